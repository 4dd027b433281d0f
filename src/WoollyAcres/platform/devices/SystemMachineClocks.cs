using System.Diagnostics;
using System.Runtime.InteropServices;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The real steady clocks. Linux: CLOCK_MONOTONIC and CLOCK_BOOTTIME. Windows: the unbiased
/// interrupt time (stops in sleep) and the tick count (runs on). Elsewhere both are the
/// stopwatch, so a sleep cannot be seen and simply counts as time the game ran.
/// </summary>
public sealed class SystemMachineClocks : IMachineClocks
{
    private const int CLOCK_MONOTONIC = 1;
    private const int CLOCK_BOOTTIME = 7;

    private readonly bool _linux = OperatingSystem.IsLinux() && Environment.Is64BitProcess && Probe();
    private readonly bool _windows = OperatingSystem.IsWindows();

    /// <summary>False when this machine's sleeps cannot be told apart (both clocks are one).</summary>
    public bool SeesSleep => _linux || _windows;

    public TimeSpan Monotonic =>
        _linux ? Read(CLOCK_MONOTONIC)
        : _windows && QueryUnbiasedInterruptTime(out var t) ? TimeSpan.FromTicks((long)t)
        : Stopwatch.GetElapsedTime(0);

    public TimeSpan SinceBoot =>
        _linux ? Read(CLOCK_BOOTTIME)
        : _windows ? TimeSpan.FromMilliseconds(GetTickCount64())
        : Stopwatch.GetElapsedTime(0);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // Plain DllImport: the source-generated form needs unsafe code switched on for the library.
    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec value);

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool QueryUnbiasedInterruptTime(out ulong unbiasedTime);

    [DllImport("kernel32.dll")]
    private static extern ulong GetTickCount64();

    private static TimeSpan Read(int clock)
    {
        ClockGetTime(clock, out var ts);
        return TimeSpan.FromTicks(ts.Seconds * TimeSpan.TicksPerSecond + ts.Nanoseconds / 100);
    }

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(CLOCK_BOOTTIME, out _) == 0 && ClockGetTime(CLOCK_MONOTONIC, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
