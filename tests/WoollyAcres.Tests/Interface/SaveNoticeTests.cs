/*
 * Plays the notice that reports save trouble to the player, in simulated frames at 60 to the
 * second. The scene tests first bring the save folder into a certain state, then load the scene,
 * play the start-up and read the panel's state and text. Openings are counted in _opened through a
 * handler on the current scene's panel, so the handler can only be attached after LoadGame, and
 * again after a rebuild if counting is to go on. The last theory needs no scene: it checks which
 * SaveTroubleKind an exception becomes.
 */
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Core;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

// The player is told on screen when the save was damaged at start and when saves fail: once per
// kind of trouble, never over the start-up or the tutorial, and told again when saves work.
public sealed class SaveNoticeTests : GameFixture
{
    /// <summary>
    /// Looked up at each use, so after LoadScene it gives the new scene's panel and not one kept
    /// from the old scene.
    /// </summary>
    private SaveNoticeModal Panel => ScenePanel<SaveNoticeModal>();

    /// <summary>
    /// Keeps its total when the scene is rebuilt. The test framework makes a new instance for each
    /// test, so it starts at 0.
    /// </summary>
    private int _opened;

    private void CountOpens() => Panel.Opened += _ => _opened++;

    /// <summary>
    /// Rounds up to whole frames: 1 second is 60 frames, 70 seconds are 4200.
    /// </summary>
    private void Seconds(double s) => Frames((int)Math.Ceiling(s * 60));

    private void PressOk()
    {
        TapOn(Panel.GameObject.Find("Fit/Frame/OkButton")!);
        Frames(30);
    }

    // A good save and its backup in English, then the save file spoilt.
    private void DamagedSaveWithGoodBackup()
    {
        EndTutorial();
        Data.SetLang(SettingModal.LANG_EN);
        // Saved twice, so that the second save leaves a good earlier one behind as the backup.
        // Only the main file is spoilt below.
        Assert.True(Data.TrySave());
        GameClock.AdvanceSeconds(1);
        Assert.True(Data.TrySave());
        File.WriteAllBytes(Folder.SaveFile, new byte[48]);
        // Drops the record held in memory. The next use of Data then loads from the folder, meets
        // the spoilt file and fills LastLoadProblem, which the callers read.
        DataManager.Unload();
        Data.ShowOpening = true;
    }

