using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Game.World;

/// <summary>
/// The trigger sphere that tells whether a farm position is free: it marks itself occupied when an
/// animal's body enters it. Ground, fences, scenery and other trigger volumes do not count.
/// </summary>
public sealed class PlacementProbe : Behaviour, ITriggerListener
{
    public const float RADIUS = 0.6f;

    public bool IsOccupied { get; private set; }

    public static PlacementProbe Create(Transform? parent = null)
    {
        var go = new GameObject("CheckSphere", parent);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = RADIUS;
        sphere.IsTrigger = true;
        return go.AddComponent<PlacementProbe>();
    }

    public void OnTriggerEnter(Collider other) => Note(other);

    public void OnTriggerStay(Collider other) => Note(other);

    private void Note(Collider other)
    {
        if (other.IsTrigger) return;
        if (FindAnimal(other.GameObject.Transform) is not null) IsOccupied = true;
    }

    private static WorldAnimal? FindAnimal(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<WorldAnimal>() is { } a) return a;
        return null;
    }
}
