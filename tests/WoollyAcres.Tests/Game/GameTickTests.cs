/*
 * Runs the game manager's per-frame work in a built scene and checks coin production and the timed
 * energy offers. Frames drives the loop; payments arrive at the recording Parts, which add them to
 * the record, and offers show up as flags on the fake animals. Steps of 0.25 s are used because
 * they are exact in binary, so ten seconds is exactly forty frames.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Game;

public sealed class GameTickTests : GameFixture
{
    [Fact]
    public void TheTickPaysTheRecordsProductionThroughTheInterface()
    {
        SetFarm(0, 40);
        var rate = Data.GetCoinPerSec();
        Assert.True(rate > 10);
        NewScene();
        var before = Data.Coin;
        Frames(40, 0.25f); // ten seconds on an exact step
        // Coins still waiting in the pool count as produced, since the pool holds back a payout
        // until it exceeds one coin.
        Assert.Equal(rate * 10, Parts.Paid + GameManager().PerSecCoinPool.Whole);
        Assert.Equal(before + Parts.Paid, Data.Coin);
    }

    [Fact]
    public void DoubleCoinTimePaysFourTimesTheBaseWhileTheLabelRateShowsTwo()
    {
        SetFarm(0, 40);
        var baseRate = Data.GetCoinPerSec();
        Data.StartCoin2xTime();
        Assert.Equal(baseRate * 2, Data.GetCoinPerSec());
        NewScene();
        Frames(40, 0.25f);
        // Ten seconds at four times the base rate: the record's rate is already doubled, and the
        // tick doubles it once more.
        Assert.Equal(baseRate * 40, Parts.Paid + GameManager().PerSecCoinPool.Whole);
    }

    [Fact]
    public void TheEnergyOfferComesStrictlyAfterTenSecondsAndDropsTheExcess()
    {
        EndTutorial();
        for (var i = 0; i < 6; i++) Parts.Animals.Add(new FakeAnimal($"a{i}"));
        NewScene();
        var offers = new List<int>();
        for (var frame = 1; frame <= 140; frame++)
        {
            var before = Showing();
            Frames(1, 0.25f);
            if (Showing() > before) offers.Add(frame);
        }
        // Quarter-second frames: 40 make exactly 10 s, which is not yet "more than 10".
        Assert.Equal(3, offers.Count);
        // The timer passes 10 s on the 41st frame, at 10.25 s. If the extra 0.25 s were carried
        // over, the next gap would be 40 frames.
        Assert.Equal(41, offers[1] - offers[0]);
        Assert.Equal(41, offers[2] - offers[1]);
    }

    [Theory]
    [InlineData(3, 2, 3)] // three showing: nothing more
    [InlineData(2, 2, 3)] // two showing: a third
    [InlineData(2, 0, 2)] // nobody left to show
    [InlineData(0, 1, 1)]
    public void TheOfferShowsOneMoreButtonWhileFewerThanThreeShow(int showing, int hidden, int expected)
    {
        EndTutorial();
        for (var i = 0; i < showing; i++) Parts.Animals.Add(new FakeAnimal($"s{i}", showing: true));
        for (var i = 0; i < hidden; i++) Parts.Animals.Add(new FakeAnimal($"h{i}"));
        NewScene().SetFreeAnimalEnergy();
        Assert.Equal(expected, Showing());
    }

    [Fact]
    public void TheOfferPicksWithTheSeededRandom()
    {
        EndTutorial();
        var picks = new List<string>();
        for (var run = 0; run < 2; run++)
        {
            Parts.Animals.Clear();
            for (var i = 0; i < 8; i++) Parts.Animals.Add(new FakeAnimal($"a{i}"));
            var gm = NewScene();
            // Must come after NewScene, which installs its own generator with another seed.
            gm.Random = new Random(42);
            gm.SetFreeAnimalEnergy();
            picks.Add(Parts.Animals.Single(a => a.IsEnergyButtonShowing).Key);
            GameLoop.Reset(clearSceneRegistrations: true);
        }
        Assert.Equal(picks[0], picks[1]);
    }

    [Fact]
    public void DuringTheTutorialTheTimerOffersNothing()
    {
        Parts.Animals.Add(new FakeAnimal("a"));
        NewScene();
        // Fifteen seconds, well past the ten after which an offer would otherwise come.
        Frames(60, 0.25f);
        Assert.Equal(0, Showing());
    }

    private int Showing() => Parts.Animals.Count(a => a.IsEnergyButtonShowing);

    /// <summary>
    /// The full name is needed because this method's own name hides the type inside the class. Call
    /// it after NewScene, when an instance exists.
    /// </summary>
    private static WoollyAcres.Game.GameManager GameManager() => WoollyAcres.Game.GameManager.InstanceOrNull!;
}
