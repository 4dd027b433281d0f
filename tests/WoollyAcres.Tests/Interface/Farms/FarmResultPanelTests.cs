/*
 * Follows an unlock and a grade-up from the click in the farm list, through the world's shot, to
 * the result panel it ends on. Each test sets levels and funds first, then Start ends the
 * tutorial, loads the game and waits out the fly-in. From there the checks depend on elapsed game
 * time, because the result panel appears only when the shot is over. Nothing replaces the world
 * here, so the shots run at their real length.
 */
using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Game;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Farms;

/// <summary>The whole main scene: the list, the world's real camera shots and the result panels.</summary>
public sealed class FarmResultPanelTests : GameFixture
{
    private const float DT = 1f / 60f;

    public FarmResultPanelTests()
    {
        // xUnit builds this class anew for each test, so models and the icon are registered only
        // when they are missing.
        if (!Templates.Exists(AnimalModels.HEN)) ModelCatalog.Register();
        Input.WindowSize = new Vector2(720, 1280);
        if (!SpriteAtlas.Load().Contains("main_farm_icon_01_w")) SpriteAtlas.Load().Register("main_farm_icon_01_w", new Vector2(128, 128));
    }

    private void Seconds(float s) => Frames((int)MathF.Ceiling(s / DT), DT);

    private void Click(GameObject o) => TapOn(o);

    /// <summary>
    /// Finds a panel by its type's name below the Modal object of the panel canvas, so the scene
    /// object must carry the same name as the class.
    /// </summary>
    private static T Panel<T>() where T : Behaviour =>
        GameObject.FindInScene("PanelCanvas")!.Transform.Find("Modal")!.Find(typeof(T).Name)!.GameObject.GetComponent<T>()!;

    private static FarmDetail Row(int i) => Panel<FarmModal>()._details[i];

    private GameObject OpenList()
    {
        Click(UIManager.Instance!._baseFarmButton!);
        Seconds(0.3f);
        return Panel<FarmModal>().GameObject;
    }

    private void Start()
    {
        EndTutorial();
        LoadGame();
        Seconds(3.5f); // the start-up fly-in and input block are over
    }

    [Fact]
    public void An_unlock_ends_its_shot_on_the_unlock_panel_whose_confirm_closes_it_once()
    {
        SetFarm(0, 1);
        // The coins match the price exactly, the smallest amount that can pay for the unlock.
        Data.Coin = Data.GetFarmLvupPrice(1);
        Start();
        Assert.True(OpenList().ActiveSelf);
        Click(Row(1)._lvupButton!.GameObject);
        Assert.Equal(1, Data.GetFarmLv(1));

        var unlock = Panel<FarmUnlockModal>();
        // The two waits bracket the end of the shot: the panel is still hidden after 2.5 s and
        // must be open a second later.
        Seconds(2.5f);
        Assert.False(unlock.GameObject.ActiveSelf); // still the shot
        Seconds(1f);
        Assert.True(unlock.IsOpen);
        Assert.Equal(GameManager.GetString("farm_unlock").Replace("{name}", GameManager.GetString("farm_1")), unlock._titleText!.Value);
        // The panel shows what the unlock adds, the difference between two rates, and not the
        // farm's whole income.
        Assert.Equal(FarmDetailView.PerSec(Data.GetCoinPerSec(1, 2) - Data.GetCoinPerSec(1, -1)), unlock._coinText!.Value);
        Assert.Equal("main_farm_icon_01_w", unlock._image!.SpriteName);

        // The tutorial's step after the unlock moves on once, however often confirm is pressed.
        Data.SetTutorialState(TutorialSteps.FARM_UNLOCK_DONE);
        var confirm = unlock._buttonText!.Transform.Parent!.GameObject;
        Click(confirm);
        // The second click lands before the panel has had time to close. If it counted too, the
        // tutorial would end two steps on instead of one.
        Click(confirm);
        Seconds(0.3f);
        Assert.False(unlock.GameObject.ActiveSelf);
        Assert.Equal(TutorialSteps.FARM_UNLOCK_DONE + 1, Data.GetTutorialState());
    }

    [Fact]
    public void A_plain_grade_up_ends_its_shot_on_the_grade_up_panel_with_the_new_grade()
    {
        SetFarm(0, 1);
        while (Data.GetFarmGrade(0) < 3) Data.AddFarmGrade(0);
        // Energy equals the price, so a correct payment leaves exactly zero.
        Data.Energy = Data.GetFarmGradeUpPrice(0);
        Start();
        OpenList();
        Click(Row(0)._gradeUpButton!.GameObject);
        Assert.Equal(4, Data.GetFarmGrade(0));
        Assert.Equal(BigInteger.Zero, Data.Energy);

        Seconds(3.3f);
        var panel = Panel<FarmGradeUpModal>();
        Assert.True(panel.IsOpen);
        Assert.Equal("4", panel._gradeText!.Value);
        // The number is formatted with the invariant culture, so the expected text does not change
        // with the decimal sign of the machine running the test.
        Assert.Equal(GameManager.GetString("gradeup_per").Replace("{per}", Data.GetUpPer(0, false).ToString(System.Globalization.CultureInfo.InvariantCulture)), panel._coinText!.Value);
        Assert.False(Panel<FarmModal>().GameObject.ActiveSelf);
    }
}
