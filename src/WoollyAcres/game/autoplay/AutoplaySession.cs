using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game.Autoplay;

/// <summary>What a bot run is asked to do.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Simulated hours of play before the run ends (a sleep does not count).</summary>
    public double Hours { get; init; } = 1;

    /// <summary>After this many hours of play the machine sleeps for <see cref="SleepHours"/>; null for none.</summary>
    public double? SleepAt { get; init; }

    public double SleepHours { get; init; } = 2;

    /// <summary>After this many hours the game quits and starts again from its data folder; null for none.</summary>
    public double? RestartAt { get; init; }

    /// <summary>How long the game stays closed at the restart (paid as time away).</summary>
    public double RestartGapSeconds { get; init; } = 300;

    /// <summary>Pictures of the window every <see cref="ShotEverySeconds"/> of play go here (window runs only).</summary>
    public string? ShotsFolder { get; init; }

    public double ShotEverySeconds { get; init; } = 600;

    /// <summary>Every this many seconds of play the window goes to the background for a frame (a player switching windows saves the game); null for never.</summary>
    public double? FocusLossEverySeconds { get; init; }
}

/// <summary>
/// A bot run: the simulated clocks, the bot, and the run's own events (the machine's sleep, the
/// quit and restart from the data folder). The host calls <see cref="Frame"/> once per game frame
/// with a function that steps the game; between frames it asks for pictures and whether the run is over.
/// </summary>
public sealed class AutoplaySession : IDisposable
{
    private readonly string _scene;
    private bool _slept;
    private bool _restarted;
    private double _nextShot;
    private double _nextFocusLoss;
    private bool _unfocused;
    private int _shots;

    public AutoplaySession(AutoplayOptions options, string scene, DateTime startUtc)
    {
        Options = options;
        _scene = scene;
        Clock = new AutoplayClock(startUtc);
        Clock.Install();
        Bot = new AutoplayBot();
        _nextShot = options.ShotsFolder is null ? double.PositiveInfinity : 1;
        _nextFocusLoss = options.FocusLossEverySeconds ?? double.PositiveInfinity;
    }

    public AutoplayOptions Options { get; }
    public AutoplayClock Clock { get; }
    public AutoplayBot Bot { get; }

    /// <summary>Runs after the engine was reset for a restart and before the scene loads again (the host puts its window size back).</summary>
    public Action? AfterReset { get; set; }

    /// <summary>The run is over: its hours are played, or it failed.</summary>
    public bool Done => Bot.Failed is not null || Bot.Seconds >= Options.Hours * HourReport.HOUR - 1e-6;

    /// <summary>One game frame of <paramref name="dt"/> seconds: the bot's input, the clocks, the step, the checks and the run's events.</summary>
    public void Frame(float dt, Action<float> stepGame)
    {
        Bot.BeforeFrame();
        Bot.FeedInput();
        Clock.Advance(dt);
        stepGame(dt);
        Bot.AfterFrame(dt);
        if (Bot.Failed is not null) return;
        if (_unfocused)
        {
            _unfocused = false;
            GameLoop.SetFocus(true);
        }
        else if (Bot.Seconds >= _nextFocusLoss)
        {
            _nextFocusLoss += Options.FocusLossEverySeconds!.Value;
            _unfocused = true;
            GameLoop.SetFocus(false);
        }
        var hours = Bot.Seconds / HourReport.HOUR;
        if (!_slept && Options.SleepAt is { } sleepAt && hours >= sleepAt)
        {
            _slept = true;
            MachineClocks.PlaySleep(TimeSpan.FromHours(Options.SleepHours));
            Bot.Hours.Note($"the machine slept {Options.SleepHours:0.##} h");
            Log.Info($"autoplay: the machine sleeps {Options.SleepHours:0.##} h");
        }
        if (!_restarted && Options.RestartAt is { } restartAt && hours >= restartAt)
        {
            _restarted = true;
            Restart();
        }
    }

    /// <summary>The file name of the picture due now, or null.</summary>
    public string? ShotDue()
    {
        if (Options.ShotsFolder is not { } folder || Bot.Seconds < _nextShot) return null;
        _nextShot = Bot.Seconds + Options.ShotEverySeconds;
        return Path.Combine(folder, $"autoplay-{++_shots:000}-{(int)(Bot.Seconds / 60):00000}min.png");
    }

    /// <summary>Quits as the player would, keeps the game closed for the gap, and starts it again from the save file.</summary>
    public void Restart()
    {
        Log.Info($"autoplay: quitting and starting again in {Options.RestartGapSeconds:0} s");
        GameLoop.Quit();
        SaveWriter.Shared.Finish(TimeSpan.FromSeconds(30));   // the next start reads what the quit saved
        if (Bot.Failed is not null) return;
        Clock.Advance(Options.RestartGapSeconds);
        GameLoop.Reset();
        DataManager.Unload();
        ClockWatch.Main = new ClockWatch(MachineClocks.Current);
        AfterReset?.Invoke();
        SceneManager.LoadScene(_scene);
        Bot.AfterRestart();
        Bot.Hours.Note($"quit and started again from the save after {Options.RestartGapSeconds / 60:0.#} min");
    }

    /// <summary>Ends the run: the game quits (and saves), and the simulated time is kept for the next run of this folder.</summary>
    public void Finish(string dataFolder)
    {
        GameLoop.Quit();
        SaveWriter.Shared.Finish(TimeSpan.FromSeconds(30));
        AutoplayClock.WriteStopped(dataFolder, GameClock.UtcNow);
    }

    public void Dispose() => Bot.Dispose();
}
