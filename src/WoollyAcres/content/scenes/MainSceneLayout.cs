using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Platform.UI;
using static WoollyAcres.Content.Models.SceneryPieces;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Where the main scene's pieces stand: the ground with its paths and fence, each farm's plot
/// (centred on its ten animal positions, turned so the plot's long side runs along them), the
/// invention sceneries in the free corners and the free animals' spawn points on the open grass.
/// </summary>
public static class MainSceneLayout
{
    public const string GROUND_MODEL = "MainField";
    public const float GROUND_Y = 21.5f;
    public const float MIN_X = 44f, MAX_X = 100f, MIN_Z = 4f, MAX_Z = 66f;

    /// <summary>The resting shot's field of view: narrow enough that far farms are not much smaller than near ones.</summary>
    public const float FIELD_VIEW_FOV = 34f;

    /// <summary>The middle of the farms, where the wide shots look.</summary>
    public static readonly Vector3 Centre = new(73f, 22f, 37f);

    /// <summary>
    /// Farm plots: centre, turn about the vertical axis in degrees, scale. Each is turned so its
    /// gate and its buildings' doors face the resting view, which looks along +z.
    /// </summary>
    public static readonly (Vector3 Centre, float Yaw, float Scale)[] Plots =
    [
        (new Vector3(76.25f, 21.7f, 55.5f), 180f, 1f),
        (new Vector3(67f, 22f, 39f), 270f, 1.1f),
        (new Vector3(77f, 21.5f, 33f), 180f, 0.85f),
        (new Vector3(62f, 22f, 28f), 180f, 1f),
        (new Vector3(72.3f, 22f, 19f), 270f, 1f),
        (new Vector3(83.75f, 22f, 21f), 180f, 1f),
    ];

    /// <summary>The windmill, the greenhouse and the balloon, in the corners the farms leave free.</summary>
    public static readonly Vector3[] Inventions =
    [
        new(94f, GROUND_Y, 58f), new(53f, GROUND_Y, 58f), new(56f, GROUND_Y, 42f),
    ];

    /// <summary>Where a newly bought animal is presented: the open middle in front of farm 0.</summary>
    public static readonly Vector3 PresentationSpot = new(84f, GROUND_Y, 44f);

    /// <summary>The tutorial's animal stands here, near the shot of the start.</summary>
    public static readonly Vector3 TutorialSpot = new(80f, GROUND_Y, 42f);

    // Paths: (from, to) on the ground, 2 m wide.
    private static readonly (Vector2 A, Vector2 B)[] Paths =
    [
        (new Vector2(MIN_X + 1, 49.5f), new Vector2(MAX_X - 1, 49.5f)),
        (new Vector2(MIN_X + 1, 10.5f), new Vector2(MAX_X - 1, 10.5f)),
        (new Vector2(52f, 10.5f), new Vector2(52f, 49.5f)),
        (new Vector2(92.5f, 10.5f), new Vector2(92.5f, 49.5f)),
        (new Vector2(76.5f, 49.5f), new Vector2(76.5f, 38.5f)),
    ];

    /// <summary>Spawn points on the open grass: clear of the plots, the paths and the sceneries.</summary>
    public static IReadOnlyList<Vector3> SpawnPoints(int count)
    {
        var points = new List<Vector3>();
        for (var z = MIN_Z + 3f; z <= MAX_Z - 3f; z += 2.2f)
            for (var x = MIN_X + 3f; x <= MAX_X - 3f; x += 2.2f)
            {
                var p = new Vector2(x, z);
                if (IsFree(p)) points.Add(new Vector3(x, GROUND_Y, z));
            }
        // The ones nearest the middle first, so a small scene fills the part the camera shows.
        var mid = new Vector3(Centre.X, GROUND_Y, Centre.Z + 6f);
        return points.OrderBy(p => Vector3.DistanceSquared(p, mid)).Take(count).ToArray();
    }

    private static bool IsFree(Vector2 p) => IsFree(p, 0f);

