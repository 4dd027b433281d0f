using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// A small trigger sphere placed on a candidate spawn point: once an animal's body has touched it,
/// the point counts as taken for good. Only animals count: the ground under the point, fences and
/// other trigger areas (spawn, sleep, eat) would otherwise make every point look occupied.
/// </summary>
public sealed class CheckSphere : Behaviour, ITriggerListener
{
    public const string TEMPLATE = "Prefab/CheckSphere";
    public const float RADIUS = 0.5f;

    public bool _isTrigger;

    public void OnTriggerEnter(Collider other)
    {
        if (!_isTrigger && IsAnimal(other)) _isTrigger = true;
    }

    public void OnTriggerStay(Collider other) => OnTriggerEnter(other);

    /// <summary>A solid body on the animal layer or under a wandering behaviour.</summary>
    public static bool IsAnimal(Collider c)
    {
        if (c.IsTrigger) return false;
        var go = c.GameObject;
        return go.Layer == Layers.ANIMAL || go.GetComponentInParent<WanderingAnimal>() is not null;
    }

    /// <summary>Registers the probe template (a trigger sphere with this behaviour).</summary>
    public static void Register()
    {
        Templates.Register(TEMPLATE, static parent =>
        {
            var go = new GameObject("CheckSphere", parent);
            var s = go.AddComponent<SphereCollider>();
            s.IsTrigger = true;
            s.Radius = RADIUS;
            go.AddComponent<CheckSphere>();
            return go;
        });
    }
}
