using WoollyAcres.Composition;
using WoollyAcres.Game.Autoplay;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// The host's side of a bot run. Headless, each frame is <c>--step</c> × <c>--speed</c> seconds of game time
/// (1/60 × 3 = 0.05 s by default, at most <see cref="MAX_HEADLESS_FRAME"/>) and frames run as fast as the machine
/// goes. In the window, <c>--speed N</c> is N game seconds per real second, stepped in frames of at most
/// <see cref="MAX_WINDOW_SUBSTEP"/> so sheep and tweens move as they do at normal speed.
/// </summary>
public static class AutoplayHosting
{
    public const double DEFAULT_HEADLESS_SPEED = 3;

    /// <summary>A coarser frame lets tap sheep run past their points.</summary>
    public const double MAX_HEADLESS_FRAME = 0.1;

    public const float MAX_WINDOW_SUBSTEP = 1f / 20f;

    public static AutoplayOptions OptionsFrom(HostOptions o, bool window) => new()
    {
        Hours = o.Hours ?? (window ? double.PositiveInfinity : 1),
        SleepAt = o.SleepAt,
        SleepHours = o.SleepHours,
        RestartAt = o.RestartAt,
        ShotsFolder = o.ShotsDir,
        ShotEverySeconds = o.ShotEvery ?? 600,
        // The window's focus is the player's own; headless, the bot looks away once an hour.
        FocusLossEverySeconds = window ? null : 3600,
    };

    public static AutoplaySession StartSession(HostOptions o, bool window, string scene)
    {
        var session = new AutoplaySession(OptionsFrom(o, window), scene, AutoplayClock.StartFor(AppPaths.DataFolder, DateTime.UtcNow));
        session.Bot.Hours.Sink = line => WriteLine(line);
        return session;
    }

    /// <summary>A bot run without a window; 0 when it played its hours without a fault, 1 with the reason printed.</summary>
    public static int RunHeadless(HostOptions options, Action connect)
    {
        var speed = options.Speed ?? DEFAULT_HEADLESS_SPEED;
        var step = (float)Math.Min(options.Step * speed, MAX_HEADLESS_FRAME);
        GameComposition.RegisterContent();
        var scene = GameComposition.StartScene();
        using var session = StartSession(options, window: false, scene);
        var host = new HeadlessHost(step);
        using var signals = new ShutdownSignals(host.Quit);
        session.AfterReset = () => Input.WindowSize = HeadlessHost.VirtualWindow;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        WriteLine($"autoplay: {session.Options.Hours:0.##} simulated hours from {WoollyAcres.Platform.Engine.GameClock.UtcNow:yyyy-MM-dd HH:mm} UTC, {step:0.###} s per frame, scene {scene}");
        host.Start(scene);
        connect();
        void StepGame(float dt)
        {
            GameLoop.Step(dt);
            GameLoop.Render();
        }
        while (!session.Done && !host.QuitRequested) session.Frame(step, StepGame);
        if (session.Bot.Failed is null) session.Finish(AppPaths.DataFolder);
        watch.Stop();
        var bot = session.Bot;
        if (bot.Failed is { } failed)
        {
            WriteLine($"autoplay failed after {bot.Seconds / 3600:0.###} simulated hours: {failed}");
            return 1;
        }
        WriteLine($"autoplay: {bot.Seconds / 3600:0.##} simulated hours in {watch.Elapsed.TotalSeconds:0.#} s, {bot.SavesChecked} saves read back, " +
            $"did: {string.Join(", ", bot.Hours.Totals.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}"))}");
        return 0;
    }

    private static void WriteLine(string line)
    {
        try { Console.WriteLine(line); }
        catch (IOException) { /* a closed console; the log has the line */ }
    }
}
