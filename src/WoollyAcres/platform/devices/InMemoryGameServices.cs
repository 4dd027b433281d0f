/*
 * Answers profile, saved-game and leaderboard calls from dictionaries that live as long as the
 * object. Calls other than SignIn need an earlier successful one, and saved games and boards are
 * vetted through Refusal. Most methods work out their result at once and post just the callback;
 * Write also defers its conflict check and its store to the posted job. A saved game goes through
 * Open, then Read or Write, and a successful Write closes the handle. Ranks are not stored: Ranked
 * works them out again from a board's best scores on each request.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// Game services held in memory, for tests and for running without the companion service. It
/// follows the service's rules (versions and conflicts, best score kept, competition ranking) and,
/// like the real client, posts every result to the main thread.
/// </summary>
public sealed class InMemoryGameServices : IGameServices
{
    /// <summary>
    /// The version rises by one with each store. Version 0 with null data stands for "nothing
    /// stored" and is not itself put into the dictionary.
    /// </summary>
    private sealed record Stored(int Version, byte[]? Data);
    /// <summary>
    /// Order is the running number of the submission that set this best score; it settles the
    /// listing order of equal scores.
    /// </summary>
    private sealed record Score(string PlayerId, string Name, long Value, long Order);

    private readonly Dictionary<string, Stored> _saves = new(StringComparer.Ordinal);
    /// <summary>
    /// Per saved game, oldest first, with no two entries holding the same bytes.
    /// </summary>
    private readonly Dictionary<string, List<(KeptSavedGame Info, byte[] Data)>> _kept = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by all saved games and raised before use: the first id is 1, and ids of trimmed
    /// copies are not handed out again.
    /// </summary>
    private long _keptId;
    private readonly Dictionary<string, Dictionary<string, Score>> _boards = new(StringComparer.Ordinal);
    private long _order;

    /// <param name="nameChosen">False: <paramref name="name"/> stands for the service's default name.</param>
    public InMemoryGameServices(string playerId = "0123456789abcdef0123456789abcdef", string name = "Player", bool nameChosen = true)
    {
        LocalPlayerId = playerId;
        LocalName = name;
        NameChosen = nameChosen;
    }

    public string LocalPlayerId { get; }
    public string LocalName { get; private set; }
    public bool NameChosen { get; private set; }

    /// <summary>Names sent to <see cref="SetPlayerName"/> that passed the client's check, in order.</summary>
    public List<string> NamesSent { get; } = new();

    public void LoadProfile(Action<PlayerProfile?, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // Being signed out is reported ahead of FailWith, which covers the profile calls too.
        var error = !IsAuthenticated ? "not signed in" : FailWith;
        var profile = error is null ? new PlayerProfile(LocalPlayerId, LocalName, NameChosen) : null;
        Post(() => completed(profile, error ?? ""));
    }

    public void SetPlayerName(string name, Action<PlayerProfile?, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        // The name is checked first, so a bad name is reported even while signed out. From here on
        // only the cleaned form is used.
        var error = GameServiceRules.CheckPlayerName(name, out var clean) ?? (!IsAuthenticated ? "not signed in" : FailWith);
        if (error is not null) { Post(() => completed(null, error)); return; }
        NamesSent.Add(clean);
        LocalName = clean;
        NameChosen = true;
        var profile = new PlayerProfile(LocalPlayerId, LocalName, true);
        Post(() => completed(profile, ""));
    }

    /// <summary>When set, sign-in fails with this error text.</summary>
    public string? SignInError { get; set; }

    /// <summary>When set, every saved-game and leaderboard call fails with this error text.</summary>
    public string? FailWith { get; set; }

    /// <summary>
    /// Counts attempts made while signed out, failed ones included; a call when already signed in
    /// adds nothing.
    /// </summary>
    public int SignInCount { get; private set; }

    public bool IsAuthenticated { get; private set; }

    public string? PlayerId => IsAuthenticated ? LocalPlayerId : null;

    public void SignIn(Action<string>? completed = null)
    {
        var error = "";
        // Once signed in, a further call reports success without looking at SignInError. The state
        // changes right here; only the callback waits for the queue.
        if (!IsAuthenticated)
        {
            SignInCount++;
            error = SignInError ?? "";
            IsAuthenticated = error.Length == 0;
        }
        Post(() => completed?.Invoke(error));
    }

    /// <summary>Another device stores <paramref name="data"/> (bumps the version), to provoke a conflict.</summary>
    public void StoreFromElsewhere(string name, byte[] data)
    {
        // With nothing stored the first copy gets version 1, so a handle opened at version 0 finds
        // a newer version when it writes.
        var current = _saves.GetValueOrDefault(name) ?? new Stored(0, null);
        _saves[name] = new Stored(current.Version + 1, (byte[])data.Clone());
    }

    /// <summary>What is stored under <paramref name="name"/> (version 0 and null for nothing).</summary>
    public (int Version, byte[]? Data) Peek(string name) =>
        _saves.TryGetValue(name, out var s) ? (s.Version, s.Data is null ? null : (byte[])s.Data.Clone()) : (0, null);

    /// <summary>Adds another player's score to a board.</summary>
    public void AddScore(string leaderboardId, string playerId, string name, long score) => Submit(leaderboardId, playerId, name, score);

    public void SubmitScore(string leaderboardId, long score, Action<ScoreSubmission?, string>? completed = null)
    {
        // These checks guard the local player's submissions only; AddScore goes straight to
        // Submit.
        var error = Refusal(leaderboardId) ?? (score < 0 ? "negative score" : null);
        if (error is not null) { Post(() => completed?.Invoke(null, error)); return; }
        var result = Submit(leaderboardId, LocalPlayerId, LocalName, score);
        Post(() => completed?.Invoke(result, ""));
    }

    public void LoadLeaderboard(string leaderboardId, int top, Action<LeaderboardPage?, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var error = Refusal(leaderboardId);
        if (error is not null) { Post(() => completed(null, error)); return; }
        var ranked = Ranked(leaderboardId);
        // A top of 0 still gives one entry and 500 gives at most 100. The local player's row shows
        // the current LocalName, because a rename does not touch stored scores.
        var entries = ranked.Take(Math.Clamp(top, 1, 100))
            .Select(r => new LeaderboardEntry(r.Rank, r.Score.PlayerId, r.Score.PlayerId == LocalPlayerId ? LocalName : r.Score.Name, r.Score.Value)).ToList();
        // Searched in the whole ranking, so the player's rank is known even when it lies below the
        // page. Without a score this is the default tuple, whose null Score marks the absence.
        var me = ranked.FirstOrDefault(r => r.Score.PlayerId == LocalPlayerId);
        var page = new LeaderboardPage(leaderboardId, entries, me.Score is null ? null : me.Rank, me.Score?.Value, NameChosen);
        Post(() => completed(page, ""));
    }

    public void Open(string name, SavedGameConflictResolver resolver, Action<SavedGame?, string> completed)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        ArgumentNullException.ThrowIfNull(completed);
        var error = Refusal(name, "bad saved game name");
        if (error is not null) { Post(() => completed(null, error)); return; }
        // The version seen now is what Write later compares with the stored one.
        var game = new SavedGame(name, Peek(name).Version, resolver);
        Post(() => completed(game, ""));
    }

    public void Read(SavedGame game, Action<SavedGame, byte[], string> completed)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(completed);
        var error = !game.IsOpen ? "saved game is not open" : Refusal(game.Name);
        // Nothing stored reads as an empty array without an error. Reading leaves the handle's
        // version alone, so newer bytes read here still count as a conflict on Write.
        var data = error is null ? Peek(game.Name).Data ?? [] : [];
        Post(() => completed(game, data, error ?? ""));
    }

    public void Write(SavedGame game, byte[] data, Action<SavedGame, string> completed)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(completed);
        var error = !game.IsOpen ? "saved game is not open"
            : data.Length > GameServiceRules.MAX_SAVED_GAME_BYTES ? "saved game too large"
            : Refusal(game.Name);
        if (error is not null) { Post(() => completed(game, error)); return; }
        // Copied now, because the job runs later and the caller may have reused its array by then.
        var mine = (byte[])data.Clone();
        Post(() =>
        {
            var stored = Peek(game.Name);
            var payload = mine;
            // Opened at version 3, then stored elsewhere as 4: 4 differs from 3, so the resolver
            // decides. Empty stored data has nothing to lose and is overwritten without asking.
            if (stored.Version != game.Version && stored.Data is { Length: > 0 })
            {
                SavedGameChoice choice;
                try
                {
                    choice = game.Resolver(stored.Data ?? [], (byte[])mine.Clone());
                }
                catch (Exception e)
                {
                    Log.Error($"game services: conflict resolver failed: {e.GetType().Name}");
                    // Nothing has been stored or kept at this point, and the handle stays open at
                    // its old version.
                    completed(game, "conflict not resolved");
                    return;
                }
                if (choice == SavedGameChoice.Base) payload = stored.Data ?? [];
                // Like the service: the copy decided against stays among the kept ones.
                if (choice == SavedGameChoice.Base) Keep(game.Name, game.Version, KeptSavedGame.REFUSED, mine);
            }
            // Skipped when the bytes stay the same, as after a Base choice or a repeated write of
            // equal data.
            if (stored.Data is { Length: > 0 } old && !old.AsSpan().SequenceEqual(payload))
                Keep(game.Name, stored.Version, KeptSavedGame.REPLACED, old);
            _saves[game.Name] = new Stored(stored.Version + 1, payload);
            // The handle is settled before the callback runs, so the callback can already open the
            // game again at the new version.
            game.Version = stored.Version + 1;
            game.IsOpen = false;
            completed(game, "");
        });
    }

    public void ListKept(string name, Action<IReadOnlyList<KeptSavedGame>?, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var error = Refusal(name, "bad saved game name");
        // Reversed to list the newest first. A game without kept copies gives an empty list; null
        // means refusal.
        IReadOnlyList<KeptSavedGame>? list = error is null
            ? (_kept.GetValueOrDefault(name) ?? []).Select(k => k.Info).Reverse().ToList()
            : null;
        Post(() => completed(list, error ?? ""));
    }

    public void ReadKept(string name, long id, Action<byte[]?, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var error = Refusal(name, "bad saved game name");
        byte[]? data = null;
        if (error is null)
        {
            // No match gives a default tuple with null Data; ids already trimmed away end up here
            // as well.
            var found = (_kept.GetValueOrDefault(name) ?? []).FirstOrDefault(k => k.Info.Id == id);
            if (found.Data is null) error = "no such version";
            else data = (byte[])found.Data.Clone();
        }
        Post(() => completed(data, error ?? ""));
    }

    private void Keep(string name, int version, string kind, byte[] data)
    {
        if (!_kept.TryGetValue(name, out var list)) _kept[name] = list = new();
        // Equal bytes are kept once whatever their kind; the earlier entry retains its id, version
        // and place.
        if (list.Any(k => k.Data.AsSpan().SequenceEqual(data))) return;
        list.Add((new KeptSavedGame(++_keptId, version, kind, GameClock.UnixNow, data.Length), (byte[])data.Clone()));
        // New copies go to the end, so trimming from the front drops the oldest.
        if (list.Count > GameServiceRules.MAX_KEPT_COPIES) list.RemoveRange(0, list.Count - GameServiceRules.MAX_KEPT_COPIES);
    }

    private string? Refusal(string id, string badName = "bad leaderboard id")
    {
        // The order decides which error is reported: sign-in, then FailWith, then the name. Null
        // lets the call proceed.
        if (!IsAuthenticated) return "not signed in";
        if (FailWith is { } f) return f;
        return GameServiceRules.IsValidName(id) ? null : badName;
    }

    private ScoreSubmission Submit(string board, string playerId, string name, long score)
    {
        if (!_boards.TryGetValue(board, out var scores)) _boards[board] = scores = new(StringComparer.Ordinal);
        // Only a strictly higher score replaces the old one; repeating 50 keeps the earlier Order
        // and so the place among equals.
        if (!scores.TryGetValue(playerId, out var old) || score > old.Value)
            scores[playerId] = new Score(playerId, name, score, ++_order);
        // The player has an entry by now, so First finds one. The answer is the best score:
        // sending 30 after 50 returns 50 with its rank.
        var me = Ranked(board).First(r => r.Score.PlayerId == playerId);
        return new ScoreSubmission(me.Score.Value, me.Rank);
    }

    /// <summary>Highest first, earlier submission first among equals; equal scores share the better rank.</summary>
    private List<(int Rank, Score Score)> Ranked(string board)
    {
        if (!_boards.TryGetValue(board, out var scores)) return [];
        var ordered = scores.Values.OrderByDescending(s => s.Value).ThenBy(s => s.Order).ToList();
        var result = new List<(int, Score)>(ordered.Count);
        for (var i = 0; i < ordered.Count; i++)
        {
            // Scores 90, 80, 80, 70 rank 1, 2, 2, 4: a tie copies the rank above, and the next
            // lower score takes its position.
            var rank = i > 0 && ordered[i].Value == ordered[i - 1].Value ? result[i - 1].Item1 : i + 1;
            result.Add((rank, ordered[i]));
        }
        return result;
    }

    private static void Post(Action work) => MainThreadQueue.Main.Post(work);
}
