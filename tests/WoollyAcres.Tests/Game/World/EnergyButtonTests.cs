/*
 * Checks the energy button that floats over a deployed free animal: when it pays, how much, and
 * when it disappears. Deployed puts out one animal and replaces its Pay callback with a list, so
 * each test counts payouts without touching the coins. ShowEnergyButton must come before a press,
 * or the press pays nothing. Waiting is tested by moving GameClock, and the label's fade by
 * running seconds of frames.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Game.World;

public class EnergyButtonTests : WorldFixture
{
    private readonly List<BigInteger> _paid = new();

    private FreeAnimalFollowUI Deployed(GameWorld world)
    {
        world.DeployFreeAnimal(3, -1);
        // Keys are kind and copy number, so the first animal of kind 3 is 3_0.
        var ui = world.FreeAnimalsUI["3_0"];
        ui.Pay = _paid.Add;
        // A fixed seed makes the doubling draws the same on every run.
        ui.Random = new Random(1);
        return ui;
    }

    [Fact]
    public void Two_presses_in_one_frame_pay_once_and_the_label_ends_the_offer()
    {
        EndTutorial();
        var ui = Deployed(NewWorld());
        ui.ShowEnergyButton();
        Assert.True(ui.IsEnergyButtonShowing);
        ui.EnergyOnClick();
        // The first press already takes the offer away, so the second finds nothing to pay even
        // though no frame has passed.
        ui.EnergyOnClick();
        Assert.Equal([Data.GetFreeAnimalEnergyPrice()], _paid);
        Assert.False(ui.EnergyButton!.ActiveSelf);
        Assert.Equal("+" + AppUtil.FormatNumberK(_paid[0]), ui.NumText!.Value);
        Assert.Equal(1, Data.TotalEnergyGainNum);
        Assert.Contains("free_animal", Sounds);
        // Still "showing" while the amount rises, so the offer skips this animal.
        Seconds(0.5f);
        Assert.True(ui.IsEnergyButtonShowing);
        // At 1.1 s in all the label has gone, and its alpha is back at 1 so that the next offer
        // starts fully visible.
        Seconds(0.6f);
        Assert.False(ui.IsEnergyButtonShowing);
        Assert.False(ui.NumText.GameObject.ActiveSelf);
        Assert.Equal(1f, ui.NumText.Alpha);
    }

    [Fact]
    public void A_press_on_a_button_not_offered_pays_nothing()
    {
        EndTutorial();
        var ui = Deployed(NewWorld());
        ui.EnergyOnClick();
        Assert.Empty(_paid);
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(4, 40)]
    public void An_untouched_button_pays_by_itself_after_its_seconds(int inventionLevel, int seconds)
    {
        EndTutorial();
        // Four levels of this invention shorten the wait from 60 s to 40 s.
        for (var i = 0; i < inventionLevel; i++) Data.AddInventionLv(4, 1);
        var ui = Deployed(NewWorld());
        ui.ShowEnergyButton();
        GameClock.AdvanceSeconds(seconds);
        Frames(1);
        Assert.Empty(_paid);
        // Reaching the limit is not enough; the payout comes once the clock has gone a further
        // second.
        GameClock.AdvanceSeconds(1);
        Frames(2);
        Assert.Single(_paid);
    }

    [Fact]
    public void During_the_tutorial_the_button_waits_for_the_press_which_moves_the_tutorial_on()
    {
        Data.SetTutorialState(FreeAnimalFollowUI.TUTORIAL_ENERGY_STEP);
        var ui = Deployed(NewWorld());
        ui.ShowEnergyButton();
        // 500 s is far beyond the ordinary 60 s wait, which shows that the automatic payout is off
        // in this step.
        GameClock.AdvanceSeconds(500);
        Frames(2);
        Assert.Empty(_paid);
        ui.EnergyOnClick();
        Assert.Single(_paid);
        Assert.Equal(FreeAnimalFollowUI.TUTORIAL_ENERGY_STEP + 1, Data.GetTutorialState());
    }

    [Fact]
    public void Three_energy_inventions_at_level_4_double_six_payouts_in_ten()
    {
        for (var i = 0; i < 4; i++)
        {
            Data.AddInventionLv(4, 0);
            Data.AddInventionLv(5, 3);
            Data.AddInventionLv(7, 3);
        }
        Assert.Equal(60, FreeAnimalFollowUI.DoublingChance());
        EndTutorial();
        var ui = Deployed(NewWorld());
        ui.Random = new Random(3);
        var price = Data.GetFreeAnimalEnergyPrice();
        // No frames run between rounds: a new offer can follow a press at once, even while the
        // last label is still rising.
        for (var i = 0; i < 1000; i++) { ui.ShowEnergyButton(); ui.EnergyOnClick(); }
        var doubled = _paid.Count(p => p == price * 2);
        Assert.Equal(1000, _paid.Count);
        // At 60 in 100 about 600 of 1000 are expected, with a standard deviation near 15, so the
        // margin of 60 is wide.
        Assert.InRange(doubled, 540, 660);
        Assert.All(_paid, p => Assert.True(p == price || p == price * 2));
    }

    [Fact]
    public void The_button_follows_the_sphere_over_the_animal_and_hides_while_gestures_are_off()
    {
        EndTutorial();
        var world = NewWorld();
        var gestures = true;
        // The delegate reads the local variable on each call, so changing it later reaches the
        // world without setting it again.
        world.GesturesActive = () => gestures;
        var ui = Deployed(world);
        Assert.Equal(WorldAnimal.FOLLOW_POINT, ui.Target!.GameObject.Name);
        Assert.Same(world.FreeAnimalObjects["3_0"].Transform, ui.Target.Parent);
        gestures = false;
        Frames(1);
        var body = (WoollyAcres.Platform.UI.RectTransform)ui.Transform.Find(FreeAnimalFollowUI.BODY)!;
        // Hiding moves the body to a fixed position off the screen.
        Assert.Equal(FreeAnimalFollowUI.OffScreen, body.AnchoredPosition);
    }
}
