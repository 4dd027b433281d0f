using System.Text.Json;
using System.Text.Json.Serialization;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>The window's last size and position, kept in the data folder between runs.</summary>
public sealed class WindowPlacement
{
    public const int MIN_WIDTH = 270;
    public const int MIN_HEIGHT = 480;
    public const int MAX_SIDE = 16384;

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
            if (p.Width < MIN_WIDTH || p.Height < MIN_HEIGHT || p.Width > MAX_SIDE || p.Height > MAX_SIDE)
            {
                p.Width = defaultW;
                p.Height = defaultH;
            }
            if (p.X is < -MAX_SIDE or > MAX_SIDE || p.Y is < -MAX_SIDE or > MAX_SIDE) { p.X = null; p.Y = null; }
            return p;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window placement file ignored ({e.Message})");
            return fallback;
        }
    }

    /// <summary>
    /// Keeps the window reachable when the screen has changed since the last run (a monitor
    /// unplugged, a lower resolution): a window whose top strip shows on no monitor, or that is
    /// bigger than the screen, is fitted into <paramref name="screens"/>[0] and centred there.
    /// </summary>
    public void FitTo(IReadOnlyList<(int X, int Y, int W, int H)> screens)
    {
        if (screens.Count == 0 || screens[0].W <= 0 || screens[0].H <= 0) return;
        var main = screens[0];
        var shrunk = false;
        if (Width > main.W || Height > main.H)
        {
            // Keep the shape: a portrait window stays portrait.
            var scale = Math.Min((double)main.W / Width, (double)main.H / Height);
            Width = Math.Max(MIN_WIDTH, (int)(Width * scale));
            Height = Math.Max(MIN_HEIGHT, (int)(Height * scale));
            shrunk = true;
        }
        if (X is not { } x || Y is not { } y) return;
        // The title strip (the top 40 pixels, at least 100 wide) must be on some screen to drag it.
        bool Shows((int X, int Y, int W, int H) m) =>
            Math.Min(x + Width, m.X + m.W) - Math.Max(x, m.X) >= Math.Min(100, Width)
            && y >= m.Y && y + 40 <= m.Y + m.H;
        if (!shrunk && screens.Any(Shows)) return;
        X = main.X + Math.Max(0, (main.W - Width) / 2);
        Y = main.Y + Math.Max(0, (main.H - Height) / 2);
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
