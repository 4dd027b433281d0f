/*
 * Compares the characters used in the text table with the code point list built for the atlas and
 * with the fonts installed on this machine. Each test takes the texts of one language, breaks them
 * into runes and collects the code points that fail, so a failure names them. The font tests
 * resolve a chain of sources for the language and open it through Faces, which answers which
 * source draws a character.
 */
using SkiaSharp;
using WoollyAcres.DeviceServices;
using WoollyAcres.Content;
using WoollyAcres.Desktop.Fonts;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// Every character of the text table must reach the screen: it is in the atlas's code point list,
/// and one of the fonts found on this machine for its language draws it. A character no font has
/// would show blank. Chinese and Japanese each draw their ideographs and punctuation from one face.
/// </summary>
public sealed class TextGlyphTests
{
    private static IEnumerable<string> TableTexts(string? language = null) => Codepoints.TextsOf(TextsCsv.DefaultPath, language);

    public static TheoryData<string> Languages() => ["ja", "en", "zhtw"];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_a_language_is_in_its_atlas_list(string language)
    {
        Assert.NotEmpty(TableTexts(language));
        var list = new HashSet<int>(Codepoints.Build(TableTexts(language)));
        // Code points below 32 are control characters such as line breaks, which need no glyph.
        // Runes are used, not chars, so a character outside the basic plane counts as one code
        // point.
        var missing = TableTexts(language).SelectMany(t => t.EnumerateRunes()).Select(r => r.Value)
            .Where(cp => cp >= 32 && !list.Contains(cp)).Distinct().ToList();
        Assert.Empty(missing.Select(cp => $"U+{cp:X4}"));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_a_language_has_a_glyph_in_its_fonts(string language)
    {
        // File.Exists is the probe for fonts, so the result depends on what is installed here.
        var choice = FontResolver.Resolve(FontResolver.CurrentOs(), File.Exists, language: language);
        Assert.True(choice.HasCjk, "no Japanese/Chinese font installed (scripts/install-deps.sh installs them)");
        using var faces = new Faces(choice);
        // The language names are added to each language's own texts, so its fonts must draw them
        // too. The space and the ideographic space U+3000 are left out because they are blank
        // anyway.
        var needed = TableTexts(language).Append(Codepoints.LANGUAGE_NAMES).SelectMany(t => t.EnumerateRunes()).Select(r => r.Value)
            .Where(cp => cp > 32 && cp != 0x3000).ToHashSet();
        var blank = needed.Where(cp => faces.FirstWith(cp) is null).Order()
            .Select(cp => $"{char.ConvertFromUtf32(cp)} U+{cp:X4}").ToList();
        Assert.Empty(blank);
    }

    [Theory]
    [InlineData("zhtw", "chinese")]
    [InlineData("ja", "primary")]
    public void Every_ideograph_and_cjk_punctuation_of_a_language_comes_from_one_face(string language, string role)
    {
        var choice = FontResolver.Resolve(FontResolver.CurrentOs(), File.Exists, language: language);
        Assert.True(choice.Sources.Any(s => s.Role == role), $"no {role} font for {language} installed (scripts/install-deps.sh installs it)");
        using var faces = new Faces(choice);
        // The range U+3001 to U+303F is CJK punctuation, starting just after the ideographic
        // space. A character is listed when no font has it or when the first font that does has
        // another role.
        var others = TableTexts(language).SelectMany(t => t.EnumerateRunes()).Select(r => r.Value)
            .Where(cp => Codepoints.IsCjk(cp) || cp is >= 0x3001 and <= 0x303F).Distinct()
            .Where(cp => faces.FirstWith(cp) is not { } s || s.Role != role).Order()
            .Select(cp => $"{char.ConvertFromUtf32(cp)} U+{cp:X4} from {faces.FirstWith(cp)?.Path ?? "no font"}").ToList();
        Assert.Empty(others);
    }

    /// <summary>The typefaces of a chain, each from its face of a collection.</summary>
    private sealed class Faces : IDisposable
    {
        private readonly List<(FontSource Source, SKTypeface Face)> _faces = new();

        public Faces(FontChoice choice)
        {
            foreach (var s in choice.Sources)
            {
                // A source without a face name uses index 0. A named face that isn't found gives
                // -1 and is left out, as is a file Skia can't open, so its characters count as
                // missing unless a later source has them.
                var index = s.Face is null ? 0 : FontFaces.Find(File.ReadAllBytes(s.Path), s.Face) ?? -1;
                if (index >= 0 && SKTypeface.FromFile(s.Path, index) is { } face) _faces.Add((s, face));
            }
        }

        /// <summary>
        /// The order of the chain decides: the first source that both supplies the code point and
        /// has its glyph wins. A font that has the glyph but doesn't supply it is passed over.
        /// Callers read null as no font.
        /// </summary>
        public FontSource? FirstWith(int cp) => _faces.FirstOrDefault(f => f.Source.Supplies(cp) && f.Face.ContainsGlyph(cp)).Source;

        public void Dispose()
        {
            // Typefaces hold native Skia objects, so they are released here and not left to the
            // finalizer.
            foreach (var (_, face) in _faces) face.Dispose();
        }
    }
}
