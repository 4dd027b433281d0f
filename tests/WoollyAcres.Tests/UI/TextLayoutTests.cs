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
    [InlineData("牧場をレベルアップ", 40f, new[] { "牧場をレ", "ベルアッ", "プ" })]     // any two ideographs/kana may part
    [InlineData("羊が走る。とても", 40f, new[] { "羊が走", "る。とて", "も" })]         // "。" never starts a line
    [InlineData("羊「牧場」", 20f, new[] { "羊", "「牧", "場」" })]                      // "「" never ends one, "」" never starts one
    [InlineData("金幣x2時間", 35f, new[] { "金幣x2", "時間" })]                          // Latin between CJK stays whole
    [InlineData("收集\n金幣", 1000f, new[] { "收集", "金幣" })]
    public void Cjk_breaks_per_character_with_punctuation_rules(string text, float width, string[] expected) =>
        Assert.Equal(expected, Break(text, width));

    [Fact]
    public void Line_widths_leave_out_trailing_spaces()
    {
        var lines = new List<TextLine>();
        TextLayout.BreakLines("ab cd", 10f, 15f, Font, lines);
        Assert.Equal(new[] { 10f, 10f }, lines.Select(l => l.Width));
        Assert.Equal(10f, TextLayout.MaxWidth(lines));
    }
}
