using System.Collections.Concurrent;

namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Work finished on another thread (HTTP replies, the store, the sponsor player) is posted here and
/// run by the game loop on the main thread, so game code never needs a lock.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>The queue the running game loop drains each frame.</summary>
    public static MainThreadQueue Main { get; set; } = new();

    public int Count => _pending.Count;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _pending.Enqueue(work);
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next drain.</summary>
    public int Drain()
    {
        var n = _pending.Count;
        var ran = 0;
        while (ran < n && _pending.TryDequeue(out var work))
        {
            ran++;
            try { work(); }
            catch (Exception e) { Log.Error($"main-thread work failed: {e}"); }
        }
        return ran;
    }
}
