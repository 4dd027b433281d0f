using WoollyAcres.Animals;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Content.Sounds;
using WoollyAcres.Content.Sprites;

namespace WoollyAcres.Content;

/// <summary>Everything content adds at start-up: scene builders, models, sounds and the sprite names (their pixels follow from the builder).</summary>
public static class ContentRegistry
{
    public static void RegisterAll()
    {
        AnimalModels.Register();
        SpriteTable.Register();
        DemoScene.Register();
        MainScene.Register();
        MainScreenDemo.Register();
        SoundBank.Register();
        SpritePreviewScene.Register();
        CheckSphere.Register();
        WanderFieldScene.Register();
        ShowcaseScene.Register();
        OpeningScene.Register();
    }
}
