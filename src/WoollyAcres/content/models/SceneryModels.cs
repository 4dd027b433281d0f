/*
 * Turns a scenery name into a freshly filled LowPolyBuilder. ModelCatalog walks Names to register
 * one factory per name; a factory calls Build when it runs and wraps the result with ToModel, so
 * the name lists and the switch must agree. Each case combines shared pieces from SceneryPieces
 * with the private helpers below, and all of them append to the one builder handed to them. No
 * state survives a call. Positions are in plot space: the ground is y = 0, the plot's middle is
 * the origin, and doors look towards +Z.
 */
using System.Numerics;
using WoollyAcres.Platform.UI;
using static WoollyAcres.Content.Models.SceneryPieces;

namespace WoollyAcres.Content.Models;

/// <summary>
/// The farm sceneries ("01_level00" to "06_level02": each farm's open, grade-10 and grade-30
/// look), the invention sceneries ("00_level01" to "00_level03") and the field pieces. A farm
/// shows its three levels together, so each level builds in its own corner of the plot (about
/// 12 × 9 m round the origin) and never overlaps the others.
/// </summary>
public static class SceneryModels
{
    /// <summary>
    /// These three must stay constants, because Build uses them as case labels as well as Names
    /// listing them.
    /// </summary>
    public const string FIELD = "Field";
    public const string PATH = "Path";
    public const string FENCE = "Fence";

    /// <summary>
    /// Farm by farm, then level by level: "01_level00", "01_level01", "01_level02", "02_level00"
    /// and so on, 18 names. The two-digit format has to match the case labels exactly.
    /// </summary>
    public static IEnumerable<string> FarmNames =>
        Enumerable.Range(1, 6).SelectMany(f => Enumerable.Range(0, 3).Select(l => $"{f:00}_level{l:00}"));

    /// <summary>
    /// Levels start at 1 here, not 0, since Build has no case for "00_level00".
    /// </summary>
    public static IEnumerable<string> InventionNames => Enumerable.Range(1, 3).Select(l => $"00_level{l:00}");

    /// <summary>
    /// A name added here needs a case in Build too, or the registered factory meets null when the
    /// model is first built.
    /// </summary>
    public static IEnumerable<string> Names => FarmNames.Concat(InventionNames).Concat([FIELD, PATH, FENCE]);

    // Where each level builds inside a plot: the open level's fence, then the back left and back right.
    private static readonly Vector3 Level1At = new(-3.6f, 0, -3.2f);
    /// <summary>
    /// Mirrors Level1At across x = 0, so the centres are 7.2 m apart; the half widths of a farm's
    /// two back buildings must add up to less than that to stay clear of each other.
    /// </summary>
    private static readonly Vector3 Level2At = new(3.6f, 0, -3.2f);

