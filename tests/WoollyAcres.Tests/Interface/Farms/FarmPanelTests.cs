/*
 * Plays the farm list through real pointer clicks in the loaded game and checks what each row
 * shows, what each upgrade costs and which world shot it asks for. Tests prepare the record, call
 * Build to load the game and run the start-up, then open the list; amounts that must be exact are
 * often set after Build. Farms go on producing while frames run, so coin checks note
 * TotalCoinEarned beforehand and add ProducedSince to the expected sum. Shots.Calls, filled by the
 * fixture's recording world, shows whether an upgrade started a shot.
 */
using WoollyAcres.Game.World;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Interface.Farms;

public sealed class FarmPanelTests : FarmPanelFixture
{
    [Fact]
    public void Rows_show_open_unlockable_and_hidden_farms_and_an_unlock_moves_the_line_on()
    {
        EndTutorial();
        // Only farm 0 is given a level, which yields the three kinds of row: farm 0 open, farm 1
        // next to unlock, and farm 2 waiting for farm 1.
        SetFarm(0, 5);
        Data.Coin = 1_000_000;
        Build();
        OpenList();
        Assert.True(Panel.IsOpen);

        Assert.Equal("Lv.5", Row(0)._lvText!.Value);
        Assert.True(Shown(Row(0)._lvupButton) && Shown(Row(0)._gradeUpButton));
        Assert.False(Shown(Row(0)._lockText));
        Assert.Equal(AppUtil.FormatNumberK(Data.GetFarmLvupPrice(0)), Row(0)._lvupPriceText!.Value);
        // Each price carries the icon of what it costs.
        Assert.Equal(CounterIcon.SpriteOf(Currency.Coin), PriceIcon(Row(0)._lvupButton!));
        Assert.Equal(CounterIcon.SpriteOf(Currency.Energy), PriceIcon(Row(0)._gradeUpButton!));
        Assert.Equal(CounterIcon.SpriteOf(Currency.Coin), PriceIcon(Row(1)._lvupButton!));

        Assert.True(Shown(Row(1)._lvupButton));
        Assert.False(Shown(Row(1)._gradeUpButton) || Shown(Row(1)._lvupText) || Shown(Row(1)._gradeImage?.Transform));
        Assert.Equal(GameManager.GetString("unlock"), Row(1)._lockText!.Value);
        Assert.Equal(Color.Black, Row(1)._animalImage!.Color);

        Assert.False(Shown(Row(2)._lvupButton) || Shown(Row(2)._gradeUpButton));
        Assert.Equal(GameManager.GetString("target_unlock").Replace("{name}", GameManager.GetString("farm_1")), Row(2)._lockText!.Value);

        // Price, coins and the earnings mark are read before the click, because the unlock changes
        // the farm's price and the frames of the click can add coins.
        var price = Data.GetFarmLvupPrice(1);
        var coins = Data.Coin;
        var mark = Data.TotalCoinEarned;
        Click(Row(1)._lvupButton!.GameObject);
        Assert.Equal(1, Data.GetFarmLv(1));
        Assert.Equal(coins - price + ProducedSince(mark), Data.Coin);
        Assert.Equal(["open 1"], Shots.Calls);
        Seconds(0.3f);
        Assert.False(Panel.GameObject.ActiveSelf); // closed for the shot
        Assert.False(Gestures.ActiveSelf);

        // The world plays the new farm's shot and then shows what it brings; closed, the list opens again.
        for (var i = 0; i < 600 && !Farms.Unlock.IsOpen; i++) Frames(1, DT);
        // The wait gives up after 600 frames, ten seconds of game time, so a panel that never
        // opens fails here instead of hanging the run.
        Assert.True(Farms.Unlock.IsOpen);
        Seconds(0.5f);
        Click(Screen.Close.GameObject);
        Seconds(1f);
        OpenList();
        Assert.True(Shown(Row(1)._gradeUpButton));
        Assert.Equal("Lv.1", Row(1)._lvText!.Value);
        Assert.Equal(Color.White, Row(1)._animalImage!.Color);
        Assert.True(Shown(Row(2)._lvupButton));
        // One unlock moves the line by a single farm: row 2 now has its button while row 3 still
        // has none.
        Assert.False(Shown(Row(3)._lvupButton));
    }

