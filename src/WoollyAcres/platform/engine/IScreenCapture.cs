namespace WoollyAcres.Platform.Engine;

/// <summary>Pixels read back from the window: RGBA rows top first, at window position X, Y.</summary>
public sealed record CapturedPixels(int X, int Y, int Width, int Height, byte[] Rgba);

/// <summary>
/// Reads a rectangle of the window after the frame is drawn (photo mode). The host answers on the
/// main thread at the end of the frame the request was made in; the rectangle is clipped to the
/// window, and a rectangle wholly outside it (or no window at all) answers null.
/// </summary>
public interface IScreenCapture
{
    void Capture(int x, int y, int width, int height, Action<CapturedPixels?> done);
}
