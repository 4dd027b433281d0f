using System.Numerics;

namespace WoollyAcres.DeviceServices.Photo;

/// <summary>
/// The viewfinder's maths in window pixels (origin top left): where a drag may put the frame and
/// which block of the window a photo reads.
/// </summary>
public static class PhotoGeometry
{
    /// <summary>The frame's centre for a wanted centre, kept wholly inside the window (centred on an axis the frame does not fit).</summary>
    public static Vector2 ClampCentre(Vector2 wanted, float scale, Vector2 window)
    {
        float hw = scale * Finder.WIDTH * 0.5f, hh = scale * Finder.HEIGHT * 0.5f;
        return new Vector2(ClampAxis(wanted.X, hw, window.X), ClampAxis(wanted.Y, hh, window.Y));
    }

    private static float ClampAxis(float v, float half, float size)
    {
        if (!float.IsFinite(v)) v = size * 0.5f;
        return half * 2f > size ? size * 0.5f : Math.Clamp(v, half, size - half);
    }

    /// <summary>
    /// The w × h block (whole pixels, fractions dropped) centred on the frame, clipped to the
    /// window; null when nothing of it is on screen or the scale is not usable.
    /// </summary>
    public static (int X, int Y, int Width, int Height)? CaptureRect(Vector2 centre, float scale, Vector2 window)
    {
        if (!float.IsFinite(scale) || scale <= 0f || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) return null;
        int w = (int)(Finder.WIDTH * scale), h = (int)(Finder.HEIGHT * scale);
        int x = (int)MathF.Floor(centre.X - w * 0.5f), y = (int)MathF.Floor(centre.Y - h * 0.5f);
        if (!Platform.Engine.ScreenCapture.Clip((int)window.X, (int)window.Y, ref x, ref y, ref w, ref h)) return null;
        return (x, y, w, h);
    }

    /// <summary>Where the logo starts: centred along the bottom edge (negative when it is wider than the photo).</summary>
    public static int LogoStartX(int photoWidth, int logoWidth) => (int)((photoWidth - logoWidth) * 0.5f);
}
