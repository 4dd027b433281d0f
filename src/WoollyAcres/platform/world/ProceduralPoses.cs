/*
 * Computes animal motion from pose, time and model build alone, keeping no state except a cache of
 * measured builds. Apply is the path for a renderer: Compute fills its part matrices in place and
 * returns the root matrix, and the renderer is marked only after both are stored. Compute takes
 * each part's motion from PartMatrix, or from HopMatrix for a hopping walk, while the root matrix
 * moves the whole animal. Both sides share frequencies and angles, so a change to a stride or
 * sitting tilt needs its match on the other side. FromName stands apart and maps names to poses.
 */
using System.Numerics;
using WoollyAcres.Platform.Assets;

namespace WoollyAcres.Platform.World;

/// <summary>
/// Turns a pose and its running time into part matrices: legs swing, heads nod, bodies bob.
/// Amplitudes are in proportion to the model's size so a hen and a horse both read well.
/// </summary>
public static class ProceduralPoses
{
    /// <summary>
    /// Angles are written in degrees; multiplying by D gives the radians the matrix calls need, and
    /// SitTilt divides by it to come back.
    /// </summary>
    private const float D = MathF.PI / 180f;

    public static void Apply(Pose pose, float time, ModelRenderer renderer)
    {
        var model = renderer.Model;
        // Without a model nothing is written and the renderer is not marked, so it keeps what it
        // had.
        if (model is null) return;
        renderer.RootPose = Compute(pose, time, model, renderer.PartPoses);
        renderer.MarkPosed();
    }

    /// <summary>Writes the part matrices of <paramref name="pose"/> at <paramref name="time"/> into <paramref name="poses"/>; returns the root offset.</summary>
    public static Matrix4x4 Compute(Pose pose, float time, Model model, Span<Matrix4x4> poses)
    {
        // Offsets scale with this height, so the floor keeps a flat model moving: its walk bob
        // still peaks at 0.003 units.
        var height = MathF.Max(0.1f, model.Size.Y);
        var root = Matrix4x4.Identity;
        // Measured at first use and then reused, so later changes to the model's parts do not
        // reach the sitting and sleeping offsets.
        var shape = Shapes.GetValue(model, Measure);
        var sitTilt = SitTilt(shape);
        // Only the walk hops; a hopping animal that runs uses the ordinary run below.
        var hop = pose == Pose.Walk && model.Gait == Gait.Hop;
        // Stops at the shorter of the two lists; entries of poses beyond the model's parts keep
        // their old values.
        for (var i = 0; i < model.Parts.Count && i < poses.Length; i++)
            poses[i] = hop ? HopMatrix(time, model.Parts[i]) : PartMatrix(pose, time, model.Parts[i], height, shape.HasBackLegs, sitTilt);
        if (hop)
        {
            // Two and a half bounds a second, feet tucked while airborne.
            var up = MathF.Max(0f, MathF.Sin(time * 2f * MathF.PI * 2.5f));
            // One bound lasts 0.4 seconds: the sine is positive for the first 0.2, peaking at t =
            // 0.1 with 14% of the height, and the clamp holds the animal on the ground for the
            // rest.
            return Matrix4x4.CreateTranslation(0f, up * 0.14f * height, 0f);
        }
        switch (pose)
        {
            // The absolute value gives two rises per leg cycle, one for each diagonal pair, so
            // legs swinging at 2 cycles a second go with 4 bobs. Run pairs 3 cycles with 6 bobs in
            // the same way; keep these rates equal to those in PartMatrix.
            case Pose.Walk: root = Matrix4x4.CreateTranslation(0f, MathF.Abs(MathF.Sin(time * 2f * MathF.PI * 2f)) * 0.03f * height, 0f); break;
            case Pose.Run: root = Matrix4x4.CreateTranslation(0f, MathF.Abs(MathF.Sin(time * 2f * MathF.PI * 3f)) * 0.08f * height, 0f); break;
            case Pose.Happy: root = Matrix4x4.CreateTranslation(0f, MathF.Abs(MathF.Sin(time * 2f * MathF.PI * 1.5f)) * 0.3f * height, 0f); break;
            // Matrices apply from left to right: the front feet move to the origin, the body
            // turns, and the feet move back, so the point at ground level under the front legs
            // stays put while the hips sink.
            case Pose.Sit:
                // Four-legged animals sit back on their haunches, tipping about the front feet;
                // birds and the like settle their body onto the ground.
                root = shape.HasBackLegs
                    ? Matrix4x4.CreateTranslation(0f, 0f, -shape.FrontZ) * Matrix4x4.CreateRotationX(-sitTilt * D) * Matrix4x4.CreateTranslation(0f, 0f, shape.FrontZ)
                    : Matrix4x4.CreateTranslation(0f, -shape.BodyBottom * 0.9f, 0f);
                break;
            case Pose.Sleep: root = Matrix4x4.CreateTranslation(0f, -shape.BodyBottom * 0.92f, 0f); break;
            case Pose.Attack:
                // The clamp drops the backward half of the sine, so the animal lunges along +Z and
                // then stands still for as long before the next one.
                var lunge = MathF.Max(0f, MathF.Sin(time * 2f * MathF.PI * 1.2f));
                root = Matrix4x4.CreateTranslation(0f, 0f, lunge * 0.2f * height);
                break;
        }
        return root;
    }

