using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Rewards;

/// <summary>
/// The game's one link to the ads service: keeps one rewarded video loaded, shows the banner, and
/// offers every panel one contract: <see cref="Show"/> hands over a reward callback, which runs
/// once, on the main thread, in the frame after the reward was earned (never inside Show).
/// <para>
/// The service's events only set flags or post work; the per-frame step turns them into calls.
/// A video closed before the end pays nothing; the panel hears it through the second callback of
/// <see cref="Show"/> so it can give its buttons back.
/// </para>
/// </summary>
public sealed class AdManager : SceneSingleton<AdManager>
{
    /// <summary>First wait before a failed load is tried again; doubled per failure up to <see cref="RETRY_MAX_SECONDS"/>.</summary>
    public const double RETRY_FIRST_SECONDS = 2;
    public const double RETRY_MAX_SECONDS = 60;

    /// <summary>Scene setting: ads switched off (no service start, no banner, no video).</summary>
    public bool adsOffMode;

    private IRewardedAd? _rewardedAd;
    private Action? _callback;
    private Action? _notRewarded;
    private volatile bool _isRewarded;
    private float _loadTime;
    private bool _loadingReward;
    private IBannerAd? _bannerView;
    private NetworkReach _network;
    private bool _showing;
    private bool _closedPending;
    private bool _earnedThisShow;
    private double _retryAt;
    private double _retryDelay = RETRY_FIRST_SECONDS;
    private int _mainThread;

    /// <summary>The ads service; set by the scene before the controller is switched on.</summary>
    public IAdsSdk? Sdk { get; set; }

    public INetworkReachability Reachability { get; set; } = new FixedReachability();

    public IBackgroundMusic Music { get; set; } = SilentMusic.Instance;

    /// <summary>The record that counts watched videos; the player's when not set.</summary>
    public DataManager? Data { get; set; }

    public AdBannerState BannerState { get; private set; }

    /// <summary>A video covers the screen (from Show until it closed or failed).</summary>
    public bool IsShowingVideo => _showing;

    /// <summary>Loads that failed in a row (reset by a load that succeeds).</summary>
    public int FailedLoads { get; private set; }

    public static bool IsLoaded() => Instance?._IsLoaded() ?? false;

    /// <summary>
    /// Shows the loaded video. <paramref name="callback"/> runs once, in the frame after the reward
    /// was earned; <paramref name="notRewarded"/> runs instead when the video closed early or could
    /// not be shown. A later Show replaces both.
    /// </summary>
    public static void Show(Action callback, Action? notRewarded = null) => Instance?._Show(callback, notRewarded);

    public bool _IsLoaded() => !adsOffMode && _rewardedAd is not null && _rewardedAd.IsLoaded();

    public void _Show(Action callback, Action? notRewarded = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (adsOffMode) return;
        if (_showing)
        {
            // A second press while a video plays must not take over the first one's reward.
            Log.Warning("rewarded video asked for while one is showing; ignored");
            return;
        }
        if (_rewardedAd is null)
        {
            // Nothing to show (offline, or not started): the panel still hears it, a frame later.
            Log.Warning("rewarded video asked for with none loaded");
            MainThreadQueue.Main.Post(() => Run(notRewarded, "not-rewarded callback"));
            return;
        }
        Music.Pause();
        _callback = callback;
        _notRewarded = notRewarded;
        _isRewarded = false;
        _earnedThisShow = false;
        _closedPending = false;
        _showing = true;
        _rewardedAd.Show();
    }

    public override void Awake() => _mainThread = Environment.CurrentManagedThreadId;

    public override void Start()
    {
        if (adsOffMode) return;
        if (Sdk is null)
        {
            Log.Error("AdManager has no ads service; videos and the banner stay off");
            return;
        }
        Sdk.Initialize();
        CreateAndLoadRewardedAd();
        RequestBanner();
        _network = Reachability.Current;
    }

    public override void Update()
    {
        if (_isRewarded)
        {
            _isRewarded = false;
            _earnedThisShow = true;
            // Counted here, on the main thread, not in the service's event.
            (Data ?? DataManager.Instance).TotalAdNum++;
            Callback();
        }
        if (_closedPending)
        {
            _closedPending = false;
            var notRewarded = _notRewarded;
            _notRewarded = null;
            if (!_earnedThisShow) Run(notRewarded, "not-rewarded callback");
        }

        _loadTime += Time.DeltaTime;
        if (_loadTime <= 1.0f) return;
        _loadTime = 0;
        var network = Reachability.Current;
        if (network != _network) DropRewardedAd();
        _network = network;
        if (network == NetworkReach.NotReachable)
        {
            DropRewardedAd();
            return;
        }
        if (_loadingReward || _showing) return;
        if (_rewardedAd is not null && _rewardedAd.IsLoaded()) return;
        if (Time.UnscaledTime < _retryAt) return;
        LoadReward();
    }

