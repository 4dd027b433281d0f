using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Farms;

/// <summary>The bottom row and the quick level-up card at portrait and landscape window sizes.</summary>
public sealed class WideScreenLayoutTests : FarmPanelFixture
{
    private BaseFarmButton Quick => Farms.Quick;

    private void ScreenAt(int w, int h)
    {
        EndTutorial();
        SetFarm(0, 5);
        Data.Coin = Data.GetFarmLvupPrice(0) * 10;
        Build();
        TapFeverBuilder.Build(Screen);
        Input.WindowSize = new Vector2(w, h);
        Seconds(0.8f);
        Assert.True(Quick.Offered);
    }

    private static UiRect RectOf(GameObject o) => ((RectTransform)o.Transform).CanvasRect;

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private (Vector2 Size, float Scale) MainCanvas()
    {
        var canvas = Screen.Ui._bottomButton!.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        return (canvas.Size, canvas.ScaleFactor);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void In_a_wide_window_the_card_stays_clear_of_the_multiplier_and_the_buttons_and_takes_a_press(int w, int h)
    {
        ScreenAt(w, h);
        var ui = Screen.Ui;
        var (size, scale) = MainCanvas();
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

        // A press where the scaled card is drawn (window pixels) levels the farm.
        var lv = Data.GetFarmLv(0);
        var at = RectOf(Quick._lvupButton!.GameObject).Center * scale;
        Input.Feed(at, true);
        Frames(1, DT);
        Input.Feed(at, false);
        Frames(1, DT);
        Assert.Equal(lv + 1, Data.GetFarmLv(0));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    public void A_portrait_window_keeps_the_row_and_the_card_where_they_were(int w, int h)
    {
        ScreenAt(w, h);
        Assert.Equal(Vector3.One, Screen.Ui._bottomButton!.Transform.LocalScale);
        Assert.Equal(BaseFarmButton.SHOWN_POS, Quick._farmBgImage!.AnchoredPosition);
    }

    [Fact]
    public void Turning_the_window_moves_the_row_and_the_card_and_back()
    {
        ScreenAt(720, 1280);
        var bottom = (RectTransform)Screen.Ui._bottomButton!.Transform;
        var bg = Quick._farmBgImage!;
        Assert.Equal(BaseFarmButton.SHOWN_POS, bg.AnchoredPosition);
        Assert.Equal(1f, bottom.LocalScale.X);

        Input.WindowSize = new Vector2(1280, 720);
        Frames(2, DT);
        Assert.Equal(WideScreenLayout.WIDE_ROW_SCALE, bottom.LocalScale.X);
        Assert.Equal(BaseFarmButton.SHOWN_POS + BaseFarmButton.WIDE_SHIFT, bg.AnchoredPosition);

        Input.WindowSize = new Vector2(720, 1280);
        Frames(2, DT);
        Assert.Equal(1f, bottom.LocalScale.X);
        Assert.Equal(BaseFarmButton.SHOWN_POS, bg.AnchoredPosition);
    }
}
