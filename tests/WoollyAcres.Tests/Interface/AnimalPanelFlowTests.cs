/*
 * Drives the animal list together with the full-field notice and the welcome window, and checks
 * which one is showing after each step. Each test ends the tutorial or sets its step number, puts
 * counts in the record, calls Build, and only then opens the list. Outcomes are read from both the
 * panels and the record, since a refusal must leave coins and counts alone. Waits matter: panels
 * take time to open and shrink, and the running tutorial can move its own step on while frames
 * pass.
 */
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>The list with its two small panels: the field-full notice, the welcome of a new animal and the tutorial's steps.</summary>
public sealed class AnimalPanelFlowTests : AnimalPanelFixture
{
    /// <summary>
    /// Puts 5 kinds with 10 animals each on the field, which is the starting limit of 50. Kinds 10
    /// to 14 are used so that the kinds under test keep their own counts.
    /// </summary>
    private static void FillField()
    {
        for (var k = 10; k < 15; k++) Own(k, 10, 10);
    }

    /// <summary>
    /// Adopting and deploying are both refused by the same limit, so one body covers both buttons.
    /// Kind 0 owns 3 with 1 out: it has room to adopt and animals left to deploy, which leaves the
    /// full field as the reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_field_opens_the_notice_takes_no_coins_and_closing_it_reopens_the_list(bool adopt)
    {
        EndTutorial();
        Own(0, 3, 1);
        FillField();
        Build();
        // Three times the price, so a lack of coins cannot be what stops the adoption.
        Data.Coin = List.GetPrice() * 3;
        var coins = Data.Coin;
        OpenList();
        Click(adopt ? Row(0).LvupButton.GameObject : Row(0).DeployButton.GameObject);
        Wait(0.3f);
        Assert.False(Shown(List.GameObject));
        Assert.True(Animals.Max.IsOpen);
        Assert.Equal(GameManager.GetString("max_free_animal_title"), Animals.Max._titleText!.Value);
        Assert.Equal(coins, Data.Coin);
        Assert.Equal(3, Data.GetFreeAnimalNum(0));
        Assert.Equal(1, Data.GetDeployFreeAnimalNum(0));
        Assert.Empty(Placed.Calls);

        Click(Screen.Close.GameObject);
        Wait(0.3f);
        Assert.False(Shown(Animals.Max.GameObject));
        Assert.True(List.IsOpen);
    }

    /// <summary>
    /// The welcome waits for the presentation on the field: it is still hidden after 1 second and
    /// open by 2.5 seconds. Only the price of one animal is given, and kind 3 has to be scrolled to
    /// before its button can be clicked.
    /// </summary>
    [Fact]
    public void A_new_animal_is_presented_on_the_field_then_welcomed_by_name()
    {
        EndTutorial();
        OpenFarms(1); // kind 3 comes with farm 1
        Build();
        var world = World;
        Data.Coin = List.GetPrice();
        OpenList();
        ScrollTo(3);
        Click(Row(3).LvupButton.GameObject);
        Assert.Contains("3_0", world.FreeAnimalObjects.Keys);
        Wait(1f);
        Assert.False(Shown(Animals.Confirm.GameObject));
        Wait(1.5f); // the close-up and the arrival ring, then the welcome
        Assert.True(Animals.Confirm.IsOpen);
        Assert.Equal(GameManager.GetString("target_confirm").Replace("{name}", GameManager.GetString("free_animal_name_3")), Animals.Confirm._titleText!.Value);
        Assert.Equal("farm_animal_icon_03_w", Animals.Confirm._image!.SpriteName);
        Assert.Equal("50% UP", Animals.Confirm._energyText!.Value);
        Assert.Equal(3, Animals.Confirm.Type);

        Click(ConfirmButton());
        Wait(0.3f);
        Assert.False(Shown(Animals.Confirm.GameObject));
    }

