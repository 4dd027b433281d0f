using WoollyAcres.Content;
using WoollyAcres.Core;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>What every host does before the first frame: register content, pick the first scene.</summary>
public static class GameStartup
{
    public const string START_SCENE_KEY = "Game:StartScene";

    private static bool _registered;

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
        var name = Settings.Get(START_SCENE_KEY);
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

    /// <summary>Models worth uploading before the first frame: the ones a spawner may place at any time.</summary>
    public static IEnumerable<string> ModelsToWarm => ModelCatalog.AllPaths;

    /// <summary>Objects in the loaded scenes, children included (for summaries).</summary>
    public static int CountObjects()
    {
        var n = 0;
        foreach (var scene in SceneManager.LoadedScenes)
            foreach (var root in scene.RootObjects) n += Count(root.Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
