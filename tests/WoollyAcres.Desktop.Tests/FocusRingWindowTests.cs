using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using Color = WoollyAcres.Platform.Engine.Color;
using Image = WoollyAcres.Platform.UI.Image;

namespace WoollyAcres.Desktop.Tests;

/// <summary>The keyboard's focus ring as the window draws it: an orange rim round the control, the control itself untouched.</summary>
public sealed class FocusRingWindowTests : IClassFixture<GlWindow>, IDisposable
{
    private readonly GlWindow _gl;

    public FocusRingWindowTests(GlWindow gl)
    {
        _gl = gl;
        if (gl.Open) gl.Reset();
    }

    public void Dispose() => GameLoop.Reset();

    [DisplayFact]
    public void Tab_draws_the_ring_round_the_button_and_a_click_beside_it_takes_it_away()
    {
        _gl.RequireOpen();
        var canvas = new GameObject("Screen", isUi: true).AddComponent<Canvas>();
        var go = new GameObject("Button", isUi: true, canvas.Transform);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(200, 200);
        rt.AnchoredPosition = new Vector2(100, -100);
        go.AddComponent<Image>().Color = Color.FromBytes(30, 60, 200);
        go.AddComponent<Button>();
        _gl.Frame();

        Input.TapKey(Key.Tab);
        _gl.Frame();
        Assert.Same(go, KeyboardFocus.Focused);
        // One canvas unit is half a pixel: the box spans 50 to 150 px, the orange rim 3 to 6 px outside it.
        var shot = _gl.Capture(0, 0, GlWindow.WIDTH, GlWindow.HEIGHT)!;
        Assert.True(Orange(shot, 100, y: true), "ring left of the box");
        Assert.True(Orange(shot, 100, y: false), "ring under the box");
        Assert.True(shot.At(100, 100).Near(30, 60, 200), $"the box inside is not painted over: {shot.At(100, 100)}");

        Input.Click(new Vector2(300, 500));
        _gl.Frame();
        shot = _gl.Capture(0, 0, GlWindow.WIDTH, GlWindow.HEIGHT)!;
        Assert.False(Orange(shot, 100, y: true), "the ring is gone after the click");
    }

    // Somewhere 2 to 8 px outside the box's left edge (at height `at`) or its bottom edge (at `at` across).
    private static bool Orange(CapturedPixels shot, int at, bool y)
    {
        for (var d = 2; d <= 8; d++)
        {
            var c = y ? shot.At(50 - d, at) : shot.At(at, 150 + d);
            if (c.Near(245, 166, 35, 30)) return true;
        }
        return false;
    }
}
