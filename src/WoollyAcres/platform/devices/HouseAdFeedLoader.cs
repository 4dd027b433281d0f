using System.Net.NetworkInformation;
using System.Text.Json;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

public enum HouseAdLoadState
{
    NotStarted,
    Loading,
    /// <summary>The whole feed went through (some promotions may have been dropped for bad data).</summary>
    Done,
    /// <summary>Offline, feed error, or an image that could not be fetched or stored: no house ads this run.</summary>
    Stopped,
}

/// <summary>
/// Loads the house-ad feed once per run: the feed, then every promotion's image into the cache,
/// then one promotion chosen at random, then the image ad. A feed is not trusted with the disk:
/// only its first <see cref="MaxPromotions"/> promotions are taken, the cache stays within
/// <see cref="MaxCacheBytes"/> and holds only pictures the feed still names (see <see cref="HouseAdCache"/>). Runs off the main thread; every state
/// change is posted to the main thread, so the scene reads <see cref="Ads"/>, <see cref="AdNo"/>
/// and <see cref="ImageAd"/> there without locks.
/// </summary>
public sealed class HouseAdFeedLoader : IHouseAdSource
{
    /// <summary>Longest cache file name accepted from a feed.</summary>
    public const int MAX_FILE_NAME_LENGTH = 128;

    /// <summary>Settings that bound what one feed may take; a house-ad rotation needs a handful.</summary>
    public const string MAX_PROMOTIONS_SETTING = "Ads:MaxPromotions";
    public const string MAX_CACHE_BYTES_SETTING = "Ads:MaxImageCacheBytes";
    public const int DEFAULT_MAX_PROMOTIONS = 20;
    public const long DEFAULT_MAX_CACHE_BYTES = 16 * 1024 * 1024;

    private static readonly TimeSpan RequestLimit = TimeSpan.FromSeconds(20);
    private static readonly JsonSerializerOptions FeedJson = new() { IncludeFields = true, MaxDepth = 16 };
    private static readonly PelmorImageAd NoImageAd = new();

    private readonly HttpClient _http;
    private readonly Random _random;
    private readonly Func<bool> _isOnline;
    private readonly List<PelmorAd> _ads = new();
    private readonly HouseAdCache _cache;
    private int _started;

    /// <param name="cacheFolder">A folder for these images alone: files in it that the feed does not name are removed.</param>
    public HouseAdFeedLoader(ServiceEndpoints endpoints, string? cacheFolder = null, HttpClient? http = null,
        Random? random = null, Func<bool>? isOnline = null, int? maxPromotions = null, long? maxCacheBytes = null)
    {
        ArgumentNullException.ThrowIfNull(endpoints);
        FeedUrl = endpoints.FeedUrl;
        CacheFolder = Path.GetFullPath(cacheFolder ?? DefaultCacheFolder());
        var settings = Settings.Section<AdsSettings>();
        MaxPromotions = Math.Max(0, maxPromotions ?? (int)settings.MaxPromotions);
        MaxCacheBytes = Math.Max(0, maxCacheBytes ?? settings.MaxImageCacheBytes);
        _cache = new HouseAdCache(CacheFolder, MaxCacheBytes);
        _http = http ?? ServiceHttp.Shared;
        _random = random ?? Random.Shared;
        // The embedded service is on this machine: no internet needed to reach it.
        _isOnline = isOnline ?? (endpoints.IsLoopback ? static () => true : NetworkInterface.GetIsNetworkAvailable);
    }

    /// <summary>
    /// Feed images live in their own folder inside the private data folder, so names picked by a
    /// feed can never meet the save folder, the account file or the photo.
    /// </summary>
    public static string DefaultCacheFolder() => Path.Combine(AppPaths.DataFolder, "AdImages");

    public Uri FeedUrl { get; }
    public string CacheFolder { get; }

    /// <summary>Promotions taken from one feed; the rest are ignored.</summary>
    public int MaxPromotions { get; }

    /// <summary>Most bytes the image cache may hold.</summary>
    public long MaxCacheBytes { get; }

    /// <summary>Promotions whose image is cached, in feed order.</summary>
    public IReadOnlyList<PelmorAd> Ads => _ads;

    /// <summary>Index in <see cref="Ads"/> of the promotion for the main screen; -1 for none.</summary>
    public int AdNo { get; private set; } = -1;

    /// <summary>The image ad whose image is cached; an empty one with no = -1 until then.</summary>
    public PelmorImageAd ImageAd { get; private set; } = NoImageAd;

