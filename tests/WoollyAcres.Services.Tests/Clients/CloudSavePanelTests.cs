/*
 * Plays cloud saving as a user does: the whole game is composed, its main scene loaded, and
 * buttons of CloudSaveModal are tapped by their paths in the scene. Two kinds of time are kept
 * apart: service answers are awaited in real time by draining MainThreadQueue, while animations
 * and taps move on only through GameLoop.Step. NewMachine builds a game on the current data
 * folder, OpenPanel, ClickSave and ClickLoad act on it, and the remaining helpers read the cloud
 * and the save file directly. A test changes machine by switching the data folder, unloading the
 * record and calling NewMachine again.
 */
using System.Numerics;
using System.Text.Json;
using WoollyAcres.Composition;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Services.Tests.Clients;

/// <summary>
/// The cloud-save panel through clicks on the main screen, over the real client and companion
/// service on loopback: save, restore on another machine's fresh data folder, a conflict between
/// two devices and the kept copy brought back, a damaged download.
/// </summary>
public sealed class CloudSavePanelTests : ClientTestBase, IAsyncLifetime
{
    private const int T0 = 1_780_000_000;
    private const float DT = 1f / 60f;
    private RunningServer _service = null!;
    private CloudSaveModal _panel = null!;
    private GameServicesClient _client = null!;
    /// <summary>
    /// Gets the current coins each time the panel asks for a scene reload, so its length counts the
    /// reloads and its values show that the restored record was already in place.
    /// </summary>
    private readonly List<long> _reloadedWithCoins = new();

    public async Task InitializeAsync()
    {
        GameClock.Freeze(T0);
        DataManager.Unload();
        // Set before the game is composed, so that the game plays its sounds on the fake device.
        AudioDevice.Current = new FakeAudioDevice();
        _service = await CompanionServer.StartAsync(new CompanionOptions
        {
            DataFolder = Path.Combine(Root, "service"),
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });
    }

    public async Task DisposeAsync()
    {
        // The game is taken down before the service it talks to, and the base class deletes the
        // folders of both afterwards.
        GameLoop.Reset(clearSceneRegistrations: true);
        GameComposition.Forget();
        DataManager.Unload();
        await _service.DisposeAsync();
    }

