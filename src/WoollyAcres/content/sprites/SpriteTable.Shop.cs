/*
 * Adds the recipes for the shop's tabs, title bars, item pictures and window button icons to the
 * list that Build collects. Each lambda paints from back to front, with the tab, bar or pile first
 * and the symbol or badge over it, and runs only when the recipe is drawn. Item pictures mostly go
 * through Icon, which scales a drawing made on a 140 grid down to 120, so the helpers for piles
 * and badges use 140 grid coordinates. The size passed to a pile helper is a step that picks an
 * arrangement, not a measure.
 */
using SkiaSharp;
using static WoollyAcres.Content.Sprites.SpriteColors;
using static WoollyAcres.Content.Sprites.SpriteKit;

namespace WoollyAcres.Content.Sprites;

/// <summary>The shop: tab headers, section titles, item pictures and the confirmation icons.</summary>
public static partial class SpriteTable
{
    private static void AddShop(List<SpriteRecipe> list)
    {
        foreach (var on in new[] { true, false })
        {
            var state = on ? "on" : "off";
            list.Add(R("shop_header_diamond_" + state, 240, 80, c => { ShopTab(c, on); Gem(c, 44, 42, 22); }));
            list.Add(R("shop_header_shop_" + state, 240, 80, c => { ShopTab(c, on); CoinDisc(c, 36, 46, 16); Spark(c, 56, 34, 15); }));
        }
        // The border order is left, bottom, right, top. The left 64 keeps the round medallion,
        // which ends near x 55, from stretching; 28 on the right holds the rounded end, and 120 -
        // 64 - 28 = 28 is left to stretch.
        list.Add(R("shop_title_coin", 120, 56, c => { TitleBar(c, Coin.Shade(0.1f)); CoinDisc(c, 30, 28, 20); }, B(64, 26, 28, 26)));
        list.Add(R("shop_title_energy", 120, 56, c => { TitleBar(c, Energy); Spark(c, 30, 28, 22); }, B(64, 26, 28, 26)));
        list.Add(R("shop_title_skip", 120, 56, c => { TitleBar(c, Ticket.Shade(-0.05f)); TicketShape(c, 30, 28, 20, 13); }, B(64, 26, 28, 26)));
        list.Add(R("shop_title_diamond", 120, 56, c => { TitleBar(c, Diamond); Gem(c, 30, 29, 20); }, B(64, 26, 28, 26)));

        list.Add(R("shop_icon_base_ad", 200, 200, c =>
        {
            var r = new SKRect(6, 4, 194, 192);
            Shadow(c, new SKRoundRect(r, 28));
            using (var f = Vertical(r, new SKColor(0xFF, 0xF1, 0xD0), new SKColor(0xFF, 0xDF, 0x9E))) c.DrawRoundRect(r, 28, 28, f);
            using (var o = Stroke(Orange.Shade(-0.3f), 3.5f)) c.DrawRoundRect(Inset(r, 1.75f), 26, 26, o);
            using var rays = Fill(SKColors.White.WithAlpha(70));
            // Stepping by 2 gives six wedges of 30 degrees, starting at 0, 60 and so on to 300,
            // with equal gaps between them.
            for (var i = 0; i < 12; i += 2)
            {
                using var ray = new SKPath();
                ray.MoveTo(100, 96);
                // With the last argument false, the arc is joined to the centre by a line, which
                // makes a closed wedge. Its radius of 150 is more than the roughly 132 to the
                // tile's corners, so the clip below decides where the ray ends.
                ray.ArcTo(Box(100, 96, 150, 150), i * 30, 30, false);
                ray.Close();
                // The border covers the outer 3.5 of the tile, so a clip 4 inside keeps the rays
                // off it. Save and Restore drop the clip again after each ray.
                c.Save(); c.ClipRoundRect(new SKRoundRect(Inset(r, 4), 24), antialias: true); c.DrawPath(ray, rays); c.Restore();
            }
        }) with { Detail = 0.5f });

        list.Add(R("shop_icon_coin_s", 40, 40, c => CoinDisc(c, 20, 19, 17)));
        list.Add(R("shop_icon_energy_s", 40, 40, c => Spark(c, 20, 20, 18)));
        // The pile grows with the offer: step 1 for the ad, 2 for 6h and 3 for 12h. Icon shrinks
        // all of it by 120 / 140, so a coin of radius 20 shows at about 17.
        list.Add(Icon("shop_icon_coin_ad", c => { CoinPile(c, 70, 76, 1); PlayBadge(c); }));
        list.Add(Icon("shop_icon_coin_6h", c => { CoinPile(c, 70, 76, 2); HoursBadge(c, "6h"); }));
        list.Add(Icon("shop_icon_coin_12h", c => { CoinPile(c, 70, 76, 3); HoursBadge(c, "12h"); }));
        list.Add(Icon("shop_icon_energy_ad", c => { SparkBunch(c, 1); PlayBadge(c); }));
        list.Add(Icon("shop_icon_energy_6h", c => { SparkBunch(c, 2); HoursBadge(c, "6h"); }));
        list.Add(Icon("shop_icon_energy_12h", c => { SparkBunch(c, 3); HoursBadge(c, "12h"); }));
        list.Add(Icon("shop_icon_diamond_ad", c => { Gem(c, 66, 70, 40); PlayBadge(c); }));
        list.Add(R("shop_icon_diamond_ad_window", 200, 200, c =>
        {
            using (var glow = Radial(100, 96, 96, new SKColor(0xFF, 0xFF, 0xFF, 200), new SKColor(0xFF, 0xFF, 0xFF, 0))) c.DrawCircle(100, 96, 96, glow);
            Gem(c, 100, 96, 62);
            Twinkle(c, 156, 44, 14); Twinkle(c, 40, 150, 9);
            // PlayBadge always paints around (112, 112) for the 140 grid. This picture is 200 wide
            // and does not go through Icon, so the shift moves the badge to (164, 162), near the
            // lower right corner.
            c.Save(); c.Translate(52, 50); PlayBadge(c); c.Restore();
        }));
        // Diamond packs grow from a small pile to a treasure chest.
        list.Add(Icon("shop_icon_diamond_120", c => GemPile(c, 1)));
        list.Add(Icon("shop_icon_diamond_600", c => GemPile(c, 2)));
        list.Add(Icon("shop_icon_diamond_3000", c => GemPile(c, 3)));
        list.Add(Icon("shop_icon_diamond_4800", c => GemPile(c, 4)));
        list.Add(Icon("shop_icon_diamond_9800", c => Chest(c)));
        list.Add(Icon("shop_icon_ticket_120", c => TicketPack(c, 1)));
        list.Add(Icon("shop_icon_ticket_300", c => TicketPack(c, 2)));
        list.Add(Icon("shop_icon_ticket_600", c => TicketPack(c, 3)));

        list.Add(R("window_button_ad", 42, 57, c => { Screen(c, 21, 30, 19); }));
        list.Add(R("window_button_diamond", 57, 49, c => Gem(c, 28.5f, 25, 23)));
    }

