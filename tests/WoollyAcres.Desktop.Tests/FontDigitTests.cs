using Raylib_cs;
using WoollyAcres.Desktop.Fonts;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// Digits in the language atlases: as tall as the kana and hanzi they stand beside in Japanese and
/// Chinese, and one advance for all ten so counters do not jitter as they change.
/// </summary>
public sealed unsafe class FontDigitTests : IClassFixture<GlWindow>
{
    private readonly GlWindow _gl;

    public FontDigitTests(GlWindow gl) => _gl = gl;

    private static GlyphInfo Glyph(Font font, int codepoint)
    {
        for (var i = 0; i < font.GlyphCount; i++)
            if (font.Glyphs[i].Value == codepoint) return font.Glyphs[i];
        throw new InvalidOperationException($"U+{codepoint:X4} is not in the atlas");
    }

    // Ink height of a glyph, in pixels at the atlas size.
    private static float Ink(Font font, int codepoint) => Glyph(font, codepoint).Image.Height;

    private static FontAtlasBuilder.Result Atlas(string language) =>
        FontAtlasBuilder.Build(FontResolver.Resolve(FontResolver.CurrentOs(), File.Exists, language: language),
            ['0', '1', '4', '8', 'H', 'x', 'カ', '牧', '秒', '/', 's', 'e', 'c'], 64);

    [DisplayTheory]
    [InlineData("ja", 'カ', 0.75f, 0.95f)]
    [InlineData("ja", '牧', 0.72f, 0.92f)]
    [InlineData("zhtw", '牧', 0.72f, 0.92f)]
    [InlineData("en", 'H', 0.95f, 1.05f)] // English figures stay the letters' height
    public void Digits_stand_as_tall_as_their_neighbours(string language, char neighbour, float low, float high)
    {
        _gl.RequireOpen();
        var atlas = Atlas(language);
        try
        {
            Assert.Equal(0, atlas.Missing);
            Assert.InRange(Ink(atlas.Font, '8') / Ink(atlas.Font, neighbour), low, high);
            // Still on the letters' baseline: the bottoms of "8" and "H" line up.
            var eight = Glyph(atlas.Font, '8');
            var h = Glyph(atlas.Font, 'H');
            Assert.InRange(eight.OffsetY + eight.Image.Height - (h.OffsetY + h.Image.Height), -2, 2);
        }
        finally { Raylib.UnloadFont(atlas.Font); }
    }

    [DisplayTheory]
    [InlineData("en")]
    [InlineData("ja")]
    public void Every_digit_takes_one_advance_with_its_ink_in_the_middle(string language)
    {
        _gl.RequireOpen();
        var atlas = Atlas(language);
        var font = new RaylibFontService(atlas.Font);
        try
        {
            const float size = 40f;
            Assert.Equal(font.Measure("44/sec", size), font.Measure("11/sec", size), 3);
            var advance = font.Advance('8', size);
            foreach (var d in "0148") Assert.Equal(advance, font.Advance(d, size), 3);

            // The narrow "1" is drawn in the middle of its advance, not at its left.
            var target = Raylib.LoadRenderTexture(200, 80);
            try
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Color.Black);
                font.DrawLine("1", new System.Numerics.Vector2(20, 10), size, Color.White);
                Raylib.EndTextureMode();
                var image = Raylib.LoadImageFromTexture(target.Texture);
                try
                {
                    float sum = 0, weight = 0;
                    for (var y = 0; y < image.Height; y++)
                        for (var x = 0; x < image.Width; x++)
                        {
                            var c = Raylib.GetImageColor(image, x, y);
                            sum += c.R * (x + 0.5f);
                            weight += c.R;
                        }
                    Assert.True(weight > 0, "nothing drawn");
                    Assert.InRange(sum / weight - 20f, advance * 0.35f, advance * 0.65f);
                }
                finally { Raylib.UnloadImage(image); }
            }
            finally { Raylib.UnloadRenderTexture(target); }
        }
        finally { Raylib.UnloadFont(atlas.Font); }
    }
}
