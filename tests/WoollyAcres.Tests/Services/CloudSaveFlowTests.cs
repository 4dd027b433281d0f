/*
 * Drives a CloudSaveFlow through its public calls and checks what reaches a recording view, the
 * in-memory cloud store, the local save file and the global DataManager record. Each test starts
 * signed in, with 42 coins in the record, and sets the clock answer through `_clock`, which the
 * flow reads by callback. Answers arrive through the main-thread queue, so a test calls the flow,
 * then Drain, then asserts. The loading overlay's time limit runs on the scheduler, which the
 * tests move on by hand with Update.
 */
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Tests.Core;

namespace WoollyAcres.Tests.Services;

/// <summary>The flow's windows, refusals and failures, over the in-memory game services.</summary>
public sealed class CloudSaveFlowTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    /// <summary>
    /// Captured before the constructor body replaces the global queue, so Dispose can put the
    /// earlier one back.
    /// </summary>
    private readonly MainThreadQueue _oldQueue = MainThreadQueue.Main;
    private readonly InMemoryGameServices _services = new();
    private readonly RecordingView _view = new();
    private readonly Scheduler _scheduler = new();
    /// <summary>
    /// The flow's callback reads this field at each clock check, so a test can change the answer
    /// after the flow is built.
    /// </summary>
    private DeviceTimeCheckerResult _clock = DeviceTimeCheckerResult.OK;
    /// <summary>
    /// Counts calls of the reload callback; zero means that the flow left the scene running.
    /// </summary>
    private int _reloads;
    private readonly CloudSaveFlow _flow;

    public CloudSaveFlowTests()
    {
        // A fresh queue keeps work left by other tests out of this one's Drain.
        MainThreadQueue.Main = new MainThreadQueue();
        _services.SignIn();
        _flow = new CloudSaveFlow(_services, _view, done => done(_clock), () => _reloads++, scheduler: _scheduler);
        var record = DataManager.Instance;
        record.SetTutorialState(Config.TUTORIAL_END_NUM);
        // The amount that ends up in the cloud copy; a load that works brings it back.
        record.Coin = 42;
        // Empties whatever the setup queued, so that each test begins with no pending work.
        Drain();
    }

    public void Dispose()
    {
        MainThreadQueue.Main = _oldQueue;
        _folder.Dispose();
    }

    /// <summary>
    /// Repeats until the count is zero, because a drained action may queue another; one that always
    /// queued itself again would never let this return.
    /// </summary>
    private static void Drain()
    {
        while (MainThreadQueue.Main.Count > 0) MainThreadQueue.Main.Drain();
    }

    /// <summary>
    /// Leaves a cloud copy holding the current record. The first Drain lets the answer to Open
    /// arrive before save is clicked, and `_clock` must be OK for it to work.
    /// </summary>
    private void OpenAndSave()
    {
        _flow.Open();
        Drain();
        _flow.OnClickSaveConfirm();
        _flow.OnClickSave();
        Drain();
    }

    [Theory]
    [InlineData(DeviceTimeCheckerResult.NG)]
    [InlineData(DeviceTimeCheckerResult.UNKNOWN)]
    public void AWrongClockKeepsThePanelShut(DeviceTimeCheckerResult result)
    {
        // Set before Open, which then passes only the warning to the view: no panel is shown and
        // no saved game is selected.
        _clock = result;
        _flow.Open();
        Drain();
        Assert.Equal([result], _view.Warnings);
        Assert.Equal(0, _view.PanelShown);
        Assert.Null(_flow.SelectedSavedGame);
    }

    [Theory]
    [InlineData(DeviceTimeCheckerResult.NG, "device_time_warning")]
    [InlineData(DeviceTimeCheckerResult.UNKNOWN, "network_warning")]
    public void AWrongClockRefusesSaveAndLoadWithItsMessage(DeviceTimeCheckerResult result, string message)
    {
        // A good save comes first, so there is a cloud copy to overwrite and to load once the
        // clock turns bad.
        OpenAndSave();
        var stored = _services.Peek(CloudSaveFlow.SAVED_GAME_NAME);
        var file = File.ReadAllBytes(_folder.SaveFile);
        _clock = result;

        _flow.OnClickSaveConfirm();
        _flow.OnClickSave();
        Drain();
        Assert.False(_view.SaveConfirm);
        // A refusal must also undo the confirm window's state: the close control returns to its
        // normal order and is shown again.
        Assert.Equal((CloudSaveFlow.CLOSE_ORDER_NORMAL, true), _view.CloseControl);

        _flow.OnClickLoadConfirm();
        Assert.Equal((CloudSaveFlow.CLOSE_ORDER_CONFIRM, false), _view.CloseControl);
        _flow.OnClickLoad();
        Drain();
        Assert.False(_view.LoadConfirm);
        Assert.Equal((CloudSaveFlow.CLOSE_ORDER_NORMAL, true), _view.CloseControl);

        // One message for the refused save and one for the refused load. The unchanged version and
        // file bytes then show that neither side was written.
        Assert.Equal([message, message], _view.Messages);
        Assert.Equal(stored.Version, _services.Peek(CloudSaveFlow.SAVED_GAME_NAME).Version);
        Assert.Equal(file, File.ReadAllBytes(_folder.SaveFile));
        Assert.Equal(0, _reloads);
        Assert.False(_view.Loading);
    }

    [Fact]
    public void ServiceErrorsStopQuietlyAndTheOverlayGoesAtItsLimit()
    {
        OpenAndSave();
        _services.FailWith = "offline";
        // Differs from the 42 in the cloud, so a load that took effect despite the error would
        // show in the last assert.
        Record(7);
        _flow.OnClickSave();
        Drain();
        // The failed save does not take the overlay down; it stays until the scheduler passes the
        // limit.
        Assert.True(_view.Loading);
        _scheduler.Update(CloudSaveFlow.LOADING_LIMIT + 0.01);
        Assert.False(_view.Loading);
        Assert.Empty(_view.Messages);

        // Calls Load directly with an OK clock, so the service error is the only obstacle.
        _flow.Load(DeviceTimeCheckerResult.OK);
        Drain();
        // Lies LOADING_LIMIT + 0.01 beyond the first Update value, so an overlay begun by the load
        // is past its limit too.
        _scheduler.Update(2 * CloudSaveFlow.LOADING_LIMIT + 0.02);
        Assert.False(_view.Loading);
        Assert.Equal(0, _reloads);
        Assert.Equal(7, (long)DataManager.Instance.Coin);
    }

    private static void Record(long coins) => DataManager.Instance.Coin = coins;

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{}")]
    [InlineData("{\"demoInt\":7,\"largeData\":[1,2,3]}")] // a payload whose save file is no save
    public void ACloudCopyThatDoesNotDecodeSaysSoAndCannotBeLoaded(string payload)
    {
        // Stored before Open, since Open is what reads the copy and fills the labels.
        _services.StoreFromElsewhere(CloudSaveFlow.SAVED_GAME_NAME, System.Text.Encoding.UTF8.GetBytes(payload));
        _flow.Open();
        Drain();
        Assert.Equal("cloud_copy_damaged", _view.Labels[CloudSaveLabel.DateTime]);
        Assert.Equal("cloud_copy_damaged", _view.Labels[CloudSaveLabel.DateTimeLoadConfirm]);
        Assert.False(_view.LoadEnabled);
        Assert.Null(_flow.CloudSaveTime);
    }

    [Fact]
    public void AnEmptyCloudStillSaysNoData()
    {
        _flow.Open();
        Drain();
        // Nothing stored gives a different key from a damaged copy, though loading is disabled in
        // both cases.
        Assert.Equal("no_data", _view.Labels[CloudSaveLabel.DateTime]);
        Assert.False(_view.LoadEnabled);
    }

    [Fact]
    public void ADownloadThatCannotBeWrittenKeepsTheLocalSave()
    {
        OpenAndSave();
        Record(1234);
        // Puts 1234 coins on disk while the cloud keeps 42, so the file comparison below can tell
        // a kept save from a replaced one.
        DataManager.Instance.Save();
        var file = File.ReadAllBytes(_folder.SaveFile);
        // The save folder cannot be written: the write fails before anything is replaced.
        using (_folder.BlockWrites())
        {
            // The Drain has to stay inside the block as well, because the load's queued work runs
            // there.
            _flow.OnClickLoadConfirm();
            _flow.OnClickLoad();
            Drain();
        }

        Assert.Equal(["cloud_restore_failed"], _view.Messages);
        Assert.Equal(0, _reloads);
        Assert.Equal(file, File.ReadAllBytes(_folder.SaveFile));
        Assert.Equal(1234, (long)DataManager.Instance.Coin);
        Assert.False(_view.Loading);
    }

    [Fact]
    public void ReadingWithoutAnAcceptedLoadDoesNothing()
    {
        OpenAndSave();
        Record(5);
        // Called without OnClickLoad before it: a cloud copy with 42 coins exists, yet the live
        // record keeps its 5.
        _flow.ReadSavedGame();
        Drain();
        Assert.Equal(0, _reloads);
        Assert.Equal(5, (long)DataManager.Instance.Coin);
    }

    [Fact]
    public void ALoadRestartsTheSceneOnTheCloudRecord()
    {
        OpenAndSave();
        // The live record moves to 9 after 42 was saved, so reading 42 at the end proves that the
        // cloud record took over.
        Record(9);
        _flow.OnClickLoadConfirm();
        Assert.True(_view.LoadConfirm);
        _flow.OnClickLoad();
        Drain();
        Assert.Equal(1, _reloads);
        Assert.Equal(42, (long)DataManager.Instance.Coin);
    }

    /// <summary>
    /// Stands in for the screen. Messages and warnings pile up in order, while the other recorded
    /// state keeps only its latest value, so assert before a later call overwrites it.
    /// </summary>
    private sealed class RecordingView : ICloudSaveView
    {
        public List<string> Messages { get; } = new();
        public List<DeviceTimeCheckerResult> Warnings { get; } = new();
        public int PanelShown { get; private set; }
        public bool Loading { get; private set; }
        public bool SaveConfirm { get; private set; }
        public bool LoadConfirm { get; private set; }
        public (int, bool) CloseControl { get; private set; }

        public void ShowPanel() => PanelShown++;
        public void ShowMainWindow() { }
        public void SetLoading(bool shown) => Loading = shown;
        public void SetSaveConfirm(bool shown) => SaveConfirm = shown;
        public void SetLoadConfirm(bool shown) => LoadConfirm = shown;
        public Dictionary<CloudSaveLabel, string> Labels { get; } = new();
        public bool LoadEnabled { get; private set; }

        /// <summary>
        /// Keeps the text key untranslated, which is why tests compare with keys such as "no_data";
        /// plain text lands in the same dictionary.
        /// </summary>
        public void SetText(CloudSaveLabel label, string key) => Labels[label] = key;
        public void SetPlainText(CloudSaveLabel label, string text) => Labels[label] = text;
        public void SetLoadEnabled(bool enabled) => LoadEnabled = enabled;
        public void SetCloseControl(int sortingOrder, bool shown) => CloseControl = (sortingOrder, shown);
        public void ShowMessage(string key) => Messages.Add(key);
        public void OpenTimeWarning(DeviceTimeCheckerResult result) => Warnings.Add(result);
        public void PlaySe(string key) { }
        public void ShowKeptCopies(IReadOnlyList<KeptSavedGame> copies) { }
    }
}
