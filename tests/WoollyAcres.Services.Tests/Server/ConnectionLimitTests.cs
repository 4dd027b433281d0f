using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Xunit.Abstractions;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>
/// One address cannot take the service from everyone else: it holds a bounded number of
/// connections, idle ones are dropped early, and other addresses are served meanwhile. Real
/// sockets on loopback; 127.0.0.2 plays the other client (any 127/8 address is local on Linux).
/// </summary>
public sealed class ConnectionLimitTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private static readonly IPAddress Other = IPAddress.Parse("127.0.0.2");

    private static async Task<TcpClient> OpenAsync(Uri server, IPAddress from)
    {
        var c = new TcpClient(new IPEndPoint(from, 0));
        await c.ConnectAsync(IPAddress.Loopback, server.Port);
        return c;
    }

    /// <summary>Reads until the server closes; null when it is still open after <paramref name="within"/>.</summary>
    private static async Task<string?> ReadToCloseAsync(TcpClient c, TimeSpan within)
    {
        using var cts = new CancellationTokenSource(within);
        var text = new StringBuilder();
        var buffer = new byte[1024];
        try
        {
            while (true)
            {
                var n = await c.GetStream().ReadAsync(buffer, cts.Token);
                if (n == 0) return text.ToString();
                text.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
        }
        catch (OperationCanceledException) { return null; }
        catch (IOException) { return text.ToString(); } // reset: closed as well
    }

    private static HttpClient ClientFrom(Uri server, IPAddress from) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (ctx, ct) =>
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            s.Bind(new IPEndPoint(from, 0));
            await s.ConnectAsync(ctx.DnsEndPoint, ct);
            return new NetworkStream(s, ownsSocket: true);
        },
    }) { BaseAddress = server, Timeout = Bound };

    [Fact]
    public async Task AnAddressHoldingItsLimitOfIdleConnectionsLocksNobodyElseOut()
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        var limit = h.Options.MaxConnectionsPerAddress;
        Assert.Equal(64, limit);
        var p = await h.NewPlayerAsync();
        h.Http.Dispose(); // the harness's own pooled connection would count against 127.0.0.1

        const int extra = 16;
        var held = new List<TcpClient>();
        try
        {
            for (int i = 0; i < limit + extra; i++) held.Add(await OpenAsync(h.Server.BaseUrl, IPAddress.Loopback));

            // The connections over the limit are answered 503 and closed at once, not left to time out.
            var reads = held.Select(c => ReadToCloseAsync(c, Bound)).ToArray();
            var watch = Stopwatch.StartNew();
            var closed = new HashSet<int>();
            var deadline = Task.Delay(Bound);
            while (closed.Count < extra)
            {
                var pending = Enumerable.Range(0, reads.Length).Where(i => !closed.Contains(i)).ToList();
                var done = await Task.WhenAny(pending.Select(i => (Task)reads[i]).Append(deadline));
                if (done == deadline) break;
                var i = pending.First(j => reads[j] == done);
                closed.Add(i);
                var answer = await reads[i];
                Assert.NotNull(answer);
                Assert.StartsWith("HTTP/1.1 503", answer);
                Assert.Contains("too many connections", answer);
            }
            output.WriteLine($"{extra} connections over the limit of {limit} answered 503 and closed in {watch.ElapsedMilliseconds} ms");
            Assert.Equal(extra, closed.Count);

            // Meanwhile another address is served, the health check included.
            using var other = ClientFrom(h.Server.BaseUrl, Other);
            watch.Restart();
            Assert.Equal(HttpStatusCode.OK, (await other.GetAsync("healthz")).StatusCode);
            var get = new HttpRequestMessage(HttpMethod.Get, "v1/saved-games/saved_game");
            get.Headers.Authorization = new("Bearer", p.Token);
            Assert.Equal(HttpStatusCode.OK, (await other.SendAsync(get)).StatusCode);
            output.WriteLine($"other address served while {limit} connections are held: two calls in {watch.ElapsedMilliseconds} ms");

            // Reconnecting at once gains the holder nothing.
            using (var again = await OpenAsync(h.Server.BaseUrl, IPAddress.Loopback))
                Assert.StartsWith("HTTP/1.1 503", await ReadToCloseAsync(again, Bound));

            // The connections within the limit are real ones: each still answers a request.
            var open = Enumerable.Range(0, held.Count).Where(i => !closed.Contains(i)).ToList();
            Assert.Equal(limit, open.Count);
            foreach (var i in open)
                await held[i].GetStream().WriteAsync("GET /healthz HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n"u8.ToArray());
            foreach (var i in open)
                Assert.StartsWith("HTTP/1.1 200", await reads[i]);
        }
        finally
        {
            foreach (var c in held) c.Dispose();
        }

        // Once they are gone the address is served again (as soon as the server has seen them close).
        using var back = ClientFrom(h.Server.BaseUrl, IPAddress.Loopback);
        var until = Stopwatch.StartNew();
        HttpStatusCode? status = null;
        while (status != HttpStatusCode.OK && until.Elapsed < Bound)
        {
            try { status = (await back.GetAsync("healthz")).StatusCode; }
            catch (HttpRequestException) { status = null; }
            if (status != HttpStatusCode.OK) await Task.Delay(50);
        }
        Assert.Equal(HttpStatusCode.OK, status);
    }

    [Theory]
    [InlineData("")]                                  // connects and says nothing
    [InlineData("GET /healthz HTTP/1.1\r\nHost: x\r\n")] // starts a request and never ends it
    public async Task IdleAndStalledConnectionsAreDroppedEarly(string sent)
    {
        await using var h = await ServerHarness.StartAsync("sqlite", o =>
        {
            o.IdleConnectionTimeout = TimeSpan.FromSeconds(1);
            o.RequestHeadersTimeout = TimeSpan.FromSeconds(1);
        });
        using var c = await OpenAsync(h.Server.BaseUrl, IPAddress.Loopback);
        if (sent.Length > 0) await c.GetStream().WriteAsync(Encoding.ASCII.GetBytes(sent));
        var watch = Stopwatch.StartNew();
        Assert.NotNull(await ReadToCloseAsync(c, Bound));
        output.WriteLine($"dropped after {watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public async Task TheGamesClientGetsItsAnswerAfterTheServerDroppedItsIdleConnection()
    {
        await using var h = await ServerHarness.StartAsync("sqlite", o => o.IdleConnectionTimeout = TimeSpan.FromSeconds(1));
        var p = await h.NewPlayerAsync();
        h.Http.Dispose();
        var limiter = h.Server.Services.GetRequiredService<WoollyAcres.Services.Http.ConnectionLimiter>();
        using var game = WoollyAcres.Platform.Devices.ServiceHttp.CreateClient();

        async Task<System.Net.HttpStatusCode> PutAsync(int baseVersion)
        {
            var req = ServerHarness.Request(HttpMethod.Put, new Uri(h.Server.BaseUrl, "v1/saved-games/saved_game").ToString(), p,
                new { baseVersion, data = "AAEC" });
            using var cts = new CancellationTokenSource(Bound);
            return (await WoollyAcres.Platform.Devices.ServiceHttp.SendAsync(game, req, cts.Token)).Status;
        }

        Assert.Equal(HttpStatusCode.OK, await PutAsync(0));
        Assert.Equal(1, limiter.OpenCount("ip:127.0.0.1"));
        // Wait for the server to drop the pooled connection the client still keeps.
        var watch = Stopwatch.StartNew();
        while (limiter.OpenCount("ip:127.0.0.1") > 0 && watch.Elapsed < Bound) await Task.Delay(50);
        Assert.Equal(0, limiter.OpenCount("ip:127.0.0.1"));
        Assert.Equal(HttpStatusCode.OK, await PutAsync(1));
    }
}
