using System.Numerics;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Lines the active children up left to right (a row of buttons, an icon and its amount), at their
/// own or preferred widths, and can grow its own width to fit them.
/// </summary>
public sealed class HorizontalLayout : LayoutGroup
{
    private bool _controlChildWidth;
    private bool _controlChildHeight;
    private bool _fitWidth;
    private bool _fitHeight;

    /// <summary>Children take their preferred width (a label's text) instead of their own.</summary>
    public bool ControlChildWidth { get => _controlChildWidth; set => Set(ref _controlChildWidth, value); }

    /// <summary>Children take the layout's height (less the padding); off keeps their own, placed by the alignment.</summary>
    public bool ControlChildHeight { get => _controlChildHeight; set => Set(ref _controlChildHeight, value); }

    public bool FitWidth { get => _fitWidth; set => Set(ref _fitWidth, value); }
    public bool FitHeight { get => _fitHeight; set => Set(ref _fitHeight, value); }

    public override Vector2 PreferredSize
    {
        get
        {
            if (!IsAttached || Transform is not RectTransform self) return Vector2.Zero;
            float w = PaddingLeft + PaddingRight, h = 0f;
            int placed = 0;
            var children = self.Children;
            for (int i = 0; i < children.Count; i++)
            {
                if (!LayoutElement.TakesPart(children[i])) continue;
                var s = LayoutElement.PreferredOf((RectTransform)children[i], _controlChildWidth);
                if (placed++ > 0) w += Spacing;
                w += s.X;
                h = MathF.Max(h, s.Y);
            }
            return new Vector2(w, h + PaddingTop + PaddingBottom);
        }
    }

    public override void Arrange()
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform self) return;
        var wanted = PreferredSize;
        FitSelf(self, wanted, _fitWidth, _fitHeight);
        var size = self.Size;
        float inner = size.Y - PaddingTop - PaddingBottom;
        // Without fitting, the row as a whole sits where the alignment says.
        float x = PaddingLeft + (size.X - wanted.X) * AlignX;
        int placed = 0;
        var children = self.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutElement.TakesPart(children[i])) continue;
            var c = (RectTransform)children[i];
            if (placed++ > 0) x += Spacing;
            var pref = LayoutElement.PreferredOf(c, _controlChildWidth);
            float w = _controlChildWidth ? pref.X : c.Size.X;
            float h = _controlChildHeight ? inner : c.Size.Y;
            PlaceTopLeft(c, x, PaddingTop + (inner - h) * AlignDown, new Vector2(w, h));
            x += w;
        }
    }
}
