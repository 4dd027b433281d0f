using WoollyAcres.Platform.Tween;
using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// The transform of interface objects: a rectangle placed by anchors on its parent's rectangle.
/// Local space is y-up with the origin at the pivot. <see cref="LocalPosition"/> is kept equal to
/// the pivot's place in the parent, so moving the object (or tweening its local position) moves
/// the anchored position too, and world positions of interface objects are canvas units from the
/// canvas centre, y-up.
/// </summary>
public class RectTransform : Transform, IAnchoredTweenable, ISizeTweenable
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Layout cache: valid while the parent's rectangle is the one it was computed from.
    private bool _layoutValid;
    private UiRect _parentRect;
    private Vector2 _size;
    private Vector2 _pivotPosition;
    private Vector2 _knownLocal; // LocalPosition.xy as last written or seen, to tell our writes from others'
    private bool _writingPosition;

    // A canvas root gets its size from the window, not from a parent.
    internal bool DrivenByCanvas;
    internal Vector2 DrivenSize;

    public Vector2 AnchorMin { get => _anchorMin; set => SetLayout(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => SetLayout(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => SetLayout(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => SetLayout(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => SetLayout(ref _sizeDelta, value); }

    /// <summary>Both anchors at once (a stretch or a point).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (_anchorMin == min && _anchorMax == max) return;
        _anchorMin = min; _anchorMax = max;
        LayoutChanged();
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        // With any pivot the rectangle's edges must land on the insets.
        _anchoredPosition = new Vector2(left * (1f - _pivot.X) - right * _pivot.X, bottom * (1f - _pivot.Y) - top * _pivot.Y);
        LayoutChanged();
    }

    /// <summary>Size of the rectangle (from anchors and sizeDelta), in the parent's units.</summary>
    public Vector2 Size
    {
        get { Refresh(); return _size; }
        set
        {
            // Sets the size whatever the anchors, as "set size with current anchors" does.
            var parentSize = ParentRect().Size;
            SizeDelta = value - parentSize * (_anchorMax - _anchorMin);
        }
    }

    /// <summary>The rectangle in local space (origin at the pivot, y-up).</summary>
    public UiRect Rect
    {
        get { Refresh(); return RectLayout.LocalRect(_size, _pivot); }
    }

    /// <summary>Matrix from this rectangle's local space into its parent's local space (2D part).</summary>
    public Matrix3x2 LocalToParent2D
    {
        get
        {
            Refresh();
            var m = LocalMatrix;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
    }

    /// <summary>
    /// Matrix from local space to canvas units as drawn (origin top-left, y down). Objects not
    /// under a canvas get the identity placement of their own root.
    /// </summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            var m = Matrix3x2.Identity;
            Transform t = this;
            while (true)
            {
                if (t is RectTransform rt)
                {
                    // A canvas root sizes itself from the window on demand.
                    if (rt.Parent is null && rt.GameObject.GetComponent<Canvas>() is { } canvas) canvas.UpdateLayout();
                    if (rt.DrivenByCanvas) return m * RectLayout.RootToCanvas(rt.DrivenSize);
                    m *= rt.LocalToParent2D;
                }
                else
                {
                    var lm = t.LocalMatrix;
                    m *= new Matrix3x2(lm.M11, lm.M12, lm.M21, lm.M22, lm.M41, lm.M42);
                }
                if (t.Parent is null) return m;
                t = t.Parent;
            }
        }
    }

    /// <summary>Axis-aligned bounds in canvas units (origin top-left, y down).</summary>
    public UiRect CanvasRect => RectLayout.Bounds(Rect, LocalToCanvas);

    /// <summary>Whether a point in canvas units lies on this rectangle (rotation and scale included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => RectLayout.HitTest(Rect, LocalToCanvas, canvasPoint);

    /// <summary>Brings the cached rectangle and the local position up to date with the parent.</summary>
    public void Refresh()
    {
        if (DrivenByCanvas)
        {
            _size = DrivenSize;
            _layoutValid = true;
            return;
        }
        var parentRect = ParentRect();
        if (_layoutValid && parentRect == _parentRect) return;
        _parentRect = parentRect;
        (_size, _pivotPosition) = RectLayout.Place(parentRect, _anchorMin, _anchorMax, _pivot, _anchoredPosition, _sizeDelta);
        _layoutValid = true;
        SyncLocalPosition(_pivotPosition);
    }

    private UiRect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    private void SetLayout(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        LayoutChanged();
    }

    private void LayoutChanged()
    {
        _layoutValid = false;
        Refresh();
        // Size or pivot changes move nothing when the pivot stays put; still a visible change.
        NotifyChanged();
    }

    private void SyncLocalPosition(Vector2 p)
    {
        _knownLocal = p;
        var lp = LocalPosition;
        if (lp.X == p.X && lp.Y == p.Y) return;
        _writingPosition = true;
        try { LocalPosition = new Vector3(p.X, p.Y, lp.Z); }
        finally { _writingPosition = false; }
    }

    protected override void OnTransformChanged()
    {
        if (_writingPosition) return;
        var lp = LocalPosition;
        if (lp.X == _knownLocal.X && lp.Y == _knownLocal.Y) return; // rotation, scale or depth only
        AdoptLocalPosition(new Vector2(lp.X, lp.Y));
    }

    protected override void OnParentChanged(Transform? oldParent)
    {
        var lp = LocalPosition;
        if (lp.X != _knownLocal.X || lp.Y != _knownLocal.Y) AdoptLocalPosition(new Vector2(lp.X, lp.Y));
        else _layoutValid = false;
    }

    // Someone placed the object directly: keep it there by working out the anchored position.
    private void AdoptLocalPosition(Vector2 local)
    {
        _knownLocal = local;
        var parentRect = ParentRect();
        var (_, reference) = RectLayout.Place(parentRect, _anchorMin, _anchorMax, _pivot, Vector2.Zero, _sizeDelta);
        _anchoredPosition = local - reference;
        _parentRect = parentRect;
        (_size, _pivotPosition) = RectLayout.Place(parentRect, _anchorMin, _anchorMax, _pivot, _anchoredPosition, _sizeDelta);
        _layoutValid = true;
    }
}
