/*
 * Checks the history the service keeps beside a saved game: copies that were overwritten, marked
 * "replaced", and uploads that lost a version conflict, marked "refused". Tests write through
 * PutSaveAsync, list the kept copies with ListAsync and use an id from that list to get the bytes
 * with FetchAsync. The history is bounded by MaxSavedGameVersions, which some tests set to make
 * pruning happen, or to keep it out of the way. The last two tests check the same rules while
 * writers race.
 */
using System.Net;
using System.Text.Json;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>Copies kept aside when a saved game is replaced or an upload loses a conflict.</summary>
public sealed class SavedGameVersionTests
{
    /// <summary>
    /// Byte i is i * 17 + seed cut to eight bits. Another seed shifts the whole sequence, so two
    /// arrays of equal length still differ, which matters because identical bytes are not kept
    /// twice.
    /// </summary>
    private static byte[] Bytes(int n, byte seed) => Enumerable.Range(0, n).Select(i => (byte)(i * 17 + seed)).ToArray();

    /// <summary>
    /// Checks the status itself, so a refused listing fails here and not on a missing property. The
    /// order of the reply is kept, since one test depends on it.
    /// </summary>
    private static async Task<JsonElement[]> ListAsync(ServerHarness h, Player p, string name = "saved_game")
    {
        var res = await h.SendAsync(HttpMethod.Get, $"v1/saved-games/{name}/versions", p);
        Assert.Equal(HttpStatusCode.OK, res.StatusCode);
        return (await ServerHarness.JsonAsync(res)).GetProperty("versions").EnumerateArray().ToArray();
    }

    /// <summary>
    /// Reads from the "saved_game" slot only, so the id has to come from a listing of that slot for
    /// the same player.
    /// </summary>
    private static async Task<byte[]> FetchAsync(ServerHarness h, Player p, long id)
    {
        var res = await h.SendAsync(HttpMethod.Get, $"v1/saved-games/saved_game/versions/{id}", p);
        Assert.Equal(HttpStatusCode.OK, res.StatusCode);
        return Convert.FromBase64String((await ServerHarness.JsonAsync(res)).GetProperty("data").GetString()!);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task ReplacedCopiesAreKeptNewestFirstAndBounded(string store)
    {
        await using var h = await ServerHarness.StartAsync(store, o => o.MaxSavedGameVersions = 3);
        var p = await h.NewPlayerAsync();
        var copies = Enumerable.Range(0, 6).Select(i => Bytes(300 + i, (byte)i)).ToArray();
        // The index serves as base version too: copies[i] is written on version i, becomes version
        // i + 1, and is stamped 10 * i seconds after the start.
        for (var i = 0; i < copies.Length; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await h.PutSaveAsync(p, i, copies[i])).StatusCode);
            h.Time.Advance(TimeSpan.FromSeconds(10));
        }

