/*
 * Checks that a vertical layout places its rows and sizes its content, and that the canvas root
 * takes its size from the window. Both tests change the setup, step a frame and then read the
 * geometry.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class VerticalLayoutTests : UiFixture
{
    [Fact]
    public void Rows_stack_in_order_and_the_content_grows_to_hold_them()
    {
        var content = Box("Content", Canvas.Transform, 100, 0, 500, 10);
        var layout = content.GameObject.AddComponent<VerticalLayout>();
        layout.Spacing = 10; layout.PaddingTop = 5; layout.PaddingLeft = 20;
        var rows = new[] { 100f, 50f, 100f }
            .Select((h, i) => Box($"row{i}", content, 0, 0, 80, h))
            .ToArray();

        GameLoop.Step(DT);
        // Rows are stretched to 500 - 20 = 480 wide. Their tops are at 5, then 5 + 100 + 10 = 115,
        // then 115 + 50 + 10 = 175, and the content ends at 175 + 100 = 275.
        Assert.Equal(new UiRect(120, 5, 480, 100), rows[0].CanvasRect);
        Assert.Equal(new UiRect(120, 115, 480, 50), rows[1].CanvasRect);
        Assert.Equal(new UiRect(120, 175, 480, 100), rows[2].CanvasRect);
        Assert.Equal(275f, content.Size.Y);

        rows[1].GameObject.SetActive(false); // a hidden row leaves no gap
        GameLoop.Step(DT);
        Assert.Equal(115f, rows[2].CanvasRect.Y);
        Assert.Equal(215f, content.Size.Y);

        Canvas.MarkDrawn();
        GameLoop.Run(3);
        Assert.False(Canvas.Dirty); // the layout settles instead of redoing itself every frame
    }

    /// <summary>
    /// A 540 by 960 window is scaled by 0.75 and a 1080 by 1920 one by 1.5, so both get 720 by 1280
    /// units.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 720, 1280)]
    [InlineData(1080, 1920, 720, 1280)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1000, 1000, 1280, 1280)]
    public void The_canvas_root_takes_the_matched_size(int w, int h, float cw, float ch)
    {
        Input.WindowSize = new Vector2(w, h);
        GameLoop.Step(DT);
        Assert.Equal(new Vector2(cw, ch), Canvas.Size);
        Assert.Equal(new UiRect(0, 0, cw, ch), ((RectTransform)Canvas.Transform).CanvasRect);
    }
}
