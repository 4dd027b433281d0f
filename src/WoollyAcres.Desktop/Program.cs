using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Desktop.Scripting;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        MemoryRelease.LimitHeaps();
        // `save export|import|check`: the save file without starting the game.
        if (args.Length > 0 && args[0] == "save") return RunSaveCommand(args[1..]);
        // `icons DIR`: the release's icon files, drawn by the sprite code (scripts/publish.sh).
        if (args.Length > 0 && args[0] == "icons") return RunIconsCommand(args[1..]);

        var options = HostOptions.Parse(args);
        if (options.Error is not null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine(HostOptions.USAGE);
            return 2;
        }
        if (options.DataDir is not null) AppPaths.DataFolder = options.DataDir;

        using var log = new LogSetup();
        var settingsError = SettingsLoader.Load(options.ConfigArgs);
        if (settingsError is not null) Log.Warning(settingsError);
        log.OpenFile(AppPaths.DataFolder);
        using var memoryLog = MemoryLog.Start();
        Log.Info($"Woolly Acres starting ({options.Mode}); data folder {AppPaths.DataFolder}");
        // Every unknown or bad setting is named once here, in the log file too; each keeps its default.
        Settings.Check();
        // Without a usable key nothing the player does could be saved or loaded: stop before play.
        if (WoollyAcres.Core.Cryptor.SettingsProblem() is { } badKey)
        {
            Log.Error($"cannot start: {badKey} Fix the setting and start again; the save file is untouched.");
            return 1;
        }
        // The player's own choices (number notation, ...), kept beside the save, not in it.
        WoollyAcres.Core.PlayerSettings.Load().Apply();

        // The developer tools exist only when asked for; every scene loaded from here gets them.
        if (options.Dev)
        {
            WoollyAcres.DeviceServices.DeveloperTools.DevTools.Enable();
            Log.Info("developer tools on (--dev): F12 cheat panel, F3 fly camera");
        }

        IReadOnlyList<ScriptStep>? script = null;
        if (options.ScriptFile is not null)
        {
            try { script = ScriptParser.ParseFile(options.ScriptFile); }
            catch (ScriptParseException e)
            {
                Log.Error($"script {options.ScriptFile} refused: {e.Problems.Count} bad line{(e.Problems.Count == 1 ? "" : "s")}");
                foreach (var problem in e.Problems) Log.Error($"script {options.ScriptFile}: {problem}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"script {options.ScriptFile}: {e.Message}");
                return 2;
            }
        }

        // ---- embedded companion service -----------------------------------------------------
        // Unless settings point the game at a remote deployment, the companion service is started
        // here inside this process on 127.0.0.1 with a free port, and stopped after the host ends.
        // It starts in the background while the window opens and the loading screen works.
        using var companion = new CompanionHosting();
        var withServices = CompanionHosting.Wanted(options);
        if (withServices) companion.Begin();
        // -----------------------------------------------------------------------------------

        try
        {
            return options.Mode switch
            {
                HostMode.Headless when options.Autoplay => AutoplayHosting.RunHeadless(options, () => companion.Connect(online: withServices)),
                HostMode.Headless => RunHeadless(options, script, () => companion.Connect(online: withServices)),
                HostMode.BenchRender => Bench.RenderBench.Run(options),
                HostMode.Gallery => Gallery.GalleryRunner.Run(options.GalleryDir!),
                _ => RunWindow(options, script, companion),
            };
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped with an error: {e}");
            return 1;
        }
    }

    private static int RunWindow(HostOptions options, IReadOnlyList<ScriptStep>? script, CompanionHosting companion)
    {
        var host = new DesktopHost(options, script) { BeforeFirstFrame = () => companion.Connect() };
        using var autoplay = options.Autoplay ? DesktopHost.StartAutoplay(options) : null;
        host.Autoplay = autoplay;
        using var signals = new ShutdownSignals(host.Quit);
        var code = host.Run();
        if (autoplay is null) return code;
        if (autoplay.Bot.Failed is null) autoplay.Finish(AppPaths.DataFolder);
        return autoplay.Bot.Failed is null ? code : 1;
    }

    private static int RunIconsCommand(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("usage: WoollyAcres.Desktop icons DIR");
            return 2;
        }
        try
        {
            foreach (var file in WoollyAcres.Content.Sprites.IconFiles.WriteAll(args[0])) Console.WriteLine(file);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"icons: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The save commands use the game's data folder and settings (the key strings may be set in
    /// appsettings.json, WOOLLY_ variables or --Section:Key=value), so they read what the game wrote.
    /// </summary>
    private static int RunSaveCommand(string[] args)
    {
        var rest = new List<string>();
        var config = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a == "--data-dir")
            {
                if (i + 1 >= args.Length)
                {
                    Console.Error.WriteLine("error: --data-dir needs a folder");
                    return 2;
                }
                AppPaths.DataFolder = args[++i];
            }
            else if (a.StartsWith("--", StringComparison.Ordinal) && a.Contains(':') && a.Contains('=')) config.Add(a);
            else rest.Add(a);
        }
        var settingsError = SettingsLoader.Load(config);
        if (settingsError is not null) Console.Error.WriteLine($"warning: {settingsError}");
        return WoollyAcres.Core.SaveTool.Run(rest.ToArray(), Console.Out, Console.Error);
    }

    private static int RunHeadless(HostOptions options, IReadOnlyList<ScriptStep>? script, Action connect)
    {
        var host = new HeadlessHost((float)options.Step);
        using var signals = new ShutdownSignals(host.Quit);
        host.Start();
        connect();
        if (script is not null)
        {
            host.RunScript(script);
            host.RunScriptToEnd(options.Seconds ?? 3600);
        }
        else if (options.Frames is { } frames) host.RunFrames(frames);
        else host.RunSeconds(options.Seconds ?? 10);
        host.Shutdown();
        try
        {
            Console.WriteLine(host.Summary());
        }
        catch (IOException)
        {
            // Output on a full disk: the run itself is over and saved; nothing to add.
        }
        return host.Script?.Failed is not null ? 3 : 0;
    }
}
