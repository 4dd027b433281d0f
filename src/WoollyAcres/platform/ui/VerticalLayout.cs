using System.Numerics;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Stacks the active children top to bottom (rows of a scroll list: headers and rows in order),
/// stretching them to its width, and can grow its own height to fit them.
/// </summary>
public sealed class VerticalLayout : LayoutGroup
{
    private bool _controlChildWidth = true;
    private bool _controlChildHeight;
    private bool _fitHeight = true;
    private bool _fitWidth;

    /// <summary>Children take the layout's width (less the side padding); off keeps their own width, placed by the alignment.</summary>
    public bool ControlChildWidth { get => _controlChildWidth; set => Set(ref _controlChildWidth, value); }

    /// <summary>Children take their preferred height (a label's lines, a group's content) instead of their own.</summary>
    public bool ControlChildHeight { get => _controlChildHeight; set => Set(ref _controlChildHeight, value); }

    /// <summary>The layout's own height becomes the height of its stacked children.</summary>
    public bool FitHeight { get => _fitHeight; set => Set(ref _fitHeight, value); }

    /// <summary>The layout's own width becomes its widest child's (with the side padding).</summary>
    public bool FitWidth { get => _fitWidth; set => Set(ref _fitWidth, value); }

    public override Vector2 PreferredSize
    {
        get
        {
            if (!IsAttached || Transform is not RectTransform self) return Vector2.Zero;
            float h = PaddingTop + PaddingBottom, w = 0f;
            int placed = 0;
            var children = self.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (!LayoutElement.TakesPart(children[i])) continue;
                var s = LayoutElement.PreferredOf((RectTransform)children[i], _controlChildHeight);
                if (placed++ > 0) h += Spacing;
                h += s.Y;
                w = MathF.Max(w, s.X);
            }
            return new Vector2(w + PaddingLeft + PaddingRight, h);
        }
    }

    public override void Arrange()
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform self) return;
        if (_fitWidth) FitSelf(self, PreferredSize, true, false);
        float y = PaddingTop;
        int placed = 0;
        float inner = self.Size.X - PaddingLeft - PaddingRight;
        var children = self.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutElement.TakesPart(children[i])) continue;
            var c = (RectTransform)children[i];
            if (placed > 0) y += Spacing;
            var pref = LayoutElement.PreferredOf(c, _controlChildHeight);
            float h = _controlChildHeight ? pref.Y : c.Size.Y;
            if (_controlChildWidth)
            {
                c.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
                var sd = new Vector2(-(PaddingLeft + PaddingRight), h);
                if (c.SizeDelta != sd) c.SizeDelta = sd;
                var p = new Vector2(PaddingLeft * (1f - c.Pivot.X) - PaddingRight * c.Pivot.X, -y - h * (1f - c.Pivot.Y));
                if (c.AnchoredPosition != p) c.AnchoredPosition = p;
            }
            else
            {
                float w = c.Size.X;
                PlaceTopLeft(c, PaddingLeft + (inner - w) * AlignX, y, new Vector2(w, h));
            }
            y += h;
            placed++;
        }
        y += PaddingBottom;
        if (_fitHeight)
        {
            var size = self.Size;
            if (size.Y != y) self.Size = new Vector2(size.X, y);
        }
    }
}
