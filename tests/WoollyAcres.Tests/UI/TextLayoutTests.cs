using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class TextLayoutTests
{
    // Fake font at size 10: narrow characters 5 wide, wide characters 10 wide.
    private static readonly IFontService Font = new FixedAdvanceFontService();

    private static string[] Break(string text, float width)
    {
        var lines = new List<TextLine>();
        TextLayout.BreakLines(text, 10f, width, Font, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd(' ')).ToArray();
    }

    [Theory]
    [InlineData("Level up your farm", 50f, new[] { "Level up", "your farm" })]       // 8 chars = 40 fits, "Level up your" = 65 does not
    [InlineData("Level up your farm", 0f, new[] { "Level up your farm" })]            // no wrapping
    [InlineData("Woolliestsheep ever", 30f, new[] { "Woolli", "estshe", "ep", "ever" })] // a word longer than the line is cut
    [InlineData("Coins\nEnergy", 1000f, new[] { "Coins", "Energy" })]
    [InlineData("a\r\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("", 50f, new[] { "" })]
    [InlineData("one  two", 20f, new[] { "one", "two" })]                             // no leading space on the wrapped line
    [InlineData("https://a.example/help/page.html", 60f, new[] { "https://", "a.example/", "help/", "page.html" })] // an address parts after its slashes
    [InlineData("x 12/3456", 25f, new[] { "x", "12/34", "56" })]                      // a fraction is no address: cut as a long word
    public void Latin_breaks_at_spaces(string text, float width, string[] expected) =>
        Assert.Equal(expected, Break(text, width));

    [Theory]
    [InlineData("牧場を育てる", 40f, new[] { "牧場を育", "てる" })]                     // any two ideographs/kana may part
    [InlineData("牧場をレベルアップ", 40f, new[] { "牧場を", "レベル", "アップ" })]     // a katakana word longer than the line is cut, never before "ッ"
    [InlineData("羊が走る。とても", 40f, new[] { "羊が走", "る。と", "ても" })]         // "。" never starts a line; "も" is not left alone
    [InlineData("羊「牧場」", 20f, new[] { "羊", "「牧", "場」" })]                      // "「" never ends one, "」" never starts one
    [InlineData("金幣x2時間", 35f, new[] { "金幣x2", "時間" })]                          // Latin between CJK stays whole
    [InlineData("收集\n金幣", 1000f, new[] { "收集", "金幣" })]
    public void Cjk_breaks_per_character_with_punctuation_rules(string text, float width, string[] expected) =>
        Assert.Equal(expected, Break(text, width));

    // Texts of the game's table, at widths where a plain fill would break them badly.
    [Theory]
    [InlineData("ニワトリ牧場がグレードアップ！", 100f, new[] { "ニワトリ牧場が", "グレードアップ！" })] // not "…グレー" / "ドアップ！"
    [InlineData("スキップチケットを使う", 90f, new[] { "スキップチケットを", "使う" })]
    [InlineData("エネルギー50%UP", 60f, new[] { "エネルギー", "50%UP" })]                    // not "エネルギ" / "ー50%UP"
    [InlineData("ひさしぶりに会いに来てね！", 60f, new[] { "ひさしぶりに", "会いに来", "てね！" })] // not a lone "ね！"
    [InlineData("已取消購買。", 50f, new[] { "已取消", "購買。" })]                         // not "已取消購" / "買。"
    [InlineData("觀看影片，獎勵加倍！", 40f, new[] { "觀看影", "片，獎勵", "加倍！" })]       // "，" and "！" never start a line
    [InlineData("鑽石 100 顆", 50f, new[] { "鑽石", "100 顆" })]                          // the count goes down with its lone counter word
    [InlineData("受け取る", 30f, new[] { "受け", "取る" })]
    [InlineData("もっと見る", 20f, new[] { "もっ", "と見", "る" })]                          // the lone "る" stays when "と" would be left alone instead
    [InlineData("Watch a video to double your reward!", 160f, new[] { "Watch a video to double", "your reward!" })]
    [InlineData("Level up your farm", 65f, new[] { "Level up", "your farm" })]           // not "Level up your" / "farm"
    [InlineData("Production +100%", 60f, new[] { "Production", "+100%" })]               // two words: nothing better to do
    [InlineData("Opens at 70% of Sheep Farm", 110f, new[] { "Opens at 70% of", "Sheep Farm" })]
    public void Real_texts_break_by_their_language_rules(string text, float width, string[] expected) =>
        Assert.Equal(expected, Break(text, width));

    // Never at the start of a line / never at its end, whatever the width.
    private const string NOT_FIRST = "、。，．！？）」』】ーぁぃぅぇぉっゃゅょァィゥェォッャュョ…%％";
    private const string NOT_LAST = "（「『【";

    public static TheoryData<string> Columns => new() { "ja", "en", "zhtw" };

    [Theory]
    [MemberData(nameof(Columns))]
    public void No_text_of_the_table_breaks_against_the_rules(string column)
    {
        var table = WoollyAcres.DeviceServices.TextsCsv.LoadLanguage(WoollyAcres.DeviceServices.TextsCsv.DefaultPath, column);
        Assert.NotEmpty(table);
        var faults = new List<string>();
        foreach (var (key, raw) in table)
        {
            var text = raw.Replace("\\n", "\n").Replace("{name}", column == "en" ? "Sheep Farm" : "羊の牧場")
                .Replace("{per}", "100").Replace("{num}", "25");
            foreach (var width in new[] { 40f, 60f, 90f, 140f })
            {
                var lines = new List<TextLine>();
                TextLayout.BreakLines(text, 10f, width, Font, lines);
                for (var i = 1; i < lines.Count; i++)
                {
                    var a = lines[i - 1];
                    var b = lines[i];
                    if (a.Start + a.Length >= text.Length || text[a.Start + a.Length] == '\n' || b.Length == 0) continue;
                    var before = text.Substring(a.Start, a.Length).TrimEnd(' ');
                    if (before.Length == 0) continue;
                    char last = before[^1], first = text[b.Start];
                    if (NOT_FIRST.Contains(first)) faults.Add($"{key} @{width}: line starts with '{first}': {before} | {text.Substring(b.Start, b.Length)}");
                    if (NOT_LAST.Contains(last)) faults.Add($"{key} @{width}: line ends with '{last}'");
                    if (TextLayout.IsKatakana(last) && TextLayout.IsKatakana(first) && !KatakanaRunWider(text, b.Start, width))
                        faults.Add($"{key} @{width}: katakana word parted: {before} | {text.Substring(b.Start, b.Length)}");
                }
                foreach (var l in lines)
                    if (l.Width > width + 1e-3f)
                        faults.Add($"{key} @{width}: line wider than {width}: {text.Substring(l.Start, l.Length)}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The katakana word round index i, with the brackets and marks that cling to it, is too long
    // for any line of this width, so it has to be cut somewhere.
    private static bool KatakanaRunWider(string text, int i, float width)
    {
        int s = i, e = i;
        while (s > 0 && TextLayout.IsKatakana(text[s - 1])) s--;
        while (e < text.Length && TextLayout.IsKatakana(text[e])) e++;
        while (s > 0 && NOT_LAST.Contains(text[s - 1])) s--;
        while (e < text.Length && NOT_FIRST.Contains(text[e])) e++;
        return Font.Measure(text.AsSpan(s, e - s), 10f) > width;
    }

    [Fact]
    public void Line_widths_leave_out_trailing_spaces()
    {
        var lines = new List<TextLine>();
        TextLayout.BreakLines("ab cd", 10f, 15f, Font, lines);
        Assert.Equal(new[] { 10f, 10f }, lines.Select(l => l.Width));
        Assert.Equal(10f, TextLayout.MaxWidth(lines));
    }
}
