/*
 * Checks the demo scene and the leaderboard against a real companion service, and the game's
 * behaviour when none can be reached. A test calls Begin, starts the host, then Connect, and steps
 * frames until the clock check and the sign-in have both answered. Answers arrive in real time
 * while the game advances by frames, so waiting is done by polling with a time limit. The data
 * folder, the current clients and the service address are shared by the whole process, and Dispose
 * puts them back after each test.
 */
using System.Diagnostics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Tests;

public sealed class EmbeddedServiceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-services-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldDataFolder = AppPaths.DataFolder;
    private readonly HeadlessHost _host = new();

    public EmbeddedServiceTests()
    {
        GameLoop.Reset();
        Input.Reset();
        GameClock.Reset();
        AppPaths.DataFolder = _dir;
    }

    public void Dispose()
    {
        GameLoop.Reset();
        Input.Reset();
        GameClock.Reset();
        // Connect publishes its clients here, and one test sets the address below; left in place,
        // either would reach the next test.
        ServiceClients.Current = null;
        Settings.Set(ServiceEndpoints.UrlSetting, null);
        AppPaths.DataFolder = _oldDataFolder;
        // The constructor only names the folder, so a test that writes nothing leaves none to
        // delete.
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static DemoServicesLabel Label() =>
        GameObject.FindInScene("Canvas")?.Find("ServicesPanel")?.GetComponent<DemoServicesLabel>()
        ?? throw new InvalidOperationException("no services label");

    private static string Line(string name) => GameObject.FindInScene("Canvas")!.Find("ServicesPanel/" + name)!.GetComponent<Text>()!.Value;

    /// <summary>Steps frames until both answers are in; the network answers on real time, so this polls.</summary>
    private void RunUntilAnswered(DemoServicesLabel label)
    {
        // On timeout the loop just ends, and the asserts after the call report the missing answer.
        var deadline = Stopwatch.StartNew();
        // Null means not answered yet. A successful sign-in gives an empty error, not null, so the
        // loop ends on success as well as on failure.
        while ((label.ClockResult is null || label.SignInError is null) && deadline.Elapsed < TimeSpan.FromSeconds(20))
        {
            _host.RunFrame();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void TheDemoShowsTheEmbeddedServicesClockCheckAndSignIn()
    {
        using var companion = new CompanionHosting();
        companion.Begin();
        _host.Start(DemoScene.NAME);
        _host.RunFrame();
        // Connect has not been called yet, so the check has nobody to ask.
        Assert.Equal("Clock check: waiting", Line("ClockCheck"));

        var clients = companion.Connect();
        Assert.NotNull(companion.Server);
        Assert.Same(clients, ServiceClients.Current);
        Assert.True(clients.Endpoints!.IsLoopback);
        RunUntilAnswered(Label());

        Assert.Equal(DeviceTimeCheckerResult.OK, Label().ClockResult);
        Assert.Equal("Clock check: OK", Line("ClockCheck"));
        Assert.Equal("", Label().SignInError);
        Assert.True(clients.GameServices.IsAuthenticated);
        Assert.StartsWith("Player: signed in (", Line("SignIn"));
        Assert.True(File.Exists(Path.Combine(_dir, "companion", "companion.db")), "the service keeps its data in the game's data folder");
    }

    [Fact]
    public void AFarmLevelUpReachesTheLeaderboard()
    {
        using var companion = new CompanionHosting();
        companion.Begin();
        _host.Start(DemoScene.NAME);
        var clients = companion.Connect();
        RunUntilAnswered(Label());
        Assert.True(clients.GameServices.IsAuthenticated);

        // Drops the loaded record, so the level-ups below start from a newly loaded one.
        WoollyAcres.Core.DataManager.Unload();
        try
        {
            var record = WoollyAcres.Core.DataManager.Instance;
            // Two levels on the first farm and one on the second make the expected score of 3.
            record.AddFarmLv(0);
            record.AddFarmLv(0);
            record.AddFarmLv(1);

            LeaderboardPage? page = null;
            var deadline = Stopwatch.StartNew();
            // A request may be answered before the score has arrived, so the page is asked for
            // again until it shows 3. A null page also counts as "not 3" and keeps the loop going.
            while (page?.MyScore != 3 && deadline.Elapsed < TimeSpan.FromSeconds(20))
            {
                clients.GameServices.LoadLeaderboard("farmlv", 100, (p, _) => page = p);
                // Gives each request up to 20 frames with 5 ms pauses, about 100 ms, before the
                // next one is sent.
                for (var i = 0; i < 20 && page?.MyScore != 3; i++)
                {
                    _host.RunFrame();
                    Thread.Sleep(5);
                }
            }
            Assert.Equal(3L, page?.MyScore);
            Assert.Equal(1, page?.MyRank);
        }
        finally
        {
            // Dispose does not unload the record, so it is done here even when an assert fails.
            WoollyAcres.Core.DataManager.Unload();
        }
    }

    [Fact]
    public void AWrongDeviceClockIsReportedNotGood()
    {
        using var companion = new CompanionHosting();
        companion.Begin();
        _host.Start(DemoScene.NAME);
        companion.Connect();
        // The clock is moved before the frames that collect the answer, so the check sees a device
        // two hours off.
        GameClock.Advance(TimeSpan.FromHours(2));
        RunUntilAnswered(Label());
        Assert.Equal("Clock check: NG", Line("ClockCheck"));
    }

    [Theory]
    [InlineData("not a url")]   // a bad setting turns the services off, never crashes
    [InlineData("http://127.0.0.1:9/")] // nothing listens there
    public void WithoutAUsableServiceTheGameRunsAndTheCheckIsUnknown(string url)
    {
        Settings.Set(ServiceEndpoints.UrlSetting, url);
        using var companion = new CompanionHosting();
        companion.Begin();
        _host.Start(DemoScene.NAME);
        companion.Connect();
        // An address in the settings, even an unusable one, keeps the embedded server from being
        // started.
        Assert.Null(companion.Server);
        RunUntilAnswered(Label());
        Assert.Equal("Clock check: UNKNOWN", Line("ClockCheck"));
        Assert.Equal("Player: offline", Line("SignIn"));
        // The scene still built its four animals, so the missing service held nothing else up.
        Assert.Equal(4, GameObject.FindInScene("Animals")!.Transform.ChildCount);
    }

    [Fact]
    public void HeadlessRunsGoWithoutTheServiceUnlessAsked()
    {
        // Only a headless run goes without the service by default, and --services turns it back
        // on; a script alone, without --headless, changes nothing.
        Assert.False(CompanionHosting.Wanted(HostOptions.Parse(["--headless"])));
        Assert.True(CompanionHosting.Wanted(HostOptions.Parse(["--headless", "--services"])));
        Assert.True(CompanionHosting.Wanted(HostOptions.Parse([])));
        Assert.True(CompanionHosting.Wanted(HostOptions.Parse(["--script", "x.txt"])));
    }
}
