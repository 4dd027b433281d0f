using System.Diagnostics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Game;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.UI;

namespace WoollyAcres.Desktop.Bench;

/// <summary>
/// The real main scene at its largest: six farms at the top grades with their thirty animals, a
/// hundred free animals with their energy buttons, and more than a hundred tap sheep running at
/// every moment (topped up between frames, outside the timing), first on its own and then with
/// the farm list open over it. The late-game record lives in a throw-away data folder, so the
/// player's own save is neither read nor written; the folder is removed afterwards.
/// </summary>
internal static class MainSceneBench
{
    public const int SHEEP = 110;

    /// <summary>The late game measured (the same record as scripts/late-game.json).</summary>
    public const string RECORD = """
        {"_tutorialState":100,"_showOpening":true,"_lang":10,
         "_coinString":"900000000000000000000000000000000000000000","_energyString":"50000000000000000000000000000",
         "_diamond":5000,"_skipTicket":20,
         "_farmLv":[1000,950,900,850,800,750],"_farmGrade":[50,48,45,42,40,40],
         "_inventionLv":[10,10,6,3,10,10,5,1,10,10,10,1,4,4,10,1,10,10,10,4,10,10,10,10,10,10,10,4],
         "_freeAnimalNum":[10,10,10,10,10,10,10,10,10,10,10,10,10,10,10,10,10,10,10,10,10,10,10,10,10,10],
         "_deployFreeAnimalNum":[4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,4,2,2]}
        """;

    /// <summary>
    /// A game a few hours in (two farms, some free animals): the everyday case for the CPU of a
    /// focused window (the same record as scripts/main-interface.json).
    /// </summary>
    public const string MID_GAME = """
        {"_imageAdNo":99,"_tutorialState":100,"_showOpening":true,"_lang":10,
         "_coinString":"1000000000000000","_energyString":"20000000000","_diamond":100,"_skipTicket":5,"_useSkipTicket":true,
         "_farmLv":[12,3,0,0,0,0],"_farmGrade":[9,2,0,0,0,0],
         "_inventionLv":[8,7,4,2,3,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],
         "_freeAnimalNum":[3,10,1,0,0,2,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],
         "_deployFreeAnimalNum":[3,4,0,0,0,1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]}
        """;

    public sealed record Result((double Median, double P90) Field, (double Median, double P90) FarmPanel,
        (double Median, double P90) EdgesOn, (double Median, double P90) EdgesOff, int FarmAnimals, int FreeAnimals, int SheepMin, int SheepMax, Draws FieldDraws);

    /// <summary>World meshes drawn and culled, shadows culled, and triangles drawn: averages a frame.</summary>
    public sealed record Draws(double Drawn, double Culled, double ShadowsCulled, double Triangles);

    /// <summary>The main scene's parts a measure drives.</summary>
    public sealed record Loaded(GameWorld World, TapButton Tap, GameManager Manager);

    public static Result? Run(DesktopHost host, int frames, string? shot) =>
        WithRecord(host, RECORD, loaded => Crowded(host, frames, shot, loaded));

