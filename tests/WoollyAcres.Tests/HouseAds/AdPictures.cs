using System.Buffers.Binary;
using System.Text;
using SkiaSharp;

namespace WoollyAcres.Tests.HouseAds;

/// <summary>Pictures for house-ad tests: real PNG and JPEG files, and PNG headers that claim a size they do not carry.</summary>
internal static class AdPictures
{
    public static byte[] Png(int width, int height) => Encode(width, height, SKEncodedImageFormat.Png);

    public static byte[] Jpeg(int width, int height) => Encode(width, height, SKEncodedImageFormat.Jpeg);

    /// <summary>A PNG whose header announces <paramref name="width"/> × <paramref name="height"/> over the data of a 1 × 1 picture.</summary>
    public static byte[] Claiming(int width, int height)
    {
        var real = Png(1, 1);
        var claim = (byte[])real.Clone();
        // IHDR follows the 8-byte signature: length (4), type (4), width (4), height (4), ..., CRC.
        BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(20), height);
        BinaryPrimitives.WriteUInt32BigEndian(claim.AsSpan(29), Crc(claim.AsSpan(12, 17)));
        return claim;
    }

    /// <summary>The first half of a real picture, as a download cut off would leave it.</summary>
    public static byte[] CutShort(byte[] picture) => picture[..(picture.Length / 2)];

    public static readonly byte[] NotAPicture = Encoding.UTF8.GetBytes("<html>not found</html>");

    private static byte[] Encode(int width, int height, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                bitmap.SetPixel(x, y, new SKColor((byte)(x * 7), (byte)(y * 5), 0x80, 0xFF));
        using var data = bitmap.Encode(format, 90);
        return data.ToArray();
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
