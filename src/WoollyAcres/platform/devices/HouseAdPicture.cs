using System.Runtime.InteropServices;
using SkiaSharp;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// Turns a house-ad image into pixels the interface can draw. The bytes come from a feed, so the
/// header is read first: only a PNG or JPEG that declares at most <see cref="MAX_SIDE"/> pixels a
/// side is decoded at all (a few hundred bytes can announce a picture that would take gigabytes).
/// </summary>
public static class HouseAdPicture
{
    /// <summary>Widest or tallest picture decoded; the pop-up art is 660 × 801.</summary>
    public const int MAX_SIDE = 2048;

    /// <summary>Decoded pixels: RGBA, 8 bits a channel, not premultiplied, rows top first.</summary>
    public sealed record Pixels(byte[] Rgba, int Width, int Height);

    /// <summary>The pixels of <paramref name="bytes"/>, or null with the reason they are not a picture we show.</summary>
    public static Pixels? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        ReadOnlySpan<byte> png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        ReadOnlySpan<byte> jpeg = [0xFF, 0xD8, 0xFF];
        var isPng = bytes.StartsWith(png);
        if (!isPng && !bytes.StartsWith(jpeg)) { problem = "not a PNG or JPEG"; return null; }

        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null) { problem = "does not decode"; return null; }
        if (codec.EncodedFormat != (isPng ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg)) { problem = "not a PNG or JPEG"; return null; }
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (width <= 0 || height <= 0 || width > MAX_SIDE || height > MAX_SIDE)
        {
            problem = $"{width} x {height} pixels, beyond {MAX_SIDE} a side";
            return null;
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            // A cut-off file decodes "incomplete" with the rest left blank: not a picture we show.
            if (result != SKCodecResult.Success) { problem = $"does not decode ({result})"; return null; }
        }
        finally { handle.Free(); }
        problem = null;
        return new Pixels(rgba, width, height);
    }

    /// <summary>
    /// Reads and decodes the cached image at <paramref name="path"/>. A file that is there but is
    /// not a picture we show is deleted, so the next run fetches it again; a file that cannot be
    /// read right now is left alone. Null (and a log line) when there is nothing to show.
    /// </summary>
    public static Pixels? ReadCached(string? path)
    {
        if (path is null) return null;
        var name = ForLog(Path.GetFileName(path));
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Warning($"house ads: cached image {name} is missing");
                return null;
            }
            // Downloads are capped; anything larger was not written by us.
            bytes = info.Length > ServiceHttp.MAX_RESPONSE_BYTES ? [] : File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"house ads: cached image {name} unreadable: {e.GetType().Name}");
            return null;
        }

        var pixels = Decode(bytes, out var problem);
        if (pixels is not null) return pixels;
        Log.Warning($"house ads: cached image {name} is not shown ({problem}); removed so the next start fetches it again");
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"house ads: cached image {name} could not be removed: {e.GetType().Name}");
        }
        return null;
    }

    private static string ForLog(string name) => string.Concat(name.Select(c => char.IsControl(c) ? '?' : c));
}
