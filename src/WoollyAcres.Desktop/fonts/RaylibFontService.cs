using System.Numerics;
using Raylib_cs;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Fonts;

/// <summary>
/// The interface's font: measuring (for layout) and drawing use the same advances, so a line
/// measured to fit does fit.
/// </summary>
public sealed unsafe class RaylibFontService : IFontService
{
    public const float LINE_EM = 1.25f;
    private readonly Dictionary<int, int> _index = new();
    private readonly float[] _asciiAdvance = new float[128];
    private readonly int _version;
    private static int _versions;

    public Font Font { get; }

    public RaylibFontService(Font font)
    {
        Font = font;
        _version = Interlocked.Increment(ref _versions);
        for (var i = 0; i < font.GlyphCount; i++) _index[font.Glyphs[i].Value] = i;
        for (var c = 0; c < 128; c++) _asciiAdvance[c] = RawAdvance(c);
    }

    public int Version => _version;

    public bool Has(int codepoint) => _index.ContainsKey(codepoint);

    private float RawAdvance(int codepoint)
    {
        if (!_index.TryGetValue(codepoint, out var i))
            return _index.TryGetValue('?', out var q) ? AdvanceOf(q) : Font.BaseSize * 0.5f;
        return AdvanceOf(i);
    }

    private float AdvanceOf(int i)
    {
        var g = Font.Glyphs[i];
        return g.AdvanceX > 0 ? g.AdvanceX : Font.Recs[i].Width;
    }

    /// <summary>Advance in canvas units at <paramref name="fontSize"/>.</summary>
    public float Advance(char c, float fontSize)
    {
        if (c == '\n' || c == '\r') return 0f;
        var raw = c < 128 ? _asciiAdvance[c] : RawAdvance(c);
        return raw * fontSize / Font.BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * LINE_EM;

    public float Measure(string text, float fontSize)
    {
        var w = 0f;
        foreach (var c in text) w += Advance(c, fontSize);
        return w;
    }

    /// <summary>Draws one line starting at the top-left corner <paramref name="pos"/>.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 pos, float fontSize, Raylib_cs.Color tint)
    {
        // Centre the em box inside the taller line box.
        var x = pos.X;
        var y = pos.Y + fontSize * (LINE_EM - 1f) * 0.5f;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp != ' ' && cp != 0x3000) Raylib.DrawTextCodepoint(Font, cp, new Vector2(x, y), fontSize, tint);
            x += cp < 0x10000 ? Advance((char)cp, fontSize) : RawAdvance(cp) * fontSize / Font.BaseSize;
        }
    }
}
