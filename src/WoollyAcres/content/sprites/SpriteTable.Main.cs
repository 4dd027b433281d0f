/*
 * Builds the main screen's recipes, pairing a name and natural size with a delegate that paints in
 * the sprite's own coordinates. AddMain only stores the delegates, so no pixels are drawn until a
 * recipe's Draw is called. Build calls it once for the lazily made table and then rejects
 * duplicate names, so a name added here must be new across the other groups too. MenuButtons feeds
 * a loop in AddMain with names, face colours and icon painters. The icon painters take a centre
 * and a radius and size their parts from it, so one picture can serve several sizes.
 */
using SkiaSharp;
using static WoollyAcres.Content.Sprites.SpriteColors;
using static WoollyAcres.Content.Sprites.SpriteKit;

namespace WoollyAcres.Content.Sprites;

/// <summary>The main screen: the tap button, header counters, the menu and the notice buttons.</summary>
public static partial class SpriteTable
{
    /// <summary>
    /// Appends to the list shared by the groups. A repeated name makes Build throw, and the Lazy
    /// keeps that exception, so every later read of All fails as well.
    /// </summary>
    private static void AddMain(List<SpriteRecipe> list)
    {
        // The lowest edge is the outer ring, drawn 3 below the centre: 98 + 3 + 92 = 193, which
        // stays inside the 200 height.
        list.Add(R("main_tap_s", 200, 200, c => TapButton(c, 100, 98, 92)));
        // The wide button is drawn at its own 707 × 219 shape: a round button stretched would squash the sheep.
        list.Add(R("main_tap_l", 353.5f, 109.5f, WideTapButton));
        // The flag picks the sign in the lens: true gives a plus here, false a minus in the next
        // recipe. The rest is identical, so the two can swap in place.
        list.Add(R("main_tap_size_0", 72, 72, c => { RoundButton(c, 36, 34, 30, Cream.Shade(-0.05f)); Magnifier(c, 34, 31, 15, true); }));
        list.Add(R("main_tap_size_1", 72, 72, c => { RoundButton(c, 36, 34, 30, Cream.Shade(-0.05f)); Magnifier(c, 34, 31, 15, false); }));
        list.Add(R("main_header_sub_ranking_a", 88, 88, c => { RoundButton(c, 44, 42, 38, Blue); Crown(c, 44, 40, 22); }));

        // Header counters: the pill the amount sits in, and the amount's picture.
        list.Add(R("main_header_counter", 72, 56, c =>
        {
            // The pill is 48 tall with a radius of 24, so its ends are full half circles. They
            // finish at x = 27, inside the 28 wide side borders, so widening the counter leaves
            // them round.
            var r = new SKRect(3, 4, 69, 52);
            using (var f = Fill(BrownDark.WithAlpha(150))) c.DrawRoundRect(r, 24, 24, f);
            using var o = Stroke(Cream.WithAlpha(200), 2.5f);
            c.DrawRoundRect(Inset(r, 1.2f), 23, 23, o);
        }, B(28, 26, 28, 26)));
        list.Add(R("main_header_bg", 96, 112, c =>
        {
            // The top lies 30 above the sprite, which puts the upper rounded corners out of view
            // and leaves a flat top edge. That is why the top border can be 8, while the bottom
            // one is 40 to hold the corners that start at y = 76.
            var r = new SKRect(0, -30, 96, 104);
            Shadow(c, new SKRoundRect(r, 28), 4f, 3f, 70);
            using (var f = Vertical(r, Wood.Shade(0.15f), Wood)) c.DrawRoundRect(r, 28, 28, f);
            using var o = Stroke(Brown, 3f);
            c.DrawRoundRect(Inset(r, 1.5f), 27, 27, o);
        }, B(36, 40, 36, 8)) with { Detail = 0.5f });
        list.Add(R("icon_coin", 56, 56, c => CoinDisc(c, 28, 27, 24)));
        list.Add(R("icon_energy", 56, 56, c => Spark(c, 28, 28, 26)));
        list.Add(R("icon_diamond", 56, 56, c => Gem(c, 28, 29, 25)));
        list.Add(R("icon_ticket", 56, 56, c => TicketShape(c, 28, 28, 24, 15)));
        // The coin is smaller and sits up and left to make room for the badge, whose edge reaches
        // 40 + 13 = 53 across and 42 + 13 = 55 down in a 56 square.
        list.Add(R("icon_coin2x", 56, 56, c => { CoinDisc(c, 24, 26, 21); Times2(c, 40, 42, 13); }));
        list.Add(R("icon_sheep", 56, 56, c => SheepFace(c, 28, 28, 25, SKColors.White, Ink)));
        list.Add(R("icon_sheep_gold", 56, 56, c => { SheepFace(c, 28, 28, 25, new SKColor(0xFF, 0xD7, 0x4A), new SKColor(0xB0, 0x7A, 0x10)); Twinkle(c, 45, 12, 8); }));
        list.Add(R("icon_paw", 56, 56, c => Paw(c, 28, 29, 24, Brown)));
        // The notifications' small (one-colour) and large icons; the large one is the game's own icon.
        list.Add(R("icon_0", 48, 48, c => SheepFace(c, 24, 25, 21, SKColors.White, SKColors.White.WithAlpha(150))));
        list.Add(R("icon_1", 128, 128, c =>
        {
            var r = new SKRect(6, 5, 122, 121);
            Shadow(c, new SKRoundRect(r, 28), 3f, 3f, 60);
            using (var f = Vertical(r, SkyLight, Sky)) c.DrawRoundRect(r, 28, 28, f);
            // The hill oval runs from x = -30 to 158, far wider than the tile, so it is clipped to
            // the tile's rounded shape. The Restore must come before the sheep and the outline, or
            // they would be clipped too.
            c.Save(); c.ClipRoundRect(new SKRoundRect(r, 28), antialias: true);
            using (var hill = Vertical(new SKRect(0, 80, 128, 128), GrassLight, Grass)) c.DrawOval(new SKRect(-30, 82, 158, 170), hill);
            c.Restore();
            SheepFace(c, 64, 62, 44, SKColors.White, Ink);
            using var o = Stroke(Brown, 3f);
            c.DrawRoundRect(Inset(r, 1.5f), 26.5f, 26.5f, o);
        }));

        // The menu along the bottom and the notice buttons down the side.
        foreach (var (name, face, draw) in MenuButtons())
            list.Add(R(name, 104, 104, c =>
            {
                // The foreach variables are new on each pass, so every stored delegate keeps its
                // own face colour and painter even though it runs after the loop has ended.
                var r = new SKRect(4, 3, 100, 98);
                Button(c, r, 26, face, 6);
                draw(c, 52, 47, 30);
            }));

        list.Add(R("main_fever_button", 120, 120, c => { RoundButton(c, 60, 58, 54, new SKColor(0xF2, 0x6B, 0x3A)); Flame(c, 60, 55, 36); }));
        list.Add(R("main_coin2x_button", 120, 120, c =>
        {
            RoundButton(c, 60, 58, 54, Orange);
            CoinDisc(c, 54, 52, 30);
            // The badge stays just inside the round face: its centre is 24 right and 24 down of
            // the button's, about 33.9 away, and 33.9 + 20 = 53.9 against a radius of 54.
            Times2(c, 84, 82, 20);
        }));
        // The three states share shape, size and border and differ only in colour, so changing
        // state cannot shift the layout.
        foreach (var (name, colour) in new[] { ("badge_time_cool", new SKColor(0x7A, 0x8C, 0x9A)), ("badge_time_action", Red), ("badge_time_ok", Green) })
            list.Add(R(name, 56, 40, c =>
            {
                var r = new SKRect(3, 3, 53, 37);
                Shadow(c, new SKRoundRect(r, 16), 1.5f, 1.5f, 50);
                using (var f = Vertical(r, colour.Shade(0.2f), colour)) c.DrawRoundRect(r, 16, 16, f);
                using var o = Stroke(SKColors.White, 2.5f);
                c.DrawRoundRect(Inset(r, 1.2f), 15, 15, o);
            }, B(18)));

        // The border of 30 holds the rounded corners, which end 28 from the nearest edge at most,
        // and leaves a 20 × 12 middle to stretch.
        list.Add(R("main_farm_up_button", 80, 72, c => Button(c, new SKRect(3, 2, 77, 68), 24, Green), B(30)));
        // Takes the recipe added last, so this must stay directly after the green button; an Add
        // in between would grey the wrong sprite. Greyed copies its size and border and runs its
        // Draw through the grey filter.
        list.Add(Greyed("main_farm_up_button_g", list[^1]));
    }

