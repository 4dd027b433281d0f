/*
 * Builds animal models from their recipes and checks their geometry directly, without rendering.
 * For tails, ProceduralPoses.Compute fills one matrix per part, Transformed applies it to the
 * vertices, and Touch looks for an edge of one mesh passing through a triangle of the other. For
 * eyes, Centroid finds the middle of the eye-coloured vertices on one side, and the test searches
 * for a pale triangle close to it. All of this relies on unindexed meshes, where three consecutive
 * positions make one triangle.
 */
using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Content;

/// <summary>
/// Shapes that make an animal read at field size: a tail that grows out of its body in every
/// pose (its mesh reaches into the body's, so no view shows a gap), and eyes that show on a
/// dark face.
/// </summary>
public class AnimalShapeTests
{
    /// <summary>
    /// Models are built here just to see which have a tail, so the test below can count on finding
    /// one.
    /// </summary>
    public static TheoryData<string> TailedAnimals => new(ModelCatalog.AnimalPaths.Where(n =>
        AnimalBuilder.Build(AnimalRecipes.Find(n)!, n).Parts.Any(p => p.Role == PartRole.Tail)));

    /// <summary>
    /// Walk and Happy are sampled at two times each, so the tail is tested at different moments of
    /// the same movement.
    /// </summary>
    private static readonly (Pose Pose, float Time)[] Poses =
    [
        (Pose.Idle, 0f), (Pose.Walk, 0.1f), (Pose.Walk, 0.37f), (Pose.Run, 0.2f), (Pose.Sit, 0.5f),
        (Pose.Sleep, 1f), (Pose.Eat, 0.3f), (Pose.Happy, 0.08f), (Pose.Happy, 0.23f), (Pose.Bark, 0.1f),
    ];

    [Theory]
    [MemberData(nameof(TailedAnimals))]
    public void The_tail_touches_the_body_in_every_pose(string name)
    {
        var model = AnimalBuilder.Build(AnimalRecipes.Find(name)!, name);
        // Indices are needed, not just the parts, because the matrix of a part sits at the same
        // index in poses.
        var bodyIndex = model.Parts.ToList().FindIndex(p => p.Role == PartRole.Body);
        var tailIndex = model.Parts.ToList().FindIndex(p => p.Role == PartRole.Tail);
        // One array is reused for all poses, so the vertices must be transformed before the next
        // Compute call; Transformed does so at once through ToArray.
        var poses = new Matrix4x4[model.Parts.Count];
        foreach (var (pose, time) in Poses)
        {
            ProceduralPoses.Compute(pose, time, model, poses);
            var body = Transformed(model.Parts[bodyIndex], poses[bodyIndex]);
            var tail = Transformed(model.Parts[tailIndex], poses[tailIndex]);
            Assert.True(Touch(tail, body), $"{name}: the tail stands off the body in {pose} at {time} s");
        }
    }

    [Fact]
    public void A_tail_held_away_from_its_body_does_not_count_as_touching()
    {
        // The check itself: the fox's tail moved back off its rump must fail it.
        var model = AnimalBuilder.Build(AnimalRecipes.Find("FreeAnimals/Fox Default")!, "Fox");
        var body = Transformed(model.Parts.Single(p => p.Role == PartRole.Body), Matrix4x4.Identity);
        var tail = model.Parts.Single(p => p.Role == PartRole.Tail);
        // The unmoved tail must touch first, so the failure after the shift can come only from the
        // shift.
        Assert.True(Touch(Transformed(tail, Matrix4x4.Identity), body));
        Assert.False(Touch(Transformed(tail, Matrix4x4.CreateTranslation(0, 0, -0.15f)), body));
    }

    // Dark heads with dark eyes; light eyes (a black cat's) show by themselves.
    public static TheoryData<string> DarkFaced => new(ModelCatalog.AnimalPaths.Where(n =>
        AnimalRecipes.Find(n)! is { Plan: BodyPlan.FourLegs } r && AnimalRecipe.Luma(r.HeadColor) < 0.3f && AnimalRecipe.Luma(r.Eye) <= 0.5f));

