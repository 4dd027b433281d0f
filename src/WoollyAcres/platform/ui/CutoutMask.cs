using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

public enum CutoutShape
{
    /// <summary>A rectangle with <see cref="CutoutMask.HoleCornerRadius"/> corners.</summary>
    Rectangle,
    /// <summary>The ellipse inside the hole's rectangle (a circle for a square hole).</summary>
    Ellipse,
}

/// <summary>
/// A dark layer over its own rectangle with a hole cut where <see cref="Hole"/> is: the tutorial's
/// spotlight on the control to press, and the opening's closing iris (tween the hole's scale). The
/// hole is read afresh every frame, so it follows a target that moves, a reparenting and a window
/// resize. The pointer passes through the hole only; everywhere else the layer swallows it.
/// The hole's own graphics should not be raycast targets, or they catch the taps meant for the
/// control below.
/// </summary>
public sealed class CutoutMask : Graphic
{
    private static readonly List<CutoutMask> Live = new();

    private RectTransform? _hole;
    private CutoutShape _shape = CutoutShape.Rectangle;
    private float _holeCornerRadius;
    private UiRect _lastHole;
    private bool _hadHole;

    public CutoutMask() => Color = new Color(0f, 0f, 0f, 0.6f);

    /// <summary>Masks switched on now, for the raycaster.</summary>
    internal static IReadOnlyList<CutoutMask> Active => Live;

    /// <summary>
    /// When set, a press inside the hole reaches only this object (or its children), even where
    /// another control lies over it: a marker on a canvas under the main screen stays pressable.
    /// </summary>
    public GameObject? PassOnlyTo { get; set; }

    public override void OnEnable()
    {
        if (!Live.Contains(this)) Live.Add(this);
        base.OnEnable();
    }

    public override void OnDisable()
    {
        Live.Remove(this);
        base.OnDisable();
    }

    /// <summary>The object whose rectangle is the hole; null darkens everything.</summary>
    public RectTransform? Hole
    {
        get => _hole;
        set { if (ReferenceEquals(_hole, value)) return; _hole = value; MarkDirty(); }
    }

    public CutoutShape Shape { get => _shape; set { if (_shape == value) return; _shape = value; MarkDirty(); } }

    /// <summary>Corner radius of a rectangular hole in canvas units.</summary>
    public float HoleCornerRadius
    {
        get => _holeCornerRadius;
        set { var v = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; if (_holeCornerRadius == v) return; _holeCornerRadius = v; MarkDirty(); }
    }

    /// <summary>
    /// The hole in canvas units (origin top-left, y down), or null when there is none (no hole
    /// object, one switched off, or one shrunk to nothing).
    /// </summary>
    public UiRect? HoleRect
    {
        get
        {
            if (_hole is null || !_hole.IsAttached || _hole.GameObject.IsDestroyed || !_hole.GameObject.ActiveInHierarchy) return null;
            var r = _hole.CanvasRect;
            if (!(r.Width > 0f && r.Height > 0f) || !float.IsFinite(r.X) || !float.IsFinite(r.Y)) return null;
            return r;
        }
    }

    /// <summary>Whether a canvas point lies inside the hole.</summary>
    public bool HoleContains(Vector2 p)
    {
        if (HoleRect is not { } r) return false;
        var c = r.Center;
        var h = r.Size * 0.5f;
        var d = Vector2.Abs(p - c);
        if (_shape == CutoutShape.Ellipse)
        {
            var q = d / h;
            return q.X * q.X + q.Y * q.Y <= 1f;
        }
        if (d.X > h.X || d.Y > h.Y) return false;
        var rad = MathF.Min(_holeCornerRadius, MathF.Min(h.X, h.Y));
        var corner = d - (h - new Vector2(rad));
        return corner.X <= 0f || corner.Y <= 0f || corner.LengthSquared() <= rad * rad;
    }

    public override bool IsRaycastLocationValid(Vector2 canvasPoint) => !HoleContains(canvasPoint);

    /// <summary>A target moving on its own (or on another branch of the canvas) does not redraw this layer by itself.</summary>
    public override void LateUpdate()
    {
        var hole = HoleRect;
        var has = hole is not null;
        var now = hole ?? default;
        if (has == _hadHole && now == _lastHole) return;
        _hadHole = has;
        _lastHole = now;
        MarkDirty();
    }
}
