using SkiaSharp;

namespace WoollyAcres.Content.Sprites;

/// <summary>
/// The few words and digits drawn into sprites ("6h", "!", the wordmark). A bold sans from the
/// system when one is there; otherwise Skia's default face, so a sprite never fails for a font.
/// </summary>
internal static class SpriteText
{
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    };

    private static readonly Lazy<SKTypeface> Bold = new(() =>
    {
        foreach (var path in Candidates)
        {
            try
            {
                if (!File.Exists(path)) continue;
                var face = SKTypeface.FromFile(path);
                if (face is not null) return face;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return SKTypeface.CreateDefault();
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Draws <paramref name="text"/> centred on (cx, cy) with an outline in <paramref name="outline"/>.</summary>
    public static void Centered(SKCanvas c, string text, float cx, float cy, float size, SKColor fill, SKColor? outline = null, float outlineWidth = 0f, float maxWidth = 0f)
    {
        using var font = new SKFont(Bold.Value, size) { Edging = SKFontEdging.Antialias };
        var width = font.MeasureText(text);
        // A wider face than expected (another system font) shrinks to fit instead of spilling out.
        if (maxWidth > 0f && width > maxWidth)
        {
            font.Size = size * maxWidth / width;
            outlineWidth *= maxWidth / width;
            width = font.MeasureText(text);
        }
        font.GetFontMetrics(out var m);
        var baseline = cy - (m.Ascent + m.Descent) / 2f;
        var x = cx - width / 2f;
        if (outline is { } oc)
        {
            using var o = new SKPaint { IsAntialias = true, Color = oc, Style = SKPaintStyle.Stroke, StrokeWidth = outlineWidth > 0 ? outlineWidth : size * 0.16f, StrokeJoin = SKStrokeJoin.Round };
            c.DrawText(text, x, baseline, font, o);
        }
        using var f = new SKPaint { IsAntialias = true, Color = fill };
        c.DrawText(text, x, baseline, font, f);
    }

    /// <summary>The width <paramref name="text"/> takes at <paramref name="size"/>.</summary>
    public static float Measure(string text, float size)
    {
        using var font = new SKFont(Bold.Value, size);
        return font.MeasureText(text);
    }
}
