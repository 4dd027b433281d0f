namespace WoollyAcres.Content.Sprites;

/// <summary>
/// Packs rectangles onto pages in shelves (tallest first), with a transparent gap round each so
/// that filtering never bleeds a neighbour in. Pages are at most <see cref="MAX_SIDE"/> square and
/// trimmed to the height they use.
/// </summary>
public static class AtlasPacker
{
    public const int MAX_SIDE = 2048;

    public readonly record struct Placement(int Page, int X, int Y);

    public sealed record Result(IReadOnlyList<Placement> Placements, IReadOnlyList<(int Width, int Height)> Pages);

    public static Result Pack(IReadOnlyList<(int Width, int Height)> sizes, int maxSide = MAX_SIDE, int padding = 2)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToArray();
        var placements = new Placement[sizes.Count];
        var pages = new List<(int, int)>();
        int page = 0, x = padding, y = padding, shelf = 0, usedW = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0 || w + 2 * padding > maxSide || h + 2 * padding > maxSide)
                throw new ArgumentException($"rectangle {i} ({w}x{h}) does not fit a {maxSide}px page");
            if (x + w + padding > maxSide) { x = padding; y += shelf + padding; shelf = 0; }
            if (y + h + padding > maxSide)
            {
                pages.Add((usedW, maxSide));
                page++; x = padding; y = padding; shelf = 0; usedW = 0;
            }
            placements[i] = new Placement(page, x, y);
            x += w + padding;
            usedW = Math.Max(usedW, x);
            shelf = Math.Max(shelf, h);
        }
        if (sizes.Count > 0) pages.Add((usedW, y + shelf + padding));
        // Trim each page to what it uses, rounded up to a multiple of 4 for the texture upload.
        var trimmed = new List<(int Width, int Height)>(pages.Count);
        for (var p = 0; p < pages.Count; p++)
        {
            int maxX = 0, maxY = 0;
            for (var i = 0; i < sizes.Count; i++)
            {
                if (placements[i].Page != p) continue;
                maxX = Math.Max(maxX, placements[i].X + sizes[i].Width + padding);
                maxY = Math.Max(maxY, placements[i].Y + sizes[i].Height + padding);
            }
            trimmed.Add((Math.Min(maxSide, RoundUp4(maxX)), Math.Min(maxSide, RoundUp4(maxY))));
        }
        return new Result(placements, trimmed);
    }

    private static int RoundUp4(int v) => (v + 3) & ~3;
}
