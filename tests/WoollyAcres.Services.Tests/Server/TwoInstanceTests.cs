/*
 * Runs two servers in one process against the same database schema and checks that clients see one
 * consistent service whichever server answers. Before a test, InitializeAsync starts both servers
 * and makes one HTTP client for each; the tests then pick a client by the parity of a task or item
 * number, so neighbouring requests go to different servers. The racing tests park their tasks on
 * one event, release them together and then check the outcome. DisposeAsync closes the clients and
 * servers before it drops the schema.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using WoollyAcres.Services.Storage;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>
/// Two service instances behind one address share one PostgreSQL database: writers race across
/// both and the accounts, the saved game's versions (409 on a stale write from either one), the
/// kept copies, the saved-game limit and the leaderboard come out as one instance would leave
/// them. Counts are bounded and every call goes over loopback.
/// </summary>
public sealed class TwoInstanceTests : IAsyncLifetime
{
    /// <summary>
    /// Given to both servers as the cap on kept versions and used again as the upper bound in the
    /// racing test, whose 48 writes go well past it.
    /// </summary>
    private const int KEPT = 5;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own schema and
    /// starts without players or games. The name is 11 fixed characters plus 32 hex digits, 43 in
    /// all, which stays under PostgreSQL's 63-byte limit for identifiers.
    /// </summary>
    private readonly string _schema = "woolly_two_" + Guid.NewGuid().ToString("N");
    private readonly List<RunningServer> _servers = new();
    private readonly List<HttpClient> _clients = new();

    private HttpClient A => _clients[0];
    private HttpClient B => _clients[1];

    public async Task InitializeAsync()
    {
        // Without a connection string both lists stay empty, so A and B can't be read and
        // DisposeAsync has nothing to close or drop.
        if (ServerHarness.PostgresConnectionString is null) return;
        // Both start at once on an empty schema: creating the tables must not trip over each other.
        var started = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => CompanionServer.StartAsync(new CompanionOptions
        {
            PostgresConnectionString = ServerHarness.PostgresConnectionString,
            PostgresSchema = _schema,
            DataFolder = Path.Combine(Path.GetTempPath(), "woolly-two-" + Guid.NewGuid().ToString("N")),
            RateLimitPerSecond = 1000,
            RateLimitBurst = 100_000,
            MaxSavedGameVersions = KEPT,
            LogSink = (_, _) => { },
        })));
        _servers.AddRange(started);
        // Client i talks to server i. A handler opens at most 16 connections, so when 20 tasks
        // share one client the rest wait for a free connection.
        foreach (var s in started)
            _clients.Add(new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 16 }) { BaseAddress = s.BaseUrl, Timeout = TimeSpan.FromSeconds(30) });
    }

    public async Task DisposeAsync()
    {
        foreach (var c in _clients) c.Dispose();
        foreach (var s in _servers) await s.DisposeAsync();
        if (ServerHarness.PostgresConnectionString is { } cs)
        {
            // Opened only after both servers have stopped, so neither still uses the tables when
            // the schema goes.
            await using var cleanup = new PostgresCompanionStore(cs, _schema);
            await cleanup.DropSchemaAsync(CancellationToken.None);
        }
    }

    private static async Task<Player> NewPlayerAsync(HttpClient http, string? name = null)
    {
        // The two anonymous types have no common type, hence the cast to object. Without a name
        // the body is an empty object, not one with a null name.
        var res = await http.PostAsJsonAsync("v1/players", name is null ? new { } : (object)new { name });
        Assert.Equal(HttpStatusCode.Created, res.StatusCode);
        var body = await ServerHarness.JsonAsync(res);
        return new Player(body.GetProperty("playerId").GetString()!, body.GetProperty("token").GetString()!);
    }

    private static Task<HttpResponseMessage> SendAsync(HttpClient http, HttpMethod method, string path, Player p, object? json = null) =>
        http.SendAsync(ServerHarness.Request(method, path, p, json));

    /// <summary>
    /// baseVersion is the version the writer believes is stored, 0 for a name not yet written. A
    /// 200 answer carries the new version; a 409 carries the stored one under "base".
    /// </summary>
    private static Task<HttpResponseMessage> PutAsync(HttpClient http, Player p, int baseVersion, string data, string name = "saved_game") =>
        SendAsync(http, HttpMethod.Put, $"v1/saved-games/{name}", p, new { baseVersion, data });

    [Theory]
    [PostgresData]
    public async Task AccountsMadeOnEitherInstanceSignInOnTheOther(string store)
    {
        _ = store;
        var made = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => NewPlayerAsync(_clients[i % 2], "P" + i)));
        Assert.Equal(20, made.Select(p => p.Id).Distinct().Count());
        for (var i = 0; i < made.Length; i++)
        {
            // Reads each account through the server that did not create it: account 3 is made on B
            // and read on A.
            var me = await ServerHarness.JsonAsync(await SendAsync(_clients[(i + 1) % 2], HttpMethod.Get, "v1/players/me", made[i]));
            Assert.Equal(made[i].Id, me.GetProperty("playerId").GetString());
            Assert.Equal("P" + i, me.GetProperty("name").GetString());
        }
        // A name chosen through one instance is what the other shows at once.
        Assert.Equal(HttpStatusCode.OK, (await SendAsync(A, HttpMethod.Put, "v1/players/me/name", made[0], new { name = "Shepherd" })).StatusCode);
        var again = await ServerHarness.JsonAsync(await SendAsync(B, HttpMethod.Get, "v1/players/me", made[0]));
        Assert.Equal("Shepherd", again.GetProperty("name").GetString());
        Assert.True(again.GetProperty("nameChosen").GetBoolean());
    }

    [Theory]
    [PostgresData]
    public async Task RacingWritersOnBothInstancesGetEveryVersionOnceAndStaleWritesA409(string store)
    {
        _ = store;
        var p = await NewPlayerAsync(A);
        // The tries are bounded so that a writer that never gets through fails the test instead of
        // hanging it. A conflict needs another writer's success since the last base, and the other
        // seven writers succeed 42 times, so 48 tries are enough for one writer.
        const int writers = 8, writesEach = 6, maxTries = 400;
        // Filled from several threads at once. Each entry ties a version to the data that won it,
        // which the later checks compare with what the servers return.
        var won = new ConcurrentBag<(int Version, string Data)>();
        var conflicts = 0;
        using var go = new ManualResetEventSlim();
        var tasks = Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
        {
            var http = _clients[w % 2];
            go.Wait();
            var baseVersion = (await ServerHarness.JsonAsync(await SendAsync(http, HttpMethod.Get, "v1/saved-games/saved_game", p))).GetProperty("version").GetInt32();
            var done = 0;
            for (var t = 0; t < maxTries && done < writesEach; t++)
            {
                // Writer, write and try together make each payload unique, so stored data can be
                // traced to exactly one attempt.
                var data = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes($"writer {w} write {done} try {t}"));
                var res = await PutAsync(http, p, baseVersion, data);
                var body = await ServerHarness.JsonAsync(res);
                if (res.StatusCode == HttpStatusCode.OK)
                {
                    // The writer goes on from its own new version and meets a conflict only if
                    // another writer gets in before its next write.
                    baseVersion = body.GetProperty("version").GetInt32();
                    won.Add((baseVersion, data));
                    done++;
                }
                else
                {
                    Assert.Equal(HttpStatusCode.Conflict, res.StatusCode);
                    Interlocked.Increment(ref conflicts);
                    // The refusal already names the stored version, so the retry needs no further
                    // read.
                    baseVersion = body.GetProperty("base").GetProperty("version").GetInt32();
                }
            }
            // A failed assertion in a task surfaces when Task.WhenAll is awaited below.
            Assert.Equal(writesEach, done);
        })).ToArray();
        go.Set();
        await Task.WhenAll(tasks);

        // Every version was won by exactly one writer, with nothing skipped.
        var versions = won.Select(x => x.Version).OrderBy(v => v).ToList();
        Assert.Equal(Enumerable.Range(1, writers * writesEach), versions);
        // ToDictionary throws on a repeated key; the check above has already ruled out repeated
        // versions.
        var byVersion = won.ToDictionary(x => x.Version, x => x.Data);
        foreach (var http in _clients)
        {
            var stored = await ServerHarness.JsonAsync(await SendAsync(http, HttpMethod.Get, "v1/saved-games/saved_game", p));
            Assert.Equal(writers * writesEach, stored.GetProperty("version").GetInt32());
            Assert.Equal(byVersion[writers * writesEach], stored.GetProperty("data").GetString());
        }

        // Kept copies: no more than the cap, and each replaced copy is what that version held.
        var list = (await ServerHarness.JsonAsync(await SendAsync(B, HttpMethod.Get, "v1/saved-games/saved_game/versions", p)))
            .GetProperty("versions").EnumerateArray().ToList();
        Assert.InRange(list.Count, 1, KEPT);
        foreach (var v in list.Where(v => v.GetProperty("kind").GetString() == "replaced"))
        {
            var id = v.GetProperty("id").GetInt64();
            // The list came from B and the copy is read from A, so an id given out by one server
            // must be valid on the other.
            var copy = await ServerHarness.JsonAsync(await SendAsync(A, HttpMethod.Get, $"v1/saved-games/saved_game/versions/{id}", p));
            Assert.Equal(byVersion[v.GetProperty("version").GetInt32()], copy.GetProperty("data").GetString());
        }

        // A write on an old version is refused by either instance, with the stored copy in the answer.
        foreach (var http in _clients)
        {
            // Version 48 is stored by now, so base 47 is just one behind, the narrowest stale
            // write.
            var stale = await PutAsync(http, p, writers * writesEach - 1, Convert.ToBase64String([1, 2, 3]));
            Assert.Equal(HttpStatusCode.Conflict, stale.StatusCode);
            Assert.Equal(writers * writesEach, (await ServerHarness.JsonAsync(stale)).GetProperty("base").GetProperty("version").GetInt32());
        }
    }

    [Theory]
    [PostgresData]
    public async Task FirstWritesOfManyNamesAcrossInstancesStopAtTheLimit(string store)
    {
        _ = store;
        var p = await NewPlayerAsync(B);
        using var go = new ManualResetEventSlim();
        var tasks = Enumerable.Range(0, 40).Select(i => Task.Run(async () =>
        {
            go.Wait();
            return (await PutAsync(_clients[i % 2], p, 0, Convert.ToBase64String([(byte)i]), "slot" + i)).StatusCode;
        })).ToArray();
        go.Set();
        var codes = await Task.WhenAll(tasks);
        // The limit is not set in the options above, so 16 is the service's own. The two counts
        // add up to the 40 requests, which leaves no room for another status. Servers that each
        // counted only their own writes would let more than 16 through.
        Assert.Equal(16, codes.Count(c => c == HttpStatusCode.OK));
        Assert.Equal(24, codes.Count(c => c == HttpStatusCode.BadRequest));
    }

    [Theory]
    [PostgresData]
    public async Task ScoresFromBothInstancesKeepEachBestAndOneRanking(string store)
    {
        _ = store;
        var players = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => NewPlayerAsync(_clients[i % 2], "S" + i)));
        // The fixed seed gives the same shuffle on each run; only the timing of the released tasks
        // varies.
        var random = new Random(5);
        // Each player's scores go out in a shuffled order through both instances at once.
        var sends = players.SelectMany((p, i) => Enumerable.Range(1, 10).Select(k => (p, score: (long)(k * 10 + i % 3)))).OrderBy(_ => random.Next()).ToList();
        using var go = new ManualResetEventSlim();
        var tasks = sends.Select((s, n) => Task.Run(async () =>
        {
            go.Wait();
            // The server is chosen by position in the shuffled list, not by player, so one
            // player's scores can arrive through both.
            var res = await SendAsync(_clients[n % 2], HttpMethod.Post, "v1/leaderboards/farmlv/scores", s.p, new { s.score });
            Assert.Equal(HttpStatusCode.OK, res.StatusCode);
        })).ToArray();
        go.Set();
        await Task.WhenAll(tasks);

        // The best score is k = 10, so 100 plus i % 3: 100, 101, 102, 100, 101, 102 for the six
        // players. The two with 102 share rank 1, the two with 101 rank 3 and the two with 100
        // rank 5.
        var expected = players.Select((p, i) => (p.Id, Best: 100L + i % 3)).ToDictionary(x => x.Id, x => x.Best);
        JsonElement? first = null;
        foreach (var http in _clients)
        {
            var board = await ServerHarness.JsonAsync(await SendAsync(http, HttpMethod.Get, "v1/leaderboards/farmlv", players[0]));
            var entries = board.GetProperty("entries").EnumerateArray()
                .Select(e => (Rank: e.GetProperty("rank").GetInt32(), Id: e.GetProperty("playerId").GetString()!, Score: e.GetProperty("score").GetInt64())).ToList();
            Assert.Equal(players.Length, entries.Count);
            foreach (var e in entries)
            {
                Assert.Equal(expected[e.Id], e.Score);
                // Competition ranking: one more than the number of better scores.
                Assert.Equal(1 + expected.Values.Count(v => v > e.Score), e.Rank);
            }
            var ordered = entries.Select(e => e.Id).ToList();
            // Tied players could be listed either way round, so this holds only if both servers
            // break ties alike. On the first pass there is nothing to compare yet.
            if (first is { } f) Assert.Equal(f.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("playerId").GetString()!).ToList(), ordered);
            first = board;
        }
    }
}
