using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// The glitter of a golden sheep: a few short-lived star glints popping round its fleece. It is
/// a child of the sheep, so it runs along and goes when the sheep does; its pool is small and
/// fixed, so many golden sheep at once cost little and allocate nothing per frame.
/// </summary>
public static class GoldSparkle
{
    public const string NAME = "GoldSparkle";

    /// <summary>Roughly the middle of the sheep's fleece, above its feet.</summary>
    public static readonly Vector3 CENTRE = new(0f, 0.85f, 0f);

    private static readonly Color Glint = Color.FromBytes(255, 252, 226);
    private static readonly Color Fade = Color.FromBytes(255, 196, 56).WithAlpha(0f);

    /// <summary>Adds the glitter under <paramref name="sheep"/> once; returns it.</summary>
    public static ParticleEffect Attach(GameObject sheep)
    {
        if (sheep.Transform.Find(NAME)?.GameObject.GetComponent<ParticleEffect>() is { } existing) return existing;
        var go = new GameObject(NAME, sheep.Transform);
        go.Transform.LocalPosition = CENTRE;
        var fx = go.AddComponent<ParticleEffect>();
        fx.MaxParticles = 12;
        fx.Burst = 3;
        fx.RatePerSecond = 8f;
        fx.Loop = true;
        fx.Duration = 1f;
        fx.Lifetime = 0.45f;
        fx.Speed = 0.35f;
        fx.SpreadDegrees = 180f;
        fx.Gravity = Vector3.Zero;
        fx.EmitRadius = 0.55f;
        fx.StartSize = 0.6f;
        fx.EndSize = 0.04f;
        fx.StartColor = Glint;
        fx.EndColor = Fade;
        fx.Glints = true;
        fx.Seed(sheep.GetHashCode());
        return fx;
    }
}
