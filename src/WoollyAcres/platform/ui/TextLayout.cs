using System.Buffers;

namespace WoollyAcres.Platform.UI;

/// <summary>One laid-out line: a slice of the source text and its width without trailing spaces.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Line breaking for the interface's three languages. Latin text breaks at spaces and after a
/// slash that does not sit between digits or slashes (a word longer than the line is cut between
/// characters); Japanese and Chinese break between any two wide characters, except before
/// closing punctuation, small kana and the prolonged sound mark, after opening brackets, and
/// inside a katakana word; '\n' always breaks. A paragraph whose last line would hold one word
/// (Latin) or one character (Japanese, Chinese) takes the previous line's last piece down with
/// it when that fits. Fills a caller's list so a steady label allocates nothing.
/// </summary>
public static class TextLayout
{
    // Characters a line must not start with, and ones it must not end with (basic kinsoku).
    private const string NO_START =
        "、。，．,.!?！？）)]｝}」』】〕〉》〙〗〟’”｣»›・ー〜～ゝゞヽヾ々〻゛゜" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿｧｨｩｪｫｬｭｮｯｰ" +
        "…‥：；:;%％‰℃";
    private const string NO_END = "（([｛{「『【〔〈《〘〖〝‘“｢«‹";
    private static readonly SearchValues<char> NoStart = SearchValues.Create(NO_START);
    private static readonly SearchValues<char> NoEnd = SearchValues.Create(NO_END);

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

    /// <summary>Letters of a katakana word (with its prolonged sound mark); the middle dot parts words.</summary>
    public static bool IsKatakana(char c) =>
        (c >= 0x30A1 && c <= 0x30FA) || (c >= 0x30FC && c <= 0x30FF) || (c >= 0x31F0 && c <= 0x31FF) ||
        (c >= 0xFF66 && c <= 0xFF9F);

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
            int first = lines.Count;
            BreakParagraph(text, paragraphStart, end, fontSize, wrap ? maxWidth : float.PositiveInfinity, font, lines);
            if (wrap && lines.Count - first >= 2) MendLoneLastLine(text, end, fontSize, maxWidth, font, lines);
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
                    // One word wider than the line: cut it here, or a character earlier where
                    // this one may not start a line (a small kana, a closing mark, a surrogate's second half).
                    int cut = i;
                    if (cut - 1 > lineStart && (NoStart.Contains(c) || char.IsLowSurrogate(c))) cut--;
                    Emit(text, lineStart, cut, size, font, lines);
                    lineStart = cut;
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
        // An address breaks after a slash rather than inside a word ("1/2", "//" and "44/秒" stay whole).
        if (prev == '/') return c != '/' && !char.IsAsciiDigit(c) && !IsWide(c);
        if (!IsWide(c) && !IsWide(prev)) return false;
        if (IsKatakana(prev) && IsKatakana(c)) return false;
        return !NoStart.Contains(c) && !NoEnd.Contains(prev);
    }

    /// <summary>
    /// A last line holding a single word or a single character reads as left over: move the
    /// previous line's last piece (a word, or what lies after its last break) down to join it,
    /// when both fit on the line and the previous line keeps more than a lone piece of its own.
    /// </summary>
    private static void MendLoneLastLine(ReadOnlySpan<char> text, int end, float size, float maxWidth,
        IFontService font, List<TextLine> lines)
    {
        var last = lines[^1];
        var prev = lines[^2];
        // Only a line the paragraph wrapped into follows its predecessor directly.
        if (prev.Start + prev.Length != last.Start && !IsSpaces(text[(prev.Start + prev.Length)..last.Start])) return;
        if (!IsLone(text.Slice(last.Start, end - last.Start))) return;

        int prevEnd = prev.Start + prev.Length;
        while (prevEnd > prev.Start && text[prevEnd - 1] == ' ') prevEnd--;
        for (int p = prevEnd - 1; p > prev.Start; p--)
        {
            if (text[p] == ' ' || (text[p - 1] != ' ' && !CanBreakBefore(text[p - 1], text[p]))) continue;
            int keptEnd = p;
            while (keptEnd > prev.Start && text[keptEnd - 1] == ' ') keptEnd--;
            if (keptEnd == prev.Start) return;
            int next = p;
            while (next < end && text[next] == ' ') next++;
            if (font.Measure(TrimEnd(text, next, end), size) > maxWidth) return;
            if (IsLone(text[prev.Start..keptEnd])) return;
            lines.RemoveRange(lines.Count - 2, 2);
            Emit(text, prev.Start, p, size, font, lines);
            Emit(text, next, end, size, font, lines);
            return;
        }
    }

    /// <summary>One Latin word, or one wide character with the marks that may not start or end a line.</summary>
    private static bool IsLone(ReadOnlySpan<char> line)
    {
        line = line.Trim(' ');
        if (line.Length == 0) return false;
        int pieces = 0;
        bool inWord = false;
        foreach (var c in line)
        {
            if (c == ' ') return false;
            if (char.IsLowSurrogate(c) || NoStart.Contains(c) || NoEnd.Contains(c)) continue;
            if (IsWide(c)) { pieces++; inWord = false; }
            else if (!inWord) { pieces++; inWord = true; }
        }
        return pieces <= 1;
    }

    private static bool IsSpaces(ReadOnlySpan<char> s)
    {
        foreach (var c in s) if (c != ' ') return false;
        return true;
    }

    private static ReadOnlySpan<char> TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return text[start..end];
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
