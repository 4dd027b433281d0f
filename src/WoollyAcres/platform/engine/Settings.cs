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
    private static int _version;
    private static readonly Dictionary<Type, Bound> Sections = new();

    private sealed record Bound(int Version, object Value, string Problems);

    /// <summary>The game's own sections; a host adds its own with <see cref="Register{T}"/>.</summary>
    private static readonly List<(string Name, Func<object> Bind)> Known =
    [
        Entry<ServicesSettings>(), Entry<SaveSettings>(), Entry<GameSettings>(), Entry<AdsSettings>(),
        Entry<WebSettings>(), Entry<StoreSettings>(), Entry<PhotoSettings>(),
    ];

    private static (string, Func<object>) Entry<T>() where T : class, ISettingsSection, new() => (T.SectionName, Section<T>);

    public static void Register<T>() where T : class, ISettingsSection, new()
    {
        lock (Gate)
            if (!Known.Any(k => k.Name == T.SectionName)) Known.Add(Entry<T>());
    }

    /// <summary>
    /// The typed section as the settings stand now; bound again after a change. A bad value is
    /// logged when it is first bound and its property keeps the default.
    /// </summary>
    public static T Section<T>() where T : class, ISettingsSection, new()
    {
        string? report = null;
        T value;
        lock (Gate)
        {
            if (Sections.TryGetValue(typeof(T), out var bound) && bound.Version == _version) return (T)bound.Value;
            var problems = new List<string>();
            value = SettingsBinder.Bind<T>(_values, problems);
            var text = string.Join("\n", problems);
            // The same bad value is named once, not again after every unrelated change.
            if (text.Length > 0 && text != bound?.Problems) report = text;
            Sections[typeof(T)] = new Bound(_version, value, text);
        }
        if (report is not null) foreach (var line in report.Split('\n')) Log.Warning(line);
        return value;
    }

    /// <summary>Binds every known section (naming its bad values) and names keys of no known section.</summary>
    public static void Check()
    {
        List<(string Name, Func<object> Bind)> known;
        Dictionary<string, string> values;
        lock (Gate) { known = Known.ToList(); values = _values; }
        foreach (var k in known) k.Bind();
        foreach (var line in SettingsBinder.UnknownSections(values.Keys, known.Select(k => k.Name).ToList())) Log.Warning(line);
    }

    public static string? Get(string key)
    {
        lock (Gate) return _values.TryGetValue(key, out var v) ? v : null;
    }

    public static string Get(string key, string fallback) => Get(key) ?? fallback;

    public static void Set(string key, string? value)
    {
        lock (Gate)
        {
            var next = new Dictionary<string, string>(_values, StringComparer.OrdinalIgnoreCase);
            if (value is null) next.Remove(key);
            else next[key] = value;
            _values = next;
            _version++;
        }
    }

    public static void ReplaceAll(IEnumerable<KeyValuePair<string, string?>> values)
    {
        var next = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (k, v) in values) if (v is not null) next[k] = v;
        lock (Gate) { _values = next; _version++; }
    }

    public static void Clear() { lock (Gate) { _values = new(StringComparer.OrdinalIgnoreCase); _version++; } }
}
