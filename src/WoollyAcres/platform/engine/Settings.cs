namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Build and deployment settings (hosts, ad ids, the save file's key strings...). The host fills
/// this from appsettings.json, environment variables and the command line; keys use ':' sections
/// ("Save:EncryptionKey"). Values marked secret are never written to the log.
/// </summary>
public static class Settings
{
    private static readonly object Gate = new();
    private static Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);

    public static string? Get(string key)
    {
        lock (Gate) return _values.TryGetValue(key, out var v) ? v : null;
    }

    public static string Get(string key, string fallback) => Get(key) ?? fallback;

    public static void Set(string key, string? value)
    {
        lock (Gate)
        {
            if (value is null) _values.Remove(key);
            else _values[key] = value;
        }
    }

    public static void ReplaceAll(IEnumerable<KeyValuePair<string, string?>> values)
    {
        var next = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (k, v) in values) if (v is not null) next[k] = v;
        lock (Gate) _values = next;
    }

    public static void Clear() { lock (Gate) _values = new(StringComparer.OrdinalIgnoreCase); }
}