    [Fact]
    public void ABackupLoadedAtStartIsToldOnceAfterTheFlyInWithTheKeptFileAndWhatToDo()
    {
        DamagedSaveWithGoodBackup();
        // Single also demands that exactly one file was moved aside. Its name must turn up in the
        // message later.
        var kept = Path.GetFileName(DataManager.LastLoadProblem!.MovedFiles.Single());
        Assert.True(DataManager.LastLoadProblem!.RestoredFromBackup);
        LoadGame();
        CountOpens();
        Frames(60);
        Assert.False(Panel.GameObject.ActiveSelf); // not over the start-up fly-in
        PlayStartUp();
        Seconds(1);

        Assert.True(Panel.IsOpen);
        Assert.True(Panel.Message.Contains("loaded its backup"), Panel.Message);
        Assert.Contains("SaveData/" + kept, Panel.Message);
        Assert.Contains("Settings > Your data > Backups", Panel.Message);
        PressOk();
        Assert.False(Panel.GameObject.ActiveSelf);
        Seconds(70); // two autosaves later
        Assert.Equal(1, _opened);

        // A scene built again (the settings' reload, a restore) does not tell it again.
        SceneManager.LoadScene(WoollyAcres.Content.Scenes.MainScene.NAME);
        // CountOpens is not called for this new panel, so the check below looks at ActiveSelf and
        // not at _opened.
        PlayStartUp();
        Seconds(2);
        Assert.False(Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void AMissingSaveFileWithItsBackupIsToldAsMissingWithNothingKept()
    {
        DamagedSaveWithGoodBackup();
        // File.Delete does not throw when the file is already gone, so this works whether or not
        // the first load put a main file back. Unloading once more makes the next load find the
        // file missing, not damaged.
        File.Delete(Folder.SaveFile);
        DataManager.Unload();
        Data.ShowOpening = true;
        LoadGame();
        PlayStartUp();
        Seconds(1);

        Assert.True(Panel.IsOpen);
        Assert.StartsWith("Your save file could not be found", Panel.Message);
        Assert.DoesNotContain("damaged", Panel.Message);
        Assert.Contains("Settings > Your data > Backups", Panel.Message);
    }

    [Fact]
    public void ANewGameAfterADamagedSaveIsToldAfterTheTutorialNotOverIt()
    {
        // No good save was made first, so there is no backup to load and RestoredFromBackup stays
        // false.
        Folder.WriteBytes(Folder.SaveFile, new byte[48]);
        DataManager.Unload();
        Data.SetLang(SettingModal.LANG_EN);
        Data.ShowOpening = true;
        Assert.False(DataManager.LastLoadProblem!.RestoredFromBackup);
        LoadGame();
        CountOpens();
        PlayStartUp();
        // The new player walks the whole tutorial, as the driver's "tutorial 100" does: the notice
        // never stands over its panels.
        var guide = WoollyAcres.Game.Tutorial.TutorialGuide.Current!;
        // The bound of 12000 passes keeps a stuck tutorial from hanging the run; it then fails at
        // IsTutorialEnd below. The opening count is checked in each pass, so even a short
        // appearance of the notice is caught.
        for (var i = 0; i < 40 * 60 * 5 && guide.IsRunning; i++)
        {
            if (guide.CurrentTarget is { } target)
            {
                TapOn(target);
                Frames(12);
            }
            else Frames(1);
            Assert.Equal(0, _opened);
        }
        Assert.True(Data.IsTutorialEnd());
        Seconds(3);
        Assert.True(Panel.IsOpen);
        Assert.Contains("A new game was started", Panel.Message);
        Assert.Contains(Path.GetFileName(SaveFolder.DamagedName(Folder.SaveFile)), Panel.Message);
    }

    [Fact]
    public void FailingSavesAreToldOnceUntilTheyWorkAgainAndThenAgainWhenTheyFailAgain()
    {
        EndTutorial();
        Data.SetLang(SettingModal.LANG_EN);
        LoadGame();
        CountOpens();
        PlayStartUp();
        var aside = Folder.SaveDir + ".aside";
        // Makes sure the save folder exists before Break moves it away.
        Assert.True(Data.TrySave());

        // A file where the save folder should be: every write fails.
        void Break()
        {
            // The folder has to move first, because a file cannot be created under a name a folder
            // still holds. Mend undoes the two steps in reverse.
            Directory.Move(Folder.SaveDir, aside);
            File.WriteAllText(Folder.SaveDir, "in the way");
        }
        void Mend()
        {
            File.Delete(Folder.SaveDir);
            Directory.Move(aside, Folder.SaveDir);
        }

        Break();
        // One second more than the interval, so at least one autosave falls inside the wait.
        Seconds(AutoSaver.INTERVAL_SEC + 1);
        Assert.True(Panel.IsOpen);
        Assert.Equal(SaveNotice.TroubleMessage(SaveTroubleKind.WriteFailed), Panel.Message);
        Assert.Contains("last good save is kept", Panel.Message);
        PressOk();
        Seconds(3 * AutoSaver.INTERVAL_SEC); // three more refused autosaves
        Assert.Equal(1, _opened);
        SceneManager.LoadScene(WoollyAcres.Content.Scenes.MainScene.NAME); // nor after the scene is built again
        // The rebuilt scene has a new panel. Without a new handler _opened would stay at 1
        // whatever that panel did.
        CountOpens();
        PlayStartUp();
        Seconds(AutoSaver.INTERVAL_SEC + 1);
        Assert.Equal(1, _opened);
        Assert.Equal(SaveTroubleKind.WriteFailed, SaveTrouble.Current);
        // Shows that the autosaves really ran and failed, so the single opening does not come from
        // a lack of attempts.
        Assert.True(Logged.Count(l => l.Text.Contains("saving the player record failed")) >= 3);

        Mend();
        // Stops at the first frame with a toast, so the text is read while it is still up.
        for (var i = 0; i < (AutoSaver.INTERVAL_SEC + 1) * 60 && Toast.Instance.Current is null; i++) Frames(1);
        Assert.Null(SaveTrouble.Current);
        Assert.Equal("Saving works again.", Toast.Instance.Current);

        // A new failure is news again; saves working again take its panel away.
        Break();
        Seconds(AutoSaver.INTERVAL_SEC + 1);
        Assert.Equal(2, _opened);
        Assert.True(Panel.IsOpen);
        // OK is not pressed this time: the panel has to close because a save succeeded.
        Mend();
        Seconds(AutoSaver.INTERVAL_SEC + 1);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(2, _opened);
    }

    /// <summary>
    /// The second constructor argument is the exception's HResult. IOException appears with three
    /// different kinds, so the exception type alone cannot decide. The Windows code does not fit a
    /// positive int, hence the unchecked cast.
    /// </summary>
    public static TheoryData<Exception, SaveTroubleKind> Failures => new()
    {
        { new IOException("No space left on device", 28), SaveTroubleKind.DiskFull },
        { new IOException("Disk quota exceeded", 122), SaveTroubleKind.DiskFull },
        { new IOException("There is not enough space on the disk.", unchecked((int)0x80070070)), SaveTroubleKind.DiskFull },
        { new IOException("Read-only file system", 30), SaveTroubleKind.NotWritable },
        { new UnauthorizedAccessException("Access to the path is denied."), SaveTroubleKind.NotWritable },
        { new IOException("Is a directory", 21), SaveTroubleKind.WriteFailed },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedWriteIsToldByWhatTheDiskSaid(Exception e, SaveTroubleKind kind) =>
        Assert.Equal(kind, SaveTrouble.Classify(e));
}
