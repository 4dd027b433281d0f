/*
 * Pins the game's economy to worked figures: production, prices, payouts and the counters they
 * depend on. Tests set up the Data record through SetFarm, SetInvention and BuyFreeAnimals and
 * then compare exact integers, because each bonus or discount is truncated on its own before it is
 * added or taken off. Merging such terms, or changing their order, would shift results by small
 * amounts that these tables catch. Other tests cover damaged records, values kept between calls
 * and a failing leaderboard.
 */
using System.Numerics;
using WoollyAcres.Core;

namespace WoollyAcres.Tests.Core;

public sealed class ProductionTests : RecordFixture
{
    // (farm, level, grade, invention index → level, expected coins per second)
    public static TheoryData<int, int, int, string, long> FarmProductionCases() => new()
    {
        { 0, 0, 0, "", 0 },                 // closed farm
        { 0, 1, 1, "", 1 },
        { 0, 1, 1, "1:1", 1 },              // 20 % of 1 truncates to 0
        { 0, 5, 1, "1:1", 6 },              // 5 + 100/100
        { 0, 10, 10, "", 155520 },          // 10 × 2^3 × 4 × 3^4 × 6
        { 0, 10, 2, "", 20 },
        { 0, 10, 5, "", 320 },              // × 2 × 2 × 2 × 4
        { 5, 3, 1, "", 1200 },
        { 1, 10, 1, "7:1", 100 },           // +100 %
        { 1, 10, 1, "7:1,11:1,15:1", 200 }, // three times +100 %
        { 0, 7, 1, "1:10,18:10,23:10", 7 + 14 + 14 + 14 }, // each term truncated on its own
        { 0, 3, 1, "1:1,18:1,23:1", 3 },    // three 0.6 terms: all cut to 0, not 1.8 → 1
    };

    /// <summary>
    /// Production is level × the farm's base × the grade factor, plus a separate percentage for
    /// each invention. With farm 0 at level 7 and three inventions at level 10, each adds 7 × 200 /
    /// 100 = 14, which makes 49.
    /// </summary>
    [Theory]
    [MemberData(nameof(FarmProductionCases))]
    public void FarmProduction(int farm, int level, int grade, string inventions, long expected)
    {
        SetFarm(Data, farm, level, grade);
        // Pairs read "index:level" and are parted by commas; RemoveEmptyEntries makes the empty
        // text mean no inventions.
        foreach (var pair in inventions.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            SetInvention(Data, int.Parse(parts[0]), int.Parse(parts[1]));
        }
        // A level of -1 asks for the level the farm has now; other values ask what another level
        // would bring.
        Assert.Equal(new BigInteger(expected), Data.GetCoinPerSec(farm, -1));
    }

    [Fact]
    public void FarmProduction_AtAnotherLevelKeepsTheCurrentGrade()
    {
        SetFarm(Data, 0, 10, 10);
        // 15552 is the factor of grade 10: 2^3 × 4 × 3^4 × 6. Asking for level 11 changes the
        // level alone, and level 0 yields nothing even at this grade.
        Assert.Equal(new BigInteger(11 * 15552), Data.GetCoinPerSec(0, 11));
        Assert.Equal(BigInteger.Zero, Data.GetCoinPerSec(0, 0));
    }

    [Fact]
    public void FarmProduction_HugeLevelDoesNotWrapPast32Bits()
    {
        SetFarm(Data, 5, 1, 1);
        // Farm 5 makes 400 per level, so ten million levels give 4,000,000,000, past the
        // 2,147,483,647 an int can hold.
        Assert.Equal(new BigInteger(4_000_000_000), Data.GetCoinPerSec(5, 10_000_000));
    }

