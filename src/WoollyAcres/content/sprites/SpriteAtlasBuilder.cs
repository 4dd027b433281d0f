using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Sprites;

/// <summary>
/// Draws every recipe (in parallel: each on its own surface) and packs the results onto pages.
/// Safe off the main thread: it touches no scene object and no atlas.
/// </summary>
public static class SpriteAtlasBuilder
{
    /// <summary>Twice the natural size: crisp while the canvas is drawn at up to twice the 720 × 1280 reference.</summary>
    public const float DEFAULT_SCALE = 2f;

    public static GeneratedAtlas Build(IReadOnlyList<SpriteRecipe> recipes, float scale = DEFAULT_SCALE, int maxDegree = -1)
    {
        if (!(scale > 0f && scale <= 8f)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "0 < scale <= 8");
        var pixels = new byte[recipes.Count][];
        var sizes = new (int Width, int Height)[recipes.Count];
        // A few threads are nearly as quick as all of them, and each thread's surfaces leave memory in its own C-heap arena.
        var options = new ParallelOptions { MaxDegreeOfParallelism = maxDegree > 0 ? maxDegree : Math.Clamp(Environment.ProcessorCount - 1, 1, 6) };
        Parallel.For(0, recipes.Count, options, i =>
        {
            pixels[i] = SpriteRasterizer.Render(recipes[i], scale, out var w, out var h);
            sizes[i] = (w, h);
        });
        var packed = AtlasPacker.Pack(sizes);
        var pageBytes = packed.Pages.Select(p => new byte[p.Width * p.Height * 4]).ToArray();
        var placements = new Dictionary<string, (int, PixelRect)>(recipes.Count, StringComparer.Ordinal);
        for (var i = 0; i < recipes.Count; i++)
        {
            var at = packed.Placements[i];
            var (w, h) = sizes[i];
            var pageW = packed.Pages[at.Page].Width;
            var dst = pageBytes[at.Page];
            for (var y = 0; y < h; y++)
                Buffer.BlockCopy(pixels[i], y * w * 4, dst, ((at.Y + y) * pageW + at.X) * 4, w * 4);
            placements[recipes[i].Name] = (at.Page, new PixelRect(at.X, at.Y, w, h));
        }
        var pages = packed.Pages.Select((p, k) => new AtlasPage(k, p.Width, p.Height, pageBytes[k], scale)).ToArray();
        return new GeneratedAtlas(scale, pages, placements);
    }
}
