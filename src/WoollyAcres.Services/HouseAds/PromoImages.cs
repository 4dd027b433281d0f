/*
 * Draws a fixed set of PNG pictures with SkiaSharp and serves them by file name. TryGet looks the
 * name up in a static table whose lazy entries run Button or Popup on first use and keep the
 * finished bytes for the life of the process. Both frames fill a card, hand the canvas and an
 * inner rectangle to a motif method, stroke the card's border and pass the surface to Encode. The
 * motifs place their shapes relative to that rectangle, which lets Bakery serve both a button and
 * a pop-up. FeedService.TryGetImage asks here before it looks on disk.
 */
using SkiaSharp;

namespace WoollyAcres.Services.HouseAds;

/// <summary>
/// The promotion pictures for the maker's other (made-up) games, drawn in code on first request so
/// the service ships no image files. Button pictures are 144 x 115, the pop-up 660 x 801.
/// </summary>
internal static class PromoImages
{
    public const int BUTTON_WIDTH = 144, BUTTON_HEIGHT = 115, POPUP_WIDTH = 660, POPUP_HEIGHT = 801;

    /// <summary>
    /// Lazy's default mode lets one thread draw while other first callers wait. It also keeps an
    /// exception from the factory, so a failed drawing would fail again on each later request. The
    /// table is not changed after it is built, so requests can read it without a lock.
    /// </summary>
    private static readonly Dictionary<string, Lazy<byte[]>> Images = new(StringComparer.Ordinal)
    {
        ["promo_tiny_tide_fishing.png"] = new(() => Button(Fishing)),
        ["promo_crumb_corner_bakery.png"] = new(() => Button(Bakery)),
        ["promo_pocket_orchard.png"] = new(() => Button(Orchard)),
        ["popup_crumb_corner_bakery.png"] = new(() => Popup(Bakery, "Crumb Corner", "Bakery")),
    };

    public static IEnumerable<string> Names => Images.Keys;

    /// <summary>
    /// The caller gets the cached array itself, not a copy, and must not write to it. A miss gives
    /// an empty array rather than null.
    /// </summary>
    public static bool TryGet(string name, out byte[] png)
    {
        if (Images.TryGetValue(name, out var lazy)) { png = lazy.Value; return true; }
        png = [];
        return false;
    }

    /// <summary>
    /// Initialised after the Images table, which works because the table holds only lambdas; the
    /// colours are read when a picture is first drawn.
    /// </summary>
    private static readonly SKColor Cream = new(0xFF, 0xF8, 0xE7), Brown = new(0x8D, 0x55, 0x24);

