using System.Text.Json;

namespace WoollyAcres.Core;

/// <summary>
/// The one check for a record that comes from outside this game's own saves: an exported file or
/// text, a save file copied in, a cloud copy, a rolling backup. The same rules and the same words
/// for each, so nothing one way refuses gets in another way.
/// </summary>
public static class IncomingRecord
{
    /// <summary>
    /// The record the JSON text holds, completed as a load completes it, with the save-file bytes it
    /// would be written as; or null and <paramref name="problem"/> saying why it is refused. A record
    /// is taken only when those bytes would load back, so taking it can never leave a save that
    /// does not load.
    /// </summary>
    public static DataManager? Check(ReadOnlySpan<byte> json, out byte[]? fileBytes, out string? problem)
    {
        fileBytes = null;
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        var shape = Shape(json, out var hasState);
        if (shape is not null and not JsonValueKind.Object)
        {
            problem = "not JSON of a record: not a JSON object";
            return null;
        }
        try
        {
            var record = DataBank.ParseRecord<DataManager>(json);
            // Any JSON object reads as a record with every default, so text that carries none of
            // the record's keys (another game's file, a note, "{}") would start a new game.
            if (!hasState)
            {
                problem = "it has no _tutorialState";
                return null;
            }
            record.Init();
            var bytes = record.ToSaveFileBytes();
            DataBank.CheckLoadsBack(bytes, typeof(DataManager));
            fileBytes = bytes;
            problem = null;
            return record;
        }
        catch (Exception e) when (e is SaveDataDamagedException or FormatException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>What the player and the log are told when a record from <paramref name="source"/> is refused.</summary>
    public static string Refusal(string source, string problem) =>
        $"{source} is not a Woolly Acres record ({problem}); the save is unchanged";

    // The kind of the text's top value and whether it names the tutorial state; null when not JSON.
    private static JsonValueKind? Shape(ReadOnlySpan<byte> json, out bool hasState)
    {
        hasState = false;
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            hasState = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("_tutorialState", out _);
            return root.ValueKind;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
