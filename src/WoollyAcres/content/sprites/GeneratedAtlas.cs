/*
 * Holds finished pages with a lookup from sprite name to page and rectangle, and attaches those
 * pixels to the sprites of a SpriteAtlas. Pages are found by their position in the list, so its
 * order must agree with the page numbers in the placements. Reading pixels back works only while a
 * page still has its Rgba.
 */
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Sprites;

/// <summary>Pages of generated sprite pixels and where each sprite lies on them.</summary>
public sealed class GeneratedAtlas
{
    public GeneratedAtlas(float scale, IReadOnlyList<AtlasPage> pages, IReadOnlyDictionary<string, (int Page, PixelRect Rect)> placements)
    {
        Scale = scale; Pages = pages; Placements = placements;
    }

    public float Scale { get; }
    public IReadOnlyList<AtlasPage> Pages { get; }
    public IReadOnlyDictionary<string, (int Page, PixelRect Rect)> Placements { get; }

    public long Bytes => Pages.Sum(p => p.Bytes);

    /// <summary>Points every registered sprite of the table at its pixels (main thread).</summary>
    public int ApplyTo(SpriteAtlas atlas, IReadOnlyList<SpriteRecipe> recipes)
    {
        var n = 0;
        foreach (var r in recipes)
        {
            // A recipe without a placement is skipped and not counted, so the result can be lower
            // than the number of recipes.
            if (!Placements.TryGetValue(r.Name, out var at)) continue;
            // A name the atlas does not know yet is registered here with the recipe's size and
            // border.
            if (!atlas.TryGetSprite(r.Name, out var sprite) || sprite is null) sprite = atlas.Register(r.Name, r.Size, r.Border);
            sprite.AttachPixels(Pages[at.Page], at.Rect);
            n++;
        }
        return n;
    }

    /// <summary>The straight RGBA pixels of one sprite, rows top first (tests and the gallery).</summary>
    public byte[] PixelsOf(string name, out int width, out int height)
    {
        var (page, rect) = Placements[name];
        var src = Pages[page];
        var rgba = src.Rgba ?? throw new InvalidOperationException($"page {page} was released");
        width = rect.Width; height = rect.Height;
        var dst = new byte[width * height * 4];
        // Rows are copied singly because the page is usually wider than the sprite: at (2, 2) on a
        // 100-pixel-wide page the first row starts at byte (2 * 100 + 2) * 4 = 808.
        for (var y = 0; y < height; y++)
            Buffer.BlockCopy(rgba, ((rect.Y + y) * src.Width + rect.X) * 4, dst, y * width * 4, width * 4);
        return dst;
    }

    public static void LogSummary(GeneratedAtlas a, string how, double ms) =>
        Log.Info($"sprites: {a.Placements.Count} on {a.Pages.Count} page(s) {string.Join(", ", a.Pages.Select(p => $"{p.Width}x{p.Height}"))}, " +
                 $"{a.Bytes / (1024.0 * 1024.0):0.0} MiB, {how} in {ms:0} ms");
}
