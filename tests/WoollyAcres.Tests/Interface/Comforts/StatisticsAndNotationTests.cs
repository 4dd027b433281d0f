/*
 * Sets figures straight on the running game's record, then compares the text the interface shows
 * with them. The statistics tests open the panel from the settings and read its rows by key. The
 * notation tests read the header counters after clicks on the settings' button or after a direct
 * change of AppUtil.Notation. That notation is static, so the fixture's Dispose puts it back to
 * Short for the next test.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Comforts;

/// <summary>
/// The statistics panel reading the record and following it while open, and the notation button
/// turning every header counter at once and remembering the choice.
/// </summary>
public sealed class StatisticsAndNotationTests : ComfortsFixture
{
    /// <summary>
    /// Finds the key's position in Rows and reads the text at the same position in _values, so both
    /// must keep the same order. An unknown key gives -1 and the lookup throws.
    /// </summary>
    private string Value(string rowKey) =>
        Comforts.Statistics._values[StatisticsModal.Rows.ToList().IndexOf(rowKey)].Value;

    [Fact]
    public void TheFiguresAreTheRecordsAndFollowItWhileOpen()
    {
        Data.TotalTapNum = 1234;
        Data.TotalFeverNum = 3;
        // The game has counted its own seconds of play since it started; four more are added.
        var played = Data.TotalPlaySec;
        Data.AddPlayTime(4.0);
        Data.AddLeaveTimePaid(3725);
        OpenFromSettings("StatisticsButton");

        Assert.Equal("1,234", Value("stats_taps"));
        Assert.Equal("3", Value("stats_fevers"));
        // Opening the panel takes a moment of play of its own.
        Assert.Contains(Value("stats_play_time"), new[] { played + 4, played + 5, played + 6 }.Select(StatisticsModal.Duration));
        // 3725 seconds are 1 hour (3600), 2 minutes (120) and 5 seconds.
        Assert.Equal("1:02:05", Value("stats_leave_paid"));

        Data.TotalTapNum = 1240;
        Data.Coin += 5000;
        // A little over a second of frames, so the open panel has time to read the changed record.
        Frames(70, DT);
        Assert.Equal("1,240", Value("stats_taps"));
        // The expected text is built from the record at this moment, as the running game may earn
        // coins during those frames.
        Assert.Equal(AppUtil.FormatNumberK(Data.TotalCoinEarned), Value("stats_coins_earned"));
    }

    /// <summary>
    /// Hours are not turned into days: 360061 seconds are 100 hours, 1 minute and 1 second. A
    /// negative time is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(0L, "0:00:00")]
    [InlineData(59L, "0:00:59")]
    [InlineData(3600L * 100 + 61, "100:01:01")]
    [InlineData(-5L, "0:00:00")]
    public void DurationsAreHoursMinutesAndSeconds(long seconds, string shown) =>
        Assert.Equal(shown, StatisticsModal.Duration(seconds));

    [Fact]
    public void EachPressMovesToTheNextNotationAndTheCountersFollowAtOnce()
    {
        Data.Coin = BigInteger.Parse("1234567");
        Data.Energy = 45678;
        // Opening the settings and pressing the button once: scientific.
        OpenFromSettings("NotationButton");
        var label = Part(SettingsPanel, "NotationButton/Label").GetComponent<Text>()!;
        var seen = new List<(NumberNotation, string, string, string)>();
        // OpenFromSettings has already made the first press, so this entry is Scientific; the two
        // clicks below give Engineering and then Short again.
        seen.Add((AppUtil.Notation, Screen.Ui._coinText!.Value, Screen.Ui._energyText!.Value, label.Value));
        for (var i = 0; i < 2; i++)
        {
            Click(Part(SettingsPanel, "NotationButton"));
            seen.Add((AppUtil.Notation, Screen.Ui._coinText!.Value, Screen.Ui._energyText!.Value, label.Value));
        }

        // Digits are cut off, not rounded: 1234567 gives 1.234e6, where rounding would give
        // 1.235e6.
        Assert.Equal(
        [
            (NumberNotation.Scientific, "1.23e6", Energy(NumberNotation.Scientific), "Numbers: 1.23e6"),
            (NumberNotation.Engineering, "1.234e6", Energy(NumberNotation.Engineering), "Numbers: 1.234e6"),
            (NumberNotation.Short, "1.23M", Energy(NumberNotation.Short), "Numbers: 1.23M"),
        ], seen);
        Assert.Equal(NumberNotation.Short, PlayerSettings.Load().Notation);
    }

    [Fact]
    public void TheCountersFollowANotationSetElsewhereAndNothingIsPaid()
    {
        Data.Coin = BigInteger.Parse("1234567");
        Data.Diamond = 12345;
        AppUtil.Notation = NumberNotation.Engineering;
        // No frame runs after the assignment, so the counters must change with it and not at a
        // later update.
        Assert.Equal(("1.234e6", "12.34e3"), (Screen.Ui._coinText!.Value, Screen.Ui._diamondText!.Value));
        Assert.Equal((BigInteger.Parse("1234567"), 12345), (Data.Coin, Data.Diamond));
    }

    /// <summary>
    /// Passes the notation explicitly, since AppUtil.Notation is already back at Short when the
    /// expected list is built.
    /// </summary>
    private static string Energy(NumberNotation n) => AppUtil.FormatNumberK(45678, n);

    [Fact]
    public void TheChoiceIsWrittenToThePlayersSettingsNotTheRecord()
    {
        OpenFromSettings("NotationButton");
        // The second press, after the one in OpenFromSettings: Short, Scientific, Engineering.
        Click(Part(SettingsPanel, "NotationButton"));
        Assert.Equal(NumberNotation.Engineering, PlayerSettings.Load().Notation);
        Assert.DoesNotContain("engineering", SaveTransfer.ExportText());
    }
}
