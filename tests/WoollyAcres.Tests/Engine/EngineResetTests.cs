/*
 * Proves that a single GameLoop.Reset clears engine state that lives outside any one test. Each
 * row of Leftovers pairs an action that leaves something behind with a check that it is gone. The
 * test runs the action, resets, then evaluates the check. New static state in the engine can be
 * covered by adding a row.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Engine;

public class EngineResetTests : EngineFixture
{
    /// <summary>
    /// Builds a 200 by 200 button under a canvas. The rows point at (360, 640), the centre of the
    /// default 720 by 1280 window, to press or hover over it.
    /// </summary>
    private static Button ButtonOnCanvas()
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var b = GameObject.CreateUi("B", canvas.Transform);
        ((RectTransform)b.Transform).SizeDelta = new Vector2(200, 200);
        b.AddComponent<Image>();
        return b.AddComponent<Button>();
    }

    /// <summary>
    /// The check is a function, not a value, because it must be read after the reset.
    /// </summary>
    public static TheoryData<string, Action, Func<bool>> Leftovers => new()
    {
        { "canvases", () => ButtonOnCanvas(), () => Canvas.ActiveCanvases.Count == 0 },
        { "a press held on a button", () => { ButtonOnCanvas(); Input.Feed(new Vector2(360, 640), true); GameLoop.Step(0.02f); },
            () => !UiEventSystem.IsPointerCapturedByUi && UiEventSystem.PressedObject is null },
        { "the hover and its cursor", () => { ButtonOnCanvas(); Input.Feed(new Vector2(360, 640), false); GameLoop.Step(0.02f); },
            () => UiEventSystem.HoverTarget is null && UiEventSystem.WantedCursor == UiCursor.Default },
        { "the overlay and its toast", () => Toast.Show("left over"), () => !Overlay.Exists },
        { "the window size", () => Input.WindowSize = new Vector2(1920, 1080), () => Input.WindowSize == new Vector2(720, 1280) },
        { "the drag threshold", () => UiEventSystem.DragThreshold = 99f, () => UiEventSystem.DragThreshold == UiEventSystem.DEFAULT_DRAG_THRESHOLD },
        { "the camera blend", () => CameraBrain.BlendSeconds = 9f, () => CameraBrain.BlendSeconds == 2f },
        { "a panel in its shrink", () =>
            {
                var p = GameObject.CreateUi("P");
                var panel = p.AddComponent<UiPanel>();
                panel.Frame = (RectTransform)GameObject.CreateUi("F", p.Transform).Transform;
                // Lets the panel live for 20 frames before it is hidden, so that the reset arrives
                // while it is closing.
                GameLoop.Run(20);
                panel.Hide();
            }, () => !UiPanel.AnyClosing },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void One_reset_leaves_nothing_of_the_last_test_behind(string what, Action leave, Func<bool> clean)
    {
        leave();
        // Called here because the fixture's own reset in Dispose comes too late for the assertion.
        GameLoop.Reset(clearSceneRegistrations: true);
        Assert.True(clean(), what);
    }
}
