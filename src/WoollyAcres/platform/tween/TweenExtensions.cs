/*
 * Turns calls on transforms and UI elements into tween objects and registers each with
 * Tweens.Main, so a tween needs no further call to start. Plain moves, scales, fades and colours
 * pass through Add as a channel and a Vector4 end value; shakes and punches pass through Shake,
 * which also applies reduced motion; quaternion rotations and paths are registered directly. The
 * returned tween can still be configured, or given to a Sequence, which detaches it from its
 * runner and drives it instead. IsCamera is shared static state that Shake consults when a shake
 * or punch is created.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Platform.Tween;

/// <summary>Starting tweens on transforms and UI elements. Each returns the running tween.</summary>
public static class TweenExtensions
{
    public static ChannelTween MoveTo(this Transform t, Vector3 to, float duration) =>
        Add(t, TweenChannel.Position, new Vector4(to, 0f), duration);

    public static ChannelTween LocalMoveTo(this Transform t, Vector3 to, float duration) =>
        Add(t, TweenChannel.LocalPosition, new Vector4(to, 0f), duration);

    /// <summary>
    /// X and Z of the end value are read at the call, while a tween reads its start value only when
    /// it starts. From (2, 0, 5) with y = 3 the target is (2, 3, 5), even if a delay or an earlier
    /// link of a sequence has moved the object by then.
    /// </summary>
    public static ChannelTween LocalMoveYTo(this Transform t, float y, float duration)
    {
        var p = t.LocalPosition;
        return t.LocalMoveTo(new Vector3(p.X, y, p.Z), duration);
    }

    public static ChannelTween ScaleTo(this Transform t, Vector3 to, float duration) =>
        Add(t, TweenChannel.LocalScale, new Vector4(to, 0f), duration);

    public static ChannelTween ScaleTo(this Transform t, float to, float duration) => t.ScaleTo(new Vector3(to), duration);

    /// <summary>Rotation to Euler degrees: the shortest way, or through the angles as given.</summary>
    public static Tween RotateTo(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Tweens.Main.Add(new RotateTween(t, EulerMath.FromEuler(eulerDegrees), duration, local: false))
            : Add(t, TweenChannel.Euler, new Vector4(eulerDegrees, 0f), duration);

    /// <summary>
    /// Fast turns the angles into a quaternion first, so a full 360 equals no turn at all;
    /// FastBeyond360 keeps the angles as plain numbers and so can spin. The two modes build
    /// different classes, hence the Tween return type.
    /// </summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Tweens.Main.Add(new RotateTween(t, EulerMath.FromEuler(eulerDegrees), duration, local: true))
            : Add(t, TweenChannel.LocalEuler, new Vector4(eulerDegrees, 0f), duration);

    public static Tween RotateTo(this Transform t, Quaternion rotation, float duration) =>
        Tweens.Main.Add(new RotateTween(t, rotation, duration, local: false));

    /// <summary>Along a Catmull-Rom curve from the current world position through the waypoints.</summary>
    public static PathTween PathTo(this Transform t, Vector3[] waypoints, float duration, int resolution = 10) =>
        Tweens.Main.Add(new PathTween(t, waypoints, duration, local: false, resolution));

    /// <summary>Along a Catmull-Rom curve in the parent's space.</summary>
    public static PathTween LocalPathTo(this Transform t, Vector3[] waypoints, float duration, int resolution = 10) =>
        Tweens.Main.Add(new PathTween(t, waypoints, duration, local: true, resolution));

    public static ChannelTween AnchoredMoveTo(this IAnchoredTweenable t, Vector2 to, float duration) =>
        Add(t, TweenChannel.Anchored, new Vector4(to, 0f, 0f), duration);

    public static ChannelTween SizeTo(this ISizeTweenable t, Vector2 to, float duration) =>
        Add(t, TweenChannel.Size, new Vector4(to, 0f, 0f), duration);

    /// <summary>
    /// The alpha travels in the first component of the shared Vector4; the other three are padding.
    /// </summary>
    public static ChannelTween FadeTo(this IAlphaTweenable t, float alpha, float duration) =>
        Add(t, TweenChannel.Alpha, new Vector4(alpha, 0f, 0f, 0f), duration);

    public static ChannelTween ColorTo(this IColorTweenable t, Color to, float duration) =>
        Add(t, TweenChannel.Color, to.ToVector4(), duration);

    /// <summary>Random jolts of up to <paramref name="strength"/> that die down over the duration.</summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, int seed = 1) =>
        Shake(t, ShakeChannel.LocalPosition, strength, duration, vibrato, false, 1f, seed);

    /// <summary>
    /// Equal seeds with equal step counts draw the same jolts, so objects shaken together with the
    /// default seed move in step unless given different ones.
    /// </summary>
    public static ShakeTween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, int seed = 1) =>
        Shake(t, ShakeChannel.LocalScale, strength, duration, vibrato, false, 1f, seed);

    public static ShakeTween ShakeRotation(this Transform t, float duration, Vector3 degrees, int vibrato = 10, int seed = 1) =>
        Shake(t, ShakeChannel.LocalEuler, degrees, duration, vibrato, false, 1f, seed);

    public static ShakeTween ShakeAnchored(this IAnchoredTweenable t, float duration, Vector2 strength, int vibrato = 10, int seed = 1) =>
        Shake(t, ShakeChannel.Anchored, new Vector3(strength, 0f), duration, vibrato, false, 1f, seed);

    /// <summary>A push by <paramref name="punch"/> that springs back; <paramref name="elasticity"/> 0 to 1 (more swings).</summary>
    public static ShakeTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Shake(t, ShakeChannel.LocalPosition, punch, duration, vibrato, true, elasticity, 0);

    /// <summary>
    /// Vibrato is per second: 10 over 0.4 s gives 4 steps, so elasticity 1 makes 4 swings, 0.5
    /// makes 2, and 0 a single push out and back. The seed passed is 0 because a punch draws no
    /// jolts.
    /// </summary>
    public static ShakeTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Shake(t, ShakeChannel.LocalScale, punch, duration, vibrato, true, elasticity, 0);

    public static ShakeTween PunchRotation(this Transform t, Vector3 degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Shake(t, ShakeChannel.LocalEuler, degrees, duration, vibrato, true, elasticity, 0);

    public static ShakeTween PunchAnchored(this IAnchoredTweenable t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Shake(t, ShakeChannel.Anchored, new Vector3(punch, 0f), duration, vibrato, true, elasticity, 0);

    private static ShakeTween Shake(object target, ShakeChannel channel, Vector3 strength, float duration, int vibrato,
        bool punch, float elasticity, int seed)
    {
        // The Tween constructor accepts a null target, so without this check the failure would
        // surface only once the tween starts and reads its property.
        ArgumentNullException.ThrowIfNull(target);
        // With reduced motion a camera keeps still: the tween still runs its time, so sequences
        // and callbacks built around it keep their timing.
        if (ReducedMotion.On && HoldsCamera(target)) strength = Vector3.Zero;
        // At zero strength the tween still writes the captured start value on each update, holding
        // the property there until it ends.
        return Tweens.Main.Add(new ShakeTween(target, channel, strength, duration, vibrato, punch, elasticity, seed));
    }

    /// <summary>Whether an object is a camera or a virtual one; the world layer says (it sits above the tweens).</summary>
    public static Func<GameObject, bool> IsCamera { get; set; } = static _ => false;

    /// <summary>
    /// Checks the target itself, then its parents up to the root, since moving a parent moves a
    /// camera below it. A target that is not a Transform yields false at once.
    /// </summary>
    private static bool HoldsCamera(object target)
    {
        for (var t = target as Transform; t is not null; t = t.Parent)
            if (IsCamera(t.GameObject)) return true;
        return false;
    }

    private static ChannelTween Add(object target, TweenChannel channel, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Main.Add(new ChannelTween(target, channel, end, duration));
    }
}
