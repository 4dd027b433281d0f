/*
 * Checks the lifetime figures a DataManager keeps beside its spendable amounts, and how
 * GetLifetimeStats reports them. Tests either change Data directly or build a second record from
 * JSON with DataBank.ParseRecord, to stand for older, newer or damaged saves. Each parsed record
 * gets Init before its figures are read; by then missing ones have a starting value and bad ones
 * are back at zero.
 */
using System.Numerics;
using WoollyAcres.Core;

namespace WoollyAcres.Tests.Core;

public class StatisticsTests : RecordFixture
{
    [Fact]
    public void Coins_earned_count_every_rise_and_never_fall_with_spending()
    {
        // Only the two rises count, 100 and 10^30; the spending and the drop to 0 take nothing
        // off. 10^30 does not fit a long, so the total must be a BigInteger too.
        Data.Coin += 100;
        Data.Coin -= 60;
        Data.Coin += BigInteger.Pow(10, 30);
        Data.Coin = 0;
        Assert.Equal(100 + BigInteger.Pow(10, 30), Data.TotalCoinEarned);
        Assert.Equal(100 + BigInteger.Pow(10, 30), Data.GetLifetimeStats().CoinsEarned);
    }

    [Fact]
    public void The_highest_total_farm_level_is_kept_when_levels_come_back_lower()
    {
        SetFarm(Data, 0, 10, 1);
        SetFarm(Data, 1, 5, 1);
        Assert.Equal(15, Data.MaxTotalFarmLv);

        // An older save (no such key) starts from its own total.
        var json = Data.ToJson();
        // Must match the written text exactly, comma included. If the key's neighbours or value
        // change, Replace removes nothing and the fallback to 10 + 5 = 15 goes untested.
        var text = System.Text.Encoding.UTF8.GetString(json).Replace(",\"_maxTotalFarmLv\":15", "");
        var older = DataBank.ParseRecord<DataManager>(System.Text.Encoding.UTF8.GetBytes(text));
        older.Init();
        Assert.Equal(15, older.MaxTotalFarmLv);

        // A restored backup with lower levels keeps the highest seen in it.
        var restored = DataBank.ParseRecord<DataManager>("{\"_farmLv\":[3],\"_maxTotalFarmLv\":40}"u8);
        restored.Init();
        Assert.Equal(40, restored.GetLifetimeStats().HighestTotalFarmLv);
    }

    /// <summary>
    /// Expected values are whole seconds: fractions add up across frames, and 1.5 reads as 1. One
    /// step counts for at most 5, so 3600 gives 5. In the last row -10 and NaN add nothing,
    /// infinity adds 5 and 2.0 adds 2, making 7.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.016, 0.016, 0.968 }, 1)]
    [InlineData(new[] { 0.5, 0.5, 0.5 }, 1)]
    [InlineData(new[] { 3600.0 }, 5)]                       // a sleep is not play
    [InlineData(new[] { -10.0, double.NaN, double.PositiveInfinity, 2.0 }, 7)]
    public void Play_time_counts_frames_and_ignores_gaps_and_nonsense(double[] steps, long seconds)
    {
        foreach (var s in steps) Data.AddPlayTime(s);
        Assert.Equal(seconds, Data.TotalPlaySec);
    }

    [Fact]
    public void New_counters_round_trip_and_keys_of_a_newer_build_are_skipped()
    {
        Data.Coin += 12345;
        Data.AddPlayTime(4);
        Data.AddLeaveTimePaid(7200);
        Data.AddLeaveTimePaid(-5);
        Data.TotalTapNum = 3;
        Data.TotalFeverNum = 2;
        Data.AddFreeAnimalNum(0);
        // A newer build's figures this one does not know: skipped, the rest read.
        var json = System.Text.Encoding.UTF8.GetString(Data.ToJson()).Replace("{", "{\"_totalSomethingNew\":[1,2],", StringComparison.Ordinal);
        var back = DataBank.ParseRecord<DataManager>(System.Text.Encoding.UTF8.GetBytes(json));
        back.Init();
        var stats = back.GetLifetimeStats();
        // Arguments go by position. Leave time stays 7200 because the -5 was ignored, and the coin
        // rate is taken from the record itself since it is derived.
        Assert.Equal(new LifetimeStats(3, 2, 0, 0, 1, 0, 12345, back.GetCoinPerSec(), 4, 7200), stats);
    }

    [Fact]
    public void Videos_and_spent_tickets_are_counted_apart_and_both_still_feed_the_shared_count()
    {
        Data.SkipTicket = 3;
        Data.TotalAdNum++; // a video watched to the end
        Data.SkipTicket -= 1;
        Data.SkipTicket -= 1;
        Data.SkipTicket = 10; // tickets bought: nothing spent
        var stats = Data.GetLifetimeStats();
        // The shared count is 1 video + 2 tickets = 3. Only falls of SkipTicket count as use, and
        // videos are the shared count less the tickets.
        Assert.Equal((1, 2), (stats.Videos, stats.TicketsUsed));
        Assert.Equal(3, Data.GetAchievementValue(12));

        // An older record kept one shared count: its tickets show as videos, never as a negative figure.
        var older = DataBank.ParseRecord<DataManager>("{\"_totalAdNum\":5}"u8);
        older.Init();
        Assert.Equal((5, 0), (older.GetLifetimeStats().Videos, older.GetLifetimeStats().TicketsUsed));
        var odd = DataBank.ParseRecord<DataManager>("{\"_totalAdNum\":1,\"_totalTicketUsedNum\":4}"u8);
        odd.Init();
        // 1 - 4 would be -3, so videos stop at 0.
        Assert.Equal((0, 4), (odd.GetLifetimeStats().Videos, odd.GetLifetimeStats().TicketsUsed));
    }

    [Theory]
    [InlineData("{\"_totalCoinEarnedString\":\"-5\",\"_totalPlaySec\":-1,\"_totalLeaveTimePaidSec\":-9,\"_maxTotalFarmLv\":-3,\"_totalTicketUsedNum\":-2}")]
    [InlineData("{\"_totalCoinEarnedString\":\"lots\"}")]
    [InlineData("{\"_totalCoinEarnedString\":null}")]
    public void A_bad_figure_starts_again_at_zero_and_the_save_still_loads(string json)
    {
        var record = DataBank.ParseRecord<DataManager>(System.Text.Encoding.UTF8.GetBytes(json));
        record.Init();
        var stats = record.GetLifetimeStats();
        // Figures absent from a row must read as zero too, and a bad one must not make ParseRecord
        // refuse the whole record.
        Assert.Equal(BigInteger.Zero, stats.CoinsEarned);
        Assert.Equal(0, stats.PlaySec);
        Assert.Equal(0, stats.LeaveTimePaidSec);
        Assert.Equal(0, stats.HighestTotalFarmLv);
        Assert.Equal(0, stats.TicketsUsed);
    }
}
