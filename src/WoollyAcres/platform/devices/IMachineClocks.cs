namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The machine's two steady clocks, read as time since an arbitrary origin. Neither moves when
/// the system clock is set; only <see cref="SinceBoot"/> keeps counting while the machine sleeps,
/// so the gap between them grows by exactly the time spent suspended.
/// </summary>
public interface IMachineClocks
{
    /// <summary>Steady time that stops while the machine is suspended (CLOCK_MONOTONIC).</summary>
    TimeSpan Monotonic { get; }

    /// <summary>Steady time that includes suspended time (CLOCK_BOOTTIME).</summary>
    TimeSpan SinceBoot { get; }
}

/// <summary>Hand-moved clocks for tests: frames, sleeps and clock changes are played by calls.</summary>
public sealed class FakeMachineClocks : IMachineClocks
{
    public TimeSpan Monotonic { get; set; } = TimeSpan.FromHours(1);
    public TimeSpan SinceBoot { get; set; } = TimeSpan.FromHours(1);

    /// <summary>Time passing while the machine is awake: both clocks run.</summary>
    public void Run(TimeSpan by)
    {
        Monotonic += by;
        SinceBoot += by;
    }

    /// <summary>A suspend of <paramref name="by"/>: only the boot clock counts it.</summary>
    public void Sleep(TimeSpan by) => SinceBoot += by;
}
