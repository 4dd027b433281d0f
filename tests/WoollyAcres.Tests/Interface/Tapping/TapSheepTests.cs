/*
 * Follows single sheep and crowds from the tap button to their exit and checks what each one pays.
 * TapSheep.Bonus is tested alone first, then the same rule through a real arrival in the scene.
 * Research and leftover counts are written before BuildScene, while double-coin time, extra counts
 * and tutorial steps are set after it, because building the scene resets the sheep count and ends
 * the tutorial.
 */
using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Content.Models;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Tapping;

/// <summary>The sheep the tap button releases in the whole main scene: its run, its pay and its golden coat.</summary>
public sealed class TapSheepTests : TapSceneFixture
{
    /// <summary>
    /// The multiplier counts in whole tenths, so 1.25 is worth 12 and 1000 coins pay 1200, not
    /// 1250. The last division drops the fraction too: 7 × 15 ÷ 10 pays 10.
    /// </summary>
    public static TheoryData<long, double, bool, bool, string> Bonuses() => new()
    {
        { 1000, 1.25, false, false, "1200" },  // 1000 × 12 ÷ 10
        { 1000, 1.25, true, true, "4800" },    // golden in double-coin time: four times the base
        { 7, 1.5, false, false, "10" },        // whole-number division drops the half coin
        { 0, 4.0, true, true, "0" },
        { 1000, double.NaN, false, false, "0" }, // a damaged record pays nothing rather than failing
        { 1000, double.PositiveInfinity, false, false, "0" },
        { 1000, -2.0, false, false, "0" },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void The_rule_is_coins_per_second_times_the_multiplier_in_tenths(long perSec, double tapBonus, bool coin2x, bool gold, string expected) =>
        Assert.Equal(BigInteger.Parse(expected), TapSheep.Bonus(perSec, tapBonus, coin2x, gold));

    [Fact]
    public void Late_game_production_is_paid_in_full()
    {
        // Too large for a long, and the added 3 would be lost in a double, so only whole-number
        // arithmetic throughout gives the exact result. The factors are 4 for the multiplier and 2
        // each for double coins and gold.
        var perSec = BigInteger.Pow(10, 40) + 3;
        Assert.Equal(perSec * 4 * 4, TapSheep.Bonus(perSec, 4.0, coin2x: true, gold: true));
    }

    // gold, double coins, other sheep still running when it arrives, the multiplier then in tenths
    public static TheoryData<bool, bool, int, int> Arrivals() => new()
    {
        { false, false, 0, 10 },
        { false, true, 0, 10 },
        { true, false, 0, 10 },
        { true, true, 0, 10 },
        { false, false, 17, 20 },
        { false, true, 17, 20 },
        { true, false, 17, 20 },
        { true, true, 30, 28 },
    };

    /// <summary>
    /// The arriving sheep is not counted in its own multiplier. With 17 others, 17 / 1.6 is cut to
    /// 10 and gives 20 tenths, where counting 18 would give 21. With 30 others, 18.75 is cut to 18
    /// and gives 28.
    /// </summary>
    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_sheep_pays_on_arrival_doubled_in_double_coin_time_and_again_when_golden(bool gold, bool coin2x, int others, int tenths)
    {
        SetFarm(0, 20);
        if (gold) MakeEverySheepGolden();
        BuildScene();
        if (coin2x) Data.StartCoin2xTime();
        Manager.Enabled = false; // no production tick: only the sheep pays
        // Raises the count without real sheep, and only after BuildScene, which sets it to 0. None
        // of these ever arrive, so the count must end at exactly this number.
        Data.SheepNum += others;
        var sheep = TapForSheep();
        Assert.Equal(gold, sheep.IsGold);
        var perSec = Data.GetCoinPerSec(); // holds the double-coin factor already
        var before = Data.Coin;
        StepUntil(() => sheep.IsFinished);
        // Double-coin time counts twice here, once inside perSec and once as the sheep's own
        // factor. The division comes before the doublings, so a dropped fraction is not doubled.
        var expected = perSec * tenths / 10 * (coin2x ? 2 : 1) * (gold ? 2 : 1);
        Assert.True(expected > 0);
        Assert.Equal(expected, Data.Coin - before);
        Assert.Equal(others, Data.SheepNum);
    }

    [Fact]
    public void A_tap_releases_a_tap_sheep_that_runs_to_its_point_turns_to_its_exit_and_leaves_there()
    {
        SetFarm(0, 20);
        BuildScene();
        var sheep = TapForSheep();
        Assert.Equal(ModelCatalog.SHEEP_PATH, sheep.GetComponent<ModelRenderer>()!.ModelName);
        var mover = sheep.GetComponent<Mover>()!;
        Assert.Contains(mover.Destination!, Tap._target);
        Assert.Same(mover.Destination, sheep.Target);
        Assert.Equal(1, Data.SheepNum);
        Assert.True(TapCameraOn);

        // Count becomes 1 when the first point is reached, and the mover's destination changes to
        // the exit with it.
        StepUntil(() => sheep.Count == 1);
        Assert.Contains(mover.Destination!, Tap._lastTarget);
        Assert.Same(sheep.LastTarget, mover.Destination);
        StepUntil(() => sheep.IsFinished);
        // The object is gone one frame after the sheep reports itself finished.
        Frames(1, DT);
        Assert.True(sheep.GameObject.IsDestroyed);
        Assert.Equal(0, Data.SheepNum);
        Assert.False(TapCameraOn);
        Assert.Equal("x 1.0", Ui._tapBonus!.Value);
    }

    [Fact]
    public void A_golden_sheep_wears_the_gold_model_and_a_sparkle_that_runs_with_it_and_leaves_with_it()
    {
        MakeEverySheepGolden();
        BuildScene();
        var sheep = TapForSheep();
        var renderer = sheep.GetComponent<ModelRenderer>()!;
        Assert.Equal(ModelCatalog.GOLDEN_SHEEP_PATH, renderer.ModelName);
        Assert.Equal(ModelFinish.Metal, renderer.Model!.Finish);
        // The same parts as the plain sheep, so its run pose still fits.
        Assert.Equal(ModelRegistry.Get(ModelCatalog.SHEEP_PATH)!.Parts.Count, renderer.Model.Parts.Count);
        Assert.Equal(renderer.Model.Parts.Count, renderer.PartPoses.Length);

        var sparkle = sheep.Transform.Find(GoldSparkle.NAME)!.GameObject.GetComponent<ParticleEffect>()!;
        Assert.True(sparkle.Glints);
        // Checked on every frame for half a second, so a sparkle that stays behind at the release
        // point is caught as the sheep runs away from it.
        for (var i = 0; i < 30; i++)
        {
            Frames(1, DT);
            Assert.All(sparkle.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, sheep.Transform.Position) < 2f, "a glint far from its sheep"));
        }
        // The distance check passes on an empty list, so this proves that there were glints to
        // measure.
        Assert.True(sparkle.Count > 0);

