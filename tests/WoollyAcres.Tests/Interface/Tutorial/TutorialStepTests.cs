/*
 * Starts the game with a chosen tutorial step already stored, then lets frames or a single click
 * move it on. Build stores the step, loads the game and runs one frame, so data that decides how
 * loading goes must be set before it, and a snapshot or a clock meant for the running game after
 * it. Step reads the stored number back, Guide names the control to use, and Tutorial gives direct
 * access to the panels and the mask.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Tutorial;

/// <summary>Single steps of the tutorial: its gifts, its waits on coins, its hole and its start and end.</summary>
public sealed class TutorialStepTests : TutorialFixture
{
    /// <summary>
    /// A row is a label, the step to load and the step at which the panel stands open: loading 6
    /// leads by itself to 7, where the button waits.
    /// </summary>
    public static TheoryData<string, int, int> DoubleClicks => new()
    {
        { "the first gift's next button", 6, 7 },
        { "the second gift's next button", 71, 72 },
        { "the end gift's receive button", 87, 88 },
    };

    // The second click lands while the panel shrinks, by the pointer and by the handler itself.
    [Theory]
    [MemberData(nameof(DoubleClicks))]
    public void A_second_click_while_a_gift_panel_closes_pays_nothing_more(string name, int start, int open)
    {
        Build(start);
        Wait(0.5f);
        Assert.Equal(open, Step);
        var button = Guide.CurrentTarget!;
        var before = (Data.Coin, Data.Energy, Data.Diamond, Data.SkipTicket);
        // Tap takes window pixels and Centre gives canvas units; they agree here because the
        // fixture's window is 720 × 1280.
        Tap(Centre(button));
        Tap(Centre(button));
        Assert.NotEqual(open, Step); // the first click went through
        // Both handlers are called whichever gift was opened, so a panel that is closing or was
        // never opened must refuse to pay without help from the pointer.
        Tutorial._modal!.OnClick();
        Tutorial._endModal!.OnClick();
        Wait(0.5f);
        var paid = (Data.Coin - before.Coin, Data.Energy - before.Energy, Data.Diamond - before.Diamond, Data.SkipTicket - before.SkipTicket);
        var expected = start switch
        {
            6 => (50, 0, 0, 0),
            71 => (0, 150, 0, 0),
            _ => (3000, 300, 300, 3),
        };
        // Production may add coins during the wait, hence the margin of 10: the first gift may
        // show +50 to +60, while paying it twice would show at least +100.
        Assert.True(paid.Item1 >= expected.Item1 && paid.Item1 <= expected.Item1 + 10, $"{name}: coins +{paid.Item1}");
        // Energy, diamonds and tickets get no margin, so a second end gift would show as 600
        // energy instead of 300.
        Assert.Equal((expected.Item2, expected.Item3, expected.Item4), ((int)paid.Item2, paid.Item3, paid.Item4));
        // One close moved the tutorial on once; the steps after it may have run on by themselves.
        Assert.InRange(Step, open + 1, open + 3);
        Assert.False(Tutorial._modal.GameObject.ActiveSelf || Tutorial._endModal.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(29, 100)]
    [InlineData(52, 200)]
    public void A_coin_goal_moves_the_step_on_in_the_frame_the_coins_reach_it(int step, int goal)
    {
        Build(step);
        // One coin short must hold the step: at 29 the data holds 99 and the step stays, then
        // exactly 100 moves it to 30.
        Data.Coin = goal - 1;
        Frames(1, DT);
        Assert.Equal(step, Step);
        Data.Coin = goal;
        Frames(1, DT);
        Assert.Equal(step + 1, Step);
    }

    [Fact]
    public void The_hole_follows_its_target_into_landscape_and_lets_only_it_through()
    {
        Build(8);
        var farmButton = UIManager.InstanceOrNull!._baseFarmButton!;
        Assert.Equal(9, Step);
        // The window turns after the game was built in portrait, so the hole has to fit the
        // button's landscape place.
        Input.WindowSize = new Vector2(1280, 720);
        Wait(3.2f); // the start-up block over the screen lifts after 3 s
        var mask = SceneManager.FindByPath("TutorialCanvas/Mask")!.GetComponent<CutoutMask>()!;
        var button = ((RectTransform)farmButton.Transform).CanvasRect;
        Assert.True(mask.HoleContains(button.Center), $"hole {mask.HoleRect} is not over the farm button at {button}");
        Assert.Same(farmButton, Guide.CurrentTarget);

        // The tap button is hidden and the invention button lies under the dark layer: nothing opens.
        Tap(Centre(UIManager.InstanceOrNull!._freeAnimalButton!.Transform.Parent!.GameObject) + new Vector2(0, -200));
        Assert.Equal(9, Step);
        // Click converts through the button's canvas, which matters now that the window is no
        // longer 720 × 1280.
        Click(farmButton);
        Wait(0.5f);
        Assert.Equal(11, Step);
        Assert.True(Panel<FarmModal>().IsOpen);
    }

    [Fact]
    public void A_hole_lost_with_a_destroyed_target_is_made_again_for_the_next_step()
    {
        Build(8);
        Wait(3.2f);
        GameObject.Destroy(Tutorial._maskImage!.GameObject); // as if its target had gone
        // This frame runs the tutorial with its hole gone before the step changes.
        Frames(1, DT);
        Data.SetTutorialState(TutorialSteps.FARM_BUTTON_SECOND);
        Frames(2, DT);
        // The mask is looked up only now, so the check sees what stands in the scene after the
        // loss.
        var mask = SceneManager.FindByPath("TutorialCanvas/Mask")!.GetComponent<CutoutMask>()!;
        Assert.True(mask.HoleContains(Centre(UIManager.InstanceOrNull!._baseFarmButton!)));
        Click(UIManager.InstanceOrNull!._baseFarmButton!);
        Assert.Equal(35, Step);
    }

    /// <summary>
    /// The tutorial needs both the film seen and a step before the end; the second row lacks the
    /// first condition, the third row the other.
    /// </summary>
    public static TheoryData<string, bool, int, bool> Starts => new()
    {
        { "after the opening film", true, 0, true },
        { "a main scene without the film (a restored record mid-way)", false, 0, false },
        { "a finished player", true, 100, false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_tutorial_runs_only_in_the_scene_after_the_opening_and_before_its_end(string name, bool filmSeen, int step, bool runs)
    {
        // Set before Build, because loading decides from it which scene the game goes on to.
        Data.ShowOpening = filmSeen;
        Build(step);
        Wait(0.1f);
        // No guide at all counts as not running, the same as a guide that has stopped.
        Assert.True(runs == (WoollyAcres.Game.Tutorial.TutorialGuide.Current?.IsRunning ?? false), name);
        // Without the film the game goes on to the opening scene; the main scene's tutorial never started.
        if (!filmSeen) Assert.Equal(WoollyAcres.Content.Scenes.OpeningScene.NAME, SceneManager.ActiveScene?.Name);
        else Assert.Equal(!runs, UIManager.InstanceOrNull!._tapButton!.ActiveSelf);
    }

    [Fact]
    public void Quitting_during_the_tutorial_saves_nothing_and_the_next_start_begins_again()
    {
        Build(20);
        WaitForStep(21);
        // Counted after loading and after a step has passed, so the comparison covers only what
        // quitting writes.
        var saves = DataBank.FilesWritten;
        GameLoop.Quit();
        Assert.Equal(saves, DataBank.FilesWritten);
        Assert.False(File.Exists(Folder.SaveFile));
        // Unloading drops the data in memory, so the reads below start afresh; with no save file
        // they give step 0 and an unseen film.
        DataManager.Unload();
        Assert.Equal(0, Data.GetTutorialState());
        Assert.False(Data.ShowOpening);
    }

    [Fact]
    public void The_finish_clears_time_away_gives_the_screen_back_and_lets_the_adopted_animal_wander()
    {
        Build(96);
        // The leave time is set an hour (3600 s) back once the game is loaded, so the finish has
        // an absence to clear; zero afterwards shows that it did.
        Data.AppQuit(GameClock.UnixNow - 3600); // an absence the welcome-back panel would pay
        Frames(3, DT);
        Assert.Equal(Config.TUTORIAL_END_NUM, Step);
        Assert.False(Guide.IsRunning);
        Assert.Equal(0, Data.GetLeaveTime());
        // Unlike quitting midway, reaching the end writes the save file.
        Assert.True(File.Exists(Folder.SaveFile));
        var ui = UIManager.InstanceOrNull!;
        Assert.All(new[] { ui._tapButton, ui._freeAnimalButton, ui._tapScaleButton, ui._dailyButton, ui._2xButton }, b => Assert.True(b!.ActiveSelf));
        Assert.False(SceneManager.FindByPath("TutorialCanvas/Mask")!.ActiveSelf);
    }
}
