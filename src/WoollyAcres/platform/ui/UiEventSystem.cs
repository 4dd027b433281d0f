using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

public enum WorldPointerPhase { Down, Held, Up, Scroll }

/// <summary>A pointer event the interface did not take; the world's gestures use these.</summary>
public readonly record struct WorldPointerEvent(WorldPointerPhase Phase, Vector2 WindowPosition, Vector2 Delta, float ScrollDelta);

/// <summary>
/// Routes the pointer each frame, before any Update: a press goes to the topmost interface element
/// under it (see <see cref="UiRaycaster"/>), or, when there is none, to the world. The element that
/// was pressed gets the release, and the click only when the pointer is still on it and the press
/// did not turn into a drag. A press that moves past <see cref="DragThreshold"/> inside something
/// draggable (a scroll view) becomes a drag: the pressed button is released without a click.
/// </summary>
public static class UiEventSystem
{
    private static bool _installed;
    private static bool _uiCaptured, _worldCaptured, _dragging, _eligibleForClick, _pressInteractable;
    private static GameObject? _pressObject, _dragObject, _hoverObject;
    private static Canvas? _pressCanvas;
    private static Vector2 _pressCanvasPos, _lastCanvasPos, _lastWindowPos;

    /// <summary>Canvas units the pointer may move before a press inside a scroll view becomes a drag.</summary>
    public static float DragThreshold { get; set; } = DEFAULT_DRAG_THRESHOLD;

    public const float DEFAULT_DRAG_THRESHOLD = 10f;

    /// <summary>The pointer is over an interface element this frame.</summary>
    public static bool IsPointerOverUi { get; private set; }

    /// <summary>A press that began on the interface is still held; the world must ignore it.</summary>
    public static bool IsPointerCapturedByUi => _uiCaptured;

    /// <summary>The topmost element under the pointer this frame, if any.</summary>
    public static GameObject? HoveredObject { get; private set; }

    /// <summary>The object handling the current press (a button), if any.</summary>
    public static GameObject? PressedObject => _pressObject;

    public static bool IsDragging => _dragging;

    /// <summary>The element that last heard a pointer enter (a button under the mouse), if any.</summary>
    public static GameObject? HoverTarget => _hoverObject;

    /// <summary>The hand over anything that can be clicked now, the arrow elsewhere; the host applies it.</summary>
    public static UiCursor WantedCursor { get; private set; }

    /// <summary>The world's share of the pointer this frame (each true for one frame at most).</summary>
    public static bool WorldPointerDown { get; private set; }
    public static bool WorldPointerHeld { get; private set; }
    public static bool WorldPointerUp { get; private set; }

    /// <summary>Pointer events the interface left to the world.</summary>
    public static event Action<WorldPointerEvent>? WorldPointer;

    /// <summary>Hooks the routing into the frame (input phase) once; canvases call it when they wake.</summary>
    public static void EnsureInstalled()
    {
        if (_installed) return;
        _installed = true;
        GameLoop.AddHook(FramePhase.FrameStart, ProcessInput);
        // The keys after the pointer: a click this frame hides the ring before any key moves it.
        KeyboardFocus.EnsureInstalled();
        Input.WindowToCanvas = static p =>
            CanvasScaler.ForWindow(Input.WindowSize).WindowToCanvas(p);
    }

    /// <summary>One frame of routing from <see cref="Input"/>.</summary>
    public static void ProcessInput() =>
        Process(Input.PointerPosition, Input.PointerDown, Input.PointerHeld, Input.PointerUp, Input.ScrollDelta);

    /// <summary>One frame of routing. A press and release in the same frame is a quick click.</summary>
    public static void Process(Vector2 window, bool down, bool held, bool up, float scroll)
    {
        WorldPointerDown = WorldPointerHeld = WorldPointerUp = false;
        bool over = UiRaycaster.Raycast(window, out var hit);
        IsPointerOverUi = over;
        HoveredObject = over ? hit.Target : null;
        UpdateHover(window, over, hit);

        if (down) Press(window, over, hit);
        if (held && !down) Hold(window);
        if (up) Release(window, over, hit);
        if (scroll != 0f && float.IsFinite(scroll)) Scroll(window, scroll, over, hit);

        _lastWindowPos = window;
        Input.PointerOverUi = IsPointerOverUi || _uiCaptured;
    }

