using WoollyAcres.Content.Scenes;
using WoollyAcres.Platform.Engine;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Game.World;

// The number keys in the whole main scene: each opens its own panel, none acts during the
// start-up block, and none while another panel is open.
public class MainSceneKeysTests : WorldFixture
{
    private static Modal PanelNamed(string name) => SceneManager.FindByPath("PanelCanvas/Modal/" + name)!.GetComponent<Modal>()!;

    [Theory]
    [InlineData(Key.D1, "FarmModal")]
    [InlineData(Key.D2, "AnimalModal")]
    [InlineData(Key.D3, "InventionModal")]
    [InlineData(Key.D5, "DailyMissionModal")]
    [InlineData(Key.D6, "SettingModal")]
    public void EachNumberKeyOpensItsPanelOnceTheStartUpIsOver(Key key, string panel)
    {
        EndTutorial();
        Data.Coin = 1000;
        LoadGame();
        Seconds(1);
        Input.TapKey(key);
        Seconds(0.5f);
        Assert.False(PanelNamed(panel).GameObject.ActiveSelf); // the start-up block holds every button

        Seconds(3);
        Input.TapKey(key);
        Seconds(0.5f);
        Assert.True(PanelNamed(panel).IsOpen);

        // Another key reaches nothing through the open panel.
        var other = key == Key.D6 ? Key.D1 : Key.D6;
        var otherPanel = key == Key.D6 ? "FarmModal" : "SettingModal";
        Input.TapKey(other);
        Seconds(0.5f);
        Assert.False(PanelNamed(otherPanel).GameObject.ActiveSelf);
        Assert.Empty(Errors);
    }
}
