using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class RectTransformTests : UiFixture
{
    [Fact]
    public void Corner_anchored_elements_follow_the_canvas_when_the_window_changes()
    {
        var coin = (RectTransform)new GameObject("CoinText", isUi: true, Canvas.Transform).Transform;
        coin.SetAnchors(new Vector2(1, 1), new Vector2(1, 1)); // top right
        coin.Pivot = new Vector2(1, 1);
        coin.AnchoredPosition = new Vector2(-20, -20);
        coin.SizeDelta = new Vector2(200, 60);
        var bg = (RectTransform)new GameObject("Bg", isUi: true, Canvas.Transform).Transform;
        bg.Stretch(10, 10, 10, 10);

        Assert.Equal(new UiRect(500, 20, 200, 60), coin.CanvasRect);
        Assert.Equal(new UiRect(10, 10, 700, 1260), bg.CanvasRect);

        Input.WindowSize = new Vector2(800, 1000); // canvas becomes 1024 × 1280
        GameLoop.Step(DT);
        Assert.Equal(new UiRect(804, 20, 200, 60), coin.CanvasRect);
        Assert.Equal(new UiRect(10, 10, 1004, 1260), bg.CanvasRect);
    }

    [Fact]
    public void Local_position_and_anchored_position_stay_in_step()
    {
        var info = (RectTransform)new GameObject("Info", isUi: true, Canvas.Transform).Transform;
        info.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        info.AnchoredPosition = new Vector2(50, -1500);
        // Pivot sits at the top-left corner of the canvas plus the anchored offset, centre-origin y-up.
        Assert.Equal(new Vector3(-360 + 50, 640 - 1500, 0), info.LocalPosition);

        info.LocalPosition = new Vector3(0, 0, 0); // placed by a tween or by code: the anchored position follows
        Assert.Equal(new Vector2(360, -640), info.AnchoredPosition);
        info.LocalScale = new Vector3(2, 2, 1); // scale alone does not move it
        Assert.Equal(new Vector2(360, -640), info.AnchoredPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_place_on_screen_and_a_spinner_turns_about_its_pivot()
    {
        var a = Box("A", Canvas.Transform, 100, 100, 300, 300);
        var b = Box("B", Canvas.Transform, 400, 600, 200, 200);
        var icon = Box("Icon", a, 120, 130, 50, 50);
        icon.SetParent(b); // world position stays
        Assert.Equal(new UiRect(120, 130, 50, 50), icon.CanvasRect);

        icon.Pivot = new Vector2(0.5f, 0.5f); // pivot change keeps the anchored position, so it shifts
        icon.LocalEulerAngles = new Vector3(0, 0, 45);
        var r = icon.CanvasRect;
        Assert.Equal(50f * MathF.Sqrt(2f), r.Width, 2);
        Assert.True(icon.ContainsCanvasPoint(r.Center));
        Assert.False(icon.ContainsCanvasPoint(new Vector2(r.X + 2, r.Y + 2))); // a corner of the bounds, off the diamond
    }
}
