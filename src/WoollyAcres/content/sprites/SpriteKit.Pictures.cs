/*
 * Draws the small pictures that icons are assembled from, each as a stack of shapes painted from
 * back to front. Measures are fractions of the size passed in, so a picture grows and shrinks as a
 * whole, while many line widths have a lower limit that keeps them visible on small icons. Paints
 * and paths come from the helpers in the other half of this class and are disposed here after use.
 * Some pictures reuse others: the coin carries a sheep face, the gem a twinkle and the trophy a
 * star. Those that rotate or clip the canvas restore it before they return, so calls can follow
 * one another in any order.
 */
using SkiaSharp;
using static WoollyAcres.Content.Sprites.SpriteColors;

namespace WoollyAcres.Content.Sprites;

/// <summary>The recurring pictures: each drawn round a centre with a size, so icons can combine them.</summary>
internal static partial class SpriteKit
{
    /// <summary>Gold coin with a raised sheep head.</summary>
    public static void CoinDisc(SKCanvas c, float cx, float cy, float r)
    {
        var rim = Coin.Shade(-0.3f);
        // The darker disc sits 0.08r lower than the face, so a crescent of it shows underneath and
        // reads as the coin's thickness.
        using (var edge = Fill(rim)) c.DrawCircle(cx, cy + r * 0.08f, r, edge);
        using (var face = Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.4f, new SKColor(0xFF, 0xE8, 0x7A), Coin)) c.DrawCircle(cx, cy, r * 0.94f, face);
        using (var ring = Stroke(Coin.Shade(-0.18f), r * 0.07f)) c.DrawCircle(cx, cy, r * 0.74f, ring);
        // Below a radius of 7 units the head is left out, since its features would be tiny: at r =
        // 7 the face gets a size of 3.5 and its pupils a radius of about 0.16.
        if (r >= 7f) SheepFace(c, cx, cy + r * 0.03f, r * 0.5f, Coin.Shade(0.45f), Coin.Shade(-0.35f));
        using var shine = Stroke(SKColors.White.WithAlpha(170), r * 0.09f);
        using var arc = new SKPath();
        // Angles run clockwise from the right, so 200 to 250 degrees puts the highlight on the
        // upper left, the side the face gradient is lit from.
        arc.AddArc(Box(cx, cy, r * 0.82f, r * 0.82f), 200, 50);
        c.DrawPath(arc, shine);
        using var o = Stroke(rim.Shade(-0.2f), Math.Max(0.8f, r * 0.06f));
        // The outline is lowered by 0.04r, midway between the face and the edge disc, so one
        // circle goes round both.
        c.DrawCircle(cx, cy + r * 0.04f, r * 1.0f, o);
    }

    /// <summary>A faceted gem in the diamond colour.</summary>
    public static void Gem(SKCanvas c, float cx, float cy, float r, SKColor? colour = null)
    {
        // Passing no colour gives the diamond colour; the facets and the outline are shades of
        // whichever is used, so a recoloured gem needs just this one value.
        var d = colour ?? Diamond;
        // The three heights are the flat top, the widest line and the bottom point. With cy = 0
        // and r = 10 they are -6.2, -2 and 9.
        float w = r, top = cy - r * 0.62f, girdle = cy - r * 0.2f, tip = cy + r * 0.9f;
        using var outline = Poly(r * 0.08f, new SKPoint(cx - w * 0.55f, top), new SKPoint(cx + w * 0.55f, top),
            new SKPoint(cx + w, girdle), new SKPoint(cx, tip), new SKPoint(cx - w, girdle));
        // The base colour stays visible as the middle lower facet, because the left and right
        // facets below leave that triangle uncovered.
        using (var f = Fill(d)) c.DrawPath(outline, f);
        c.Save();
        // The facets have sharp corners but the outline is rounded, so without this clip they
        // would poke out at the corners.
        c.ClipPath(outline, antialias: true);
        using (var crown = Poly(0, new SKPoint(cx - w * 0.55f, top), new SKPoint(cx + w * 0.55f, top), new SKPoint(cx + w, girdle), new SKPoint(cx - w, girdle)))
        using (var cf = Fill(d.Shade(0.35f))) c.DrawPath(crown, cf);
        // The table lies on top of the crown, so it has to be drawn after it.
        using (var table = Poly(0, new SKPoint(cx - w * 0.25f, top), new SKPoint(cx + w * 0.25f, top), new SKPoint(cx + w * 0.4f, girdle), new SKPoint(cx - w * 0.4f, girdle)))
        using (var tf = Fill(d.Shade(0.6f))) c.DrawPath(table, tf);
        using (var left = Poly(0, new SKPoint(cx - w, girdle), new SKPoint(cx - w * 0.4f, girdle), new SKPoint(cx, tip)))
        using (var lf = Fill(d.Shade(0.15f))) c.DrawPath(left, lf);
        using (var right = Poly(0, new SKPoint(cx + w, girdle), new SKPoint(cx + w * 0.4f, girdle), new SKPoint(cx, tip)))
        using (var rf = Fill(d.Shade(-0.2f))) c.DrawPath(right, rf);
        // The clip must end before the outline is stroked, or the outer half of the line would be
        // cut off. The twinkle needs this too: its upper tip reaches 0.78r above the centre, past
        // the gem's top at 0.62r.
        c.Restore();
        using (var o = Stroke(d.Shade(-0.45f), Math.Max(0.8f, r * 0.08f))) c.DrawPath(outline, o);
        Twinkle(c, cx - w * 0.45f, top + r * 0.12f, r * 0.28f);
    }

    /// <summary>The energy spark: a soft four-pointed star with a warm glow.</summary>
    public static void Spark(SKCanvas c, float cx, float cy, float r)
    {
        // The glow keeps one hue and fades only its alpha, reaching zero exactly at the circle's
        // radius, so no hard edge shows.
        using (var glow = Radial(cx, cy, r * 1.05f, Energy.WithAlpha(150), Energy.WithAlpha(0))) c.DrawCircle(cx, cy, r * 1.05f, glow);
        // Four tips with a deep inner radius give the star its spiky shape; the same path serves
        // the fill and the outline, so the two cannot drift apart.
        using var star = StarPath(cx, cy, r * 0.95f, r * 0.36f, 4, r * 0.12f);
        using (var f = Radial(cx - r * 0.1f, cy - r * 0.15f, r * 0.9f, new SKColor(0xFF, 0xF1, 0xB0), Energy)) c.DrawPath(star, f);
        using (var o = Stroke(Energy.Shade(-0.5f), Math.Max(1f, r * 0.11f))) c.DrawPath(star, o);
        using var dot = Fill(SKColors.White.WithAlpha(220));
        c.DrawCircle(cx - r * 0.12f, cy - r * 0.14f, r * 0.12f, dot);
    }

    /// <summary>A small white four-point twinkle.</summary>
    public static void Twinkle(SKCanvas c, float cx, float cy, float r, byte alpha = 230)
    {
        // The inner radius is a quarter of the outer one, which leaves thin rays. There is no
        // outline, so the alpha alone decides how strongly it stands out.
        using var star = StarPath(cx, cy, r, r * 0.25f, 4, r * 0.05f);
        using var f = Fill(SKColors.White.WithAlpha(alpha));
        c.DrawPath(star, f);
    }

    /// <summary>A yellow skip ticket with side notches, a perforation and a star.</summary>
    public static void TicketShape(SKCanvas c, float cx, float cy, float halfW, float halfH, float turn = -12f)
    {
        c.Save();
        // The ticket is laid out upright and the canvas is turned about its centre. Positive
        // degrees turn clockwise on screen, so the default of -12 lifts the right end.
        c.RotateDegrees(turn, cx, cy);
        var r = Box(cx, cy, halfW, halfH);
        using var body = new SKPath();
        body.AddRoundRect(new SKRoundRect(r, halfH * 0.22f));
        using var notches = new SKPath();
        notches.AddCircle(r.Left, cy, halfH * 0.28f);
        notches.AddCircle(r.Right, cy, halfH * 0.28f);
        // Cutting the notches out of the path itself, rather than painting over them, lets the
        // background show through and makes the outline follow the bites. The result is a new path
        // with its own disposal.
        using var shape = body.Op(notches, SKPathOp.Difference);
        ShadowOval(c, Box(cx, cy + halfH * 0.25f, halfW, halfH * 0.9f), 2f, 45);
        using (var f = Vertical(r, Ticket.Shade(0.3f), Ticket)) c.DrawPath(shape, f);
        using (var dash = Stroke(Ticket.Shade(-0.3f), Math.Max(0.7f, halfH * 0.07f)))
        {
            // Round caps lengthen every dash by half the line width at both ends, so the gap looks
            // shorter than given. With halfH = 10 the dash is 1.6, the gap 1.4 and the width 0.7,
            // which shows as marks of 2.3 with 0.7 between them.
            dash.PathEffect = SKPathEffect.CreateDash(new[] { halfH * 0.16f, halfH * 0.14f }, 0);
            // This lies 0.45 halfW left of the centre, which leaves the larger section on the
            // right for the star.
            var x = r.Left + halfW * 0.55f;
            c.DrawLine(x, r.Top + halfH * 0.2f, x, r.Bottom - halfH * 0.2f, dash);
        }
        using (var star = StarPath(cx + halfW * 0.25f, cy, halfH * 0.5f, halfH * 0.22f))
        using (var sf = Fill(Orange)) c.DrawPath(star, sf);
        using (var o = Stroke(Ticket.Shade(-0.45f), Math.Max(0.8f, halfH * 0.08f))) c.DrawPath(shape, o);
        c.Restore();
    }

    /// <summary>
    /// A five-pointed star with a lit upper left and a darker outline. The outline is centred on
    /// the edge, so half its width reaches beyond r and the caller needs a little room around it.
    /// </summary>
    public static void Star(SKCanvas c, float cx, float cy, float r, SKColor fill)
    {
        using var star = StarPath(cx, cy, r, r * 0.48f, 5, r * 0.14f);
        using (var f = Radial(cx - r * 0.2f, cy - r * 0.3f, r * 1.2f, fill.Shade(0.45f), fill)) c.DrawPath(star, f);
        using var o = Stroke(fill.Shade(-0.4f), Math.Max(0.8f, r * 0.09f));
        c.DrawPath(star, o);
    }

    /// <summary>A sheep's face: a cloud of wool round a dark face with ears and eyes.</summary>
    public static void SheepFace(SKCanvas c, float cx, float cy, float r, SKColor wool, SKColor face)
    {
        using (var w = Fill(wool))
        using (var wo = Stroke(wool.Shade(-0.25f), Math.Max(0.6f, r * 0.06f)))
        {
            // The outlines of the seven puffs are stroked first and the fills come in a second
            // loop. The fills then hide the lines inside the cloud and only its outer contour
            // remains; merging the loops would leave arcs across the wool.
            for (var i = 0; i < 7; i++)
            {
                // The puffs start at the top and are 360 / 7, about 51.4 degrees, apart.
                var a = (-90f + i * 360f / 7f) * MathF.PI / 180f;
                var x = cx + MathF.Cos(a) * r * 0.62f;
                // The vertical reach is 0.5r against 0.62r sideways, so the cloud is slightly
                // wider than tall.
                var y = cy - r * 0.12f + MathF.Sin(a) * r * 0.5f;
                c.DrawCircle(x, y, r * 0.38f, wo);
            }
            for (var i = 0; i < 7; i++)
            {
                var a = (-90f + i * 360f / 7f) * MathF.PI / 180f;
                c.DrawCircle(cx + MathF.Cos(a) * r * 0.62f, cy - r * 0.12f + MathF.Sin(a) * r * 0.5f, r * 0.38f, w);
            }
            // The puffs do not reach the middle of the ring, so a disc closes the hole.
            c.DrawCircle(cx, cy - r * 0.12f, r * 0.6f, w);
        }
        using (var f = Fill(face))
        {
            // The left ear turns anticlockwise and the right one clockwise about a point near its
            // inner end, so both outer ends droop. Save and Restore keep one ear's rotation from
            // reaching the next shape.
            c.Save(); c.RotateDegrees(-28, cx - r * 0.42f, cy + r * 0.05f);
            c.DrawOval(Box(cx - r * 0.52f, cy + r * 0.05f, r * 0.24f, r * 0.11f), f);
            c.Restore();
            c.Save(); c.RotateDegrees(28, cx + r * 0.42f, cy + r * 0.05f);
            c.DrawOval(Box(cx + r * 0.52f, cy + r * 0.05f, r * 0.24f, r * 0.11f), f);
            c.Restore();
            // The head comes after the ears and covers their inner ends: an ear begins 0.28r from
            // the centre, while the head extends to 0.34r.
            c.DrawOval(Box(cx, cy + r * 0.18f, r * 0.34f, r * 0.42f), f);
        }
        // The tuft has to follow the head, since it is the wool falling over the forehead.
        using (var tuft = Fill(wool)) c.DrawOval(Box(cx, cy - r * 0.22f, r * 0.3f, r * 0.14f), tuft);
        using (var eye = Fill(SKColors.White))
        {
            c.DrawCircle(cx - r * 0.13f, cy + r * 0.1f, r * 0.085f, eye);
            c.DrawCircle(cx + r * 0.13f, cy + r * 0.1f, r * 0.085f, eye);
        }
        using var pupil = Fill(Ink);
        // The pupils sit 0.01r to the right of the eye centres and 0.02r below them, on both
        // sides, so the two eyes look the same way.
        c.DrawCircle(cx - r * 0.12f, cy + r * 0.12f, r * 0.045f, pupil);
        c.DrawCircle(cx + r * 0.14f, cy + r * 0.12f, r * 0.045f, pupil);
    }

    /// <summary>A padlock.</summary>
    public static void Lock(SKCanvas c, float cx, float cy, float r, SKColor body)
    {
        using (var shackle = Stroke(Grey.Shade(-0.35f), r * 0.22f))
        using (var arc = new SKPath())
        {
            // The legs end at cy while the body starts 0.1r higher, so the body drawn afterwards
            // hides their round ends.
            arc.MoveTo(cx - r * 0.45f, cy);
            arc.LineTo(cx - r * 0.45f, cy - r * 0.4f);
            // Half a turn from 180 degrees goes over the top from left to right. The arc starts
            // where the left leg ends, and false keeps it joined to that leg instead of starting a
            // new contour.
            arc.ArcTo(Box(cx, cy - r * 0.4f, r * 0.45f, r * 0.45f), 180, 180, false);
            arc.LineTo(cx + r * 0.45f, cy);
            c.DrawPath(arc, shackle);
        }
        var b = new SKRect(cx - r * 0.75f, cy - r * 0.1f, cx + r * 0.75f, cy + r * 0.85f);
        using (var f = Vertical(b, body.Shade(0.25f), body)) c.DrawRoundRect(b, r * 0.18f, r * 0.18f, f);
        using (var o = Stroke(body.Shade(-0.4f), Math.Max(0.8f, r * 0.1f))) c.DrawRoundRect(b, r * 0.18f, r * 0.18f, o);
        using var hole = Fill(body.Shade(-0.55f));
        c.DrawCircle(cx, cy + r * 0.28f, r * 0.13f, hole);
        // The slot begins inside the round part of the keyhole, so the two shapes merge into one.
        c.DrawRect(cx - r * 0.05f, cy + r * 0.3f, r * 0.1f, r * 0.28f, hole);
    }

    /// <summary>A round clock face with hands at roughly ten past ten.</summary>
    public static void Clock(SKCanvas c, float cx, float cy, float r, SKColor rim)
    {
        OutlinedCircle(c, cx, cy, r, rim, Math.Max(0.8f, r * 0.1f));
        // The cream face covers the inner 0.76r, leaving the rest of the coloured disc as the rim.
        using (var face = Fill(Cream)) c.DrawCircle(cx, cy, r * 0.76f, face);
        using var tick = Stroke(Brown, Math.Max(0.6f, r * 0.08f));
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns place the four marks at right, bottom, left and top.
            var a = i * MathF.PI / 2f;
            c.DrawLine(cx + MathF.Cos(a) * r * 0.58f, cy + MathF.Sin(a) * r * 0.58f, cx + MathF.Cos(a) * r * 0.68f, cy + MathF.Sin(a) * r * 0.68f, tick);
        }
        using var hand = Stroke(Ink, Math.Max(0.8f, r * 0.12f));
        c.DrawLine(cx, cy, cx, cy - r * 0.5f, hand);
        c.DrawLine(cx, cy, cx + r * 0.36f, cy + r * 0.1f, hand);
        // The pin is drawn last to cover the joint where the hands meet.
        using var pin = Fill(Red);
        c.DrawCircle(cx, cy, r * 0.1f, pin);
    }

    /// <summary>A chunky tick mark.</summary>
    public static void Check(SKCanvas c, float cx, float cy, float r, SKColor colour, float width = 0f)
    {
        using var path = new SKPath();
        path.MoveTo(cx - r * 0.7f, cy);
        path.LineTo(cx - r * 0.2f, cy + r * 0.5f);
        path.LineTo(cx + r * 0.75f, cy - r * 0.55f);
        // The darker copy is 0.14r wider, so a border of 0.07r shows on either side. With r = 10
        // and no width given, the strokes are 4.6 and 3.2, leaving 0.7 of border. A width of zero
        // or less selects the default of 0.32r.
        using (var back = Stroke(colour.Shade(-0.4f), (width > 0 ? width : r * 0.32f) + r * 0.14f)) c.DrawPath(path, back);
        using var p = Stroke(colour, width > 0 ? width : r * 0.32f);
        c.DrawPath(path, p);
    }

    /// <summary>A rounded arrow pointing along <paramref name="degrees"/> (0 = right, 90 = down).</summary>
    public static void Arrow(SKCanvas c, float cx, float cy, float r, float degrees, SKColor colour)
    {
        c.Save();
        c.RotateDegrees(degrees, cx, cy);
        // The points describe an arrow to the right, starting at its tip; the rotation above gives
        // the direction, so the coordinates stay the same for any angle.
        using var path = Poly(r * 0.12f,
            new SKPoint(cx + r, cy), new SKPoint(cx + r * 0.05f, cy - r * 0.85f), new SKPoint(cx + r * 0.05f, cy - r * 0.38f),
            new SKPoint(cx - r * 0.85f, cy - r * 0.38f), new SKPoint(cx - r * 0.85f, cy + r * 0.38f),
            new SKPoint(cx + r * 0.05f, cy + r * 0.38f), new SKPoint(cx + r * 0.05f, cy + r * 0.85f));
        Outlined(c, path, colour, Math.Max(0.8f, r * 0.12f));
        c.Restore();
    }

    /// <summary>A gift box with a ribbon bow.</summary>
    public static void Gift(SKCanvas c, float cx, float cy, float r, SKColor box, SKColor ribbon)
    {
        var body = new SKRect(cx - r * 0.75f, cy - r * 0.2f, cx + r * 0.75f, cy + r * 0.8f);
        // The lid is wider than the body and reaches 0.05r below the body's top edge, so no gap
        // opens between them.
        var lid = new SKRect(cx - r * 0.88f, cy - r * 0.5f, cx + r * 0.88f, cy - r * 0.15f);
        using (var f = Vertical(body, box.Shade(0.2f), box)) c.DrawRoundRect(body, r * 0.08f, r * 0.08f, f);
        using (var f = Vertical(lid, box.Shade(0.35f), box.Shade(0.1f))) c.DrawRoundRect(lid, r * 0.08f, r * 0.08f, f);
        using (var rb = Fill(ribbon))
        {
            // One strip runs from the top of the lid to the bottom of the box, and the outlines
            // drawn later cross it, which keeps the lid distinct from the body.
            c.DrawRect(cx - r * 0.13f, lid.Top, r * 0.26f, body.Bottom - lid.Top, rb);
            c.DrawOval(Box(cx - r * 0.3f, lid.Top - r * 0.12f, r * 0.3f, r * 0.17f), rb);
            c.DrawOval(Box(cx + r * 0.3f, lid.Top - r * 0.12f, r * 0.3f, r * 0.17f), rb);
        }
        using var o = Stroke(box.Shade(-0.4f), Math.Max(0.8f, r * 0.07f));
        c.DrawRoundRect(body, r * 0.08f, r * 0.08f, o);
        c.DrawRoundRect(lid, r * 0.08f, r * 0.08f, o);
        using var k = Fill(ribbon.Shade(-0.25f));
        // The knot goes on last to hide where the two loops of the bow meet.
        c.DrawCircle(cx, lid.Top - r * 0.08f, r * 0.12f, k);
    }

    /// <summary>A letter in an envelope (presents and gifts).</summary>
    public static void Envelope(SKCanvas c, float cx, float cy, float r)
    {
        var body = Box(cx, cy, r * 0.95f, r * 0.62f);
        // The shadow lies across the lower edge and is drawn before the body, so only the part
        // below the envelope shows.
        ShadowOval(c, Box(cx, cy + r * 0.6f, r * 0.9f, r * 0.12f), 2f, 50);
        using (var f = Fill(Cream)) c.DrawRoundRect(body, r * 0.1f, r * 0.1f, f);
        using var flap = new SKPath();
        // The flap is left open as a V, because closing it would add a second line just under the
        // top edge.
        flap.MoveTo(body.Left + r * 0.05f, body.Top + r * 0.05f);
        flap.LineTo(cx, cy + r * 0.12f);
        flap.LineTo(body.Right - r * 0.05f, body.Top + r * 0.05f);
        using (var line = Stroke(Brown, Math.Max(0.8f, r * 0.07f))) { c.DrawPath(flap, line); c.DrawRoundRect(body, r * 0.1f, r * 0.1f, line); }
        using var seal = Fill(Red);
        // The seal is centred 0.02r above the tip of the flap and covers it.
        c.DrawCircle(cx, cy + r * 0.1f, r * 0.17f, seal);
    }

    /// <summary>A little flame (fever).</summary>
    public static void Flame(SKCanvas c, float cx, float cy, float r)
    {
        using var outer = new SKPath();
        outer.MoveTo(cx, cy - r);
        // The three curves run down the right side, across the rounded base and up the left side
        // back to the tip. Their control points are deliberately not mirror images, so moving one
        // changes the lean of the flame.
        outer.CubicTo(cx + r * 0.2f, cy - r * 0.45f, cx + r * 0.85f, cy - r * 0.2f, cx + r * 0.7f, cy + r * 0.35f);
        outer.CubicTo(cx + r * 0.6f, cy + r * 0.8f, cx - r * 0.6f, cy + r * 0.85f, cx - r * 0.7f, cy + r * 0.35f);
        outer.CubicTo(cx - r * 0.8f, cy - r * 0.1f, cx - r * 0.3f, cy - r * 0.3f, cx, cy - r);
        outer.Close();
        Outlined(c, outer, new SKColor(0xF2, 0x6B, 0x3A), Math.Max(0.8f, r * 0.08f));
        using var inner = new SKPath();
        // The inner flame starts 0.75r below the outer tip and stays without an outline, so it
        // reads as light within the larger shape.
        inner.MoveTo(cx, cy - r * 0.25f);
        inner.CubicTo(cx + r * 0.15f, cy + r * 0.05f, cx + r * 0.45f, cy + r * 0.2f, cx + r * 0.35f, cy + r * 0.45f);
        inner.CubicTo(cx + r * 0.25f, cy + r * 0.7f, cx - r * 0.3f, cy + r * 0.7f, cx - r * 0.38f, cy + r * 0.45f);
        inner.CubicTo(cx - r * 0.45f, cy + r * 0.2f, cx - r * 0.15f, cy + r * 0.05f, cx, cy - r * 0.25f);
        inner.Close();
        using var f = Fill(new SKColor(0xFF, 0xD5, 0x4F));
        c.DrawPath(inner, f);
    }

    /// <summary>A trophy cup in a metal colour.</summary>
    public static void Trophy(SKCanvas c, float cx, float cy, float r, SKColor metal)
    {
        var w = Math.Max(0.8f, r * 0.08f);
        using (var handles = Stroke(metal.Shade(-0.15f), r * 0.13f))
        {
            // The handles are full ovals whose inner parts disappear behind the cup, so they must
            // be drawn before it.
            c.DrawOval(Box(cx - r * 0.55f, cy - r * 0.35f, r * 0.25f, r * 0.25f), handles);
            c.DrawOval(Box(cx + r * 0.55f, cy - r * 0.35f, r * 0.25f, r * 0.25f), handles);
        }
        using var cup = new SKPath();
        // The contour goes along the rim, down the right side to the stem and back up the left
        // side with mirrored coordinates. A change to one side needs the same change with the
        // opposite sign on the other.
        cup.MoveTo(cx - r * 0.6f, cy - r * 0.75f);
        cup.LineTo(cx + r * 0.6f, cy - r * 0.75f);
        cup.CubicTo(cx + r * 0.6f, cy + r * 0.05f, cx + r * 0.2f, cy + r * 0.2f, cx + r * 0.1f, cy + r * 0.3f);
        cup.LineTo(cx + r * 0.1f, cy + r * 0.5f);
        cup.LineTo(cx - r * 0.1f, cy + r * 0.5f);
        cup.LineTo(cx - r * 0.1f, cy + r * 0.3f);
        cup.CubicTo(cx - r * 0.2f, cy + r * 0.2f, cx - r * 0.6f, cy + r * 0.05f, cx - r * 0.6f, cy - r * 0.75f);
        cup.Close();
        // The gradient spans the full height of 2r, while the cup covers only -0.75r to 0.5r, so
        // the cup shows the stretch from 12.5% to 75% of it and not the two end colours.
        using (var f = Vertical(Box(cx, cy, r, r), metal.Shade(0.4f), metal.Shade(-0.05f))) c.DrawPath(cup, f);
        using (var o = Stroke(metal.Shade(-0.45f), w)) c.DrawPath(cup, o);
        // The foot starts where the stem ends, and being drawn later it covers the lower edge of
        // the stem's outline.
        var foot = new SKRect(cx - r * 0.45f, cy + r * 0.5f, cx + r * 0.45f, cy + r * 0.85f);
        using (var ff = Fill(Wood)) c.DrawRoundRect(foot, r * 0.08f, r * 0.08f, ff);
        using (var fo = Stroke(Brown, w)) c.DrawRoundRect(foot, r * 0.08f, r * 0.08f, fo);
        Star(c, cx, cy - r * 0.38f, r * 0.22f, metal.Shade(0.3f));
    }
}
