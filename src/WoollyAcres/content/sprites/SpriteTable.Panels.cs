/*
 * Appends the recipes for shared interface pieces, from frames and buttons to effects and the
 * logo. AddPanels stores each drawing as a lambda that runs when the recipe's Draw is called;
 * Switch and Wordmark hold the two drawings too long to write inline. Coordinates are in each
 * sprite's own canvas units, and a border marks the edges that keep their shape while the middle
 * stretches, so shape and slice numbers have to change together. The grey button finds its source
 * by its position in the list, which ties it to the loop before it.
 */
using SkiaSharp;
using static WoollyAcres.Content.Sprites.SpriteColors;
using static WoollyAcres.Content.Sprites.SpriteKit;

namespace WoollyAcres.Content.Sprites;

/// <summary>The interface kit every panel shares: frames, buttons, tabs, toggles, marks, bars, bubbles.</summary>
public static partial class SpriteTable
{
    private static void AddPanels(List<SpriteRecipe> list)
    {
        // Frames: slices wide enough to hold the corner radius, the outline and the shadow.
        list.Add(R("panel_frame", 96, 96, c => Panel(c, new SKRect(6, 4, 90, 88), 28, Cream, Brown, 4f), B(40)));
        list.Add(R("panel_inner", 64, 64, c =>
        {
            var r = new SKRect(2, 2, 62, 62);
            using (var f = Fill(CreamDark)) c.DrawRoundRect(r, 16, 16, f);
            using var o = Stroke(Wood.WithAlpha(160), 2f);
            c.DrawRoundRect(Inset(r, 1), 15, 15, o);
        }, B(20)));
        list.Add(R("panel_title", 96, 72, c =>
        {
            var r = new SKRect(4, 4, 92, 64);
            Shadow(c, new SKRoundRect(r, 26));
            using (var f = Vertical(r, Wood.Shade(0.2f), Wood)) c.DrawRoundRect(r, 26, 26, f);
            using (var o = Stroke(Brown, 3f)) c.DrawRoundRect(Inset(r, 1.5f), 25, 25, o);
            using var gloss = Fill(SKColors.White.WithAlpha(50));
            // The gloss curves only at its ends, between x = 22 and 31 and between 65 and 74. Both
            // lie in the 40-unit side slices, so a wide title stretches just the straight part.
            c.DrawRoundRect(new SKRect(22, 8, 74, 26), 9, 9, gloss);
        }, B(40, 24, 40, 24)));
        list.Add(R("panel_shade", 16, 16, c => { using var f = Fill(new SKColor(0x3A, 0x2A, 0x1E, 150)); c.DrawRect(0, 0, 16, 16, f); }, B(4)));

        // Each lambda captures the colour of its own pass, so the four buttons stay different when
        // they are drawn later.
        foreach (var (name, colour) in new[] { ("button_green", Green), ("button_orange", Orange), ("button_blue", Blue), ("button_red", Red) })
            list.Add(R(name, 80, 64, c => Button(c, new SKRect(3, 2, 77, 60), 22, colour), B(28)));
        // The loop has just added four buttons, so list[^4] is button_green. Adding a colour to
        // the loop or a recipe in between would move the index to another button.
        list.Add(Greyed("button_grey", list[^4]));
        list.Add(R("button_cream", 80, 64, c =>
        {
            var r = new SKRect(3, 2, 77, 60);
            Shadow(c, new SKRoundRect(r, 22), 2.5f, 2f, 50);
            // The darker shape fills the full height and the cream face stops at 55 rather than
            // 60, which leaves a lip of 5 units along the bottom.
            using (var l = Fill(CreamDark.Shade(-0.12f))) c.DrawRoundRect(r, 22, 22, l);
            using (var f = Fill(Cream)) c.DrawRoundRect(new SKRect(3, 2, 77, 55), 22, 22, f);
            using var o = Stroke(Brown, 2.5f);
            c.DrawRoundRect(Inset(r, 1.2f), 21, 21, o);
        }, B(28)));

        list.Add(R("button_close", 72, 72, c =>
        {
            RoundButton(c, 36, 34, 30, Red);
            using var x = Stroke(SKColors.White, 7f);
            // The cross is centred on y = 32, 2 units above the button's own centre at 34.
            c.DrawLine(26, 22, 46, 42, x);
            c.DrawLine(46, 22, 26, 42, x);
        }));
        list.Add(R("button_back", 72, 72, c => { RoundButton(c, 36, 34, 30, Wood); Arrow(c, 35, 32, 17, 180, Cream); }));

        foreach (var (name, on) in new[] { ("tab_on", true), ("tab_off", false) })
            list.Add(R(name, 96, 64, c =>
            {
                // The shape runs to y = 80 on a sprite only 64 high, so its rounded bottom and
                // lower outline are cut away and the tab looks open underneath. The clip keeps
                // that overhang from being painted outside the sprite's area.
                var r = new SKRect(3, 3, 93, 80);
                using var path = new SKPath();
                path.AddRoundRect(new SKRoundRect(r, 20));
                c.Save(); c.ClipRect(new SKRect(0, 0, 96, 64));
                Shadow(c, new SKRoundRect(r, 20), 2f, -1f, 40);
                // Passing the same colour twice gives the selected tab a flat face, where the
                // other one gets a wood gradient.
                using (var f = on ? Vertical(r, Cream, Cream) : Vertical(r, Wood.Shade(0.25f), Wood)) c.DrawPath(path, f);
                using (var o = Stroke(Brown, 3f)) c.DrawRoundRect(Inset(r, 1.5f), 19, 19, o);
                c.Restore();
            }, B(26, 8, 26, 26)));

        foreach (var (name, on) in new[] { ("toggle_on", true), ("toggle_off", false) })
            list.Add(R(name, 96, 48, c => Switch(c, new SKRect(2, 3, 94, 45), on)));
        list.Add(R("check_box", 48, 48, c => Panel(c, new SKRect(4, 3, 44, 43), 10, SKColors.White, Brown, 3f)));
        list.Add(R("check_mark", 48, 48, c => Check(c, 24, 23, 19, Green)));
        list.Add(R("check_circle", 48, 48, c => { OutlinedCircle(c, 24, 24, 20, Green, 2.5f); Check(c, 24, 24, 12, SKColors.White, 4.5f); }));

        // Degrees run clockwise from pointing right, so 90 is down and 270 is up.
        foreach (var (name, deg) in new[] { ("arrow_right", 0f), ("arrow_down", 90f), ("arrow_left", 180f), ("arrow_up", 270f) })
            list.Add(R(name, 48, 48, c => Arrow(c, 24, 24, 20, deg, Orange)));

        list.Add(R("badge_alert", 40, 40, c =>
        {
            OutlinedCircle(c, 20, 20, 17, Red, 2.5f, SKColors.White);
            SpriteText.Centered(c, "!", 20, 20.5f, 24, SKColors.White);
        }));
        list.Add(R("badge_new", 24, 24, c => { OutlinedCircle(c, 12, 12, 9, Red, 2.5f, SKColors.White); using var g = Fill(SKColors.White.WithAlpha(130)); c.DrawCircle(9.5f, 9f, 3f, g); }));
        list.Add(R("progress_bar_bg", 64, 28, c =>
        {
            // The corners end at x = 14 (2 + 12), exactly where the side slice ends; a larger
            // radius would need a wider slice.
            var r = new SKRect(2, 2, 62, 26);
            using (var f = Fill(BrownDark.WithAlpha(90))) c.DrawRoundRect(r, 12, 12, f);
            using var o = Stroke(Brown, 2.5f);
            c.DrawRoundRect(Inset(r, 1.2f), 11, 11, o);
        }, B(14, 13, 14, 13)));
        foreach (var (name, colour) in new[] { ("progress_bar_fill", Green), ("progress_bar_fill_energy", Energy), ("progress_bar_fill_coin", Coin) })
            // Wide, so a filled bar stretched over a panel keeps round ends (sliced use works too).
            list.Add(R(name, 400, 28, c =>
            {
                // On the same 28-unit height this bar spans 4 to 24 against the trough's 2 to 26,
                // so it sits 2 units inside. Its corners also end at x = 14, matching the side
                // slice.
                var r = new SKRect(4, 4, 396, 24);
                using (var f = Vertical(r, colour.Shade(0.3f), colour.Shade(-0.05f))) c.DrawRoundRect(r, 10, 10, f);
                using var g = Fill(SKColors.White.WithAlpha(90));
                c.DrawRoundRect(new SKRect(10, 6, 390, 11), 3, 3, g);
            }, B(14, 13, 14, 13)));

        list.Add(R("lock", 56, 56, c => Lock(c, 28, 27, 24, Orange)));
        list.Add(R("tap_glow", 256, 256, c =>
        {
            using (var halo = Radial(128, 128, 126, new SKColor(0xFF, 0xF6, 0xC8, 0), new SKColor(0xFF, 0xF6, 0xC8, 0)))
            {
                // Three stops make a ring where two would make a disc: clear out to 69.3 units
                // (0.55 × 126), strongest at 94.5 and clear again at 126. The middle stays empty.
                halo.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 126,
                    new[] { new SKColor(0xFF, 0xF8, 0xD0, 0), new SKColor(0xFF, 0xF0, 0xA0, 200), new SKColor(0xFF, 0xE8, 0x80, 0) },
                    new[] { 0.55f, 0.75f, 1f }, SKShaderTileMode.Clamp);
                c.DrawCircle(128, 128, 126, halo);
            }
            for (var i = 0; i < 8; i++)
            {
                // Spaces the twinkles 45 degrees apart, starting about 17 degrees round, with
                // sizes alternating between 10 and 6.
                var a = i * MathF.PI / 4f + 0.3f;
                Twinkle(c, 128 + MathF.Cos(a) * 104, 128 + MathF.Sin(a) * 104, i % 2 == 0 ? 10 : 6, 220);
            }
        }) with { Detail = 0.5f });

