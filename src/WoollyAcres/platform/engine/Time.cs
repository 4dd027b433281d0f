namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Frame time as the game loop measured it. Game time (<see cref="DeltaTime"/>,
/// <see cref="TimeSinceStart"/>) follows <see cref="TimeScale"/>; the unscaled readings do not.
/// Wall-clock "now" for the rules comes from <see cref="GameClock"/>, not from here.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Game seconds of the current frame (scaled, at most <see cref="MaximumDeltaTime"/>).</summary>
    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the loop started (the engine's "time").</summary>
    public static double TimeSinceStart { get; private set; }

    /// <summary>Real seconds since the loop started, ignoring the time scale.</summary>
    public static double UnscaledTime { get; private set; }

    /// <summary>Same reading as <see cref="UnscaledTime"/>: a headless run counts stepped time as real.</summary>
    public static double RealtimeSinceStartup => UnscaledTime;

    /// <summary>Number of the current frame; 0 before the first frame.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Seconds per physics step.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Upper bound of one frame's game time, so a stall does not jump the world.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        UnscaledTime += unscaledDelta;
        TimeSinceStart += DeltaTime;
    }

    public static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        TimeSinceStart = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
    }
}