        StepUntil(() => sheep.IsFinished);
        Frames(1, DT);
        Assert.True(sparkle.GameObject.IsDestroyed);
        // Searches the whole scene and not just the sheep, so a sparkle left without its owner
        // would be found.
        Assert.DoesNotContain(SceneManager.ActiveScene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<ParticleEffect>()), fx => fx.Glints);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Research_decides_the_gold_and_only_golden_sheep_shine(bool everyOne)
    {
        if (everyOne) MakeEverySheepGolden();
        BuildScene();
        // Calls the handler directly, which releases all 40 within one frame and without input
        // steps between them.
        for (var i = 0; i < 40; i++) Tap.OnClick();
        Frames(1, DT);
        var sheep = RunningSheep();
        Assert.Equal(40, sheep.Count);
        Assert.All(sheep, s =>
        {
            Assert.Equal(everyOne, s.IsGold);
            Assert.Equal(everyOne ? ModelCatalog.GOLDEN_SHEEP_PATH : ModelCatalog.SHEEP_PATH, s.GetComponent<ModelRenderer>()!.ModelName);
            Assert.Equal(everyOne, s.Transform.Find(GoldSparkle.NAME) is not null);
        });
    }

    [Fact]
    public void Two_hundred_sheep_at_once_all_count_and_all_leave()
    {
        BuildScene();
        for (var i = 0; i < 200; i++) Tap.OnClick();
        Frames(1, DT);
        Assert.Equal(200, Data.SheepNum);
        Assert.Equal(4.0, Data.TapBonus); // the multiplier tops out at 48 sheep
        Assert.Equal("x 4.0", Ui._tapBonus!.Value);
        // Allows 60 seconds instead of the usual 30 for the whole crowd to leave. Waiting on both
        // the count and the field catches a sheep missing from either.
        StepUntil(() => Data.SheepNum == 0 && RunningSheep().Count == 0, 60f);
        Assert.Equal(0, Data.SheepNum);
        Assert.Empty(RunningSheep());
        Assert.Equal(1.0, Data.TapBonus);
    }

    [Fact]
    public void Points_off_the_walking_height_still_count_as_reached()
    {
        BuildScene();
        // Reaching a point must depend on ground distance alone. If height counted, a sheep could
        // never get to a point 6 above it or an exit 40 below, and would stay in the count.
        foreach (var p in Tap._target) p!.Position += new Vector3(0, 6f, 0);
        Tap._lastTarget[0]!.Position += new Vector3(0, -40f, 0);
        Tap._lastTarget[1]!.Position += new Vector3(0, 25f, 0);
        for (var i = 0; i < 6; i++) Tap.OnClick();
        StepUntil(() => Data.SheepNum == 0 && RunningSheep().Count == 0);
        Assert.Equal(0, Data.SheepNum);
        Assert.Empty(RunningSheep());
    }

    [Fact]
    public void A_sheep_removed_on_the_way_leaves_the_count_and_pays_nothing()
    {
        SetFarm(0, 20);
        BuildScene();
        // Stops the production tick, so any change in coins could only come from the sheep.
        Manager.Enabled = false;
        var sheep = TapForSheep();
        var coins = Data.Coin;
        // Destroyed from outside, without arriving. The count must still drop, or the multiplier
        // would stay raised by a sheep that no longer exists.
        GameObject.Destroy(sheep.GameObject);
        Frames(1, DT);
        Assert.Equal(0, Data.SheepNum);
        Assert.Equal(coins, Data.Coin);
    }

    [Fact]
    public void A_tap_button_without_run_points_counts_the_press_and_releases_nothing()
    {
        BuildScene();
        // With nowhere to run, the press still goes into the total, and the missing points are
        // reported in the log instead of failing.
        Tap._target.Clear();
        TapOn(Ui._tapButton!);
        Assert.Equal(1, Data.TotalTapNum);
        Assert.Empty(RunningSheep());
        Assert.Equal(0, Data.SheepNum);
        Assert.Contains(Logged, l => l.Text.Contains("run points"));
    }

    [Fact]
    public void The_main_scene_starts_with_no_sheep_running()
    {
        // Written before the scene is built, as a loaded record would carry it; kept, it would
        // raise the multiplier with no sheep on the field.
        Data.SheepNum = 37; // left by a run that ended with sheep on the field
        BuildScene();
        Assert.Equal(0, Data.SheepNum);
        Assert.Equal("x 1.0", Ui._tapBonus!.Value);
    }

    [Fact]
    public void Sheep_arriving_in_the_tutorial_advance_it()
    {
        BuildScene();
        Data.SetTutorialState(TutorialSteps.FIRST_TAP);
        RunOne();
        Assert.Equal(TutorialSteps.FIRST_TAP + 1, Data.GetTutorialState());

        Data.SetTutorialState(TutorialSteps.TAPS);
        Manager.TutorialTapNum = 0;
        // The first TAP_COUNT arrivals only raise the counter and leave the step alone. The one
        // after them moves the tutorial on.
        for (var i = 1; i <= TutorialSteps.TAP_COUNT; i++)
        {
            RunOne();
            Assert.Equal(i, Manager.TutorialTapNum);
            Assert.Equal(TutorialSteps.TAPS, Data.GetTutorialState());
        }
        RunOne();
        Assert.Equal(TutorialSteps.AFTER_TAPS, Data.GetTutorialState());
    }

    /// <summary>
    /// Needs an empty field, since Single throws when another sheep is still running. It returns
    /// once the sheep has finished, which is when the tutorial has taken note of the arrival.
    /// </summary>
    private void RunOne()
    {
        Tap.OnClick();
        Frames(1, DT);
        var sheep = RunningSheep().Single();
        StepUntil(() => sheep.IsFinished);
    }

    // A chance of 100 % or more: every sheep turns golden.
    private static void MakeEverySheepGolden()
    {
        for (var i = 0; i < 100; i++) Data.AddInventionLv(4, 2);
        // Callers do this before BuildScene. The check fails at once if the research no longer
        // reaches certainty, instead of letting a test depend on chance.
        Assert.True(TapSheep.GoldChance() >= 100);
    }

    /// <summary>A press of the tap button through real input; the one sheep it released.</summary>
    private TapSheep TapForSheep()
    {
        // Sheep already running are set aside, so the one returned belongs to this press. A press
        // that releases none or several fails here.
        var before = RunningSheep();
        TapOn(Ui._tapButton!);
        return Assert.Single(RunningSheep().Except(before));
    }
}
