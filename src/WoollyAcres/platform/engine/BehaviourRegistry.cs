using System.Reflection;

namespace WoollyAcres.Platform.Engine;

/// <summary>
/// The live behaviours the loop calls each frame. Removal during a pass leaves a hole that is
/// closed after the pass, so lists are never copied and nothing is allocated per frame.
/// </summary>
internal static class BehaviourRegistry
{
    private static readonly SlotList Live = new(static b => ref b.LiveSlot);
    private static readonly SlotList Updaters = new(static b => ref b.UpdateSlot);
    private static readonly SlotList LateUpdaters = new(static b => ref b.LateSlot);
    private static readonly List<Behaviour> PendingStart = new();
    private static readonly Dictionary<Type, (bool update, bool late)> Overrides = new();

    public static int LiveCount => Live.Count;

    public static void Add(Behaviour b)
    {
        var (update, late) = OverridesOf(b.GetType());
        Live.Add(b);
        if (update) Updaters.Add(b);
        if (late) LateUpdaters.Add(b);
        if (!b.HasStarted && !b.WaitingForStart)
        {
            b.WaitingForStart = true;
            PendingStart.Add(b);
        }
    }

    public static void Remove(Behaviour b)
    {
        Live.Remove(b);
        Updaters.Remove(b);
        LateUpdaters.Remove(b);
    }

    /// <summary>Start for everything switched on since the last frame, then Update.</summary>
    public static void RunStartAndUpdate()
    {
        RunPendingStarts();
        Updaters.BeginPass();
        var n = Updaters.Count;
        for (var i = 0; i < n; i++)
        {
            var b = Updaters.At(i);
            if (b is null || !b.IsActiveAndEnabled) continue;
            if (!b.HasStarted) continue; // switched on during this pass: its Start comes next frame
            b.Safe(LifecycleCall.Update);
        }
        Updaters.EndPass();
    }

    public static void RunLateUpdate()
    {
        LateUpdaters.BeginPass();
        var n = LateUpdaters.Count;
        for (var i = 0; i < n; i++)
        {
            var b = LateUpdaters.At(i);
            if (b is null || !b.IsActiveAndEnabled || !b.HasStarted) continue;
            b.Safe(LifecycleCall.LateUpdate);
        }
        LateUpdaters.EndPass();
    }

    private static void RunPendingStarts()
    {
        // Start may switch on more behaviours; they are started in this same pass.
        for (var i = 0; i < PendingStart.Count; i++)
        {
            var b = PendingStart[i];
            b.WaitingForStart = false;
            if (b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) continue; // picked up again when switched on
            b.RunStart();
        }
        PendingStart.Clear();
    }

    /// <summary>Calls <paramref name="call"/> on every live behaviour (focus, pause, quit).</summary>
    public static void Broadcast<TArg>(Action<Behaviour, TArg> call, TArg arg)
    {
        Live.BeginPass();
        var n = Live.Count;
        for (var i = 0; i < n; i++)
        {
            var b = Live.At(i);
            if (b is null || !b.IsActiveAndEnabled) continue;
            try { call(b, arg); }
            catch (Exception e) { Log.Error($"{b.GetType().Name} on {b.GameObject.Name} failed: {e}"); }
        }
        Live.EndPass();
    }

    public static void Reset()
    {
        Live.Clear();
        Updaters.Clear();
        LateUpdaters.Clear();
        PendingStart.Clear();
    }

    private static (bool update, bool late) OverridesOf(Type type)
    {
        if (Overrides.TryGetValue(type, out var o)) return o;
        o = (Declares(type, nameof(Behaviour.Update)), Declares(type, nameof(Behaviour.LateUpdate)));
        Overrides[type] = o;
        return o;
    }

    private static bool Declares(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }

    internal delegate ref int SlotOf(Behaviour b);

    /// <summary>A list whose members know their index, so removal is O(1) and safe mid-pass.</summary>
    private sealed class SlotList(SlotOf slot)
    {
        private readonly List<Behaviour?> _items = new();
        private int _holes;
        private int _passDepth;

        public int Count => _items.Count;

        public Behaviour? At(int i) => _items[i];

        public void Add(Behaviour b)
        {
            ref var s = ref slot(b);
            if (s >= 0) return;
            s = _items.Count;
            _items.Add(b);
        }

        public void Remove(Behaviour b)
        {
            ref var s = ref slot(b);
            if (s < 0) return;
            _items[s] = null;
            s = -1;
            _holes++;
        }

        // Holes are closed lazily, before a pass, so tearing down many objects stays linear.
        public void BeginPass()
        {
            if (_passDepth == 0 && _holes > 0) Compact();
            _passDepth++;
        }

        public void EndPass() => _passDepth--;

        public void Clear()
        {
            for (var i = 0; i < _items.Count; i++)
                if (_items[i] is { } b) slot(b) = -1;
            _items.Clear();
            _holes = 0;
        }

        private void Compact()
        {
            var w = 0;
            for (var r = 0; r < _items.Count; r++)
            {
                var b = _items[r];
                if (b is null) continue;
                _items[w] = b;
                slot(b) = w;
                w++;
            }
            _items.RemoveRange(w, _items.Count - w);
            _holes = 0;
        }
    }
}
