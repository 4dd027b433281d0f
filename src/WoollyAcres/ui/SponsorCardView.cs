using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;

namespace WoollyAcres.UI;

/// <summary>
/// The sponsor video drawn on the overlay: a full-screen shade that takes every click, the
/// promotion (or a turning animal), the countdown and a close button. The close button asks the
/// sponsor player to stop; only the player decides whether the reward was earned.
/// </summary>
public sealed class SponsorCardView : Behaviour, ISponsorCardView
{
    public const string OBJECT_NAME = "SponsorCard";
    private const float TURN_SECONDS = 2.4f;

    private Text? _countdown;
    private Text? _caption;
    private Text? _closeText;
    private Image? _animal;
    private RectTransform? _animalRect;
    private float _turn;
    private bool _shown;

    /// <summary>What the close button calls (the sponsor player's close).</summary>
    public Action? CloseRequested { get; set; }

    public bool Visible => GameObject.ActiveSelf;

    /// <summary>The countdown as drawn ("" once earned).</summary>
    public string CountdownText => _countdown?.Value ?? "";

    /// <summary>The card on the overlay, made hidden; <paramref name="ads"/>' close button is wired.</summary>
    public static SponsorCardView Create(SponsorAds? ads = null)
    {
        // The overlay outlives scene loads: a reloaded scene takes the card it already has.
        var view = Overlay.Root.GameObject.Find(OBJECT_NAME)?.GetComponent<SponsorCardView>()
            ?? GameObject.CreateUi(OBJECT_NAME, Overlay.Root).AddComponent<SponsorCardView>();
        if (ads is not null) view.CloseRequested = ads.PressClose;
        return view;
    }

    // Built on first need, so a card shown before Awake still has its parts.
    public override void Awake()
    {
        Build();
        if (!_shown) GameObject.SetActive(false);
    }

    private void Build()
    {
        if (_countdown is not null) return;
        var root = (RectTransform)Transform;
        root.Stretch();
        var shade = GameObject.AddComponent<Image>();
        shade.Color = new Color(0.08f, 0.07f, 0.06f, 0.94f); // takes every click under the card
        // Countdown, picture and button keep their portrait layout and shrink to fit a landscape window.
        var fit = OverlayKit.Child("Fit", root, new Vector2(600, 1000));
        fit.GameObject.AddComponent<ScaleToFit>().Margin = 16f;
        var stage = OverlayKit.Child("Stage", fit, new Vector2(560, 560), new Vector2(0, 60));
        var stageImage = stage.GameObject.AddComponent<Image>();
        stageImage.Color = Palette.PanelCream;
        stageImage.CornerRadius = 36f;
        stageImage.RaycastTarget = false;
        _animalRect = OverlayKit.Child("Animal", stage, new Vector2(300, 300), new Vector2(0, 40));
        _animal = _animalRect.GameObject.AddComponent<Image>();
        _animal.RaycastTarget = false;
        _caption = OverlayKit.Label("Caption", stage, new Vector2(500, 120), new Vector2(0, -200), 28f, Palette.PanelOutline);
        _countdown = OverlayKit.Label("Countdown", fit, new Vector2(300, 80), new Vector2(0, 420), 44f, Color.White);
        var close = OverlayKit.Button("CloseButton", fit, new Vector2(260, 88), new Vector2(0, -360),
            Palette.SecondaryOrange, "", () => CloseRequested?.Invoke());
        _closeText = close.GameObject.Find("Label")?.GetComponent<Text>();
    }

    public void ShowCard(SponsorCard card)
    {
        Build();
        _shown = true;
        _turn = 0f;
        if (_caption is not null)
            _caption.Value = card.Promotion?.Link is { } link ? link.Host : GameManager.GetString("sponsor_animal");
        _animal?.SetSprite(AnimalSprite(card.Animal), SpriteAtlas.Load());
        SetCountdown(card.Seconds);
        if (_closeText is not null) _closeText.Value = GameManager.GetString("sponsor_close");
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    public void SetCountdown(int secondsLeft)
    {
        if (_countdown is not null) _countdown.Value = SponsorTexts.Countdown(Math.Max(secondsLeft, 0));
    }

    public void ShowEarned()
    {
        if (_countdown is not null) _countdown.Value = SponsorTexts.Earned();
    }

    public void ShowNoReward(SponsorStopReason reason) =>
        Toast.Show(SponsorTexts.NoReward(reason), 3f);

    public void HideCard()
    {
        _shown = false;
        GameObject.SetActive(false);
    }

    public override void Update()
    {
        if (_animalRect is null) return;
        // The animal turns about its upright axis: its width follows the cosine of the turn.
        _turn = (_turn + Time.UnscaledDeltaTime) % TURN_SECONDS;
        var x = MathF.Cos(_turn / TURN_SECONDS * MathF.Tau);
        _animalRect.LocalScale = new Vector3(MathF.Abs(x) < 0.05f ? 0.05f : x, 1f, 1f);
    }

    // The turning animal's picture: its icon among the free animals, the first one for an unknown name.
    internal static string AnimalSprite(string model)
    {
        var index = -1;
        for (var i = 0; i < Config.FREE_ANIMAL_MODEL_NAME.Count; i++)
            if (Config.FREE_ANIMAL_MODEL_NAME[i] == model) { index = i; break; }
        return "farm_animal_icon_" + Math.Max(index, 0).ToString("00", CultureInfo.InvariantCulture) + "_w";
    }
}
