using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// A vertical list that scrolls by dragging (with a rubber-band pull past either end that springs
/// back, and a glide after letting go) and by the mouse wheel. <see cref="Content"/> is a child of
/// <see cref="Viewport"/> anchored to its top; the viewport clips it. Pressing a button in the
/// list and moving past the drag threshold scrolls instead of clicking.
/// </summary>
public class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private bool _vertical = true;
    private GameObject? _scrollbar;
    private float _velocity;
    private bool _dragging;
    private float _dragStartContentY;
    private float _dragStartPointerY;
    private float _prevY;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping rectangle; the scroll view's own one unless set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport ?? (IsAttached ? Transform as RectTransform : null);
        set => _viewport = value;
    }

    /// <summary>Scrolling allowed; the farm list switches it off for a moment after opening.</summary>
    public bool Vertical
    {
        get => _vertical;
        set { _vertical = value; if (!value) { _velocity = 0f; _dragging = false; } }
    }

    /// <summary>The bar object ("Scrollbar Vertical"), shown and hidden with <see cref="ShowScrollbar"/>.</summary>
    public GameObject? VerticalScrollbar
    {
        get => _scrollbar ?? (IsAttached ? GameObject.Find("Scrollbar Vertical") : null);
        set => _scrollbar = value;
    }

    public void ShowScrollbar(bool show) => VerticalScrollbar?.SetActive(show);

    /// <summary>Seconds the spring takes to pull an over-pulled list back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public bool IsDragging => _dragging;
    public float Velocity => _velocity;

    /// <summary>1 at the top of the list, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var range = ScrollRange();
            if (range <= 0f || Content is null) return 1f;
            return 1f - Math.Clamp(Content.AnchoredPosition.Y - TopY(), 0f, range) / range;
        }
        set
        {
            if (Content is null) return;
            var range = ScrollRange();
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            SetContentY(TopY() + (1f - v) * MathF.Max(range, 0f));
            _velocity = 0f;
        }
    }

    public override void Awake()
    {
        var vp = Viewport;
        if (vp is not null && vp.GetComponent<RectMask>() is null) vp.GameObject.AddComponent<RectMask>();
    }

    public virtual void OnBeginDrag(in PointerEvent e)
    {
        if (!_vertical || Content is null || !IsActiveAndEnabled) return;
        _dragging = true;
        _velocity = 0f;
        _dragStartContentY = Content.AnchoredPosition.Y;
        // From where the finger went down, so the list keeps up with it over the threshold too.
        _dragStartPointerY = e.PressPosition.Y;
        _prevY = _dragStartContentY;
    }

    public virtual void OnDrag(in PointerEvent e)
    {
        if (!_dragging || Content is null) return;
        // Canvas y grows downwards, content y upwards: a finger moving up lifts the list.
        float target = _dragStartContentY - (e.Position.Y - _dragStartPointerY) / ViewportScale();
        float offset = OffsetToBounds(target);
        target += offset;
        if (offset != 0f) target -= RubberDelta(offset, ViewportHeight());
        SetContentY(target);
    }

    public virtual void OnEndDrag(in PointerEvent e) => _dragging = false;

    public virtual void OnScroll(in PointerEvent e)
    {
        if (!_vertical || Content is null) return;
        float target = Content.AnchoredPosition.Y - e.ScrollDelta * ScrollSensitivity;
        SetContentY(target + OffsetToBounds(target));
        _velocity = 0f;
    }

    public override void Update()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        float y = Content.AnchoredPosition.Y;
        if (_dragging)
        {
            float v = (y - _prevY) / dt;
            _velocity += (v - _velocity) * MathF.Min(1f, dt * 10f);
            _prevY = y;
            return;
        }
        float offset = OffsetToBounds(y);
        if (offset != 0f)
        {
            float speed = _velocity;
            float next = SmoothDamp(y, y + offset, ref speed, MathF.Max(Elasticity, 1e-3f), dt);
            if (MathF.Abs(speed) < 1f) speed = 0f;
            // Close enough: land exactly on the end.
            if (MathF.Abs(y + offset - next) < 0.01f) next = y + offset;
            _velocity = speed;
            SetContentY(next);
        }
        else if (Inertia && _velocity != 0f)
        {
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(_velocity) < 1f) _velocity = 0f;
            SetContentY(y + _velocity * dt);
        }
        else _velocity = 0f;
    }

    public override void OnDisable()
    {
        _dragging = false;
        _velocity = 0f;
    }

    /// <summary>
    /// Scrolls just far enough that <paramref name="item"/> (a row of the content) shows whole,
    /// <paramref name="margin"/> canvas units clear of the edge; at once, without a glide. It
    /// moves a list held still against drags too: the keyboard asks for it on purpose.
    /// </summary>
    public void ScrollIntoView(RectTransform item, float margin = 10f)
    {
        if (Content is null || Viewport is null) return;
        var vp = Viewport.CanvasRect;
        var r = item.CanvasRect;
        float shift = 0f; // canvas units the row must move up
        if (r.YMax + margin > vp.YMax) shift = r.YMax + margin - vp.YMax;
        if (r.Y - shift - margin < vp.Y) shift = r.Y - margin - vp.Y;
        if (shift == 0f) return;
        float target = Content.AnchoredPosition.Y + shift / ViewportScale();
        SetContentY(target + OffsetToBounds(target));
        _velocity = 0f;
    }

    /// <summary>Scroll distance available: content height beyond the viewport's.</summary>
    public float ScrollRange()
    {
        if (Content is null) return 0f;
        return MathF.Max(0f, Content.Rect.Height * Content.LocalScale.Y - ViewportHeight());
    }

    /// <summary>How far the content must move (up positive) to sit inside the scroll range.</summary>
    public float OffsetToBounds(float contentY)
    {
        if (Content is null || Viewport is null) return 0f;
        var vp = Viewport.Rect;
        var c = Content.Rect;
        float scaleY = Content.LocalScale.Y;
        float top = ContentTopAt(contentY);
        float bottom = top - c.Height * scaleY;
        if (c.Height * scaleY <= vp.Height) return vp.YMax - top;
        if (top < vp.YMax) return vp.YMax - top;
        if (bottom > vp.Y) return vp.Y - bottom;
        return 0f;
    }

    // The content's top edge in viewport space when its anchored y is contentY.
    private float ContentTopAt(float contentY)
    {
        var c = Content!.Rect;
        return Content.LocalPosition.Y - Content.AnchoredPosition.Y + contentY + c.YMax * Content.LocalScale.Y;
    }

    /// <summary>Content y at which its top meets the viewport's top.</summary>
    private float TopY()
    {
        if (Content is null || Viewport is null) return 0f;
        return Viewport.Rect.YMax - ContentTopAt(0f);
    }

    private void SetContentY(float y)
    {
        if (Content is null || !float.IsFinite(y)) return;
        var p = Content.AnchoredPosition;
        if (p.Y == y) return;
        Content.AnchoredPosition = new Vector2(p.X, y);
    }

    private float ViewportHeight() => Viewport?.Rect.Height ?? 0f;

    // Canvas units per viewport unit (a scaled panel scrolls with the finger, not faster).
    private float ViewportScale()
    {
        if (Viewport is null) return 1f;
        var m = Viewport.LocalToCanvas;
        var s = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return s > 1e-6f ? s : 1f;
    }

    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f) return overStretching;
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    // Critically damped spring towards a target (the usual game "smooth damp").
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((target - current > 0f) == (output > target)) { output = target; velocity = (output - target) / dt; }
        return output;
    }
}
