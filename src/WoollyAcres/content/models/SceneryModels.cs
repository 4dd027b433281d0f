/*
 * Turns a scenery name into a flat-shaded triangle mesh. ModelCatalog registers what Names lists,
 * and Build later picks the matching case, fills one LowPolyBuilder and hands it back, or null for
 * a name it does not know. The cases combine the private methods here with pieces from
 * SceneryPieces and props from SceneryDressing, which append to that same builder. Farm
 * coordinates are centred on the plot with y up: the gate and sign are towards +Z, the later
 * levels' buildings towards -Z. Random placement in this class uses fixed seeds, so rebuilding
 * gives the same layout. A new scenery needs both an entry in Names and a case in Build.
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
    /// These three serve as case labels in Build as well as entries in Names, so they have to stay
    /// compile-time constants.
    /// </summary>
    public const string FIELD = "Field";
    public const string PATH = "Path";
    public const string FENCE = "Fence";

    /// <summary>
    /// Six farms times three levels gives 18 names, grouped by farm. The two-digit padding matters:
    /// f = 1 and l = 0 must come out as "01_level00", exactly the literal that Build switches on.
    /// </summary>
    public static IEnumerable<string> FarmNames =>
        Enumerable.Range(1, 6).SelectMany(f => Enumerable.Range(0, 3).Select(l => $"{f:00}_level{l:00}"));

    /// <summary>
    /// Inventions use the prefix 00, which no farm has, and start at level 1, so there is no
    /// "00_level00".
    /// </summary>
    public static IEnumerable<string> InventionNames => Enumerable.Range(1, 3).Select(l => $"00_level{l:00}");

    /// <summary>What stands on a plot before its farm opens ("01_closed" to "06_closed").</summary>
    public static IEnumerable<string> ClosedNames => Enumerable.Range(1, 6).Select(f => $"{f:00}_closed");

    /// <summary>
    /// Takes a zero-based farm index while the names count from one: 0 gives "01_closed" and 5
    /// gives "06_closed". The range is not checked here; 6 would give "07_closed", for which Build
    /// returns null.
    /// </summary>
    public static string ClosedName(int farm) => $"{farm + 1:00}_closed";

    /// <summary>
    /// ModelCatalog.Register walks this list and applies the null-forgiving operator to Build's
    /// result, so a name added here without a case in Build fails when its model is built, not when
    /// it is registered.
    /// </summary>
    public static IEnumerable<string> Names => FarmNames.Concat(ClosedNames).Concat(InventionNames).Concat([FIELD, PATH, FENCE]);

    // The farms' colours, on their signs and on the stakes of the plots still waiting for them.
    private static readonly Color[] FarmBoards =
    [
        Color.FromHex("#FFE066"), Trim, Color.FromHex("#F6B8C2"), Stone, Carrot, Wood,
    ];

    // Where each level builds inside a plot: the open level's fence, then the back left and back right.
    private static readonly Vector3 Level1At = new(-3.6f, 0, -3.2f);
    /// <summary>
    /// The mirror image of Level1At across x = 0. Negative z is the back of the plot, away from the
    /// gate, so the helpers below put doors and fronts on their +Z side to face the yard.
    /// </summary>
    private static readonly Vector3 Level2At = new(3.6f, 0, -3.2f);

    /// <summary>
    /// Each call starts a new builder, so a caller may append to the result without changing a
    /// later build. Null is the answer for an unknown name, not an exception.
    /// </summary>
    public static LowPolyBuilder? Build(string name)
    {
        var b = new LowPolyBuilder();
        // Farm numbers in the names count from one, and level00 is the open pen round the origin.
        // Levels 01 and 02 pass Level1At or Level2At plus an offset, so moving one of those
        // anchors moves the whole level.
        switch (name)
        {
            // The fence's 11 × 8 is repeated as literals in Hens for the floor and the planting,
            // and in ClosedPlot for the stakes. Resize them together or the ground no longer meets
            // the fence. The other open pens pair up the same way, farms 02 and 06 with 12 × 9.
            case "01_level00": FenceRect(b, Vector3.Zero, 11, 8, Wood, 0.6f); Shed(b, new Vector3(-4f, 0, 2.6f), 2f, 1.5f, 1.3f, Trim, BarnRed, DarkWood); Hens(b); break;
            case "01_level01": Shed(b, Level1At, 3f, 2f, 1.5f, Wood, Roof, DarkWood); NestRow(b, Level1At + new Vector3(0, 0, 1.5f)); break;
            case "01_level02": Shed(b, Level2At, 3.4f, 2.4f, 2f, BarnRed, Trim, Trim); Weathervane(b, Level2At + new Vector3(0, 3.1f, 0)); break;
            case "02_level00": FenceRect(b, Vector3.Zero, 12, 9, Trim); Trough(b, new Vector3(3.5f, 0, 2.5f), 2f); Tree(b, new Vector3(-5f, 0, 3.4f), 2.4f); Cows(b); break;
            case "02_level01": WoodenBarn(b, Level1At); break;
            // The barn's roof reaches 3.8 / 2 × 1.08 = 2.05 from its centre, so with the -0.8
            // shift it ends at x = 1.25 from the anchor. The silo, 0.9 in radius at 2.3, begins at
            // 1.4, which leaves a narrow gap between them.
            case "02_level02": GambrelBarn(b, Level2At + new Vector3(-0.8f, 0, 0), 3.8f, 3.2f, 2.4f); Silo(b, Level2At + new Vector3(2.3f, 0, 0), 0.9f, 4.6f, Stone, BarnRed); break;
            case "03_level00": FenceRect(b, Vector3.Zero, 11, 8, DarkWood, 0.6f); Disc(b, new Vector3(2.5f, 0, 1.5f), 2.2f, 1.4f, Mud); Disc(b, new Vector3(2.3f, 0.01f, 1.4f), 1.2f, 0.7f, Color.FromHex("#6E4A32")); Pigs(b); break;
            case "03_level01": Shed(b, Level1At, 3f, 2.2f, 1.3f, Wood, Straw, DarkWood); Trough(b, Level1At + new Vector3(0, 0, 2f), 1.6f); break;
            case "03_level02": BrickSty(b, Level2At + new Vector3(-0.7f, 0, 0.2f)); FeedTower(b, Level2At + new Vector3(2.1f, 0, -0.2f)); break;
            case "04_level00": FenceRect(b, Vector3.Zero, 11, 8, Wood, 0.6f); RockyMound(b, new Vector3(2.5f, 0, 1.5f), 1.6f); Goats(b); break;
            case "04_level01": Rock(b, Level1At + new Vector3(0.8f, 0, 0.6f), 1.1f, Stone); Rock(b, Level1At + new Vector3(-0.3f, 0.6f, 0), 0.8f, StoneDark); Shed(b, Level1At + new Vector3(-1.6f, 0, -0.6f), 1.8f, 1.4f, 1.2f, Wood, Roof, DarkWood); break;
            case "04_level02": Mountain(b, Level2At); break;
            case "05_level00": FenceRect(b, Vector3.Zero, 11, 8, Trim, 0.5f); Hutch(b, new Vector3(-3.5f, 0, 2.4f)); CarrotBed(b, new Vector3(1.4f, 0, 2.7f), 6, 1); Rabbits(b); break;
            // Hutches stand 1.3 apart while their roofs are 1.25 wide, so neighbouring eaves miss
            // each other by 0.05. A wider hutch needs a wider step here.
            case "05_level01": for (var i = 0; i < 3; i++) Hutch(b, Level1At + new Vector3(-1.3f + i * 1.3f, 0, 0)); Mound(b, Level1At + new Vector3(0, 0, 2f), 0.9f); break;
            case "05_level02": CarrotBed(b, Level2At + new Vector3(-1.7f, 0, 0.9f), 8, 3); Mound(b, Level2At + new Vector3(1.2f, 0, -1.8f), 1.4f); break;
            case "06_level00": FenceRect(b, Vector3.Zero, 12, 9, Trim, 1f); Trough(b, new Vector3(-4f, 0, 3f), 1.8f); Horses(b); break;
            case "06_level01": Stable(b, Level1At + new Vector3(0, 0, 0.2f)); break;
            case "06_level02": RidingRing(b, Level2At + new Vector3(0, 0, 0.4f)); break;
            case "00_level01": Windmill(b); break;
            case "00_level02": Greenhouse(b); break;
            case "00_level03": Balloon(b); break;
            // Reads the farm from the first two characters and makes it zero-based: "03_closed"
            // parses to 3 and calls ClosedPlot with 2. The suffix test runs first, so the text is
            // long enough to slice, and the 1 to 6 range keeps the index inside FarmBoards. A name
            // failing any test falls through to the later cases.
            case { } closed when closed.EndsWith("_closed") && int.TryParse(closed[..2], out var f) && f is >= 1 and <= 6: ClosedPlot(b, f - 1); break;
            // FieldModel supplies its own builder, so the empty one made above is dropped.
            case FIELD: return FieldModel.Build();
            case PATH: PathPiece(b); break;
            case FENCE: FenceLine(b, new Vector3(-1f, 0, 0), new Vector3(1f, 0, 0), Wood); break;
            default: return null;
        }
        return b;
    }

    // A plot still waiting for its farm: a wild meadow of flowers and tall grass, and corner
    // stakes with the farm's colour, so the field reads as land to grow into, not a bare square.
    private static void ClosedPlot(LowPolyBuilder b, int farm)
    {
        // Zero-based 1 and 5 are farms 02 and 06, whose open pens are 12 × 9; the others are 11 ×
        // 8. Matching them keeps the plot's outline the same when the farm opens.
        var (w, d) = farm is 1 or 5 ? (12f, 9f) : (11f, 8f);
        // The seed depends only on the farm, so each plot has its own meadow and gets the same one
        // on every build. Adding, removing or reordering a draw from rng shifts everything planted
        // after it.
        var rng = new Random(200 + farm);
        Color[] petals = [Color.FromHex("#FFFFFF"), Color.FromHex("#FFE066"), Color.FromHex("#F28CB1"), Color.FromHex("#B58CF2")];
        for (var i = 0; i < 34; i++)
        {
            // Centring the draw on zero and scaling by the size less one keeps plants half a metre
            // inside the edge: for w = 11, x runs from -5 to 5.
            var p = new Vector3(((float)rng.NextDouble() - 0.5f) * (w - 1f), 0f, ((float)rng.NextDouble() - 0.5f) * (d - 1f));
            // Every third plant is a tuft, so the 34 passes give 12 tufts and 22 flowers.
            if (i % 3 == 0) SceneryDressing.Tuft(b, p, 0.3f + (float)rng.NextDouble() * 0.15f);
            else SceneryDressing.Flower(b, p, petals[rng.Next(petals.Length)], 0.24f + (float)rng.NextDouble() * 0.1f);
        }
        // A patch of longer, darker grass marks the ground; stakes with the farm's colour and a
        // string between them mark it out.
        SceneryDressing.Floor(b, w, d, Color.FromHex("#84BA4E"));
        // Listed in order round the plot, so that each corner and the next one share a side; the
        // string loop relies on this.
        var corners = new[] { new Vector3(-w / 2, 0, -d / 2), new Vector3(w / 2, 0, -d / 2), new Vector3(w / 2, 0, d / 2), new Vector3(-w / 2, 0, d / 2) };
        for (var i = 0; i < 4; i++)
        {
            var at = corners[i];
            b.Box(at + new Vector3(0, 0.45f, 0), new Vector3(0.12f, 0.9f, 0.12f), Wood);
            b.Box(at + new Vector3(0, 0.85f, 0), new Vector3(0.22f, 0.22f, 0.22f), FarmBoards[farm]);
            // The modulo joins the last corner back to the first, closing the loop with four
            // strings.
            var next = corners[(i + 1) % 4];
            var span = next - at;
            // The string is a box whose length lies along local Z, and this yaw turns +Z onto the
            // side's direction. For the back side the span is (w, 0, 0), so Atan2(w, 0) gives a
            // quarter turn and the box lies along X.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(span.X, span.Z));
            b.Box((at + next) / 2 + new Vector3(0, 0.6f, 0), new Vector3(0.03f, 0.03f, span.Length()), Trim, q);
        }
    }

    // Each pen's own props and a sign in the farm's colour by the gate: which farm it is, from afar.
    private static void Hens(LowPolyBuilder b)
    {
        SceneryDressing.Floor(b, 11, 8, Color.FromHex("#D8C77E"));
        SceneryDressing.PenEdge(b, 11, 8, 101);
        SceneryDressing.StrawBale(b, new Vector3(-1.8f, 0, 3f));
        for (var i = 0; i < 3; i++) b.Gem(new Vector3(-1.6f + i * 0.22f, 0.5f, 3f), new Vector3(0.09f, 0.12f, 0.09f), Trim);
        // Twelve flat grains in three rows of four: the remainder picks the column and the integer
        // division the row. For i = 7 that is column 3 of row 1, at x = 2.05 and z = 2.7.
        for (var i = 0; i < 12; i++) b.Gem(new Vector3(1f + (i % 4) * 0.35f, 0.03f, 2.4f + (i / 4) * 0.3f), new Vector3(0.05f, 0.02f, 0.05f), Straw);
        // The board colour equals this farm's entry in FarmBoards, so the sign matches the stakes
        // that stood there before. All six signs follow that pairing; change both places together.
        SceneryDressing.Sign(b, new Vector3(1.6f, 0, 3.6f), Color.FromHex("#FFE066"), BarnRed);
    }

    private static void Cows(LowPolyBuilder b)
    {
        SceneryDressing.Floor(b, 12, 9, Color.FromHex("#79BC45"));
        SceneryDressing.PenEdge(b, 12, 9, 102);
        SceneryDressing.HayBale(b, new Vector3(-2.5f, 0, 3.2f), 0.55f, 0.3f);
        SceneryDressing.HayBale(b, new Vector3(-1.3f, 0, 3.4f), 0.5f, 1.4f);
        SceneryDressing.MilkCan(b, new Vector3(5f, 0, 3.8f));
        SceneryDressing.MilkCan(b, new Vector3(5.4f, 0, 3.6f));
        SceneryDressing.Sign(b, new Vector3(1.7f, 0, 4.1f), Trim, Color.FromHex("#2B2B2B"));
    }

    private static void Pigs(LowPolyBuilder b)
    {
        SceneryDressing.Floor(b, 11, 8, Color.FromHex("#B99A72"));
        SceneryDressing.PenEdge(b, 11, 8, 103);
        // The height equals the gem's radius, so the apples rest on the ground, and the remainder
        // sets every other one 0.25 further forward.
        for (var i = 0; i < 5; i++) b.Gem(new Vector3(-2f + i * 0.3f, 0.1f, 2.9f + (i % 2) * 0.25f), new Vector3(0.1f), SceneryDressing.Apple);
        // The centre is lower than the vertical radius, 0.25 against 0.3, which sinks the pumpkin
        // slightly so that it looks settled, not balanced on a point.
        b.Ellipsoid(new Vector3(-4.2f, 0.25f, 3.1f), new Vector3(0.4f, 0.3f, 0.4f), SceneryDressing.Pumpkin, 8, 3);
        b.Ellipsoid(new Vector3(-3.5f, 0.2f, 3.3f), new Vector3(0.3f, 0.22f, 0.3f), SceneryDressing.Pumpkin, 8, 3);
        SceneryDressing.Sign(b, new Vector3(1.6f, 0, 3.6f), Color.FromHex("#F6B8C2"), Color.FromHex("#C96F82"));
    }

    private static void Goats(LowPolyBuilder b)
    {
        SceneryDressing.Floor(b, 11, 8, Color.FromHex("#B8B5A2"));
        SceneryDressing.PenEdge(b, 11, 8, 104);
        Rock(b, new Vector3(-3.8f, 0, 2.8f), 0.6f, Stone);
        Rock(b, new Vector3(-3.1f, 0, 3.2f), 0.4f, StoneDark);
        Rock(b, new Vector3(-1.5f, 0, 0.5f), 0.5f, Stone);
        // A fallen log: both ends are at y = 0.2, the same as the radius, so it lies along the
        // ground.
        b.Cylinder(new Vector3(-2.4f, 0.2f, 1.8f), new Vector3(-0.9f, 0.2f, 2.3f), 0.2f, 0.2f, Wood, 6);
        SceneryDressing.Sign(b, new Vector3(1.6f, 0, 3.6f), Stone, Trim);
    }

    private static void Rabbits(LowPolyBuilder b)
    {
        SceneryDressing.Floor(b, 11, 8, Color.FromHex("#A6D66C"));
        SceneryDressing.PenEdge(b, 11, 8, 105);
        for (var i = 0; i < 4; i++) b.Dome(new Vector3(-1.6f + i * 0.45f, 0, 0.6f), new Vector3(0.2f, 0.18f, 0.2f), SceneryDressing.Lettuce, 6, 2);
        SceneryDressing.Sign(b, new Vector3(1.6f, 0, 3.6f), Carrot, Trim);
    }

    private static void Horses(LowPolyBuilder b)
    {
        SceneryDressing.Floor(b, 12, 9, Color.FromHex("#DCC48F"));
        SceneryDressing.PenEdge(b, 12, 9, 106);
        SceneryDressing.Jump(b, new Vector3(2f, 0, 2.2f), 0f);
        SceneryDressing.Jump(b, new Vector3(-1.5f, 0, 0.6f), 0.5f);
        SceneryDressing.HayBale(b, new Vector3(-4.8f, 0, 1.4f), 0.45f, 1.2f);
        SceneryDressing.Sign(b, new Vector3(1.7f, 0, 4.1f), Wood, DarkWood);
    }

    // The cows' first barn: plain planked wood under a dark roof, a hay bale at the loft door.
    private static void WoodenBarn(LowPolyBuilder b, Vector3 at)
    {
        var planks = Color.FromHex("#A8754A");
        Shed(b, at, 4f, 3f, 2.2f, planks, Color.FromHex("#5C4A3E"), DarkWood);
        for (var i = 0; i < 7; i++)
        {
            // Gives x = -1.8, -1.2, -0.6, 0, 0.6, 1.2 and 1.8. The test below drops the middle
            // three, leaving two battens on each side of the door.
            var x = -1.8f + i * 0.6f;
            if (MathF.Abs(x) < 0.7f) continue; // the door
            b.Box(at + new Vector3(x, 1.1f, 1.52f), new Vector3(0.05f, 2.2f, 0.03f), DarkWood);
        }
        b.Box(at + new Vector3(0, 1.92f, 1.52f), new Vector3(0.9f, 0.36f, 0.04f), Straw);
        SceneryDressing.HayBale(b, at + new Vector3(1.5f, 0, 2.1f), 0.45f, 0.2f);
    }

    // A big barn with a two-pitch roof on each side, its bent gable over the white cross-braced
    // doors facing the yard: not a shed grown large.
    private static void GambrelBarn(LowPolyBuilder b, Vector3 at, float w, float d, float wallH)
    {
        b.Box(at + new Vector3(0, wallH / 2, 0), new Vector3(w, wallH, d), BarnRed);
        // The roof is wider and deeper than the walls so that it overhangs them, and the heights
        // are measured up from the wall top. With w = 3.8 and wallH = 2.4 the eave is at x = 2.05,
        // the bend at x = 1.23 and y = 3.54, and the ridge at y = 4.15.
        float hw = w / 2 * 1.08f, hd = d / 2 * 1.06f, knee = wallH + w * 0.3f, ridge = wallH + w * 0.46f, kx = hw * 0.6f;
        Vector3 P(float x, float y, float z) => at + new Vector3(x, y, z);
        // Steep lower slope then a flat upper one on each side; the ridge runs front to back.
        b.Quad(P(hw, wallH, hd), P(hw, wallH, -hd), P(kx, knee, -hd), P(kx, knee, hd), DarkWood);
        b.Quad(P(kx, knee, hd), P(kx, knee, -hd), P(0, ridge, -hd), P(0, ridge, hd), DarkWood);
        // The left side mirrors x, which would reverse the winding, so front and back swap places
        // in the corner order to keep these faces pointing outwards.
        b.Quad(P(-hw, wallH, -hd), P(-hw, wallH, hd), P(-kx, knee, hd), P(-kx, knee, -hd), DarkWood);
        b.Quad(P(-kx, knee, -hd), P(-kx, knee, hd), P(0, ridge, hd), P(0, ridge, -hd), DarkWood);
        foreach (var s in new[] { 1f, -1f })
        {
            var z = s * d / 2;
            Vector3 G(float x, float y) => P(x, y, z);
            // The gable stands in the wall plane, inside the overhang, so the roof's bend is
            // scaled back from eave width to wall width: 1.23 × 1.9 / 2.05 = 1.14. Using kx
            // directly would push the gable out to the roof's edge.
            var pts = new[] { G(-w / 2, wallH), G(w / 2, wallH), G(kx * w / 2 / hw, knee), G(0, ridge), G(-kx * w / 2 / hw, knee) };
            // Fans the five points into three triangles from the first one, which works because
            // the outline is convex. The back gable swaps two corners, since the same order seen
            // from behind would face into the barn.
            for (var i = 1; i < pts.Length - 1; i++)
                if (s > 0) b.Triangle(pts[0], pts[i], pts[i + 1], BarnRed); else b.Triangle(pts[0], pts[i + 1], pts[i], BarnRed);
        }
        var door = at + new Vector3(0, wallH * 0.4f, d / 2 + 0.03f);
        b.Box(door, new Vector3(w * 0.42f, wallH * 0.8f, 0.05f), Trim);
        // The door is layered towards the yard: white board, red panel, then braces, each with its
        // front face a little further out. Equal depths would hide a layer or make the surfaces
        // flicker.
        b.Box(door + new Vector3(0, 0, 0.03f), new Vector3(w * 0.36f, wallH * 0.7f, 0.04f), BarnRed);
        // The angle of the red panel's diagonal from the vertical, about 0.68 radians for a 1.37 ×
        // 1.68 panel. Turning an upright bar by plus and minus this angle forms the cross, and it
        // follows if the barn's proportions change.
        var brace = MathF.Atan2(w * 0.36f, wallH * 0.7f);
        foreach (var a in new[] { brace, -brace })
            b.Box(door + new Vector3(0, 0, 0.06f), new Vector3(0.1f, wallH * 0.8f, 0.04f), Trim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
        // The hay loft's door in the gable.
        b.Box(at + new Vector3(0, (wallH + knee) / 2 + 0.25f, d / 2 + 0.03f), new Vector3(0.7f, 0.7f, 0.05f), Trim);
        b.Box(at + new Vector3(0, (wallH + knee) / 2 + 0.25f, d / 2 + 0.05f), new Vector3(0.55f, 0.55f, 0.04f), DarkWood);
    }

    // A low brick sty with a run of half-doors and a shallow tiled roof.
    private static void BrickSty(LowPolyBuilder b, Vector3 at)
    {
        b.Box(at + new Vector3(0, 0.7f, 0), new Vector3(3.4f, 1.4f, 2.2f), Brick);
        // Mortar lines, slightly wider than the wall and just in front of it at z = 1.1, so they
        // show on the face. The half-doors reach out to 1.15 and cover them where they cross.
        for (var i = 0; i < 3; i++) b.Box(at + new Vector3(0, 0.25f + i * 0.45f, 1.11f), new Vector3(3.42f, 0.04f, 0.02f), Color.FromHex("#9A5232"));
        GableRoof(b, at, 3.7f, 2.5f, 1.4f, 0.5f, Color.FromHex("#7E8C8F"));
        for (var i = -1; i <= 1; i++)
            b.Box(at + new Vector3(i * 1.05f, 0.4f, 1.12f), new Vector3(0.6f, 0.8f, 0.06f), DarkWood);
        b.Box(at + new Vector3(0, 0.15f, 1.5f), new Vector3(3f, 0.3f, 0.5f), DarkWood);
    }

    // A feed tower: a hopper on four legs with a chute, nothing like a silo.
    private static void FeedTower(LowPolyBuilder b, Vector3 at)
    {
        foreach (var x in new[] { -0.45f, 0.45f })
            foreach (var z in new[] { -0.45f, 0.45f })
                b.Box(at + new Vector3(x, 1.1f, z), new Vector3(0.12f, 2.2f, 0.12f), DarkWood);
        // The heights chain together: the funnel widens from 1.4 to 2.2, where the drum of the
        // same 0.75 radius takes over up to 3.6, and the cone closes it. The legs also end at 2.2,
        // their tops under the drum, and the chute leaves from the funnel's mouth at 1.4.
        b.Cylinder(at + new Vector3(0, 1.4f, 0), at + new Vector3(0, 2.2f, 0), 0.15f, 0.75f, Color.FromHex("#B8C4C8"), 8);
        b.Cylinder(at + new Vector3(0, 2.2f, 0), at + new Vector3(0, 3.6f, 0), 0.75f, 0.75f, Color.FromHex("#B8C4C8"), 8);
        b.Cylinder(at + new Vector3(0, 3.6f, 0), at + new Vector3(0, 4.1f, 0), 0.8f, 0f, Color.FromHex("#6E7C80"), 8);
        b.Cylinder(at + new Vector3(0, 1.4f, 0), at + new Vector3(-0.9f, 0.5f, 0.4f), 0.1f, 0.1f, Color.FromHex("#6E7C80"), 4);
    }

    // A long stable: stalls with split doors under a shed roof that runs out over a boardwalk.
    private static void Stable(LowPolyBuilder b, Vector3 at)
    {
        const float w = 4.6f, d = 2.2f, h = 2f;
        b.Box(at + new Vector3(0, h / 2, 0), new Vector3(w, h, d), Wood);
        // These two points carry only the height and depth of the roof's edges. L and R then
        // replace X with the left or right end, 0.15 beyond the wall, giving the roof's four
        // corners.
        var back = at + new Vector3(0, h + 0.7f, -d / 2 - 0.1f);
        var front = at + new Vector3(0, h - 0.1f, d / 2 + 0.8f);
        Vector3 L(Vector3 v) => v with { X = at.X - w / 2 - 0.15f };
        Vector3 R(Vector3 v) => v with { X = at.X + w / 2 + 0.15f };
        b.Quad(L(front), R(front), R(back), L(back), Color.FromHex("#3F6E4A"));
        // The same four corners wound the other way, giving the roof an underside. A single quad
        // faces one way only, and this roof can be seen from below where it runs out over the
        // boardwalk.
        b.Quad(R(front), L(front), L(back), R(back), Color.FromHex("#3F6E4A"));
        foreach (var s in new[] { -1f, 1f })
            b.Triangle(at + new Vector3(s * w / 2, h, -d / 2), at + new Vector3(s * w / 2, h + 0.65f, -d / 2), at + new Vector3(s * w / 2, h, d / 2), Wood);
        for (var i = 0; i < 4; i++)
        {
            // Four stalls at x = -1.7, -0.57, 0.56 and 1.69. The step is fitted to w = 4.6, so a
            // longer stable needs a new step or count.
            var x = -w / 2 + 0.6f + i * 1.13f;
            b.Box(at + new Vector3(x, 0.45f, d / 2 + 0.03f), new Vector3(0.7f, 0.9f, 0.05f), Color.FromHex("#3F6E4A"));
            b.Box(at + new Vector3(x, 1.35f, d / 2 + 0.02f), new Vector3(0.7f, 0.7f, 0.04f), Color.FromHex("#3A2A20"));
            b.Box(at + new Vector3(x, 0.45f, d / 2 + 0.06f), new Vector3(0.08f, 0.9f, 0.03f), Trim, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f));
        }
        // The posts are h - 0.1 tall, the height of the roof's front edge, and stand just behind
        // it, so they meet the roof from below.
        foreach (var s in new[] { -1f, 1f })
            b.Box(at + new Vector3(s * (w / 2 - 0.05f), (h - 0.1f) / 2, d / 2 + 0.75f), new Vector3(0.12f, h - 0.1f, 0.12f), DarkWood);
        b.Box(at + new Vector3(0, 0.05f, d / 2 + 0.4f), new Vector3(w, 0.1f, 0.8f), DarkWood);
    }

    // The goats' mound: a heap of grey rocks, big ones at the foot and a pointed one on top.
    private static void RockyMound(LowPolyBuilder b, Vector3 at, float r)
    {
        // Sizes and offsets here are mostly multiples of r, so the heap scales nearly as a whole.
        // The peak starts at 0.55 r, just above the dome's top at 0.5 r; for r = 1.6 it rises from
        // 0.88 to 1.68.
        b.Dome(at, new Vector3(r, r * 0.5f, r * 0.85f), StoneDark, 8, 2);
        Rock(b, at + new Vector3(-r * 0.55f, 0, r * 0.35f), r * 0.45f, Stone);
        Rock(b, at + new Vector3(r * 0.6f, 0, r * 0.2f), r * 0.4f, Stone);
        Rock(b, at + new Vector3(0.1f, 0, -r * 0.55f), r * 0.5f, Stone);
        Rock(b, at + new Vector3(0, r * 0.3f, 0), r * 0.42f, Color.FromHex("#B9B4AB"));
        b.Cylinder(at + new Vector3(0.05f, r * 0.55f, 0), at + new Vector3(0.1f, r * 1.05f, 0.05f), r * 0.25f, 0f, Stone, 5);
    }

    // Carrots in rows of dark soil, their orange shoulders out of the ground.
    private static void CarrotBed(LowPolyBuilder b, Vector3 at, int perRow, int rows)
    {
        const float spacing = 0.45f, rowGap = 0.6f;
        for (var r = 0; r < rows; r++)
        {
            var row = at + new Vector3(0, 0, -r * rowGap);
            // The soil extends a quarter metre past the first and last carrot. Six carrots span
            // 2.25, so the box is 2.75 long and, with the centre shift below, runs from -0.25 to
            // 2.5.
            var len = (perRow - 1) * spacing + 0.5f;
            b.Box(row + new Vector3(len / 2 - 0.25f, 0.03f, 0), new Vector3(len, 0.06f, 0.42f), SceneryDressing.Soil);
            // The given point is the first carrot of the front row: carrots continue towards +X
            // and further rows step back towards -Z, so place the bed by its front left end, not
            // its middle.
            for (var i = 0; i < perRow; i++) SceneryDressing.Carrot(b, row + new Vector3(i * spacing, 0.04f, 0));
        }
    }

    private static void NestRow(LowPolyBuilder b, Vector3 at)
    {
        for (var i = -1; i <= 1; i++)
        {
            var p = at + new Vector3(i * 0.9f, 0, 0);
            b.Box(p + new Vector3(0, 0.15f, 0), new Vector3(0.7f, 0.3f, 0.6f), Straw);
            // The straw's top is at 0.3 and the egg's lower tip at 0.25, so the egg sits a little
            // into the nest.
            b.Gem(p + new Vector3(0, 0.35f, 0), new Vector3(0.08f, 0.1f, 0.08f), Trim);
        }
    }

    private static void Weathervane(LowPolyBuilder b, Vector3 top)
    {
        var iron = Color.FromHex("#4A4444");
        b.Cylinder(top, top + new Vector3(0, 0.9f, 0), 0.04f, 0.03f, iron, 4);
        b.Box(top + new Vector3(0, 0.8f, 0), new Vector3(0.7f, 0.05f, 0.05f), iron);
        b.Box(top + new Vector3(0.1f, 0.95f, 0), new Vector3(0.35f, 0.22f, 0.04f), iron);
    }

    private static void Mound(LowPolyBuilder b, Vector3 at, float r)
    {
        // A whole ellipsoid centred at ground level, so only the upper half shows and the rest is
        // buried.
        b.Ellipsoid(at, new Vector3(r, r * 0.55f, r * 0.85f), GrassLight, 8, 3);
        Rock(b, at + new Vector3(r * 0.3f, r * 0.35f, 0), r * 0.3f, Stone);
    }

    private static void Mountain(LowPolyBuilder b, Vector3 at)
    {
        b.Cylinder(at, at + new Vector3(0, 3f, 0), 2.3f, 0.4f, StoneDark, 7);
        // The tip begins at the height, radius and segment count where the slope ends, 3, 0.4 and
        // 7, so the two outlines meet without a step. Change them as a pair.
        b.Cylinder(at + new Vector3(0, 3f, 0), at + new Vector3(0, 3.5f, 0), 0.4f, 0f, Trim, 7);
        Rock(b, at + new Vector3(-2.2f, 0, 1f), 0.8f, Stone);
        // A little bridge from the slope to the meadow.
        b.Box(at + new Vector3(-2.6f, 0.7f, 1.8f), new Vector3(2.2f, 0.12f, 0.9f), Wood, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f));
        // The railings use the deck's tilt and the same x, raised by 0.35 and set 0.4 to either
        // side, so they stay parallel to it. The positive turn about Z lifts the +X end, the one
        // nearer the mountain.
        b.Box(at + new Vector3(-2.6f, 1.05f, 2.2f), new Vector3(2.2f, 0.08f, 0.08f), DarkWood, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f));
        b.Box(at + new Vector3(-2.6f, 1.05f, 1.4f), new Vector3(2.2f, 0.08f, 0.08f), DarkWood, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f));
    }

    private static void Hutch(LowPolyBuilder b, Vector3 at)
    {
        foreach (var x in new[] { -0.45f, 0.45f })
            foreach (var z in new[] { -0.3f, 0.3f })
                b.Box(at + new Vector3(x, 0.2f, z), new Vector3(0.08f, 0.4f, 0.08f), DarkWood);
        // The body fills 0.4 to 0.9: its base rests on the 0.4 legs, and the roof below is given
        // 0.9 as well.
        b.Box(at + new Vector3(0, 0.65f, 0), new Vector3(1.1f, 0.5f, 0.75f), Wood);
        b.Box(at + new Vector3(0.2f, 0.65f, 0.39f), new Vector3(0.5f, 0.36f, 0.02f), Color.FromHex("#C9C2B2"));
        GableRoof(b, at, 1.25f, 0.9f, 0.9f, 0.35f, BarnRed);
    }

    private static void RidingRing(LowPolyBuilder b, Vector3 at)
    {
        Disc(b, at, 2.6f, 2.1f, Color.FromHex("#E2C792"), 14);
        for (var i = 0; i < 14; i++)
        {
            var a0 = 2 * MathF.PI * i / 14;
            var a1 = 2 * MathF.PI * (i + 1) / 14;
            // Fence posts follow the ellipse with the disc's own radii, 2.6 and 2.1. The last
            // segment ends at a full turn, which is the first point again, so the ring closes.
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
            // Starts at 45 degrees and steps by 90, so the sails form an X. The same rotation
            // turns the box and gives the direction in which it is moved out from the hub, which
            // keeps each sail pointing away from the centre.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4 + i * MathF.PI / 2);
            var dir = Vector3.Transform(Vector3.UnitY, q);
            // A sail 3 long centred 1.7 out covers 0.2 to 3.2 from the hub. The spar is slightly
            // longer and 0.02 further forward, so it shows on the front of the sail.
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
        // The glass walls end at 1.8, where the roof starts, and its rise of 1.1 brings the ridge
        // to 2.9, the height of the white beam below.
        GableRoof(b, Vector3.Zero, 4.2f, 2.8f, 1.8f, 1.1f, glass);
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
            // Each band is 0.75 high and starts where the previous one ended, and both edges take
            // their radius from the same function, so the bands join without gaps. They run from
            // 2.2 down to -2.3 around the centre.
            float y0 = 2.2f - i * 0.75f, y1 = y0 - 0.75f;
            float r0 = Radius(y0), r1 = Radius(y1);
            // Only the first band asks for caps, which closes the crown. On the others they would
            // add discs hidden inside the envelope, apart from the open mouth at the bottom.
            b.Cylinder(up + new Vector3(0, y0, 0), up + new Vector3(0, y1, 0), r0, r1, stripes[i], 10, caps: i == 0);
        }
        // An ellipse-like profile, widest at 2 where y = 0.2: the crown at 2.2 comes to about 1.24
        // and the mouth at -2.3 to about 0.39. The inner Max keeps the square root from a negative
        // number if y goes beyond the curve, and the outer one keeps the radius from falling below
        // 0.35.
        static float Radius(float y) => MathF.Max(0.35f, 2f * MathF.Sqrt(MathF.Max(0f, 1f - (y - 0.2f) * (y - 0.2f) / 6.5f)));
        var basket = up + new Vector3(0, -3.4f, 0);
        b.Box(basket, new Vector3(0.9f, 0.7f, 0.9f), Wood);
        foreach (var x in new[] { -0.4f, 0.4f })
            foreach (var z in new[] { -0.4f, 0.4f })
                b.Cylinder(basket + new Vector3(x, 0.35f, z), up + new Vector3(x * 1.6f, -2.3f, z * 1.6f), 0.02f, 0.02f, DarkWood, 3, caps: false);
        // Tethered over the field: a rope to a peg.
        b.Cylinder(basket - new Vector3(0, 0.35f, 0), new Vector3(1.4f, 0.2f, 0.6f), 0.03f, 0.03f, Straw, 3, caps: false);
        b.Box(new Vector3(1.4f, 0.15f, 0.6f), new Vector3(0.2f, 0.3f, 0.2f), DarkWood);
    }

    private static void PathPiece(LowPolyBuilder b)
    {
        // The corner order makes the tile's single face point up, and y = 0.01 lifts it off the
        // ground so the two surfaces do not flicker.
        b.Quad(new Vector3(-1f, 0.01f, -1f), new Vector3(-1f, 0.01f, 1f), new Vector3(1f, 0.01f, 1f), new Vector3(1f, 0.01f, -1f), Wood);
        var rng = new Random(5);
        for (var i = 0; i < 5; i++)
            b.Gem(new Vector3((float)rng.NextDouble() * 1.6f - 0.8f, 0.02f, (float)rng.NextDouble() * 1.6f - 0.8f), new Vector3(0.12f, 0.03f, 0.1f), DarkWood);
    }
}
