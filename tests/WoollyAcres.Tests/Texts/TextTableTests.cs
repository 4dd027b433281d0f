/*
 * Checks the shipped text table from three sides: its own form, the keys that source code asks for
 * by literal name, and the keys built from numbers. The file is read and parsed once, on first
 * use, through two Lazy fields that the tests share. Literal names come from a regex scan of the
 * .cs files under src, so the tests must run from a folder below the solution file. The checks of
 * form gather their faults in a list and assert at the end, so one run reports them all.
 */
using System.Text.RegularExpressions;
using WoollyAcres.DeviceServices;
using WoollyAcres.Content;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;

namespace WoollyAcres.Tests.Texts;

/// <summary>Checks of the shipped text table, the one the game reads at start.</summary>
public sealed partial class TextTableTests
{
    private static readonly string[] Languages = ["ja", "en", "zhtw"];

    // Texts that may be empty, and texts whose edge whitespace is part of them.
    private static readonly HashSet<string> MayBeEmpty = [];
    /// <summary>
    /// Exempts a key in one language only. An entry also carries a duty: the text must still end
    /// with a space, or the edge-space test fails.
    /// </summary>
    private static readonly HashSet<(string Key, string Language)> EdgeSpaceOnPurpose =
    [
        ("phase", "en"), // the phase number follows: "Phase 3"
    ];

    /// <summary>
    /// A closed list: a text with a placeholder that is not here fails, so a new one must be added
    /// along with the code that fills it.
    /// </summary>
    private static readonly HashSet<string> KnownPlaceholders = ["{name}", "{per}", "{num}", "{h}", "{m}", "%s"];

    private static readonly Lazy<string> Text = new(() => File.ReadAllText(TextsCsv.DefaultPath));
    private static readonly Lazy<List<Dictionary<string, string>>> Rows = new(() => TextsCsv.Parse(Text.Value));

    /// <summary>
    /// Throws when the key is missing or repeated, so callers check for its presence first.
    /// </summary>
    private static Dictionary<string, string> Row(string key) => Rows.Value.Single(r => r["key"] == key);

    [Fact]
    public void The_file_reads_cleanly_with_no_repeated_key() =>
        Assert.Empty(TextsCsv.Problems(Text.Value));

    [Fact]
    public void Every_key_the_code_asks_for_by_name_has_all_three_texts()
    {
        var used = KeysUsedIn(SourceFiles());
        var missing = used.Where(k => !Rows.Value.Any(r => r["key"] == k)).ToList();
        // Asserted before the loop, because Row would throw on a missing key without listing the
        // others.
        Assert.Empty(missing);
        foreach (var key in used)
            foreach (var lang in Languages)
                Assert.False(string.IsNullOrEmpty(Row(key)[lang]) && !MayBeEmpty.Contains(key), $"{key} has no {lang} text");
    }

    /// <summary>
    /// Guards the scan itself: a pattern that matched nothing would let the key test pass on an
    /// empty set. The third call in the sample passes a variable, so it yields no key.
    /// </summary>
    [Fact]
    public void The_source_scan_finds_both_ways_of_asking()
    {
        const string sample = "a = GameManager.GetString(\"farm_lvup\");\nb = t.Get(\"ja\", \"demo_title\");\nc = GetString( name );";
        Assert.Equal(["demo_title", "farm_lvup"], KeysUsedIn([sample]).Order());
    }

    /// <summary>
    /// Lists the keys that are put together at run time, which the literal scan cannot see.
    /// </summary>
    public static TheoryData<string> NumberedKeys()
    {
        var keys = new TheoryData<string>();
        var farms = Config.FARM_ANIMAL_MODEL_NAME.Count;
        for (var i = 0; i < farms; i++) keys.Add($"farm_{i}");
        for (var i = 0; i < Config.FREE_ANIMAL_MODEL_NAME.Count; i++) keys.Add($"free_animal_name_{i}");
        for (var i = 0; i < Config.INVENTION_SIZE; i++)
        {
            // Four to a group, with groups counted from 1 and places from 0: i = 5 gives
            // invention_2_1.
            keys.Add($"invention_{i / 4 + 1}_{i % 4}");
            keys.Add($"invention_text_{i / 4 + 1}_{i % 4}");
        }
        // Distinct, because several inventions may share a letter and each key needs just one
        // case.
        foreach (var letter in Config.INVVENTION_TYPE.Distinct()) keys.Add($"invention_param_{letter}");
        for (var i = 0; i < new DataManager().GetAchivementSize(); i++) keys.Add($"achievement_{i}");
        for (var i = 0; i < Config.DAILY_MISSION_SIZE; i++) keys.Add($"daily_mission_{i}");
        // The upper bounds here and for the notifications are written by hand, so rows past 14 or
        // 3 go unchecked until they are raised.
        for (var i = 0; i <= 14; i++)
        {
            keys.Add($"tutorial_title_{i}");
            keys.Add($"tutorial_text_{i}");
        }
        for (var i = 0; i <= 3; i++) keys.Add($"notification_{i}");
        return keys;
    }

