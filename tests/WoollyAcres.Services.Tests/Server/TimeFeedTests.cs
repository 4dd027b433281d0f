/*
 * Exercises the public HTTP endpoints over a running server: time, health, the house-ad feed and
 * its pictures. The tests start a harness of their own, so the clock, content folder and log of
 * one test don't reach another. Those that need files write them into the content folder after the
 * server has started and before the request, so the feed has to be picked up later than startup.
 * Requests go through the harness client, and the checks cover status, JSON shape and, for
 * pictures, the decoded size or the exact bytes.
 */
using System.Net;
using System.Text.Json;
using SkiaSharp;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>The public calls: health, the time service and the house-ad feed with its pictures.</summary>
public sealed class TimeFeedTests
{
    [Fact]
    public async Task NtpAnswersTheServerTimeAsJson()
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        // The odd fraction tells truncation from rounding: 299.9 s must be reported as 299 whole
        // seconds, where rounding would give 300.
        h.Time.Advance(TimeSpan.FromSeconds(299.9));
        var req = new HttpRequestMessage(HttpMethod.Get, "ntp/");
        // The game sends this header on a GET; it must not matter.
        req.Content = new StringContent("");
        req.Content.Headers.ContentType = new("application/json");
        var res = await h.Http.SendAsync(req);
        Assert.Equal(HttpStatusCode.OK, res.StatusCode);
        Assert.Equal("application/json", res.Content.Headers.ContentType?.MediaType);
        var body = await ServerHarness.JsonAsync(res);
        Assert.Equal(ServerHarness.Start.ToUnixTimeSeconds() + 299, body.GetProperty("st").GetInt64());
        Assert.Equal(JsonValueKind.String, body.GetProperty("id").ValueKind);
        Assert.Equal(JsonValueKind.String, body.GetProperty("it").ValueKind);

