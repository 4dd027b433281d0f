/*
 * Runs sequences on the tween clock by hand, one Tweens.Update per simulated frame, and checks
 * what survives awkward moments. One test loops a sequence with frames that overshoot the loop
 * end, the other destroys a target halfway through.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.Tween;

public sealed class SequenceLoopTests : EngineFixture
{
    private static void Step(float seconds) => Tweens.Update(seconds, seconds);

    // Frame lengths that do and do not land on the loop boundary.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.07f)]
    public void EveryLoopOfASequenceReachesItsEndCallbackAndEndValue(float frame)
    {
        var t = new GameObject("spinner").Transform;
        var ends = new List<float>();
        var s = Tweens.Sequence();
        s.Append(t.LocalMoveTo(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear));
        s.AppendCallback(() => ends.Add(t.LocalPosition.X));
        s.SetLoops(3);
        // Three loops of 1 s need about 43 frames of 0.07 s; the cap of 100 stops a sequence that
        // never ends from hanging the test.
        for (var i = 0; i < 100 && !s.IsKilled; i++) Step(frame);
        // With 0.3 s frames the fourth lands at 1.2, yet the callback must see X at 1, not 0.2.
        Assert.Equal(new[] { 1f, 1f, 1f }, ends);
    }

    [Fact]
    public void SequenceStopsDrivingATweenWhoseObjectWasDestroyed()
    {
        var fluff = new GameObject("fluff");
        var t = fluff.Transform;
        var updates = 0;
        var s = Tweens.Sequence();
        s.Append(t.LocalMoveTo(new Vector3(0, 50, 0), 1f).OnUpdate(() => updates++));
        s.InsertCallback(0.5f, () => GameObject.DestroyImmediate(fluff));
        Step(0.25f);
        Step(0.25f); // the callback destroys the object
        var seen = updates;
        var at = t.LocalPosition;
        Step(0.25f);
        Step(0.5f);
        Assert.Equal(seen, updates);
        Assert.Equal(at, t.LocalPosition);
        Assert.True(s.IsKilled); // the sequence itself still runs out
    }
}
