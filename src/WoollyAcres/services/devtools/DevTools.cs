using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices.DeveloperTools;

/// <summary>
/// Switches the developer tools on for this run (the host's --dev): from then on every scene that
/// loads gets them (<see cref="DevToolsUi"/>). Without the switch nothing of them exists.
/// </summary>
public static class DevTools
{
    public const string ROOT_NAME = "DevTools";

    private static bool _subscribed;

    public static bool Enabled { get; private set; }

    public static void Enable()
    {
        Enabled = true;
        if (_subscribed) return;
        _subscribed = true;
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>No tools in scenes loaded from now on (tests).</summary>
    public static void Disable() => Enabled = false;

    private static void OnSceneLoaded(Scene scene)
    {
        if (!Enabled || scene.Find(ROOT_NAME) is not null) return;
        try { DevToolsUi.Build(); }
        catch (Exception e) { Log.Error($"developer tools could not be built: {e}"); }
    }
}
