/*
 * Checks over HTTP how an account's display name is refused, stored and shown. Each test starts
 * its own ServerHarness, so accounts and names do not leak between cases. Name changes go through
 * PutNameAsync, or as a hand-built request where the body has to be malformed, and the outcome is
 * read back from the account or the board. The last test lays down a database file by hand first,
 * and has to close it before the service opens it.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>
/// The name a player chooses for the ranking: refused with 400 and a reason when it breaks the
/// rule, kept in the account when it does not, and shown on the board and by "me" at once.
/// </summary>
public sealed class PlayerNameTests
{
    /// <summary>
    /// Pairs a name with the reason code the service must give. The row of spaces expects "empty",
    /// so a name is judged after trimming, and seventeen letters is one more than the longest
    /// accepted name. The "bad_character" rows cover control characters, invisible or
    /// direction-changing format characters, a line separator and a private-use code point.
    /// </summary>
    public static TheoryData<string, string> BadNames => new()
    {
        { "", "empty" },
        { "   ", "empty" },
        { new string('x', 17), "too_long" },
        { "🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑🐑", "too_long" },
        { "a\nb", "bad_character" },
        { "tab\there", "bad_character" },
        { "bell\u0007", "bad_character" },
        { "evil\u202Eright", "bad_character" },
        { "zero\u200Bwidth", "bad_character" },
        { "iso\u2066late", "bad_character" },
        { "line\u2028sep", "bad_character" },
        { "private\uE000", "bad_character" },
        { "del\u007F", "bad_character" },
    };

    /// <summary>
    /// Hands back the raw response without checking it, because callers expect different status
    /// codes.
    /// </summary>
    private static Task<HttpResponseMessage> PutNameAsync(ServerHarness h, Player p, object body) =>
        h.SendAsync(HttpMethod.Put, "v1/players/me/name", p, body);

    [Theory]
    [MemberData(nameof(BadNames))]
    public async Task ABadNameIsRefusedWithItsReasonAndTheOldOneKept(string name, string reason)
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        var p = await h.NewPlayerAsync();
        // The starting name is made by the service, so it has to be read first to have something
        // to compare with after the refusal.
        var before = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/players/me", p));

        var res = await PutNameAsync(h, p, new { name });

        Assert.Equal(HttpStatusCode.BadRequest, res.StatusCode);
        Assert.Equal(reason, (await ServerHarness.JsonAsync(res)).GetProperty("reason").GetString());
        var after = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/players/me", p));
        Assert.Equal(before.GetProperty("name").GetString(), after.GetProperty("name").GetString());
        // A refused attempt must not mark the generated name as chosen either.
        Assert.False(after.GetProperty("nameChosen").GetBoolean());
    }

    /// <summary>
    /// The bodies are a missing property, a number, an array at the root and a lone surrogate. The
    /// last is sent as the JSON escape itself, which parses as JSON but cannot be turned into text.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"name\":5}")]
    [InlineData("[\"Ann\"]")]
    [InlineData("{\"name\":\"a\\ud800\"}")]
    public async Task ABodyWithoutANameStringIsRefused(string body)
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        var p = await h.NewPlayerAsync();
        var req = ServerHarness.Request(HttpMethod.Put, "v1/players/me/name", p);
        // The body is sent as raw text, since these shapes could not come from the object that
        // PutNameAsync serializes.
        req.Content = new StringContent(body, Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.BadRequest, (await h.Http.SendAsync(req)).StatusCode);
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public async Task AGoodNameIsKeptAndShownOnTheBoardAtOnce(string store)
    {
        await using var h = await ServerHarness.StartAsync(store);
        var p = await h.NewPlayerAsync();
        var other = await h.NewPlayerAsync("Bo");
        var me = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/players/me", p));
        Assert.Equal(p.Id, me.GetProperty("playerId").GetString());
        Assert.StartsWith("Farmer ", me.GetProperty("name").GetString());
        Assert.False(me.GetProperty("nameChosen").GetBoolean());
        // The scores 9 and 3 fix the order of the board, which the name list below relies on.
        await h.SendAsync(HttpMethod.Post, "v1/leaderboards/farmlv/scores", p, new { score = 9 });
        await h.SendAsync(HttpMethod.Post, "v1/leaderboards/farmlv/scores", other, new { score = 3 });
        // The "me" part describes whoever asks: here the first player, still unnamed, and further
        // down the second one.
        var board = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/leaderboards/farmlv", p));
        Assert.False(board.GetProperty("me").GetProperty("nameChosen").GetBoolean());

        // Sixteen characters (the sheep is one, though two UTF-16 units), with spaces around that are trimmed.
        var res = await PutNameAsync(h, p, new { name = "  羊飼いのMåns🐑abcdefg " });
        Assert.Equal(HttpStatusCode.OK, res.StatusCode);
        Assert.Equal("羊飼いのMåns🐑abcdefg", (await ServerHarness.JsonAsync(res)).GetProperty("name").GetString());

        // The scores were posted before the rename, so the new name appears only if the board uses
        // the account's current name and not one copied along with the score.
        board = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/leaderboards/farmlv", other));
        var names = board.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Equal(new[] { "羊飼いのMåns🐑abcdefg", "Bo" }, names);
        // This is Bo's own entry: a name given when the account is created counts as chosen.
        Assert.True(board.GetProperty("me").GetProperty("nameChosen").GetBoolean());
        Assert.Equal("Bo", board.GetProperty("me").GetProperty("name").GetString());

        // Kept in the account: a restarted service still has it, marked chosen.
        await h.RestartAsync();
        me = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/players/me", p));
        Assert.Equal("羊飼いのMåns🐑abcdefg", me.GetProperty("name").GetString());
        Assert.True(me.GetProperty("nameChosen").GetBoolean());
    }

    [Fact]
    public async Task TheNameNeedsTheAccountsToken()
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        // The first call carries a token the service does not know, the second no player at all;
        // both must end in 401.
        Assert.Equal(HttpStatusCode.Unauthorized, (await PutNameAsync(h, new Player("x", "not-a-token"), new { name = "Ann" })).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await h.SendAsync(HttpMethod.Get, "v1/players/me", null)).StatusCode);
    }

    [Fact]
    public async Task ADatabaseFromBeforeChosenNamesIsCarriedOver()
    {
        var folder = Path.Combine(Path.GetTempPath(), "woolly-old-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        try
        {
            var token = "old-token-0123456789abcdef0123456789abcdef0";
            // Pooling is off so that disposing the connection really closes the file before the
            // service opens it.
            using (var conn = new SqliteConnection($"Data Source={Path.Combine(data, "companion.db")};Pooling=False"))
            {
                conn.Open();
                using var cmd = conn.CreateCommand();
                // This older table has no column telling whether a name was chosen, so the service
                // has to cope with its absence and treat the existing name as not chosen.
                cmd.CommandText = "CREATE TABLE players (player_id TEXT PRIMARY KEY, token_hash BLOB NOT NULL UNIQUE, name TEXT NOT NULL, created_at INTEGER NOT NULL);" +
                    "INSERT INTO players VALUES ('00112233445566778899aabbccddeeff', @h, 'Farmer 001122', 1)";
                // The table holds the SHA-256 hash of the token's UTF-8 bytes, so the plain token
                // sent below must hash to this value to find the account.
                cmd.Parameters.AddWithValue("@h", System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(token)));
                cmd.ExecuteNonQuery();
            }
            await using var h = await ServerHarness.StartAsync("sqlite", o => o.DataFolder = data);
            var p = new Player("00112233445566778899aabbccddeeff", token);
            var me = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/players/me", p));
            Assert.Equal("Farmer 001122", me.GetProperty("name").GetString());
            Assert.False(me.GetProperty("nameChosen").GetBoolean());
            Assert.Equal(HttpStatusCode.OK, (await PutNameAsync(h, p, new { name = "Old Hand" })).StatusCode);
            // The second start meets a database that has already been carried over, and must open
            // it just as well.
            await h.RestartAsync();
            Assert.Equal(HttpStatusCode.OK, (await h.SendAsync(HttpMethod.Get, "v1/players/me", p)).StatusCode);
        }
        finally
        {
            // A pooled connection would keep the database file open, and on Windows the folder
            // could then not be deleted.
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
