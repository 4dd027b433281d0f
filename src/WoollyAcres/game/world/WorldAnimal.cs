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

    /// <summary>
    /// How big an animal looks from above (metres): its height seen from the resting view's pitch
    /// plus its girth across the view, the least it shows turned any way. Smaller animals grow
    /// toward this, the smallest most, so a chick or a finch still reads across the field while
    /// keeping its place among the others; bigger ones keep the field scale.
    /// </summary>
    public const float READING_SIZE = 3.4f;

    /// <summary>How much of their true difference in size small animals keep (1: all of it, 0: none).</summary>
    public const float READING_POWER = 0.3f;

    /// <summary>The extra scale an animal standing at <paramref name="scale"/> gets on the field (1 or more).</summary>
    public static float ReadingScale(GameObject go, Vector3 scale)
    {
        if (go.GetComponent<ModelRenderer>()?.Model is not { } model) return 1f;
        var size = model.Size * scale;
        var seen = 0.53f * size.Y + 0.85f * MathF.Min(size.X, size.Z);
        if (!(seen > 1e-3f) || !float.IsFinite(seen) || seen >= READING_SIZE) return 1f;
        // seen' = READING_SIZE · (seen / READING_SIZE)^READING_POWER: order kept, gaps narrowed.
        return MathF.Pow(READING_SIZE / seen, 1f - READING_POWER);
    }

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
