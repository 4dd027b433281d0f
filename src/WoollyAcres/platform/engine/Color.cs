using System.Globalization;
using System.Numerics;

namespace WoollyAcres.Platform.Engine;

/// <summary>
/// An RGBA colour with float channels in 0..1, as the UI code and the tweens work with it.
/// The host converts to bytes when it draws.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>From byte channels 0..255.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) =>
        new(Clamp01(r / 255f), Clamp01(g / 255f), Clamp01(b / 255f), Clamp01(a / 255f));

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the '#' optional). Bad text gives false, never throws.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.AsSpan();
        if (s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((int)(v >> 24) & 0xFF, (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);
        return true;
    }

    /// <summary>Hex colour for code-defined palettes; a typo there is a programming error.</summary>
    public static Color FromHex(string text) =>
        TryParseHex(text, out var c) ? c : throw new FormatException($"not a colour: {text}");

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Channel-wise product, used for tints and group alpha.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Byte channels, rounded and clamped, for the renderer.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    private static byte ToByte(float f) => (byte)MathF.Round(Clamp01(f) * 255f);
    private static float Clamp01(float f) => f < 0f ? 0f : f > 1f ? 1f : f;
}

/// <summary>The game's interface colours (art direction), named once so panels agree.</summary>
public static class Palette
{
    public static readonly Color PanelCream = Color.FromHex("#FFF8E7");
    public static readonly Color PanelOutline = Color.FromHex("#8D5524");
    public static readonly Color PrimaryGreen = Color.FromHex("#6CC24A");
    public static readonly Color SecondaryOrange = Color.FromHex("#F5A623");
    public static readonly Color Greyed = Color.FromHex("#B8B8B8");
    public static readonly Color Coin = Color.FromBytes(254, 185, 0);
    public static readonly Color Energy = Color.FromBytes(255, 154, 119);
    public static readonly Color Diamond = Color.FromBytes(75, 190, 232);
    public static readonly Color WarmWhite = Color.FromBytes(255, 250, 240);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);
}
