using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace WoollyAcres.Services.Storage;

/// <summary>One SQLite file in the data folder; the default for the embedded server.</summary>
internal sealed class SqliteCompanionStore : SqlCompanionStore
{
    private readonly string _connectionString;
    // SQLite allows one writer; queueing ours here avoids busy-retry sleeps inside the driver.
    private readonly SemaphoreSlim _writeGate = new(1, 1);

    public SqliteCompanionStore(string filePath)
    {
        FilePath = filePath;
        // The builder quotes the path, so a folder name with ';' cannot change other keywords.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string FilePath { get; }

    public override string Kind => "sqlite";

    protected override IReadOnlyList<string> SchemaStatements { get; } =
    [
        "PRAGMA journal_mode = WAL",
        "CREATE TABLE IF NOT EXISTS players (player_id TEXT PRIMARY KEY, token_hash BLOB NOT NULL UNIQUE, name TEXT NOT NULL, created_at INTEGER NOT NULL)",
        "CREATE TABLE IF NOT EXISTS saved_games (player_id TEXT NOT NULL REFERENCES players (player_id), name TEXT NOT NULL, " +
            "version INTEGER NOT NULL, data BLOB NOT NULL, updated_at INTEGER NOT NULL, PRIMARY KEY (player_id, name))",
        "CREATE TABLE IF NOT EXISTS scores (board_id TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES players (player_id), " +
            "score INTEGER NOT NULL, achieved_at INTEGER NOT NULL, PRIMARY KEY (board_id, player_id))",
        "CREATE INDEX IF NOT EXISTS scores_rank ON scores (board_id, score DESC, achieved_at)",
        "CREATE TABLE IF NOT EXISTS saved_game_versions (id INTEGER PRIMARY KEY AUTOINCREMENT, player_id TEXT NOT NULL REFERENCES players (player_id), " +
            "name TEXT NOT NULL, version INTEGER NOT NULL, kind TEXT NOT NULL, data BLOB NOT NULL, saved_at INTEGER NOT NULL, kept_at INTEGER NOT NULL)",
        "CREATE INDEX IF NOT EXISTS saved_game_versions_of ON saved_game_versions (player_id, name, id)",
    ];

    /// <summary>Database files that others could read and were narrowed to the owner at start.</summary>
    public int NarrowedFiles { get; private set; }

    public override Task InitializeAsync(CancellationToken ct)
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) PrivateFiles.CreateFolder(folder);
        // SQLite would create the file from the umask (usually readable by everyone); an empty file
        // made first is a new database to it, and its journals take the database file's mode.
        PrivateFiles.CreateIfMissing(FilePath);
        NarrowedFiles = PrivateFiles.Narrow(FilePath, FilePath + "-wal", FilePath + "-shm", FilePath + "-journal");
        return InitializeTablesAsync(ct);
    }

    private async Task InitializeTablesAsync(CancellationToken ct)
    {
        await base.InitializeAsync(ct);
        // Added after the first release. SQLite has no "ADD COLUMN IF NOT EXISTS": look, then add,
        // inside the write lock, so a second process on the same file does not add it twice.
        await using var conn = await OpenAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        await using (var look = Command(conn, tx, "SELECT COUNT(*) FROM pragma_table_info('players') WHERE name = 'name_chosen_at'"))
        {
            if (Convert.ToInt64(await look.ExecuteScalarAsync(ct)) > 0) return;
        }
        await using (var add = Command(conn, tx, "ALTER TABLE players ADD COLUMN name_chosen_at INTEGER"))
            await add.ExecuteNonQueryAsync(ct);
        await tx.CommitAsync(ct);
    }

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct)
    {
        var conn = new SqliteConnection(_connectionString);
        try
        {
            await conn.OpenAsync(ct);
            await using var cmd = conn.CreateCommand();
            cmd.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON";
            await cmd.ExecuteNonQueryAsync(ct);
            return conn;
        }
        catch
        {
            await conn.DisposeAsync();
            throw;
        }
    }

    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct)
    {
        await _writeGate.WaitAsync(ct);
        return new Release(_writeGate);
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        private int _done;
        public void Dispose() { if (Interlocked.Exchange(ref _done, 1) == 0) gate.Release(); }
    }

    public override ValueTask DisposeAsync()
    {
        // Pooled handles keep the file open; let go of ours so the folder can be removed.
        SqliteConnection.ClearAllPools();
        _writeGate.Dispose();
        return ValueTask.CompletedTask;
    }
}