    [Fact]
    public void Holding_level_up_levels_once_per_firing_and_pays_each_price()
    {
        EndTutorial();
        SetFarm(0, 10);
        Data.Coin = 10_000_000;
        Build();
        OpenList();
        var expected = Data.Coin;
        var mark = Data.TotalCoinEarned;
        // Four levels are paid for, at the prices of levels 10, 11, 12 and 13, which takes the
        // farm to 14.
        for (var lv = 10; lv < 14; lv++) expected -= PriceAt(0, lv);

        // Firings at 0, 0.5, 1 and 1.5 s.
        Hold(Row(0)._lvupButton!.GameObject, 1.9f);
        Assert.Equal(14, Data.GetFarmLv(0));
        Assert.Equal(expected + ProducedSince(mark), Data.Coin);
        Assert.Empty(Shots.Calls);
        Assert.True(Panel.IsOpen); // a plain level-up keeps the list open
    }

    [Fact]
    public void A_hold_stops_paying_when_the_coins_run_out_and_the_price_flashes_red()
    {
        EndTutorial();
        SetFarm(0, 10);
        Build();
        // The coins cover two levels with one left over, and are set after Build so that the
        // start-up seconds add nothing to them.
        Data.Coin = PriceAt(0, 10) + PriceAt(0, 11) + 1;
        var mark = Data.TotalCoinEarned;
        OpenList();
        // The normal colour is read from the label before the flash, so the later check compares
        // with what was really shown.
        var white = Row(0)._lvupPriceText!.Color;

        // Firings come at 0, 0.5 and 1 s: the first two pay for levels 11 and 12, and the third
        // finds too few coins and starts the flash.
        Hold(Row(0)._lvupButton!.GameObject, 1.2f);
        Assert.Equal(12, Data.GetFarmLv(0));
        Assert.Equal(BigInteger.One + ProducedSince(mark), Data.Coin);
        Assert.Equal(Color.Red, Row(0)._lvupPriceText!.Color);
        Seconds(0.6f);
        Assert.Equal(white, Row(0)._lvupPriceText!.Color);
    }

    [Fact]
    public void A_grade_up_without_the_energy_pays_nothing_and_flashes_its_price()
    {
        EndTutorial();
        SetFarm(0, 3);
        Build();
        // One unit short of the price is the closest amount that must still be refused.
        Data.Energy = Data.GetFarmGradeUpPrice(0) - 1;
        OpenList();
        Click(Row(0)._gradeUpButton!.GameObject);
        Assert.Equal(1, Data.GetFarmGrade(0));
        // The grade has not moved, so asking for the price again gives the same figure as before
        // the click.
        Assert.Equal(Data.GetFarmGradeUpPrice(0) - 1, Data.Energy);
        Assert.Equal(Color.Red, Row(0)._gradeUpPriceText!.Color);
        Assert.True(Panel.IsOpen);
    }

    /// <summary>
    /// The number is the grade before the click, so the shot belongs to the next one: reaching 2 or
    /// 15 adds an animal, reaching 10 or 30 changes the scenery to stage 1 or 2, and reaching 11 or
    /// 4 plays the plain effect.
    /// </summary>
    [Theory]
    [InlineData(1, "animal 0")]
    [InlineData(14, "animal 0")]
    [InlineData(9, "scenery 0 1")]
    [InlineData(29, "scenery 0 2")]
    [InlineData(10, "effect 0")]
    [InlineData(3, "effect 0")]
    public void Each_grade_up_plays_its_shot_and_closes_the_list(int from, string shot)
    {
        EndTutorial();
        SetFarm(0, 1);
        while (Data.GetFarmGrade(0) < from) Data.AddFarmGrade(0);
        var price = Data.GetFarmGradeUpPrice(0);
        // The surplus of 7 must be what remains, which proves that the full price was taken once.
        Data.Energy = price + 7;
        Build();
        OpenList();

        Click(Row(0)._gradeUpButton!.GameObject);
        Assert.Equal(from + 1, Data.GetFarmGrade(0));
        Assert.Equal(new BigInteger(7), Data.Energy);
        Assert.Equal([shot], Shots.Calls);
        Seconds(0.3f);
        Assert.False(Panel.GameObject.ActiveSelf);
        // The world's gestures are off exactly while a shot runs (a new animal's only once it has
        // found a place to stand), whichever panel closed before it.
        Assert.Equal(!SceneComponent<GameWorld>().InputBlocker.IsBlocked, Gestures.ActiveSelf);
        Seconds(GameWorld.SHOT_SECONDS + 1f);
        // After the shot a result panel may be open, and that also keeps the gestures off. They
        // must be on only when no modal is listed and nothing blocks the input.
        Assert.Equal(Screen.Close.Modals.Count == 0 && !SceneComponent<GameWorld>().InputBlocker.IsBlocked, Gestures.ActiveSelf);
    }

