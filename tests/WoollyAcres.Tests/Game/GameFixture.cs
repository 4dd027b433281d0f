using System.Numerics;
using WoollyAcres.Composition;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Tests.Core;

namespace WoollyAcres.Tests.Game;

/// <summary>
/// A blank engine, a private data folder with a fresh record, a frozen wall clock and hand-moved
/// machine clocks. A test that needs the game loads the whole of it through the game's composition
/// (<see cref="LoadGame"/>); the game manager's own rules are also tested alone, on a scene with
/// only the manager and the clock checker and a recording stand-in for every part it drives
/// (<see cref="NewScene"/>).
/// </summary>
public abstract class GameFixture : IDisposable
{
    protected readonly SaveFolder Folder = new();
    protected readonly FakeMachineClocks Machine = new();
    protected readonly RecordingParts Parts = new();
    protected readonly List<(LogLevel Level, string Text)> Logged = new();
    private readonly Action<LogLevel, string> _sink;

    protected GameFixture()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        WoollyAcres.DeviceServices.WorldInput.Reset();
        MachineClocks.SetSource(Machine);
        ClockWatch.Main = new ClockWatch(MachineClocks.Current);
        _sink = (l, s) => Logged.Add((l, s));
        Log.AddSink(_sink);
        Data.ShowOpening = true;
    }

    protected static DataManager Data => DataManager.Instance;

    /// <summary>Pages the game opened, the clipboard and the audio device of <see cref="LoadGame"/>'s machine.</summary>
    protected readonly RecordingLinkOpener PageOpener = new();
    protected readonly RecordingClipboard MachineClipboard = new();
    protected readonly FakeAudioDevice AudioOut = new();

    /// <summary>The machine of a test: nothing drawn, fakes for every device, a 720 × 1280 window.</summary>
    protected virtual GameEdges TestEdges() => new()
    {
        Audio = AudioOut,
        Links = PageOpener,
        Clipboard = MachineClipboard,
        Pictures = new PicturesFolder(Path.Combine(Folder.Root, "Pictures")),
        MachineClocks = Machine,
        WindowSize = new Vector2(720, 1280),
    };

    /// <summary>
    /// The whole game the window's way: put together by the game's composition with fakes at the
    /// machine's edges, and "MainScene" loaded through the scene manager.
    /// </summary>
    protected GameManager LoadGame(ServiceClients? services = null)
    {
        GameComposition.Install(TestEdges());
        if (services is not null) GameComposition.ConnectServices(services);
        SceneManager.LoadScene(WoollyAcres.Content.Scenes.MainScene.NAME);
        return GameManager.Instance!;
    }

    /// <summary>Coins earned since <paramref name="mark"/>, a reading of the lifetime coins earned: in the running game the farms pay every frame.</summary>
    protected static BigInteger ProducedSince(BigInteger mark) => Data.TotalCoinEarned - mark;

    /// <summary>The start-up fly-in holds the pointer this long after the main scene starts.</summary>
    protected const float START_SECONDS = 3.2f;

    /// <summary>Frames of play through the start-up fly-in, until the pointer is the player's.</summary>
    protected void PlayStartUp() => Frames((int)MathF.Ceiling(START_SECONDS * 60f));

    /// <summary>The main screen of the loaded game.</summary>
    protected static WoollyAcres.Content.Scenes.MainScreenParts ScreenParts() => new(
        WoollyAcres.UI.UIManager.InstanceOrNull ?? throw new InvalidOperationException("no main screen loaded"),
        ScenePanel<WoollyAcres.UI.CloseButton>(), (Platform.UI.RectTransform)InScene("PanelCanvas/Modal").Transform,
        ScenePanel<WoollyAcres.UI.DeviceTimeWarningModal>(), SceneComponent<WoollyAcres.UI.LoadingModal>(), SceneComponent<WoollyAcres.UI.DeviceTimeCheckerView>(),
        SceneComponent<WoollyAcres.UI.UiDisable>());

    /// <summary>A control of the loaded game by its path in the scene.</summary>
    protected static GameObject InScene(string path) =>
        SceneManager.FindByPath(path) ?? throw new InvalidOperationException($"no '{path}' in the loaded scene");

    /// <summary>The first component of type <typeparamref name="T"/> anywhere in the loaded scenes, switched off or not.</summary>
    protected static T SceneComponent<T>() where T : class
    {
        foreach (var scene in SceneManager.LoadedScenes)
            if (scene.FindComponent<T>(includeInactive: true) is { } found) return found;
        throw new InvalidOperationException($"no {typeof(T).Name} in the loaded scenes");
    }

    /// <summary>A panel of the loaded game, under the container "Modal".</summary>
    protected static T ScenePanel<T>() where T : Component =>
        InScene("PanelCanvas/Modal/" + typeof(T).Name).GetComponent<T>()!;

    protected static void EndTutorial() => Data.SetTutorialState(Config.TUTORIAL_END_NUM);

    /// <summary>A main scene with the game manager and the clock checker, wired to the recorders.</summary>
    protected GameManager NewScene(bool remote = false, ITimeService? service = null)
    {
        var (gm, checker) = MainSceneCore.Build();
        checker.RemoteService = () => remote;
        checker.Service = service;
        checker.View = Parts;
        gm.Ui = Parts;
        gm.World = Parts;
        gm.Audio = Parts;
        gm.Platform = Parts;
        gm.Random = new Random(7);
        return gm;
    }

    /// <summary>Quit, <paramref name="away"/> seconds with the game closed, and a new run.</summary>
    protected GameManager Restart(double away = 0, bool remote = false)
    {
        GameLoop.Quit();
        GameClock.AdvanceSeconds(away);
        GameLoop.Reset(clearSceneRegistrations: true);
        // The next run reads the record back from the save file.
        DataManager.Unload();
        ClockWatch.Main = new ClockWatch(MachineClocks.Current);
        Parts.Journal.Clear();
        return NewScene(remote);
    }

    /// <summary>The whole game quit, <paramref name="away"/> seconds with it closed, and started again from its save file.</summary>
    protected GameManager RestartGame(double away = 0)
    {
        GameLoop.Quit();
        GameClock.AdvanceSeconds(away);
        GameLoop.Reset(clearSceneRegistrations: true);
        DataManager.Unload();
        ClockWatch.Main = new ClockWatch(MachineClocks.Current);
        return LoadGame();
    }

    /// <summary>Frames of <paramref name="dt"/> seconds; the machine clocks run along, the wall clock stays frozen.</summary>
    /// <summary>Where a player's finger lands on a UI object: the middle of its rectangle on the canvas.</summary>
    protected static Vector2 CentreOf(GameObject o) => ((Platform.UI.RectTransform)o.Transform).CanvasRect.Center;

    /// <summary>A tap as a player makes it: press and release at the middle of <paramref name="o"/>, a frame each.</summary>
    protected void TapOn(GameObject o) => TapAt(CentreOf(o));

    /// <summary>Press and release at <paramref name="p"/> (canvas units as the pointer reports them), a frame each.</summary>
    protected void TapAt(Vector2 p)
    {
        Input.Feed(p, true);
        Frames(1);
        Input.Feed(p, false);
        Frames(1);
    }

    protected void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++)
        {
            Machine.Run(TimeSpan.FromSeconds(dt));
            GameClock.AdvanceSeconds(dt);
            GameLoop.Step(dt);
        }
    }

    protected static void SetFarm(int farm, int level)
    {
        while (Data.GetFarmLv(farm) < level) Data.AddFarmLv(farm);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(_sink);
        GameLoop.Reset(clearSceneRegistrations: true);
        GameComposition.Forget();
        MachineClocks.Reset();
        ClockWatch.Main = null!;
        Folder.Dispose();
    }
}

