/*
 * Gives each server test a running companion server with its own storage, clock, log and HTTP
 * client. StartAsync builds the options, applies the test's changes, hooks up the log and starts
 * the server; tests then create a player and send requests through the helpers. RestartAsync swaps
 * server and client while the options, and with them the storage and clock, stay the same.
 * DisposeAsync shuts everything down before it removes the storage.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using WoollyAcres.Services;
using WoollyAcres.Services.Storage;
using Xunit.Sdk;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>A clock the test moves by hand; drives /ntp/, save stamps and the rate limiter.</summary>
internal sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    /// <summary>
    /// Ticks passed since start. Interlocked is needed because the test advances the value while
    /// server threads read it.
    /// </summary>
    private long _ticks;
    public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromTicks(Interlocked.Read(ref _ticks));
    public override long GetTimestamp() => Interlocked.Read(ref _ticks);
    /// <summary>
    /// One timestamp unit is one tick, so elapsed times agree with GetUtcNow: Advance of one second
    /// adds 10,000,000 to both.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
}

/// <summary>Runs the PostgreSQL case only when WOOLLY_TEST_PG holds a connection string; otherwise it shows as skipped.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class PostgresDataAttribute(params object[] more) : DataAttribute
{
    /// <summary>
    /// Computed on reading, because an attribute argument must be a constant and could not depend
    /// on the environment.
    /// </summary>
    public override string? Skip
    {
        get => ServerHarness.PostgresConnectionString is null ? "PostgreSQL case skipped: WOOLLY_TEST_PG is not set (scripts/run-tests.sh sets it)" : null;
        set { }
    }

    /// <summary>
    /// Puts the store name before the extra arguments: PostgresData(4) yields "postgres", 4.
    /// </summary>
    public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod) => [["postgres", .. more]];
}

/// <summary>
/// One real companion server on loopback (Kestrel, free port) over SQLite in a temp folder or
/// PostgreSQL in a schema of its own, with an HTTP client and the captured log.
/// </summary>
internal sealed class ServerHarness : IAsyncDisposable
{
    /// <summary>
    /// An empty variable counts as not set.
    /// </summary>
    public static string? PostgresConnectionString =>
        Environment.GetEnvironmentVariable("WOOLLY_TEST_PG") is { Length: > 0 } cs ? cs : null;

    public static readonly DateTimeOffset Start = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly string _folder;
    private readonly bool _ownsFolder;

    /// <summary>
    /// Server and Http are set by StartServerAsync and replaced on a restart, so a test should read
    /// them from the harness each time.
    /// </summary>
    public RunningServer Server { get; private set; } = null!;
    public HttpClient Http { get; private set; } = null!;
    public ManualTime Time { get; }
    public CompanionOptions Options { get; }
    public ConcurrentQueue<string> Logs { get; } = new();
    public string Store { get; }

    private ServerHarness(string store, CompanionOptions options, ManualTime time, string folder, bool ownsFolder)
    {
        Store = store; Options = options; Time = time; _folder = folder; _ownsFolder = ownsFolder;
    }

    public string DataFolder => Path.Combine(_folder, "data");
    public string ContentFolder => Path.Combine(_folder, "content");

    /// <summary>Starts a server; <paramref name="tweak"/> may change the options first.</summary>
    public static async Task<ServerHarness> StartAsync(string store, Action<CompanionOptions>? tweak = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "woolly-svc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var time = new ManualTime(Start);
        var o = new CompanionOptions
        {
            DataFolder = Path.Combine(folder, "data"),
            ContentFolder = Path.Combine(folder, "content"),
            Time = time,
            // Most tests send more than one burst; the rate-limit tests set the real figures.
            RateLimitPerSecond = 1000,
            RateLimitBurst = 100_000,
        };
        if (store == "postgres")
        {
            o.PostgresConnectionString = PostgresConnectionString ?? throw new InvalidOperationException("WOOLLY_TEST_PG not set");
            // A schema of its own keeps parallel tests apart and lets DisposeAsync drop it whole.
            o.PostgresSchema = "woolly_t_" + Guid.NewGuid().ToString("N");
        }
        // Runs after the defaults, so a test can override them, but before the log sink is set,
        // which would replace one set here.
        tweak?.Invoke(o);
        var h = new ServerHarness(store, o, time, folder, ownsFolder: true);
        // Needs the harness to exist, and must come before the start so that startup lines are
        // captured too.
        o.LogSink = (level, line) => h.Logs.Enqueue($"{level}: {line}");
        await h.StartServerAsync();
        return h;
    }

    private async Task StartServerAsync()
    {
        Server = await CompanionServer.StartAsync(Options);
        // A well-behaved client: it queues its requests on fewer connections than one address may hold.
        Http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 32 })
        {
            BaseAddress = Server.BaseUrl,
            Timeout = TimeSpan.FromSeconds(30),
        };
    }

    /// <summary>Stops the server and starts it again on the same storage.</summary>
    public async Task RestartAsync()
    {
        // The client goes first, closing its pooled connections before the server stops. It has to
        // be rebuilt anyway, since the new server may get another port.
        Http.Dispose();
        await Server.StopAsync();
        await StartServerAsync();
    }

    public async Task<Player> NewPlayerAsync(string? name = null)
    {
        // The cast gives both branches the type object; the serialiser then uses the run-time
        // type, so no name sends {}.
        var res = await Http.PostAsJsonAsync("v1/players", name is null ? new { } : (object)new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, res.StatusCode);
        var body = await res.Content.ReadFromJsonAsync<JsonElement>();
        return new Player(body.GetProperty("playerId").GetString()!, body.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// Builds a new message per call, as HttpClient refuses to send the same one twice. A null
    /// player leaves the Authorization header out.
    /// </summary>
    public static HttpRequestMessage Request(HttpMethod method, string path, Player? player, object? json = null)
    {
        var req = new HttpRequestMessage(method, path);
        if (player is not null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Token);
        if (json is not null) req.Content = JsonContent.Create(json);
        return req;
    }

    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, Player? player, object? json = null) =>
        Http.SendAsync(Request(method, path, player, json));

    /// <summary>
    /// The anonymous object's member names become the JSON property names, so renaming the
    /// baseVersion parameter would change the request.
    /// </summary>
    public Task<HttpResponseMessage> PutSaveAsync(Player p, int baseVersion, byte[] data, string name = "saved_game") =>
        SendAsync(HttpMethod.Put, $"v1/saved-games/{name}", p, new { baseVersion, data = Convert.ToBase64String(data) });

    /// <summary>
    /// Clone detaches the element from its document, so callers can keep it.
    /// </summary>
    public static async Task<JsonElement> JsonAsync(HttpResponseMessage res) =>
        JsonDocument.Parse(await res.Content.ReadAsStringAsync()).RootElement.Clone();

    public async ValueTask DisposeAsync()
    {
        Http?.Dispose();
        if (Server is not null) await Server.DisposeAsync();
        if (Store == "postgres")
        {
            // Opened only to drop the schema, once the server no longer uses it.
            await using var cleanup = new PostgresCompanionStore(Options.PostgresConnectionString!, Options.PostgresSchema);
            await cleanup.DropSchemaAsync(CancellationToken.None);
        }
        if (_ownsFolder)
        {
            // A temp folder that cannot be deleted must not fail a test that passed.
            try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>
/// Request sends only Token; Id is for checks on the test's side.
/// </summary>
internal sealed record Player(string Id, string Token);
