using BenchmarkDotNet.Attributes;
using WoollyAcres.Content.Sprites;
using WoollyAcres.DeviceServices;

namespace WoollyAcres.Bench;

/// <summary>
/// The work between the shutter and the share panel, on the main thread: scaling and stamping the
/// logo and encoding the PNG, for the frame at a 540 × 960 window (scale 0.75) and at a
/// 1440 × 2560 one (scale 2). It runs once per photo, inside the one-second wait before the panel.
/// </summary>
[MemoryDiagnoser]
public class PhotoBench
{
    private PhotoImage _shot = null!;
    private PhotoImage _logo = null!;

    [Params(0.75f, 2f)]
    public float Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        int w = (int)(Finder.WIDTH * Scale), h = (int)(Finder.HEIGHT * Scale);
        _shot = new PhotoImage(w, h);
        new Random(3).NextBytes(_shot.Rgba);
        _logo = PhotoLogo.Default!;
    }

    [Benchmark]
    public int StampLogo()
    {
        var scaled = _logo.Resized((int)(_logo.Width * Scale), (int)(_logo.Height * Scale));
        return PhotoImage.AddWatermark(_shot, scaled, PhotoGeometry.LogoStartX(_shot.Width, scaled.Width), 0).Width;
    }

    [Benchmark]
    public int EncodePng() => _shot.EncodePng().Length;
}