    [Theory]
    [MemberData(nameof(NumberedKeys))]
    public void Keys_built_from_a_number_exist_in_every_language(string key)
    {
        // Null for a missing row, which the next line reports by key; a repeated key throws here.
        var row = Rows.Value.SingleOrDefault(r => r["key"] == key);
        Assert.True(row is not null, $"no row {key}");
        foreach (var lang in Languages) Assert.False(string.IsNullOrWhiteSpace(row[lang]), $"{key} has no {lang} text");
    }

    [Fact]
    public void Every_text_is_filled_and_has_no_stray_edge_space_or_backslash()
    {
        var faults = new List<string>();
        foreach (var row in Rows.Value)
        {
            var key = row["key"];
            if (!KeyShape().IsMatch(key)) faults.Add($"{key}: not a lower_snake key");
            foreach (var lang in Languages)
            {
                // A row without the column counts as an empty text instead of throwing.
                var text = row.GetValueOrDefault(lang, "");
                if (text.Length == 0 && !MayBeEmpty.Contains(key)) faults.Add($"{key}/{lang}: empty");
                if (text.Length > 0 && text.Trim() != text && !EdgeSpaceOnPurpose.Contains((key, lang))) faults.Add($"{key}/{lang}: space at an edge");
                if (text.Contains('\n') || text.Contains('\r')) faults.Add($"{key}/{lang}: a raw line break (write \\n)");
                if (StrayBackslash().IsMatch(text)) faults.Add($"{key}/{lang}: a backslash that is not \\n");
            }
        }
        // and the spaces meant to be there are still there (a spreadsheet may trim them)
        foreach (var (key, lang) in EdgeSpaceOnPurpose)
            if (!Row(key)[lang].EndsWith(' ')) faults.Add($"{key}/{lang}: lost its closing space");
        Assert.Empty(faults);
    }

    /// <summary>
    /// English is the reference. Sets are compared, so order and repeats may differ between
    /// languages, but a {num} found only in the Japanese text is a fault.
    /// </summary>
    [Fact]
    public void Placeholders_agree_across_the_three_languages()
    {
        var faults = new List<string>();
        foreach (var row in Rows.Value)
        {
            var sets = Languages.ToDictionary(l => l, l => Placeholders(row.GetValueOrDefault(l, "")));
            foreach (var (lang, set) in sets)
            {
                if (!set.SetEquals(sets["en"])) faults.Add($"{row["key"]}: {lang} has [{string.Join(" ", set)}], en has [{string.Join(" ", sets["en"])}]");
                faults.AddRange(set.Where(p => !KnownPlaceholders.Contains(p)).Select(p => $"{row["key"]}/{lang}: unknown placeholder {p}"));
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void The_table_keeps_the_rows_the_demo_scene_reads()
    {
        // Joins four fixed keys with those of the demo sample, so removing any of these rows from
        // the table fails here.
        foreach (var key in new[] { "demo_title", "demo_hint", "demo_count", "demo_loading" }.Concat(DemoTextSample.Keys))
            Assert.Contains(Rows.Value, r => r["key"] == key);
    }

    private static HashSet<string> Placeholders(string text) =>
        PlaceholderShape().Matches(text).Select(m => m.Value).ToHashSet();

    /// <summary>
    /// Climbs from the test output folder to the one holding the solution file, then reads the
    /// sources under its src. Build output in bin and obj is skipped, so generated code adds no
    /// keys.
    /// </summary>
    private static IEnumerable<string> SourceFiles()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "WoollyAcres.sln"))) dir = dir.Parent;
        // Null means the climb passed the drive's root without finding the solution.
        Assert.NotNull(dir);
        var sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(Path.Combine(dir.FullName, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}bin{sep}") && !f.Contains($"{sep}obj{sep}"))
            .Select(File.ReadAllText);
    }

    private static SortedSet<string> KeysUsedIn(IEnumerable<string> sources)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var source in sources)
            foreach (Match m in KeyLiteral().Matches(source))
                keys.Add(m.Groups["key"].Value);
        return keys;
    }

    // GetString("key") anywhere, and the demo's Get("lang", "key").
    [GeneratedRegex("""(?:GetString\(\s*|\.Get\(\s*"(?:ja|en|zhtw)"\s*,\s*)"(?<key>[^"\\]+)"\s*[,)]""")]
    private static partial Regex KeyLiteral();

    /// <summary>
    /// Matches letters and underscores in braces, or %s; a form such as {0} is not seen as a
    /// placeholder at all.
    /// </summary>
    [GeneratedRegex(@"\{[A-Za-z_]+\}|%s")]
    private static partial Regex PlaceholderShape();

    /// <summary>
    /// Accepts farm_0; rejects Farm_0, farm__0 and farm_.
    /// </summary>
    [GeneratedRegex(@"^[a-z][a-z0-9]*(_[a-z0-9]+)*$")]
    private static partial Regex KeyShape();

    /// <summary>
    /// Any backslash not followed by n: the two characters \n pass as a written line break, while
    /// \t is a fault.
    /// </summary>
    [GeneratedRegex(@"\\(?!n)")]
    private static partial Regex StrayBackslash();
}
