using System.Collections;

namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Steps timed sequences. <see cref="Update"/> is the normal pass after the behaviours' Update;
/// <see cref="EndOfFrame"/> resumes those waiting for the end of the frame. Clocks are parameters.
/// </summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new();
    private double _now;
    private double _unscaledNow;
    private int _frame;

    public static CoroutineRunner Main { get; set; } = new();

    public int Count => _running.Count;

    /// <summary>Starts a sequence and runs it to its first wait straight away.</summary>
    public Coroutine Start(IEnumerator routine, Behaviour? owner = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, name ?? Coroutine.NameOf(routine), routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>Stops one sequence; a sequence waiting on it goes on in its next pass.</summary>
    public void Stop(Coroutine? co) => co?.Finish();

    public int Stop(Behaviour? owner, string? name)
    {
        var n = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (!c.IsRunning || !ReferenceEquals(c.Owner, owner)) continue;
            if (name is not null && !string.Equals(c.Name, name, StringComparison.Ordinal)) continue;
            c.Finish();
            n++;
        }
        return n;
    }

    public bool IsRunning(Behaviour? owner, string name)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.IsRunning && ReferenceEquals(c.Owner, owner) && string.Equals(c.Name, name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the clocks and frame number without stepping anything (start of a frame), so a sequence
    /// started from Update waits from this frame: <c>yield return null</c> means the next one.
    /// </summary>
    public void SetClock(double now, double unscaledNow, int frame)
    {
        _now = now;
        _unscaledNow = unscaledNow;
        _frame = frame;
    }

    /// <summary>The normal pass: clocks and frame number as the loop has them.</summary>
    public void Update(double now, double unscaledNow, int frame)
    {
        _now = now;
        _unscaledNow = unscaledNow;
        _frame = frame;
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            if (!co.IsRunning || !Due(co)) continue;
            Advance(co);
        }
        Compact();
    }

    /// <summary>Resumes the sequences that wait for the end of the frame.</summary>
    public void EndOfFrame()
    {
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.IsRunning && co.Waiting == WaitKind.EndOfFrame) Advance(co);
        }
        Compact();
    }

    private bool Due(Coroutine co)
    {
        switch (co.Waiting)
        {
            case WaitKind.None: return true;
            case WaitKind.NextFrame:
            case WaitKind.Frames: return _frame >= co.ResumeFrame;
            case WaitKind.Seconds: return _frame >= co.ResumeFrame && _now + Scheduler.EPSILON >= co.ResumeAt;
            case WaitKind.SecondsRealtime: return _frame >= co.ResumeFrame && _unscaledNow + Scheduler.EPSILON >= co.ResumeAt;
            case WaitKind.Condition:
                if (_frame < co.ResumeFrame) return false;
                try { return co.Condition!.Done(); }
                catch (Exception e)
                {
                    Log.Error($"sequence {co.Name} condition failed: {e}");
                    co.Finish();
                    return false;
                }
            case WaitKind.Child: return co.Child is null || !co.Child.IsRunning;
            default: return false;
        }
    }

    private void Advance(Coroutine co)
    {
        if (co.Owner is { IsDestroyed: true }) { co.Finish(); return; }
        bool more;
        try { more = co.Routine.MoveNext(); }
        catch (Exception e)
        {
            Log.Error($"sequence {co.Name} failed: {e}");
            more = false;
        }
        if (!more || !co.IsRunning)
        {
            co.Finish();
            ResumeParent(co);
            return;
        }
        co.Child = null;
        co.Condition = null;
        switch (co.Routine.Current)
        {
            case null:
                co.Waiting = WaitKind.NextFrame;
                co.ResumeFrame = _frame + 1;
                break;
            case WaitSeconds s:
                co.Waiting = s.Realtime ? WaitKind.SecondsRealtime : WaitKind.Seconds;
                co.ResumeAt = (s.Realtime ? _unscaledNow : _now) + s.Seconds;
                co.ResumeFrame = _frame + 1;
                break;
            case WaitFrames f:
                co.Waiting = WaitKind.Frames;
                co.ResumeFrame = _frame + f.Frames;
                break;
            case WaitEndOfFrame:
                co.Waiting = WaitKind.EndOfFrame;
                break;
            case WaitCondition c:
                co.Waiting = WaitKind.Condition;
                co.Condition = c;
                co.ResumeFrame = _frame + 1;
                break;
            case Coroutine child:
                co.Waiting = WaitKind.Child;
                co.Child = child;
                child.Parent = co;
                break;
            case IEnumerator nested:
                co.Waiting = WaitKind.Child;
                var inner = Start(nested, co.Owner, co.Name);
                if (inner.IsRunning) { co.Child = inner; inner.Parent = co; }
                else { co.Waiting = WaitKind.NextFrame; co.ResumeFrame = _frame + 1; }
                break;
            default:
                // Anything else (a number, say) is treated like null: next frame.
                co.Waiting = WaitKind.NextFrame;
                co.ResumeFrame = _frame + 1;
                break;
        }
    }

    private static void ResumeParent(Coroutine co)
    {
        // The parent notices in its next pass (WaitKind.Child is due once the child ended).
        co.Parent = null;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _running.Count; r++)
        {
            var c = _running[r];
            if (c.IsRunning) _running[w++] = c;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }

    public void Clear()
    {
        for (var i = 0; i < _running.Count; i++) _running[i].Finish();
        _running.Clear();
    }

    public void ResetClock()
    {
        Clear();
        _now = 0;
        _unscaledNow = 0;
        _frame = 0;
    }
}
