/*
 * Looks texts up through GameManager.GetString against a small table built in memory, and checks
 * which language is shown, which is stored and what happens when a text is missing. The table and
 * the log sinks are static, so the constructor installs its own and Dispose puts the earlier table
 * back. Language comes from the call when one is given and otherwise from the DataManager record,
 * which a SaveFolder accompanies for the length of each test.
 */
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Tests.Core;

namespace WoollyAcres.Tests.Texts;

public sealed class LocalizeTests : IDisposable
{
    /// <summary>
    /// The doubled backslash puts a backslash and the letter n into the cell, as a text file would
    /// hold them, while the single \n ends a row. The row blank_en has nothing in its English
    /// column on purpose.
    /// </summary>
    private const string TABLE =
        "key,ja,en,zhtw\n" +
        "hello,こんにちは,Hello,你好\n" +
        "two_lines,一行目\\n二行目,Line one\\nLine two,第一行\\n第二行\n" +
        "blank_en,空欄,,空白\n";

    private readonly SaveFolder _folder = new();
    /// <summary>
    /// Collects each logged line, so tests can count reports as well as find them.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly Action<LogLevel, string> _sink;
    /// <summary>
    /// Read before the constructor body runs, so it holds the table that was in place before this
    /// test.
    /// </summary>
    private readonly Localize _before = GameManager.Localize;

    public LocalizeTests()
    {
        _sink = (_, line) => _log.Add(line);
        Log.AddSink(_sink);
        GameManager.Localize = LocalizeCsvImporter.FromText(TABLE);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        GameManager.Localize = _before;
        _folder.Dispose();
    }

    [Theory]
    [InlineData(DataManager.LANG_CHINESE_SIMPLIFIED, "你好", 41)]
    [InlineData(DataManager.LANG_CHINESE, "你好", 41)]
    [InlineData(DataManager.LANG_CHINESE_TRADITIONAL, "你好", 41)]
    [InlineData(DataManager.LANG_JAPANESE, "こんにちは", 22)]
    [InlineData(14, "Hello", 10)]                          // French
    [InlineData(DataManager.LANG_NOT_CHOSEN, "Hello", 10)] // a locale we cannot tell
    public void A_fresh_record_shows_the_device_language_and_keeps_the_choice(int device, string shown, int stored)
    {
        // Stands in for the device's setting. The three Chinese codes are all stored as 41,
        // Japanese as 22, and any other code tried here falls back to English, 10.
        DataManager.DeviceLanguage = () => device;
        Assert.Equal(shown, GameManager.GetString("hello"));
        Assert.Equal(stored, DataManager.Instance.GetLang());
        // The choice must also be in the record's written form, or it would be lost on saving.
        Assert.Contains($"\"_lang\":{stored},", DataManager.Instance.ToString());
    }

    [Fact]
    public void A_language_change_shows_at_the_next_lookup()
    {
        Assert.Equal("Hello", GameManager.GetString("hello", 10));
        // No reload comes between the change and the lookup, so the language has to be read anew
        // on each call.
        DataManager.Instance.SetLang(22);
        Assert.Equal("こんにちは", GameManager.GetString("hello"));
        DataManager.Instance.SetLang(41);
        Assert.Equal("你好", GameManager.GetString("hello"));
    }

    [Theory]
    [InlineData(22, "一行目\n二行目")]
    [InlineData(10, "Line one\nLine two")]
    [InlineData(41, "第一行\n第二行")]
    public void A_backslash_n_is_a_line_break_in_every_language(int lang, string expected)
    {
        Assert.Equal(expected, GameManager.GetString("two_lines", lang));
        // The row keeps the replaced text, so a second lookup gives the same.
        Assert.Equal(expected, GameManager.GetString("two_lines", lang));
    }

    [Fact]
    public void An_empty_cell_is_returned_as_it_is_without_borrowing_another_language() =>
        Assert.Equal("", GameManager.GetString("blank_en", 10));

    [Fact]
    public void A_missing_key_shows_the_key_and_is_logged_once()
    {
        Assert.Equal("no_such_text", GameManager.GetString("no_such_text", 10));
        Assert.Equal("no_such_text", GameManager.GetString("no_such_text", 22));
        Assert.Equal("other_missing", GameManager.GetString("other_missing", 41));

        // The key was asked for twice, in two languages. Single fails on a second matching line,
        // so the report is per key and not per lookup.
        Assert.Single(_log, l => l.Contains("not found key no_such_text", StringComparison.Ordinal));
        Assert.Single(_log, l => l.Contains("not found key other_missing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_table_itself_refuses_a_missing_key_with_the_key_in_the_message()
    {
        // Asked directly, the table throws; showing the key on screen instead is the work of
        // GameManager.GetString.
        var e = Assert.Throws<KeyNotFoundException>(() => GameManager.Localize.GetString("nope", 10));
        Assert.Equal("not found key nope", e.Message);
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_row_and_is_reported()
    {
        // The header is row 1, so the first "same" stands on row 2, the number the report gives.
        var table = LocalizeCsvImporter.FromText("key,ja,en,zhtw\nsame,一,one,一\nsame,二,two,二\n");
        Assert.Equal("one", table.GetString("same", 10));
        Assert.Contains(_log, l => l.Contains("key same already on row 2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_text_file_gives_keys_on_screen_and_a_log_line_not_a_crash()
    {
        // The import of an absent file still returns a usable table, in which each lookup is a
        // missing key.
        var table = new LocalizeCsvImporter(Path.Combine(_folder.Root, "absent.csv")).Import();
        GameManager.Localize = table;
        Assert.Equal("hello", GameManager.GetString("hello", 10));
        Assert.Contains(_log, l => l.Contains("absent.csv", StringComparison.Ordinal));
    }
}
