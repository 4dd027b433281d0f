/*
 * Drives the main screen and its panels with key taps and checks which control holds the focus and
 * whether the ring shows. Each test calls Game first, since it loads the scene and waits out the
 * start-up. Keys then taps one key per frame, and Focused turns the focused object into a scene
 * path, which the tests compare mostly by its end. TabTo and Cycle build on Keys to reach a named
 * control or to list one full round of Tab.
 */
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game.World;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Keyboard;

/// <summary>The keyboard alone over the whole game's main screen and its panels.</summary>
public class KeyboardFocusTests : WorldFixture
{
    /// <summary>
    /// The farms and coins are set before LoadGame, so the scene starts with them. Tests that look
    /// for rows up to FarmDetail_5 pass sixFarms.
    /// </summary>
    private void Game(bool sixFarms = false)
    {
        EndTutorial();
        Data.Coin = 100000;
        if (sixFarms) for (var f = 0; f < 6; f++) SetFarm(f, 3);
        LoadGame();
        Seconds(4); // through the start-up block
    }

    /// <summary>
    /// Takes key names parted by spaces, so "tab tab" is two taps over two frames and an empty
    /// string taps nothing. An unknown name throws, so a misspelt test case fails instead of
    /// passing over the key.
    /// </summary>
    private void Keys(string keys)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // No frame runs between the two taps, so Shift and Tab arrive together and count as
            // Shift+Tab.
            if (k == "shift+tab") Input.TapKey(Key.LeftShift);
            Input.TapKey(k switch
            {
                "tab" or "shift+tab" => Key.Tab, "up" => Key.Up, "down" => Key.Down, "left" => Key.Left,
                "right" => Key.Right, "enter" => Key.Enter, "space" => Key.Space, "escape" => Key.Escape, "1" => Key.D1,
                _ => throw new ArgumentException(k),
            });
            // Each key gets a frame of its own; several Tabs tapped within one frame could not be
            // told apart.
            Frames(1);
        }
    }

    /// <summary>
    /// Climbs the parents and puts each name in front, which gives for example
    /// "MainCanvas/RightButton/Column/ShopButton". No focus gives "(none)", which matches none of
    /// the expected endings.
    /// </summary>
    private static string PathOf(GameObject? o)
    {
        if (o is null) return "(none)";
        var s = o.Name;
        for (var t = o.Transform.Parent; t is not null; t = t.Parent) s = t.GameObject.Name + "/" + s;
        return s;
    }

    private static string Focused => PathOf(KeyboardFocus.Focused);

    /// <summary>
    /// Presses Tab before it looks, so a control that already has the focus is found only after
    /// going round. The focus stays on the control it finds.
    /// </summary>
    private void TabTo(string name)
    {
        for (var i = 0; i < 60; i++)
        {
            Keys("tab");
            // The slash makes the whole last name count: "TapButton" must be the object's full
            // name, not just the end of a longer one.
            if (Focused.EndsWith("/" + name)) return;
        }
        Assert.Fail($"Tab never reached {name}");
    }

    // Every control Tab visits once round, from the first.
    private List<string> Cycle()
    {
        // The round starts wherever this Tab lands, which depends on where the focus was before.
        Keys("tab");
        var first = Focused;
        var seen = new List<string> { first };
        for (var i = 0; i < 80; i++)
        {
            Keys("tab");
            // Coming back to the starting path closes the round, so the list holds that path once
            // and the focus ends where the round began.
            if (Focused == first) return seen;
            seen.Add(Focused);
        }
        Assert.Fail("Tab never came round");
        return seen;
    }

    private void OpenFarmPanel()
    {
        Keys("1");
        Seconds(0.6f);
        Assert.True(ScenePanel<FarmModal>().IsOpen);
    }

    /// <summary>
    /// With nothing focused yet, Tab lands on the first control and Shift+Tab on the last. In the
    /// farm panel the close control comes first, then each row's LvupButton and GradeUpButton, so
    /// the fourth Tab is already in row 1.
    /// </summary>
    [Theory]
    [InlineData("main", "tab", "HeaderBg/CoinCounter")]
    [InlineData("main", "tab tab", "HeaderBg/EnergyCounter")]
    [InlineData("main", "tab tab tab", "Info/LoginBonusButton")]
    [InlineData("main", "tab tab tab tab", "Column/ShopButton")]
    [InlineData("main", "shift+tab", "BottomButton/TapScaleButton")]
    [InlineData("main", "shift+tab shift+tab", "BottomButton/BaseFarmButton")]
    [InlineData("main", "shift+tab shift+tab shift+tab shift+tab", "BottomButton/FreeAnimalButton")]
    [InlineData("main", "shift+tab tab", "HeaderBg/CoinCounter")] // round from the last to the first
    [InlineData("farm", "tab", "Modal/CloseButton")]
    [InlineData("farm", "tab tab", "FarmDetail_0/LvupButton")]
    [InlineData("farm", "tab tab tab", "FarmDetail_0/GradeUpButton")]
    [InlineData("farm", "tab tab tab tab", "FarmDetail_1/LvupButton")]
    [InlineData("farm", "shift+tab", "FarmDetail_5/GradeUpButton")]
    [InlineData("farm", "tab shift+tab", "FarmDetail_5/GradeUpButton")]
    public void Tab_walks_the_controls_of_the_top_layer_in_reading_order(string where, string keys, string expected)
    {
        Game(sixFarms: true);
        if (where == "farm") OpenFarmPanel();
        Keys(keys);
        Assert.EndsWith("/" + expected, Focused);
        Assert.True(KeyboardFocus.RingVisible);
    }

    /// <summary>
    /// TabTo brings the focus to the starting control, so only the single arrow key is under test.
    /// Where from and expected are the same, the focus must stay put.
    /// </summary>
    [Theory]
    [InlineData("TapButton", "left", "FreeAnimalButton")]
    [InlineData("FreeAnimalButton", "left", "InventionButton")]
    [InlineData("InventionButton", "right", "FreeAnimalButton")]
    [InlineData("TapButton", "up", "LvupButton")]
    [InlineData("ShopButton", "down", "DailyButton")]
    [InlineData("DailyButton", "up", "ShopButton")]
    [InlineData("CoinCounter", "right", "EnergyCounter")]
    [InlineData("CoinCounter", "down", "LoginBonusButton")] // the energy counter sits a little lower, in the same row
    [InlineData("SettingButton", "right", "SettingButton")] // nothing further right: it stays
    public void An_arrow_goes_to_the_nearest_control_that_way(string from, string key, string expected)
    {
        Game();
        TabTo(from);
        Keys(key);
        Assert.EndsWith("/" + expected, Focused);
    }

    [Fact]
    public void Enter_and_Space_press_the_focused_control_once_and_Space_taps_while_nothing_is_shown()
    {
        Game();
        TabTo("TapButton");
        // Taps are counted from here on as differences, so whatever the statistics held before
        // does not matter.
        var taps = Data.GetLifetimeStats().Taps;
        Keys("enter");
        // The extra frames give a wrong second tap time to show up in the count.
        Frames(2);
        Assert.Equal(taps + 1, Data.GetLifetimeStats().Taps);
        // Space on the focused tap button: one tap, not a second one from its own Space key.
        Keys("space");
        Frames(2);
        Assert.Equal(taps + 2, Data.GetLifetimeStats().Taps);

        // On another control Space presses that one, and does not tap.
        TabTo("BaseFarmButton");
        Keys("space");
        Seconds(0.6f);
        Assert.True(ScenePanel<FarmModal>().IsOpen);
        Assert.Equal(taps + 2, Data.GetLifetimeStats().Taps);
        // The focus went into the panel; Escape backs out and it comes home.
        Assert.StartsWith("PanelCanvas/", Focused);
        Keys("escape");
        Seconds(0.5f);
        Assert.False(ScenePanel<FarmModal>().GameObject.ActiveSelf);
        Assert.EndsWith("/BaseFarmButton", Focused);
        // Again through another panel: the shared close control had the focus before, and still
        // the focus comes home to the button that opened the panel.
        TabTo("SettingButton");
        Keys("enter");
        Seconds(0.6f);
        Assert.True(ScenePanel<SettingModal>().IsOpen);
        Assert.EndsWith("Modal/CloseButton", Focused);
        Keys("escape");
        Seconds(0.5f);
        Assert.EndsWith("/SettingButton", Focused);

        // After a click on the field the ring is gone and Space taps as it always did.
        TapOn(InScene("MainCanvas/BottomButton/TapButton"));
        Assert.False(KeyboardFocus.RingVisible);
        // Read afresh, because the click just made was itself on the tap button and must not count
        // towards the Space tap.
        var before = Data.GetLifetimeStats().Taps;
        Keys("space");
        Frames(2);
        Assert.Equal(before + 1, Data.GetLifetimeStats().Taps);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Hidden_disabled_and_covered_controls_are_skipped()
    {
        Game();
        var all = Cycle();
        Assert.Contains(all, p => p.EndsWith("/ShopButton"));
        Assert.Contains(all, p => p.EndsWith("/DailyButton"));
        // No path comes twice, so the list's length is the number of controls and the later "two
        // fewer" means just the two taken out.
        Assert.Equal(all.Count, all.Distinct().Count());

        // Two different ways out of the round: the first button stays active but cannot be
        // pressed, the second is switched off altogether.
        InScene("MainCanvas/RightButton/Column/ShopButton").GetComponent<Button>()!.Interactable = false;
        InScene("MainCanvas/RightButton/Column/DailyButton").SetActive(false);
        Frames(1);
        var left = Cycle();
        Assert.DoesNotContain(left, p => p.EndsWith("/ShopButton"));
        Assert.DoesNotContain(left, p => p.EndsWith("/DailyButton"));
        Assert.Equal(all.Count - 2, left.Count);

        // Under an open panel nothing of the main screen takes part.
        OpenFarmPanel();
        var panel = Cycle();
        // The close control sits beside the panels under Modal, not inside the farm panel, so the
        // common prefix is as far as the check can go.
        Assert.All(panel, p => Assert.StartsWith("PanelCanvas/Modal/", p));
        Assert.Contains("PanelCanvas/Modal/CloseButton", panel);
    }

    [Fact]
    public void A_mouse_click_hides_the_ring_and_Tab_shows_it_again_where_it_was()
    {
        Game();
        TabTo("ShopButton");
        Frames(1);
        Assert.True(FocusRing.Ring!.GameObject.ActiveSelf);
        var ring = FocusRing.Ring.CanvasRect;
        var shop = ((RectTransform)KeyboardFocus.Focused!.Transform).CanvasRect;
        // The ring must reach past the button on all four sides; a ring of the same size would
        // fail.
        Assert.True(ring.X < shop.X && ring.Y < shop.Y && ring.XMax > shop.XMax && ring.YMax > shop.YMax, $"ring {ring} round {shop}");

        TapAt(new System.Numerics.Vector2(360, 600)); // the open field
        Assert.False(KeyboardFocus.RingVisible);
        Assert.False(FocusRing.Ring.GameObject.ActiveSelf);

        // The first Tab after a click only brings the ring back on the control that had the focus.
        // It does not step on to the next one.
        Keys("tab");
        Assert.EndsWith("/ShopButton", Focused);
        Assert.True(FocusRing.Ring.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_row_below_the_list_is_scrolled_into_view_and_the_ring_follows_it()
    {
        Game(sixFarms: true);
        OpenFarmPanel();
        var row = InScene("PanelCanvas/Modal/FarmModal/Fit/Frame/Scroll View/Content/FarmDetail_5/GradeUpButton");
        var view = ((RectTransform)InScene("PanelCanvas/Modal/FarmModal/Fit/Frame/Scroll View").Transform).CanvasRect;
        // Y grows downwards, so a larger YMax means the row ends below the view. Without this
        // check the test could pass with no scrolling at all.
        Assert.True(((RectTransform)row.Transform).CanvasRect.YMax > view.YMax, "the last row starts out of sight");

        // From no focus, Shift+Tab goes to the last control, which is the button in the last row.
        Keys("shift+tab");
        Frames(1);
        Assert.Same(row, KeyboardFocus.Focused);
        // Read again after the key, since scrolling moves the row while the view stays where it
        // is.
        var r = ((RectTransform)row.Transform).CanvasRect;
        Assert.True(r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f, $"row {r} in view {view}");
        Assert.True(System.Numerics.Vector2.Distance(FocusRing.Ring!.CanvasRect.Center, r.Center) < 1f);

        // Back to the top: the first row shows again.
        Keys("tab tab");
        // The first of the two Tabs wraps round to the close control and the second reaches the
        // first row, which has to scroll back into view.
        var first = ((RectTransform)KeyboardFocus.Focused!.Transform).CanvasRect;
        Assert.EndsWith("FarmDetail_0/LvupButton", Focused);
        Assert.True(first.Y >= view.Y - 0.5f, $"row {first} in view {view}");
    }
}
