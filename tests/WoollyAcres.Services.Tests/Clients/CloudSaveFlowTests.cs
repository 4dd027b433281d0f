/*
 * Drives CloudSaveFlow through a GameServicesClient against a companion service started afresh for
 * each test. Answers arrive through MainThreadQueue, so the flow sees them only when a helper
 * drains that queue; its scheduler moves only through Step, and the game clock is frozen at chosen
 * times. The usual path is Record to set the coins, OpenDevice to sign in and open the panel,
 * SaveToCloud or LoadFromCloud to run the flow, then Cloud and CoinsIn to read back what the
 * service holds. DataManager.Instance is shared by the devices of a test, so its coins are set
 * again just before each device acts.
 */
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Services.Tests.Clients;

/// <summary>The cloud-save flow over the real client and companion service on loopback.</summary>
public sealed class CloudSaveFlowTests : ClientTestBase, IAsyncLifetime
{
    private const int T0 = 1_780_000_000;
    private RunningServer _service = null!;
    /// <summary>
    /// Shared by the flows of a test and advanced only by Step, so a slow machine cannot run down
    /// the loading limit while real network answers are awaited.
    /// </summary>
    private readonly Scheduler _scheduler = new();
    private double _now;

    public async Task InitializeAsync()
    {
        GameClock.Freeze(T0);
        // The base constructor has already switched the data folder, so dropping the loaded record
        // here makes the next use of DataManager.Instance start from that folder.
        DataManager.Unload();
        _service = await CompanionServer.StartAsync(new CompanionOptions
        {
            DataFolder = Path.Combine(Root, "service"),
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });
    }

    /// <summary>
    /// xUnit calls this before the base class's Dispose, so the service has stopped by the time the
    /// folder holding its data is deleted.
    /// </summary>
    public async Task DisposeAsync()
    {
        DataManager.Unload();
        await _service.DisposeAsync();
    }

    private sealed class Device(CloudSaveFlow flow, FakeCloudSaveView view, GameServicesClient client)
    {
        public CloudSaveFlow Flow { get; } = flow;
        public FakeCloudSaveView View { get; } = view;
        public GameServicesClient Client { get; } = client;
        /// <summary>
        /// Counts the calls of the flow's reload callback: one after a restore that took effect,
        /// none after one that was refused or ignored.
        /// </summary>
        public int Reloads { get; set; }
    }

    /// <summary>A device on this test's data folder, signed in, with the panel opened and its first read done.</summary>
    private Device OpenDevice(string? accountFile = null)
    {
        var client = new GameServicesClient(new ServiceEndpoints(_service.BaseUrl), accountFile);
        Assert.Equal("", MainThread.Await<string>(done => client.SignIn(done)));
        var view = new FakeCloudSaveView();
        // Declared before the flow because the reload callback captures it, and assigned before
        // Open, so the callback finds a device whenever the flow runs it.
        Device? device = null;
        var flow = new CloudSaveFlow(client, view, done => done(DeviceTimeCheckerResult.OK), () => device!.Reloads++, scheduler: _scheduler);
        device = new Device(flow, view, client);
        flow.Open();
        MainThread.RunUntil(() => !flow.IsLoadingShown);
        // The first read has been asked for; let it land.
        Settle();
        return device;
    }

    /// <summary>Runs posted results until nothing has arrived for a moment.</summary>
    private static void Settle()
    {
        // Needs 25 empty looks in a row, 4 ms apart, so at least about 100 ms of quiet. A posted
        // result sets the count back to 0, which lets a chain of requests finish.
        var quiet = 0;
        while (quiet < 25)
        {
            quiet = MainThreadQueue.Main.Count == 0 ? quiet + 1 : 0;
            MainThreadQueue.Main.Drain();
            Thread.Sleep(4);
        }
    }

    private void Step(double seconds)
    {
        // The scheduler takes absolute time, so the seconds are added up: steps of 4.5 and 1 give
        // it 4.5 and then 5.5.
        _now += seconds;
        _scheduler.Update(_now);
    }

    /// <summary>
    /// Changes the one loaded record and returns that same object, so a later call also alters what
    /// an earlier caller holds. Tests that need the coins on disk call Save themselves.
    /// </summary>
    private static DataManager Record(long coins)
    {
        var r = DataManager.Instance;
        r.SetTutorialState(Config.TUTORIAL_END_NUM);
        r.Coin = coins;
        return r;
    }

    private static void SaveToCloud(Device d)
    {
        // Makes the two calls of a confirmed save in turn, the confirm click and then Save with a
        // time check that has passed. The final Settle runs whatever is still posted after the
        // overlay has gone.
        d.Flow.OnClickSaveConfirm();
        d.Flow.Save(DeviceTimeCheckerResult.OK);
        MainThread.RunUntil(() => !d.Flow.IsLoadingShown);
        Settle();
    }

