namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The steady clocks the game reads. The driver's <c>sleep</c> command plays a machine sleep by
/// <see cref="PlaySleep"/>: the boot clock and the wall clock jump, the monotonic clock does not.
/// </summary>
public static class MachineClocks
{
    private static readonly object Gate = new();
    private static IMachineClocks _source = new SystemMachineClocks();
    private static TimeSpan _playedSleep;

    public static IMachineClocks Current { get; } = new Played();

    /// <summary>Replaces the real clocks (tests); played sleeps are forgotten.</summary>
    public static void SetSource(IMachineClocks clocks)
    {
        ArgumentNullException.ThrowIfNull(clocks);
        lock (Gate) { _source = clocks; _playedSleep = TimeSpan.Zero; }
    }

    public static void Reset() => SetSource(new SystemMachineClocks());

    /// <summary>As if the machine had been suspended for <paramref name="duration"/> just now.</summary>
    public static void PlaySleep(TimeSpan duration)
    {
        if (duration <= TimeSpan.Zero) return;
        lock (Gate) _playedSleep += duration;
        Engine.GameClock.Advance(duration);
    }

    private sealed class Played : IMachineClocks
    {
        public TimeSpan Monotonic { get { lock (Gate) return _source.Monotonic; } }
        public TimeSpan SinceBoot { get { lock (Gate) return _source.SinceBoot + _playedSleep; } }
    }
}
