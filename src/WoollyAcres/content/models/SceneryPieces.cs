/*
 * Appends ready-made scenery pieces to the builder it is given, and holds the palette they share.
 * Larger pieces are made of smaller ones: Shed adds its roof through GableRoof, and FenceRect
 * draws its sides through FenceLine. A position is normally a point on the ground from which the
 * piece grows upwards. Thin details are pushed a few centimetres out of the surface behind them,
 * because faces in the same plane would flicker. The only state is the read-only colours, so
 * pieces can be called in any order.
 */
using System.Numerics;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Models;

/// <summary>Building blocks of the farm sceneries: sheds, roofs, fences, silos, rocks, crops.</summary>
public static class SceneryPieces
{
    /// <summary>
    /// Some pieces take their colours as arguments and others use this palette directly, so a
    /// change here reaches further than the scenery cases: Trim, for one, also colours every shed's
    /// window bars and corner boards and the silo's bands.
    /// </summary>
    public static readonly Color Wood = Color.FromHex("#C68B59");
    public static readonly Color DarkWood = Color.FromHex("#8D5524");
    public static readonly Color BarnRed = Color.FromHex("#C8463D");
    public static readonly Color Trim = Color.FromHex("#FFF8E7");
    public static readonly Color Stone = Color.FromHex("#A8A39A");
    public static readonly Color StoneDark = Color.FromHex("#8C877E");
    public static readonly Color Roof = Color.FromHex("#9B5A34");
    public static readonly Color Grass = Color.FromHex("#8CC152");
    public static readonly Color GrassLight = Color.FromHex("#A0D468");
    public static readonly Color Leaf = Color.FromHex("#5FA83A");
    public static readonly Color Water = Color.FromHex("#6FC3E8");
    public static readonly Color Mud = Color.FromHex("#8A6244");
    public static readonly Color Brick = Color.FromHex("#B5653F");
    public static readonly Color Straw = Color.FromHex("#E9C46A");
    public static readonly Color Carrot = Color.FromHex("#F28C28");

    /// <summary>A gabled roof over a <paramref name="w"/> × <paramref name="d"/> plan, ridge along X, eaves at <paramref name="y0"/>.</summary>
    public static void GableRoof(LowPolyBuilder b, Vector3 centre, float w, float d, float y0, float h, Color color)
    {
        // Only X and Z of the centre are used; y0 is the final height of the eaves, not an offset
        // from the centre. Shed and Hutch pass their wall height, which fits when they stand at y
        // = 0.
        float x0 = centre.X - w / 2, x1 = centre.X + w / 2, z0 = centre.Z - d / 2, z1 = centre.Z + d / 2, zc = centre.Z;
        var fl = new Vector3(x0, y0, z1); var fr = new Vector3(x1, y0, z1);
        var bl = new Vector3(x0, y0, z0); var br = new Vector3(x1, y0, z0);
        var rl = new Vector3(x0, y0 + h, zc); var rr = new Vector3(x1, y0 + h, zc);
        // Two slopes, then two gable ends, each wound to face outwards. There is no face
        // underneath.
        b.Quad(fl, fr, rr, rl, color);
        b.Quad(br, bl, rl, rr, color);
        b.Triangle(fr, br, rr, color);
        b.Triangle(bl, fl, rl, color);
    }

