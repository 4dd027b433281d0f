using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// Key presses the per-frame key state misses. raylib queues every key pressed during a poll, but
/// a key pressed and released between two frames is up again when the frame looks. Each frame the
/// queue is matched against the keys as they are now: a press still held reaches the game through
/// its state (once), any other is a tap. The game sees one press of a key a frame, so a second
/// press of the same key in one poll waits for the next frame.
/// </summary>
public sealed class KeyTaps
{
    // A key pressed more often than frames can show it must not pile up for seconds.
    private const int MAX_PENDING = 32;

    private readonly List<Key> _pending = new();
    private readonly HashSet<Key> _used = new();

    /// <summary>
    /// The taps of this frame, given the keys raylib queued during the last poll (oldest first), the
    /// keys held now and the keys the game saw held last frame.
    /// </summary>
    public void Frame(IReadOnlyList<Key> pressed, Func<Key, bool> downNow, Func<Key, bool> heldBefore, List<Key> taps)
    {
        taps.Clear();
        _used.Clear();
        foreach (var k in pressed)
        {
            if (k == Key.None) continue;
            // Down now and up before: the state's own edge is this press.
            if (downNow(k) && !heldBefore(k) && _used.Add(k)) continue;
            if (_pending.Count < MAX_PENDING) _pending.Add(k);
        }
        for (var i = 0; i < _pending.Count;)
        {
            var k = _pending[i];
            if (!_used.Add(k)) { i++; continue; }
            taps.Add(k);
            _pending.RemoveAt(i);
        }
    }
}
