/*
 * Tests the device clock check from HTTP reply to verdict, and the rules for choosing the service
 * address. TimeServiceClientTests freezes GameClock, serves a chosen body, status and delay
 * through Answering, and runs Check, which waits for the callback on the main thread. A usable
 * time gives OK or NG by its distance from the clock; a failed, late or unreadable reply gives
 * UNKNOWN. CompanionTimeTests repeats the check against the companion service, and
 * ServiceEndpointsTests covers the address setting and the URLs built from it.
 */
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Services.Tests.Clients;

public sealed class TimeServiceClientTests : ClientTestBase
{
    private const long NOW = 1_700_000_000;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts from the same frozen
    /// clock, even after one that moved it.
    /// </summary>
    public TimeServiceClientTests() => GameClock.Freeze(NOW);

    /// <summary>
    /// Makes a fresh client for each call. The timeoutSeconds value only bounds how long the test
    /// waits for the callback; it is separate from the client's own 3 second limit and must stay
    /// above it, or late replies would fail the wait instead of giving UNKNOWN.
    /// </summary>
    private static DeviceTimeCheckerResult Check(Uri baseUrl, TimeProvider? time = null, double timeoutSeconds = 15)
    {
        var client = new TimeServiceClient(new ServiceEndpoints(baseUrl), time: time);
        return MainThread.Await<DeviceTimeCheckerResult>(done => client.Check(done), timeoutSeconds);
    }

    /// <summary>
    /// Serves one fixed reply at /ntp/. The delay and the write both watch RequestAborted, so a
    /// client that gives up does not leave the handler running.
    /// </summary>
    private static Task<TinyServer> Answering(string body, int status = 200, int delayMs = 0) =>
        TinyServer.StartAsync(app => app.MapGet("/ntp/", async (HttpContext ctx) =>
        {
            if (delayMs > 0) await Task.Delay(delayMs, ctx.RequestAborted);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentType = "application/json";
            await ctx.Response.WriteAsync(body, ctx.RequestAborted);
        }));

    /// <summary>
    /// The tolerance is exclusive and the same in both directions: a difference of 299 seconds is
    /// OK, 300 is NG. For offset 300 the server reports 1,700,000,300 against a clock of
    /// 1,700,000,000.
    /// </summary>
    [Theory]
    [InlineData(-299, DeviceTimeCheckerResult.OK)]
    [InlineData(299, DeviceTimeCheckerResult.OK)]
    [InlineData(0, DeviceTimeCheckerResult.OK)]
    [InlineData(-300, DeviceTimeCheckerResult.NG)]
    [InlineData(300, DeviceTimeCheckerResult.NG)]
    [InlineData(-86_400, DeviceTimeCheckerResult.NG)]
    public async Task ServerTimeAgainstDeviceClock(long offset, DeviceTimeCheckerResult expected)
    {
        await using var server = await Answering($"{{\"id\":\"\",\"it\":\"\",\"st\":{NOW + offset}}}");
        Assert.Equal(expected, Check(server.Url));
    }

    [Theory]
    [InlineData("{\"st\":ST}")]
    [InlineData("{\"id\":12,\"it\":{\"x\":[1,2]},\"st\":ST}")]
    [InlineData("{\"id\":null,\"it\":true,\"st\":ST,\"extra\":\"whatever\"}")]
    public async Task IdAndItMayBeMissingOrAnything(string template)
    {
        // Replace is case-sensitive, so it fills in the ST marker and leaves the "st" key alone.
        // Ten seconds behind is well inside the tolerance, so only trouble with the other fields
        // could change the verdict.
        await using var server = await Answering(template.Replace("ST", (NOW - 10).ToString()));
        Assert.Equal(DeviceTimeCheckerResult.OK, Check(server.Url));
    }

    /// <summary>
    /// The first two bodies carry a time equal to the frozen clock, so the status alone makes them
    /// UNKNOWN. A quoted number in "st" does not count as a time.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"\",\"it\":\"\",\"st\":1700000000}", 500)]
    [InlineData("{\"id\":\"\",\"it\":\"\",\"st\":1700000000}", 404)]
    [InlineData("{\"error\":\"busy\"}", 503)]
    [InlineData("not json at all", 200)]
    [InlineData("{\"id\":\"\",\"it\":\"\"}", 200)]
    [InlineData("{\"st\":\"1700000000\"}", 200)]
    [InlineData("[1700000000]", 200)]
    [InlineData("", 200)]
    public async Task ErrorStatusOrNoUsableTimeIsUnknown(string body, int status)
    {
        // A reply without a time says nothing about the device clock: no answer, not "wrong clock".
        await using var server = await Answering(body, status);
        Assert.Equal(DeviceTimeCheckerResult.UNKNOWN, Check(server.Url));
    }

