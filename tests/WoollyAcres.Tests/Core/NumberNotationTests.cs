/*
 * Holds the number formatter to a table of exact texts in three notations. Digits are cut and
 * never rounded up, and numbers below 1000, negative ones included, stay plain. One test passes
 * the notation as an argument, while the other goes through the static AppUtil.Notation that
 * stands in when none is given.
 */
using System.Numerics;
using WoollyAcres.Core;

namespace WoollyAcres.Tests.Core;

public class NumberNotationTests : IDisposable
{
    /// <summary>
    /// The notation is static and outlives the test, so it is set back to Short, which the first
    /// check of the setting test also counts on.
    /// </summary>
    public void Dispose() => AppUtil.Notation = NumberNotation.Short;

    private static BigInteger Big(string digits) => BigInteger.Parse(digits);

    /// <summary>
    /// Short and scientific keep two decimals, so 9999 gives 9.99K and 9.99e3. Engineering keeps
    /// four digits and an exponent divisible by three: 100000 is 100.0e3. The short suffixes end
    /// after ZZZ; from 10^171 on, three whole digits and an exponent take over, as in 100E+169.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // number,                short,     scientific, engineering
        { "0",                    "0",       "0",        "0" },
        { "-5000",                "-5000",   "-5000",    "-5000" },
        { "-123456789012",        "-123456789012", "-123456789012", "-123456789012" },
        { "999",                  "999",     "999",      "999" },
        { "1000",                 "1.00K",   "1.00e3",   "1.000e3" },
        { "9999",                 "9.99K",   "9.99e3",   "9.999e3" },
        { "10000",                "10.00K",  "1.00e4",   "10.00e3" },
        { "99999",                "99.99K",  "9.99e4",   "99.99e3" },
        { "100000",               "100.00K", "1.00e5",   "100.0e3" },
        { "999999",               "999.99K", "9.99e5",   "999.9e3" },
        { "1000000",              "1.00M",   "1.00e6",   "1.000e6" },
        { "1234567",              "1.23M",   "1.23e6",   "1.234e6" },
        { "1" + new string('0', 15), "1.00AA", "1.00e15", "1.000e15" },
        { "123456" + new string('7', 39), "123.45JJ", "1.23e44", "123.4e42" },
        { "1" + new string('0', 168), "1.00ZZZ", "1.00e168", "1.000e168" },
        { "1" + new string('0', 171), "100E+169", "1.00e171", "1.000e171" },
        { "98765" + new string('0', 1000), "987E+1002", "9.87e1004", "987.6e1002" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_notation_cuts_digits_and_leaves_small_and_negative_numbers_plain(string number, string shortText, string scientific, string engineering)
    {
        var n = Big(number);
        Assert.Equal(shortText, AppUtil.FormatNumberK(n, NumberNotation.Short));
        Assert.Equal(scientific, AppUtil.FormatNumberK(n, NumberNotation.Scientific));
        Assert.Equal(engineering, AppUtil.FormatNumberK(n, NumberNotation.Engineering));
    }

    [Fact]
    public void The_one_formatter_follows_the_player_setting()
    {
        // No notation is passed here, so the same number changes its text with the setting alone.
        Assert.Equal("1.23M", AppUtil.FormatNumberK(1234567));
        AppUtil.Notation = NumberNotation.Engineering;
        Assert.Equal("1.234e6", AppUtil.FormatNumberK(1234567));
        AppUtil.Notation = NumberNotation.Scientific;
        Assert.Equal("1.23e6", AppUtil.FormatNumberK(1234567));
    }
}