    [Fact]
    public void GradeSteps_MatchTheStepByStepRule()
    {
        SetFarm(Data, 2, 1, 0);
        for (var grade = 1; grade <= 120; grade++)
        {
            if (grade > 1) Data.AddFarmGrade(2);
            BigInteger expected = 7;
            // A step multiplies by one more than the number chosen: ×2 for grades ending in 1 to
            // 4, ×4 for 5, ×3 for 6 to 9 and ×6 for 0. From 7, grade 5 gives 7 × 2 × 2 × 2 × 4 =
            // 224. The slow loop is the rule that the game's answer is measured against.
            for (var i = 2; i <= grade; i++)
                expected += expected * ((i % 10) switch { 0 => 5, 5 => 3, >= 1 and <= 4 => 1, _ => 2 });
            Assert.Equal(expected, Data.GetGradeUpPersent(2, 7));
        }
        // An amount of zero or less gives zero, whatever the grade.
        Assert.Equal(BigInteger.Zero, Data.GetGradeUpPersent(2, 0));
        Assert.Equal(BigInteger.Zero, Data.GetGradeUpPersent(2, -5));
    }

    [Fact]
    public void GradeSteps_ADamagedHugeGradeStopsAtTheLimitInsteadOfFreezing()
    {
        // The panels stop at grade 50; a file claiming grade 2^31 − 1 must still give a number
        // at once (looping through every step would hang each frame).
        var record = DataBank.ParseRecord<DataManager>(
            "{\"_farmLv\":[3,0,0,0,0,0],\"_farmGrade\":[2147483647,1000,0,0,0,0]}"u8);
        record.Init();

        // Builds the factor for grade 1000, where the count stops; a grade of 2^31 - 1 has to give
        // the same number.
        BigInteger atLimit = 1;
        for (var i = 2; i <= 1000; i++)
            atLimit += atLimit * ((i % 10) switch { 0 => 5, 5 => 3, >= 1 and <= 4 => 1, _ => 2 });

        Assert.Equal(7, record.GetGradeUpPersent(1, 7)); // a closed farm has no grade, whatever the file says
        Assert.Equal(7 * atLimit, record.GetGradeUpPersent(0, 7));
        Assert.Equal(3 * atLimit, record.GetCoinPerSec(0, -1));
        Assert.Equal(3 * atLimit, record.GetCoinPerSec()); // farm 1 is closed: level 0
    }

    /// <summary>
    /// With "next" false the answer is the step that led to the present grade, with true the one
    /// that leads to the following grade. Grade 4 with next looks at step 5 and gives 300; grade 19
    /// without it looks at 19 and gives 200.
    /// </summary>
    [Theory]
    [InlineData(10, false, 500)]
    [InlineData(1, false, 100)]
    [InlineData(4, true, 300)]
    [InlineData(5, false, 300)]
    [InlineData(9, true, 500)]
    [InlineData(19, false, 200)]
    [InlineData(49, true, 500)]
    public void GradeStepPercent(int grade, bool next, int expected)
    {
        SetFarm(Data, 0, 1, grade);
        Assert.Equal(expected, Data.GetUpPer(0, next));
    }

    [Fact]
    public void TotalProduction_SumsAllFarmsAndDoublesInDoubleCoinTime()
    {
        // Farm 0 makes 10, farm 1 makes 2 × 5 = 10, and farm 5 makes 400 × 2 = 800 at grade 2.
        SetFarm(Data, 0, 10, 1);
        SetFarm(Data, 1, 2, 1);
        SetFarm(Data, 5, 1, 2);
        Assert.Equal(new BigInteger(10 + 10 + 800), Data.GetCoinPerSec());

        Data.StartCoin2xTime();
        // The doubling still holds at exactly 3600 seconds and is over one second later, so the
        // end of the hour counts as inside.
        Later(3600);
        Assert.Equal(new BigInteger(2 * 820), Data.GetCoinPerSec());
        Later(1);
        Assert.Equal(new BigInteger(820), Data.GetCoinPerSec());
    }

