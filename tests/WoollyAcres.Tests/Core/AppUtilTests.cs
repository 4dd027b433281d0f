/*
 * Pins down the text and time helpers of AppUtil: shortened big numbers, durations, dates by
 * locale, and the time left until midnight. Time-dependent tests freeze the static GameClock first
 * and then call the helper, and Dispose resets the clock after each test. Most zone tests pass an
 * explicit TimeZoneInfo, so their results do not depend on the machine.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Core;

public sealed class AppUtilTests : IDisposable
{
    /// <summary>
    /// The frozen clock is static and would otherwise leak into tests that run later.
    /// </summary>
    public void Dispose() => GameClock.Reset();

    private static BigInteger Pow10(int e) => BigInteger.Pow(10, e);

    /// <summary>
    /// Digits are cut, not rounded: 1005 is 1.005 thousand and shows 1.00K, and 999999 stays
    /// 999.99K. The last suffix covers 10^168 up to 10^171 - 1. Beyond that the text is the first
    /// three digits and an exponent of the digit count minus 3, so 10^171 with its 172 digits gives
    /// 100E+169. Negative numbers come back in full, without a suffix.
    /// </summary>
    public static TheoryData<string, string> FormatKCases() => new()
    {
        { "0", "0" },
        { "999", "999" },
        { "1000", "1.00K" },
        { "1005", "1.00K" },
        { "12345", "12.34K" },
        { "999999", "999.99K" },
        { "1000000", "1.00M" },
        { "1234567", "1.23M" },
        { "999999999999999", "999.99T" },
        { Pow10(15).ToString(), "1.00AA" },
        { (Pow10(90) * 123).ToString(), "123.00ZZ" },
        { Pow10(93).ToString(), "1.00AAA" },
        { Pow10(168).ToString(), "1.00ZZZ" },
        { (Pow10(171) - 1).ToString(), "999.99ZZZ" },
        { Pow10(171).ToString(), "100E+169" },
        { "98765" + new string('4', 200), "987E+202" },
        { "-5000", "-5000" },
        { "-" + Pow10(40), "-" + Pow10(40) },
    };

    [Theory]
    [MemberData(nameof(FormatKCases))]
    public void FormatNumberK_CutsToSixCharactersWithSuffix(string input, string expected) =>
        Assert.Equal(expected, AppUtil.FormatNumberK(BigInteger.Parse(input)));

    [Fact]
    public void FormatNumberK_EveryPowerOfAThousandGetsItsOwnSuffix()
    {
        // The count is 1 empty entry, 4 single letters, 26 doubled and 26 tripled letters. Doubled
        // letters fill indexes 5 to 30 and tripled ones 31 to 56, which is why ZZ and ZZZ are
        // checked there. Index i stands for 1000^i.
        Assert.Equal(57, AppUtil.en.Count);
        for (var i = 1; i < AppUtil.en.Count; i++)
            Assert.Equal("1.00" + AppUtil.en[i], AppUtil.FormatNumberK(BigInteger.Pow(1000, i)));
        Assert.Equal(new[] { "", "K", "M", "B", "T", "AA", "BB" }, AppUtil.en.Take(7));
        Assert.Equal("ZZ", AppUtil.en[30]);
        Assert.Equal("ZZZ", AppUtil.en[56]);
    }

    [Fact]
    public void FormatNumberK_HandlesNumbersLongerThanTheStackBuffer()
    {
        // 10^999 has 1000 digits, so the exponent is 1000 - 3 = 997.
        Assert.Equal("100E+997", AppUtil.FormatNumberK(Pow10(999)));
    }

    [Fact]
    public void FormatNumber_IsThePlainDecimalText()
    {
        Assert.Equal("-12345678901234567890", AppUtil.FormatNumber(BigInteger.Parse("-12345678901234567890")));
    }

    /// <summary>
    /// The largest unit does not roll over: 3661 seconds are 61:01 in minutes, and 360000 seconds
    /// are 100 hours rather than four days and four hours.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00:00", "00:00")]
    [InlineData(59, "0:00:59", "00:59")]
    [InlineData(3600, "1:00:00", "60:00")]
    [InlineData(3661, "1:01:01", "61:01")]
    [InlineData(3615, "1:00:15", "60:15")]
    [InlineData(360000, "100:00:00", "6000:00")]
    public void SecondsFormats(int sec, string hms, string ms)
    {
        Assert.Equal(hms, AppUtil.SecToHMS(sec));
        Assert.Equal(ms, AppUtil.SecToMS(sec));
    }

    /// <summary>
    /// Locale 10 puts an English month name first and two spaces before the time; 22 and 41 put the
    /// year first with a single space. The leap day is tested at its last second, where an error of
    /// one second would change the date.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "Jan 01, 1970", "Jan 01, 1970  00:00:00")]
    [InlineData(0, 22, "1970/01/01", "1970/01/01 00:00:00")]
    [InlineData(1_709_251_199, 10, "Feb 29, 2024", "Feb 29, 2024  23:59:59")]
    [InlineData(1_709_251_199, 41, "2024/02/29", "2024/02/29 23:59:59")]
    [InlineData(1_702_000_000, 10, "Dec 08, 2023", "Dec 08, 2023  01:46:40")]
    public void DatesInUtc(int unix, int locale, string date, string dateTime)
    {
        Assert.Equal(date, AppUtil.UnixTimeToDate(unix, locale, TimeZoneInfo.Utc));
        Assert.Equal(dateTime, AppUtil.UnixTimeToDateTime(unix, locale, TimeZoneInfo.Utc));
    }

    [Fact]
    public void DatesUseTheLocalZone()
    {
        // A custom zone with a fixed offset avoids relying on the zone data installed on the
        // machine.
        var tokyo = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");
        // 2024-02-29 23:59:59 UTC is already March 1st in a +9 zone.
        Assert.Equal("Mar 01, 2024  08:59:59", AppUtil.UnixTimeToDateTime(1_709_251_199, 10, tokyo));
        Assert.Equal("2024/03/01", AppUtil.UnixTimeToDate(1_709_251_199, 22, tokyo));
    }

    /// <summary>
    /// At exactly midnight a full day is left, shown as 24:00:00 and not as zero. For 12:34:56 the
    /// rest is 11 h 25 min 4 s, or 39600 + 1500 + 4 = 41104 seconds.
    /// </summary>
    [Theory]
    [InlineData("2024-03-10T23:59:59Z", 1, "00:00:01")]
    [InlineData("2024-03-10T00:00:00Z", 86400, "24:00:00")]
    [InlineData("2024-03-10T00:00:01Z", 86399, "23:59:59")]
    [InlineData("2024-03-10T12:34:56Z", 41104, "11:25:04")]
    public void TomorrowUtc(string now, int seconds, string text)
    {
        // Without AdjustToUniversal, Parse would turn the Z time into the machine's local time.
        GameClock.Freeze(DateTime.Parse(now, null, System.Globalization.DateTimeStyles.AdjustToUniversal));
        Assert.Equal(seconds, AppUtil.GetTomorrowUtcSec());
        Assert.Equal(text, AppUtil.GetTommorowTimeLeft());
    }

    [Fact]
    public void TomorrowUtc_DropsTheFraction()
    {
        GameClock.Freeze(new DateTime(2024, 3, 10, 23, 59, 58, 500, DateTimeKind.Utc));
        // The remaining 1.5 seconds are cut to 1, while the TimeSpan form keeps the half second.
        Assert.Equal(1, AppUtil.GetTomorrowUtcSec());
        Assert.Equal(TimeSpan.FromSeconds(1.5), AppUtil.GetTomorrowUtc());
    }

    [Fact]
    public void TomorrowLocal_CountsToTheZonesMidnight()
    {
        var plus9 = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");
        // 15:00:01 UTC is 00:00:01 local: nearly a whole day left, never zero.
        GameClock.Freeze(new DateTime(2024, 3, 10, 15, 0, 1, DateTimeKind.Utc));
        Assert.Equal(86399, AppUtil.GetTomorrowLocalSec(plus9));
        GameClock.Freeze(new DateTime(2024, 3, 10, 15, 0, 0, DateTimeKind.Utc));
        Assert.Equal(86400, AppUtil.GetTomorrowLocalSec(plus9));
        GameClock.Freeze(new DateTime(2024, 3, 10, 14, 59, 59, DateTimeKind.Utc));
        // This is 23:59:59 local, the last second before the zone's midnight.
        Assert.Equal(1, AppUtil.GetTomorrowLocalSec(plus9));
    }

    [Fact]
    public void TomorrowLocal_CountsRealSecondsAcrossAClockChange()
    {
        // A zone that springs forward at 02:00 on the last Sunday of March loses an hour that night.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        // Week 5 in the rule means the last such weekday of the month, which is March 31 in 2024.
        var zone = TimeZoneInfo.CreateCustomTimeZone("TestDst", TimeSpan.FromHours(1), "TestDst", "TestStd", "TestDst", new[] { rule });
        // 2024-03-31 00:00 local (+1) is 2024-03-30 23:00 UTC; the next midnight is 22:00 UTC (+2).
        GameClock.Freeze(new DateTime(2024, 3, 30, 23, 0, 0, DateTimeKind.Utc));
        // From 23:00 UTC to 22:00 UTC the next day is 23 hours. Subtracting local clock times
        // would give 24.
        Assert.Equal(23 * 3600, AppUtil.GetTomorrowLocalSec(zone));
    }

    [Fact]
    public void TomorrowLocal_PublicFormUsesTheMachineZone()
    {
        GameClock.Freeze(new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        Assert.Equal(AppUtil.GetTomorrowLocalSec(TimeZoneInfo.Local), AppUtil.GetTomorrowLocalSec());
        // The machine's zone is unknown here, so only a range can be checked. The upper bound
        // allows a 25-hour day, when clocks go back one hour.
        Assert.InRange(AppUtil.GetTomorrowLocalSec(), 1, 25 * 3600);
    }
}
