namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Delayed and repeating calls. The clock is a parameter of <see cref="Update(double, double)"/>,
/// so a test steps time by hand; the game loop passes <see cref="Time"/>'s clocks.
/// Calls that fall due in the same update run in the order of their due time.
/// </summary>
public sealed class Scheduler
{
    // Frame times are floats summed up; a call due at 2.0 must not slip a frame because 100 × 0.02 is 1.9999999.
    internal const double EPSILON = 1e-5;

    private readonly List<TimedCall> _calls = new();
    private double _now;
    private double _unscaledNow;

    /// <summary>The scheduler the game loop runs (timed calls of behaviours).</summary>
    public static Scheduler Main { get; set; } = new();

    public int PendingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _calls.Count; i++) if (_calls[i].IsPending) n++;
            return n;
        }
    }

    /// <summary>Current clock readings the delays start from.</summary>
    public double Now => _now;

    public TimedCall After(double delay, Action action, string? name = null, Behaviour? owner = null) =>
        Add(owner, name, action, delay, 0, unscaled: false);

    public TimedCall Every(double delay, double rate, Action action, string? name = null, Behaviour? owner = null) =>
        Add(owner, name, action, delay, rate, unscaled: false);

    /// <summary>Runs after <paramref name="delay"/> seconds of real (unscaled) time.</summary>
    public TimedCall AfterRealtime(double delay, Action action, string? name = null, Behaviour? owner = null) =>
        Add(owner, name, action, delay, 0, unscaled: true);

    private TimedCall Add(Behaviour? owner, string? name, Action action, double delay, double rate, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (double.IsNaN(delay) || delay < 0) delay = 0;
        if (double.IsNaN(rate) || rate < 0) rate = 0;
        var call = new TimedCall(owner, name, action, (unscaled ? _unscaledNow : _now) + delay, rate, unscaled);
        _calls.Add(call);
        return call;
    }

    /// <summary>Cancels the calls of <paramref name="owner"/> (all of them when <paramref name="name"/> is null).</summary>
    public int Cancel(Behaviour? owner, string? name)
    {
        var n = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.IsPending || !ReferenceEquals(c.Owner, owner)) continue;
            if (name is not null && !string.Equals(c.Name, name, StringComparison.Ordinal)) continue;
            c.Cancel();
            n++;
        }
        return n;
    }

    public bool IsPending(Behaviour? owner, string? name)
    {
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.IsPending || !ReferenceEquals(c.Owner, owner)) continue;
            if (name is null || string.Equals(c.Name, name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the clocks without running anything: the loop does it at the start of a frame, so a
    /// call made from Update counts its delay from this frame, not the last one.
    /// </summary>
    public void SetClock(double now, double unscaledNow)
    {
        _now = now;
        _unscaledNow = unscaledNow;
    }

    /// <summary>Moves both clocks to the given readings (seconds) and runs what fell due.</summary>
    public void Update(double now, double unscaledNow)
    {
        _now = now;
        _unscaledNow = unscaledNow;
        // Calls added while running wait for the next update, even with no delay.
        var count = _calls.Count;
        while (true)
        {
            var next = NextDue(count);
            if (next < 0) break;
            var c = _calls[next];
            if (c.Rate > 0) c.Due += c.Rate;
            else c.IsDone = true;
            if (c.Owner is { IsDestroyed: true }) { c.Cancel(); continue; }
            try { c.Action(); }
            catch (Exception e) { Log.Error($"timed call {c.Name ?? "(unnamed)"} failed: {e}"); }
        }
        Compact();
    }

    /// <summary>Same reading for both clocks (tests, tools).</summary>
    public void Update(double now) => Update(now, now);

    private int NextDue(int count)
    {
        var best = -1;
        var bestDue = double.MaxValue;
        for (var i = 0; i < count && i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.IsPending) continue;
            var clock = c.Unscaled ? _unscaledNow : _now;
            if (c.Due <= clock + EPSILON && c.Due < bestDue) { best = i; bestDue = c.Due; }
        }
        return best;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _calls.Count; r++)
        {
            var c = _calls[r];
            if (!c.IsPending) continue;
            _calls[w++] = c;
        }
        if (w < _calls.Count) _calls.RemoveRange(w, _calls.Count - w);
    }

    public void Clear()
    {
        for (var i = 0; i < _calls.Count; i++) _calls[i].Cancel();
        _calls.Clear();
    }

    /// <summary>Restarts the clocks at zero (tests and a fresh game loop).</summary>
    public void ResetClock()
    {
        Clear();
        _now = 0;
        _unscaledNow = 0;
    }
}
