/*
 * Tests the house-ad loader against small local servers that hand out a chosen feed and images. A
 * test starts a server, builds the feed from the server's address, then calls Load or LoadWith,
 * which run the loader until its end callback. After that it checks the loader's state, the
 * server's request counts and the files in the cache folder. That folder outlives a loader within
 * a test, so a second Load acts as the next run of the game. A bad entry or body drops one
 * promotion, while a failed request or write stops the whole sequence.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Services.Tests.Clients;

public sealed class HouseAdFeedLoaderTests : ClientTestBase
{
    /// <summary>
    /// Serves a feed at /001/info.php and a PNG-ish body for every other GET whose path does not
    /// contain "broken"; counts the image requests by path.
    /// </summary>
    private sealed class FeedServer : IAsyncDisposable
    {
        /// <summary>
        /// Concurrent because requests are handled on the server's threads.
        /// </summary>
        public readonly ConcurrentDictionary<string, int> Hits = new();
        /// <summary>
        /// Volatile because the test writes it and server threads read it. It is read at each
        /// request, so a test can swap the feed between two loads.
        /// </summary>
        public volatile string Feed = "{}";
        public volatile int FeedStatus = 200;
        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int FeedHits;
        private TinyServer _server = null!;

        public Uri Url => _server.Url;

        /// <summary>
        /// The object exists before its server so that the handlers can capture it. The feed can
        /// then be filled in after the start, when the address its image links need is known. The
        /// optional image function replaces the default picture for a path.
        /// </summary>
        public static async Task<FeedServer> StartAsync(Func<string, byte[]>? image = null)
        {
            var s = new FeedServer();
            s._server = await TinyServer.StartAsync(app =>
            {
                app.MapGet("/001/info.php", () =>
                {
                    Interlocked.Increment(ref s.FeedHits);
                    return Results.Text(s.Feed, "application/json", statusCode: s.FeedStatus);
                });
                // ASP.NET Core prefers the literal feed route to this catch-all, so feed requests
                // do not land in Hits.
                app.MapGet("/{**path}", async (HttpContext ctx) =>
                {
                    var path = ctx.Request.Path.Value ?? "";
                    // Counted before the "broken" check, so a fetch that ends in 404 is counted
                    // too.
                    s.Hits.AddOrUpdate(path, 1, (_, n) => n + 1);
                    if (path.Contains("broken")) { ctx.Response.StatusCode = 404; return; }
                    var bytes = image?.Invoke(path) ?? PngFor(path);
                    ctx.Response.ContentType = "image/png";
                    await ctx.Response.Body.WriteAsync(bytes);
                });
            });
            return s;
        }

        public int ImageHits => Hits.Values.Sum();

        public ValueTask DisposeAsync() => _server.DisposeAsync();
    }

    /// <summary>A real picture per path, all of the same byte size (stored, not compressed).</summary>
    private static byte[] PngFor(string path) => TinyPng.Of(path);

    /// <summary>
    /// Goes through the serializer so that odd characters in an address arrive as valid JSON.
    /// </summary>
    private static string Ad(string imageurl, string androidurl = "https://example.org/app") =>
        JsonSerializer.Serialize(new { urlschemes = "x://", imageurl, iosurl = "https://example.org/ios", androidurl });

    /// <summary>
    /// The ads are JSON texts already and are joined as they are. Without an image ad the "imagead"
    /// key is left out altogether, not set to null.
    /// </summary>
    private static string FeedOf(string[] ads, string? imageAd = null) =>
        $"{{\"pelmorad\":[{string.Join(",", ads)}]{(imageAd is null ? "" : ",\"imagead\":" + imageAd)}}}";

    /// <summary>
    /// The number is what CanShowPelmorImageAd compares with the record it is given.
    /// </summary>
    private static string ImageAdOf(int no, string imageurl) =>
        $"{{\"no\":{no},\"urlschemes\":\"\",\"imageurl\":{JsonSerializer.Serialize(imageurl)},\"iosurl\":\"\",\"androidurl\":\"https://example.org/pop\"}}";

    /// <summary>
    /// Runs one load to its end and returns the finished loader. The fixed seed makes the random
    /// pick repeatable, and the state given to the callback must equal the loader's own.
    /// </summary>
    private HouseAdFeedLoader Load(Uri url, Func<bool>? isOnline = null, int seed = 7)
    {
        var loader = new HouseAdFeedLoader(new ServiceEndpoints(url), random: new Random(seed), isOnline: isOnline);
        HouseAdLoadState? end = null;
        loader.Load(s => end = s);
        MainThread.RunUntil(() => end is not null);
        Assert.Equal(end, loader.State);
        Log = AllLog();
        return loader;
    }

    /// <summary>What the loader logged, shown when an assertion fails.</summary>
    private string Log = "";

    /// <summary>
    /// Named here but not created, so a test can find it missing or put a file in its place.
    /// </summary>
    private string Cache => Path.Combine(DataFolder, "AdImages");

    /// <summary>
    /// The separator is added before comparing so that a neighbour such as "AdImages2" counts as
    /// outside. The search covers all of Root, so a file that escaped the cache but stayed under
    /// Root is found.
    /// </summary>
    private string[] FilesOutsideCache() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(Cache + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToArray();

    [Fact]
    public async Task LoadsCachesAndPicksOnePromotion()
    {
        await using var server = await FeedServer.StartAsync();
        var u = server.Url;
        server.Feed = FeedOf([Ad($"{u}001/img/a.png"), Ad($"{u}001/img/b.png"), Ad($"{u}001/img/c.png")],
            ImageAdOf(3, $"{u}001/img/pop.png"));

        var loader = Load(u);

        Assert.True(loader.State == HouseAdLoadState.Done, Log);
        Assert.Equal(["a.png", "b.png", "c.png"], loader.Ads.Select(a => Path.GetFileName(a.imageurl)));
        // The pick is random, so any index into the three promotions is right; GetPelmorAd must
        // then return that very entry.
        Assert.InRange(loader.AdNo, 0, 2);
        Assert.True(loader.CanShowPelmorAd());
        Assert.Same(loader.Ads[loader.AdNo], loader.GetPelmorAd());
        Assert.True(loader.HasImageAd);
        Assert.Equal(3, loader.GetPelmorImageAd().no);
        // The image ad shows once per number: not when the record already saw 3.
        Assert.False(loader.CanShowPelmorImageAd(3));
        Assert.True(loader.CanShowPelmorImageAd(2));
        // Bytes are stored unchanged, directly under the cache folder.
        Assert.Equal(PngFor("/001/img/b.png"), File.ReadAllBytes(Path.Combine(Cache, "b.png")));
        Assert.Equal(PngFor("/001/img/pop.png"), loader.ReadCachedImage(loader.GetPelmorImageAd()));
        Assert.Empty(FilesOutsideCache());
    }

    [Fact]
    public async Task CachedImagesAreNotDownloadedAgainAndSharedNamesShareOneFile()
    {
        await using var server = await FeedServer.StartAsync();
        var u = server.Url;
        server.Feed = FeedOf([Ad($"{u}001/img/a.png"), Ad($"{u}other/a.png"), Ad($"{u}001/img/b.png")],
            ImageAdOf(1, $"{u}001/img/pop.png"));

        var first = Load(u);
        Assert.Equal(3, first.Ads.Count);
        // a.png twice in the feed: fetched once; the second promotion uses the same file.
        Assert.Equal(3, server.ImageHits);
        Assert.Equal(0, server.Hits.GetValueOrDefault("/other/a.png"));

        // A new loader on the same cache folder stands for the next run. The server's count stays
        // at the first run's 3 and Downloads is 0.
        var second = Load(u);
        Assert.Equal(HouseAdLoadState.Done, second.State);
        Assert.Equal(3, second.Ads.Count);
        Assert.True(second.CanShowPelmorAd());
        Assert.True(second.HasImageAd);
        Assert.Equal(0, second.Downloads);
        Assert.Equal(3, server.ImageHits);
    }

    /// <summary>
    /// A 404 on the second of three images must end the load there: c.png and the image ad are not
    /// requested, and no file is left for the broken one.
    /// </summary>
    [Fact]
    public async Task AFailingImageStopsTheSequence()
    {
        await using var server = await FeedServer.StartAsync();
        var u = server.Url;
        server.Feed = FeedOf([Ad($"{u}001/img/a.png"), Ad($"{u}001/img/broken.png"), Ad($"{u}001/img/c.png")],
            ImageAdOf(5, $"{u}001/img/pop.png"));

        var loader = Load(u);

        Assert.Equal(HouseAdLoadState.Stopped, loader.State);
        // The one before stays listed, but nothing is shown and nothing after it is fetched.
        Assert.Single(loader.Ads);
        Assert.Equal(-1, loader.AdNo);
        Assert.False(loader.CanShowPelmorAd());
        Assert.Null(loader.GetPelmorAd());
        Assert.False(loader.HasImageAd);
        Assert.Equal(-1, loader.GetPelmorImageAd().no);
        // The ad returned when there is none has number -1. A record of -5 is lower, so comparing
        // numbers alone would allow it; the missing ad itself must be the reason for the refusal.
        Assert.False(loader.CanShowPelmorImageAd(-5));
        Assert.Equal(0, server.Hits.GetValueOrDefault("/001/img/c.png"));
        Assert.Equal(0, server.Hits.GetValueOrDefault("/001/img/pop.png"));
        Assert.False(File.Exists(Path.Combine(Cache, "broken.png")));
    }

    /// <summary>
    /// The image ad is fetched after the promotions, so its failure comes too late to take them
    /// away.
    /// </summary>
    [Fact]
    public async Task AFailingImageAdOnlyLosesTheImageAd()
    {
        await using var server = await FeedServer.StartAsync();
        var u = server.Url;
        server.Feed = FeedOf([Ad($"{u}001/img/a.png")], ImageAdOf(5, $"{u}001/img/broken-pop.png"));

        var loader = Load(u);

        Assert.True(loader.CanShowPelmorAd());
        Assert.False(loader.HasImageAd);
    }

    [Fact]
    public async Task TraversalNamesWriteNothingOutsideTheCache()
    {
        await using var server = await FeedServer.StartAsync();
        var u = server.Url;
        // Thirteen entries, of which only x.png, b.png and good.png have usable names, leaving ten
        // to be dropped. Escapes such as %2F and %5C turn into separators only when decoded, so
        // the name has to be judged in its decoded form.
        server.Feed = FeedOf(
        [
            Ad("../../x.png"),                       // relative: resolves on the server, named x.png
            Ad("a/b.png"),                           // relative with a folder: named b.png
            Ad($"{u}001/img/%2e%2e%2fx"),
            Ad($"{u}001/img/..%2F..%2Fevil.png"),
            Ad($"{u}001/img/a%2Fb.png"),
            Ad($"{u}001/img/..%5C..%5Cwin.png"),
            Ad($"{u}001/img/%2e%2e"),
            Ad($"{u}001/img/nul%00.png"),
            Ad($"{u}001/img/tab%09.png"),
            Ad($"{u}001/img/C%3A%5Cdrive.png"),
            Ad($"{u}001/img/{new string('n', 200)}.png"),
            Ad($"{u}001/img/"),
            Ad($"{u}001/img/good.png"),
        ]);

        var loader = Load(u);

        Assert.Equal(HouseAdLoadState.Done, loader.State);
        // Looks through the whole of Root, so a name that climbed out of the cache into a parent
        // folder would show up here.
        Assert.Empty(FilesOutsideCache());
        Assert.Equal(["b.png", "good.png", "x.png"],
            Directory.EnumerateFiles(Cache).Select(f => Path.GetFileName(f)).Order().ToArray());
        Assert.Equal(3, loader.Ads.Count);
        // Dropped promotions were never fetched and each left a log line.
        Assert.Equal(3, server.ImageHits);
        Assert.Equal(10, Lines.Count(l => l.Contains("dropped, unusable image name")));
    }

    /// <summary>
    /// Attribute values must be constants and the server's address is not known yet, so "GOOD"
    /// marks where a working image address goes in. The first two rows have a bad image address,
    /// the others a good image with an unusable androidurl.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", "https://example.org/app")]
    [InlineData("ftp://example.org/a.png", "https://example.org/app")]
    [InlineData("GOOD", "javascript:alert(1)")]
    [InlineData("GOOD", "market://details?id=x")]
    [InlineData("GOOD", "")]
    public async Task OnlyHttpAddressesAreFetchedOrOffered(string imageurl, string androidurl)
    {
        await using var server = await FeedServer.StartAsync();
        var u = server.Url;
        var image = imageurl == "GOOD" ? $"{u}001/img/p.png" : imageurl;
        server.Feed = FeedOf([Ad(image, androidurl), Ad($"{u}001/img/ok.png")]);

        var loader = Load(u);

        Assert.Equal(HouseAdLoadState.Done, loader.State);
        Assert.Equal(["ok.png"], loader.Ads.Select(a => Path.GetFileName(a.imageurl)));
        // Only ok.png was requested: a promotion with a bad link is dropped before its image is
        // fetched, and the load still ends as Done.
        Assert.Equal(1, server.ImageHits);
    }

    /// <summary>
    /// An error status with a valid JSON body, a body that is not JSON, and JSON whose "pelmorad"
    /// is not a list. All three end as Stopped with nothing to show.
    /// </summary>
    [Theory]
    [InlineData(500, "{}")]
    [InlineData(200, "not json")]
    [InlineData(200, "{\"pelmorad\":\"nope\"}")]
    public async Task FeedErrorsMeanNoHouseAds(int status, string body)
    {
        await using var server = await FeedServer.StartAsync();
        server.FeedStatus = status;
        server.Feed = body;

        var loader = Load(server.Url);

        Assert.Equal(HouseAdLoadState.Stopped, loader.State);
        Assert.Empty(loader.Ads);
        Assert.False(loader.CanShowPelmorAd());
        Assert.False(loader.HasImageAd);
    }

    [Fact]
    public async Task MissingKeysKeepDefaults()
    {
        await using var server = await FeedServer.StartAsync();
        // One promotion lacks two of its keys, the next entry is null and there is no "imagead".
        // The missing texts must read as "", the null entry must be skipped, and the single
        // promotion left can only be number 0.
        server.Feed = $"{{\"pelmorad\":[{{\"imageurl\":\"{server.Url}001/img/a.png\",\"androidurl\":\"https://example.org/a\"}}, null]}}";

        var loader = Load(server.Url);

        Assert.Equal(HouseAdLoadState.Done, loader.State);
        var ad = Assert.Single(loader.Ads);
        Assert.Equal("", ad.iosurl);
        Assert.Equal("", ad.urlschemes);
        Assert.Equal(0, loader.AdNo);
        Assert.False(loader.HasImageAd);
    }

    [Fact]
    public async Task OfflineStopsBeforeAnyRequest()
    {
        await using var server = await FeedServer.StartAsync();
        var loader = Load(server.Url, isOnline: () => false);
        Assert.Equal(HouseAdLoadState.Stopped, loader.State);
        // Counted at the server, so it shows that not even the feed was asked for.
        Assert.Equal(0, server.FeedHits);
    }

    /// <summary>
    /// A refused connection must end like a bad feed, with Stopped and an empty list, and no
    /// exception reaching the caller.
    /// </summary>
    [Fact]
    public void UnreachableFeedStops()
    {
        var loader = Load(new Uri($"http://127.0.0.1:{Ports.Closed()}/"));
        Assert.Equal(HouseAdLoadState.Stopped, loader.State);
        Assert.Empty(loader.Ads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task RepliesOverTwoMebibytesAreRefused(bool announced)
    {
        // One byte over the limit, 2,097,153 in all. The bytes are all zero, so this is no picture
        // either, but such bodies only drop their promotion; Stopped below therefore points to the
        // size.
        var big = new byte[2 * 1024 * 1024 + 1];
        await using var server = await TinyServer.StartAsync(app =>
        {
            // The image address is relative because the feed is written before the server's
            // address is known; the loader resolves it against the feed's server.
            app.MapGet("/001/info.php", () => Results.Text(
                FeedOf([Ad("/001/img/big.png")], null), "application/json"));
            app.MapGet("/001/img/big.png", async (HttpContext ctx) =>
            {
                // With the length announced the loader can refuse before it reads the body. The
                // loop then sends 32 pieces of 65,536 bytes and a last one of a single byte, which
                // is why the piece size goes through Math.Min.
                if (announced) ctx.Response.ContentLength = big.Length;
                // Unannounced: chunked, so only counting the bytes can catch it.
                for (var i = 0; i < big.Length; i += 65536)
                    await ctx.Response.Body.WriteAsync(big.AsMemory(i, Math.Min(65536, big.Length - i)));
            });
        });

        var loader = Load(server.Url);

        Assert.Equal(HouseAdLoadState.Stopped, loader.State);
        // The folder may be missing or empty, but it must not hold a partly written file.
        Assert.False(Directory.Exists(Cache) && Directory.EnumerateFileSystemEntries(Cache).Any());
    }

    [Fact]
    public async Task ABrokenWriteStopsAndLeavesNoHalfFile()
    {
        await using var server = await FeedServer.StartAsync();
        var u = server.Url;
        server.Feed = FeedOf([Ad($"{u}001/img/a.png"), Ad($"{u}001/img/b.png")]);
        // A file where the cache folder should be: storing must fail cleanly.
        File.WriteAllText(Cache, "in the way");

        var loader = Load(u);

        Assert.Equal(HouseAdLoadState.Stopped, loader.State);
        Assert.Equal(-1, loader.AdNo);
        Assert.Equal("in the way", File.ReadAllText(Cache));
        // The one request is for a.png. Once it cannot be stored the load stops, so b.png is not
        // fetched.
        Assert.Equal(1, server.ImageHits);
    }

    [Fact]
    public void StateChangesOnlyOnTheMainThread()
    {
        // Until the queue is drained nothing the scene reads has moved, whatever the network did.
        var loader = new HouseAdFeedLoader(new ServiceEndpoints("http://127.0.0.1:1/"), isOnline: () => false);
        loader.Load();
        // Waits until the loader has queued its result but does not run the queue, so State must
        // still be Loading. RunUntil then runs the queue, and only that moves the state on.
        MainThread.WaitForPosted();
        Assert.Equal(HouseAdLoadState.Loading, loader.State);
        MainThread.RunUntil(() => loader.State != HouseAdLoadState.Loading);
        Assert.Equal(HouseAdLoadState.Stopped, loader.State);
    }

    // ---- a hostile feed and the disk ----------------------------------------------------

    private string[] CachedNames() =>
        Directory.Exists(Cache) ? Directory.EnumerateFiles(Cache).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray() : [];

    /// <summary>
    /// Like Load, but with a limit on the cache size and the loader's own online check.
    /// </summary>
    private HouseAdFeedLoader LoadWith(Uri url, long maxCacheBytes)
    {
        var loader = new HouseAdFeedLoader(new ServiceEndpoints(url), random: new Random(7), maxCacheBytes: maxCacheBytes);
        HouseAdLoadState? end = null;
        loader.Load(s => end = s);
        MainThread.RunUntil(() => end is not null);
        Log = AllLog();
        return loader;
    }

    [Fact]
    public async Task OnlyTheFirstPromotionsOfAHugeFeedAreTaken()
    {
        await using var server = await FeedServer.StartAsync();
        var u = server.Url;
        // Offers 500 promotions so that the limit on images, files and listed ads is clearly what
        // decides the count.
        server.Feed = FeedOf(Enumerable.Range(0, 500).Select(i => Ad($"{u}001/img/p{i}.png")).ToArray());

        var loader = Load(u);

        Assert.Equal(HouseAdLoadState.Done, loader.State);
        Assert.Equal(HouseAdFeedLoader.DEFAULT_MAX_PROMOTIONS, loader.Ads.Count);
        Assert.Equal(HouseAdFeedLoader.DEFAULT_MAX_PROMOTIONS, server.ImageHits);
        Assert.Equal(HouseAdFeedLoader.DEFAULT_MAX_PROMOTIONS, CachedNames().Length);
        Assert.Equal("p0.png", Path.GetFileName(loader.Ads[0].imageurl));
        // The number is written out in this text, so changing DEFAULT_MAX_PROMOTIONS means
        // changing it here too.
        Assert.Contains("only the first 20", Log);
    }

    /// <summary>
    /// Two rows begin with a proper signature, so looking at the first bytes is not enough to pass.
    /// The truncated PNG keeps just its first 60 bytes. The wide one is 5000 by 1, which shows that
    /// one side over the limit is enough for a refusal.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures() => new()
    {
        { "a web page", "<html>gotcha</html>"u8.ToArray() },
        { "a PNG signature and then junk", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4, 5] },
        { "a JPEG signature and then junk", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 9, 9, 9] },
        { "a PNG cut short", TinyPng.Of("x")[..60] },
        { "a PNG of 5000 pixels a side", TinyPng.Of("wide", width: 5000, height: 1) },
        { "nothing", [] },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public async Task BodiesThatAreNotPicturesAreNotKept(string what, byte[] body)
    {
        // "bad" matches both bad.png and bad-pop.png, so the same body is tried as a promotion and
        // as the image ad.
        await using var server = await FeedServer.StartAsync(path => path.Contains("bad") ? body : PngFor(path));
        var u = server.Url;
        server.Feed = FeedOf([Ad($"{u}001/img/bad.png"), Ad($"{u}001/img/good.png")], ImageAdOf(2, $"{u}001/img/bad-pop.png"));

        var loader = Load(u);

        // A body that is not a picture drops only its own promotion and the load goes on to
        // good.png, unlike a 404, which stops it. The row's name is put in the message to show
        // which body failed.
        Assert.True(loader.State == HouseAdLoadState.Done, what + "\n" + Log);
        Assert.Equal(["good.png"], loader.Ads.Select(a => Path.GetFileName(a.imageurl)));
        Assert.False(loader.HasImageAd);
        Assert.Equal(["good.png"], CachedNames());
    }

    [Fact]
    public async Task ACachedFileThatIsNotAPictureIsFetchedAgain()
    {
        await using var server = await FeedServer.StartAsync();
        var u = server.Url;
        server.Feed = FeedOf([Ad($"{u}001/img/a.png")]);
        Directory.CreateDirectory(Cache);
        // The name fits the feed but the content is no picture, so the loader must look inside a
        // cached file before using it. One download and the right bytes afterwards show that it
        // was replaced.
        File.WriteAllText(Path.Combine(Cache, "a.png"), "left by an older build");

        var loader = Load(u);

        Assert.Single(loader.Ads);
        Assert.Equal(1, loader.Downloads);
        Assert.Equal(PngFor("/001/img/a.png"), File.ReadAllBytes(Path.Combine(Cache, "a.png")));
    }

    [Fact]
    public async Task ImagesTheFeedNoLongerNamesAreRemoved()
    {
        await using var server = await FeedServer.StartAsync();
        var u = server.Url;
        server.Feed = FeedOf([Ad($"{u}001/img/a.png"), Ad($"{u}001/img/b.png"), Ad($"{u}001/img/c.png")], ImageAdOf(1, $"{u}001/img/pop.png"));
        Load(u);
        Assert.Equal(["a.png", "b.png", "c.png", "pop.png"], CachedNames());
        // A leftover that no feed names, planted to see that the clean-up covers more than
        // finished pictures.
        File.WriteAllText(Path.Combine(Cache, ".0123.part"), "a broken run's leftover");

        server.Feed = FeedOf([Ad($"{u}001/img/b.png"), Ad($"{u}001/img/d.png")]);
        var second = Load(u);

        Assert.Equal(HouseAdLoadState.Done, second.State);
        // The second feed names only b and d, so a, c, the old image ad and the .part file must
        // all be gone.
        Assert.Equal(["b.png", "d.png"], CachedNames());
        Assert.Equal(1, second.Downloads); // b.png came from the cache
    }

    [Fact]
    public async Task TheCacheStaysWithinItsSizeRemovingTheOldestFirst()
    {
        await using var server = await FeedServer.StartAsync();
        var u = server.Url;
        string[] Feed(params string[] names) => names.Select(n => Ad($"{u}001/img/{n}.png")).ToArray();
        server.Feed = FeedOf(Feed("a", "b", "c"));
        Load(u);
        // The ages run against the alphabet: b is three hours old, c two and a one. Removal by
        // name would take a first, removal by age takes b.
        var now = DateTime.UtcNow;
        File.SetLastWriteTimeUtc(Path.Combine(Cache, "b.png"), now.AddHours(-3));
        File.SetLastWriteTimeUtc(Path.Combine(Cache, "c.png"), now.AddHours(-2));
        File.SetLastWriteTimeUtc(Path.Combine(Cache, "a.png"), now.AddHours(-1));

        // Room for three pictures, not four. d needs room first and pushes out b, the oldest; a is
        // taken from the cache; b comes back and pushes out c; c finds no room (all others are in
        // use this run) and is dropped.
        var cap = 4L * TinyPng.Size - 1;
        server.Feed = FeedOf(Feed("d", "a", "b", "c"));
        var loader = LoadWith(u, cap);

        Assert.Equal(["d.png", "a.png", "b.png"], loader.Ads.Select(a => Path.GetFileName(a.imageurl)));
        Assert.Equal(["a.png", "b.png", "d.png"], CachedNames());
        Assert.True(Directory.EnumerateFiles(Cache).Sum(f => new FileInfo(f).Length) <= cap);
        // The log lines come in the order of removal, so they show the oldest going first, which
        // the final folder content alone could not.
        var removals = Lines.Where(l => l.Contains("to make room")).ToArray();
        Assert.Equal(2, removals.Length);
        Assert.Contains("b.png", removals[0]);
        Assert.Contains("c.png", removals[1]);
        Assert.Contains("do not fit", Log);
    }

    [Fact]
    public async Task LoadsTheCompanionServiceFeed()
    {
        // Kept in a variable because its data folder is needed again for the last check.
        var options = new CompanionOptions { DataFolder = Path.Combine(Root, "service"), MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning };
        await using var service = await CompanionServer.StartAsync(options);

        var loader = Load(service.BaseUrl);

        Assert.Equal(HouseAdLoadState.Done, loader.State);
        Assert.NotEmpty(loader.Ads);
        Assert.True(loader.CanShowPelmorAd());
        Assert.All(loader.Ads, ad => Assert.True(File.Exists(loader.ImagePathOf(ad))));
        // The service keeps its own files under Root as well, so those are left out before looking
        // for strays.
        Assert.DoesNotContain(FilesOutsideCache(), f => !f.StartsWith(options.DataFolder, StringComparison.Ordinal));
    }
}
