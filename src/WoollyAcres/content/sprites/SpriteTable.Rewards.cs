/*
 * Builds the recipes for gifts, trophies, login bonus, settings and the tutorial pointer.
 * AddRewards stores delegates that run later, whenever a recipe is drawn, so anything they capture
 * must still hold its value then. Simple pictures are painted inside the lambdas, while Letter,
 * Speaker and Finger hold the longer ones in fixed coordinates that match their recipe sizes.
 * Letter also takes a callback, which lets several gifts share one envelope.
 */
using SkiaSharp;
using static WoollyAcres.Content.Sprites.SpriteColors;
using static WoollyAcres.Content.Sprites.SpriteKit;

namespace WoollyAcres.Content.Sprites;

/// <summary>Gifts, login bonus, missions and achievements, settings and the tutorial's pointer.</summary>
public static partial class SpriteTable
{
    /// <summary>
    /// The metal tones are read when a trophy or star is painted, so a change here recolours each
    /// picture that uses them.
    /// </summary>
    private static readonly SKColor Bronze = new(0xD0, 0x8A, 0x4E);
    private static readonly SKColor Silver = new(0xC9, 0xD3, 0xDC);
    private static readonly SKColor Gold = new(0xFF, 0xCC, 0x33);

    private static void AddRewards(List<SpriteRecipe> list)
    {
        // The gift pictures: an opened letter with what it brings popping out.
        list.Add(R("letter_gift_c", 96, 96, c => Letter(c, () => { CoinDisc(c, 38, 38, 18); CoinDisc(c, 58, 30, 20); })));
        // The inner lambda paints in the sprite's own coordinates, not relative to the letter;
        // Letter calls it between the white card and the front pocket.
        list.Add(R("letter_gift_d", 96, 96, c => Letter(c, () => Gem(c, 48, 34, 26))));
        list.Add(R("letter_gift_e", 96, 96, c => Letter(c, () => Spark(c, 48, 32, 28))));

        list.Add(R("mission_trophy_icon_1", 80, 80, c => Trophy(c, 40, 40, 34, Bronze)));
        list.Add(R("mission_trophy_icon_2", 80, 80, c => Trophy(c, 40, 40, 34, Silver)));
        list.Add(R("mission_trophy_icon_3", 80, 80, c => Trophy(c, 40, 40, 34, Gold)));
        // The trophy is painted into a layer and the filter acts once on the finished picture at
        // Restore. The filter squeezes brightness into a band from about 0.40 for black to 0.85
        // for white. Being drawn directly, without Greyed, this recipe sets no GreyOf name.
        list.Add(R("mission_trophy_icon_0", 80, 80, c => { using var p = new SKPaint { ColorFilter = GreyFilter }; c.SaveLayer(p); Trophy(c, 40, 40, 34, Silver); c.Restore(); }));
        list.Add(R("mission_trophy_star_1", 40, 40, c => Star(c, 20, 21, 18, Gold)));
        list.Add(R("mission_trophy_star_0", 40, 40, c =>
        {
            // Uses the same centre and radius as the gold star, so an empty star can be swapped
            // for an earned one without moving.
            using var star = StarPath(20, 21, 18, 8.6f, 5, 2.5f);
            using (var f = Fill(BrownDark.WithAlpha(60))) c.DrawPath(star, f);
            using var o = Stroke(Brown.WithAlpha(150), 2f);
            c.DrawPath(star, o);
        }));

        list.Add(R("login_bonus_diamond", 160, 120, c =>
        {
            using (var glow = Radial(80, 60, 60, SKColors.White.WithAlpha(220), SKColors.White.WithAlpha(0))) c.DrawCircle(80, 60, 60, glow);
            // The middle gem comes last so that it overlaps the two beside it.
            Gem(c, 58, 70, 30); Gem(c, 104, 66, 34); Gem(c, 80, 46, 26);
            Twinkle(c, 136, 22, 10); Twinkle(c, 24, 30, 7);
        }));
        list.Add(R("login_bonus_ticket", 160, 120, c =>
        {
            using (var glow = Radial(80, 60, 60, SKColors.White.WithAlpha(220), SKColors.White.WithAlpha(0))) c.DrawCircle(80, 60, 60, glow);
            TicketShape(c, 80, 62, 56, 32, -10);
            Twinkle(c, 140, 20, 10);
        }));
        list.Add(R("login_bonus_stamp", 96, 96, c =>
        {
            // The turn is about (48, 48), the centre of both circles, so they look unchanged and
            // only the check mark tilts.
            c.Save(); c.RotateDegrees(-14, 48, 48);
            using (var ring = Stroke(Red.WithAlpha(230), 6f)) c.DrawCircle(48, 48, 40, ring);
            using (var inner = Stroke(Red.WithAlpha(230), 2.5f)) c.DrawCircle(48, 48, 32, inner);
            Check(c, 48, 49, 22, Red);
            c.Restore();
        }));
        list.Add(R("login_bonus_day", 80, 80, c => Panel(c, new SKRect(5, 4, 75, 74), 20, Cream, Wood, 3f), B(32)));
        list.Add(R("login_bonus_day_today", 80, 80, c =>
        {
            // Painted before the panel, which covers all but the blurred rim: the glow's rectangle
            // reaches 3 further out on each side. Size and border match the ordinary day, so the
            // two can swap.
            using (var glow = new SKPaint { IsAntialias = true, Color = Coin.WithAlpha(170), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
                c.DrawRoundRect(new SKRect(3, 2, 77, 76), 22, 22, glow);
            Panel(c, new SKRect(6, 5, 74, 73), 20, new SKColor(0xFF, 0xF0, 0xB8), Orange, 4f, false);
        }, B(32)));

        foreach (var (name, on) in new[] { ("setting_button_quality_on", true), ("setting_button_quality_off", false) })
            list.Add(R(name, 120, 56, c => Switch(c, new SKRect(3, 4, 117, 52), on)));
        for (var level = 0; level <= 3; level++)
        {
            // A for loop has one variable for all its passes, so lambdas capturing level would all
            // see 4 once the loop ended. The copy gives each recipe its own count from 0 to 3.
            var waves = level;
            list.Add(R("setting_sound_" + level, 64, 64, c => Speaker(c, waves)));
        }
        // Drawn at the size they are shown (170 × 72), not sliced: a stretched slice smeared the
        // soft shadow into a pale box and doubled the outline.
        list.Add(R("setting_lang_on", 170, 72, c => Button(c, new SKRect(4, 3, 166, 68), 28, Orange, 5)));
        list.Add(R("setting_lang_off", 170, 72, c =>
        {
            var r = new SKRect(4, 4, 166, 68);
            using (var f = Fill(Cream)) c.DrawRoundRect(r, 28, 28, f);
            using var o = Stroke(Wood, 3f);
            // Insetting by 1.5, half the stroke, keeps the outline inside the fill, and the radius
            // drops by the same amount (28 to 26.5) so the corners stay parallel.
            c.DrawRoundRect(Inset(r, 1.5f), 26.5f, 26.5f, o);
        }));

        list.Add(R("tutorial_finger", 80, 96, c => Finger(c)));
        list.Add(R("present_letter", 96, 96, c => { Envelope(c, 48, 52, 38); Twinkle(c, 82, 18, 9); }));
    }

    /// <summary>
    /// The order makes the depth: back, card, content, then pocket. The content callback must leave
    /// the canvas state as it found it, because the pocket is drawn on the same canvas.
    /// </summary>
    private static void Letter(SKCanvas c, Action content)
    {
        var body = new SKRect(10, 40, 86, 88);
        ShadowOval(c, Box(48, 88, 38, 6), 2f, 50);
        using (var back = Fill(CreamDark.Shade(-0.08f))) c.DrawRoundRect(body, 8, 8, back);
        using (var card = Fill(SKColors.White)) c.DrawRoundRect(new SKRect(18, 20, 78, 70), 5, 5, card);
        content();
        // The front pocket covers the lower half of what pops out.
        using var front = new SKPath();
        // The pocket's edge dips from y = 46 at the sides to 66 in the middle. The lower corners
        // curve over 8, matching the radius of the back behind them.
        front.MoveTo(body.Left, body.Top + 6);
        front.LineTo(48, 66);
        front.LineTo(body.Right, body.Top + 6);
        front.LineTo(body.Right, body.Bottom - 8);
        front.QuadTo(body.Right, body.Bottom, body.Right - 8, body.Bottom);
        front.LineTo(body.Left + 8, body.Bottom);
        front.QuadTo(body.Left, body.Bottom, body.Left, body.Bottom - 8);
        front.Close();
        Outlined(c, front, Cream, 2.5f, Brown);
        using var heart = Fill(Red);
        c.DrawCircle(44.5f, 74, 4.5f, heart); c.DrawCircle(51.5f, 74, 4.5f, heart);
        // The point of the heart: it joins the two circles, which span x = 40 to 56, and narrows
        // to y = 83.
        using var tip = Poly(1f, new SKPoint(40.2f, 75.5f), new SKPoint(55.8f, 75.5f), new SKPoint(48, 83));
        c.DrawPath(tip, heart);
    }

    private static void Speaker(SKCanvas c, int waves)
    {
        using var body = Poly(2f, new SKPoint(10, 24), new SKPoint(20, 24), new SKPoint(32, 12), new SKPoint(32, 52), new SKPoint(20, 40), new SKPoint(10, 40));
        Outlined(c, body, Cream, 3f, Brown);
        // Zero means muted: a red cross takes the place of the arcs, and the early return skips
        // them.
        if (waves == 0)
        {
            using var x = Stroke(Red, 4.5f);
            c.DrawLine(40, 24, 54, 40, x); c.DrawLine(54, 24, 40, 40, x);
            return;
        }
        using var w = Stroke(Brown, 4f);
        for (var i = 0; i < waves; i++)
        {
            using var arc = new SKPath();
            var r = 8f + i * 8f;
            // Arcs open to the right, from -45 to 45 degrees, around the cone's mouth at x = 32.
            // Their radii are 8, 16 and 24, so the widest ends at x = 56, plus half the stroke.
            arc.AddArc(Box(32, 32, r, r), -45, 90);
            c.DrawPath(arc, w);
        }
    }

    private static void Finger(SKCanvas c)
    {
        var skin = new SKColor(0xFF, 0xE0, 0xC2);
        var edge = Brown;
        ShadowOval(c, Box(44, 91, 24, 4), 2f, 50);
        // Curled fingers behind the fist, then the fist, the pointing finger and the thumb.
        using (var f = Fill(skin))
        using (var o = Stroke(edge, 3f))
        {
            // The knuckles are 14 tall and 12 apart, so neighbours overlap by 2. The fist then
            // covers them up to x = 58, leaving 8 showing.
            foreach (var y in new[] { 50f, 62f, 74f })
            {
                var knuckle = new SKRect(44, y - 7, 66, y + 7);
                c.DrawRoundRect(knuckle, 7, 7, f); c.DrawRoundRect(knuckle, 7, 7, o);
            }
            var fist = new SKRect(18, 40, 58, 90);
            c.DrawRoundRect(fist, 16, 16, f); c.DrawRoundRect(fist, 16, 16, o);
            var index = new SKRect(26, 4, 44, 58);
            c.DrawRoundRect(index, 9, 9, f); c.DrawRoundRect(index, 9, 9, o);
            // A negative angle turns the thumb anticlockwise about (18, 62), lifting its right end
            // across the fist; Restore keeps the nail and cuff upright.
            c.Save(); c.RotateDegrees(-30, 18, 62);
            var thumb = new SKRect(8, 54, 34, 68);
            c.DrawRoundRect(thumb, 7, 7, f); c.DrawRoundRect(thumb, 7, 7, o);
            c.Restore();
        }
        using var nail = Fill(skin.Shade(0.6f));
        c.DrawRoundRect(new SKRect(30, 8, 40, 17), 4, 4, nail);
        // Painted last so that it hides the bottom of the fist from y = 84 down.
        using var cuff = Fill(Blue);
        c.DrawRoundRect(new SKRect(20, 84, 56, 94), 4, 4, cuff);
    }
}
