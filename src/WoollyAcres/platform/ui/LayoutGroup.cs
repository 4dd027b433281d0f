using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Base of the groups that place their active children (rows, columns, grids). They read each
/// child's preferred size (<see cref="LayoutElement.PreferredOf"/>), and can grow their own
/// rectangle to fit what they hold, so a scroll view knows how far it may scroll. Setting a value
/// to what it already is changes nothing, so a layout settles after one pass.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutController, ILayoutSource
{
    private float _spacing;
    private float _paddingTop, _paddingBottom, _paddingLeft, _paddingRight;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public float PaddingTop { get => _paddingTop; set => Set(ref _paddingTop, value); }
    public float PaddingBottom { get => _paddingBottom; set => Set(ref _paddingBottom, value); }
    public float PaddingLeft { get => _paddingLeft; set => Set(ref _paddingLeft, value); }
    public float PaddingRight { get => _paddingRight; set => Set(ref _paddingRight, value); }

    /// <summary>Sets all four paddings.</summary>
    public float Padding
    {
        set { PaddingTop = value; PaddingBottom = value; PaddingLeft = value; PaddingRight = value; }
    }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set { if (_childAlignment == value) return; _childAlignment = value; Changed(); }
    }

    /// <summary>The size that holds every child with the padding and spacing.</summary>
    public abstract Vector2 PreferredSize { get; }

    public abstract void Arrange();

    protected void Set(ref float field, float value)
    {
        if (field == value || !float.IsFinite(value)) return;
        field = value;
        Changed();
    }

    protected void Set(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        Changed();
    }

    protected void Changed() { if (IsAttached) Transform.BumpVersion(); }

    public override void OnEnable() => Changed();

    /// <summary>0, 0.5 or 1 along x for the alignment (left, centre, right).</summary>
    protected float AlignX => ((int)_childAlignment % 3) * 0.5f;

    /// <summary>0, 0.5 or 1 down from the top (upper, middle, lower).</summary>
    protected float AlignDown => ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Puts a child's rectangle with its top-left corner at (x, y) below the group's top-left, at a fixed size.</summary>
    protected static void PlaceTopLeft(RectTransform c, float x, float y, Vector2 size)
    {
        c.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        if (c.SizeDelta != size) c.SizeDelta = size;
        var p = new Vector2(x + size.X * c.Pivot.X, -y - size.Y * (1f - c.Pivot.Y));
        if (c.AnchoredPosition != p) c.AnchoredPosition = p;
    }

    /// <summary>Grows or shrinks the group's own rectangle on the axes asked for.</summary>
    protected void FitSelf(RectTransform self, Vector2 wanted, bool width, bool height)
    {
        if (!width && !height) return;
        var size = self.Size;
        var next = new Vector2(width ? wanted.X : size.X, height ? wanted.Y : size.Y);
        if (next != size) self.Size = next;
    }
}
