using System.Collections;

namespace WoollyAcres.Platform.Engine;

/// <summary>A running timed sequence (a C# iterator stepped by the loop).</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour? owner, string name, IEnumerator routine)
    {
        Owner = owner;
        Name = name;
        Routine = routine;
    }

    public Behaviour? Owner { get; }

    /// <summary>The method name the sequence is stopped by.</summary>
    public string Name { get; }

    internal IEnumerator Routine { get; }

    public bool IsRunning { get; private set; } = true;

    // What the routine waits for; only one of these is in use at a time.
    internal WaitKind Waiting;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal WaitCondition? Condition;
    internal Coroutine? Child;
    internal Coroutine? Parent;

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Child?.Finish();
        Child = null;
        if (Routine is IDisposable d)
        {
            try { d.Dispose(); }
            catch (Exception e) { Log.Error($"sequence {Name} failed while stopping: {e}"); }
        }
    }

    /// <summary>The method name of a compiler-made iterator ("&lt;Wander&gt;d__12" gives "Wander").</summary>
    internal static string NameOf(IEnumerator routine)
    {
        var n = routine.GetType().Name;
        if (n.Length > 2 && n[0] == '<')
        {
            var close = n.IndexOf('>');
            if (close > 1) return n.Substring(1, close - 1);
        }
        return n;
    }
}

internal enum WaitKind { None, NextFrame, Seconds, SecondsRealtime, Frames, EndOfFrame, Condition, Child }
