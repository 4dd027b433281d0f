using System.Text.Json;
using WoollyAcres.Core;

namespace WoollyAcres.DeviceServices.Cloud;

/// <summary>
/// What the cloud holds under "saved_game": the time of the save and the save file's bytes, as the
/// JSON object {"demoInt": unix seconds, "largeData": [bytes as numbers], "largeDataString": Base64}
/// in UTF-8. Readers use "demoInt" and "largeData" only.
/// </summary>
public sealed class DemoSavedGameData
{
    public DemoSavedGameData(int time, byte[] fileBytes)
    {
        ArgumentNullException.ThrowIfNull(fileBytes);
        DemoInt = time;
        LargeData = fileBytes;
    }

    /// <summary>Time of the save, Unix seconds (UTC).</summary>
    public int DemoInt { get; }

    /// <summary>The save file, byte for byte.</summary>
    public byte[] LargeData { get; }

    /// <summary>
    /// The payload for the record as it is in memory. The record is also written to its file first,
    /// so the local save is as new as the upload; but the upload does not depend on that write, which
    /// may have failed and left an older file behind.
    /// </summary>
    public static DemoSavedGameData FromRecord(int time, DataManager record)
    {
        ArgumentNullException.ThrowIfNull(record);
        record.Save();
        return new DemoSavedGameData(time, record.ToSaveFileBytes());
    }

    public byte[] ToUtf8Json()
    {
        using var buffer = new MemoryStream(LargeData.Length * 5 + 64);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("demoInt", DemoInt);
            w.WriteStartArray("largeData");
            foreach (var b in LargeData) w.WriteNumberValue(b);
            w.WriteEndArray();
            w.WriteString("largeDataString", Convert.ToBase64String(LargeData));
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a downloaded payload. Empty bytes are <see cref="CloudPayloadState.Empty"/> (nothing saved
    /// yet); anything that is not the object above, with a 32-bit "demoInt" and a non-empty
    /// "largeData" of numbers 0 to 255, is <see cref="CloudPayloadState.Damaged"/>.
    /// </summary>
    public static CloudPayloadState TryDecode(byte[]? bytes, out DemoSavedGameData? data, out string? problem)
    {
        data = null;
        problem = null;
        if (bytes is null || bytes.Length == 0) return CloudPayloadState.Empty;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Damaged("not a JSON object", out problem);
            if (!root.TryGetProperty("demoInt", out var time) || time.ValueKind != JsonValueKind.Number || !time.TryGetInt32(out var demoInt))
                return Damaged("\"demoInt\" is not a 32-bit whole number", out problem);
            if (!root.TryGetProperty("largeData", out var large) || large.ValueKind != JsonValueKind.Array)
                return Damaged("\"largeData\" is not an array", out problem);
            var file = new byte[large.GetArrayLength()];
            var i = 0;
            foreach (var item in large.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetByte(out var b))
                    return Damaged($"\"largeData\"[{i}] is not a number 0 to 255", out problem);
                file[i++] = b;
            }
            if (file.Length == 0) return Damaged("\"largeData\" is empty", out problem);
            data = new DemoSavedGameData(demoInt, file);
            return CloudPayloadState.Decoded;
        }
        catch (JsonException e)
        {
            return Damaged("not JSON: " + e.Message, out problem);
        }
    }

    private static CloudPayloadState Damaged(string why, out string? problem)
    {
        problem = why;
        return CloudPayloadState.Damaged;
    }
}

public enum CloudPayloadState
{
    /// <summary>Nothing saved yet.</summary>
    Empty,
    Decoded,
    Damaged,
}