    // (farm, level, invention levels of 8 and 20, expected price)
    public static TheoryData<int, int, int, int, string> LvupPriceCases() => new()
    {
        { 0, 0, 0, 0, "50" },       // opening the farm costs the base price
        { 0, 1, 0, 0, "50" },
        { 0, 2, 0, 0, "54" },
        { 0, 3, 0, 0, "59" },
        { 5, 0, 0, 0, "3000000000" },
        { 5, 2, 0, 0, "3270000000" },
        // the 32-bit 1.09 shows after a hundred levels: 552905, not 552904 with the exact 1.09
        { 5, 101, 0, 0, "16587150000000" },
        { 0, 500, 0, 0, "237027705816642551808" },
        { 0, 1000, 0, 0, "1224770543984098927127033992336900096000" }, // F no longer fits 64 bits
        { 0, 1, 1, 0, "49" },       // 50 − 150/100
        { 0, 1, 10, 10, "20" },     // 50 − 15 − 15
        { 4, 1, 3, 2, "127500000" },
    };

    /// <summary>
    /// The price is the base × 1.09^(level - 1), truncated, and levels 0 and 1 both cost the base:
    /// 50, then 54.5 cut to 54. Inventions 8 and 20 each take 3 % per level off that same price.
    /// The last row is 150,000,000 - 13,500,000 - 9,000,000.
    /// </summary>
    [Theory]
    [MemberData(nameof(LvupPriceCases))]
    public void LevelUpPrice(int farm, int level, int inv8, int inv20, string expected)
    {
        // A closed farm has no grade, so level 0 goes with grade 0.
        SetFarm(Data, farm, level, level > 0 ? 1 : 0);
        SetInvention(Data, 8, inv8);
        SetInvention(Data, 20, inv20);
        Assert.Equal(BigInteger.Parse(expected), Data.GetFarmLvupPrice(farm));
    }

    [Fact]
    public void FarmFiveBasePriceIsABigIntegerAboveInt32()
    {
        var price = Data.GetFarmLvupPrice(5);
        Assert.Equal(BigInteger.Parse("3000000000"), price);
        Assert.True(price > int.MaxValue);
    }

    /// <summary>
    /// Each grade costs ten times the one before: the base × 10^(grade - 1). Inventions 5, 17 and
    /// 24 each take off 3 % per level, truncated separately, so 150 loses 4 three times and becomes
    /// 138, where one discount of 9 % would take 13.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "0")]      // a closed farm: 10^-1 truncates to 0
    [InlineData(0, 1, 0, "150")]
    [InlineData(0, 2, 0, "1500")]
    [InlineData(5, 1, 0, "550000")]
    [InlineData(5, 3, 0, "55000000")]
    [InlineData(3, 50, 0, "249999999999999986622569236887044829921810369740800000")] // 10^49 as the nearest double
    [InlineData(0, 1, 1, "138")]    // 150 − 3 × (450 / 100)
    [InlineData(1, 2, 10, "300")]   // 3000 − 900 × 3
    public void GradeUpPrice(int farm, int grade, int eachDiscountLv, string expected)
    {
        SetFarm(Data, farm, grade > 0 ? 1 : 0, grade);
        SetInvention(Data, 5, eachDiscountLv);
        SetInvention(Data, 17, eachDiscountLv);
        SetInvention(Data, 24, eachDiscountLv);
        Assert.Equal(BigInteger.Parse(expected), Data.GetFarmGradeUpPrice(farm));
    }

    /// <summary>
    /// Farms are numbered 0 to 5, so 6 is the first index past the end. Such an index gives a price
    /// of zero and not an exception.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(100)]
    public void PricesOfAFarmThatDoesNotExistAreZero(int farm)
    {
        Assert.Equal(BigInteger.Zero, Data.GetFarmLvupPrice(farm));
        Assert.Equal(BigInteger.Zero, Data.GetFarmGradeUpPrice(farm));
    }