        list.Add(R("speech_bubble", 96, 72, c => Panel(c, new SKRect(4, 3, 92, 66), 22, SKColors.White, Brown, 3f), B(30)));
        list.Add(R("speech_bubble_tail", 32, 24, c =>
        {
            using var p = new SKPath();
            p.MoveTo(2, 0); p.LineTo(16, 20); p.LineTo(30, 0);
            using (var f = Fill(SKColors.White)) c.DrawPath(p, f);
            using var o = Stroke(Brown, 3f);
            using var edge = new SKPath();
            // The edge is an open path, so only the two slanting sides get an outline. The top
            // stays bare and can run into the white of a bubble placed above it.
            edge.MoveTo(3, 1.5f); edge.LineTo(16, 19); edge.LineTo(29, 1.5f);
            c.DrawPath(edge, o);
        }));

        list.Add(R("clock_warning", 120, 120, c =>
        {
            // Bells and legs come before the clock so that its face covers their inner ends; a leg
            // starts 40 units from the centre, inside the radius of 44.
            using (var bell = Fill(Red.Shade(-0.1f))) { c.DrawCircle(30, 26, 15, bell); c.DrawCircle(90, 26, 15, bell); }
            using (var legs = Stroke(BrownDark, 6f)) { c.DrawLine(36, 96, 28, 110, legs); c.DrawLine(84, 96, 92, 110, legs); }
            Clock(c, 60, 64, 44, Red);
            OutlinedCircle(c, 98, 96, 16, Orange, 2.5f, SKColors.White);
            SpriteText.Centered(c, "!", 98, 97, 22, SKColors.White);
        }));

