using SkiaSharp;
using static WoollyAcres.Content.Sprites.SpriteColors;
using static WoollyAcres.Content.Sprites.SpriteKit;

namespace WoollyAcres.Content.Sprites;

/// <summary>
/// The game's own icon (window, task bar, menus, the release's icon files): a sheep's face on a
/// green rounded square. One drawing in 128 units, rendered at any pixel size; the smallest sizes
/// drop the shadow and thin outline, which only blur at 16 and 24 pixels.
/// </summary>
public static class AppIcon
{
    public const string NAME = "woolly-acres";
    public const float UNITS = 128f;

    /// <summary>Sizes written as PNG for the desktop's icon theme and packed into the .ico and .icns.</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Sizes given to the window: the window manager picks the nearest for the title bar and the task bar.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    public static SpriteRecipe Recipe(int pixels) => new("app_icon", UNITS, UNITS, c => Draw(c, small: pixels <= 24));

    private static void Draw(SKCanvas c, bool small)
    {
        var r = small ? new SKRect(1, 1, 127, 127) : new SKRect(6, 5, 122, 121);
        var radius = small ? 24f : 28f;
        if (!small) Shadow(c, new SKRoundRect(r, radius), 3f, 3f, 60);
        using (var f = Vertical(r, GrassLight.Shade(0.15f), Green.Shade(-0.08f))) c.DrawRoundRect(r, radius, radius, f);
        if (!small)
        {
            // A lighter meadow behind the sheep gives the square some depth at menu sizes.
            c.Save(); c.ClipRoundRect(new SKRoundRect(r, radius), antialias: true);
            using (var hill = Fill(GrassLight.Shade(0.2f).WithAlpha(150))) c.DrawOval(new SKRect(-30, 86, 158, 176), hill);
            c.Restore();
        }
        SheepFace(c, 64, small ? 66 : 64, small ? 54 : 46, SKColors.White, Ink);
        using var o = Stroke(Green.Shade(-0.45f), small ? 5f : 3f);
        c.DrawRoundRect(Inset(r, small ? 2.5f : 1.5f), radius - 1.5f, radius - 1.5f, o);
    }

    /// <summary>Straight-alpha RGBA pixels, <paramref name="size"/> square.</summary>
    public static byte[] Rgba(int size)
    {
        if (size < 1 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 1 to 1024 pixels");
        var pixels = SpriteRasterizer.Render(Recipe(size), size / UNITS, out var w, out var h);
        if (w != size || h != size) throw new InvalidOperationException($"icon drawn {w}x{h}, asked {size}");
        return pixels;
    }

    public static byte[] Png(int size)
    {
        var rgba = Rgba(size);
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, rgba, size * 4) ?? throw new InvalidOperationException("icon pixels refused");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("icon could not be encoded as PNG");
        return data.ToArray();
    }
}
