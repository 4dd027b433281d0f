using SkiaSharp;
using WoollyAcres.Content;
using WoollyAcres.Desktop.Fonts;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// Every character of the text table must reach the screen: it is in the atlas's code point list,
/// and one of the fonts found on this machine draws it. A character no font has would show blank.
/// </summary>
public sealed class TextGlyphTests
{
    private static IEnumerable<string> TableTexts() => Codepoints.TextsOf(TextsCsv.DefaultPath);

    [Fact]
    public void Every_character_of_the_table_is_in_the_atlas_list()
    {
        var list = new HashSet<int>(Codepoints.Build(TableTexts()));
        var missing = TableTexts().SelectMany(t => t.EnumerateRunes()).Select(r => r.Value)
            .Where(cp => cp >= 32 && !list.Contains(cp)).Distinct().ToList();
        Assert.Empty(missing.Select(cp => $"U+{cp:X4}"));
    }

    [Fact]
    public void Every_character_of_the_table_has_a_glyph_in_the_fonts_found()
    {
        var choice = FontResolver.Resolve(FontResolver.CurrentOs(), File.Exists);
        Assert.True(choice.HasCjk, "no Japanese/Chinese font installed (scripts/install-deps.sh installs them)");
        var faces = choice.Sources.Select(s => SKTypeface.FromFile(s.Path)).Where(f => f is not null).ToList();
        try
        {
            var needed = TableTexts().SelectMany(t => t.EnumerateRunes()).Select(r => r.Value)
                .Where(cp => cp > 32 && cp != 0x3000).ToHashSet();
            var blank = needed.Where(cp => !faces.Any(f => f.ContainsGlyph(cp))).Order()
                .Select(cp => $"{char.ConvertFromUtf32(cp)} U+{cp:X4}").ToList();
            Assert.Empty(blank);
        }
        finally
        {
            foreach (var f in faces) f.Dispose();
        }
    }
}
