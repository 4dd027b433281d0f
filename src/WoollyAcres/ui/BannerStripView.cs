using System.Numerics;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The banner strip at the bottom of the overlay: it shows the promotion of the sponsor banner
/// once one is loaded, hides when there is none or the banner is gone, and a press opens the
/// promotion's page (the banner only opens http(s) addresses).
/// </summary>
public sealed class BannerStripView : Behaviour
{
    public const string OBJECT_NAME = "BannerStrip";
    public const float HEIGHT = 72f;

    private Text? _label;
    private GameObject? _strip;
    private SponsorPromotion? _shown;

    /// <summary>The sponsor ads whose first live banner the strip shows.</summary>
    public SponsorAds? Ads { get; set; }

    public bool Visible => _strip?.ActiveSelf ?? false;

    public string Caption => _label?.Value ?? "";

    public static BannerStripView Create(SponsorAds ads)
    {
        var view = Overlay.Root.GameObject.Find(OBJECT_NAME)?.GetComponent<BannerStripView>()
            ?? GameObject.CreateUi(OBJECT_NAME, Overlay.Root).AddComponent<BannerStripView>();
        view.Ads = ads;
        return view;
    }

    public override void Awake()
    {
        var root = (RectTransform)Transform;
        root.Stretch();
        var strip = (RectTransform)GameObject.CreateUi("Strip", Transform).Transform;
        strip.AnchorMin = new Vector2(0f, 0f);
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.SizeDelta = new Vector2(0f, HEIGHT);
        strip.AnchoredPosition = Vector2.Zero;
        var image = strip.GameObject.AddComponent<Image>();
        image.Color = new Color(0.16f, 0.12f, 0.08f, 0.92f);
        var button = strip.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(Press);
        var label = (RectTransform)GameObject.CreateUi("Text", strip).Transform;
        label.Stretch(20f, 0f, 20f, 0f);
        _label = label.GameObject.AddComponent<Text>();
        _label.FontSize = 28f;
        _label.Color = Palette.WarmWhite;
        _label.Alignment = TextAnchor.MiddleCenter;
        _label.RaycastTarget = false;
        _strip = strip.GameObject;
        _strip.SetActive(false);
    }

    public override void Update()
    {
        var promotion = Banner()?.Promotion;
        if (ReferenceEquals(promotion, _shown)) return;
        _shown = promotion;
        if (promotion is null)
        {
            _strip?.SetActive(false);
            return;
        }
        if (_label is not null)
        {
            var name = promotion.Link?.Host ?? promotion.Image.Host;
            _label.Value = GameManager.GetString("banner_sponsor").Replace("{name}", name, StringComparison.Ordinal);
        }
        _strip?.SetActive(true);
    }

    /// <summary>The strip was pressed: the banner opens its page.</summary>
    public void Press() => Banner()?.Press();

    private SponsorBanner? Banner()
    {
        if (Ads is null) return null;
        foreach (var banner in Ads.Banners)
            if (!banner.IsDestroyed) return banner;
        return null;
    }
}
