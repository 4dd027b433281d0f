using System.Globalization;
using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

/// <summary>
/// Short number texts for counters and prices, and the time and date texts of the panels.
/// Everything reads "now" from <see cref="GameClock"/> so tests can move time.
/// </summary>
public static partial class AppUtil
{
    /// <summary>Suffix at index i stands for 1000^i: "", K, M, B, T, AA..ZZ, AAA..ZZZ.</summary>
    public static readonly IReadOnlyList<string> en = BuildSuffixes();

    private const int MAX_SUFFIX_INDEX = 56;
    private static readonly BigInteger Thousand = 1000;

    // Longer texts than this are rare (10^500 coins); they take the heap path.
    private const int STACK_DIGITS = 512;

    private static readonly CultureInfo EnglishDates = LoadEnglishCulture();

    private static string[] BuildSuffixes()
    {
        var list = new List<string> { "", "K", "M", "B", "T" };
        for (var c = 'A'; c <= 'Z'; c++) list.Add(new string(c, 2));
        for (var c = 'A'; c <= 'Z'; c++) list.Add(new string(c, 3));
        return list.ToArray();
    }

    private static CultureInfo LoadEnglishCulture()
    {
        try
        {
            return CultureInfo.GetCultureInfo("en-US");
        }
        catch (CultureNotFoundException)
        {
            // Without ICU data the invariant culture still names months in English.
            return CultureInfo.InvariantCulture;
        }
    }

    /// <summary>The notation <see cref="FormatNumberK"/> uses; the player's settings set it, counters follow its changes.</summary>
    public static Bindable<NumberNotation> NotationSetting { get; } = new(NumberNotation.Short);

    public static NumberNotation Notation
    {
        get => NotationSetting.Value;
        set => NotationSetting.Value = value;
    }

    /// <summary>
    /// The text of every counter and price, in the player's <see cref="Notation"/>: at most six
    /// significant characters plus a suffix (12345 → "12.34K"), or a power of ten (1.23e45,
    /// 123.4e42). Digits are cut, never rounded, so a counter never shows more than the player
    /// has. Below 1000 (and every negative amount) the plain number is returned in every notation.
    /// </summary>
    public static string FormatNumberK(BigInteger num) => FormatNumberK(num, Notation);

    /// <summary><see cref="FormatNumberK"/> in a given notation.</summary>
    public static string FormatNumberK(BigInteger num, NumberNotation notation)
    {
        if (num < Thousand) return num.ToString(CultureInfo.InvariantCulture);

        Span<char> buffer = stackalloc char[STACK_DIGITS];
        scoped ReadOnlySpan<char> digits;
        if (num.TryFormat(buffer, out var written, default, CultureInfo.InvariantCulture))
            digits = buffer[..written];
        else
            digits = num.ToString(CultureInfo.InvariantCulture).AsSpan();

        return notation switch
        {
            NumberNotation.Scientific => Scientific(digits),
            NumberNotation.Engineering => Engineering(digits),
            _ => ShortLetters(digits),
        };
    }

    // 1.23e45: the first digit, two more cut, and the power of the first digit.
    private static string Scientific(ReadOnlySpan<char> digits) =>
        string.Concat(digits[..1], ".", digits.Slice(1, 2), "e" + (digits.Length - 1).ToString(CultureInfo.InvariantCulture));

    // 1.234e3, 12.34e3, 123.4e3: one to three digits before the point, four in all.
    private static string Engineering(ReadOnlySpan<char> digits)
    {
        var power = (digits.Length - 1) / 3 * 3;
        var leading = digits.Length - power;
        return string.Concat(digits[..leading], ".", digits.Slice(leading, 4 - leading), "e" + power.ToString(CultureInfo.InvariantCulture));
    }

    private static string ShortLetters(ReadOnlySpan<char> digits)
    {
        var length = digits.Length;
        var index = Math.Min((length - 1) / 3, MAX_SUFFIX_INDEX);
        var leading = length - index * 3;
        if (leading > 3)
            return string.Concat(digits[..3], "E+", (length - 3).ToString(CultureInfo.InvariantCulture));

        return string.Concat(digits[..leading], ".", digits.Slice(leading, 2), en[index]);
    }