    /// <summary>What the poses need to know of a model's build, measured once per model.</summary>
    private sealed record Shape(float BodyBottom, float FrontZ, float BackZ, float BackHipY, bool HasBackLegs);

    /// <summary>
    /// Keyed by the model object itself and held weakly, so a cached build does not keep an unused
    /// model in memory.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Model, Shape> Shapes = new();

    private static Shape Measure(Model model)
    {
        // Doubles as the mark for "no body vertex seen", which becomes 0 below so that such a
        // model does not sink when it sits or sleeps.
        var bottom = float.MaxValue;
        float frontZ = 0f, backZ = 0f, backY = 0f;
        int fronts = 0, backs = 0;
        foreach (var p in model.Parts)
        {
            if (p.Role == PartRole.Body) foreach (var v in p.Positions) bottom = MathF.Min(bottom, v.Y);
            if (p.Role is PartRole.LegFrontLeft or PartRole.LegFrontRight) { frontZ += p.Pivot.Z; fronts++; }
            if (p.Role is PartRole.LegBackLeft or PartRole.LegBackRight) { backZ += p.Pivot.Z; backY += p.Pivot.Y; backs++; }
        }
        if (bottom == float.MaxValue) bottom = 0f;
        // Leg positions are averages of the pivots, so front legs at Z 0.4 and 0.5 give 0.45. A
        // body reaching below the ground counts as 0, which keeps the settling offset from lifting
        // the animal. HasBackLegs needs both pairs, because the tilt is worked out from the
        // distance between them.
        return new Shape(MathF.Max(0f, bottom), fronts > 0 ? frontZ / fronts : 0f, backs > 0 ? backZ / backs : 0f,
            backs > 0 ? backY / backs : 0f, backs > 0 && fronts > 0);
    }

    /// <summary>How far a sitting animal tips back (degrees): enough to bring its hips near the ground.</summary>
    private static float SitTilt(Shape s)
    {
        var span = s.FrontZ - s.BackZ;
        // Also covers back legs that are not behind the front ones, and keeps the division below
        // away from zero.
        if (!s.HasBackLegs || span <= 0.01f) return 0f;
        var drop = s.BackHipY * 0.7f;
        // Lowering the hips by drop over a body of length span takes an angle of asin(drop /
        // span). Hips at 0.5 and a span of 1 give a drop of 0.35 and about 20 degrees; hips at 1
        // would give 44 and stop at 35. The clamp keeps Asin from returning NaN when the drop
        // exceeds the span.
        return MathF.Min(35f, MathF.Asin(Math.Clamp(drop / span, 0f, 1f)) / D);
    }

    /// <summary>A hop: both front legs reach forward and both back legs push back together.</summary>
    private static Matrix4x4 HopMatrix(float t, ModelPart part)
    {
        // Same rate and phase as the lift in Compute, so the legs are spread widest at the top of
        // the bound and swing the other way while on the ground.
        var s = MathF.Sin(t * 2f * MathF.PI * 2.5f);
        var angle = part.Role switch
        {
            PartRole.LegFrontLeft or PartRole.LegFrontRight => -30f * s,
            PartRole.LegBackLeft or PartRole.LegBackRight => 35f * s,
            PartRole.Head => -4f * s,
            _ => 0f,
        };
        if (angle == 0f) return Matrix4x4.Identity;
        // Turns the part about its own joint: pivot to the origin, rotate, and back again.
        return Matrix4x4.CreateTranslation(-part.Pivot) * Matrix4x4.CreateRotationX(angle * D) * Matrix4x4.CreateTranslation(part.Pivot);
    }

