namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Holds back Awake/OnEnable of new behaviours while a builder is still filling in an object tree,
/// the way a loaded scene or template wakes only once it is complete.
/// </summary>
public static class Activation
{
    private static readonly List<Behaviour> Waiting = new();
    // Where each outermost scope's behaviours begin in Waiting. A behaviour woken by a scope may
    // open a scope of its own (a template built in Awake); that one wakes only its own behaviours,
    // not the rest of the outer list (which would run OnEnable in the middle of the Awake).
    private static readonly Stack<int> Marks = new();
    private static int _depth;

    public static bool IsDeferring => _depth > 0;

    public static Scope Defer()
    {
        if (_depth == 0) Marks.Push(Waiting.Count);
        _depth++;
        return new Scope(true);
    }

    internal static void Enqueue(Behaviour b) => Waiting.Add(b);

    private static void Close()
    {
        if (_depth == 0) return;
        _depth--;
        if (_depth > 0) return;
        var from = Marks.Count > 0 ? Marks.Pop() : 0;
        if (from > Waiting.Count) from = Waiting.Count;
        // Take them in arrival order; a scope left open by one of them stops the wake here.
        var i = from;
        for (; i < Waiting.Count && _depth == 0; i++)
        {
            var b = Waiting[i];
            b.QueuedForActivation = false;
            b.RefreshState();
        }
        if (_depth == 0)
        {
            Waiting.RemoveRange(from, Waiting.Count - from);
            return;
        }
        // The scope left open takes over the ones not woken yet.
        Waiting.RemoveRange(from, i - from);
        if (Marks.Count > 0) Marks.Pop();
        Marks.Push(from);
    }

    internal static void Reset()
    {
        _depth = 0;
        Waiting.Clear();
        Marks.Clear();
    }

    /// <summary>Disposing closes the scope; behaviours wake when the outermost one closes.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly bool _open;
        internal Scope(bool open) => _open = open;
        public void Dispose() { if (_open) Close(); }
    }
}