    /// <summary>
    /// Yields name, face colour and painter; AddMain calls the painter with centre (52, 47) and
    /// radius 30. Painters that already fit the delegate are passed as they are, while lambdas bind
    /// an extra colour or adjust the numbers.
    /// </summary>
    private static IEnumerable<(string, SKColor, Action<SKCanvas, float, float, float>)> MenuButtons()
    {
        yield return ("main_menu_farm", Green, Barn);
        yield return ("main_menu_animal", Orange, (c, x, y, r) => Paw(c, x, y, r, Cream));
        yield return ("main_menu_invention", Blue, Bulb);
        // Nudged 2 down and shrunk to 0.95, so the gem is drawn with a radius of 28.5 instead of
        // 30.
        yield return ("main_menu_shop", Red, (c, x, y, r) => Gem(c, x, y + 2, r * 0.95f));
        yield return ("main_menu_mission", Purple, Clipboard);
        yield return ("main_menu_setting", new SKColor(0x8E, 0x9A, 0xA6), Gear);
        yield return ("main_menu_photo", new SKColor(0x4F, 0xB7, 0xB3), Camera);
        yield return ("main_menu_achievement", Coin.Shade(-0.05f), (c, x, y, r) => Trophy(c, x, y, r, new SKColor(0xFF, 0xCF, 0x3A)));
        yield return ("main_menu_login_bonus", Green, Calendar);
        yield return ("main_menu_present", Red, (c, x, y, r) => Envelope(c, x, y, r));
        yield return ("main_menu_review", Orange, (c, x, y, r) => Star(c, x, y, r, new SKColor(0xFF, 0xE0, 0x4A)));
        yield return ("main_menu_help", Blue, (c, x, y, r) => SpriteText.Centered(c, "?", x, y, r * 1.7f, SKColors.White, Blue.Shade(-0.4f), r * 0.22f));
    }