    [Fact]
    public async Task ReplyAfterTheLimitIsUnknownEvenWhenItWouldMatch()
    {
        // The time sent matches the clock exactly, so the 3.2 second delay is the only thing that
        // can keep this from being OK.
        await using var server = await Answering($"{{\"st\":{NOW}}}", delayMs: 3200);
        Assert.Equal(DeviceTimeCheckerResult.UNKNOWN, Check(server.Url));
    }

    [Fact]
    public async Task ReplyCompleteExactlyAtTheLimitIsUnknown()
    {
        // The limit is inclusive: a reply in hand when 3.0 s have passed no longer counts.
        await using var server = await Answering($"{{\"st\":{NOW}}}");
        // The first reading is 0 and the second 3.0 s, so the client measures exactly the limit
        // however fast the real reply is. With a step of 2.999 s the same reply counts.
        var jumpy = new JumpingTimeProvider(TimeSpan.FromSeconds(3.0));
        Assert.Equal(DeviceTimeCheckerResult.UNKNOWN, Check(server.Url, jumpy));
        var almost = new JumpingTimeProvider(TimeSpan.FromSeconds(2.999));
        Assert.Equal(DeviceTimeCheckerResult.OK, Check(server.Url, almost));
    }

    [Fact]
    public void ConnectionRefusedIsUnknown()
    {
        // With no reply at all there is nothing to compare, so the failed connection must come
        // back as UNKNOWN through the callback.
        var url = new Uri($"http://127.0.0.1:{Ports.Closed()}/");
        Assert.Equal(DeviceTimeCheckerResult.UNKNOWN, Check(url));
    }

    [Fact]
    public async Task SendsTheJsonContentTypeAndComparesWithTheClockWhenTheAnswerIsDecided()
    {
        string? contentType = null;
        string? method = null;
        await using var server = await TinyServer.StartAsync(app => app.MapGet("/ntp/", (HttpContext ctx) =>
        {
            contentType = ctx.Request.ContentType;
            method = ctx.Request.Method;
            return Results.Text($"{{\"id\":\"a\",\"it\":\"b\",\"st\":{NOW}}}", "application/json", Encoding.UTF8);
        }));
        Assert.Equal(DeviceTimeCheckerResult.OK, Check(server.Url));
        Assert.Equal("GET", method);
        Assert.Equal("application/json", contentType);

        // The device clock is read when the answer is decided on the main thread.
        var client = new TimeServiceClient(new ServiceEndpoints(server.Url));
        DeviceTimeCheckerResult? result = null;
        client.Check(r => result = r);
        // Waits until the answer is queued without running it, which is why result is still null.
        // The clock then moves 1000 seconds before the queue runs: NG proves the clock was read at
        // that point, since a reading on arrival would have given OK.
        MainThread.WaitForPosted();
        Assert.Null(result);
        GameClock.Freeze(NOW + 1000);
        MainThread.RunUntil(() => result is not null);
        Assert.Equal(DeviceTimeCheckerResult.NG, result);
    }

    [Fact]
    public async Task OverlappingChecksEachAnswerOnceOnTheMainThread()
    {
        await using var server = await Answering($"{{\"st\":{NOW}}}", delayMs: 50);
        var client = new TimeServiceClient(new ServiceEndpoints(server.Url));
        // Taken after the last await before the checks, so the rest of the body up to the
        // assertions stays on this thread.
        var mainThread = Environment.CurrentManagedThreadId;
        var answers = new List<(DeviceTimeCheckerResult, int)>();
        // One client runs three checks at once. The list has no lock because the callbacks are
        // expected on the main thread, which the recorded thread ids confirm.
        for (var i = 0; i < 3; i++) client.Check(r => answers.Add((r, Environment.CurrentManagedThreadId)));
        MainThread.RunUntil(() => answers.Count == 3);
        // Nothing else is still queued for these checks.
        MainThreadQueue.Main.Drain();
        Assert.Equal(3, answers.Count);
        Assert.All(answers, a => Assert.Equal((DeviceTimeCheckerResult.OK, mainThread), a));
    }