    [Theory]
    [MemberData(nameof(DarkFaced))]
    public void A_dark_face_keeps_eyes_that_show(string name)
    {
        var r = AnimalRecipes.Find(name)!;
        var head = AnimalBuilder.Build(r, name).Parts.Single(p => p.Role == PartRole.Head);
        // The search radius is 35% of the scaled head size, so it grows and shrinks with the
        // animal.
        var near = r.HeadSize * r.Scale * 0.35f;
        // Runs for -1 and 1, so each eye needs its own pale surround.
        for (var side = -1; side <= 1; side += 2)
        {
            // The sign of an X of exactly 0 is 0, so vertices on the midline belong to neither
            // eye.
            var eye = Centroid(head, i => head.Colors[i] == r.Eye && MathF.Sign(head.Positions[i].X) == side);
            // A triangle's colour is read from its first vertex, its place from the mean of its
            // three corners.
            var pale = Enumerable.Range(0, head.TriangleCount)
                .Where(t => AnimalRecipe.Luma(head.Colors[t * 3]) > 0.6f)
                .Any(t => Vector3.Distance((head.Positions[t * 3] + head.Positions[t * 3 + 1] + head.Positions[t * 3 + 2]) / 3f, eye) < near);
            Assert.True(pale, $"{name}: the eye at {eye} has nothing pale round it on a dark face");
        }
    }

    private static Vector3 Centroid(ModelPart part, Func<int, bool> which)
    {
        var sum = Vector3.Zero;
        var n = 0;
        for (var i = 0; i < part.Positions.Length; i++)
            if (which(i)) { sum += part.Positions[i]; n++; }
        // Fails with the part's name when nothing matches, before the division by zero below.
        Assert.True(n > 0, $"{part.Name} has no such vertices");
        return sum / n;
    }

    private static Vector3[] Transformed(ModelPart part, Matrix4x4 m) => part.Positions.Select(p => Vector3.Transform(p, m)).ToArray();

    /// <summary>Two triangle soups touch when an edge of one passes through a triangle of the other.</summary>
    private static bool Touch(Vector3[] a, Vector3[] b) => EdgesCross(a, b) || EdgesCross(b, a);

    /// <summary>
    /// Looks one way only, which is why Touch calls it twice: a thin spike through a large triangle
    /// is found by the spike's edges, not by the large triangle's.
    /// </summary>
    private static bool EdgesCross(Vector3[] edges, Vector3[] triangles)
    {
        for (var i = 0; i < edges.Length; i += 3)
            for (var e = 0; e < 3; e++)
            {
                var p = edges[i + e];
                // The remainder closes the triangle: corners 0-1, 1-2, then 2-0.
                var q = edges[i + (e + 1) % 3];
                for (var t = 0; t < triangles.Length; t += 3)
                    if (SegmentHitsTriangle(p, q, triangles[t], triangles[t + 1], triangles[t + 2])) return true;
            }
        return false;
    }

    // Möller-Trumbore, limited to the segment p..q.
    private static bool SegmentHitsTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        // Left unnormalised on purpose of the last test: t is 0 at p and 1 at q.
        var dir = q - p;
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, h);
        // A segment parallel to the triangle, or a triangle without area, has no single crossing
        // point and counts as a miss; it would also make 1 / det blow up.
        if (MathF.Abs(det) < 1e-9f) return false;
        var f = 1f / det;
        var s = p - a;
        var u = f * Vector3.Dot(s, h);
        if (u is < 0f or > 1f) return false;
        var qv = Vector3.Cross(s, e1);
        var v = f * Vector3.Dot(dir, qv);
        // With u already at least 0, u + v <= 1 also keeps v at or below 1.
        if (v < 0f || u + v > 1f) return false;
        var t = f * Vector3.Dot(e2, qv);
        // From height 1 above the plane down to -1, t is 0.5 and hits; down to 0.5 only, t is 2
        // and misses.
        return t is >= 0f and <= 1f;
    }
}
