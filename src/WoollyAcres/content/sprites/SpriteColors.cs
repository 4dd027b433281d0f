/*
 * Holds the fixed palette that the sprite drawing code picks from, and one extension method that
 * derives lighter and darker tones from a colour. Recipes get highlights, lips and outlines by
 * shading a base colour, so changing a palette entry shifts the tones computed from it as well.
 * The fields are read-only values and the method returns a new colour, so nothing here changes
 * after start-up.
 */
using SkiaSharp;

namespace WoollyAcres.Content.Sprites;

/// <summary>The art direction's colours, once, for every sprite recipe.</summary>
internal static class SpriteColors
{
    public static readonly SKColor Cream = new(0xFF, 0xF8, 0xE7);
    public static readonly SKColor CreamDark = new(0xF2, 0xE3, 0xC4);
    public static readonly SKColor Brown = new(0x8D, 0x55, 0x24);
    public static readonly SKColor BrownDark = new(0x5E, 0x36, 0x14);
    public static readonly SKColor Wood = new(0xC6, 0x8B, 0x59);
    public static readonly SKColor Green = new(0x6C, 0xC2, 0x4A);
    public static readonly SKColor Orange = new(0xF5, 0xA6, 0x23);
    public static readonly SKColor Grey = new(0xB8, 0xB8, 0xB8);
    public static readonly SKColor Grass = new(0x8C, 0xC1, 0x52);
    public static readonly SKColor GrassLight = new(0xA0, 0xD4, 0x68);
    public static readonly SKColor Sky = new(0xBE, 0xE7, 0xF7);
    public static readonly SKColor SkyLight = new(0xEA, 0xF8, 0xFD);
    public static readonly SKColor Coin = new(254, 185, 0);
    public static readonly SKColor Energy = new(255, 154, 119);
    public static readonly SKColor Diamond = new(75, 190, 232);
    public static readonly SKColor Ticket = new(0xFF, 0xD8, 0x4D);
    public static readonly SKColor Red = new(0xE8, 0x4A, 0x3F);
    public static readonly SKColor Blue = new(0x4A, 0x9B, 0xE0);
    public static readonly SKColor Purple = new(0xA0, 0x7B, 0xD6);
    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Ink = new(0x3A, 0x2A, 0x1E);

    /// <summary>The colour moved toward white (t &gt; 0) or black (t &lt; 0).</summary>
    public static SKColor Shade(this SKColor c, float t)
    {
        // Moves one channel the fraction k of the way to the target, rounds it, and clamps so that
        // a k above 1 cannot wrap round in the byte cast. For Coin.Shade(-0.3f), red goes 254 + (0
        // - 254) * 0.3 = 177.8, stored as 178.
        static byte Mix(byte v, float target, float k) => (byte)Math.Clamp(MathF.Round(v + (target - v) * k), 0, 255);
        // A negative t is negated so Mix gets a positive fraction; alpha is carried over, and t =
        // 0 gives the colour back as it was.
        return t >= 0
            ? new SKColor(Mix(c.Red, 255, t), Mix(c.Green, 255, t), Mix(c.Blue, 255, t), c.Alpha)
            : new SKColor(Mix(c.Red, 0, -t), Mix(c.Green, 0, -t), Mix(c.Blue, 0, -t), c.Alpha);
    }
}
