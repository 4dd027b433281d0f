/*
 * Checks which scene the game opens with, and that a new player's start runs through the film and
 * the tutorial. The theory asks StartScene directly with different records and settings; the other
 * two tests run a HeadlessHost, one for a fixed time and one under a driver script. They all rely
 * on static state (data folder, record, loop, input, clock, settings), so the constructor and
 * Dispose both reset it.
 */
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Game.Tutorial;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

/// <summary>Where the game starts without a start-scene setting: as a player's first start would.</summary>
public sealed class GameStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-start-" + Guid.NewGuid().ToString("N"));
    private readonly string _previousFolder = AppPaths.DataFolder;

    public GameStartTests()
    {
        Directory.CreateDirectory(_dir);
        AppPaths.DataFolder = _dir;
        // Unloading after the folder switch matters: the next Instance then starts from the empty
        // folder rather than from a record an earlier test left in memory.
        DataManager.Unload();
        GameLoop.Reset();
        Input.Reset();
        GameClock.Reset();
        Settings.Set(WoollyAcres.Composition.GameComposition.START_SCENE_KEY, null);
    }

    public void Dispose()
    {
        Settings.Set(WoollyAcres.Composition.GameComposition.START_SCENE_KEY, null);
        GameLoop.Reset();
        Input.Reset();
        GameClock.Reset();
        DataManager.Unload();
        AppPaths.DataFolder = _previousFolder;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(false, null, OpeningScene.NAME)]
    [InlineData(true, null, MainScene.NAME)]
    [InlineData(true, "NoSuchScene", MainScene.NAME)]
    [InlineData(false, DemoScene.NAME, DemoScene.NAME)]
    public void The_start_scene_follows_the_record_unless_one_is_named(bool filmSeen, string? setting, string expected)
    {
        WoollyAcres.Composition.GameComposition.RegisterContent();
        // True stands for a film already seen, despite the name: false leads to the opening scene
        // and true to the main one.
        DataManager.Instance.ShowOpening = filmSeen;
        // A setting wins only if it names a registered scene. "NoSuchScene" with the film seen
        // falls back to the main scene, while the demo scene is taken even though the film is
        // unseen.
        Settings.Set(WoollyAcres.Composition.GameComposition.START_SCENE_KEY, setting);
        Assert.Equal(expected, WoollyAcres.Composition.GameComposition.StartScene());
    }

    [Fact]
    public void A_fresh_data_folder_plays_the_film_and_lands_in_the_main_scene_with_the_tutorial_running()
    {
        var host = new HeadlessHost();
        host.Start();
        Assert.Equal(OpeningScene.NAME, SceneManager.ActiveScene?.Name);
        // Twenty seconds have to cover the whole film, the scene change and the first tutorial
        // steps, so lengthening any of them can fail the assertions below.
        host.RunSeconds(20);
        Assert.Equal(MainScene.NAME, SceneManager.ActiveScene?.Name);
        Assert.True(DataManager.Instance.ShowOpening);
        Assert.True(TutorialGuide.Current is { IsRunning: true, Step: >= 3 }, $"tutorial step {TutorialGuide.Current?.Step}");
        host.Shutdown();
        // Checked after Shutdown, so a save made while quitting would be caught as well.
        Assert.False(File.Exists(Path.Combine(_dir, "SaveData", "data.dat")), "nothing is saved before the tutorial ends");
    }

    // The walk of the README's driver script still plays to the end on its own (headless, where
    // its screenshots are skipped), so the script does not rot as the game changes.
    [Fact]
    public void The_tutorial_walk_script_plays_a_fresh_start_to_the_end_of_the_tutorial()
    {
        var script = RepoFile("scripts/tutorial-walk.script");
        var host = new HeadlessHost();
        host.Start();
        host.RunScript(WoollyAcres.Desktop.Scripting.ScriptParser.ParseFile(script));
        // The limit bounds a script that gets stuck. The checks that follow tell a finished walk,
        // which asks to quit, from one that failed or ran out of time.
        host.RunScriptToEnd(maxSeconds: 900);
        Assert.Null(host.Script!.Failed);
        Assert.True(host.QuitRequested);
        Assert.Equal(Config.TUTORIAL_END_NUM, DataManager.Instance.GetTutorialState());
        Assert.Equal((300, 3), (DataManager.Instance.Diamond, DataManager.Instance.SkipTicket));
        host.Shutdown();
    }

    private static string RepoFile(string relative)
    {
        // Climbs from the test's output folder towards the root and takes the first folder that
        // holds the file, so the test does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, relative);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(relative);
    }
}
