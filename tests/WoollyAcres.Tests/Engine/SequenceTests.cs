/*
 * Pins down on which frame a coroutine resumes after each kind of wait, and what ends one early.
 * Runner's sequences write the frame number into Log as they go, and its LateUpdate writes there
 * too, so the order inside one frame can be read from the list. The tests start sequences, step
 * the loop by hand and compare the log.
 */
using System.Collections;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

public sealed class SequenceTests : EngineFixture
{
    private sealed class Runner : Behaviour
    {
        public List<string> Log { get; } = new();
        public override void LateUpdate() => Log.Add($"late{Time.FrameCount}");

        public IEnumerator Wander()
        {
            Log.Add($"start{Time.FrameCount}");
            yield return null;
            Log.Add($"next{Time.FrameCount}");
            yield return Wait.Frames(2);
            Log.Add($"frames{Time.FrameCount}");
            yield return Wait.EndOfFrame;
            Log.Add($"end{Time.FrameCount}");
            yield return Wait.Seconds(0.1f);
            Log.Add($"secs{Time.FrameCount}");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return Wait.Seconds(1f);
            }
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-a");
            yield return Inner();
            Log.Add($"outer-b{Time.FrameCount}");
        }

        private IEnumerator Inner()
        {
            yield return Wait.Frames(3);
            Log.Add($"inner{Time.FrameCount}");
        }
    }

    [Fact]
    public void WaitsResumeOnTheRightFrameAndEndOfFrameAfterLateUpdate()
    {
        var r = new GameObject("a").AddComponent<Runner>();
        GameLoop.Step(FRAME); // frame 1
        r.StartCoroutine(r.Wander()); // runs to its first wait now
        // Steps frames 2 to 9. Wait.Frames(2) begun on frame 2 ends on 4, and 0.1 s begun on frame
        // 4 takes five 0.02 s frames, ending on 9.
        for (var i = 0; i < 8; i++) GameLoop.Step(0.02f);
        // Keeps just one LateUpdate entry, late4, which must stand before end4 to show that the
        // end-of-frame wait resumes after LateUpdate.
        var seq = r.Log.Where(s => !s.StartsWith("late") || s is "late4").ToArray();
        Assert.Equal(new[] { "start1", "next2", "frames4", "late4", "end4", "secs9" }, seq);
    }

    [Fact]
    public void StoppingByNameEndsOnlyThatSequence()
    {
        var r = new GameObject("a").AddComponent<Runner>();
        r.StartCoroutine(r.Forever());
        r.StartCoroutine("Wander");
        Assert.True(r.IsCoroutineRunning("Forever"));
        r.StopCoroutine("Forever");
        // Two seconds are enough for a second tick if the stop had failed; the one tick counted
        // was logged inside StartCoroutine.
        GameLoop.Run(100, 0.02f);
        Assert.Equal(1, r.Log.Count(s => s == "tick"));
        Assert.Contains(r.Log, s => s.StartsWith("secs"));
    }

    [Fact]
    public void NestedSequenceIsAwaitedAndDeactivationStopsSequences()
    {
        var r = new GameObject("a").AddComponent<Runner>();
        r.StartCoroutine(r.Outer());
        GameLoop.Run(5, 0.02f);
        // The outer sequence goes on one frame after the inner one ends, hence 3 and then 4.
        Assert.Equal(new[] { "outer-a", "inner3", "outer-b4" }, r.Log.Where(s => !s.StartsWith("late")));

        var r2 = new GameObject("b").AddComponent<Runner>();
        r2.StartCoroutine(r2.Forever());
        // Reactivating must not revive the sequence: the 2 s run below would otherwise log another
        // tick.
        r2.GameObject.SetActive(false);
        r2.GameObject.SetActive(true);
        GameLoop.Run(100, 0.02f);
        Assert.Equal(1, r2.Log.Count(s => s == "tick"));
    }
}
