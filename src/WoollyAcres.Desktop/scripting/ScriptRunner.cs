using System.Numerics;
using WoollyAcres.Game.Tutorial;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Scripting;

/// <summary>What a script needs from the host it drives.</summary>
public interface IScriptHost
{
    /// <summary>Canvas units to window pixels, with the window's current canvas mapping.</summary>
    Vector2 CanvasToWindow(Vector2 canvas);

    /// <summary>False when the host has no window (headless) — the step is skipped with a log line.</summary>
    bool SetWindowSize(int width, int height);

    /// <summary>Null when saved, else why not (headless hosts have no picture).</summary>
    string? Screenshot(string path);

    void Quit();
}

/// <summary>
/// Plays a parsed script, one call of <see cref="Tick"/> per frame before the game steps.
/// While it runs it owns the pointer (the real mouse is ignored) so a stray move under Xvfb
/// cannot spoil a click.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly IScriptHost _host;
    private int _index;
    private int _phase;
    private double _elapsed;
    private int _frames;
    private Vector2 _pointer;
    private bool _held;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps, IScriptHost host)
    {
        _steps = steps;
        _host = host;
    }

    public bool Finished => _index >= _steps.Count || Failed is not null;

    /// <summary>Set when a step could not be done; the script stops there.</summary>
    public string? Failed { get; private set; }

    /// <summary>The script's pointer in window pixels, while the script runs.</summary>
    public (Vector2 Position, bool Held)? Pointer => Finished ? null : (_pointer, _held);

    /// <summary>Keys to tap this frame.</summary>
    public List<Key> Keys { get; } = new();

    /// <summary>Wheel notches to turn this frame (one notch a frame, as a real wheel turns).</summary>
    public float Scroll { get; private set; }

    /// <summary>Advances the script; <paramref name="dt"/> is the game time the last frame took.</summary>
    public void Tick(float dt)
    {
        Keys.Clear();
        Scroll = 0f;
        // Several instant steps may run in one frame; anything that waits ends the frame.
        for (var guard = 0; guard < 1000 && !Finished; guard++)
        {
            if (!Run(_steps[_index], dt)) return;
            if (Failed is not null) return;
            LogDone(_steps[_index]);
            Next();
            dt = 0;
        }
    }

    /// <summary>What each finished step logs about the player; tests may replace it.</summary>
    public Func<string> PlayerStatus { get; set; } = ScreenTexts.PlayerStatus;

    private void LogDone(ScriptStep s) => Log.Info($"script line {s.Line} ({s}) done: {PlayerStatus()}");

    private void Next()
    {
        _index++;
        _phase = 0;
        _elapsed = 0;
        _frames = 0;
    }

    /// <returns>true when the step is done and the next may start in the same frame.</returns>
    private bool Run(ScriptStep s, float dt)
    {
        switch (s.Kind)
        {
            case StepKind.Click:
            case StepKind.Hold:
            case StepKind.Tap:
                return Press(s, dt);
            case StepKind.Wheel:
                return Wheel(s);
            case StepKind.Drag:
                return Drag(s, dt);
            case StepKind.WaitFor:
                if (_phase++ > 0) _elapsed += dt;
                if (ScreenTexts.Find(ScreenTexts.Resolve(s.Text!)) is not null) return true;
                if (_elapsed >= s.Seconds)
                {
                    var shown = ScreenTexts.Resolve(s.Text!);
                    Fail(s, shown == s.Text ? $"\"{s.Text}\" did not appear within {s.Seconds} s"
                        : $"\"{shown}\" ({s.Text}) did not appear within {s.Seconds} s");
                    return true;
                }
                return false;
            case StepKind.Key:
                // A key tap needs its own frame to be seen, and is tapped once: a toggle must not flip back.
                if (_phase++ == 0)
                {
                    // Shift pressed in the same frame counts as held for the Tab beside it.
                    if (s.Key == "shift+tab") Keys.Add(Key.LeftShift);
                    Keys.Add(ToKey(s.Key!));
                    return false;
                }
                return true;
            case StepKind.Type:
                // Typed text as the host's character events bring it, in one frame.
                if (_phase++ == 0) { Input.AddText(s.Text!); return false; }
                return true;
            case StepKind.WaitSeconds:
                if (_phase++ > 0) _elapsed += dt;
                return _elapsed >= s.Seconds;
            case StepKind.WaitFrames:
                return _frames++ >= s.Frames;
            case StepKind.Clock:
                GameClock.AdvanceSeconds(s.Seconds);
                Log.Info($"script: clock moved by {s.Seconds} s");
                return true;
            case StepKind.Sleep:
                // The wall clock and the boot clock jump, the monotonic clock does not: a suspend.
                MachineClocks.PlaySleep(TimeSpan.FromSeconds(s.Seconds));
                Log.Info($"script: the machine sleeps {s.Seconds} s");
                return true;
            case StepKind.Size:
                if (_phase == 0 && !_host.SetWindowSize(s.Width, s.Height)) Log.Info($"script line {s.Line}: no window, size skipped");
                // Give the window a few frames to take the new size before anything is measured.
                return _phase++ > 2;
            case StepKind.Screenshot:
                // The picture is taken when this frame is drawn; later steps wait for the next one.
                if (_phase++ > 0) return true;
                var err = _host.Screenshot(s.File!);
                if (err is null) Log.Info($"script: screenshot {s.File}");
                else if (err.StartsWith("no window", StringComparison.Ordinal)) Log.Info($"script line {s.Line}: {err}, screenshot skipped");
                else Fail(s, err);
                return false;
            case StepKind.FitCheck:
                return FitCheck();
            case StepKind.Quit:
                _host.Quit();
                return true;
            case StepKind.ClickTutorial:
            case StepKind.PlayTutorial:
                return Tutorial(s, dt);
            default:
                return true;
        }
    }

    private bool Press(ScriptStep s, float dt)
    {
        switch (_phase)
        {
            case 0:
                if (!Locate(s, out var canvas)) return true;
                _pointer = _host.CanvasToWindow(canvas);
                // First a frame with the pointer over the target and up, so hover and hit tests settle.
                _held = false;
                _phase = 1;
                return false;
            case 1:
                _held = true;
                _phase = 2;
                return false;
            case 2:
                _elapsed += dt;
                if (s.Kind == StepKind.Hold && _elapsed < s.Seconds) return false;
                _held = false;
                _phase = 3;
                return false;
            default:
                return true;
        }
    }

    // First a frame with the pointer resting over the target, then one notch a frame.
    private bool Wheel(ScriptStep s)
    {
        if (_phase == 0)
        {
            if (!Locate(s, out var canvas)) return true;
            _pointer = _host.CanvasToWindow(canvas);
            _held = false;
            _phase = 1;
            return false;
        }
        var left = MathF.Abs(s.Notches) - (_phase - 1);
        if (left <= 0) return true;
        Scroll = MathF.Sign(s.Notches);
        _phase++;
        return false;
    }

    // Rest over the start, press, move in a straight line over SECONDS (at least two moves), release.
    private bool Drag(ScriptStep s, float dt)
    {
        var from = _host.CanvasToWindow(s.Point!.Value);
        var to = _host.CanvasToWindow(s.EndPoint!.Value);
        switch (_phase)
        {
            case 0:
                _pointer = from;
                _held = false;
                _phase = 1;
                return false;
            case 1:
                _held = true;
                _phase = 2;
                return false;
            case 2:
                _elapsed += dt;
                _frames++;
                var t = s.Seconds <= 0 ? 1f : (float)Math.Clamp(_elapsed / s.Seconds, 0, 1);
                if (_frames < 2) t = MathF.Min(t, 0.5f);
                _pointer = Vector2.Lerp(from, to, t);
                if (t >= 1f) _phase = 3;
                return false;
            case 3:
                _held = false;
                _phase = 4;
                return false;
            default:
                return true;
        }
    }

    private List<GameObject>? _fitPanels;
    private int _fitFaults;

    // fitcheck: opens every panel in turn for 45 frames and logs each text that reaches past its
    // rectangle, the image it sits on or the close button, and in a landscape window each drawn
    // under 12 pixels, with the fonts of the window's language.
    private bool FitCheck()
    {
        if (_fitPanels is null)
        {
            _fitFaults = 0;
            _fitPanels = SceneManager.FindByPath("PanelCanvas/Modal") is { } modal
                ? modal.Transform.Children.Select(c => c.GameObject).Where(g => g.GetComponent<WoollyAcres.UI.Modal>() is not null && !g.ActiveSelf).ToList()
                : [];
            _phase = 0;
            _frames = 0;
        }
        if (_phase >= _fitPanels.Count)
        {
            if (SceneManager.FindByPath("MainCanvas") is { } main)
                foreach (var fault in TextFit.Check(main, null, 0f, main.GetComponent<Canvas>()?.ScaleFactor ?? 1f))
                {
                    _fitFaults++;
                    Log.Warning($"text fit: {fault}");
                }
            Log.Info($"text fit: {_fitFaults} texts do not fit in {_fitPanels.Count} panels");
            _fitPanels = null;
            return true;
        }
        var panel = _fitPanels[_phase];
        if (_frames == 0) panel.SetActive(true);
        if (++_frames < 45) return false;
        var canvas = SceneManager.FindByPath("PanelCanvas")?.GetComponent<Canvas>();
        var close = SceneManager.FindByPath("PanelCanvas/Modal/CloseButton")?.Transform as RectTransform;
        var size = canvas?.Size ?? Vector2.One;
        var floor = size.X > size.Y ? 12f : 0f;
        foreach (var fault in TextFit.Check(panel, close, floor, canvas?.ScaleFactor ?? 1f))
        {
            _fitFaults++;
            Log.Warning($"text fit: {fault}");
        }
        panel.SetActive(false);
        _phase++;
        _frames = 0;
        return false;
    }

    /// <summary>Between two clicks of <c>tutorial STEP</c>: a player's pace, not a press every other frame.</summary>
    public const double TUTORIAL_PACE_SECONDS = 0.2;

    // click-tutorial: waits for the tutorial to name the control to use and clicks its centre
    // through real input, so the dark layer takes the click if its hole is not over that control.
    // tutorial STEP: the same again and again until the step reaches STEP (or the tutorial ends).
    private bool Tutorial(ScriptStep s, float dt)
    {
        if (_frames++ > 0) _elapsed += dt;
        var guide = TutorialGuide.Current;
        var play = s.Kind == StepKind.PlayTutorial;
        if (play && (guide is null || !guide.IsRunning || guide.Step >= s.Frames) && _phase == 0) return true;
        switch (_phase)
        {
            case 0:
                if (guide?.CurrentTarget is { Transform: RectTransform rt })
                {
                    _pointer = _host.CanvasToWindow(rt.CanvasRect.Center);
                    _held = false;
                    _phase = 1;
                    return false;
                }
                if (_elapsed >= s.Seconds)
                {
                    Fail(s, guide is null ? "no tutorial is running"
                        : play ? $"the tutorial stayed at step {guide.Step} for {s.Seconds} s" : $"the tutorial named no control within {s.Seconds} s (step {guide.Step})");
                    return true;
                }
                return false;
            case 1:
                _held = true;
                _phase = 2;
                return false;
            case 2:
                _held = false;
                _phase = 3;
                _paceLeft = TUTORIAL_PACE_SECONDS;
                return false;
            default:
                if (!play) return true;
                _paceLeft -= dt;
                if (_paceLeft <= 0) _phase = 0;
                return false;
        }
    }

    private double _paceLeft;

    private bool Locate(ScriptStep s, out Vector2 canvas)
    {
        canvas = s.Point ?? Vector2.Zero;
        if (s.Kind == StepKind.Tap) return LocateText(s, out canvas);
        if (s.ObjectPath is null) return true;
        var obj = FindObject(s.ObjectPath);
        if (obj?.Transform is not RectTransform rt)
        {
            Fail(s, obj is null ? $"no object at '{s.ObjectPath}'" : $"'{s.ObjectPath}' is not a UI object");
            return false;
        }
        if (!obj.ActiveInHierarchy) Log.Warning($"script line {s.Line}: '{s.ObjectPath}' is switched off");
        canvas = rt.CanvasRect.Center;
        return true;
    }

    // The button that shows the text, as the player sees it; the tap then goes through real input,
    // so a panel lying over it takes the tap as it would take the player's.
    private bool LocateText(ScriptStep s, out Vector2 canvas)
    {
        canvas = Vector2.Zero;
        var shown = ScreenTexts.Resolve(s.Text!);
        var label = ScreenTexts.Find(shown);
        var button = label is null ? null : ScreenTexts.ButtonOf(label);
        if (label is null || button is null)
        {
            var what = shown == s.Text ? $"\"{shown}\"" : $"\"{shown}\" ({s.Text})";
            Fail(s, label is null ? $"no text {what} on the screen" : $"{what} is on the screen but on no button");
            return false;
        }
        canvas = ((RectTransform)button.Transform).CanvasRect.Center;
        return true;
    }

    /// <summary>An object of the loaded scenes by path (the engine's one lookup).</summary>
    public static GameObject? FindObject(string path) => SceneManager.FindByPath(path);

    private void Fail(ScriptStep s, string message)
    {
        Failed = $"line {s.Line} ({s}): {message}";
        Log.Error($"script stopped at {Failed}");
    }

    public static Key ToKey(string name) => name switch
    {
        "escape" => Key.Escape, "enter" => Key.Enter, "space" => Key.Space, "f1" => Key.F1, "f3" => Key.F3, "f11" => Key.F11, "f12" => Key.F12,
        "up" => Key.Up, "down" => Key.Down, "left" => Key.Left, "right" => Key.Right,
        "backspace" => Key.Backspace, "tab" or "shift+tab" => Key.Tab, "plus" => Key.Equals, "slash" => Key.Slash,
        [var c] when c is >= 'a' and <= 'z' => Key.A + (c - 'a'),
        [var c] when c is >= '0' and <= '9' => Key.D0 + (c - '0'),
        _ => Key.None,
    };
}
