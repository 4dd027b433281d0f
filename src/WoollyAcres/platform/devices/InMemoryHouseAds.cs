namespace WoollyAcres.Platform.Devices;

/// <summary>
/// A feed already loaded, for tests and tools: promotions and an image ad set by hand, their
/// images in <see cref="Folder"/> under the names the real loader would give them.
/// </summary>
public sealed class InMemoryHouseAds : IHouseAdSource
{
    private static readonly PelmorImageAd NoImageAd = new();
    private readonly List<PelmorAd> _ads = new();

    public InMemoryHouseAds(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }
    public IReadOnlyList<PelmorAd> Ads => _ads;
    public int AdNo { get; set; } = -1;
    public PelmorImageAd ImageAd { get; set; } = NoImageAd;
    public bool HasImageAd => !ReferenceEquals(ImageAd, NoImageAd);
    public int Loads { get; private set; }

    /// <summary>Adds a promotion and writes its image (when given) to the folder.</summary>
    public PelmorAd Add(string imageUrl, string link, byte[]? image = null)
    {
        var ad = new PelmorAd { imageurl = imageUrl, androidurl = link };
        Write(ad, image);
        _ads.Add(ad);
        return ad;
    }

    /// <summary>Holds an image ad numbered <paramref name="no"/> and writes its image (when given).</summary>
    public PelmorImageAd SetImageAd(int no, string imageUrl, string link, byte[]? image = null)
    {
        var ad = new PelmorImageAd { no = no, imageurl = imageUrl, androidurl = link };
        Write(ad, image);
        ImageAd = ad;
        return ad;
    }

    public string? ImagePathOf(PelmorAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        return HouseAdFeedLoader.CacheFileName(ad.imageurl) is { } name ? Path.Combine(Folder, name) : null;
    }

    public void Load(Action<HouseAdLoadState>? finished = null)
    {
        Loads++;
        finished?.Invoke(HouseAdLoadState.Done);
    }

    private void Write(PelmorAd ad, byte[]? image)
    {
        if (image is null || ImagePathOf(ad) is not { } path) return;
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(path, image);
    }
}
