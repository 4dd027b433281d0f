/*
 * Turns driver script text into a list of ScriptStep values, or throws one exception that names
 * each bad line. Parse splits the text into lines, Words cuts a line into words, and ParseLine
 * picks the step kind by the first word, checking the rest with small helpers for counts, numbers
 * and durations. Those helpers throw at the first problem in a line; Parse collects these errors
 * and throws only after the last line, so a script with a bad line yields no steps at all. The
 * line number, counted from 1, is passed down so that errors and steps can carry it.
 */
using System.Globalization;
using System.Numerics;

namespace WoollyAcres.Desktop.Scripting;

public sealed class ScriptParseException : Exception
{
    public ScriptParseException(int line, string message) : base($"line {line}: {message}")
    {
        Line = line;
        // The base constructor has already run, so Message includes the "line N: " prefix.
        Problems = [Message];
    }

    /// <summary>Several bad lines at once; each keeps its own "line N: ..." text.</summary>
    public ScriptParseException(IReadOnlyList<ScriptParseException> all)
        : base(string.Join("; ", all.Select(e => e.Message)))
    {
        // The list must not be empty. Parse adds errors in line order, so this is the first bad
        // line of the script.
        Line = all[0].Line;
        Problems = all.Select(e => e.Message).ToArray();
    }

    public int Line { get; }

    /// <summary>One "line N: ..." text per bad line.</summary>
    public IReadOnlyList<string> Problems { get; }
}

