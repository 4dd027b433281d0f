using WoollyAcres.Content.Sprites;

namespace WoollyAcres.Tests.Content.Sprites;

/// <summary>The whole table drawn once for the tests that look at pixels.</summary>
public sealed class SpriteAtlasFixture
{
    public GeneratedAtlas Atlas { get; } = SpriteAtlasBuilder.Build(SpriteTable.All);

    /// <summary>Pixels of one sprite with helpers to read them.</summary>
    public SpritePixels Pixels(string name) => new(Atlas.PixelsOf(name, out var w, out var h), w, h);
}

public readonly record struct SpritePixels(byte[] Rgba, int Width, int Height)
{
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>The pixel at a fraction of the width and height.</summary>
    public (byte R, byte G, byte B, byte A) AtFraction(float fx, float fy) =>
        At(Math.Clamp((int)(fx * Width), 0, Width - 1), Math.Clamp((int)(fy * Height), 0, Height - 1));

    public int CountWhere(Func<byte, byte, byte, byte, bool> test)
    {
        var n = 0;
        for (var i = 0; i < Rgba.Length; i += 4) if (test(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3])) n++;
        return n;
    }
}
