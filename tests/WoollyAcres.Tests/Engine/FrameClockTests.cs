/*
 * Checks on which frame a wait ends when it starts inside Update. A private behaviour starts
 * either a timed call or a coroutine on a chosen frame and writes the frame number at each stage.
 * The theory picks the kind of wait by name and compares those entries with the expected frames.
 */
using System.Collections;
using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Engine;

/// <summary>Timed calls and sequences started from inside a frame count from that frame's clock.</summary>
public sealed class FrameClockTests : EngineFixture
{
    private sealed class StartsInUpdate : Behaviour
    {
        public int StartOnFrame = 2;
        public string What = "null";
        public List<string> Log { get; } = new();

        public override void Update()
        {
            // An exact match on the frame number makes the start happen once; a >= test would
            // start a new wait on each later frame.
            if (Time.FrameCount != StartOnFrame) return;
            switch (What)
            {
                case "invoke": Invoke(nameof(Fire), 0.1f); break;
                default: StartCoroutine(Run()); break;
            }
        }

        private void Fire() => Log.Add($"fired{Time.FrameCount}");

        private IEnumerator Run()
        {
            // Runs within the StartCoroutine call up to the first yield, hence begin2 on the
            // starting frame.
            Log.Add($"begin{Time.FrameCount}");
            switch (What)
            {
                case "null": yield return null; break;
                // Counted from the current frame: 2 + 2 gives frame 4.
                case "frames": yield return Wait.Frames(2); break;
                case "seconds": yield return Wait.Seconds(0.1f); break;
                // Even a condition that already holds costs one frame, so the sequence resumes on
                // frame 3.
                case "until": yield return Wait.Until(() => true); break;
            }
            Log.Add($"resumed{Time.FrameCount}");
        }
    }

    // Frame 2 is at 0.04 s; 0.1 s later is 0.14 s, frame 7.
    [Theory]
    [InlineData("null", "begin2", "resumed3")]
    [InlineData("frames", "begin2", "resumed4")]
    [InlineData("until", "begin2", "resumed3")]
    [InlineData("seconds", "begin2", "resumed7")]
    [InlineData("invoke", "fired7", null)]
    public void WaitsStartedInUpdateCountFromThisFrame(string what, string first, string? second)
    {
        var b = new GameObject("a").AddComponent<StartsInUpdate>();
        b.What = what;
        // What is set before the loop runs, as Update reads it on frame 2. Ten frames reach 0.2 s,
        // past the latest expected entry on frame 7.
        GameLoop.Run(10, FRAME);
        Assert.Equal(second is null ? new[] { first } : new[] { first, second }, b.Log);
    }
}
