using WoollyAcres.Content.Scenes;

namespace WoollyAcres.Content;

/// <summary>Everything content adds at start-up: scene builders (templates and sprites as they come).</summary>
public static class ContentRegistry
{
    public static void RegisterAll()
    {
        DemoScene.Register();
    }
}
