using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Game.World;

/// <summary>
/// Marks an animal placed in the world (farm or free) and holds the slot of its wandering. When
/// <see cref="WanderingFactory"/> is set it fills the slot as the animal is prepared; without one
/// the animal stands idle and shows its happy pose for a moment when asked.
/// </summary>
public sealed class WorldAnimal : Behaviour
{
    public const string FOLLOW_POINT = "Sphere";
    public const float HAPPY_SECONDS = 1.5f;

    /// <summary>Adds the wandering behaviour to a prepared animal; null until that behaviour exists.</summary>
    public static Func<GameObject, IWanderingBehaviour?>? WanderingFactory { get; set; }

    public IWanderingBehaviour? Wandering { get; set; }

    /// <summary>The farm it belongs to, or -1 for a free animal.</summary>
    public int Farm { get; set; } = -1;

    public bool IsWandering { get; private set; }

    /// <summary>
    /// Readies a fresh animal for the world: animator and box on, the capsule off (so it never
    /// pushes its neighbours), a follow point over its head, the wandering slot filled.
    /// <summary>
    /// Every animal on the field stands this much bigger than its model against the buildings:
    /// a toy field where a hen or a cat still reads at a glance in a phone-shaped window.
    /// </summary>
    public const float FIELD_SCALE = 1.55f;

    /// </summary>
    public static WorldAnimal Prepare(GameObject go)
    {
        var animal = go.GetComponent<WorldAnimal>() ?? go.AddComponent<WorldAnimal>();
        if (go.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        if (go.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
        ResetChildCollider(go);
        if (go.Transform.Find(FOLLOW_POINT) is null)
        {
            var height = go.GetComponent<ModelRenderer>()?.Model?.Size.Y ?? 1f;
            var point = new GameObject(FOLLOW_POINT, go.Transform);
            point.Transform.LocalPosition = new Vector3(0, height + 0.35f, 0);
        }
        animal.Wandering ??= WanderingFactory?.Invoke(go);
        return animal;
    }

    /// <summary>Switches off every capsule of the object and its descendants.</summary>
    public static void ResetChildCollider(GameObject obj)
    {
        foreach (var c in obj.GetComponentsInChildren<CapsuleCollider>(includeInactive: true)) c.Enabled = false;
    }

    public void StartWander()
    {
        IsWandering = true;
        if (Wandering is not null) Wandering.StartWander();
        else SetPose("IsIdle", true);
    }

    /// <summary>Keeps a farm animal inside its pen (nothing without a wandering behaviour: it stands still).</summary>
    public void KeepWithin(GroundArea pen) => Wandering?.KeepWithin(pen);

    /// <summary>Keeps a free animal out of the open farms' pens.</summary>
    public void KeepOutOf(IReadOnlyList<GroundArea> pens) => Wandering?.KeepOutOf(pens);

    public void StartSpawn()
    {
        if (Wandering is not null) Wandering.StartSpawn();
        else StartWander();
    }

    public void Happy()
    {
        if (Wandering is not null) { Wandering.Happy(); return; }
        SetPose("IsHappy", true);
        CancelInvoke(nameof(EndHappy));
        Invoke(nameof(EndHappy), HAPPY_SECONDS);
    }

    public void EndHappy() => SetPose("IsHappy", false);

    private void SetPose(string name, bool on)
    {
        if (GetComponent<Animator>() is { } a && a.HasParameter(name)) a.SetBool(name, on);
    }
}
