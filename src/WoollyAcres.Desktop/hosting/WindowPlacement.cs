using System.Text.Json;
using System.Text.Json.Serialization;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>The window's last size and position, kept in the data folder between runs.</summary>
public sealed class WindowPlacement
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    public const int MaxSide = 16384;

    [JsonPropertyName("width")] public int Width { get; set; } = 540;
    [JsonPropertyName("height")] public int Height { get; set; } = 960;
    [JsonPropertyName("x")] public int? X { get; set; }
    [JsonPropertyName("y")] public int? Y { get; set; }
    [JsonPropertyName("fullscreen")] public bool Fullscreen { get; set; }

    public static string FilePath(string dataFolder) => Path.Combine(dataFolder, "window.json");

    /// <summary>Reads the file; a missing, damaged or absurd file gives the defaults.</summary>
    public static WindowPlacement Load(string dataFolder, int defaultW = 540, int defaultH = 960)
    {
        var fallback = new WindowPlacement { Width = defaultW, Height = defaultH };
        var path = FilePath(dataFolder);
        if (!File.Exists(path)) return fallback;
        try
        {
            var p = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            if (p is null) return fallback;
            if (p.Width < MinWidth || p.Height < MinHeight || p.Width > MaxSide || p.Height > MaxSide)
            {
                p.Width = defaultW;
                p.Height = defaultH;
            }
            if (p.X is < -MaxSide or > MaxSide || p.Y is < -MaxSide or > MaxSide) { p.X = null; p.Y = null; }
            return p;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window placement file ignored ({e.Message})");
            return fallback;
        }
    }

    public void Save(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            var path = FilePath(dataFolder);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(this));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window placement not saved: {e.Message}");
        }
    }
}
