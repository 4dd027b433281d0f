using WoollyAcres.Content;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Composition;

/// <summary>
/// The one place the game is put together. The window, the headless host, the bot and the tests
/// all call <see cref="Install"/> with their machine's edges and then load the start scene; the
/// main scene's builder does the rest (record, game manager, world, interface, rewards, services,
/// audio, device time check, gestures). So what a test passes on is what a player gets.
/// </summary>
public static class GameComposition
{
    /// <summary>The setting that names the first scene (a scene preview, the kit field, ...).</summary>
    public const string START_SCENE_KEY = "Game:StartScene";

    private static bool _registered;

    /// <summary>The edges installed last (the defaults before any host ran).</summary>
    public static GameEdges Edges { get; private set; } = new();

    /// <summary>Registers the content, installs the machine's edges and sets the game's own switches.</summary>
    public static void Install(GameEdges edges)
    {
        ArgumentNullException.ThrowIfNull(edges);
        Edges = edges;
        RegisterContent();
        if (edges.WallClock is { } wall) GameClock.SetSource(wall);
        if (edges.MachineClocks is { } machine) MachineClocks.SetSource(machine);
        if (edges.WindowSize is { } size) Input.WindowSize = size;
        GameLoop.Renderer = edges.Renderer;
        AudioDevice.Current = edges.Audio;
        if (edges.Font is { } font) FontService.Current = font;
        else if (FontService.Current is not FixedAdvanceFontService) FontService.Current = new FixedAdvanceFontService();
        ScreenCapture.Service = edges.Capture;
        LinkOpener.Current = edges.Links;
        // A page no browser took is told in a toast, its address on the clipboard.
        LinkOpener.Failed = LinkFallback.Show;
        PhotoShare.Use(edges.Pictures, edges.Clipboard);
        // The sponsor videos and the store are the game's, not a device's: every build has them.
        SponsorRewardsBuilder.Enabled = true;
        ComfortKeys.ShowHelpOnce = edges.PlayerAtKeys;
        SaveWriter.Shared.InBackground = edges.SavesInBackground;
    }

    /// <summary>Scene builders and templates; safe to call more than once.</summary>
    public static void RegisterContent()
    {
        if (_registered && SceneManager.IsRegistered(DemoScene.NAME) && ModelRegistry.Exists(AnimalModels.SHEEP)) return;
        ContentRegistry.RegisterAll();
        _registered = true;
    }

    /// <summary>
    /// The scene the game opens with: the one named by the setting, else the game's own start (the
    /// opening film for a record that has not seen it, the main scene otherwise).
    /// </summary>
    public static string StartScene()
    {
        var name = Settings.Section<GameSettings>().StartScene;
        if (!string.IsNullOrWhiteSpace(name) && SceneManager.IsRegistered(name)) return name;
        var start = GameStart();
        if (!string.IsNullOrWhiteSpace(name)) Log.Warning($"start scene '{name}' is unknown; opening {start}");
        return start;
    }

    /// <summary>Where a player's game starts; the kit field only in a build without the game's scenes.</summary>
    public static string GameStart()
    {
        var name = DataManager.Instance.ShowOpening ? MainScene.NAME : OpeningScene.NAME;
        return SceneManager.IsRegistered(name) ? name : DemoScene.NAME;
    }

    /// <summary>Installs the edges and loads the start scene (or <paramref name="scene"/>) at once.</summary>
    public static string Start(GameEdges edges, string? scene = null)
    {
        Install(edges);
        var name = scene ?? StartScene();
        SceneManager.LoadScene(name);
        return name;
    }

    /// <summary>Installs the edges and starts loading the start scene in the background (the window shows its loading screen meanwhile).</summary>
    public static SceneLoadOperation BeginStart(GameEdges edges, string? scene = null)
    {
        Install(edges);
        return SceneManager.LoadSceneAsync(scene ?? StartScene());
    }

    /// <summary>
    /// The companion-service clients of this run, once the host has them: the time check, the
    /// house-ad feed and the leaderboard use them (level-ups report at most once every few seconds).
    /// </summary>
    public static void ConnectServices(ServiceClients clients)
    {
        ArgumentNullException.ThrowIfNull(clients);
        ServiceClients.Current = clients;
        var gameServices = clients.GameServices;
        var reports = new ScoreReportThrottle((board, score) => gameServices.SubmitScore(board, score));
        ScoreReportThrottle.Current = reports;
        DataManager.LeaderboardReporter = reports.Report;
    }

    /// <summary>Lets go of the clients connected by <see cref="ConnectServices"/> (the last report is sent first).</summary>
    public static void DisconnectServices(ServiceClients? clients)
    {
        if (clients is null || !ReferenceEquals(ServiceClients.Current, clients)) return;
        ServiceClients.Current = null;
        ScoreReportThrottle.Current?.Flush();
        ScoreReportThrottle.Current = null;
        DataManager.LeaderboardReporter = null;
    }

    /// <summary>Puts every edge and switch back to the machine without a window (tests, between runs).</summary>
    public static void Forget()
    {
        DisconnectServices(ServiceClients.Current);
        WorldInput.Reset();
        GameLoop.Renderer = NullRenderer.Instance;
        AudioDevice.Current = new FakeAudioDevice();
        FontService.Current = new FixedAdvanceFontService();
        ScreenCapture.Service = ScreenCapture.None;
        LinkOpener.Current = LoggingLinkOpener.Instance;
        LinkOpener.Failed = null;
        PhotoShare.Use(null, null);
        SponsorRewardsBuilder.Enabled = false;
        ComfortKeys.ShowHelpOnce = false;
        Edges = new GameEdges();
    }
}