    private static Matrix4x4 PartMatrix(Pose pose, float t, ModelPart part, float height, bool hasBackLegs, float sitTilt)
    {
        var angleX = 0f;
        var angleY = 0f;
        var angleZ = 0f;
        var lift = 0f;
        // Diagonal legs swing together and the other pair runs half a cycle behind: at t = 0.125 a
        // walk has one pair at 25 degrees and the other at -25. Only Walk and Run read this.
        var legPhase = part.Role switch
        {
            PartRole.LegFrontLeft or PartRole.LegBackRight => 0f,
            PartRole.LegFrontRight or PartRole.LegBackLeft => MathF.PI,
            _ => 0f,
        };
        var isLeg = part.Role is PartRole.LegFrontLeft or PartRole.LegFrontRight or PartRole.LegBackLeft or PartRole.LegBackRight;
        var isBack = part.Role is PartRole.LegBackLeft or PartRole.LegBackRight;
        switch (pose)
        {
            case Pose.Idle:
                if (part.Role == PartRole.Head) angleX = MathF.Sin(t * 1.3f) * 3f;
                if (part.Role == PartRole.Tail) angleY = MathF.Sin(t * 2f) * 10f;
                if (part.Role == PartRole.Ear) angleZ = MathF.Sin(t * 0.9f) * 4f;
                break;
            case Pose.Walk:
                if (isLeg) angleX = MathF.Sin(t * 2f * MathF.PI * 2f + legPhase) * 25f;
                // Two-legged walkers waddle from side to side.
                if (!hasBackLegs && part.Role is PartRole.Body or PartRole.Head or PartRole.Wing or PartRole.Tail)
                    angleZ = MathF.Sin(t * 2f * MathF.PI * 2f) * 6f;
                // Adds to the waddle's roll, as the two use different axes, so a two-legged
                // animal's head both nods and sways.
                if (part.Role == PartRole.Head) angleX = MathF.Sin(t * 2f * MathF.PI * 2f) * 4f;
                if (part.Role == PartRole.Tail) angleY = MathF.Sin(t * 8f) * 12f;
                break;
            case Pose.Run:
                if (isLeg) angleX = MathF.Sin(t * 2f * MathF.PI * 3f + legPhase) * 40f;
                if (part.Role == PartRole.Head) angleX = -8f;
                if (part.Role == PartRole.Tail) angleX = -30f;
                if (part.Role == PartRole.Ear) angleX = -20f;
                break;
            case Pose.Sit:
                if (isBack) angleX = -70f;
                // Must follow the line above, since it overrides -70 for a model that has back
                // legs but no front ones.
                if (isLeg && !hasBackLegs) angleX = -80f; // a bird tucks its feet under
                // The head turns against the root's backward tilt and cancels 80% of it, so a 20
                // degree sit leaves the head raised by 4. The tail cancels all of it.
                if (part.Role == PartRole.Head) angleX = sitTilt * 0.8f;
                if (part.Role == PartRole.Tail) angleX = sitTilt;
                break;
            case Pose.Sleep:
                // Front and back legs fold towards each other, under the body that the root has
                // lowered.
                if (isLeg) angleX = isBack ? -80f : 80f;
                if (part.Role == PartRole.Head) { angleX = 25f; lift = -0.08f * height; }
                // Slow breathing, about 4.2 seconds a cycle, by 1% of the height either way.
                if (part.Role == PartRole.Body) lift = MathF.Sin(t * 1.5f) * 0.01f * height;
                break;
            case Pose.Eat:
                // A positive X angle dips the head; it pecks between 34 and 46 degrees.
                if (part.Role == PartRole.Head) angleX = 40f + MathF.Sin(t * 6f) * 6f;
                if (part.Role == PartRole.Tail) angleY = MathF.Sin(t * 4f) * 10f;
                break;
            case Pose.Happy:
                if (part.Role == PartRole.Tail) angleY = MathF.Sin(t * 20f) * 30f;
                if (part.Role == PartRole.Head) angleX = -10f;
                if (part.Role == PartRole.Ear || part.Role == PartRole.Wing) angleZ = MathF.Sin(t * 14f) * 20f;
                break;
            case Pose.Bark:
                // The absolute value makes five upward jerks a second, from -10 to -25 degrees.
                if (part.Role == PartRole.Head) angleX = -10f - MathF.Abs(MathF.Sin(t * 2f * MathF.PI * 2.5f)) * 15f;
                if (part.Role == PartRole.Tail) angleY = MathF.Sin(t * 16f) * 20f;
                break;
            case Pose.Attack:
                if (part.Role == PartRole.Head) angleX = 20f;
                if (isLeg) angleX = isBack ? -15f : 15f;
                break;
        }
        if (angleX == 0f && angleY == 0f && angleZ == 0f && lift == 0f) return Matrix4x4.Identity;
        // The arguments go in as Y, X, Z, not in the order the angles are declared.
        var rot = Matrix4x4.CreateFromYawPitchRoll(angleY * D, angleX * D, angleZ * D);
        // The lift joins the move back from the pivot, after the rotation, so it stays vertical
        // however far the part has turned.
        return Matrix4x4.CreateTranslation(-part.Pivot) * rot * Matrix4x4.CreateTranslation(part.Pivot + new Vector3(0f, lift, 0f));
    }

    /// <summary>The pose an animation state or clip name stands for ("IsWalk", "Arm_sheep|run", "sleep"...).</summary>
    public static Pose FromName(string name)
    {
        if (string.IsNullOrEmpty(name)) return Pose.Idle;
        var n = name.ToLowerInvariant();
        // Words match anywhere in the name and the first hit wins, so the order matters:
        // "run_attack" gives Run. Names with no known word end as Idle.
        if (n.Contains("run")) return Pose.Run;
        if (n.Contains("walk")) return Pose.Walk;
        if (n.Contains("sleep")) return Pose.Sleep;
        if (n.Contains("sit")) return Pose.Sit;
        if (n.Contains("eat")) return Pose.Eat;
        if (n.Contains("happy") || n.Contains("jump")) return Pose.Happy;
        if (n.Contains("bark")) return Pose.Bark;
        if (n.Contains("attack")) return Pose.Attack;
        return Pose.Idle;
    }
}
