namespace WoollyAcres.Content;

/// <summary>
/// Reads the interface text table: a comma-separated file whose first row names the columns
/// (key, ja, en, zhtw). Quoted cells may hold commas, doubled quotes and line breaks.
/// </summary>
public static class TextsCsv
{
    public const string FileName = "texts.csv";

    /// <summary>Where the table is copied beside the game's binaries.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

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
            for (var i = 0; i < header.Length; i++) row[header[i]] = i < cells.Count ? cells[i] : "";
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

    private static List<List<string>> ReadRecords(string text)
    {
        var records = new List<List<string>>();
        var cell = new System.Text.StringBuilder();
        var record = new List<string>();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                    else quoted = false;
                }
                else cell.Append(c);
                continue;
            }
            switch (c)
            {
                case '"' when cell.Length == 0: quoted = true; break;
                case ',': record.Add(cell.ToString()); cell.Clear(); break;
                case '\r': break;
                case '\n':
                    record.Add(cell.ToString()); cell.Clear();
                    if (record.Count > 1 || record[0].Length > 0) records.Add(record);
                    record = new List<string>();
                    break;
                default: cell.Append(c); break;
            }
        }
        if (cell.Length > 0 || record.Count > 0)
        {
            record.Add(cell.ToString());
            records.Add(record);
        }
        return records;
    }
}
