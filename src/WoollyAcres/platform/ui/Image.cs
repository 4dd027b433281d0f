namespace WoollyAcres.Platform.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain rounded rectangle when there is none) in a rectangle. Filled images show
/// only part of themselves: a bar from one edge, or a pie from the origin clockwise or not.
/// </summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private float _fillAmount = 1f;
    private float _cornerRadius;
    private bool _preserveAspect;
    private float _outlineWidth;
    private Color _outlineColor = Palette.PanelOutline;
    private bool _fillCenter = true;
    private World.RenderTarget? _texture;

    public Sprite? Sprite
    {
        get => _sprite;
        set { if (ReferenceEquals(_sprite, value)) return; _sprite = value; MarkDirty(); }
    }

    /// <summary>A camera's picture to show instead of the sprite (a model preview); it wins over <see cref="Sprite"/>.</summary>
    public World.RenderTarget? Texture
    {
        get => _texture;
        set { if (ReferenceEquals(_texture, value)) return; _texture = value; MarkDirty(); }
    }

    /// <summary>Name of the sprite, or null when the image draws a plain shape.</summary>
    public string? SpriteName => _sprite?.Name;

    /// <summary>Looks the sprite up by name in an atlas ("SpriteAtlas" by default). A missing name keeps the old sprite.</summary>
    public bool SetSprite(string name, SpriteAtlas? atlas = null)
    {
        var s = (atlas ?? SpriteAtlas.Load()).GetSprite(name);
        if (s is null) return false;
        Sprite = s;
        return true;
    }

    public ImageType Type { get => _type; set { if (_type == value) return; _type = value; MarkDirty(); } }

    public FillMethod FillMethod { get => _fillMethod; set { if (_fillMethod == value) return; _fillMethod = value; MarkDirty(); } }

    /// <summary>Horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get => _fillOrigin; set { if (_fillOrigin == value) return; _fillOrigin = value; MarkDirty(); } }

    public bool FillClockwise { get => _fillClockwise; set { if (_fillClockwise == value) return; _fillClockwise = value; MarkDirty(); } }

    /// <summary>0..1; values outside (a bonus ratio over 1) are clamped, NaN shows nothing.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_fillAmount == v) return;
            _fillAmount = v; MarkDirty();
        }
    }

    /// <summary>Corner radius in canvas units for shapes and the renderer's rounded panels; 0 = square.</summary>
    public float CornerRadius { get => _cornerRadius; set { if (_cornerRadius == value) return; _cornerRadius = value; MarkDirty(); } }

    public bool Rounded => _cornerRadius > 0f;

    public bool PreserveAspect { get => _preserveAspect; set { if (_preserveAspect == value) return; _preserveAspect = value; MarkDirty(); } }

    /// <summary>Outline drawn round a plain shape (the cream panels' brown edge); 0 = none.</summary>
    public float OutlineWidth { get => _outlineWidth; set { if (_outlineWidth == value) return; _outlineWidth = value; MarkDirty(); } }

    public Color OutlineColor { get => _outlineColor; set { if (_outlineColor == value) return; _outlineColor = value; MarkDirty(); } }

    /// <summary>False draws only the outline of a plain shape (a ring round something else).</summary>
    public bool FillCenter { get => _fillCenter; set { if (_fillCenter == value) return; _fillCenter = value; MarkDirty(); } }

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null || RectTransform is not { } rt) return;
        rt.Size = _sprite.Size;
    }

    /// <summary>
    /// For horizontal and vertical fills: the part of the local rectangle that shows, and the same
    /// part in 0..1 sprite coordinates (u right, v up). The whole rectangle when not filled.
    /// </summary>
    public (UiRect Local, UiRect Uv) FilledPart(UiRect local)
    {
        if (_type != ImageType.Filled || _fillMethod == FillMethod.Radial360)
            return (local, new UiRect(0, 0, 1, 1));
        float a = _fillAmount;
        if (_fillMethod == FillMethod.Horizontal)
        {
            float w = local.Width * a;
            float x = _fillOrigin == 1 ? local.XMax - w : local.X;
            float u = _fillOrigin == 1 ? 1f - a : 0f;
            return (new UiRect(x, local.Y, w, local.Height), new UiRect(u, 0, a, 1));
        }
        float h = local.Height * a;
        float y = _fillOrigin == 1 ? local.YMax - h : local.Y;
        float v = _fillOrigin == 1 ? 1f - a : 0f;
        return (new UiRect(local.X, y, local.Width, h), new UiRect(0, v, 1, a));
    }

    /// <summary>
    /// For radial fills: the start angle in degrees (0 = right, counter-clockwise positive, y-up)
    /// and the signed sweep (negative = clockwise).
    /// </summary>
    public (float StartDegrees, float SweepDegrees) RadialFill()
    {
        float start = _fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = 360f * _fillAmount;
        return (start, _fillClockwise ? -sweep : sweep);
    }

    /// <summary>
    /// The local rectangle the sprite fills: the whole rectangle, or with preserveAspect the
    /// largest centred part with the sprite's proportions.
    /// </summary>
    public UiRect DrawRect(UiRect local)
    {
        if (!_preserveAspect || _sprite is null || _sprite.Size.X <= 0f || _sprite.Size.Y <= 0f) return local;
        float ratio = _sprite.Size.X / _sprite.Size.Y;
        float w = local.Width, h = local.Height;
        if (w / MathF.Max(h, 1e-6f) > ratio) w = h * ratio; else h = w / ratio;
        var c = local.Center;
        return new UiRect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }
}
