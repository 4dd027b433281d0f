using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Tween;

/// <summary>
/// Handle of a running tween (or sequence). Settings chain: <c>t.SetEase(Ease.OutBack).SetLoops(2)</c>.
/// A tween reads its start value when it starts (after its delay), so tweens appended to a sequence
/// start from where the previous one left off. Time comes from the runner that updates it.
/// A tween whose target component has been destroyed is dropped silently.
/// </summary>
public abstract class Tween
{
    private const float END_TOLERANCE = 1e-5f;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;
    private float _elapsed;
    private int _completedLoops;
    private bool _started;

    protected Tween(object? target, float duration)
    {
        Target = target;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
    }

    /// <summary>What the tween animates; <see cref="Tweens.Kill(object, bool)"/> goes by it.</summary>
    public object? Target { get; private set; }

    public object? Id { get; private set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool IsRelative { get; private set; }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool IgnoreTimeScale { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsActive => !IsKilled;

    public bool IsPlaying => !IsKilled && !IsComplete && !IsPaused;

    /// <summary>Seconds since the tween was started, delay included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public int CompletedLoops => _completedLoops;

    /// <summary>Part of a sequence: the sequence drives it, not the runner.</summary>
    public bool IsNested { get; internal set; }

    internal TweenRunner? Runner { get; set; }

    // The chaining setters live in TweenSettings so each returns the tween's own type.
    internal void ApplyEase(Ease ease) => Ease = ease;

    internal void ApplyLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    internal void ApplyDelay(float seconds) => Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
    internal void ApplyRelative(bool relative) => IsRelative = relative;
    internal void ApplyUpdate(bool ignoreTimeScale) => IgnoreTimeScale = ignoreTimeScale;
    internal void ApplyId(object? id) => Id = id;
    internal void ApplyTarget(object? target) => Target = target;
    internal void ApplyOnStart(Action? a) => _onStart = a;
    internal void ApplyOnUpdate(Action? a) => _onUpdate = a;
    internal void ApplyOnStepComplete(Action? a) => _onStepComplete = a;
    internal void ApplyOnComplete(Action? a) => _onComplete = a;
    internal void ApplyOnKill(Action? a) => _onKill = a;
    internal void ApplyPaused(bool paused) => IsPaused = paused;

    /// <summary>The sequence that drives this tween (a chain made with Then, or one it was added to).</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete)
        {
            if (Loops < 0) GotoPosition(Duration, 0);
            else GotoPosition(Duration * Loops, Loops - 1);
            MarkComplete();
        }
        IsKilled = true;
        Call(_onKill, "OnKill");
    }

    /// <summary>Jumps to the end, as if the time had run out.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Moves time forwards by <paramref name="dt"/> seconds; false once the tween is finished or killed.</summary>
    internal bool Advance(float dt)
    {
        if (IsKilled) return false;
        if (IsPaused) return true;
        if (IsTargetGone) { IsKilled = true; return false; }
        _elapsed += dt;
        return Seek(_elapsed);
    }

    /// <summary>Puts the tween at <paramref name="time"/> seconds since start (delay included).</summary>
    internal bool Seek(float time)
    {
        if (IsKilled) return false;
        _elapsed = time;
        if (time < Delay) return true;
        var pos = time - Delay;
        // Summed frame times fall a hair short (50 × 0.01 < 0.5), so the end has a small tolerance.
        var end = Duration * Loops - END_TOLERANCE;
        if (Loops >= 0 && pos < end) IsComplete = false; // sought back (sequence loops)
        if (Loops >= 0 && pos >= end)
        {
            if (!IsComplete)
            {
                GotoPosition(Duration * Loops, Loops - 1);
                MarkComplete();
            }
            return false;
        }
        var loop = Duration > 0f ? (int)(pos / Duration) : 0;
        GotoPosition(pos, loop);
        return true;
    }

    /// <summary>Back to the start (sequence restarts); the start value is kept.</summary>
    internal void Rewind()
    {
        if (IsKilled) return;
        _elapsed = 0f;
        _completedLoops = 0;
        IsComplete = false;
        if (_started) Render(0f, 0);
    }

    private void GotoPosition(float pos, int loop)
    {
        if (!_started)
        {
            _started = true;
            Capture();
            Call(_onStart, "OnStart");
        }
        while (_completedLoops < loop)
        {
            _completedLoops++;
            Call(_onStepComplete, "OnStepComplete");
        }
        float inLoop;
        if (Duration <= 0f) inLoop = 1f;
        else
        {
            inLoop = (pos - loop * Duration) / Duration;
            if (inLoop > 1f) inLoop = 1f;
            if (inLoop < 0f) inLoop = 0f;
        }
        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        var eased = EasedProgress(backwards ? 1f - inLoop : inLoop);
        Render(eased, LoopType == LoopType.Incremental ? loop : 0);
        Call(_onUpdate, "OnUpdate");
    }

    /// <summary>The eased progress at a raw progress (sequences override it for their own timeline).</summary>
    private protected virtual float EasedProgress(float raw) => Easing.Evaluate(Ease, raw);

    private void MarkComplete()
    {
        IsComplete = true;
        if (Loops > 0) _completedLoops = Loops;
        Call(_onComplete, "OnComplete");
    }

    /// <summary>Reads the start value (first time the tween starts).</summary>
    private protected abstract void Capture();

    /// <summary>Applies eased progress <paramref name="eased"/>; <paramref name="cycle"/> counts incremental loops.</summary>
    private protected abstract void Render(float eased, int cycle);

    internal bool IsTargetGone => Target is Component { IsDestroyed: true } || Target is GameObject { IsDestroyed: true };

    private protected void Call(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Error($"tween {what} failed: {e}"); }
    }
}
