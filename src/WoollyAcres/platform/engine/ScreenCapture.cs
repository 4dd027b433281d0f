namespace WoollyAcres.Platform.Engine;

/// <summary>The capture in use; without a window every request answers null.</summary>
public static class ScreenCapture
{
    private sealed class Unavailable : IScreenCapture
    {
        public void Capture(int x, int y, int width, int height, Action<CapturedPixels?> done) =>
            MainThreadQueue.Main.Post(() => done(null));
    }

    public static readonly IScreenCapture None = new Unavailable();

    private static IScreenCapture _service = None;

    public static IScreenCapture Service
    {
        get => _service;
        set => _service = value ?? None;
    }

    /// <summary>
    /// Clips a requested rectangle to a window of <paramref name="windowW"/> × <paramref name="windowH"/>;
    /// false when nothing of it is left.
    /// </summary>
    public static bool Clip(int windowW, int windowH, ref int x, ref int y, ref int width, ref int height)
    {
        long x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        long x1 = Math.Min((long)windowW, (long)x + Math.Max(0, width)), y1 = Math.Min((long)windowH, (long)y + Math.Max(0, height));
        if (x1 <= x0 || y1 <= y0) return false;
        x = (int)x0; y = (int)y0; width = (int)(x1 - x0); height = (int)(y1 - y0);
        return true;
    }
}
