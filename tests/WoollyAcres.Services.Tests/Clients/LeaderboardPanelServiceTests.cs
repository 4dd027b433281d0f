using System.Numerics;
using WoollyAcres.Composition;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Services.Tests.Clients;

/// <summary>
/// The ranking panel over the real client and the companion service on loopback: a click on the
/// ranking button signs in, reports the player's total farm level and shows the board with the
/// names the service holds, made safe to show.
/// </summary>
public sealed class LeaderboardPanelServiceTests : ClientTestBase, IAsyncLifetime
{
    private RunningServer _service = null!;

    public async Task InitializeAsync()
    {
        DataManager.Unload();
        GameLoop.Reset(clearSceneRegistrations: true);
        _service = await CompanionServer.StartAsync(new CompanionOptions
        {
            DataFolder = Path.Combine(Root, "service"),
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        });
    }

    public async Task DisposeAsync()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        GameComposition.Forget();
        DataManager.Unload();
        await _service.DisposeAsync();
    }

    private static void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) GameLoop.Step(1f / 60f);
    }

    private static void Click(GameObject o) => TapOn(o);

    [Fact]
    public void TheRankingButtonShowsTheServicesBoardWithThePlayersOwnRow()
    {
        // Another player, with a name no row should show as it stands (the service now refuses
        // control and formatting characters; runs of spaces it keeps, and the row folds them).
        var rival = new GameServicesClient(new ServiceEndpoints(_service.BaseUrl), Path.Combine(Root, "rival.json"))
        {
            PlayerName = "Rival   Farm",
        };
        Assert.Equal("", MainThread.Await<string>(done => rival.SignIn(done)));
        var (best, error) = MainThread.Await<(ScoreSubmission?, string)>(done => rival.SubmitScore(Config.LEADERBOARD_NAME, 2_500_000, (r, e) => done((r, e))));
        Assert.Equal("", error);
        Assert.Equal(2_500_000, best!.Best);

        var me = new GameServicesClient(new ServiceEndpoints(_service.BaseUrl)) { PlayerName = "Me" };
        var data = DataManager.Instance;
        data.SetTutorialState(Config.TUTORIAL_END_NUM);
        data.ShowOpening = true;
        for (var i = 0; i < 42; i++) data.AddFarmLv(0);
        // The whole game, as the window puts it together and loads it.
        GameComposition.Install(new GameEdges { WindowSize = new Vector2(720, 1280) });
        SceneManager.LoadScene(MainScene.NAME);
        var ui = UIManager.InstanceOrNull!;
        var panel = SceneManager.ActiveScene.FindComponent<LeaderboardModal>(includeInactive: true)!;
        panel.Services = () => me;
        Step(200); // through the start-up fly-in, until the pointer is the player's

        Click(ui._rankingButton!);
        var started = DateTime.UtcNow;
        while (panel.IsLoading || panel.Page is null)
        {
            Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(20), "the board did not arrive");
            Thread.Sleep(5);
            Step();
        }

        Assert.True(me.IsAuthenticated);
        var rows = panel.Rows.Select(r => (Text(r, "RankText"), Text(r, "NameText"), Text(r, "ScoreText"))).ToList();
        Assert.Equal(new[] { ("1", "Rival Farm", AppUtil.FormatNumberK(2_500_000)), ("2", "Me", "42") }, rows);
        Assert.Equal(LeaderboardModal.MineColour, panel.Rows[1].GetComponent<Image>()!.Color);
        Assert.Equal(2, panel.Page!.MyRank);
        Assert.Equal(42, panel.Page.MyScore);
    }

    private static string Text(GameObject row, string name) => row.Find(name)!.GetComponent<Text>()!.Value;
}
