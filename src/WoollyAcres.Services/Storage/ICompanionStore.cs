namespace WoollyAcres.Services.Storage;

/// <param name="NameChosen">The player chose <paramref name="Name"/> (at sign-up or later); else it is the default.</param>
public sealed record PlayerRecord(string PlayerId, string Name, bool NameChosen = false);

public sealed record SavedGameRecord(int Version, byte[]? Data, long? UpdatedAt)
{
    public static readonly SavedGameRecord Empty = new(0, null, null);
}

/// <summary>Outcome of a versioned write: either the new version, or the copy that is stored now.</summary>
public sealed record SaveWriteResult(bool Written, int NewVersion, SavedGameRecord Current, bool LimitReached = false);

/// <summary>
/// A copy of a saved game the service keeps aside: one a later write replaced ("replaced"), or an
/// upload that lost a conflict to the stored copy ("refused").
/// </summary>
public sealed record SavedGameVersionInfo(long Id, int Version, string Kind, long SavedAt, long KeptAt, int Size);

public sealed record SavedGameVersion(SavedGameVersionInfo Info, byte[] Data);

public static class SavedGameVersionKinds
{
    public const string REPLACED = "replaced";
    public const string REFUSED = "refused";
}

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

    /// <param name="nameChosen">The name came from the player, not the default.</param>
    Task CreatePlayerAsync(string playerId, byte[] tokenHash, string name, bool nameChosen, long createdAt, CancellationToken ct);

    /// <summary>Replaces the player's name (the one the ranking shows) and marks it chosen.</summary>
    Task SetPlayerNameAsync(string playerId, string name, long now, CancellationToken ct);

    Task<PlayerRecord?> FindPlayerByTokenHashAsync(byte[] tokenHash, CancellationToken ct);

    Task<SavedGameRecord> GetSavedGameAsync(string playerId, string name, CancellationToken ct);

    /// <summary>
    /// Stores <paramref name="data"/> as version baseVersion + 1 when the stored version equals
    /// <paramref name="baseVersion"/> (0 = nothing stored yet); otherwise returns the stored copy.
    /// A new name beyond <paramref name="maxNamesPerPlayer"/> is refused with LimitReached; the count
    /// and the insert are one step, so racing writers of different names cannot pass the limit.
    /// The copy a write replaces is kept aside (in the same step), up to <paramref name="maxVersionsKept"/>
    /// per saved game, the oldest going first.
    /// </summary>
    Task<SaveWriteResult> TryWriteSavedGameAsync(string playerId, string name, int baseVersion, byte[] data, long now, int maxNamesPerPlayer, int maxVersionsKept, CancellationToken ct);

    /// <summary>
    /// Keeps an upload that was refused for being written on an old version, so the copy the game
    /// decides against is not lost. Skipped when the same bytes are already kept or stored.
    /// </summary>
    Task KeepRefusedCopyAsync(string playerId, string name, int baseVersion, byte[] data, long now, int maxVersionsKept, CancellationToken ct);

    /// <summary>The copies kept aside for one saved game, newest first.</summary>
    Task<IReadOnlyList<SavedGameVersionInfo>> ListSavedGameVersionsAsync(string playerId, string name, CancellationToken ct);

    /// <summary>One kept copy; null when the player has none with that id under that name.</summary>
    Task<SavedGameVersion?> GetSavedGameVersionAsync(string playerId, string name, long id, CancellationToken ct);

    /// <summary>Keeps the player's best score; <paramref name="stamp"/> orders equal scores (earlier first).</summary>
    Task<ScoreResult> SubmitScoreAsync(string boardId, string playerId, long score, long stamp, CancellationToken ct);

    Task<LeaderboardPage> GetLeaderboardAsync(string boardId, int top, string playerId, CancellationToken ct);
}
