using Raylib_cs;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// The window's side of <see cref="IScreenCapture"/>: requests wait for the end of the next drawn
/// frame, when the whole picture (world and interface) is in the back buffer; it is read once and
/// each request gets its rectangle, clipped to the window.
/// </summary>
public sealed unsafe class ScreenGrabber : IScreenCapture
{
    private readonly List<(int X, int Y, int W, int H, Action<CapturedPixels?> Done)> _pending = new();
    private readonly List<(Action<CapturedPixels?> Done, CapturedPixels? Result)> _answers = new();

    public bool HasPending => _pending.Count > 0;

    public void Capture(int x, int y, int width, int height, Action<CapturedPixels?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _pending.Add((x, y, width, height, done));
    }

    /// <summary>Called after the frame is drawn and before it is shown.</summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        // Everything queued so far must reach the frame buffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var screen = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref screen, PixelFormat.UncompressedR8G8B8A8);
            var src = (byte*)screen.Data;
            foreach (var (x0, y0, w0, h0, done) in _pending)
            {
                int x = x0, y = y0, w = w0, h = h0;
                if (src == null || !ScreenCapture.Clip(screen.Width, screen.Height, ref x, ref y, ref w, ref h))
                {
                    _answers.Add((done, null));
                    continue;
                }
                var rgba = new byte[(long)w * h * 4];
                fixed (byte* dst = rgba)
                {
                    for (var row = 0; row < h; row++)
                        Buffer.MemoryCopy(src + ((long)(y + row) * screen.Width + x) * 4, dst + (long)row * w * 4, (long)w * 4, (long)w * 4);
                }
                _answers.Add((done, new CapturedPixels(x, y, w, h, rgba)));
            }
        }
        finally
        {
            Raylib.UnloadImage(screen);
            _pending.Clear();
        }
        foreach (var (done, result) in _answers)
        {
            try { done(result); }
            catch (Exception e) { Log.Error($"screen capture callback failed: {e}"); }
        }
        _answers.Clear();
    }
}
