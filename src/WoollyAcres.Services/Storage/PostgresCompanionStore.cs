using System.Data.Common;
using System.Text.RegularExpressions;
using Npgsql;

namespace WoollyAcres.Services.Storage;

/// <summary>PostgreSQL for a shared deployment; the tables live in one schema (created when missing).</summary>
internal sealed partial class PostgresCompanionStore : SqlCompanionStore
{
    private readonly NpgsqlDataSource _source;
    private readonly string _schema;

    public PostgresCompanionStore(string connectionString, string schema)
    {
        // This check must come before the name is used: it is later spliced between quotes into
        // the CREATE and DROP statements.
        CheckSchemaName(schema);
        _schema = schema;
        var csb = new NpgsqlConnectionStringBuilder(connectionString) { SearchPath = schema };
        Target = $"{csb.Host}:{csb.Port}/{csb.Database} schema {schema}";
        _source = NpgsqlDataSource.Create(csb.ToString());
    }

    /// <summary>A schema name is an identifier and cannot be a parameter: plain names only.</summary>
    internal static void CheckSchemaName(string schema)
    {
        // One leading letter or underscore plus up to 62 more characters allows 1 to 63: "farm_2"
        // passes, while "2farm", "Farm" and an empty name throw.
        if (!SchemaName().IsMatch(schema))
            throw new ArgumentException("Storage:Schema must be a plain lower-case identifier (a-z, 0-9, _).", nameof(schema));
    }

    // \z, not $: "$" also matches before a final line feed.
    [GeneratedRegex(@"^[a-z_][a-z0-9_]{0,62}\z", RegexOptions.CultureInvariant)]
    private static partial Regex SchemaName();

    /// <summary>Host, port, database and schema, for logs; no user or password.</summary>
    public string Target { get; }

    public override string Kind => "postgres";

    protected override IReadOnlyList<string> SchemaStatements => SchemaSql(_schema);

    private static string[] SchemaSql(string schema) =>
    [
        $"CREATE SCHEMA IF NOT EXISTS \"{schema}\"",
        $"CREATE TABLE IF NOT EXISTS \"{schema}\".players (player_id TEXT PRIMARY KEY, token_hash BYTEA NOT NULL UNIQUE, name TEXT NOT NULL, created_at BIGINT NOT NULL)",
        $"CREATE TABLE IF NOT EXISTS \"{schema}\".saved_games (player_id TEXT NOT NULL REFERENCES \"{schema}\".players (player_id), name TEXT NOT NULL, " +
            "version INTEGER NOT NULL, data BYTEA NOT NULL, updated_at BIGINT NOT NULL, PRIMARY KEY (player_id, name))",
        $"CREATE TABLE IF NOT EXISTS \"{schema}\".scores (board_id TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES \"{schema}\".players (player_id), " +
            "score BIGINT NOT NULL, achieved_at BIGINT NOT NULL, PRIMARY KEY (board_id, player_id))",
        $"CREATE INDEX IF NOT EXISTS scores_rank ON \"{schema}\".scores (board_id, score DESC, achieved_at)",
        $"CREATE TABLE IF NOT EXISTS \"{schema}\".saved_game_versions (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, " +
            $"player_id TEXT NOT NULL REFERENCES \"{schema}\".players (player_id), name TEXT NOT NULL, version INTEGER NOT NULL, kind TEXT NOT NULL, " +
            "data BYTEA NOT NULL, saved_at BIGINT NOT NULL, kept_at BIGINT NOT NULL)",
        $"CREATE INDEX IF NOT EXISTS saved_game_versions_of ON \"{schema}\".saved_game_versions (player_id, name, id)",
        // Added after the first release: when the player chose the name the ranking shows (null: the default).
        $"ALTER TABLE \"{schema}\".players ADD COLUMN IF NOT EXISTS name_chosen_at BIGINT",
    ];

    /// <summary>
    /// Several instances may start at once on one database: "IF NOT EXISTS" alone is not safe
    /// between them (two creators of one table meet in the catalogue and one fails), so the
    /// statements run in one transaction behind a lock of this schema's own.
    /// </summary>
    public override async Task InitializeAsync(CancellationToken ct)
    {
        await using var conn = await _source.OpenConnectionAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        await using (var lockSchema = Command(conn, tx, "SELECT pg_advisory_xact_lock(hashtext(@s))", ("s", "woolly-acres schema " + _schema)))
            await lockSchema.ExecuteNonQueryAsync(ct);
        foreach (var sql in SchemaStatements)
        {
            await using var cmd = Command(conn, tx, sql);
            await cmd.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// A second transaction for the same player waits here until the first ends, so the count it
    /// runs next includes the name the first one committed.
    /// </summary>
    protected override string LockPlayerSql => "SELECT 1 FROM players WHERE player_id = @p FOR UPDATE";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken ct) => await _source.OpenConnectionAsync(ct);

    /// <summary>Removes the schema and everything in it (tests clean up their own schema this way).</summary>
    internal async Task DropSchemaAsync(CancellationToken ct)
    {
        await using var conn = await _source.OpenConnectionAsync(ct);
        await using var cmd = conn.CreateCommand();
        cmd.CommandText = $"DROP SCHEMA IF EXISTS \"{_schema}\" CASCADE";
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public override ValueTask DisposeAsync() => _source.DisposeAsync();
}
