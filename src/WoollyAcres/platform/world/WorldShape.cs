/*
 * Represents colliders as plain world-space values and answers whether two of them overlap and
 * where a moving sphere first meets one. Spheres and capsules share one form, a core segment A-B
 * with a radius, and a sphere's segment has no length; boxes use a centre, half sizes and a
 * rotation. Overlap rejects distant pairs by their bounds, then picks a test by kind. Sweep grows
 * the volume by the moving radius and casts a ray at it, handing boxes to SweepBox. The
 * closest-point helpers serve both paths.
 */
using System.Numerics;

namespace WoollyAcres.Platform.World;

internal enum ShapeKind { Sphere, Box, Capsule }

/// <summary>A collider's volume in world space, and the overlap and sweep tests between volumes.</summary>
internal readonly struct WorldShape
{
    public readonly ShapeKind Kind;
    public readonly Vector3 Center;
    /// <summary>
    /// Half sizes along the box's own axes; zero for round shapes. ClosestOnBox needs them
    /// non-negative, as it clamps between -Half and Half.
    /// </summary>
    public readonly Vector3 Half;
    /// <summary>
    /// Has to be of unit length, because its conjugate is used as its inverse.
    /// </summary>
    public readonly Quaternion Rotation;
    /// <summary>
    /// With B, the ends of the round shape's core; a box stores its centre in both and does not use
    /// them.
    /// </summary>
    public readonly Vector3 A;
    public readonly Vector3 B;
    public readonly float Radius;
    /// <summary>Radius of a sphere around <see cref="Center"/> holding the whole volume (quick rejection).</summary>
    public readonly float Bound;

    private WorldShape(ShapeKind kind, Vector3 center, Vector3 half, Quaternion rotation, Vector3 a, Vector3 b, float radius)
    {
        Kind = kind; Center = center; Half = half; Rotation = rotation; A = a; B = b; Radius = radius;
        // A box reaches as far as its corner, so half sizes (3, 4, 0) give 5. A capsule reaches
        // half its core plus the radius, which for a sphere leaves just the radius.
        Bound = kind == ShapeKind.Box ? half.Length() : Vector3.Distance(a, b) * 0.5f + radius;
    }

    public static WorldShape Sphere(Vector3 c, float r) => new(ShapeKind.Sphere, c, Vector3.Zero, Quaternion.Identity, c, c, r);

    public static WorldShape Box(Vector3 c, Vector3 half, Quaternion rot) => new(ShapeKind.Box, c, half, rot, c, c, 0f);

    /// <summary>
    /// The centre has to be the midpoint, as Bound is measured from it.
    /// </summary>
    public static WorldShape Capsule(Vector3 a, Vector3 b, float r) => new(ShapeKind.Capsule, (a + b) * 0.5f, Vector3.Zero, Quaternion.Identity, a, b, r);

    // ---- overlap -------------------------------------------------------------------------

    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        var reach = x.Bound + y.Bound;
        // Compares squares to save a square root; shapes that just touch go on to the exact tests,
        // which count touching as overlap.
        if (Vector3.DistanceSquared(x.Center, y.Center) > reach * reach) return false;
        if (x.Kind == ShapeKind.Box && y.Kind == ShapeKind.Box) return BoxBox(x, y);
        // Both being boxes is ruled out by now, so the other shape is round; BoxRound wants the
        // box first.
        if (x.Kind == ShapeKind.Box) return BoxRound(x, y);
        if (y.Kind == ShapeKind.Box) return BoxRound(y, x);
        // Spheres are capsules with a zero-length core.
        SegmentSegment(x.A, x.B, y.A, y.B, out var p, out var q);
        var r = x.Radius + y.Radius;
        return Vector3.DistanceSquared(p, q) <= r * r;
    }

    private static bool BoxRound(in WorldShape box, in WorldShape round)
    {
        // Projects back and forth between core and box, each step bringing the two points closer
        // or leaving them. A sphere's core is one point, so its first pass is already exact. For a
        // capsule the rounds close in on the nearest pair; what error remains can only overstate
        // the distance.
        var p = ClosestOnSegment(round.A, round.B, box.Center);
        var q = box.ClosestOnBox(p);
        for (var i = 0; i < 4; i++)
        {
            p = ClosestOnSegment(round.A, round.B, q);
            q = box.ClosestOnBox(p);
        }
        return Vector3.DistanceSquared(p, q) <= round.Radius * round.Radius;
    }

    public Vector3 ClosestOnBox(Vector3 p)
    {
        var inv = Quaternion.Conjugate(Rotation);
        var local = Vector3.Transform(p - Center, inv);
        // In the box's own frame the nearest point is a clamp per axis. A point inside is
        // unchanged, so its distance comes out as zero.
        local = Vector3.Clamp(local, -Half, Half);
        return Center + Vector3.Transform(local, Rotation);
    }

    /// <summary>
    /// Separating axis test: two boxes are apart exactly when some axis shows a gap between their
    /// projections. For boxes 15 candidates are enough: three face directions of each and the nine
    /// cross products of their edges.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        ax[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        ax[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        bx[0] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        bx[1] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        bx[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var d = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(ax[i], d, a, b, ax, bx)) return false;
            if (Separated(bx[i], d, a, b, ax, bx)) return false;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], bx[j]);
                // Parallel edges have a cross product near zero, which cannot be normalised
                // reliably; the face directions already cover that case.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(Vector3.Normalize(axis), d, a, b, ax, bx)) return false;
            }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 d, in WorldShape a, in WorldShape b, ReadOnlySpan<Vector3> ax, ReadOnlySpan<Vector3> bx)
    {
        // Half the length of the box's shadow on the axis. A cube with half size 1 gives 1 when
        // aligned, and 0.707 + 0.707 = 1.414 when turned 45 degrees, so two such cubes separate on
        // that axis once their centres are more than 2.414 apart.
        var ra = a.Half.X * MathF.Abs(Vector3.Dot(ax[0], axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(ax[1], axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(ax[2], axis));
        var rb = b.Half.X * MathF.Abs(Vector3.Dot(bx[0], axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(bx[1], axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(bx[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment with no length, such as a sphere's core, would divide by zero below.
        if (len2 < 1e-12f) return a;
        // Fraction of the way from a to b, held to the ends: from (0,0,0) to (10,0,0), the point
        // (12,5,0) gives 1.2, which becomes 1 and returns b.
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2 (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Segments of no length are handled first, since the general case divides by both squared
        // lengths.
        if (a <= 1e-12f && e <= 1e-12f) { c1 = p1; c2 = p2; return; }
        if (a <= 1e-12f) { s = 0f; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Closest approach of the two infinite lines, held to the first segment. Parallel
                // lines make denom zero, and then any start will do, so s = 0 is taken and t is
                // fitted to it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When the best t lies off the second segment, t moves to that end and s is worked
                // out again for it. For (0,0,0)-(2,0,0) and (1,1,0)-(1,3,0), t = -0.5 becomes 0
                // and s stays 0.5, giving (1,0,0) and (1,1,0).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    // ---- sweep ---------------------------------------------------------------------------

    /// <summary>
    /// Sweeps a sphere of radius <paramref name="r"/> from <paramref name="o"/> along unit <paramref name="d"/>.
    /// A volume the sphere already overlaps at the start is not hit. Boxes are swept as boxes grown
    /// by the radius, which is slightly generous at their corners.
    /// </summary>
    public bool Sweep(Vector3 o, Vector3 d, float r, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (Kind == ShapeKind.Box) return SweepBox(o, d, r, out distance, out normal);
        // Growing the volume by the moving radius lets the sphere be treated as a ray from its
        // centre, so distance is how far the centre travels. No maximum is applied here.
        var rr = Radius + r;
        // Start overlap: ignored.
        var start = ClosestOnSegment(A, B, o);
        if (Vector3.DistanceSquared(start, o) < rr * rr) return false;
        var best = float.PositiveInfinity;
        if (RaySphere(o, d, A, rr, out var t) && t < best) best = t;
        if (RaySphere(o, d, B, rr, out t) && t < best) best = t;
        // The side is tested only when the core has length, as RayCylinder divides by it; the two
        // end spheres cover everything else.
        if (Vector3.DistanceSquared(A, B) > 1e-10f && RayCylinder(o, d, A, B, rr, out t) && t < best) best = t;
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        var at = o + d * best;
        var n = at - ClosestOnSegment(A, B, at);
        // Points from the core to the sphere's centre at contact. If the centre lies on the core
        // there is no such direction, and the normal faces back along the path.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d;
        return true;
    }

    private bool SweepBox(Vector3 o, Vector3 d, float r, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (Vector3.DistanceSquared(ClosestOnBox(o), o) < r * r) return false;
        var inv = Quaternion.Conjugate(Rotation);
        var lo = Vector3.Transform(o - Center, inv);
        // Rotation keeps the length of d, so distances found in the box's frame hold in the world.
        var ld = Vector3.Transform(d, inv);
        var h = Half + new Vector3(r);
        // Starting at 0 instead of minus infinity keeps entries behind the start from counting.
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            var di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            var hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // Moving parallel to this pair of faces, the ray is either between them all the way or
            // misses.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var enterSign = -1f;
            // Moving towards the negative side, the ray enters by the positive face, so the times
            // swap and the normal flips.
            if (t1 > t2) { (t1, t2) = (t2, t1); enterSign = 1f; }
            // The ray is inside once it has entered all three pairs of faces, so the latest entry
            // is the hit and its face gives the normal. Starting at -5 towards +X with a grown
            // half size of 1.5, it enters at 3.5 and leaves at 6.5.
            if (t1 > tMin) { tMin = t1; axis = i; sign = enterSign; }
            if (t2 < tMax) tMax = t2;
            // It has left one pair before entering another, or the box lies behind.
            if (tMin > tMax) return false;
        }
        // No entry lies ahead, so the start is already on or in the grown box, and that is no hit.
        if (axis < 0) return false;
        distance = tMin;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(ln, Rotation);
        return true;
    }

    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = Vector3.Dot(m, m) - r * r;
        // Starting outside and moving away.
        if (cc > 0f && b > 0f) return false;
        // Relies on d having unit length, which drops the usual factor from the quadratic. From -5
        // towards a unit sphere at 0: b = -5, cc = 24, disc = 1, t = 4.
        var disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        return true;
    }

    private static bool RayCylinder(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = 0f;
        var axis = b - a;
        var len = axis.Length();
        var u = axis / len;
        var m = o - a;
        // Removing the part along the axis leaves a flat problem, a ray against a circle of radius
        // r.
        var dPerp = d - u * Vector3.Dot(d, u);
        var mPerp = m - u * Vector3.Dot(m, u);
        var qa = Vector3.Dot(dPerp, dPerp);
        // A ray parallel to the axis cannot enter through the side; the end spheres catch it.
        if (qa < 1e-12f) return false;
        var qb = 2f * Vector3.Dot(dPerp, mPerp);
        var qc = Vector3.Dot(mPerp, mPerp) - r * r;
        var disc = qb * qb - 4f * qa * qc;
        if (disc < 0f) return false;
        t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
        // The side entry lies behind the start, so any hit ahead is on an end sphere.
        if (t < 0f) return false;
        var along = Vector3.Dot(m + d * t, u);
        // The cylinder was treated as endless, so the hit counts only between a and b. On false, t
        // may hold a rejected value; Sweep reads it only after true.
        return along >= 0f && along <= len;
    }
}