    [Fact]
    public void In_the_main_scene_the_menu_button_opens_the_list_and_a_new_animal_is_welcomed()
    {
        EndTutorial();
        Build();
        var world = World;
        // The list and the welcome are held in locals, and the click goes to the main screen's own
        // menu button, so this path covers the button's wiring as well as the list.
        var list = List;
        var confirm = Animals.Confirm;
        Data.Coin = list.GetPrice();
        Click(UIManager.InstanceOrNull!._freeAnimalButton!);
        Wait(0.3f);
        Assert.True(list.IsOpen);
        Click(list._details[0].LvupButton.GameObject);
        Assert.Equal(1, world.FreeAnimalSize);
        Wait(2.5f);
        Assert.True(confirm.IsOpen);
        Assert.Equal(0, confirm.Type);
    }

    private GameObject ConfirmButton() => Animals.Confirm.GetComponentInChildren<Platform.UI.Button>()!.GameObject;

    [Fact]
    public void A_welcome_for_a_kind_that_does_not_exist_is_ignored()
    {
        EndTutorial();
        Build();
        // Kinds run from 0 to 25, so 26 is the first number past the end and -3 lies below the
        // start. The frames afterwards give a wrongly started welcome time to appear.
        Animals.Confirm.Create(26);
        Animals.Confirm.Create(-3);
        Frames(10, DT);
        Assert.False(Shown(Animals.Confirm.GameObject));
    }

    /// <summary>
    /// Step 56 is the one that lets the list open, and opening moves it on to 57. An earlier step
    /// (40) and the step just after (57) both refuse and keep their number, so opening twice cannot
    /// advance the tutorial twice.
    /// </summary>
    [Theory]
    [InlineData(56, true, 57)]
    [InlineData(40, false, 40)]
    [InlineData(57, false, 57)]
    public void Before_the_tutorial_ends_the_list_opens_only_at_its_step(int step, bool opens, int after)
    {
        Data.SetTutorialState(step);
        Build();
        Screen.Ui._freeAnimalButton!.SetActive(true);
        // The free-animal button's handler, before the running tutorial takes its own next step.
        Data.SetTutorialState(step);
        List.Open();
        // Read before any frame passes, because the running tutorial could change the step during
        // the wait.
        Assert.Equal(after, Data.GetTutorialState());
        Wait(0.3f);
        Assert.Equal(opens, List.IsOpen);
    }

    /// <summary>
    /// Walks the steps in order: kind 1 is refused and the step stays 58, kind 0 is bought and it
    /// becomes 59, and closing the welcome gives 61. The step is set again after each wait so that
    /// the tutorial's own progress does not decide the result.
    /// </summary>
    [Fact]
    public void At_the_adoption_step_only_the_first_kind_is_bought_and_the_welcome_ends_the_step()
    {
        Data.SetTutorialState(TutorialSteps.ANIMAL_OPEN);
        Build();
        Screen.Ui._freeAnimalButton!.SetActive(true);
        // Enough for five animals, so the refusal of kind 1 comes from the step and not from the
        // price.
        Data.Coin = List.GetPrice() * 5;
        Data.SetTutorialState(TutorialSteps.ANIMAL_OPEN);
        List.Open();
        Wait(0.3f);
        Data.SetTutorialState(TutorialSteps.ANIMAL_ADOPT);
        Assert.Same(Row(0).LvupButton.GameObject, List.TutorialTarget);
        // The rows' handlers: the tutorial's dark layer keeps the pointer on its own target.
        List.LvupOnClick(1);
        Assert.Equal(0, Data.GetFreeAnimalNum(1));
        Assert.Equal(58, Data.GetTutorialState());
        Assert.True(List.IsOpen);

        List.LvupOnClick(0);
        Assert.Equal(1, Data.GetFreeAnimalNum(0));
        Assert.Equal(59, Data.GetTutorialState());
        Wait(0.3f);
        Assert.False(Shown(List.GameObject));

        Data.SetTutorialState(TutorialSteps.ANIMAL_ADOPTED);
        Animals.Confirm.Create(0);
        Wait(0.3f);
        Data.SetTutorialState(TutorialSteps.ANIMAL_ADOPTED);
        Animals.Confirm.OnClick();
        Assert.Equal(61, Data.GetTutorialState());
        Frames(1, DT);
        // The tutorial may take a step of its own in that frame, so the second press is compared
        // with the value found here and not with 61.
        var settled = Data.GetTutorialState();
        Animals.Confirm.OnClick(); // the second press while it shrinks counts for nothing
        Assert.Equal(settled, Data.GetTutorialState());
    }
}
