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

    public void Arrange()
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform self || self.Parent is not RectTransform parent) return;
        var s = Fit(self.Size, parent.Size - _inset, _margin, _maxScale);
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
