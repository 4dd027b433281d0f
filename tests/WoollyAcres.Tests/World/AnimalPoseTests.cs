/*
 * Checks procedural animal poses by the geometry they produce rather than by exact matrices.
 * Models are built from recipes, a pose is computed at a chosen time into one matrix per part, and
 * the tests follow a foot or nose through its matrix or compare matrices between two times. The
 * last test enters from the other end: it places a template, sets bool parameters on its animator
 * and reads the pose that results.
 */
using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.World;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.World;

public class AnimalPoseTests : EngineFixture
{
    /// <summary>
    /// Built once and shared by the tests, which only read the models; computed poses go into
    /// separate arrays.
    /// </summary>
    private static readonly Model Dane = AnimalBuilder.Build(AnimalRecipes.Find("Dog-GreatDane")!, "FreeAnimals/Dog-GreatDane");
    private static readonly Model Hen = AnimalBuilder.Build(AnimalRecipes.Find("Low_Hen_vAI")!, "FarmAnimals/Low_Hen_vAI");

    public AnimalPoseTests()
    {
        // These stores are static and outlive a single test, so they are emptied before the
        // catalogue is registered again.
        ModelRegistry.Clear();
        Templates.Clear();
        ModelCatalog.Register();
    }

    /// <summary>
    /// Gives Compute an array with one slot per part to fill and returns it; the movement of the
    /// whole body comes back separately in root.
    /// </summary>
    private static Matrix4x4[] At(Model m, Pose pose, float t, out Matrix4x4 root)
    {
        var poses = new Matrix4x4[m.Parts.Count];
        root = ProceduralPoses.Compute(pose, t, m, poses);
        return poses;
    }

    /// <summary>
    /// Finds the first part with the role, or -1 if the model has none, which makes a later array
    /// access throw.
    /// </summary>
    private static int Index(Model m, PartRole role) => m.Parts.ToList().FindIndex(p => p.Role == role);

    /// <summary>Where a part's lowest point ends up: a swinging leg's foot moves along the body.</summary>
    private static Vector3 Tip(Model m, Matrix4x4[] poses, PartRole role)
    {
        var i = Index(m, role);
        var part = m.Parts[i];
        var lowest = part.Positions.MinBy(p => p.Y);
        return Vector3.Transform(lowest, poses[i]);
    }

    [Fact]
    public void Walking_swings_opposite_legs_opposite_ways_and_the_stride_moves_on()
    {
        var a = At(Dane, Pose.Walk, 0.125f, out _);
        var b = At(Dane, Pose.Walk, 0.375f, out _);
        // Subtracting the foot's Z in the idle pose at time 0 leaves a signed swing, so the signs
        // can be compared between feet and times.
        var restZ = Tip(Dane, At(Dane, Pose.Idle, 0f, out _), PartRole.LegFrontLeft).Z;
        var leftA = Tip(Dane, a, PartRole.LegFrontLeft).Z - restZ;
        var rightA = Tip(Dane, a, PartRole.LegFrontRight).Z - Tip(Dane, At(Dane, Pose.Idle, 0f, out _), PartRole.LegFrontRight).Z;
        Assert.True(MathF.Abs(leftA) > 0.1f, $"the front left foot moves {leftA}");
        Assert.True(MathF.Sign(leftA) == -MathF.Sign(rightA), "left and right feet swing in opposite directions");
        var leftB = Tip(Dane, b, PartRole.LegFrontLeft).Z - restZ;
        Assert.True(MathF.Sign(leftA) == -MathF.Sign(leftB), "half a stride later the foot is on the other side");
    }

    public static TheoryData<Pose> StillPoses => new() { Pose.Sit, Pose.Sleep };

    [Theory]
    [MemberData(nameof(StillPoses))]
    public void Sitting_and_lying_fold_the_legs_still_and_lower_the_body(Pose pose)
    {
        // Leg matrices that are exactly equal at 0.2 and 1.7 show that the fold does not change
        // with time, unlike a walk.
        var a = At(Dane, pose, 0.2f, out var root);
        var b = At(Dane, pose, 1.7f, out _);
        foreach (var role in new[] { PartRole.LegFrontLeft, PartRole.LegFrontRight, PartRole.LegBackLeft, PartRole.LegBackRight })
            Assert.Equal(a[Index(Dane, role)], b[Index(Dane, role)]);
        Assert.False(a[Index(Dane, PartRole.LegBackLeft)].IsIdentity, "the back legs fold");
        Assert.True(root.Translation.Y < 0f, "the body comes down");
    }

