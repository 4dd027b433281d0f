/*
 * Writes PNG contact sheets of the generated sprites with Skia, without a window. WriteSprites
 * builds the atlas once and passes it to every sheet, so all of them show the same pixels.
 * WriteSheet lays sprites out in a labelled grid, shrinking those too big for their cell, and
 * serves the checker, screen-size and silhouette sheets by its parameters. WriteSliced draws the
 * bordered sprites stretched instead. Both copy a sprite's pixels out of the atlas by name into a
 * temporary bitmap.
 */
using SkiaSharp;
using WoollyAcres.Content.Sprites;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Gallery;

/// <summary>
/// Sprite contact sheets: every sprite at the atlas's pixel size on a checker (so clear parts
/// show), eight to a row with its name under it; one sheet of everything at the size a 540 × 960
/// window shows it, on the field's green; and the animal icons tinted black as the lists show
/// animals not owned yet.
/// </summary>
public static partial class GalleryRunner
{
    private const int SPRITE_COLUMNS = 8;
    private const int SPRITE_CELL = 232;
    /// <summary>
    /// Six full rows at eight columns.
    /// </summary>
    private const int SPRITES_PER_SHEET = 48;

    static partial void WriteSprites(string dir, List<string> written)
    {
        var outDir = Path.Combine(dir, "sprites");
        Directory.CreateDirectory(outDir);
        var recipes = SpriteTable.All;
        var atlas = SpriteAtlasBuilder.Build(recipes);
        // Steps through the table in blocks, the last one possibly short: 100 recipes start at 0,
        // 48 and 96 and give sheet_01 to sheet_03, the third with 4 sprites.
        for (var start = 0; start < recipes.Count; start += SPRITES_PER_SHEET)
        {
            var part = recipes.Skip(start).Take(SPRITES_PER_SHEET).ToList();
            var file = Path.Combine(outDir, $"sheet_{start / SPRITES_PER_SHEET + 1:00}.png");
            WriteSheet(file, part, atlas, 1f, SPRITE_CELL, checker: true);
            written.Add(file);
        }
        // What a player sees: canvas units × 0.75 in the default 540 × 960 window.
        var screen = Path.Combine(outDir, "at_screen_size.png");
        // WriteSheet scales page pixels, so the factor per canvas unit is divided by the atlas
        // scale. At an atlas scale of 2 it would be 0.375, and a sprite 200 pixels wide on the
        // page would show 75 wide.
        WriteSheet(screen, recipes.ToList(), atlas, 0.75f / atlas.Scale, 150, checker: false, columns: 12);
        written.Add(screen);
        var animals = recipes.Where(r => r.Name.StartsWith("farm_animal_icon_", StringComparison.Ordinal) || r.Name.StartsWith("main_farm_icon_", StringComparison.Ordinal)).ToList();
        var silhouettes = Path.Combine(outDir, "animals_not_owned.png");
        // Sprites on a white card are left out, and the black tint replaces the colour of the rest
        // while keeping their shape.
        WriteSheet(silhouettes, animals.Where(r => !r.OnWhiteCard).ToList(), atlas, 0.5f, 120, checker: false, columns: 8, tint: SKColors.Black);
        written.Add(silhouettes);
        var sliced = Path.Combine(outDir, "sliced.png");
        // A recipe without a border has no fixed corners to keep, so it is not shown here.
        WriteSliced(sliced, recipes.Where(r => r.Border != default).ToList(), atlas);
        written.Add(sliced);
        Log.Info($"gallery: {recipes.Count} sprites on {atlas.Pages.Count} atlas page(s): {string.Join(", ", atlas.Pages.Select(p => $"{p.Width}x{p.Height}"))}, {atlas.Bytes / 1048576.0:0.0} MiB");
    }

