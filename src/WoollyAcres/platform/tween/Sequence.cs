namespace WoollyAcres.Platform.Tween;

/// <summary>
/// A timeline of tweens and callbacks. <see cref="Append"/> adds at the end, <see cref="Join"/> at the
/// start of the previously added one, <see cref="Insert"/> at a given time; intervals and callbacks
/// likewise. Its tweens are driven by the sequence only. The sequence's own ease is linear unless set.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastStart;
    private float _lastPosition = -1f;

    internal Sequence() : base(null, 0f) => ApplyEase(Ease.Linear);

    public int Count => _entries.Count;

    public Sequence Append(Tween tween)
    {
        Add(Duration, tween);
        return this;
    }

    /// <summary>Plays together with the previously added tween (same start time).</summary>
    public Sequence Join(Tween tween)
    {
        Add(_lastStart, tween);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        Add(MathF.Max(0f, atTime), tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            _lastStart = Duration;
            Duration += seconds;
        }
        return this;
    }

    /// <summary>Pushes everything already in the sequence later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return this;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Start += seconds;
            _entries[i] = e;
        }
        Duration += seconds;
        _lastStart += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AddEntry(new Entry { Start = MathF.Max(0f, atTime), Callback = callback });
        if (atTime > Duration) Duration = atTime;
        return this;
    }

    private void Add(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.IsNested || ReferenceEquals(tween, this))
        {
            WoollyAcres.Platform.Engine.Log.Error("a tween can be in one sequence only");
            return;
        }
        tween.Runner?.Detach(tween);
        tween.IsNested = true;
        tween.Parent = this;
        if (tween.Loops < 0) tween.ApplyLoops(1, tween.LoopType);
        _lastStart = start;
        AddEntry(new Entry { Start = start, Tween = tween });
        var end = start + tween.FullDuration;
        if (end > Duration) Duration = end;
    }

    // Entries stay ordered by start time (stable), so later tweens read what earlier ones left.
    private void AddEntry(Entry e)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > e.Start) i--;
        _entries.Insert(i, e);
    }

    private protected override void Capture() { }

    private protected override void Render(float eased, int cycle)
    {
        var position = eased * Duration;
        var yoyo = LoopType == LoopType.Yoyo;
        if (!yoyo && position < _lastPosition - 1e-6f)
        {
            // A new loop. First play out the one that just ended (a frame seldom lands on the loop's
            // end): its tweens reach their end values and its last callbacks fire, once per loop.
            Play(Duration, yoyo: false);
            // Then children go back to their start and callbacks fire again.
            for (var i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween?.Rewind();
            _lastPosition = -1f;
        }
        Play(position, yoyo);
        _lastPosition = position;
    }

    private void Play(float position, bool yoyo)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Tween is { } t)
            {
                if (t.IsKilled) continue;
                // The object went (say, destroyed by a callback of this sequence): stop writing to it.
                if (t.IsTargetGone) { t.Kill(); continue; }
                if (position >= e.Start) t.Seek(position - e.Start);
                else if (yoyo) t.Rewind();
            }
            else if (e.Callback is { } cb && e.Start > _lastPosition && e.Start <= position)
            {
                Call(cb, "sequence callback");
            }
        }
    }

    private struct Entry
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
    }
}