/// <summary>
/// Reads the line format described in README.md ("Driver scripts"): one command per line, words separated by
/// spaces, '#' starts a comment, blank lines are ignored. Every bad line is reported at once.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Order matters: the unknown-key message prints the first 15 names and then "a to z, 0 to 9",
    /// so a new name put before "plus" pushes "plus" out of that message. Each name except "back"
    /// also needs a case in ScriptRunner.ToKey, which otherwise gives Key.None.
    /// </summary>
    public static readonly string[] KeyNames =
    [
        "escape", "back", "enter", "space", "f1", "f3", "f11", "f12", "up", "down", "left", "right", "backspace", "tab", "plus",
        .. Enumerable.Range('a', 26).Select(c => ((char)c).ToString()),
        .. Enumerable.Range('0', 10).Select(c => ((char)c).ToString()),
        "slash", "shift+tab",
    ];

    /// <summary>
    /// Errors from reading the file pass through as they are, not as ScriptParseException.
    /// </summary>
    public static IReadOnlyList<ScriptStep> ParseFile(string path) => Parse(File.ReadAllText(path));

    /// <summary>
    /// A text with only blank lines and comments gives an empty list, not an error.
    /// </summary>
    public static IReadOnlyList<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var errors = new List<ScriptParseException>();
        // Empty entries are kept, so that i + 1 stays the line number an editor shows.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            string[] words;
            try { words = Words(lines[i], i + 1); }
            catch (ScriptParseException e) { errors.Add(e); continue; }
            // Past this check there is at least one word, which ParseLine relies on when it reads
            // w[0].
            if (words.Length == 0) continue;
            try { steps.Add(ParseLine(words, i + 1)); }
            catch (ScriptParseException e) { errors.Add(e); }
        }
        if (errors.Count == 1) throw errors[0];
        if (errors.Count > 1)
            throw new ScriptParseException(errors);
        return steps;
    }

    /// <summary>
    /// Only the command and key names ignore case; texts, paths and file names keep theirs. Word
    /// counts are exact, so a text with spaces must be quoted: tap Buy now has three words and is
    /// refused.
    /// </summary>
    private static ScriptStep ParseLine(string[] w, int line)
    {
        var cmd = w[0].ToLowerInvariant();
        switch (cmd)
        {
            case "click":
                return Pointer(StepKind.Click, w, line, withSeconds: false);
            case "hold":
                return Pointer(StepKind.Hold, w, line, withSeconds: true);
            case "wheel":
                return Wheel(w, line);
            case "drag":
                // Count comes before any indexing: it ensures that w[1] to w[5] exist.
                Count(w, 6, line, "drag X1 Y1 X2 Y2 SECONDS");
                if (!IsNumber(w[1]) || !IsNumber(w[2]) || !IsNumber(w[3]) || !IsNumber(w[4]))
                    throw new ScriptParseException(line, "expected 'drag X1 Y1 X2 Y2 SECONDS'");
                return new ScriptStep(StepKind.Drag, line)
                {
                    Point = new Vector2(Float(w[1], line), Float(w[2], line)),
                    EndPoint = new Vector2(Float(w[3], line), Float(w[4], line)),
                    Seconds = Duration(w[5], line, allowNegative: false),
                };
            case "key":
                Count(w, 2, line, "key NAME");
                var k = w[1].ToLowerInvariant();
                if (!KeyNames.Contains(k)) throw new ScriptParseException(line, $"unknown key '{w[1]}' (known: {string.Join(", ", KeyNames.Take(15))}, a to z, 0 to 9)");
                // "back" is stored as "escape", so the runner has to know only one of the two
                // names.
                return new ScriptStep(StepKind.Key, line) { Key = k == "back" ? "escape" : k };
            case "type":
                Count(w, 2, line, "type \"TEXT\"");
                return new ScriptStep(StepKind.Type, line) { Text = w[1] };
            case "wait":
                Count(w, 2, line, "wait SECONDS | wait Nf");
                // "30f" gives 30 frames. "1.5f" fails the whole-number test and falls through to
                // Duration, which refuses "f" as a time unit, so it is still an error.
                if (w[1].EndsWith('f') && int.TryParse(w[1][..^1], NumberStyles.None, CultureInfo.InvariantCulture, out var fr))
                    return new ScriptStep(StepKind.WaitFrames, line) { Frames = fr };
                return new ScriptStep(StepKind.WaitSeconds, line) { Seconds = Duration(w[1], line, allowNegative: false) };
            case "frames":
                Count(w, 2, line, "frames N");
                if (!int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    throw new ScriptParseException(line, $"'{w[1]}' is not a whole number of frames");
                return new ScriptStep(StepKind.WaitFrames, line) { Frames = n };
            case "clock":
                Count(w, 2, line, "clock [+|-]DURATION");
                // The one command that lets time go backwards: "-2h" gives -7200 seconds.
                return new ScriptStep(StepKind.Clock, line) { Seconds = Duration(w[1], line, allowNegative: true) };
            case "sleep":
                Count(w, 2, line, "sleep DURATION");
                return new ScriptStep(StepKind.Sleep, line) { Seconds = Duration(w[1], line, allowNegative: false) };
            case "size":
                Count(w, 3, line, "size WIDTH HEIGHT");
                var width = Int(w[1], line, 100, 8192);
                var height = Int(w[2], line, 100, 8192);
                return new ScriptStep(StepKind.Size, line) { Width = width, Height = height };
            case "screenshot":
                Count(w, 2, line, "screenshot FILE.png");
                if (!w[1].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw new ScriptParseException(line, "screenshots are PNG files: the name must end in .png");
                return new ScriptStep(StepKind.Screenshot, line) { File = w[1] };
            case "tap":
                Count(w, 2, line, "tap \"TEXT\"");
                // A quoted blank passes Count as one word, but ScreenTexts.Find would match it
                // against a label that shows nothing.
                if (w[1].Trim().Length == 0) throw new ScriptParseException(line, "tap needs the text of a button");
                return new ScriptStep(StepKind.Tap, line) { Text = w[1] };
            case "waitfor":
                Count(w, 3, line, "waitfor \"TEXT\" SECONDS");
                if (w[1].Trim().Length == 0) throw new ScriptParseException(line, "waitfor needs a text to wait for");
                return new ScriptStep(StepKind.WaitFor, line) { Text = w[1], Seconds = Duration(w[2], line, allowNegative: false) };
            case "click-tutorial":
                Count(w, 2, line, "click-tutorial SECONDS");
                return new ScriptStep(StepKind.ClickTutorial, line) { Seconds = Duration(w[1], line, allowNegative: false) };
            case "tutorial":
                Count(w, 3, line, "tutorial STEP SECONDS");
                // Frames carries the tutorial step to reach, not a frame count; the runner
                // compares it with the guide's Step.
                return new ScriptStep(StepKind.PlayTutorial, line) { Frames = Int(w[1], line, 0, 100), Seconds = Duration(w[2], line, allowNegative: false) };
            case "fitcheck":
                Count(w, 1, line, "fitcheck");
                return new ScriptStep(StepKind.FitCheck, line);
            case "quit":
                Count(w, 1, line, "quit");
                return new ScriptStep(StepKind.Quit, line);
            default:
                throw new ScriptParseException(line, $"unknown command '{w[0]}'");
        }
    }

    /// <summary>
    /// Splits a line into words: spaces separate them, "double quotes" keep spaces and '#' inside
    /// one word (\" is a quote inside), and '#' outside quotes starts a comment.
    /// </summary>
    public static string[] Words(string line, int lineNumber)
    {
        var words = new List<string>();
        var word = new System.Text.StringBuilder();
        // inWord is kept apart from the length of word, so that "" counts as an empty word instead
        // of vanishing.
        bool inWord = false, quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted)
            {
                // Only \" and \\ are escapes; any other backslash stays in the text, so \n remains
                // two characters. The ++i steps over the escaped character, which would otherwise
                // close the quote.
                if (c == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\')) { word.Append(line[++i]); continue; }
                if (c == '"') { quoted = false; continue; }
                word.Append(c);
                continue;
            }
            // A '#' also ends a word it touches: abc#def gives abc, added after the loop.
            if (c == '#') break;
            if (c is ' ' or '\t' or '\r')
            {
                if (inWord) { words.Add(word.ToString()); word.Clear(); inWord = false; }
                continue;
            }
            inWord = true;
            // Quotes may open or close in the middle of a word: x"y z" gives the single word xy z.
            if (c == '"') { quoted = true; continue; }
            word.Append(c);
        }
        // Parse has already split the text into lines, so a quoted text cannot run on to the next
        // one.
        if (quoted) throw new ScriptParseException(lineNumber, "a quoted text is not closed");
        if (inWord) words.Add(word.ToString());
        return words.ToArray();
    }

    private static ScriptStep Pointer(StepKind kind, string[] w, int line, bool withSeconds)
    {
        var usage = withSeconds ? "hold X Y SECONDS | hold PATH SECONDS" : "click X Y | click PATH";
        var extra = withSeconds ? 1 : 0;
        ScriptStep step;
        if (w.Length == 3 + extra && IsNumber(w[1]) && IsNumber(w[2]))
            step = new ScriptStep(kind, line) { Point = new Vector2(Float(w[1], line), Float(w[2], line)) };
        else if (w.Length == 2 + extra && !IsNumber(w[1]))
            step = new ScriptStep(kind, line) { ObjectPath = w[1].TrimStart('@') };
        else
            throw new ScriptParseException(line, $"expected '{usage}'");
        // The seconds come last in both forms, hence w[^1].
        return withSeconds ? step with { Seconds = Duration(w[^1], line, allowNegative: false) } : step;
    }

    // wheel X Y NOTCHES | wheel PATH NOTCHES: a whole number of notches, as a mouse wheel gives.
    private static ScriptStep Wheel(string[] w, int line)
    {
        const string usage = "wheel X Y NOTCHES | wheel PATH NOTCHES";
        // The notches are last in both forms, so they are read before the form is known. Zero is
        // refused, and the sign gives the direction; the runner turns one notch a frame, so -3
        // takes three frames of scrolling.
        if (w.Length < 3 || !int.TryParse(w[^1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var notches)
            || notches == 0 || Math.Abs(notches) > 100)
            throw new ScriptParseException(line, $"expected '{usage}' with 1 to 100 notches, signed");
        ScriptStep step;
        if (w.Length == 4 && IsNumber(w[1]) && IsNumber(w[2]))
            step = new ScriptStep(StepKind.Wheel, line) { Point = new Vector2(Float(w[1], line), Float(w[2], line)) };
        else if (w.Length == 3 && !IsNumber(w[1]))
            step = new ScriptStep(StepKind.Wheel, line) { ObjectPath = w[1].TrimStart('@') };
        else
            throw new ScriptParseException(line, $"expected '{usage}'");
        return step with { Notches = notches };
    }

    /// <summary>
    /// The count n includes the command word itself, so "key NAME" is 2.
    /// </summary>
    private static void Count(string[] w, int n, int line, string usage)
    {
        if (w.Length != n) throw new ScriptParseException(line, $"expected '{usage}'");
    }

    /// <summary>
    /// Only tells a coordinate from a path. It also accepts "NaN" and "Infinity", which Float then
    /// refuses.
    /// </summary>
    private static bool IsNumber(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// The invariant culture keeps '.' as the decimal point whatever the machine's locale.
    /// </summary>
    private static float Float(string s, int line)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new ScriptParseException(line, $"'{s}' is not a number");
        return v;
    }

    /// <summary>
    /// Both limits are inclusive. NumberStyles.None takes digits only, so a sign, a space or a
    /// decimal point fails, as does a number too large for int.
    /// </summary>
    private static int Int(string s, int line, int min, int max)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new ScriptParseException(line, $"'{s}' is not a whole number from {min} to {max}");
        return v;
    }

    /// <summary>Seconds, optionally with a unit: 90, 1.5s, 30m, 2h, 1d; clock steps may be signed.</summary>
    public static double Duration(string s, int line, bool allowNegative)
    {
        var unit = 1.0;
        var body = s;
        // A lone letter is not split off, as no number would be left; "s" fails below as "not a
        // duration". "1.5m" becomes body 1.5 and unit 60, so 90 seconds.
        if (body.Length > 1 && char.IsLetter(body[^1]))
        {
            unit = char.ToLowerInvariant(body[^1]) switch
            {
                's' => 1, 'm' => 60, 'h' => 3600, 'd' => 86400,
                _ => throw new ScriptParseException(line, $"unknown time unit in '{s}' (s, m, h or d)"),
            };
            body = body[..^1];
        }
        if (!double.TryParse(body, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            throw new ScriptParseException(line, $"'{s}' is not a duration");
        // The sign can be tested before scaling because each unit is positive.
        if (v < 0 && !allowNegative) throw new ScriptParseException(line, $"'{s}' must not be negative");
        return v * unit;
    }
}
