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

/// <summary>How the device reaches the internet.</summary>
public enum NetworkReach
{
    NotReachable = 0,
    ViaCarrierDataNetwork = 1,
    ViaLocalAreaNetwork = 2,
}

/// <summary>The device's reachability, read once a second by the ad controller.</summary>
public interface INetworkReachability
{
    NetworkReach Current { get; }
}

/// <summary>
/// Reachability that is whatever it was set to. The desktop's stand-in ads and the embedded service
/// need no internet, so the game runs with "local network"; tests flip it.
/// </summary>
public sealed class FixedReachability : INetworkReachability
{
    public FixedReachability(NetworkReach current = NetworkReach.ViaLocalAreaNetwork) => Current = current;

    public NetworkReach Current { get; set; }
}
