using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Content.Sounds;

namespace WoollyAcres.Content;

/// <summary>Everything content adds at start-up: scene builders, models and sounds (templates and sprites as they come).</summary>
public static class ContentRegistry
{
    public static void RegisterAll()
    {
        AnimalModels.Register();
        DemoScene.Register();
        MainScreenDemo.Register();
        SoundBank.Register();
    }
}
