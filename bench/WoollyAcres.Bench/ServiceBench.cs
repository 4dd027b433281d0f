/*
 * Measures how many HTTP requests the companion server answers when clients call it over real
 * connections. Setup starts one server per store, registers one player per client and keeps their
 * tokens. Each benchmark then fans its requests out through the shared Parallel helper, and
 * cleanup stops the server before removing its data. Saved-game versions live in _players and
 * carry over from one invocation to the next. The config class turns the measured mean time into a
 * rate column.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using WoollyAcres.Services;
using WoollyAcres.Services.Storage;

namespace WoollyAcres.Bench;

/// <summary>
/// Requests a second through the real companion server on loopback: /ntp/ and saved-game writes,
/// on SQLite and (when WOOLLY_TEST_PG holds a connection string) PostgreSQL. Each invocation sends
/// a fixed batch from 16 concurrent clients; the run has a fixed number of iterations.
///   dotnet run -c Release --project bench/WoollyAcres.Bench -- --filter '*ServiceBench*'
/// </summary>
[Config(typeof(ServiceBenchConfig))]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class ServiceBench
{
    private const int CLIENTS = 16;
    private const int PER_CLIENT = 32;
    /// <summary>
    /// 16 × 32 = 512 requests per invocation. Both benchmarks pass this as OperationsPerInvoke, so
    /// the reported mean is the time per request; it must match what Parallel really sends.
    /// </summary>
    private const int BATCH = CLIENTS * PER_CLIENT;

    public static IEnumerable<string> Stores()
    {
        yield return "sqlite";
        if (PgConnectionString is not null) yield return "postgres";
    }

    /// <summary>
    /// An empty variable counts as unset, so Stores then offers only sqlite.
    /// </summary>
    private static string? PgConnectionString =>
        Environment.GetEnvironmentVariable("WOOLLY_TEST_PG") is { Length: > 0 } cs ? cs : null;

    [ParamsSource(nameof(Stores))]
    public string Store { get; set; } = "sqlite";

    private RunningServer _server = null!;
    private HttpClient _http = null!;
    private CompanionOptions _options = null!;
    private string _folder = "";
    /// <summary>
    /// Indexed by client number. Only that client's task touches its slot during a run, so no lock
    /// is needed.
    /// </summary>
    private readonly (string Token, int Version)[] _players = new (string, int)[CLIENTS];
    /// <summary>
    /// 4096 bytes, with i * 7 wrapping at 256, become 5464 Base64 characters.
    /// </summary>
    private readonly string _payload = Convert.ToBase64String(Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray());

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _folder = Path.Combine(Path.GetTempPath(), "woolly-bench-" + Guid.NewGuid().ToString("N"));
        _options = new CompanionOptions
        {
            DataFolder = _folder,
            RateLimitPerSecond = 0, // off: this measures the service, not the limiter
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        };
        if (Store == "postgres")
        {
            _options.PostgresConnectionString = PgConnectionString;
            // A fresh schema name for each setup, so the drop in cleanup removes only what this
            // run created.
            _options.PostgresSchema = "woolly_bench_" + Guid.NewGuid().ToString("N");
        }
        _server = await CompanionServer.StartAsync(_options);
        // One connection allowed per client, so requests do not queue inside the handler for a
        // free one.
        _http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = CLIENTS }) { BaseAddress = _server.BaseUrl };
        for (int i = 0; i < CLIENTS; i++)
        {
            var res = await _http.PostAsJsonAsync("v1/players", new { name = "bench" + i });
            var body = await res.Content.ReadFromJsonAsync<JsonElement>();
            _players[i] = (body.GetProperty("token").GetString()!, 0);
        }
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        _http.Dispose();
        // The server goes first, so it is no longer using the schema or the folder when they are
        // removed.
        await _server.DisposeAsync();
        if (Store == "postgres")
        {
            await using var drop = new PostgresCompanionStore(_options.PostgresConnectionString!, _options.PostgresSchema);
            await drop.DropSchemaAsync(CancellationToken.None);
        }
        // A folder that cannot be deleted because of an IO error is left in the temp directory
        // rather than failing the run.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark(OperationsPerInvoke = BATCH)]
    public Task Ntp() => Parallel(async _ =>
    {
        using var res = await _http.GetAsync("ntp/");
        res.EnsureSuccessStatusCode();
    });

    [Benchmark(OperationsPerInvoke = BATCH)]
    public Task SavedGameWrite() => Parallel(async client =>
    {
        var (token, version) = _players[client];
        using var req = new HttpRequestMessage(HttpMethod.Put, "v1/saved-games/saved_game")
        {
            Content = JsonContent.Create(new { baseVersion = version, data = _payload }),
        };
        req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var res = await _http.SendAsync(req);
        res.EnsureSuccessStatusCode();
        // Moves on only after a success, so the next write builds on this one: the first
        // invocation takes each client from 0 to 32.
        _players[client] = (token, version + 1);
    });

    /// <summary>
    /// Each client awaits one request before sending the next, so at most 16 are in flight. A
    /// failed request faults the whole batch.
    /// </summary>
    private static Task Parallel(Func<int, Task> request) =>
        Task.WhenAll(Enumerable.Range(0, CLIENTS).Select(client => Task.Run(async () =>
        {
            for (int i = 0; i < PER_CLIENT; i++) await request(client);
        })));
}

/// <summary>Adds a requests-a-second column (one operation = one request).</summary>
public sealed class ServiceBenchConfig : ManualConfig
{
    public ServiceBenchConfig() => AddColumn(new RequestsPerSecondColumn());

    private sealed class RequestsPerSecondColumn : IColumn
    {
        public string Id => "ReqPerSec";
        public string ColumnName => "Req/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        /// <summary>
        /// The 16 is plain text, to be kept in step with ServiceBench.CLIENTS.
        /// </summary>
        public string Legend => "Requests a second through 16 concurrent loopback clients (1 s / mean)";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            // The mean is in nanoseconds per request, so 50,000 ns gives "20,000". A case without
            // a report or statistics shows "-".
            return mean is > 0 ? (1e9 / mean.Value).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) : "-";
        }
    }
}
