using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Platform.Tween;

/// <summary>
/// The point after a tween in a chain (<c>t.ScaleTo(1.1f, 0.1f).Then().ScaleTo(1f, 0.1f)</c>).
/// Each starter makes its tween on the chain's target and appends it; it returns that tween, so
/// its ease and OnComplete can be set and <c>Then</c> goes on. A starter that does not fit the
/// target (a fade on a transform) logs an error and returns the chain's sequence unchanged.
/// </summary>
public readonly struct TweenChain
{
    internal TweenChain(Sequence sequence, object? target)
    {
        Sequence = sequence;
        Target = target;
    }

    /// <summary>The whole chain: loop it, kill it, or wait for it.</summary>
    public Sequence Sequence { get; }

    public object? Target { get; }

    public Tween ScaleTo(float to, float duration) => ScaleTo(new Vector3(to), duration);

    public Tween ScaleTo(Vector3 to, float duration) =>
        Target is Transform t ? Append(t.ScaleTo(to, duration)) : Misfit("ScaleTo");

    public Tween MoveTo(Vector3 to, float duration) =>
        Target is Transform t ? Append(t.MoveTo(to, duration)) : Misfit("MoveTo");

    public Tween LocalMoveTo(Vector3 to, float duration) =>
        Target is Transform t ? Append(t.LocalMoveTo(to, duration)) : Misfit("LocalMoveTo");

    public Tween LocalRotateTo(Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Target is Transform t ? Append(t.LocalRotateTo(euler, duration, mode)) : Misfit("LocalRotateTo");

    public Tween AnchoredMoveTo(Vector2 to, float duration) =>
        Target is IAnchoredTweenable t ? Append(t.AnchoredMoveTo(to, duration)) : Misfit("AnchoredMoveTo");

    public Tween SizeTo(Vector2 to, float duration) =>
        Target is ISizeTweenable t ? Append(t.SizeTo(to, duration)) : Misfit("SizeTo");

    public Tween FadeTo(float alpha, float duration) =>
        Target is IAlphaTweenable t ? Append(t.FadeTo(alpha, duration)) : Misfit("FadeTo");

    public Tween ColorTo(Color to, float duration) =>
        Target is IColorTweenable t ? Append(t.ColorTo(to, duration)) : Misfit("ColorTo");

    /// <summary>Any tween, on any target, made by the caller.</summary>
    public T Add<T>(T tween) where T : Tween => Append(tween);

    /// <summary>A pause before the next link.</summary>
    public TweenChain Wait(float seconds)
    {
        Sequence.AppendInterval(seconds);
        return this;
    }

    /// <summary>A call at this point of the chain.</summary>
    public TweenChain Call(Action callback)
    {
        Sequence.AppendCallback(callback);
        return this;
    }

    private T Append<T>(T tween) where T : Tween
    {
        Sequence.Append(tween);
        return tween;
    }

    private Tween Misfit(string what)
    {
        Log.Error($"tween chain: {what} does not fit a {Target?.GetType().Name ?? "missing target"}");
        return Sequence;
    }
}
