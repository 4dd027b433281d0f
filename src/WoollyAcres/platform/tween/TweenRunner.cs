/*
 * Holds running tweens in a list, and Update advances them in the order they were added. Removal
 * leaves a null in the slot, so indices stay valid while a loop is walking the list; Compact
 * closes the gaps afterwards. Killing during an update only marks the tweens, and the update loop
 * or a later sweep drops them.
 */
namespace WoollyAcres.Platform.Tween;

/// <summary>
/// Updates a set of tweens with the time it is given. The game loop runs <see cref="Tweens.Main"/>;
/// tests may make their own runner and step it by hand.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween?> _tweens = new();
    private int _holes;
    /// <summary>
    /// True while Update walks the list; Kill and KillAll then skip their sweep, which would shift
    /// entries under the loop's index.
    /// </summary>
    private bool _updating;

    /// <summary>
    /// Tweens killed but not yet swept are still counted.
    /// </summary>
    public int Count => _tweens.Count - _holes;

    public T Add<T>(T tween) where T : Tween
    {
        // A tween that already has a runner, or sits inside a sequence, is advanced from there;
        // listing it again would advance it twice.
        if (tween.Runner is not null || tween.IsNested) return tween;
        tween.Runner = this;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// Lets go of a tween without killing it; the gap waits for the next compaction.
    /// </summary>
    internal void Detach(Tween tween)
    {
        var i = _tweens.IndexOf(tween);
        if (i < 0) return;
        _tweens[i] = null;
        _holes++;
        tween.Runner = null;
    }

    /// <summary>Advances every tween; new tweens added meanwhile start with the next update.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        _updating = true;
        // Fixed before the loop, so tweens appended by callbacks wait for the next update.
        var n = _tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t is null) continue;
            if (!t.Advance(t.IgnoreTimeScale ? unscaledDeltaTime : deltaTime) || t.IsKilled)
            {
                // A tween that simply ran out is killed here, so finished and killed tweens leave
                // the same way.
                if (!t.IsKilled) t.Kill();
                _tweens[i] = null;
                _holes++;
                t.Runner = null;
            }
        }
        _updating = false;
        if (_holes > 0) Compact();
    }

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        var killed = 0;
        var n = _tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t is null || t.IsKilled) continue;
            // Targets match by reference, ids by Equals, so an equal string built elsewhere still
            // finds its id.
            if (!ReferenceEquals(t.Target, targetOrId) && !Equals(t.Id, targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        if (!_updating) RemoveKilled();
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        // Count is read afresh on each pass, so tweens added during the loop are killed too,
        // unlike in Kill.
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t is null || t.IsKilled) continue;
            t.Kill(complete);
            n++;
        }
        if (!_updating) RemoveKilled();
        return n;
    }

    /// <summary>How many live tweens animate <paramref name="targetOrId"/>.</summary>
    public int CountFor(object targetOrId)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t is not null && !t.IsKilled && (ReferenceEquals(t.Target, targetOrId) || Equals(t.Id, targetOrId))) n++;
        }
        return n;
    }

    /// <summary>
    /// Forgets the tweens without killing them; with Runner cleared they can be added again.
    /// </summary>
    public void Clear()
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i] is { } t) t.Runner = null;
        _tweens.Clear();
        _holes = 0;
    }

    private void RemoveKilled()
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t is null || !t.IsKilled) continue;
            _tweens[i] = null;
            _holes++;
            t.Runner = null;
        }
        if (_holes > 0) Compact();
    }

    /// <summary>
    /// Slides live tweens down in order: [A, null, B] becomes [A, B], and the leftover tail is cut.
    /// </summary>
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t is not null) _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
        _holes = 0;
    }
}