    /// <summary>
    /// Loads <paramref name="record"/> into a throw-away data folder, opens the main scene on it,
    /// lets its start-up pass and hands it to <paramref name="body"/>; null when anything is missing.
    /// </summary>
    public static T? WithRecord<T>(DesktopHost host, string record, Func<Loaded, T?> body) where T : class
    {
        host.ForceUnfocused = false;
        host.ForceMinimized = false;
        host.Pacer.FocusedFps = 0;
        var oldFolder = AppPaths.DataFolder;
        var folder = Path.Combine(Path.GetTempPath(), "woolly-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            DataManager.Unload();
            AppPaths.DataFolder = folder;
            var imported = SaveTransfer.ImportText(record);
            if (!imported.Ok)
            {
                Log.Error("bench: the record was refused: " + imported.Message);
                return null;
            }
            SceneManager.LoadScene(MainScene.NAME);
            host.Frame();
            var world = GameObject.FindInScene("World")?.GetComponent<GameWorld>();
            var tap = SceneManager.FindByPath("MainCanvas/BottomButton/TapButton")?.GetComponent<TapButton>();
            var manager = GameObject.FindInScene(nameof(GameManager))?.GetComponent<GameManager>();
            if (world is null || tap is null || manager is null)
            {
                Log.Error("bench: the main scene has no world, tap button or game manager");
                return null;
            }
            // The start-up: the fly-in camera and the input block end after three seconds.
            var started = Time.TimeSinceStart;
            while (Time.TimeSinceStart - started < 4) host.Frame();
            return body(new Loaded(world, tap, manager));
        }
        finally
        {
            // Leave the main scene (its manager saves into the throw-away folder), then give the
            // run its own folder and record back.
            SceneManager.LoadScene(DemoScene.NAME);
            host.Frame();
            DataManager.Unload();
            AppPaths.DataFolder = oldFolder;
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"bench: {folder} not removed ({e.Message})"); }
        }
    }

    private static Result? Crowded(DesktopHost host, int frames, string? shot, Loaded loaded)
    {
        var (world, tap, _) = loaded;
        var minSheep = int.MaxValue;
        var maxSheep = 0;
        for (var i = 0; i < 60; i++) { TopUp(tap); host.Frame(); }
        var draws = new double[4];
        var field = Measure(host, frames, tap, ref minSheep, ref maxSheep, draws);
        // The edge filter forced on and off, whatever the setting chose for this size.
        var renderer = host.Renderer!;
        var edges = renderer.SmoothEdges;
        renderer.SmoothEdges = true;
        var edgesOn = Measure(host, frames, tap, ref minSheep, ref maxSheep, null);
        renderer.SmoothEdges = false;
        var edgesOff = Measure(host, frames, tap, ref minSheep, ref maxSheep, null);
        renderer.SmoothEdges = edges;
        var farmAnimals = 0;
        for (var f = 0; f < 6; f++) farmAnimals += world.FarmAnimals(f).Count;
        var freeAnimals = world.FreeAnimalObjects.Count;
        if (shot is not null)
        {
            host.Screenshot(Beside(shot, "mainscene"));
            host.Frame();
        }

        var farms = SceneManager.FindByPath("PanelCanvas/Modal/FarmModal")?.GetComponent<FarmModal>();
        if (farms is null)
        {
            Log.Error("bench: the main scene has no farm panel");
            return null;
        }
        farms.Show();
        for (var i = 0; i < 30; i++) { TopUp(tap); host.Frame(); }
        var panel = Measure(host, frames, tap, ref minSheep, ref maxSheep, null);
        if (shot is not null)
        {
            host.Screenshot(Beside(shot, "farmpanel"));
            host.Frame();
        }
        return new Result(field, panel, edgesOn, edgesOff, farmAnimals, freeAnimals, minSheep, maxSheep,
            new Draws(draws[0] / frames, draws[1] / frames, draws[2] / frames, draws[3] / frames));
    }

    /// <summary>
    /// The share of one core a focused window takes at 60 frames a second over <paramref name="span"/>,
    /// tapping <paramref name="tapsPerSecond"/> times a second (0: none) as a player would.
    /// </summary>
    public static double FocusedCpu(DesktopHost host, Loaded loaded, TimeSpan span, double tapsPerSecond)
    {
        host.Pacer.FocusedFps = 60;
        // Settle: the sheep of the taps reach their steady number first.
        Run(host, loaded.Tap, TimeSpan.FromSeconds(Math.Min(3, span.TotalSeconds)), tapsPerSecond);
        var proc = Process.GetCurrentProcess();
        proc.Refresh();
        var cpu0 = proc.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        Run(host, loaded.Tap, span, tapsPerSecond);
        proc.Refresh();
        var share = (proc.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
        host.Pacer.FocusedFps = 0;
        return share;

        static void Run(DesktopHost host, TapButton tap, TimeSpan span, double rate)
        {
            var wall = Stopwatch.StartNew();
            var taps = 0;
            while (wall.Elapsed < span)
            {
                for (; rate > 0 && taps < wall.Elapsed.TotalSeconds * rate; taps++) tap.OnClick();
                host.Frame();
            }
        }
    }

    /// <summary>
    /// How much longer a frame that saves the record takes on the game thread than the frames
    /// around it: <paramref name="saves"/> saves, each the frame after four plain ones; the
    /// difference of the two medians, in ms.
    /// </summary>
    public static double SaveFrameExtra(DesktopHost host, Loaded loaded, int saves)
    {
        host.Pacer.FocusedFps = 0;
        var plain = new List<double>();
        var saving = new List<double>();
        var sw = new Stopwatch();
        for (var i = 0; i < saves; i++)
        {
            // Something to save: a tap changes the record.
            loaded.Tap.OnClick();
            for (var k = 0; k < 4; k++)
            {
                sw.Restart();
                host.Frame();
                plain.Add(sw.Elapsed.TotalMilliseconds);
            }
            sw.Restart();
            // The autosave's own path, as the frame's update would take it when the interval is due.
            loaded.Manager.Saver.SaveNow("bench");
            host.Frame();
            saving.Add(sw.Elapsed.TotalMilliseconds);
        }
        return Median(saving) - Median(plain);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    // Taps until more than a hundred sheep run; a sheep that arrives leaves the count.
    private static void TopUp(TapButton tap)
    {
        for (var n = 0; n < 40 && DataManager.Instance.SheepNum < SHEEP; n++) tap.OnClick();
    }

    private static (double Median, double P90) Measure(DesktopHost host, int frames, TapButton tap, ref int minSheep, ref int maxSheep, double[]? draws)
    {
        // The record's graphics quality paces the window (30 or 60 a second): unpaced here.
        host.Pacer.FocusedFps = 0;
        var times = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            TopUp(tap);
            var sheep = DataManager.Instance.SheepNum;
            minSheep = Math.Min(minSheep, sheep);
            maxSheep = Math.Max(maxSheep, sheep);
            sw.Restart();
            host.Frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
            if (draws is not null && host.Renderer is { } r)
            {
                draws[0] += r.LastDrawCalls;
                draws[1] += r.LastCulled;
                draws[2] += r.LastShadowsCulled;
                draws[3] += r.LastTriangles;
            }
        }
        Array.Sort(times);
        return (times[frames / 2], times[(int)(frames * 0.9)]);
    }

    private static string Beside(string file, string tag)
    {
        var dir = Path.GetDirectoryName(file) ?? "";
        return Path.Combine(dir, Path.GetFileNameWithoutExtension(file) + "-" + tag + ".png");
    }
}
