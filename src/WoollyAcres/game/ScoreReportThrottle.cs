using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game;

/// <summary>
/// Holds leaderboard reports back so that a held level-up button, which buys a level every few
/// frames, sends at most one report per <see cref="Interval"/> with the latest total. A report
/// held back is sent by <see cref="Tick"/> once the interval is over, or by <see cref="Flush"/>
/// when the window loses focus or the game quits, so the last total always reaches the board.
/// The board keeps each player's best score, so a later, larger total simply replaces it.
/// </summary>
public sealed class ScoreReportThrottle
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(5);

    private readonly Action<string, long> _send;
    private readonly Dictionary<string, long> _pending = new(StringComparer.Ordinal);
    private DateTime _lastSent = DateTime.MinValue;
    private TimedCall? _timer;

    public ScoreReportThrottle(Action<string, long> send)
    {
        ArgumentNullException.ThrowIfNull(send);
        _send = send;
    }

    /// <summary>The throttle the game's frame and lifecycle drive; the services glue sets it.</summary>
    public static ScoreReportThrottle? Current { get; set; }

    public bool HasPending => _pending.Count > 0;

    /// <summary>A new total: sent now when the last report is old enough, else held as the latest.</summary>
    public void Report(string board, long score)
    {
        _pending[board] = score;
        if (IsDue()) Flush();
        else WakeLater();
    }

    /// <summary>Sends what was held once the interval is over (every frame, and a timed call of its own).</summary>
    public void Tick()
    {
        if (_pending.Count == 0) return;
        if (IsDue()) Flush();
        else WakeLater();
    }

    /// <summary>Sends what is held now (focus loss, quit).</summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        _lastSent = GameClock.UtcNow;
        var reports = _pending.ToArray();
        _pending.Clear();
        foreach (var (board, score) in reports)
        {
            try
            {
                _send(board, score);
            }
            catch (Exception e)
            {
                // The level is bought either way; a failed report only costs a leaderboard update.
                Log.Warning($"Leaderboard report failed: {e.Message}");
            }
        }
    }

    // A held report goes out at its time even in a scene without the game manager's frame; the
    // timer runs on frame time, so it looks at the wall clock again when it fires.
    private void WakeLater()
    {
        if (_timer is { IsPending: true }) return;
        var left = (Interval - (GameClock.UtcNow - _lastSent)).TotalSeconds;
        _timer = Scheduler.Main.AfterRealtime(Math.Clamp(left, 0.1, Interval.TotalSeconds), Tick, "score report");
    }

    // A clock set back must not hold reports until it catches up again.
    private bool IsDue()
    {
        var now = GameClock.UtcNow;
        return now < _lastSent || now - _lastSent >= Interval;
    }
}
