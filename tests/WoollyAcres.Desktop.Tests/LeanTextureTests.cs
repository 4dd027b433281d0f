/*
 * Draws into trimmed textures on the real graphics context and reads the pixels back, to show that
 * dropping the depth buffer or the empty atlas rows loses nothing. The GlWindow fixture opens one
 * window for the whole class, and each test calls RequireOpen first because loading textures needs
 * that context. InkOf uses the same LayerTarget as the first test to measure a single glyph.
 * Textures, images and fonts live outside the garbage collector, so each is unloaded by hand.
 */
using Raylib_cs;
using WoollyAcres.Desktop.Fonts;
using WoollyAcres.Desktop.Rendering;

namespace WoollyAcres.Desktop.Tests;

/// <summary>Textures trimmed to what they hold still draw everything they held.</summary>
public sealed unsafe class LeanTextureTests : IClassFixture<GlWindow>
{
    private readonly GlWindow _gl;

    public LeanTextureTests(GlWindow gl) => _gl = gl;

    [DisplayFact]
    public void A_layer_target_without_depth_keeps_what_is_drawn_into_it()
    {
        _gl.RequireOpen();
        var target = LayerTarget.Load(64, 32);
        try
        {
            // Id 0 means that no depth buffer is attached, while the colour texture must really
            // exist.
            Assert.Equal(0u, target.Depth.Id);
            Assert.NotEqual(0u, target.Texture.Id);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            // Covers x 8 to 23 and y 4 to 11, so the point (12, 6) read below is inside and (40,
            // 20) is outside.
            Raylib.DrawRectangle(8, 4, 16, 8, new Color(255, 0, 0, 255));
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Assert.Equal(64, image.Width);
                // Points straight into the image's memory, so it may be read only until
                // UnloadImage. Indexing by Color relies on four bytes per pixel.
                var px = (Color*)image.Data;
                // Render textures are stored upside down: row y is row 31 - y of the texture.
                Assert.Equal(new Color(255, 0, 0, 255), px[(31 - 6) * 64 + 12]);
                Assert.Equal(new Color(0, 0, 0, 0), px[(31 - 20) * 64 + 40]);
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    [DisplayFact]
    public void A_cropped_font_atlas_holds_every_glyph_and_the_last_one_still_draws()
    {
        _gl.RequireOpen();
        var choice = FontResolver.Resolve(FontResolver.CurrentOs(), File.Exists);
        if (choice.IsEmpty) return; // no system fonts: nothing to rasterise from
        // The 95 printable ASCII characters, 32 (space) to 126 (tilde).
        var codepoints = Enumerable.Range(32, 95).ToArray();
        var atlas = FontAtlasBuilder.Build(choice, codepoints, 32);
        var font = atlas.Font;
        try
        {
            var lowest = 0;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var r = font.Recs[i];
                Assert.True(r.Y + r.Height <= font.Texture.Height, $"glyph U+{font.Glyphs[i].Value:X4} lies below the atlas");
                // Compares bottom edges, not tops, since a tall glyph can reach further down than
                // one that starts lower.
                if (r.Y + r.Height > font.Recs[lowest].Y + font.Recs[lowest].Height) lowest = i;
            }
            // raylib packs 95 glyphs at 32 px into a 512-pixel square; the rows below them go.
            Assert.True(font.Texture.Height < font.Texture.Width, $"atlas {font.Texture.Width}x{font.Texture.Height} was not cropped");

            // The glyph packed lowest is drawn from the bottom rows that were kept: as much ink
            // on the screen as its own rasterised image has.
            var glyph = font.Glyphs[lowest];
            // Counts the pixels brighter than half, so that faint antialiased edges do not weigh
            // in.
            var expected = 0;
            for (var y = 0; y < glyph.Image.Height; y++)
                for (var x = 0; x < glyph.Image.Width; x++)
                    if (Raylib.GetImageColor(glyph.Image, x, y).R > 128) expected++;
            var ink = InkOf(font, glyph.Value);
            // Half the ink is enough, as edge pixels may fall differently on the screen. Expected
            // must be above zero, or a blank glyph would pass with 0 >= 0.
            Assert.True(expected > 0 && ink >= expected / 2, $"the lowest glyph U+{glyph.Value:X4} drew {ink} of {expected} pixels");
        }
        finally { Raylib.UnloadFont(font); }
    }

    /// <summary>
    /// Draws one glyph in white on a transparent target and counts the pixels more than half
    /// opaque. Size 32 matches the size the atlas was built with, which keeps the count comparable
    /// with the glyph's own image. The upside-down storage does not matter to a count.
    /// </summary>
    private static int InkOf(Font font, int codepoint)
    {
        var target = LayerTarget.Load(64, 64);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.DrawTextCodepoint(font, codepoint, new System.Numerics.Vector2(8, 8), 32, new Color(255, 255, 255, 255));
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            var px = (Color*)image.Data;
            var ink = 0;
            for (var i = 0; i < 64 * 64; i++) if (px[i].A > 128) ink++;
            Raylib.UnloadImage(image);
            return ink;
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }
}