    /// <summary>
    /// The whole game (its composition, "MainScene" loaded as the window loads it) on this machine's
    /// data folder, its cloud-save panel signed in with <paramref name="accountFile"/>.
    /// </summary>
    private void NewMachine(string? accountFile = null)
    {
        // Scene registrations are cleared as well, since a test may call this twice and Install
        // then sets the game up anew.
        GameLoop.Reset(clearSceneRegistrations: true);
        // A player who has seen the opening film: the game starts in the main scene.
        DataManager.Instance.ShowOpening = true;
        GameComposition.Install(new GameEdges { WindowSize = new Vector2(720, 1280) });
        SceneManager.LoadScene(MainScene.NAME);
        // The panel is closed at start-up, and a search of active objects alone would miss it.
        _panel = SceneManager.ActiveScene.FindComponent<CloudSaveModal>(includeInactive: true)!;
        _client = new GameServicesClient(new ServiceEndpoints(_service.BaseUrl), accountFile);
        Assert.Equal("", MainThread.Await<string>(done => _client.SignIn(done)));
        _panel.GameServices = () => _client;
        // The answer is posted rather than given inside the call, so the panel has to wait for the
        // queue as it does for a network reply.
        _panel.CheckTime = done => MainThreadQueue.Main.Post(() => done(DeviceTimeCheckerResult.OK));
        _panel.ReloadScene = () => _reloadedWithCoins.Add((long)DataManager.Instance.Coin);
        // 200 frames of 1/60 s make about 3.3 seconds of game time.
        Frames(200); // through the start-up fly-in, until the pointer is the player's
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) GameLoop.Step(DT);
    }

    /// <summary>
    /// Waits for the service without stepping game time (so the overlay's 5-second limit is not
    /// run down by a slow machine), then lets the panel's animations finish.
    /// </summary>
    private static void Until(Func<bool> done)
    {
        MainThread.RunUntil(done);
        // A third of a second of game time, well under the overlay's limit.
        Frames(20);
    }

    private static void Click(GameObject o) => TapOn(o);

    /// <summary>
    /// Paths start at the panel's own object. A renamed or moved part fails here with its path in
    /// the message.
    /// </summary>
    private GameObject Part(string path) => _panel.GameObject.Find(path) ?? throw new InvalidOperationException("no " + path);
    private bool Overlay => Part("Loading").ActiveSelf;
    private string Date => _panel._dateTimeText!.Value;

    private void OpenPanel()
    {
        _panel.Open();
        // Opened, and the first read of the cloud copy has come back.
        Until(() => _panel.GameObject.ActiveSelf && !Overlay);
        Settle();
    }

    private static void Settle()
    {
        var quiet = 0;
        // Waits for 25 empty looks in a row, about 100 ms, without moving game time; the few
        // frames at the end let the panel show what arrived.
        while (quiet < 25)
        {
            quiet = MainThreadQueue.Main.Count == 0 ? quiet + 1 : 0;
            MainThreadQueue.Main.Drain();
            Thread.Sleep(4);
        }
        Frames(5);
    }

    /// <summary>
    /// Taps through the confirm window like a player, so the button wiring is covered as well as
    /// the flow behind it.
    /// </summary>
    private void ClickSave()
    {
        Click(Part("Area/Fit/Frame/SaveButton"));
        Click(Part("ConfirmWindow/Area/Fit/Frame/YesButton"));
        Until(() => !Overlay);
        Settle();
    }

    private void ClickLoad()
    {
        Click(Part("Area/Fit/Frame/LoadButton"));
        // The confirm window opens only when there is a cloud copy to load, so a panel that failed
        // to read one is caught here and not as a timeout later.
        Assert.True(Part("LoadConfirmWindow").ActiveSelf);
        Click(Part("LoadConfirmWindow/Area/Fit/Frame/YesButton"));
        Until(() => !_panel.Flow.IsLoadPending);
        Settle();
    }

    /// <summary>
    /// Alters the loaded record in memory; a file appears only through Save or an upload.
    /// </summary>
    private static DataManager Record(long coins)
    {
        var r = DataManager.Instance;
        r.SetTutorialState(Config.TUTORIAL_END_NUM);
        r.Coin = coins;
        return r;
    }

    private static string SaveFile => DataBank.Open().SaveFilePath(DataManager.SAVE_KEY);

    /// <summary>
    /// Reads through the client and past the panel, so the result is what the service stores and
    /// not what the screen claims.
    /// </summary>
    private byte[] CloudPayload()
    {
        var (game, _) = MainThread.Await<(SavedGame?, string)>(done => _client.Open("saved_game", CloudSaveConflict.Choose, (g, e) => done((g, e))));
        var (data, error) = MainThread.Await<(byte[], string)>(done => _client.Read(game!, (_, b, e) => done((b, e))));
        Assert.Equal("", error);
        return data;
    }

    /// <summary>
    /// Takes the bytes of a save file, whether from disk or from FileIn, which unwraps them from a
    /// cloud payload.
    /// </summary>
    private static long CoinsInFile(byte[] file)
    {
        using var json = JsonDocument.Parse(DataBank.DecodeToJson(file));
        return long.Parse(json.RootElement.GetProperty("_coinString").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static byte[] FileIn(byte[] payload)
    {
        Assert.Equal(CloudPayloadState.Decoded, DemoSavedGameData.TryDecode(payload, out var data, out _));
        return data!.LargeData;
    }

    private void UploadFromElsewhere(byte[] payload)
    {
        // A second client on the same account file, so the open panel is not told of the write and
        // keeps the version it read earlier.
        var other = new GameServicesClient(new ServiceEndpoints(_service.BaseUrl), _client.AccountFilePath);
        Assert.Equal("", MainThread.Await<string>(done => other.SignIn(done)));
        var (game, _) = MainThread.Await<(SavedGame?, string)>(done => other.Open("saved_game", CloudSaveConflict.Choose, (g, e) => done((g, e))));
        Assert.Equal("", MainThread.Await<string>(done => other.Write(game!, payload, (_, e) => done(e))));
    }

    [Fact]
    public void ASaveRestoresOnAnotherMachinesFreshDataFolder()
    {
        Record(777);
        NewMachine();
        OpenPanel();
        Assert.Equal(GameManager.GetString("no_data"), Date);
        Assert.False(_panel.IsLoadEnabled);

        ClickSave();
        Assert.Equal(AppUtil.UnixTimeToDateTime(T0, 22), Date);
        Assert.True(_panel.IsLoadEnabled);
        var uploaded = FileIn(CloudPayload());
        Assert.Equal(777, CoinsInFile(uploaded));
        Assert.Equal(File.ReadAllBytes(SaveFile), uploaded);

        // The same account on a machine that has never saved.
        var account = _client.AccountFilePath;
        // Folder first, then Unload: the next use of the record then starts from the new machine's
        // folder and not from the 777 coins in memory.
        AppPaths.DataFolder = Path.Combine(Root, "new-machine");
        DataManager.Unload();
        Record(5);
        Assert.False(File.Exists(SaveFile));
        NewMachine(account);
        OpenPanel();
        Assert.Equal(AppUtil.UnixTimeToDateTime(T0, 22), Date);

        ClickLoad();

        Assert.Equal([777L], _reloadedWithCoins);
        Assert.Equal(777, (long)DataManager.Instance.Coin);
        Assert.Equal(uploaded, File.ReadAllBytes(SaveFile));
        // This machine had no save file before the load, so there was nothing to set aside.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(SaveFile)!, "data.dat.before-cloud-*"));
        Assert.False(_panel._modal!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// This device always saves 2 coins and the other 1. On equal times the copy already in the
    /// cloud stays current and this device's save is the one kept aside.
    /// </summary>
    public static TheoryData<int, int, long, long> ConflictCases => new()
    {
        // the other device's save time, this one's, coins that end up current, coins kept aside
        { T0 + 1000, T0 + 2000, 2, 1 },
        { T0 + 2000, T0 + 1000, 1, 2 },
        { T0 + 1500, T0 + 1500, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(ConflictCases))]
    public void AConflictKeepsTheLaterSaveAndTheOtherComesBackFromTheList(int otherTime, int myTime, long current, long aside)
    {
        Record(50);
        NewMachine();
        OpenPanel();
        ClickSave();

        // Another device on the account saves (1 coin) while this panel is open.
        UploadFromElsewhere(new DemoSavedGameData(otherTime, Record(1).ToSaveFileBytes()).ToUtf8Json());
        // Gives this device's save its time; the date on the panel afterwards must be that of
        // whichever save won.
        GameClock.Freeze(myTime);
        Record(2);
        ClickSave();

        Assert.Equal(current, CoinsInFile(FileIn(CloudPayload())));
        Assert.Equal(AppUtil.UnixTimeToDateTime(current == 2 ? myTime : otherTime, 22), Date);

        Click(Part("Area/Fit/Frame/KeptButton"));
        var keptPanel = _panel._keptModal!;
        // Rows appear first and their contents are read one by one, so the wait lasts until no
        // shown row has the reading text. Take leaves out rows beyond the shown copies.
        Until(() => keptPanel.Shown.Count > 0 && keptPanel._rows.Take(keptPanel.Shown.Count).All(r => r._holdsText!.Value != GameManager.GetString("cloud_kept_reading")));
        var rows = keptPanel._rows.Take(keptPanel.Shown.Count).ToList();
        var holds = rows.Select(r => r._holdsText!.Value).ToList();
        // The expected text is built by the same Holds method the rows use, so the check does not
        // depend on language or number format.
        Assert.Contains(CloudKeptModal.Holds(new KeptCopySummary(0, aside, 0, 0)), holds);
        Assert.Contains(CloudKeptModal.Holds(new KeptCopySummary(0, 50, 0, 0)), holds);

        // Bring the copy that lost back.
        var lost = rows.First(r => r._holdsText!.Value == CloudKeptModal.Holds(new KeptCopySummary(0, aside, 0, 0)));
        // A third value, held only in memory, so the coins after the restore can have come only
        // from the kept copy.
        Record(3);
        Click(lost._restoreButton!.GameObject);
        // Looked up from the kept-copies panel, because the main panel has a confirm button at the
        // same relative path.
        Click(keptPanel.GameObject.Find("ConfirmWindow/Area/Fit/Frame/YesButton")!);
        Until(() => _reloadedWithCoins.Count > 0);

        Assert.Equal([aside], _reloadedWithCoins);
        Assert.Equal(aside, CoinsInFile(File.ReadAllBytes(SaveFile)));
        // The local save it replaced (as last written, by the upload) is kept beside it.
        Assert.Equal(2, CoinsInFile(File.ReadAllBytes(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SaveFile)!, "data.dat.before-cloud-*")))));
    }

    [Fact]
    public void ADamagedDownloadSaysSoAndWritesNothing()
    {
        Record(321).Save();
        NewMachine();
        OpenPanel();
        ClickSave();
        UploadFromElsewhere(new DemoSavedGameData(T0, Cryptor.Encrypt(new byte[40])).ToUtf8Json());
        var folder = Path.GetDirectoryName(SaveFile)!;
        // Names and contents are recorded after the upload, which writes the local file. Hex
        // strings are used because they compare by value, whereas byte arrays inside a tuple
        // compare by reference.
        var before = Directory.GetFiles(folder).Order().Select(f => (f, Convert.ToHexString(File.ReadAllBytes(f)))).ToList();

        ClickLoad();

        var message = _panel._modal!;
        Assert.True(message.IsOpen);
        Assert.Equal("cloud_data_damaged", message.Key);
        Assert.Equal(GameManager.GetString("cloud_data_damaged"), message._text!.Value);
        Assert.Empty(_reloadedWithCoins);
        Assert.Equal(before, Directory.GetFiles(folder).Order().Select(f => (f, Convert.ToHexString(File.ReadAllBytes(f)))).ToList());
        Assert.Equal(321, (long)DataManager.Instance.Coin);
    }
}
