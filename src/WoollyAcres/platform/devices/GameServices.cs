using System.Text.RegularExpressions;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// A saved game opened through <see cref="IGameServices.Open"/>. A write closes it (open again to
/// go on), as the platform's own saved games do.
/// </summary>
public sealed class SavedGame
{
    internal SavedGame(string name, int version, SavedGameConflictResolver resolver)
    {
        Name = name;
        Version = version;
        Resolver = resolver;
        IsOpen = true;
    }

    public string Name { get; }

    public bool IsOpen { get; internal set; }

    /// <summary>The stored version this handle writes on (0: nothing stored yet).</summary>
    public int Version { get; internal set; }

    internal SavedGameConflictResolver Resolver { get; }

    public override string ToString() => $"{Name} v{Version}{(IsOpen ? "" : " (closed)")}";
}

public enum SavedGameChoice
{
    /// <summary>Keep the copy already stored.</summary>
    Base,
    /// <summary>Take the copy this device tried to write.</summary>
    Remote,
}

/// <summary>
/// Picks between the stored copy (<paramref name="baseData"/>) and the copy that was refused
/// because it was written on an older version (<paramref name="remoteData"/>). Runs on the main
/// thread; not asked when the stored copy is empty (the new one is simply written).
/// </summary>
public delegate SavedGameChoice SavedGameConflictResolver(byte[] baseData, byte[] remoteData);

/// <summary>
/// An earlier copy of a saved game the service keeps: one a later write replaced
/// (<see cref="KeptSavedGame.REPLACED"/>) or an upload that lost a conflict (<see cref="KeptSavedGame.REFUSED"/>).
/// </summary>
/// <param name="SavedAt">When the copy was written, Unix seconds.</param>
public sealed record KeptSavedGame(long Id, int Version, string Kind, long SavedAt, int Size)
{
    public const string REPLACED = "replaced";
    public const string REFUSED = "refused";
}

public sealed record LeaderboardEntry(int Rank, string PlayerId, string Name, long Score);

/// <summary>
/// The top of a leaderboard and, when the player has a score on it, the player's own place and
/// whether the name it shows is one the player chose (false: the default one).
/// </summary>
public sealed record LeaderboardPage(string LeaderboardId, IReadOnlyList<LeaderboardEntry> Entries, int? MyRank, long? MyScore, bool MyNameChosen = true);

/// <summary>The signed-in player's name on the ranking; <paramref name="NameChosen"/> is false while it is the default.</summary>
public sealed record PlayerProfile(string PlayerId, string Name, bool NameChosen);

/// <summary>Answer to a score submission: the player's best (a lower score does not replace it) and rank.</summary>
public sealed record ScoreSubmission(long Best, int Rank);

/// <summary>
/// The game-services client: automatic sign-in, the leaderboard and saved games. Every callback
/// runs on the main thread (posted to MainThreadQueue.Main); an empty error text means success.
/// </summary>
public interface IGameServices
{
    /// <summary>Signed in and ready.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's id, or null.</summary>
    string? PlayerId { get; }

    /// <summary>
    /// Signs in with the account kept in the data folder, creating it on first use. Safe to call
    /// again: a call while signed in or signing in just reports the outcome.
    /// </summary>
    void SignIn(Action<string>? completed = null);

    void SubmitScore(string leaderboardId, long score, Action<ScoreSubmission?, string>? completed = null);

    /// <param name="top">1 to 100 entries.</param>
    void LoadLeaderboard(string leaderboardId, int top, Action<LeaderboardPage?, string> completed);

    /// <summary>
    /// Opens saved game <paramref name="name"/>. A later write that finds a newer stored copy asks
    /// <paramref name="resolver"/> which copy to keep and writes that one on the stored version.
    /// </summary>
    void Open(string name, SavedGameConflictResolver resolver, Action<SavedGame?, string> completed);

    /// <summary>Reads the stored bytes of an open saved game; empty when nothing has been stored yet.</summary>
    void Read(SavedGame game, Action<SavedGame, byte[], string> completed);

    /// <summary>Writes <paramref name="data"/> over an open saved game and closes the handle.</summary>
    void Write(SavedGame game, byte[] data, Action<SavedGame, string> completed);

    /// <summary>The earlier copies kept of saved game <paramref name="name"/>, newest first.</summary>
    void ListKept(string name, Action<IReadOnlyList<KeptSavedGame>?, string> completed);

    /// <summary>The bytes of one kept copy (see <see cref="ListKept"/>).</summary>
    void ReadKept(string name, long id, Action<byte[]?, string> completed);

    /// <summary>The player's ranking name as the service keeps it.</summary>
    void LoadProfile(Action<PlayerProfile?, string> completed) => WoollyAcres.Platform.Engine.MainThreadQueue.Main.Post(() => completed(null, "not supported"));

    /// <summary>
    /// Chooses the name the ranking shows. A name that breaks <see cref="GameServiceRules.CheckPlayerName"/>
    /// is refused before anything is sent, with the refusal's text key as the error.
    /// </summary>
    void SetPlayerName(string name, Action<PlayerProfile?, string> completed) => WoollyAcres.Platform.Engine.MainThreadQueue.Main.Post(() => completed(null, "not supported"));
}

/// <summary>Rules both the client and the fake follow.</summary>
public static partial class GameServiceRules
{
    /// <summary>Largest saved-game payload the service keeps.</summary>
    public const int MAX_SAVED_GAME_BYTES = 256 * 1024;

    /// <summary>How often a write retries after a conflict before giving up.</summary>
    public const int MAX_CONFLICT_ROUNDS = 3;

    /// <summary>Earlier copies the service keeps of one saved game (its default; the fake keeps as many).</summary>
    public const int MAX_KEPT_COPIES = 5;

    /// <summary>Longest ranking name, in characters (Unicode scalar values: an emoji is one).</summary>
    public const int MAX_PLAYER_NAME = 16;

    /// <summary>Errors of a refused ranking name; each is also the key of its text for the player.</summary>
    public const string NAME_EMPTY = "ranking_name_empty";
    public const string NAME_TOO_LONG = "ranking_name_too_long";
    public const string NAME_BAD_CHARACTER = "ranking_name_bad_character";

    /// <summary>
    /// The service's rule for a ranking name: trimmed of the spaces around it, 1 to
    /// <see cref="MAX_PLAYER_NAME"/> characters, none a control or formatting character, a line or
    /// paragraph separator, a private-use character or half of a broken surrogate pair. Returns
    /// null when the name is fine (<paramref name="clean"/> is then what is sent), else the error.
    /// </summary>
    public static string? CheckPlayerName(string? name, out string clean)
    {
        clean = (name ?? "").Trim();
        if (clean.Length == 0) return NAME_EMPTY;
        var count = 0;
        for (var i = 0; i < clean.Length;)
        {
            if (System.Text.Rune.DecodeFromUtf16(clean.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
                return NAME_BAD_CHARACTER;
            if (System.Text.Rune.GetUnicodeCategory(rune) is System.Globalization.UnicodeCategory.Control
                or System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator or System.Globalization.UnicodeCategory.PrivateUse
                or System.Globalization.UnicodeCategory.Surrogate)
                return NAME_BAD_CHARACTER;
            i += used;
            if (++count > MAX_PLAYER_NAME) return NAME_TOO_LONG;
        }
        return null;
    }

    /// <summary>Saved-game names and leaderboard ids.</summary>
    public static bool IsValidName(string? name) => name is not null && NamePattern().IsMatch(name);

    // \z, not $: "$" also matches before a final line feed, which would pass a second name.
    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,64}\z", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();
}
