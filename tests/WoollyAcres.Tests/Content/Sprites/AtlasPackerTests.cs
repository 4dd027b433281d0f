/*
 * Tests how rectangles are placed on atlas pages and how a sprite takes its source from one. The
 * packer gets only sizes, and the placements are read back by index, so placement i must belong to
 * size i. The checks cover page count, borders, overlaps and sizes that cannot fit; the last test
 * hands a sprite one bad and one good rectangle.
 */
using WoollyAcres.Content.Sprites;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.Content.Sprites;

public sealed class AtlasPackerTests
{
    /// <summary>
    /// The last number is the expected page count. Beside a 2000 wide square only 48 of 2048 pixels
    /// remain, too few for the 100 wide one, hence three pages. A 250 square takes 252 with its
    /// gap, so 8 x 8 = 64 fit on a page and 70 need a second.
    /// </summary>
    public static TheoryData<string, (int, int)[], int> Cases() => new()
    {
        { "one", new[] { (10, 10) }, 1 },
        { "many small", Enumerable.Range(0, 300).Select(i => (8 + i % 40, 8 + i * 7 % 50)).ToArray(), 1 },
        { "a page each", new[] { (2000, 2000), (2000, 2000), (100, 100) }, 3 },
        { "spills onto a second page", Enumerable.Range(0, 70).Select(_ => (250, 250)).ToArray(), 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RectanglesLandInsideTheirPagesWithoutTouching(string name, (int, int)[] sizes, int pages)
    {
        var result = AtlasPacker.Pack(sizes.Select(s => (s.Item1, s.Item2)).ToList(), 2048, 2);
        Assert.True(pages == result.Pages.Count, $"{name}: {result.Pages.Count} pages");
        var placed = sizes.Select((s, i) => (result.Placements[i].Page, Rect: new PixelRect(result.Placements[i].X, result.Placements[i].Y, s.Item1, s.Item2))).ToList();
        foreach (var (page, r) in placed)
        {
            var (w, h) = result.Pages[page];
            // The strict comparison at the right and bottom, like the 1 at the left and top, keeps
            // at least one clear pixel between a rectangle and the page's edge.
            Assert.True(r.X >= 1 && r.Y >= 1 && r.Right < w && r.Bottom < h, $"{name}: {r} on a {w}x{h} page");
            Assert.True(w % 4 == 0 && h % 4 == 0 && w <= 2048 && h <= 2048);
        }
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
            {
                if (placed[i].Page != placed[j].Page) continue;
                // Grown by the gap: even the padding does not overlap.
                var a = placed[i].Rect with { Width = placed[i].Rect.Width + 2, Height = placed[i].Rect.Height + 2 };
                Assert.False(a.Overlaps(placed[j].Rect), $"{name}: {placed[i].Rect} and {placed[j].Rect}");
            }
    }

    [Fact]
    public void ARectangleLargerThanAPageIsRefused()
    {
        // 2047 is less than the page's 2048 but leaves no room for the border on both sides. A
        // zero width is refused with the same exception.
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new List<(int, int)> { (2047, 10) }, 2048, 2));
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new List<(int, int)> { (0, 10) }, 2048, 2));
    }

    [Fact]
    public void ASpriteRefusesASourceOutsideItsPage()
    {
        var page = new AtlasPage(0, 16, 16, new byte[16 * 16 * 4], 2f);
        var sprite = new Sprite("s", new System.Numerics.Vector2(8, 8));
        // From 10, a width of 8 reaches 18 on a page of 16. The call is ignored without an
        // exception, and Version is 1 at the end because only the accepted rectangle counts.
        sprite.AttachPixels(page, new PixelRect(10, 10, 8, 8));
        Assert.Null(sprite.Page);
        sprite.AttachPixels(page, new PixelRect(0, 0, 16, 16));
        Assert.Same(page, sprite.Page);
        Assert.Equal(1, sprite.Version);
    }
}