    private static void LoadFromCloud(Device d)
    {
        d.Flow.OnClickLoadConfirm();
        d.Flow.Load(DeviceTimeCheckerResult.OK);
        // Waits for the pending load rather than the overlay, because the record is replaced only
        // when the downloaded copy has been handled.
        MainThread.RunUntil(() => !d.Flow.IsLoadPending);
        Settle();
    }

    private (int Version, byte[] Data) Cloud(IGameServices client)
    {
        // Goes to the service through the client and past the flow, so it shows what is really
        // stored. The name must match the one the flow saves under, or a different game would be
        // read.
        var (game, _) = MainThread.Await<(SavedGame?, string)>(done => client.Open("saved_game", CloudSaveConflict.Choose, (g, e) => done((g, e))));
        var (data, error) = MainThread.Await<(byte[], string)>(done => client.Read(game!, (_, b, e) => done((b, e))));
        Assert.Equal("", error);
        return (game!.Version, data);
    }

    private static void Upload(IGameServices client, byte[] payload)
    {
        // Signs in itself, so it takes a client made a moment ago. It writes past any flow, which
        // is how a test plays another device whose save an open panel has not heard of.
        Assert.Equal("", MainThread.Await<string>(done => client.SignIn(done)));
        var (game, _) = MainThread.Await<(SavedGame?, string)>(done => client.Open("saved_game", CloudSaveConflict.Choose, (g, e) => done((g, e))));
        Assert.Equal("", MainThread.Await<string>(done => client.Write(game!, payload, (_, e) => done(e))));
    }

