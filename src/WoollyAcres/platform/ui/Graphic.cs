using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Base of everything drawn on a canvas. Every visible change bumps the object's transform
/// version, which is how the canvas knows it must be drawn again.
/// </summary>
public abstract class Graphic : Behaviour, IAlphaTweenable, IColorTweenable
{
    private Color _color = Color.White;
    private Color _tint = Color.White;
    private bool _raycastTarget = true;

    /// <summary>The colour the game sets (label colours, a blinking alpha).</summary>
    public Color Color
    {
        get => _color;
        set { if (_color == value) return; _color = value; MarkDirty(); }
    }

    /// <summary>Alpha of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(value);
    }

    /// <summary>A multiplier owned by a button (pressed / disabled look), kept apart from <see cref="Color"/>.</summary>
    public Color Tint
    {
        get => _tint;
        set { if (_tint == value) return; _tint = value; MarkDirty(); }
    }

    /// <summary>Whether the pointer can land on it. Off for decorations over buttons.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set { if (_raycastTarget == value) return; _raycastTarget = value; MarkDirty(); }
    }

    /// <summary>False for graphics that only catch the pointer (the input blocker).</summary>
    public virtual bool IsVisible => true;

    public RectTransform? RectTransform => IsAttached ? Transform as RectTransform : null;

    /// <summary>
    /// Whether the pointer at a canvas point inside the rectangle lands on this graphic; a mask
    /// with a hole lets it through there.
    /// </summary>
    public virtual bool IsRaycastLocationValid(System.Numerics.Vector2 canvasPoint) => true;

    /// <summary>Tells the canvas above to draw again; a switched-off graphic is not drawn, so its changes are not.</summary>
    protected void MarkDirty()
    {
        if (IsAttached && Enabled) Transform.BumpVersion();
    }

    public override void OnEnable() { if (IsAttached) Transform.BumpVersion(); }

    public override void OnDisable() { if (IsAttached) Transform.BumpVersion(); }
}
