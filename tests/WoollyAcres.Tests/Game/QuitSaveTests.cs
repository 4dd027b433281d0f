using WoollyAcres.Composition;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Game;

/// <summary>The game as the window and the headless host run it, saves off the game thread: quitting waits for the last write.</summary>
public class QuitSaveTests : GameFixture
{
    protected override GameEdges TestEdges() => base.TestEdges() with { SavesInBackground = true };

    public override void Dispose()
    {
        SaveWriter.Shared.InBackground = false;
        base.Dispose();
    }

    [Fact]
    public void Quitting_waits_for_the_last_write_behind_a_slow_disk()
    {
        LoadGame();
        Assert.True(SaveWriter.Shared.InBackground);
        Data.SetTutorialState(Config.TUTORIAL_END_NUM);
        Data.Coin = 1234;
        // The quit's save can only begin once this write is done.
        SaveWriter.Shared.Post("slow disk", job => { Thread.Sleep(300); job.Succeeded = true; return null; });

        GameLoop.Quit();

        Assert.False(SaveWriter.Shared.IsBusy);
        var saved = DataBank.ReadRecordFile<DataManager>(Folder.SaveFile);
        saved.Init();
        Assert.Equal(1234, saved.Coin);
        Assert.NotEqual(0, saved.AppQuitTime);
    }
}
