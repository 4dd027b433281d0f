using System.Numerics;
using WoollyAcres.Composition;
using WoollyAcres.Desktop.Scripting;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// The same game without a window: a fixed frame step, the dummy renderer, a canvas mapped as if
/// the window were the portrait reference size. Tests drive it frame by frame.
/// </summary>
public sealed class HeadlessHost : IScriptHost
{
    public static readonly Vector2 VirtualWindow = new(540, 960);

    private ScriptRunner? _script;

    public float Step { get; }
    public long Frames { get; private set; }
    public double SimulatedSeconds { get; private set; }
    public bool QuitRequested { get; private set; }
    public ScriptRunner? Script => _script;

    public HeadlessHost(float step = 1f / 60f)
    {
        Step = step > 0 && float.IsFinite(step) ? step : 1f / 60f;
    }

    /// <summary>Puts the game together and loads the first scene (or <paramref name="scene"/>).</summary>
    public void Start(string? scene = null)
    {
        // The same game as the window's; only the devices differ (nothing drawn, silent).
        GameComposition.Start(new GameEdges { WindowSize = VirtualWindow, SavesInBackground = true }, scene);
    }

    public void RunScript(IReadOnlyList<ScriptStep> steps) => _script = new ScriptRunner(steps, this);

    public void RunFrame()
    {
        if (_script is { Finished: false })
        {
            _script.Tick(Step);
            if (_script.Pointer is { } p) Input.SetPointer(p.Position, p.Held);
            Input.AddScroll(_script.Scroll);
            foreach (var k in _script.Keys) Input.TapKey(k);
        }
        GameLoop.Step(Step);
        GameLoop.Render();
        Frames++;
        SimulatedSeconds += Step;
        if (GameLoop.QuitRequested) QuitRequested = true;
    }

    public void RunFrames(long frames)
    {
        for (long i = 0; i < frames && !QuitRequested; i++) RunFrame();
    }

    public void RunSeconds(double seconds) => RunFrames((long)Math.Ceiling(seconds / Step - 1e-9));

    /// <summary>Runs the script to its end (or <paramref name="maxSeconds"/> of game time).</summary>
    public void RunScriptToEnd(double maxSeconds = 3600)
    {
        var limit = (long)(maxSeconds / Step);
        for (long i = 0; i < limit && !QuitRequested && _script is { Finished: false }; i++) RunFrame();
    }

    public string Summary() =>
        $"headless: {Frames} frames, {SimulatedSeconds:0.###} s simulated, {GameStartup.CountObjects()} objects";

    public void Shutdown()
    {
        GameLoop.Quit();
        SaveWriter.Shared.Finish(TimeSpan.FromSeconds(30));   // whatever saved on hearing it lands first
    }

    // A click in the headless host lands where it would in a 540 x 960 window.
    public Vector2 CanvasToWindow(Vector2 canvas) =>
        CanvasScaler.ForWindow(VirtualWindow).CanvasToWindow(canvas);

    public bool SetWindowSize(int width, int height) => false;

    public string? Screenshot(string path) => "no window in headless mode";

    public void Quit() => QuitRequested = true;
}