    /// <summary>A shed: walls, a gabled roof with a little overhang and a door on the +Z side.</summary>
    public static void Shed(LowPolyBuilder b, Vector3 at, float w, float d, float wallH, Color walls, Color roof, Color door)
    {
        b.Box(at + new Vector3(0, wallH / 2, 0), new Vector3(w, wallH, d), walls);
        // The overhang is 6% of the width and 7.5% of the depth on each side. For a 4 × 3 shed
        // with walls of 2.2, the roof covers 4.48 × 3.45 and its ridge is at 2.2 + 3 × 0.45 =
        // 3.55.
        GableRoof(b, at, w * 1.12f, d * 1.15f, wallH, MathF.Min(w, d) * 0.45f, roof);
        // The centre is at half the door's height, so its foot touches the ground. The bar after
        // it reaches 0.015 further out and so shows across the door.
        b.Box(at + new Vector3(0, wallH * 0.36f, d / 2 + 0.02f), new Vector3(w * 0.3f, wallH * 0.72f, 0.06f), door);
        b.Box(at + new Vector3(0, wallH * 0.36f, d / 2 + 0.04f), new Vector3(w * 0.34f, 0.08f, 0.05f), Trim);
        // A cross-barred window on each end wall and white corner boards: it reads as a building, not a box.
        var glass = Color.FromHex("#8FC9E0");
        for (var s = -1; s <= 1; s += 2)
        {
            // Frame, glass and bars step outwards, with faces at 0.045, 0.06 and 0.075 from the
            // wall; s turns the same offsets round for the other end.
            var wallX = at.X + s * (w / 2 + 0.02f);
            var win = new Vector3(wallX, at.Y + wallH * 0.6f, at.Z);
            // Taking the smaller of depth and wall height keeps the square window within the end
            // wall, low or narrow.
            var size = MathF.Min(d, wallH) * 0.34f;
            b.Box(win, new Vector3(0.05f, size + 0.1f, size + 0.1f), Trim);
            b.Box(win + new Vector3(s * 0.02f, 0, 0), new Vector3(0.04f, size, size), glass);
            b.Box(win + new Vector3(s * 0.04f, 0, 0), new Vector3(0.03f, size, 0.05f), Trim);
            b.Box(win + new Vector3(s * 0.04f, 0, 0), new Vector3(0.03f, 0.05f, size), Trim);
            foreach (var z in new[] { -d / 2, d / 2 })
                b.Box(at + new Vector3(s * w / 2, wallH / 2, z), new Vector3(0.1f, wallH, 0.1f), Trim);
        }
    }

