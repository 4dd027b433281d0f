using WoollyAcres.Core;

namespace WoollyAcres.DeviceServices;

/// <summary>
/// The interface text table: one row per key with the Japanese, English and Traditional Chinese
/// text. Rows stay in table order in <see cref="_param"/>; the index by key is built at the first
/// lookup and never again, so rows added after that are not seen.
/// </summary>
public sealed class Localize
{
    /// <summary>One row of the table. A text may carry the two characters '\' 'n' for a line break.</summary>
    public sealed class Param
    {
        public string key = "";
        public string ja = "";
        public string en = "";
        public string zhtw = "";
    }

    public List<Param> _param = new();
    private readonly Dictionary<string, Param> _hash = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>The text of <paramref name="key"/> in the player's language.</summary>
    /// <exception cref="KeyNotFoundException">The table has no such key.</exception>
    public string GetString(string key) => GetString(key, DataManager.Instance.GetLang());

    /// <summary>The text of <paramref name="key"/> for a language code: 22 Japanese, 41 Traditional Chinese, any other English.</summary>
    /// <exception cref="KeyNotFoundException">The table has no such key.</exception>
    public string GetString(string key, int lang) =>
        TryGetString(key, lang, out var text) ? text : throw new KeyNotFoundException("not found key " + key);

    /// <summary>
    /// Like <see cref="GetString(string, int)"/> without the exception. There is no fallback
    /// between languages: an empty cell is returned as it is.
    /// </summary>
    public bool TryGetString(string key, int lang, out string text)
    {
        if (key is null || !Index().TryGetValue(key, out var p))
        {
            text = "";
            return false;
        }
        text = lang switch
        {
            DataManager.LANG_JAPANESE => p.ja,
            DataManager.LANG_CHINESE_TRADITIONAL => p.zhtw,
            _ => p.en,
        };
        return true;
    }

    /// <summary>Whether the table holds <paramref name="key"/>.</summary>
    public bool Contains(string key) => Index().ContainsKey(key);

    private Dictionary<string, Param> Index()
    {
        lock (_gate)
        {
            if (_hash.Count > 0 || _param.Count == 0) return _hash;
            foreach (var p in _param)
            {
                p.ja = LineBreaks(p.ja);
                p.en = LineBreaks(p.en);
                p.zhtw = LineBreaks(p.zhtw);
                // A repeated key keeps its first row: the importer has already named the repeat,
                // and throwing here would take every text of the game down with it.
                _hash.TryAdd(p.key, p);
            }
            return _hash;
        }
    }

    /// <summary>The table writes a line break as the two characters \n; this is the text as shown.</summary>
    public static string LineBreaks(string? s) => (s ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
}
