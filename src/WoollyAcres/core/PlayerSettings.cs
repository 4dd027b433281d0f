using System.Text;
using System.Text.Json;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

/// <summary>
/// The player's choices that are not progress (number notation, hotkey help seen, muted, interface
/// size, reduced motion), in
/// "settings.json" in the data folder, never in the save record: restoring an old save or
/// importing a friend's must not change how the game looks or sounds. The window's size and place
/// are kept by the desktop host in "window.json".
/// <para>
/// A missing file gives the defaults; a damaged one the defaults and a log line; a bad value only
/// that setting's default. Keys this build does not know are kept and written back, so a newer
/// build's settings survive a run of an older one.
/// </para>
/// </summary>
public sealed class PlayerSettings
{
    public const string FILE_NAME = "settings.json";

    /// <summary>Largest file read; the settings are a few lines.</summary>
    public const int MAX_FILE_BYTES = 64 * 1024;

    private const string NOTATION_KEY = "notation";
    private const string HOTKEY_HELP_SEEN_KEY = "hotkeyHelpSeen";
    private const string MUTED_KEY = "muted";
    private const string INTERFACE_SIZE_KEY = "interfaceSize";
    private const string REDUCED_MOTION_KEY = "reducedMotion";

    private readonly Dictionary<string, JsonElement> _unknown = new(StringComparer.Ordinal);

    public NumberNotation Notation { get; set; } = NumberNotation.Short;
    public bool HotkeyHelpSeen { get; set; }
    public bool Muted { get; set; }

    /// <summary>The interface size, 0.75 to 1.5 (see <see cref="Platform.UI.CanvasScaler.InterfaceSize"/>).</summary>
    public float InterfaceSize { get; set; } = 1f;

    /// <summary>No camera shakes or flashes, shorter camera shots.</summary>
    public bool ReducedMotion { get; set; }

    public static string FilePath(string dataFolder) => Path.Combine(dataFolder, FILE_NAME);

    /// <summary>Reads the settings of <paramref name="dataFolder"/> (the game's data folder when null).</summary>
    public static PlayerSettings Load(string? dataFolder = null)
    {
        var settings = new PlayerSettings();
        var path = FilePath(dataFolder ?? AppPaths.DataFolder);
        byte[]? bytes;
        string? problem;
        try
        {
            if (!File.Exists(path)) return settings;
            bytes = BoundedFile.TryRead(path, MAX_FILE_BYTES, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"player settings: {path} could not be read ({e.Message}); using the defaults");
            return settings;
        }
        if (bytes is null)
        {
            Log.Warning($"player settings: {path} is refused ({problem}); using the defaults");
            return settings;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"player settings: {path} is not a JSON object; using the defaults");
                return settings;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) settings.Read(p);
        }
        catch (JsonException e)
        {
            Log.Warning($"player settings: {path} is not JSON ({e.Message}); using the defaults");
            return new PlayerSettings();
        }
        return settings;
    }

    /// <summary>Writes the settings atomically; false (and a log line) when the disk refuses.</summary>
    public bool Save(string? dataFolder = null)
    {
        var folder = dataFolder ?? AppPaths.DataFolder;
        try
        {
            Directory.CreateDirectory(folder);
            OwnerOnlyFiles.WriteAtomic(FilePath(folder), ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"player settings not saved: {e.Message}");
            return false;
        }
    }

    /// <summary>Puts the settings the game library itself uses into effect.</summary>
    public void Apply()
    {
        AppUtil.Notation = Notation;
        Platform.Audio.MasterMute.Muted = Muted;
        Platform.UI.CanvasScaler.InterfaceSize = InterfaceSize;
        Platform.Engine.ReducedMotion.On = ReducedMotion;
    }

    internal byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString(NOTATION_KEY, NotationName(Notation));
            w.WriteBoolean(HOTKEY_HELP_SEEN_KEY, HotkeyHelpSeen);
            w.WriteBoolean(MUTED_KEY, Muted);
            w.WriteNumber(INTERFACE_SIZE_KEY, Math.Round(InterfaceSize, 4));
            w.WriteBoolean(REDUCED_MOTION_KEY, ReducedMotion);
            foreach (var (key, value) in _unknown)
            {
                w.WritePropertyName(key);
                value.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Read(JsonProperty p)
    {
        switch (p.Name)
        {
            case NOTATION_KEY:
                if (p.Value.ValueKind == JsonValueKind.String && ParseNotation(p.Value.GetString()) is { } n) Notation = n;
                else Bad(p);
                break;
            case HOTKEY_HELP_SEEN_KEY:
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) HotkeyHelpSeen = p.Value.GetBoolean();
                else Bad(p);
                break;
            case MUTED_KEY:
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) Muted = p.Value.GetBoolean();
                else Bad(p);
                break;
            case INTERFACE_SIZE_KEY:
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var size) && IsInterfaceSize(size)) InterfaceSize = (float)size;
                else Bad(p);
                break;
            case REDUCED_MOTION_KEY:
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) ReducedMotion = p.Value.GetBoolean();
                else Bad(p);
                break;
            default:
                _unknown[p.Name] = p.Value.Clone();
                break;
        }
    }

    public static bool IsInterfaceSize(double size) =>
        size >= Platform.UI.CanvasScaler.MIN_INTERFACE_SIZE && size <= Platform.UI.CanvasScaler.MAX_INTERFACE_SIZE;

    private static void Bad(JsonProperty p)
    {
        var shown = p.Value.GetRawText();
        if (shown.Length > 40) shown = shown[..40] + "...";
        Log.Warning($"player settings: \"{p.Name}\" has an unusable value {shown}; using its default");
    }

    public static string NotationName(NumberNotation notation) => notation switch
    {
        NumberNotation.Scientific => "scientific",
        NumberNotation.Engineering => "engineering",
        _ => "short",
    };

    public static NumberNotation? ParseNotation(string? name) => name switch
    {
        "short" => NumberNotation.Short,
        "scientific" => NumberNotation.Scientific,
        "engineering" => NumberNotation.Engineering,
        _ => null,
    };

    public override string ToString() => Encoding.UTF8.GetString(ToJson());
}
