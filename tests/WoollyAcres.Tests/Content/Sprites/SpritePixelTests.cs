/*
 * Looks at the pixels of the full sprite table: sizes, visibility, greyed variants, white cards
 * and the layout of the pages. xUnit builds the fixture once for the class and passes it to each
 * test's constructor, so the costly drawing happens a single time and the tests must only read
 * from it. Mostly a test picks recipes by a flag or name ending, fetches their pixels and counts
 * those that meet a condition.
 */
using WoollyAcres.Content.Sprites;

namespace WoollyAcres.Tests.Content.Sprites;

public sealed class SpritePixelTests : IClassFixture<SpriteAtlasFixture>
{
    private readonly SpriteAtlasFixture _f;

    public SpritePixelTests(SpriteAtlasFixture f) => _f = f;

    [Fact]
    public void EveryRecipeDrawsVisiblePixelsAtItsSizeTimesTheScale()
    {
        var scale = _f.Atlas.Scale;
        // Collects the names and fails after the loop, so one run lists all faint sprites and not
        // just the first.
        var faint = new List<string>();
        foreach (var r in SpriteTable.All)
        {
            var px = _f.Pixels(r.Name);
            var expected = SpriteRasterizer.PixelSize(r, scale);
            Assert.True((px.Width, px.Height) == expected, $"{r.Name}: {px.Width}x{px.Height}, expected {expected}");
            // The 0.001 keeps float error from adding a pixel: a product of 120.0001 stays 120,
            // while 120.4 still rounds up to 121.
            Assert.Equal((int)MathF.Ceiling(r.Width * scale * r.Detail - 0.001f), px.Width);
            // Something a player can see: at least a few percent of the box clearly drawn.
            var solid = px.CountWhere((_, _, _, a) => a > 64);
            // A fiftieth is 2 percent: a 120 x 120 sprite has 14400 pixels and needs at least 288
            // clearly drawn ones.
            if (solid < px.Width * px.Height / 50) faint.Add($"{r.Name} ({solid} px)");
        }
        Assert.True(faint.Count == 0, "sprites drawn (nearly) empty: " + string.Join(", ", faint));
    }

    [Fact]
    public void GreyedVariantsAreGreyAndTheirOriginalsAreNot()
    {
        var greyed = SpriteTable.All.Where(r => r.GreyOf is not null).ToList();
        Assert.Contains(greyed, r => r.Name == "farm_button_g");
        Assert.Contains(greyed, r => r.Name == "main_farm_up_button_g");
        // "_g" at the end means greyed, except for the invention letter g.
        Assert.All(SpriteTable.All.Where(r => r.Name.EndsWith("_g", StringComparison.Ordinal) && !r.Name.StartsWith("invention_Item_icon_", StringComparison.Ordinal)),
            r => Assert.NotNull(r.GreyOf));
        foreach (var r in greyed)
        {
            var grey = _f.Pixels(r.Name);
            // The largest difference between two channels decides: 200, 196, 192 differs by 8 and
            // counts as coloured, while a difference of up to 6 passes as rounding. Nearly clear
            // pixels are left out.
            var coloured = grey.CountWhere((cr, cg, cb, a) => a > 32 && Math.Max(Math.Abs(cr - cg), Math.Max(Math.Abs(cg - cb), Math.Abs(cr - cb))) > 6);
            Assert.True(coloured == 0, $"{r.Name}: {coloured} coloured pixels");
            // Mid tones round #B8B8B8, not washed out to white or black.
            var mean = Mean(grey);
            // In decimal the range is 144 to 216, with #B8 at 184.
            Assert.InRange(mean, 0x90, 0xD8);
            var original = _f.Pixels(r.GreyOf!);
            // One clearly coloured pixel is enough. Without this check, greying a sprite that was
            // grey from the start would pass unnoticed.
            Assert.True(original.CountWhere((cr, cg, cb, a) => a > 32 && Math.Abs(cr - cb) > 30) > 0, $"{r.GreyOf} is already grey");
            Assert.Equal((original.Width, original.Height), (grey.Width, grey.Height));
        }
    }

    [Fact]
    public void WhiteCardVariantsShowTheAnimalOnAWhiteCardAndThePlainIconsHaveClearCorners()
    {
        var cards = SpriteTable.All.Where(r => r.Name.EndsWith("_w", StringComparison.Ordinal)).ToList();
        // Works out to 32 cards, 26 + 6, so adding an animal icon means changing this number.
        Assert.Equal(2 * (26 + 6) / 2, cards.Count);
        foreach (var r in cards)
        {
            Assert.True(r.OnWhiteCard, r.Name);
            // The point read next is given as a fraction, 10 units in from the left out of the
            // card's full size, so it stays in place when the atlas scale changes.
            var card = _f.Pixels(r.Name);
            // Just inside the card's left edge, beside the animal and above the meadow: white.
            var edge = card.AtFraction(10f / SpriteTable.ANIMAL_CARD_SIZE, 0.45f);
            Assert.True(edge is { R: 255, G: 255, B: 255, A: 255 }, $"{r.Name}: {edge} at the card's edge");
            // The plain icon leaves its corners clear, so a black tint draws the animal's silhouette.
            var plain = _f.Pixels(r.Name[..^2]);
            // Dropping the last two characters turns farm_animal_icon_00_w into
            // farm_animal_icon_00, the icon without a card. Two opposite corners are sampled.
            Assert.Equal(0, plain.At(0, 0).A);
            Assert.Equal(0, plain.At(plain.Width - 1, plain.Height - 1).A);
            Assert.True(plain.At(0, 0).A < card.At(card.Width / 2, card.Height / 2).A || card.At(card.Width / 2, card.Height / 2).A == 255);
        }
    }

    [Fact]
    public void PagesHoldEveryRectangleInsideThemWithoutOverlaps()
    {
        var atlas = _f.Atlas;
        // Placements are keyed by name, so equal counts mean that no recipe was dropped and no two
        // share a name.
        Assert.Equal(SpriteTable.All.Count, atlas.Placements.Count);
        // Rectangles on different pages may have the same coordinates, so overlaps are only looked
        // for within a page.
        var byPage = atlas.Placements.Values.GroupBy(p => p.Page);
        foreach (var group in byPage)
        {
            var page = atlas.Pages[group.Key];
            Assert.True(page.Width <= AtlasPacker.MAX_SIDE && page.Height <= AtlasPacker.MAX_SIDE);
            var rects = group.Select(g => g.Rect).ToList();
            foreach (var r in rects) Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= page.Width && r.Bottom <= page.Height, $"{r} outside {page.Width}x{page.Height}");
            // Starting j after i compares each pair once and never a rectangle with itself.
            for (var i = 0; i < rects.Count; i++)
                for (var j = i + 1; j < rects.Count; j++)
                    Assert.False(rects[i].Overlaps(rects[j]), $"{rects[i]} overlaps {rects[j]} on page {group.Key}");
        }
    }

    /// <summary>
    /// Averages the red channel alone, which is enough for pictures already found to be grey.
    /// Pixels at or below half alpha are skipped so that soft edges do not shift the mean.
    /// </summary>
    private static double Mean(SpritePixels px)
    {
        double sum = 0; var n = 0;
        for (var i = 0; i < px.Rgba.Length; i += 4)
        {
            if (px.Rgba[i + 3] <= 128) continue;
            sum += px.Rgba[i]; n++;
        }
        // With no solid pixel the result is 0, which lies outside the accepted range, so an empty
        // picture fails instead of dividing by zero.
        return n == 0 ? 0 : sum / n;
    }
}
