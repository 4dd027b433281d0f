using BenchmarkDotNet.Attributes;
using SkiaSharp;
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Bench;

/// <summary>
/// The picture check every house-ad image goes through, on download and on each cache hit at
/// start-up: a 600 x 300 banner as PNG and as JPEG, the size the feed sends. Then what the main
/// screen does on the main thread: decoding the 660 x 801 pop-up into a sprite, and refusing a
/// small file whose header claims 100000 x 100000 pixels (read, never decoded).
/// </summary>
[MemoryDiagnoser]
public class HouseAdBench
{
    private byte[] _png = [];
    private byte[] _jpeg = [];
    private byte[] _popup = [];
    private byte[] _claim = [];

    [GlobalSetup]
    public void Setup()
    {
        using var bitmap = new SKBitmap(600, 300);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint())
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(600, 300),
                [new SKColor(0xFF7FC8A9), new SKColor(0xFFFFD36E)], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, 600, 300, paint);
            paint.Shader = null;
            paint.Color = SKColors.White;
            for (var i = 0; i < 40; i++) canvas.DrawCircle(15 * i, 150 + 60 * MathF.Sin(i), 12, paint);
        }
        using var image = SKImage.FromBitmap(bitmap);
        _png = image.Encode(SKEncodedImageFormat.Png, 100).ToArray();
        _jpeg = image.Encode(SKEncodedImageFormat.Jpeg, 85).ToArray();

        using var popup = new SKBitmap(660, 801);
        using (var canvas = new SKCanvas(popup))
        using (var paint = new SKPaint { Color = new SKColor(0xFFFFF8E7) })
        {
            canvas.Clear(new SKColor(0xFFBEE7F7));
            canvas.DrawRoundRect(20, 20, 620, 761, 40, 40, paint);
            paint.Color = new SKColor(0xFFD98E3F);
            canvas.DrawOval(200, 300, 120, 80, paint);
        }
        using (var popupImage = SKImage.FromBitmap(popup)) _popup = popupImage.Encode(SKEncodedImageFormat.Png, 100).ToArray();
        _claim = Claiming(_png, 100_000, 100_000);
    }

    // A real PNG whose header (and its checksum) is rewritten to announce another size.
    private static byte[] Claiming(byte[] png, int width, int height)
    {
        var claim = (byte[])png.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(claim.AsSpan(20), height);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(claim.AsSpan(29), Crc(claim.AsSpan(12, 17)));
        return claim;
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

    [Benchmark]
    public string? CheckPng() => HouseAdCache.PictureProblem(_png);

    [Benchmark]
    public string? CheckJpeg() => HouseAdCache.PictureProblem(_jpeg);

    [Benchmark]
    public Platform.UI.Sprite? DecodePopupToSprite()
    {
        var pixels = HouseAdPicture.Decode(_popup, out _);
        return pixels is null ? null : Platform.UI.Sprite.FromPixels("bench_popup", pixels.Rgba, pixels.Width, pixels.Height);
    }

    [Benchmark]
    public string? RefuseHugeClaim()
    {
        HouseAdPicture.Decode(_claim, out var problem);
        return problem;
    }
}
