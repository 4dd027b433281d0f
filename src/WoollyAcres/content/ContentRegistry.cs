using WoollyAcres.Animals;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;

namespace WoollyAcres.Content;

/// <summary>Everything content adds at start-up: scene builders and models (templates and sprites as they come).</summary>
public static class ContentRegistry
{
    public static void RegisterAll()
    {
        AnimalModels.Register();
        DemoScene.Register();
        CheckSphere.Register();
        WanderFieldScene.Register();
    }
}
