using WoollyAcres.DeviceServices;
namespace WoollyAcres.Content.Scenes;

/// <summary>The demo's sample lines from the text table, by language column and key.</summary>
public sealed class DemoTexts
{
    private readonly Dictionary<string, Dictionary<string, string>> _byLanguage = new(StringComparer.Ordinal);

    public static DemoTexts Load(string? path = null)
    {
        var t = new DemoTexts();
        var p = path ?? TextsCsv.DefaultPath;
        foreach (var lang in new[] { "ja", "en", "zhtw" }) t._byLanguage[lang] = TextsCsv.LoadLanguage(p, lang);
        return t;
    }

    /// <summary>The text, or the key itself when the table lacks it (the demo must still open).</summary>
    public string Get(string language, string key) =>
        _byLanguage.TryGetValue(language, out var m) && m.TryGetValue(key, out var v) ? v : key;
}