    /// <summary>
    /// Paints from back to front: ring, face, dashed circle, sheep, twinkles. Nearly all measures
    /// are fractions of r; only the ring's drop of 3 is fixed and would look larger on a smaller
    /// button.
    /// </summary>
    private static void TapButton(SKCanvas c, float cx, float cy, float r)
    {
        using (var ring = Radial(cx, cy, r, Grass.Shade(-0.1f), Grass.Shade(-0.3f))) c.DrawCircle(cx, cy + 3, r, ring);
        RoundButton(c, cx, cy, r * 0.9f, Green, r * 0.07f);
        using (var dash = Stroke(SKColors.White.WithAlpha(150), r * 0.035f))
        {
            // Dash plus gap is 0.16r and the circle is about 4.65r round, which gives some 29.06
            // repeats. The pattern therefore almost closes on itself at any size; changing either
            // number or the 0.74 radius can leave a visible seam.
            dash.PathEffect = SKPathEffect.CreateDash(new[] { r * 0.09f, r * 0.07f }, 0);
            c.DrawCircle(cx, cy - r * 0.04f, r * 0.74f, dash);
        }
        SheepFace(c, cx, cy - r * 0.05f, r * 0.52f, SKColors.White, Ink);
        Twinkle(c, cx + r * 0.5f, cy - r * 0.5f, r * 0.12f);
        Twinkle(c, cx - r * 0.56f, cy + r * 0.3f, r * 0.08f);
    }

