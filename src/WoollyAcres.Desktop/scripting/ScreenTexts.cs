using System.Globalization;
using WoollyAcres.Content;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Scripting;

/// <summary>
/// What the player can read: the labels on the canvases now drawn, and the texts table in the
/// player's language, so a script says <c>tap "OK"</c> (or the key, <c>tap "demo_ok"</c>) as a
/// player would point at it.
/// </summary>
public static class ScreenTexts
{
    private static Dictionary<string, Dictionary<string, string>>? _table;

    /// <summary>Column of the texts table for the player's language; tests may replace it.</summary>
    public static Func<string> LanguageColumn { get; set; } = DefaultColumn;

    /// <summary>The text a key stands for in the player's language, or the text itself when it is no key.</summary>
    public static string Resolve(string textOrKey)
    {
        _table ??= LoadTable();
        var column = LanguageColumn();
        // The table writes line breaks as \n; a label shows them as real breaks.
        return _table.TryGetValue(column, out var m) && m.TryGetValue(textOrKey, out var v) && v.Length > 0
            ? Localize.LineBreaks(v)
            : textOrKey;
    }

    /// <summary>
    /// The first label showing <paramref name="text"/> on a drawn canvas (topmost canvas first):
    /// switched on, enabled, not faded out and at least partly on the canvas.
    /// </summary>
    public static Text? Find(string text)
    {
        var wanted = Normalise(text);
        var canvases = Canvas.ActiveCanvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var hit = Search(canvas.Transform, wanted, canvas.Size, 1f);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The button a label belongs to: the nearest one on it or above it.</summary>
    public static Button? ButtonOf(Text label)
    {
        for (Transform? t = label.Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b is { IsActiveAndEnabled: true }) return b;
            if (t.GameObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private static Text? Search(Transform t, string wanted, System.Numerics.Vector2 canvasSize, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var group = go.GetComponent<FadeGroup>();
        if (group is { IsActiveAndEnabled: true }) alpha *= group.Alpha;
        if (alpha <= 0.01f) return null;
        var label = go.GetComponent<Text>();
        if (label is { IsActiveAndEnabled: true } && label.Color.A * alpha > 0.01f
            && Normalise(label.Value) == wanted && t is RectTransform rt && OnCanvas(rt.CanvasRect, canvasSize))
            return label;
        var children = t.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = Search(children[i], wanted, canvasSize, alpha);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static bool OnCanvas(UiRect r, System.Numerics.Vector2 size) =>
        r.XMax > 0 && r.YMax > 0 && r.X < size.X && r.Y < size.Y && r.Width > 0 && r.Height > 0;

    // Line breaks and runs of spaces do not matter to a reader.
    private static string Normalise(string s) =>
        string.Join(' ', s.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries));

    private static string DefaultColumn()
    {
        try
        {
            return DataManager.Instance.GetLang() switch
            {
                DataManager.LANG_JAPANESE => "ja",
                DataManager.LANG_CHINESE_TRADITIONAL => "zhtw",
                _ => "en",
            };
        }
        catch (Exception e)
        {
            Log.Warning($"script: no player language ({e.Message}); English texts are used");
            return "en";
        }
    }

    private static Dictionary<string, Dictionary<string, string>> LoadTable()
    {
        var table = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        try
        {
            foreach (var column in new[] { "ja", "en", "zhtw" })
                table[column] = TextsCsv.LoadLanguage(TextsCsv.DefaultPath, column);
        }
        catch (Exception e)
        {
            Log.Warning($"script: the texts table could not be read ({e.Message}); texts are matched as written");
        }
        return table;
    }

    /// <summary>The player's amounts for the step log.</summary>
    public static string PlayerStatus()
    {
        try
        {
            var d = DataManager.Instance;
            var inv = CultureInfo.InvariantCulture;
            return $"coins {d.Coin.ToString(inv)}, energy {d.Energy.ToString(inv)}, diamonds {d.Diamond.ToString(inv)}, tickets {d.SkipTicket.ToString(inv)}";
        }
        catch (Exception e)
        {
            return $"no player record ({e.Message})";
        }
    }
}
