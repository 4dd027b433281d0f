/*
 * Starts the real companion service for each test and drives the game's client against it, with an
 * HTTP handler that counts requests to the name endpoint. That count separates a name refused by
 * the client from one refused by the service, which the error key alone could not show. The client
 * answers through callbacks, and MainThread.Await turns those into return values. The service must
 * be running before NewClient is called, because the client takes its address from it.
 */
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Services.Tests.Clients;

/// <summary>
/// The game's side of the ranking name: a name the service would refuse is refused before a
/// request goes out, with the text key of its reason; a good one is kept by the real service and
/// comes back on the board, marked chosen.
/// </summary>
public sealed class PlayerNameClientTests : ClientTestBase, IAsyncLifetime
{
    private RunningServer _service = null!;
    /// <summary>
    /// xUnit builds a new instance for each test case, so the count starts at zero every time.
    /// </summary>
    private int _nameRequests;

    public async Task InitializeAsync() =>
        _service = await CompanionServer.StartAsync(new CompanionOptions
        {
            DataFolder = Path.Combine(Root, "service"),
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });

    public async Task DisposeAsync() => await _service.DisposeAsync();

    private GameServicesClient NewClient() =>
        new(new ServiceEndpoints(_service.BaseUrl), Path.Combine(DataFolder, "services-account.json"),
            new HttpClient(new Counting(() => Interlocked.Increment(ref _nameRequests)) { InnerHandler = new SocketsHttpHandler() }));

    private static (PlayerProfile? Profile, string Error) SetName(IGameServices c, string name) =>
        MainThread.Await<(PlayerProfile?, string)>(done => c.SetPlayerName(name, (p, e) => done((p, e))));

    /// <summary>
    /// Blank wins over bad character: the tab in the second row is a control character, yet the
    /// name is reported as empty. The last three rows hold a direction override, a zero-width
    /// joiner and a private-use character.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "", GameServiceRules.NAME_EMPTY },
        { " \t ", GameServiceRules.NAME_EMPTY },
        { new string('y', 17), GameServiceRules.NAME_TOO_LONG },
        { "two\nlines", GameServiceRules.NAME_BAD_CHARACTER },
        { "rtl\u202Eflip", GameServiceRules.NAME_BAD_CHARACTER },
        { "join\u200Dme", GameServiceRules.NAME_BAD_CHARACTER },
        { "pua\uF8FF", GameServiceRules.NAME_BAD_CHARACTER },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ANameTheServiceWouldRefuseIsNotSent(string name, string error)
    {
        var c = NewClient();
        Assert.Equal("", MainThread.Await<string>(done => c.SignIn(done)));

        var (profile, got) = SetName(c, name);

        Assert.Null(profile);
        Assert.Equal(error, got);
        Assert.Equal(0, _nameRequests);
    }

    [Fact]
    public void AGoodNameIsKeptAndTheBoardSaysItIsChosen()
    {
        var c = NewClient();
        Assert.Equal("", MainThread.Await<string>(done => c.SignIn(done)));
        var before = MainThread.Await<(PlayerProfile?, string)>(done => c.LoadProfile((p, e) => done((p, e))));
        Assert.False(before.Item1!.NameChosen);
        // The score puts the player on the board, which the single-entry check at the end relies
        // on.
        MainThread.Await<string>(done => c.SubmitScore("farmlv", 12, (_, e) => done(e)));
        var page = MainThread.Await<LeaderboardPage?>(done => c.LoadLeaderboard("farmlv", 10, (p, _) => done(p)));
        Assert.False(page!.MyNameChosen);

        // Built here: a lone surrogate half does not survive the trip through test data.
        Assert.Equal(GameServiceRules.NAME_BAD_CHARACTER, SetName(c, "half" + '\uD83D').Error);
        Assert.Equal(0, _nameRequests);
        var (profile, error) = SetName(c, "  Woolly Wendy ");

        Assert.Equal("", error);
        Assert.Equal(new PlayerProfile(c.PlayerId!, "Woolly Wendy", true), profile);
        // The half surrogate above added nothing, so this one request is the good name's, and the
        // name came back with its outer spaces trimmed.
        Assert.Equal(1, _nameRequests);
        page = MainThread.Await<LeaderboardPage?>(done => c.LoadLeaderboard("farmlv", 10, (p, _) => done(p)));
        Assert.True(page!.MyNameChosen);
        Assert.Equal("Woolly Wendy", Assert.Single(page.Entries).Name);
    }

    private sealed class Counting(Action counted) : DelegatingHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            if (request.RequestUri!.AbsolutePath.EndsWith("/players/me/name", StringComparison.Ordinal)) counted();
            return base.SendAsync(request, ct);
        }
    }
}
