namespace WoollyAcres.Services.Storage;

public sealed record PlayerRecord(string PlayerId, string Name);

public sealed record SavedGameRecord(int Version, byte[]? Data, long? UpdatedAt)
{
    public static readonly SavedGameRecord Empty = new(0, null, null);
}

/// <summary>Outcome of a versioned write: either the new version, or the copy that is stored now.</summary>
public sealed record SaveWriteResult(bool Written, int NewVersion, SavedGameRecord Current, bool LimitReached = false);

public sealed record ScoreResult(long Best, int Rank);

public sealed record LeaderboardEntry(int Rank, string PlayerId, string Name, long Score);

public sealed record LeaderboardPage(IReadOnlyList<LeaderboardEntry> Entries, ScoreResult? Me);

/// <summary>
/// Everything the service keeps. Implementations must make <see cref="TryWriteSavedGameAsync"/>
/// atomic: of two writers on the same base version exactly one wins.
/// </summary>
public interface ICompanionStore : IAsyncDisposable
{
    /// <summary>Human-readable kind for logs ("sqlite", "postgres"); never the connection string.</summary>
    string Kind { get; }

    /// <summary>Creates the tables when missing.</summary>
    Task InitializeAsync(CancellationToken ct);

    Task CreatePlayerAsync(string playerId, byte[] tokenHash, string name, long createdAt, CancellationToken ct);

    Task<PlayerRecord?> FindPlayerByTokenHashAsync(byte[] tokenHash, CancellationToken ct);

    Task<SavedGameRecord> GetSavedGameAsync(string playerId, string name, CancellationToken ct);

    /// <summary>
    /// Stores <paramref name="data"/> as version baseVersion + 1 when the stored version equals
    /// <paramref name="baseVersion"/> (0 = nothing stored yet); otherwise returns the stored copy.
    /// A new name beyond <paramref name="maxNamesPerPlayer"/> is refused with LimitReached; the count
    /// and the insert are one step, so racing writers of different names cannot pass the limit.
    /// </summary>
    Task<SaveWriteResult> TryWriteSavedGameAsync(string playerId, string name, int baseVersion, byte[] data, long now, int maxNamesPerPlayer, CancellationToken ct);

    /// <summary>Keeps the player's best score; <paramref name="stamp"/> orders equal scores (earlier first).</summary>
    Task<ScoreResult> SubmitScoreAsync(string boardId, string playerId, long score, long stamp, CancellationToken ct);

    Task<LeaderboardPage> GetLeaderboardAsync(string boardId, int top, string playerId, CancellationToken ct);
}
