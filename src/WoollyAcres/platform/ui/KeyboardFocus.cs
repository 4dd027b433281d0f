using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// A control that hears keys while it has the keyboard's focus (a slider takes Left and Right);
/// it is offered the arrows, Enter and Space first, and returning true keeps the key from moving
/// the focus or pressing the control.
/// </summary>
public interface IKeyboardControl
{
    bool OnFocusKey(Key key);
}

/// <summary>
/// The keyboard's focus over the interface. Tab and Shift+Tab step through the controls in reading
/// order, the arrows go to the nearest control that way, Enter and Space press the focused control
/// as a click at its centre would (down, then up and click on release, so holding Enter holds it).
/// A control can be focused exactly when the mouse could click it now: on, interactable, not under
/// a panel, a blocker or outside the tutorial's hole; a row scrolled out of its list counts when
/// the list itself could be reached, and is scrolled into view when focused. While a panel (or
/// any layer that covers the window) is open, only the controls of the topmost one and those drawn
/// over it in the same layer (the shared close control) take part. The ring shows from the first
/// key and hides at the first mouse press or wheel; until then Space and Enter are left to the
/// keys' own shortcuts (Space taps). Runs in the input phase, after the pointer routing.
/// </summary>
public static partial class KeyboardFocus
{
    private static bool _installed;
    private static GameObject? _focused;
    private static GameObject? _pressed;
    private static Key _pressKey;
    private static readonly List<GameObject> History = new();
    private static int _lostSince = -1;

    /// <summary>The focused control, shown or not.</summary>
    public static GameObject? Focused => _focused is { IsDestroyed: false } f ? f : null;

    /// <summary>The ring is shown: the keyboard is in use and a control has the focus.</summary>
    public static bool RingVisible => KeyboardMode && Focused is not null;

    /// <summary>The keyboard was used last (not the mouse).</summary>
    public static bool KeyboardMode { get; private set; }

    /// <summary>Frames to wait between two searches for a control when the focus was lost (a panel popping open).</summary>
    public const int RETRY_FRAMES = 6;

    internal static void EnsureInstalled()
    {
        if (_installed) return;
        _installed = true;
        GameLoop.AddHook(FramePhase.FrameStart, Process);
        GameLoop.AddHook(FramePhase.AfterLateUpdate, PlaceRing);
    }

    /// <summary>One frame: the mouse hides the ring, the keys move and press.</summary>
    public static void Process()
    {
        if (Input.PointerDown || Input.ScrollDelta != 0f)
        {
            KeyboardMode = false;
            // Tab goes on from what was clicked, as in a browser.
            if (UiEventSystem.PressedObject is { } clicked && ControlOf(clicked) is { } control) SetFocus(control, scroll: false);
            ReleasePress(click: false);
            return;
        }
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)
            || Input.GetKeyDown(Key.LeftShift) || Input.GetKeyDown(Key.RightShift);
        if (_pressed is not null && Input.GetKeyUp(_pressKey) && !Input.GetKeyDown(_pressKey)) ReleasePress(click: true);

