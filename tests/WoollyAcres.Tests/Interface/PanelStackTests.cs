/*
 * Checks how panels share one close control: which panel it closes, when the world's gestures come
 * back and when a panel may not close at all. Showing a panel that has the control puts it on the
 * stack in Close.Modals, with the newest last, and closing takes it off again after a short
 * shrink. While the stack holds a panel the gesture object stays off. Tests tap the control at
 * CLOSE_POINT or call Close, then let frames pass so that the animation can finish.
 */
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

public sealed class PanelStackTests : PanelFixture
{
    [Fact]
    public void The_close_control_closes_the_top_panel_first_and_frees_the_world_after_the_last()
    {
        var lower = AddPanel("Lower");
        var upper = AddPanel("Upper");
        lower.Show();
        upper.Show();
        Seconds(0.3f);
        // The stack runs from bottom to top, so the panel shown last is the one a tap closes.
        Assert.Equal([lower, upper], Close.Modals);
        Assert.False(Gestures.ActiveSelf);
        Assert.True(Close.GameObject.ActiveSelf);

        Tap(CLOSE_POINT);
        // Twice the 0.1 second shrink, so the panel is switched off and its callback has run.
        Seconds(0.2f);
        Assert.Equal((0, 1), (lower.Callbacks, upper.Callbacks));
        Assert.False(upper.GameObject.ActiveSelf);
        Assert.True(lower.IsOpen);
        Assert.False(Gestures.ActiveSelf);

        // The same point now closes the lower panel, because both frames have the same size and
        // place and share the one control.
        Tap(CLOSE_POINT);
        Seconds(0.2f);
        Assert.Equal((1, 1), (lower.Callbacks, upper.Callbacks));
        Assert.False(lower.GameObject.ActiveSelf);
        Assert.True(Gestures.ActiveSelf);
        Assert.False(Close.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_click_during_the_shrink_does_not_close_the_panel_below()
    {
        var lower = AddPanel("Lower");
        var upper = AddPanel("Upper");
        lower.Show();
        upper.Show();
        Seconds(0.3f);

        Tap(CLOSE_POINT);
        // A tap lasts two frames, about 0.03 seconds, so the upper panel is still shrinking when
        // the second tap lands.
        Assert.Equal(PanelState.Closing, upper.State);
        Tap(CLOSE_POINT); // inside the 0.1 s shrink
        Seconds(0.3f);
        Assert.Equal(1, upper.Callbacks);
        Assert.Equal(0, lower.Callbacks);
        Assert.True(lower.IsOpen);
    }

    [Fact]
    public void A_panel_opened_later_is_drawn_over_one_made_after_it()
    {
        var first = AddPanel("MadeFirst");
        var second = AddPanel("MadeSecond");
        // Shown in the reverse of the order they were made in. Later siblings are drawn on top, so
        // the panel shown last must move behind the other in the list, with the close control
        // still at the end.
        second.Show();
        first.Show();
        var order = Container.Transform.Children.Select(c => c.GameObject.Name).ToList();
        Assert.Equal(["MadeSecond", "MadeFirst", "CloseButton"], order);
    }

    [Fact]
    public void Showing_an_open_panel_again_never_stacks_it_twice()
    {
        var panel = AddPanel("Farm");
        panel.Show();
        Seconds(0.3f);
        // Tries two ways to a double entry: switching on an object that is already on, and adding
        // the panel to the stack by hand.
        panel.GameObject.SetActive(true);
        Close.AddModal(panel);
        Assert.Single(Close.Modals);
    }

    [Fact]
    public void The_back_key_closes_without_the_callback_and_stops_the_refresh_like_the_button_does()
    {
        EndTutorial();
        var gm = NewScene();
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        // The game manager and the UI manager have to exist and be linked for this test; the
        // panels alone do not need them elsewhere.
        gm.Ui = ui;
        var byKey = AddPanel("ByKey");
        byKey.Show();
        Seconds(2.5f);
        // The refresh runs at 1 and 2 seconds after opening, so 2.5 seconds give two.
        Assert.Equal(2, byKey.Refreshes);

        Input.TapKey(Key.Escape);
        Seconds(0.3f);
        Assert.False(byKey.GameObject.ActiveSelf);
        Assert.Equal(0, byKey.Callbacks);
        // Three seconds would add three refreshes if the repeating call had outlived the panel.
        Seconds(3f);
        Assert.Equal(2, byKey.Refreshes);
        // Back on once the game manager's start-up hold has run out too.
        Assert.True(Gestures.ActiveSelf);

        // Reopened, it refreshes afresh from its own opening.
        byKey.Show();
        Seconds(1.1f);
        // The counter is kept across openings: the first refresh comes 1 second after reopening
        // and makes three.
        Assert.Equal(3, byKey.Refreshes);
    }

    [Fact]
    public void A_panel_with_a_close_control_and_no_frame_opens_and_closes_at_once()
    {
        var panel = AddPanel("Bare", frame: false, frameChild: false);
        panel.Show();
        Assert.True(panel.IsOpen);
        Assert.Single(Close.Modals);
        // No frames are played between opening and closing, so everything checked below has to
        // happen within the calls themselves.
        panel.Close(true);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, panel.Callbacks);
        Assert.True(Gestures.ActiveSelf);
    }

    [Fact]
    public void A_panel_without_a_close_control_closes_itself_at_once_and_stays_off_the_stack()
    {
        var above = AddPanel("Stacked");
        var own = AddPanel("Own", closeControl: false);
        above.Show();
        own.Show();
        Seconds(0.3f);
        // The panel on the stack was shown earlier and has to stay open, as this close concerns
        // only the panel it is called on.
        own.Close(true);
        Assert.False(own.GameObject.ActiveSelf); // no shrink
        Assert.Equal(1, own.Callbacks);
        Assert.True(above.IsOpen);
        Assert.Equal([above], Close.Modals);
    }

    [Fact]
    public void A_panel_switched_off_directly_leaves_the_stack()
    {
        var panel = AddPanel("Switched");
        panel.Show();
        Seconds(0.3f);
        // Goes round Close altogether: disabling the object must itself take the panel off the
        // stack, or the gestures would stay off with nothing open.
        panel.GameObject.SetActive(false);
        Assert.Empty(Close.Modals);
        Assert.True(Gestures.ActiveSelf);
        Assert.False(Close.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Steps 11, 35, 58 and 76 keep the panel open when the control is tapped; step 12 and the
    /// finished tutorial let it close.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(35, false)]
    [InlineData(58, false)]
    [InlineData(76, false)]
    [InlineData(12, true)]
    [InlineData(Config.TUTORIAL_END_NUM, true)]
    public void Tutorial_steps_that_wait_inside_a_panel_hold_it_open(int step, bool closes)
    {
        Data.SetTutorialState(step);
        var panel = AddPanel("Tutorial");
        panel.Show();
        Seconds(0.3f);
        Tap(CLOSE_POINT);
        Seconds(0.3f);
        Assert.Equal(!closes, panel.GameObject.ActiveSelf);
        // A panel that is held open must also stay on the stack, so that a later step can still
        // close it.
        Assert.Equal(closes ? 0 : 1, Close.Modals.Count);
    }

    [Fact]
    public void The_close_control_sits_on_the_corner_of_a_frame_shrunk_to_fit()
    {
        var panel = AddPanel("Tall");
        var frame = panel._innerValue._frame!;
        frame.Transform.Parent!.LocalScale = new System.Numerics.Vector3(0.5f); // a short window
        panel.Show();
        Seconds(0.3f);
        var r = ((RectTransform)Close.Transform).CanvasRect;
        // Both rectangles are in canvas units with the scaling applied, so the inset has to be
        // halved by hand to compare them.
        var f = frame.CanvasRect;
        // The control shrinks with the frame, its inset too: a cross as large as ever would cover the title.
        Assert.Equal(f.XMax - CloseButton.INSET * 0.5f, r.X + r.Width / 2, 1);
        Assert.Equal(f.Y + CloseButton.INSET * 0.5f, r.Y + r.Height / 2, 1);
        Assert.Equal(0.5f, Close.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_close_with_nothing_open_does_nothing()
    {
        // With an empty stack there is no top panel to take, and the call must return without
        // throwing.
        Close.Close(true);
        Assert.Empty(Close.Modals);
    }
}
