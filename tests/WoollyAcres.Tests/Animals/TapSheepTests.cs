/*
 * Runs tap sheep from release to payment in a stepped game, after checking the bonus arithmetic on
 * its own. A typical test prepares the record, builds a field with its spawner, spawns, and then
 * steps until a condition holds; a count is read after a step, not straight after a spawn.
 * Data.SheepNum, Data.TapBonus and the payments noted by SheepUi or Parts are shared by all sheep
 * in a test, so a leak or a double payment shows up there. Several tests step on after the last
 * payment to catch a second one.
 */
using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Content.Models;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Animals;

public sealed class TapSheepTests : SheepFixture
{
    /// <summary>
    /// The multiplier is cut to whole tenths before it is applied: 1.25 becomes 12, so 1000 coins
    /// give 1200 and not 1250. Each flag then doubles the result. The expected amounts are text
    /// because they are parsed into BigInteger.
    /// </summary>
    public static TheoryData<long, double, bool, bool, string> Bonuses() => new()
    {
        { 1000, 1.25, false, false, "1200" },  // 1000 × 12 ÷ 10
        { 1000, 1.25, true, false, "2400" },
        { 1000, 1.25, false, true, "2400" },
        { 1000, 1.25, true, true, "4800" },    // golden in double-coin time: four times the base
        { 7, 1.0, false, false, "7" },
        { 7, 1.5, false, false, "10" },        // whole-number division drops the half coin
        { 1000, 4.0, false, false, "4000" },
        { 0, 4.0, true, true, "0" },
        { 1000, double.NaN, false, false, "0" }, // a damaged record pays nothing rather than failing
        { 1000, double.PositiveInfinity, false, false, "0" },
        { 1000, -2.0, false, false, "0" },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void TheBonusIsCoinsPerSecondTimesTheMultiplierInTenths(long perSec, double tapBonus, bool coin2x, bool gold, string expected) =>
        Assert.Equal(BigInteger.Parse(expected), TapSheep.Bonus(perSec, tapBonus, coin2x, gold));

    [Fact]
    public void LateGameProductionIsPaidInFull()
    {
        // This is far beyond the range of long and the precision of double, so the trailing 3
        // would be lost if the sum passed through either. The exact answer is 16 × 10^40 + 48.
        var perSec = BigInteger.Pow(10, 40) + 3;
        Assert.Equal(perSec * 4 * 4, TapSheep.Bonus(perSec, 4.0, coin2x: true, gold: true));
    }

    [Fact]
    public void ASheepRunsToItsFirstPointTurnsToItsExitAndPaysOnceThere()
    {
        // The farm has to produce something, or the payment would be zero and the comparison below
        // would prove little.
        SetFarm(0, 20);
        var spawner = Field();
        // r picks both the first point and the starting lane, and s picks the exit in LastTargets.
        var sheep = spawner.Spawn(out var r, out var s)!;
        var mover = sheep.GetComponent<Mover>()!;
        Assert.Same(spawner.Targets[r], mover.Destination);
        Assert.Equal(new Vector3(SheepPlacement.LaneX(r), SheepPlacement.GATE_Y, SheepPlacement.GATE_Z), sheep.Transform.LocalPosition);

        Step(1);
        Assert.Equal(1, Data.SheepNum);
        // Count reaches 1 at the first point, which is also when the destination changes to the
        // exit. Nothing may have been paid by then.
        StepUntil(() => sheep.Count == 1);
        Assert.Same(spawner.LastTargets[s], mover.Destination);
        Assert.True(Ground(sheep.Transform.Position - spawner.Targets[r].Position) < SheepRun.TURN_DISTANCE);
        Assert.Empty(SheepUi.Paid);

        StepUntil(() => sheep.IsFinished);
        var expected = Data.GetCoinPerSec() * 10 / 10; // one sheep: ×1.0
        // The extra steps give the finished sheep time to be destroyed and would reveal a second
        // payment.
        Step(120);
        Assert.Equal([expected], SheepUi.Paid);
        Assert.True(expected > 0);
        Assert.True(sheep.GameObject.IsDestroyed);
        Assert.Equal(0, Data.SheepNum);
        Assert.Equal([1, 0], SheepUi.CountsSeen); // the multiplier is refreshed on the way in and out
    }

    [Fact]
    public void PointsOffTheWalkingHeightStillCountAsReached()
    {
        // The first points lie at height 6 and the exits at -40, 25 and -3. If arrival were judged
        // in three dimensions, such gaps could keep a sheep from ever counting as arrived.
        var spawner = Field(
            firsts: Enumerable.Range(0, 7).Select(i => new Vector3(i - 3f, 6f, -8f)).ToArray(),
            exits: [new(8f, -40f, -10f), new(-8f, 25f, -10f), new(0, -3f, -16f)]);
        for (var i = 0; i < 6; i++) spawner.Spawn();
        StepUntil(() => SheepUi.Paid.Count == 6);
        Assert.Equal(6, SheepUi.Paid.Count);
        Assert.Equal(0, Data.SheepNum);
    }

    [Fact]
    public void WithoutTheMainScreenTheGameManagerPays()
    {
        SetFarm(0, 10);
        EndTutorial();
        var gm = NewScene();
        Step(1);
        gm.Enabled = false; // no production tick: only the sheep pays
        // Starting up the scene may already have paid something, so the totals are taken here and
        // only the differences are checked.
        var (payments, paid) = (Parts.Payments, Parts.Paid);
        var spawner = Field();
        // With no screen to report to, the payment has to arrive through the game manager, which
        // Parts records.
        spawner.Ui = null;
        spawner.Spawn();
        StepUntil(() => Parts.Payments > payments);
        Assert.Equal(payments + 1, Parts.Payments);
        Assert.Equal(Data.GetCoinPerSec(), Parts.Paid - paid);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 40)]
    public void TheGoldChanceComesFromResearch(int level, int expectedGold)
    {
        // The two rows use the ends of the scale, where no sheep or all 40 must be golden, so the
        // result does not hang on a lucky draw.
        for (var i = 0; i < level; i++) Data.AddInventionLv(4, 2);
        var spawner = Field();
        var sheep = Enumerable.Range(0, 40).Select(_ => spawner.Spawn()!).ToList();
        Step(1);
        Assert.Equal(expectedGold, sheep.Count(s => s.IsGold));
        if (expectedGold > 0)
            Assert.All(sheep, s => Assert.All(s.GameObject.GetComponentsInChildren<ModelRenderer>(), m => Assert.Equal(ModelCatalog.GOLDEN_SHEEP_PATH, m.ModelName)));
    }