    public bool HasImageAd => !ReferenceEquals(ImageAd, NoImageAd);

    public HouseAdLoadState State { get; private set; } = HouseAdLoadState.NotStarted;

    /// <summary>Images fetched over the network during this run (cache hits do not count).</summary>
    public int Downloads => Volatile.Read(ref _downloads);
    private int _downloads;

    public bool CanShowPelmorAd() => AdNo >= 0 && AdNo < _ads.Count;

    public PelmorAd? GetPelmorAd() => CanShowPelmorAd() ? _ads[AdNo] : null;

    /// <summary>True when an image ad is held and its number is above the last one shown to the player.</summary>
    public bool CanShowPelmorImageAd(int lastShownImageAdNo) => HasImageAd && lastShownImageAdNo < ImageAd.no;

    public PelmorImageAd GetPelmorImageAd() => ImageAd;

    /// <summary>Full path of the cached image of <paramref name="ad"/>, or null when its name is not acceptable.</summary>
    public string? ImagePathOf(PelmorAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var name = CacheFileName(ad.imageurl);
        return name is null ? null : CachePath(name);
    }

    /// <summary>The cached bytes of <paramref name="ad"/>'s image; null (and a log line) when unreadable.</summary>
    public byte[]? ReadCachedImage(PelmorAd ad)
    {
        var path = ImagePathOf(ad);
        if (path is null) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"house ads: cached image {Path.GetFileName(path)} unreadable: {e.GetType().Name}");
            return null;
        }
    }

    /// <summary>
    /// Starts the loading sequence (only the first call does anything). <paramref name="finished"/>
    /// runs on the main thread after the last state change, with the final state.
    /// </summary>
    public void Load(Action<HouseAdLoadState>? finished = null)
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        State = HouseAdLoadState.Loading;
        var queue = MainThreadQueue.Main;
        _ = Task.Run(async () =>
        {
            HouseAdLoadState end;
            try
            {
                end = await RunAsync(queue).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Error($"house ads: loading failed: {e.GetType().Name}");
                end = HouseAdLoadState.Stopped;
            }
            queue.Post(() =>
            {
                State = end;
                finished?.Invoke(end);
            });
        });
    }

    private async Task<HouseAdLoadState> RunAsync(MainThreadQueue queue)
    {
        if (!_isOnline())
        {
            Log.Info("house ads: offline, none this run");
            return HouseAdLoadState.Stopped;
        }

        var feedReply = await GetAsync(FeedUrl).ConfigureAwait(false);
        if (!feedReply.Ok)
        {
            Log.Info($"house ads: feed not loaded ({feedReply.Error})");
            return HouseAdLoadState.Stopped;
        }
        PelmorAdFeed feed;
        try
        {
            feed = JsonSerializer.Deserialize<PelmorAdFeed>(feedReply.Body, FeedJson) ?? new PelmorAdFeed();
        }
        catch (JsonException)
        {
            Log.Info("house ads: feed is not readable JSON");
            return HouseAdLoadState.Stopped;
        }

        var promotions = (feed.pelmorad ?? []).Where(static a => a is not null).Select(static a => a!).ToList();
        if (promotions.Count > MaxPromotions)
        {
            Log.Warning($"house ads: the feed lists {promotions.Count} promotions; only the first {MaxPromotions} are taken");
            promotions.RemoveRange(MaxPromotions, promotions.Count - MaxPromotions);
        }
        foreach (var ad in promotions) Normalise(ad);
        if (feed.imagead is { } named) Normalise(named);

        // Images of promotions the feed no longer lists would stay on the disk for ever.
        var names = HouseAdCache.NewNameSet();
        foreach (var ad in promotions.Append(feed.imagead))
            if (CacheFileName(ad?.imageurl) is { } name) names.Add(name);
        _cache.KeepOnly(names);

        var count = 0;
        foreach (var ad in promotions)
        {
            var outcome = await CacheImageAsync(ad, "promotion").ConfigureAwait(false);
            if (outcome == CacheOutcome.Failed) return HouseAdLoadState.Stopped;
            if (outcome == CacheOutcome.Dropped) continue;
            count++;
            queue.Post(() => _ads.Add(ad));
        }

        if (count > 0)
            queue.Post(() => { if (_ads.Count > 0) AdNo = _random.Next(_ads.Count); });

        if (feed.imagead is { } imageAd)
        {
            if (await CacheImageAsync(imageAd, "image ad").ConfigureAwait(false) == CacheOutcome.Cached)
                queue.Post(() => ImageAd = imageAd);
        }
        return HouseAdLoadState.Done;
    }

    private enum CacheOutcome { Cached, Dropped, Failed }

    private async Task<CacheOutcome> CacheImageAsync(PelmorAd ad, string what)
    {
        if (HttpAddress.TryParse(ad.androidurl) is null)
        {
            Log.Warning($"house ads: {what} dropped, its link is not an http(s) address: {ForLog(ad.androidurl)}");
            return CacheOutcome.Dropped;
        }
        var name = CacheFileName(ad.imageurl);
        if (name is null)
        {
            Log.Warning($"house ads: {what} dropped, unusable image name in {ForLog(ad.imageurl)}");
            return CacheOutcome.Dropped;
        }
        var source = HttpAddress.TryResolve(FeedUrl, ad.imageurl);
        if (source is null)
        {
            Log.Warning($"house ads: {what} dropped, image address is not http(s): {ForLog(ad.imageurl)}");
            return CacheOutcome.Dropped;
        }

        var path = CachePath(name);
        if (_cache.HasPicture(path)) return CacheOutcome.Cached;

        var reply = await GetAsync(source).ConfigureAwait(false);
        Interlocked.Increment(ref _downloads);
        if (!reply.Ok)
        {
            Log.Info($"house ads: image {ForLog(name)} not loaded ({reply.Error}); no house ads this run");
            return CacheOutcome.Failed;
        }
        switch (_cache.Store(path, reply.Body, out var problem))
        {
            case HouseAdCache.StoreResult.Stored:
                return CacheOutcome.Cached;
            case HouseAdCache.StoreResult.NotAPicture:
                Log.Warning($"house ads: {what} dropped, image {ForLog(name)} is not a picture ({problem})");
                return CacheOutcome.Dropped;
            case HouseAdCache.StoreResult.NoRoom:
                Log.Warning($"house ads: {what} dropped, image {ForLog(name)}: {problem}");
                return CacheOutcome.Dropped;
            default:
                Log.Warning($"house ads: image {ForLog(name)} could not be stored ({problem}); no house ads this run");
                return CacheOutcome.Failed;
        }
    }

    private string CachePath(string name)
    {
        var full = Path.GetFullPath(Path.Combine(CacheFolder, name));
        // The name was checked already; this keeps the promise even if the check had a hole.
        if (!string.Equals(Path.GetDirectoryName(full), CacheFolder.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal))
            throw new InvalidOperationException("cache path escaped its folder");
        return full;
    }

    private async Task<HttpReply> GetAsync(Uri url)
    {
        using var cts = new CancellationTokenSource(RequestLimit);
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        return await ServiceHttp.SendAsync(_http, request, cts.Token).ConfigureAwait(false);
    }

    private static void Normalise(PelmorAd ad)
    {
        ad.urlschemes ??= "";
        ad.imageurl ??= "";
        ad.iosurl ??= "";
        ad.androidurl ??= "";
    }

    /// <summary>
    /// The cache file name of an image address: its last path part, accepted only when it is a
    /// plain file name both as written and URL-decoded. Null for anything else.
    /// </summary>
    public static string? CacheFileName(string? imageUrl)
    {
        if (string.IsNullOrEmpty(imageUrl)) return null;
        var text = imageUrl;
        var cut = text.IndexOfAny(['?', '#']);
        if (cut >= 0) text = text[..cut];
        var last = text[(text.LastIndexOf('/') + 1)..];
        if (!IsPlainFileName(last)) return null;
        string decoded;
        try
        {
            decoded = Uri.UnescapeDataString(last);
        }
        catch (UriFormatException)
        {
            return null;
        }
        return IsPlainFileName(decoded) ? decoded : null;
    }

    private static readonly string[] DeviceNames =
        ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
         "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    private static bool IsPlainFileName(string name)
    {
        if (name.Length == 0 || name.Length > MAX_FILE_NAME_LENGTH) return false;
        if (name.Contains("..", StringComparison.Ordinal)) return false;
        if (name[0] == '.' || name[^1] == '.' || name[^1] == ' ') return false;
        foreach (var c in name)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|')
                return false;
        }
        var stem = name.Split('.')[0];
        return !DeviceNames.Contains(stem, StringComparer.OrdinalIgnoreCase);
    }

    private static string ForLog(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "(empty)";
        var shown = text.Length > 120 ? text[..120] + "…" : text;
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }
}
