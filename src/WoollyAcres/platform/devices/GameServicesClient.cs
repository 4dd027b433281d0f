/*
 * Keeps a player signed in to an HTTP game service and carries leaderboard, ranking-name and
 * saved-game calls to it as JSON. A public call takes the main-thread queue, does its network work
 * in an async task and posts the result, with an error text, back to that queue. Requests made for
 * the player go through AuthorisedAsync, which finds the account, sends its token and drops the
 * account on a 401; account creation goes straight to SendAsync. Callers and background tasks
 * share the account, the sign-in task and the rejected flag under one lock. SignIn comes first,
 * and a saved game goes through Open before Read or Write, with a successful Write closing it.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// <see cref="IGameServices"/> over HTTP to the companion service. The network work runs off the
/// main thread; results are posted to the main thread. The bearer token stays in this object and
/// in the account file: it is never logged or handed out.
/// </summary>
public sealed class GameServicesClient : IGameServices
{
    /// <summary>
    /// Counts for one request, not a whole call: a Write that meets conflicts starts a fresh 15
    /// seconds for each round.
    /// </summary>
    private static readonly TimeSpan RequestLimit = TimeSpan.FromSeconds(15);
    /// <summary>
    /// The web defaults write camelCase names and match names without regard to case when reading,
    /// so the C# property names below decide which JSON fields are found.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient _http;
    private readonly ServiceEndpoints _endpoints;
    private readonly AccountFile _accountFile;
    /// <summary>
    /// Guards _account, _signingIn and _rejected. It is held only for short reads and writes of
    /// them, never across a request or file access.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Null while signed out. SignInAsync sets it and AuthorisedAsync clears it.
    /// </summary>
    private ServiceAccount? _account;
    /// <summary>
    /// The latest sign-in attempt, kept after it ends. Its result is an error text, empty on
    /// success, so a completed task does not by itself mean signed in.
    /// </summary>
    private Task<string>? _signingIn;
    /// <summary>
    /// Set when the service answers 401 to the account in use. The next sign-in must then get the
    /// stored file out of the way before reading, or it would load the same account again.
    /// </summary>
    private bool _rejected;

    /// <param name="accountFile">Defaults to "services-account.json" in the data folder.</param>
    public GameServicesClient(ServiceEndpoints endpoints, string? accountFile = null, HttpClient? http = null)
    {
        _endpoints = endpoints ?? throw new ArgumentNullException(nameof(endpoints));
        _accountFile = new AccountFile(accountFile ?? Path.Combine(AppPaths.DataFolder, AccountFile.DEFAULT_FILE_NAME));
        _http = http ?? ServiceHttp.Shared;
    }

    /// <summary>Ranking name sent when the account is created (sent only when it keeps the name rule).</summary>
    public string? PlayerName { get; init; }

    public string AccountFilePath => _accountFile.Path;

    /// <summary>
    /// True as soon as an account is loaded or created. A stored account is not checked with the
    /// service at that point, so the first request can still turn this false through a 401.
    /// </summary>
    public bool IsAuthenticated { get { lock (_gate) return _account is not null; } }

    public string? PlayerId { get { lock (_gate) return _account?.PlayerId; } }

    // ---- sign-in ----

    public void SignIn(Action<string>? completed = null)
    {
        // Taken on the caller's thread before the work starts; the callback is posted to this
        // queue. The other public methods do the same.
        var queue = MainThreadQueue.Main;
        var task = StartSignIn();
        // Runs for a failed task too, so an unexpected exception in SignInAsync still reaches the
        // callback, as "sign-in failed". The default scheduler keeps this step off whatever
        // scheduler the caller runs under.
        _ = task.ContinueWith(t =>
        {
            var error = t.IsCompletedSuccessfully ? t.Result : "sign-in failed";
            if (completed is not null) queue.Post(() => completed(error));
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Returns the task that decides the sign-in: an already finished one when signed in, the
    /// running one when there is one, else a new one. Deciding and storing under one lock keeps two
    /// callers from each creating an account.
    /// </summary>
    private Task<string> StartSignIn()
    {
        lock (_gate)
        {
            if (_account is not null) return Task.FromResult("");
            // A finished attempt that left no account is not reused, so calling SignIn after a
            // failure tries again.
            if (_signingIn is { IsCompleted: false }) return _signingIn;
            // Task.Run returns at once, so the file and network work happens on a pool thread and
            // not inside the lock.
            return _signingIn = Task.Run(SignInAsync);
        }
    }

    /// <summary>
    /// Loads the stored account or, failing that, registers a new one and stores it. Returns the
    /// error text, empty on success; StartSignIn lets only one run at a time.
    /// </summary>
    private async Task<string> SignInAsync()
    {
        bool rejected;
        lock (_gate) rejected = _rejected;
        // With the rejected file already gone there is nothing to move, so clearing the flag is
        // enough and a new account follows below.
        if (rejected && !File.Exists(_accountFile.Path))
        {
            lock (_gate) _rejected = false;
        }
        else if (rejected)
        {
            // The service no longer knows this account (its store was reset): keep the old file
            // beside the new one rather than losing it.
            var aside = _accountFile.MoveAside("rejected");
            Log.Warning(aside is null
                ? "game services: stored account was rejected and could not be moved aside"
                : $"game services: stored account was rejected; kept as {Path.GetFileName(aside)}");
            // The flag stays set here, so the next sign-in tries the move again instead of loading
            // the refused account.
            if (aside is null) return "account rejected";
            lock (_gate) _rejected = false;
        }

        // An outcome without a case here falls through to creating an account.
        switch (_accountFile.TryRead(out var stored))
        {
            case AccountFile.ReadOutcome.Loaded:
                lock (_gate) _account = stored;
                Log.Info($"game services: signed in as {stored!.PlayerId}");
                return "";
            // The file may still hold a good account, so no new one is made and the file is left
            // where it is.
            case AccountFile.ReadOutcome.Unreadable:
                Log.Warning("game services: account file cannot be read; not signed in");
                return "account file unreadable";
            case AccountFile.ReadOutcome.Damaged:
                var aside = _accountFile.MoveAside("damaged");
                // Without a kept copy of the damaged file no new account is made, because writing
                // one would use the same path.
                if (aside is null) return "account file damaged";
                Log.Warning($"game services: account file was damaged; kept as {Path.GetFileName(aside)}, making a new account");
                break;
        }

        // A name the service would refuse is left out: the account then starts with the default one.
        var body = GameServiceRules.CheckPlayerName(PlayerName, out var name) is null
            ? JsonSerializer.SerializeToUtf8Bytes(new { name }, Json)
            : "{}"u8.ToArray();
        // The token is null because the account does not exist yet; the reply brings its id and
        // token.
        var reply = await SendAsync(HttpMethod.Post, "v1/players", null, body).ConfigureAwait(false);
        if (!reply.Ok)
        {
            Log.Warning($"game services: account not created ({reply.Error})");
            return reply.Error;
        }
        var created = Parse<CreatedPlayer>(reply.Body);
        // Both values are checked before they are stored, so a malformed reply ends here and
        // leaves no account file behind.
        if (created is null || !AccountFile.IsPlayerId(created.PlayerId) || !AccountFile.IsToken(created.Token))
        {
            Log.Warning("game services: account reply not understood");
            return "bad reply";
        }
        var account = new ServiceAccount(created.PlayerId!, created.Token!);
        try
        {
            _accountFile.Write(account);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An account that is gone next run would take this run's cloud save and scores with it
            // while reporting them stored: stay signed out instead, and try again next time.
            Log.Warning($"game services: account could not be kept on disk ({e.GetType().Name}); not signed in");
            return "account file could not be written";
        }
        // Set only after the file is written, so no request can use an account that is not on
        // disk.
        lock (_gate) _account = account;
        Log.Info($"game services: new account {account.PlayerId}");
        return "";
    }

    /// <summary>The account to act as; waits for a sign-in under way. Null when not signed in.</summary>
    private async Task<ServiceAccount?> AccountAsync()
    {
        // Copied under the lock and awaited outside it, because SignInAsync needs the same lock to
        // finish.
        Task<string>? pending;
        lock (_gate)
        {
            if (_account is not null) return _account;
            pending = _signingIn;
        }
        // No sign-in was ever started; this method does not start one itself.
        if (pending is null) return null;
        await pending.ConfigureAwait(false);
        // Read again after the wait, as the task only carries an error text. A failed sign-in
        // leaves this null, and the caller reports "not signed in".
        lock (_gate) return _account;
    }

    // ---- leaderboard ----

    public void SubmitScore(string leaderboardId, long score, Action<ScoreSubmission?, string>? completed = null)
    {
        var queue = MainThreadQueue.Main;
        Run<ScoreSubmission?>(queue, async () =>
        {
            // The name pattern allows only ASCII letters, digits, underscore and hyphen, so the id
            // can go into the URL path without escaping. Checking inside the work function sends
            // the refusal through the same posted callback as other errors.
            if (!GameServiceRules.IsValidName(leaderboardId)) return (null, "bad leaderboard id");
            if (score < 0) return (null, "negative score");
            // The variable's name becomes the JSON key, so renaming score would change the
            // request.
            var body = JsonSerializer.SerializeToUtf8Bytes(new { score }, Json);
            var reply = await AuthorisedAsync(HttpMethod.Post, $"v1/leaderboards/{leaderboardId}/scores", body).ConfigureAwait(false);
            if (!reply.Ok) return (null, reply.Error);
            var parsed = Parse<ScoreReply>(reply.Body);
            return parsed is null ? (null, "bad reply") : (new ScoreSubmission(parsed.Best, parsed.Rank), "");
        }, (ScoreSubmission? r, string e) => completed?.Invoke(r, e));
    }

    public void LoadLeaderboard(string leaderboardId, int top, Action<LeaderboardPage?, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var queue = MainThreadQueue.Main;
        Run<LeaderboardPage?>(queue, async () =>
        {
            if (!GameServiceRules.IsValidName(leaderboardId)) return (null, "bad leaderboard id");
            // Out-of-range values are pulled in rather than refused: 0 asks for 1 entry and 500
            // for 100.
            var n = Math.Clamp(top, 1, 100);
            var reply = await AuthorisedAsync(HttpMethod.Get, $"v1/leaderboards/{leaderboardId}?top={n}", null).ConfigureAwait(false);
            if (!reply.Ok) return (null, reply.Error);
            var parsed = Parse<BoardReply>(reply.Body);
            if (parsed is null) return (null, "bad reply");
            // A missing list counts as an empty board, null items are dropped and missing texts
            // become empty, so one incomplete entry does not fail the page.
            var entries = (parsed.Entries ?? [])
                .Where(e => e is not null)
                .Select(e => new LeaderboardEntry(e!.Rank, e.PlayerId ?? "", e.Name ?? "", e.Score))
                .ToList();
            // Without a "me" part the player's rank and score are null. A reply that leaves out
            // nameChosen counts as chosen.
            return (new LeaderboardPage(leaderboardId, entries, parsed.Me?.Rank, parsed.Me?.Score, parsed.Me?.NameChosen ?? true), "");
        }, (LeaderboardPage? r, string e) => completed(r, e));
    }

    // ---- the ranking name ----

    public void LoadProfile(Action<PlayerProfile?, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var queue = MainThreadQueue.Main;
        Run<PlayerProfile?>(queue, async () =>
        {
            var reply = await AuthorisedAsync(HttpMethod.Get, "v1/players/me", null).ConfigureAwait(false);
            return reply.Ok ? ParseProfile(reply.Body) : (null, reply.Error);
        }, (PlayerProfile? p, string e) => completed(p, e));
    }

    public void SetPlayerName(string name, Action<PlayerProfile?, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var queue = MainThreadQueue.Main;
        // Refused here, as the service would refuse it, without a request.
        if (GameServiceRules.CheckPlayerName(name, out var clean) is { } refused)
        {
            queue.Post(() => completed(null, refused));
            return;
        }
        Run<PlayerProfile?>(queue, async () =>
        {
            // Sends the trimmed name that passed the check, not the caller's text.
            var body = JsonSerializer.SerializeToUtf8Bytes(new { name = clean }, Json);
            var reply = await AuthorisedAsync(HttpMethod.Put, "v1/players/me/name", body).ConfigureAwait(false);
            if (reply.Status == HttpStatusCode.BadRequest)
            {
                // A service with a stricter rule than ours: its reason still gets the player's words.
                var reason = Parse<NameRefusal>(reply.Body)?.Reason;
                // A reason other than these two, or a body that cannot be parsed, ends as the
                // bad-character error.
                return (null, reason switch
                {
                    "empty" => GameServiceRules.NAME_EMPTY,
                    "too_long" => GameServiceRules.NAME_TOO_LONG,
                    _ => GameServiceRules.NAME_BAD_CHARACTER,
                });
            }
            return reply.Ok ? ParseProfile(reply.Body) : (null, reply.Error);
        }, (PlayerProfile? p, string e) => completed(p, e));
    }

    /// <summary>
    /// Shared by LoadProfile and SetPlayerName. A malformed id or a missing name makes the whole
    /// reply bad, while a missing nameChosen reads as false.
    /// </summary>
    private static (PlayerProfile?, string) ParseProfile(byte[] body)
    {
        var parsed = Parse<ProfileReply>(body);
        if (parsed is null || !AccountFile.IsPlayerId(parsed.PlayerId) || parsed.Name is null) return (null, "bad reply");
        return (new PlayerProfile(parsed.PlayerId!, parsed.Name, parsed.NameChosen), "");
    }

    // ---- saved games ----

    public void Open(string name, SavedGameConflictResolver resolver, Action<SavedGame?, string> completed)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        ArgumentNullException.ThrowIfNull(completed);
        var queue = MainThreadQueue.Main;
        Run<SavedGame?>(queue, async () =>
        {
            if (!GameServiceRules.IsValidName(name)) return (null, "bad saved game name");
            var reply = await AuthorisedAsync(HttpMethod.Get, $"v1/saved-games/{name}", null).ConfigureAwait(false);
            if (!reply.Ok) return (null, reply.Error);
            var parsed = Parse<SavedGameReply>(reply.Body);
            if (parsed is null || parsed.Version < 0) return (null, "bad reply");
            // Only the version is kept from this reply; Read fetches the bytes with a request of
            // its own. Version 0 is accepted and means nothing is stored yet.
            return (new SavedGame(name, parsed.Version, resolver), "");
        }, (SavedGame? g, string e) => completed(g, e));
    }

    public void Read(SavedGame game, Action<SavedGame, byte[], string> completed)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(completed);
        var queue = MainThreadQueue.Main;
        if (!game.IsOpen)
        {
            queue.Post(() => completed(game, [], "saved game is not open"));
            return;
        }
        Run<byte[]>(queue, async () =>
        {
            // The handle's Version is left alone even if the service now has a newer copy, so a
            // later Write still goes out on the version seen at Open and can meet a conflict.
            var reply = await AuthorisedAsync(HttpMethod.Get, $"v1/saved-games/{game.Name}", null).ConfigureAwait(false);
            if (!reply.Ok) return ([], reply.Error);
            var parsed = Parse<SavedGameReply>(reply.Body);
            if (parsed is null) return ([], "bad reply");
            // No data with a good reply means nothing has been stored yet, which is a success with
            // empty bytes.
            if (parsed.Data is null) return ([], "");
            var bytes = FromBase64(parsed.Data);
            return bytes is null ? ([], "bad reply") : (bytes, "");
        }, (byte[] d, string e) => completed(game, d, e));
    }

    public void Write(SavedGame game, byte[] data, Action<SavedGame, string> completed)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(completed);
        var queue = MainThreadQueue.Main;
        if (!game.IsOpen)
        {
            queue.Post(() => completed(game, "saved game is not open"));
            return;
        }
        // Measured on the raw bytes: exactly 262144 passes and grows to 349528 base64 characters
        // in the request.
        if (data.Length > GameServiceRules.MAX_SAVED_GAME_BYTES)
        {
            queue.Post(() => completed(game, "saved game too large"));
            return;
        }
        // The write can outlive this call and send the bytes several times, so the caller must be
        // free to change its array meanwhile.
        var copy = (byte[])data.Clone();
        _ = WriteAsync(queue, game, copy, completed);
    }

    /// <summary>
    /// Sends the payload on the version the handle was opened at and, on each conflict, settles
    /// which copy wins and sends that on the stored version. For example, a handle at version 3
    /// that finds version 5 stored sends baseVersion 5 in the next round. A failure leaves the
    /// handle open with its Version unchanged.
    /// </summary>
    private async Task WriteAsync(MainThreadQueue queue, SavedGame game, byte[] data, Action<SavedGame, string> completed)
    {
        // This text stays in place when the rounds run out, so it is what the caller gets after
        // repeated conflicts.
        var error = "conflict";
        var baseVersion = game.Version;
        var payload = data;
        try
        {
            // With MAX_CONFLICT_ROUNDS at 3 this allows four writes: the first one and three
            // retries.
            for (var round = 0; round <= GameServiceRules.MAX_CONFLICT_ROUNDS; round++)
            {
                var body = JsonSerializer.SerializeToUtf8Bytes(new { baseVersion, data = Convert.ToBase64String(payload) }, Json);
                var reply = await AuthorisedAsync(HttpMethod.Put, $"v1/saved-games/{game.Name}", body).ConfigureAwait(false);
                if (reply.Ok)
                {
                    var written = Parse<VersionReply>(reply.Body);
                    // If the body cannot be parsed the write still counts as done, and the version
                    // is taken as one past the base: base 7 gives 8.
                    var version = written?.Version ?? baseVersion + 1;
                    // The handle changes inside the posted action, so the main thread sees the new
                    // version and the closed state together, just before the callback.
                    queue.Post(() =>
                    {
                        game.Version = version;
                        game.IsOpen = false;
                        completed(game, "");
                    });
                    return;
                }
                // Only a conflict is worth another round. Other failures, including status 0 when
                // no request was sent, end the loop with their own error.
                if (reply.Status != HttpStatusCode.Conflict)
                {
                    error = reply.Error;
                    break;
                }
                var conflict = Parse<ConflictReply>(reply.Body);
                // A stored copy without data becomes an empty array, while a missing copy or
                // broken base64 becomes null and is treated as a bad reply.
                var stored = conflict?.Base is { } b ? (b.Data is null ? [] : FromBase64(b.Data)) : null;
                if (conflict?.Base is null || stored is null || conflict.Base.Version < 0)
                {
                    error = "bad reply";
                    break;
                }
                // Ask the game which copy wins, on the main thread, then write it on the stored version.
                // An empty stored copy has nothing to lose: no need to ask.
                var choice = stored.Length == 0
                    ? SavedGameChoice.Remote
                    : await AskAsync(queue, game.Resolver, stored, payload).ConfigureAwait(false);
                if (choice is null)
                {
                    error = "conflict not resolved";
                    break;
                }
                Log.Info($"game services: saved game {game.Name} conflict (stored v{conflict.Base.Version}), keeping the {(choice == SavedGameChoice.Base ? "stored" : "new")} copy");
                baseVersion = conflict.Base.Version;
                // Keeping the stored copy still sends it back as a new write. If that meets
                // another conflict, it is this copy that the resolver then sees as the remote one.
                payload = choice == SavedGameChoice.Base ? stored : payload;
            }
        }
        catch (Exception e)
        {
            error = $"failed: {e.GetType().Name}";
        }
        var failure = error;
        // Reached by every failing path; success returned earlier, so the callback is posted once.
        queue.Post(() => completed(game, failure));
    }

    public void ListKept(string name, Action<IReadOnlyList<KeptSavedGame>?, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var queue = MainThreadQueue.Main;
        Run<IReadOnlyList<KeptSavedGame>?>(queue, async () =>
        {
            if (!GameServiceRules.IsValidName(name)) return (null, "bad saved game name");
            var reply = await AuthorisedAsync(HttpMethod.Get, $"v1/saved-games/{name}/versions", null).ConfigureAwait(false);
            if (!reply.Ok) return (null, reply.Error);
            var parsed = Parse<KeptListReply>(reply.Body);
            if (parsed?.Versions is null) return (null, "bad reply");
            // Entries with an id below 1 are dropped, as ReadKept would refuse them. The order is
            // the service's own; nothing is sorted here.
            IReadOnlyList<KeptSavedGame> list = parsed.Versions
                .Where(v => v is not null && v.Id > 0)
                .Select(v => new KeptSavedGame(v!.Id, v.Version, v.Kind ?? "", v.SavedAt, v.Size))
                .ToList();
            return (list, "");
        }, (IReadOnlyList<KeptSavedGame>? r, string e) => completed(r, e));
    }

    public void ReadKept(string name, long id, Action<byte[]?, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var queue = MainThreadQueue.Main;
        Run<byte[]?>(queue, async () =>
        {
            if (!GameServiceRules.IsValidName(name)) return (null, "bad saved game name");
            if (id < 1) return (null, "bad version id");
            var reply = await AuthorisedAsync(HttpMethod.Get, $"v1/saved-games/{name}/versions/{id.ToString(System.Globalization.CultureInfo.InvariantCulture)}", null).ConfigureAwait(false);
            if (!reply.Ok) return (null, reply.Error);
            var parsed = Parse<KeptReply>(reply.Body);
            // A kept copy must have data, so here a missing value is an error, unlike in Read.
            if (parsed?.Data is null) return (null, "bad reply");
            var bytes = FromBase64(parsed.Data);
            return bytes is null ? (null, "bad reply") : (bytes, "");
        }, (byte[]? d, string e) => completed(d, e));
    }

    /// <summary>
    /// Runs the resolver on the main thread and hands its choice back to the waiting write. The
    /// task completes only when the queue runs the posted action; null means the resolver threw.
    /// </summary>
    private static Task<SavedGameChoice?> AskAsync(MainThreadQueue queue, SavedGameConflictResolver resolver, byte[] stored, byte[] mine)
    {
        // Without this option the rest of WriteAsync could run inside SetResult, on the main
        // thread.
        var answer = new TaskCompletionSource<SavedGameChoice?>(TaskCreationOptions.RunContinuationsAsynchronously);
        queue.Post(() =>
        {
            try
            {
                // The resolver gets copies, so changes it makes to the arrays cannot reach the
                // bytes that are written next.
                answer.SetResult(resolver((byte[])stored.Clone(), (byte[])mine.Clone()));
            }
            catch (Exception e)
            {
                Log.Error($"game services: conflict resolver failed: {e.GetType().Name}");
                answer.SetResult(null);
            }
        });
        return answer.Task;
    }

    // ---- plumbing ----

    private static void Run<T>(MainThreadQueue queue, Func<Task<(T, string)>> work, Action<T, string> deliver)
    {
        // Starts the work on a pool thread and turns an exception into an error text, so the
        // callback is posted either way. Only the exception's type name is reported.
        _ = Task.Run(async () =>
        {
            (T, string) result;
            try
            {
                result = await work().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Error($"game services: call failed: {e.GetType().Name}");
                result = (default!, $"failed: {e.GetType().Name}");
            }
            queue.Post(() => deliver(result.Item1, result.Item2));
        });
    }

    /// <summary>
    /// Sends a request as the signed-in player and rewrites the errors for 401 and 429. The status
    /// stays in the reply, so callers can still act on codes such as 400 or 409.
    /// </summary>
    private async Task<HttpReply> AuthorisedAsync(HttpMethod method, string relative, byte[]? body)
    {
        var account = await AccountAsync().ConfigureAwait(false);
        // Status 0 stands for no answer from the service and matches none of the codes the callers
        // test.
        if (account is null) return new HttpReply(0, [], "not signed in");
        var reply = await SendAsync(method, relative, account.Token, body).ConfigureAwait(false);
        if (reply.Status == HttpStatusCode.Unauthorized)
        {
            lock (_gate)
            {
                // A new sign-in may have replaced the account while this request was under way; a
                // late 401 for the old one must not sign out the new one.
                if (ReferenceEquals(_account, account))
                {
                    _account = null;
                    _rejected = true;
                }
            }
            Log.Warning("game services: the service did not accept the stored account; sign in again to make a new one");
            return reply with { Error = "not signed in" };
        }
        // Nothing is retried here; the caller decides when to try again.
        if (reply.Status == HttpStatusCode.TooManyRequests) return reply with { Error = "busy, try later" };
        return reply;
    }

    private async Task<HttpReply> SendAsync(HttpMethod method, string relative, string? token, byte[]? body)
    {
        // Account calls carry the token one way or the other (the sign-up reply holds it too).
        if (!_endpoints.CanCarrySecrets)
        {
            Log.Warning($"game services: refusing plain http to {_endpoints.BaseUrl.Host}; use https");
            return new HttpReply(0, [], "refused: service address is not https");
        }
        // Cancels the token once RequestLimit has passed, counted from here, so time spent waiting
        // for a sign-in is not included.
        using var cts = new CancellationTokenSource(RequestLimit);
        using var request = new HttpRequestMessage(method, _endpoints.Resolve(relative));
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Requests without a body, such as the GET calls, get no content and no content type.
        if (body is not null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        }
        // Awaited rather than returned directly, because the request and the token source must not
        // be disposed before the send has finished.
        return await ServiceHttp.SendAsync(_http, request, cts.Token).ConfigureAwait(false);
    }

    /// <summary>
    /// Gives null for malformed JSON, for a value of the wrong type and for a literal null, which
    /// callers report as "bad reply". Fields missing from the JSON do not fail; they keep their
    /// default values, so callers check the ones they need.
    /// </summary>
    private static T? Parse<T>(byte[] body) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(body, Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Turns broken base64 into null, so callers can answer "bad reply" instead of throwing.
    /// </summary>
    private static byte[]? FromBase64(string text)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Shapes of the service's JSON replies. Property names must match the JSON fields apart from
    /// case, and reference types are nullable because a reply may leave them out.
    /// </summary>
    private sealed class CreatedPlayer { public string? PlayerId { get; set; } public string? Token { get; set; } }
    private sealed class ScoreReply { public long Best { get; set; } public int Rank { get; set; } }
    private sealed class BoardReply { public List<BoardEntry?>? Entries { get; set; } public BoardMe? Me { get; set; } }
    private sealed class BoardEntry { public int Rank { get; set; } public string? PlayerId { get; set; } public string? Name { get; set; } public long Score { get; set; } }
    /// <summary>
    /// NameChosen is nullable here so that a missing field can be told from false; LoadLeaderboard
    /// reads missing as true.
    /// </summary>
    private sealed class BoardMe { public int Rank { get; set; } public long Score { get; set; } public bool? NameChosen { get; set; } }
    private sealed class ProfileReply { public string? PlayerId { get; set; } public string? Name { get; set; } public bool NameChosen { get; set; } }
    private sealed class NameRefusal { public string? Reason { get; set; } }
    private sealed class SavedGameReply { public string? Name { get; set; } public int Version { get; set; } public string? Data { get; set; } public long? UpdatedAt { get; set; } }
    private sealed class VersionReply { public int Version { get; set; } }
    private sealed class VersionedData { public int Version { get; set; } public string? Data { get; set; } }
    private sealed class KeptEntry { public long Id { get; set; } public int Version { get; set; } public string? Kind { get; set; } public long SavedAt { get; set; } public int Size { get; set; } }
    private sealed class KeptListReply { public List<KeptEntry?>? Versions { get; set; } }
    private sealed class KeptReply { public long Id { get; set; } public string? Data { get; set; } }
    /// <summary>
    /// Body of a 409 reply to a saved-game write; Base holds the stored copy and its version, which
    /// WriteAsync needs for the next round.
    /// </summary>
    private sealed class ConflictReply { public string? Error { get; set; } public VersionedData? Base { get; set; } public VersionedData? Remote { get; set; } }
}