    private static byte[] Button(Action<SKCanvas, SKRect> motif)
    {
        using var surface = SKSurface.Create(new SKImageInfo(BUTTON_WIDTH, BUTTON_HEIGHT, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        // The border below is 4 wide and centred on this edge, so it covers pixels 1 to 5 and
        // leaves 1 clear pixel at the picture's rim.
        var card = new SKRect(3, 3, BUTTON_WIDTH - 3, BUTTON_HEIGHT - 3);
        using (var fill = new SKPaint { Color = Cream, IsAntialias = true })
            c.DrawRoundRect(card, 18, 18, fill);
        motif(c, new SKRect(10, 10, BUTTON_WIDTH - 10, BUTTON_HEIGHT - 10));
        // Stroked after the fill, which would otherwise paint over the inner half of the line.
        using (var line = new SKPaint { Color = Brown, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 })
            c.DrawRoundRect(card, 18, 18, line);
        return Encode(surface);
    }

    private static byte[] Popup(Action<SKCanvas, SKRect> motif, string title, string subtitle)
    {
        using var surface = SKSurface.Create(new SKImageInfo(POPUP_WIDTH, POPUP_HEIGHT, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(new SKColor(0xBE, 0xE7, 0xF7));
        var card = new SKRect(20, 20, POPUP_WIDTH - 20, POPUP_HEIGHT - 20);
        using (var fill = new SKPaint { Color = Cream, IsAntialias = true })
            c.DrawRoundRect(card, 40, 40, fill);
        // Leaves the motif 500 x 470 and ends at 560, above the two text baselines at 640 and 710.
        motif(c, new SKRect(80, 90, POPUP_WIDTH - 80, 560));
        using (var font = new SKFont(SKTypeface.Default, 64) { Embolden = true })
        using (var ink = new SKPaint { Color = Brown, IsAntialias = true })
        {
            c.DrawText(title, POPUP_WIDTH / 2f, 640, SKTextAlign.Center, font, ink);
            c.DrawText(subtitle, POPUP_WIDTH / 2f, 710, SKTextAlign.Center, font, ink);
        }
        using (var line = new SKPaint { Color = Brown, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8 })
            c.DrawRoundRect(card, 40, 40, line);
        return Encode(surface);
    }

    private static byte[] Encode(SKSurface surface)
    {
        using var image = surface.Snapshot();
        // PNG is lossless, so the quality of 100 costs no detail. ToArray copies the bytes into
        // managed memory before the native data is disposed.
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Sets the alpha byte, so 0x3B8FD1 becomes 0xFF3B8FD1; without it the colour would be fully
    /// transparent. The caller disposes the paint.
    /// </summary>
    private static SKPaint Fill(uint rgb) => new() { Color = new SKColor(rgb | 0xFF000000u), IsAntialias = true };

    // A sea, a bobbing float and a fish.
    private static void Fishing(SKCanvas c, SKRect r)
    {
        using var sky = Fill(0xBEE7F7); using var sea = Fill(0x3B8FD1); using var fish = Fill(0xF5A623);
        using var eye = Fill(0x333333); using var floatRed = Fill(0xE8504A); using var white = Fill(0xFFFFFF);
        c.DrawRoundRect(r, 12, 12, sky);
        var water = new SKRect(r.Left, r.Top + r.Height * 0.45f, r.Right, r.Bottom);
        c.DrawRoundRect(water, 12, 12, sea);
        // The fish is measured in s, half its body height: on a button the rectangle is 95 high,
        // so s is 15.2 and the body reaches 24.3 to each side of fx.
        var fx = r.Left + r.Width * 0.55f; var fy = r.Top + r.Height * 0.75f; var s = r.Height * 0.16f;
        c.DrawOval(fx, fy, s * 1.6f, s, fish);
        using (var tail = new SKPath())
        {
            // Starts 1.4 s from the centre, inside the body's 1.6 s, so no gap shows between tail
            // and body.
            tail.MoveTo(fx - s * 1.4f, fy);
            tail.LineTo(fx - s * 2.4f, fy - s * 0.9f);
            tail.LineTo(fx - s * 2.4f, fy + s * 0.9f);
            tail.Close();
            c.DrawPath(tail, fish);
        }
        c.DrawCircle(fx + s * 0.8f, fy - s * 0.2f, s * 0.18f, eye);
        var bx = r.Left + r.Width * 0.25f; var by = water.Top;
        c.DrawCircle(bx, by, s * 0.6f, white);
        // Covers the upper half of the white circle, leaving the half below the water line white.
        c.DrawRect(bx - s * 0.6f, by - s * 0.6f, s * 1.2f, s * 0.6f, floatRed);
        using var lineInk = new SKPaint { Color = new SKColor(0x55, 0x55, 0x55), IsAntialias = true, StrokeWidth = 2, Style = SKPaintStyle.Stroke };
        c.DrawLine(bx, by - s * 0.6f, r.Right - r.Width * 0.1f, r.Top + 4, lineInk);
    }

    // A loaf and a round bun on a counter.
    private static void Bakery(SKCanvas c, SKRect r)
    {
        using var wall = Fill(0xFCE3C4); using var counter = Fill(0xC68B59); using var crust = Fill(0xD9913F);
        using var bun = Fill(0xE8A85C); using var icing = Fill(0xFFFFFF); using var cherry = Fill(0xE8504A);
        c.DrawRoundRect(r, 12, 12, wall);
        c.DrawRect(r.Left, r.Top + r.Height * 0.72f, r.Width, r.Height * 0.28f, counter);
        // The loaf ends at 0.76 of the height and the counter starts at 0.72; drawn later, the
        // loaf overlaps the counter and seems to stand on it.
        var loaf = new SKRect(r.Left + r.Width * 0.08f, r.Top + r.Height * 0.38f, r.Left + r.Width * 0.55f, r.Top + r.Height * 0.76f);
        c.DrawRoundRect(loaf, loaf.Height * 0.5f, loaf.Height * 0.5f, crust);
        using (var score = new SKPaint { Color = new SKColor(0xB0, 0x6A, 0x28), IsAntialias = true, StrokeWidth = Math.Max(2, r.Height * 0.03f), Style = SKPaintStyle.Stroke })
            for (int i = 1; i <= 3; i++)
            {
                // Cuts fall at a quarter, half and three quarters of the loaf; shifting the ends
                // in opposite directions slants them.
                var x = loaf.Left + loaf.Width * i / 4f;
                c.DrawLine(x - loaf.Height * 0.12f, loaf.Top + loaf.Height * 0.25f, x + loaf.Height * 0.12f, loaf.Top + loaf.Height * 0.6f, score);
            }
        var cx = r.Left + r.Width * 0.76f; var cy = r.Top + r.Height * 0.6f; var rad = r.Height * 0.18f;
        c.DrawCircle(cx, cy, rad, bun);
        c.DrawOval(cx, cy - rad * 0.45f, rad * 0.85f, rad * 0.45f, icing);
        c.DrawCircle(cx, cy - rad * 0.95f, rad * 0.22f, cherry);
    }

    // A round tree with apples.
    private static void Orchard(SKCanvas c, SKRect r)
    {
        using var sky = Fill(0xEAF8FD); using var grass = Fill(0x8CC152); using var trunk = Fill(0x8D5524);
        using var leaves = Fill(0x6CC24A); using var apple = Fill(0xE8504A);
        c.DrawRoundRect(r, 12, 12, sky);
        c.DrawRect(r.Left, r.Top + r.Height * 0.78f, r.Width, r.Height * 0.22f, grass);
        var cx = r.MidX; var crownY = r.Top + r.Height * 0.4f; var rad = r.Height * 0.3f;
        // Runs from the crown's centre to 0.82 of the height, past the grass line at 0.78. The
        // leaves drawn next hide its upper part.
        c.DrawRect(cx - rad * 0.18f, crownY, rad * 0.36f, r.Height * 0.42f, trunk);
        c.DrawCircle(cx, crownY, rad, leaves);
        c.DrawCircle(cx - rad * 0.75f, crownY + rad * 0.2f, rad * 0.6f, leaves);
        c.DrawCircle(cx + rad * 0.75f, crownY + rad * 0.2f, rad * 0.6f, leaves);
        // Offsets are in crown radii. The farthest apple lies about 0.81 out and is 0.16 in
        // radius, so each one stays within the main circle.
        foreach (var (dx, dy) in new[] { (-0.6f, 0.1f), (0.2f, -0.4f), (0.7f, 0.4f), (-0.1f, 0.5f) })
            c.DrawCircle(cx + dx * rad, crownY + dy * rad, rad * 0.16f, apple);
    }
}
