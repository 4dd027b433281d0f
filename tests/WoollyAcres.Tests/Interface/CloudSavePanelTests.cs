/*
 * Builds the main screen once per test and plays the cloud panel by clicks, letting frames pass so
 * that queued answers arrive. Three hooks on the panel are replaced: the game services, the clock
 * check and the scene reload. The clock check answers with _clock, or is parked when _slowClock is
 * set; reads and writes to the cloud are parked while the services' Hold is set. Results are read
 * from the stored cloud copy, the local save file and the list of reloads, so a test can tell a
 * refused action from one that only looks refused. A test that needs something to load makes a
 * normal save first and sets up the trouble afterwards.
 */
using System.Numerics;
using System.Text.Json;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>
/// The cloud-save panel through clicks on the main screen, over in-memory game services: opened
/// from the settings, the save and load questions with the close control hidden, the clock
/// refusals, a damaged download, late answers, and bringing back an earlier copy.
/// </summary>
public sealed class CloudSavePanelTests : GameFixture
{
    private readonly MainScreenParts _parts;
    private readonly SettingModal _settings;
    private readonly CloudSaveModal _panel;
    /// <summary>
    /// Tests use Inner to look at or replace the stored copy without going through the panel or
    /// through Hold.
    /// </summary>
    private readonly HoldingServices _services = new();
    /// <summary>
    /// Read when a check is answered, not when it is asked, so a test can change it at any time
    /// before the answer.
    /// </summary>
    private DeviceTimeCheckerResult _clock = DeviceTimeCheckerResult.OK;
    /// <summary>
    /// Gets one entry per reload, holding the coins of the record in memory at that moment. The
    /// count shows how often the game restarted and the value shows on which save.
    /// </summary>
    private readonly List<long> _reloadedWithCoins = new();
    // A clock check that waits on the time service: answered by AnswerChecks.
    private bool _slowClock;
    private readonly List<Action<DeviceTimeCheckerResult>> _checks = new();

    /// <summary>
    /// The order matters: the tutorial is ended and the language set before the game loads, and the
    /// panel's hooks are replaced before the start-up plays, so nothing reaches the real clock,
    /// services or scene reload.
    /// </summary>
    public CloudSavePanelTests()
    {
        EndTutorial();
        Data.SetLang(10);
        LoadGame();
        _parts = ScreenParts();
        _settings = ScenePanel<SettingModal>();
        _panel = SceneComponent<CloudSaveModal>();
        _services.Inner.SignIn();
        _panel.GameServices = () => _services;
        // Like the real check: the answer comes in a later frame.
        _panel.CheckTime = done =>
        {
            if (_slowClock) _checks.Add(done);
            else MainThreadQueue.Main.Post(() => done(_clock));
        };
        // Stands in for the restart, which would take away the screen under test.
        // DataManager.Instance is looked up anew at each call, because a load replaces the record.
        _panel.ReloadScene = () => _reloadedWithCoins.Add((long)DataManager.Instance.Coin);
        PlayStartUp();
    }

    // ---- helpers ----

    private void Click(GameObject o) => TapOn(o);

    /// <summary>
    /// Fails with the path in its message, so a renamed or moved part shows up by name and not as a
    /// null reference further on.
    /// </summary>
    private GameObject Part(string path) => _panel.GameObject.Find(path) ?? throw new InvalidOperationException("no " + path);
    private GameObject Main(string name) => Part("Area/Fit/Frame/" + name);
    private GameObject SaveYes => Part("ConfirmWindow/Area/Fit/Frame/YesButton");
    private GameObject SaveNo => Part("ConfirmWindow/Area/Fit/Frame/NoButton");
    private GameObject LoadYes => Part("LoadConfirmWindow/Area/Fit/Frame/YesButton");
    private GameObject LoadNo => Part("LoadConfirmWindow/Area/Fit/Frame/NoButton");
    private GameObject SaveConfirm => Part("ConfirmWindow");
    private GameObject LoadConfirm => Part("LoadConfirmWindow");
    private bool Overlay => Part("Loading").ActiveSelf;
    /// <summary>
    /// The close control belongs to the main screen and not to the panel. A question hides it, so
    /// each way out of a question has to show it again.
    /// </summary>
    private bool CloseShown => _parts.Close.GameObject.ActiveSelf;
    private string Date => _panel._dateTimeText!.Value;
    private CloudMessageModal Message => _panel._modal!;
    private CloudKeptModal Kept => _panel._keptModal!;

