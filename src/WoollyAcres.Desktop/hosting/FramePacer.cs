using System.Diagnostics;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// Frame pacing of the window: full rate while focused, at most 10 frames a second in the
/// background and 2 when minimised. Waits by sleeping, never by spinning, so a background game
/// costs next to nothing.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameStart;

    public int FocusedFps { get; set; } = 60;
    public int UnfocusedFps { get; set; } = 10;
    public int MinimizedFps { get; set; } = 2;

    /// <summary>
    /// How often a background window's picture is redrawn (at most the unfocused rate). With
    /// software GL every drawn frame costs CPU, so the host lowers this there.
    /// </summary>
    public double UnfocusedDrawFps { get; set; } = 10;

    private double _lastDraw = double.NegativeInfinity;

    /// <summary>Whether this frame should be drawn: always when focused, never when minimised.</summary>
    public bool ShouldDraw(bool focused, bool minimized)
    {
        if (minimized) return false; // nobody can see it
        if (focused || UnfocusedDrawFps <= 0) return true;
        var interval = 1.0 / Math.Min(UnfocusedDrawFps, Math.Max(1, UnfocusedFps));
        return Now - _lastDraw >= interval - 1e-4;
    }

    public void MarkDrawn() => _lastDraw = Now;

    public int TargetFps(bool focused, bool minimized) =>
        minimized ? MinimizedFps : focused ? FocusedFps : UnfocusedFps;

    /// <summary>Seconds one frame should take; 0 = as fast as possible.</summary>
    public double Interval(bool focused, bool minimized)
    {
        var fps = TargetFps(focused, minimized);
        return fps <= 0 ? 0 : 1.0 / fps;
    }

    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>
    /// The longest game step one frame may take. A stall (a dragged window, a debugger) must not
    /// throw the world forward, but a slow background rate is not a stall: minimised at 2 frames a
    /// second each frame is half a second long, and cutting it to a quarter would halve the game's
    /// earnings while the window is away.
    /// </summary>
    public double MaxStep(bool focused, bool minimized) => Math.Max(0.25, 1.5 * Interval(focused, minimized));

    public void BeginFrame() => _frameStart = Now;

    /// <summary>Sleeps away what is left of the frame's time.</summary>
    public void EndFrame(bool focused, bool minimized)
    {
        var remaining = Interval(focused, minimized) - (Now - _frameStart);
        if (remaining > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(remaining));
    }
}
