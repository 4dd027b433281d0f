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

    // glibc's mallopt parameters: the most heaps (arenas) threads may spread over, and the size
    // from which a block gets pages of its own (returned to the system when freed).
    private const int ARENA_MAX_PARAM = -8;
    private const int ARENA_LIMIT = 1;
    private const int MMAP_THRESHOLD_PARAM = -3;
    private const int MMAP_THRESHOLD = 128 * 1024;

    /// <summary>
    /// glibc gives each new thread that meets contention a heap of its own, up to eight per core,
    /// and each keeps its high-water mark: llvmpipe's, Skia's and the thread pool's threads held
    /// tens of such heaps. One is enough for the few threads that allocate at the same time, and
    /// in play it kept 10-15 MB less than two. Blocks of 128 KiB and more get pages of their own:
    /// glibc's own threshold climbs after the first large frees at start-up, after which software
    /// GL's large per-frame blocks were carved from the heap and their pages kept, free, when the
    /// field grew. Called first thing, before the window, the service and the drawing threads start.
    /// </summary>
    public static void LimitHeaps()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(ARENA_MAX_PARAM, ARENA_LIMIT);
            MallOpt(MMAP_THRESHOLD_PARAM, MMAP_THRESHOLD);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }   // not glibc: its own allocator decides
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
