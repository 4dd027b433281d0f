namespace WoollyAcres.Platform.UI;

/// <summary>One laid-out line: a slice of the source text and its width without trailing spaces.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Line breaking for the interface's three languages. Latin text breaks at spaces and after a
/// slash that does not sit between digits or slashes (a word longer
/// than the line is cut between characters); Japanese and Chinese break between any two wide
/// characters, except before closing punctuation and small kana or after opening brackets;
/// '\n' always breaks. Fills a caller's list so a steady label allocates nothing.
/// </summary>
public static class TextLayout
{
    // Characters a line must not start with, and ones it must not end with (basic kinsoku).
    private const string NO_START = "、。，．,.!?！？）)]｝}」』】〕〉》・ーゃゅょっャュョッぁぃぅぇぉァィゥェォ…：；:;%％";
    private const string NO_END = "（([｛{「『【〔〈《";

    /// <summary>Full-width characters: CJK ideographs, kana, Hangul, full-width forms.</summary>
    public static bool IsWide(char c) =>
        c >= 0x1100 && (
            c <= 0x115F ||
            (c >= 0x2E80 && c <= 0xA4CF) ||
            (c >= 0xAC00 && c <= 0xD7A3) ||
            (c >= 0xD800 && c <= 0xDBFF) || // high surrogate: the supplementary ideographs
            (c >= 0xF900 && c <= 0xFAFF) ||
            (c >= 0xFE30 && c <= 0xFE4F) ||
            (c >= 0xFF00 && c <= 0xFF60) ||
            (c >= 0xFFE0 && c <= 0xFFE6));

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/>
    /// (no wrapping when it is not positive or infinite). Lines are appended to <paramref name="lines"/>
    /// after clearing it. An empty text gives one empty line.
    /// </summary>
    public static void BreakLines(ReadOnlySpan<char> text, float fontSize, float maxWidth, IFontService font, List<TextLine> lines)
    {
        lines.Clear();
        bool wrap = maxWidth > 0f && !float.IsInfinity(maxWidth) && !float.IsNaN(maxWidth);
        int paragraphStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i;
            if (end > paragraphStart && text[end - 1] == '\r') end--;
            BreakParagraph(text, paragraphStart, end, fontSize, wrap ? maxWidth : float.PositiveInfinity, font, lines);
            paragraphStart = i + 1;
        }
    }

    private static void BreakParagraph(ReadOnlySpan<char> text, int start, int end, float size, float maxWidth,
        IFontService font, List<TextLine> lines)
    {
        int lineStart = start;
        float lineWidth = 0f;
        int breakEnd = -1, breakNext = -1; // last place the current line may end, and where the next begins

        for (int i = start; i < end; i++)
        {
            char c = text[i];
            float adv = font.Advance(c, size);
            if (c == ' ')
            {
                // A wrapped line does not start with the space it was broken at.
                if (i == lineStart && lineStart != start) { lineStart = i + 1; continue; }
                // Spaces hang past the edge; the line may end before this one.
                breakEnd = i; breakNext = i + 1;
                lineWidth += adv;
                continue;
            }
            if (i > lineStart && CanBreakBefore(text[i - 1], c))
            {
                breakEnd = i; breakNext = i;
            }
            while (lineWidth + adv > maxWidth && i > lineStart)
            {
                if (breakEnd > lineStart)
                {
                    Emit(text, lineStart, breakEnd, size, font, lines);
                    lineStart = breakNext;
                }
                else
                {
                    // One word wider than the line: cut it here.
                    Emit(text, lineStart, i, size, font, lines);
                    lineStart = i;
                }
                breakEnd = breakNext = -1;
                lineWidth = font.Measure(text[lineStart..i], size);
            }
            lineWidth += adv;
        }
        Emit(text, lineStart, end, size, font, lines);
    }

    private static bool CanBreakBefore(char prev, char c)
    {
        if (prev == ' ' || char.IsLowSurrogate(c)) return false;
        // An address breaks after a slash rather than inside a word ("1/2" and "//" stay whole).
        if (prev == '/') return c != '/' && !char.IsAsciiDigit(c);
        if (!IsWide(c) && !IsWide(prev)) return false;
        return !NO_START.Contains(c) && !NO_END.Contains(prev);
    }

    private static void Emit(ReadOnlySpan<char> text, int start, int end, float size, IFontService font, List<TextLine> lines)
    {
        int trimmed = end;
        while (trimmed > start && text[trimmed - 1] == ' ') trimmed--;
        lines.Add(new TextLine(start, end - start, font.Measure(text[start..trimmed], size)));
    }

    /// <summary>Width of the widest line.</summary>
    public static float MaxWidth(List<TextLine> lines)
    {
        float w = 0f;
        for (int i = 0; i < lines.Count; i++) w = MathF.Max(w, lines[i].Width);
        return w;
    }
}
