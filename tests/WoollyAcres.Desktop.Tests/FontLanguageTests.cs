using Raylib_cs;
using WoollyAcres.Desktop.Fonts;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// The atlas in a real window: a collection's Traditional Chinese face is the one rasterised, and
/// the atlas follows the player's language with that language's fonts and characters.
/// </summary>
public sealed unsafe class FontLanguageTests : IClassFixture<GlWindow>
{
    private const string NOTO = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";
    private const int FULL_STOP = 0x3002; // 。

    private readonly GlWindow _gl;

    public FontLanguageTests(GlWindow gl) => _gl = gl;

    private static FontChoice ChainFor(string language) => FontResolver.Resolve(FontResolver.CurrentOs(), File.Exists, language: language);

    // Where the ink of a glyph sits across its advance: Traditional Chinese centres its full stop,
    // Japanese puts it in the lower left.
    private static float Across(Font font, int codepoint)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            if (g.Value == codepoint) return (g.OffsetX + g.Image.Width / 2f) / g.AdvanceX;
        }
        throw new InvalidOperationException($"U+{codepoint:X4} is not in the atlas");
    }

    [DisplayFact]
    public void The_named_face_of_a_collection_is_the_one_drawn()
    {
        _gl.RequireOpen();
        Assert.True(File.Exists(NOTO), "no Traditional Chinese font installed (scripts/install-deps.sh installs fonts-noto-cjk)");
        float AcrossIn(string face)
        {
            var choice = new FontChoice([new FontSource(NOTO, FontResolver.NOTO_CJK_SCALE, "chinese", face)], HasCjk: true);
            var atlas = FontAtlasBuilder.Build(choice, [FULL_STOP, '日'], 32);
            try
            {
                Assert.Equal(0, atlas.Missing);
                Assert.Contains($"[{face}]", atlas.Description);
                return Across(atlas.Font, FULL_STOP);
            }
            finally { Raylib.UnloadFont(atlas.Font); }
        }
        Assert.InRange(AcrossIn("Noto Sans CJK TC"), 0.4f, 0.6f);
        Assert.InRange(AcrossIn("Noto Sans CJK JP"), 0f, 0.4f);

        // A family the file does not have is skipped, not taken from its first face.
        var wrong = FontAtlasBuilder.Build(new FontChoice([new FontSource(NOTO, 1f, "chinese", "Noto Sans CJK XX")], HasCjk: true), [FULL_STOP], 32);
        try { Assert.Equal(1, wrong.Missing); }
        finally { Raylib.UnloadFont(wrong.Font); }
    }

    [DisplayFact]
    public void A_fallback_without_letters_centres_its_ideographs_on_the_letters()
    {
        _gl.RequireOpen();
        const string QUICKSAND = "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf";
        const string DROID = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
        Assert.True(File.Exists(QUICKSAND) && File.Exists(DROID), "fonts-quicksand and fonts-droid-fallback are installed by scripts/install-deps.sh");
        // Chinese without Noto: every hanzi from the fallback, which has no Latin letter to sit on the baseline by.
        var choice = new FontChoice([new FontSource(QUICKSAND, 1f, "latin-text"), new FontSource(DROID, FontResolver.DROID_SCALE, "cjk-fallback")], HasCjk: true);
        var atlas = FontAtlasBuilder.Build(choice, ['H', '日'], 48);
        try
        {
            float Middle(int cp)
            {
                for (var i = 0; i < atlas.Font.GlyphCount; i++)
                    if (atlas.Font.Glyphs[i].Value == cp) return atlas.Font.Glyphs[i].OffsetY + atlas.Font.Glyphs[i].Image.Height / 2f;
                throw new InvalidOperationException();
            }
            Assert.Equal(0, atlas.Missing);
            Assert.InRange(Middle('日') - Middle('H'), -3f, 3f);
        }
        finally { Raylib.UnloadFont(atlas.Font); }
    }

    [DisplayFact]
    public void The_atlas_follows_the_language_with_its_fonts_and_characters()
    {
        _gl.RequireOpen();
        var fonts = new LanguageFonts("ja", ChainFor, lang => lang == "zhtw" ? ["體驗。"] : ["ようこそ。"]);
        var first = fonts.Build("ja", 32);
        Assert.Equal(0, first.Missing);
        var font = new RaylibFontService(first.Font);
        font.EnableOnDemand(fonts.Rebuild, ownsFont: true);
        var language = "ja";
        var builds = 0;
        var fail = false;
        font.FollowLanguage("ja", () => language, (lang, size) => { builds++; return fail ? null : fonts.Build(lang, size); });
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, m) => lines.Add(m);
        Log.AddSink(sink);
        try
        {
            Assert.False(font.ApplyPending());
            Assert.True(Across(font.Font, FULL_STOP) < 0.4f, "Japanese keeps its own full stop");

            language = "zhtw";
            var version = font.Version;
            Assert.True(font.ApplyPending());
            Assert.Equal("zhtw", font.Language);
            Assert.NotEqual(version, font.Version);
            Assert.True(font.Has('體'));
            Assert.False(font.Has('よ'), "the Chinese atlas holds the Chinese texts, not the Japanese ones");
            Assert.InRange(Across(font.Font, FULL_STOP), 0.4f, 0.6f);
            Assert.False(font.ApplyPending());
            Assert.Equal(1, builds);

            // A character met later is added from the Chinese fonts too.
            font.Measure("骨", 20);
            Assert.True(font.ApplyPending());
            Assert.True(font.Has('骨'));
            Assert.InRange(Across(font.Font, FULL_STOP), 0.4f, 0.6f);

            // A language whose atlas cannot be built keeps the one there is, and is not tried every frame.
            fail = true;
            language = "en";
            Assert.False(font.ApplyPending());
            Assert.False(font.ApplyPending());
            Assert.Equal(2, builds);
            Assert.True(font.Has('體'));
            Assert.Single(lines, l => l.Contains("font atlas for en could not be built"));
        }
        finally
        {
            Log.RemoveSink(sink);
            Raylib.UnloadFont(font.Font);
        }
    }
}
