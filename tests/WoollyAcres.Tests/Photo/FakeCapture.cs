using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Photo;

/// <summary>A window of one colour: answers each request at once with its rectangle, clipped like the real one.</summary>
internal sealed class FakeCapture(int windowW, int windowH, byte r, byte g, byte b) : IScreenCapture
{
    public List<(int X, int Y, int W, int H)> Requests { get; } = new();

    public void Capture(int x, int y, int width, int height, Action<CapturedPixels?> done)
    {
        Requests.Add((x, y, width, height));
        if (!ScreenCapture.Clip(windowW, windowH, ref x, ref y, ref width, ref height)) { done(null); return; }
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = 255; }
        done(new CapturedPixels(x, y, width, height, rgba));
    }
}

/// <summary>A pictures folder that refuses every write (a full or read-only disk).</summary>
internal sealed class BrokenPictureFolder : Platform.Devices.IPictureFolder
{
    public int Tries { get; private set; }

    public string Write(byte[] png)
    {
        Tries++;
        throw new IOException("No space left on device");
    }
}
