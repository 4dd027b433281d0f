using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// Hands memory that start-up work left free but still held back to the system: the managed heap
/// after a compacting collection, and the C heap (raylib, Skia, Mesa), whose freed chunks in the
/// middle of the heap glibc keeps until asked. Called after one-off bursts (sprite pages, a font
/// atlas rebuild), never every frame: the collection blocks for a few milliseconds.
/// </summary>
internal static class MemoryRelease
{
    public static void GiveBack()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    /// <summary>Only the C heap (no collection): cheap enough right after freeing large native buffers.</summary>
    public static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }   // not glibc (musl): nothing to trim
    }

    public const string TRIM_KEY = "Desktop:TrimHeapSeconds";
    public const double DEFAULT_TRIM_SECONDS = 30;

    /// <summary>
    /// Gives the C heap's free pages back every <see cref="TRIM_KEY"/> seconds (30 by default, 0
    /// for never), from a timer thread. Software GL and the drawing threads free as much as they
    /// take each frame, but glibc keeps the freed pages in the middle of its heaps: over five
    /// minutes of play that free memory grew from 14 to 38 MB while what was in use stayed near
    /// 56 MB. A trim of that heap takes well under a millisecond and never runs on the game thread.
    /// </summary>
    public static IDisposable? StartTrimming()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var text = Settings.Get(TRIM_KEY);
        var seconds = DEFAULT_TRIM_SECONDS;
        if (!string.IsNullOrWhiteSpace(text)
            && (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out seconds)
                || !double.IsFinite(seconds) || seconds < 0 || seconds > 86400))
        {
            Log.Warning($"{TRIM_KEY} '{text}' is not a number of seconds from 0 to 86400; using {DEFAULT_TRIM_SECONDS}");
            seconds = DEFAULT_TRIM_SECONDS;
        }
        if (seconds == 0) return null;
        var every = TimeSpan.FromSeconds(seconds);
        return new Timer(static _ =>
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            TrimNativeHeap();
            LastTrimMs = watch.Elapsed.TotalMilliseconds;
        }, null, every, every);
    }

    /// <summary>How long the last timed trim took (the memory log reports it).</summary>
    public static double LastTrimMs { get; private set; }

    // glibc's mallopt parameter for the most heaps (arenas) threads may spread over.
    private const int ARENA_MAX_PARAM = -8;
    private const int ARENA_LIMIT = 2;

    /// <summary>
    /// glibc gives each new thread that meets contention a heap of its own, up to eight per core,
    /// and each keeps its high-water mark: llvmpipe's, Skia's and the thread pool's threads held
    /// tens of such heaps. Two are enough for the few threads that allocate at the same time.
    /// Called first thing, before the window, the service and the drawing threads start.
    /// </summary>
    public static void LimitHeaps()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(ARENA_MAX_PARAM, ARENA_LIMIT); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }   // not glibc: its own allocator decides
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
