using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Shrinks its object evenly until its rectangle fits inside the parent's, less a margin: a panel
/// drawn for the 720 × 1280 portrait canvas stays whole in a landscape or short window. It never
/// grows past <see cref="MaxScale"/>. Put it on the panel's own rectangle, not on the frame the
/// open and close animations scale.
/// </summary>
public sealed class ScaleToFit : Behaviour, ILayoutController
{
    private float _margin = 20f;
    private float _maxScale = 1f;
    private Vector2 _inset;

    public float Margin { get => _margin; set { if (_margin == value || !float.IsFinite(value)) return; _margin = value; Changed(); } }
    public float MaxScale { get => _maxScale; set { if (_maxScale == value || !float.IsFinite(value) || value <= 0f) return; _maxScale = value; Changed(); } }

    /// <summary>
    /// Grows a fitted object by the interface size above 100 % (never past the width nor
    /// <see cref="MaxScale"/>): a larger size then draws it larger, taller than the room where it
    /// must, for an <see cref="OverflowScroll"/> to scroll.
    /// </summary>
    public bool FollowInterfaceSize { get; set; }

    /// <summary>The margin in use: following the interface size it keeps its width in window pixels.</summary>
    public float EffectiveMargin => FollowInterfaceSize ? _margin / MathF.Max(1f, CanvasScaler.InterfaceSize) : _margin;

    /// <summary>
    /// Room taken off the parent's size before fitting, for a strip along an edge that is drawn
    /// over the panel (the owner moves the object off the strip by half of it).
    /// </summary>
    public Vector2 Inset
    {
        get => _inset;
        set
        {
            if (_inset == value || !float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            _inset = Vector2.Max(value, Vector2.Zero);
            Changed();
        }
    }

    /// <summary>The scale for a rectangle of <paramref name="size"/> inside <paramref name="room"/>.</summary>
    public static float Fit(Vector2 size, Vector2 room, float margin, float maxScale)
    {
        var w = room.X - 2f * margin;
        var h = room.Y - 2f * margin;
        if (size.X <= 0f || size.Y <= 0f || w <= 0f || h <= 0f) return maxScale;
        return MathF.Min(maxScale, MathF.Min(w / size.X, h / size.Y));
    }

    /// <summary>
    /// <see cref="Fit"/> grown by <paramref name="grow"/> (1 or more), held to the room's width so
    /// only the height can overflow.
    /// </summary>
    public static float Fit(Vector2 size, Vector2 room, float margin, float maxScale, float grow)
    {
        var s = Fit(size, room, margin, maxScale);
        if (grow <= 1f || !float.IsFinite(grow) || size.X <= 0f) return s;
        var across = (room.X - 2f * margin) / size.X;
        return across > 0f ? MathF.Max(s, MathF.Min(maxScale, MathF.Min(across, s * grow))) : s;
    }

    public void Arrange()
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform self || self.Parent is not RectTransform parent) return;
        var grow = FollowInterfaceSize ? CanvasScaler.InterfaceSize : 1f;
        var s = Fit(self.Size, parent.Size - _inset, EffectiveMargin, _maxScale, grow);
        var next = new Vector3(s, s, 1f);
        if (self.LocalScale != next) self.LocalScale = next;
    }

    private void Changed() { if (IsAttached) Transform.BumpVersion(); }

    public override void OnEnable() => Changed();

    public override void OnDisable()
    {
        if (IsAttached && !GameObject.IsDestroyed) Transform.LocalScale = Vector3.One;
    }
}
