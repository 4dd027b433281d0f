using System.Text.Json;

namespace WoollyAcres.Desktop.Bench;

/// <summary>
/// The bench's figures by name ("mainScene.1920x1080.p90Ms"), written as one flat JSON object of
/// numbers so scripts can compare runs without reading the console.
/// </summary>
public sealed class Figures
{
    private readonly SortedDictionary<string, double> _values = new(StringComparer.Ordinal);

    public double this[string key]
    {
        get => _values[key];
        set => _values[key] = value;
    }

    public IReadOnlyDictionary<string, double> Values => _values;

    /// <summary>A frame measure as its median and p90, in ms.</summary>
    public void Add(string key, (double Median, double P90) frame)
    {
        _values[key + ".medianMs"] = frame.Median;
        _values[key + ".p90Ms"] = frame.P90;
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // A measure that could not be made is left out: JSON has no NaN.
            foreach (var (k, v) in _values)
                if (double.IsFinite(v)) w.WriteNumber(k, Math.Round(v, 4));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the file whole (beside it first, then moved over); a path that cannot be written is logged.</summary>
    public bool TryWrite(string path)
    {
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, ToJson());
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Platform.Engine.Log.Error($"bench: the figures could not be written to {path} ({e.Message})");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }
}
