namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The banner strip: after a moment it holds one promotion (or fails when there is none), and a
/// press opens the promotion's page through <see cref="LinkOpener"/>.
/// </summary>
public sealed class SponsorBanner : IBannerAd
{
    /// <summary>With no promotion yet (the feed loads after the banner is asked for) the strip looks again this often.</summary>
    public const double EMPTY_RETRY_SECONDS = 10;

    private readonly SponsorAds _ads;
    private double _left = -1;
    private bool _toldEmpty;

    internal SponsorBanner(SponsorAds ads, string adUnitId)
    {
        _ads = ads;
        AdUnitId = adUnitId;
    }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Closed;

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The promotion on the strip; null until loaded.</summary>
    public SponsorPromotion? Promotion { get; private set; }

    public void Load()
    {
        if (IsDestroyed) return;
        _left = _ads.LoadSeconds;
    }

    /// <summary>The strip was pressed: opens the promotion's page (http(s) only).</summary>
    public bool Press()
    {
        if (IsDestroyed || Promotion?.Link is not { } link) return false;
        if (!LinkOpener.Open(link.AbsoluteUri)) return false;
        SponsorAds.Post(Opened);
        return true;
    }

    public void Destroy()
    {
        IsDestroyed = true;
        Promotion = null;
        SponsorAds.Post(Closed);
    }

    internal void Tick(double seconds)
    {
        if (IsDestroyed || _left < 0) return;
        _left -= seconds;
        if (_left > 0) return;
        _left = -1;
        Promotion = _ads.NextPromotion();
        if (Promotion is not null)
        {
            SponsorAds.Post(Loaded);
            return;
        }
        // Told once; the strip keeps looking quietly until the feed has a promotion.
        if (!_toldEmpty) SponsorAds.Post(() => FailedToLoad?.Invoke("no promotion"));
        _toldEmpty = true;
        _left = EMPTY_RETRY_SECONDS;
    }
}
