namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Holds back Awake/OnEnable of new behaviours while a builder is still filling in an object tree,
/// the way a loaded scene or template wakes only once it is complete.
/// </summary>
public static class Activation
{
    private static readonly List<Behaviour> Waiting = new();
    private static int _depth;

    public static bool IsDeferring => _depth > 0;

    public static Scope Defer()
    {
        _depth++;
        return new Scope(true);
    }

    internal static void Enqueue(Behaviour b) => Waiting.Add(b);

    private static void Close()
    {
        if (_depth == 0) return;
        _depth--;
        if (_depth > 0) return;
        // Behaviours woken here may open and close scopes of their own; take them in arrival order.
        for (var i = 0; i < Waiting.Count && _depth == 0; i++)
        {
            var b = Waiting[i];
            b.QueuedForActivation = false;
            b.RefreshState();
        }
        if (_depth == 0) Waiting.Clear();
    }

    internal static void Reset()
    {
        _depth = 0;
        Waiting.Clear();
    }

    /// <summary>Disposing closes the scope; behaviours wake when the outermost one closes.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly bool _open;
        internal Scope(bool open) => _open = open;
        public void Dispose() { if (_open) Close(); }
    }
}
