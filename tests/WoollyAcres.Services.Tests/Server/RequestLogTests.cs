/*
 * Starts a companion server per scenario and checks which requests leave a line in its captured
 * log, at what level and how many. The first three tests send real requests through ServerHarness,
 * then filter its log queue with RequestLines. The flood test also relies on the harness clock,
 * which moves only when told to. The last test skips the server and asks RequestLog for the level
 * of a given status and duration.
 */
using System.Net;
using Microsoft.Extensions.Logging;
using WoollyAcres.Services.Http;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>
/// Request lines: ordinary ones are off by default (a line per request fills a disk under load);
/// errors, refusals and slow requests are written, on a budget a flood cannot outrun.
/// </summary>
public sealed class RequestLogTests
{
    /// <summary>
    /// Takes a fresh snapshot of the queue on each call, so it must be called again after further
    /// requests. Entries begin with the level, as in "Warning: ", which is what the StartsWith
    /// checks look at.
    /// </summary>
    private static List<string> RequestLines(ServerHarness h) => h.Logs.Where(l => l.Contains("Requests: request ")).ToList();

    [Fact]
    public async Task OrdinaryRequestsLeaveNoLineButRefusalsDo()
    {
        // A loaded test machine must not turn an ordinary request into a slow one.
        await using var h = await ServerHarness.StartAsync("sqlite", o => o.SlowRequestThreshold = TimeSpan.FromMinutes(5));
        var p = await h.NewPlayerAsync();
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await h.Http.GetAsync("ntp/")).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p)).StatusCode);
        }
        Assert.Empty(RequestLines(h));

        Assert.Equal(HttpStatusCode.Unauthorized, (await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", new Player("x", "wrong-token"))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await h.SendAsync(HttpMethod.Get, "v1/leaderboards/farmlv?top=0", p)).StatusCode);
        var lines = RequestLines(h);
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("Warning: ", lines[0]);
        // The line names the route template and not the path that was asked for, so the name of
        // the saved game does not appear here.
        Assert.Contains("GET /v1/saved-games/{name} 401", lines[0]);
        Assert.Contains("GET /v1/leaderboards/{id} 400", lines[1]);
        Assert.Contains(p.Id, lines[1]);
    }

    [Fact]
    public async Task EveryRequestIsWrittenWhenAskedFor()
    {
        await using var h = await ServerHarness.StartAsync("sqlite", o => o.LogRequests = true);
        for (int i = 0; i < 5; i++) await h.Http.GetAsync("healthz");
        var lines = RequestLines(h);
        Assert.Equal(5, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("Information: ", l));
    }

    [Fact]
    public async Task AFloodOfRefusalsIsLoggedOnABudgetThatSaysWhatItLeftOut()
    {
        // The clock stands still: the address's bucket stays empty, and so does the log's budget.
        await using var h = await ServerHarness.StartAsync("sqlite", o => { o.RateLimitPerSecond = 1; o.RateLimitBurst = 5; });
        var codes = new List<HttpStatusCode>();
        for (int i = 0; i < 200; i++)
            codes.Add((await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", new Player("x", "guess" + i))).StatusCode);
        // The burst of 5 lets five guesses through to the token check. With no time passing
        // nothing is refilled, so the other 195 get 429.
        Assert.Equal(195, codes.Count(c => c == HttpStatusCode.TooManyRequests));
        var flood = RequestLines(h).Count;
        // The exact number of lines is left open; only a range is fixed, and the count found is
        // used below.
        Assert.InRange(flood, 1, 20);

        h.Time.Advance(TimeSpan.FromSeconds(10));
        await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", new Player("x", "guess-late"));
        var last = RequestLines(h)[^1];
        // Ten seconds refill the budget, so the next refusal is written and carries the count.
        // With 12 lines written during the flood, it would have to say 188.
        Assert.Contains($"({200 - flood} similar lines left out before this one)", last);
    }

    [Theory]
    [InlineData(200, 5, false, LogLevel.Debug)]
    [InlineData(201, 5, true, LogLevel.Information)]
    [InlineData(200, 2500, false, LogLevel.Warning)]   // slow
    [InlineData(404, 5, false, LogLevel.Debug)]        // an answer the game expects
    [InlineData(409, 5, false, LogLevel.Debug)]
    [InlineData(499, 5, false, LogLevel.Debug)]        // the client hung up
    [InlineData(400, 5, false, LogLevel.Warning)]
    [InlineData(401, 5, true, LogLevel.Warning)]
    [InlineData(413, 5, false, LogLevel.Warning)]
    [InlineData(429, 5, false, LogLevel.Warning)]
    [InlineData(500, 5, false, LogLevel.Error)]
    [InlineData(503, 5, true, LogLevel.Error)]
    public void LevelOfARequestLine(int status, int ms, bool logRequests, LogLevel expected)
    {
        // SlowRequestThreshold keeps its default here, so the 2500 ms row also holds that default
        // to no more than 2.5 seconds.
        var o = new CompanionOptions { LogRequests = logRequests };
        var log = new RequestLog(o, new RefusalLog(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, TimeProvider.System),
            Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance);
        Assert.Equal(expected, log.LevelOf(status, TimeSpan.FromMilliseconds(ms)));
    }
}
