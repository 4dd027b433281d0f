namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The ads service as the ad controller uses it: one rewarded video object that is loaded, asked
/// whether it is loaded and shown, and a banner at the bottom of the screen. Events may arrive on
/// any thread; listeners must not touch the game from them directly.
/// </summary>
public interface IAdsSdk
{
    /// <summary>Starts the service (once, before anything is created).</summary>
    void Initialize();

    IRewardedAd CreateRewardedAd(string adUnitId);

    IBannerAd CreateBanner(string adUnitId);
}

/// <summary>One rewarded video: load it, show it, hear what happened.</summary>
public interface IRewardedAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action<string>? FailedToShow;
    event Action? UserEarnedReward;
    event Action? Closed;

    bool IsLoaded();

    void Load();

    void Show();

    /// <summary>Lets the object go; it raises no more events.</summary>
    void Destroy();
}

/// <summary>The strip at the bottom of the screen.</summary>
public interface IBannerAd
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action? Closed;

    void Load();

    void Destroy();
}
