using System.Numerics;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Models;

/// <summary>The four-legged animals' tails and the markings laid on their coats.</summary>
public static partial class AnimalBuilder
{
    private static void TailFourLegs(AnimalRecipe r, List<Part> parts, Vector3 root)
    {
        if (r.Tail == TailStyle.None) return;
        var tail = Add(parts, "Tail", PartRole.Tail, root);
        var b = tail.B;
        var L = r.BodyLength;
        var col = r.TailsColor;
        switch (r.Tail)
        {
            case TailStyle.Stub:
                b.Cylinder(root, root + new Vector3(0, L * 0.12f, -L * 0.1f), r.BodyWidth * 0.12f, 0f, col, 4);
                break;
            case TailStyle.Cotton:
                b.Ellipsoid(root + new Vector3(0, 0, -L * 0.03f), new Vector3(r.BodyWidth * 0.22f), White, 5, 3);
                break;
            case TailStyle.Curly:
                var p0 = root; var p1 = root + new Vector3(0.04f * L, 0.08f * L, -0.06f * L); var p2 = root + new Vector3(-0.03f * L, 0.14f * L, -0.03f * L);
                b.Cylinder(p0, p1, L * 0.03f, L * 0.03f, col, 3, caps: false);
                b.Cylinder(p1, p2, L * 0.03f, L * 0.02f, col, 3);
                break;
            case TailStyle.Thin:
                // Held up in a soft curve: cats carry theirs high.
                var mid = root + new Vector3(0, L * 0.05f, -L * 0.3f);
                b.Cylinder(root, mid, L * 0.04f, L * 0.035f, col, 4, caps: false);
                b.Cylinder(mid, mid + new Vector3(0, L * 0.35f, -L * 0.08f), L * 0.035f, L * 0.025f, col, 4);
                break;
            case TailStyle.Whip:
                // A long thin tail hanging low behind, as big dogs carry it (a cat holds its own up).
                var knee = root + new Vector3(0, -r.BodyDepth * 0.55f, -L * 0.14f);
                b.Cylinder(root, knee, L * 0.035f, L * 0.03f, col, 4, caps: false);
                b.Cylinder(knee, knee + new Vector3(0, -r.BodyDepth * 0.35f, -L * 0.12f), L * 0.03f, L * 0.015f, col, 4);
                break;
            case TailStyle.Tuft:
                var end = root + new Vector3(0, -r.BodyDepth * 0.85f, -L * 0.08f);
                b.Cylinder(root, end, L * 0.025f, L * 0.02f, col, 3, caps: false);
                b.Ellipsoid(end, new Vector3(L * 0.045f, L * 0.08f, L * 0.045f), r.Markings == r.Body ? col : r.Markings, 4, 3);
                break;
            case TailStyle.Long:
                b.Cylinder(root, root + new Vector3(0, -r.BodyDepth * 1.25f, -L * 0.2f), r.BodyWidth * 0.2f, r.BodyWidth * 0.1f, col, 5);
                break;
            case TailStyle.Bushy:
                var dir = Vector3.Normalize(new Vector3(0, r.Has(Extras.RingedTail) ? -0.12f : -0.45f, -1f));
                var len = L * 0.7f;
                var rad = r.BodyWidth * 0.22f;
                // Turns the ellipsoid's long axis (+Z) onto the line the tail hangs along.
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(dir.Y, -dir.Z));
                if (r.Has(Extras.RingedTail))
                {
                    // One thick tube in bands, fattest in the middle: the rings join edge to edge.
                    ReadOnlySpan<float> radii = [0.75f, 1f, 1.05f, 0.9f, 0.35f];
                    var start = root - dir * rad * 0.5f;
                    for (var i = 0; i < 4; i++)
                        b.Cylinder(start + dir * (len * i / 4f), start + dir * (len * (i + 1) / 4f), rad * radii[i], rad * radii[i + 1],
                            i % 2 == 0 ? col : r.Markings, 6, caps: i == 3);
                }
                else
                {
                    b.Ellipsoid(root + dir * (len * 0.45f - rad), new Vector3(rad, rad, len * 0.45f), col, 6, 3, q);
                    if (r.Has(Extras.WhiteTip)) b.Ellipsoid(root + dir * (len * 0.9f - rad), new Vector3(rad * 0.65f, rad * 0.65f, len * 0.13f), White, 5, 3, q);
                }
                break;
        }
    }

    /// <summary>
    /// A patch of the body ellipsoid's surface (centre <paramref name="c"/>, radii <paramref name="e"/>)
    /// lifted by <paramref name="grow"/>: <paramref name="around"/> from the top over the sides (radians),
    /// <paramref name="along"/> from the tail (-1) to the chest (+1).
    /// </summary>
    private static void Patch(LowPolyBuilder b, Vector3 c, Vector3 e, float grow, float around0, float around1, int aroundSteps,
        float along0, float along1, int alongSteps, Color color)
    {
        Vector3 P(int i, int j)
        {
            var a = around0 + (around1 - around0) * i / aroundSteps;
            var z = along0 + (along1 - along0) * j / alongSteps;
            var k = MathF.Sqrt(MathF.Max(0f, 1f - z * z)) * grow;
            return c + new Vector3(MathF.Sin(a) * e.X * k, MathF.Cos(a) * e.Y * k, z * e.Z * grow);
        }
        for (var i = 0; i < aroundSteps; i++)
            for (var j = 0; j < alongSteps; j++)
            {
                Vector3 p0 = P(i, j), p1 = P(i + 1, j), p2 = P(i + 1, j + 1), p3 = P(i, j + 1);
                // Wound to face outwards.
                if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), p0 - c) > 0f) b.Quad(p0, p1, p2, p3, color);
                else b.Quad(p3, p2, p1, p0, color);
            }
    }

    /// <summary>Coat markings laid on the body ellipsoid (centre <paramref name="c"/>, radii <paramref name="e"/>).</summary>
    private static void Markings(AnimalRecipe r, LowPolyBuilder b, Vector3 c, Vector3 e)
    {
        var m = r.Markings;
        // Points on the body's surface at (side angle, height angle, length fraction).
        Vector3 On(float around, float along, float grow) =>
            c + new Vector3(MathF.Sin(around) * e.X * grow, MathF.Cos(around) * e.Y * grow, along * e.Z);
        switch (r.Marks)
        {
            case Marking.Patches:
                b.Ellipsoid(On(1.2f, 0.25f, 0.86f), new Vector3(e.X * 0.32f, e.Y * 0.45f, e.Z * 0.32f), m, 4, 3);
                b.Ellipsoid(On(-0.9f, -0.35f, 0.88f), new Vector3(e.X * 0.34f, e.Y * 0.42f, e.Z * 0.3f), m, 4, 3);
                b.Ellipsoid(On(0.1f, -0.05f, 0.9f), new Vector3(e.X * 0.4f, e.Y * 0.25f, e.Z * 0.26f), m, 4, 3);
                break;
            case Marking.Spots:
                b.Gem(On(1.1f, 0.3f, 0.95f), new Vector3(e.X * 0.25f, e.Y * 0.25f, e.Z * 0.16f), m);
                b.Gem(On(-1.2f, -0.25f, 0.95f), new Vector3(e.X * 0.25f, e.Y * 0.25f, e.Z * 0.16f), m);
                b.Gem(On(0.3f, -0.45f, 0.95f), new Vector3(e.X * 0.22f, e.Y * 0.2f, e.Z * 0.14f), m);
                b.Gem(On(-0.5f, 0.45f, 0.95f), new Vector3(e.X * 0.22f, e.Y * 0.2f, e.Z * 0.14f), m);
                break;
            case Marking.Net:
                for (var i = 0; i < 5; i++)
                    b.Gem(On(-1.3f + i * 0.65f, (i % 3 - 1) * 0.45f, 0.95f), new Vector3(e.X * 0.26f, e.Y * 0.22f, e.Z * 0.15f), m);
                break;
            case Marking.Belt:
                // A band right round the middle, laid on the body's own curve so it reads as one
                // broad belt from every side, not as slivers where two shapes cross.
                Patch(b, c, e, 1.04f, 0f, MathF.Tau, 12, -0.3f, 0.3f, 2, m);
                break;
            case Marking.BackStripe:
                // Follows the back from shoulders to rump, hugging the curve.
                Patch(b, c, e, 1.035f, -0.42f, 0.42f, 2, -0.86f, 0.86f, 8, m);
                break;
            case Marking.Tabby:
                for (var i = -1; i <= 1; i++)
                    b.Box(c + new Vector3(0, e.Y * 0.72f, i * e.Z * 0.45f), new Vector3(e.X * 1.45f, e.Y * 0.4f, e.Z * 0.12f), m);
                break;
        }
    }
}
