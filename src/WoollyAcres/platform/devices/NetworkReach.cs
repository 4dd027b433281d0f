namespace WoollyAcres.Platform.Devices;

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
