namespace WoollyAcres.Platform.Engine;

/// <summary>
/// The graphics quality the game asks for (0 low, 1 high) with its frame rate. The game posts it
/// when the main scene starts and when the player switches it; the host reads it each frame.
/// </summary>
public static class QualityWish
{
    private static readonly object Gate = new();
    private static int _level = -1;
    private static int _fps;
    private static int _version;

    /// <summary>Posts a wish; levels other than 0 and 1 and rates outside 1..1000 are refused with a log line.</summary>
    public static void Request(int level, int framesPerSecond)
    {
        if (level is not (0 or 1) || framesPerSecond is < 1 or > 1000)
        {
            Log.Warning($"quality wish {level} at {framesPerSecond} fps refused");
            return;
        }
        lock (Gate) { _level = level; _fps = framesPerSecond; _version++; }
        Log.Info($"graphics quality {(level == 1 ? "high" : "low")} asked: preset {level} at {framesPerSecond} fps");
    }

    /// <summary>Counts the wishes posted, so the host applies a repeated one again (and says so).</summary>
    public static int Version
    {
        get { lock (Gate) return _version; }
    }

    /// <summary>The last wish, or null before any.</summary>
    public static (int Level, int FramesPerSecond)? Current
    {
        get { lock (Gate) return _level < 0 ? null : (_level, _fps); }
    }

    public static void Reset() { lock (Gate) { _level = -1; _fps = 0; _version = 0; } }
}
