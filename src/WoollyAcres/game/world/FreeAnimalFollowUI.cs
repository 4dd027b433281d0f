using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Game.World;

/// <summary>
/// The small interface that follows a free animal: its energy button and, after a payout, the
/// amount rising and fading above it. Idle → offered (button on) → paying (label rising) → idle;
/// the button switches off the moment it pays, so a press and the automatic payout of the same
/// frame, or two presses, pay once.
/// </summary>
public sealed class FreeAnimalFollowUI : Behaviour, IEnergyOfferTarget
{
    public const string TEMPLATE = "UiPrefab/FreeAnimalFollowUI";
    public const string BUTTON = "EnergyButton";
    public const string NUM_TEXT = "NumText";
    public const string BODY = "Body";
    public const int TUTORIAL_ENERGY_STEP = 66;
    public static readonly Vector2 OffScreen = new(-3000, 0);
    public static readonly Color EnergyColor = Color.FromBytes(255, 154, 119);

    private Transform? _target;
    private RectTransform? _rect;
    private ModelRenderer? _targetRenderer;
    private GameObject? _button;
    private Text? _numText;
    private long _energyStartTime;
    private bool _isShow;
    private Vector2 _numTextHome;
    private WorldFollower? _follower;

    public string Key { get; set; } = "";

    /// <summary>Pays the energy; the game manager's interface unless set.</summary>
    public Action<System.Numerics.BigInteger>? Pay { get; set; }

    /// <summary>Plays a sound effect by key.</summary>
    public Action<string>? PlaySe { get; set; }

    /// <summary>Whether touch gestures on the world are on; the button hides while they are off.</summary>
    public Func<bool> GesturesActive { get; set; } = () => true;

    /// <summary>Draws the doubling chance; tests seed it.</summary>
    public Random Random { get; set; } = Random.Shared;

    public bool IsEnergyButtonShowing => _isShow;
    public GameObject? EnergyButton => _button;
    public Transform? Target => _target;
    public ModelRenderer? TargetRenderer => _targetRenderer;
    public Text? NumText => _numText;
    public long EnergyStartTime => _energyStartTime;

    private static DataManager Data => DataManager.Instance;

    /// <summary>The interface object with its button and label, under <paramref name="parent"/>.</summary>
    public static FreeAnimalFollowUI Create(Transform parent)
    {
        // The behaviour sits on a holder that stays on; the follower hides only the visible part,
        // so a button off screen still pays by itself.
        var go = GameObject.CreateUi("FreeAnimalFollowUI", parent);
        var holder = (RectTransform)go.Transform;
        holder.AnchorMin = holder.AnchorMax = new Vector2(0f, 1f);
        holder.SizeDelta = Vector2.Zero;
        var body = GameObject.CreateUi(BODY, go.Transform);
        var rt = (RectTransform)body.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(64, 64);

        var button = GameObject.CreateUi(BUTTON, body.Transform);
        var brt = (RectTransform)button.Transform;
        brt.AnchorMin = Vector2.Zero;
        brt.AnchorMax = Vector2.One;
        brt.SizeDelta = Vector2.Zero;
        var img = button.AddComponent<Image>();
        img.Color = Color.White;
        img.CornerRadius = 32;
        img.OutlineWidth = 4;
        img.OutlineColor = EnergyColor;
        var b = button.AddComponent<Button>();
        b.TargetGraphic = img;
        AddSpark(button.Transform);
        button.SetActive(false);

        var num = Label(NUM_TEXT, body.Transform, "", 34, new Vector2(0, 24), new Vector2(260, 48));
        num.Color = EnergyColor;
        num.GameObject.SetActive(false);

        var ui = go.AddComponent<FreeAnimalFollowUI>();
        ui._rect = rt;
        ui._button = button;
        ui._numText = num;
        ui._numTextHome = ((RectTransform)num.Transform).AnchoredPosition;
        ui._follower = body.AddComponent<WorldFollower>();
        ui._follower.CanvasOffset = new Vector2(0, -6);
        b.OnClick.AddListener(ui.EnergyOnClick);
        return ui;
    }

    // The energy spark of the counters on a white disc; a letter only while the atlas lacks it.
    private static void AddSpark(Transform button)
    {
        var atlas = SpriteAtlas.Load();
        if (atlas.Contains(SPARK_SPRITE))
        {
            var icon = GameObject.CreateUi("Icon", button);
            var rt = (RectTransform)icon.Transform;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(46, 46);
            var image = icon.AddComponent<Image>();
            image.RaycastTarget = false;
            if (image.SetSprite(SPARK_SPRITE, atlas)) return;
            GameObject.Destroy(icon);
        }
        var letter = Label("Icon", button, "E", 36, Vector2.Zero, new Vector2(64, 64));
        letter.Color = EnergyColor;
    }

