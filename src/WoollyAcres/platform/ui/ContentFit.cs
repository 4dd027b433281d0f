using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Sizes its object to what it holds: the preferred size of a group or label on the same object,
/// or of the label given as <see cref="Source"/> (a toast's backing around its text), plus a
/// padding, on the axes asked for and within <see cref="MaxSize"/>.
/// </summary>
public sealed class ContentFit : Behaviour, ILayoutController, ILayoutSource
{
    private bool _horizontal = true;
    private bool _vertical = true;
    private Vector2 _padding;
    private Vector2 _maxSize = new(float.MaxValue, float.MaxValue);
    private Text? _source;

    public bool Horizontal { get => _horizontal; set { if (_horizontal == value) return; _horizontal = value; Changed(); } }
    public bool Vertical { get => _vertical; set { if (_vertical == value) return; _vertical = value; Changed(); } }

    /// <summary>Added to the content's size (both sides together).</summary>
    public Vector2 Padding { get => _padding; set { if (_padding == value || !float.IsFinite(value.X) || !float.IsFinite(value.Y)) return; _padding = value; Changed(); } }

    public Vector2 MaxSize { get => _maxSize; set { if (_maxSize == value) return; _maxSize = value; Changed(); } }

    /// <summary>The label to fit around; when null, a group or label on this object.</summary>
    public Text? Source { get => _source; set { if (ReferenceEquals(_source, value)) return; _source = value; Changed(); } }

    public Vector2 PreferredSize
    {
        get
        {
            if (!IsAttached || Transform is not RectTransform self) return Vector2.Zero;
            Vector2 content;
            if (_source is { IsActiveAndEnabled: true } s) content = s.PreferredSize;
            else content = LayoutElement.ContentSize(self);
            return Vector2.Min(content + _padding, _maxSize);
        }
    }

    public void Arrange()
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform self) return;
        var size = self.Size;
        var wanted = PreferredSize;
        var next = new Vector2(_horizontal ? wanted.X : size.X, _vertical ? wanted.Y : size.Y);
        if (next != size) self.Size = next;
    }

    private void Changed() { if (IsAttached) Transform.BumpVersion(); }

    public override void OnEnable() => Changed();
}
