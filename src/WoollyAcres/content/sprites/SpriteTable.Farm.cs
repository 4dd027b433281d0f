/*
 * Builds sprite recipes, each pairing a name and a size with a callback that draws in canvas
 * units. AddFarm appends them to a shared list; the callbacks run later, when SpriteAtlasBuilder
 * renders recipes on several threads at once, so they must not share changeable state. Row and
 * PhaseHeader draw the stretchable frames, while InventionPictures pairs effect letters with
 * pictures made by the small painters further down and by the shared kit. Those painters mostly
 * measure in shares of a radius r around a centre, with y growing downwards, so a picture scales
 * by changing r alone.
 */
using SkiaSharp;
using static WoollyAcres.Content.Sprites.SpriteColors;
using static WoollyAcres.Content.Sprites.SpriteKit;

namespace WoollyAcres.Content.Sprites;

/// <summary>The farm, animal and invention lists: row backgrounds, their buttons and the invention icons.</summary>
public static partial class SpriteTable
{
    /// <summary>
    /// Names must stay unique across the whole table: the atlas stores placements by name, so a
    /// later recipe with the same name would replace the earlier one's placement. Greyed entries
    /// find their source by position in the list, so adding or moving a line here can change what
    /// they grey out.
    /// </summary>
    private static void AddFarm(List<SpriteRecipe> list)
    {
        // Level-up pays coins (green), grade-up energy (orange), unlocking is the blue one.
        list.Add(R("farm_button_0", 80, 64, c => Button(c, new SKRect(3, 2, 77, 60), 22, Green), B(28)));
        // The shape starts at x = 3 and its corners have a radius of 22, so the curve ends at 25,
        // inside the 28-unit border. Slicing then stretches just the straight middle, 80 - 56 = 24
        // by 64 - 56 = 8 units.
        list.Add(R("farm_button_1", 80, 64, c => Button(c, new SKRect(3, 2, 77, 60), 22, Orange), B(28)));
        list.Add(R("farm_button_2", 80, 64, c => Button(c, new SKRect(3, 2, 77, 60), 22, Blue), B(28)));
        // The index is read before this entry is added, so [^3] is farm_button_0, the green one.
        list.Add(Greyed("farm_button_g", list[^3]));

        list.Add(R("farm_animal_button_0", 80, 64, c => Button(c, new SKRect(3, 2, 77, 60), 22, Orange), B(28)));
        list.Add(R("farm_animal_button_1", 80, 64, c => Button(c, new SKRect(3, 2, 77, 60), 22, Green), B(28)));
        // Here [^1] is the green farm_animal_button_1, the entry added just before.
        list.Add(Greyed("farm_animal_button_2", list[^1]));

        // One even fill each: a band down the left edge, stretched by the slicing, read as a pale strip.
        list.Add(R("farm_base_data", 96, 96, c => Row(c, Cream, Brown), B(40)));
        list.Add(R("farm_base_data_plain", 96, 96, c => Row(c, Cream, Brown), B(40)));
        list.Add(R("farm_base_data_full", 96, 96, c => Row(c, new SKColor(0xFF, 0xF0, 0xB8), Coin.Shade(-0.35f)), B(40)));
        list.Add(R("farm_base_data_complete", 96, 96, c => Row(c, new SKColor(0xE6, 0xF5, 0xD6), Green.Shade(-0.35f)), B(40)));
        // Counting back over complete and full, [^3] lands on farm_base_data_plain.
        list.Add(Greyed("farm_base_data_lock", list[^3]));
        list.Add(R("farm_base_img", 96, 48, c =>
        {
            var r = new SKRect(3, 3, 93, 44);
            Shadow(c, new SKRoundRect(r, 18), 1.5f, 1.5f, 50);
            using (var f = Vertical(r, Brown.Shade(0.2f), Brown)) c.DrawRoundRect(r, 18, 18, f);
            using var o = Stroke(Cream, 2.5f);
            c.DrawRoundRect(Inset(r, 1.2f), 17, 17, o);
        }, B(20)));
        list.Add(R("farm_grade_badge", 56, 56, c => Star(c, 28, 29, 25, Orange)));
        list.Add(R("farm_full_badge", 96, 48, c =>
        {
            var r = new SKRect(3, 3, 93, 44);
            using (var f = Vertical(r, Coin.Shade(0.3f), Coin)) c.DrawRoundRect(r, 18, 18, f);
            using var o = Stroke(Coin.Shade(-0.4f), 2.5f);
            c.DrawRoundRect(Inset(r, 1.2f), 17, 17, o);
            Twinkle(c, 14, 12, 7);
        }, B(20)));

        // The left border is 64 wide so that the bulb or lock, centred at x = 32, stays in the
        // unstretched part; 112 - 64 - 28 = 20 units are left to widen.
        list.Add(R("invention_phase_0", 112, 64, c => PhaseHeader(c, Diamond, false), B(64, 30, 28, 30)));
        list.Add(R("invention_phase_1", 112, 64, c => PhaseHeader(c, Grey, true), B(64, 30, 28, 30)));

        // The second and third scenery inventions show what they open.
        foreach (var (letter, draw) in InventionPictures().Append(("l_2", c => Greenhouse(c, 48, 50, 32))).Append(("l_3", c => Balloon(c, 48, 48, 32))))
            list.Add(R("invention_Item_icon_" + letter, 96, 96, c =>
            {
                // The disc and ring go down first, so the picture lies over both. Each pass of the
                // loop has its own draw variable, which is why the stored callback still paints
                // the right picture when it runs later.
                OutlinedCircle(c, 48, 48, 44, Cream, 3f, Brown);
                using (var ring = Stroke(Diamond.Shade(0.3f), 3f)) c.DrawCircle(48, 48, 38, ring);
                draw(c);
            }));
    }

