using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;

namespace WoollyAcres.Content;

/// <summary>
/// Reads the interface text table: a comma-separated file whose first row names the columns
/// (key, ja, en, zhtw). Quoted cells may hold commas, doubled quotes and line breaks.
/// </summary>
public static class TextsCsv
{
    public const string FILE_NAME = "texts.csv";

    /// <summary>Where the table is copied beside the game's binaries.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FILE_NAME);

    /// <summary>The table's column for a language code of the player record (English for any other).</summary>
    public static string ColumnFor(int lang) => lang switch
    {
        22 => "ja",
        41 => "zhtw",
        _ => "en",
    };

    /// <summary>Rows as column name → cell. Rows without a key are skipped.</summary>
    public static List<Dictionary<string, string>> Parse(string text)
    {
        var rows = ReadRecords(text);
        var result = new List<Dictionary<string, string>>();
        if (rows.Count == 0) return result;
        var header = rows[0].Select(h => h.Trim().TrimStart('\uFEFF')).ToArray();
        foreach (var cells in rows.Skip(1))
        {
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < header.Length; i++) row[header[i]] = i < cells.Length ? cells[i] : "";
            if (row.TryGetValue("key", out var key) && key.Length > 0) result.Add(row);
        }
        return result;
    }

    /// <summary>key → text in one language column; a missing file or column gives an empty table.</summary>
    public static Dictionary<string, string> LoadLanguage(string path, string column)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return map;
        foreach (var row in Parse(File.ReadAllText(path)))
            if (row.TryGetValue(column, out var v)) map[row["key"]] = v;
        return map;
    }

    // The table is edited by hand and in spreadsheets, so quoting, doubled quotes and line breaks
    // inside cells follow RFC 4180; CsvHelper reads that reliably.
    private static List<string[]> ReadRecords(string text)
    {
        var records = new List<string[]>();
        var config = new CsvConfiguration(CultureInfo.InvariantCulture)
        {
            BadDataFound = null,
            MissingFieldFound = null,
        };
        using var parser = new CsvParser(new StringReader(text), config);
        while (parser.Read())
        {
            var record = parser.Record;
            if (record is null || (record.Length == 1 && record[0].Length == 0)) continue;
            records.Add(record);
        }
        return records;
    }
}
