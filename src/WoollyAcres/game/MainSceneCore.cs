using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game;

/// <summary>
/// The main scene's long-lived controllers that need neither art nor panels: the game manager and
/// the clock checker. The scene builder adds them and then sets the parts they drive.
/// </summary>
public static class MainSceneCore
{
    public static (GameManager Manager, DeviceTimeChecker Checker) Build(Transform? parent = null)
    {
        var checker = new GameObject(nameof(DeviceTimeChecker), parent).AddComponent<DeviceTimeChecker>();
        var manager = new GameObject(nameof(GameManager), parent).AddComponent<GameManager>();
        return (manager, checker);
    }
}
