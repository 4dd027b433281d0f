using System.Globalization;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The desktop's ads service: sponsor videos of our own, shown as a full-screen card with a
/// countdown, and a banner strip with a promotion. Only a countdown watched to the end earns the
/// reward. Loading takes a moment and, when <see cref="LOAD_FAILURE_RATE_SETTING"/> asks for it,
/// fails now and then, as a real service's would.
/// <para>
/// Every event is posted to the main-thread queue, so listeners hear it at the start of the next
/// frame, never inside the call that caused it. <see cref="Tick"/> is driven once a frame by a
/// <see cref="SponsorAdsPump"/>.
/// </para>
/// </summary>
public sealed class SponsorAds : IAdsSdk
{
    public const string VIDEO_SECONDS_SETTING = "Ads:VideoSeconds";
    public const string LOAD_SECONDS_SETTING = "Ads:LoadSeconds";
    public const string LOAD_FAILURE_RATE_SETTING = "Ads:LoadFailureRate";

    private readonly List<SponsorVideo> _videos = new();
    private readonly List<SponsorBanner> _banners = new();
    private readonly Func<double> _random;

    /// <param name="view">The card; a headless one when not given.</param>
    /// <param name="random">Uniform numbers in [0, 1) for load failures and picks (tests pass their own).</param>
    public SponsorAds(ISponsorCardView? view = null, Func<double>? random = null)
    {
        View = view ?? new HeadlessSponsorCard();
        _random = random ?? Random.Shared.NextDouble;
        var settings = Settings.Section<AdsSettings>();
        VideoSeconds = (int)Math.Round(settings.VideoSeconds);
        LoadSeconds = settings.LoadSeconds;
        LoadFailureRate = settings.LoadFailureRate;
    }

    public ISponsorCardView View { get; set; }

    /// <summary>Length of a video's countdown, whole seconds.</summary>
    public int VideoSeconds { get; set; }

    /// <summary>How long a load takes, seconds.</summary>
    public double LoadSeconds { get; set; }

    /// <summary>Share of loads that fail, 0 to 1.</summary>
    public double LoadFailureRate { get; set; }

    /// <summary>The promotions to show; without any the card shows a turning animal.</summary>
    public Func<IReadOnlyList<SponsorPromotion>>? Promotions { get; set; }

    /// <summary>Model names the card may turn when there is no promotion.</summary>
    public IReadOnlyList<string> Animals { get; set; } = new[] { "sheep" };

    public bool IsInitialized { get; private set; }

    /// <summary>The video on the screen, if any.</summary>
    public SponsorVideo? Showing { get; private set; }

    /// <summary>True while a card covers the screen (the back key belongs to it then).</summary>
    public bool IsShowing => Showing is not null;

    public IReadOnlyList<SponsorBanner> Banners => _banners;

    public void Initialize() => IsInitialized = true;

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var video = new SponsorVideo(this, adUnitId);
        _videos.Add(video);
        return video;
    }

    public IBannerAd CreateBanner(string adUnitId)
    {
        var banner = new SponsorBanner(this, adUnitId);
        _banners.Add(banner);
        return banner;
    }

    /// <summary>Advances loads and the countdown by <paramref name="seconds"/> of real time.</summary>
    public void Tick(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        for (var i = 0; i < _videos.Count; i++) _videos[i].Tick(seconds);
        for (var i = 0; i < _banners.Count; i++) _banners[i].Tick(seconds);
        _videos.RemoveAll(static v => v.IsDestroyed);
        _banners.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>The card's close button.</summary>
    public void PressClose() => Showing?.Close(SponsorStopReason.ClosedEarly);

    /// <summary>The back key while the card is up.</summary>
    public void Back() => Showing?.Close(SponsorStopReason.BackKey);

    /// <summary>The window lost focus: a running countdown ends without reward.</summary>
    public void FocusLost()
    {
        if (Showing is { IsCountingDown: true } video) video.Close(SponsorStopReason.FocusLost);
    }

    internal bool TryTakeScreen(SponsorVideo video)
    {
        if (Showing is not null) return false;
        Showing = video;
        return true;
    }

    internal void ReleaseScreen(SponsorVideo video)
    {
        if (ReferenceEquals(Showing, video)) Showing = null;
    }

    internal bool LoadFails() => LoadFailureRate > 0 && _random() < LoadFailureRate;

    internal SponsorCard NextCard()
    {
        var promotions = Promotions?.Invoke();
        SponsorPromotion? promotion = promotions is { Count: > 0 } ? promotions[Pick(promotions.Count)] : null;
        var animal = Animals.Count > 0 ? Animals[Pick(Animals.Count)] : "sheep";
        return new SponsorCard(promotion, animal, VideoSeconds);
    }

    internal SponsorPromotion? NextPromotion()
    {
        var promotions = Promotions?.Invoke();
        return promotions is { Count: > 0 } ? promotions[Pick(promotions.Count)] : null;
    }

    private int Pick(int count) => Math.Clamp((int)(_random() * count), 0, count - 1);

    internal static void Post(Action? handler)
    {
        if (handler is not null) MainThreadQueue.Main.Post(handler);
    }

}
