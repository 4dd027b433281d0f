namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The banner strip: after a moment it holds one promotion (or fails when there is none), and a
/// press opens the promotion's page through <see cref="LinkOpener"/>.
/// </summary>
public sealed class SponsorBanner : IBannerAd
{
    private readonly SponsorAds _ads;
    private double _left = -1;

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
        if (Promotion is null) SponsorAds.Post(() => FailedToLoad?.Invoke("no promotion"));
        else SponsorAds.Post(Loaded);
    }
}
