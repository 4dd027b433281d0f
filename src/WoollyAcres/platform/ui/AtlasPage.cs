namespace WoollyAcres.Platform.UI;

/// <summary>A rectangle of whole pixels on an atlas page (origin top left).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public bool Overlaps(PixelRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
}

/// <summary>
/// One page of generated sprite pixels: straight (not premultiplied) RGBA rows, top first. The
/// host uploads it once as a texture; sprites point into it with a source rectangle.
/// </summary>
public sealed class AtlasPage
{
    public AtlasPage(int index, int width, int height, byte[] rgba, float scale)
    {
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
            throw new ArgumentException($"atlas page {index}: pixel buffer does not match {width}x{height}");
        Index = index; Width = width; Height = height; Rgba = rgba; Scale = scale;
    }

    public int Index { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels per canvas unit the page was drawn at (2 = twice the natural size).</summary>
    public float Scale { get; }

    /// <summary>The pixels, or null once the host has uploaded them and let them go.</summary>
    public byte[]? Rgba { get; private set; }

    public long Bytes => (long)Width * Height * 4;

    /// <summary>
    /// Drops the pixels once they live in a texture: a page is megabytes the game would otherwise
    /// keep twice. A later renderer gets the pixels again from a new load.
    /// </summary>
    public void ReleasePixels() => Rgba = null;
}
