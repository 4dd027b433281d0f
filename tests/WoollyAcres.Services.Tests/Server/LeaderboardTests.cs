/*
 * Drives the leaderboard routes over HTTP: scores are posted through SubmitAsync and boards are
 * read through BoardAsync, which both insist on a 200 and hand back the JSON body. Each test
 * starts a server of its own, so ranks depend on just the players it makes. The ranking tests run
 * once per store, while the tests of refused input use SQLite alone and send their bad requests
 * without the helpers, because they expect a 400.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>The "farmlv" leaderboard: best score kept, competition ranks, own rank.</summary>
public sealed class LeaderboardTests
{
    /// <summary>
    /// The reply holds the player's best score and rank after the submit, which need not be the
    /// score just sent. A refused score fails the assertion here, so it cannot be tested through
    /// this helper.
    /// </summary>
    private static async Task<JsonElement> SubmitAsync(ServerHarness h, Player p, long score, string board = "farmlv")
    {
        var res = await h.SendAsync(HttpMethod.Post, $"v1/leaderboards/{board}/scores", p, new { score });
        Assert.Equal(HttpStatusCode.OK, res.StatusCode);
        return await ServerHarness.JsonAsync(res);
    }

    /// <summary>
    /// The query is appended as it stands and must bring its own question mark, as in "?top=2". The
    /// "me" part of the reply is about p, the player the request is sent as.
    /// </summary>
    private static async Task<JsonElement> BoardAsync(ServerHarness h, Player p, string query = "", string board = "farmlv")
    {
        var res = await h.SendAsync(HttpMethod.Get, $"v1/leaderboards/{board}{query}", p);
        Assert.Equal(HttpStatusCode.OK, res.StatusCode);
        return await ServerHarness.JsonAsync(res);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task BestScoreIsKeptAndRankedWithTies(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var ann = await h.NewPlayerAsync("Ann");
        var bob = await h.NewPlayerAsync("Bob");
        var cat = await h.NewPlayerAsync("Cat");
        var dan = await h.NewPlayerAsync("Dan");
        var eve = await h.NewPlayerAsync("Eve");

        var first = await SubmitAsync(h, ann, 40);
        Assert.Equal(40, first.GetProperty("best").GetInt64());
        Assert.Equal(1, first.GetProperty("rank").GetInt32());

        await SubmitAsync(h, bob, 55);
        await SubmitAsync(h, cat, 40);     // ties Ann, submitted later
        await SubmitAsync(h, dan, 12);

        // A lower score does not replace the best one.
        var lower = await SubmitAsync(h, bob, 3);
        // Bob sent 3 but holds 55, so the reply repeats 55, still ahead of the 40 that Ann and Cat
        // share.
        Assert.Equal(55, lower.GetProperty("best").GetInt64());
        Assert.Equal(1, lower.GetProperty("rank").GetInt32());

        // Ann improves: she now leads, and the tie below is between Cat and nobody.
        var better = await SubmitAsync(h, ann, 60);
        Assert.Equal(60, better.GetProperty("best").GetInt64());
        Assert.Equal(1, better.GetProperty("rank").GetInt32());
        await SubmitAsync(h, eve, 55);     // ties Bob, later than Bob

        var board = await BoardAsync(h, dan);
        var rows = board.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("rank").GetInt32(), e.GetProperty("name").GetString(), e.GetProperty("score").GetInt64(), e.GetProperty("playerId").GetString()))
            .ToArray();
        // A rank is one more than the number of strictly higher scores. Bob and Eve share 2 at 55,
        // and Cat is 4 because three scores beat her 40, so no one is 3. The arrays are compared
        // in order, so Bob, who reached 55 first, must also be listed before Eve.
        Assert.Equal(
            new (int, string?, long, string?)[] { (1, "Ann", 60, ann.Id), (2, "Bob", 55, bob.Id), (2, "Eve", 55, eve.Id), (4, "Cat", 40, cat.Id), (5, "Dan", 12, dan.Id) },
            rows);
        Assert.Equal(5, board.GetProperty("me").GetProperty("rank").GetInt32());
        Assert.Equal(12, board.GetProperty("me").GetProperty("score").GetInt64());

        // Two rows hold Ann and Bob, so Eve is cut from the list, yet her own rank of 2 is still
        // reported.
        var eveView = await BoardAsync(h, eve, "?top=2");
        Assert.Equal(2, eveView.GetProperty("entries").GetArrayLength());
        Assert.Equal(2, eveView.GetProperty("me").GetProperty("rank").GetInt32());
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task APlayerWithoutAScoreHasNoOwnRankAndBoardsAreSeparate(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var ann = await h.NewPlayerAsync("Ann");
        var bob = await h.NewPlayerAsync("Bob");
        // Zero is a real score and earns a row, unlike having submitted nothing.
        await SubmitAsync(h, ann, 0);
        await SubmitAsync(h, bob, 9, board: "other_board");

        var board = await BoardAsync(h, bob);
        Assert.Equal(1, board.GetProperty("entries").GetArrayLength());
        Assert.Equal(0, board.GetProperty("entries")[0].GetProperty("score").GetInt64());
        // The key must be there with a JSON null: GetProperty throws when a key is missing.
        Assert.Equal(JsonValueKind.Null, board.GetProperty("me").ValueKind);

        // A board without scores is an empty list with status 200, which BoardAsync asserts, and
        // not a 404.
        var empty = await BoardAsync(h, ann, board: "nobody_here");
        Assert.Equal(0, empty.GetProperty("entries").GetArrayLength());
        Assert.Equal(JsonValueKind.Null, empty.GetProperty("me").ValueKind);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task TopIsCappedAtAHundred(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var players = new List<Player>();
        // The scores run from 0 to 104, so P0 holds the lowest and comes five places after the end
        // of a list of 100.
        for (int i = 0; i < 105; i++) players.Add(await h.NewPlayerAsync($"P{i}"));
        for (int i = 0; i < players.Count; i++) await SubmitAsync(h, players[i], i);

        var board = await BoardAsync(h, players[0]);
        var entries = board.GetProperty("entries");
        // With no top given the list stops at 100 rows. There are no ties, so index 0 has score
        // 104 and rank 1, and index 99 has score 5 and rank 100.
        Assert.Equal(100, entries.GetArrayLength());
        Assert.Equal(104, entries[0].GetProperty("score").GetInt64());
        Assert.Equal(100, entries[99].GetProperty("rank").GetInt32());
        // Outside the list, the own rank is still known.
        Assert.Equal(105, board.GetProperty("me").GetProperty("rank").GetInt32());
    }

    /// <summary>
    /// A score must be a whole JSON number, not negative, that fits a long; twenty nines are over
    /// its maximum of about 9.2e18. Two cases have a good body but a bad board name, one with a dot
    /// and one with an encoded line feed. The last body has half a surrogate pair in a property
    /// name, which parses as an escape but is not valid text.
    /// </summary>
    [Theory]
    [InlineData("farmlv", "{\"score\":-1}")]
    [InlineData("farmlv", "{\"score\":1.5}")]
    [InlineData("farmlv", "{\"score\":\"7\"}")]
    [InlineData("farmlv", "{\"score\":99999999999999999999}")]
    [InlineData("farmlv", "{}")]
    [InlineData("farmlv", "7")]
    [InlineData("farmlv", "nope")]
    [InlineData("farm.lv", "{\"score\":1}")]
    [InlineData("farmlv%0A", "{\"score\":1}")]
    [InlineData("farmlv", "{\"sc\\udfffore\":1}")]
    public async Task BadScoresAre400(string board, string body)
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        var p = await h.NewPlayerAsync();
        // A good score goes in first, so that the read at the end can show the refused request
        // left it at 10.
        await SubmitAsync(h, p, 10);
        var req = ServerHarness.Request(HttpMethod.Post, $"v1/leaderboards/{board}/scores", p);
        // The body is sent as raw text, since serializing an object could not produce "nope" or a
        // lone surrogate escape.
        req.Content = new StringContent(body, Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.BadRequest, (await h.Http.SendAsync(req)).StatusCode);
        Assert.Equal(10, (await BoardAsync(h, p)).GetProperty("me").GetProperty("score").GetInt64());
    }

    /// <summary>
    /// The range is 1 to 100. Values just outside it, 0 and 101, are refused and not quietly
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData("?top=0")]
    [InlineData("?top=101")]
    [InlineData("?top=-5")]
    [InlineData("?top=ten")]
    public async Task BadTopIs400(string query)
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        var p = await h.NewPlayerAsync();
        Assert.Equal(HttpStatusCode.BadRequest, (await h.SendAsync(HttpMethod.Get, "v1/leaderboards/farmlv" + query, p)).StatusCode);
    }
}