    /// <summary>A fence round a <paramref name="w"/> × <paramref name="d"/> rectangle, with a gap for a gate on the +Z side.</summary>
    public static void FenceRect(LowPolyBuilder b, Vector3 at, float w, float d, Color wood, float height = 0.8f)
    {
        // Back left, back right, front right, front left: side i runs from corner i to the next,
        // and side 2 is the one at +Z. The loop picks that side by index, so the order matters.
        var corners = new[]
        {
            at + new Vector3(-w / 2, 0, -d / 2), at + new Vector3(w / 2, 0, -d / 2),
            at + new Vector3(w / 2, 0, d / 2), at + new Vector3(-w / 2, 0, d / 2),
        };
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            if (i == 2)
            {
                // The front side leaves a gate gap in the middle.
                var mid = (a + c) / 2;
                var dir = Vector3.Normalize(c - a);
                FenceLine(b, a, mid + dir * 0.7f, wood, height);
                FenceLine(b, mid - dir * 0.7f, c, wood, height);
            }
            else FenceLine(b, a, c, wood, height);
        }
    }

    /// <summary>Posts about every 1.6 m between two points, joined by two rails.</summary>
    public static void FenceLine(LowPolyBuilder b, Vector3 a, Vector3 c, Color wood, float height = 0.8f)
    {
        var span = c - a;
        var len = span.Length();
        // Ends that nearly coincide draw nothing, not even a post.
        if (len < 0.01f) return;
        // Rounds to whole spans and spreads the posts evenly: 11 m gives 6.875, so 7 spans of 1.57
        // m and 8 posts. The minimum of 1 keeps a short line from dividing by zero below.
        var n = Math.Max(1, (int)MathF.Round(len / 1.6f));
        for (var i = 0; i <= n; i++)
            b.Box(a + span * (i / (float)n) + new Vector3(0, height / 2, 0), new Vector3(0.14f, height, 0.14f), wood);
        // The rails are long in Z, and this angle turns +Z onto the line: a span along +X gives
        // 90°. Height is ignored, so both ends should be at the same level.
        var yaw = MathF.Atan2(span.X, span.Z);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var centre = (a + c) / 2;
        b.Box(centre + new Vector3(0, height * 0.75f, 0), new Vector3(0.05f, 0.1f, len), wood, q);
        b.Box(centre + new Vector3(0, height * 0.38f, 0), new Vector3(0.05f, 0.1f, len), wood, q);
    }

    /// <summary>
    /// h is the height of the body alone; the cone adds 0.9 r, so r = 0.9 and h = 4.2 stand 5.01
    /// tall.
    /// </summary>
    public static void Silo(LowPolyBuilder b, Vector3 at, float r, float h, Color body, Color top)
    {
        b.Cylinder(at, at + new Vector3(0, h, 0), r, r, body, 8);
        b.Cylinder(at + new Vector3(0, h, 0), at + new Vector3(0, h + r * 0.9f, 0), r * 1.08f, 0f, top, 8);
        // Two bands, at a third and two thirds of the height, 3% wider than the body so that they
        // show. They need no caps, as the body runs through them.
        for (var i = 1; i < 3; i++)
            b.Cylinder(at + new Vector3(0, h * i / 3f, 0), at + new Vector3(0, h * i / 3f + 0.08f, 0), r * 1.03f, r * 1.03f, Trim, 8, caps: false);
    }

    /// <summary>
    /// The body is solid, so the water is a thin slab lying on its top, made smaller to leave a
    /// rim.
    /// </summary>
    public static void Trough(LowPolyBuilder b, Vector3 at, float len)
    {
        b.Box(at + new Vector3(0, 0.2f, 0), new Vector3(len, 0.4f, 0.5f), DarkWood);
        b.Box(at + new Vector3(0, 0.41f, 0), new Vector3(len * 0.9f, 0.02f, 0.36f), Water);
    }

    /// <summary>
    /// Reaches from 0.35 × size below the point to 1.05 × size above it. With three rings, the
    /// lower ring of corners falls exactly at the point's height, so the rock looks bedded in.
    /// </summary>
    public static void Rock(LowPolyBuilder b, Vector3 at, float size, Color color) =>
        b.Ellipsoid(at + new Vector3(0, size * 0.35f, 0), new Vector3(size, size * 0.7f, size * 0.85f), color, 6, 3);

    /// <summary>
    /// The crown spans 0.33 h to 0.97 h and the trunk ends at 0.45 h, well inside it.
    /// </summary>
    public static void Tree(LowPolyBuilder b, Vector3 at, float h)
    {
        b.Cylinder(at, at + new Vector3(0, h * 0.45f, 0), h * 0.06f, h * 0.05f, DarkWood, 5);
        b.Ellipsoid(at + new Vector3(0, h * 0.65f, 0), new Vector3(h * 0.3f, h * 0.32f, h * 0.3f), Leaf, 6, 4);
    }

    /// <summary>
    /// The row starts at the given point and grows towards +X, it is not centred: 8 plants at 0.45
    /// end 3.15 further on.
    /// </summary>
    public static void CarrotRow(LowPolyBuilder b, Vector3 at, int count, float spacing)
    {
        for (var i = 0; i < count; i++)
        {
            var p = at + new Vector3(i * spacing, 0, 0);
            // Runs downwards, so the pointed end is at the ground; the leaves start 0.02 below the
            // carrot's top to hide the join.
            b.Cylinder(p + new Vector3(0, 0.12f, 0), p, 0.07f, 0f, Carrot, 4);
            b.Cylinder(p + new Vector3(0, 0.1f, 0), p + new Vector3(0, 0.32f, 0), 0.08f, 0f, Leaf, 3);
        }
    }

    /// <summary>A flat disc on the ground (pools, mud, a riding ring's sand).</summary>
    public static void Disc(LowPolyBuilder b, Vector3 at, float rx, float rz, Color color, int segments = 10)
    {
        // Lifted by 0.02 to stay clear of the ground plane.
        var c = at + new Vector3(0, 0.02f, 0);
        for (var i = 0; i < segments; i++)
        {
            var a0 = 2 * MathF.PI * i / segments;
            var a1 = 2 * MathF.PI * (i + 1) / segments;
            // The later angle comes first so that the triangle faces upwards. The segment count is
            // not clamped here, so pass at least 3.
            b.Triangle(c, c + new Vector3(MathF.Cos(a1) * rx, 0, MathF.Sin(a1) * rz), c + new Vector3(MathF.Cos(a0) * rx, 0, MathF.Sin(a0) * rz), color);
        }
    }
}
