using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Lets a fitted panel that is drawn taller than its room (a large interface size in a short
/// window) scroll up and down within the window: by the mouse wheel over it, by dragging it or
/// its backdrop, and to any control the keyboard focus moves to. It opens at its top; a panel
/// that fits stands where it was placed. Put it on the backdrop that holds <see cref="Content"/>.
/// </summary>
public sealed class OverflowScroll : Behaviour
{
    public const float WHEEL_STEP = 60f;

    /// <summary>The fitted holder that moves (its <see cref="ScaleToFit"/> gives its scale).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Where <see cref="Content"/> stands when it fits.</summary>
    public Vector2 Home { get; set; }

    /// <summary>Room kept clear below (a strip drawn over the panel) and at both ends.</summary>
    public float BottomInset { get; set; }
    public float Margin { get; set; } = 12f;

    // The fitter's own margin when it has one, so a frame that just fits does not scroll.
    private float MarginInUse => Content?.GameObject.GetComponent<ScaleToFit>()?.EffectiveMargin ?? Margin;

    private float _offset;
    private bool _dragging;
    private float _dragStartOffset, _dragStartY;

    /// <summary>How far the content can scroll, in canvas units (0 when it fits).</summary>
    public float Range
    {
        get
        {
            if (Content is null || Transform is not RectTransform room) return 0f;
            var drawn = Content.Size.Y * Content.LocalScale.Y;
            return MathF.Max(0f, drawn - (room.Size.Y - BottomInset - 2f * MarginInUse));
        }
    }

    /// <summary>Scrolled distance from the top, 0 to <see cref="Range"/>.</summary>
    public float Offset => _offset;

    // Takes the wheel and drags only while there is something to scroll: a panel that fits keeps
    // its buttons' clicks as they were, a press that wanders a little still clicks.
    private OverflowScrollInput? _input;

    public override void OnEnable()
    {
        _offset = 0f;
        _dragging = false;
        if (_input is null || _input.IsDestroyed)
        {
            _input = GameObject.GetComponent<OverflowScrollInput>() ?? GameObject.AddComponent<OverflowScrollInput>();
            _input.Scroll = this;
        }
        _input.Enabled = Range > 0f;
    }

    public override void LateUpdate()
    {
        if (Content is null) return;
        var range = Range;
        if (_input is not null && _input.Enabled != range > 0f) _input.Enabled = range > 0f;
        _offset = Math.Clamp(_offset, 0f, range);
        // Anchored y grows upwards: the top shows when the content stands half its overflow low.
        var at = range > 0f ? Home + new Vector2(0f, -range / 2f + _offset) : Home;
        if (Content.AnchoredPosition != at) Content.AnchoredPosition = at;
    }

    public void OnScroll(in PointerEvent e)
    {
        if (Range <= 0f) return;
        ScrollBy(-e.ScrollDelta * WHEEL_STEP);
    }

    public void OnBeginDrag(in PointerEvent e)
    {
        _dragging = Range > 0f;
        _dragStartOffset = _offset;
        _dragStartY = e.PressPosition.Y;
    }

    // Canvas y grows downwards: a finger moving up shows what lies below.
    public void OnDrag(in PointerEvent e)
    {
        if (!_dragging) return;
        _offset = Math.Clamp(_dragStartOffset - (e.Position.Y - _dragStartY), 0f, Range);
        LateUpdate();
    }

    public void OnEndDrag(in PointerEvent e) => _dragging = false;

    public void ScrollBy(float units)
    {
        _offset = Math.Clamp(_offset + units, 0f, Range);
        LateUpdate();
    }

    /// <summary>Scrolls just far enough that <paramref name="item"/> shows whole, at once.</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (Transform is not RectTransform room || Range <= 0f) return;
        var view = room.CanvasRect;
        float top = view.Y + MarginInUse, bottom = view.YMax - BottomInset - MarginInUse;
        var r = item.CanvasRect;
        if (r.YMax > bottom) ScrollBy(r.YMax - bottom);
        else if (r.Y < top) ScrollBy(r.Y - top);
    }

    /// <summary>The scrolling panel that holds <paramref name="go"/>, if any.</summary>
    public static OverflowScroll? Of(GameObject go)
    {
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<OverflowScroll>() is { IsActiveAndEnabled: true, Content: { } content } scroll
                && (ReferenceEquals(go.Transform, content) || go.Transform.IsChildOf(content)))
                return scroll;
        return null;
    }
}

/// <summary>The wheel and drags of an <see cref="OverflowScroll"/>, switched on only while it can scroll.</summary>
public sealed class OverflowScrollInput : Behaviour, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public OverflowScroll? Scroll { get; set; }

    public void OnScroll(in PointerEvent e) => Scroll?.OnScroll(e);
    public void OnBeginDrag(in PointerEvent e) => Scroll?.OnBeginDrag(e);
    public void OnDrag(in PointerEvent e) => Scroll?.OnDrag(e);
    public void OnEndDrag(in PointerEvent e) => Scroll?.OnEndDrag(e);
}