        // Lists, toasts, the photo viewfinder and the sponsor banner.
        list.Add(R("scrollbar_track", 16, 64, c => { using var f = Fill(BrownDark.WithAlpha(100)); c.DrawRoundRect(new SKRect(3, 2, 13, 62), 5, 5, f); }, B(6, 12, 6, 12)));
        list.Add(R("scrollbar_handle", 16, 64, c =>
        {
            var r = new SKRect(2, 2, 14, 62);
            using (var f = Vertical(r, Wood.Shade(0.2f), Wood)) c.DrawRoundRect(r, 6, 6, f);
            using var o = Stroke(Brown, 2f);
            c.DrawRoundRect(Inset(r, 1), 5, 5, o);
        }, B(6, 12, 6, 12)));
        list.Add(R("toast_bg", 96, 64, c =>
        {
            var r = new SKRect(4, 3, 92, 59);
            Shadow(c, new SKRoundRect(r, 26), 3f, 2f, 70);
            using var f = Fill(new SKColor(0x3A, 0x2A, 0x1E, 225));
            c.DrawRoundRect(r, 26, 26, f);
        }, B(30, 28, 30, 28)));
        list.Add(R("banner_bg", 96, 100, c =>
        {
            var r = new SKRect(0, 4, 96, 100);
            using (var f = Vertical(r, Cream, CreamDark)) c.DrawRect(r, f);
            using var o = Stroke(Brown, 4f);
            // Only the top edge gets a line, covering y = 4 to 8. The sides have none, so the
            // banner can run the full width without a visible end.
            c.DrawLine(0, 6, 96, 6, o);
        }, B(8, 8, 8, 20)));
        list.Add(R("photo_viewfinder", 128, 128, c =>
        {
            using var o = Stroke(SKColors.White, 6f);
            using var path = new SKPath();
            // Each entry is a corner followed by the directions that lead inwards from it. For
            // (122, 6, -1, 1) the path goes from (122, 40) up to (122, 14), curves to (114, 6) and
            // runs left to (88, 6). The arms end 40 units in, inside the 48-unit slices, so they
            // keep their length.
            foreach (var (x, y, dx, dy) in new[] { (6f, 6f, 1f, 1f), (122f, 6f, -1f, 1f), (6f, 122f, 1f, -1f), (122f, 122f, -1f, -1f) })
            {
                path.MoveTo(x, y + dy * 34); path.LineTo(x, y + dy * 8);
                path.QuadTo(x, y, x + dx * 8, y); path.LineTo(x + dx * 34, y);
            }
            // The dark stroke is 4 units wider than the white one drawn over it, leaving 2 on
            // either side so the brackets show up on a bright picture.
            using (var shade = Stroke(BrownDark.WithAlpha(90), 10f)) c.DrawPath(path, shade);
            c.DrawPath(path, o);
        }, B(48)));
        list.Add(R("button_shutter", 120, 120, c =>
        {
            OutlinedCircle(c, 60, 58, 54, SKColors.White, 4f, Grey.Shade(-0.3f));
            RoundButton(c, 60, 58, 42, Red, 3f);
        }));
        list.Add(R("loading_spinner", 80, 80, c =>
        {
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                // Alpha climbs from 60 to 228 (60 + 7 × 24), which still fits a byte; more dots or
                // a larger step could overflow the cast. The radius grows from 4 to 8.9 alongside,
                // so the dots read as a trail.
                using var dot = Fill(Brown.WithAlpha((byte)(60 + i * 24)));
                c.DrawCircle(40 + MathF.Cos(a) * 28, 40 + MathF.Sin(a) * 28, 4f + i * 0.7f, dot);
            }
        }));
        list.Add(R("reward_burst", 240, 240, c =>
        {
            using var rays = Radial(120, 120, 118, new SKColor(0xFF, 0xF0, 0xA0, 230), new SKColor(0xFF, 0xE0, 0x60, 0));
            for (var i = 0; i < 12; i++)
            {
                using var ray = new SKPath();
                ray.MoveTo(120, 120);
                // Passing false joins the arc to the centre with a line, and Close leads back
                // there, so each ray is a wedge. With true the arc would start a contour of its
                // own and lose the point. Rays are 14 degrees wide every 30, leaving gaps of 16.
                ray.ArcTo(Box(120, 120, 118, 118), i * 30f, 14f, false);
                ray.Close();
                c.DrawPath(ray, rays);
            }
            Twinkle(c, 60, 54, 12); Twinkle(c, 188, 80, 9); Twinkle(c, 170, 190, 11);
        }) with { Detail = 0.5f });

        list.Add(R("logo_wordmark", 560, 200, c => Wordmark(c, 560, 200)));
        list.Add(R("photo_stamp", 240, 80, c =>
        {
            var r = new SKRect(4, 6, 236, 74);
            Panel(c, r, 30, Cream.WithAlpha(235), Brown, 3f);
            SheepFace(c, 40, 40, 24, SKColors.White, Ink);
            // The text is centred in the space to the right of the sheep; at its maximum width of
            // 160 it spans x = 62 to 222, short of the panel's edge at 236.
            SpriteText.Centered(c, "Woolly Acres", 142, 40, 25, Brown, maxWidth: 160);
        }));
    }

    /// <summary>An on/off switch: a pill track with a round knob.</summary>
    private static void Switch(SKCanvas c, SKRect r, bool on)
    {
        var track = on ? Green : Grey;
        // Half the height as corner radius makes the ends full half circles. For the 92 × 42 track
        // it is 21, which puts the knob's centre at x = 73 when on and 23 when off.
        var radius = r.Height / 2f;
        Shadow(c, new SKRoundRect(r, radius), 2f, 1.5f, 50);
        using (var f = Vertical(r, track.Shade(-0.1f), track.Shade(0.15f))) c.DrawRoundRect(r, radius, radius, f);
        using (var o = Stroke(track.Shade(-0.35f), 2.5f)) c.DrawRoundRect(Inset(r, 1.2f), radius - 1.2f, radius - 1.2f, o);
        var kx = on ? r.Right - radius : r.Left + radius;
        OutlinedCircle(c, kx, r.MidY - 1, radius - 5, SKColors.White, 2f, track.Shade(-0.35f));
    }

    /// <summary>"Woolly Acres" in fat rounded letters on a wooden sign with a sheep peeking over.</summary>
    private static void Wordmark(SKCanvas c, float w, float h)
    {
        // For 560 × 200 the sign spans 20 to 540 across and 58 to 182 down. The space above it is
        // for the sheep, and the grain, nails, grass and text are placed from the sign's own
        // edges.
        var sign = new SKRect(20, 58, w - 20, h - 18);
        Shadow(c, new SKRoundRect(sign, 40), 5f, 5f, 80);
        using (var f = Vertical(sign, Wood.Shade(0.25f), Wood.Shade(-0.05f))) c.DrawRoundRect(sign, 40, 40, f);
        // One paint serves the whole loop, which draws five lines here, from y = 80 to 168 in
        // steps of 22.
        using (var grain = Stroke(Wood.Shade(-0.18f), 2f))
            for (var y = sign.Top + 22; y < sign.Bottom - 10; y += 22) c.DrawLine(sign.Left + 40, y, sign.Right - 40, y, grain);
        using (var o = Stroke(Brown, 5f)) c.DrawRoundRect(Inset(sign, 2.5f), 38, 38, o);
        using (var nail = Fill(BrownDark)) { c.DrawCircle(sign.Left + 22, sign.MidY, 5, nail); c.DrawCircle(sign.Right - 22, sign.MidY, 5, nail); }
        SheepFace(c, w * 0.5f, 50, 44, SKColors.White, Ink);
        // The tufts start 6 units below the sign and reach up to 14 above its lower edge, so they
        // have to be drawn after the sign to hide that edge. With this width there are 19, from x
        // = 50 to 518.
        using (var grass = Fill(Grass))
            for (var x = sign.Left + 30; x < sign.Right - 20; x += 26)
            {
                using var tuft = Poly(1.5f, new SKPoint(x - 10, sign.Bottom + 6), new SKPoint(x - 3, sign.Bottom - 10), new SKPoint(x + 1, sign.Bottom + 2), new SKPoint(x + 6, sign.Bottom - 14), new SKPoint(x + 12, sign.Bottom + 6));
                c.DrawPath(tuft, grass);
            }
        // The text sits 12 units below the sign's middle because the sheep reaches down to about y
        // = 94. Its width is held to 450 (520 - 70), which keeps it clear of the sign's ends, and
        // it comes last so that nothing covers the letters.
        SpriteText.Centered(c, "Woolly Acres", w / 2f, sign.MidY + 12, 62, Cream, BrownDark, 12f, sign.Width - 70);
    }
}
