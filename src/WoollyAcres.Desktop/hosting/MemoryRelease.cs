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

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
