/*
 * Supplies the building blocks for sprite drawing: paint factories, shadows, panels, buttons,
 * rectangle helpers and rounded polygon paths. The factories and path builders return new objects
 * that the caller must dispose, while the drawing methods clean up the paints they create. Shapes
 * are layered from shadow to fill to gloss to outline, so the order of the calls inside a method
 * is part of the picture. The methods here work from their arguments and the shared palette, and
 * draw on the canvas under whatever transform and clip it has at that moment.
 */
using SkiaSharp;
using static WoollyAcres.Content.Sprites.SpriteColors;

namespace WoollyAcres.Content.Sprites;

/// <summary>
/// The shapes every sprite is made of: soft-shadowed rounded panels and buttons, outlined fills,
/// gloss, and the game's recurring pictures (coin, gem, spark, ticket, star, sheep face). All in
/// canvas units; the builder scales the canvas to pixels.
/// </summary>
internal static partial class SpriteKit
{
    /// <summary>
    /// Returns a new paint that the caller disposes, hence the using at the call sites.
    /// </summary>
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The line is centred on the path, so half of the width falls outside the shape. Round joins
    /// and caps keep corners and open ends soft.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// The colours run from the top of r to its bottom. Clamp continues the end colours beyond it,
    /// so a shape larger than r is still painted.
    /// </summary>
    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The radius is kept at 0.01 or more, so a zero or negative size still gives a usable
    /// gradient. Beyond the radius the outer colour continues.
    /// </summary>
    public static SKPaint Radial(float cx, float cy, float r, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), new[] { inner, outer }, SKShaderTileMode.Clamp),
    };

    /// <summary>A soft drop shadow under a rounded shape.</summary>
    public static void Shadow(SKCanvas c, SKRoundRect shape, float blur = 3f, float dy = 2.5f, byte alpha = 70)
    {
        using var p = new SKPaint
        {
            IsAntialias = true, Color = BrownDark.WithAlpha(alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
        };
        // The copy is what gets moved, so the caller's shape stays in place. It takes the radii of
        // the first corner for all four, so shapes with differing corners would get a shadow that
        // does not match.
        var s = new SKRoundRect(shape.Rect, shape.Radii[0].X, shape.Radii[0].Y);
        s.Offset(0, dy);
        c.DrawRoundRect(s, p);
    }

    /// <summary>
    /// The shadow is drawn exactly where the oval is given, with no offset of its own, so the
    /// caller places it lower where that is wanted.
    /// </summary>
    public static void ShadowOval(SKCanvas c, SKRect oval, float blur = 2.5f, byte alpha = 60)
    {
        using var p = new SKPaint { IsAntialias = true, Color = BrownDark.WithAlpha(alpha), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        c.DrawOval(oval, p);
    }

    /// <summary>The cream panel with its brown outline (inset so shadow and outline stay inside the sprite).</summary>
    public static void Panel(SKCanvas c, SKRect r, float radius, SKColor fill, SKColor outline, float outlineWidth = 3f, bool shadow = true)
    {
        var body = new SKRoundRect(r, radius);
        if (shadow) Shadow(c, body);
        using (var f = Fill(fill)) c.DrawRoundRect(body, f);
        // Insetting by half the line width puts the outer edge of the outline on r: a width of 3
        // gives an inset of 1.5. The radius shrinks by the same amount to keep the corners
        // concentric, and stops at 0.
        var inner = new SKRoundRect(Inset(r, outlineWidth / 2f), Math.Max(0, radius - outlineWidth / 2f));
        using var o = Stroke(outline, outlineWidth);
        c.DrawRoundRect(inner, o);
    }

    /// <summary>A chunky toy button: soft shadow, darker lip below, gradient face, gloss and outline.</summary>
    public static void Button(SKCanvas c, SKRect r, float radius, SKColor face, float lip = 5f)
    {
        var dark = face.Shade(-0.28f);
        var whole = new SKRoundRect(r, radius);
        Shadow(c, whole, 2.5f, 2f, 60);
        using (var l = Fill(dark)) c.DrawRoundRect(whole, l);
        // The face ends above the bottom by the height of the lip, so the dark shape behind it
        // shows there as the button's side.
        var top = new SKRect(r.Left, r.Top, r.Right, r.Bottom - lip);
        var faceShape = new SKRoundRect(top, radius);
        using (var g = Vertical(top, face.Shade(0.22f), face)) c.DrawRoundRect(faceShape, g);
        // The gloss lies 3 units under the top edge and ends at 42% of the face height. On a face
        // 40 high it runs from 3 to 16.8, and its corner radius is capped at half its own height.
        var gloss = new SKRect(top.Left + radius * 0.45f, top.Top + 3f, top.Right - radius * 0.45f, top.Top + top.Height * 0.42f);
        using (var gp = Vertical(gloss, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(20)))
            c.DrawRoundRect(new SKRoundRect(gloss, Math.Min(radius * 0.6f, gloss.Height / 2f)), gp);
        using var o = Stroke(dark.Shade(-0.15f), 2f);
        c.DrawRoundRect(new SKRoundRect(Inset(r, 1f), Math.Max(0, radius - 1f)), o);
    }

    /// <summary>A round button face (tap button, close button, round icons).</summary>
    public static void RoundButton(SKCanvas c, float cx, float cy, float r, SKColor face, float lip = 4f)
    {
        var dark = face.Shade(-0.28f);
        ShadowOval(c, new SKRect(cx - r, cy - r + 3, cx + r, cy + r + 3), 3f, 70);
        using (var l = Fill(dark)) c.DrawCircle(cx, cy, r, l);
        // Raising the centre and reducing the radius by half the lip keeps the top edges together
        // and leaves the whole lip at the bottom. With r = 20 and lip = 4 the face runs from 20
        // above the centre to 16 below it.
        using (var g = Radial(cx - r * 0.25f, cy - r * 0.35f - lip / 2, r * 1.3f, face.Shade(0.3f), face))
            c.DrawCircle(cx, cy - lip / 2, r - lip / 2, g);
        var gloss = new SKRect(cx - r * 0.55f, cy - r * 0.85f, cx + r * 0.55f, cy - r * 0.25f);
        using (var gp = Vertical(gloss, SKColors.White.WithAlpha(130), SKColors.White.WithAlpha(0))) c.DrawOval(gloss, gp);
        using var o = Stroke(dark.Shade(-0.15f), Math.Max(1.5f, r * 0.05f));
        c.DrawCircle(cx, cy, r - 0.8f, o);
    }

    /// <summary>
    /// Moves the four edges inward by d, so width and height shrink by 2d; a negative d enlarges
    /// the rectangle.
    /// </summary>
    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    /// <summary>
    /// Takes half sizes, so a Box with halfW = 5 is 10 wide.
    /// </summary>
    public static SKRect Box(float cx, float cy, float halfW, float halfH) => new(cx - halfW, cy - halfH, cx + halfW, cy + halfH);

    /// <summary>Fills a path and draws its outline in a darker shade of the fill.</summary>
    public static void Outlined(SKCanvas c, SKPath path, SKColor fill, float width, SKColor? outline = null)
    {
        using (var f = Fill(fill)) c.DrawPath(path, f);
        using var o = Stroke(outline ?? fill.Shade(-0.35f), width);
        c.DrawPath(path, o);
    }

    /// <summary>
    /// The circle counterpart of Outlined, with the same default outline shade; the line reaches
    /// width / 2 beyond r.
    /// </summary>
    public static void OutlinedCircle(SKCanvas c, float cx, float cy, float r, SKColor fill, float width, SKColor? outline = null)
    {
        using (var f = Fill(fill)) c.DrawCircle(cx, cy, r, f);
        using var o = Stroke(outline ?? fill.Shade(-0.35f), width);
        c.DrawCircle(cx, cy, r, o);
    }

    /// <summary>A polygon through the points, corners rounded by <paramref name="round"/>.</summary>
    public static SKPath Poly(float round, params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        if (round <= 0) return p;
        using var effect = SKPathEffect.CreateCorner(round);
        // Applying the corner effect to the path itself, rather than to a paint, yields geometry
        // that callers can fill, stroke and clip with alike.
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var rounded = new SKPath();
        paint.GetFillPath(p, rounded);
        p.Dispose();
        return rounded;
    }

    /// <summary>A star with <paramref name="points"/> tips, softly rounded.</summary>
    public static SKPath StarPath(float cx, float cy, float outer, float inner, int points = 5, float round = 0f, float turn = -90f)
    {
        var pts = new SKPoint[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Tips and inner corners alternate, half a tip spacing apart: five points give steps
            // of 36 degrees, and the default turn of -90 puts the first tip at the top.
            var a = (turn + i * 180f / points) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        // A rounding of zero or less means 12% of the outer radius, so passing 0 does not give
        // sharp tips.
        return Poly(round <= 0 ? outer * 0.12f : round, pts);
    }
}
