/*
 * Maps the companion service's HTTP routes and answers them, from a health check, a clock and the
 * house-ad feed to accounts, saved games and leaderboards. Under /v1, creating a player is
 * throttled by address; the other routes pass through Authenticate, which turns a bearer token
 * into a PlayerRecord, leaves it in HttpContext.Items and charges the player's own bucket.
 * Handlers read that record through Player, check names and ids, and get request bodies from
 * ReadJsonAsync, which yields either a parsed document or a finished 400. Only then do they call
 * ICompanionStore, passing the request's abort token.
 */
using System.Buffers.Text;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using WoollyAcres.Services.HouseAds;
using WoollyAcres.Services.Storage;

namespace WoollyAcres.Services.Http;

/// <summary>The routes of docs/companion-api.md.</summary>
internal static partial class Endpoints
{
    /// <summary>
    /// Key in HttpContext.Items. Authenticate sets it before a handler runs, and CreatePlayerAsync
    /// sets it itself because its route has no token to look up.
    /// </summary>
    public const string PLAYER_KEY = "companion.player";
    /// <summary>
    /// Caps what gets hashed and looked up. The tokens issued here are 32 bytes in unpadded
    /// Base64Url, which is 43 characters, so they fit well within it.
    /// </summary>
    private const int MAX_TOKEN_CHARS = 128;

