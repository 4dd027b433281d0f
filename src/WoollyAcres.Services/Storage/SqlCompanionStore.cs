using System.Data.Common;

namespace WoollyAcres.Services.Storage;

/// <summary>
/// The shared SQL of both back ends. Every value travels as a parameter; the statements use only
/// what SQLite and PostgreSQL agree on (ON CONFLICT upserts, LIMIT).
/// </summary>
internal abstract class SqlCompanionStore : ICompanionStore
{
    public abstract string Kind { get; }

    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    protected abstract IReadOnlyList<string> SchemaStatements { get; }

    /// <summary>
    /// Locks the player's row (parameter @p) until the transaction ends, so the writes of one player
    /// (first writes, and everything that adds or prunes kept copies) queue up. Null where the transaction itself already holds the only write lock (SQLite's
    /// BEGIN IMMEDIATE, which also holds against a second process on the same file).
    /// </summary>
    protected virtual string? LockPlayerSql => null;

    /// <summary>Lets a back end serialise its writers (SQLite has one writer at a time anyway).</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>
    /// Runs the statements in list order, without a transaction around them. A failure leaves the
    /// earlier ones applied, and the IF NOT EXISTS forms let a later start carry on from there.
    /// </summary>
    public virtual async Task InitializeAsync(CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        foreach (var sql in SchemaStatements)
        {
            await using var cmd = conn.CreateCommand();
            cmd.CommandText = sql;
            await cmd.ExecuteNonQueryAsync(ct);
        }
    }

