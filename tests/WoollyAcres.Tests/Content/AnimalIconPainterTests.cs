/*
 * Draws animal icons into off-screen bitmaps and judges them by their pixels, so no reference
 * pictures are kept. Paint renders one named animal on a transparent square, and the tests measure
 * the result by covered area, by a single pixel, by raw bytes, or against a second icon. The
 * measuring helpers count a pixel as drawn when its alpha is above 128, which leaves out faint
 * antialiased edges.
 */
using SkiaSharp;
using WoollyAcres.Content.Models;

namespace WoollyAcres.Tests.Content;

public class AnimalIconPainterTests
{
    /// <summary>
    /// Taken straight from the catalog, so an animal added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> AnimalNames => new(ModelCatalog.AnimalPaths);

    /// <summary>
    /// The canvas is disposed on return but the bitmap is not: the caller owns it and must dispose
    /// it.
    /// </summary>
    private static SKBitmap Paint(string name, int size = 64)
    {
        var bmp = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bmp);
        // Starting from full transparency is what lets the helpers tell drawn pixels from
        // background by alpha alone.
        canvas.Clear(SKColors.Transparent);
        AnimalIconPainter.Paint(canvas, name, new SKRect(0, 0, size, size));
        canvas.Flush();
        return bmp;
    }

    private static double Coverage(SKBitmap bmp)
    {
        var n = 0;
        for (var y = 0; y < bmp.Height; y++)
            for (var x = 0; x < bmp.Width; x++)
                if (bmp.GetPixel(x, y).Alpha > 128) n++;
        return n / (double)(bmp.Width * bmp.Height);
    }

    [Theory]
    [MemberData(nameof(AnimalNames))]
    public void Every_animal_has_an_icon_that_fills_its_square(string name)
    {
        Assert.True(AnimalIconPainter.Knows(name));
        using var bmp = Paint(name);
        // A 64 pixel square has 4096 pixels, so 1229 to 3891 of them must be drawn: fewer is a
        // tiny or missing animal, more is a block with hardly any outline.
        Assert.InRange(Coverage(bmp), 0.3, 0.95);
    }

    [Theory]
    [InlineData("FarmAnimals/Low_Pig_vAI")]
    [InlineData("FreeAnimals/Cat Black")]
    [InlineData("FreeAnimals/Penguin")]
    [InlineData("FarmAnimals/Horse White")]
    [InlineData("FreeAnimals/Fox Default")]
    public void The_icons_forehead_has_the_models_head_colour(string name)
    {
        var recipe = AnimalRecipes.Find(name)!;
        using var bmp = Paint(name, 128);
        // Between the eyes and the ears; a long-necked animal holds its head higher.
        var px = bmp.GetPixel(64, recipe.NeckLength >= 0.4f ? 39 : recipe.Plan == BodyPlan.FourLegs ? 44 : 40);
        var (r, g, b, _) = recipe.HeadColor.ToBytes();
        // The gaps of the three channels are added up: 10 + 10 + 15 = 35 passes, 15 + 15 + 15 = 45
        // fails.
        Assert.True(Math.Abs(px.Red - r) + Math.Abs(px.Green - g) + Math.Abs(px.Blue - b) < 40, $"{px} is not the head colour {recipe.HeadColor}");
    }

    [Fact]
    public void Variants_of_one_species_get_pictures_of_their_own()
    {
        using var a = Paint("FreeAnimals/Cat");
        using var b = Paint("FreeAnimals/Cat Black");
        using var c = Paint("FarmAnimals/Low_Pig_vAI_1");
        using var d = Paint("FarmAnimals/Low_Pig_vAI");
        // Arrays are compared by content, so one differing byte is enough here; how clearly two
        // icons differ is measured by Difference.
        Assert.NotEqual(a.Bytes, b.Bytes);
        Assert.NotEqual(c.Bytes, d.Bytes);
    }

    /// <summary>Share of the pixels covered by either icon where the two differ clearly in colour, or one is empty.</summary>
    private static double Difference(SKBitmap a, SKBitmap b)
    {
        // Both bitmaps must have the same size, because b is read at a's coordinates.
        int covered = 0, differ = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var pa = a.GetPixel(x, y);
                var pb = b.GetPixel(x, y);
                bool ina = pa.Alpha > 128, inb = pb.Alpha > 128;
                // Background shared by both icons is skipped, or it would dilute the share of
                // differing pixels.
                if (!ina && !inb) continue;
                covered++;
                if (ina != inb || Math.Abs(pa.Red - pb.Red) + Math.Abs(pa.Green - pb.Green) + Math.Abs(pa.Blue - pb.Blue) > 90) differ++;
            }
        // With two empty icons this gives 0 / 1 = 0 instead of NaN.
        return differ / (double)Math.Max(1, covered);
    }

    /// <summary>Share of the covered pixels where only one of the two icons is drawn: how far the silhouettes differ.</summary>
    private static double SilhouetteDifference(SKBitmap a, SKBitmap b)
    {
        // Two shapes of 1000 pixels that share 900 cover 1100 together and differ in 200, which
        // gives 0.18.
        int covered = 0, differ = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                bool ina = a.GetPixel(x, y).Alpha > 128, inb = b.GetPixel(x, y).Alpha > 128;
                if (ina || inb) covered++;
                if (ina != inb) differ++;
            }
        return differ / (double)Math.Max(1, covered);
    }

    [Theory]
    [InlineData("FreeAnimals/Fox Corgi", "FreeAnimals/Fox Default")]
    [InlineData("FreeAnimals/Raccoon PA", "FreeAnimals/Raccoon Cub PA")]
    [InlineData("FreeAnimals/Wolf Black", "FreeAnimals/Cat Black")]
    [InlineData("FreeAnimals/Wolf Grey", "FreeAnimals/Low_Cat_vAI")]
    public void Look_alike_pairs_differ_clearly_at_list_size(string first, string second)
    {
        // 64 pixels is about what the animal list shows in the default window.
        using var a = Paint(first);
        using var b = Paint(second);
        // A pixel drawn in only one icon counts in both measures, so colour is never below shape;
        // the second limit is lower for that reason but ignores colour altogether.
        var colour = Difference(a, b);
        var shape = SilhouetteDifference(a, b);
        Assert.True(colour > 0.3, $"{first} and {second} differ in only {colour:P0} of their pixels");
        // Kinds not owned yet show as black silhouettes, so the outlines must differ too.
        Assert.True(shape > 0.08, $"{first} and {second} have nearly the same silhouette ({shape:P0} apart)");
    }

    [Theory]
    [InlineData("")]
    [InlineData("FreeAnimals/Unicorn")]
    [InlineData("01_level00")]
    public void A_name_without_an_animal_recipe_is_not_known_and_paints_nothing(string name)
    {
        Assert.False(AnimalIconPainter.Knows(name));
        using var bmp = Paint(name);
        Assert.Equal(0, Coverage(bmp));
    }

    [Fact]
    public void An_empty_area_paints_nothing_and_does_not_throw()
    {
        using var bmp = new SKBitmap(8, 8);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        AnimalIconPainter.Paint(canvas, "FarmAnimals/Low_Hen_vAI", SKRect.Empty);
        canvas.Flush();
        // Stricter than Coverage: even a faint pixel with alpha 1 fails.
        Assert.All(bmp.Pixels, p => Assert.Equal(0, p.Alpha));
    }
}
