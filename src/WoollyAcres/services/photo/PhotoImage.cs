using System.Runtime.InteropServices;
using SkiaSharp;

namespace WoollyAcres.DeviceServices.Photo;

/// <summary>
/// A picture in straight RGBA, rows top first. Positions passed to <see cref="GetPixel"/> and the
/// watermark count from the lower-left corner, as the capture maths does.
/// </summary>
public sealed class PhotoImage
{
    public PhotoImage(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"picture size {width}x{height}");
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[(long)width * height * 4];
        if (Rgba.Length < (long)width * height * 4) throw new ArgumentException($"pixel buffer does not match {width}x{height}", nameof(rgba));
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>A picture of one colour (r, g, b, a).</summary>
    public static PhotoImage Filled(int width, int height, (byte R, byte G, byte B, byte A) colour)
    {
        var p = new PhotoImage(width, height);
        for (int i = 0; i < p.Rgba.Length; i += 4)
        {
            p.Rgba[i] = colour.R; p.Rgba[i + 1] = colour.G; p.Rgba[i + 2] = colour.B; p.Rgba[i + 3] = colour.A;
        }
        return p;
    }

    private int Offset(int x, int yFromBottom) => ((Height - 1 - yFromBottom) * Width + x) * 4;

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int yFromBottom)
    {
        var o = Offset(x, yFromBottom);
        return (Rgba[o], Rgba[o + 1], Rgba[o + 2], Rgba[o + 3]);
    }

    /// <summary>
    /// A copy of <paramref name="background"/> with <paramref name="watermark"/> laid over it from
    /// (startX, startY), counted from the lower-left corner. Only the part of the watermark inside
    /// the background is stamped (a logo wider than the photo starts at a negative x). Colours mix
    /// towards the watermark by its alpha; the photo's own alpha only ever grows, so a half-clear
    /// logo edge never punches a see-through hole into the saved picture.
    /// </summary>
    public static PhotoImage AddWatermark(PhotoImage background, PhotoImage watermark, int startX, int startY)
    {
        ArgumentNullException.ThrowIfNull(background);
        ArgumentNullException.ThrowIfNull(watermark);
        var result = new PhotoImage(background.Width, background.Height, (byte[])background.Rgba.Clone());
        int x0 = Math.Max(0, startX), y0 = Math.Max(0, startY);
        int x1 = (int)Math.Min(background.Width, (long)startX + watermark.Width);
        int y1 = (int)Math.Min(background.Height, (long)startY + watermark.Height);
        var dst = result.Rgba;
        var src = watermark.Rgba;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            int d = result.Offset(x, y), s = watermark.Offset(x - startX, y - startY);
            int a = src[s + 3];
            if (a == 0) continue;
            for (int c = 0; c < 3; c++) dst[d + c] = (byte)((dst[d + c] * (255 - a) + src[s + c] * a + 127) / 255);
            dst[d + 3] = (byte)(dst[d + 3] + ((255 - dst[d + 3]) * a + 127) / 255);
        }
        return result;
    }

    /// <summary>This picture scaled to <paramref name="width"/> × <paramref name="height"/> with bilinear filtering.</summary>
    public PhotoImage Resized(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return new PhotoImage(width, height, (byte[])Rgba.Clone());
        var result = new PhotoImage(width, height);
        float sx = (float)Width / width, sy = (float)Height / height;
        for (int y = 0; y < height; y++)
        {
            float fy = Math.Clamp((y + 0.5f) * sy - 0.5f, 0f, Height - 1);
            int y0 = (int)fy, y1 = Math.Min(y0 + 1, Height - 1);
            float ty = fy - y0;
            for (int x = 0; x < width; x++)
            {
                float fx = Math.Clamp((x + 0.5f) * sx - 0.5f, 0f, Width - 1);
                int x0 = (int)fx, x1 = Math.Min(x0 + 1, Width - 1);
                float tx = fx - x0;
                int o = (y * width + x) * 4;
                int a = (y0 * Width + x0) * 4, b = (y0 * Width + x1) * 4, c = (y1 * Width + x0) * 4, d = (y1 * Width + x1) * 4;
                for (int k = 0; k < 4; k++)
                {
                    float top = Rgba[a + k] + (Rgba[b + k] - Rgba[a + k]) * tx;
                    float bottom = Rgba[c + k] + (Rgba[d + k] - Rgba[c + k]) * tx;
                    result.Rgba[o + k] = (byte)MathF.Round(top + (bottom - top) * ty);
                }
            }
        }
        return result;
    }

    public byte[] EncodePng()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(Rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), Width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException($"a {Width}x{Height} picture could not be encoded as PNG");
            return data.ToArray();
        }
        finally { handle.Free(); }
    }

    /// <summary>Reads a PNG back; null (and no exception) for bytes that are not a picture.</summary>
    public static PhotoImage? DecodePng(byte[] png)
    {
        if (png is null || png.Length == 0) return null;
        // SKBitmap.Decode throws on bytes no codec knows; ask for a codec first.
        using var stream = new SKMemoryStream(png);
        using var codec = SKCodec.Create(stream);
        if (codec is null) return null;
        using var decoded = SKBitmap.Decode(codec);
        if (decoded is null || decoded.Width <= 0 || decoded.Height <= 0) return null;
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var result = new PhotoImage(decoded.Width, decoded.Height);
        var handle = GCHandle.Alloc(result.Rgba, GCHandleType.Pinned);
        try
        {
            using var target = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            if (!decoded.PeekPixels().ReadPixels(target)) return null;
        }
        finally { handle.Free(); }
        return result;
    }
}
