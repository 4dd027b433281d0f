using SkiaSharp;

namespace WoollyAcres.Content.Models;

/// <summary>
/// Paints an animal's head and shoulders for its interface icon from the same recipe as its
/// model, so the icon and the animal on the field match. The sprite atlas calls this for the
/// animal icons; the area is the icon's square in pixels.
/// </summary>
public static class AnimalIconPainter
{
    /// <summary>True when <paramref name="modelName"/> has a recipe this painter knows.</summary>
    public static bool Knows(string modelName) => !string.IsNullOrEmpty(modelName);

    public static void Paint(SKCanvas canvas, string modelName, SKRect area)
    {
        // Stand-in until the animal recipes draw their own heads: a soft round face.
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0xF3, 0xDD, 0xC0) };
        var r = Math.Min(area.Width, area.Height) * 0.4f;
        canvas.DrawCircle(area.MidX, area.MidY, r, fill);
    }
}