    [Fact]
    public void At_the_caps_the_buttons_give_way_to_the_full_marks_and_a_late_click_pays_nothing()
    {
        EndTutorial();
        SetFarm(0, Config.MAX_FARM_LV - 1);
        SetFarm(1, 1);
        while (Data.GetFarmGrade(1) < Config.MAX_FARM_GRADE - 1) Data.AddFarmGrade(1);
        // Three times the last price leaves plenty to pay with, so a click that takes nothing is
        // refused because of the cap and not for lack of coins. The energy below is set the same
        // way.
        Data.Coin = PriceAt(0, Config.MAX_FARM_LV - 1) * 3;
        Data.Energy = Data.GetFarmGradeUpPrice(1) * 3;
        Build();
        OpenList();
        // Both button objects are fetched while they are still shown, and the clicks further down
        // go to their positions.
        var lvup = Row(0)._lvupButton!.GameObject;
        var grade = Row(1)._gradeUpButton!.GameObject;

        // The record reaches both caps between two redraws of the list: the buttons still show.
        Data.AddFarmLv(0);
        Data.AddFarmGrade(1);
        var coins = Data.Coin;
        var mark = Data.TotalCoinEarned;
        var energy = Data.Energy;
        Click(lvup);
        Click(grade);
        Assert.Equal(Config.MAX_FARM_LV, Data.GetFarmLv(0));
        Assert.Equal(Config.MAX_FARM_GRADE, Data.GetFarmGrade(1));
        Assert.Equal(coins + ProducedSince(mark), Data.Coin);
        Assert.Equal(energy, Data.Energy);
        Assert.Empty(Shots.Calls);

        // The list needs a moment to redraw from the record before the full marks replace the
        // buttons.
        Seconds(0.2f);
        Assert.False(Shown(Row(0)._lvupButton) || Shown(Row(0)._upPerSecText));
        Assert.True(Shown(Row(0)._lvFullImage?.Transform));
        Assert.False(Shown(Row(1)._gradeUpButton) || Shown(Row(1)._gradeupText2));
        Assert.True(Shown(Row(1)._gradeFullImage?.Transform));
        // The marks say what they mean.
        Assert.Equal("MAX", Row(0)._lvFullImage!.Find("Text")!.GetComponent<Text>()!.Value);
        Assert.Equal("MAX", Row(1)._gradeFullImage!.Find("Text")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Gives null when the button has no icon or the icon has no image, so a missing icon fails the
    /// comparison instead of throwing.
    /// </summary>
    private static string? PriceIcon(Platform.Engine.Component button) => button.GameObject.Find("PriceIcon")?.GetComponent<Image>()?.SpriteName;

    [Fact]
    public void The_list_follows_coins_earned_while_it_is_open()
    {
        EndTutorial();
        SetFarm(0, 4);
        Build();
        // The coins are cleared after Build, because the farm earns during the start-up and could
        // otherwise afford the level already.
        Data.Coin = 0;
        OpenList();
        Assert.Equal(FarmDetailView.BUTTON_GREY, ButtonSprite(Row(0)._lvupButton!));
        // Exactly the price must be enough, and no click or reopening follows: the open list has
        // to notice by itself.
        Data.Coin = Data.GetFarmLvupPrice(0);
        Seconds(0.15f);
        Assert.Equal(FarmDetailView.BUTTON_LVUP, ButtonSprite(Row(0)._lvupButton!));
    }

    /// <summary>
    /// At step 20 the list stays shut and the step is kept. At 9, 33 and 74 it opens and the step
    /// rises by one.
    /// </summary>
    [Theory]
    [InlineData(20, false, 20)]
    [InlineData(9, true, 10)]
    [InlineData(33, true, 34)]
    [InlineData(74, true, 75)]
    public void During_the_tutorial_the_list_opens_only_at_its_steps(int step, bool opens, int after)
    {
        SetFarm(0, 1);
        Build();
        var gm = GameManager.Instance!;
        // The farm button's handler, before the running tutorial takes its own next step.
        Data.SetTutorialState(step);
        Panel.Open();
        Assert.Equal(after, Data.GetTutorialState());
        Seconds(0.3f);
        Assert.Equal(opens, Panel.GameObject.ActiveSelf);
        // At this step the tutorial also has to point its mask at the first row's grade-up button.
        if (step == 74) Assert.Same(Row(0)._gradeUpButton!.GameObject, gm.TutorialMaskTarget);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_once_its_first_second_is_over_and_a_close_by_the_back_key_leaves_it_scrollable()
    {
        EndTutorial();
        SetFarm(0, 1);
        Build();
        OpenList();
        var content = Panel._content!;
        var over = Centre(Row(0)._lvupButton!.GameObject);
        var top = content.AnchoredPosition.Y;
        // Only about a third of a second has passed since the opening click, so this turn of the
        // wheel must not move the content.
        Wheel(over);
        Assert.Equal(top, content.AnchoredPosition.Y);

        // Opening and the first wheel turn took about 0.8 s together, so another 0.8 s is well
        // past the first second.
        Seconds(0.8f);
        Wheel(over);
        Assert.True(content.AnchoredPosition.Y > top + 1f, $"content at {content.AnchoredPosition.Y}");

        // Reopened and switched off directly (as the back key closes it) inside its first second.
        Screen.Close.Close(false);
        Seconds(0.3f);
        OpenList();
        Assert.False(Panel._scrollRect!.Vertical);
        // Switching the object off skips the panel's own Close. Scrolling must still be restored
        // and no delayed call left waiting, or the next opening could start with a locked list.
        Panel.GameObject.SetActive(false);
        Assert.True(Panel._scrollRect.Vertical);
        Assert.False(Panel.IsInvoking());
    }

    /// <summary>
    /// Feeds one frame of wheel movement with the button up, then a frame without it so the scroll
    /// does not repeat, and waits half a second for the content to settle. A negative amount raises
    /// the content's Y.
    /// </summary>
    private void Wheel(System.Numerics.Vector2 at)
    {
        Platform.Engine.Input.Feed(at, false, -3f);
        Frames(1, DT);
        Platform.Engine.Input.Feed(at, false);
        Seconds(0.5f);
    }

    [Fact]
    public void An_unlock_at_the_tutorial_step_that_closes_the_list_closes_only_the_list()
    {
        // This step lets Panel.Open show the list during the tutorial. The step under test is set
        // only once the list is open.
        Data.SetTutorialState(TutorialSteps.FARM_OPEN_SECOND);
        SetFarm(0, 1);
        Data.Coin = Data.GetFarmLvupPrice(1);
        Build();
        // The warning opens first and so lies beneath the list, where closing every panel instead
        // of the list alone would be noticed.
        Screen.Warning.Open();
        Seconds(0.3f);
        Panel.Open(); // over the warning
        Seconds(0.3f);
        Data.SetTutorialState(TutorialSteps.FARM_LVUP_CLOSE);

        // The row's handler: the tutorial's dark layer is over everything but its own target.
        Panel.LvupOnClick(1);
        Assert.Equal(TutorialSteps.FARM_LVUP_CLOSE + 1, Data.GetTutorialState());
        Seconds(0.3f);
        Assert.Equal(1, Data.GetFarmLv(1));
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.True(Screen.Warning.IsOpen);
    }

    private static string? ButtonSprite(Button b) => b.GetComponent<Image>()?.SpriteName;

    // The level-up price a farm has at a given level, read from the record's own rule.
    private static BigInteger PriceAt(int farm, int level)
    {
        // A separate record is raised level by level, so the price comes from the game's own rule
        // and Data is left untouched. A level at or below the farm's starting one gives the
        // starting price.
        var probe = new DataManager();
        probe.Init();
        while (probe.GetFarmLv(farm) < level) probe.AddFarmLv(farm);
        return probe.GetFarmLvupPrice(farm);
    }
}
