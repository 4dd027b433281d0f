using BenchmarkDotNet.Attributes;
using SkiaSharp;
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Bench;

/// <summary>
/// The picture check every house-ad image goes through, on download and on each cache hit at
/// start-up: a 600 x 300 banner as PNG and as JPEG, the size the feed sends.
/// </summary>
[MemoryDiagnoser]
public class HouseAdBench
{
    private byte[] _png = [];
    private byte[] _jpeg = [];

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
    }

    [Benchmark]
    public string? CheckPng() => HouseAdCache.PictureProblem(_png);

    [Benchmark]
    public string? CheckJpeg() => HouseAdCache.PictureProblem(_jpeg);
}
