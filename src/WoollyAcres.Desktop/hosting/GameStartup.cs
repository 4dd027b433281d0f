using WoollyAcres.Content;
using WoollyAcres.Core;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>What the hosts share beyond the game's composition: models to warm and object counts.</summary>
public static class GameStartup
{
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