    /// <summary>
    /// Returns null for a name it does not know. Otherwise the caller owns the returned builder and
    /// may append to it, as nothing here keeps a reference.
    /// </summary>
    public static LowPolyBuilder? Build(string name)
    {
        var b = new LowPolyBuilder();
        switch (name)
        {
            case "01_level00": FenceRect(b, Vector3.Zero, 11, 8, Wood, 0.6f); Shed(b, new Vector3(-4f, 0, 2.6f), 1.6f, 1.3f, 1f, Trim, BarnRed, DarkWood); break;
            case "01_level01": Shed(b, Level1At, 3f, 2f, 1.5f, Wood, Roof, DarkWood); NestRow(b, Level1At + new Vector3(0, 0, 1.5f)); break;
            // The vane's height follows from the shed: walls of 2 plus a roof of 2.4 × 0.45 = 1.08
            // put the ridge at 3.08, so 3.1 starts just above it. Change the shed's size and this
            // number must follow.
            case "01_level02": Shed(b, Level2At, 3.4f, 2.4f, 2f, BarnRed, Trim, Trim); Weathervane(b, Level2At + new Vector3(0, 3.1f, 0)); break;
            case "02_level00": FenceRect(b, Vector3.Zero, 12, 9, Trim); Trough(b, new Vector3(3.5f, 0, 2.5f), 2f); Tree(b, new Vector3(-5f, 0, 3.4f), 2.4f); break;
            case "02_level01": Shed(b, Level1At, 4f, 3f, 2.2f, BarnRed, Roof, Trim); break;
            // The silo barely clears the roof: relative to Level2At the overhang ends at -0.8 +
            // 3.6 × 1.12 / 2 = 1.216, and the silo's cone begins at 2.2 - 0.9 × 1.08 = 1.228.
            case "02_level02": Shed(b, Level2At + new Vector3(-0.8f, 0, 0), 3.6f, 3f, 2.6f, BarnRed, DarkWood, Trim); Silo(b, Level2At + new Vector3(2.2f, 0, 0), 0.9f, 4.2f, Stone, BarnRed); break;
            // The inner puddle is raised by 0.01 so that the two flat discs do not lie in one
            // plane and flicker.
            case "03_level00": FenceRect(b, Vector3.Zero, 11, 8, DarkWood, 0.6f); Disc(b, new Vector3(2.5f, 0, 1.5f), 2.2f, 1.4f, Mud); Disc(b, new Vector3(2.3f, 0.01f, 1.4f), 1.2f, 0.7f, Color.FromHex("#6E4A32")); break;
            case "03_level01": Shed(b, Level1At, 3f, 2.2f, 1.3f, Wood, Straw, DarkWood); Trough(b, Level1At + new Vector3(0, 0, 2f), 1.6f); break;
            case "03_level02": Shed(b, Level2At + new Vector3(-0.6f, 0, 0), 3.2f, 2.4f, 1.6f, Brick, Roof, DarkWood); Silo(b, Level2At + new Vector3(1.9f, 0, 0.2f), 0.6f, 3.2f, Wood, DarkWood); break;
            case "04_level00": FenceRect(b, Vector3.Zero, 11, 8, Wood, 0.6f); Mound(b, new Vector3(2.5f, 0, 1.5f), 1.6f); break;
            case "04_level01": Rock(b, Level1At + new Vector3(0.8f, 0, 0.6f), 1.1f, Stone); Rock(b, Level1At + new Vector3(-0.3f, 0.6f, 0), 0.8f, StoneDark); Shed(b, Level1At + new Vector3(-1.6f, 0, -0.6f), 1.8f, 1.4f, 1.2f, Wood, Roof, DarkWood); break;
            case "04_level02": Mountain(b, Level2At); break;
            case "05_level00": FenceRect(b, Vector3.Zero, 11, 8, Trim, 0.5f); Hutch(b, new Vector3(-3.5f, 0, 2.4f)); CarrotRow(b, new Vector3(1.5f, 0, 2.6f), 6, 0.45f); break;
            // The 1.3 spacing leaves 0.05 between neighbouring hutch roofs, which are 1.25 wide.
            case "05_level01": for (var i = 0; i < 3; i++) Hutch(b, Level1At + new Vector3(-1.3f + i * 1.3f, 0, 0)); Mound(b, Level1At + new Vector3(0, 0, 2f), 0.9f); break;
            case "05_level02": for (var r = 0; r < 3; r++) CarrotRow(b, Level2At + new Vector3(-1.6f, 0, 0.8f - r * 0.6f), 8, 0.45f); Mound(b, Level2At + new Vector3(1.2f, 0, -1.8f), 1.4f); break;
            case "06_level00": FenceRect(b, Vector3.Zero, 12, 9, Trim, 1f); Trough(b, new Vector3(-4f, 0, 3f), 1.8f); break;
            case "06_level01": Shed(b, Level1At, 4.2f, 2.6f, 2.2f, Wood, DarkWood, Trim); break;
            case "06_level02": RidingRing(b, Level2At + new Vector3(0, 0, 0.4f)); break;
            case "00_level01": Windmill(b); break;
            case "00_level02": Greenhouse(b); break;
            case "00_level03": Balloon(b); break;
            case FIELD: return FieldModel.Build();
            case PATH: PathPiece(b); break;
            // Two metres along X, centred on the origin. FenceLine rounds 2 / 1.6 to one span, so
            // the piece has a post at each end and none between.
            case FENCE: FenceLine(b, new Vector3(-1f, 0, 0), new Vector3(1f, 0, 0), Wood); break;
            default: return null;
        }
        return b;
    }

