/*
 * Plays one scripted session on a headless host: escape opens the quit prompt, "no" declines it, a
 * second escape and "yes" accept it, and the record is then reloaded to check what shutdown saved.
 */
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Desktop.Scripting;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

/// <summary>Yes to "quit the game?" ends the host's run the way its close button does, and the record is saved on the way out.</summary>
public sealed class AppCloseHostTests : HostDataFolder
{
    public AppCloseHostTests() : base("wa-appclose-") { }

    [Fact]
    public void YesEndsTheHeadlessRunAndTheQuitSavesTheRecord()
    {
        var record = DataManager.Instance;
        record.SetTutorialState(Config.TUTORIAL_END_NUM);
        record.ShowOpening = true;
        record.SetLang(DataManager.LANG_ENGLISH);
        record.Diamond = 77;

        var host = new HeadlessHost();
        host.Start(MainScene.NAME);
        host.RunScript(ScriptParser.Parse("""
            wait 4
            key escape
            waitfor "game_exit" 3
            wait 0.5
            tap "no"
            wait 0.5
            key escape
            waitfor "game_exit" 3
            wait 0.5
            tap "yes"
            wait 30
            """));
        host.RunScriptToEnd(60);

        Assert.Null(host.Script!.Failed);
        Assert.True(host.QuitRequested, "the host stopped stepping");
        // The closing "wait 30" is still pending when "yes" stops the run, so a finished script
        // would mean the quit was ignored.
        Assert.False(host.Script.Finished);
        // The waits before "yes" add up to 4 + 3 × 0.5 = 5.5 s; sitting out the last one would
        // pass 35.
        Assert.InRange(host.SimulatedSeconds, 5, 12);
        Assert.False(File.Exists(Path.Combine(_dir, "SaveData", "data.dat")), "nothing saved before the quit itself");

        host.Shutdown();
        // Without this, the next line could read the 77 still held in memory instead of the saved
        // one.
        DataManager.Unload();
        Assert.Equal(77, DataManager.Instance.Diamond);
        Assert.True(DataManager.Instance.AppQuitTime > 0);
    }
}
