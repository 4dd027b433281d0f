using System.Text.Json;

namespace WoollyAcres.Platform.Devices;

/// <summary>Reply of the time service. Only <see cref="st"/> matters; the other two are carried.</summary>
public sealed class Ntpdate
{
#pragma warning disable IDE1006 // the service's field names
    public string id = "";
    public string it = "";
    /// <summary>The server's current Unix time in seconds.</summary>
    public int st;
#pragma warning restore IDE1006

    /// <summary>
    /// Reads a reply body. <c>id</c> and <c>it</c> may be missing or hold anything; a reply without
    /// a whole-number <c>st</c> is no answer at all (null), not a wrong clock.
    /// </summary>
    public static Ntpdate? TryParse(ReadOnlySpan<byte> utf8Json)
    {
        try
        {
            using var doc = JsonDocument.Parse(utf8Json.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            if (!doc.RootElement.TryGetProperty("st", out var st) || st.ValueKind != JsonValueKind.Number ||
                !st.TryGetInt32(out var seconds))
                return null;
            return new Ntpdate { id = TextOf(doc.RootElement, "id"), it = TextOf(doc.RootElement, "it"), st = seconds };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string TextOf(JsonElement root, string key) =>
        root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
