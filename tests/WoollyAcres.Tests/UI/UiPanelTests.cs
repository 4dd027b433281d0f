/*
 * Drives a panel through hidden, opening, open and closing, and checks when it takes clicks, when
 * its close callback runs and which late callbacks are dropped. A helper builds the dialog with a
 * close button; taps and frame runs then carry it through the pop and the shrink, so the frame
 * counts in a test pick the phase it looks at. Clicks and finished closes are recorded in fields,
 * which start fresh because xUnit creates a new instance for each test.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class UiPanelTests : UiFixture
{
    private readonly List<string> _clicks = new();
    private int _closes;

    /// <summary>
    /// Returns the dialog inactive unless startOpen is set. The close button both logs its click
    /// and hides the panel, with a callback that counts the finished close.
    /// </summary>
    private (UiPanel Panel, Button Close, RectTransform Frame) Build(bool withFrame = true, bool startOpen = false)
    {
        var root = Box("Dialog", Canvas.Transform, 0, 0, 720, 1280);
        root.GameObject.SetActive(false);
        var panel = root.GameObject.AddComponent<UiPanel>();
        var frame = Box("Frame", root, 160, 340, 400, 600);
        frame.GameObject.AddComponent<Image>();
        var close = ButtonBox("Close", frame, 480, 360, 60, 60, _clicks);
        close.OnClick.AddListener(() => panel.Hide(() => _closes++));
        // The frame element exists either way; only the panel's link to it is left out, which
        // leaves the panel nothing to animate.
        if (withFrame) panel.Frame = frame;
        if (startOpen) panel.Show();
        return (panel, close, frame);
    }

    /// <summary>
    /// Centre of the close button, which spans 480 to 540 across and 360 to 420 down.
    /// </summary>
    private static readonly Vector2 ClosePoint = new(510, 390);

    [Fact]
    public void A_panel_pops_open_takes_input_only_when_settled_and_shrinks_away()
    {
        var (panel, _, frame) = Build();
        Assert.Equal(PanelState.Hidden, panel.State);
        panel.Show();
        Assert.Equal(PanelState.Opening, panel.State);

        Tap(ClosePoint); // during the pop: swallowed
        Assert.Empty(_clicks);
        // The tap's two frames already count towards the pop, so the scale is read six frames
        // after Show.
        GameLoop.Run(4);
        Assert.True(frame.LocalScale.X > 1.05f, "the frame grows past its size first");
        GameLoop.Run(10);
        Assert.Equal(PanelState.Open, panel.State);
        Assert.Equal(1f, frame.LocalScale.X, 4);

        Tap(ClosePoint);
        Assert.Equal(["Close"], _clicks);
        Assert.Equal(PanelState.Closing, panel.State);
        GameLoop.Run(8);
        Assert.Equal(PanelState.Hidden, panel.State);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1f, frame.LocalScale.X, 4); // ready for the next opening
        Assert.Equal(1, _closes);
    }

    [Fact]
    public void A_second_click_during_the_close_shrink_does_nothing()
    {
        var (panel, _, _) = Build(startOpen: true);
        GameLoop.Run(15);
        Frame(ClosePoint, true);
        Frame(ClosePoint, false); // first click: closing starts
        // At 1/60 s a frame the shrink lasts about six frames, so this press and release both fall
        // inside it.
        Frame(ClosePoint, true);
        Frame(ClosePoint, false); // second click inside the 0.1 s shrink
        Assert.Single(_clicks);
        Assert.False(panel.Hide(() => _closes++)); // and from code, too
        GameLoop.Run(10);
        // The refused Hide also drops its callback, so only the first click's close is counted.
        Assert.Equal(1, _closes);
    }

    [Fact]
    public void A_panel_without_a_frame_opens_and_closes_at_once()
    {
        var (panel, _, _) = Build(withFrame: false, startOpen: true);
        Assert.Equal(PanelState.Open, panel.State);
        Tap(ClosePoint);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, _closes);
    }

    [Fact]
    public void Late_callbacks_for_a_closed_or_reopened_panel_are_dropped()
    {
        var (panel, _, _) = Build(withFrame: false, startOpen: true);
        var answers = new List<string>();
        // The wrapper is tied to the opening that is current now and does nothing once that
        // opening has ended.
        var first = panel.WhileOpen(() => answers.Add("first"));
        var token = panel.OpenToken;

        panel.Hide();
        first(); // the answer arrives after the close
        panel.Show();
        first(); // or after the panel opened again
        // Reopening changes the token, so the old one fails although the panel is open again.
        Assert.False(panel.IsCurrent(token));
        panel.WhileOpen<int>(n => answers.Add($"second {n}"))(5);
        Assert.Equal(["second 5"], answers);
    }

    [Fact]
    public void Switching_the_object_off_mid_pop_leaves_a_clean_hidden_panel()
    {
        var (panel, _, frame) = Build(startOpen: true);
        GameLoop.Run(3);
        // Hide is bypassed here, so the panel itself must react to being switched off by resetting
        // its state and the frame's scale.
        panel.GameObject.SetActive(false);
        Assert.Equal(PanelState.Hidden, panel.State);
        Assert.Equal(1f, frame.LocalScale.X, 4);
        GameLoop.Run(20);
        Assert.Equal(1f, frame.LocalScale.X, 4); // no tween writes to it afterwards
    }

    [Fact]
    public void A_shared_close_control_can_tell_a_shrink_is_running_and_ignore_the_second_click()
    {
        // Two panels, one over the other, and one close control above both (kept as a stack).
        var lower = Build(startOpen: true).Panel;
        var upper = Build(startOpen: true).Panel;
        var stack = new List<UiPanel> { lower, upper };
        var shared = ButtonBox("SharedClose", Canvas.Transform, 600, 20, 100, 100, _clicks);
        shared.OnClick.AddListener(() =>
        {
            // The check comes before the stack is touched; without it the second tap would remove
            // the lower panel and close it too.
            if (UiPanel.AnyClosing || stack.Count == 0) return;
            var top = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            top.Hide();
        });
        GameLoop.Run(15);

        Tap(new Vector2(650, 70));
        // AnyClosing is static and covers both panels, so the control need not know which one is
        // shrinking.
        Assert.True(UiPanel.AnyClosing);
        Tap(new Vector2(650, 70)); // within the 0.1 s shrink
        GameLoop.Run(10);
        Assert.False(UiPanel.AnyClosing);
        Assert.Equal(PanelState.Hidden, upper.State);
        Assert.Equal(PanelState.Open, lower.State);
        Tap(new Vector2(650, 70));
        GameLoop.Run(10);
        Assert.Equal(PanelState.Hidden, lower.State);
    }
}