    [Fact]
    public void FakeFollowsTheSameRule()
    {
        // The fake needs the same edges as the client: 299 seconds ahead is OK, 300 behind is NG,
        // and a null server time is UNKNOWN.
        var fake = new FakeTimeService { ServerUnixSeconds = NOW + 299 };
        Assert.Equal(DeviceTimeCheckerResult.OK, MainThread.Await<DeviceTimeCheckerResult>(fake.Check));
        fake.ServerUnixSeconds = NOW - 300;
        Assert.Equal(DeviceTimeCheckerResult.NG, MainThread.Await<DeviceTimeCheckerResult>(fake.Check));
        fake.ServerUnixSeconds = null;
        Assert.Equal(DeviceTimeCheckerResult.UNKNOWN, MainThread.Await<DeviceTimeCheckerResult>(fake.Check));
    }

    /// <summary>Each reading of the timestamp moves on by <paramref name="step"/>: start, then end of the request.</summary>
    private sealed class JumpingTimeProvider(TimeSpan step) : TimeProvider
    {
        private long _now;
        /// <summary>
        /// Timestamps count TimeSpan ticks, so a step of 3.0 s is measured as exactly 3.0 s with no
        /// rounding, whatever the machine's own timer frequency.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp()
        {
            // Returns the value before the step is added, so the first reading is 0 and the second
            // equals one step.
            var t = _now;
            _now += step.Ticks;
            return t;
        }
    }
}

public sealed class CompanionTimeTests : ClientTestBase
{
    [Fact]
    public async Task TheCompanionServiceAnswersTheCheck()
    {
        // The companion service reports its own time, so this test cannot use a frozen clock as
        // the tests above do.
        GameClock.Reset();
        await using var service = await CompanionServer.StartAsync(new CompanionOptions
        {
            DataFolder = Path.Combine(Root, "service"),
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });
        var client = new TimeServiceClient(new ServiceEndpoints(service.BaseUrl));
        Assert.Equal(DeviceTimeCheckerResult.OK, MainThread.Await<DeviceTimeCheckerResult>(client.Check));

        // A device clock wound forward an hour is caught.
        GameClock.AdvanceSeconds(3600);
        Assert.Equal(DeviceTimeCheckerResult.NG, MainThread.Await<DeviceTimeCheckerResult>(client.Check));
    }
}

public sealed class ServiceEndpointsTests : ClientTestBase
{
    /// <summary>
    /// A setting that is present but unusable gives null and does not fall back to the embedded
    /// address; only a missing setting does. Surrounding spaces are trimmed, a missing final slash
    /// is added, and addresses with a scheme other than http(s) or with user details are refused.
    /// </summary>
    [Theory]
    [InlineData(null, "http://127.0.0.1:5000/", "http://127.0.0.1:5000/")]
    [InlineData("https://farm.example.org/woolly", "http://127.0.0.1:5000/", "https://farm.example.org/woolly/")]
    [InlineData("  https://farm.example.org/  ", null, "https://farm.example.org/")]
    [InlineData("ftp://farm.example.org/", "http://127.0.0.1:5000/", null)]
    [InlineData("https://user:pw@farm.example.org/", null, null)]
    [InlineData("not a url", "http://127.0.0.1:5000/", null)]
    [InlineData(null, null, null)]
    public void TheSettingWinsOverTheEmbeddedService(string? setting, string? embedded, string? expected)
    {
        Settings.Set(ServiceEndpoints.URL_SETTING, setting);
        try
        {
            var endpoints = ServiceEndpoints.FromSettings(embedded is null ? null : new Uri(embedded));
            Assert.Equal(expected, endpoints?.BaseUrl.ToString());
        }
        finally
        {
            // Settings outlive the test, so the value is cleared even when the assertion fails;
            // otherwise later tests would pick up this address.
            Settings.Set(ServiceEndpoints.URL_SETTING, null);
        }
    }

    [Fact]
    public void AddressesAreBuiltUnderTheBase()
    {
        // The query is dropped and the base path gets a final slash. Without that slash, resolving
        // "ntp/" against the base would replace "woolly" instead of going below it.
        var e = new ServiceEndpoints("https://farm.example.org/woolly?x=1");
        Assert.Equal("https://farm.example.org/woolly/ntp/", e.TimeUrl.ToString());
        Assert.Equal("https://farm.example.org/woolly/001/info.php", e.FeedUrl.ToString());
        Assert.False(e.IsLoopback);
        Assert.True(new ServiceEndpoints("http://127.0.0.1:1/").IsLoopback);
    }
}
