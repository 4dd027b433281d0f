/*
 * Draws a recipe on an off-screen surface and returns its pixels as a byte array with four bytes
 * per pixel. The bitmap size is worked out first, and the canvas is then scaled so that the recipe
 * can draw in its own units.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace WoollyAcres.Content.Sprites;

/// <summary>Turns one recipe into straight-alpha RGBA pixels at a scale (pixels per canvas unit).</summary>
public static class SpriteRasterizer
{
    public static (int Width, int Height) PixelSize(SpriteRecipe recipe, float scale)
    {
        var s = scale * recipe.Detail;
        // The small deduction stops rounding noise from adding a pixel: 96.0005 stays 96, while
        // 37.5 becomes 38. Tiny sprites still get at least one pixel per side.
        return (Math.Max(1, (int)MathF.Ceiling(recipe.Width * s - 0.001f)), Math.Max(1, (int)MathF.Ceiling(recipe.Height * s - 0.001f)));
    }

    public static byte[] Render(SpriteRecipe recipe, float scale, out int width, out int height)
    {
        (width, height) = PixelSize(recipe, scale);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"sprite {recipe.Name}: no {width}x{height} surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // The factors come from the rounded pixel size, so the drawing fills the bitmap to its
        // edges.
        canvas.Scale(width / recipe.Width, height / recipe.Height);
        recipe.Draw(canvas);
        canvas.Flush();
        // The renderer blends straight colours, so read the pixels back un-premultiplied.
        var pixels = new byte[width * height * 4];
        // Native code writes to this address, so the array must not move until the handle is
        // freed, even when reading fails.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!surface.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4, 0, 0))
                throw new InvalidOperationException($"sprite {recipe.Name}: pixels could not be read back");
        }
        finally { handle.Free(); }
        return pixels;
    }
}
