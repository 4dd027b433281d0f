using System.Numerics;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class CanvasScalerTests
{
    // window w, h → reference, scale, canvas size, offset of the reference area in window pixels
    [Theory]
    [InlineData(540, 960, 720, 1280, 0.75f, 720, 1280, 0, 0)]
    [InlineData(1080, 1920, 720, 1280, 1.5f, 720, 1280, 0, 0)]
    [InlineData(1280, 720, 1280, 720, 1f, 1280, 720, 0, 0)]
    // Squarer than the phone: height limits, the canvas widens, the reference area is centred.
    [InlineData(800, 1000, 720, 1280, 0.78125f, 1024, 1280, 118.75f, 0)]
    // Taller than the phone: width limits, the canvas grows in height.
    [InlineData(720, 1600, 720, 1280, 1f, 720, 1600, 0, 160)]
    // Wide window: landscape reference; narrower than 16:9, so the canvas grows in height.
    [InlineData(1600, 1000, 1280, 720, 1.25f, 1280, 800, 0, 50)]
    public void Expand_keeps_the_reference_area_whole_and_centred(
        int w, int h, float refW, float refH, float scale, float cw, float ch, float ox, float oy)
    {
        var window = new Vector2(w, h);
        var reference = CanvasScaler.ReferenceFor(window);
        Assert.Equal(new Vector2(refW, refH), reference);

        var layout = CanvasScaler.Compute(window, reference);

        Assert.Equal(scale, layout.Scale, 4);
        Assert.Equal(cw, layout.CanvasSize.X, 2);
        Assert.Equal(ch, layout.CanvasSize.Y, 2);
        Assert.Equal(ox, layout.ReferenceOffset.X, 2);
        Assert.Equal(oy, layout.ReferenceOffset.Y, 2);
        // The reference area never leaves the window with Expand.
        var r = layout.ReferenceRectInWindow;
        Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.XMax <= w + 0.01f && r.YMax <= h + 0.01f);
    }

    [Fact]
    public void Window_and_canvas_coordinates_round_trip()
    {
        var layout = CanvasScaler.Compute(new Vector2(800, 1000), CanvasScaler.PortraitReference);
        var canvas = layout.WindowToCanvas(new Vector2(400, 500));
        Assert.Equal(512f, canvas.X, 3); // the middle of the window is the middle of the canvas
        Assert.Equal(640f, canvas.Y, 3);
        Assert.Equal(new Vector2(400, 500), layout.CanvasToWindow(canvas));
    }

    [Fact]
    public void A_minimised_window_keeps_a_usable_layout()
    {
        var layout = CanvasScaler.Compute(Vector2.Zero, CanvasScaler.PortraitReference);
        Assert.Equal(1f, layout.Scale);
        Assert.Equal(CanvasScaler.PortraitReference, layout.CanvasSize);
        Assert.Equal(new Vector2(10, 10), layout.WindowToCanvas(new Vector2(10, 10)));
    }
}
