using System.Numerics;

namespace WoollyAcres.Platform.Tween;

/// <summary>The tweens the game loop runs each frame, and ways to make and kill them.</summary>
public static class Tweens
{
    public static TweenRunner Main { get; set; } = new();

    public static void Update(float deltaTime, float unscaledDeltaTime) => Main.Update(deltaTime, unscaledDeltaTime);

    /// <summary>An empty sequence, already running (add to it in the same frame).</summary>
    public static Sequence Sequence() => Main.Add(new Sequence());

    /// <summary>Tweens any float through a getter and setter.</summary>
    public static ChannelTween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Main.Add(new ChannelTween(setter, TweenChannel.Float, new Vector4(end, 0f, 0f, 0f), duration, getter, setter));
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, as a tween (killable with its id).</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Sequence();
        s.AppendInterval(delay).AppendCallback(callback);
        return s;
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Main.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => Main.KillAll(complete);

    public static int CountFor(object targetOrId) => Main.CountFor(targetOrId);

    public static void Reset() => Main.Clear();
}
