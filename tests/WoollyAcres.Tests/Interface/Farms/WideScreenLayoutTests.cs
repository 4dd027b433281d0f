/*
 * Builds the whole main scene at a given window size and measures where the bottom row and the
 * quick level-up card land. ScreenAt has to come first in a test, since it sets the record, builds
 * the scene and fills Quick. Rectangles are compared in canvas units while presses go in as window
 * pixels, so Press converts with the scale that MainCanvas returns. The tests cover clearance and
 * a working press, the unchanged portrait layout, and a live turn to landscape and back.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Interface.Tapping;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Farms;

/// <summary>The bottom row and the quick level-up card at portrait and landscape window sizes, in the whole main scene.</summary>
public sealed class WideScreenLayoutTests : TapSceneFixture
{
    /// <summary>
    /// Null until ScreenAt has found the card in the built scene.
    /// </summary>
    private BaseFarmButton Quick = null!;

    private void ScreenAt(int w, int h)
    {
        SetFarm(0, 5);
        // Ten times the price keeps the card on offer and lets a later press be paid.
        Data.Coin = Data.GetFarmLvupPrice(0) * 10;
        BuildScene(window: new Vector2(w, h));
        // Fails at once if the scene holds no card or more than one, so the measurements cannot
        // come from a stray copy.
        Quick = Assert.Single(SceneManager.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<BaseFarmButton>()));
        WaitSeconds(0.8f);
        Assert.True(Quick.Offered);
    }

    private static UiRect RectOf(GameObject o) => ((RectTransform)o.Transform).CanvasRect;

    /// <summary>
    /// The comparisons are strict, so touching is not overlapping: a box that ends at x = 100 is
    /// clear of one that starts at x = 100.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private (Vector2 Size, float Scale) MainCanvas()
    {
        // The bottom button's parent carries the canvas; its ScaleFactor turns canvas units into
        // window pixels.
        var canvas = Ui._bottomButton!.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        return (canvas.Size, canvas.ScaleFactor);
    }

    // A press where the object is drawn, in window pixels.
    private void Press(GameObject o) => TapAt(RectOf(o).Center * MainCanvas().Scale);

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(960, 540, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, true)] // the wide tap layout: the buttons rise, the card with them
    [InlineData(720, 1280, false)]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, true)]
    public void In_any_window_the_card_stays_clear_of_the_multiplier_and_the_buttons_and_takes_a_press(int w, int h, bool largeTap)
    {
        ScreenAt(w, h);
        var ui = Ui;
        if (largeTap)
        {
            Press(ui._tapScaleButton!);
            // Lets the rise finish, so that the rectangles below are measured at rest.
            Seconds(1.2f);
            Assert.True(ui._tapButtonScale);
        }
        // The bounds use the canvas size rather than w and h, because the rectangles are in canvas
        // units too.
        var (size, _) = MainCanvas();
        var card = RectOf(Quick._farmButtonImage!.GameObject);
        var bonus = RectOf(ui._tapButton!.Transform.Find("TapBonus")!.GameObject);
        Assert.False(Overlap(card, bonus), $"card {card} over the multiplier {bonus}");
        foreach (var b in new[] { ui._tapButton, ui._baseFarmButton!, ui._freeAnimalButton!, ui._inventionButton!, ui._tapScaleButton! })
        {
            var r = RectOf(b);
            Assert.False(Overlap(card, r), $"card {card} over {b.Name} {r}");
            // Inside the canvas, above the sponsor strip.
            Assert.True(r.X >= 0 && r.XMax <= size.X && r.YMax <= size.Y - BannerStripView.HEIGHT, $"{b.Name} at {r}");
        }

        // Inside the canvas, under the header.
        Assert.True(card.X >= 0 && card.XMax <= size.X && card.Y >= MainScreen.HEADER_HEIGHT + 12, $"card at {card}");

        // A press where the scaled card is drawn levels the farm.
        var lv = Data.GetFarmLv(0);
        Press(Quick._lvupButton!.GameObject);
        Assert.Equal(lv + 1, Data.GetFarmLv(0));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    public void A_portrait_window_keeps_the_row_and_the_card_where_they_were(int w, int h)
    {
        ScreenAt(w, h);
        Assert.Equal(Vector3.One, Ui._bottomButton!.Transform.LocalScale);
        Assert.Equal(BaseFarmButton.SHOWN_POS, Quick._farmBgImage!.AnchoredPosition);
    }

    [Fact]
    public void Turning_the_window_moves_the_row_and_the_card_and_back()
    {
        ScreenAt(720, 1280);
        var bottom = (RectTransform)Ui._bottomButton!.Transform;
        var bg = Quick._farmBgImage!;
        Assert.Equal(BaseFarmButton.SHOWN_POS, bg.AnchoredPosition);
        Assert.Equal(1f, bottom.LocalScale.X);

        // The scene is not built again: the running layout has to pick up the new size within two
        // frames.
        Input.WindowSize = new Vector2(1280, 720);
        Frames(2, DT);
        Assert.Equal(WideScreenLayout.WIDE_ROW_SCALE, bottom.LocalScale.X);
        // Out to the right-hand column, short of it, at the wide height.
        Assert.Equal(BaseFarmButton.SHOWN_POS.Y + BaseFarmButton.WIDE_SHIFT.Y, bg.AnchoredPosition.Y);
        Assert.True(bg.AnchoredPosition.X >= BaseFarmButton.SHOWN_POS.X + BaseFarmButton.WIDE_SHIFT.X, $"the card at {bg.AnchoredPosition}");
        var column = ((RectTransform)Ui._rightButton!.Transform).CanvasRect;
        // The gap from the card's right edge to the column: below 0 they would overlap, and above
        // CARD_GAP + 2 the card would have stopped too far away.
        Assert.InRange(column.X - bg.CanvasRect.XMax, 0f, WideScreenLayout.CARD_GAP + 2f);

        Input.WindowSize = new Vector2(720, 1280);
        Frames(2, DT);
        Assert.Equal(1f, bottom.LocalScale.X);
        // Compared with the starting position itself, so a shift left over from the round trip
        // would show.
        Assert.Equal(BaseFarmButton.SHOWN_POS, bg.AnchoredPosition);
    }
}