    [Fact]
    public void A_price_asked_before_a_change_follows_the_change()
    {
        // Prices are kept between asks; each input must still move them (figures from the tables).
        Assert.Equal(new BigInteger(100), Data.GetFreeAnimalPrice());
        BuyFreeAnimals(Data, 2);
        Assert.Equal(new BigInteger(2400), Data.GetFreeAnimalPrice());
        // Three inventions at level 10 take 30 % each off 2400, so 720 goes three times and 240 is
        // left.
        SetInvention(Data, 0, 10);
        SetInvention(Data, 16, 10);
        SetInvention(Data, 26, 10);
        Assert.Equal(new BigInteger(240), Data.GetFreeAnimalPrice());

        SetFarm(Data, 0, 1, 1);
        var lvup = Data.GetFarmLvupPrice(0);
        var gradeUp = Data.GetFarmGradeUpPrice(0);
        Data.AddFarmLv(0);
        Assert.True(Data.GetFarmLvupPrice(0) > lvup);
        // Asked again after the level rose, so that the next check sees the discount alone: 54
        // becomes 53. With the old price of 50 the comparison would mix two changes.
        lvup = Data.GetFarmLvupPrice(0);
        SetInvention(Data, 8, 1);
        Assert.True(Data.GetFarmLvupPrice(0) < lvup);
        Data.AddFarmGrade(0);
        Assert.True(Data.GetFarmGradeUpPrice(0) > gradeUp);
        gradeUp = Data.GetFarmGradeUpPrice(0);
        // At this grade the price is 1500, and one level of invention 5 takes off 45.
        SetInvention(Data, 5, 1);
        Assert.True(Data.GetFarmGradeUpPrice(0) < gradeUp);
    }

    // (animals owned, level of inventions 0/16/26 each, price, energy per payout)
    [Theory]
    [InlineData(0, 0, "100", "1")]
    [InlineData(1, 0, "400", "1")]
    [InlineData(2, 0, "2400", "2")]
    [InlineData(3, 0, "14400", "3")]
    [InlineData(4, 0, "86400", "5")]
    [InlineData(0, 1, "91", "1")]        // 100 − 3 − 3 − 3
    [InlineData(2, 10, "240", "2")]      // 2400 − 3 × 720
    [InlineData(21, 0, "1462463376025190400", "4987")]
    [InlineData(260, 0, "1390701236174976621382042130202583418622942017849582230081080606754062003210844766868941013354734435865684219194299153883170735678341510593690781871095647166008771059626727489936732186301527915516814950400", "6077533403141194289659566627469152080860545024")]
    public void FreeAnimalPriceAndPayout(int owned, int discountLv, string price, string energy)
    {
        // The first animal costs 100, and with n owned the next costs 400 × 6^(n - 1). The payout
        // is 1.5^n, truncated: 4 animals give 5.06, so 5. The discounts are again three separate
        // cuts.
        BuyFreeAnimals(Data, owned);
        SetInvention(Data, 0, discountLv);
        SetInvention(Data, 16, discountLv);
        SetInvention(Data, 26, discountLv);
        Assert.Equal(BigInteger.Parse(price), Data.GetFreeAnimalPrice());
        Assert.Equal(BigInteger.Parse(energy), Data.GetFreeAnimalEnergyPrice());
    }

    [Fact]
    public void PowersPastTheFloatRangeSaturateInsteadOfThrowing()
    {
        // Only a damaged record owns this many animals (the shop stops at 10 of each of 26 kinds).
        BuyFreeAnimals(Data, 500);
        // 6^499 is about 10^388, beyond the largest double of about 1.8 × 10^308, so the power is
        // held at that largest value before the 400 is applied.
        Assert.Equal(400 * new BigInteger(double.MaxValue), Data.GetFreeAnimalPrice());
        // 1.5^500 is about 1.1 × 10^88 and still fits a double, so the payout is not held back.
        Assert.True(Data.GetFreeAnimalEnergyPrice() > BigInteger.Pow(10, 88));
    }

    /// <summary>
    /// Inventions 4, 21 and 25 each add 20 % per level of the basic payout, truncated one by one.
    /// With 3 energy a single level adds 0.6, cut to 0, and three such terms still add nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, 0, "5")]
    [InlineData(4, 5, 0, 0, "10")]     // 5 + 25 × 20 / 100
    [InlineData(4, 1, 1, 1, "8")]      // 5 + three terms of 5 × 20 / 100 = 1
    [InlineData(3, 1, 1, 1, "3")]      // 3 × 20 / 100 truncates to 0, three times
    [InlineData(2, 10, 10, 10, "14")]  // 2 + 4 + 4 + 4
    public void FreeAnimalPayoutBonus(int owned, int inv4, int inv21, int inv25, string expected)
    {
        BuyFreeAnimals(Data, owned);
        SetInvention(Data, 4, inv4);
        SetInvention(Data, 21, inv21);
        SetInvention(Data, 25, inv25);
        Assert.Equal(BigInteger.Parse(expected), Data.GetFreeAnimalEnergyPrice());
    }

