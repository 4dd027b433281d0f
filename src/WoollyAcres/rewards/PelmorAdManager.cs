using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Rewards;

/// <summary>
/// The house ads of this run: the promotion the main screen's button shows and the full-size image
/// ad shown once per player. The feed itself is loaded by the run's companion clients (or whatever
/// <see cref="Source"/> is set to); this reads it on the main thread and keeps the record's number
/// of the last image ad shown.
/// </summary>
public sealed class PelmorAdManager : SceneSingleton<PelmorAdManager>
{
    // Names of the decoded pictures (not atlas sprites); one each, so the window keeps one texture for each.
    public const string BUTTON_PICTURE = "pelmor_ad_button";
    public const string IMAGE_AD_PICTURE = "pelmor_image_ad";

    private IHouseAdSource? _source;

    /// <summary>The loaded feed; the run's companion clients unless set (they may come up after the scene is built).</summary>
    public IHouseAdSource? Source
    {
        get => _source ?? ServiceClients.Current?.HouseAds;
        set => _source = value;
    }

    private static DataManager Data => DataManager.Instance;

    /// <summary>The feed address (empty when the feed is not the companion service's).</summary>
    public string FeedPath => (Source as HouseAdFeedLoader)?.FeedUrl.ToString() ?? "";

    /// <summary>Promotions whose image is cached, in feed order.</summary>
    public IReadOnlyList<PelmorAd> Ads => Source?.Ads ?? [];

    /// <summary>Index in <see cref="Ads"/> of the main screen's promotion; -1 for none.</summary>
    public int AdNo => Source?.AdNo ?? -1;

    /// <summary>The image ad whose image is cached; null while there is none.</summary>
    public PelmorImageAd? ImageAd => Source is { HasImageAd: true } s ? s.ImageAd : null;

    // Loading is once per run: the host usually started it already, and then this does nothing.
    public override void Start() => Source?.Load();

    public bool CanShowPelmorAd() => Source is { } s && s.AdNo >= 0 && s.AdNo < s.Ads.Count;

    public PelmorAd? GetPelmorAd() => CanShowPelmorAd() ? Source!.Ads[Source.AdNo] : null;

    /// <summary>True when an image ad is held and its number is above the last one the player saw.</summary>
    public bool CanShowPelmorImageAd() => ImageAd is { } ad && Data.ImageAdNo < ad.no;

    public PelmorImageAd? GetPelmorImageAd() => ImageAd;

    public void SetPelmorImageAdNo()
    {
        if (ImageAd is { } ad) Data.ImageAdNo = ad.no;
    }

    /// <summary>
    /// The cached picture of <paramref name="ad"/> as a sprite named <paramref name="spriteName"/>:
    /// its name is checked as the loader checks it, its header before it is decoded, and a cached
    /// file that does not decode is removed so the next start fetches it again. Null when there is
    /// nothing to show.
    /// </summary>
    public Sprite? LoadPicture(PelmorAd? ad, string spriteName)
    {
        if (ad is null || Source is not { } source) return null;
        var path = source.ImagePathOf(ad);
        if (path is null)
        {
            Log.Warning("house ads: the promotion's image name is not usable; nothing shown");
            return null;
        }
        var pixels = HouseAdPicture.ReadCached(path);
        return pixels is null ? null : Sprite.FromPixels(spriteName, pixels.Rgba, pixels.Width, pixels.Height, pivot: System.Numerics.Vector2.Zero);
    }

    /// <summary>Opens a promotion's page: http(s) only, through the one opener.</summary>
    public static bool OpenPage(PelmorAd? ad) => ad is not null && LinkOpener.Open(ad.androidurl);
}
