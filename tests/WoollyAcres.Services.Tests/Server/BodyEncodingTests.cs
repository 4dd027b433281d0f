/*
 * Posts JSON bodies as raw bytes to the player, save and score endpoints and checks how the
 * service treats their encoding. The first test puts each malformed byte run into each template,
 * expects a 400 with an error text, then reads the save and the board back to see that nothing
 * moved. The second sends valid text beyond ASCII, raw and escaped, and expects it to be accepted
 * and the name returned intact. Both build their requests with Post, and each starts its own
 * server.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>Request bodies whose bytes are not UTF-8 text, in values and in property names, on every endpoint that reads JSON.</summary>
public sealed class BodyEncodingTests
{
    /// <summary>Byte runs that are not UTF-8: each goes where a template says X.</summary>
    private static readonly (string What, byte[] Bytes)[] NotUtf8 =
    [
        ("FF FE", [0xFF, 0xFE]),
        ("CESU-8 lone high surrogate", [0xED, 0xA0, 0x80]),
        ("CESU-8 surrogate pair of U+1F600", [0xED, 0xA0, 0xBD, 0xED, 0xB8, 0x80]),
        ("overlong '/' in two bytes", [0xC0, 0xAF]),
        ("overlong '/' in three bytes", [0xE0, 0x80, 0xAF]),
        ("overlong '/' in four bytes", [0xF0, 0x80, 0x80, 0xAF]),
        ("past U+10FFFF", [0xF4, 0x90, 0x80, 0x80]),
        ("lone continuation byte", [0x80]),
        ("lead byte cut short", [0xC3]),
        ("beside an escape", [(byte)'\\', (byte)'n', 0xFF]),
    ];

    /// <summary>
    /// X marks where the bad bytes go: in a value the endpoint uses, in a property name, or in an
    /// extra property or array element. The extra ones matter because a reader that skips unknown
    /// properties could pass over their bytes without decoding them.
    /// </summary>
    public static TheoryData<string, string> Templates => new()
    {
        { "players", "{\"name\":\"MiXa\"}" },
        { "players", "{\"naXme\":\"Mia\"}" },
        { "save", "{\"baseVersion\":1,\"data\":\"AAECX\"}" },
        { "save", "{\"baseVersion\":1,\"data\":\"AAEC\",\"note\":\"X\"}" },
        { "save", "{\"baseVersion\":1,\"data\":\"AAEC\",\"X\":1}" },
        { "score", "{\"score\":20,\"note\":[\"X\"]}" },
        { "score", "{\"score\":20,\"X\":1}" },
    };

    /// <summary>
    /// Works on bytes because a string could not carry the malformed runs through an encoder
    /// unchanged. With FF FE, "MiXa" becomes M, i, FF, FE, a. Only the first X is replaced, and a
    /// template without one throws.
    /// </summary>
    private static byte[] Fill(string template, byte[] bad)
    {
        var at = template.IndexOf('X');
        return [.. Encoding.ASCII.GetBytes(template[..at]), .. bad, .. Encoding.ASCII.GetBytes(template[(at + 1)..])];
    }

    private static HttpRequestMessage Post(string kind, Player? p, byte[] body)
    {
        var (method, path) = kind switch
        {
            "players" => (HttpMethod.Post, "v1/players"),
            "save" => (HttpMethod.Put, "v1/saved-games/saved_game"),
            _ => (HttpMethod.Post, "v1/leaderboards/farmlv/scores"),
        };
        var req = ServerHarness.Request(method, path, kind == "players" ? null : p);
        req.Content = new ByteArrayContent(body);
        req.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        return req;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public async Task BytesThatAreNotUtf8AreRefusedWith400AndChangeNothing(string kind, string template)
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        var p = await h.NewPlayerAsync("Ann");
        // This seeds version 1 and a score of 10. The templates send baseVersion 1 and score 20,
        // so a body let through by mistake would be neither a version conflict nor a lower score,
        // and would show in the checks below.
        await h.PutSaveAsync(p, 0, [1, 2, 3, 4]);
        await h.SendAsync(HttpMethod.Post, "v1/leaderboards/farmlv/scores", p, new { score = 10 });

        // Failures are collected so that one run names every byte run that was mishandled.
        var wrong = new List<string>();
        foreach (var (what, bad) in NotUtf8)
        {
            var res = await h.Http.SendAsync(Post(kind, p, Fill(template, bad)));
            var text = await res.Content.ReadAsStringAsync();
            string? error = null;
            // An answer that is not JSON, or has no error string, leaves error null and is counted
            // as wrong below.
            try { error = JsonDocument.Parse(text).RootElement.GetProperty("error").GetString(); }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException) { }
            if (res.StatusCode != HttpStatusCode.BadRequest || string.IsNullOrEmpty(error))
                wrong.Add($"{what}: {(int)res.StatusCode} {text}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));

        var save = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p));
        Assert.Equal(1, save.GetProperty("version").GetInt32());
        // Base64 of the seeded bytes 1, 2, 3, 4.
        Assert.Equal("AQIDBA==", save.GetProperty("data").GetString());
        var board = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/leaderboards/farmlv", p));
        var entry = Assert.Single(board.GetProperty("entries").EnumerateArray());
        Assert.Equal(10, entry.GetProperty("score").GetInt64());
        Assert.Equal("Ann", entry.GetProperty("name").GetString());
    }

    [Fact]
    public async Task TextThatIsNotAsciiIsAnsweredAsBefore()
    {
        await using var h = await ServerHarness.StartAsync("sqlite");
        // Raw UTF-8 of two, three and four bytes, and the same kinds escaped (a surrogate pair is text).
        const string name = "Måns 羊🐑";
        var res = await h.Http.SendAsync(Post("players", null, Encoding.UTF8.GetBytes("{\"name\":\"" + name + "\",\"ñ\":\"\\u00e9\\ud83d\\udc11\"}")));
        Assert.Equal(HttpStatusCode.Created, res.StatusCode);
        var created = await ServerHarness.JsonAsync(res);
        var p = new Player(created.GetProperty("playerId").GetString()!, created.GetProperty("token").GetString()!);

        // A new player has no save yet, so baseVersion is 0.
        Assert.Equal(HttpStatusCode.OK, (await h.Http.SendAsync(Post("save", p,
            Encoding.UTF8.GetBytes("{\"baseVersion\":0,\"data\":\"AAEC\",\"notiz\":\"Schäfchen 🐑\",\"é\":1}")))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await h.Http.SendAsync(Post("score", p,
            Encoding.UTF8.GetBytes("{\"score\":20,\"wo\":[\"Weide 牧场\"]}")))).StatusCode);

        var board = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/leaderboards/farmlv", p));
        var entry = Assert.Single(board.GetProperty("entries").EnumerateArray());
        Assert.Equal(name, entry.GetProperty("name").GetString());
        Assert.Equal(20, entry.GetProperty("score").GetInt64());
        var save = await ServerHarness.JsonAsync(await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p));
        Assert.Equal("AAEC", save.GetProperty("data").GetString());
    }
}
