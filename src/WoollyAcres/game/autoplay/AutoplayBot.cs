using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Game.Autoplay;

/// <summary>
/// Plays the game through its own input: each frame, before the game steps, it moves the pointer
/// the way a finger would (over the control, down, up) or turns the wheel or presses a key, as the
/// policy says; after the step it looks for faults. A press is three frames (hover, down, up) and
/// is followed by a short pause, so panels pop and refresh between presses as they would for a
/// person. It stops with <see cref="Failed"/> when an exception was logged, a counter fell without
/// a purchase of its own, or a save did not read back.
/// </summary>
public sealed class AutoplayBot : IDisposable
{
    /// <summary>Game seconds after a press in which the amounts may fall (a clock check or a ticket spend answers a few frames later).</summary>
    public const double SPEND_WINDOW = 3;

    /// <summary>Pause after a press before the next look at the screen; taps in a fever go without.</summary>
    public const double PAUSE_AFTER_PRESS = 0.2;

    /// <summary>Pause between taps when tapping fills the time.</summary>
    public const double PAUSE_AFTER_TAP = 0.35;

    private readonly AutoplayPolicy _policy = new();
    private readonly CounterWatch _counters = new();
    private readonly SaveReadBack _saves = new();
    private readonly Action<LogLevel, string> _sink;
    private AutoplayMove _move = AutoplayMove.Idle;
    private int _phase;
    private double _pauseUntil;
    private double _lastPressAt = double.NegativeInfinity;
    private Vector2 _pointer;
    private bool _held;
    private float _scroll;
    private Key _key;

    public AutoplayBot()
    {
        _sink = OnLog;
        Log.AddSink(_sink);
        _saves.Start();
        Hours = new HourReport(this);
    }

    /// <summary>Game seconds played by this bot.</summary>
    public double Seconds { get; private set; }

    /// <summary>Why the run must stop, or null while all is well.</summary>
    public string? Failed { get; private set; }

    /// <summary>Saves read back so far.</summary>
    public int SavesChecked => _saves.Checked;

    /// <summary>The hourly progress lines.</summary>
    public HourReport Hours { get; }

    /// <summary>Where the last move pointed, for a test or a picture.</summary>
    public AutoplayMove LastMove { get; private set; } = AutoplayMove.Idle;

    /// <summary>Moves the pointer (window pixels), the wheel and the keys for the coming frame.</summary>
    public void BeforeFrame()
    {
        if (Failed is not null) return;
        _scroll = 0;
        _key = Key.None;
        try
        {
            if (_phase == 0)
            {
                if (Seconds < _pauseUntil) { _held = false; return; }
                Begin(_policy.Next(Seconds));
            }
            else Continue();
        }
        catch (Exception e)
        {
            Fail($"the bot's look at the screen threw {e}");
        }
    }

    /// <summary>Feeds this frame's pointer, wheel and key to the game's input, as the host feeds the mouse.</summary>
    public void FeedInput()
    {
        Input.Feed(_pointer, _held, _scroll);
        if (_key != Key.None) Input.TapKey(_key);
    }

    /// <summary>Game seconds without a single press before the bot calls the game stuck.</summary>
    public const double STUCK_SECONDS = 600;

    private void Begin(AutoplayMove move)
    {
        _move = move;
        LastMove = move;
        if (move.Kind == MoveKind.Wait && Seconds - _lastPressAt > STUCK_SECONDS && !double.IsNegativeInfinity(_lastPressAt))
            Fail($"nothing could be pressed for {STUCK_SECONDS / 60:0} minutes, waiting for {_policy.WaitingFor}");
        switch (move.Kind)
        {
            case MoveKind.Click:
            case MoveKind.Scroll:
                if (!WindowPoint(move.Target, out _pointer)) { _pauseUntil = Seconds + PAUSE_AFTER_PRESS; return; }
                _held = false;
                _phase = 1;
                break;
            case MoveKind.Key:
                _key = move.Key;
                Hours.Count(move.Deed);
                _lastPressAt = Seconds;
                _pauseUntil = Seconds + PAUSE_AFTER_PRESS;
                break;
            default:
                _held = false;
                _pauseUntil = Seconds + 0.1;
                break;
        }
    }

    private void Continue()
    {
        if (_move.Kind == MoveKind.Scroll)
        {
            _scroll = _move.Scroll;
            Finish(0.05);
            return;
        }
        if (_phase == 1) { _held = true; _phase = 2; return; }
        // The release is the click.
        _held = false;
        _lastPressAt = Seconds;
        Hours.Count(_move.Deed);
        var quick = _move.Deed is "fever tap" or "tutorial";
        Finish(quick ? 0 : _move.Deed == "tap" ? PAUSE_AFTER_TAP : PAUSE_AFTER_PRESS);
    }

    private void Finish(double pause)
    {
        _phase = 0;
        _pauseUntil = Seconds + pause;
    }

    private static bool WindowPoint(GameObject? target, out Vector2 window)
    {
        window = default;
        if (target?.Transform is not RectTransform rt || UiRaycaster.RootCanvas(rt) is not { } canvas) return false;
        window = canvas.Layout.CanvasToWindow(rt.CanvasRect.Center);
        return true;
    }

    /// <summary>After the game stepped <paramref name="dt"/>: the checks, and the hourly line when an hour is full.</summary>
    public void AfterFrame(float dt)
    {
        Seconds += dt;
        if (Failed is not null) return;
        if (_saves.Problem is { } save) { Fail($"a save does not load back: {save}"); return; }
        var spend = Seconds - _lastPressAt <= SPEND_WINDOW;
        if (_counters.Check(DataManager.Instance, spend) is { } fell) { Fail(fell); return; }
        Hours.Tick();
    }

    /// <summary>The record was put back from its file (a restart): compare the loaded one with the last look as it is.</summary>
    public void AfterRestart()
    {
        if (_counters.Check(DataManager.Instance, spendAllowed: false) is { } fell) Fail($"after the restart {fell}");
        _phase = 0;
        _held = false;
    }

    private void OnLog(LogLevel level, string text)
    {
        // An exception caught by the engine (a behaviour, a timed call, a callback) is logged with its type.
        if (level == LogLevel.Error && Failed is null && text.Contains("Exception", StringComparison.Ordinal)
            && !text.StartsWith("autoplay", StringComparison.Ordinal))
            Failed = $"the game logged an exception: {FirstLine(text)}";
    }

    private static string FirstLine(string s)
    {
        var i = s.IndexOf('\n');
        return i < 0 ? s : s[..i];
    }

    private void Fail(string reason)
    {
        if (Failed is not null) return;
        Failed = reason;
        Log.Error($"autoplay stopped: {reason}");
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _saves.Dispose();
    }
}
