using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using WoollyAcres.Services.HouseAds;
using WoollyAcres.Services.Http;
using WoollyAcres.Services.Logging;
using WoollyAcres.Services.Storage;

namespace WoollyAcres.Services;

/// <summary>
/// Hosts the companion service. The game calls <see cref="StartAsync"/> to run it inside its own
/// process on loopback; Program.cs runs the same app standalone.
/// </summary>
public static class CompanionServer
{
    /// <summary>
    /// Opens the storage (creating its tables), then listens on <see cref="CompanionOptions.Host"/>
    /// and <see cref="CompanionOptions.Port"/> (0 = a free port). The returned server knows its base URL.
    /// </summary>
    public static async Task<RunningServer> StartAsync(CompanionOptions options, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var o = options.Clone();
        if (!IPAddress.TryParse(o.Host, out var address))
            throw new ArgumentException($"Host must be an IP address, not '{o.Host}'.", nameof(options));
        if (o.Port is < 0 or > 65535) throw new ArgumentOutOfRangeException(nameof(options), "Port must be 0..65535.");

        if (o.PostgresConnectionString is not null) PostgresCompanionStore.CheckSchemaName(o.PostgresSchema);

        // The builder reads appsettings*.json from its content root as soon as it is made, before
        // the sources can be cleared; the game's own (possibly hand-edited, possibly broken) file sits
        // beside the executable, so root the embedded host in its own data folder instead.
        var root = Path.GetFullPath(o.DataFolder ?? CompanionOptions.DefaultDataFolder());
        PrivateFiles.CreateFolder(root);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ApplicationName = typeof(CompanionServer).Assembly.GetName().Name,
            ContentRootPath = root,
            EnvironmentName = Environments.Production,
        });
        // Embedded: everything comes from the options, nothing from the game's files or environment.
        builder.Configuration.Sources.Clear();
        // The process that embeds us owns Ctrl+C and SIGTERM: it stops us when it closes.
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();

        // Listen after the endpoint defaults are set, so the connection limit applies to it.
        var app = await BuildAsync(builder, o, ct, k => k.Listen(address, o.Port));
        try
        {
            await app.StartAsync(ct);
            var bound = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
            var store = app.Services.GetRequiredService<ICompanionStore>();
            app.Logger.LogInformation("companion service listening on {Url} with {Storage} storage", bound, store.Kind);
            return new RunningServer(app, new Uri(bound.TrimEnd('/') + "/"), store.Kind);
        }
        catch
        {
            var store = app.Services.GetRequiredService<ICompanionStore>();
            await app.DisposeAsync();
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>Reads the standalone host's settings (names in README.md).</summary>
    public static CompanionOptions OptionsFromConfiguration(IConfiguration config)
    {
        var o = new CompanionOptions
        {
            DataFolder = NonEmpty(config["data-dir"]) ?? NonEmpty(config["Storage:DataFolder"]),
            ContentFolder = NonEmpty(config["Storage:ContentFolder"]),
            PostgresConnectionString = NonEmpty(config["Storage:Postgres"]),
            PublicBaseUrl = NonEmpty(config["Services:PublicUrl"]),
        };
        if (NonEmpty(config["Storage:Schema"]) is { } schema) o.PostgresSchema = schema;
        if (double.TryParse(config["RateLimit:PerSecond"], NumberStyles.Float, CultureInfo.InvariantCulture, out var rate)) o.RateLimitPerSecond = rate;
        if (int.TryParse(config["RateLimit:Burst"], NumberStyles.Integer, CultureInfo.InvariantCulture, out var burst)) o.RateLimitBurst = burst;
        if (NonNegative(config["Limits:ConnectionsPerAddress"]) is { } perAddress) o.MaxConnectionsPerAddress = (int)Math.Min(int.MaxValue, perAddress);
        if (NonNegative(config["Limits:Connections"]) is { } connections and > 0) o.MaxConnections = (int)Math.Min(int.MaxValue, connections);
        if (NonNegative(config["Limits:IdleSeconds"]) is { } idle and > 0) o.IdleConnectionTimeout = TimeSpan.FromSeconds(Math.Min(idle, 3600));
        if (NonNegative(config["Limits:HeadersSeconds"]) is { } headers and > 0) o.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Min(headers, 3600));
        if (NonNegative(config["Limits:SavedGameVersions"]) is { } versions) o.MaxSavedGameVersions = (int)Math.Min(100, versions);
        if (bool.TryParse(config["Log:Requests"], out var requests)) o.LogRequests = requests;
        if (NonNegative(config["Log:SlowRequestMs"]) is { } slow) o.SlowRequestThreshold = TimeSpan.FromMilliseconds(Math.Min(slow, 3_600_000));
        o.LogFile = NonEmpty(config["Log:File"]);
        if (NonNegative(config["Log:FileMaxBytes"]) is { } maxBytes) o.LogFileMaxBytes = maxBytes;
        if (NonNegative(config["Log:FilesKept"]) is { } kept) o.LogFilesKept = (int)Math.Min(100, kept);
        return o;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    // A setting that is not a whole number of 0 or more keeps its default (the settings are the operator's).
    private static long? NonNegative(string? s) =>
        long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>Creates the storage the options ask for: PostgreSQL when a connection string is set, else SQLite.</summary>
    internal static ICompanionStore CreateStore(CompanionOptions o) =>
        o.PostgresConnectionString is { } cs
            ? new PostgresCompanionStore(cs, o.PostgresSchema)
            : new SqliteCompanionStore(Path.Combine(Path.GetFullPath(o.DataFolder ?? CompanionOptions.DefaultDataFolder()), "companion.db"));

    /// <summary>Wires services, limits, logging and routes onto a builder; the storage is opened here.</summary>
    internal static async Task<WebApplication> BuildAsync(WebApplicationBuilder builder, CompanionOptions o, CancellationToken ct,
        Action<KestrelServerOptions>? listen = null)
    {
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(o.MinimumLogLevel);
        // The framework's own request lines carry full URLs; ours carry route templates instead.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        if (o.ConsoleLog) builder.Logging.AddJsonConsole(j => j.IncludeScopes = false);
        if (o.LogSink is { } sink) builder.Logging.AddProvider(new SinkLoggerProvider(sink));
        RotatingLogFile? logFile = o.LogFile is { } logPath ? new RotatingLogFile(logPath, o.LogFileMaxBytes, o.LogFilesKept) : null;
        if (logFile is not null) builder.Logging.AddProvider(new FileLoggerProvider(logFile, o.Time));

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = o.MaxRequestBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 8 * 1024;
            k.Limits.MaxConcurrentConnections = o.MaxConnections;
            // Kestrel's defaults (130 s idle, 30 s for headers) let idle sockets pile up for minutes.
            k.Limits.KeepAliveTimeout = o.IdleConnectionTimeout;
            k.Limits.RequestHeadersTimeout = o.RequestHeadersTimeout;
            // Every endpoint, also those bound from --urls, counts connections by address first.
            k.ConfigureEndpointDefaults(l => l.Use(next => l.ApplicationServices.GetRequiredService<ConnectionLimiter>().Wrap(next)));
            listen?.Invoke(k);
        });

        var store = CreateStore(o);
        try
        {
            await store.InitializeAsync(ct);
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }

        builder.Services.AddSingleton(o);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new RateLimiter(o.Time, o.RateLimitPerSecond, o.RateLimitBurst));
        builder.Services.AddSingleton(sp => new FeedService(
            Path.GetFullPath(o.ContentFolder ?? CompanionOptions.DefaultContentFolder()), sp.GetRequiredService<ILogger<FeedService>>()));
        builder.Services.AddSingleton<SubmissionStamps>();
        builder.Services.AddSingleton(sp => new RefusalLog(
            sp.GetRequiredService<ILoggerFactory>().CreateLogger("WoollyAcres.Services.Requests"), o.Time));
        builder.Services.AddSingleton(sp => new ConnectionLimiter(o.MaxConnectionsPerAddress, sp.GetRequiredService<RefusalLog>()));
        builder.Services.AddSingleton<RequestLog>();

        var app = builder.Build();
        var startLog = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("WoollyAcres.Services");
        startLog.LogInformation("storage: {Storage} {Target}", store.Kind,
            store is PostgresCompanionStore pg ? pg.Target : ((SqliteCompanionStore)store).FilePath);
        if (store is SqliteCompanionStore { NarrowedFiles: > 0 } narrowed)
            startLog.LogWarning("storage: {Count} database file(s) were readable by others; now the owner's only", narrowed.NarrowedFiles);
        app.Lifetime.ApplicationStopped.Register(() => store.DisposeAsync().AsTask().GetAwaiter().GetResult());
        // The logging framework does not dispose providers handed to it; lines after this are dropped quietly.
        if (logFile is not null) app.Lifetime.ApplicationStopped.Register(logFile.Dispose);

        var requests = app.Services.GetRequiredService<RequestLog>();
        app.Use(requests.InvokeAsync);
        app.Use((ctx, next) =>
        {
            // Refuse an announced oversize body before anything reads it; Kestrel's limit catches chunked ones.
            if (ctx.Request.ContentLength is long len && len > o.MaxRequestBodyBytes)
                return Endpoints.Error(StatusCodes.Status413PayloadTooLarge, $"request body is larger than {o.MaxRequestBodyBytes / 1024} KiB").ExecuteAsync(ctx);
            return next(ctx);
        });
        Endpoints.Map(app);
        return app;
    }
}

/// <summary>A started companion service. Dispose (or StopAsync) stops it and closes the storage.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    internal RunningServer(WebApplication app, Uri baseUrl, string storageKind)
    {
        _app = app;
        BaseUrl = baseUrl;
        StorageKind = storageKind;
    }

    /// <summary>Base address with a trailing slash, e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseUrl { get; }

    /// <summary>"sqlite" or "postgres".</summary>
    public string StorageKind { get; }

    internal IServiceProvider Services => _app.Services;

    public async Task StopAsync(CancellationToken ct = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0) return;
        try { await _app.StopAsync(ct); }
        finally { await _app.DisposeAsync(); }
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}

/// <summary>Strictly increasing stamps (microseconds) so equal scores keep their submission order.</summary>
internal sealed class SubmissionStamps(CompanionOptions o)
{
    private long _last;

    public long Next()
    {
        var now = o.Time.GetUtcNow().ToUnixTimeMilliseconds() * 1000;
        while (true)
        {
            var last = Interlocked.Read(ref _last);
            var next = Math.Max(now, last + 1);
            if (Interlocked.CompareExchange(ref _last, next, last) == last) return next;
        }
    }
}

/// <summary>A host lifetime that leaves the process's signals to the process that embeds the service.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
