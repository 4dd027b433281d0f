using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game;

/// <summary>
/// The main scene's controller: start-up, the frame tick that pays production, the energy offer,
/// the back key, saving with the notifications, and time away. The parts it drives (interface,
/// world, sound, platform) are set by the scene; until then it runs on stand-ins that credit the
/// record and do nothing else.
/// <para>
/// Frame order: sleep watch, back key, clock check after a return, coin tick, energy offer.
/// </para>
/// </summary>
public partial class GameManager : SceneSingleton<GameManager>
{
    public const string OPENING_SCENE = "OpeningScene";

    private readonly string m_channelId = "1";
    private int _feverTapNum;
    private int _tutorialTapNum;
    private GameObject? _tutorialMaskTarget;
    private double _energyTime;
    private CoinPool _perSecCoinPool;
    private bool _deviceTimeCheck;
    private INotificationScheduler? _notifications;

    public IGameUi Ui { get; set; } = RecordOnlyGameUi.Instance;
    public IGameWorld World { get; set; } = NoGameParts.Instance;
    public IGameAudio Audio { get; set; } = NoGameParts.Instance;
    public IGamePlatform Platform { get; set; } = NoGameParts.Instance;

    /// <summary>The schedule in the data folder unless the scene sets another.</summary>
    public INotificationScheduler Notifications
    {
        get => _notifications ??= new NotificationSchedule();
        set => _notifications = value;
    }

    /// <summary>Picks the animal of the energy offer; tests seed it.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The run's clock watch when not set.</summary>
    public ClockWatch? Watch { get; set; }

    public int FeverTapNum { get => _feverTapNum; set => _feverTapNum = value; }
    public int TutorialTapNum { get => _tutorialTapNum; set => _tutorialTapNum = value; }
    public GameObject? TutorialMaskTarget { get => _tutorialMaskTarget; set => _tutorialMaskTarget = value; }

    /// <summary>Coins produced and not yet paid.</summary>
    public CoinPool PerSecCoinPool => _perSecCoinPool;

    private static DataManager Data => DataManager.Instance;

    private ClockWatch ClockWatch => Watch ?? ClockWatch.Main;

    public override void Awake()
    {
        // Sheep of the opening film or of the last run never reach an exit here. Reset before any
        // Start, so the main screen's first multiplier and the tap camera see no stale sheep.
        Data.SheepNum = 0;
        if (Data.ShowOpening) return;
        // The film plays first and comes back here with the flag set.
        if (SceneManager.IsRegistered(OPENING_SCENE)) SceneManager.LoadSceneAsync(OPENING_SCENE);
        else Log.Warning($"the opening film has not been seen, but {OPENING_SCENE} does not exist; staying in the main scene");
    }

    public override void Start()
    {
        Audio.ChangeBgmVolume();
        Audio.ChangeSeVolume();
        Platform.ShowStatusBar();
        Audio.LoadBgm("main");
        Audio.LoadBgm("fever");
        foreach (var key in SoundEffects) Audio.LoadSe(key);
        Audio.PlayBgm("main", true);
        Platform.InitializePurchases();
        World.DeployAllFreeAnimal();
        World.ShowFarm();
        Notifications.RegisterChannel(new NotificationChannel(m_channelId, "Default", "Default", 3, true));
        // Read as the settings panel shows it: anything but 0 is high.
        var high = Data.QualityLevel != 0;
        Platform.ApplyQuality(high ? 1 : 0, high ? 60 : 30);
        Ui.SetGestures(false);
        Ui.SetStartInputBlock(true);
        for (var i = 0; i < 3; i++)
            if (Data.GetInventionLv(i + 2, 3) >= 1) World.ShowInventionBackGround(i + 1, false);
        Invoke(StartCameraOff, 2f);
        Invoke(StartUiOn, 3f);
        Invoke(ShowPopupAd, 3f);
        StartAd();

        // This start is a return: the absence since the last quit is stamped once the clock is trusted.
        BeginReturn();
        CancelNotifications();
        Saver.Begin();
    }

    /// <summary>Sound effects loaded at start-up, in this order.</summary>
    public static readonly IReadOnlyList<string> SoundEffects =
    [
        "error", "click", "camera", "sheep_0", "sheep_1", "sheep_2", "tap_dog_0", "tap_dog_1", "coin", "diamond",
        "energy", "farm_gradeup_1", "free_animal", "new_farm", "present_letter", "researchup", "ticket_check",
        "daily_stamp", "cancel", "new_animal", "fever_click", "present_letter_move",
    ];

    public void StartCameraOff() => World.SetStartCamera(false);

    public void StartUiOn()
    {
        Ui.SetGestures(true);
        Ui.SetStartInputBlock(false);
    }

    public void ShowPopupAd()
    {
        if (!Data.IsTutorialEnd()) return;
        Ui.TryShowPopupAd();
    }

    public void StartAd() => Platform.StartAd();

    /// <summary>At the tutorial's end the animal adopted during it starts wandering.</summary>
    public void UpdateTutorialAnimal() => World.UpdateTutorialAnimal();
}
