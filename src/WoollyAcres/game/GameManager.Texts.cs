using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game;

public partial class GameManager
{
    private static readonly object TextGate = new();
    private static Localize? _localize;
    private static readonly HashSet<string> ReportedKeys = new(StringComparer.Ordinal);

    /// <summary>The text table; read from the game's text file on first use. Tests may set their own.</summary>
    public static Localize Localize
    {
        get
        {
            lock (TextGate) return _localize ??= new LocalizeCsvImporter().Import();
        }
        set
        {
            lock (TextGate)
            {
                _localize = value;
                ReportedKeys.Clear();
            }
        }
    }

    /// <summary>The interface text of <paramref name="name"/> in the player's language.</summary>
    /// <remarks>
    /// A key the table lacks is logged once and shown as the key itself: a missing text must
    /// cost a label, never the panel or the game.
    /// </remarks>
    public static string GetString(string name) => GetString(name, DataManager.Instance.GetLang());

    /// <summary>The text of <paramref name="name"/> for a language code (22, 10 or 41).</summary>
    public static string GetString(string name, int lang)
    {
        name ??= "";
        if (Localize.TryGetString(name, lang, out var text)) return text;
        bool first;
        lock (TextGate) first = ReportedKeys.Add(name);
        if (first) Log.Error("not found key " + name);
        return name;
    }
}
