using System.Numerics;

namespace WoollyAcres.Platform.UI;

/// <summary>How a reference canvas is matched to the window.</summary>
public enum ScreenMatchMode
{
    /// <summary>The whole reference area stays visible; the canvas grows along the longer side.</summary>
    Expand,
    /// <summary>The reference area covers the window; parts of it may be cut off.</summary>
    Shrink,
}

/// <summary>
/// The result of matching a canvas to a window: one scale for both axes, the canvas size in canvas
/// units (at least the reference in both directions with Expand), and where the reference area
/// sits, centred, in window pixels — the letterbox bars are the window outside that area, which
/// stretch-anchored backgrounds still cover.
/// </summary>
public readonly record struct CanvasLayout(
    Vector2 WindowSize, Vector2 ReferenceResolution, float Scale, Vector2 CanvasSize, Vector2 ReferenceOffset)
{
    /// <summary>Window pixels to canvas units (origin top-left, y down, for both).</summary>
    public Vector2 WindowToCanvas(Vector2 windowPixels) => Scale > 0f ? windowPixels / Scale : Vector2.Zero;

    public Vector2 CanvasToWindow(Vector2 canvasUnits) => canvasUnits * Scale;

    /// <summary>The reference area in window pixels.</summary>
    public UiRect ReferenceRectInWindow => new(ReferenceOffset.X, ReferenceOffset.Y,
        ReferenceResolution.X * Scale, ReferenceResolution.Y * Scale);
}

/// <summary>The "scale with screen size" rule of the interface, with the orientation switch.</summary>
public static class CanvasScaler
{
    public static readonly Vector2 PortraitReference = new(720f, 1280f);
    public static readonly Vector2 LandscapeReference = new(1280f, 720f);

    /// <summary>A square window counts as portrait: the game is laid out for phones held upright.</summary>
    public static bool IsPortrait(Vector2 windowSize) => windowSize.Y >= windowSize.X;

    /// <summary>720 × 1280 when the window is portrait, 1280 × 720 otherwise.</summary>
    public static Vector2 ReferenceFor(Vector2 windowSize) =>
        IsPortrait(windowSize) ? PortraitReference : LandscapeReference;

    /// <summary>
    /// The one mapping between window pixels and canvas units for a canvas that follows the
    /// window's orientation: input, drawing, the driver's coordinates and both hosts use it.
    /// </summary>
    public static CanvasLayout ForWindow(Vector2 windowSize) => Compute(windowSize, ReferenceFor(windowSize));

    public const float MIN_INTERFACE_SIZE = 0.75f;
    public const float MAX_INTERFACE_SIZE = 1.5f;

    private static float _interfaceSize = 1f;

    /// <summary>Raised when <see cref="InterfaceSize"/> changes; every canvas follows in its next layout.</summary>
    public static int SizeVersion { get; private set; }

    /// <summary>
    /// The player's interface size (0.75 to 1.5; a bad value keeps the old one). It multiplies the
    /// window's scale for every canvas at once: a larger size leaves a canvas fewer units, and the
    /// main screen and the panels reflow into them (down to two thirds of the reference).
    /// </summary>
    public static float InterfaceSize
    {
        get => _interfaceSize;
        set
        {
            if (!float.IsFinite(value)) return;
            value = Math.Clamp(value, MIN_INTERFACE_SIZE, MAX_INTERFACE_SIZE);
            if (value == _interfaceSize) return;
            _interfaceSize = value;
            SizeVersion++;
        }
    }

    public static CanvasLayout Compute(Vector2 windowSize, Vector2 reference, ScreenMatchMode mode = ScreenMatchMode.Expand)
    {
        // A minimised window reports 0 × 0; keep the reference layout instead of dividing by zero.
        if (windowSize.X <= 0f || windowSize.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
            return new CanvasLayout(windowSize, reference, 1f, reference, Vector2.Zero);
        float sx = windowSize.X / reference.X, sy = windowSize.Y / reference.Y;
        float scale = mode == ScreenMatchMode.Expand ? MathF.Min(sx, sy) : MathF.Max(sx, sy);
        scale *= _interfaceSize;
        var canvasSize = windowSize / scale;
        var offset = (windowSize - reference * scale) * 0.5f;
        return new CanvasLayout(windowSize, reference, scale, canvasSize, offset);
    }
}