    /// <summary>
    /// Three boxes 0.9 apart and 0.7 wide, centred on the given point. The gem's centre is 0.05
    /// above the box top and its half height is 0.1, so its lower tip sinks into the straw.
    /// </summary>
    private static void NestRow(LowPolyBuilder b, Vector3 at)
    {
        for (var i = -1; i <= 1; i++)
        {
            var p = at + new Vector3(i * 0.9f, 0, 0);
            b.Box(p + new Vector3(0, 0.15f, 0), new Vector3(0.7f, 0.3f, 0.6f), Straw);
            b.Gem(p + new Vector3(0, 0.35f, 0), new Vector3(0.08f, 0.1f, 0.08f), Trim);
        }
    }

    /// <summary>
    /// The point passed in is the foot of the rod, not its tip: everything is built upwards from
    /// there.
    /// </summary>
    private static void Weathervane(LowPolyBuilder b, Vector3 top)
    {
        var iron = Color.FromHex("#4A4444");
        b.Cylinder(top, top + new Vector3(0, 0.9f, 0), 0.04f, 0.03f, iron, 4);
        b.Box(top + new Vector3(0, 0.8f, 0), new Vector3(0.7f, 0.05f, 0.05f), iron);
        b.Box(top + new Vector3(0.1f, 0.95f, 0), new Vector3(0.35f, 0.22f, 0.04f), iron);
    }

    /// <summary>
    /// The ellipsoid is centred on the ground, so only its upper half shows and the mound is 0.55 r
    /// high. The rock is scaled and placed by r as well, which keeps it on the slope at any size.
    /// </summary>
    private static void Mound(LowPolyBuilder b, Vector3 at, float r)
    {
        b.Ellipsoid(at, new Vector3(r, r * 0.55f, r * 0.85f), GrassLight, 8, 3);
        Rock(b, at + new Vector3(r * 0.3f, r * 0.35f, 0), r * 0.3f, Stone);
    }

