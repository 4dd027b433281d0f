/*
 * Builds the whole game scene at a given window and interface size and measures the controls'
 * rectangles: inside their room, clear of each other, and larger at a larger size. ScreenAt comes
 * first in the tests that need a scene, and RectOf supplies the rectangles. Those are in canvas
 * units, while input and window sizes are in pixels, so the tests multiply by the canvas's
 * ScaleFactor wherever the two meet. AssertClear and AssertApart do the comparing for the main
 * screen and the panels alike.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Interface.Tapping;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Layout;

/// <summary>
/// The main screen and every panel at each window size and interface size, in the whole game:
/// every control inside the window and clear of the others, and a larger size really larger.
/// </summary>
public sealed class InterfaceSizeLayoutTests : TapSceneFixture
{
    /// <summary>
    /// Four windows by four interface sizes, 16 cases in all.
    /// </summary>
    public static TheoryData<int, int, float> Cases()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var (w, h) in new[] { (540, 960), (960, 540), (1280, 720), (1920, 1080) })
            foreach (var size in new[] { 0.75f, 1f, 1.25f, 1.5f })
                data.Add(w, h, size);
        return data;
    }

    private Canvas MainCanvas => Ui._bottomButton!.Transform.Parent!.GameObject.GetComponent<Canvas>()!;

    /// <summary>
    /// The farm and the coins, ten times the level-up price, are in place before the scene is
    /// built. The interface size is set on the running scene, and the second of waiting lets the
    /// layout take it up.
    /// </summary>
    private void ScreenAt(int w, int h, float size)
    {
        SetFarm(0, 5);
        Data.Coin = Data.GetFarmLvupPrice(0) * 10;
        BuildScene(window: new Vector2(w, h));
        CanvasScaler.InterfaceSize = size;
        WaitSeconds(1f);
    }

    private static UiRect RectOf(Transform t) => ((RectTransform)t).CanvasRect;

    /// <summary>
    /// The hundredth of slack lets neighbours touch: if one ends at 100 and the next begins at 100,
    /// then 100 &lt; 99.99 is false and they do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax - 0.01f && b.X < a.XMax - 0.01f && a.Y < b.YMax - 0.01f && b.Y < a.YMax - 0.01f;

    /// <summary>
    /// A control inside another covers part of it by nature, so such pairs are left out of the
    /// overlap check.
    /// </summary>
    private static bool Nested(Transform a, Transform b) => a.IsChildOf(b) || b.IsChildOf(a);

    private static string Name(Transform t) => t.Parent is null ? t.GameObject.Name : Name(t.Parent) + "/" + t.GameObject.Name;

    // The main screen's controls a player sees now: its buttons, the counters, the multiplier and the card.
    private List<Transform> MainControls()
    {
        // The card is listed as one piece, and the buttons within it are left out below.
        var card = Ui._bottomButton!.GetComponentInChildren<BaseFarmButton>()!._farmButtonImage!;
        var list = new List<Transform>
        {
            Ui._coinImage!, Ui._coinText!.Transform, Ui._energyImage!, Ui._energyText!.Transform,
            Ui._diamondImage!, Ui._diamondText!.Transform, Ui._perSecText!.Transform,
            Ui._tapButton!.Transform.Find("TapBonus")!, card,
        };
        foreach (var b in Ui._bottomButton!.Transform.Parent!.GameObject.GetComponentsInChildren<Button>())
            if (b.GameObject.ActiveInHierarchy && !b.Transform.IsChildOf(card)) list.Add(b.Transform);
        return list;
    }

    /// <summary>
    /// Half a unit of slack on each side absorbs rounding: in a room that starts at 0, a left edge
    /// at -0.4 passes and one at -0.6 fails.
    /// </summary>
    private static bool Inside(UiRect r, UiRect room) =>
        r.X >= room.X - 0.5f && r.Y >= room.Y - 0.5f && r.XMax <= room.XMax + 0.5f && r.YMax <= room.YMax + 0.5f;

    private static void AssertClear(IReadOnlyList<Transform> controls, UiRect room)
    {
        foreach (var c in controls)
            Assert.True(Inside(RectOf(c), room), $"{Name(c)} at {RectOf(c)} is outside {room}");
        AssertApart(controls);
    }

    private static void AssertApart(IReadOnlyList<Transform> controls)
    {
        // The inner loop starts after i, so each pair is compared once; four controls make six
        // pairs.
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
            {
                if (Nested(controls[i], controls[j])) continue;
                var (a, b) = (RectOf(controls[i]), RectOf(controls[j]));
                Assert.False(Overlap(a, b), $"{Name(controls[i])} {a} overlaps {Name(controls[j])} {b}");
            }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_main_screen_stays_inside_the_window_and_clear_of_itself(int w, int h, float size)
    {
        ScreenAt(w, h, size);
        ShowOccasionalButtons();
        var canvas = MainCanvas.Size;
        // Ties canvas units to the window: at a scale factor of 0.75, a 540x960 window would be a
        // 720x1280 canvas. The room checked next leaves out the banner strip along the bottom.
        Assert.Equal(new Vector2(w, h) / MainCanvas.ScaleFactor, canvas);
        AssertClear(MainControls(), new UiRect(0, 0, canvas.X, canvas.Y - BannerStripView.HEIGHT));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void At_150_percent_the_wide_tap_layout_stays_inside_the_window_and_clear_of_itself(int w, int h)
    {
        ScreenAt(w, h, 1.5f);
        ShowOccasionalButtons();
        TapOn(Ui._tapScaleButton!, MainCanvas.ScaleFactor);
        WaitSeconds(1.2f);
        // Proves that the tap really switched to the wide layout; otherwise the ordinary one would
        // be measured again.
        Assert.True(Ui._tapButtonScale);
        var canvas = MainCanvas.Size;
        // The size toggle rides on the wide button by design.
        var controls = MainControls().Where(c => c != Ui._tapScaleButton!.Transform).ToList();
        AssertClear(controls, new UiRect(0, 0, canvas.X, canvas.Y - BannerStripView.HEIGHT));
    }

    // The buttons that come and go are checked too: the house ad and the clock warning.
    private void ShowOccasionalButtons()
    {
        Ui._pelmorAdButton!.SetActive(true);
        Ui.SetDeviceTimeWarningButton(true);
        // All five notices at once, flown in.
        foreach (var b in new[] { Ui._adButton, Ui._presentButton, Ui._loginBonusButton, Ui._timeButton, Ui._reviewButton })
            if (b is not null && !b.ActiveSelf && !Ui._infoButtons.Contains(b)) Ui._infoButtons.Add(b);
        // Works from the list filled just above, so the notices must be added first. The wait lets
        // them reach their places before anything is measured.
        Ui.ShowInfoButton();
        WaitSeconds(1.8f);
        // With fewer than five showing, the layout checks that follow would pass too easily.
        Assert.Equal(5, Ui._infoButtons.Count(b => b.ActiveInHierarchy));
    }

    /// <summary>
    /// The press and the release go into separate frames, so the game sees a whole click. The scale
    /// turns the centre from canvas units into window pixels.
    /// </summary>
    private void TapOn(GameObject o, float scale)
    {
        var at = RectOf(o.Transform).Center * scale;
        Input.Feed(at, true);
        Frames(1, DT);
        Input.Feed(at, false);
        Frames(1, DT);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_panel_stays_inside_the_window_with_its_controls_apart(int w, int h, float size)
    {
        ScreenAt(w, h, size);
        var modal = InScene("PanelCanvas/Modal");
        var canvas = modal.Transform.Parent!.GameObject.GetComponent<Canvas>()!.Size;
        var room = new UiRect(0, 0, canvas.X, canvas.Y);
        var panels = modal.Transform.Children.Select(c => c.GameObject.GetComponent<Modal>()).OfType<Modal>().ToList();
        Assert.NotEmpty(panels);
        foreach (var panel in panels)
        {
            // Panels are switched on directly, one at a time, and off again at the end of the
            // round, so that no panel lies over the next.
            panel.GameObject.SetActive(true);
            WaitSeconds(0.4f);
            // Keeps only buttons that can be pressed now: active, with a graphic that takes
            // clicks, and not outside their list's view.
            var controls = panel.GameObject.GetComponentsInChildren<Button>()
                .Where(b => b.GameObject.ActiveInHierarchy && b.GetComponent<Graphic>() is { } g && g.RaycastTarget && !ScrolledAway(b.Transform))
                .Select(b => b.Transform).ToList();
            // A list counts as a control too, so a button beside it must not overlap it, while its
            // own rows are passed over as nested.
            controls.AddRange(panel.GameObject.GetComponentsInChildren<ScrollView>().Where(v => v.GameObject.ActiveInHierarchy).Select(v => v.Transform));
            // The panel's root may be a button itself. It surrounds everything else and would fail
            // the check against the frame.
            controls = controls.Where(c => c != panel.Transform).ToList();
            // Without a frame there is nothing to scroll, so all controls must fit the window as
            // they stand.
            if (panel._innerValue._frame is not { } frame)
            {
                AssertClear(controls, room);
            }
            else
            {
                // Across, everything stays in the window; a frame taller than the room scrolls
                // through it, from its top in the window to its foot above the sponsor strip.
                var scroll = panel.GetComponent<OverflowScroll>()!;
                var f = RectOf(frame);
                Assert.True(f.X >= -0.5f && f.XMax <= canvas.X + 0.5f, $"{panel.Name}'s frame {f} runs off the sides");
                // Measured against the frame and not the window, because a tall frame may reach
                // below the window until it is scrolled.
                foreach (var c in controls) Assert.True(Inside(RectOf(c), f), $"{Name(c)} {RectOf(c)} outside its frame {f}");
                AssertApart(controls);
                Assert.True(f.Y >= -0.5f, $"{panel.Name} opens with its top {f} out of the window");
                // Far more than any panel's range, so the scroll stops at its end and the foot can
                // be measured.
                scroll.ScrollBy(1e6f);
                var end = RectOf(frame);
                // At the end the foot clears the strip, and the top may have gone up by the range
                // at most: with a range of 200, no higher than -200.5.
                Assert.True(end.YMax <= canvas.Y - BannerStripView.HEIGHT + 0.5f && end.Y >= -0.5f - scroll.Range, $"{panel.Name} scrolled to its foot at {end}");
            }
            panel.GameObject.SetActive(false);
            Frames(1, DT);
        }
    }

    // A list's row that lies outside its list's view is clipped away, not on the screen.
    private static bool ScrolledAway(Transform t)
    {
        // The nearest list above the control decides. A row only partly cut off counts as scrolled
        // away too, and a control in no list never does.
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<ScrollView>() is not null)
            {
                var (r, v) = (RectOf(t), RectOf(p));
                return r.X < v.X - 0.5f || r.Y < v.Y - 0.5f || r.XMax > v.XMax + 0.5f || r.YMax > v.YMax + 0.5f;
            }
        return false;
    }

    [Fact]
    public void A_panel_taller_than_the_window_scrolls_by_wheel_drag_and_keyboard_focus()
    {
        ScreenAt(540, 960, 1.5f);
        var scale = MainCanvas.ScaleFactor;
        TapOn(Ui._settingButton!, scale);
        WaitSeconds(0.5f);
        var panel = ScenePanel<SettingModal>();
        Assert.True(panel.IsOpen);
        var scroll = panel.GetComponent<OverflowScroll>()!;
        var frame = panel._innerValue._frame!;
        // The test needs a panel that really overflows, or the wheel, drag and focus checks would
        // have nothing to move.
        Assert.True(scroll.Range > 50f, $"range {scroll.Range}");
        Assert.Equal(0f, scroll.Offset);
        Assert.InRange(RectOf(frame).Y, 0f, 40f); // it opens at its top

        var over = RectOf(frame).Center * scale;
        Input.Feed(over, false, -2f); // two notches towards the user
        Frames(1, DT);
        // Fed once more without the wheel, so the two notches count for a single frame.
        Input.Feed(over, false);
        Frames(1, DT);
        Assert.Equal(2 * OverflowScroll.WHEEL_STEP, scroll.Offset, 1);

        // A drag on the title lifts the panel as far as the finger moved, to its end at most.
        var title = RectOf(panel.Transform.Find("Fit/Frame/TitleText")!).Center * scale;
        Input.Feed(title, true);
        Frames(1, DT);
        // Ten steps of 60 pixels, one per frame, carry the finger 600 pixels up. That is meant to
        // be more than is left to scroll, so the offset must stop exactly at the range.
        for (var i = 1; i <= 10; i++) { Input.Feed(title - new Vector2(0, 60 * i), true); Frames(1, DT); }
        Input.Feed(title - new Vector2(0, 600), false);
        Frames(1, DT);
        Assert.Equal(scroll.Range, scroll.Offset, 1);

        // Back to the top by the wheel, then Shift+Tab goes round to the last control, off the
        // bottom of the window until the panel scrolls to it.
        Input.Feed(over, false, 50f);
        // Fifty notches the other way are more than enough, and the offset must stop at 0.
        Frames(1, DT);
        Input.Feed(over, false);
        Frames(1, DT);
        Assert.Equal(0f, scroll.Offset);
        var last = panel.Transform.Find("Fit/Frame/RankingNameButton")!;
        var canvas = MainCanvas.Size;
        Assert.True(RectOf(last).YMax > canvas.Y, $"the last control {RectOf(last)} shows already");
        // The first Tab puts the focus in the panel, so that Shift+Tab has a place to step back
        // from.
        Input.TapKey(Key.Tab);
        Frames(1, DT);
        Input.TapKey(Key.LeftShift);
        Input.TapKey(Key.Tab);
        Frames(1, DT);
        // Goes on with plain Tabs only if Shift+Tab landed elsewhere; with the last control
        // already focused the loop does not run.
        for (var i = 0; i < 30 && !ReferenceEquals(KeyboardFocus.Focused, last.GameObject); i++)
        {
            Input.TapKey(Key.Tab);
            Frames(1, DT);
        }
        Assert.Same(last.GameObject, KeyboardFocus.Focused);
        Assert.True(RectOf(last).YMax <= canvas.Y - BannerStripView.HEIGHT + 0.5f, $"focused {RectOf(last)} still off the window");
    }

    [Fact]
    public void A_panel_that_fits_takes_no_drags_so_a_wandering_press_still_clicks()
    {
        ScreenAt(720, 1280, 1f);
        TapOn(Ui._settingButton!, MainCanvas.ScaleFactor);
        WaitSeconds(0.5f);
        var panel = ScenePanel<SettingModal>();
        // The condition for this test: with no range there is nothing to drag, so the small
        // movement below must remain a click.
        Assert.Equal(0f, panel.GetComponent<OverflowScroll>()!.Range);
        var at = RectOf(panel.Transform.Find("Fit/Frame/RankingNameButton")!).Center * MainCanvas.ScaleFactor;
        Input.Feed(at, true);
        Frames(1, DT);
        Input.Feed(at + new Vector2(0, 20), true); // past the drag threshold, still on the button
        Frames(1, DT);
        Input.Feed(at + new Vector2(0, 20), false);
        Frames(30, DT);
        Assert.True(ScenePanel<PlayerNameModal>().IsOpen);
    }

    /// <summary>
    /// Empty, tiny, not-a-number and very wide canvases must all still give usable numbers.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(60f, 40f)]
    [InlineData(40f, 90f)]
    [InlineData(float.NaN, 500f)]
    [InlineData(8000f, 300f)]
    public void Any_canvas_gives_a_drawable_plan(float w, float h)
    {
        // Both tap layouts with 0, 3, 6 and 9 buttons make eight plans for each canvas.
        foreach (var wideTap in new[] { false, true })
            for (var buttons = 0; buttons <= 9; buttons += 3)
            {
                var plan = WideScreenLayout.Solve(new Vector2(w, h), buttons, wideTap);
                // A scale of zero would draw nothing and NaN would spoil every position worked out
                // from it, so each must be finite, above 0 and at most 1.
                foreach (var v in new[] { plan.RowScale, plan.ColumnScale, plan.CounterScale, plan.TitleScale })
                    Assert.True(float.IsFinite(v) && v > 0f && v <= 1f, $"{v} in {plan}");
                Assert.True(plan.Columns is >= 1 and <= 3);
            }
    }

    /// <summary>
    /// The notices are shown first, so the field has to make do with the least room. In a 540x960
    /// window its frame must still be at least 135 by 240 pixels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void At_150_percent_the_field_is_framed_in_a_fair_part_of_the_window_clear_of_the_house_ad(int w, int h)
    {
        ScreenAt(w, h, 1.5f);
        ShowOccasionalButtons();
        WaitSeconds(0.5f);
        var free = SceneComponent<WoollyAcres.Content.Scenes.FieldFraming>().Free;
        var tile = RectOf(Ui._pelmorAdButton!.Transform);
        // The ad's rectangle is in canvas units and the field's frame is compared with the window
        // in pixels, so the ad is converted first.
        var px = new UiRect(tile.X * MainCanvas.ScaleFactor, tile.Y * MainCanvas.ScaleFactor, tile.Width * MainCanvas.ScaleFactor, tile.Height * MainCanvas.ScaleFactor);
        Assert.False(Overlap(free, px), $"field framed in {free}, over the house ad {px}");
        // Not a sliver: a quarter of the window across and up at least.
        Assert.True(free.Width >= 0.25f * w && free.Height >= 0.25f * h, $"field framed in {free} of {w}x{h}");
    }

    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 960, 540 }, { 1280, 720 }, { 1920, 1080 } };

    // Window pixels of a control, as the player sees it.
    private Vector2 Drawn(Transform t) => RectOf(t).Size * MainCanvas.ScaleFactor;

    [Theory]
    [MemberData(nameof(Windows))]
    public void At_150_percent_the_tap_button_and_the_counters_are_drawn_larger(int w, int h)
    {
        // Measured at 100 % first and then again in the same scene, so that only the interface
        // size differs. The button is compared by width and the counters by height: a text 40
        // pixels high must grow to at least 52.
        ScreenAt(w, h, 1f);
        var tap = Drawn(Ui._tapButton!.Transform);
        var coins = Drawn(Ui._coinText!.Transform);
        var energy = Drawn(Ui._energyText!.Transform);
        CanvasScaler.InterfaceSize = 1.5f;
        WaitSeconds(0.5f);
        Assert.True(Drawn(Ui._tapButton!.Transform).X >= tap.X * 1.15f, $"tap button {Drawn(Ui._tapButton!.Transform)} against {tap}");
        Assert.True(Drawn(Ui._coinText!.Transform).Y >= coins.Y * 1.3f, $"coins {Drawn(Ui._coinText!.Transform)} against {coins}");
        Assert.True(Drawn(Ui._energyText!.Transform).Y >= energy.Y * 1.3f, $"energy {Drawn(Ui._energyText!.Transform)} against {energy}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void At_150_percent_every_panel_is_drawn_larger(int w, int h)
    {
        ScreenAt(w, h, 1f);
        var modal = InScene("PanelCanvas/Modal");
        var canvas = modal.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        var panels = modal.Transform.Children.Select(c => c.GameObject.GetComponent<Modal>()).OfType<Modal>()
            .Where(p => p._innerValue._frame is not null).ToList();
        // Shows one panel, lets it settle, takes its frame's size in window pixels and hides it
        // again, so that each is measured alone.
        Vector2 Measure(Modal p)
        {
            p.GameObject.SetActive(true);
            WaitSeconds(0.4f);
            var size = RectOf(p._innerValue._frame!).Size * canvas.ScaleFactor;
            p.GameObject.SetActive(false);
            Frames(1, DT);
            return size;
        }
        // ToList makes the measuring happen now. Left lazy, it would run after the size change and
        // compare the large panels with themselves.
        var before = panels.Select(Measure).ToList();
        CanvasScaler.InterfaceSize = 1.5f;
        WaitSeconds(0.5f);
        // A frame drawn for the phone's width is already most of a portrait window at 100 %: there
        // it grows until it meets the window's sides (its margins kept); in landscape by half again
        // or at least 15 %.
        var across = w - 2 * 24 * canvas.ScaleFactor;
        // Collects all panels that fall short, so one failure names them together.
        var small = new List<string>();
        for (var i = 0; i < panels.Count; i++)
        {
            var after = Measure(panels[i]);
            // The smaller of 15 % more and the width between the margins, less a pixel. With 504
            // pixels across, a frame of 480 would need 552 but has to reach only 503. The second
            // test below also fails a panel that became narrower.
            var enough = MathF.Min(before[i].X * 1.15f, across - 1f);
            if (after.X < enough || after.X < before[i].X) small.Add($"{panels[i].Name} drawn {after} at 150 % against {before[i]}");
        }
        Assert.True(small.Count == 0, string.Join("; ", small));
    }
}