    private static void Row(SKCanvas c, SKColor fill, SKColor outline)
    {
        var r = new SKRect(5, 3, 91, 90);
        var shape = new SKRoundRect(r, 24);
        Shadow(c, shape, 2.5f, 2.5f, 55);
        using (var f = Fill(fill)) c.DrawRoundRect(shape, f);
        using var o = Stroke(outline, 3f);
        // The 3-unit line is centred on its path, so moving the path in by 1.5 puts the line's
        // outer edge on the card's edge. The corner radius shrinks by the same amount, 24 to 22.5,
        // to keep the curves parallel.
        c.DrawRoundRect(new SKRoundRect(Inset(r, 1.5f), 22.5f), o);
    }

    private static void PhaseHeader(SKCanvas c, SKColor colour, bool locked)
    {
        var r = new SKRect(3, 3, 109, 60);
        Shadow(c, new SKRoundRect(r, 20), 2f, 2f, 55);
        using (var f = Vertical(r, colour.Shade(0.3f), colour)) c.DrawRoundRect(r, 20, 20, f);
        using (var o = Stroke(colour.Shade(-0.4f), 3f)) c.DrawRoundRect(Inset(r, 1.5f), 19, 19, o);
        // Both symbols must stay within the 64-unit left border given to the phase headers, or
        // slicing would stretch them.
        if (locked) Lock(c, 32, 30, 17, Grey.Shade(-0.1f));
        else Bulb(c, 32, 33, 20);
    }