    private static void Mountain(LowPolyBuilder b, Vector3 at)
    {
        // The slope ends at radius 0.4, where the white peak begins with the same radius and the
        // same 7 segments, so their edges meet without a step.
        b.Cylinder(at, at + new Vector3(0, 3f, 0), 2.3f, 0.4f, StoneDark, 7);
        b.Cylinder(at + new Vector3(0, 3f, 0), at + new Vector3(0, 3.5f, 0), 0.4f, 0f, Trim, 7);
        Rock(b, at + new Vector3(-2.2f, 0, 1f), 0.8f, Stone);
        // A little bridge from the slope to the meadow.
        b.Box(at + new Vector3(-2.6f, 0.7f, 1.8f), new Vector3(2.2f, 0.12f, 0.9f), Wood, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f));
        // Both rails share the deck's tilt of 0.25 rad about Z, which lifts the end nearer the
        // mountain. They run 0.4 to either side of the deck's centre line and 0.35 above it;
        // change the angle in all three boxes together.
        b.Box(at + new Vector3(-2.6f, 1.05f, 2.2f), new Vector3(2.2f, 0.08f, 0.08f), DarkWood, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f));
        b.Box(at + new Vector3(-2.6f, 1.05f, 1.4f), new Vector3(2.2f, 0.08f, 0.08f), DarkWood, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f));
    }

    private static void Hutch(LowPolyBuilder b, Vector3 at)
    {
        foreach (var x in new[] { -0.45f, 0.45f })
            foreach (var z in new[] { -0.3f, 0.3f })
                b.Box(at + new Vector3(x, 0.2f, z), new Vector3(0.08f, 0.4f, 0.08f), DarkWood);
        b.Box(at + new Vector3(0, 0.65f, 0), new Vector3(1.1f, 0.5f, 0.75f), Wood);
        // The front wall is at 0.375 and this panel's face at 0.40, so it stands proud of the wood
        // instead of sharing its plane.
        b.Box(at + new Vector3(0.2f, 0.65f, 0.39f), new Vector3(0.5f, 0.36f, 0.02f), Color.FromHex("#C9C2B2"));
        // The eaves height 0.9 is the top of the body (0.65 + 0.25). GableRoof does not add the
        // position's Y to it, so a hutch belongs at ground level.
        GableRoof(b, at, 1.25f, 0.9f, 0.9f, 0.35f, BarnRed);
    }

    private static void RidingRing(LowPolyBuilder b, Vector3 at)
    {
        Disc(b, at, 2.6f, 2.1f, Color.FromHex("#E2C792"), 14);
        // Uses the same 14 steps and radii as the disc, so each fence run follows one edge of the
        // sand. An edge is about 1 m long, which gives one span with a post at both ends;
        // neighbouring runs put their posts on the shared corner.
        for (var i = 0; i < 14; i++)
        {
            var a0 = 2 * MathF.PI * i / 14;
            var a1 = 2 * MathF.PI * (i + 1) / 14;
            FenceLine(b, at + new Vector3(MathF.Cos(a0) * 2.6f, 0, MathF.Sin(a0) * 2.1f), at + new Vector3(MathF.Cos(a1) * 2.6f, 0, MathF.Sin(a1) * 2.1f), Trim, 0.7f);
        }
        b.Box(at + new Vector3(0, 0.35f, 0), new Vector3(1.2f, 0.08f, 0.08f), BarnRed);
        b.Box(at + new Vector3(-0.6f, 0.2f, 0), new Vector3(0.08f, 0.4f, 0.08f), Trim);
        b.Box(at + new Vector3(0.6f, 0.2f, 0), new Vector3(0.08f, 0.4f, 0.08f), Trim);
    }

    private static void Windmill(LowPolyBuilder b)
    {
        b.Cylinder(Vector3.Zero, new Vector3(0, 5f, 0), 1.5f, 0.95f, Trim, 8);
        b.Cylinder(new Vector3(0, 5f, 0), new Vector3(0, 6.3f, 0), 1.1f, 0f, BarnRed, 8);
        b.Box(new Vector3(0, 0.7f, 1.45f), new Vector3(0.7f, 1.4f, 0.1f), DarkWood);
        var hub = new Vector3(0, 4.8f, 1.2f);
        b.Gem(hub, new Vector3(0.25f), DarkWood);
        for (var i = 0; i < 4; i++)
        {
            // The turn starts at 45°, so the four sails form an X. The same rotation gives the
            // direction from the hub and lines up the box's long side with it.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4 + i * MathF.PI / 2);
            var dir = Vector3.Transform(Vector3.UnitY, q);
            // A sail 3 long, centred 1.7 from the hub, reaches from 0.2 to 3.2 along its arm. The
            // spar below is a little longer and 0.02 further forward, so it shows on the sail's
            // face.
            b.Box(hub + dir * 1.7f + new Vector3(0, 0, 0.1f), new Vector3(0.7f, 3f, 0.06f), Color.FromHex("#F4E9D0"), q);
            b.Box(hub + dir * 1.7f + new Vector3(0, 0, 0.12f), new Vector3(0.12f, 3.2f, 0.06f), Wood, q);
        }
    }

    private static void Greenhouse(LowPolyBuilder b)
    {
        var glass = Color.FromHex("#CFEFF5");
        var frame = Color.FromHex("#F7F7F2");
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(4.2f, 0.4f, 2.8f), Brick);
        b.Box(new Vector3(0, 1.1f, 0), new Vector3(4f, 1.4f, 2.6f), glass);
        GableRoof(b, Vector3.Zero, 4.2f, 2.8f, 1.8f, 1.1f, glass);
        // Five ribs 1 m apart, from x = -2 to 2; their faces reach z = 1.35, in front of the glass
        // at 1.3.
        for (var i = -2; i <= 2; i++)
            b.Box(new Vector3(i * 1f, 1.2f, 1.32f), new Vector3(0.08f, 1.6f, 0.06f), frame);
        b.Box(new Vector3(0, 2.9f, 0), new Vector3(4.3f, 0.1f, 0.1f), frame);
        for (var i = 0; i < 4; i++) b.Ellipsoid(new Vector3(-1.5f + i, 0.7f, 0.9f), new Vector3(0.3f, 0.3f, 0.3f), i % 2 == 0 ? Leaf : Color.FromHex("#E8413C"), 5, 3);
    }

    private static void Balloon(LowPolyBuilder b)
    {
        var up = new Vector3(0, 6.5f, 0);
        var stripes = new[] { Color.FromHex("#E8413C"), Color.FromHex("#F5A623"), Color.FromHex("#FFE066"), Color.FromHex("#6CC24A"), Color.FromHex("#4BBEE8"), Color.FromHex("#9B6BD6") };
        // The envelope in six coloured bands from the crown down.
        for (var i = 0; i < 6; i++)
        {
            // Each band starts where the last one ended, from 2.2 down to -2.3, and both take
            // their radius from the same function, so the envelope has no gaps. The loop count
            // must match the number of stripes.
            float y0 = 2.2f - i * 0.75f, y1 = y0 - 0.75f;
            float r0 = Radius(y0), r1 = Radius(y1);
            // Only the crown band is capped; it closes the flat top, about 1.24 in radius.
            b.Cylinder(up + new Vector3(0, y0, 0), up + new Vector3(0, y1, 0), r0, r1, stripes[i], 10, caps: i == 0);
        }
        // An ellipse profile, widest (2) at y = 0.2. The inner Max keeps the square root off
        // negative numbers and the outer one keeps the mouth from closing; the lowest edge at -2.3
        // comes out at about 0.39.
        static float Radius(float y) => MathF.Max(0.35f, 2f * MathF.Sqrt(MathF.Max(0f, 1f - (y - 0.2f) * (y - 0.2f) / 6.5f)));
        var basket = up + new Vector3(0, -3.4f, 0);
        b.Box(basket, new Vector3(0.9f, 0.7f, 0.9f), Wood);
        foreach (var x in new[] { -0.4f, 0.4f })
            foreach (var z in new[] { -0.4f, 0.4f })
                b.Cylinder(basket + new Vector3(x, 0.35f, z), up + new Vector3(x * 1.6f, -2.3f, z * 1.6f), 0.02f, 0.02f, DarkWood, 3, caps: false);
        // Tethered over the field: a rope to a peg.
        b.Cylinder(basket - new Vector3(0, 0.35f, 0), new Vector3(1.4f, 0.2f, 0.6f), 0.03f, 0.03f, Straw, 3, caps: false);
        // The peg is 0.3 high and the rope ends at 0.2, inside it.
        b.Box(new Vector3(1.4f, 0.15f, 0.6f), new Vector3(0.2f, 0.3f, 0.2f), DarkWood);
    }

    private static void PathPiece(LowPolyBuilder b)
    {
        // The corner order makes the quad face upwards. It is one-sided and 0.01 above the ground
        // to keep the two surfaces apart.
        b.Quad(new Vector3(-1f, 0.01f, -1f), new Vector3(-1f, 0.01f, 1f), new Vector3(1f, 0.01f, 1f), new Vector3(1f, 0.01f, -1f), Wood);
        // A fixed seed gives the same layout on every build. Centres stay within ±0.8, so with a
        // half width of 0.12 no gem crosses the tile's edge at ±1.
        var rng = new Random(5);
        for (var i = 0; i < 5; i++)
            b.Gem(new Vector3((float)rng.NextDouble() * 1.6f - 0.8f, 0.02f, (float)rng.NextDouble() * 1.6f - 0.8f), new Vector3(0.12f, 0.03f, 0.1f), DarkWood);
    }
}
