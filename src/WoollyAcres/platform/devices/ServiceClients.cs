namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The companion-service clients the game holds for a run. The host builds them once at start
/// (from <see cref="ServiceEndpoints.FromSettings"/>), signs in, and hands them to the scene.
/// </summary>
public sealed class ServiceClients
{
    private ServiceClients(ITimeService time, HouseAdFeedLoader houseAds, IGameServices gameServices, ServiceEndpoints? endpoints)
    {
        Time = time;
        HouseAds = houseAds;
        GameServices = gameServices;
        Endpoints = endpoints;
    }

    /// <summary>
    /// The clients of this run, set by the host once its services are up (null before that and in
    /// tests that do not set it). Read on the main thread.
    /// </summary>
    public static ServiceClients? Current { get; set; }

    public ITimeService Time { get; }
    public HouseAdFeedLoader HouseAds { get; }
    public IGameServices GameServices { get; }

    /// <summary>Null when the game runs without its services.</summary>
    public ServiceEndpoints? Endpoints { get; }

    public static ServiceClients Create(ServiceEndpoints endpoints)
    {
        ArgumentNullException.ThrowIfNull(endpoints);
        return new ServiceClients(new TimeServiceClient(endpoints), new HouseAdFeedLoader(endpoints),
            new GameServicesClient(endpoints), endpoints);
    }

    /// <summary>
    /// No service reachable or configured: time checks answer UNKNOWN (so time-bound rewards wait),
    /// no house ads, and sign-in reports the service as unavailable.
    /// </summary>
    public static ServiceClients Offline() =>
        new(new FakeTimeService(),
            new HouseAdFeedLoader(new ServiceEndpoints("http://127.0.0.1/"), isOnline: static () => false),
            new InMemoryGameServices { SignInError = "companion service unavailable" },
            null);

    /// <summary>
    /// What the host does at start: sign in (automatic, creates the account on first run) and
    /// start loading the house-ad feed. Both report on the main thread.
    /// </summary>
    public void Start(Action<string>? signedIn = null, Action<HouseAdLoadState>? houseAdsLoaded = null)
    {
        GameServices.SignIn(signedIn);
        HouseAds.Load(houseAdsLoaded);
    }
}