    /// <summary>
    /// One payout a minute at level 0, and five seconds sooner for each level.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(1, 55)]
    [InlineData(4, 40)]
    public void AutoPayoutComesSoonerWithInvention13(int level, int expected)
    {
        SetInvention(Data, 13, level);
        Assert.Equal(expected, Data.GetAutoEnergySec());
    }

    [Fact]
    public void FreeAnimalCounts()
    {
        // Kind 3 is bought twice and kind 25 once: three animals but two kinds, which is the
        // difference between the total and the open count. Deployed animals are counted apart, 2 -
        // 1 + 1 = 2 here, and do not lower the number owned.
        Data.AddFreeAnimalNum(3);
        Data.AddFreeAnimalNum(3);
        Data.AddFreeAnimalNum(25);
        Data.AddDeployFreeAnimalNum(3);
        Data.AddDeployFreeAnimalNum(3);
        Data.DecDeployFreeAnimalNum(3);
        Data.AddDeployFreeAnimalNum(25);
        Assert.Equal(2, Data.GetFreeAnimalNum(3));
        Assert.Equal(3, Data.GetTotalFreeAnimalNum());
        Assert.Equal(2, Data.GetOpenFreeAnimalNum());
        Assert.Equal(1, Data.GetDeployFreeAnimalNum(3));
        Assert.Equal(2, Data.GetTotalDeployFreeAnimalNum());
    }

    [Fact]
    public void InventionsAreAddressedByPhaseAndSlot()
    {
        // Phases count from 1 and slots from 0, so phase 7, slot 3 is flat index 27 and phase 1,
        // slot 0 is index 0.
        Data.AddInventionLv(7, 3);
        Data.AddInventionLv(1, 0);
        Data.AddInventionLv(1, 0);
        Assert.Equal(1, Data.GetInventionLv(7, 3));
        Assert.Equal(2, Data.GetInventionLv(1, 0));
        Assert.Equal(3, Data.GetTotalInventionLv());
    }

    [Fact]
    public void OpeningAFarmSetsGradeOneAndReportsTheTotalLevel()
    {
        // Records the reports in order. AddFarmLv sends the sum of levels over all farms, so the
        // third report is 3 although farm 3 has just reached level 1, and raising a grade sends
        // nothing.
        var reports = new List<(string Board, long Score)>();
        DataManager.LeaderboardReporter = (board, score) => reports.Add((board, score));

        Data.AddFarmLv(0);
        Assert.Equal(1, Data.GetFarmGrade(0));
        Data.AddFarmGrade(0);
        Data.AddFarmLv(0);
        Assert.Equal(2, Data.GetFarmGrade(0)); // only the first level sets the grade
        Data.AddFarmLv(3);

        Assert.Equal(3, Data.GetTotalFarmLv());
        Assert.Equal(3, Data.GetTotalFarmGrade());
        Assert.Equal(2, Data.GetTotalOpenFarmNum());
        Assert.Equal(new[] { ("farmlv", 1L), ("farmlv", 2L), ("farmlv", 3L) }, reports);
    }

    [Fact]
    public void AFailingLeaderboardDoesNotUndoTheLevel()
    {
        // An exception from the reporter must not leave AddFarmLv. The level and the opening grade
        // both have to be in place afterwards.
        DataManager.LeaderboardReporter = (_, _) => throw new InvalidOperationException("offline");
        Data.AddFarmLv(1);
        Assert.Equal(1, Data.GetFarmLv(1));
        Assert.Equal(1, Data.GetFarmGrade(1));
    }
}