    /// <summary>One picture per invention effect letter (what the invention raises or lowers).</summary>
    private static IEnumerable<(string, Action<SKCanvas>)> InventionPictures()
    {
        // The letter becomes the end of the sprite's name, so changing one renames the sprite.
        // Pictures with a corner mark mostly sit left of centre, and the mark is drawn second so
        // that it covers the picture.
        yield return ("a", c => { Barn(c, 44, 50, 26); PriceDown(c); });                        // farm level-up price
        yield return ("b", c => { Star(c, 44, 48, 26, Orange); PriceDown(c); });                // grade-up price
        yield return ("c", c => { CoinDisc(c, 44, 50, 25); Up(c); });                           // coin production
        yield return ("d", c => { Paw(c, 44, 50, 25, Wood); PriceDown(c); });                   // free-animal price
        yield return ("e", c => { Paw(c, 44, 50, 25, Wood); Plus(c); });                        // deploy limit
        yield return ("f", c => { Spark(c, 44, 50, 26); Up(c); });                              // energy payout
        yield return ("g", c => { Spark(c, 36, 42, 18); Spark(c, 58, 58, 18); });               // doubled energy chance
        yield return ("h", c => { Clock(c, 42, 50, 24, Energy); Spark(c, 66, 30, 13); });      // energy comes sooner
        yield return ("i", c => { Gift(c, 48, 50, 28, Red, Ticket); Up(c); });                  // present rewards
        yield return ("j", c => { Moon(c, 44, 46, 24); Clock(c, 64, 64, 14, Blue); });          // offline cap
        yield return ("k", c => { Screen(c, 46, 48, 26); Up(c); });                             // video gifts
        yield return ("l", c => Windmill(c, 48, 50, 32));                                      // +100% and scenery
        yield return ("m", c => { Flame(c, 44, 50, 26); Up(c); });                              // fever result
        // The same face as on the app icon, with gold in place of its white.
        yield return ("n", c => { SheepFace(c, 48, 50, 28, new SKColor(0xFF, 0xD7, 0x4A), new SKColor(0xB0, 0x7A, 0x10)); Twinkle(c, 72, 26, 9); Twinkle(c, 24, 70, 6); });
    }

    /// <summary>
    /// Angles turn clockwise because y grows downwards, so 90 points down and 270 points up.
    /// </summary>
    private static void PriceDown(SKCanvas c) => Arrow(c, 70, 70, 15, 90, Blue);
    private static void Up(SKCanvas c) => Arrow(c, 70, 70, 15, 270, Green);

    private static void Plus(SKCanvas c)
    {
        OutlinedCircle(c, 70, 70, 14, Green, 2f, SKColors.White);
        using var p = Stroke(SKColors.White, 4.5f);
        c.DrawLine(63, 70, 77, 70, p);
        c.DrawLine(70, 63, 70, 77, p);
    }

    private static void Moon(SKCanvas c, float cx, float cy, float r)
    {
        using var disc = new SKPath();
        disc.AddCircle(cx, cy, r);
        using var bite = new SKPath();
        bite.AddCircle(cx + r * 0.45f, cy - r * 0.3f, r * 0.8f);
        // The bite's centre lies about 0.54r up and right of the disc's, and its radius is 0.8r.
        // It therefore cuts through the upper right rim and leaves a crescent about 0.74r thick at
        // the lower left, or 18 units for r = 24.
        using var moon = disc.Op(bite, SKPathOp.Difference);
        Outlined(c, moon, new SKColor(0xFF, 0xE0, 0x6A), r * 0.09f, Brown);
        Twinkle(c, cx + r * 0.7f, cy + r * 0.2f, r * 0.22f);
    }

    internal static void Screen(SKCanvas c, float cx, float cy, float r)
    {
        var body = Box(cx, cy, r, r * 0.72f);
        using (var f = Fill(Ink.Shade(0.15f))) c.DrawRoundRect(body, r * 0.18f, r * 0.18f, f);
        using (var s = Fill(Sky)) c.DrawRoundRect(Inset(body, r * 0.14f), r * 0.1f, r * 0.1f, s);
        // The triangle runs from -0.22r to +0.34r, further to the right than to the left, because
        // its weight lies near the flat side: the mean of its corners is then only 0.03r off
        // centre.
        using var play = Poly(r * 0.05f, new SKPoint(cx - r * 0.22f, cy - r * 0.32f), new SKPoint(cx + r * 0.34f, cy), new SKPoint(cx - r * 0.22f, cy + r * 0.32f));
        using var pf = Fill(Red);
        c.DrawPath(play, pf);
    }

