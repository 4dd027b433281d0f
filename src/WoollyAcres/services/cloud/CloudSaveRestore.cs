using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices.Cloud;

public enum CloudRestoreResult
{
    Restored,
    /// <summary>The bytes are not a save file this build can load; nothing was written.</summary>
    Damaged,
    /// <summary>The local save could not be kept or replaced; the old file and record stay.</summary>
    WriteFailed,
    /// <summary>The file was written but could not be loaded back; the record in memory stays.</summary>
    ReloadFailed,
}

/// <summary>Puts downloaded save-file bytes in place of the local save.</summary>
public static class CloudSaveRestore
{
    /// <summary>Tag of the copy of the replaced local save, kept beside it ("data.dat.before-cloud-...").</summary>
    public const string KEPT_TAG = "before-cloud";

    /// <summary>
    /// Checks that <paramref name="fileBytes"/> decode to a player record before anything is written;
    /// keeps a copy of the current local save beside it; writes the new file through a temporary file
    /// and a rename; then makes it the current record. Every failure leaves the old save in place.
    /// </summary>
    public static CloudRestoreResult Apply(byte[] fileBytes)
    {
        ArgumentNullException.ThrowIfNull(fileBytes);
        // The same check as an import from a file or the clipboard: a copy the import would refuse
        // ("{}", another game's text) is refused here too, before any file is touched.
        string? problem;
        try
        {
            if (IncomingRecord.Check(DataBank.DecodeToJson(fileBytes), out _, out problem) is not null) problem = null;
        }
        catch (SaveDataDamagedException e)
        {
            problem = e.Message;
        }
        if (problem is not null)
        {
            Log.Error("cloud save: " + IncomingRecord.Refusal("the cloud copy", problem));
            return CloudRestoreResult.Damaged;
        }

        var bank = DataBank.Open();
        string? kept = null;
        try
        {
            kept = bank.KeepCopy(DataManager.SAVE_KEY, KEPT_TAG);
            if (kept is not null) Log.Info($"cloud save: the local save was kept as {Path.GetFileName(kept)}");
            SaveWriter.Shared.WriteNow(DataManager.SAVE_KEY, () => bank.WriteFile(DataManager.SAVE_KEY, fileBytes, typeof(DataManager)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save was not replaced, so the copy of it is not needed: every file stays as it was.
            if (kept is not null) OwnerOnlyFiles.TryDelete(kept);
            Log.Error($"cloud save: the downloaded save could not be written ({e.GetType().Name}: {e.Message}); the local save is kept");
            return CloudRestoreResult.WriteFailed;
        }

        if (!DataManager.CloudLoad()) return CloudRestoreResult.ReloadFailed;
        Log.Info("cloud save: the downloaded save is now the player record");
        return CloudRestoreResult.Restored;
    }
}