    private static long CoinsIn(byte[] payload)
    {
        // Unwraps in three layers: the payload gives the save file's bytes, those decode to JSON,
        // and the coins are stored there as a string, parsed without regard to the machine's
        // culture.
        Assert.Equal(CloudPayloadState.Decoded, DemoSavedGameData.TryDecode(payload, out var data, out _));
        using var json = System.Text.Json.JsonDocument.Parse(DataBank.DecodeToJson(data!.LargeData));
        return long.Parse(json.RootElement.GetProperty("_coinString").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Worked out on each use, so after a test switches the data folder it names the file of the
    /// other machine.
    /// </summary>
    private static string SaveFile => DataBank.Open().SaveFilePath(DataManager.SAVE_KEY);

    [Fact]
    public void FirstUseShowsNoDataThenASaveShowsItsTime()
    {
        Record(12_345);
        var d = OpenDevice();
        Assert.Equal("no_data", d.View.Date);
        Assert.False(d.View.LoadEnabled);
        Assert.NotNull(d.Flow.SelectedSavedGame);

        // Nothing to load yet: the confirm window does not even open.
        d.Flow.OnClickLoadConfirm();
        Assert.False(d.View.LoadConfirm);

        SaveToCloud(d);
        Assert.Equal(AppUtil.UnixTimeToDateTime(T0, 22), d.View.Date);
        Assert.Equal(d.View.Date, d.View.Plain[CloudSaveLabel.DateTimeLoadConfirm]);
        Assert.True(d.View.LoadEnabled);
        Assert.False(d.View.Loading);
        Assert.False(d.View.SaveConfirm);
        Assert.Equal((CloudSaveFlow.CLOSE_ORDER_NORMAL, true), d.View.CloseControl);
        var (version, data) = Cloud(d.Client);
        // One save has been made, so the stored game is at version 1.
        Assert.Equal(1, version);
        Assert.Equal(12_345, CoinsIn(data));
        // The upload is the save file byte for byte, and the local file was written first.
        DemoSavedGameData.TryDecode(data, out var payload, out _);
        Assert.Equal(File.ReadAllBytes(SaveFile), payload!.LargeData);

        // A panel opened later finds the time straight away.
        var again = OpenDevice();
        Assert.Equal(AppUtil.UnixTimeToDateTime(T0, 22), again.View.Date);
        Assert.True(again.View.LoadEnabled);
    }

    [Fact]
    public void TheUploadIsTheRecordInMemoryWhenTheLocalSaveFails()
    {
        // Leaves 100 on disk and 999 in memory, so the coin count in the cloud tells which of the
        // two was uploaded.
        Record(100).Save();
        var before = File.ReadAllBytes(SaveFile);
        // A plain file where the save folder is: every write to disk fails until it is put back.
        var saveDir = Path.GetDirectoryName(SaveFile)!;
        Directory.Move(saveDir, saveDir + ".away");
        File.WriteAllText(saveDir, "in the way");
        Record(999);
        var d = OpenDevice();
        SaveToCloud(d);
        // The plain file has to go first, because a directory cannot be moved onto a name that is
        // taken.
        File.Delete(saveDir);
        Directory.Move(saveDir + ".away", saveDir);

        Assert.Equal(before, File.ReadAllBytes(SaveFile));
        Assert.Contains("saving the player record failed", AllLog());
        Assert.Equal(999, CoinsIn(Cloud(d.Client).Data));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoadRestoresIntoAnotherDataFolderAndKeepsTheReplacedSave(bool hasOwnSave)
    {
        Record(777);
        var first = OpenDevice();
        SaveToCloud(first);
        var uploaded = Cloud(first.Client).Data;
        DemoSavedGameData.TryDecode(uploaded, out var payload, out _);

        // A second machine on the same account: a fresh data folder, or one with a save of its own.
        var account = first.Client.AccountFilePath;
        AppPaths.DataFolder = Path.Combine(Root, "other-machine");
        // Must follow the folder switch: the record still in memory holds the first machine's 777
        // coins, which would make the restore below prove nothing.
        DataManager.Unload();
        Record(5);
        if (hasOwnSave) DataManager.Instance.Save();
        var replaced = hasOwnSave ? File.ReadAllBytes(SaveFile) : null;
        var second = OpenDevice(account);
        Assert.True(second.View.LoadEnabled);

        LoadFromCloud(second);

        Assert.Equal(1, second.Reloads);
        Assert.Equal(777, (long)DataManager.Instance.Coin);
        Assert.Equal(payload!.LargeData, File.ReadAllBytes(SaveFile));
        var kept = Directory.GetFiles(Path.GetDirectoryName(SaveFile)!, "data.dat.before-cloud-*");
        // Assert.Single both demands exactly one kept file and returns its path. Its bytes must be
        // those of the save the load replaced; with no earlier save there is nothing to keep.
        if (hasOwnSave) Assert.Equal(replaced, File.ReadAllBytes(Assert.Single(kept)));
        else Assert.Empty(kept);
        Assert.False(File.Exists(SaveFile + ".tmp"));
        Assert.Empty(second.View.Messages);
    }

    /// <summary>
    /// Both saves are made against the same earlier version. On equal times the copy already in the
    /// cloud stays, so this device wins only with a strictly later time.
    /// </summary>
    public static TheoryData<int, int, long> ConflictCases => new()
    {
        // other device's save time, this device's save time, coins that end up current
        { T0 + 1000, T0 + 2000, 2 },
        { T0 + 2000, T0 + 1000, 1 },
        { T0 + 1500, T0 + 1500, 1 },
    };

    [Theory]
    [MemberData(nameof(ConflictCases))]
    public void AConflictPicksTheLaterSaveAndKeepsTheOther(int otherTime, int myTime, long winner)
    {
        Record(50);
        var me = OpenDevice();
        SaveToCloud(me);
        // Opened after the 50-coin save and before the other device's upload, so this panel knows
        // only the older version and its own save runs into a conflict.
        var mine = OpenDevice();

        // Another device on the account saves (1 coin) after this panel opened.
        var elsewhere = new DemoSavedGameData(otherTime, Record(1).ToSaveFileBytes());
        var other = new GameServicesClient(new ServiceEndpoints(_service.BaseUrl), me.Client.AccountFilePath);
        Upload(other, elsewhere.ToUtf8Json());

        // The frozen clock supplies the time stamped on this device's save, which is compared with
        // the time inside the other payload.
        GameClock.Freeze(myTime);
        Record(2);
        SaveToCloud(mine);

        Assert.Equal(winner, CoinsIn(Cloud(me.Client).Data));
        mine.Flow.ListKeptCopies();
        MainThread.RunUntil(() => mine.View.Kept is not null);
        var keptCoins = mine.View.Kept!.Select(k =>
            CoinsIn(MainThread.Await<byte[]?>(done => me.Client.ReadKept("saved_game", k.Id, (b, _) => done(b)))!)).ToList();
        // The coins are 1 and 2, so the loser is 3 - winner: when 2 wins, 1 must be among the kept
        // copies. The 50 is there as well, because the other device's upload replaced it.
        Assert.Contains(3 - winner, keptCoins);
        Assert.Contains(50L, keptCoins);
    }

    /// <summary>
    /// The first two fail while the payload is read: one is cut off, the other has 300 where a byte
    /// ends at 255. The last two are well-formed payloads whose bytes are not a player record, so
    /// they get further before being refused.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedDownloads => new()
    {
        { "not JSON", "{\"demoInt\":1,"u8.ToArray() },
        { "a byte out of range", "{\"demoInt\":1,\"largeData\":[1,2,300],\"largeDataString\":\"\"}"u8.ToArray() },
        { "no save inside", new DemoSavedGameData(T0, Enumerable.Range(0, 64).Select(i => (byte)i).ToArray()).ToUtf8Json() },
        { "another key's save", new DemoSavedGameData(T0, Cryptor.Encrypt(new byte[40])).ToUtf8Json() },
    };

    [Theory]
    [MemberData(nameof(DamagedDownloads))]
    public void ADamagedDownloadWritesNothing(string what, byte[] download)
    {
        // Only labels the case in the test results.
        _ = what;
        Record(321).Save();
        var d = OpenDevice();
        // A time to enable the load, then the damaged copy arrives from elsewhere.
        SaveToCloud(d);
        Upload(new GameServicesClient(new ServiceEndpoints(_service.BaseUrl), d.Client.AccountFilePath), download);
        // Taken after SaveToCloud, because saving to the cloud writes the local file too.
        var before = File.ReadAllBytes(SaveFile);
        var filesBefore = Directory.GetFiles(Path.GetDirectoryName(SaveFile)!).Order().ToArray();

        LoadFromCloud(d);

        Assert.Equal(0, d.Reloads);
        Assert.Equal(["cloud_data_damaged"], d.View.Messages);
        Assert.False(d.View.Loading);
        Assert.Equal(before, File.ReadAllBytes(SaveFile));
        Assert.Equal(filesBefore, Directory.GetFiles(Path.GetDirectoryName(SaveFile)!).Order().ToArray());
        Assert.Equal(321, (long)DataManager.Instance.Coin);
    }

    [Theory]
    [InlineData("the overlay's limit")]
    [InlineData("the panel closed")]
    public void AnAnswerAfterTheWaitEndedIsIgnored(string howItEnds)
    {
        Record(10);
        var d = OpenDevice();
        SaveToCloud(d);
        // Not saved, so memory holds 5000 while the file and the cloud hold 10. A late answer that
        // was applied would change the coins and replace the record object.
        var played = Record(5000);
        var before = File.ReadAllBytes(SaveFile);

        d.Flow.OnClickLoadConfirm();
        d.Flow.Load(DeviceTimeCheckerResult.OK);
        Assert.True(d.Flow.IsLoadPending);
        // The wait ends before anything posted is run.
        if (howItEnds == "the panel closed") d.Flow.Close();
        else Step(CloudSaveFlow.LOADING_LIMIT + 0.1);
        Assert.False(d.View.Loading);
        // The log line proves that the late answer did arrive and was turned away; without this
        // wait the checks below could pass before it came.
        MainThread.RunUntil(() => AllLog().Contains("after its wait had ended"));
        Settle();

        Assert.Equal(0, d.Reloads);
        Assert.Same(played, DataManager.Instance);
        Assert.Equal(5000, (long)DataManager.Instance.Coin);
        Assert.Equal(before, File.ReadAllBytes(SaveFile));
    }

    [Fact]
    public void TheOverlayGoesAtItsLimitWhenTheServiceNeverAnswers()
    {
        Record(10);
        var d = OpenDevice();
        // The queue is not drained after this call, so to the flow the service stays silent
        // whatever it sends.
        d.Flow.Load(DeviceTimeCheckerResult.OK);
        Assert.True(d.View.Loading);
        // Half a second before the limit the overlay must still stand; the next step of 1 lands
        // half a second past it.
        Step(CloudSaveFlow.LOADING_LIMIT - 0.5);
        Assert.True(d.View.Loading);
        Step(1);
        Assert.False(d.View.Loading);
        Assert.False(d.Flow.IsLoadPending);
    }

    [Fact]
    public void EarlierCopiesAreBoundedAndOneCanBeBroughtBack()
    {
        Record(0);
        var d = OpenDevice();
        // Uploads 100 to 800 coins, a minute of game time apart. Each save replaces the one
        // before, so 800 ends up current and the older ones become kept copies.
        for (var i = 1; i <= 8; i++)
        {
            GameClock.Freeze(T0 + i * 60);
            Record(i * 100);
            SaveToCloud(d);
        }
        d.Flow.ListKeptCopies();
        MainThread.RunUntil(() => d.View.Kept is not null);
        // The service keeps five by default, newest first: the copies of saves 7 down to 3.
        Assert.Equal(GameServiceRules.MAX_KEPT_COPIES, d.View.Kept!.Count);
        Assert.Equal(d.View.Kept.OrderByDescending(k => k.Id), d.View.Kept);
        Assert.All(d.View.Kept, k => Assert.Equal(KeptSavedGame.REPLACED, k.Kind));
        // With copies 7 to 3 listed newest first, the last is save 3, hence the 300 coins expected
        // after the restore.
        var oldest = d.View.Kept[^1];

        Record(999);
        d.Flow.RestoreKept(oldest.Id, DeviceTimeCheckerResult.OK);
        MainThread.RunUntil(() => !d.Flow.IsLoadPending);

        Assert.Equal(1, d.Reloads);
        Assert.Equal(300, (long)DataManager.Instance.Coin);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SaveFile)!, "data.dat.before-cloud-*"));
    }
}
