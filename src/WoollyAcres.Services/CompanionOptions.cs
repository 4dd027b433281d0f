using Microsoft.Extensions.Logging;

namespace WoollyAcres.Services;

/// <summary>
/// How one companion service instance runs. The game fills this for the embedded server; the
/// standalone host fills it from its configuration (see README.md for the setting names).
/// </summary>
public sealed class CompanionOptions
{
    /// <summary>Folder for the SQLite database. Null: <see cref="DefaultDataFolder"/>.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Folder holding the house-ad feed file (and optional extra images). Null: "content" beside the assembly.</summary>
    public string? ContentFolder { get; set; }

    /// <summary>When set, PostgreSQL is used instead of SQLite (setting "Storage:Postgres"). Never logged.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>PostgreSQL schema for the tables (setting "Storage:Schema"); created when missing.</summary>
    public string PostgresSchema { get; set; } = "public";

    /// <summary>Address the in-process server listens on. Only an IP address; loopback by default.</summary>
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; }

    /// <summary>Base URL written into the feed's image addresses. Null: the address the server listens on.</summary>
    public string? PublicBaseUrl { get; set; }

    /// <summary>Per-player token bucket: refill rate in requests a second.</summary>
    public double RateLimitPerSecond { get; set; } = 20;

    /// <summary>Per-player token bucket: size of a burst.</summary>
    public int RateLimitBurst { get; set; } = 40;

    /// <summary>Largest request body accepted at all (checked before the body is read).</summary>
    public long MaxRequestBodyBytes { get; set; } = 512 * 1024;

    /// <summary>Largest decoded saved-game payload.</summary>
    public int MaxSavedGameBytes { get; set; } = 256 * 1024;

    /// <summary>How many differently named saved games one player may keep.</summary>
    public int MaxSavedGamesPerPlayer { get; set; } = 16;

    /// <summary>
    /// Earlier copies kept per saved game (replaced by a later write, or refused in a conflict), so a
    /// copy the game decided against can still be brought back. 0 keeps none.
    /// </summary>
    public int MaxSavedGameVersions { get; set; } = 5;

    /// <summary>
    /// Connections one client address may hold at once (an IPv6 client counts by its /64); a
    /// connection over it is answered 503 and closed. 0: no limit of our own.
    /// </summary>
    public int MaxConnectionsPerAddress { get; set; } = 64;

    /// <summary>Connections of all clients together; what is over it waits in the listen queue.</summary>
    public int MaxConnections { get; set; } = 2000;

    /// <summary>How long a connection may sit without a request before it is closed.</summary>
    public TimeSpan IdleConnectionTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>How long a client may take to send a request's headers once it has started.</summary>
    public TimeSpan RequestHeadersTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Clock for /ntp/, save stamps and the rate limiter; tests pass a stepped one.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Receives every log line (the game forwards them to its own log). Null: no extra sink.</summary>
    public Action<LogLevel, string>? LogSink { get; set; }

    /// <summary>Also write logs to the console as JSON lines (the standalone host turns this on).</summary>
    public bool ConsoleLog { get; set; }

    /// <summary>
    /// Write a line for every request at Information (setting "Logging:Requests"). Off: only
    /// errors, refusals and slow requests are written; the rest are at Debug.
    /// </summary>
    public bool LogRequests { get; set; }

    /// <summary>A request taking this long or longer is logged as a warning.</summary>
    public TimeSpan SlowRequestThreshold { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Also write the log to this file (setting "Log:File"), rotated by size. Null: no file.</summary>
    public string? LogFile { get; set; }

    /// <summary>Largest size of the log file before it is rotated (setting "Log:FileMaxBytes").</summary>
    public long LogFileMaxBytes { get; set; } = 10 * 1024 * 1024;

    /// <summary>Rotated log files kept beside the current one (setting "Log:FilesKept").</summary>
    public int LogFilesKept { get; set; } = 2;

    /// <summary>Lowest level logged.</summary>
    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Information;

    /// <summary>
    /// Per-user folder: beside the game's own data ($XDG_DATA_HOME/woolly-acres, %APPDATA%\WoollyAcres,
    /// ~/Library/Application Support/WoollyAcres), in its "companion" sub-folder.
    /// </summary>
    public static string DefaultDataFolder()
    {
        string root;
        if (OperatingSystem.IsWindows())
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "WoollyAcres");
        else
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (OperatingSystem.IsMacOS())
                root = Path.Combine(home, "Library", "Application Support", "WoollyAcres");
            else
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                root = Path.Combine(baseDir, "woolly-acres");
            }
        }
        return Path.Combine(root, "companion");
    }

    public static string DefaultContentFolder() => Path.Combine(AppContext.BaseDirectory, "content");

    internal CompanionOptions Clone() => (CompanionOptions)MemberwiseClone();
}
