using System.Globalization;
using System.Text;

namespace WoollyAcres.Services.Http;

/// <summary>
/// The rule for the name a player shows on the ranking (the game checks the same before it sends
/// one): 1 to 16 characters once the spaces around it are trimmed, none of them a control or
/// formatting character (line breaks, bidi overrides, zero-width marks), a private-use character
/// or half of a broken surrogate pair. Characters are Unicode scalar values, so an emoji is one.
/// </summary>
internal static class PlayerNames
{
    public const int MAX_CHARACTERS = 16;

    public enum Problem { None, Empty, TooLong, BadCharacter }

    /// <summary>Null when the name is fine (then <paramref name="clean"/> is it trimmed); else what is wrong.</summary>
    public static Problem Check(string? name, out string clean)
    {
        clean = (name ?? "").Trim();
        if (clean.Length == 0) return Problem.Empty;
        var count = 0;
        for (var i = 0; i < clean.Length;)
        {
            if (Rune.DecodeFromUtf16(clean.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
                return Problem.BadCharacter;
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate)
                return Problem.BadCharacter;
            i += used;
            // Counted as we go, so a huge name costs no more than seventeen characters' walk.
            if (++count > MAX_CHARACTERS) return Problem.TooLong;
        }
        return Problem.None;
    }

    /// <summary>The refusal's short reason (the game shows its own words for it) and its text.</summary>
    public static (string Reason, string Message) Describe(Problem p) => p switch
    {
        Problem.Empty => ("empty", "name is empty"),
        Problem.TooLong => ("too_long", $"name is longer than {MAX_CHARACTERS} characters"),
        _ => ("bad_character", "name has control or formatting characters"),
    };
}
