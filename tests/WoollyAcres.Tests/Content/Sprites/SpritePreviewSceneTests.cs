/*
 * Loads the preview scene with the real sprite recipes and checks that its images resolve. The
 * atlas is shared static state, so the test clears it before filling it and again in the finally
 * block. Recipes are registered before the scene loads, because the images look their sprites up
 * by name.
 */
using WoollyAcres.Content.Scenes;
using WoollyAcres.Content.Sprites;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.Content.Sprites;

public sealed class SpritePreviewSceneTests : EngineFixture
{
    [Fact]
    public void EveryImageOfThePreviewFindsItsSprite()
    {
        SpriteAtlas.ClearAll();
        try
        {
            SpriteTable.Register();
            SpritePreviewScene.Register();
            Assert.True(SceneManager.LoadScene(SpritePreviewScene.NAME));
            GameLoop.Step(FRAME);
            var images = SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(r => r.GetComponentsInChildren<Image>()).ToList();
            Assert.True(images.Count > 30);
            // The image named Background is allowed to have no sprite.
            var blank = images.Where(i => i.Sprite is null && i.GameObject.Name != "Background").Select(i => i.GameObject.Name).ToList();
            Assert.True(blank.Count == 0, "images without a sprite: " + string.Join(", ", blank));
            Assert.DoesNotContain(Logged, l => l.text.Contains("sprite not found", StringComparison.Ordinal));
        }
        finally { SpriteAtlas.ClearAll(); }
    }
}