    private const string SPARK_SPRITE = "shop_icon_energy_s";

    private static Text Label(string name, Transform parent, string value, float size, Vector2 pos, Vector2 box)
    {
        var go = GameObject.CreateUi(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = box;
        var t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = TextAnchor.MiddleCenter;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>Follows the animal's "Sphere" (the animal itself when it has none).</summary>
    public void SetTarget(GameObject obj)
    {
        _target = obj.Transform.Find(WorldAnimal.FOLLOW_POINT) ?? obj.Transform;
        SetRenderer(obj);
        if (_follower is not null) _follower.Target = _target;
    }

    /// <summary>Depth first, parents before children: the last model met decides visibility.</summary>
    public void SetRenderer(GameObject obj)
    {
        if (obj.GetComponent<ModelRenderer>() is { } r) _targetRenderer = r;
        for (var i = 0; i < obj.Transform.ChildCount; i++) SetRenderer(obj.Transform.GetChild(i).GameObject);
    }

    public void ShowEnergyButton()
    {
        _energyStartTime = GameClock.UnixNowLong;
        _isShow = true;
        _button?.SetActive(true);
    }

    public bool IsShow() => _isShow;

    public GameObject? GetEnergyButton() => _button;

    /// <summary>The button was pressed.</summary>
    public void EnergyOnClick()
    {
        if (_button is not { ActiveSelf: true }) return;
        if (Data.GetTutorialState() == TUTORIAL_ENERGY_STEP) Data.AddTutorialState();
        PlaySe?.Invoke("free_animal");
        _target?.Parent?.GameObject.GetComponent<WorldAnimal>()?.Happy();
        AddEnergy();
    }

    public override void Update()
    {
        // While the tutorial runs, its step waits on this button: it never hides under the interface.
        if (_follower is not null) _follower.StayInView = !Data.IsTutorialEnd();
        var shown = GesturesActive() && (_targetRenderer is null || _targetRenderer.ShouldDraw) && _target is { IsDestroyed: false };
        if (_follower is not null) _follower.Enabled = shown;
        if (!shown && _rect is not null) _rect.AnchoredPosition = OffScreen;

        if (Data.IsTutorialEnd() && _button is { ActiveSelf: true }
            && _energyStartTime + Data.GetAutoEnergySec() < GameClock.UnixNowLong)
            AddEnergy();
    }

    /// <summary>One payout: counts, the amount (sometimes doubled), paid at once, then the label.</summary>
    public void AddEnergy()
    {
        Data.TotalEnergyGainNum += 1;
        Data.AddDailyMissionValue(2, 1);
        var amount = Data.GetFreeAnimalEnergyPrice();
        if (Random.Next(100) < DoublingChance()) amount *= 2;
        (Pay ?? DefaultPay)(amount);

        _button?.SetActive(false);
        if (_numText is null) { _isShow = false; return; }
        var label = _numText;
        var lrt = (RectTransform)label.Transform;
        Tweens.Kill(label);
        Tweens.Kill(lrt);
        lrt.AnchoredPosition = _numTextHome;
        label.Alpha = 1f;
        label.Value = "+" + AppUtil.FormatNumberK(amount);
        label.GameObject.SetActive(true);
        lrt.AnchoredMoveTo(_numTextHome + new Vector2(0, 100), 1f).SetTarget(lrt);
        label.FadeTo(0f, 1f).SetTarget(label).OnKill(() =>
        {
            _isShow = false;
            if (label.IsDestroyed) return;
            label.GameObject.SetActive(false);
            lrt.AnchoredPosition = _numTextHome;
            label.Alpha = 1f;
        });
    }

    /// <summary>Percent: 5 for each level of the three energy inventions.</summary>
    public static int DoublingChance() =>
        Config.INVVENTION_UP_NUM[12] * Data.GetInventionLv(4, 0)
        + Config.INVVENTION_UP_NUM[19] * Data.GetInventionLv(5, 3)
        + Config.INVVENTION_UP_NUM[27] * Data.GetInventionLv(7, 3);

    private static void DefaultPay(System.Numerics.BigInteger amount) =>
        (GameManager.InstanceOrNull?.Ui ?? RecordOnlyGameUi.Instance).ShowEnergy(amount);

    public override void OnDestroy()
    {
        if (_numText is not null) Tweens.Kill(_numText);
        if (_rect is not null && _numText is not null) Tweens.Kill((RectTransform)_numText.Transform);
    }
}
