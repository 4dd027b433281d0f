/*
 * Tests the invention list in the loaded game: what a level costs, how rows and phase headers show
 * progress, when a phase opens, and which purchases are refused. Build writes diamonds and levels
 * into Data, loads the game and opens the panel with a tap. ClickLvup then scrolls to a row and
 * taps its button as a player would, while some tests call LvupOnClick directly to reach the
 * handler's own checks behind hidden buttons or a closing panel. An invention is addressed by
 * phase, counted from 1, and number, counted from 0; InventionTable.Index turns the pair into a
 * position in the flat lists.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

public sealed class InventionPanelTests : GameFixture
{
    private const float DT = 1f / 60f;
    /// <summary>
    /// Both fields are null until Build fills them, so the row helpers work only after it.
    /// </summary>
    private MainScreenParts _parts = null!;
    private InventionModal _panel = null!;

    public InventionPanelTests()
    {
        // xUnit creates a new instance for each test, so this runs before each Build.
        EndTutorial();
    }

    // The record is set before the list is built, as a saved game would be.
    private void Build(int diamonds, params (int Phase, int No, int Lv)[] levels)
    {
        Data.Diamond = diamonds;
        foreach (var (phase, no, lv) in levels) SetLv(phase, no, lv);
        LoadGame();
        _parts = ScreenParts();
        _panel = ScenePanel<InventionModal>();
        PlayStartUp();
        TapOn(_parts.Ui._inventionButton!);
        // 20 frames are a third of a second, time for the panel to open before its state is
        // checked.
        Frames(20, DT);
        Assert.True(_panel.IsOpen);
    }

    /// <summary>
    /// Raises the level one step at a time and never lowers it: a level already at or above lv
    /// stays as it is.
    /// </summary>
    private static void SetLv(int phase, int no, int lv)
    {
        while (Data.GetInventionLv(phase, no) < lv) Data.AddInventionLv(phase, no);
    }

    private static int Max(int phase, int no) => Config.INVVENTION_MAX_LV[InventionTable.Index(phase, no)];

    private GameObject Row(int phase, int no) => _panel._details[InventionTable.Index(phase, no)];

    private GameObject Button(int phase, int no) => Row(phase, no).Find("LvupButton")!;

    private static string TextOf(GameObject row, string child) => row.Find(child)!.GetComponent<Text>()!.Value;

    // Wheels the list until the row's button is inside it, then clicks the button as a player would.
    private void ClickLvup(int phase, int no)
    {
        // The content's parent is the visible window of the list, so this rectangle stays put
        // while the rows move.
        var list = ((RectTransform)_panel._content!.Transform.Parent!).CanvasRect;
        var button = Button(phase, no);
        // Canvas y grows downwards, so a centre beyond YMax - 60 is still too low to tap. The loop
        // scrolls one way only and gives up after 200 frames, which keeps an unreachable row from
        // hanging the test.
        for (var i = 0; i < 200 && CentreOf(button).Y > list.YMax - 60; i++)
        {
            Input.Feed(new Vector2(list.X + list.Width / 2, list.Y + list.Height / 2), false, -1f);
            Frames(1, DT);
        }
        // Feeds a wheel movement of zero, so the last notch is not still turning while the glide
        // settles.
        Input.Feed(Vector2.Zero, false);
        Frames(30, DT); // the glide settles
        TapOn(button);
    }

    [Fact]
    public void A_level_is_paid_with_diamonds_and_the_row_the_counter_and_the_production_follow()
    {
        // Gives the farm an output, so that the invention has some production to raise.
        SetFarm(0, 50);
        Build(100, (1, 1, 2));
        var perSecBefore = Data.GetCoinPerSec();

        ClickLvup(1, 1);

        Assert.Equal(3, Data.GetInventionLv(1, 1));
        // The step to level 3 costs 10 × 3 = 30, which leaves 70 of the 100 diamonds; the next
        // step then shows 10 × 4 = 40.
        Assert.Equal(100 - 10 * 3, Data.Diamond);
        Assert.Equal("70", _parts.Ui._diamondText!.Value);
        Assert.True(Data.GetCoinPerSec() > perSecBefore);
        Assert.Equal(AppUtil.FormatNumberK(Data.GetCoinPerSec()) + UIManager.PER_SEC_SUFFIX, _parts.Ui._perSecText!.Value);
        var row = Row(1, 1);
        Assert.Equal("Lv.3", TextOf(row, "LvText"));
        Assert.Equal("40", TextOf(Button(1, 1), "CostText"));
        Assert.Equal(GameManager.GetString("invention_param_c").Replace("{num}", "60"), TextOf(row, "ParamText"));
        // Level 3 of a maximum of 10 fills 0.3 of the bar.
        Assert.Equal(0.3f, row.Find("BarImage")!.GetComponent<Image>()!.FillAmount, 3);
        Assert.True(_panel.IsOpen);
    }

    [Fact]
    public void Each_scenery_invention_shows_the_scenery_it_opens()
    {
        Build(0);
        // Windmill, greenhouse and balloon share one type; their rows must not share one picture.
        var icons = new[] { (2, 3), (3, 3), (4, 3) }.Select(i => Row(i.Item1, i.Item2).Find("IconImage")!.GetComponent<Image>()!.SpriteName).ToArray();
        Assert.Equal(new string?[] { "invention_Item_icon_l", "invention_Item_icon_l_2", "invention_Item_icon_l_3" }, icons);
        Assert.Equal("invention_Item_icon_d", Row(1, 0).Find("IconImage")!.GetComponent<Image>()!.SpriteName);
    }

    [Fact]
    public void A_price_that_cannot_be_paid_flashes_red_and_takes_nothing()
    {
        Build(49, (1, 3, 0));
        var cost = Button(1, 3).Find("CostText")!.GetComponent<Text>()!;
        // Read before the click, since the refusal recolours the text and the last check needs the
        // colour it must return to.
        var colour = cost.Color;

        ClickLvup(1, 3);

        Assert.Equal(0, Data.GetInventionLv(1, 3));
        Assert.Equal(49, Data.Diamond);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), cost.Color);
        // 40 frames are two thirds of a second, after which the red must be gone.
        Frames(40, DT);
        Assert.Equal(colour, cost.Color);
    }

    [Theory]
    [InlineData(21, true, "Complete:72%")]  // 21 of 29 levels
    [InlineData(20, false, "Complete:68%")] // 20 of 29
    public void The_second_phase_opens_once_the_first_is_seventy_percent_complete(int phaseOneLevels, bool open, string status)
    {
        // Phase 1 maxima are 10, 10, 6 and 3.
        var levels = new[] { 10, 10, 0, 0 };
        // The first two inventions hold 20 levels and the rest spill over: 21 gives 10, 10, 1, 0
        // and 20 gives 10, 10, 0, 0.
        levels[2] = Math.Min(6, phaseOneLevels - 20);
        levels[3] = phaseOneLevels - 20 - levels[2];
        Build(1000, (1, 0, levels[0]), (1, 1, levels[1]), (1, 2, levels[2]), (1, 3, levels[3]), (2, 0, 4));

        // The percentage is cut, not rounded: 20 of 29 is 68.97 and shows 68, and 21 of 29 is 72.4
        // and shows 72. No whole level lands on 70 itself.
        Assert.Equal(status, _panel._headerText[0].Value);
        for (var no = 0; no < 4; no++)
        {
            Assert.Equal(open, Button(2, no).ActiveSelf);
            Assert.Equal(open ? InventionModal.ROW_PLAIN : InventionModal.ROW_LOCK, Row(2, no).GetComponent<Image>()!.SpriteName);
        }
        // A closed phase keeps its levels on show but names the phase to finish.
        Assert.Equal("Lv.4", TextOf(Row(2, 0), "LvText"));
        var unlock = GameManager.GetString("phase_unlock").Replace("{name}", GameManager.GetString("phase") + "1");
        Assert.Equal(open ? "Complete:15%" : unlock, _panel._headerText[1].Value);
        Assert.Equal(open ? InventionModal.HEADER_OPEN : InventionModal.HEADER_LOCK, _panel._headerImage[1].SpriteName);
        // Phase 3 is closed either way, whatever phase 2 holds.
        Assert.Equal(InventionModal.HEADER_LOCK, _panel._headerImage[2].SpriteName);
        Assert.False(Button(3, 0).ActiveSelf);
    }

    [Fact]
    public void The_purchase_that_reaches_seventy_percent_opens_the_next_phase_at_once()
    {
        // 20 of 29 levels, one purchase short of the limit.
        Build(1000, (1, 0, 10), (1, 1, 10));
        Assert.False(Button(2, 0).ActiveSelf);

        ClickLvup(1, 2); // 21 of 29 levels

        // The panel has not been reopened, so the purchase itself must have refreshed the rows of
        // the other phase.
        Assert.True(Button(2, 0).ActiveSelf);
        Assert.Equal(InventionModal.HEADER_OPEN, _panel._headerImage[1].SpriteName);
    }

    [Fact]
    public void The_last_level_hides_the_button_and_shows_the_row_complete()
    {
        Build(1000, (1, 2, 5));

        ClickLvup(1, 2);

        Assert.Equal(6, Data.GetInventionLv(1, 2));
        // This invention charges 20 × the new level, so the sixth costs 120 and leaves 880.
        Assert.Equal(1000 - 20 * 6, Data.Diamond);
        Assert.False(Button(1, 2).ActiveSelf);
        Assert.Equal(InventionModal.ROW_COMPLETE, Row(1, 2).GetComponent<Image>()!.SpriteName);
        Assert.Equal(1f, Row(1, 2).Find("BarImage")!.GetComponent<Image>()!.FillAmount);
    }

    [Theory]
    [InlineData(2, 3, 1)] // windmill
    [InlineData(3, 3, 2)] // greenhouse
    [InlineData(4, 3, 3)] // balloon
    [InlineData(2, 2, 0)] // an ordinary invention of the same phase
    public void A_scenery_invention_raises_its_scenery_and_closes_the_list(int phase, int no, int scenery)
    {
        var levels = new List<(int, int, int)>();
        // Everything but the invention under test is put at its maximum, so its phase is open and
        // the only purchase left is the one being made.
        for (var p = 1; p <= 4; p++)
            for (var n = 0; n < 4; n++)
                if ((p, n) != (phase, no)) levels.Add((p, n, Max(p, n)));
        Build(10_000, levels.ToArray());
        // The world's three invention sceneries, as the game's world shows them.
        var sceneries = new[] { 1, 2, 3 }.Select(n => InScene($"BackGround_00/00_level{n:00}")).ToArray();
        // Taken before the purchase, because the sceneries of the inventions already at their
        // maximum may be showing by now.
        var before = sceneries.Select(g => g.ActiveSelf).ToArray();

        ClickLvup(phase, no);
        Frames(30, DT);

        Assert.Equal(1, Data.GetInventionLv(phase, no));
        // Only the bought scenery may change. With scenery 0 no n matches, so all three must stay
        // as they were.
        for (var n = 1; n <= 3; n++)
            Assert.Equal(n == scenery || before[n - 1], sceneries[n - 1].ActiveSelf);
        if (scenery > 0)
        {
            Assert.False(before[scenery - 1], "the scenery shows only once its invention is bought");
            Assert.False(_panel.GameObject.ActiveSelf);
            Assert.Empty(_parts.Close.Modals);
        }
        else Assert.True(_panel.IsOpen);
    }

    [Fact]
    public void The_handler_checks_the_phase_the_cap_and_the_range_itself()
    {
        // Phase 2 closed, (1, 3) at its cap: the buttons are hidden, but a stale binding must not pay.
        Build(10_000, (1, 3, 3), (2, 0, 0));
        // Five refusals in turn: a closed phase (phase 1 holds only 3 of its 29 levels), an
        // invention at its cap of 3, a phase beyond the last, a number beyond 3, and a phase and
        // number both below their range.
        _panel.LvupOnClick(2, 0);
        _panel.LvupOnClick(1, 3);
        _panel.LvupOnClick(8, 0);
        _panel.LvupOnClick(1, 4);
        _panel.LvupOnClick(0, -1);

        // There are diamonds enough, so an unchanged balance shows that the checks refused, not a
        // lack of money.
        Assert.Equal(10_000, Data.Diamond);
        Assert.Equal(0, Data.GetInventionLv(2, 0));
        Assert.Equal(3, Data.GetInventionLv(1, 3));
    }

    [Fact]
    public void A_damaged_level_below_zero_is_shown_and_never_sold()
    {
        Build(1000);
        // As a hand-edited save file would hold it.
        var levels = (List<int>)typeof(DataManager).GetField("_inventionLv",
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Data)!;
        levels[0] = -5;
        // The list was changed behind the panel's back, so the rows have to be drawn again by
        // hand.
        _panel.Refresh();
        ClickLvup(1, 0);
        Assert.Equal(1000, Data.Diamond);
        Assert.Equal(-5, Data.GetInventionLv(1, 0));
        // The bar stays at empty instead of taking the negative share that -5 would give.
        Assert.Equal(0f, Row(1, 0).Find("BarImage")!.GetComponent<Image>()!.FillAmount);
    }

    [Fact]
    public void A_click_while_the_list_is_closing_buys_nothing()
    {
        Build(1000);
        _panel.Close(true);
        Assert.Equal(PanelState.Closing, _panel.State);
        // Called directly and with no frame in between, so the panel is still closing when the
        // purchase is tried.
        _panel.LvupOnClick(1, 0);
        Assert.Equal(1000, Data.Diamond);
        Assert.Equal(0, Data.GetInventionLv(1, 0));
    }
}
