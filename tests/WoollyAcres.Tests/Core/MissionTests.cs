/*
 * Checks daily missions, achievements and the login bonus on the record that RecordFixture
 * supplies as Data. Time comes from GameClock, which a test freezes at a UTC moment or feeds from
 * a function, and it must be set before the call whose day matters. Tests change progress through
 * the record's own methods, move the clock, and then read values, marks and levels back. Daily
 * progress and reward marks belong to one UTC date, while achievement levels and the login cycle
 * carry on across days.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Core;

public sealed class MissionTests : RecordFixture
{
    /// <summary>
    /// Midnight at the start of a UTC day, so a negative offset lands on the previous date and
    /// anything under 24 hours stays on this one.
    /// </summary>
    private static readonly DateTime Day = new(2024, 3, 10, 0, 0, 0, DateTimeKind.Utc);

    private static void AtUtc(DateTime utc) => GameClock.Freeze(utc);

    /// <summary>
    /// Adds the full goal on top of whatever is there, so earlier progress does no harm. Mission 0
    /// is left out because its value is worked out from the other seven.
    /// </summary>
    private void CompleteMissionsOneToSeven()
    {
        for (var no = 1; no <= 7; no++) Data.AddDailyMissionValue(no, Data.GetDailyMissionGoal(no));
    }

    [Fact]
    public void GoalsAndRewards()
    {
        // The position in each array is the mission number. Mission 0 has goal 7, one for each of
        // missions 1 to 7, so adding a mission means changing that goal too.
        Assert.Equal(new[] { 7, 500, 30, 3, 1, 5, 1, 2 }, Enumerable.Range(0, 8).Select(Data.GetDailyMissionGoal));
        Assert.Equal(new[] { 100, 20, 20, 20, 20, 20, 20, 20 }, Enumerable.Range(0, 8).Select(Data.GetDailyMissionRewardPrice));
        Assert.Equal(0, Data.GetEndDailyMissionSec());
    }

    [Fact]
    public void AFreshRecordGetsItsListsAtTheFirstRead()
    {
        Assert.Equal(0, Data.GetDailyMissionValue(3));
        Assert.False(Data.ReceivedDailyMission(3));
        Data.AddDailyMissionValue(3, 2);
        Assert.Equal(2, Data.GetDailyMissionValue(3));
    }

    [Fact]
    public void ReadingAReceivedMarkFirstThingOnAFreshRecordDoesNotFail()
    {
        // The mark is asked for before any value has been read or added, so this call itself has
        // to cope with lists that do not exist yet.
        Assert.False(Data.ReceivedDailyMission(5));
        Assert.False(Data.CanReceiveDailyMission(5));
    }

    [Theory]
    [InlineData("2024-03-09T23:59:59Z", "2024-03-10T00:00:00Z")] // across 00:00 UTC
    [InlineData("2024-03-10T00:00:05Z", "2024-03-09T23:59:50Z")] // clock moved back across midnight
    [InlineData("2024-03-10T12:00:00Z", "2024-03-09T12:00:00Z")] // a day back
    [InlineData("2024-03-10T12:00:00Z", "2025-03-10T12:00:00Z")] // same date a year on
    public void DayChangeClearsProgressAndMarks(string before, string after)
    {
        // Mission 1 has goal 500, so it is completed and collected on the first date. After the
        // clock moves, one more count must give 1, not 501, and the mark must be gone, whichever
        // way the date changed. The last row fails if only day and month are compared.
        AtUtc(ParseUtc(before));
        Data.AddDailyMissionValue(1, 500);
        Data.ReceiveDeilyMissionReward(1);
        Assert.True(Data.ReceivedDailyMission(1));

        AtUtc(ParseUtc(after));
        Data.AddDailyMissionValue(1, 1);
        Assert.Equal(1, Data.GetDailyMissionValue(1));
        Assert.False(Data.ReceivedDailyMission(1));
        Assert.False(Data.CanReceiveDailyMission(1));
    }

    /// <summary>
    /// Without AdjustToUniversal, a string ending in Z is converted to local time, and the dates
    /// under test would depend on the machine's time zone.
    /// </summary>
    private static DateTime ParseUtc(string s) =>
        DateTime.Parse(s, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);

    [Fact]
    public void ACountMadeAsTheDateTurnsNeverCarriesYesterdayIntoTheNewDay()
    {
        AtUtc(Day.AddSeconds(-5));
        Data.AddDailyMissionValue(2, 10);

        // A clock that reaches midnight between two readings inside one count.
        var readings = 0;
        // The first reading gives the last tick of 9 March and later ones give midnight of 10
        // March. If the count checked the day with one reading and stored the date from another,
        // yesterday's 10 would live on as 11 under the new date.
        GameClock.SetSource(() => readings++ == 0 ? Day.AddTicks(-1) : Day);
        Data.AddDailyMissionValue(2, 1);

        Assert.Equal(0, Data.GetDailyMissionValue(2));
    }

    [Fact]
    public void ARewardCollectedBeforeMidnightCannotBeCollectedAgainAsTheDateTurns()
    {
        AtUtc(Day.AddSeconds(-5));
        Data.AddDailyMissionValue(7, 2);
        Data.ReceiveDeilyMissionReward(7);

        var readings = 0;
        GameClock.SetSource(() => readings++ == 0 ? Day.AddTicks(-1) : Day);
        // Either date must answer no: on the old one the reward is already marked as received, on
        // the new one there is no progress. Only a mix of yesterday's progress with today's
        // cleared marks would give true.
        Assert.False(Data.CanReceiveDailyMission(7));
    }

    [Fact]
    public void ProgressLastsTheWholeUtcDay()
    {
        AtUtc(Day);
        Data.AddDailyMissionValue(2, 10);
        AtUtc(Day.AddHours(23).AddMinutes(59).AddSeconds(59));
        Data.AddDailyMissionValue(2, 5);
        Assert.Equal(15, Data.GetDailyMissionValue(2));
    }

    [Fact]
    public void ReceivedMarksAreForgottenOnANewDayEvenBeforeAnyProgressIsRead()
    {
        AtUtc(Day.AddHours(12));
        Data.AddDailyMissionValue(6, 1);
        Data.ReceiveDeilyMissionReward(6);
        AtUtc(Day.AddDays(1).AddHours(1));
        // Nothing reads or adds progress after the clock moves, so the query for the mark has to
        // notice the new day on its own.
        Assert.False(Data.ReceivedDailyMission(6));
    }

    [Fact]
    public void MissionZeroCountsTheOthersNeverItself()
    {
        AtUtc(Day.AddHours(8));
        Assert.Equal(0, Data.GetDailyMissionValue(0));
        Data.AddDailyMissionValue(1, 499);
        Data.AddDailyMissionValue(4, 3); // progress is not capped at the goal
        // Only mission 4 counts here: it has 3 against a goal of 1, while mission 1 stands at 499
        // of 500. The stored value keeps the surplus, but the percentage stops at 1.
        Assert.Equal(1, Data.GetDailyMissionValue(0));
        Assert.Equal(3, Data.GetDailyMissionValue(4));
        Assert.Equal(1.0f, Data.GetDailyMissionPercent(4));
        Assert.Equal(499f / 500f, Data.GetDailyMissionPercent(1));

        CompleteMissionsOneToSeven();
        Assert.Equal(7, Data.GetDailyMissionValue(0)); // none of the rewards taken yet
        Assert.True(Data.CanReceiveDailyMission(0));

        // Collecting mission 0 raises the total of completed days, which achievement 13 reports.
        Data.ReceiveDeilyMissionReward(0);
        Assert.False(Data.CanReceiveDailyMission(0));
        Assert.Equal(1, Data.TotalDailyMissionCompNum);
        Assert.Equal(1, Data.GetAchievementValue(13));

        Data.ReceiveDeilyMissionReward(3);
        Assert.Equal(1, Data.TotalDailyMissionCompNum); // only mission 0 counts the day as done
    }

    [Fact]
    public void MissionZeroStartsOverWithTheDay()
    {
        AtUtc(Day.AddHours(23));
        CompleteMissionsOneToSeven();
        Assert.Equal(7, Data.GetDailyMissionValue(0));
        AtUtc(Day.AddDays(1));
        Assert.Equal(0, Data.GetDailyMissionValue(0));
    }

    [Fact]
    public void ResetFillsEightZeros()
    {
        AtUtc(Day);
        CompleteMissionsOneToSeven();
        // The clock stays on the same day, so the zeros can only come from the reset and not from
        // a change of date.
        Data.ResetDailyMission();
        for (var no = 1; no < 8; no++) Assert.Equal(0, Data.GetDailyMissionValue(no));
    }

    // ---- achievements ----

    [Fact]
    public void AchievementClimbsOneLevelPerReward()
    {
        Assert.Equal(14, Data.GetAchivementSize());
        var goals = new[] { 250, 1000, 6000, 20000, 40000 };
        for (var lv = 0; lv < 5; lv++)
        {
            Assert.Equal(goals[lv], Data.GetAchievementGoal(0));
            // Goals are measured against the running total, which is not reset by a level up. One
            // tap short, such as 249 of 250, must refuse the reward and show 249/250.
            Data.TotalTapNum = goals[lv] - 1;
            Assert.False(Data.CanReceiveAchivement(0));
            Assert.Equal((float)(goals[lv] - 1) / goals[lv], Data.GetAchievementPercent(0));
            Data.TotalTapNum = goals[lv];
            Assert.True(Data.CanReceiveAchivement(0));
            Assert.Equal(1.0f, Data.GetAchievementPercent(0));
            Data.AchievementLvUp(0);
            Assert.Equal(lv + 1, Data.GetAchivementLv(0));
        }

        // After the fifth level no goal is left. Even a total far above the returned 1000000000
        // must then give 0 percent and no reward, so completion has to be checked before value and
        // goal are compared.
        Data.TotalTapNum = int.MaxValue;
        Assert.True(Data.IsCompleteAchievement(0));
        Assert.Equal(1000000000, Data.GetAchievementGoal(0));
        Assert.Equal(0f, Data.GetAchievementPercent(0));
        Assert.False(Data.CanReceiveAchivement(0));
    }

    [Fact]
    public void AchievementValuesMeasureTheRecord()
    {
        // The expected numbers follow from this set-up: two farms, levels 30 + 20 = 50 and grades
        // 3 + 2 = 5. Three kinds of free animal plus a second one of kind 0 make 4 animals but
        // still 3 kinds.
        SetFarm(Data, 0, 30, 3);
        SetFarm(Data, 2, 20, 2);
        BuyFreeAnimals(Data, 3);
        Data.AddFreeAnimalNum(0);
        SetInvention(Data, 9, 4);
        Data.TotalAdNum = 12;

        Assert.Equal(2, Data.GetAchievementValue(1));
        Assert.Equal(50, Data.GetAchievementValue(2));
        Assert.Equal(5, Data.GetAchievementValue(3));
        Assert.Equal(3, Data.GetAchievementValue(4));
        Assert.Equal(4, Data.GetAchievementValue(5));
        Assert.Equal(4, Data.GetAchievementValue(7));
        Assert.Equal(12, Data.GetAchievementValue(12));
        // With 14 achievements the valid numbers are 0 to 13, so 14 and -1 lie just outside and
        // must read as 0 instead of throwing.
        Assert.Equal(0, Data.GetAchievementValue(14));
        Assert.Equal(0, Data.GetAchievementValue(-1));

        Assert.True(Data.CanReceiveAchivement(2));  // 50 levels
        Assert.False(Data.CanReceiveAchivement(4)); // 3 of 5 kinds
    }

    // ---- login bonus ----

    [Fact]
    public void LoginBonusOncePerUtcDay()
    {
        AtUtc(Day.AddHours(23).AddMinutes(59));
        Assert.True(Data.CanReceiveLoginBonus());
        Assert.Equal(0, Data.GetLoginBonusDay());
        Data.ReceiveLoginBonus();

        Assert.False(Data.CanReceiveLoginBonus());
        Assert.Equal(1, Data.GetLoginBonusDay());
        Assert.Equal(1, Data.TotalLoginBonusNum);
        // Taking the login bonus also counts towards daily mission 4, whose goal is 1, so it
        // completes that mission.
        Assert.Equal(1, Data.GetDailyMissionValue(4));

        // Unlike daily missions, which start over on any change of date, the bonus needs a date
        // later than the last one collected. Otherwise turning the clock back would pay it out
        // again.
        AtUtc(Day.AddDays(-3)); // clock moved back: still no new bonus
        Assert.False(Data.CanReceiveLoginBonus());

        AtUtc(Day.AddDays(1));
        Assert.True(Data.CanReceiveLoginBonus());
    }

    [Fact]
    public void LoginBonusCycleOfFiveSurvivesMissedDays()
    {
        var days = new[] { 0, 1, 4, 5, 30 }; // gaps neither reset nor skip a step
        // The step follows the number of bonuses taken, not the calendar: day 30 is the fifth
        // collection and therefore step 4.
        for (var i = 0; i < days.Length; i++)
        {
            AtUtc(Day.AddDays(days[i]).AddHours(10));
            Assert.True(Data.CanReceiveLoginBonus());
            Assert.Equal(i, Data.GetLoginBonusDay());
            Data.ReceiveLoginBonus();
        }
        Assert.Equal(5, Data.GetLoginBonusDay()); // same day: the cycle waits for tomorrow

        // The wrap from 5 to 0 shows only once the next bonus is due. The total keeps growing
        // across cycles and reaches 6 after this collection.
        AtUtc(Day.AddDays(31));
        Assert.Equal(0, Data.GetLoginBonusDay());
        Data.ReceiveLoginBonus();
        Assert.Equal(1, Data.GetLoginBonusDay());
        Assert.Equal(6, Data.TotalLoginBonusNum);
        Assert.Equal(6, Data.GetAchievementValue(9));
    }
}
