using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices;

/// <summary>
/// The world-input switch: the object of <see cref="ScreenInput"/> is off while anything holds
/// it (an open panel, a camera move, the photo viewfinder) and on again when the last holder lets
/// go. Holders are counted, so a second camera shot ending does not hand the world the pointer
/// while the first is still running. Markers that follow the free animals show only while it is on.
/// It is the only switch: panels, camera shots, the start-up, the viewfinder and the tutorial's
/// still view all hold it, none switches the object itself. A drag-only hold (the tutorial keeps
/// the view still) stops the field's drag but leaves the pinch, the markers and the object on.
/// </summary>
public static class WorldInput
{
    private static readonly List<Hold> Holds = new();
    private static readonly Dictionary<string, Hold> Named = new();
    private static ScreenInput? _input;

    /// <summary>True while the world hears the pointer: nothing holds it and the reader's object is on.</summary>
    public static bool IsOn =>
        !Holds.Any(h => !h.DragOnly) && (_input is not { IsDestroyed: false, IsAttached: true } input || input.GameObject.ActiveInHierarchy);

    /// <summary>True while a drag-only hold keeps the field's view still.</summary>
    public static bool IsDragHeld => Holds.Any(h => h.DragOnly);

    public static int HolderCount => Holds.Count;

    /// <summary>Takes the pointer away from the world until the returned hold is released (releasing twice is harmless).</summary>
    public static IDisposable Block(string holder) => Take(holder, dragOnly: false);

    /// <summary>Stops only the field's drag until the returned hold is released.</summary>
    public static IDisposable BlockDrag(string holder) => Take(holder, dragOnly: true);

    /// <summary>
    /// A named on/off hold for callers that switch rather than hold (the start-up, the tutorial):
    /// holding twice under one name counts once, and letting go of a name not held does nothing.
    /// </summary>
    public static void Set(string holder, bool held, bool dragOnly = false)
    {
        var key = (dragOnly ? "drag:" : "") + holder;
        if (held)
        {
            if (!Named.ContainsKey(key)) Named[key] = Take(holder, dragOnly);
        }
        else if (Named.Remove(key, out var hold)) hold.Dispose();
    }

    private static Hold Take(string holder, bool dragOnly)
    {
        // A hold belongs to the scene whose reader is awake now; one taken with none (a scene being built) to the next.
        var hold = new Hold(holder ?? "?", dragOnly) { Scene = _input is { IsDestroyed: false } live ? live : null };
        Holds.Add(hold);
        Apply();
        return hold;
    }

    /// <summary>What holds the switch now, oldest first (for the log and tests).</summary>
    public static IEnumerable<string> Holders => Holds.Select(h => h.Holder);

    /// <summary>
    /// The scene's gesture reader woke. When it replaces an earlier one (a new scene), holds taken
    /// in the scene before are dropped: their holders are gone and would keep the world deaf.
    /// </summary>
    internal static void Attach(ScreenInput input)
    {
        if (ReferenceEquals(_input, input)) return;
        var replaced = _input is not null;
        _input = input;
        var stale = Holds.Where(h => replaced && h.Scene is not null && !ReferenceEquals(h.Scene, input)).ToList();
        if (stale.Count > 0)
        {
            Log.Warning($"world input was held by {string.Join(", ", stale.Select(h => h.Holder))} when the scene changed; released");
            foreach (var h in stale) { h.Released = true; Holds.Remove(h); }
            foreach (var key in Named.Where(kv => kv.Value.Released).Select(kv => kv.Key).ToList()) Named.Remove(key);
        }
        Apply();
    }

    public static void Reset()
    {
        foreach (var h in Holds) h.Released = true;
        Holds.Clear();
        Named.Clear();
        _input = null;
    }

    private static void Release(Hold hold)
    {
        if (hold.Released) return;
        hold.Released = true;
        Holds.Remove(hold);
        Apply();
    }

    private static void Apply()
    {
        if (_input is not { IsDestroyed: false } input || !input.IsAttached || input.GameObject.IsDestroyed) return;
        input.GameObject.SetActive(!Holds.Any(h => !h.DragOnly));
    }

    private sealed class Hold(string holder, bool dragOnly) : IDisposable
    {
        public string Holder { get; } = holder;
        public bool DragOnly { get; } = dragOnly;
        public ScreenInput? Scene { get; init; }
        public bool Released;
        public void Dispose() => Release(this);
    }
}
