/*
 * Runs scripted tutorial commands through a ScriptRunner against a stub guide whose target is a UI
 * button laid out on a canvas. The constructor resets the game loop, builds the canvas and
 * publishes the guide in the static TutorialGuide.Current, and Dispose undoes this for the next
 * test. Run then ticks a parsed script frame by frame and counts presses from the runner's
 * pointer, so the button itself never has to react.
 */
using System.Numerics;
using WoollyAcres.Desktop.Scripting;
using WoollyAcres.Game.Tutorial;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Tests;

/// <summary>The driver's tutorial commands against a guide that names a target and counts presses.</summary>
public sealed class TutorialDriverTests : IDisposable
{
    private sealed class Guide : ITutorialGuide
    {
        public bool IsRunning { get; set; } = true;
        public int Step { get; set; }
        public GameObject? CurrentTarget { get; set; }
    }

    private sealed class Host : IScriptHost
    {
        /// <summary>
        /// Doubling makes window coordinates differ from canvas ones, so a press sent without this
        /// conversion fails the centre check.
        /// </summary>
        public Vector2 CanvasToWindow(Vector2 canvas) => canvas * 2f;
        public bool SetWindowSize(int width, int height) => false;
        public string? Screenshot(string path) => "no window";
        public void Quit() { }
    }

    private readonly Guide _guide = new();
    private readonly GameObject _button;

    public TutorialDriverTests()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        Input.WindowSize = new Vector2(720, 1280);
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        _button = GameObject.CreateUi("Target", canvas.Transform);
        var rt = (RectTransform)_button.Transform;
        // Anchors and pivot at the top left make the position below the offset of the button's own
        // top-left corner, with -200 meaning 200 down.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(100, -200);
        rt.SizeDelta = new Vector2(40, 60);
        TutorialGuide.Current = _guide;
    }

    public void Dispose()
    {
        TutorialGuide.Current = null;
        GameLoop.Reset(clearSceneRegistrations: true);
    }

    // Presses seen by the "player": frames on which the pointer went down.
    private static int Run(ScriptRunner runner, int frames, Action<int>? each = null)
    {
        var presses = 0;
        var wasHeld = false;
        for (var i = 0; i < frames && !runner.Finished; i++)
        {
            runner.Tick(0.05f);
            var held = runner.Pointer?.Held == true;
            // Counts the change from up to down, so a press held over several ticks counts once.
            if (held && !wasHeld) presses++;
            wasHeld = held;
            each?.Invoke(presses);
        }
        return presses;
    }

    [Fact]
    public void Click_tutorial_waits_for_a_target_and_presses_its_centre_once()
    {
        var runner = new ScriptRunner(ScriptParser.Parse("click-tutorial 5"), new Host());
        Run(runner, 5);
        Assert.False(runner.Finished); // nothing named yet: it waits
        _guide.CurrentTarget = _button;
        var centre = Vector2.Zero;
        var presses = Run(runner, 20, _ => { if (runner.Pointer is { Held: true } p) centre = p.Position; });
        Assert.True(runner.Finished);
        Assert.Null(runner.Failed);
        Assert.Equal(1, presses);
        // The centre is 100 + 40/2 = 120 across and 200 + 60/2 = 230 down, which the host doubles
        // to (240, 460).
        Assert.Equal(new Vector2(120, 230) * 2f, centre);
    }

    [Fact]
    public void Tutorial_presses_at_a_pace_until_the_step_is_reached_and_fails_when_it_stalls()
    {
        _guide.CurrentTarget = _button;
        var runner = new ScriptRunner(ScriptParser.Parse("tutorial 3 2"), new Host());
        // The callback gets the running total after each tick, so every press moves the guide on
        // one step and the third reaches step 3.
        var presses = Run(runner, 200, n => _guide.Step = n);
        Assert.True(runner.Finished);
        Assert.Null(runner.Failed);
        Assert.Equal(3, presses);

        // The guide still stands at step 3 from the run above; with no target, nothing can move it
        // towards step 9.
        _guide.CurrentTarget = null;
        var stalled = new ScriptRunner(ScriptParser.Parse("tutorial 9 1"), new Host());
        Run(stalled, 100);
        Assert.Contains("stayed at step 3", stalled.Failed);
    }
}