    /// <summary>
    /// Unlike TapButton this uses fixed coordinates, which hold only for the 353.5 × 109.5 recipe;
    /// 176.75 is half that width. A new recipe size means new numbers here.
    /// </summary>
    private static void WideTapButton(SKCanvas c)
    {
        var ring = new SKRect(2, 4, 351.5f, 107.5f);
        using (var g = Vertical(ring, Grass.Shade(-0.1f), Grass.Shade(-0.3f))) c.DrawRoundRect(ring, ring.Height / 2, ring.Height / 2, g);
        // Leaves 2 of the ring above the face but 7.5 below it, so the ring reads as a thicker lip
        // at the bottom.
        var face = new SKRect(9, 6, 344.5f, 100);
        Button(c, face, face.Height / 2, Green, 6f);
        using (var dash = Stroke(SKColors.White.WithAlpha(150), 3.2f))
        {
            dash.PathEffect = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0);
            // Inset 27 on both sides, with its middle at y = 50, the same height as the sheep's
            // centre.
            var inner = new SKRect(27, 16, 326.5f, 84);
            c.DrawRoundRect(inner, inner.Height / 2, inner.Height / 2, dash);
        }
        SheepFace(c, 176.75f, 50, 31, SKColors.White, Ink);
        Twinkle(c, 176.75f + 92, 28, 8);
        Twinkle(c, 176.75f - 108, 68, 5.5f);
    }

    private static void Magnifier(SKCanvas c, float cx, float cy, float r, bool plus)
    {
        // Drawn first so the lens hides its inner end: the line starts about 0.85r from the
        // centre, inside the circle of radius r.
        using (var handle = Stroke(Brown, r * 0.38f)) c.DrawLine(cx + r * 0.6f, cy + r * 0.6f, cx + r * 1.15f, cy + r * 1.15f, handle);
        OutlinedCircle(c, cx, cy, r, SKColors.White, r * 0.22f, Brown);
        using var mark = Stroke(Green.Shade(-0.15f), r * 0.26f);
        c.DrawLine(cx - r * 0.5f, cy, cx + r * 0.5f, cy, mark);
        if (plus) c.DrawLine(cx, cy - r * 0.5f, cx, cy + r * 0.5f, mark);
    }

    private static void Crown(SKCanvas c, float cx, float cy, float r)
    {
        // Runs from the lower left over three peaks to the lower right. The middle peak rises
        // 0.75r and the outer ones 0.45r, with the dips level with cy.
        using var p = Poly(r * 0.08f, new SKPoint(cx - r, cy + r * 0.6f), new SKPoint(cx - r, cy - r * 0.45f), new SKPoint(cx - r * 0.5f, cy),
            new SKPoint(cx, cy - r * 0.75f), new SKPoint(cx + r * 0.5f, cy), new SKPoint(cx + r, cy - r * 0.45f), new SKPoint(cx + r, cy + r * 0.6f));
        Outlined(c, p, new SKColor(0xFF, 0xD3, 0x3A), r * 0.1f, Brown);
        using var gem = Fill(Red);
        c.DrawCircle(cx, cy + r * 0.22f, r * 0.16f, gem);
    }

    internal static void Times2(SKCanvas c, float cx, float cy, float r)
    {
        // The white rim is 0.14r wide but never under 1, a floor that takes over below a radius of
        // about 7.
        OutlinedCircle(c, cx, cy, r, Red, Math.Max(1f, r * 0.14f), SKColors.White);
        SpriteText.Centered(c, "×2", cx, cy, r * 1.05f, SKColors.White);
    }

    internal static void Paw(SKCanvas c, float cx, float cy, float r, SKColor colour)
    {
        using var f = Fill(colour);
        using var o = Stroke(colour.Shade(-0.4f), r * 0.08f);
        var pad = Box(cx, cy + r * 0.28f, r * 0.45f, r * 0.38f);
        // The outline goes down before the fill, so the fill covers its inner half and only about
        // 0.04r shows around the pad. The toes do the same.
        c.DrawOval(pad, o); c.DrawOval(pad, f);
        for (var i = 0; i < 4; i++)
        {
            // Gives -160, -113.4, -66.8 and -20.2 degrees, spread evenly about straight up because
            // y grows downward.
            var a = (-160f + i * 46.6f) * MathF.PI / 180f;
            var toe = Box(cx + MathF.Cos(a) * r * 0.65f, cy + r * 0.05f + MathF.Sin(a) * r * 0.65f, r * 0.2f, r * 0.24f);
            c.DrawOval(toe, o); c.DrawOval(toe, f);
        }
    }

    internal static void Barn(SKCanvas c, float cx, float cy, float r)
    {
        // Built here but painted after the wall, since its base at -0.1r has to cover the wall's
        // top edge at -0.3r.
        using var roof = Poly(r * 0.08f, new SKPoint(cx - r, cy - r * 0.1f), new SKPoint(cx, cy - r * 0.85f), new SKPoint(cx + r, cy - r * 0.1f));
        var wall = new SKRect(cx - r * 0.78f, cy - r * 0.3f, cx + r * 0.78f, cy + r * 0.8f);
        using (var w = Fill(Red)) c.DrawRect(wall, w);
        using (var wo = Stroke(Red.Shade(-0.45f), r * 0.07f)) c.DrawRect(wall, wo);
        Outlined(c, roof, Cream, r * 0.08f, Brown);
        var door = new SKRect(cx - r * 0.3f, cy + r * 0.1f, cx + r * 0.3f, cy + r * 0.8f);
        using (var d = Fill(Cream)) c.DrawRect(door, d);
        using var x = Stroke(Red.Shade(-0.2f), r * 0.08f);
        c.DrawLine(door.Left, door.Top, door.Right, door.Bottom, x);
        c.DrawLine(door.Right, door.Top, door.Left, door.Bottom, x);
        using var win = Fill(Ticket);
        // Sits on the gable, so it must come after the roof or the roof would hide it.
        c.DrawCircle(cx, cy - r * 0.32f, r * 0.13f, win);
    }

    internal static void Bulb(SKCanvas c, float cx, float cy, float r)
    {
        // Both stops share one colour and only the alpha falls, from 160 to 0 at the rim, so the
        // glow ends without an edge.
        using (var glow = Radial(cx, cy - r * 0.2f, r, new SKColor(0xFF, 0xF4, 0xA0, 160), new SKColor(0xFF, 0xF4, 0xA0, 0))) c.DrawCircle(cx, cy - r * 0.2f, r, glow);
        OutlinedCircle(c, cx, cy - r * 0.2f, r * 0.58f, new SKColor(0xFF, 0xE6, 0x5C), r * 0.08f, Brown);
        var base_ = new SKRect(cx - r * 0.28f, cy + r * 0.35f, cx + r * 0.28f, cy + r * 0.75f);
        using (var b = Fill(Grey)) c.DrawRoundRect(base_, r * 0.08f, r * 0.08f, b);
        using (var bo = Stroke(Brown, r * 0.07f)) { c.DrawRoundRect(base_, r * 0.08f, r * 0.08f, bo); c.DrawLine(base_.Left, base_.MidY, base_.Right, base_.MidY, bo); }
        using var shine = Fill(SKColors.White.WithAlpha(200));
        c.DrawCircle(cx - r * 0.2f, cy - r * 0.4f, r * 0.12f, shine);
    }

    internal static void Clipboard(SKCanvas c, float cx, float cy, float r)
    {
        var board = Box(cx, cy + r * 0.05f, r * 0.7f, r * 0.88f);
        using (var b = Fill(Wood)) c.DrawRoundRect(board, r * 0.12f, r * 0.12f, b);
        using (var bo = Stroke(Brown, r * 0.07f)) c.DrawRoundRect(board, r * 0.12f, r * 0.12f, bo);
        using (var paper = Fill(SKColors.White)) c.DrawRect(Inset(board, r * 0.14f), paper);
        using (var clip = Fill(Grey.Shade(-0.2f))) c.DrawRoundRect(Box(cx, board.Top + r * 0.05f, r * 0.3f, r * 0.14f), r * 0.06f, r * 0.06f, clip);
        for (var i = 0; i < 3; i++)
        {
            // The board's top is at cy - 0.83r, so the rows fall at -0.33r, 0.09r and 0.51r from
            // the centre, all on the paper.
            var y = board.Top + r * (0.5f + i * 0.42f);
            Check(c, cx - r * 0.3f, y, r * 0.16f, Green);
            using var line = Stroke(Grey.Shade(-0.1f), r * 0.08f);
            c.DrawLine(cx - r * 0.05f, y, cx + r * 0.42f, y, line);
        }
    }

    internal static void Gear(SKCanvas c, float cx, float cy, float r)
    {
        // Eight teeth are 45 degrees apart; the last argument comes to -78.75, a quarter of that
        // spacing away from straight up.
        using var gear = StarPath(cx, cy, r * 0.88f, r * 0.68f, 8, r * 0.1f, -90f + 22.5f / 2);
        Outlined(c, gear, Cream, r * 0.08f, Brown);
        OutlinedCircle(c, cx, cy, r * 0.3f, Grey, r * 0.08f, Brown);
    }

    internal static void Camera(SKCanvas c, float cx, float cy, float r)
    {
        var body = Box(cx, cy + r * 0.1f, r * 0.9f, r * 0.6f);
        // Centred on the body's top edge and painted first, so the body covers its lower half and
        // only a low bump shows.
        using (var top = Fill(Grey.Shade(-0.3f))) c.DrawRoundRect(Box(cx - r * 0.3f, body.Top, r * 0.3f, r * 0.15f), r * 0.06f, r * 0.06f, top);
        using (var f = Fill(Ink.Shade(0.2f))) c.DrawRoundRect(body, r * 0.16f, r * 0.16f, f);
        OutlinedCircle(c, cx, cy + r * 0.12f, r * 0.4f, Grey, r * 0.08f, Cream);
        using (var lens = Fill(Blue.Shade(-0.3f))) c.DrawCircle(cx, cy + r * 0.12f, r * 0.26f, lens);
        using var shine = Fill(SKColors.White.WithAlpha(200));
        c.DrawCircle(cx - r * 0.1f, cy + r * 0.02f, r * 0.08f, shine);
        using var flash = Fill(Ticket);
        c.DrawCircle(cx + r * 0.62f, body.Top + r * 0.22f, r * 0.1f, flash);
    }

    internal static void Calendar(SKCanvas c, float cx, float cy, float r)
    {
        var page = Box(cx, cy + r * 0.05f, r * 0.8f, r * 0.8f);
        using (var f = Fill(SKColors.White)) c.DrawRoundRect(page, r * 0.14f, r * 0.14f, f);
        var head = new SKRect(page.Left, page.Top, page.Right, page.Top + r * 0.42f);
        // The red head is a plain rectangle; the clip gives it the page's rounded top corners. It
        // is lifted before the outline, whose outer half would otherwise be cut away.
        c.Save(); c.ClipRoundRect(new SKRoundRect(page, r * 0.14f), antialias: true);
        using (var h = Fill(Red)) c.DrawRect(head, h);
        c.Restore();
        using (var o = Stroke(Brown, r * 0.07f)) c.DrawRoundRect(page, r * 0.14f, r * 0.14f, o);
        using (var rings = Stroke(Grey.Shade(-0.35f), r * 0.1f)) { c.DrawLine(cx - r * 0.4f, page.Top - r * 0.12f, cx - r * 0.4f, page.Top + r * 0.12f, rings); c.DrawLine(cx + r * 0.4f, page.Top - r * 0.12f, cx + r * 0.4f, page.Top + r * 0.12f, rings); }
        Star(c, cx, cy + r * 0.3f, r * 0.36f, Coin);
    }
}