/// <summary>Records what the game manager asked of the interface, world, sound and platform.</summary>
public sealed class RecordingParts : IGameUi, IGameWorld, IGameAudio, IGamePlatform, IDeviceTimeCheckerView
{
    public List<string> Journal { get; } = new();
    public BigInteger Paid { get; private set; }
    public int Payments { get; private set; }
    public bool? WarningButton { get; private set; }
    public bool PopupAllowed { get; set; } = true;
    public List<IEnergyOfferTarget> Animals { get; } = new();
    public List<Uri> Opened { get; } = new();

    public void ShowCoin(BigInteger amount)
    {
        Paid += amount;
        Payments++;
        DataManager.Instance.Coin += amount;
    }

    public void ShowEnergy(BigInteger amount) => DataManager.Instance.Energy += amount;
    public void ShowDiamond(int amount) => DataManager.Instance.Diamond += amount;
    public void SetDeviceTimeWarningButton(bool visible) => WarningButton = visible;
    public void SetGestures(bool enabled) => Journal.Add($"gestures {enabled}");
    public void SetStartInputBlock(bool blocked) => Journal.Add($"block {blocked}");
    public void CloseForBackKey(GameObject panel) { Journal.Add($"close {panel.Name}"); panel.SetActive(false); }
    public void ShowAppCloseModal() => Journal.Add("app close");
    public bool TryShowPopupAd() { Journal.Add("popup ad"); return PopupAllowed; }

    public IReadOnlyList<IEnergyOfferTarget> FreeAnimals => Animals;
    public void DeployAllFreeAnimal() => Journal.Add("deploy animals");
    public void ShowFarm() => Journal.Add("show farms");
    public void ShowInventionBackGround(int no, bool animate) => Journal.Add($"scenery {no} {animate}");
    public void SetStartCamera(bool on) => Journal.Add($"start camera {on}");

    public void ChangeBgmVolume() => Journal.Add("bgm volume");
    public void ChangeSeVolume() => Journal.Add("se volume");
    public void LoadBgm(string key) => Journal.Add($"bgm {key}");
    public void LoadSe(string key) => Journal.Add($"se {key}");
    public void PlayBgm(string key, bool loop) => Journal.Add($"play {key} {loop}");

    public void ShowStatusBar() => Journal.Add("status bar");
    public void InitializePurchases() => Journal.Add("purchases");
    public void ApplyQuality(int level, int framesPerSecond) => Journal.Add($"quality {level} {framesPerSecond}");
    public void StartAd() => Journal.Add("ads");
    public void OpenUrl(Uri page) => Opened.Add(page);

    public int Spinner { get; private set; }
    public void Show() { Spinner++; Journal.Add("spinner on"); }
    public void Hide() { Journal.Add("spinner off"); }
}

/// <summary>A free animal whose energy button is only a flag.</summary>
public sealed class FakeAnimal(string key, bool showing = false) : IEnergyOfferTarget
{
    public string Key { get; } = key;
    public bool IsEnergyButtonShowing { get; private set; } = showing;
    public void ShowEnergyButton() => IsEnergyButtonShowing = true;
    public GameObject? EnergyButton { get; } = null;
}
