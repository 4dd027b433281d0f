/*
 * Exercises account creation and the saved-game routes of a running service over HTTP. A slot
 * starts at version 0, and a write names the version it builds on: a match stores the bytes and
 * raises the version by one, while a mismatch answers 409 with both copies. Tests start a
 * ServerHarness, create players, write through PutSaveAsync or a hand-built request, and then read
 * the slot back to see that refused writes changed nothing. Two tests let many writers loose at
 * once to show that the version check and the slot limit hold under a race.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>Accounts and the versioned saved game, against SQLite and PostgreSQL.</summary>
public sealed class SavedGameTests
{
    /// <summary>
    /// Byte i is i * 31 + seed cut to eight bits: with seed 1 the bytes run 1, 32, 63, and i = 9
    /// gives 280, stored as 24. The same arguments give the same bytes, so a test can rebuild the
    /// expected data instead of keeping it, and another seed gives different content.
    /// </summary>
    private static byte[] Bytes(int n, byte seed = 1) => Enumerable.Range(0, n).Select(i => (byte)(i * 31 + seed)).ToArray();

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task EveryCallNeedsAKnownToken(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var p = await h.NewPlayerAsync();
        // In order: no header, a scheme without a token, a scheme with a blank one, a real token
        // under the wrong scheme, a real token with one character added, an unknown token of the
        // right length, and an oversized one.
        string?[] headers = [null, "Bearer", "Bearer ", "Basic " + p.Token, "Bearer " + p.Token + "x", "Bearer " + new string('a', 43), "Bearer " + new string('a', 5000)];
        foreach (var header in headers)
        {
            // Seven headers against four calls make 28 requests, covering reads and writes of both
            // saved games and scores.
            foreach (var (method, path, body) in new (HttpMethod, string, object?)[]
            {
                (HttpMethod.Get, "v1/saved-games/saved_game", null),
                (HttpMethod.Put, "v1/saved-games/saved_game", new { baseVersion = 0, data = "AAEC" }),
                (HttpMethod.Post, "v1/leaderboards/farmlv/scores", new { score = 5 }),
                (HttpMethod.Get, "v1/leaderboards/farmlv", null),
            })
            {
                // The player is passed as null so the helper adds no token of its own. The header
                // is then added without validation, so that malformed values go out as written.
                var req = ServerHarness.Request(method, path, null, body);
                if (header is not null) req.Headers.TryAddWithoutValidation("Authorization", header);
                var res = await h.Http.SendAsync(req);
                // The failure message shows at most twenty characters of the header, which keeps
                // the 5000-character token out of the test log.
                Assert.True(res.StatusCode == HttpStatusCode.Unauthorized, $"{method} {path} with '{header?[..Math.Min(header.Length, 20)]}' gave {res.StatusCode}");
                Assert.Equal("missing or unknown token", (await ServerHarness.JsonAsync(res)).GetProperty("error").GetString());
            }
        }
        // Nothing was stored by the refused write.
        var own = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p));
        // The refused PUT used baseVersion 0, which fits an empty slot, so a single one getting
        // through would have left version 1 here.
        Assert.Equal(0, own.GetProperty("version").GetInt32());
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task FirstSaveThenReadBackThenNextVersion(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var p = await h.NewPlayerAsync("Ann");

        // Reading a slot that was never written still gives a full reply: its name, version 0 and
        // nulls. That 0 is also the base version the first write has to name.
        var empty = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p));
        Assert.Equal("saved_game", empty.GetProperty("name").GetString());
        Assert.Equal(0, empty.GetProperty("version").GetInt32());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, empty.GetProperty("data").ValueKind);
        Assert.Equal(System.Text.Json.JsonValueKind.Null, empty.GetProperty("updatedAt").ValueKind);

        var first = Bytes(1000);
        var put = await h.PutSaveAsync(p, 0, first);
        Assert.Equal(HttpStatusCode.OK, put.StatusCode);
        Assert.Equal(1, (await ServerHarness.JsonAsync(put)).GetProperty("version").GetInt32());

        // The harness clock is moved by hand, so the second write has an exact time: updatedAt
        // must be the start plus 90 seconds, which also shows that it follows the latest write.
        h.Time.Advance(TimeSpan.FromSeconds(90));
        var second = Bytes(2000, 7);
        Assert.Equal(2, (await ServerHarness.JsonAsync(await h.PutSaveAsync(p, 1, second))).GetProperty("version").GetInt32());

        var got = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p));
        Assert.Equal(2, got.GetProperty("version").GetInt32());
        Assert.Equal(second, Convert.FromBase64String(got.GetProperty("data").GetString()!));
        Assert.Equal(ServerHarness.Start.ToUnixTimeSeconds() + 90, got.GetProperty("updatedAt").GetInt64());
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task ASecondPlayerCanNeitherReadNorOverwriteTheFirstOnesSave(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var ann = await h.NewPlayerAsync("Ann");
        var bob = await h.NewPlayerAsync("Bob");
        Assert.NotEqual(ann.Id, bob.Id);
        Assert.NotEqual(ann.Token, bob.Token);
        // Ann's bytes use a seed of their own, so they cannot be mistaken for what Bob writes
        // later.
        var annData = Bytes(500, 3);
        await h.PutSaveAsync(ann, 0, annData);

        var bobView = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", bob));
        Assert.Equal(0, bobView.GetProperty("version").GetInt32());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, bobView.GetProperty("data").ValueKind);

        // Bob writing "on version 1" only ever meets his own (empty) slot.
        var clash = await h.PutSaveAsync(bob, 1, Bytes(10, 9));
        // Bob's slot is at version 0, so base 1 does not match. The conflict reply must show his
        // empty slot and give away nothing of Ann's copy.
        Assert.Equal(HttpStatusCode.Conflict, clash.StatusCode);
        var body = await ServerHarness.JsonAsync(clash);
        Assert.Equal(0, body.GetProperty("base").GetProperty("version").GetInt32());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, body.GetProperty("base").GetProperty("data").ValueKind);
        // Base 0 works for Bob although Ann's slot of the same name is at version 1, because
        // versions are counted per player.
        Assert.Equal(HttpStatusCode.OK, (await h.PutSaveAsync(bob, 0, Bytes(10, 9))).StatusCode);

        var annView = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", ann));
        Assert.Equal(1, annView.GetProperty("version").GetInt32());
        Assert.Equal(annData, Convert.FromBase64String(annView.GetProperty("data").GetString()!));
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task StaleWriteGetsBothCopiesAndKeepsTheStoredOne(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var p = await h.NewPlayerAsync();
        var phone = Bytes(300, 1);
        var desktop = Bytes(400, 2);
        await h.PutSaveAsync(p, 0, phone);        // version 1
        await h.PutSaveAsync(p, 1, phone);        // version 2

        // The slot is at version 2 and this write builds on 1. In the reply, "base" is the stored
        // copy with its version 2, and "remote" is the refused upload with the version it named,
        // so the client has both sides to choose from.
        var res = await h.PutSaveAsync(p, 1, desktop);
        Assert.Equal(HttpStatusCode.Conflict, res.StatusCode);
        var body = await ServerHarness.JsonAsync(res);
        Assert.Equal("conflict", body.GetProperty("error").GetString());
        Assert.Equal(2, body.GetProperty("base").GetProperty("version").GetInt32());
        Assert.Equal(phone, Convert.FromBase64String(body.GetProperty("base").GetProperty("data").GetString()!));
        Assert.Equal(1, body.GetProperty("remote").GetProperty("version").GetInt32());
        Assert.Equal(desktop, Convert.FromBase64String(body.GetProperty("remote").GetProperty("data").GetString()!));

        // A first write when a copy already exists is a conflict as well, not an overwrite.
        Assert.Equal(HttpStatusCode.Conflict, (await h.PutSaveAsync(p, 0, desktop)).StatusCode);
        // A version from the future too.
        Assert.Equal(HttpStatusCode.Conflict, (await h.PutSaveAsync(p, 7, desktop)).StatusCode);

        // The client resolves and writes on base.version.
        Assert.Equal(3, (await ServerHarness.JsonAsync(await h.PutSaveAsync(p, 2, desktop))).GetProperty("version").GetInt32());
    }

    /// <summary>
    /// Base 0 races on creating the slot and base 4 on replacing an existing copy; both have to be
    /// settled in the store.
    /// </summary>
    [Theory]
    [InlineData("sqlite", 0)]
    [InlineData("sqlite", 4)]
    [PostgresData(0)]
    [PostgresData(4)]
    public async Task OfWritersRacingOnOneVersionExactlyOneWins(string store, int baseVersion)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var p = await h.NewPlayerAsync();
        // Brings the slot to the wanted version: for 4 it writes on 0, 1, 2 and 3, and for 0 it
        // does nothing and the slot stays empty.
        for (int v = 0; v < baseVersion; v++) await h.PutSaveAsync(p, v, Bytes(50));

        const int writers = 16;
        // The payloads differ in length, from 1000 to 1015 bytes, so the stored copy can belong to
        // one writer only.
        var payloads = Enumerable.Range(0, writers).Select(i => Bytes(1000 + i, (byte)i)).ToArray();
        // The gate holds the writers back until it is opened, so that their requests overlap. A
        // task that starts late finds it open and goes straight on.
        using var go = new ManualResetEventSlim();
        var tasks = payloads.Select(d => Task.Run(async () => { go.Wait(); return await h.PutSaveAsync(p, baseVersion, d); })).ToArray();
        go.Set();
        var results = await Task.WhenAll(tasks);

        Assert.Equal(1, results.Count(r => r.StatusCode == HttpStatusCode.OK));
        Assert.Equal(writers - 1, results.Count(r => r.StatusCode == HttpStatusCode.Conflict));
        // Task.WhenAll returns results in the order of the tasks, so the index of the one OK is
        // also the index of the winner's payload.
        var winner = payloads[Array.FindIndex(results, r => r.StatusCode == HttpStatusCode.OK)];
        var stored = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p));
        // The version must rise by one, not by the number of writers, and the bytes must be those
        // of the writer who was told OK.
        Assert.Equal(baseVersion + 1, stored.GetProperty("version").GetInt32());
        Assert.Equal(winner, Convert.FromBase64String(stored.GetProperty("data").GetString()!));
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task PayloadLimitIs256KiBWithAClearError(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var p = await h.NewPlayerAsync();
        // 262144 is 256 * 1024, the largest payload accepted, and the next write is one byte over.
        // Both become 349,528 characters of Base64, so the length of the text alone cannot tell
        // them apart; that is also below the 512 KiB request limit, so the second is refused for
        // its payload.
        Assert.Equal(HttpStatusCode.OK, (await h.PutSaveAsync(p, 0, Bytes(262144))).StatusCode);

        var over = await h.PutSaveAsync(p, 1, Bytes(262145));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, over.StatusCode);
        Assert.Contains("256 KiB", (await ServerHarness.JsonAsync(over)).GetProperty("error").GetString());

        // A body past the request limit is refused before it is read. With "Expect: 100-continue"
        // the client learns it without sending the body at all.
        var huge = Encoding.UTF8.GetBytes("{\"baseVersion\":1,\"data\":\"" + new string('A', 600 * 1024) + "\"}");
        // A byte array has a known length, so the request announces its size up front and the
        // server can refuse it from the headers. The 600 KiB of data alone is past the 512 KiB
        // limit.
        var announced = new ByteArrayContent(huge);
        announced.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        var a = new HttpRequestMessage(HttpMethod.Put, "v1/saved-games/saved_game") { Content = announced };
        a.Headers.Authorization = new("Bearer", p.Token);
        a.Headers.ExpectContinue = true;
        var refused = await h.Http.SendAsync(a);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, refused.StatusCode);
        // The message names the request limit, which tells this refusal from the one for an
        // oversized payload.
        Assert.Contains("512 KiB", (await ServerHarness.JsonAsync(refused)).GetProperty("error").GetString());

        // A chunked body is cut off at the limit: the client sees 413 or, when the server closes
        // while it is still sending, a broken connection. Either way nothing is stored.
        var c = new HttpRequestMessage(HttpMethod.Put, "v1/saved-games/saved_game") { Content = new StreamContent(new MemoryStream(huge)) };
        c.Headers.Authorization = new("Bearer", p.Token);
        // Without this the length of the memory stream would be announced. Chunked sending hides
        // it, so the server finds out only while reading.
        c.Headers.TransferEncodingChunked = true;
        try { Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await h.Http.SendAsync(c)).StatusCode); }
        catch (HttpRequestException) { }

        // One read after the three refusals covers them together: still version 1, still the full
        // 262144 bytes.
        var kept = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p));
        Assert.Equal(1, kept.GetProperty("version").GetInt32());
        Assert.Equal(262144, Convert.FromBase64String(kept.GetProperty("data").GetString()!).Length);
    }

    /// <summary>
    /// Each row is a slot name for the path and a raw body. "AAEC" is valid Base64 for the bytes 0,
    /// 1, 2, so rows using it are wrong for another reason, while "AAE" has a length Base64 does
    /// not allow. Base version 1 matches the stored copy, so a bad body let through for
    /// "saved_game" could overwrite it. The line feed rows use 0, on which a new slot would be
    /// accepted.
    /// </summary>
    public static TheoryData<string, string> BadWrites => new()
    {
        { "saved_game", "not json" },
        { "saved_game", "[1,2]" },
        { "saved_game", "{\"data\":\"AAEC\"}" },
        { "saved_game", "{\"baseVersion\":-1,\"data\":\"AAEC\"}" },
        { "saved_game", "{\"baseVersion\":1.5,\"data\":\"AAEC\"}" },
        { "saved_game", "{\"baseVersion\":\"1\",\"data\":\"AAEC\"}" },
        { "saved_game", "{\"baseVersion\":1}" },
        { "saved_game", "{\"baseVersion\":1,\"data\":null}" },
        { "saved_game", "{\"baseVersion\":1,\"data\":\"***\"}" },
        { "saved_game", "{\"baseVersion\":1,\"data\":\"AAE\"}" },
        { "saved_game", "{\"baseVersion\":1,\"data\":\"\"}" },
        // A lone surrogate is valid JSON escaping but no text: it must not reach the decoder as 500.
        { "saved_game", "{\"baseVersion\":1,\"data\":\"\\ud800\"}" },
        { "saved_game", "{\"\\ud800\":1,\"data\":\"AAEC\"}" },
        { "bad.name", "{\"baseVersion\":1,\"data\":\"AAEC\"}" },
        { "bad%20name", "{\"baseVersion\":1,\"data\":\"AAEC\"}" },
        { new string('a', 65), "{\"baseVersion\":1,\"data\":\"AAEC\"}" },
        // "$" alone would match before a final line feed and store a second, differently named game.
        { "saved_game%0A", "{\"baseVersion\":0,\"data\":\"AAEC\"}" },
        { "saved_game%0D%0A", "{\"baseVersion\":0,\"data\":\"AAEC\"}" },
    };

    [Theory]
    [MemberData(nameof(BadWrites))]
    public async Task BadWritesAre400AndKeepTheStoredCopy(string name, string body)
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        var p = await h.NewPlayerAsync();
        // Puts a copy at version 1 in place, so there is something a wrongly accepted write could
        // damage.
        await h.PutSaveAsync(p, 0, Bytes(20));
        // The name goes into the path as it stands, so the percent escapes in the rows are left
        // for the server to decode.
        var req = ServerHarness.Request(HttpMethod.Put, "v1/saved-games/" + name, p);
        req.Content = new StringContent(body, Encoding.UTF8, "application/json");
        var res = await h.Http.SendAsync(req);
        Assert.Equal(HttpStatusCode.BadRequest, res.StatusCode);
        // The wording of the error is left open, but there has to be one.
        Assert.False(string.IsNullOrEmpty((await ServerHarness.JsonAsync(res)).GetProperty("error").GetString()));
        var kept = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p));
        Assert.Equal(1, kept.GetProperty("version").GetInt32());
        Assert.Equal(Bytes(20), Convert.FromBase64String(kept.GetProperty("data").GetString()!));
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task SavesAndTokensSurviveARestart(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var p = await h.NewPlayerAsync();
        await h.PutSaveAsync(p, 0, Bytes(77));
        // After the restart the same player object is used, so its token has to be recognised from
        // what was stored, not from memory.
        await h.RestartAsync();
        var got = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p));
        Assert.Equal(1, got.GetProperty("version").GetInt32());
        Assert.Equal(Bytes(77), Convert.FromBase64String(got.GetProperty("data").GetString()!));
    }

    [Fact]
    public async Task APlayerKeepsABoundedNumberOfSavedGames()
    {
        // A limit of two keeps the test short: two slots fill it and a third name is refused.
        await using var h = await ServerHarness.StartAsync("sqlite", o => o.MaxSavedGamesPerPlayer = 2);
        var p = await h.NewPlayerAsync();
        Assert.Equal(HttpStatusCode.OK, (await h.PutSaveAsync(p, 0, Bytes(5), "a")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await h.PutSaveAsync(p, 0, Bytes(5), "b")).StatusCode);
        // A new name over the limit gives 400, not 409: there is no newer copy the client could
        // resolve against.
        Assert.Equal(HttpStatusCode.BadRequest, (await h.PutSaveAsync(p, 0, Bytes(5), "c")).StatusCode);
        // Slot "b" exists already, so writing it adds nothing to the count and must work at the
        // limit.
        Assert.Equal(HttpStatusCode.OK, (await h.PutSaveAsync(p, 1, Bytes(6), "b")).StatusCode);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task TheLimitOfSavedGamesHoldsAgainstRacingFirstWrites(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var p = await h.NewPlayerAsync();
        // Takes one of the places before the race, and gives a slot to rewrite once the limit is
        // reached.
        await h.PutSaveAsync(p, 0, Bytes(5), "kept");

        // Every writer names a new game; the count and the insert must be one step, or several
        // writers all see fifteen others and all insert.
        const int writers = 100;
        using var go = new ManualResetEventSlim();
        // Each writer uses a name of its own with base 0, so versions never clash and the limit is
        // the only ground for refusal.
        var tasks = Enumerable.Range(0, writers)
            .Select(i => Task.Run(async () => { go.Wait(); return await h.PutSaveAsync(p, 0, Bytes(10, (byte)i), "slot" + i); }))
            .ToArray();
        go.Set();
        var codes = (await Task.WhenAll(tasks)).Select(r => r.StatusCode).ToList();

        // The limit is left at its default here, which allows sixteen slots: one is taken by
        // "kept", so 15 of the 100 writers succeed and 85 get 400.
        Assert.Equal(15, codes.Count(c => c == HttpStatusCode.OK));
        Assert.Equal(writers - 15, codes.Count(c => c == HttpStatusCode.BadRequest));
        // The limit also holds for a lone write after the race, which would pass if fewer slots
        // had been stored than were reported.
        Assert.Equal(HttpStatusCode.BadRequest, (await h.PutSaveAsync(p, 0, Bytes(5), "one-more")).StatusCode);
        // Games already kept are still written.
        Assert.Equal(HttpStatusCode.OK, (await h.PutSaveAsync(p, 1, Bytes(6), "kept")).StatusCode);
    }

    /// <summary>
    /// Pairs a raw body with the expected status. Name and body are both optional, but a name that
    /// is present must be a valid string of at most sixteen characters. The U+202E row holds the
    /// character itself, while the U+0000 and surrogate rows send JSON escapes, which have to be
    /// caught after parsing; one surrogate sits in a property name.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> PlayerBodies => new()
    {
        { "", HttpStatusCode.Created },
        { "{}", HttpStatusCode.Created },
        { "{\"name\":\"Mia\"}", HttpStatusCode.Created },
        { "{\"name\":\"" + new string('x', 16) + "\"}", HttpStatusCode.Created },
        { "{\"name\":\"" + new string('x', 17) + "\"}", HttpStatusCode.BadRequest },
        { "{\"name\":\"a\u202Eb\"}", HttpStatusCode.BadRequest },
        { "{\"name\":\"a\\u0000b\"}", HttpStatusCode.BadRequest },
        { "{\"name\":5}", HttpStatusCode.BadRequest },
        { "{\"name\":\"Mia\\ud800\"}", HttpStatusCode.BadRequest },
        { "{\"name\":\"\\udc00\"}", HttpStatusCode.BadRequest },
        { "{\"\\ud800\":\"Mia\"}", HttpStatusCode.BadRequest },
        { "{name}", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(PlayerBodies))]
    public async Task CreatingAPlayer(string body, HttpStatusCode expected)
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        // The empty row posts no content at all, rather than an empty text labelled as JSON.
        var res = await h.Http.PostAsync("v1/players", body.Length == 0 ? null : new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(expected, res.StatusCode);
        // A refusal creates no account, so there is no id or token to look at.
        if (expected != HttpStatusCode.Created) return;
        var json = await ServerHarness.JsonAsync(res);
        // The id is 32 lowercase hex digits, and the token 43 characters of the URL-safe Base64
        // alphabet, the length that 32 bytes take without padding.
        Assert.Matches("^[0-9a-f]{32}$", json.GetProperty("playerId").GetString());
        Assert.Matches("^[A-Za-z0-9_-]{43}$", json.GetProperty("token").GetString());
    }
}