    /// <summary>A glass house: a wooden sill, a gabled frame of panes and green shoots inside.</summary>
    private static void Greenhouse(SKCanvas c, float cx, float cy, float r)
    {
        // For cy = 50 and r = 32 the ridge is at 30.2, the eaves at 48.4 and the sill at 69.2.
        float left = cx - r * 0.8f, right = cx + r * 0.8f, eaves = cy - r * 0.05f, ridge = cy - r * 0.62f, sill = cy + r * 0.6f;
        using var house = Poly(r * 0.04f, new SKPoint(left, sill), new SKPoint(left, eaves), new SKPoint(cx, ridge),
            new SKPoint(right, eaves), new SKPoint(right, sill));
        Outlined(c, house, Sky.Shade(0.35f), r * 0.06f, Brown);
        // Plants behind the glass.
        using (var leaf = Fill(Green.Shade(-0.1f)))
        using (var fruit = Fill(Red))
            for (var i = -1; i <= 1; i++)
            {
                // Three plants stand 0.42r apart, the middle one taller to follow the gable. No
                // clip is set, so the heights must fit under the roof: the outer right leaf peaks
                // 0.2r above cy, where the roof is about 0.235r above it.
                var x = cx + i * r * 0.42f;
                var h = i == 0 ? 0.95f : 0.72f;
                c.DrawOval(new SKRect(x - r * 0.26f, sill - r * h, x + r * 0.02f, sill - r * 0.18f), leaf);
                c.DrawOval(new SKRect(x - r * 0.02f, sill - r * (h + 0.08f), x + r * 0.26f, sill - r * 0.24f), leaf);
                c.DrawCircle(x + r * 0.02f, sill - r * (h - 0.22f), r * 0.09f, fruit);
            }
        // Glazing bars and a glint on the panes.
        using (var bar = Stroke(SKColors.White, r * 0.07f))
        {
            c.DrawLine(cx, ridge + r * 0.04f, cx, sill, bar);
            // At 0.4r from the centre the roof line is about 0.335r above cy, so the side bars
            // start just beneath it. Change this number along with the ridge or eaves.
            c.DrawLine(cx - r * 0.4f, cy - r * 0.33f, cx - r * 0.4f, sill, bar);
            c.DrawLine(cx + r * 0.4f, cy - r * 0.33f, cx + r * 0.4f, sill, bar);
            c.DrawLine(left + r * 0.04f, eaves, right - r * 0.04f, eaves, bar);
        }
        using (var glint = Stroke(new SKColor(255, 255, 255, 200), r * 0.05f))
            c.DrawLine(cx - r * 0.68f, eaves + r * 0.12f, cx - r * 0.5f, eaves - r * 0.08f, glint);
        // The outline is stroked again because the white bars have painted over its inner half
        // where they meet it.
        using (var edge = Stroke(Brown, r * 0.06f)) c.DrawPath(house, edge);
        using (var wood = Fill(Wood)) c.DrawRoundRect(new SKRect(left - r * 0.1f, sill - r * 0.04f, right + r * 0.1f, sill + r * 0.16f), r * 0.06f, r * 0.06f, wood);
        using (var edge = Stroke(Brown, r * 0.05f)) c.DrawRoundRect(new SKRect(left - r * 0.1f, sill - r * 0.04f, right + r * 0.1f, sill + r * 0.16f), r * 0.06f, r * 0.06f, edge);
    }