    /// <summary>
    /// The 30 frames after each click leave time for the windows to move and for the clock check,
    /// whose answer is queued for a later frame. With a bad clock the panel stays shut, and the
    /// caller checks for that.
    /// </summary>
    private void OpenFromSettings()
    {
        Click(_parts.Ui._settingButton!);
        Frames(30);
        Click(_settings.GameObject.Find("Fit/Frame/CloudSaveButton")!);
        Frames(30);
    }

    /// <summary>
    /// Goes through the question as a player would. The 20 frames cover the clock answer, the cloud
    /// calls and the panel's refresh, unless one of those is held back.
    /// </summary>
    private void SaveToCloud()
    {
        Click(Main("SaveButton"));
        Click(SaveYes);
        Frames(20);
    }

    private void LoadFromCloud()
    {
        Click(Main("LoadButton"));
        Click(LoadYes);
        Frames(20);
    }

    private void AnswerChecks()
    {
        // Goes over a copy, because an answer may lead to a new check, and adding to the list
        // during the loop would throw.
        foreach (var done in _checks.ToArray()) done(_clock);
        _checks.Clear();
        Frames(20);
    }

    /// <summary>
    /// Takes the bytes of a save file, from disk or from the cloud. Coins are stored as text and
    /// parsed with the invariant culture so the machine's settings play no part; an amount beyond
    /// the range of long would throw, so tests keep to small numbers.
    /// </summary>
    private static long CoinsIn(byte[] fileBytes)
    {
        using var json = JsonDocument.Parse(DataBank.DecodeToJson(fileBytes));
        return long.Parse(json.RootElement.GetProperty("_coinString").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Unwraps the stored copy and returns the save file inside it, so it can be compared byte for
    /// byte with the one on disk. It fails the test when the wrapper does not decode.
    /// </summary>
    private byte[] CloudFile()
    {
        var (_, data) = _services.Inner.Peek(CloudSaveFlow.SAVED_GAME_NAME);
        Assert.Equal(CloudPayloadState.Decoded, DemoSavedGameData.TryDecode(data, out var payload, out _));
        return payload!.LargeData;
    }

    // ---- opening ----

    [Fact]
    public void TheSettingsButtonOpensThePanelWithNoDataAndNothingToLoad()
    {
        OpenFromSettings();

        Assert.True(_panel.IsOpen);
        Assert.False(_settings.GameObject.ActiveSelf);
        Assert.Equal(GameManager.GetString("migrate_data"), _panel._titleText!.Value);
        Assert.Equal(GameManager.GetString("good_internet_connection"), _panel._noticeText!.Value);
        Assert.Equal(GameManager.GetString("no_data"), Date);
        Assert.False(Overlay);
        Assert.False(_panel.IsLoadEnabled);
        Assert.True(CloseShown);

        // With nothing in the cloud, the load button must not even ask: the question would hide
        // the close control for a load that cannot happen.
        Click(Main("LoadButton"));
        Assert.False(LoadConfirm.ActiveSelf);
        Assert.True(CloseShown);
    }

    [Theory]
    [InlineData(DeviceTimeCheckerResult.NG, "device_time_warning")]
    [InlineData(DeviceTimeCheckerResult.UNKNOWN, "network_warning")]
    public void AWrongClockOpensTheWarningInsteadOfThePanel(DeviceTimeCheckerResult result, string key)
    {
        // Set before the panel is opened, because the clock is checked on the way in as well as
        // before a save or a load.
        _clock = result;
        OpenFromSettings();
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.True(_parts.Warning.IsOpen);
        Assert.Equal(GameManager.GetString(key), _parts.Warning._text!.Value);
    }

    // ---- saving ----

    [Fact]
    public void SavingAsksFirstThenUploadsTheRecordAsItIsAndShowsItsTime()
    {
        // Set in memory only. Finding 4321 in the cloud shows that the save takes the game as it
        // is now and not an older file.
        Data.Coin = 4321;
        OpenFromSettings();

        Click(Main("SaveButton"));
        Assert.True(SaveConfirm.ActiveSelf);
        Assert.Equal(GameManager.GetString("save_game"), _panel._titleConfirmText!.Value);
        Assert.False(CloseShown); // only "yes" or "no" answers
        Click(SaveYes);
        Frames(10);

        Assert.False(SaveConfirm.ActiveSelf);
        Assert.True(CloseShown);
        Assert.False(Overlay);
        Assert.Equal(4321, CoinsIn(CloudFile()));
        // The local file was written first, and it is what went up.
        Assert.Equal(File.ReadAllBytes(Folder.SaveFile), CloudFile());
        var shown = Date;
        Assert.Matches(@"^\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}$", shown);
        // The load question repeats the date of the cloud copy, so it has to follow each save just
        // as the panel's own text does.
        Assert.Equal(shown, _panel._dateTimeLoadConfirmText!.Value);
        Assert.True(_panel.IsLoadEnabled);
    }

    [Fact]
    public void WhenTheLocalSaveCannotBeWrittenTheUploadIsStillTheGameOnScreen()
    {
        // The file on disk holds 100 and the game in memory 999. If the upload were read back from
        // disk after the failed write, the cloud would get the old 100.
        Data.Coin = 100;
        Data.Save();
        var before = File.ReadAllBytes(Folder.SaveFile);
        // The save folder cannot be written: every write to disk fails while the cloud save runs.
        Data.Coin = 999;
        using (Folder.BlockWrites())
        {
            OpenFromSettings();
            SaveToCloud();
        }

        Assert.Equal(before, File.ReadAllBytes(Folder.SaveFile));
        Assert.Equal(999, CoinsIn(CloudFile()));
        Assert.True(_panel.IsLoadEnabled);
    }

    [Fact]
    public void NoOnEitherQuestionLeavesEverythingAsItWas()
    {
        OpenFromSettings();
        SaveToCloud();
        // The version goes up with each stored save, so an equal version later shows that nothing
        // was uploaded, even with the same contents.
        var stored = _services.Inner.Peek(CloudSaveFlow.SAVED_GAME_NAME).Version;
        // Differs from the coins in the cloud copy, so a load that ran in spite of "no" would be
        // seen in the last check.
        Data.Coin = 77;

        Click(Main("SaveButton"));
        Click(SaveNo);
        Assert.False(SaveConfirm.ActiveSelf);
        Assert.True(CloseShown);
        Click(Main("LoadButton"));
        Assert.True(LoadConfirm.ActiveSelf);
        Click(LoadNo);
        Frames(10);

        Assert.False(LoadConfirm.ActiveSelf);
        Assert.True(CloseShown);
        Assert.True(_panel.IsOpen);
        Assert.Equal(stored, _services.Inner.Peek(CloudSaveFlow.SAVED_GAME_NAME).Version);
        Assert.Empty(_reloadedWithCoins);
        Assert.Equal(77, (long)Data.Coin);
    }

    [Theory]
    [InlineData(DeviceTimeCheckerResult.NG, "device_time_warning")]
    [InlineData(DeviceTimeCheckerResult.UNKNOWN, "network_warning")]
    public void AWrongClockRefusesSaveAndLoadWithItsMessageAndChangesNothing(DeviceTimeCheckerResult result, string key)
    {
        // The panel opens and saves once while the clock is still good; otherwise it would stay
        // shut or have nothing to load. Only then does the clock turn bad.
        OpenFromSettings();
        SaveToCloud();
        var version = _services.Inner.Peek(CloudSaveFlow.SAVED_GAME_NAME).Version;
        var file = File.ReadAllBytes(Folder.SaveFile);
        _clock = result;
        // Left unsaved on purpose. A refused save must not write it to the file, and a refused
        // load must not replace it.
        Data.Coin = 5;

        Click(Main("SaveButton"));
        Click(SaveYes);
        Frames(20);
        Assert.True(Message.IsOpen);
        Assert.Equal(GameManager.GetString(key), Message._text!.Value);
        Assert.False(SaveConfirm.ActiveSelf);
        // The message has to be closed before the load is tried, so that the next message comes
        // from the load and is not left over from the save.
        Click(Message.GameObject.Find("Area/Fit/Frame/ConfirmButton")!);
        Frames(20);
        Assert.False(Message.GameObject.ActiveSelf);
        Assert.True(_panel.IsOpen);

        LoadFromCloud();
        Assert.Equal(key, Message.Key);
        Assert.False(LoadConfirm.ActiveSelf);
        Assert.True(CloseShown);

        Assert.Equal(version, _services.Inner.Peek(CloudSaveFlow.SAVED_GAME_NAME).Version);
        Assert.Equal(file, File.ReadAllBytes(Folder.SaveFile));
        Assert.Empty(_reloadedWithCoins);
        Assert.Equal(5, (long)Data.Coin);
    }

    // ---- loading ----

    [Fact]
    public void LoadingPutsTheCloudFileInPlaceByteForByteAndRestartsOnIt()
    {
        Data.Coin = 42;
        OpenFromSettings();
        SaveToCloud();
        var uploaded = CloudFile();
        // Gives the local file other contents than the cloud copy: 42 went up, 9 is on disk. The
        // load has to bring back 42 and keep the file with 9 under a new name.
        Data.Coin = 9;
        Data.Save();
        var replaced = File.ReadAllBytes(Folder.SaveFile);

        Click(Main("LoadButton"));
        Assert.Equal(GameManager.GetString("load_game_data"), _panel._titleLoadConfirmText!.Value);
        Assert.False(CloseShown);
        Click(LoadYes);
        Frames(10);

        Assert.Equal([42L], _reloadedWithCoins);
        Assert.Equal(uploaded, File.ReadAllBytes(Folder.SaveFile));
        // The replaced save is set aside under a name starting with "data.dat.before-cloud-".
        // Exactly one such file with the old bytes is expected, so a player can get back from a
        // load chosen by mistake.
        var kept = Directory.GetFiles(Folder.SaveDir, "data.dat.before-cloud-*");
        Assert.Equal(replaced, File.ReadAllBytes(Assert.Single(kept)));
    }

    /// <summary>
    /// Two depths of damage: text that breaks off and cannot be parsed, and a well-formed wrapper
    /// whose 48 bytes are not a save file. The second gets through the first decoding step and must
    /// be caught by looking inside.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not JSON", "{\"demoInt\":1,"u8.ToArray() },
        { "no save inside", new DemoSavedGameData(1_700_000_000, Enumerable.Range(0, 48).Select(i => (byte)i).ToArray()).ToUtf8Json() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedCloudCopyIsRefusedWithAMessageAndWritesNothing(string what, byte[] download)
    {
        // The text only names the case in the test results.
        _ = what;
        Data.Coin = 321;
        OpenFromSettings();
        SaveToCloud();
        // Swapped in after a normal save, which is what makes the load button usable.
        _services.Inner.StoreFromElsewhere(CloudSaveFlow.SAVED_GAME_NAME, download);
        var files = Folder.Snapshot();

        LoadFromCloud();

        Assert.True(Message.IsOpen);
        Assert.Equal("cloud_data_damaged", Message.Key);
        Assert.False(LoadConfirm.ActiveSelf);
        Assert.False(Overlay);
        Assert.True(CloseShown);
        Assert.Empty(_reloadedWithCoins);
        // The set of file names is compared as well as the contents of data.dat: a refused load
        // must not leave a set-aside copy behind either.
        Assert.Equal(files.Keys.Order(), Folder.Snapshot().Keys.Order());
        Assert.Equal(files["data.dat"], Folder.Snapshot()["data.dat"]);
        Assert.Equal(321, (long)Data.Coin);
    }

    [Theory]
    [InlineData("overlay limit")]
    [InlineData("back key")]
    public void ADownloadAnsweringAfterItsWaitEndedNeverReloadsOverNewerPlay(string end)
    {
        Data.Coin = 10;
        OpenFromSettings();
        SaveToCloud();
        Data.Coin = 5000;
        // Held only after the save, because a held write would have kept the 10 coins from
        // reaching the cloud.
        _services.Hold = true;

        LoadFromCloud();
        Assert.True(Overlay);
        Assert.Single(_services.Held);
        if (end == "back key")
        {
            // Leaving by the back key ends the wait just as the time limit does. Either way the
            // answer that comes later belongs to nothing.
            _parts.Ui.CloseForBackKey(_panel.GameObject);
            Frames(20);
            Assert.False(_panel.GameObject.ActiveSelf);
        }
        else
        {
            // The limit is in seconds and the test runs 60 frames to the second; 5 more frames
            // take it past the edge.
            Frames((int)(CloudSaveFlow.LOADING_LIMIT * 60) + 5);
            Assert.False(Overlay);
        }
        _services.Release();
        Frames(5);

        // The late answer carries 10 coins while the game has gone on to 5000. It has to be
        // dropped, and the log entry shows that it did arrive and was turned away.
        Assert.Empty(_reloadedWithCoins);
        Assert.Equal(5000, (long)Data.Coin);
        Assert.Contains(Logged, l => l.Text.Contains("after its wait had ended"));
    }

    [Fact]
    public void ADoubleClickOnYesSavesOnceAndLoadsOnce()
    {
        OpenFromSettings();
        SaveToCloud();
        var version = _services.Inner.Peek(CloudSaveFlow.SAVED_GAME_NAME).Version;

        // Switched on after the panel has opened and saved once, as both of those need an answer
        // from the clock. From here each check waits, so the second "yes" falls while the first is
        // still open.
        _slowClock = true;
        Click(Main("SaveButton"));
        Click(SaveYes);
        Click(SaveYes);
        AnswerChecks();
        // One more and not two: a second save started by the second click would raise the version
        // again.
        Assert.Equal(version + 1, _services.Inner.Peek(CloudSaveFlow.SAVED_GAME_NAME).Version);

        Click(Main("LoadButton"));
        Click(LoadYes);
        Click(LoadYes);
        AnswerChecks();
        Assert.Single(_reloadedWithCoins);
        // A second load that started and was then dropped would leave one reload as well, but also
        // this log entry, so its absence shows that only one was started.
        Assert.DoesNotContain(Logged, l => l.Text.Contains("after its wait had ended"));
    }

    [Fact]
    public void TheOverlayTakesTheClicksWhileTheCloudAnswers()
    {
        OpenFromSettings();
        _services.Hold = true;
        Click(Main("SaveButton"));
        Click(SaveYes);
        // Lets the queued clock answer through, so the save gets as far as the held cloud call and
        // the overlay is up.
        Frames(2);
        Assert.True(Overlay);
        Click(Main("SaveButton"));
        Assert.False(SaveConfirm.ActiveSelf);
        _services.Release();
        Frames(10);
    }

    // ---- earlier copies ----

    private void ThreeSaves()
    {
        OpenFromSettings();
        foreach (var coins in new long[] { 100, 200, 300 })
        {
            Data.Coin = coins;
            GameClock.AdvanceSeconds(600);
            SaveToCloud();
        }
    }

    private CloudKeptRow[] OpenKept()
    {
        Click(Main("KeptButton"));
        Frames(20);
        Assert.True(Kept.IsOpen);
        // The list has a set of rows and shows only as many as there are copies, so the hidden
        // ones are left out and the length is the number of copies on show.
        return Kept._rows.Where(r => r._root!.ActiveSelf).ToArray();
    }

    [Fact]
    public void TheEarlierCopiesShowNewestFirstWithWhatTheyHoldAndOneComesBackAfterAQuestion()
    {
        ThreeSaves();
        // A value found in none of the copies, so the game in memory cannot be mistaken for a
        // restored one.
        Data.Coin = 999;

        var rows = OpenKept();
        Assert.Equal(2, rows.Length);
        Assert.Equal(["Coins 200   Farm Lv 0", "Coins 100   Farm Lv 0"], rows.Select(r => r._holdsText!.Value));
        Assert.All(rows, r => Assert.Equal(GameManager.GetString("cloud_kept_replaced"), r._kindText!.Value));
        Assert.All(rows, r => Assert.Matches(@"^\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}$", r._dateText!.Value));
        // The date text has a fixed width and runs from year to second, so plain text order is
        // also time order.
        Assert.True(string.CompareOrdinal(rows[0]._dateText!.Value, rows[1]._dateText!.Value) > 0);
        Assert.False(Kept._stateText!.GameObject.ActiveSelf);

        // The second row is chosen on purpose: a restore that took the newest copy would bring
        // back 200 and not 100.
        Click(rows[1]._restoreButton!.GameObject);
        Assert.True(Kept._confirmWindow!.ActiveSelf);
        Assert.Contains(rows[1].Date, Kept._confirmText!.Value);
        Assert.False(CloseShown);
        Click(Kept.GameObject.Find("ConfirmWindow/Area/Fit/Frame/YesButton")!);
        Frames(20);

        Assert.False(Kept.GameObject.ActiveSelf);
        Assert.Equal([100L], _reloadedWithCoins);
        Assert.Equal(100, CoinsIn(File.ReadAllBytes(Folder.SaveFile)));
    }

    [Fact]
    public void NoOnTheRestoreQuestionKeepsTheListAndTheGame()
    {
        ThreeSaves();
        var rows = OpenKept();
        Click(rows[0]._restoreButton!.GameObject);
        Click(Kept.GameObject.Find("ConfirmWindow/Area/Fit/Frame/NoButton")!);
        Frames(10);
        Assert.False(Kept._confirmWindow!.ActiveSelf);
        Assert.True(Kept.IsOpen);
        Assert.True(CloseShown);
        Assert.Empty(_reloadedWithCoins);
        Assert.Equal(300, (long)Data.Coin);
    }

    [Fact]
    public void TheBackKeyDuringTheRestoreQuestionLeavesTheCloudPanelWithItsCloseControl()
    {
        ThreeSaves();
        var rows = OpenKept();
        Click(rows[0]._restoreButton!.GameObject);
        Assert.False(CloseShown);

        // The key is sent to the cloud panel, yet it closes only the list of copies on top of it.
        // That list's question had hidden the close control, and if it stayed hidden the player
        // would be left without it on the panel below.
        _parts.Ui.CloseForBackKey(_panel.GameObject);
        Frames(20);

        Assert.False(Kept.GameObject.ActiveSelf);
        Assert.True(_panel.IsOpen);
        Assert.True(CloseShown);
        Assert.Empty(_reloadedWithCoins);
    }

    [Fact]
    public void ACopyThatWouldNotLoadIsMarkedAndCannotBeChosen()
    {
        OpenFromSettings();
        _services.Inner.StoreFromElsewhere(CloudSaveFlow.SAVED_GAME_NAME,
            new DemoSavedGameData(1_700_000_000, new byte[32]).ToUtf8Json());
        Data.Coin = 50;
        // The open handle is on the old version: the conflict keeps the later save and the damaged copy is kept aside.
        SaveToCloud();

        var rows = OpenKept();
        var row = Assert.Single(rows);
        Assert.Equal(GameManager.GetString("cloud_kept_damaged"), row._holdsText!.Value);
        Assert.False(row._restoreButton!.Interactable);
        // The row is still shown so the player can see that the copy exists, but clicking its
        // disabled button must not bring up the question.
        Click(row._restoreButton.GameObject);
        Assert.False(Kept._confirmWindow!.ActiveSelf);
        Assert.Empty(_reloadedWithCoins);
    }

    [Fact]
    public void ListsThatCannotBeHadSayNoneOrFailed()
    {
        OpenFromSettings();
        // An empty list and a failed request have different texts, so a player who is offline is
        // not told that there are no copies.
        OpenKept();
        Assert.Equal(GameManager.GetString("cloud_kept_none"), Kept._stateText!.Value);
        Click(_parts.Close.GameObject);
        Frames(20);

        // Set after the panel is open and the first list closed, so only the second request for
        // copies fails.
        _services.Inner.FailWith = "offline";
        OpenKept();
        Assert.Equal(GameManager.GetString("cloud_kept_failed"), Kept._stateText!.Value);
        Assert.True(Kept._stateText.GameObject.ActiveSelf);
    }

    // ---- a landscape window ----

    [Fact]
    public void EveryWindowFitsALandscapeWindowAboveTheSponsorStrip()
    {
        // Changed before the panel opens, with two frames for the layout to take up the new size.
        Input.WindowSize = new Vector2(1280, 720);
        Frames(2);
        OpenFromSettings();
        SaveToCloud();
        // Leaves the save question open over the panel, so both windows are laid out when they are
        // measured.
        Click(Main("SaveButton"));
        Frames(2);
        var canvas = _parts.Modal.CanvasRect;
        foreach (var path in new[] { "Area/Fit/Frame", "ConfirmWindow/Area/Fit/Frame", "Area/Fit/Frame/KeptButton", "ConfirmWindow/Area/Fit/Frame/YesButton" })
        {
            var r = ((RectTransform)Part(path).Transform).CanvasRect;
            // Whole, and clear of the sponsor strip along the bottom.
            Assert.True(r.Y >= canvas.Y && r.YMax <= canvas.YMax - BannerStripView.HEIGHT && r.X >= canvas.X && r.XMax <= canvas.XMax, $"{path} {r} outside {canvas}");
        }
    }

    /// <summary>In-memory game services whose downloads can be held back, to answer late.</summary>
    private sealed class HoldingServices : IGameServices
    {
        public InMemoryGameServices Inner { get; } = new();
        public bool Hold { get; set; }
        public List<Action> Held { get; } = new();

        public void Release()
        {
            // Lowered before the parked calls run. An answer that starts another read or write
            // then goes straight to Inner, and is not parked only to be cleared below.
            Hold = false;
            foreach (var a in Held.ToArray()) a();
            Held.Clear();
        }

        public bool IsAuthenticated => Inner.IsAuthenticated;
        public string? PlayerId => Inner.PlayerId;
        public void SignIn(Action<string>? completed = null) => Inner.SignIn(completed);
        public void SubmitScore(string id, long score, Action<ScoreSubmission?, string>? completed = null) => Inner.SubmitScore(id, score, completed);
        public void LoadLeaderboard(string id, int top, Action<LeaderboardPage?, string> completed) => Inner.LoadLeaderboard(id, top, completed);
        public void Open(string name, SavedGameConflictResolver resolver, Action<SavedGame?, string> completed) => Inner.Open(name, resolver, completed);
        public void ListKept(string name, Action<IReadOnlyList<KeptSavedGame>?, string> completed) => Inner.ListKept(name, completed);
        public void ReadKept(string name, long id, Action<byte[]?, string> completed) => Inner.ReadKept(name, id, completed);

        /// <summary>
        /// When held, the call itself is put off and not only its answer: Inner is asked at
        /// Release, with the arguments given here.
        /// </summary>
        public void Read(SavedGame game, Action<SavedGame, byte[], string> completed)
        {
            if (Hold) Held.Add(() => Inner.Read(game, completed));
            else Inner.Read(game, completed);
        }

        /// <summary>
        /// Writes are held as well as downloads, which is how a test keeps the overlay up during a
        /// save. The stored copy stays as it was until Release.
        /// </summary>
        public void Write(SavedGame game, byte[] data, Action<SavedGame, string> completed)
        {
            if (Hold) Held.Add(() => Inner.Write(game, data, completed));
            else Inner.Write(game, data, completed);
        }
    }
}
