/*
 * Takes a snapshot of the process's memory in kilobytes, from the kernel's status file on Linux
 * and from the working set elsewhere, and formats it in megabytes.
 */
using System.Globalization;

namespace WoollyAcres.Desktop.Bench;

/// <summary>The process's resident memory as the kernel counts it (Linux), with the managed heap beside it.</summary>
public readonly record struct ResidentMemory(long RssKb, long PeakKb, long AnonKb, long FileKb, long ManagedKb)
{
    public static ResidentMemory Now()
    {
        var managed = GC.GetGCMemoryInfo().TotalCommittedBytes / 1024;
        // Other systems get zeros for the peak, anonymous and file figures, which here mean
        // unknown.
        if (!OperatingSystem.IsLinux()) return new ResidentMemory(Environment.WorkingSet / 1024, 0, 0, 0, managed);
        long rss = 0, hwm = 0, anon = 0, file = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                // A field that is missing from the status file keeps its 0.
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(line);
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kb(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(line);
            }
        }
        catch (IOException) { rss = Environment.WorkingSet / 1024; }
        return new ResidentMemory(rss, hwm, anon, file, managed);
    }

    private static long Kb(string line)
    {
        // Takes the second part of a line split at spaces: `VmRSS:`, `51200`, `kB` gives 51200,
        // which ToString shows as 50.0 MB. Without a number there the result is 0.
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0:0.0} MB resident (peak {1:0.0} MB; anonymous {2:0.0} MB, files {3:0.0} MB; managed heap committed {4:0.0} MB)",
        RssKb / 1024.0, PeakKb / 1024.0, AnonKb / 1024.0, FileKb / 1024.0, ManagedKb / 1024.0);
}