    // Enter and exit go to the nearest object above the hit that listens for them; a target that
    // is switched off or not interactable any more hears its exit on the next frame.
    private static void UpdateHover(Vector2 window, bool over, in UiHit hit)
    {
        var next = over && hit.Interactable ? FindUp<IPointerEnterHandler, IPointerExitHandler>(hit.Target) : null;
        var clickable = over && hit.Interactable ? FindUp<IPointerClickHandler, IPointerClickHandler>(hit.Target) : null;
        WantedCursor = clickable is not null && IsClickable(clickable) ? UiCursor.Hand : UiCursor.Default;
        if (ReferenceEquals(next, _hoverObject)) return;
        var e = MakeEvent(window, over ? hit.CanvasPosition : Vector2.Zero, Vector2.Zero, 0f, over ? hit.Target : null);
        var old = _hoverObject;
        _hoverObject = next;
        if (old is not null && !old.IsDestroyed)
            foreach (var c in Handlers<IPointerExitHandler>(old)) c.OnPointerExit(e);
        if (next is not null)
            foreach (var c in Handlers<IPointerEnterHandler>(next)) c.OnPointerEnter(e);
    }

    private static bool IsClickable(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Button b && !b.IsInteractable) return false;
        return true;
    }

    private static void Press(Vector2 window, bool over, in UiHit hit)
    {
        // A press while another is somehow still open (a lost release) closes the old one first.
        if (_uiCaptured || _worldCaptured) Release(window, false, default);
        _lastWindowPos = window;
        if (!over)
        {
            _worldCaptured = true;
            WorldPointerDown = true;
            WorldPointer?.Invoke(new WorldPointerEvent(WorldPointerPhase.Down, window, Vector2.Zero, 0f));
            return;
        }
        _uiCaptured = true;
        _pressCanvas = hit.Canvas;
        _pressCanvasPos = _lastCanvasPos = hit.CanvasPosition;
        _pressInteractable = hit.Interactable;
        _dragging = false;
        _eligibleForClick = true;
        _pressObject = hit.Interactable ? FindUp<IPointerDownHandler, IPointerClickHandler>(hit.Target) : null;
        _dragObject = hit.Interactable ? FindUp<IDragHandler, IBeginDragHandler>(hit.Target) : null;
        if (_pressObject is not null)
        {
            var e = MakeEvent(window, hit.CanvasPosition, Vector2.Zero, 0f, hit.Target);
            foreach (var c in Handlers<IPointerDownHandler>(_pressObject)) c.OnPointerDown(e);
        }
    }

    private static void Hold(Vector2 window)
    {
        if (_worldCaptured)
        {
            WorldPointerHeld = true;
            WorldPointer?.Invoke(new WorldPointerEvent(WorldPointerPhase.Held, window, window - _lastWindowPos, 0f));
            return;
        }
        if (!_uiCaptured || _pressCanvas is null) return;
        var p = _pressCanvas.Layout.WindowToCanvas(window);
        var delta = p - _lastCanvasPos;
        if (!_dragging && _dragObject is not null && Vector2.Distance(p, _pressCanvasPos) > DragThreshold)
        {
            _dragging = true;
            _eligibleForClick = false;
            var e0 = MakeEvent(window, p, delta, 0f, HoveredObject);
            if (_pressObject is not null && !ReferenceEquals(_pressObject, _dragObject))
            {
                // The list takes over: the button under the finger lets go without a click.
                SendUp(_pressObject, e0);
                _pressObject = null;
            }
            if (IsLive(_dragObject)) foreach (var c in Handlers<IBeginDragHandler>(_dragObject!)) c.OnBeginDrag(e0);
        }
        if (_dragging && delta != Vector2.Zero && IsLive(_dragObject))
        {
            var e = MakeEvent(window, p, delta, 0f, HoveredObject);
            foreach (var c in Handlers<IDragHandler>(_dragObject!)) c.OnDrag(e);
        }
        _lastCanvasPos = p;
    }

    private static void Release(Vector2 window, bool over, in UiHit hit)
    {
        if (_worldCaptured)
        {
            _worldCaptured = false;
            WorldPointerUp = true;
            WorldPointer?.Invoke(new WorldPointerEvent(WorldPointerPhase.Up, window, window - _lastWindowPos, 0f));
            return;
        }
        if (!_uiCaptured) return;
        var p = _pressCanvas is not null ? _pressCanvas.Layout.WindowToCanvas(window) : window;
        var e = MakeEvent(window, p, p - _lastCanvasPos, 0f, over ? hit.Target : null);
        if (_pressObject is not null)
        {
            SendUp(_pressObject, e);
            bool stillOnIt = over && hit.Interactable
                && ReferenceEquals(FindUp<IPointerDownHandler, IPointerClickHandler>(hit.Target), _pressObject);
            if (_eligibleForClick && stillOnIt && IsLive(_pressObject))
                foreach (var c in Handlers<IPointerClickHandler>(_pressObject)) c.OnPointerClick(e);
        }
        if (_dragging && IsLive(_dragObject))
            foreach (var c in Handlers<IEndDragHandler>(_dragObject!)) c.OnEndDrag(e);
        ClearPress();
    }

    private static void Scroll(Vector2 window, float scroll, bool over, in UiHit hit)
    {
        if (!over)
        {
            WorldPointer?.Invoke(new WorldPointerEvent(WorldPointerPhase.Scroll, window, Vector2.Zero, scroll));
            return;
        }
        if (!hit.Interactable) return;
        var target = FindUp<IScrollHandler, IScrollHandler>(hit.Target);
        if (target is null) return;
        var e = MakeEvent(window, hit.CanvasPosition, Vector2.Zero, scroll, hit.Target);
        foreach (var c in Handlers<IScrollHandler>(target)) c.OnScroll(e);
    }

    private static void SendUp(GameObject obj, in PointerEvent e)
    {
        if (!IsLive(obj)) return;
        foreach (var c in Handlers<IPointerUpHandler>(obj)) c.OnPointerUp(e);
    }

    private static PointerEvent MakeEvent(Vector2 window, Vector2 canvasPos, Vector2 delta, float scroll, GameObject? target) =>
        new(0, window, canvasPos, _pressCanvasPos, delta, scroll, target, _pressCanvas);

    private static bool IsLive(GameObject? o) => o is not null && !o.IsDestroyed && o.ActiveInHierarchy;

    private static void ClearPress()
    {
        _uiCaptured = false;
        _dragging = false;
        _eligibleForClick = false;
        _pressObject = _dragObject = null;
        _pressCanvas = null;
    }

    /// <summary>First object from <paramref name="start"/> upwards with an enabled component of either kind.</summary>
    private static GameObject? FindUp<T1, T2>(GameObject start) where T1 : class where T2 : class
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if ((c is T1 || c is T2) && (c is not Behaviour b || b.IsActiveAndEnabled)) return t.GameObject;
            }
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private static HandlerEnumerable<T> Handlers<T>(GameObject obj) where T : class => new(obj);

    /// <summary>Enabled components of one handler kind on an object, without allocating.</summary>
    private readonly struct HandlerEnumerable<T>(GameObject obj) where T : class
    {
        public HandlerEnumerator<T> GetEnumerator() => new(obj.Components);
    }

    private struct HandlerEnumerator<T>(IReadOnlyList<Component> list) where T : class
    {
        private int _i = -1;
        public T Current { get; private set; } = null!;
        public bool MoveNext()
        {
            while (++_i < list.Count)
            {
                var c = list[_i];
                if (c is T h && (c is not Behaviour b || b.IsActiveAndEnabled)) { Current = h; return true; }
            }
            return false;
        }
    }

    /// <summary>Drops any press in progress (engine reset, scene switch).</summary>
    public static void Reset()
    {
        ClearPress();
        _worldCaptured = false;
        IsPointerOverUi = false;
        HoveredObject = null;
        _hoverObject = null;
        WantedCursor = UiCursor.Default;
        DragThreshold = DEFAULT_DRAG_THRESHOLD;
        WorldPointerDown = WorldPointerHeld = WorldPointerUp = false;
    }
}