        var health = await h.Http.GetAsync("healthz");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.Equal("ok", (await ServerHarness.JsonAsync(health)).GetProperty("status").GetString());
    }

    [Fact]
    public async Task ShippedFeedPromotesOurAppsWithPicturesFromThisServer()
    {
        // No feed file in the (empty) content folder: the built-in copy of the shipped feed answers.
        await using var h = await ServerHarness.StartAsync("sqlite");
        var res = await h.Http.GetAsync("001/info.php");
        Assert.Equal(HttpStatusCode.OK, res.StatusCode);
        var feed = await ServerHarness.JsonAsync(res);
        var ads = feed.GetProperty("pelmorad").EnumerateArray().ToArray();
        // The count is a range, so the shipped feed may gain or lose one promotion without
        // breaking the test, but it can't shrink to a single one.
        Assert.InRange(ads.Length, 2, 3);
        var imageAd = feed.GetProperty("imagead");
        Assert.True(imageAd.GetProperty("no").GetInt32() >= 0);

        // Pairs the list ads with 144x115 and adds the single large ad with 660x801, so one loop
        // checks both kinds against their own size.
        foreach (var (ad, w, hgt) in ads.Select(a => (a, 144, 115)).Append((imageAd, 660, 801)))
        {
            // The key is passed as the failure message, so a missing value names the field at
            // fault.
            foreach (var key in new[] { "urlschemes", "imageurl", "iosurl", "androidurl" })
                Assert.False(string.IsNullOrEmpty(ad.GetProperty(key).GetString()), key);
            var url = new Uri(ad.GetProperty("imageurl").GetString()!);
            // The picture address must be absolute and start with this server's own base, because
            // it is fetched below exactly as the feed gives it.
            Assert.StartsWith(h.Server.BaseUrl.ToString(), url.ToString());
            Assert.StartsWith("https://", ad.GetProperty("androidurl").GetString());

            var img = await h.Http.GetAsync(url);
            Assert.Equal(HttpStatusCode.OK, img.StatusCode);
            Assert.Equal("image/png", img.Content.Headers.ContentType?.MediaType);
            // Decode returns null for bytes it can't read, so the null check has to come before
            // the size is looked at.
            using var bitmap = SKBitmap.Decode(await img.Content.ReadAsByteArrayAsync());
            Assert.NotNull(bitmap);
            Assert.Equal((w, hgt), (bitmap.Width, bitmap.Height));
        }
        // Each promotion has its own cache file name (the client caches by the last path part).
        Assert.Equal(ads.Length, ads.Select(a => new Uri(a.GetProperty("imageurl").GetString()!).Segments[^1]).Distinct().Count());
    }

    /// <summary>
    /// The cases are an unknown name, a name in the wrong letter case, two climbs out of the folder
    /// with an encoded slash, a file of another type, and no name. The %2F keeps the client from
    /// folding the ".." away before sending.
    /// </summary>
    [Theory]
    [InlineData("001/img/nope.png")]
    [InlineData("001/img/PROMO_TINY_TIDE_FISHING.PNG")]
    [InlineData("001/img/..%2Fhouse-ads.json")]
    [InlineData("001/img/..%2F..%2Fdata%2Fcompanion.db")]
    [InlineData("001/img/secret.txt")]
    [InlineData("001/img/")]
    public async Task AnythingButAKnownPictureIs404(string path)
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        // The text file and the feed file really exist where two of the paths point, so their 404
        // comes from a refusal and not from a missing file.
        Directory.CreateDirectory(Path.Combine(h.ContentFolder, "img"));
        await File.WriteAllTextAsync(Path.Combine(h.ContentFolder, "img", "secret.txt"), "x");
        await File.WriteAllTextAsync(Path.Combine(h.ContentFolder, "house-ads.json"), "{\"pelmorad\":[]}");
        Assert.Equal(HttpStatusCode.NotFound, (await h.Http.GetAsync(path)).StatusCode);
    }

    [Fact]
    public async Task AnEditedFeedFileIsServedWithItsBaseFilledIn()
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        Directory.CreateDirectory(Path.Combine(h.ContentFolder, "img"));
        byte[] extra;
        // The picture is made on the spot, so its bytes are known and can be compared with the
        // answer.
        using (var bmp = new SKBitmap(144, 115))
        using (var data = bmp.Encode(SKEncodedImageFormat.Png, 100)) extra = data.ToArray();
        await File.WriteAllBytesAsync(Path.Combine(h.ContentFolder, "img", "promo_new_game.png"), extra);
        // The text {base} is followed by a slash, so the server must fill in its address without a
        // trailing one; otherwise the result would hold "//001" and differ from the address
        // expected below.
        await File.WriteAllTextAsync(Path.Combine(h.ContentFolder, "house-ads.json"),
            "{\"pelmorad\":[{\"urlschemes\":\"x://\",\"imageurl\":\"{base}/001/img/promo_new_game.png\",\"iosurl\":\"https://a.example/i\",\"androidurl\":\"https://a.example/a\"}]}");

        var feed = await ServerHarness.JsonAsync(await h.Http.GetAsync("001/info.php"));
        var ad = Assert.Single(feed.GetProperty("pelmorad").EnumerateArray());
        Assert.Equal(new Uri(h.Server.BaseUrl, "001/img/promo_new_game.png").ToString(), ad.GetProperty("imageurl").GetString());
        // The file has no large ad, and the answer must not add one from the built-in feed.
        Assert.False(feed.TryGetProperty("imagead", out _));
        // Comparing bytes, not just size, shows that the picture is passed on without being
        // encoded again.
        Assert.Equal(extra, await h.Http.GetByteArrayAsync(ad.GetProperty("imageurl").GetString()));
    }

    /// <summary>
    /// The cases are JSON cut off halfway, an object without the ad list, and valid JSON whose root
    /// is an array. The last two parse, so the shape must be checked as well as the syntax.
    /// </summary>
    [Theory]
    [InlineData("{\"pelmorad\":")]
    [InlineData("{\"imagead\":{}}")]
    [InlineData("[]")]
    public async Task ABrokenFeedFileIsAnErrorNotAnEmptySuccess(string text)
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        Directory.CreateDirectory(h.ContentFolder);
        await File.WriteAllTextAsync(Path.Combine(h.ContentFolder, "house-ads.json"), text);
        var res = await h.Http.GetAsync("001/info.php");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, res.StatusCode);
        // The status alone wouldn't tell the operator why, so an error entry naming the feed is
        // required too.
        Assert.Contains(h.Logs, l => l.Contains("house-ad feed") && l.StartsWith("Error"));
        // The rest of the service carries on.
        Assert.Equal(HttpStatusCode.OK, (await h.Http.GetAsync("ntp/")).StatusCode);
    }
}