    [Fact]
    public void Grazing_lowers_the_head_and_a_standing_animal_wags_its_tail()
    {
        var eat = At(Dane, Pose.Eat, 0.3f, out _);
        var head = Dane.Parts[Index(Dane, PartRole.Head)];
        // The point furthest along +Z serves as the nose. Its unposed height is the reference, and
        // grazing must bring it down by more than 0.1.
        var nose = head.Positions.MaxBy(p => p.Z);
        Assert.True(Vector3.Transform(nose, eat[Index(Dane, PartRole.Head)]).Y < nose.Y - 0.1f);
        var tail = Index(Dane, PartRole.Tail);
        Assert.NotEqual(At(Dane, Pose.Idle, 0.4f, out _)[tail], At(Dane, Pose.Idle, 1.2f, out _)[tail]);
    }

    [Fact]
    public void A_rabbit_hops_with_both_front_feet_together_instead_of_walking()
    {
        var rabbit = AnimalBuilder.Build(AnimalRecipes.Find("Rabbit White")!, "FreeAnimals/Rabbit White");
        var rest = At(rabbit, Pose.Idle, 0f, out _);
        var a = At(rabbit, Pose.Walk, 0.1f, out var root);
        Assert.True(root.Translation.Y > 0.02f, "off the ground mid-hop");
        var left = Tip(rabbit, a, PartRole.LegFrontLeft).Z - Tip(rabbit, rest, PartRole.LegFrontLeft).Z;
        var right = Tip(rabbit, a, PartRole.LegFrontRight).Z - Tip(rabbit, rest, PartRole.LegFrontRight).Z;
        // Rules out the trivial case in which the two swings are equal because neither foot moves.
        Assert.True(MathF.Abs(left) > 0.01f);
        Assert.Equal(left, right, 3);
    }

    [Fact]
    public void A_birds_wings_flap_when_happy()
    {
        var wing = Index(Hen, PartRole.Wing);
        // Two different times must give different matrices, so a wing held still in a raised
        // position would fail.
        Assert.NotEqual(At(Hen, Pose.Happy, 0.05f, out _)[wing], At(Hen, Pose.Happy, 0.15f, out _)[wing]);
    }

    /// <summary>
    /// No flag at all gives Idle. Where two are set, IsHappy wins over IsWalk and IsSit wins over
    /// IsIdle.
    /// </summary>
    public static TheoryData<string[], Pose> Parameters => new()
    {
        { [], Pose.Idle },
        { ["IsIdle"], Pose.Idle },
        { ["IsWalk"], Pose.Walk },
        { ["IsRun"], Pose.Run },
        { ["IsSit"], Pose.Sit },
        { ["IsSleep"], Pose.Sleep },
        { ["IsEat"], Pose.Eat },
        { ["IsHappy"], Pose.Happy },
        { ["IsWalk", "IsHappy"], Pose.Happy },
        { ["IsIdle", "IsSit"], Pose.Sit },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void The_animators_parameters_pick_the_pose_of_a_placed_animal(string[] on, Pose expected)
    {
        var go = Templates.Instantiate("FreeAnimals/Dog-GreatDane")!;
        var animator = go.GetComponent<Animator>()!;
        foreach (var p in on) animator.SetBool(p, true);
        // The animator is ticked by hand, so the test does not depend on the game loop.
        animator.Tick(0.1f);
        animator.Tick(0.1f);
        Assert.Equal(expected, animator.CurrentPose);
        var renderer = go.GetComponent<ModelRenderer>()!;
        var legs = renderer.PartPoses[Index(renderer.Model!, PartRole.LegFrontLeft)];
        // The pattern covers the three poses that move the front left leg. Sitting is not among
        // them: it folds the back legs and leaves this one at identity, as Idle, Eat and Happy do.
        Assert.Equal(expected is Pose.Walk or Pose.Run or Pose.Sleep, !legs.IsIdentity);
    }
}
