/*
 * Finds a pixel in a capture's RGBA bytes and compares colours channel by channel, leaving alpha
 * out.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

/// <summary>Reading captured pixels in tests.</summary>
public static class Pixels
{
    public static (byte R, byte G, byte B, byte A) At(this CapturedPixels p, int x, int y)
    {
        // Four bytes a pixel: (2, 1) at width 10 starts at byte 48.
        var i = (y * p.Width + x) * 4;
        return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2], p.Rgba[i + 3]);
    }

    public static bool Near(this (byte R, byte G, byte B, byte A) c, int r, int g, int b, int tolerance = 24) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
}
