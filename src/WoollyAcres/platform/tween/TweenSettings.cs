namespace WoollyAcres.Platform.Tween;

/// <summary>
/// The chaining setters of every tween. Each returns the tween's own type, so
/// <c>Tweens.Sequence().SetLoops(-1).Append(...)</c> stays a sequence and a channel tween keeps
/// its <c>From</c>.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.ApplyEase(ease); return t; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.ApplyLoops(loops, type);
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.ApplyDelay(seconds); return t; }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween { t.ApplyRelative(relative); return t; }

    /// <summary>Runs on real time when <paramref name="ignoreTimeScale"/>, ignoring the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween { t.ApplyUpdate(ignoreTimeScale); return t; }

    public static T SetId<T>(this T t, object? id) where T : Tween { t.ApplyId(id); return t; }

    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.ApplyTarget(target); return t; }

    public static T OnStart<T>(this T t, Action? a) where T : Tween { t.ApplyOnStart(a); return t; }
    public static T OnUpdate<T>(this T t, Action? a) where T : Tween { t.ApplyOnUpdate(a); return t; }
    public static T OnStepComplete<T>(this T t, Action? a) where T : Tween { t.ApplyOnStepComplete(a); return t; }
    public static T OnComplete<T>(this T t, Action? a) where T : Tween { t.ApplyOnComplete(a); return t; }
    public static T OnKill<T>(this T t, Action? a) where T : Tween { t.ApplyOnKill(a); return t; }

    public static T Pause<T>(this T t) where T : Tween { t.ApplyPaused(true); return t; }
    public static T Play<T>(this T t) where T : Tween { t.ApplyPaused(false); return t; }

    /// <summary>
    /// What comes after this tween: the next tween made on the returned chain starts when this one
    /// ends. The first Then turns the tween into a sequence (killed along with the tween's target);
    /// later ones append to it. Make the chain in the frame the first tween was made.
    /// </summary>
    public static TweenChain Then<T>(this T t) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t.Parent is { } parent) return new TweenChain(parent, t.Target);
        var runner = t.Runner ?? Tweens.Main;
        var seq = runner.Add(new Sequence());
        seq.ApplyTarget(t.Target);
        seq.Append(t);
        return new TweenChain(seq, t.Target);
    }
}
