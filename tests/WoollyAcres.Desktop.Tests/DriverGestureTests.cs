/*
 * Runs short driver scripts through ScriptRunner without a window and checks the pointer position,
 * held state and scroll it reports on each frame. Play parses a script, ticks it at 60 frames a
 * second until it finishes, and returns the recorded frames, on which the two tests assert.
 */
using System.Numerics;
using WoollyAcres.Desktop.Scripting;

namespace WoollyAcres.Desktop.Tests;

/// <summary>What the driver's wheel and drag hand the window, frame by frame.</summary>
public sealed class DriverGestureTests
{
    private sealed class Host : IScriptHost
    {
        /// <summary>
        /// Doubling keeps canvas and window coordinates apart: a script's 100 200 must arrive as
        /// 200, 400, so a skipped conversion fails the tests.
        /// </summary>
        public Vector2 CanvasToWindow(Vector2 canvas) => canvas * 2f;
        public bool SetWindowSize(int width, int height) => false;
        public string? Screenshot(string path) => "no window";
        public void Quit() { }
    }

    private static List<(Vector2 Pointer, bool Held, float Scroll)> Play(string script, int maxFrames = 200)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(script), new Host()) { PlayerStatus = () => "" };
        var frames = new List<(Vector2, bool, float)>();
        for (var i = 0; i < maxFrames && !runner.Finished; i++)
        {
            runner.Tick(1f / 60f);
            // Frames without a pointer are left out, so index 0 is the first frame that has one,
            // not the first tick.
            if (runner.Pointer is { } p) frames.Add((p.Position, p.Held, runner.Scroll));
        }
        Assert.True(runner.Finished);
        Assert.Null(runner.Failed);
        return frames;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-2)]
    public void Wheel_rests_over_its_point_then_turns_one_notch_a_frame(int notches)
    {
        var frames = Play($"wheel 100 200 {notches}");
        Assert.Equal(0f, frames[0].Scroll);
        Assert.All(frames, f => Assert.Equal((new Vector2(200, 400), false), (f.Pointer, f.Held)));
        // Counting turning frames and summing their scroll together rules out one big jump: -2
        // needs two frames that add up to -2.
        Assert.Equal(Math.Abs(notches), frames.Count(f => f.Scroll != 0));
        Assert.Equal(notches, frames.Sum(f => f.Scroll));
    }

    [Fact]
    public void Drag_presses_at_the_start_moves_in_a_line_and_lets_go_at_the_end()
    {
        var frames = Play("drag 100 100 100 300 0.25");
        Assert.Equal((new Vector2(200, 200), false), (frames[0].Pointer, frames[0].Held));
        Assert.Equal((new Vector2(200, 200), true), (frames[1].Pointer, frames[1].Held));
        var held = frames.Where(f => f.Held).ToList();
        Assert.True(held.Count >= 10, $"0.25 s of moves at 60 fps, not a jump: {held.Count} frames held");
        for (var i = 1; i < held.Count; i++) Assert.True(held[i].Pointer.Y >= held[i - 1].Pointer.Y);
        Assert.Equal(new Vector2(200, 600), held[^1].Pointer);
        Assert.Equal((new Vector2(200, 600), false), (frames[^1].Pointer, frames[^1].Held));
        Assert.All(frames, f => Assert.Equal(0f, f.Scroll));
    }
}
