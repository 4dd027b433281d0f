using SkiaSharp;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Models;

/// <summary>
/// Paints an animal's head and shoulders for its interface icon from the same recipe as its
/// model, so the icon and the animal on the field match. The sprite atlas calls this for the
/// animal icons; the area is the icon's square in pixels.
/// </summary>
public static class AnimalIconPainter
{
    private static readonly SKColor Outline = new(0x5A, 0x3A, 0x22, 0xD0);

    /// <summary>True when <paramref name="modelName"/> has a recipe this painter knows.</summary>
    public static bool Knows(string modelName) => AnimalRecipes.Find(modelName) is not null;

    public static void Paint(SKCanvas canvas, string modelName, SKRect area)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var r = AnimalRecipes.Find(modelName);
        var u = Math.Min(area.Width, area.Height);
        if (r is null || u <= 0f) return;
        canvas.Save();
        canvas.ClipRect(area);
        // Work in a unit square: 0..1 across, 0..1 down, centred in the area.
        canvas.Translate(area.MidX - u / 2, area.MidY - u / 2);
        canvas.Scale(u);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.025f, Color = Outline, StrokeJoin = SKStrokeJoin.Round };
        var p = new Pen(canvas, fill, line);
        switch (r.Plan)
        {
            case BodyPlan.Bird: IconShapes.Bird(p, r); break;
            case BodyPlan.Upright: IconShapes.Penguin(p, r); break;
            case BodyPlan.Shell: IconShapes.Turtle(p, r); break;
            case BodyPlan.Woolly: IconShapes.Sheep(p, r); break;
            default: IconShapes.Mammal(p, r); break;
        }
        canvas.Restore();
    }

    /// <summary>Fills a shape and draws its soft brown outline, the look of every icon.</summary>
    internal readonly struct Pen(SKCanvas canvas, SKPaint fill, SKPaint line)
    {
        public SKCanvas Canvas { get; } = canvas;

        public void Oval(float cx, float cy, float rx, float ry, Color color, bool outline = true)
        {
            fill.Color = ToSk(color);
            var rect = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
            Canvas.DrawOval(rect, fill);
            if (outline) Canvas.DrawOval(rect, line);
        }

        public void Path(SKPath path, Color color, bool outline = true)
        {
            fill.Color = ToSk(color);
            Canvas.DrawPath(path, fill);
            if (outline) Canvas.DrawPath(path, line);
        }

        /// <summary>Only the outline of a path, to put an edge back over shapes laid inside it.</summary>
        public void Stroke(SKPath path) => Canvas.DrawPath(path, line);

        /// <summary>An open line in <paramref name="color"/>, <paramref name="width"/> units wide (whiskers, mouths).</summary>
        public void Line(Color color, float width, params float[] xy)
        {
            using var path = new SKPath();
            path.MoveTo(xy[0], xy[1]);
            for (var i = 2; i + 1 < xy.Length; i += 2) path.LineTo(xy[i], xy[i + 1]);
            using var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = ToSk(color), StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
            Canvas.DrawPath(path, pen);
        }

        public void Poly(Color color, bool outline, params float[] xy)
        {
            using var path = new SKPath();
            path.MoveTo(xy[0], xy[1]);
            for (var i = 2; i + 1 < xy.Length; i += 2) path.LineTo(xy[i], xy[i + 1]);
            path.Close();
            Path(path, color, outline);
        }

        /// <summary>An eye with a white glint: what makes a face look alive at 64 pixels.</summary>
        public void Eye(float cx, float cy, float r, Color color)
        {
            fill.Color = ToSk(color);
            Canvas.DrawCircle(cx, cy, r, fill);
            fill.Color = new SKColor(255, 255, 255, 230);
            Canvas.DrawCircle(cx - r * 0.3f, cy - r * 0.35f, r * 0.38f, fill);
        }

        public void Clip(float cx, float cy, float rx, float ry) => Canvas.ClipRect(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
    }

    internal static SKColor ToSk(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }
}