        // Six writes leave version 6 current, and the current copy is not part of the list.
        var kept = await ListAsync(h, p);
        // Versions 5, 4 and 3 were replaced last; 1 and 2 went to make room.
        Assert.Equal([5, 4, 3], kept.Select(v => v.GetProperty("version").GetInt32()));
        Assert.All(kept, v => Assert.Equal("replaced", v.GetProperty("kind").GetString()));
        // The first entry is version 5, which is copies[4] with 304 bytes. It was written at 40
        // seconds and replaced at 50, so savedAt is the time the copy was written, not the time it
        // was set aside.
        Assert.Equal(copies[4].Length, kept[0].GetProperty("size").GetInt32());
        Assert.Equal(ServerHarness.Start.ToUnixTimeSeconds() + 40, kept[0].GetProperty("savedAt").GetInt64());
        Assert.Equal(copies[2], await FetchAsync(h, p, kept[2].GetProperty("id").GetInt64()));
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task ARefusedUploadIsKeptOnceAndLeavesWhenItIsWritten(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var p = await h.NewPlayerAsync();
        // Both copies have the same length, so telling them apart takes their content, not their
        // size.
        var stored = Bytes(400, 1);
        var mine = Bytes(400, 2);
        await h.PutSaveAsync(p, 0, stored);

        // Written on an old version, three times (a client retrying): refused, kept once.
        for (var i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.Conflict, (await h.PutSaveAsync(p, 0, mine)).StatusCode);
        var kept = Assert.Single(await ListAsync(h, p));
        Assert.Equal("refused", kept.GetProperty("kind").GetString());
        Assert.Equal(mine, await FetchAsync(h, p, kept.GetProperty("id").GetInt64()));

        // Re-sending what is stored keeps nothing more.
        Assert.Equal(HttpStatusCode.Conflict, (await h.PutSaveAsync(p, 0, stored)).StatusCode);
        Assert.Single(await ListAsync(h, p));

        // The client then decides for its own copy: that one is current, the stored one is kept instead.
        Assert.Equal(HttpStatusCode.OK, (await h.PutSaveAsync(p, 1, mine)).StatusCode);
        var after = Assert.Single(await ListAsync(h, p));
        Assert.Equal("replaced", after.GetProperty("kind").GetString());
        Assert.Equal(stored, await FetchAsync(h, p, after.GetProperty("id").GetInt64()));
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task RewritingTheStoredBytesKeepsNoDuplicate(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var p = await h.NewPlayerAsync();
        var same = Bytes(100, 3);
        await h.PutSaveAsync(p, 0, same);
        // The bytes are those already stored, so nothing is lost by the write and there is no
        // older copy to keep.
        await h.PutSaveAsync(p, 1, same);
        Assert.Empty(await ListAsync(h, p));
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task VersionsAreThePlayersOwnAndIdsAreChecked(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var ann = await h.NewPlayerAsync("Ann");
        var bob = await h.NewPlayerAsync("Bob");
        await h.PutSaveAsync(ann, 0, Bytes(50, 1));
        await h.PutSaveAsync(ann, 1, Bytes(50, 2));
        // Ann's second write replaced her first, which gives one kept copy and a real id to try
        // from the wrong places.
        var id = Assert.Single(await ListAsync(h, ann)).GetProperty("id").GetInt64();

        Assert.Empty(await ListAsync(h, bob));
        // A real id under another player, or under another slot of the same player, gives 404 just
        // like one that does not exist.
        Assert.Equal(HttpStatusCode.NotFound, (await h.SendAsync(HttpMethod.Get, $"v1/saved-games/saved_game/versions/{id}", bob)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await h.SendAsync(HttpMethod.Get, $"v1/saved-games/other/versions/{id}", ann)).StatusCode);
        // These are not valid ids, so they give 400 and not 404: zero, a negative, a letter, a
        // fraction, a number too large for 64 bits, and an escaped space before a digit, which a
        // lenient number parser would accept.
        foreach (var bad in new[] { "0", "-1", "x", "1.5", "99999999999999999999", "%201" })
            Assert.Equal(HttpStatusCode.BadRequest, (await h.SendAsync(HttpMethod.Get, $"v1/saved-games/saved_game/versions/{bad}", ann)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game/versions", null)).StatusCode);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task RacingWritersOnOneVersionKeepExactlyOneReplacedCopy(string store)
    {
        // Room for the winner's replaced copy beside the seven refused ones.
        await using var h = await ServerHarness.StartAsync(store, o => o.MaxSavedGameVersions = 20);
        var p = await h.NewPlayerAsync();
        // The stored copy uses seed 9 and the writers 20 to 27, so no upload equals another or the
        // stored one.
        await h.PutSaveAsync(p, 0, Bytes(200, 9));
        var results = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => h.PutSaveAsync(p, 1, Bytes(200, (byte)(20 + i)))));
        Assert.Single(results, r => r.StatusCode == HttpStatusCode.OK);
        var kept = await ListAsync(h, p);
        // Refused uploads are in the list as well, so the count is taken by kind. One replaced
        // copy means that only the winner set the old bytes aside.
        Assert.Single(kept, v => v.GetProperty("kind").GetString() == "replaced");
        Assert.Equal(Bytes(200, 9), await FetchAsync(h, p, kept.Single(v => v.GetProperty("kind").GetString() == "replaced").GetProperty("id").GetInt64()));
    }
    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task RacingConflictingWritesKeepNoMoreThanTheCap(string store)
    {
        const int cap = 5;
        await using var h = await ServerHarness.StartAsync(store, o => o.MaxSavedGameVersions = cap);
        var p = await h.NewPlayerAsync();
        await h.PutSaveAsync(p, 0, Bytes(200, 1));

        // Rounds of writers on the stored version and on stale ones: one may win a round, every
        // other upload is refused and kept, and all of them prune at once.
        var version = 1;
        for (var round = 0; round < 4; round++)
        {
            using var go = new ManualResetEventSlim();
            // Of 24 writers, the eight with i divisible by 3 build on the current version and the
            // rest on one or two versions earlier, never below 0. At version 3 those are 2 and 1;
            // at version 1 both come to 0. The seeds run from 2 to 25 in the first round and from
            // 98 to 121 in the last, without repeats, so no upload is dropped as a duplicate.
            var tasks = Enumerable.Range(0, 24).Select(i => Task.Run(async () =>
            {
                go.Wait();
                return await h.PutSaveAsync(p, i % 3 == 0 ? version : Math.Max(0, version - 1 - i % 2), Bytes(200, (byte)(round * 32 + i + 2)));
            })).ToArray();
            go.Set();
            var codes = (await Task.WhenAll(tasks)).Select(r => r.StatusCode).ToList();
            Assert.All(codes, c => Assert.True(c is HttpStatusCode.OK or HttpStatusCode.Conflict, c.ToString()));
            Assert.True(codes.Count(c => c == HttpStatusCode.OK) <= 1);
            // Follows the server's version, so the next round again has writers on the current
            // one.
            if (codes.Contains(HttpStatusCode.OK)) version++;

            var kept = await ListAsync(h, p);
            // At least 23 uploads are refused in a round, far more than five, so the list must be
            // exactly full: more would mean that pruning lost a race, fewer that it removed too
            // much.
            Assert.True(kept.Length == cap, $"round {round}: {kept.Length} copies kept, the cap is {cap}");
        }
        var stored = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p));
        // The final version must equal one plus the rounds won, so no write was counted twice or
        // lost.
        Assert.Equal(version, stored.GetProperty("version").GetInt32());
    }
}
