namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// The left button as the game should see it. raylib samples the button once a frame, so a press
/// and its release that both arrive between two frames (a touchpad tap, a quick click) leave its
/// state unchanged. The window system's own stream of presses and releases
/// (<see cref="Add"/>, in order) is matched against raylib's state each frame (<see cref="Next"/>):
/// a press raylib saw down is its own, and a press and release it never saw become a click fed as
/// a press on one frame and a release on the next, once, in the order they happened. Without a
/// stream this is raylib's state unchanged.
/// </summary>
public sealed class ClickRecovery
{
    // A stream that runs away (a stuck source) must not queue a minute of clicks.
    private const int MAX_SEEN = 64;
    private const int MAX_FEED = 64;

    // Presses (true) and releases (false) not yet matched to raylib's state.
    private readonly List<bool> _seen = new();
    // States still to be fed, one a frame.
    private readonly Queue<bool> _feed = new();
    private bool _lastHeld;
    private bool _fed;

    /// <summary>Clicks raylib missed and that were fed anyway, since start.</summary>
    public int Recovered { get; private set; }

    /// <summary>One press (true) or release (false) of the stream, oldest first.</summary>
    public void Add(bool press)
    {
        if (_seen.Count >= MAX_SEEN) _seen.Clear();
        _seen.Add(press);
    }

    /// <summary>The button state for this frame, given raylib's <paramref name="held"/>.</summary>
    public bool Next(bool held)
    {
        if (held && !_lastHeld)
        {
            // raylib's press is the stream's latest; clicks finished before it were lost.
            var at = _seen.LastIndexOf(true);
            if (at >= 0)
            {
                Queue(LostClicks(at));
                _seen.RemoveAt(_seen.IndexOf(true));
            }
            Push(true);
        }
        else if (!held && _lastHeld)
        {
            var at = _seen.IndexOf(false);
            if (at >= 0) _seen.RemoveRange(0, at + 1);
            else _seen.Clear();
            Push(false);
        }
        _lastHeld = held;

        if (!held) Queue(LostClicks(_seen.Count));
        // Held: a release and a new press inside one poll would be a second click under a held
        // finger, which no hand makes; it is dropped. A lone release waits for raylib's.
        else while (_seen.Count >= 2 && !_seen[0] && _seen[1]) _seen.RemoveRange(0, 2);

        _fed = _feed.Count > 0 ? _feed.Dequeue() : held;
        return _fed;
    }

    // Complete press-release pairs among the first `count` events, taken off the stream; a press
    // without its release stays (raylib may still show it down next frame).
    private int LostClicks(int count)
    {
        var lost = 0;
        var i = 0;
        while (i < count && i < _seen.Count)
        {
            if (!_seen[i]) { _seen.RemoveAt(i); count--; continue; }
            if (i + 1 < count && i + 1 < _seen.Count && !_seen[i + 1])
            {
                _seen.RemoveRange(i, 2);
                count -= 2;
                lost++;
                continue;
            }
            i++;
        }
        return lost;
    }

    private void Queue(int clicks)
    {
        for (var c = 0; c < clicks && _feed.Count + 2 <= MAX_FEED; c++)
        {
            _feed.Enqueue(true);
            _feed.Enqueue(false);
            Recovered++;
        }
    }

    private void Push(bool state)
    {
        if (_feed.Count == 0 && _fed == state) return;
        if (_feed.Count < MAX_FEED) _feed.Enqueue(state);
    }
}
