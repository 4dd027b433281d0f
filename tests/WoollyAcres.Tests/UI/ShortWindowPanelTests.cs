/*
 * Checks how ScaleToFit adapts a panel to the window, through sizes, positions and scale read
 * after real frames. Each test builds a panel with Panel, hangs children on its frame with Child,
 * then calls Window, which runs the first frames, so the whole tree and the fitter's settings are
 * in place before any step. Expected numbers come from the canvas size less a 20-unit margin on
 * each side, so 1280 × 720 leaves 1240 × 680.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

/// <summary>
/// A tall panel in a short window: a list gives up height before the panel shrinks, a panel of
/// rows stands in two columns, and both come back as drawn when the window is tall again.
/// </summary>
public class ShortWindowPanelTests : UiFixture
{

    /// <summary>
    /// Anchor and pivot both sit at top centre, so pos.Y is minus the distance from the parent's
    /// top edge and stays valid when the parent's height changes.
    /// </summary>
    private static RectTransform Child(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, isUi: true, parent).Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    private (RectTransform Fit, ScaleToFit Fitter, RectTransform Frame) Panel(Vector2 size)
    {
        var fit = (RectTransform)new GameObject("Fit", isUi: true, Canvas.Transform).Transform;
        fit.SizeDelta = size;
        var fitter = fit.GameObject.AddComponent<ScaleToFit>();
        fitter.Margin = 20f;
        // Not a floor on the fitted scale: tests below expect values under 1 with this setting.
        fitter.MinScale = 1f;
        var frame = (RectTransform)new GameObject("Frame", isUi: true, fit).Transform;
        // The frame follows the size of Fit, so children hung on it move with the panel's top
        // edge.
        frame.Stretch();
        return (fit, fitter, frame);
    }

    private void Window(float w, float h)
    {
        Input.WindowSize = new Vector2(w, h);
        GameLoop.Step(DT);
        GameLoop.Step(DT);
    }

    [Fact]
    public void A_list_gives_up_height_before_the_panel_shrinks_and_takes_it_back()
    {
        var (fit, _, frame) = Panel(new Vector2(680, 1060));
        var title = Child("Title", frame, new Vector2(0, -20), new Vector2(400, 60));
        var list = Child("List", frame, new Vector2(0, -110), new Vector2(640, 920));
        list.GameObject.AddComponent<ScrollView>();

        Window(1280, 720); // canvas 1280 × 720: 680 units of room less the margins
        Assert.Equal(1f, fit.LocalScale.X, 4);
        Assert.Equal(new Vector2(680, 680), fit.SizeDelta);
        // The panel lacks 1060 - 680 = 380 units, and the list alone gives them up.
        Assert.Equal(920 - 380, list.SizeDelta.Y, 3);
        Assert.True(list.CanvasRect.YMax <= fit.CanvasRect.YMax + 0.01f && title.CanvasRect.Y >= fit.CanvasRect.Y, "title and list inside the frame");

        Window(720, 1280);
        Assert.Equal(new Vector2(680, 1060), fit.SizeDelta);
        Assert.Equal(920, list.SizeDelta.Y, 3);
        Assert.Equal(1f, fit.LocalScale.X, 4);
    }

    [Fact]
    public void A_panel_narrower_than_drawn_only_shrinks_and_its_list_keeps_its_height()
    {
        var (fit, _, frame) = Panel(new Vector2(700, 1060));
        var list = Child("List", frame, new Vector2(0, -110), new Vector2(640, 920));
        list.GameObject.AddComponent<ScrollView>();
        // Room is 680 × 1240: the height fits, only the width is 20 over, and a shorter list would
        // not help that.
        Window(720, 1280);
        Assert.Equal(new Vector2(700, 1060), fit.SizeDelta);
        Assert.Equal(920, list.SizeDelta.Y, 3);
        Assert.Equal(680f / 700f, fit.LocalScale.X, 3);
    }

    [Fact]
    public void A_list_keeps_a_share_of_its_rows_and_the_panel_shrinks_for_the_rest()
    {
        var (fit, _, frame) = Panel(new Vector2(680, 1600));
        var list = Child("List", frame, new Vector2(0, -110), new Vector2(640, 1400));
        list.GameObject.AddComponent<ScrollView>();
        // The panel is 920 over, but the list can give only 840 (1400 to 560), which leaves 1600 -
        // 840 = 760.
        Window(1280, 720);
        // The list keeps 40 % of its 1400 units; 760 units of panel in 680 of room.
        Assert.Equal(560, list.SizeDelta.Y, 3);
        Assert.Equal(760, fit.SizeDelta.Y, 3);
        Assert.Equal(680f / 760f, fit.LocalScale.X, 3);
    }

    [Fact]
    public void A_panel_of_rows_stands_in_two_columns_in_a_short_window_and_back_in_one_in_a_tall_one()
    {
        var (fit, fitter, frame) = Panel(new Vector2(600, 1200));
        // Rows below -600 move to the right column, raised by 500 so that -600 lands on FoldTop,
        // -100. The title lies above FoldTop and stays put.
        fitter.FoldAt = -600;
        fitter.FoldTop = -100;
        var title = Child("Title", frame, new Vector2(0, -20), new Vector2(400, 60));
        var upper = Child("Upper", frame, new Vector2(30, -150), new Vector2(500, 60));
        var lower = Child("Lower", frame, new Vector2(-30, -700), new Vector2(500, 60));

        Window(1280, 720);
        Assert.True(fitter.IsFolded);
        Assert.Equal(new Vector2(1200, 700), fit.SizeDelta);      // the lower rows, 500 units higher, reach 700
        Assert.Equal(new Vector2(0, -20), title.AnchoredPosition);          // over both columns
        Assert.Equal(new Vector2(30 - 300, -150), upper.AnchoredPosition);  // the left column
        Assert.Equal(new Vector2(-30 + 300, -200), lower.AnchoredPosition); // the right one, from the top
        // 700 units of height in 680 of room gives about 0.97.
        Assert.True(fit.LocalScale.X > 0.95f, $"scale {fit.LocalScale.X}");

        Window(720, 1280);
        Assert.False(fitter.IsFolded);
        Assert.Equal(new Vector2(600, 1200), fit.SizeDelta);
        Assert.Equal(new Vector2(30, -150), upper.AnchoredPosition);
        Assert.Equal(new Vector2(-30, -700), lower.AnchoredPosition);
    }
}
