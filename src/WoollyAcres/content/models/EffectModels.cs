/*
 * Build turns an effect name into low-poly geometry, and Instantiate makes the scene object that
 * shows it. The two are linked by the name alone: Instantiate stores it as ModelName and never
 * calls Build itself. Star and Ring append their shapes to the builder that Build passes them.
 * Nothing here times or removes an effect, so the caller must hold on to the returned object.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Content.Models;

/// <summary>
/// The two effects: "FX_RainbowSparkle_01" (a farm's grade-up: a rainbow arc of stars and a
/// burst of coloured sparks) and "Pivot_01" (where an animal arrives: a glowing ring on the
/// ground and rising motes). The owner removes them after their time.
/// </summary>
public static class EffectModels
{
    public const string RAINBOW_SPARKLE = "FX_RainbowSparkle_01";
    public const string PIVOT = "Pivot_01";

    /// <summary>
    /// Each name listed here needs its own case in Build, which returns null for a name it does not
    /// know.
    /// </summary>
    public static readonly string[] Names = [RAINBOW_SPARKLE, PIVOT];

    private static readonly Color[] Rainbow =
    [
        Color.FromHex("#E8413C"), Color.FromHex("#F5A623"), Color.FromHex("#FFE066"), Color.FromHex("#6CC24A"),
        Color.FromHex("#4BBEE8"), Color.FromHex("#5B7BE0"), Color.FromHex("#9B6BD6"),
    ];

    public static LowPolyBuilder? Build(string name)
    {
        var b = new LowPolyBuilder();
        switch (name)
        {
            case RAINBOW_SPARKLE:
                for (var i = 0; i < Rainbow.Length; i++)
                {
                    // The half step centres each star in its slice of the half circle. With seven
                    // colours, red sits at about 13 degrees on the +X side, the fourth at 90
                    // degrees (x 0, y 1.9) and violet at about 167 degrees.
                    var a = MathF.PI * (i + 0.5f) / Rainbow.Length;
                    var p = new Vector3(MathF.Cos(a) * 1.6f, 0.4f + MathF.Sin(a) * 1.5f, 0);
                    Star(b, p, 0.22f, Rainbow[i]);
                }
                break;
            case PIVOT:
                Ring(b, 0.9f, 1.15f, Color.FromHex("#FFE99E"));
                Ring(b, 0.45f, 0.55f, Color.FromHex("#FFF8E7"));
                break;
            default:
                return null;
        }
        return b;
    }

    /// <summary>The effect as a scene object: its model plus its particles.</summary>
    public static GameObject Instantiate(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<ModelRenderer>().ModelName = name;
        var fx = go.AddComponent<ParticleEffect>();
        // Only the exact sparkle name gets the burst; any other name, even one Build rejects,
        // takes the looping settings below.
        if (name == RAINBOW_SPARKLE)
        {
            fx.Burst = 40;
            fx.Lifetime = 1.2f;
            fx.Speed = 3.5f;
            fx.SpreadDegrees = 60f;
            fx.Gravity = new Vector3(0, -2f, 0);
            fx.StartSize = 0.35f;
            fx.EndSize = 0.08f;
            fx.StartColor = Color.FromHex("#FFE066");
            fx.EndColor = Color.FromHex("#9B6BD6").WithAlpha(0f);
        }
        else
        {
            fx.Burst = 0;
            // At 30 a second, each living 0.9 seconds, about 27 motes are in the air at once.
            fx.RatePerSecond = 30f;
            fx.Loop = true;
            fx.Lifetime = 0.9f;
            fx.Speed = 1.6f;
            fx.SpreadDegrees = 15f;
            fx.Gravity = new Vector3(0, 0.5f, 0);
            fx.StartSize = 0.22f;
            fx.EndSize = 0.05f;
            fx.StartColor = Color.FromHex("#FFF3B0");
            fx.EndColor = Color.White.WithAlpha(0f);
        }
        return go;
    }

    private static void Star(LowPolyBuilder b, Vector3 c, float r, Color color)
    {
        // A chunky four-pointed star, flat enough to read as a sparkle from the front.
        b.Gem(c, new Vector3(r, r * 0.3f, r * 0.3f), color);
        b.Gem(c, new Vector3(r * 0.3f, r, r * 0.3f), color);
        b.Gem(c, new Vector3(r * 0.45f, r * 0.45f, r * 0.45f), Color.Lerp(color, Color.White, 0.5f));
    }

    private static void Ring(LowPolyBuilder b, float inner, float outer, Color color, int segments = 16)
    {
        for (var i = 0; i < segments; i++)
        {
            // The last segment ends at a full turn, which closes the ring on its first corner. The
            // corner order below makes the quads face up, as the field's grass quads do.
            float a0 = 2 * MathF.PI * i / segments, a1 = 2 * MathF.PI * (i + 1) / segments;
            var i0 = new Vector3(MathF.Cos(a0) * inner, 0.03f, MathF.Sin(a0) * inner);
            var i1 = new Vector3(MathF.Cos(a1) * inner, 0.03f, MathF.Sin(a1) * inner);
            var o0 = new Vector3(MathF.Cos(a0) * outer, 0.03f, MathF.Sin(a0) * outer);
            var o1 = new Vector3(MathF.Cos(a1) * outer, 0.03f, MathF.Sin(a1) * outer);
            b.Quad(i0, i1, o1, o0, color);
        }
    }
}
