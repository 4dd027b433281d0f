using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game.Autoplay;

/// <summary>
/// The clocks of a bot run: the wall clock, the monotonic clock and the boot clock all move by
/// the game time stepped, so an hour played in a minute is an hour to every rule (fevers, daily
/// resets, the clock check) and never looks like the system clock being set. A played sleep
/// (<see cref="MachineClocks.PlaySleep"/>) still moves only the boot and wall clocks on top.
/// </summary>
public sealed class AutoplayClock : IMachineClocks
{
    private readonly object _gate = new();
    private DateTime _utc;
    private TimeSpan _steady = TimeSpan.FromHours(1);

    public AutoplayClock(DateTime startUtc)
    {
        _utc = DateTime.SpecifyKind(startUtc.ToUniversalTime(), DateTimeKind.Utc);
    }

    public TimeSpan Monotonic { get { lock (_gate) return _steady; } }
    public TimeSpan SinceBoot { get { lock (_gate) return _steady; } }

    /// <summary>The simulated wall clock (before any played sleep, which GameClock adds as an offset).</summary>
    public DateTime Utc { get { lock (_gate) return _utc; } }

    /// <summary>Awake time passing: every clock runs.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) return;
        var by = TimeSpan.FromSeconds(seconds);
        lock (_gate)
        {
            _utc += by;
            _steady += by;
        }
    }

    /// <summary>Makes this the game's wall clock and machine clocks, and starts the run's clock watch on it.</summary>
    public void Install()
    {
        GameClock.Reset();
        GameClock.SetSource(() => Utc);
        MachineClocks.SetSource(this);
        ClockWatch.Main = new ClockWatch(MachineClocks.Current);
    }

    /// <summary>Where a run goes on from: the later of the real clock and where the last run of this data folder stopped.</summary>
    public static DateTime StartFor(string dataFolder, DateTime realUtc)
    {
        var stopped = ReadStopped(dataFolder);
        return stopped is { } s && s > realUtc ? s : realUtc;
    }

    public const string STATE_FILE = "autoplay-clock.txt";

    // A second run on the same folder must not start hours before the stamps the first one saved:
    // the clock check would take that for a clock set back.
    private static DateTime? ReadStopped(string dataFolder)
    {
        try
        {
            var file = Path.Combine(dataFolder, STATE_FILE);
            if (!File.Exists(file)) return null;
            var text = File.ReadAllText(file).Trim();
            return long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var unix)
                && unix > 0 && unix < 32503680000 ? DateTime.UnixEpoch.AddSeconds(unix) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"autoplay: {STATE_FILE} could not be read ({e.Message}); starting from the real clock");
            return null;
        }
    }

    /// <summary>Remembers the simulated time (as the game saw it) for the next run of this folder.</summary>
    public static void WriteStopped(string dataFolder, DateTime gameUtc)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            var file = Path.Combine(dataFolder, STATE_FILE);
            var tmp = file + ".tmp";
            File.WriteAllText(tmp, GameClock.ToUnixLong(gameUtc).ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"autoplay: {STATE_FILE} could not be written ({e.Message})");
        }
    }
}