    /// <summary>A striped hot-air balloon with its basket hanging on ropes.</summary>
    private static void Balloon(SKCanvas c, float cx, float cy, float r)
    {
        // Despite its name this is a reference line inside the envelope, which reaches from 0.5r
        // above it to 0.62r below.
        var top = cy - r * 0.35f;
        var env = new SKRect(cx - r * 0.62f, top - r * 0.5f, cx + r * 0.62f, top + r * 0.62f);
        using (var path = new SKPath())
        {
            path.AddOval(env);
            // The stripes run past the oval and the clip trims them. It is lifted before the
            // outline is drawn, as it would otherwise cut off the outer half of that line.
            c.Save();
            c.ClipPath(path, antialias: true);
            using (var f = Fill(Red)) c.DrawRect(env, f);
            // The loop runs for -1 and 1 only, giving two yellow stripes from 0.16r to 0.48r on
            // either side and leaving a red one of equal width, 0.32r, in the middle.
            using (var f = Fill(new SKColor(0xFF, 0xD7, 0x4A)))
                for (var i = -1; i <= 1; i += 2)
                    c.DrawOval(new SKRect(cx + i * r * 0.32f - r * 0.16f, env.Top - r * 0.1f, cx + i * r * 0.32f + r * 0.16f, env.Bottom + r * 0.1f), f);
            c.Restore();
            using var o = Stroke(Brown, r * 0.06f);
            c.DrawPath(path, o);
        }
        using (var rope = Stroke(Brown, r * 0.04f))
        {
            // At 0.4r from the centre the envelope's rim is about 0.49r below top, so the ropes
            // start right at it. They end 0.02r below the basket's upper edge, where the basket,
            // drawn next, hides their ends.
            c.DrawLine(cx - r * 0.4f, top + r * 0.5f, cx - r * 0.2f, cy + r * 0.5f, rope);
            c.DrawLine(cx + r * 0.4f, top + r * 0.5f, cx + r * 0.2f, cy + r * 0.5f, rope);
        }
        var basket = new SKRect(cx - r * 0.24f, cy + r * 0.48f, cx + r * 0.24f, cy + r * 0.78f);
        using (var f = Fill(Wood)) c.DrawRoundRect(basket, r * 0.06f, r * 0.06f, f);
        using (var o = Stroke(Brown, r * 0.05f)) c.DrawRoundRect(basket, r * 0.06f, r * 0.06f, o);
        Twinkle(c, cx - r * 0.3f, top - r * 0.15f, r * 0.14f);
    }

    private static void Windmill(SKCanvas c, float cx, float cy, float r)
    {
        using var tower = Poly(r * 0.05f, new SKPoint(cx - r * 0.32f, cy + r * 0.75f), new SKPoint(cx - r * 0.16f, cy - r * 0.25f),
            new SKPoint(cx + r * 0.16f, cy - r * 0.25f), new SKPoint(cx + r * 0.32f, cy + r * 0.75f));
        Outlined(c, tower, Cream, r * 0.06f, Brown);
        using (var door = Fill(Wood)) c.DrawRoundRect(Box(cx, cy + r * 0.6f, r * 0.1f, r * 0.15f), r * 0.05f, r * 0.05f, door);
        var hub = new SKPoint(cx, cy - r * 0.3f);
        for (var i = 0; i < 4; i++)
        {
            c.Save();
            // Each blade is drawn pointing straight up and the canvas is turned about the hub, to
            // 20, 110, 200 and 290 degrees. Save and Restore keep the turns from adding up. Even
            // and odd blades alternate in colour, so opposite ones match.
            c.RotateDegrees(20 + i * 90, hub.X, hub.Y);
            var blade = new SKRect(hub.X - r * 0.1f, hub.Y - r * 0.72f, hub.X + r * 0.1f, hub.Y - r * 0.08f);
            using (var f = Fill(i % 2 == 0 ? Red : SKColors.White)) c.DrawRect(blade, f);
            using (var o = Stroke(Brown, r * 0.05f)) c.DrawRect(blade, o);
            c.Restore();
        }
        // Drawn last because the blades begin 0.08r from the centre; the hub's radius of 0.09r
        // covers that gap and their inner ends.
        OutlinedCircle(c, hub.X, hub.Y, r * 0.09f, Wood, r * 0.04f, Brown);
    }
}