    public async Task CreatePlayerAsync(string playerId, byte[] tokenHash, string name, bool nameChosen, long createdAt, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var conn = await OpenAsync(ct);
        await using var cmd = Command(conn,
            "INSERT INTO players (player_id, token_hash, name, created_at, name_chosen_at) VALUES (@id, @hash, @name, @at, @chosen)",
            ("id", playerId), ("hash", tokenHash), ("name", name), ("at", createdAt), ("chosen", nameChosen ? createdAt : DBNull.Value));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task SetPlayerNameAsync(string playerId, string name, long now, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var conn = await OpenAsync(ct);
        await using var cmd = Command(conn,
            "UPDATE players SET name = @name, name_chosen_at = @at WHERE player_id = @id",
            ("id", playerId), ("name", name), ("at", now));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<PlayerRecord?> FindPlayerByTokenHashAsync(byte[] tokenHash, CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        await using var cmd = Command(conn,
            "SELECT player_id, name, name_chosen_at IS NOT NULL FROM players WHERE token_hash = @hash", ("hash", tokenHash));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new PlayerRecord(r.GetString(0), r.GetString(1), Convert.ToBoolean(r.GetValue(2)));
    }

    public async Task<SavedGameRecord> GetSavedGameAsync(string playerId, string name, CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        return await ReadSavedGameAsync(conn, playerId, name, ct);
    }

    private static async Task<SavedGameRecord> ReadSavedGameAsync(DbConnection conn, string playerId, string name, CancellationToken ct)
    {
        await using var cmd = Command(conn,
            "SELECT version, data, updated_at FROM saved_games WHERE player_id = @p AND name = @n",
            ("p", playerId), ("n", name));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return SavedGameRecord.Empty;
        // Convert rather than a cast, because the boxed integer type differs by driver: SQLite
        // hands back long where PostgreSQL gives int for an INTEGER column.
        return new SavedGameRecord(Convert.ToInt32(r.GetValue(0)), (byte[])r.GetValue(1), Convert.ToInt64(r.GetValue(2)));
    }

    public async Task<SaveWriteResult> TryWriteSavedGameAsync(string playerId, string name, int baseVersion, byte[] data, long now, int maxNamesPerPlayer, int maxVersionsKept, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var conn = await OpenAsync(ct);
        int changed;
        if (baseVersion == 0)
        {
            // The first write of a name: the primary key decides between racing writers of one name,
            // and the count of the others and the insert are one transaction holding the player's lock,
            // so racing writers of different names cannot all slip under the limit.
            await using var tx = await conn.BeginTransactionAsync(ct);
            if (maxNamesPerPlayer > 0)
            {
                await LockPlayerAsync(conn, tx, playerId, ct);
                await using var count = Command(conn, tx,
                    "SELECT COUNT(*) FROM saved_games WHERE player_id = @p AND name <> @n", ("p", playerId), ("n", name));
                var others = Convert.ToInt64(await count.ExecuteScalarAsync(ct));
                if (others >= maxNamesPerPlayer)
                    return new SaveWriteResult(false, 0, SavedGameRecord.Empty, LimitReached: true);
            }
            await using var insert = Command(conn, tx,
                "INSERT INTO saved_games (player_id, name, version, data, updated_at) VALUES (@p, @n, 1, @d, @t) " +
                "ON CONFLICT (player_id, name) DO NOTHING",
                ("p", playerId), ("n", name), ("d", data), ("t", now));
            changed = await insert.ExecuteNonQueryAsync(ct);
            await tx.CommitAsync(ct);
        }
        else
        {
            // Conditional update: only the writer that still sees baseVersion moves it on. The copy it
            // replaces goes into the kept versions in the same transaction; a writer that loses the
            // race rolls its copy back with its update. The player's lock comes first, before any row
            // of theirs is touched: the copies are counted and pruned under it, also against a
            // refused copy being kept at the same time.
            await using var tx = await conn.BeginTransactionAsync(ct);
            if (maxVersionsKept > 0)
            {
                await LockPlayerAsync(conn, tx, playerId, ct);
                await using var keep = Command(conn, tx,
                    "INSERT INTO saved_game_versions (player_id, name, version, kind, data, saved_at, kept_at) " +
                    "SELECT player_id, name, version, @k, data, updated_at, @t FROM saved_games " +
                    "WHERE player_id = @p AND name = @n AND version = @b AND data <> @d",
                    ("p", playerId), ("n", name), ("b", baseVersion), ("k", SavedGameVersionKinds.REPLACED), ("d", data), ("t", now));
                await keep.ExecuteNonQueryAsync(ct);
            }
            await using var update = Command(conn, tx,
                "UPDATE saved_games SET version = version + 1, data = @d, updated_at = @t " +
                "WHERE player_id = @p AND name = @n AND version = @b",
                ("p", playerId), ("n", name), ("d", data), ("t", now), ("b", baseVersion));
            changed = await update.ExecuteNonQueryAsync(ct);
            if (changed != 1)
            {
                await tx.RollbackAsync(ct);
            }
            else
            {
                if (maxVersionsKept > 0)
                {
                    // A refused copy that has now been written is current again: no need to keep it twice.
                    await using var current = Command(conn, tx,
                        "DELETE FROM saved_game_versions WHERE player_id = @p AND name = @n AND kind = @k AND data = @d",
                        ("p", playerId), ("n", name), ("k", SavedGameVersionKinds.REFUSED), ("d", data));
                    await current.ExecuteNonQueryAsync(ct);
                }
                await PruneVersionsAsync(conn, tx, playerId, name, maxVersionsKept, ct);
                await tx.CommitAsync(ct);
            }
        }
        if (changed == 1)
            return new SaveWriteResult(true, baseVersion + 1, new SavedGameRecord(baseVersion + 1, data, now));
        return new SaveWriteResult(false, 0, await ReadSavedGameAsync(conn, playerId, name, ct));
    }

    public async Task KeepRefusedCopyAsync(string playerId, string name, int baseVersion, byte[] data, long now, int maxVersionsKept, CancellationToken ct)
    {
        if (maxVersionsKept <= 0) return;
        using var gate = await EnterWriteAsync(ct);
        await using var conn = await OpenAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        // Under the player's lock, as the write: without it racing refusals each see room (or no
        // copy of their own bytes yet), insert, and prune from a view that lacks the others' rows,
        // so more than the cap stayed.
        await LockPlayerAsync(conn, tx, playerId, ct);
        // A client retries a refused write a few times, and may send what is stored already: one copy is enough.
        await using var keep = Command(conn, tx,
            "INSERT INTO saved_game_versions (player_id, name, version, kind, data, saved_at, kept_at) " +
            "SELECT player_id, @n, @b, @k, @d, @t, @t FROM players WHERE player_id = @p " +
            "AND NOT EXISTS (SELECT 1 FROM saved_game_versions WHERE player_id = @p AND name = @n AND data = @d) " +
            "AND NOT EXISTS (SELECT 1 FROM saved_games WHERE player_id = @p AND name = @n AND data = @d)",
            ("p", playerId), ("n", name), ("b", baseVersion), ("k", SavedGameVersionKinds.REFUSED), ("d", data), ("t", now));
        await keep.ExecuteNonQueryAsync(ct);
        await PruneVersionsAsync(conn, tx, playerId, name, maxVersionsKept, ct);
        await tx.CommitAsync(ct);
    }

    private async Task LockPlayerAsync(DbConnection conn, DbTransaction tx, string playerId, CancellationToken ct)
    {
        if (LockPlayerSql is not { } lockSql) return;
        await using var lockPlayer = Command(conn, tx, lockSql, ("p", playerId));
        await lockPlayer.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Ids grow with each insert, so the highest are the newest: with ids 4, 7 and 9 and a maximum
    /// of 2, row 4 goes. A maximum of 0 makes the inner list empty and deletes the name's whole
    /// history. Negative values are raised to 0 because SQLite reads a negative LIMIT as no limit
    /// and PostgreSQL rejects it.
    /// </summary>
    private static async Task PruneVersionsAsync(DbConnection conn, DbTransaction tx, string playerId, string name, int maxVersionsKept, CancellationToken ct)
    {
        await using var prune = Command(conn, tx,
            "DELETE FROM saved_game_versions WHERE player_id = @p AND name = @n AND id NOT IN " +
            "(SELECT id FROM saved_game_versions WHERE player_id = @p AND name = @n ORDER BY id DESC LIMIT @m)",
            ("p", playerId), ("n", name), ("m", Math.Max(0, maxVersionsKept)));
        await prune.ExecuteNonQueryAsync(ct);
    }

    public async Task<IReadOnlyList<SavedGameVersionInfo>> ListSavedGameVersionsAsync(string playerId, string name, CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        // LENGTH gives the size in bytes without sending the data itself; the newest copy comes
        // first.
        await using var cmd = Command(conn,
            "SELECT id, version, kind, saved_at, kept_at, LENGTH(data) FROM saved_game_versions " +
            "WHERE player_id = @p AND name = @n ORDER BY id DESC",
            ("p", playerId), ("n", name));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<SavedGameVersionInfo>();
        while (await r.ReadAsync(ct)) list.Add(ReadInfo(r));
        return list;
    }

    public async Task<SavedGameVersion?> GetSavedGameVersionAsync(string playerId, string name, long id, CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        // Player and name are matched along with the id, so an id that belongs to another player
        // or game gives null.
        await using var cmd = Command(conn,
            "SELECT id, version, kind, saved_at, kept_at, LENGTH(data), data FROM saved_game_versions " +
            "WHERE player_id = @p AND name = @n AND id = @i",
            ("p", playerId), ("n", name), ("i", id));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new SavedGameVersion(ReadInfo(r), (byte[])r.GetValue(6));
    }

    /// <summary>
    /// Reads by position: both version queries must keep these six columns first and in this order,
    /// with data following at index 6.
    /// </summary>
    private static SavedGameVersionInfo ReadInfo(DbDataReader r) =>
        new(Convert.ToInt64(r.GetValue(0)), Convert.ToInt32(r.GetValue(1)), r.GetString(2),
            Convert.ToInt64(r.GetValue(3)), Convert.ToInt64(r.GetValue(4)), Convert.ToInt32(r.GetValue(5)));

    /// <summary>
    /// Keeps a player's best score per board and returns that best with its rank, which may not be
    /// the score submitted. An equal score changes nothing, so 500 reached at stamp 10 keeps stamp
    /// 10 when 500 is sent again at 20, and with it the earlier place among ties.
    /// </summary>
    public async Task<ScoreResult> SubmitScoreAsync(string boardId, string playerId, long score, long stamp, CancellationToken ct)
    {
        // The gate covers the write alone; the ranking is read on a second connection after the
        // gate is released.
        using (await EnterWriteAsync(ct))
        {
            await using var conn = await OpenAsync(ct);
            await using var upsert = Command(conn,
                "INSERT INTO scores (board_id, player_id, score, achieved_at) VALUES (@b, @p, @s, @t) " +
                "ON CONFLICT (board_id, player_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at " +
                "WHERE excluded.score > scores.score",
                ("b", boardId), ("p", playerId), ("s", score), ("t", stamp));
            await upsert.ExecuteNonQueryAsync(ct);
        }
        await using var read = await OpenAsync(ct);
        return await ReadOwnAsync(read, boardId, playerId, ct) ?? new ScoreResult(score, 1);
    }

    private static async Task<ScoreResult?> ReadOwnAsync(DbConnection conn, string boardId, string playerId, CancellationToken ct)
    {
        await using var own = Command(conn, "SELECT score FROM scores WHERE board_id = @b AND player_id = @p", ("b", boardId), ("p", playerId));
        var value = await own.ExecuteScalarAsync(ct);
        // No row means the player has no score on this board.
        if (value is null || value is DBNull) return null;
        var best = Convert.ToInt64(value);
        await using var above = Command(conn, "SELECT COUNT(*) FROM scores WHERE board_id = @b AND score > @s", ("b", boardId), ("s", best));
        var higher = Convert.ToInt64(await above.ExecuteScalarAsync(ct));
        // Rank is one more than the number of strictly higher scores, so ties share it: among 900,
        // 700, 700 and 500, both 700s are 2 and the 500 is 4. The cap keeps the cast to int from
        // overflowing.
        return new ScoreResult(best, (int)Math.Min(int.MaxValue, higher + 1));
    }

    public async Task<LeaderboardPage> GetLeaderboardAsync(string boardId, int top, string playerId, CancellationToken ct)
    {
        await using var conn = await OpenAsync(ct);
        // The capacity argument throws on a negative value, so top must be zero or more.
        var entries = new List<LeaderboardEntry>(top);
        // The block closes the reader before ReadOwnAsync reuses this connection, as Npgsql allows
        // one open reader per connection.
        await using (var cmd = Command(conn,
            "SELECT s.player_id, p.name, s.score FROM scores s JOIN players p ON p.player_id = s.player_id " +
            "WHERE s.board_id = @b ORDER BY s.score DESC, s.achieved_at ASC, s.player_id ASC LIMIT @n",
            ("b", boardId), ("n", top)))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
        {
            // The list starts at the top, so an entry's competition rank is 1 + the index of the
            // first entry with its score.
            int rank = 0;
            long previous = long.MinValue;
            while (await r.ReadAsync(ct))
            {
                var score = Convert.ToInt64(r.GetValue(2));
                // The count test covers the first row, whose score could equal the starting value
                // of previous.
                if (entries.Count == 0 || score != previous) rank = entries.Count + 1;
                previous = score;
                entries.Add(new LeaderboardEntry(rank, r.GetString(0), r.GetString(1), score));
            }
        }
        // Looked up separately, so a player below the listed entries still gets a rank; null
        // without a score.
        var me = await ReadOwnAsync(conn, boardId, playerId, ct);
        return new LeaderboardPage(entries, me);
    }

    protected static DbCommand Command(DbConnection conn, string sql, params (string Name, object Value)[] args) =>
        Command(conn, null, sql, args);

    /// <summary>
    /// The caller disposes the command. Inside a transaction tx must be passed, because the SQLite
    /// driver refuses a command that does not carry its connection's open transaction.
    /// </summary>
    protected static DbCommand Command(DbConnection conn, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (n, v) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = n;
            p.Value = v;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    public abstract ValueTask DisposeAsync();
}
