using System.Globalization;
using System.Runtime.InteropServices;
using WoollyAcres.Desktop.Bench;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// With <see cref="KEY"/> set to a number of seconds, logs the process's memory that often (from a
/// timer thread, never the game's): resident size and peak, anonymous and file-backed, the managed
/// heap's live and committed bytes, and the C heap's bytes in use and held free. The memory measure
/// (scripts/memory-watch.sh) reads these lines to tell a growing managed heap from a growing C heap.
/// </summary>
internal sealed class MemoryLog : IDisposable
{
    public const string KEY = "Desktop:MemoryLogSeconds";

    private readonly Timer _timer;

    private MemoryLog(TimeSpan every) => _timer = new Timer(_ => Write(), null, every, every);

    /// <summary>The log, when the setting asks for one (1 to 86400 s); otherwise null.</summary>
    public static MemoryLog? Start()
    {
        var text = Settings.Get(KEY);
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !double.IsFinite(seconds) || seconds < 1 || seconds > 86400)
        {
            Log.Warning($"{KEY} '{text}' is not a number of seconds from 1 to 86400; no memory log");
            return null;
        }
        return new MemoryLog(TimeSpan.FromSeconds(seconds));
    }

    public static string Line()
    {
        var info = GC.GetGCMemoryInfo();
        var line = string.Format(CultureInfo.InvariantCulture, "memory: {0}; managed live {1:0.0} MB, {2} collections",
            ResidentMemory.Now(), info.HeapSizeBytes / 1048576.0, GC.CollectionCount(0));
        if (NativeHeap() is { } heap)
            line += string.Format(CultureInfo.InvariantCulture, "; C heap in use {0:0.0} MB, held free {1:0.0} MB, mapped {2:0.0} MB",
                heap.InUse / 1048576.0, heap.Free / 1048576.0, heap.Mapped / 1048576.0);
        return line;
    }

    private static void Write() => Log.Info(Line());

    /// <summary>glibc's own count of its heap (all arenas), or null on another C library.</summary>
    private static (long InUse, long Free, long Mapped)? NativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var m = MallInfo2();
            return ((long)(m.uordblks + m.hblkhd), (long)m.fordblks, (long)m.hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    public void Dispose() => _timer.Dispose();

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2Result
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2Result MallInfo2();
}
