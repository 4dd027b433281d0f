namespace WoollyAcres.Platform.UI;

/// <summary>
/// Text measuring for layout. The host supplies one backed by its font atlas; headless runs and
/// tests use <see cref="FixedAdvanceFontService"/>. Widths are in canvas units at the given size.
/// </summary>
public interface IFontService
{
    /// <summary>Horizontal advance of one character at the font size.</summary>
    float Advance(char c, float fontSize);

    /// <summary>Distance between baselines of two lines at the font size.</summary>
    float LineHeight(float fontSize);

    /// <summary>Bumped when glyph metrics change (a new font loaded), so cached layouts are redone.</summary>
    int Version => 0;
}

public static class FontServiceExtensions
{
    public static float Measure(this IFontService font, ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0f;
        foreach (var c in text) w += font.Advance(c, fontSize);
        return w;
    }
}

/// <summary>
/// Fixed advances: half an em for narrow (Latin, digits, punctuation) characters, a full em for
/// wide (CJK, full-width) ones; line height 1.2 em. Enough to lay text out without a font.
/// </summary>
public sealed class FixedAdvanceFontService : IFontService
{
    public float NarrowEm { get; init; } = 0.5f;
    public float WideEm { get; init; } = 1f;
    public float LineEm { get; init; } = 1.2f;

    public float Advance(char c, float fontSize)
    {
        if (c == '\n' || c == '\r') return 0f;
        return (TextLayout.IsWide(c) ? WideEm : NarrowEm) * fontSize;
    }

    public float LineHeight(float fontSize) => LineEm * fontSize;
}

/// <summary>The font service in use; the host replaces the fake at start-up.</summary>
public static class FontService
{
    private static IFontService _current = new FixedAdvanceFontService();
    private static int _version;

    public static IFontService Current
    {
        get => _current;
        set { _current = value ?? new FixedAdvanceFontService(); _version++; }
    }

    /// <summary>Changes whenever <see cref="Current"/> is replaced or reports new metrics.</summary>
    public static int Version => _version * 65536 + _current.Version;
}
