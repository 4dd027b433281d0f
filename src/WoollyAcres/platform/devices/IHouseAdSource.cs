namespace WoollyAcres.Platform.Devices;

/// <summary>
/// What the house-ad manager reads of a loaded feed: the promotions whose image is cached, the one
/// picked for the main screen, the image ad, and where each image lies. <see cref="HouseAdFeedLoader"/>
/// is the real one; <see cref="InMemoryHouseAds"/> stands in for tests. Read on the main thread.
/// </summary>
public interface IHouseAdSource
{
    /// <summary>Promotions whose image is cached, in feed order.</summary>
    IReadOnlyList<PelmorAd> Ads { get; }

    /// <summary>Index in <see cref="Ads"/> of the promotion for the main screen; -1 for none.</summary>
    int AdNo { get; }

    /// <summary>The image ad whose image is cached; an empty one with no = -1 until then.</summary>
    PelmorImageAd ImageAd { get; }

    bool HasImageAd { get; }

    /// <summary>Full path of the cached image of <paramref name="ad"/>, or null when its name is not acceptable.</summary>
    string? ImagePathOf(PelmorAd ad);

    /// <summary>Starts loading once per run; later calls do nothing.</summary>
    void Load(Action<HouseAdLoadState>? finished = null);
}