    /// <summary>Shop pictures are drawn on a 140 grid and shown at 120.</summary>
    private static SpriteRecipe Icon(string name, Action<SKCanvas> draw) => Shown(R(name, 140, 140, draw), 120, 120);

    private static void ShopTab(SKCanvas c, bool on)
    {
        // The shape runs to y 92 on an 80 high canvas, and the clip cuts it there. That leaves
        // rounded top corners and an open foot with no outline.
        var r = new SKRect(4, 4, 236, 92);
        c.Save(); c.ClipRect(new SKRect(0, 0, 240, 80));
        var face = on ? Cream : Wood.Shade(0.1f);
        Shadow(c, new SKRoundRect(r, 24), 2f, -1f, 45);
        using (var f = Vertical(r, face.Shade(on ? 0 : 0.15f), face)) c.DrawRoundRect(r, 24, 24, f);
        using (var o = Stroke(Brown, 3.5f)) c.DrawRoundRect(Inset(r, 1.75f), 22, 22, o);
        if (on)
        {
            using var hi = Fill(Orange);
            // The bar marks the selected tab and starts at x 84, to the right of the symbols,
            // which end near 71.
            c.DrawRoundRect(new SKRect(84, 10, 220, 16), 3, 3, hi);
        }
        // Ends the clip before the caller paints its symbol.
        c.Restore();
    }

    private static void TitleBar(SKCanvas c, SKColor colour)
    {
        var r = new SKRect(3, 4, 117, 52);
        Shadow(c, new SKRoundRect(r, 22), 2f, 2f, 50);
        using (var f = Vertical(r, colour.Shade(0.35f), colour)) c.DrawRoundRect(r, 22, 22, f);
        // Inset by half the stroke width, with the radius cut by the same 1.5, so the outline's
        // outer edge follows the edge of the fill.
        using (var o = Stroke(colour.Shade(-0.4f), 3f)) c.DrawRoundRect(Inset(r, 1.5f), 20.5f, 20.5f, o);
        // The medallion fills the bar's height, 28 - 24 = 4 to 28 + 24 = 52. The callers centre
        // their symbols on the same point, so move them together.
        OutlinedCircle(c, 30, 28, 24, Cream, 2.5f, colour.Shade(-0.4f));
    }

    private static void CoinPile(SKCanvas c, float cx, float cy, int size)
    {
        ShadowOval(c, Box(cx, cy + 42, 54, 10), 3f, 55);
        var r = 20f;
        // Offsets are from (cx, cy), and any size other than 1 or 2 gets the largest pile. Later
        // coins cover earlier ones, so the lower rows come first in each list.
        var coins = size switch
        {
            1 => new[] { (0f, 18f), (-14f, 26f), (16f, 28f), (2f, -2f) },
            2 => new[] { (-30f, 30f), (0f, 30f), (30f, 30f), (-16f, 12f), (16f, 12f), (0f, -8f), (-38f, 10f) },
            _ => new[] { (-36f, 32f), (-10f, 32f), (16f, 32f), (40f, 30f), (-24f, 12f), (4f, 12f), (30f, 12f), (-12f, -8f), (16f, -8f), (2f, -28f), (-40f, 8f) },
        };
        // The 4 lifts the whole pile: with cy 76, an offset of 18 puts a coin's centre at 76 + 18
        // - 4 = 90.
        foreach (var (dx, dy) in coins) CoinDisc(c, cx + dx, cy + dy - 4, r);
    }

