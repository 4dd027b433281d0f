/*
 * Pins how TextsCsv reads a text table: Parse turns CSV text into rows looked up by column name,
 * and LoadLanguage, given a path where no file exists, must return an empty map instead of
 * throwing.
 */
using WoollyAcres.Content;
using WoollyAcres.DeviceServices;

namespace WoollyAcres.Tests.Content;

public sealed class TextsCsvTests
{
    [Fact]
    public void QuotedCellsKeepCommasQuotesAndLineBreaks()
    {
        const string table =
            "\uFEFFkey,ja,en,zhtw\r\n" +
            "hello,こんにちは,\"Hello, farmer\",你好\r\n" +
            "quote,「引用」,\"Say \"\"baa\"\"\",引用\r\n" +
            "two_lines,\"一行目\n二行目\",\"Line one\nLine two\",兩行\r\n" +
            "\r\n" +
            ",no key,skipped,略過\r\n" +
            "short,短い\r\n";
        var rows = TextsCsv.Parse(table);

        // The blank line and the row with an empty key are dropped, and the leading byte order
        // mark must not stick to the "key" column name.
        Assert.Equal(new[] { "hello", "quote", "two_lines", "short" }, rows.Select(r => r["key"]));
        Assert.Equal("Hello, farmer", rows[0]["en"]);
        Assert.Equal("Say \"baa\"", rows[1]["en"]);
        Assert.Equal("Line one\nLine two", rows[2]["en"]);
        Assert.Equal("一行目\n二行目", rows[2]["ja"]);
        Assert.Equal("", rows[3]["en"]);       // missing cells read as empty
    }

    [Fact]
    public void AMissingFileGivesAnEmptyTable()
    {
        var map = TextsCsv.LoadLanguage(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".csv"), "en");
        Assert.Empty(map);
    }
}
