using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game;

/// <summary>
/// Watches the wall clock against the machine's steady clocks during a run. A machine sleep shows
/// as the boot clock pulling ahead of the monotonic clock; a change of the system clock shows as
/// the wall clock pulling away from the boot clock. Only the first is time away.
/// </summary>
public sealed class ClockWatch
{
    /// <summary>Gaps below this are scheduling noise, not a sleep.</summary>
    public static readonly TimeSpan SleepThreshold = TimeSpan.FromSeconds(1);

    private static ClockWatch? _main;

    private readonly IMachineClocks _clocks;
    private readonly Func<DateTime> _wallUtc;
    private TimeSpan _sleptSeen;
    private readonly TimeSpan _wallAheadOfBoot;

    public ClockWatch(IMachineClocks clocks, Func<DateTime>? wallUtc = null)
    {
        ArgumentNullException.ThrowIfNull(clocks);
        _clocks = clocks;
        _wallUtc = wallUtc ?? (static () => GameClock.UtcNow);
        _sleptSeen = clocks.SinceBoot - clocks.Monotonic;
        _wallAheadOfBoot = WallAheadOfBoot();
    }

    /// <summary>The run's watch, started on first use over <see cref="MachineClocks.Current"/>.</summary>
    public static ClockWatch Main
    {
        get => _main ??= new ClockWatch(MachineClocks.Current);
        set => _main = value;
    }

    /// <summary>Steady time including sleeps, for measuring how long ago something happened.</summary>
    public TimeSpan SinceBoot => _clocks.SinceBoot;

    /// <summary>
    /// How long the machine slept since the last call (zero when it did not). Each sleep is
    /// reported once.
    /// </summary>
    public TimeSpan TakeSleep()
    {
        var slept = _clocks.SinceBoot - _clocks.Monotonic;
        var fresh = slept - _sleptSeen;
        _sleptSeen = slept;
        return fresh >= SleepThreshold ? fresh : TimeSpan.Zero;
    }

    /// <summary>How far the wall clock has been moved since the run began (either way).</summary>
    public TimeSpan ClockMoved => WallAheadOfBoot() - _wallAheadOfBoot;

    private TimeSpan WallAheadOfBoot() => (_wallUtc() - DateTime.UnixEpoch) - _clocks.SinceBoot;
}