        if (Input.GetKeyDown(Key.Tab)) { Move(shift ? -1 : 1); return; }
        if (KeyboardMode) KeepFocus();
        foreach (var (key, dir) in Arrows)
        {
            if (!Input.GetKeyDown(key)) continue;
            if (OfferedToControl(key)) return;
            MoveSpatial(dir);
            return;
        }
        if (!RingVisible) return;
        foreach (var key in PressKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            Input.UseKeyDown(key); // the focused control has it, not a shortcut (Space's tap)
            if (!OfferedToControl(key)) Press(key);
        }
    }

    // A focused control with keys of its own (a slider, a text field) gets the first say.
    private static bool OfferedToControl(Key key)
    {
        if (!RingVisible) return false;
        var comps = Focused!.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IKeyboardControl kc || (comps[i] is Behaviour b && !b.IsActiveAndEnabled)) continue;
            try { if (kc.OnFocusKey(key)) return true; }
            catch (Exception ex) { Log.Error($"keyboard control {Focused.Name} failed on {key}: {ex}"); return true; }
        }
        return false;
    }

    private static readonly (Key Key, Vector2 Dir)[] Arrows =
        [(Key.Up, new(0, -1)), (Key.Down, new(0, 1)), (Key.Left, new(-1, 0)), (Key.Right, new(1, 0))];

    private static readonly Key[] PressKeys = [Key.Enter, Key.Space];

    /// <summary>Moves to the next (+1) or previous (−1) control in reading order, wrapping round.</summary>
    public static void Move(int step)
    {
        var list = FocusScope.Controls();
        var wasShown = RingVisible;
        KeyboardMode = true;
        if (list.Count == 0) { _focused = null; return; }
        var at = Focused is { } f ? IndexOf(list, f) : -1;
        // The first key after the mouse shows the ring where the focus already is.
        if (!wasShown && at >= 0) { SetFocus(list[at].Object, scroll: true); return; }
        int next = at < 0 ? (step > 0 ? 0 : list.Count - 1) : ((at + step) % list.Count + list.Count) % list.Count;
        SetFocus(list[next].Object, scroll: true);
    }

    /// <summary>Moves to the nearest control in <paramref name="dir"/> (canvas directions, y down).</summary>
    public static void MoveSpatial(Vector2 dir)
    {
        var list = FocusScope.Controls();
        var wasShown = RingVisible;
        KeyboardMode = true;
        if (list.Count == 0) { _focused = null; return; }
        var at = Focused is { } f ? IndexOf(list, f) : -1;
        if (at < 0) { SetFocus(list[0].Object, scroll: true); return; }
        if (!wasShown) { SetFocus(list[at].Object, scroll: true); return; }
        var best = FocusScope.Nearest(list, at, dir);
        if (best >= 0) SetFocus(list[best].Object, scroll: true);
    }

    private static int IndexOf(List<FocusScope.Entry> list, GameObject o)
    {
        for (var i = 0; i < list.Count; i++) if (ReferenceEquals(list[i].Object, o)) return i;
        return -1;
    }

    private static void SetFocus(GameObject control, bool scroll)
    {
        if (!ReferenceEquals(_focused, control) && _focused is { IsDestroyed: false } old) Remember(old);
        if (!ReferenceEquals(_focused, control)) ReleasePress(click: false);
        _focused = control;
        _lostSince = -1;
        if (scroll) FocusScope.ScrollIntoView(control);
    }

    // A focused control that cannot be reached any more (its panel closed, a new panel covers it)
    // hands the focus back to the last one that can, or to the first of what is in front now.
    private static void KeepFocus()
    {
        // Every frame only the cheap test (one ray); the whole scope is gathered when it fails.
        if (Focused is { } f && FocusScope.IsControl(f) && FocusScope.CouldPress(f)) return;
        if (_lostSince >= 0 && Time.FrameCount - _lostSince < RETRY_FRAMES) return;
        _lostSince = Time.FrameCount;
        var list = FocusScope.Controls();
        ReleasePress(click: false);
        GameObject? next = null;
        for (var i = History.Count - 1; i >= 0 && next is null; i--)
        {
            var h = History[i];
            if (h.IsDestroyed) { History.RemoveAt(i); continue; }
            if (!ReferenceEquals(h, Focused) && IndexOf(list, h) >= 0) { History.RemoveAt(i); next = h; }
        }
        next ??= list.Count > 0 ? list[0].Object : null;
        // The lost one is remembered, so closing what covered it brings the focus home.
        if (Focused is { } lost) Remember(lost);
        _focused = next;
        if (next is null) return;
        _lostSince = -1;
        FocusScope.ScrollIntoView(next);
    }

    private static void Remember(GameObject o)
    {
        History.Remove(o);
        History.Add(o);
        if (History.Count > HISTORY) History.RemoveAt(0);
    }

    private const int HISTORY = 12;

    private static void Press(Key key)
    {
        var target = Focused!;
        ReleasePress(click: false);
        _pressed = target;
        _pressKey = key;
        var e = FocusScope.EventAt(target);
        Send<IPointerDownHandler>(target, h => h.OnPointerDown(e));
        // A key tapped inside one frame is released in it too.
        if (Input.GetKeyUp(key)) ReleasePress(click: true);
    }

    private static void ReleasePress(bool click)
    {
        var target = _pressed;
        _pressed = null;
        if (target is null || target.IsDestroyed) return;
        var e = FocusScope.EventAt(target);
        Send<IPointerUpHandler>(target, h => h.OnPointerUp(e));
        if (click && target.ActiveInHierarchy && ReferenceEquals(target, Focused) && FocusScope.IsFocusable(target))
            Send<IPointerClickHandler>(target, h => h.OnPointerClick(e));
    }

    private static void Send<T>(GameObject o, Action<T> call) where T : class
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || (comps[i] is Behaviour b && !b.IsActiveAndEnabled)) continue;
            try { call(h); }
            catch (Exception ex) { Log.Error($"keyboard press on {o.Name} failed: {ex}"); }
        }
    }

    /// <summary>The control a pointer press went to, when it is one the keyboard can focus.</summary>
    private static GameObject? ControlOf(GameObject o) => FocusScope.IsControl(o) ? o : null;

    /// <summary>Forgets the focus (engine reset, tests).</summary>
    public static void Reset()
    {
        _focused = null;
        _pressed = null;
        History.Clear();
        KeyboardMode = false;
        _lostSince = -1;
        FocusRing.Forget();
    }

    private static void PlaceRing() => FocusRing.Place(RingVisible ? Focused : null);
}
