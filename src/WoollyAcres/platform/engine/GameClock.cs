namespace WoollyAcres.Platform.Engine;

/// <summary>
/// The device's wall clock as the game sees it. Every rule asks this for "now", so tests and the
/// scripted driver can move time without touching the machine's clock.
/// </summary>
public static class GameClock
{
    private static readonly object Gate = new();
    private static Func<DateTime> _source = static () => DateTime.UtcNow;
    private static TimeSpan _offset = TimeSpan.Zero;
    private static DateTime? _frozen;

    /// <summary>Current UTC time (device time plus any offset, or the frozen instant).</summary>
    public static DateTime UtcNow
    {
        get
        {
            lock (Gate)
            {
                var t = _frozen ?? _source();
                return DateTime.SpecifyKind(t + _offset, DateTimeKind.Utc);
            }
        }
    }

    /// <summary>Current local time, derived from <see cref="UtcNow"/>.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();

    /// <summary>Current UTC time as whole Unix seconds, truncated, 32-bit as stored in the record.</summary>
    public static int UnixNow => ToUnix(UtcNow);

    /// <summary>Unix seconds as 64 bits, for callers that must not wrap.</summary>
    public static long UnixNowLong => ToUnixLong(UtcNow);

    public static int ToUnix(DateTime utc) => (int)ToUnixLong(utc);

    // Whole seconds from the ticks, floored: going through a double second count can round a
    // time just before a whole second up to it.
    public static long ToUnixLong(DateTime utc)
    {
        var ticks = utc.ToUniversalTime().Ticks - DateTime.UnixEpoch.Ticks;
        return (long)Math.Floor(ticks / (decimal)TimeSpan.TicksPerSecond);
    }

    public static DateTime FromUnix(long seconds) => DateTime.UnixEpoch.AddSeconds(seconds);

    /// <summary>Stops the clock at the given UTC instant (offset is cleared).</summary>
    public static void Freeze(DateTime utc)
    {
        lock (Gate) { _frozen = DateTime.SpecifyKind(utc.ToUniversalTime(), DateTimeKind.Utc); _offset = TimeSpan.Zero; }
    }

    /// <summary>Stops the clock at the given Unix second.</summary>
    public static void Freeze(long unixSeconds) => Freeze(FromUnix(unixSeconds));

    /// <summary>Moves "now" forwards (or backwards with a negative span).</summary>
    public static void Advance(TimeSpan by)
    {
        lock (Gate) { _offset += by; }
    }

    public static void AdvanceSeconds(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Replaces the underlying source (for a host that wants its own clock).</summary>
    public static void SetSource(Func<DateTime> utcSource)
    {
        ArgumentNullException.ThrowIfNull(utcSource);
        lock (Gate) { _source = utcSource; _frozen = null; }
    }

    /// <summary>Back to the real device clock with no offset.</summary>
    public static void Reset()
    {
        lock (Gate) { _source = static () => DateTime.UtcNow; _offset = TimeSpan.Zero; _frozen = null; }
    }
}
