using System.Text;
using WoollyAcres.DeviceServices;
using WoollyAcres.Content;

namespace WoollyAcres.Desktop.Fonts;

/// <summary>
/// The characters the font atlas must hold: every text of the text table plus what the game prints
/// on its own (digits, number suffixes, symbols). A character missing here would draw as '?'.
/// </summary>
public static class Codepoints
{
    // Printed by code rather than taken from the text table: prices, timers, multipliers, icons.
    public const string EXTRA =
        "0123456789０１２３４５６７８９+-−×÷=%‰.,:;!?¥$€£@#&*/\\()[]{}<>「」『』【】（）［］：；！？、。・…〜～ー―—–'\"“”‘’←→↑↓★☆♪♥●○◆◇■□▲△▼▽✓✔✕✖○×＋－％／";

    // The language buttons of the settings name each language in its own script, whatever the
    // player reads.
    public const string LANGUAGE_NAMES = "日本語English繁體中文";

    public static int[] Build(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        set.Add(0x3000); // ideographic space
        foreach (var r in EXTRA.EnumerateRunes()) set.Add(r.Value);
        foreach (var r in LANGUAGE_NAMES.EnumerateRunes()) set.Add(r.Value);
        foreach (var t in texts)
            foreach (var r in t.EnumerateRunes())
                if (r.Value >= 32 && !Rune.IsControl(r)) set.Add(r.Value);
        return set.ToArray();
    }

    /// <summary>
    /// Kana, CJK ideographs and the full-width forms: what only a Japanese or Chinese font has. Symbols
    /// (arrows, stars) are left out because a Latin font may supply them.
    /// </summary>
    public static bool IsCjk(int cp) =>
        cp is (>= 0x3040 and <= 0x30FF) or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF01 and <= 0xFF60) or (>= 0x20000 and <= 0x2FA1F);

    /// <summary>
    /// All cells but the key of every row of the text table at <paramref name="path"/>, or only those
    /// of the column <paramref name="language"/> ("ja", "en", "zhtw") when it is given.
    /// </summary>
    public static IEnumerable<string> TextsOf(string path, string? language = null)
    {
        if (!File.Exists(path)) yield break;
        foreach (var row in TextsCsv.Parse(File.ReadAllText(path)))
            foreach (var (col, cell) in row)
                if (col != "key" && (language is null || col == language)) yield return cell;
    }
}