    private static bool IsFree(Vector2 p, float room)
    {
        foreach (var (c, yaw, scale) in Plots)
        {
            var half = (int)MathF.Round(yaw / 90f) % 2 == 0 ? new Vector2(6.8f, 5.3f) * scale : new Vector2(5.3f, 6.8f) * scale;
            if (MathF.Abs(p.X - c.X) < half.X + room && MathF.Abs(p.Y - c.Z) < half.Y + room) return false;
        }
        foreach (var s in Inventions)
            if (Vector2.Distance(p, new Vector2(s.X, s.Z)) < 4.5f + room) return false;
        foreach (var (a, b) in Paths)
            if (DistanceToSegment(p, a, b) < 1.6f + room) return false;
        return true;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The ground: patched grass, the paths and a fence round the edge, in one model.</summary>
    public static LowPolyBuilder BuildGround()
    {
        var b = new LowPolyBuilder();
        var grassA = Color.FromHex("#8CC152");
        var grassB = Color.FromHex("#A0D468");
        const float step = 4f;
        var rng = new Random(11);
        for (var x = MIN_X; x < MAX_X; x += step)
            for (var z = MIN_Z; z < MAX_Z; z += step)
            {
                // A soft checker: the squares differ a little, never in stripes of strong colour.
                var t = 0.35f + (float)rng.NextDouble() * 0.18f + (((int)(x / step) + (int)(z / step)) % 2 == 0 ? 0.12f : 0f);
                var c = Color.Lerp(grassA, grassB, Math.Clamp(t, 0f, 1f));
                b.Quad(new Vector3(x, 0, z), new Vector3(x, 0, z + step), new Vector3(x + step, 0, z + step), new Vector3(x + step, 0, z), c);
            }
        // A skirt of darker earth under the edge, so the field reads as a raised meadow.
        var earth = Color.FromHex("#7A5A3A");
        b.Box(new Vector3((MIN_X + MAX_X) / 2, -1.5f, (MIN_Z + MAX_Z) / 2), new Vector3(MAX_X - MIN_X, 2.96f, MAX_Z - MIN_Z), earth);
        foreach (var (a, c) in Paths)
        {
            var dir = Vector2.Normalize(c - a);
            var side = new Vector2(-dir.Y, dir.X);
            var p0 = a - dir - side; var p1 = a - dir + side; var p2 = c + dir + side; var p3 = c + dir - side;
            b.Quad(V(p0), V(p1), V(p2), V(p3), Color.FromHex("#D9B38C"));
        }
        BuildCountryside(b);
        Dress(b);
        var corners = new[] { new Vector3(MIN_X + 0.6f, 0, MIN_Z + 0.6f), new Vector3(MAX_X - 0.6f, 0, MIN_Z + 0.6f), new Vector3(MAX_X - 0.6f, 0, MAX_Z - 0.6f), new Vector3(MIN_X + 0.6f, 0, MAX_Z - 0.6f) };
        for (var i = 0; i < 4; i++) FenceLine(b, corners[i], corners[(i + 1) % 4], Wood);
        return b;

        static Vector3 V(Vector2 p) => new(p.X, 0.02f, p.Y);
    }

    // Flowers, bushes, rocks and strips of crops along the paths and over the open grass, on the
    // free ground only (never on a plot, a path or a scenery's spot); all in the ground's one mesh.
    private static void Dress(LowPolyBuilder b)
    {
        var rng = new Random(31);
        Color[] petals = [Color.FromHex("#FFFFFF"), Color.FromHex("#FFE066"), Color.FromHex("#F28CB1"), Color.FromHex("#B58CF2"), Color.FromHex("#FF8A5C")];
        Color[] bushes = [Color.FromHex("#5FA83A"), Color.FromHex("#6DB544"), Color.FromHex("#4E9632")];
        var wheat = Color.FromHex("#E9C46A");
        var cabbage = Color.FromHex("#9BD45A");
        foreach (var (a, c) in Paths)
        {
            var len = Vector2.Distance(a, c);
            var dir = (c - a) / len;
            var side = new Vector2(-dir.Y, dir.X);
            for (var d = 1f; d < len - 1f; d += 1.3f)
                foreach (var sgn in new[] { -1f, 1f })
                {
                    var p = a + dir * (d + (float)rng.NextDouble() * 0.8f) + side * sgn * (1.8f + (float)rng.NextDouble() * 0.7f);
                    if (!IsFree(p, 0.2f)) continue;
                    var roll = rng.Next(10);
                    var at = new Vector3(p.X, 0f, p.Y);
                    if (roll < 6) SceneryDressing.Flower(b, at, petals[rng.Next(petals.Length)]);
                    else if (roll < 8) SceneryDressing.Bush(b, at, 0.45f + (float)rng.NextDouble() * 0.3f, bushes[rng.Next(bushes.Length)]);
                    else if (roll < 9) Rock(b, at, 0.25f + (float)rng.NextDouble() * 0.2f, Stone);
                    else SceneryDressing.Tuft(b, at, 0.3f);
                }
        }
        // Small fields of crops beside the paths, rows running along them: wheat, cabbages, pumpkins.
        var patches = 0;
        foreach (var (a, c) in Paths)
        {
            var len = Vector2.Distance(a, c);
            var dir = (c - a) / len;
            var side = new Vector2(-dir.Y, dir.X);
            for (var d = 4f; d < len - 4f && patches < 14; d += 9f + (float)rng.NextDouble() * 4f)
            {
                var sgn = rng.Next(2) == 0 ? -1f : 1f;
                var mid = a + dir * d + side * sgn * 4.2f;
                // Not where bought animals are shown or the sheep run starts.
                if (!IsFree(mid, 2.2f) || Vector2.Distance(mid, new Vector2(PresentationSpot.X, PresentationSpot.Z)) < 6f || Vector2.Distance(mid, new Vector2(76.5f, 40.5f)) < 6f) continue;
                CropPatch(b, mid, dir, side, patches % 3, wheat, cabbage);
                patches++;
            }
        }
        // A scatter of flowers and rocks over the open grass.
        for (var i = 0; i < 140; i++)
        {
            var p = new Vector2(MIN_X + 2f + (float)rng.NextDouble() * (MAX_X - MIN_X - 4f), MIN_Z + 2f + (float)rng.NextDouble() * (MAX_Z - MIN_Z - 4f));
            if (!IsFree(p, 0.3f)) continue;
            var at = new Vector3(p.X, 0f, p.Y);
            if (i % 7 == 0) Rock(b, at, 0.2f + (float)rng.NextDouble() * 0.25f, StoneDark);
            else SceneryDressing.Flower(b, at, petals[rng.Next(petals.Length)], 0.22f);
        }
    }

    // A 4 × 2.4 m patch: a strip of soil with rows of one crop along the path.
    private static void CropPatch(LowPolyBuilder b, Vector2 mid, Vector2 along, Vector2 across, int kind, Color wheat, Color cabbage)
    {
        var yaw = MathF.Atan2(along.X, along.Y);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var centre = new Vector3(mid.X, 0f, mid.Y);
        b.Box(centre + new Vector3(0, 0.02f, 0), new Vector3(2.6f, 0.04f, 4.2f), SceneryDressing.Soil, q);
        for (var r = 0; r < 4; r++)
        {
            var off = (r - 1.5f) * 0.6f;
            var row = centre + new Vector3(across.X * off, 0f, across.Y * off);
            switch (kind)
            {
                case 0: b.Box(row + new Vector3(0, 0.22f, 0), new Vector3(0.34f, 0.44f, 3.8f), wheat, q); break;
                case 1:
                    for (var k = 0; k < 6; k++)
                    {
                        var t = (k - 2.5f) * 0.65f;
                        b.Gem(row + new Vector3(along.X * t, 0.14f, along.Y * t), new Vector3(0.22f, 0.15f, 0.22f), cabbage);
                    }
                    break;
                default:
                    for (var k = 0; k < 4; k++)
                    {
                        var t = (k - 1.5f) * 0.95f;
                        var at = row + new Vector3(along.X * t, 0f, along.Y * t);
                        b.Cylinder(at, at + new Vector3(0.3f, 0.05f, 0.2f), 0.04f, 0.04f, Leaf, 3, caps: false);
                        if ((k + r) % 2 == 0) b.Ellipsoid(at + new Vector3(0, 0.18f, 0), new Vector3(0.26f, 0.2f, 0.26f), SceneryDressing.Pumpkin, 6, 3);
                    }
                    break;
            }
        }
    }

    /// <summary>How far the meadow round the field reaches past its fence, in metres.</summary>
    public const float COUNTRYSIDE_REACH = 70f;

    // The country round the field: a lower, softer meadow to the horizon with a loose ring of trees,
    // so a wide window shows farmland past the fence rather than the field standing in the sky.
    private static void BuildCountryside(LowPolyBuilder b)
    {
        const float y = -0.35f, r = COUNTRYSIDE_REACH;
        var meadow = Color.FromHex("#86BC55");
        var far = Color.FromHex("#93C765");
        (float X0, float Z0, float X1, float Z1)[] bands =
        [
            (MIN_X - r, MIN_Z - r, MAX_X + r, MIN_Z),
            (MIN_X - r, MAX_Z, MAX_X + r, MAX_Z + r),
            (MIN_X - r, MIN_Z, MIN_X, MAX_Z),
            (MAX_X, MIN_Z, MAX_X + r, MAX_Z),
        ];
        for (var i = 0; i < bands.Length; i++)
        {
            var (x0, z0, x1, z1) = bands[i];
            b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), i % 2 == 0 ? meadow : far);
        }
        // Trees stand a few metres off the fence all round, never on the field itself.
        var rng = new Random(23);
        for (var i = 0; i < 44; i++)
        {
            var side = i % 4;
            var along = (float)rng.NextDouble();
            var off = 4f + (float)rng.NextDouble() * 14f;
            var at = side switch
            {
                0 => new Vector3(MIN_X - 8f + along * (MAX_X - MIN_X + 16f), y, MIN_Z - off),
                1 => new Vector3(MIN_X - 8f + along * (MAX_X - MIN_X + 16f), y, MAX_Z + off),
                2 => new Vector3(MIN_X - off, y, MIN_Z + along * (MAX_Z - MIN_Z)),
                _ => new Vector3(MAX_X + off, y, MIN_Z + along * (MAX_Z - MIN_Z)),
            };
            CountryTree(b, at, 3.2f + (float)rng.NextDouble() * 2.4f);
        }
    }

    // A squat, full tree: seen from above at the window's edge a tall trunk reads as a dropped lollipop.
    private static void CountryTree(LowPolyBuilder b, Vector3 at, float h)
    {
        b.Cylinder(at, at + new Vector3(0, h * 0.35f, 0), h * 0.07f, h * 0.06f, DarkWood, 5);
        b.Ellipsoid(at + new Vector3(0, h * 0.62f, 0), new Vector3(h * 0.38f, h * 0.34f, h * 0.38f), Leaf, 7, 4);
    }
}
