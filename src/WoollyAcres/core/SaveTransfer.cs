using System.Text;
using System.Text.Json;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

/// <summary>
/// The settings' export, import and restore: the record to a file or to text (the clipboard) and
/// back, and a rolling backup back as the save. Whatever comes in is checked as the save tool
/// checks it; anything refused leaves the record and the save file exactly as they were. Whatever
/// is taken replaces the save through the atomic write, so the save it replaces is kept as the
/// .bak and as a rolling backup, and becomes the current record at once.
/// </summary>
public static class SaveTransfer
{
    /// <summary>The stored JSON of the current record, one line, for a file or the clipboard.</summary>
    public static string ExportText() => Encoding.UTF8.GetString(DataManager.Instance.ToJson());

    /// <summary>Writes <see cref="ExportText"/> to <paramref name="file"/> (atomically, owner only).</summary>
    public static TransferResult ExportToFile(string file)
    {
        try
        {
            var target = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            OwnerOnlyFiles.WriteAtomic(target, Encoding.UTF8.GetBytes(ExportText() + "\n"));
            return TransferResult.Done($"exported the record to {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return TransferResult.Refused($"could not export to {file}: {e.Message}");
        }
    }

    public static TransferResult ExportToClipboard(IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(clipboard);
        try
        {
            return clipboard.SetText(ExportText())
                ? TransferResult.Done("copied the record to the clipboard")
                : TransferResult.Refused("the clipboard did not take the record");
        }
        catch (Exception e)
        {
            // The clipboard is the desktop's, not ours: whatever it throws is only a refusal.
            return TransferResult.Refused($"could not copy to the clipboard: {e.Message}");
        }
    }

    /// <summary>Takes a record from exported text (JSON; surrounding blanks are fine).</summary>
    public static TransferResult ImportText(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return TransferResult.Refused("there is no text to import; the save is unchanged");
        if (text.Length > SaveTool.MAX_IMPORT_BYTES)
            return TransferResult.Refused($"the text is too long for a record ({text.Length} characters); the save is unchanged");
        return Import(Encoding.UTF8.GetBytes(text.Trim()), "the text");
    }

    public static TransferResult ImportFromClipboard(IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(clipboard);
        string? text;
        try { text = clipboard.GetText(); }
        catch (Exception e) { return TransferResult.Refused($"could not read the clipboard: {e.Message}; the save is unchanged"); }
        return ImportText(text);
    }

    /// <summary>Takes a record from an exported JSON file, or from a save file ("data.dat") itself.</summary>
    public static TransferResult ImportFile(string file)
    {
        byte[]? bytes;
        string? problem;
        string source;
        try
        {
            source = Path.GetFullPath(file);
            if (!File.Exists(source)) return TransferResult.Refused($"{source} does not exist; the save is unchanged");
            // Counted while read: a device or pipe reports no length and may never end.
            bytes = BoundedFile.TryRead(source, SaveTool.MAX_IMPORT_BYTES, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return TransferResult.Refused($"could not read {file}: {e.Message}; the save is unchanged");
        }
        if (bytes is null) return TransferResult.Refused($"{source} is refused: {problem}; the save is unchanged");

        if (!LooksLikeJson(bytes))
        {
            // Not text: perhaps a save file copied from elsewhere.
            try { bytes = DataBank.DecodeToJson(bytes); }
            catch (SaveDataDamagedException e)
            {
                return TransferResult.Refused($"{source} is neither an exported record nor a save file ({e.Message}); the save is unchanged");
            }
        }
        return Import(bytes, source);
    }

    /// <summary>
    /// Makes a rolling backup the save. A damaged backup is refused; the save it replaces is kept
    /// as a backup itself.
    /// </summary>
    public static TransferResult RestoreBackup(string id, SaveBackups? backups = null)
    {
        backups ??= DataBank.Open().Backups;
        if (backups is null) return TransferResult.Refused("backups are switched off");
        var path = backups.PathOf(id);
        if (path is null) return TransferResult.Refused($"there is no backup named {id}; the save is unchanged");
        byte[] json;
        try
        {
            json = DataBank.DecodeToJson(DataBank.ReadAllBytesLimited(path));
        }
        catch (SaveDataDamagedException e)
        {
            return TransferResult.Refused($"the backup {id} is damaged ({e.Message}) and cannot be restored; the save is unchanged");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return TransferResult.Refused($"the backup {id} cannot be read ({e.Message}); the save is unchanged");
        }
        return Import(json, "the backup " + id);
    }

    private static TransferResult Import(byte[] json, string source)
    {
        // Everything is checked before any file is touched, the load-back of what would be written
        // included: a refused record leaves every file as it was.
        var record = IncomingRecord.Check(json, out var fileBytes, out var problem);
        if (record is null || fileBytes is null)
            return TransferResult.Refused(IncomingRecord.Refusal(source, problem ?? "it does not load"));
        if (DataManager.SaveBlockedReason is { } blocked)
            return TransferResult.Refused($"the save file cannot be replaced now: {blocked}");

        // The record in play is the save being replaced: write it first so that it, not an older
        // file, is what is kept as the backup.
        // Should that fail, the progress since the last save would be lost with no copy: refuse.
        var current = DataManager.Loaded;
        if (current is not null && current.IsTutorialEnd() && !current.TrySave())
            return TransferResult.Refused("the game in play could not be saved first, so it would be lost; the save is unchanged");

        var bank = DataBank.Open();
        try
        {
            SaveWriter.Shared.WriteNow(DataManager.SAVE_KEY, () => bank.WriteFile(DataManager.SAVE_KEY, fileBytes, typeof(DataManager)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return TransferResult.Refused($"could not write the save file ({e.Message}); the save is unchanged");
        }
        if (!DataManager.CloudLoad())
            return TransferResult.Refused("the new save file was written but did not load back; the game keeps the record it had");
        Log.Info($"player record replaced from {source}");
        return TransferResult.Done($"took the record from {source}; the previous save is kept as a backup");
    }

    private static bool LooksLikeJson(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        foreach (var b in span)
        {
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') continue;
            return b is (byte)'{' or (byte)'[';
        }
        return false;
    }
}

/// <summary>What an export, import or restore did, in words for the player's message.</summary>
public sealed record TransferResult(bool Ok, string Message)
{
    internal static TransferResult Done(string message) => new(true, message);

    internal static TransferResult Refused(string message)
    {
        Log.Warning(message);
        return new(false, message);
    }
}
