using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;

namespace WoollyAcres.DeviceServices;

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

    /// <summary>
    /// What is wrong with the table's text, one line each: a missing column, a row with more or
    /// fewer cells than the header, a stray quote, a row without a key, a key used twice.
    /// </summary>
    public static List<string> Problems(string text)
    {
        var problems = new List<string>();
        var config = new CsvConfiguration(CultureInfo.InvariantCulture)
        {
            BadDataFound = a => problems.Add($"row {a.Context.Parser?.Row}: stray quote in {Shorten(a.Field)}"),
            MissingFieldFound = null,
        };
        using var parser = new CsvParser(new StringReader(text), config);
        string[]? header = null;
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        while (parser.Read())
        {
            var record = parser.Record;
            if (record is null || (record.Length == 1 && record[0].Length == 0)) continue;
            var row = parser.Row;
            if (header is null)
            {
                header = record.Select(h => h.Trim().TrimStart('\uFEFF')).ToArray();
                foreach (var column in Columns)
                    if (!header.Contains(column)) problems.Add($"the header lacks the column {column}");
                continue;
            }
            if (record.Length != header.Length)
                problems.Add($"row {row}: {record.Length} cells where the header has {header.Length}");
            var key = record[0].Trim();
            if (key.Length == 0) { problems.Add($"row {row}: no key"); continue; }
            if (keys.TryGetValue(key, out var before)) problems.Add($"row {row}: key {key} already on row {before}");
            else keys[key] = row;
        }
        return problems;
    }

    /// <summary>The columns of the table, key first.</summary>
    public static readonly string[] Columns = ["key", "ja", "en", "zhtw"];

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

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
