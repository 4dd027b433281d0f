/*
 * Tests the game-services client against a companion service started for each test: sign-in and
 * its account file, saved games and their conflicts, and leaderboards. Small helpers turn each
 * callback into a return value through MainThread.Await, so a test reads from top to bottom
 * although answers arrive later. Nearly everything depends on signing in first, and an error text
 * of "" means success. The account file is the state clients share: two clients on one file are
 * one player, which is how a second run or a second device is acted out. Two smaller classes cover
 * the refusal of plain http and the joint start of the service clients.
 */
using System.Text;
using System.Text.Json;
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Services.Tests.Clients;

public sealed class GameServicesClientTests : ClientTestBase, IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before it runs the test body, so tests can use
    /// it without a null check.
    /// </summary>
    private RunningServer _service = null!;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one talks to a service of
    /// its own.
    /// </summary>
    public async Task InitializeAsync()
    {
        _service = await CompanionServer.StartAsync(new CompanionOptions
        {
            DataFolder = Path.Combine(Root, "service"),
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });
    }

    public async Task DisposeAsync() => await _service.DisposeAsync();

    /// <summary>
    /// Must match the path a client picks when it is given no account file, because tests plant
    /// damaged or stale files here and read back what the client wrote.
    /// </summary>
    private string AccountPath => Path.Combine(DataFolder, "services-account.json");

    /// <summary>
    /// Leaving accountFile null lets the client choose its usual place, so two plain calls give two
    /// clients that share one account. A test that needs a second player has to pass another path.
    /// </summary>
    private GameServicesClient NewClient(string? accountFile = null, Uri? url = null) =>
        new(new ServiceEndpoints(url ?? _service.BaseUrl), accountFile);

    private static string SignIn(IGameServices client) => MainThread.Await<string>(done => client.SignIn(done));

    /// <summary>
    /// The resolver handed over here settles a conflict met by a later Write on the returned
    /// handle, so a test that wants to watch it must pass it at this point.
    /// </summary>
    private static (SavedGame? Game, string Error) Open(IGameServices client, SavedGameConflictResolver? resolver = null) =>
        MainThread.Await<(SavedGame?, string)>(done => client.Open("saved_game", resolver ?? LaterSaveWins, (g, e) => done((g, e))));

    private static (byte[] Data, string Error) Read(IGameServices client, SavedGame game) =>
        MainThread.Await<(byte[], string)>(done => client.Read(game, (_, d, e) => done((d, e))));

    /// <summary>
    /// A successful write closes the handle, so each further write needs a fresh Open.
    /// </summary>
    private static string Write(IGameServices client, SavedGame game, byte[] data) =>
        MainThread.Await<string>(done => client.Write(game, data, (_, e) => done(e)));

    /// <summary>The cloud payload as the game writes it: save time plus the save file's bytes.</summary>
    private static byte[] Payload(int demoInt, string marker) =>
        JsonSerializer.SerializeToUtf8Bytes(new
        {
            demoInt,
            largeData = Encoding.UTF8.GetBytes(marker).Select(b => (int)b).ToArray(),
            largeDataString = Convert.ToBase64String(Encoding.UTF8.GetBytes(marker)),
        });

    /// <summary>
    /// Reads the number that LaterSaveWins compares as the save time. It throws on an empty
    /// payload, so both copies in a conflict must have been written through Payload.
    /// </summary>
    private static int DemoIntOf(byte[] payload) => JsonDocument.Parse(payload).RootElement.GetProperty("demoInt").GetInt32();

    /// <summary>
    /// Takes the marker from the base64 field; largeData holds the same bytes as a list of numbers
    /// and is not consulted.
    /// </summary>
    private static string MarkerOf(byte[] payload) =>
        Encoding.UTF8.GetString(Convert.FromBase64String(JsonDocument.Parse(payload).RootElement.GetProperty("largeDataString").GetString()!));

    /// <summary>The game's rule: the remote copy only when the base copy is strictly older.</summary>
    private static SavedGameChoice LaterSaveWins(byte[] baseData, byte[] remoteData) =>
        DemoIntOf(baseData) < DemoIntOf(remoteData) ? SavedGameChoice.Remote : SavedGameChoice.Base;

    /// <summary>
    /// Follows one account through two runs, acted out by two clients on the same file. The file's
    /// text is compared whole, so a later sign-in that changed anything in it would fail the test.
    /// </summary>
    [Fact]
    public void SignInCreatesTheAccountOnceAndKeepsItPrivate()
    {
        var first = NewClient();
        Assert.False(first.IsAuthenticated);
        Assert.Equal("", SignIn(first));
        Assert.True(first.IsAuthenticated);
        Assert.Matches("^[0-9a-f]{32}$", first.PlayerId);
        Assert.True(File.Exists(AccountPath));
        // File.GetUnixFileMode is not supported on Windows, so owner-only access is checked on the
        // other systems alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(AccountPath));
        var fileText = File.ReadAllText(AccountPath);
        // Pulled out of the file only to search for it at the end: neither the log nor the
        // client's ToString may contain it.
        var token = JsonDocument.Parse(fileText).RootElement.GetProperty("token").GetString()!;

        // Signing in again in this run does nothing new.
        Assert.Equal("", SignIn(first));
        Assert.Equal(fileText, File.ReadAllText(AccountPath));

        // Next run: the same account, and its saved game is there.
        var (game, _) = Open(first);
        // Saved by the first client and read by the second, which shows that the service itself
        // sees one player, not merely that the same id was read from disk.
        Assert.Equal("", Write(first, game!, Payload(1000, "first run")));
        var second = NewClient();
        Assert.Equal("", SignIn(second));
        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.Equal(fileText, File.ReadAllText(AccountPath));
        var (again, _) = Open(second);
        Assert.Equal("first run", MarkerOf(Read(second, again!).Data));

        Assert.DoesNotContain(token, AllLog());
        Assert.DoesNotContain(token, first.ToString() ?? "");
    }

    /// <summary>
    /// The rows are broken JSON, a player id that is not 32 hex digits, a missing token and an
    /// empty file. Each must lead to a new account, with the old content kept unchanged under
    /// another name.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("{\"playerId\":\"nothex\",\"token\":\"abcdefghijklmnopqrstuvwxyz0123456789ABCDEFG\"}")]
    [InlineData("{\"playerId\":\"0123456789abcdef0123456789abcdef\"}")]
    [InlineData("")]
    public void ADamagedAccountFileIsMovedAsideAndANewAccountMade(string damaged)
    {
        File.WriteAllText(AccountPath, damaged);

        var client = NewClient();
        Assert.Equal("", SignIn(client));

        Assert.True(client.IsAuthenticated);
        // The end of the name varies, hence the wildcard. Assert.Single demands exactly one such
        // file and also returns its path.
        var aside = Assert.Single(Directory.GetFiles(DataFolder, "services-account.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Equal(client.PlayerId, JsonDocument.Parse(File.ReadAllText(AccountPath)).RootElement.GetProperty("playerId").GetString());
        Assert.Contains(Lines, l => l.Contains("account file was damaged"));
    }

    /// <summary>
    /// The planted file is well formed, so the client accepts it and the first sign-in succeeds.
    /// The service's refusal shows only at Open, which signs the client out; the sign-in after that
    /// sets the file aside and makes a new account.
    /// </summary>
    [Fact]
    public void AnAccountTheServiceNoLongerKnowsIsReplacedOnTheNextSignIn()
    {
        const string stale = "{\"playerId\":\"0123456789abcdef0123456789abcdef\",\"token\":\"AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA\"}";
        File.WriteAllText(AccountPath, stale);
        var client = NewClient();
        Assert.Equal("", SignIn(client));
        Assert.True(client.IsAuthenticated);

        var (game, error) = Open(client);
        Assert.Null(game);
        Assert.Equal("not signed in", error);
        Assert.False(client.IsAuthenticated);

        Assert.Equal("", SignIn(client));
        Assert.True(client.IsAuthenticated);
        Assert.NotEqual("0123456789abcdef0123456789abcdef", client.PlayerId);
        // A refused account is set aside as "rejected", apart from the "damaged" name used for
        // files that cannot be understood, and its content stays as it was.
        Assert.Equal(stale, File.ReadAllText(Assert.Single(Directory.GetFiles(DataFolder, "services-account.json.rejected-*"))));
        Assert.Equal("", Open(client).Error);
        // Looking for twenty characters instead of the whole token also catches a shortened token
        // in the log.
        Assert.DoesNotContain("AAAAAAAAAAAAAAAAAAAA", AllLog());
    }

    /// <summary>
    /// With nobody answering, the client must stay signed out and leave no file, since the next run
    /// would take up whatever account it found there.
    /// </summary>
    [Fact]
    public void WithoutTheServiceSignInFailsAndKeepsNothing()
    {
        var client = NewClient(url: new Uri($"http://127.0.0.1:{Ports.Closed()}/"));
        Assert.StartsWith("network error", SignIn(client));
        Assert.False(client.IsAuthenticated);
        Assert.False(File.Exists(AccountPath));
        Assert.Equal("not signed in", Open(client).Error);
    }

    [Fact]
    public void AnAccountFileOthersCanReadIsMadePrivateAgain()
    {
        // Unix file modes do not exist on Windows, so the test ends early there and counts as
        // passed.
        if (OperatingSystem.IsWindows()) return;
        var first = NewClient();
        SignIn(first);
        // Opens the file to group and others for reading (0644). The next sign-in must bring it
        // back to owner-only (0600) and keep the same account instead of replacing it.
        File.SetUnixFileMode(AccountPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var next = NewClient();
        Assert.Equal("", SignIn(next));
        Assert.Equal(first.PlayerId, next.PlayerId);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(AccountPath));
        Assert.Contains(Lines, l => l.Contains("account file was readable by others"));
    }

    [Fact]
    public void AnAccountThatCannotBeKeptIsNotUsed()
    {
        // The account's folder is taken by a file: the new account could never be found again,
        // so nothing (a cloud save, a score) may be put into it.
        var blocker = Path.Combine(DataFolder, "blocked");
        File.WriteAllText(blocker, "");
        var client = NewClient(Path.Combine(blocker, "services-account.json"));

        // The service is running here, so this text can only come from the failed write and not
        // from the network.
        Assert.Equal("account file could not be written", SignIn(client));
        Assert.False(client.IsAuthenticated);
        Assert.Equal("not signed in", Open(client).Error);
    }

    [Fact]
    public void CallsWaitForASignInUnderWay()
    {
        var client = NewClient();
        client.SignIn();
        // Asked before the sign-in has answered: still served as the signed-in player.
        var (game, error) = Open(client);
        Assert.Equal("", error);
        Assert.NotNull(game);
    }

    /// <summary>
    /// Walks a handle through its life: Open gives an open handle, Read leaves it open, a
    /// successful Write closes it, and after that Write and Read both answer "saved game is not
    /// open".
    /// </summary>
    [Fact]
    public void SavedGameRoundTripAndHandleLifecycle()
    {
        var client = NewClient();
        SignIn(client);

        var (game, error) = Open(client);
        Assert.Equal("", error);
        Assert.True(game!.IsOpen);
        Assert.Equal("saved_game", game.Name);

        // First use: no payload yet.
        var (empty, readError) = Read(client, game);
        Assert.Equal("", readError);
        Assert.Empty(empty);

        var payload = Payload(1000, "farm at level 12");
        Assert.Equal("", Write(client, game, payload));
        Assert.False(game.IsOpen);
        Assert.Equal("saved game is not open", Write(client, game, payload));
        Assert.Equal("saved game is not open", Read(client, game).Error);

        // A closed handle stays closed, so the stored payload is read through a new one.
        var (reopened, _) = Open(client);
        Assert.Equal(payload, Read(client, reopened!).Data);
        Assert.Equal("", Write(client, reopened!, Payload(1100, "level 13")));
    }

    /// <summary>
    /// A space, a path out of the folder and an empty name must all get the same answer. The client
    /// is signed in first, so the refusal can only be about the name. The Open helper always asks
    /// for "saved_game", which is why client.Open is awaited directly.
    /// </summary>
    [Theory]
    [InlineData("bad name")]
    [InlineData("../x")]
    [InlineData("")]
    public void BadSavedGameNamesAreRefused(string name)
    {
        var client = NewClient();
        SignIn(client);
        var (game, error) = MainThread.Await<(SavedGame?, string)>(done => client.Open(name, LaterSaveWins, (g, e) => done((g, e))));
        Assert.Null(game);
        Assert.Equal("bad saved game name", error);
    }

    [Fact]
    public void OversizedSavedGamesAreRefusedBeforeSending()
    {
        var client = NewClient();
        SignIn(client);
        var (game, _) = Open(client);
        // The limit is inclusive: MAX_SAVED_GAME_BYTES + 1 is refused and exactly
        // MAX_SAVED_GAME_BYTES is accepted. Unlike a successful write, the refusal leaves the
        // handle open.
        Assert.Equal("saved game too large", Write(client, game!, new byte[GameServiceRules.MAX_SAVED_GAME_BYTES + 1]));
        // The handle is still usable for a proper write.
        Assert.Equal("", Write(client, game!, new byte[GameServiceRules.MAX_SAVED_GAME_BYTES]));
    }

    /// <summary>
    /// Each pair of times runs against the real client and the in-memory fake, which must agree. At
    /// 1500 against 1500 the stored copy stays, because LaterSaveWins picks Remote only when the
    /// base is strictly older.
    /// </summary>
    public static TheoryData<string, int, int, string> ConflictCases => new()
    {
        // implementation, stored copy's time, this device's time, copy that must end up stored
        { "http", 1000, 2000, "this device" },
        { "http", 2000, 1000, "other device" },
        { "http", 1500, 1500, "other device" },
        { "fake", 1000, 2000, "this device" },
        { "fake", 2000, 1000, "other device" },
        { "fake", 1500, 1500, "other device" },
    };

    /// <summary>
    /// Taking the first row: the other device stores 1000 while this one holds a handle, then this
    /// one writes 2000. The resolver compares 1000 &lt; 2000, answers Remote, and "this device"
    /// ends up stored. With the times swapped it answers Base and "other device" stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(ConflictCases))]
    public void AConflictKeepsTheLaterSave(string implementation, int storedTime, int myTime, string winner)
    {
        IGameServices mine, other;
        InMemoryGameServices? fake = null;
        if (implementation == "http")
        {
            // Two devices on one account: they share the account file.
            mine = NewClient();
            other = NewClient();
        }
        else
        {
            fake = new InMemoryGameServices();
            // One fake plays both devices, so here the conflict arises between two handles of the
            // same object.
            mine = other = fake;
        }
        // One after the other on purpose: the first sign-in creates the account file and the
        // second finds it. Started together, the two clients could each make an account.
        SignIn(mine);
        SignIn(other);

        var (first, _) = Open(mine);
        // Gives the store an earlier version, which must turn up among the kept copies at the end.
        Assert.Equal("", Write(mine, first!, Payload(500, "old")));

        // This device opens, then the other device saves before this one writes.
        byte[]? seenBase = null, seenRemote = null;
        var resolverRuns = 0;
        // No managed thread has the id -1, so a resolver that did not run cannot pass the thread
        // check.
        var resolverThread = -1;
        var (myGame, _) = Open(mine, (b, r) =>
        {
            resolverRuns++;
            resolverThread = Environment.CurrentManagedThreadId;
            seenBase = b;
            seenRemote = r;
            return LaterSaveWins(b, r);
        });
        var (otherGame, _) = Open(other);
        Assert.Equal("", Write(other, otherGame!, Payload(storedTime, "other device")));

        // Success means the conflict was settled, not that this device's copy was stored; the
        // answer is "" in the rows where the other device wins as well.
        Assert.Equal("", Write(mine, myGame!, Payload(myTime, "this device")));

        Assert.Equal(1, resolverRuns);
        Assert.Equal(Environment.CurrentManagedThreadId, resolverThread);
        // Base is the copy already stored and remote is the one being written, so "remote" here
        // means this device. A resolver that takes the names the other way round would keep the
        // wrong save.
        Assert.Equal("other device", MarkerOf(seenBase!));
        Assert.Equal("this device", MarkerOf(seenRemote!));
        var (latest, _) = Open(mine);
        Assert.Equal(winner, MarkerOf(Read(mine, latest!).Data));
        if (fake is not null) Assert.Equal(winner, MarkerOf(fake.Peek("saved_game").Data!));

        // The copy that lost is kept among the earlier copies, beside the first save.
        var kept = MainThread.Await<IReadOnlyList<KeptSavedGame>?>(done => mine.ListKept("saved_game", (l, _) => done(l)));
        var keptMarkers = kept!.Select(k => MarkerOf(MainThread.Await<byte[]?>(done => mine.ReadKept("saved_game", k.Id, (b, _) => done(b)))!)).ToList();
        // The loser and the first save must be listed, and the winner must not, since it is the
        // current copy and not an earlier one.
        Assert.Contains(winner == "this device" ? "other device" : "this device", keptMarkers);
        Assert.Contains("old", keptMarkers);
        Assert.DoesNotContain(winner, keptMarkers);

        // Written on the stored version: the next write from a fresh handle goes straight through.
        Assert.Equal("", Write(mine, latest!, Payload(myTime + 1, "after")));
        Assert.Equal(1, resolverRuns);
    }

    [Fact]
    public void LeaderboardKeepsTheBestAndRanksPlayers()
    {
        var me = NewClient();
        // A separate account file makes the rival a second player at the service.
        var rival = NewClient(Path.Combine(DataFolder, "rival.json"));
        SignIn(me);
        SignIn(rival);

        ScoreSubmission? Submit(IGameServices c, long score) =>
            MainThread.Await<(ScoreSubmission?, string)>(done => c.SubmitScore("farmlv", score, (r, e) => done((r, e)))).Item1;

        Assert.Equal(new ScoreSubmission(10, 1), Submit(me, 10));
        // The answer holds the player's best score and its rank, not the score just sent: 5 after
        // 10 still gives 10.
        Assert.Equal(new ScoreSubmission(10, 1), Submit(me, 5));
        Assert.Equal(new ScoreSubmission(20, 1), Submit(rival, 20));

        var (page, error) = MainThread.Await<(LeaderboardPage?, string)>(done => me.LoadLeaderboard("farmlv", 10, (p, e) => done((p, e))));
        Assert.Equal("", error);
        Assert.Equal([(1, rival.PlayerId!, 20L), (2, me.PlayerId!, 10L)], page!.Entries.Select(e => (e.Rank, e.PlayerId, e.Score)));
        Assert.Equal(2, page.MyRank);
        Assert.Equal(10, page.MyScore);

        // Ties share the better rank.
        Assert.Equal(new ScoreSubmission(20, 1), Submit(me, 20));
    }

    /// <summary>
    /// Scores of 30, 30 and 20 must rank 1, 1 and 3: a tie shares the better rank and the next
    /// place is skipped.
    /// </summary>
    [Fact]
    public void FakeLeaderboardRanksLikeTheService()
    {
        var fake = new InMemoryGameServices();
        SignIn(fake);
        fake.AddScore("farmlv", "b", "B", 30);
        fake.AddScore("farmlv", "c", "C", 20);
        MainThread.Await<(ScoreSubmission?, string)>(done => fake.SubmitScore("farmlv", 30, (r, e) => done((r, e))));
        var (page, _) = MainThread.Await<(LeaderboardPage?, string)>(done => fake.LoadLeaderboard("farmlv", 100, (p, e) => done((p, e))));
        Assert.Equal([(1, "b"), (1, fake.LocalPlayerId), (3, "c")], page!.Entries.Select(e => (e.Rank, e.PlayerId)));
        Assert.Equal(1, page.MyRank);
    }

    /// <summary>
    /// Three calls are made without waiting in between, and their callbacks run while RunUntil
    /// works on this thread. A plain List is enough because a single thread is expected to add to
    /// it.
    /// </summary>
    [Fact]
    public void EveryAnswerArrivesOnTheMainThread()
    {
        var client = NewClient();
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        client.SignIn(_ => threads.Add(Environment.CurrentManagedThreadId));
        client.SubmitScore("farmlv", 3, (_, _) => threads.Add(Environment.CurrentManagedThreadId));
        client.Open("saved_game", LaterSaveWins, (_, _) => threads.Add(Environment.CurrentManagedThreadId));
        MainThread.RunUntil(() => threads.Count == 3);
        Assert.All(threads, t => Assert.Equal(main, t));
    }
}

/// <summary>
/// Starts no service, because the refusal has to come before a connection is attempted.
/// </summary>
public sealed class GameServicesTransportTests : ClientTestBase
{
    [Fact]
    public void TokensNeverTravelOverPlainHttpToAnotherHost()
    {
        // Nothing listens there; the point is that no connection is even tried.
        var client = new GameServicesClient(new ServiceEndpoints("http://192.0.2.1/"));
        Assert.Equal("refused: service address is not https", MainThread.Await<string>(done => client.SignIn(done)));
        Assert.False(client.IsAuthenticated);
        Assert.False(File.Exists(client.AccountFilePath));
    }
}

public sealed class ServiceClientsTests : ClientTestBase
{
    [Fact]
    public async Task StartSignsInAndLoadsTheFeedFromTheEmbeddedService()
    {
        await using var service = await CompanionServer.StartAsync(new CompanionOptions
        {
            DataFolder = Path.Combine(Root, "service"),
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });
        var clients = ServiceClients.Create(ServiceEndpoints.FromSettings(service.BaseUrl)!);
        string? signIn = null;
        HouseAdLoadState? ads = null;
        clients.Start(e => signIn = e, s => ads = s);
        // The two callbacks may come in either order, so the wait is for both; null marks an
        // answer still missing.
        MainThread.RunUntil(() => signIn is not null && ads is not null);
        Assert.Equal("", signIn);
        Assert.Equal(HouseAdLoadState.Done, ads);
        Assert.True(clients.GameServices.IsAuthenticated);
        Assert.Equal(WoollyAcres.Platform.Devices.DeviceTimeCheckerResult.OK,
            MainThread.Await<WoollyAcres.Platform.Devices.DeviceTimeCheckerResult>(clients.Time.Check));
    }

    /// <summary>
    /// Even without a service both callbacks must be called, or the wait below would not be met.
    /// The sign-in error only has to be non-empty, and the time check answers UNKNOWN instead of
    /// OK.
    /// </summary>
    [Fact]
    public void OfflineRefusesPolitely()
    {
        var clients = ServiceClients.Offline();
        string? signIn = null;
        HouseAdLoadState? ads = null;
        clients.Start(e => signIn = e, s => ads = s);
        MainThread.RunUntil(() => signIn is not null && ads is not null);
        Assert.NotEqual("", signIn);
        Assert.Equal(HouseAdLoadState.Stopped, ads);
        Assert.Equal(WoollyAcres.Platform.Devices.DeviceTimeCheckerResult.UNKNOWN,
            MainThread.Await<WoollyAcres.Platform.Devices.DeviceTimeCheckerResult>(clients.Time.Check));
    }
}