    // \z, not $: "$" also matches before a final line feed.
    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,64}\z", RegexOptions.CultureInvariant)]
    private static partial Regex ResourceName();

    public static IResult Error(int status, string message) => Results.Json(new { error = message }, statusCode: status);

    /// <summary>
    /// A filter covers just the routes mapped on its own group or endpoint, so the object a new
    /// route is mapped on decides whether it needs sign-in. A handler that calls Player must be
    /// mapped on authed.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapGet("/healthz", () => Results.Json(new { status = "ok" }));

        app.MapGet("/ntp/", (CompanionOptions o) =>
        {
            // Read once so that both fields describe the same second. The value is in UTC, which
            // makes the literal Z true, and the invariant culture keeps the colons from being
            // replaced by a local time separator.
            var now = o.Time.GetUtcNow();
            return Results.Json(new { id = "woolly-acres", it = now.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture), st = now.ToUnixTimeSeconds() },
                contentType: "application/json");
        });

        app.MapGet("/001/info.php", (HttpContext ctx, FeedService feed, CompanionOptions o) =>
        {
            // Render has already logged the cause when it returns null, so the client gets only a
            // plain 503.
            var text = feed.Render(PublicBase(ctx, o));
            return text is null
                ? Error(StatusCodes.Status503ServiceUnavailable, "house-ad feed unavailable")
                : Results.Text(text, "application/json", Encoding.UTF8);
        });

        app.MapGet("/001/img/{file}", (string file, FeedService feed, HttpContext ctx) =>
        {
            // The name comes straight from the URL; TryGetImage does the checking and returns
            // false both for a name it does not accept and for a file it cannot read. The max-age
            // below is in seconds, one day, so a replaced picture can stay stale in caches that
            // long.
            if (!feed.TryGetImage(file, out var png)) return Error(StatusCodes.Status404NotFound, "no such image");
            ctx.Response.Headers.CacheControl = "public, max-age=86400";
            return Results.Bytes(png, "image/png");
        });

        var v1 = app.MapGroup("/v1");
        // The caller has no token yet, so the address is all there is to throttle by. Each request
        // takes from the same bucket that failed sign-ins use.
        v1.MapPost("/players", CreatePlayerAsync).AddEndpointFilter(AddressLimit);

        // The empty prefix leaves the paths as they are; the group exists to put the filter on
        // every route mapped below.
        var authed = v1.MapGroup("").AddEndpointFilter(Authenticate);
        authed.MapGet("/players/me", GetMe);
        authed.MapPut("/players/me/name", PutNameAsync);
        authed.MapGet("/saved-games/{name}", GetSavedGameAsync);
        authed.MapPut("/saved-games/{name}", PutSavedGameAsync);
        authed.MapGet("/saved-games/{name}/versions", ListSavedGameVersionsAsync);
        authed.MapGet("/saved-games/{name}/versions/{id}", GetSavedGameVersionAsync);
        authed.MapPost("/leaderboards/{id}/scores", PostScoreAsync);
        authed.MapGet("/leaderboards/{id}", GetLeaderboardAsync);
    }

    /// <summary>The address written into the feed: the configured public URL, else the address we listen on.</summary>
    private static string PublicBase(HttpContext ctx, CompanionOptions o)
    {
        if (o.PublicBaseUrl is { } configured) return configured;
        var addresses = ctx.RequestServices.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        // A wildcard binding is no address a client can connect to, so those are skipped and the
        // first concrete one wins. If none is left, the scheme and host of the request itself are
        // used.
        var specific = addresses?.FirstOrDefault(a => Uri.TryCreate(a, UriKind.Absolute, out var u)
            && u.Host is not ("0.0.0.0" or "[::]" or "*" or "+"));
        return specific ?? $"{ctx.Request.Scheme}://{ctx.Request.Host}";
    }

    // ---- rate limits and sign-in ----

    private static async ValueTask<object?> AddressLimit(EndpointFilterInvocationContext inv, EndpointFilterDelegate next)
    {
        var ctx = inv.HttpContext;
        // Returning without calling next keeps the handler from running; limited then holds the
        // 429.
        if (!TakeToken(ctx, AddressKey(ctx), out var limited)) return limited;
        return await next(inv);
    }

    private static string AddressKey(HttpContext ctx) => AddressKey(ctx.Connection.RemoteIpAddress);

    /// <summary>
    /// The bucket of a caller's address. One IPv6 host usually holds a whole /64 and can pick a new
    /// address for every request, so IPv6 callers share the bucket of their /64.
    /// </summary>
    internal static string AddressKey(IPAddress? address)
    {
        // A connection without an IP address still needs a key, so all such callers share one
        // bucket.
        if (address is null) return "ip:?";
        // Must come before the /64 step: a mapped address carries its IPv4 part in the lower eight
        // bytes, so clearing them would put every IPv4 caller into one bucket.
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6 || IPAddress.IsLoopback(address)) return "ip:" + address;
        var bytes = address.GetAddressBytes();
        // Bytes 8 to 15 are the half a host can choose for itself. With them zeroed, two addresses
        // that differ only there give the same key. ConnectionLimiter counts by this key too.
        Array.Clear(bytes, 8, 8);
        return "ip6:" + new IPAddress(bytes) + "/64";
    }

    /// <summary>
    /// A known token is charged to its player and an unknown one to the address, so players behind
    /// one address do not use up each other's allowance. Once the address's bucket is empty,
    /// though, valid tokens from there are refused as well.
    /// </summary>
    private static async ValueTask<object?> Authenticate(EndpointFilterInvocationContext inv, EndpointFilterDelegate next)
    {
        var ctx = inv.HttpContext;
        var address = AddressKey(ctx);
        // Failed sign-ins count against the caller's address, so guessing is throttled too. An
        // address that has used up its failures is refused before its token is even looked up:
        // otherwise a right guess would still answer 200 while the wrong ones answer 429.
        if (!ctx.RequestServices.GetRequiredService<RateLimiter>().HasToken(address, out var wait))
            return Refuse(ctx, wait);
        var player = await FindPlayerAsync(ctx);
        if (player is null)
        {
            // This can still fail after the check above, since parallel requests from the same
            // address may have taken the last token meanwhile; the answer is then 429 instead of
            // 401.
            if (!TakeToken(ctx, address, out var limited)) return limited;
            ctx.Response.Headers.WWWAuthenticate = "Bearer";
            return Error(StatusCodes.Status401Unauthorized, "missing or unknown token");
        }
        ctx.Items[PLAYER_KEY] = player;
        // The "p:" prefix keeps player keys apart from the "ip:" and "ip6:" keys in the same
        // limiter.
        if (!TakeToken(ctx, "p:" + player.PlayerId, out var slow)) return slow;
        return await next(inv);
    }

    /// <summary>
    /// Returns true with a null refusal, or false with the 429 to send. It also sets Retry-After on
    /// the response, so the caller should return the refusal and write nothing else.
    /// </summary>
    private static bool TakeToken(HttpContext ctx, string key, out IResult? refusal)
    {
        refusal = null;
        var limiter = ctx.RequestServices.GetRequiredService<RateLimiter>();
        if (limiter.TryTake(key, out var wait)) return true;
        refusal = Refuse(ctx, wait);
        return false;
    }

    private static IResult Refuse(HttpContext ctx, TimeSpan wait)
    {
        // Retry-After takes whole seconds. Rounding up avoids inviting a retry too early: 2.1 s
        // becomes 3, and a wait of zero still becomes 1.
        ctx.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        return Error(StatusCodes.Status429TooManyRequests, "too many requests");
    }

    private static async Task<PlayerRecord?> FindPlayerAsync(HttpContext ctx)
    {
        // A missing header reads as an empty string and fails the prefix test. A missing,
        // malformed, overlong or unknown token gives the same null, so the 401 does not tell them
        // apart.
        var header = ctx.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var token = header[scheme.Length..].Trim();
        if (token.Length == 0 || token.Length > MAX_TOKEN_CHARS) return null;
        var store = ctx.RequestServices.GetRequiredService<ICompanionStore>();
        return await store.FindPlayerByTokenHashAsync(HashToken(token), ctx.RequestAborted);
    }

    /// <summary>
    /// Used both when a token is issued and when it is looked up, so the two must stay identical: a
    /// change here would make every stored hash unmatchable. The store is handed this hash, not the
    /// token.
    /// </summary>
    internal static byte[] HashToken(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    /// <summary>
    /// Valid only after PLAYER_KEY has been set. On a route without Authenticate the item is absent
    /// and this returns null despite its type.
    /// </summary>
    private static PlayerRecord Player(HttpContext ctx) => (PlayerRecord)ctx.Items[PLAYER_KEY]!;

    // ---- accounts ----

    private static async Task<IResult> CreatePlayerAsync(HttpContext ctx, ICompanionStore store, CompanionOptions o)
    {
        string? name = null;
        // The body is optional. Parsing an absent one would fail as invalid JSON, so it is skipped
        // and the name stays null. A chunked body has no Content-Length and is recognised by its
        // Transfer-Encoding header.
        if (HasBody(ctx.Request))
        {
            var (doc, bad) = await ReadJsonAsync(ctx);
            if (bad is not null) return bad;
            using (doc)
            {
                if (doc!.RootElement.ValueKind != JsonValueKind.Object) return Error(400, "body must be a JSON object");
                // An explicit null counts as no name, whereas a number or an object is refused.
                if (doc.RootElement.TryGetProperty("name", out var n) && n.ValueKind != JsonValueKind.Null)
                {
                    if (n.ValueKind != JsonValueKind.String) return Error(400, "name must be a string");
                    // An empty name asks for the default, as no name does.
                    var problem = PlayerNames.Check(n.GetString(), out var clean);
                    // For Empty, clean is "", which leads to the default name below; a name of
                    // three spaces therefore creates a "Farmer" account.
                    if (problem is not (PlayerNames.Problem.None or PlayerNames.Problem.Empty)) return NameRefused(problem);
                    name = clean;
                }
            }
        }
        var playerId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        // The token appears in this one response and cannot be worked back from the stored hash,
        // so a client that loses it cannot get it again here.
        var token = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        var chosen = !string.IsNullOrEmpty(name);
        // Seven characters plus six hex digits make 13, within the limit of 16 that PlayerNames
        // sets. Such names can repeat; the id is what tells players apart.
        if (!chosen) name = "Farmer " + playerId[..6];
        await store.CreatePlayerAsync(playerId, HashToken(token), name!, chosen, o.Time.GetUtcNow().ToUnixTimeSeconds(), ctx.RequestAborted);
        ctx.Items[PLAYER_KEY] = new PlayerRecord(playerId, name!, chosen);
        return Results.Json(new { playerId, token }, statusCode: StatusCodes.Status201Created);
    }

    private static IResult GetMe(HttpContext ctx)
    {
        // Answers from the record Authenticate has just loaded, without a second store call.
        var p = Player(ctx);
        return Results.Json(new { playerId = p.PlayerId, name = p.Name, nameChosen = p.NameChosen });
    }

    private static async Task<IResult> PutNameAsync(HttpContext ctx, ICompanionStore store, CompanionOptions o)
    {
        var (doc, bad) = await ReadJsonAsync(ctx);
        if (bad is not null) return bad;
        string name;
        using (doc)
        {
            var root = doc!.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Error(400, "body must be a JSON object");
            // Unlike account creation, a name is required here: a missing or null one is refused,
            // and so is one that is empty after trimming.
            if (!root.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String) return Error(400, "name must be a string");
            var problem = PlayerNames.Check(n.GetString(), out name);
            if (problem != PlayerNames.Problem.None) return NameRefused(problem);
        }
        var p = Player(ctx);
        await store.SetPlayerNameAsync(p.PlayerId, name, o.Time.GetUtcNow().ToUnixTimeSeconds(), ctx.RequestAborted);
        // Built from the local name because the record in ctx.Items still holds the old one. The
        // client gets the trimmed form that was stored.
        return Results.Json(new { playerId = p.PlayerId, name, nameChosen = true });
    }

    private static IResult NameRefused(PlayerNames.Problem problem)
    {
        var (reason, message) = PlayerNames.Describe(problem);
        return Results.Json(new { error = message, reason }, statusCode: StatusCodes.Status400BadRequest);
    }

    // ---- saved games ----

    private static async Task<IResult> GetSavedGameAsync(string name, HttpContext ctx, ICompanionStore store)
    {
        if (!ResourceName().IsMatch(name)) return Error(400, "bad saved-game name");
        var s = await store.GetSavedGameAsync(Player(ctx).PlayerId, name, ctx.RequestAborted);
        // Data may be null and is then sent as a JSON null, since ToBase64String would throw on
        // it.
        return Results.Json(new { name, version = s.Version, data = s.Data is null ? null : Convert.ToBase64String(s.Data), updatedAt = s.UpdatedAt });
    }

    /// <summary>
    /// Guards against overwriting a newer save: the client names the version its data was built on,
    /// and the store decides in a single call whether to write. Nothing is written until the name,
    /// the body, the version and the data have all passed.
    /// </summary>
    private static async Task<IResult> PutSavedGameAsync(string name, HttpContext ctx, ICompanionStore store, CompanionOptions o)
    {
        if (!ResourceName().IsMatch(name)) return Error(400, "bad saved-game name");
        var (doc, bad) = await ReadJsonAsync(ctx);
        if (bad is not null) return bad;
        int baseVersion;
        byte[] data;
        using (doc)
        {
            var root = doc!.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Error(400, "body must be a JSON object");
            // The kind is tested first because TryGetInt32 throws on anything but a number. Values
            // such as 1.5 or 3000000000 are numbers but no int, and get the same 400.
            if (!root.TryGetProperty("baseVersion", out var bv) || bv.ValueKind != JsonValueKind.Number || !bv.TryGetInt32(out baseVersion) || baseVersion < 0)
                return Error(400, "baseVersion must be a whole number, 0 or more");
            if (!root.TryGetProperty("data", out var d) || d.ValueKind != JsonValueKind.String)
                return Error(400, "data must be a Base64 string");
            var text = d.GetString()!;
            // Cheap bound first: Base64 grows data by 4/3, so a long text is over the limit whatever it holds.
            if ((long)text.Length / 4 * 3 - 2 > o.MaxSavedGameBytes)
                return TooLarge(o);
            // The extra 3 bytes leave room for an incomplete last group. After the bound above,
            // the buffer is at most MaxSavedGameBytes + 5 bytes long.
            var buffer = new byte[text.Length / 4 * 3 + 3];
            if (!Convert.TryFromBase64String(text, buffer, out var written)) return Error(400, "data is not valid Base64");
            // The exact check: with a limit of 10, 16 characters without padding pass the bound
            // above but decode to 12 bytes.
            if (written > o.MaxSavedGameBytes) return TooLarge(o);
            // An empty upload would replace a real cloud copy with nothing; the game never sends one.
            if (written == 0) return Error(400, "data is empty");
            // The buffer is usually longer than what was decoded, so it is cut to length;
            // otherwise trailing zero bytes would be stored as part of the save.
            data = buffer.AsSpan(0, written).ToArray();
        }

        var player = Player(ctx);
        var result = await store.TryWriteSavedGameAsync(player.PlayerId, name, baseVersion, data,
            o.Time.GetUtcNow().ToUnixTimeSeconds(), o.MaxSavedGamesPerPlayer, o.MaxSavedGameVersions, ctx.RequestAborted);
        if (result.Written) return Results.Json(new { version = result.NewVersion });
        if (result.LimitReached) return Error(400, $"a player keeps at most {o.MaxSavedGamesPerPlayer} saved games");
        // Neither written nor over the limit leaves a version conflict, so Current is the copy
        // that stood in the way.
        var current = result.Current;
        // The client may well decide to keep the stored copy; this one stays among the kept versions.
        await store.KeepRefusedCopyAsync(player.PlayerId, name, baseVersion, data,
            o.Time.GetUtcNow().ToUnixTimeSeconds(), o.MaxSavedGameVersions, ctx.RequestAborted);
        // In the answer, base is the copy held by the store and remote is the one just uploaded,
        // labelled with the version it was built on because it was given none of its own.
        return Results.Json(new
        {
            error = "conflict",
            @base = new { version = current.Version, data = current.Data is null ? null : Convert.ToBase64String(current.Data) },
            remote = new { version = baseVersion, data = Convert.ToBase64String(data) },
        }, statusCode: StatusCodes.Status409Conflict);
    }

    private static async Task<IResult> ListSavedGameVersionsAsync(string name, HttpContext ctx, ICompanionStore store)
    {
        if (!ResourceName().IsMatch(name)) return Error(400, "bad saved-game name");
        var list = await store.ListSavedGameVersionsAsync(Player(ctx).PlayerId, name, ctx.RequestAborted);
        // Lists details only; the data of one version is fetched by its id through
        // GetSavedGameVersionAsync.
        return Results.Json(new
        {
            versions = list.Select(v => new { id = v.Id, version = v.Version, kind = v.Kind, savedAt = v.SavedAt, keptAt = v.KeptAt, size = v.Size }),
        });
    }

    private static async Task<IResult> GetSavedGameVersionAsync(string name, string id, HttpContext ctx, ICompanionStore store)
    {
        if (!ResourceName().IsMatch(name)) return Error(400, "bad saved-game name");
        // NumberStyles.None allows digits alone, so "+5" and " 5" are refused, as are 0 and
        // numbers too big for a long.
        if (!long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var versionId) || versionId < 1)
            return Error(400, "version id must be a whole number, 1 or more");
        var v = await store.GetSavedGameVersionAsync(Player(ctx).PlayerId, name, versionId, ctx.RequestAborted);
        if (v is null) return Error(StatusCodes.Status404NotFound, "no such version");
        var i = v.Info;
        return Results.Json(new { id = i.Id, version = i.Version, kind = i.Kind, savedAt = i.SavedAt, keptAt = i.KeptAt, size = i.Size, data = Convert.ToBase64String(v.Data) });
    }

    /// <summary>
    /// The KiB figure is rounded down by integer division, so the exact byte count is given beside
    /// it: 1500 bytes reads as 1 KiB (1500 bytes).
    /// </summary>
    private static IResult TooLarge(CompanionOptions o) =>
        Error(StatusCodes.Status413PayloadTooLarge, $"saved game is larger than {o.MaxSavedGameBytes / 1024} KiB ({o.MaxSavedGameBytes} bytes)");

    // ---- leaderboards ----

    private static async Task<IResult> PostScoreAsync(string id, HttpContext ctx, ICompanionStore store, SubmissionStamps stamps)
    {
        if (!ResourceName().IsMatch(id)) return Error(400, "bad leaderboard id");
        var (doc, bad) = await ReadJsonAsync(ctx);
        if (bad is not null) return bad;
        long score;
        using (doc)
        {
            var root = doc!.RootElement;
            // The order matters: TryGetProperty throws on anything but an object and TryGetInt64
            // on anything but a number. Fractions and values beyond a long are refused too.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("score", out var s)
                || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out score) || score < 0)
                return Error(400, "score must be a whole number, 0 or more");
        }
        // The stamp is drawn only after the score has passed, so refused requests use none up. The
        // reply takes best and rank from the store's result, not from the posted score.
        var r = await store.SubmitScoreAsync(id, Player(ctx).PlayerId, score, stamps.Next(), ctx.RequestAborted);
        return Results.Json(new { best = r.Best, rank = r.Rank });
    }

    private static async Task<IResult> GetLeaderboardAsync(string id, HttpContext ctx, ICompanionStore store)
    {
        if (!ResourceName().IsMatch(id)) return Error(400, "bad leaderboard id");
        var top = 100;
        var raw = ctx.Request.Query["top"];
        // Without the parameter, top stays 100. An empty "top=" fails to parse, and a repeated one
        // is joined with a comma ("5,6") and fails as well, so both give 400.
        if (raw.Count > 0 && (!int.TryParse(raw.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out top) || top is < 1 or > 100))
            return Error(400, "top must be 1..100");
        var page = await store.GetLeaderboardAsync(id, top, Player(ctx).PlayerId, ctx.RequestAborted);
        return Results.Json(new
        {
            entries = page.Entries.Select(e => new { rank = e.Rank, playerId = e.PlayerId, name = e.Name, score = e.Score }),
            me = page.Me is { } me ? new { rank = me.Rank, score = me.Best, name = Player(ctx).Name, nameChosen = Player(ctx).NameChosen } : null,
        });
    }

    // ---- helpers ----

    private static bool HasBody(HttpRequest r) => r.ContentLength is > 0 || (r.ContentLength is null && r.Headers.TransferEncoding.Count > 0);

    /// <summary>
    /// Throws on any byte run that is not UTF-8: overlong forms, encoded surrogates (CESU-8), code
    /// points past U+10FFFF, cut-short sequences. It is the decoder System.Text.Json itself uses when
    /// a string is read, so the rules are the framework's, not a byte check of ours that could miss one.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Exactly one half of the result is set. The caller must return the error if there is one, and
    /// otherwise owns the document and must dispose it, because it rents pooled memory. Values
    /// needed later have to be copied out before that.
    /// </summary>
    private static async Task<(JsonDocument? Doc, IResult? Error)> ReadJsonAsync(HttpContext ctx)
    {
        // The parser checks the JSON but not the UTF-8 inside strings and property names: a raw
        // "\xff" got through to the handlers (a 500 where they read it, unnoticed where they do not).
        // So the whole body is decoded strictly first; Kestrel's body limit bounds the buffer.
        using var body = new MemoryStream(ctx.Request.ContentLength is long n and > 0 and <= int.MaxValue ? (int)n : 0);
        await ctx.Request.Body.CopyToAsync(body, ctx.RequestAborted);
        try
        {
            // Decodes without building a string; only the exception matters. GetBuffer returns the
            // whole backing array, which can be longer than the body, so the length is passed
            // explicitly.
            StrictUtf8.GetCharCount(body.GetBuffer(), 0, (int)body.Length);
        }
        catch (DecoderFallbackException)
        {
            return (null, Error(400, "body is not UTF-8 text"));
        }
        // Copying left the position at the end; without this reset the parser would see an empty
        // body and refuse it.
        body.Position = 0;
        JsonDocument doc;
        try
        {
            // Nesting deeper than 16 raises JsonException and so gives a 400. It also bounds the
            // recursion of Walk below.
            doc = await JsonDocument.ParseAsync(body, new JsonDocumentOptions { MaxDepth = 16 }, ctx.RequestAborted);
        }
        catch (JsonException)
        {
            return (null, Error(400, "body is not valid JSON"));
        }
        if (IsText(doc.RootElement)) return (doc, null);
        // The caller gets null in this case and could not dispose it.
        doc.Dispose();
        return (null, Error(400, "body holds a string that is not valid Unicode text"));
    }

    /// <summary>
    /// Whether every string and property name decodes to text. The parser accepts an escaped lone
    /// surrogate ("\ud800") as JSON, but reading it as a string then throws; checking once here
    /// keeps that out of every handler (it was a 500).
    /// </summary>
    private static bool IsText(JsonElement e)
    {
        try
        {
            // Walk returns true whenever it finishes. Bad text shows up as the exception GetString
            // or Name throws, which is why the nested calls ignore their results.
            return Walk(e);
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        static bool Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    // The body was decoded strictly before parsing; only an escape can make a lone surrogate.
                    if (JsonMarshal.GetRawUtf8Value(e).Contains((byte)'\\')) _ = e.GetString();
                    break;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray()) Walk(item);
                    break;
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject())
                    {
                        if (JsonMarshal.GetRawUtf8PropertyName(p).Contains((byte)'\\')) _ = p.Name;
                        Walk(p.Value);
                    }
                    break;
            }
            return true;
        }
    }
}
