/*
 * Measures request latency from one loopback address while another loads the same in-process
 * server. Setup starts the server, then fills the idle connections, and only then launches four
 * flood loops that run beside the timed method. Those loops share the cancellation source and the
 * refusal counter. Cleanup cancels and awaits them before it disposes the server they connect to.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Services;

namespace WoollyAcres.Bench;

/// <summary>
/// How fast another client is served while one address attacks: "none", "held" (127.0.0.1 holds
/// its limit of idle connections) and "flood" (it also reconnects as fast as it can, each new
/// connection being refused). The measured client is 127.0.0.2 asking /healthz over a fresh
/// connection each time, as a newcomer would.
///   dotnet run -c Release --project bench/WoollyAcres.Bench -- --filter '*ConnectionFloodBench*'
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class ConnectionFloodBench
{
    /// <summary>
    /// Requests per invocation; passing it as OperationsPerInvoke makes the reported time that of
    /// one request.
    /// </summary>
    private const int BATCH = 64;
    private static readonly IPAddress Other = IPAddress.Parse("127.0.0.2");

    [Params("none", "held", "flood")]
    public string Attack { get; set; } = "none";

    private RunningServer _server = null!;
    private string _folder = "";
    private readonly List<TcpClient> _held = [];
    private CancellationTokenSource _stop = new();
    private Task _flood = Task.CompletedTask;
    private long _refused;

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _folder = Path.Combine(Path.GetTempPath(), "woolly-flood-" + Guid.NewGuid().ToString("N"));
        var options = new CompanionOptions { DataFolder = _folder, MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Error };
        _server = await CompanionServer.StartAsync(options);
        if (Attack == "none") return;
        for (int i = 0; i < options.MaxConnectionsPerAddress; i++)
        {
            var c = new TcpClient();
            await c.ConnectAsync(IPAddress.Loopback, _server.BaseUrl.Port);
            _held.Add(c);
        }
        // Starts after the idle connections are open, so the loops compete for an allowance
        // already taken up.
        if (Attack == "flood")
            _flood = Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(FloodAsync)));
    }

    private async Task FloodAsync()
    {
        var buffer = new byte[512];
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var c = new TcpClient();
                await c.ConnectAsync(IPAddress.Loopback, _server.BaseUrl.Port, _stop.Token);
                // Sends nothing and reads until the server closes its end, when ReadAsync returns
                // 0. Only that orderly close is counted; a reset or a cancellation goes to the
                // catch, and the loop condition decides whether to retry.
                while (await c.GetStream().ReadAsync(buffer, _stop.Token) > 0) { }
                Interlocked.Increment(ref _refused);
            }
            catch (Exception e) when (e is SocketException or IOException or OperationCanceledException) { }
        }
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        _stop.Cancel();
        // Completes at once unless the mode is "flood", since the field starts as a completed
        // task.
        await _flood;
        foreach (var c in _held) c.Dispose();
        await _server.DisposeAsync();
        if (Attack == "flood") Console.WriteLine($"// flood: {_refused} connections refused during the run");
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark(OperationsPerInvoke = BATCH)]
    public async Task HealthCheckFromAnotherAddress()
    {
        for (int i = 0; i < BATCH; i++)
        {
            using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            // Binding before connecting sets the source address the server sees; port 0 lets the
            // system pick a free one.
            s.Bind(new IPEndPoint(Other, 0));
            await s.ConnectAsync(IPAddress.Loopback, _server.BaseUrl.Port);
            await s.SendAsync("GET /healthz HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n"u8.ToArray());
            var buffer = new byte[512];
            var n = await s.ReceiveAsync(buffer);
            // In "HTTP/1.1 200" byte 9 is the first status digit and 12 bytes reach the end of the
            // code, so any 2xx passes.
            if (n < 12 || buffer[9] != (byte)'2') throw new InvalidOperationException("health check not answered 200");
        }
    }
}
