using WoollyAcres.Animals;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Tests.Interface.Tutorial;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>
/// The quality the window is asked for follows the player record: when the main scene starts
/// (straight away or after the opening film) and when the settings panel switches it. The game is
/// put together and loaded the window's way.
/// </summary>
public sealed class GraphicsQualityTests : TutorialFixture
{
    public GraphicsQualityTests() => QualityWish.Reset();

    public override void Dispose()
    {
        QualityWish.Reset();
        base.Dispose();
    }

    private List<string> Asked => Logged.Where(l => l.Text.StartsWith("graphics quality", StringComparison.Ordinal)).Select(l => l.Text).ToList();

    private static string Line(int level, int fps) => $"graphics quality {(level == 1 ? "high" : "low")} asked: preset {level} at {fps} fps";

    [Theory]
    [InlineData(0, 0, 30)]
    [InlineData(1, 1, 60)]
    [InlineData(3, 1, 60)] // a damaged level reads as the settings panel shows it: high
    public void A_record_opened_straight_into_the_main_scene_asks_for_its_quality(int record, int level, int fps)
    {
        EndTutorial();
        Data.QualityLevel = record;
        LoadGame();
        Frames(2, DT);
        Assert.Equal((level, fps), QualityWish.Current);
        Assert.Equal([Line(level, fps)], Asked);
    }

    [Theory]
    [InlineData(1, 1, 60)]
    [InlineData(0, 0, 30)]
    public void After_the_opening_film_the_main_scene_asks_for_the_record_s_quality_again(int record, int level, int fps)
    {
        Data.ShowOpening = false;
        Data.QualityLevel = record;
        LoadGame();
        var sawFilm = false;
        for (var i = 0; i < 30 / DT && !(Data.ShowOpening && SceneManager.ActiveScene.Name == MainScene.NAME && UIManager.InstanceOrNull is not null); i++)
        {
            Frames(1, DT);
            sawFilm |= SceneManager.ActiveScene.FindComponent<Opening>() is not null;
        }
        Frames(3, DT);
        Assert.True(sawFilm, "the film played");
        Assert.Equal(MainScene.NAME, SceneManager.ActiveScene.Name);
        Assert.Equal((level, fps), QualityWish.Current);
        // The film's own high quality, the hand-over to low, then the player's choice.
        Assert.Equal([Line(1, 60), Line(0, 30), Line(level, fps)], Asked);
    }

    [Fact]
    public void The_settings_toggle_asks_for_the_other_quality_each_time()
    {
        Data.QualityLevel = 0;
        Build(Config.TUTORIAL_END_NUM);
        Wait(3.5f);
        Click(SceneManager.FindByPath("MainCanvas/RightButton/Column/SettingButton")!);
        Wait(0.6f);
        var quality = SceneManager.FindByPath("PanelCanvas/Modal/SettingModal/Fit/Frame/QualityButton")!;
        Click(quality);
        Assert.Equal((1, 60), QualityWish.Current);
        Assert.Equal(1, Data.QualityLevel);
        Click(quality);
        Assert.Equal((0, 30), QualityWish.Current);
        Assert.Equal(0, Data.QualityLevel);
        Assert.Equal([Line(0, 30), Line(1, 60), Line(0, 30)], Asked);
    }
}
