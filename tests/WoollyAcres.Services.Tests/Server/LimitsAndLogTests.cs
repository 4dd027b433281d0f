/*
 * Checks throttling, log contents and hosting against running servers. Throttling is timed by the
 * harness's clock, h.Time, which stands still until a test advances it, so the number of requests
 * let through can be asserted exactly. Two kinds of bucket are involved: one per player, drawn on
 * by calls with a valid token, and one per address, drawn on by wrong tokens and new accounts. The
 * other tests cover which addresses share a bucket, what reaches the log, how ports are taken and
 * released, and which settings are refused.
 */
using System.Net;
using System.Net.Sockets;
using WoollyAcres.Services.Storage;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>Per-player rate limit, what the log may carry, and hosting on loopback.</summary>
public sealed class LimitsAndLogTests
{
    /// <summary>
    /// One token comes back every 0.05 s, up to 40. The loop counts and clock steps in the burst
    /// test are worked out from these two numbers.
    /// </summary>
    private static Action<CompanionOptions> RealLimits => o => { o.RateLimitPerSecond = 20; o.RateLimitBurst = 40; };

    [Fact]
    public async Task ABurstOverTheLimitGets429UntilTheBucketRefills()
    {
        await using var h = await ServerHarness.StartAsync("sqlite", RealLimits);
        var ann = await h.NewPlayerAsync();
        var bob = await h.NewPlayerAsync();

        // The clock stands still, so exactly the burst gets through.
        for (int i = 0; i < 40; i++)
            Assert.Equal(HttpStatusCode.OK, (await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", ann)).StatusCode);
        // The 41st call is a write, so that the version read below can show whether a refused
        // request still reached storage.
        var refused = await h.SendAsync(HttpMethod.Put, "v1/saved-games/saved_game", ann, new { baseVersion = 0, data = "AAEC" });
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.Equal("too many requests", (await ServerHarness.JsonAsync(refused)).GetProperty("error").GetString());
        // The header counts whole seconds, so it says at least 1 although a token is back after
        // 0.05 s. If the header is missing, the comparison with null is false and the test fails.
        Assert.True(refused.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));
        // The refused write did nothing.
        h.Time.Advance(TimeSpan.FromSeconds(0.05));
        // The 0.05 s just passed bought one token at 20 a second. This read spends it, and the
        // next one is refused again.
        var view = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", ann));
        Assert.Equal(0, view.GetProperty("version").GetInt32());
        Assert.Equal(HttpStatusCode.TooManyRequests, (await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", ann)).StatusCode);

        // Another player has a bucket of his own.
        Assert.Equal(HttpStatusCode.OK, (await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", bob)).StatusCode);

        // Half a second refills ten requests, no more.
        h.Time.Advance(TimeSpan.FromSeconds(0.5));
        // Starting from an empty bucket, 0.5 s at 20 a second gives 10 tokens. These calls use
        // another route, which shows that saves and leaderboards draw on the same bucket.
        for (int i = 0; i < 10; i++)
            Assert.Equal(HttpStatusCode.OK, (await h.SendAsync(HttpMethod.Get, "v1/leaderboards/farmlv", ann)).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await h.SendAsync(HttpMethod.Get, "v1/leaderboards/farmlv", ann)).StatusCode);
        // The public calls are not counted.
        Assert.Equal(HttpStatusCode.OK, (await h.Http.GetAsync("ntp/")).StatusCode);
    }

    [Fact]
    public async Task GuessingTokensAndMakingAccountsIsThrottledByAddress()
    {
        await using var h = await ServerHarness.StartAsync("sqlite", o => { o.RateLimitPerSecond = 1; o.RateLimitBurst = 5; });
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 7; i++)
            codes.Add((await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", new Player("x", "guess" + i))).StatusCode);
        // With a burst of 5 and the clock still, five wrong tokens get a 401 and the last two a
        // 429.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.Unauthorized, 5).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 2)), codes);
        // Making an account draws on the same address bucket, which the guesses have just emptied.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await h.Http.PostAsync("v1/players", null)).StatusCode);
    }

    [Fact]
    public async Task AnAddressOutOfGuessesLearnsNothingFromARightToken()
    {
        await using var h = await ServerHarness.StartAsync("sqlite", o => { o.RateLimitPerSecond = 1; o.RateLimitBurst = 5; });
        var ann = await h.NewPlayerAsync(); // one of the address's five
        // A valid token takes nothing from the address. The new account took one of its five, so
        // exactly four wrong guesses below still get a 401.
        Assert.Equal(HttpStatusCode.OK, (await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", ann)).StatusCode);
        for (int i = 0; i < 4; i++)
            Assert.Equal(HttpStatusCode.Unauthorized, (await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", new Player("x", "guess" + i))).StatusCode);

        // Out of failures: a right guess must look exactly like a wrong one.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", new Player("x", "guess-more"))).StatusCode);
        // Ann has used one call of her own five, so this 429 comes from the empty address bucket
        // and not from hers.
        var right = await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", ann);
        Assert.Equal(HttpStatusCode.TooManyRequests, right.StatusCode);
        Assert.True(right.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));

        // Once the address has a token again the player goes through, and that costs the address nothing.
        h.Time.Advance(TimeSpan.FromSeconds(1));
        // One second gave the address one token. Three good calls leave it alone and the wrong
        // guess then spends it; a 429 for that guess would mean the good calls had been charged.
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", ann)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", new Player("x", "guess-last"))).StatusCode);
    }

    /// <summary>
    /// An IPv6 address is keyed by its first 64 bits: the first pair agrees on 2001:db8:1:2, while
    /// the second differs in the fourth group. An IPv4 address counts whole, and its mapped IPv6
    /// form gives the same key. The two loopback addresses stay apart.
    /// </summary>
    [Theory]
    [InlineData("2001:db8:1:2:aaaa::1", "2001:db8:1:2:ffff:1:2:3", true)]   // one /64: one host
    [InlineData("2001:db8:1:2::1", "2001:db8:1:3::1", false)]
    [InlineData("::ffff:192.0.2.7", "192.0.2.7", true)]                   // IPv4 over an IPv6 socket
    [InlineData("192.0.2.7", "192.0.2.8", false)]
    [InlineData("::1", "127.0.0.1", false)]
    public void AddressBucketsCannotBeDodgedByChangingTheLowBits(string a, string b, bool same)
    {
        var ka = WoollyAcres.Services.Http.Endpoints.AddressKey(IPAddress.Parse(a));
        var kb = WoollyAcres.Services.Http.Endpoints.AddressKey(IPAddress.Parse(b));
        Assert.Equal(same, ka == kb);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task LogsNameRouteStatusAndPlayerButNeverTokensOrPayloads(string store)
    {
        await using var h = await ServerHarness.StartAsync(store, o => o.LogRequests = true);
        var p = await h.NewPlayerAsync("Ann");
        // The payload is searched for as base64, the form in which it is sent and echoed.
        var payload = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes("my-secret-farm-progress-0123456789"));
        await h.SendAsync(HttpMethod.Put, "v1/saved-games/saved_game", p, new { baseVersion = 0, data = payload });
        await h.SendAsync(HttpMethod.Put, "v1/saved-games/saved_game", p, new { baseVersion = 0, data = payload }); // 409 echoes it
        await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p);
        await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", new Player("x", "not-a-real-token-abcdef"));
        await h.Server.StopAsync();

        var all = string.Join("\n", h.Logs);
        Assert.DoesNotContain(p.Token, all);
        Assert.DoesNotContain("not-a-real-token-abcdef", all);
        Assert.DoesNotContain(payload, all);
        // A connection string logged whole would show up by this key, in whatever case it is
        // written.
        Assert.DoesNotContain("Password", all, StringComparison.OrdinalIgnoreCase);
        // Routes are logged as templates, with {name} in place of the name asked for. The player's
        // id is expected on calls with a valid token; the 401 below is matched without one, since
        // its token belongs to nobody.
        Assert.Contains(h.Logs, l => l.Contains("PUT /v1/saved-games/{name} 200") && l.Contains(p.Id));
        Assert.Contains(h.Logs, l => l.Contains("PUT /v1/saved-games/{name} 409") && l.Contains(p.Id));
        Assert.Contains(h.Logs, l => l.Contains("GET /v1/saved-games/{name} 401"));
        Assert.Contains(h.Logs, l => l.Contains("storage: " + store));
    }

    [Fact]
    public async Task EmbeddedServersTakeFreeLoopbackPortsAndLetGoOnStop()
    {
        await using var a = await ServerHarness.StartAsync("sqlite");
        await using var b = await ServerHarness.StartAsync("sqlite");
        Assert.Equal("127.0.0.1", a.Server.BaseUrl.Host);
        Assert.NotEqual(a.Server.BaseUrl.Port, b.Server.BaseUrl.Port);
        Assert.EndsWith("/", a.Server.BaseUrl.ToString());
        Assert.Equal("sqlite", a.Server.StorageKind);
        Assert.True(File.Exists(Path.Combine(a.DataFolder, "companion.db")));

        // The port is noted before the stop, and the refused connection at the end shows that the
        // listener has let go of it.
        var port = a.Server.BaseUrl.Port;
        await a.Server.StopAsync();
        await a.Server.StopAsync(); // twice is fine
        using var probe = new TcpClient();
        await Assert.ThrowsAnyAsync<SocketException>(() => probe.ConnectAsync(IPAddress.Loopback, port));
    }

    /// <summary>
    /// The first two cases fail on the host, which has to be an IP address, so even localhost is
    /// refused. The others have a good host and a bad schema: a quote that would end an SQL
    /// identifier, an upper-case letter, and a trailing line feed.
    /// </summary>
    [Theory]
    [InlineData("localhost", "public")]
    [InlineData("0.0.0.0x", "public")]
    [InlineData("127.0.0.1", "x\"; DROP SCHEMA public; --")]
    [InlineData("127.0.0.1", "Upper")]
    [InlineData("127.0.0.1", "public\n")]
    public async Task BadHostingSettingsAreRefusedBeforeAnythingStarts(string host, string schema)
    {
        var o = new CompanionOptions { Host = host, DataFolder = Path.Combine(Path.GetTempPath(), "woolly-unused-" + Guid.NewGuid().ToString("N")) };
        // Nothing has to listen on port 1. ThrowsAsync accepts exactly ArgumentException, so a
        // failed connection would not pass for a refused setting.
        if (schema != "public") { o.PostgresConnectionString = "Host=127.0.0.1;Port=1;Username=u;Password=p"; o.PostgresSchema = schema; }
        await Assert.ThrowsAsync<ArgumentException>(() => CompanionServer.StartAsync(o));
        // The folder name is new on each run, so if the folder exists StartAsync has created it.
        Assert.False(Directory.Exists(o.DataFolder));
    }
}
