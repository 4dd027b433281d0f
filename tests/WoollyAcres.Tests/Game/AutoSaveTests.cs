using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Game;

// The game manager's autosave: every 30 s of running time when the record changed, at once on
// focus loss, quit and a sleep, never before the tutorial ends; and the time played it counts.
public sealed class AutoSaveTests : GameFixture
{
    // Tenth-of-a-second frames: the interval is long and only running time matters.
    private void Seconds(int n) => Frames(n * 10, 0.1f);

    [Fact]
    public void AChangingRecordIsSavedEveryThirtySecondsNotAtStart()
    {
        EndTutorial();
        SetFarm(0, 5);
        var gm = NewScene();
        Seconds(29);
        Assert.False(File.Exists(Folder.SaveFile));
        Seconds(2);
        Assert.Equal(1, gm.Saver.SaveCount);
        var saved = DataBank.ReadRecordFile<DataManager>(Folder.SaveFile);
        saved.Init();
        Assert.True(saved.Coin > 0 && saved.Coin <= Data.Coin);
        Seconds(30);
        Assert.Equal(2, gm.Saver.SaveCount);
    }

    [Fact]
    public void FocusLossSavesAndTheIntervalStartsOverFromIt()
    {
        EndTutorial();
        SetFarm(0, 5);
        var gm = NewScene();
        Seconds(20);
        gm.OnApplicationFocus(false);
        Assert.Equal(1, gm.Saver.SaveCount);
        Seconds(25);
        Assert.Equal(1, gm.Saver.SaveCount);   // not 30 s since the focus-loss save yet
        Seconds(6);
        Assert.Equal(2, gm.Saver.SaveCount);
    }

    [Fact]
    public void QuitAndASleepSaveAtOnce()
    {
        EndTutorial();
        var gm = NewScene();
        Frames(10);
        Machine.Sleep(TimeSpan.FromHours(1));
        GameClock.AdvanceSeconds(3600);
        Frames(2);
        Assert.Equal(1, gm.Saver.SaveCount);
        // The leave the sleep stamped is in the file, so a crash now still pays it.
        var stamped = Data.AppQuitTime;
        DataManager.Unload();
        Assert.Equal(stamped, DataManager.Instance.AppQuitTime);

        gm.OnApplicationQuit();
        Assert.Equal(2, gm.Saver.SaveCount);
    }

    [Fact]
    public void NothingIsSavedDuringTheTutorial()
    {
        Data.SetTutorialState(20);
        SetFarm(0, 5);
        var gm = NewScene();
        Seconds(65);
        gm.OnApplicationFocus(false);
        Assert.False(File.Exists(Folder.SaveFile));
        Assert.Equal(0, gm.Saver.SaveCount);
    }

    [Fact]
    public void RunningTimeCountsAsTimePlayed()
    {
        EndTutorial();
        NewScene();
        var before = Data.TotalPlaySec;
        Seconds(10);
        Assert.InRange(Data.TotalPlaySec - before, 9, 10);
    }
}
