using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Stacks the active children top to bottom (rows of a scroll list: headers and rows in order),
/// stretching them to its width, and can grow its own height to fit them so the scroll view knows
/// how far it may scroll. Runs in the canvas layout pass, only after something changed.
/// </summary>
public sealed class VerticalLayout : Behaviour
{
    private float _spacing;
    private float _paddingTop, _paddingBottom, _paddingLeft, _paddingRight;
    private bool _controlChildWidth = true;
    private bool _fitHeight = true;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public float PaddingTop { get => _paddingTop; set => Set(ref _paddingTop, value); }
    public float PaddingBottom { get => _paddingBottom; set => Set(ref _paddingBottom, value); }
    public float PaddingLeft { get => _paddingLeft; set => Set(ref _paddingLeft, value); }
    public float PaddingRight { get => _paddingRight; set => Set(ref _paddingRight, value); }

    /// <summary>Children take the layout's width (less the side padding); off keeps their own width, centred.</summary>
    public bool ControlChildWidth { get => _controlChildWidth; set { if (_controlChildWidth == value) return; _controlChildWidth = value; Changed(); } }

    /// <summary>The layout's own height becomes the height of its stacked children.</summary>
    public bool FitHeight { get => _fitHeight; set { if (_fitHeight == value) return; _fitHeight = value; Changed(); } }

    private void Set(ref float field, float value)
    {
        if (field == value || !float.IsFinite(value)) return;
        field = value;
        Changed();
    }

    private void Changed() { if (IsAttached) Transform.BumpVersion(); }

    public override void OnEnable() => Changed();

    /// <summary>Places the children; setting a value to what it already is changes nothing, so this settles.</summary>
    public void Arrange()
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform self) return;
        float y = _paddingTop;
        int placed = 0;
        var children = self.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !c.GameObject.ActiveSelf) continue;
            if (placed > 0) y += _spacing;
            float h = c.Size.Y;
            if (_controlChildWidth)
            {
                c.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
                c.SizeDelta = new Vector2(-(_paddingLeft + _paddingRight), h);
                c.AnchoredPosition = new Vector2(
                    _paddingLeft * (1f - c.Pivot.X) - _paddingRight * c.Pivot.X,
                    -y - h * (1f - c.Pivot.Y));
            }
            else
            {
                c.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
                c.AnchoredPosition = new Vector2((_paddingLeft - _paddingRight) * 0.5f, -y - h * (1f - c.Pivot.Y));
            }
            y += h;
            placed++;
        }
        y += _paddingBottom;
        if (_fitHeight)
        {
            var size = self.Size;
            if (size.Y != y) self.Size = new Vector2(size.X, y);
        }
    }
}
