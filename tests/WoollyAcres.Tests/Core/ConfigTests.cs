/*
 * Guards the game's balance tables in Config and DataManager against accidental edits. Many are
 * parallel lists read by a shared index, so the tests check equal lengths first, then selected
 * values, and that the Config lists tested cannot be written to through a cast. A deliberate
 * balance change has to be made here as well.
 */
using System.Numerics;
using WoollyAcres.Core;

namespace WoollyAcres.Tests.Core;

public class ConfigTests
{
    [Fact]
    public void Tables_have_one_entry_per_farm_kind_and_invention()
    {
        Assert.Equal(6, Config.COIN_PERSEC.Count);
        Assert.Equal(6, Config.FARM_ANIMAL_MODEL_NAME.Count);
        Assert.Equal(6, Config.SUB_1_FARM_ANIMAL_MODEL_NAME.Count);
        Assert.Equal(6, Config.SUB_2_FARM_ANIMAL_MODEL_NAME.Count);
        Assert.Equal(26, Config.FREE_ANIMAL_MODEL_NAME.Count);
        // One invention index reads all of these lists, so a shorter one would fail for the last
        // inventions.
        foreach (var list in new[] { Config.INVVENTION_MAX_LV, Config.INVVENTION_COST, Config.INVVENTION_UP_NUM })
            Assert.Equal(Config.INVENTION_SIZE, list.Count);
        Assert.Equal(Config.INVENTION_SIZE, Config.INVVENTION_TYPE.Count);
        Assert.Equal(new[] { 1, 5, 15, 40, 100, 400 }, Config.COIN_PERSEC);
        // Checks the last entry, at index 25 of 26, where a missing or extra name earlier in the
        // list would show up as a shift.
        Assert.Equal("Rabbit PA Brown pumpkin", Config.FREE_ANIMAL_MODEL_NAME[25]);
        Assert.Equal("Horse White", Config.SUB_2_FARM_ANIMAL_MODEL_NAME[5]);
    }

    [Fact]
    public void Scenery_inventions_can_be_bought_once_for_200_diamonds()
    {
        // Finds the scenery rows by their type letter "l", so a row that moves or changes type
        // fails here before its price is checked.
        var scenery = Enumerable.Range(0, Config.INVENTION_SIZE).Where(i => Config.INVVENTION_TYPE[i] == "l").ToArray();
        Assert.Equal(new[] { 7, 11, 15 }, scenery);
        foreach (var i in scenery)
        {
            Assert.Equal(1, Config.INVVENTION_MAX_LV[i]);
            Assert.Equal(200, Config.INVVENTION_COST[i]);
            Assert.Equal(100, Config.INVVENTION_UP_NUM[i]);
        }
        // spot checks across phases: 2 (offline cap), 12 (double payout), 22 (deploy +3)
        Assert.Equal(("j", 6, 20, 10), (Config.INVVENTION_TYPE[2], Config.INVVENTION_MAX_LV[2], Config.INVVENTION_COST[2], Config.INVVENTION_UP_NUM[2]));
        Assert.Equal(("g", 4, 40, 5), (Config.INVVENTION_TYPE[12], Config.INVVENTION_MAX_LV[12], Config.INVVENTION_COST[12], Config.INVVENTION_UP_NUM[12]));
        Assert.Equal(("e", 10, 10, 3), (Config.INVVENTION_TYPE[22], Config.INVVENTION_MAX_LV[22], Config.INVVENTION_COST[22], Config.INVVENTION_UP_NUM[22]));
    }

    [Fact]
    public void Lists_cannot_be_changed_through_a_cast()
    {
        // The cast itself succeeds, because a read-only wrapper still implements IList; it is the
        // write that throws.
        Assert.Throws<NotSupportedException>(() => ((IList<int>)Config.COIN_PERSEC)[0] = 99);
        Assert.Throws<NotSupportedException>(() => ((IList<string>)Config.INVVENTION_TYPE)[0] = "x");
        // A bare array behind the property could be cast back and changed for the whole process.
        Assert.False(Config.COIN_PERSEC is int[]);
        Assert.Equal(1, Config.COIN_PERSEC[0]);
    }

    [Fact]
    public void Record_tables_hold_goals_steps_and_base_prices()
    {
        // The goals are read from an instance, unlike the static tables below. They form a grid of
        // 14 achievements by 5 steps.
        var goals = new DataManager().ACHIEVEMENT_GOALS;
        Assert.Equal(14, goals.GetLength(0));
        Assert.Equal(5, goals.GetLength(1));
        Assert.Equal(new[] { 250, 1000, 6000, 20000, 40000 }, goals.Row(0));
        Assert.Equal(new[] { 2, 5, 10, 20, 30 }, goals.Row(13));
        Assert.Equal(new[] { 7, 500, 30, 3, 1, 5, 1, 2 }, DataManager.DAILY_MISSION_GOALS);
        Assert.Equal(new[] { 500, 100, 100, 100, 100, 300, 200, 200, 200, 200 }, DataManager.GRADE_STEP_PERCENT);
        Assert.Equal(new BigInteger(3000000000L), DataManager.FARM_LVUP_BASE_PRICE[5]);
        // This price does not fit in an int, so the table must keep a wider type.
        Assert.True(DataManager.FARM_LVUP_BASE_PRICE[5] > int.MaxValue);
        Assert.Equal(new BigInteger(550000), DataManager.FARM_GRADEUP_BASE_PRICE[5]);
    }
}
