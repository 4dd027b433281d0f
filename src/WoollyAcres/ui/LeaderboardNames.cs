using System.Globalization;
using System.Text;

namespace WoollyAcres.UI;

/// <summary>
/// Player names come from other people's games through the companion service: whatever they hold
/// is shown as plain text, on one line, and no longer than a row has room for. Control and
/// formatting characters (line breaks, bidi overrides, zero-width marks) and broken surrogate
/// halves are dropped, runs of spaces fold to one, and a long name is cut on a whole character.
/// </summary>
public static class LeaderboardNames
{
    public const int MAX_CHARACTERS = 16;
    public const string ELLIPSIS = "…";
    public const string NO_NAME = "?";

    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return NO_NAME;
        // A name far longer than any the service accepts is cut before the walk, so a huge one costs nothing.
        var raw = name.Length > 256 ? name[..256] : name;
        var sb = new StringBuilder(Math.Min(raw.Length, 64));
        var space = false;
        for (var i = 0; i < raw.Length; i++)
        {
            var c = raw[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < raw.Length && char.IsLowSurrogate(raw[i + 1]))
                {
                    Flush(sb, ref space);
                    sb.Append(c).Append(raw[++i]);
                }
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            if (char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                space = sb.Length > 0;
                continue;
            }
            if (char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.PrivateUse) continue;
            Flush(sb, ref space);
            sb.Append(c);
        }
        var text = sb.ToString();
        if (text.Length == 0) return NO_NAME;
        var info = new StringInfo(text);
        return info.LengthInTextElements <= MAX_CHARACTERS ? text : info.SubstringByTextElements(0, MAX_CHARACTERS - 1) + ELLIPSIS;
    }

    private static void Flush(StringBuilder sb, ref bool space)
    {
        if (space) sb.Append(' ');
        space = false;
    }
}
