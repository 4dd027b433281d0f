using System.Numerics;
using SkiaSharp;

namespace WoollyAcres.Content.Sprites;

/// <summary>
/// How one sprite is drawn: its natural size in canvas units (720 × 1280 reference), its
/// nine-slice border (left, bottom, right, top; zero when not sliced) and a drawing in those
/// units. The atlas builder scales the canvas, so a recipe never thinks in pixels.
/// </summary>
public sealed record SpriteRecipe(string Name, float Width, float Height, Action<SKCanvas> Draw, Vector4 Border = default)
{
    public Vector2 Size => new(Width, Height);

    /// <summary>The recipe this one greys out, or null.</summary>
    public string? GreyOf { get; init; }

    /// <summary>
    /// Share of the atlas scale this sprite is drawn at: soft glows and gradients lose nothing at
    /// half the pixels, and pages are memory the whole game pays for.
    /// </summary>
    public float Detail { get; init; } = 1f;

    /// <summary>True for the animal pictures on a white card.</summary>
    public bool OnWhiteCard { get; init; }
}
