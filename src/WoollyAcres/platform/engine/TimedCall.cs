namespace WoollyAcres.Platform.Engine;

/// <summary>Handle of a delayed (optionally repeating) call; cancel it or ask whether it is pending.</summary>
public sealed class TimedCall
{
    internal TimedCall(Behaviour? owner, string? name, Action action, double due, double rate, bool unscaled)
    {
        Owner = owner;
        Name = name;
        Action = action;
        Due = due;
        Rate = rate;
        Unscaled = unscaled;
    }

    public Behaviour? Owner { get; }

    /// <summary>The name cancels go by (the method name for <c>Invoke(string, ...)</c>).</summary>
    public string? Name { get; }

    internal Action Action { get; }
    internal double Due { get; set; }

    /// <summary>Seconds between repeats; 0 for a single call.</summary>
    public double Rate { get; }

    internal bool Unscaled { get; }

    public bool IsCancelled { get; private set; }

    public bool IsDone { get; internal set; }

    public bool IsPending => !IsCancelled && !IsDone;

    public void Cancel() => IsCancelled = true;
}
