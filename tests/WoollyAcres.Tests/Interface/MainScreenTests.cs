/*
 * Plays the main screen in windows of chosen sizes and checks its buttons, layout and start-up
 * behaviour. Tests set the tutorial state first, then call Screen, which loads the game, sizes the
 * window, builds the scene and usually plays the start-up. Two tests leave the start-up out
 * because they need to act before or during it. After that, taps and counted frames drive the
 * animations, and positions are compared in canvas units.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

public sealed class MainScreenTests : GameFixture
{
    private const float DT = 1f / 60f;

    /// <summary>
    /// Allows a distance of under one unit, so an animation's rounding at its end does not fail a
    /// test.
    /// </summary>
    private static void Near(Vector2 want, Vector2 got) =>
        Assert.True(Vector2.Distance(want, got) < 1f, $"expected {want}, got {got}");

    private static Vector2 Size(GameObject? o) => ((RectTransform)o!.Transform).Size;

    // The whole game in a window of the size given, played through its start-up unless asked not to
    // (then no frame has run yet).
    private MainScreenParts Screen(Vector2 window, bool throughStartUp = true)
    {
        LoadGame();
        // The window gets its size before the scene is built, so the first layout already uses it.
        Input.WindowSize = window;
        var parts = ScreenParts();
        if (throughStartUp) PlayStartUp();
        return parts;
    }

    // The world's touch gestures: the scene's own object, the world-input switch.
    private static GameObject Gestures(MainScreenParts parts) => parts.Ui.ScreenInput!;

    [Fact]
    public void The_camera_button_shows_its_picture_and_opens_the_viewfinder_which_can_hide_the_screen()
    {
        EndTutorial();
        var parts = Screen(new Vector2(720, 1280));
        var finder = SceneComponent<WoollyAcres.DeviceServices.Photo.Finder>();
        var button = parts.Ui._screenshotButton!;
        Assert.Equal("main_menu_photo", button.GetComponent<Image>()!.SpriteName);
        Assert.Equal("", button.GetComponentInChildren<Text>()!.Value);
        Assert.False(finder.GameObject.ActiveSelf);

        TapOn(button);
        Assert.True(finder.GameObject.ActiveInHierarchy);
        TapOn(finder._uiViewImage!.GameObject);
        // Asks for the state in the hierarchy, because the button can be hidden through a parent
        // while its own flag stays on.
        Assert.False(button.ActiveInHierarchy); // the main screen is hidden for the picture
        TapOn(finder._closeButton!);
        Assert.False(finder.GameObject.ActiveSelf);
        // Closing the viewfinder also brings the main screen back, without a second tap on the
        // view button.
        Assert.True(button.ActiveInHierarchy);
    }

    [Fact]
    public void The_size_toggle_widens_the_tap_button_and_a_second_press_within_the_lock_does_nothing()
    {
        EndTutorial();
        var ui = Screen(new Vector2(720, 1280)).Ui;
        // The farm button's resting place is read before the first toggle, as the wide tap button
        // pushes it up.
        var farmHome = ((RectTransform)ui._baseFarmButton!.Transform).AnchoredPosition;
        TapOn(ui._tapScaleButton!);
        // Twelve frames are 0.2 seconds, well inside the lock. Had the second tap counted, the
        // button would be back to small when checked.
        Frames(12, DT);
        TapOn(ui._tapScaleButton!); // inside the 0.6 s lock
        Frames(60, DT);
        Assert.True(ui._tapButtonScale);
        Near(UIManager.TAP_LARGE, Size(ui._tapButton));
        Near(farmHome + new Vector2(0, 240), ((RectTransform)ui._baseFarmButton.Transform).AnchoredPosition);
        // The toggle stands beside the wide button, clear of it and of the multiplier and the lifted farm button.
        var toggle = ((RectTransform)ui._tapScaleButton!.Transform).CanvasRect;
        foreach (var other in new[] { ui._tapButton!, ui._tapButton!.Find("TapBonus")!, ui._baseFarmButton })
        {
            var r = ((RectTransform)other.Transform).CanvasRect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so edges that merely touch pass.
            Assert.False(toggle.X < r.XMax && r.X < toggle.XMax && toggle.Y < r.YMax && r.Y < toggle.YMax, $"toggle {toggle} on {other.Name} {r}");
        }
        // and the wide art has the button's own shape, so the sheep is not squashed on the way or at the end
        var art = ui._tapButton.GetComponent<Image>()!;
        Assert.True(art.PreserveAspect);
        var wide = SpriteAtlas.Load().GetSprite("main_tap_l")!.Size;
        // Compares width to height to two decimals. With the aspect preserved, a different shape
        // would leave the picture smaller than its button.
        Assert.Equal(UIManager.TAP_LARGE.X / UIManager.TAP_LARGE.Y, wide.X / wide.Y, 2);

        TapOn(ui._tapScaleButton!);
        Frames(60, DT);
        Assert.False(ui._tapButtonScale);
        Near(UIManager.TAP_SMALL, Size(ui._tapButton));
        Near(farmHome, ((RectTransform)ui._baseFarmButton.Transform).AnchoredPosition);
    }

    [Theory]
    [InlineData(33)]
    [InlineData(43)]
    [InlineData(56)]
    public void The_toggle_is_held_while_the_tutorial_waits_elsewhere(int step)
    {
        Data.SetTutorialState(step);
        var ui = Screen(new Vector2(720, 1280)).Ui;
        // The toggle's handler: the tutorial's dark layer keeps the pointer away from it anyway.
        Data.SetTutorialState(step);
        // The step was set again after start-up, so the handler meets exactly the step under test
        // whatever start-up did to it. The size must still be small a second later.
        ui.ScaleOnClick();
        Frames(60, DT);
        Assert.False(ui._tapButtonScale);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1000, 600)]
    public void Counters_and_the_menu_column_stay_whole_on_the_screen(int w, int h)
    {
        EndTutorial();
        var ui = Screen(new Vector2(w, h)).Ui;
        var canvas = ((RectTransform)ui._headerBg!.Transform.Parent!).Size;
        var counters = new[] { ui._coinText!, ui._energyText!, ui._diamondText! }
            .Select(t => ((RectTransform)t.Transform).CanvasRect).ToArray();
        // Each counter's right edge is compared with the left edge of the next, so the array has
        // to stay in screen order from left to right.
        for (var i = 0; i < counters.Length - 1; i++)
            Assert.True(counters[i].XMax <= counters[i + 1].X, $"counter {i} runs into the next");
        var column = ((RectTransform)ui._rightButton!.Transform.Find("Column")!).CanvasRect;
        Assert.InRange(column.YMax, 0, canvas.Y);
        Assert.InRange(column.XMax, 0, canvas.X);
        var header = ((RectTransform)ui._headerBg.Transform).CanvasRect;
        // Y grows downwards, so a column below the header starts at or after the header's YMax.
        Assert.True(column.Y >= header.YMax, "the column starts under the header");
    }

    [Fact]
    public void A_clock_found_off_shows_the_warning_button_which_opens_the_clock_text()
    {
        EndTutorial();
        // Start-up is held back so that the remote time service can be made to fail before the
        // first frame runs.
        var parts = Screen(new Vector2(720, 1280), throughStartUp: false);
        SceneComponent<DeviceTimeChecker>().RemoteService = () => false;
        Frames(200, DT); // past the start-up input block
        var button = parts.Ui._deviceTimeWarningButton!;
        Assert.False(button.ActiveSelf);

        // The game clock jumps an hour while hardly any frames pass. Losing and regaining focus
        // then makes the checker compare again, and the button appears a few frames later.
        GameClock.AdvanceSeconds(3600);
        GameLoop.SetFocus(false);
        GameLoop.SetFocus(true);
        Frames(3, DT);
        Assert.True(button.ActiveSelf);

        TapOn(button);
        Frames(20, DT);
        Assert.True(parts.Warning.IsOpen);
        Assert.Equal(WoollyAcres.Game.GameManager.GetString(DeviceTimeWarningModal.DEVICE_TIME_KEY), parts.Warning._text!.Value);
        // The close button must list this one panel only, so a single press closes the warning and
        // nothing else.
        Assert.Equal([parts.Warning], parts.Close.Modals);
    }

    [Fact]
    public void The_start_up_block_takes_the_clicks_for_three_seconds()
    {
        EndTutorial();
        var parts = Screen(new Vector2(720, 1280), throughStartUp: false);
        var gestures = Gestures(parts);
        // Ten frames are about 0.17 seconds, still deep inside the block.
        Frames(10, DT);
        Assert.False(gestures.ActiveSelf);
        TapOn(parts.Ui._tapScaleButton!);
        Frames(60, DT);
        // A second after the tap nothing has changed, so the click was dropped and not merely
        // delayed.
        Assert.False(parts.Ui._tapButtonScale);

        // Brings the total to at least 220 frames, about 3.7 seconds, which is past the
        // three-second block.
        Frames(150, DT);
        Assert.True(gestures.ActiveSelf);
        TapOn(parts.Ui._tapScaleButton!);
        Assert.True(parts.Ui._tapButtonScale);
    }
}
