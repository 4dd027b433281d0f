using System.Numerics;
using WoollyAcres.Platform.UI;
using static WoollyAcres.Content.Models.SceneryPieces;

namespace WoollyAcres.Content.Models;

/// <summary>
/// The small things that make a pen lived in and tell the farms apart from afar: flowers and
/// tufts along the inside of the fence, and each farm's own props (straw and eggs, hay and milk
/// cans, apples and pumpkins, grey rocks, carrots and lettuces, jumps). All of it is built into the
/// open scenery's mesh, so it costs triangles but no extra draw.
/// </summary>
public static class SceneryDressing
{
    private static readonly Color[] Petals =
    [
        Color.FromHex("#FFFFFF"), Color.FromHex("#FFE066"), Color.FromHex("#F28CB1"), Color.FromHex("#B58CF2"), Color.FromHex("#FF8A5C"),
    ];

    public static readonly Color Milk = Color.FromHex("#D8DDE2");
    public static readonly Color Apple = Color.FromHex("#D93A34");
    public static readonly Color Pumpkin = Color.FromHex("#F08A24");
    public static readonly Color Lettuce = Color.FromHex("#9BD45A");
    public static readonly Color Soil = Color.FromHex("#7A5538");

    /// <summary>A flower: a stem and a bloom, ten triangles.</summary>
    public static void Flower(LowPolyBuilder b, Vector3 at, Color petal, float h = 0.28f)
    {
        b.Cylinder(at, at + new Vector3(0, h, 0), 0.02f, 0.02f, Leaf, 3, caps: false);
        b.Gem(at + new Vector3(0, h, 0), new Vector3(0.09f, 0.05f, 0.09f), petal);
    }

    public static void Bush(LowPolyBuilder b, Vector3 at, float r, Color color) =>
        b.Dome(at, new Vector3(r, r * 0.8f, r), color, 6, 2);

    public static void Tuft(LowPolyBuilder b, Vector3 at, float h)
    {
        for (var i = 0; i < 3; i++)
        {
            var a = i * 2.1f;
            var tip = at + new Vector3(MathF.Cos(a) * 0.08f, h, MathF.Sin(a) * 0.08f);
            b.Cylinder(at + new Vector3(MathF.Cos(a) * 0.05f, 0, MathF.Sin(a) * 0.05f), tip, 0.04f, 0f, GrassLight, 3);
        }
    }

    /// <summary>A round hay bale lying on its side.</summary>
    public static void HayBale(LowPolyBuilder b, Vector3 at, float r, float yaw)
    {
        var along = new Vector3(MathF.Cos(yaw), 0, MathF.Sin(yaw)) * r * 0.55f;
        b.Cylinder(at + new Vector3(0, r, 0) - along, at + new Vector3(0, r, 0) + along, r, r, Straw, 8);
    }

    public static void StrawBale(LowPolyBuilder b, Vector3 at) =>
        b.Box(at + new Vector3(0, 0.22f, 0), new Vector3(0.9f, 0.44f, 0.5f), Straw);

    public static void MilkCan(LowPolyBuilder b, Vector3 at)
    {
        b.Cylinder(at, at + new Vector3(0, 0.45f, 0), 0.16f, 0.16f, Milk, 6);
        b.Cylinder(at + new Vector3(0, 0.45f, 0), at + new Vector3(0, 0.6f, 0), 0.16f, 0.08f, Milk, 6);
    }

    public static void Carrot(LowPolyBuilder b, Vector3 at)
    {
        // Half out of the soil, so the orange shows from above.
        b.Cylinder(at + new Vector3(0, 0.26f, 0), at + new Vector3(0, -0.05f, 0), 0.12f, 0f, SceneryPieces.Carrot, 5);
        for (var i = 0; i < 3; i++)
        {
            var a = i * 2.1f;
            b.Cylinder(at + new Vector3(0, 0.25f, 0), at + new Vector3(MathF.Cos(a) * 0.12f, 0.5f, MathF.Sin(a) * 0.12f), 0.05f, 0f, Leaf, 3);
        }
    }

    /// <summary>A jump: two striped wings and a red and white pole.</summary>
    public static void Jump(LowPolyBuilder b, Vector3 at, float yaw)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var side = Vector3.Transform(new Vector3(0.8f, 0, 0), q);
        foreach (var s in new[] { -1f, 1f })
            b.Box(at + side * s + new Vector3(0, 0.4f, 0), new Vector3(0.12f, 0.8f, 0.12f), Trim, q);
        for (var i = 0; i < 4; i++)
        {
            var c = at + side * (-0.75f + i * 0.5f) + new Vector3(0, 0.55f, 0);
            b.Box(c, new Vector3(0.5f, 0.08f, 0.08f), i % 2 == 0 ? BarnRed : Trim, q);
        }
    }

    /// <summary>A signpost by the gate with a board in the farm's own colour.</summary>
    public static void Sign(LowPolyBuilder b, Vector3 at, Color board, Color mark)
    {
        b.Box(at + new Vector3(0, 0.6f, 0), new Vector3(0.12f, 1.2f, 0.12f), DarkWood);
        b.Box(at + new Vector3(0, 1.25f, 0), new Vector3(1.1f, 0.55f, 0.1f), board);
        b.Box(at + new Vector3(0, 1.25f, 0.06f), new Vector3(0.5f, 0.25f, 0.04f), mark);
    }

    /// <summary>
    /// The pen's ground in the farm's own colour (straw, lush grass, dirt, gravel, clover, sand),
    /// just inside its fence: from afar each pen reads as its farm before any animal does.
    /// </summary>
    public static void Floor(LowPolyBuilder b, float w, float d, Color color)
    {
        float x = w / 2 - 0.1f, z = d / 2 - 0.1f;
        b.Quad(new Vector3(-x, 0.012f, -z), new Vector3(-x, 0.012f, z), new Vector3(x, 0.012f, z), new Vector3(x, 0.012f, -z), color);
    }

    /// <summary>Flowers and tufts along the inside of a <paramref name="w"/> × <paramref name="d"/> pen, clear of its back corners.</summary>
    public static void PenEdge(LowPolyBuilder b, float w, float d, int seed)
    {
        var rng = new Random(seed);
        var inset = 0.45f;
        for (var i = 0; i < 26; i++)
        {
            // Round the front and the sides; the back half's corners hold the grade buildings.
            var t = (float)rng.NextDouble();
            Vector3 p = (i % 3) switch
            {
                0 => new Vector3(-w / 2 + inset + t * (w - 2 * inset), 0, d / 2 - inset),
                1 => new Vector3(-w / 2 + inset, 0, -d / 2 + inset + t * (d - 2 * inset)),
                _ => new Vector3(w / 2 - inset, 0, -d / 2 + inset + t * (d - 2 * inset)),
            };
            if (MathF.Abs(p.X) < 1f && p.Z > 0) continue; // the gate
            if (p.Z < 0.2f && MathF.Abs(p.X) > w / 2 - 1.5f && rng.Next(2) == 0) continue;
            if (i % 2 == 0) Flower(b, p, Petals[rng.Next(Petals.Length)]);
            else Tuft(b, p, 0.22f + (float)rng.NextDouble() * 0.1f);
        }
    }
}
