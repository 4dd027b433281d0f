using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// A throw-away data folder for a test that runs the real host, with the game loop, the clock and
/// the record forgotten before and after it.
/// </summary>
public abstract class HostDataFolder : IDisposable
{
    protected readonly string _dir;
    private readonly string _previousFolder = AppPaths.DataFolder;

    protected HostDataFolder(string prefix)
    {
        _dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        GameLoop.Reset();
        GameClock.Reset();
        AppPaths.DataFolder = _dir;
        DataManager.Unload();
    }

    public virtual void Dispose()
    {
        GameLoop.Reset();
        GameClock.Reset();
        DataManager.Unload();
        AppPaths.DataFolder = _previousFolder;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>Files of the repository the tests read (records and scripts under scripts/).</summary>
internal static class RepoFiles
{
    public static string Root()
    {
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !System.IO.File.Exists(Path.Combine(dir, "WoollyAcres.sln"))) dir = Path.GetDirectoryName(dir);
        return dir ?? throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
    }

    public static string File(string relative) => Path.Combine(Root(), relative);
}

/// <summary>
/// The crowded late game (scripts/late-game.json) in the window: the record imported into the
/// current data folder, the window host on the main scene, four seconds of game run, and the key
/// help that greets a player once (it would cover most of the field) held back until it closes.
/// </summary>
internal sealed class LateGameWindow : IDisposable
{
    public DesktopHost Host { get; }
    private readonly bool _helpOnce;

    private LateGameWindow(DesktopHost host, bool helpOnce)
    {
        Host = host;
        _helpOnce = helpOnce;
    }

    public static LateGameWindow Open()
    {
        var imported = SaveTransfer.ImportText(System.IO.File.ReadAllText(RepoFiles.File("scripts/late-game.json")));
        Assert.True(imported.Ok, imported.Message);
        DataManager.Unload();
        var host = new DesktopHost(HostOptions.Parse([]));
        Assert.True(host.Init(MainScene.NAME, restorePlacement: false), "the window did not open");
        var window = new LateGameWindow(host, WoollyAcres.UI.ComfortKeys.ShowHelpOnce);
        WoollyAcres.UI.ComfortKeys.ShowHelpOnce = false;
        var started = Environment.TickCount64;
        while (host.GameSeconds < 4 && Environment.TickCount64 - started < 30_000) host.Frame();
        return window;
    }

    public void Dispose()
    {
        WoollyAcres.UI.ComfortKeys.ShowHelpOnce = _helpOnce;
        Host.Shutdown();
    }
}
