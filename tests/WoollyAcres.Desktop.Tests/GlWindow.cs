using System.Numerics;
using Raylib_cs;
using WoollyAcres.Desktop.Rendering;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// One real 360 × 640 window for a test class (half the portrait canvas: one canvas unit is half a
/// pixel), with the renderer and the screen grabber. Frames are stepped by hand.
/// </summary>
public sealed class GlWindow : IDisposable
{
    public const int WIDTH = 360, HEIGHT = 640;

    public bool Open { get; }
    public RaylibRenderer? Renderer { get; private set; }
    public ScreenGrabber Grabber { get; } = new();

    public GlWindow()
    {
        if (!Machine.HasDisplay) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WIDTH, HEIGHT, "rendering tests");
        Open = Raylib.IsWindowReady();
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Fails the test when the window did not open although a display was named.</summary>
    public void RequireOpen() =>
        Assert.True(Open, $"no window opened on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}");

    /// <summary>A blank engine, a fresh renderer (with <paramref name="font"/>) and the window size as input sees it.</summary>
    public void Reset(Fonts.RaylibFontService? font = null)
    {
        GameLoop.Reset();
        Renderer?.Dispose();
        Renderer = new RaylibRenderer(font) { };
        GameLoop.Renderer = NullRenderer.Instance;
        Input.WindowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>One game step and one drawn frame; captures asked for are answered at its end.</summary>
    public void Frame()
    {
        GameLoop.Step(1f / 60f);
        Raylib.BeginDrawing();
        Renderer!.Render(SceneManager.LoadedScenes);
        Grabber.Flush();
        Raylib.EndDrawing();
    }

    /// <summary>Reads a rectangle of the next frame.</summary>
    public CapturedPixels? Capture(int x, int y, int w, int h)
    {
        CapturedPixels? result = null;
        var answered = false;
        Grabber.Capture(x, y, w, h, p => { result = p; answered = true; });
        Frame();
        Assert.True(answered, "the capture was not answered at the end of the frame");
        return result;
    }

    public void Dispose()
    {
        Renderer?.Dispose();
        GameLoop.Reset();
        if (Open) Raylib.CloseWindow();
    }
}