    /// <summary>Every nine-sliced sprite stretched the way panels use it: wide, and wide and tall.</summary>
    private static void WriteSliced(string file, List<SpriteRecipe> recipes, GeneratedAtlas atlas)
    {
        const int rowH = 240, w = 1400;
        // At least one row is made, as Skia cannot create a surface of zero height when no recipe
        // has a border.
        using var surface = SKSurface.Create(new SKImageInfo(w, Math.Max(1, recipes.Count) * rowH, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0xBE, 0xE7, 0xF7));
        using var font = new SKFont(SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf") ?? SKTypeface.CreateDefault(), 18);
        using var text = new SKPaint { IsAntialias = true, Color = new SKColor(0x3A, 0x2A, 0x1E) };
        for (var i = 0; i < recipes.Count; i++)
        {
            var r = recipes[i];
            var px = atlas.PixelsOf(r.Name, out var pw, out var ph);
            using var bmp = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            // The copy is not checked against the bitmap's size, so the array must hold exactly pw
            // by ph RGBA pixels with no padding between rows.
            System.Runtime.InteropServices.Marshal.Copy(px, 0, bmp.GetPixels(), px.Length);
            using var image = SKImage.FromBitmap(bmp);
            // Taken from the width but used for heights too, so it relies on the page having the
            // same scale both ways.
            var k = pw / r.Width;   // page pixels per canvas unit
            var b = r.Border;       // left, bottom, right, top
            // The stretchable middle in page pixels, measured from the top left, hence W (top) for
            // its y. A 200 pixel sprite 100 units wide with borders of 20 has k = 2, so the middle
            // starts at 40 and is 120 wide. It never gets thinner than one pixel, even when the
            // borders meet.
            var centre = SKRectI.Create((int)(b.X * k), (int)(b.W * k), Math.Max(1, pw - (int)(b.X * k) - (int)(b.Z * k)), Math.Max(1, ph - (int)(b.W * k) - (int)(b.Y * k)));
            var y0 = i * rowH + 30f;
            c.DrawText(r.Name, 10, y0 - 8, font, text);
            // One pixel a canvas unit, the natural size and two stretched ones.
            var sizes = new[] { (r.Width, r.Height), (Math.Min(420f, r.Width * 3f), r.Height), (Math.Min(300f, r.Width * 2.5f), Math.Min(200f, r.Height * 2f)) };
            var x = 10f;
            foreach (var (sw, sh) in sizes)
            {
                // Shrinks a sprite taller than the 200 units the row has room for: a height of 300
                // gives 0.67, while 200 or less stays at 1.
                var scale = Math.Min(1f, (rowH - 40f) / (sh * 1f));
                c.Save();
                c.Translate(x, y0);
                // The patch is drawn in page pixels under a scaled canvas, so corners and middle
                // shrink together and the corners keep their proportions.
                c.Scale(scale * 0.5f);
                c.DrawImageNinePatch(image, centre, SKRect.Create(0, 0, sw * k, sh * k), SKFilterMode.Linear);
                c.Restore();
                x += sw * scale * 0.5f * k + 30f;
            }
        }
        using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(file);
        png.SaveTo(fs);
    }

    /// <summary>
    /// The scale is output pixels per page pixel and only an upper limit, since a sprite too big
    /// for the cell is drawn smaller. The tint, when given, recolours every sprite.
    /// </summary>
    private static void WriteSheet(string file, List<SpriteRecipe> recipes, GeneratedAtlas atlas, float scale, int cell, bool checker,
        int columns = SPRITE_COLUMNS, SKColor? tint = null)
    {
        var rows = (recipes.Count + columns - 1) / columns;
        var label = Math.Max(12, cell / 14);
        // Picture, label and 8 pixels for letters that reach below the baseline: a cell of 232 has
        // a label of 16 and a height of 256.
        var cellH = cell + label + 8;
        using var surface = SKSurface.Create(new SKImageInfo(columns * cell, Math.Max(1, rows) * cellH, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(checker ? new SKColor(0xF4, 0xF4, 0xF4) : new SKColor(0x8C, 0xC1, 0x52));
        using var dark = new SKPaint { Color = new SKColor(0xDD, 0xDD, 0xDD) };
        using var text = new SKPaint { IsAntialias = true, Color = checker ? new SKColor(0x3A, 0x2A, 0x1E) : SKColors.White };
        using var font = new SKFont(SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf") ?? SKTypeface.CreateDefault(), label);
        using var draw = new SKPaint { IsAntialias = true };
        // SrcIn takes the tint's colour and the sprite's alpha, so soft edges and clear parts
        // survive.
        if (tint is { } t) draw.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.SrcIn);
        using var sampling = new SKPaint();
        for (var i = 0; i < recipes.Count; i++)
        {
            var x0 = i % columns * cell;
            var y0 = i / columns * cellH;
            // Squares of 16 pixels, with every second row starting 16 further right, which makes
            // the checker.
            if (checker)
                for (var cy = 0; cy < cell; cy += 16)
                    for (var cx = (cy / 16) % 2 * 16; cx < cell; cx += 32)
                        c.DrawRect(x0 + cx, y0 + cy, 16, 16, dark);
            var px = atlas.PixelsOf(recipes[i].Name, out var w, out var h);
            using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            System.Runtime.InteropServices.Marshal.Copy(px, 0, bmp.GetPixels(), px.Length);
            // Leaves 4 pixels free on each side. In a cell of 232, a sprite 448 wide gets 224 /
            // 448 = 0.5, while a small one keeps the requested scale and is not enlarged to fill
            // the cell.
            var fit = Math.Min(scale, Math.Min((cell - 8f) / w, (cell - 8f) / h));
            var dw = w * fit; var dh = h * fit;
            var dst = SKRect.Create(x0 + (cell - dw) / 2f, y0 + (cell - dh) / 2f, dw, dh);
            using var image = SKImage.FromBitmap(bmp);
            c.DrawImage(image, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), draw);
            // A label too wide for the cell loses one character a pass, two cut and an ellipsis
            // added: "abcdef" becomes "abcd…", then "abc…". It stops at three characters, so the
            // loop ends however narrow the cell is.
            var name = recipes[i].Name;
            while (name.Length > 3 && font.MeasureText(name) > cell - 4) name = name[..^2] + "…";
            c.DrawText(name, x0 + (cell - font.MeasureText(name)) / 2f, y0 + cell + label, font, text);
        }
        using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(file);
        png.SaveTo(fs);
    }
}
