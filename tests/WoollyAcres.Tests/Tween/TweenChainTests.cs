/*
 * Checks chains of tweens built with Then, the types that the fluent setters return, and the shake
 * and punch tweens. Every test creates its own Transform, starts tweens on it and moves time on
 * with Step, since nothing plays until Tweens.Update runs. Tweens.Main is shared, so a count of
 * zero there shows that finished tweens have left it.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.Tween;

public sealed class TweenChainTests : EngineFixture
{
    private static void Step(float seconds, int times = 1)
    {
        for (var i = 0; i < times; i++) Tweens.Update(seconds, seconds);
    }

    [Fact]
    public void Then_plays_links_one_after_another_and_each_OnComplete_fires_at_its_end()
    {
        var t = new GameObject("pop").Transform;
        var done = new List<string>();
        t.ScaleTo(2f, 0.1f).SetEase(Ease.Linear).OnComplete(() => done.Add("up"))
            .Then().ScaleTo(1f, 0.1f).SetEase(Ease.Linear).OnComplete(() => done.Add("down"));

        Step(0.05f);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        Step(0.05f);
        Assert.Equal(["up"], done);
        Step(0.05f);
        Assert.Equal(1.5f, t.LocalScale.X, 3); // the second link started from where the first ended
        // This step goes slightly past the end: the total is 0.21 s against a chain of 0.2 s, so
        // float rounding cannot leave the last link unfinished.
        Step(0.06f);
        Assert.Equal(1f, t.LocalScale.X, 4);
        Assert.Equal(["up", "down"], done);
        Assert.Equal(0, Tweens.Main.Count);
    }

    [Fact]
    public void A_chain_is_killed_with_its_target_and_loops_as_a_whole()
    {
        var t = new GameObject("loop").Transform;
        var first = t.LocalMoveTo(new Vector3(1, 0, 0), 0.1f).SetEase(Ease.Linear);
        var chain = first.Then();
        chain.Wait(0.1f).LocalMoveTo(Vector3.Zero, 0.1f).SetEase(Ease.Linear);
        chain.Sequence.SetLoops(3);
        // The move, the wait and the move back take 0.1 s each, giving 0.3 s for one loop.
        Assert.Equal(0.3f, chain.Sequence.Duration, 4);

        Step(0.15f);
        Assert.Equal(1f, t.LocalPosition.X, 4); // waiting
        // The total is now 0.45 s, which is one loop of 0.3 s and half of the second.
        Step(0.3f);
        Assert.Equal(1, chain.Sequence.CompletedLoops);
        // Kill counts the whole chain as one, although two of its links move this target.
        Assert.Equal(1, Tweens.Kill(t));
        Step(0.1f);
        Assert.True(chain.Sequence.IsKilled);
    }

    [Fact]
    public void A_link_that_does_not_fit_the_target_is_refused_with_a_log_line()
    {
        var t = new GameObject("mis").Transform;
        var chain = t.ScaleTo(2f, 0.1f).Then();
        var r = chain.FadeTo(0f, 0.1f);
        // The refused link hands back the chain's own sequence, so a caller can go on, and the
        // scale link before it still plays to its end.
        Assert.Same(chain.Sequence, r);
        Assert.Contains(Errors, e => e.Contains("FadeTo"));
        Step(0.2f);
        Assert.Equal(2f, t.LocalScale.X, 4);
    }

    [Fact]
    public void Setters_keep_the_tweens_own_type()
    {
        var t = new GameObject("typed").Transform;
        // The declared types are part of the test: if a setter returned a base type, these lines
        // would not compile.
        ChannelTween ct = t.LocalMoveTo(Vector3.One, 1f).SetDelay(0.5f).SetEase(Ease.InQuad).From(Vector3.Zero);
        Sequence s = Tweens.Sequence().SetLoops(-1).SetId("x");
        Assert.Equal(0.5f, ct.Delay);
        Assert.Equal(-1, s.Loops);
    }

    /// <summary>
    /// Each row gives a name, a starter and a measure of the distance from rest. Euler angles may
    /// read 350 for a turn of -10, so values above 180 have 360 taken off before the absolute
    /// value.
    /// </summary>
    public static TheoryData<string, Func<Transform, Platform.Tween.Tween>, Func<Transform, float>> Jolts => new()
    {
        { "shake position", t => t.ShakePosition(0.5f, new Vector3(1, 1, 0), 20, seed: 7), t => t.LocalPosition.Length() },
        { "punch position", t => t.PunchPosition(new Vector3(0, 1, 0), 0.5f), t => MathF.Abs(t.LocalPosition.Y) },
        { "punch scale", t => t.PunchScale(new Vector3(0.3f), 0.5f), t => MathF.Abs(t.LocalScale.X - 1f) },
        { "shake rotation", t => t.ShakeRotation(0.5f, new Vector3(0, 0, 30), seed: 3), t => MathF.Abs(t.LocalEulerAngles.Z is > 180f and var z ? z - 360f : t.LocalEulerAngles.Z) },
    };

    [Theory]
    [MemberData(nameof(Jolts))]
    public void Shakes_and_punches_move_away_and_end_exactly_where_they_began(string what, Func<Transform, Platform.Tween.Tween> start, Func<Transform, float> away)
    {
        var t = new GameObject(what).Transform;
        start(t);
        var most = 0f;
        // Thirty frames of 1/60 s make 0.5 s, the length of every jolt in the table.
        for (var i = 0; i < 30; i++)
        {
            Step(1f / 60f);
            most = MathF.Max(most, away(t));
        }
        Assert.True(most > 0.05f, $"{what}: moved {most}");
        Assert.Equal(0f, away(t), 4);
        Assert.Equal(0, Tweens.Main.Count);
    }
}
