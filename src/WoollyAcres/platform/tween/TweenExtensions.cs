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

    public static ChannelTween FadeTo(this IAlphaTweenable t, float alpha, float duration) =>
        Add(t, TweenChannel.Alpha, new Vector4(alpha, 0f, 0f, 0f), duration);

    public static ChannelTween ColorTo(this IColorTweenable t, Color to, float duration) =>
        Add(t, TweenChannel.Color, to.ToVector4(), duration);

    private static ChannelTween Add(object target, TweenChannel channel, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Main.Add(new ChannelTween(target, channel, end, duration));
    }
}
