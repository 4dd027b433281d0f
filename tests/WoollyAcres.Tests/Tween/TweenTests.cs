/*
 * Covers the core of the tween engine: easing curves, property tweens, sequences, loops, killing,
 * paths and rotation. The easing tests call Easing.Evaluate directly, while the others start
 * tweens on a Transform or a Fader and drive them with Step. Step passes the same value for both
 * time arguments of Tweens.Update. Most checks use linear easing so that the expected value is
 * plain proportion, and the steps are cumulative, so changing one shifts the later expectations.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.Tween;

public sealed class TweenTests : EngineFixture
{
    /// <summary>
    /// Shows that fades and anchored moves need only these two interfaces, not a Transform or a
    /// real UI object.
    /// </summary>
    private sealed class Fader : IAlphaTweenable, IAnchoredTweenable
    {
        public float Alpha { get; set; } = 1f;
        public Vector2 AnchoredPosition { get; set; }
    }

    private static void Step(float seconds) => Tweens.Update(seconds, seconds);

    /// <summary>
    /// The values follow from the usual formulas: InOutQuad at 0.25 is 2 × 0.25² = 0.125, and
    /// OutQuint at 0.5 is 1 - 0.5⁵ = 0.96875. The Back and Elastic rows leave the range 0 to 1, so
    /// eased values must not be clamped.
    /// </summary>
    public static TheoryData<Ease, float, float> Shapes => new()
    {
        // ease, progress, expected eased value
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.OutSine, 0.5f, 0.70710677f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuint, 0.5f, 0.96875f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutCirc, 0.5f, 0.8660254f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.OutElastic, 0.1f, 1.25f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EasingShapes(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
            // Just before the end the curve must already be near 1; otherwise a curve that merely
            // jumps to 1 at the last instant would pass.
            Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        }
    }

    [Fact]
    public void PropertyTweensReachTheirEndValuesAndCompleteOnce()
    {
        var t = new GameObject("icon").Transform;
        var f = new Fader();
        var done = 0;
        t.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        t.ScaleTo(2f, 0.5f);
        f.FadeTo(0f, 1f).SetEase(Ease.Linear);
        f.AnchoredMoveTo(new Vector2(50, -50), 1f).SetEase(Ease.OutBack);
        Step(0.25f);
        Assert.Equal(2.5f, t.LocalPosition.X, 4);
        Assert.Equal(0.75f, f.Alpha, 4);
        Step(0.5f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        // The total becomes 1.25 s, past every tween here; the further step shows that OnComplete
        // does not fire again.
        Step(0.5f);
        Step(0.5f);
        Assert.Equal(new Vector3(10, 0, 0), t.LocalPosition);
        Assert.Equal(0f, f.Alpha);
        Assert.Equal(new Vector2(50, -50), f.AnchoredPosition);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.Main.Count);
    }

    [Fact]
    public void SequenceAppendJoinInsertAndCallbacksKeepTheirTimes()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var log = new List<string>();
        var s = Tweens.Sequence();
        // Join starts with the tween appended last, at 0.1, and its 0.4 s push the end of the
        // sequence from 0.2 to 0.5. The interval is therefore counted from 0.5, and the callback
        // lands at 1.0. The inserted move also ends at 0.75 + 0.25 = 1.0, so it does not lengthen
        // the sequence.
        s.Append(a.ScaleTo(1.1f, 0.1f).SetEase(Ease.Linear))       // 0.0 - 0.1
         .Append(a.ScaleTo(1f, 0.1f).SetEase(Ease.Linear))         // 0.1 - 0.2, starts from 1.1
         .Join(b.LocalMoveTo(new Vector3(0, 50, 0), 0.4f).SetEase(Ease.Linear)) // 0.1 - 0.5
         .AppendInterval(0.5f)                                      // ends at 1.0
         .AppendCallback(() => log.Add("cb"))
         .Insert(0.75f, b.LocalMoveTo(Vector3.Zero, 0.25f).SetEase(Ease.Linear))
         .OnComplete(() => log.Add("done"));
        Assert.Equal(1f, s.Duration, 5);
        Step(0.05f);
        Assert.Equal(1.05f, a.LocalScale.X, 4);
        Assert.Equal(0f, b.LocalPosition.Y);     // joined move not started yet
        Step(0.1f);                              // 0.15
        Assert.Equal(1.05f, a.LocalScale.X, 4);  // halfway back from 1.1
        // The joined move has run 0.05 of its 0.4 s, so Y is 50 × 0.125 = 6.25.
        Assert.Equal(6.25f, b.LocalPosition.Y, 3);
        Step(0.45f);                             // 0.6
        Assert.Equal(50f, b.LocalPosition.Y, 3);
        Assert.Empty(log);
        Step(0.275f);                            // 0.875: inserted move half done
        Assert.Equal(25f, b.LocalPosition.Y, 3);
        Step(0.2f);
        // Both fall at 1.0 and are reached in the same step; the appended callback must come
        // before the completion of the sequence.
        Assert.Equal(new[] { "cb", "done" }, log);
        Assert.Equal(Vector3.Zero, b.LocalPosition);
        Assert.Equal(Vector3.One, a.LocalScale);
    }

    /// <summary>
    /// At 1.25 s the second loop is a quarter done. Restart gives 10 × 0.25 = 2.5, Yoyo runs
    /// backwards to 7.5, and Incremental adds the quarter to the first loop's end for 12.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Incremental, 1.25f, 12.5f)]
    public void LoopsRepeatAsAsked(LoopType type, float time, float expectedX)
    {
        var t = new GameObject("t").Transform;
        t.LocalMoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(3, type);
        Step(time);
        Assert.Equal(expectedX, t.LocalPosition.X, 3);
    }

    [Fact]
    public void KillByTargetWithAndWithoutCompletingAndDestroyedTargetsDropOut()
    {
        var t = new GameObject("t").Transform;
        var completed = 0;
        t.LocalMoveTo(new Vector3(4, 0, 0), 1f).OnComplete(() => completed++);
        Step(0.1f);
        // Completing on kill puts the target at its end value and fires OnComplete, all within the
        // call and without another Step.
        Assert.Equal(1, Tweens.Kill(t, complete: true));
        Assert.Equal(new Vector3(4, 0, 0), t.LocalPosition);
        Assert.Equal(1, completed);

        t.LocalMoveTo(Vector3.Zero, 1f).OnComplete(() => completed++);
        // A plain kill leaves the position where it was and fires no callback, even after the
        // tween's full time has passed.
        Tweens.Kill(t);
        Step(2f);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(4, 0, 0), t.LocalPosition);

        var gone = new GameObject("gone");
        // Destroying the target drops the tween without completing it, so the counter stays at 1.
        gone.Transform.ScaleTo(3f, 1f).OnComplete(() => completed++);
        GameObject.DestroyImmediate(gone);
        Step(2f);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.Main.Count);
    }

    [Fact]
    public void PathGoesThroughItsWaypointsInLocalSpace()
    {
        var icon = new GameObject("icon").Transform;
        icon.LocalPosition = new Vector3(0, 10, 0);
        var tween = icon.LocalPathTo([new Vector3(-265, -250, 0), new Vector3(-112, 20, 0)], 0.5f).SetEase(Ease.Linear);
        // The path is sampled once a frame and may step over the waypoint. Straight legs would
        // total about 682 units, or 13.6 a frame over 50 frames, so the nearest sample can miss by
        // nearly 7; hence the tolerance of 8.
        var closest = float.MaxValue;
        for (var i = 0; i < 50; i++)
        {
            Step(0.01f);
            closest = MathF.Min(closest, Vector3.Distance(icon.LocalPosition, new Vector3(-265, -250, 0)));
        }
        Assert.True(closest < 8f, $"passed {closest} from the first waypoint");
        Assert.Equal(new Vector3(-112, 20, 0), icon.LocalPosition);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void RotationBeyond360TurnsAFullCircle()
    {
        var spinner = new GameObject("spinner").Transform;
        // A turn to 360 ends in the orientation it began with, so a shortest-way rotation would
        // not move at all. The check at half time, 180 degrees, is what proves the full circle;
        // the end reads as 0 again.
        spinner.LocalRotateTo(new Vector3(0, 0, 360), 3f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Step(1.5f);
        Assert.Equal(180f, spinner.LocalEulerAngles.Z, 2);
        Step(1.5f);
        Assert.Equal(0f, spinner.LocalEulerAngles.Z, 2);
    }
}
