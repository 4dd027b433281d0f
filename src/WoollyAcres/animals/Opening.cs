using WoollyAcres.Core;
using WoollyAcres.Content.Sounds;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// The opening film, shown once on the first start: a lead sheep walks in, the dog barks, the
/// sheep butts and runs off, a flock streams past, the title drops in, an iris closes and the
/// main scene loads. The scene builder sets the references; <c>Opening.Timeline.cs</c> holds
/// the film's clock.
/// </summary>
public sealed partial class Opening : Behaviour
{
    public const string MAIN_SCENE = "MainScene";
    public const int FLOCK_SIZE = 50;
    public const float FILM_QUALITY_SHADOW = 10f;
    public const float GAME_SHADOW = 40f;

    private Transform? _bg00;
    private Animator? _dog;
    private RectTransform? _logo;
    private GameObject? _mask;
    private RectTransform? _maskImage;
    private readonly List<Transform> _target = new();
    private readonly List<Transform> _lastTarget = new();
    private readonly List<VirtualCamera> _vCamera = new();
    private TapSheepOp? _player;
    private bool _loading;

    public Transform? Bg00 { get => _bg00; set => _bg00 = value; }
    public Animator? Dog { get => _dog; set => _dog = value; }
    public RectTransform? Logo { get => _logo; set => _logo = value; }
    public GameObject? Mask { get => _mask; set => _mask = value; }
    public RectTransform? MaskImage { get => _maskImage; set => _maskImage = value; }
    public List<Transform> Targets => _target;
    public List<Transform> LastTargets => _lastTarget;
    public List<VirtualCamera> VCameras => _vCamera;
    public TapSheepOp? Player => _player;

    /// <summary>Quality and frame rate; the host's when it sets one.</summary>
    public IGamePlatform Platform { get; set; } = NoGameParts.Instance;

    /// <summary>The shadow distance last asked for (10 for the film, 40 when it hands over).</summary>
    public float ShadowDistance { get; private set; } = GAME_SHADOW;

    /// <summary>Where the film hands over; when that scene does not exist, <see cref="FallbackScene"/>.</summary>
    public string NextScene { get; set; } = MAIN_SCENE;

    public string? FallbackScene { get; set; }

    /// <summary>Registers the film's music and effects; tests give it small clips.</summary>
    public Action RegisterSounds { get; set; } = SceneSounds.RegisterOpeningScene;

    /// <summary>The scene load started at the end, once.</summary>
    public SceneLoadOperation? Loading { get; private set; }

    /// <summary>Flock sheep placed so far.</summary>
    public int FlockPlaced { get; private set; }

    private static DataManager Data => DataManager.Instance;

    public override void Start()
    {
        ApplyQuality(1, 60, FILM_QUALITY_SHADOW);
        StartSheep();
        StartCoroutine(VCamera());
        RegisterSounds();
        AudioManager.PlayBgm("op", true);
    }

    /// <summary>The lead sheep: the middle lane, the first point and the first exit, walking.</summary>
    public void StartSheep()
    {
        _player = PlaceSheep(SheepPlacement.LaneX(0), 0, 0);
        _player?.Walk();
    }

    /// <summary>One flock sheep with a random first point and exit.</summary>
    public void StartSheep2()
    {
        var r = GameRandom.Range(0, SheepPlacement.FIRST_POINTS);
        var e = GameRandom.Range(0, SheepPlacement.EXITS);
        if (PlaceSheep(SheepPlacement.LaneX(r), r, e) is not null) FlockPlaced++;
    }

    // Every sheep of the film counts as a tap in the totals and in the tap mission.
    private TapSheepOp? PlaceSheep(float x, int r, int e)
    {
        Data.TotalTapNum += 1;
        Data.AddDailyMissionValue(1, 1);
        var first = SheepPlacement.Pick(_target, r);
        var exit = SheepPlacement.Pick(_lastTarget, e);
        if (_bg00 is null || first is null || exit is null) { Log.Warning("opening: the field, its points or its exits are not set"); return null; }
        var go = SheepPlacement.Place(_bg00, x);
        if (go is null) return null;
        // A tap sheep on the template would count and pay; the film's sheep do neither.
        if (go.GetComponent<TapSheep>() is { } tap) tap.Enabled = false;
        var sheep = go.AddComponent<TapSheepOp>();
        if (go.GetComponent<Mover>() is { } mover) mover.Destination = first;
        sheep.SetTarget(first);
        sheep.SetLastTarget(exit);
        return sheep;
    }

    private void ApplyQuality(int level, int fps, float shadow)
    {
        ShadowDistance = shadow;
        Platform.ApplyQuality(level, fps);
    }

    /// <summary>The film's end: game quality back, the flag set, the main scene loading.</summary>
    private void Finish()
    {
        if (_loading) return;
        _loading = true;
        ApplyQuality(0, 30, GAME_SHADOW);
        Data.ShowOpening = true;
        var next = SceneManager.IsRegistered(NextScene) ? NextScene : FallbackScene;
        if (next is null || !SceneManager.IsRegistered(next))
        {
            Log.Error($"opening: neither {NextScene} nor a fallback scene exists; staying here");
            return;
        }
        if (next != NextScene) Log.Warning($"opening: {NextScene} does not exist yet; loading {next}");
        Loading = SceneManager.LoadSceneAsync(next);
    }
}
