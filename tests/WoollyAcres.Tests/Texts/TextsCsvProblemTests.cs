/*
 * Feeds small hand-written tables to TextsCsv.Problems and checks that each kind of bad row is
 * named, while well-formed rows yield nothing.
 */
using WoollyAcres.Content;
using WoollyAcres.DeviceServices;

namespace WoollyAcres.Tests.Texts;

public sealed class TextsCsvProblemTests
{
    private const string HEADER = "key,ja,en,zhtw\n";

    [Theory]
    [InlineData("ok,あ,A,甲\n", null)]
    [InlineData("ok,\"あ, い\",\"A, \"\"B\"\"\",甲\n", null)]
    [InlineData("extra,あ,A,甲,乙\n", "5 cells where the header has 4")]
    [InlineData("short,あ,A\n", "3 cells where the header has 4")]
    [InlineData("quote,あ,Say \"hi\",甲\n", "stray quote")]
    [InlineData(",あ,A,甲\n", "no key")]
    [InlineData("twice,あ,A,甲\ntwice,い,B,乙\n", "key twice already on row 2")]
    public void Each_problem_of_a_row_is_named(string rows, string? problem)
    {
        // A null problem means the rows must pass, as quoted commas and doubled quotes do;
        // otherwise one report must contain the phrase.
        var problems = TextsCsv.Problems(HEADER + rows);
        if (problem is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares the whole message, not a part of it.
    /// </summary>
    [Fact]
    public void A_header_without_a_language_column_is_named() =>
        Assert.Contains("the header lacks the column zhtw", TextsCsv.Problems("key,ja,en\nok,あ,A\n"));
}
