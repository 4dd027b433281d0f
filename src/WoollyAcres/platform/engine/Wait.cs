namespace WoollyAcres.Platform.Engine;

/// <summary>
/// What a timed sequence can yield. <c>yield return null</c> resumes next frame; a nested
/// <see cref="System.Collections.IEnumerator"/> or a <see cref="Coroutine"/> resumes when it ends.
/// </summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

public static class Wait
{
    /// <summary>Resumes after this much game (scaled) time.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, realtime: false);

    /// <summary>Resumes after this much real time, unaffected by the time scale.</summary>
    public static WaitInstruction SecondsRealtime(float seconds) => new WaitSeconds(seconds, realtime: true);

    /// <summary>Resumes <paramref name="frames"/> frames later (1 = next frame).</summary>
    public static WaitInstruction Frames(int frames) => new WaitFrames(frames);

    /// <summary>Resumes at the end of this frame, after LateUpdate and the camera.</summary>
    public static readonly WaitInstruction EndOfFrame = new WaitEndOfFrame();

    /// <summary>Resumes on the first frame the condition holds (checked once per frame, from the next one).</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitCondition(condition, until: true);

    public static WaitInstruction While(Func<bool> condition) => new WaitCondition(condition, until: false);
}

internal sealed class WaitSeconds(float seconds, bool realtime) : WaitInstruction
{
    public float Seconds { get; } = float.IsNaN(seconds) ? 0f : seconds;
    public bool Realtime { get; } = realtime;
}

internal sealed class WaitFrames(int frames) : WaitInstruction
{
    public int Frames { get; } = Math.Max(1, frames);
}

internal sealed class WaitEndOfFrame : WaitInstruction;

internal sealed class WaitCondition(Func<bool> condition, bool until) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
    public bool Until { get; } = until;

    public bool Done()
    {
        var v = Condition();
        return Until ? v : !v;
    }
}
