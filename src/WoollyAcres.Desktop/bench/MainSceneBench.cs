using System.Diagnostics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Desktop.Hosting;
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

    public sealed record Result((double Median, double P90) Field, (double Median, double P90) FarmPanel,
        int FarmAnimals, int FreeAnimals, int SheepMin, int SheepMax, Draws FieldDraws);

    /// <summary>World meshes drawn and culled, shadows culled, and triangles drawn: averages a frame.</summary>
    public sealed record Draws(double Drawn, double Culled, double ShadowsCulled, double Triangles);

    public static Result? Run(DesktopHost host, int frames, string? shot)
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
            var imported = SaveTransfer.ImportText(RECORD);
            if (!imported.Ok)
            {
                Log.Error("bench: the late-game record was refused: " + imported.Message);
                return null;
            }
            SceneManager.LoadScene(MainScene.NAME);
            host.Frame();
            var world = GameObject.FindInScene("World")?.GetComponent<GameWorld>();
            var tap = SceneManager.FindByPath("MainCanvas/BottomButton/TapButton")?.GetComponent<TapButton>();
            if (world is null || tap is null)
            {
                Log.Error("bench: the main scene has no world or no tap button");
                return null;
            }
            // The start-up: the fly-in camera and the input block end after three seconds.
            var started = Time.TimeSinceStart;
            while (Time.TimeSinceStart - started < 4) host.Frame();
            var minSheep = int.MaxValue;
            var maxSheep = 0;
            for (var i = 0; i < 60; i++) { TopUp(tap); host.Frame(); }
            var draws = new double[4];
            var field = Measure(host, frames, tap, ref minSheep, ref maxSheep, draws);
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
            return new Result(field, panel, farmAnimals, freeAnimals, minSheep, maxSheep,
                new Draws(draws[0] / frames, draws[1] / frames, draws[2] / frames, draws[3] / frames));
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