    /// <summary>Plain decimal text.</summary>
    public static string FormatNumber(BigInteger num) => num.ToString(CultureInfo.InvariantCulture);

    /// <summary>"H:MM:SS", hours not padded.</summary>
    public static string SecToHMS(int sec)
    {
        var h = sec / 3600;
        var m = sec % 3600 / 60;
        var s = sec % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{h}:{m:D2}:{s:D2}");
    }

    /// <summary>"MM:SS"; minutes grow past two digits instead of rolling into hours.</summary>
    public static string SecToMS(int sec)
    {
        var m = sec / 60;
        var s = sec % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{m:D2}:{s:D2}");
    }

    /// <summary>Local date of a Unix time: "MMM dd, yyyy" in English (10), else "yyyy/MM/dd".</summary>
    public static string UnixTimeToDate(int unixTime, int locale) =>
        UnixTimeToDate(unixTime, locale, TimeZoneInfo.Local);

    internal static string UnixTimeToDate(int unixTime, int locale, TimeZoneInfo zone) =>
        FormatLocal(unixTime, locale, zone, "MMM dd, yyyy", "yyyy'/'MM'/'dd");

    /// <summary>Local date and time: "MMM dd, yyyy  HH:mm:ss" in English (10), else "yyyy/MM/dd HH:mm:ss".</summary>
    public static string UnixTimeToDateTime(int unixTime, int locale) =>
        UnixTimeToDateTime(unixTime, locale, TimeZoneInfo.Local);

    internal static string UnixTimeToDateTime(int unixTime, int locale, TimeZoneInfo zone) =>
        FormatLocal(unixTime, locale, zone, "MMM dd, yyyy  HH:mm:ss", "yyyy'/'MM'/'dd HH:mm:ss");

    private static string FormatLocal(int unixTime, int locale, TimeZoneInfo zone, string english, string other)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(GameClock.FromUnix(unixTime), zone);
        return locale == 10
            ? local.ToString(english, EnglishDates)
            : local.ToString(other, CultureInfo.InvariantCulture);
    }

    /// <summary>Real time left until the next local midnight (never zero: at midnight it is a full day).</summary>
    public static TimeSpan GetTomorrowLocal() => GetTomorrowLocal(TimeZoneInfo.Local);

    internal static TimeSpan GetTomorrowLocal(TimeZoneInfo zone)
    {
        var utcNow = GameClock.UtcNow;
        var localNow = TimeZoneInfo.ConvertTimeFromUtc(utcNow, zone);
        var midnight = DateTime.SpecifyKind(localNow.Date.AddDays(1), DateTimeKind.Unspecified);
        // Where the clocks jump forward at midnight that wall-clock time never happens; the day
        // then starts at the first valid minute after it.
        while (zone.IsInvalidTime(midnight)) midnight = midnight.AddMinutes(15);
        return TimeZoneInfo.ConvertTimeToUtc(midnight, zone) - utcNow;
    }

    public static int GetTomorrowLocalSec() => (int)GetTomorrowLocal().TotalSeconds;

    internal static int GetTomorrowLocalSec(TimeZoneInfo zone) => (int)GetTomorrowLocal(zone).TotalSeconds;

    /// <summary>Time left until the next midnight UTC, when the daily missions start over.</summary>
    public static TimeSpan GetTomorrowUtc()
    {
        var now = GameClock.UtcNow;
        return now.Date.AddDays(1) - now;
    }

    public static int GetTomorrowUtcSec() => (int)GetTomorrowUtc().TotalSeconds;

    /// <summary>Countdown to the daily reset as "hh:mm:ss".</summary>
    public static string GetTommorowTimeLeft()
    {
        var left = GetTomorrowUtcSec();
        return string.Create(CultureInfo.InvariantCulture, $"{left / 3600:D2}:{left % 3600 / 60:D2}:{left % 60:D2}");
    }
}
