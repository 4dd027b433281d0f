using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices.DeveloperTools;

/// <summary>A start-up scene's only job: load the main scene after the tutorial, the opening film before it.</summary>
public sealed class Switcher : Behaviour
{
    public const string MAIN_SCENE = "MainScene";
    public const string OPENING_SCENE = "OpeningScene";

    /// <summary>The scene it asked for, or null when that scene is not in this build.</summary>
    public SceneLoadOperation? Loading { get; private set; }

    public override void Start()
    {
        var name = DataManager.Instance.IsTutorialEnd() ? MAIN_SCENE : OPENING_SCENE;
        if (!SceneManager.IsRegistered(name))
        {
            Log.Warning($"switcher: scene {name} is not in this build; staying here");
            return;
        }
        Loading = SceneManager.LoadSceneAsync(name);
    }
}