    public void CreateAndLoadRewardedAd() => LoadReward();

    public void LoadReward()
    {
        if (adsOffMode || Sdk is null) return;
        _loadingReward = true;
        if (_rewardedAd is null)
        {
            _rewardedAd = Sdk.CreateRewardedAd(Config.REWARD_AD_ID);
            Attach(_rewardedAd);
        }
        _rewardedAd.Load();
    }

    public void RequestBanner()
    {
        if (adsOffMode || Sdk is null || _bannerView is not null) return;
        _bannerView = Sdk.CreateBanner(Config.BANNER_AD_ID);
        var banner = _bannerView;
        banner.Loaded += () => OnMain(() => { if (ReferenceEquals(banner, _bannerView)) HandleOnBannerAdLoaded(); });
        banner.FailedToLoad += message => OnMain(() => { if (ReferenceEquals(banner, _bannerView)) HandleOnBannerAdFailedToLoad(message); });
        banner.Opened += () => OnMain(HandleOnBannerAdOpened);
        banner.Closed += () => OnMain(HandleOnBannerAdClosed);
        BannerState = AdBannerState.Loading;
        banner.Load();
    }

    /// <summary>Runs and forgets the stored reward callback.</summary>
    public void Callback()
    {
        var callback = _callback;
        _callback = null;
        _notRewarded = null;
        Run(callback, "reward callback");
    }

    // ---- service events (any thread) ----

    public void HandleRewardedAdLoaded()
    {
        _loadingReward = false;
        FailedLoads = 0;
        _retryDelay = RETRY_FIRST_SECONDS;
        Log.Debug("rewarded video loaded");
    }

    public void HandleRewardedAdFailedToLoad(string message)
    {
        // Without a retry a run with a steady network would never offer a video again.
        _loadingReward = false;
        FailedLoads++;
        _retryAt = Time.UnscaledTime + _retryDelay;
        Log.Info($"rewarded video failed to load ({message}); trying again in {_retryDelay:0} s");
        _retryDelay = Math.Min(_retryDelay * 2, RETRY_MAX_SECONDS);
    }

    public void HandleRewardedAdOpening() => Log.Debug("rewarded video opening");

    public void HandleRewardedAdFailedToShow(string message)
    {
        Log.Warning($"rewarded video failed to show ({message})");
        Music.UnPause();
        _showing = false;
        _closedPending = true;
    }

    public void HandleUserEarnedReward() => _isRewarded = true;

    public void HandleRewardedAdClosed()
    {
        Music.UnPause();
        _showing = false;
        _closedPending = true;
        LoadReward();
    }

    public void HandleOnBannerAdLoaded() => BannerState = AdBannerState.Shown;

    public void HandleOnBannerAdFailedToLoad(string message)
    {
        BannerState = AdBannerState.Failed;
        Log.Debug($"banner failed to load ({message})");
    }

    public void HandleOnBannerAdOpened() => Log.Debug("banner opened");

    public void HandleOnBannerAdClosed() => Log.Debug("banner closed");

    // ---- helpers ----

    private void Attach(IRewardedAd ad)
    {
        // Each object gets its handlers once, when created; a dropped object's late events are ignored.
        ad.Loaded += () => OnMain(() => { if (IsCurrent(ad)) HandleRewardedAdLoaded(); });
        ad.FailedToLoad += message => OnMain(() => { if (IsCurrent(ad)) HandleRewardedAdFailedToLoad(message); });
        ad.Opening += () => OnMain(HandleRewardedAdOpening);
        ad.FailedToShow += message => OnMain(() => { if (IsCurrent(ad)) HandleRewardedAdFailedToShow(message); });
        ad.UserEarnedReward += () => { if (IsCurrent(ad)) HandleUserEarnedReward(); };
        ad.Closed += () => OnMain(() => { if (IsCurrent(ad)) HandleRewardedAdClosed(); });
    }

    private bool IsCurrent(IRewardedAd ad) => ReferenceEquals(ad, _rewardedAd);

    private void DropRewardedAd()
    {
        // A video on the screen is kept until it closes: dropping it would lose a reward being watched.
        if (_showing || _rewardedAd is null)
        {
            if (!_showing) _loadingReward = false;
            return;
        }
        _rewardedAd.Destroy();
        _rewardedAd = null;
        _loadingReward = false;
    }

    private void OnMain(Action work)
    {
        if (Environment.CurrentManagedThreadId == _mainThread) work();
        else MainThreadQueue.Main.Post(work);
    }

    private static void Run(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Error($"AdManager {what} failed: {e}"); }
    }
}

/// <summary>Where the bottom banner stands.</summary>
public enum AdBannerState
{
    None,
    Loading,
    Shown,
    Failed,
}