    private static void SparkBunch(SKCanvas c, int size)
    {
        ShadowOval(c, Box(70, 116, 50, 9), 3f, 45);
        switch (size)
        {
            case 1: Spark(c, 70, 70, 40); break;
            case 2: Spark(c, 48, 80, 28); Spark(c, 84, 58, 36); break;
            // Any other size lands here; the large spark comes after the two small ones and
            // overlaps them.
            default: Spark(c, 40, 84, 26); Spark(c, 100, 86, 24); Spark(c, 70, 52, 38); Twinkle(c, 112, 34, 8); break;
        }
    }

    private static void PlayBadge(SKCanvas c)
    {
        // Sits in the lower right of the 140 grid; with its stroke it ends at 112 + 22 + 1.5 =
        // 135.5, inside the edge. Call it after the picture, which would otherwise cover it.
        OutlinedCircle(c, 112, 112, 22, Red, 3f, SKColors.White);
        // The triangle reaches 7 left and 11 right of the circle's centre. Its centre of mass is
        // then at x 111, so it looks centred.
        using var play = Poly(1.5f, new SKPoint(105, 101), new SKPoint(123, 112), new SKPoint(105, 123));
        using var f = Fill(SKColors.White);
        c.DrawPath(play, f);
    }

    private static void HoursBadge(SKCanvas c, string text)
    {
        var r = new SKRect(84, 104, 136, 134);
        using (var f = Fill(Brown)) c.DrawRoundRect(r, 14, 14, f);
        using (var o = Stroke(Cream, 2.5f)) c.DrawRoundRect(Inset(r, 1.2f), 13, 13, o);
        // Three characters, as in "12h", take size 17, and "6h" takes 19. No maxWidth is passed,
        // so Centered does not shrink a longer text to the 52 wide badge.
        SpriteText.Centered(c, text, r.MidX, r.MidY, text.Length > 2 ? 17 : 19, Cream);
    }

    private static void GemPile(SKCanvas c, int size)
    {
        ShadowOval(c, Box(70, 118, 52, 9), 3f, 50);
        // Each entry is x, y and radius on the 140 grid. The largest gem is last, so it lies in
        // front of the small ones. Sizes above 3 share the final arrangement.
        var gems = size switch
        {
            1 => new[] { (70f, 74f, 34f) },
            2 => new[] { (50f, 86f, 24f), (86f, 80f, 30f) },
            3 => new[] { (40f, 94f, 20f), (100f, 94f, 20f), (70f, 72f, 30f) },
            _ => new[] { (34f, 98f, 18f), (106f, 98f, 18f), (58f, 96f, 20f), (84f, 96f, 20f), (70f, 64f, 30f) },
        };
        foreach (var (x, y, r) in gems) Gem(c, x, y, r);
        if (size >= 3) Twinkle(c, 112, 40, 9);
    }

    private static void Chest(SKCanvas c)
    {
        ShadowOval(c, Box(70, 120, 58, 9), 3f, 55);
        var body = new SKRect(18, 70, 122, 120);
        // The gems come before the body and lid, which hide their lower parts so that they seem to
        // lie inside.
        Gem(c, 52, 62, 20); Gem(c, 88, 60, 22); Gem(c, 70, 52, 24);
        using (var f = Vertical(body, Wood, Wood.Shade(-0.2f))) c.DrawRoundRect(body, 8, 8, f);
        using (var o = Stroke(Brown, 3f)) c.DrawRoundRect(body, 8, 8, o);
        // These calls take width and height, unlike SKRect, which takes right and bottom: the
        // upright band spans x 62 to 78 and y 70 to 120, down to the body's foot.
        using (var band = Fill(Coin)) { c.DrawRect(body.Left, 78, body.Width, 8, band); c.DrawRect(62, 70, 16, 50, band); }
        using (var lid = new SKPath())
        {
            // The lid is 4 wider than the body on each side and covers the body's top outline and
            // the gems' lower tips.
            lid.AddRoundRect(new SKRect(14, 66, 126, 80), 6, 6);
            Outlined(c, lid, Wood.Shade(0.15f), 3f, Brown);
        }
        Lock(c, 70, 92, 10, Coin);
        Twinkle(c, 118, 36, 10); Twinkle(c, 24, 44, 7);
    }

    private static void TicketPack(SKCanvas c, int size)
    {
        ShadowOval(c, Box(70, 118, 52, 9), 3f, 45);
        // The tests run from back to front and add up: size 1 paints the front ticket alone, 2
        // puts one behind it, and 3 adds the rearmost.
        if (size >= 3) TicketShape(c, 62, 56, 42, 24, -22);
        if (size >= 2) TicketShape(c, 78, 74, 42, 24, 8);
        TicketShape(c, 68, 92, 44, 25, -6);
    }
}
