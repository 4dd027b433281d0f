using System.Numerics;

namespace WoollyAcres.Platform.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum VerticalOverflow
{
    /// <summary>Lines below the rectangle are still drawn.</summary>
    Overflow,
    /// <summary>Only the lines that fit are drawn (at least the first).</summary>
    Truncate,
}

/// <summary>A laid-out line ready to draw: its text and its top-left corner in local space (y-up).</summary>
public readonly record struct TextLineLayout(string Text, Vector2 TopLeft, float Width);

/// <summary>
/// A label. It lays itself out (line breaks, wrapping, alignment, shrink to fit) when read after a
/// change, measuring with <see cref="FontService.Current"/>; a steady label costs nothing per frame.
/// </summary>
public class Text : Graphic
{
    private string _text = "";
    private float _fontSize = 28f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _wrap = true;
    private VerticalOverflow _verticalOverflow = VerticalOverflow.Overflow;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private float _minFontSize = 10f;
    private float _outlineWidth;
    private Color _outlineColor = Color.Black;
    private Vector2 _shadowOffset;
    private Color _shadowColor = Palette.Shadow;

    // Layout cache.
    private bool _layoutDirty = true;
    private Vector2 _layoutSize;
    private int _layoutFontVersion = -1;
    private readonly List<TextLine> _scratch = new();
    private readonly List<TextLineLayout> _lines = new();
    private float _renderedFontSize;
    private Vector2 _preferredSize;

    public Text() => Color = new Color(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>The string shown; null is taken as empty.</summary>
    public string Value
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value; Relayout();
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set { var v = float.IsFinite(value) ? MathF.Max(1f, value) : _fontSize; if (_fontSize == v) return; _fontSize = v; Relayout(); }
    }

    public TextAnchor Alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; Relayout(); } }

    /// <summary>Wrap long lines at the rectangle's width; off keeps every line whole.</summary>
    public bool Wrap { get => _wrap; set { if (_wrap == value) return; _wrap = value; Relayout(); } }

    public VerticalOverflow VerticalOverflow { get => _verticalOverflow; set { if (_verticalOverflow == value) return; _verticalOverflow = value; Relayout(); } }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; Relayout(); } }

    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits; long translations stay readable.</summary>
    public bool BestFit { get => _bestFit; set { if (_bestFit == value) return; _bestFit = value; Relayout(); } }

    public float MinFontSize { get => _minFontSize; set { if (_minFontSize == value) return; _minFontSize = value; Relayout(); } }

    /// <summary>Outline round the glyphs for readability over the field; 0 = none.</summary>
    public float OutlineWidth { get => _outlineWidth; set { if (_outlineWidth == value) return; _outlineWidth = value; MarkDirty(); } }

    public Color OutlineColor { get => _outlineColor; set { if (_outlineColor == value) return; _outlineColor = value; MarkDirty(); } }

    /// <summary>Drop shadow offset in canvas units (x right, y down); zero = none.</summary>
    public Vector2 ShadowOffset { get => _shadowOffset; set { if (_shadowOffset == value) return; _shadowOffset = value; MarkDirty(); } }

    public Color ShadowColor { get => _shadowColor; set { if (_shadowColor == value) return; _shadowColor = value; MarkDirty(); } }

    public bool HasOutline => _outlineWidth > 0f;
    public bool HasShadow => _shadowOffset != Vector2.Zero;

    /// <summary>Lines to draw, each with its top-left corner in local space (y-up).</summary>
    public IReadOnlyList<TextLineLayout> Lines { get { EnsureLayout(); return _lines; } }

    /// <summary>The size the lines are drawn at (smaller than <see cref="FontSize"/> when shrunk to fit).</summary>
    public float RenderedFontSize { get { EnsureLayout(); return _renderedFontSize; } }

    /// <summary>Width of the widest line and height of all lines at the rendered size.</summary>
    public Vector2 PreferredSize { get { EnsureLayout(); return _preferredSize; } }

    private void Relayout()
    {
        _layoutDirty = true;
        MarkDirty();
    }

    private void EnsureLayout()
    {
        var rect = RectTransform?.Rect ?? new UiRect(0, 0, 0, 0);
        var font = FontService.Current;
        int fontVersion = FontService.Version;
        if (!_layoutDirty && rect.Size == _layoutSize && fontVersion == _layoutFontVersion) return;
        _layoutDirty = false;
        _layoutSize = rect.Size;
        _layoutFontVersion = fontVersion;

        float maxWidth = _wrap ? MathF.Max(rect.Width, 1f) : 0f;
        float size = _fontSize;
        TextLayout.BreakLines(_text, size, maxWidth, font, _scratch);
        if (_bestFit)
        {
            float floor = MathF.Min(_minFontSize, _fontSize);
            while (size > floor && !Fits(font, size, rect.Size))
            {
                size = MathF.Max(floor, size - 1f);
                TextLayout.BreakLines(_text, size, maxWidth, font, _scratch);
            }
        }
        _renderedFontSize = size;

        float lineHeight = font.LineHeight(size) * _lineSpacing;
        int count = _scratch.Count;
        if (_verticalOverflow == VerticalOverflow.Truncate && lineHeight > 0f)
            count = Math.Clamp((int)MathF.Floor(rect.Height / lineHeight + 1e-4f), 1, count);
        float total = count * lineHeight;
        int col = (int)_alignment % 3, row = (int)_alignment / 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.Y + total,
        };

        _lines.Clear();
        for (int i = 0; i < count; i++)
        {
            var l = _scratch[i];
            float x = col switch
            {
                0 => rect.X,
                1 => rect.Center.X - l.Width * 0.5f,
                _ => rect.XMax - l.Width,
            };
            var s = _text.Substring(l.Start, l.Length).TrimEnd(' ', '\r');
            _lines.Add(new TextLineLayout(s, new Vector2(x, top - i * lineHeight), l.Width));
        }
        _preferredSize = new Vector2(TextLayout.MaxWidth(_scratch), _scratch.Count * lineHeight);
    }

    private bool Fits(IFontService font, float size, Vector2 box)
    {
        float lh = font.LineHeight(size) * _lineSpacing;
        if (_scratch.Count * lh > box.Y + 1e-3f) return false;
        return TextLayout.MaxWidth(_scratch) <= box.X + 1e-3f;
    }
}