    [Fact]
    public void TapsInTheTutorialAdvanceIt()
    {
        EndTutorial();
        var gm = NewScene();
        Step(1);
        var spawner = Field();
        // In this state a single paid sheep moves the tutorial on by exactly one.
        Data.SetTutorialState(TapSheep.TUTORIAL_FIRST_TAP);
        RunOne(spawner);
        Assert.Equal(TapSheep.TUTORIAL_FIRST_TAP + 1, Data.GetTutorialState());

        Data.SetTutorialState(TapSheep.TUTORIAL_TAPS);
        // The first TUTORIAL_TAP_COUNT sheep only raise the counter and leave the state alone. The
        // one after them moves the tutorial on.
        for (var i = 1; i <= TapSheep.TUTORIAL_TAP_COUNT; i++)
        {
            RunOne(spawner);
            Assert.Equal(i, gm.TutorialTapNum);
            Assert.Equal(TapSheep.TUTORIAL_TAPS, Data.GetTutorialState());
        }
        RunOne(spawner);
        Assert.Equal(TapSheep.TUTORIAL_AFTER_TAPS, Data.GetTutorialState());
    }

    [Fact]
    public void TwoHundredSheepAtOnceAllCountAndAllPayOnce()
    {
        var spawner = Field();
        for (var i = 0; i < 200; i++) spawner.Spawn();
        Step(1);
        Assert.Equal(200, Data.SheepNum);
        Assert.Equal(4.0, Data.TapBonus); // the multiplier tops out at 48 sheep
        StepUntil(() => SheepUi.Paid.Count == 200);
        Step(60);
        Assert.Equal(200, SheepUi.Paid.Count);
        Assert.Equal(0, Data.SheepNum);
        Assert.Equal(1.0, Data.TapBonus);
        Assert.Equal(0, LiveSheep());
    }

    [Fact]
    public void ASheepRemovedOnTheWayLeavesTheCountAndPaysNothing()
    {
        var spawner = Field();
        var sheep = spawner.Spawn()!;
        Step(1);
        // The sheep goes without reaching its exit, so the count has to drop by way of its
        // destruction instead of its payment.
        GameObject.Destroy(sheep.GameObject);
        Step(1);
        Assert.Equal(0, Data.SheepNum);
        Assert.Empty(SheepUi.Paid);
    }

    [Fact]
    public void AFieldWithoutPointsReleasesNothing()
    {
        // With no points to run to, Spawn returns null and logs the reason instead of throwing.
        var spawner = Field(firsts: [], exits: []);
        Assert.Null(spawner.Spawn());
        Step(2);
        Assert.Equal(0, Data.SheepNum);
        Assert.Contains(Logged, l => l.Text.Contains("no first points"));
    }

    [Fact]
    public void TheMainSceneStartsWithNoSheepRunning()
    {
        Data.SheepNum = 37; // left by a run that ended with sheep on the field
        NewScene();
        Step(1);
        Assert.Equal(0, Data.SheepNum);
    }

    /// <summary>
    /// Waits for one payment more than there were before, so it can be called repeatedly in one
    /// test. It relies on the field paying through SheepUi.
    /// </summary>
    private void RunOne(TapSheepSpawner spawner)
    {
        var before = SheepUi.Paid.Count;
        spawner.Spawn();
        StepUntil(() => SheepUi.Paid.Count > before);
    }

    /// <summary>
    /// Drops the height, so the distance is measured over the ground alone.
    /// </summary>
    private static float Ground(Vector3 d) => new Vector2(d.X, d.Z).Length();
}
