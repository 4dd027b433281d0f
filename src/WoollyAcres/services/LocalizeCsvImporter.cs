using WoollyAcres.Content;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices;

/// <summary>
/// Turns the comma-separated text source (columns key, ja, en, zhtw) into a <see cref="Localize"/>
/// table. Problems in the file are logged and the readable rows are kept, so one bad row costs
/// one text, not the whole interface.
/// </summary>
public sealed class LocalizeCsvImporter
{
    /// <summary>The source file.</summary>
    public string csvFile = TextsCsv.DefaultPath;

    public LocalizeCsvImporter() { }

    public LocalizeCsvImporter(string csvFile) => this.csvFile = csvFile;

    /// <summary>Reads <see cref="csvFile"/>; a missing or unreadable file gives an empty table.</summary>
    public Localize Import()
    {
        string text;
        try { text = File.ReadAllText(csvFile); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"text table {csvFile} unreadable ({e.Message}): every text shows its key");
            return new Localize();
        }
        return FromText(text, csvFile);
    }

    /// <summary>Builds the table from the file's text; <paramref name="source"/> names it in the log.</summary>
    public static Localize FromText(string text, string source = "text table")
    {
        foreach (var problem in TextsCsv.Problems(text)) Log.Warning($"{source}: {problem}");
        var table = new Localize();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in TextsCsv.Parse(text))
        {
            var key = row["key"].Trim();
            if (!seen.Add(key)) continue;
            table._param.Add(new Localize.Param
            {
                key = key,
                ja = row.GetValueOrDefault("ja", ""),
                en = row.GetValueOrDefault("en", ""),
                zhtw = row.GetValueOrDefault("zhtw", ""),
            });
        }
        return table;
    }
}
