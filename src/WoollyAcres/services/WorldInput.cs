using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices;

/// <summary>
/// The world-input switch: the object of <see cref="ScreenInput"/> is off while anything holds
/// it (an open panel, a camera move, the photo viewfinder) and on again when the last holder lets
/// go. Holders are counted, so a second camera shot ending does not hand the world the pointer
/// while the first is still running. Markers that follow the free animals show only while it is on.
/// </summary>
public static class WorldInput
{
    private static readonly List<Hold> Holds = new();
    private static ScreenInput? _input;

    /// <summary>True while the world hears the pointer: nothing holds it and the reader's object is on.</summary>
    public static bool IsOn =>
        Holds.Count == 0 && (_input is not { IsDestroyed: false, IsAttached: true } input || input.GameObject.ActiveInHierarchy);

    public static int HolderCount => Holds.Count;

    /// <summary>Takes the pointer away from the world until the returned hold is released (releasing twice is harmless).</summary>
    public static IDisposable Block(string holder)
    {
        var hold = new Hold(holder ?? "?");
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
        if (replaced && Holds.Count > 0)
        {
            Log.Warning($"world input was held by {string.Join(", ", Holders)} when the scene changed; released");
            foreach (var h in Holds) h.Released = true;
            Holds.Clear();
        }
        Apply();
    }

    public static void Reset()
    {
        foreach (var h in Holds) h.Released = true;
        Holds.Clear();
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
        input.GameObject.SetActive(Holds.Count == 0);
    }

    private sealed class Hold(string holder) : IDisposable
    {
        public string Holder { get; } = holder;
        public bool Released;
        public void Dispose() => Release(this);
    }
}
