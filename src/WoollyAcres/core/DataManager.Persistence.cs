using System.Globalization;
using System.Text;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

// Creating, loading, saving and reloading the one record.
public sealed partial class DataManager : ICheckedRecord
{
    /// <summary>Key of the player record in the save store (file "data.dat").</summary>
    public const string SAVE_KEY = "data";

    private static readonly object InstanceGate = new();
    private static volatile DataManager? mInstance;

    // Set when the save file exists but could not be read at all (not damaged, just unreadable,
    // e.g. no permission): saving would replace a file we never saw, so we refuse until restart.
    private static string? s_saveBlockedReason;

    /// <summary>
    /// What went wrong when the record was loaded in this run (damaged file moved aside, backup used,
    /// fresh start), or null when the load was clean. The main screen tells the player about it.
    /// </summary>
    public static SaveLoadProblem? LastLoadProblem { get; private set; }

    /// <summary>The player record, loaded from the save file (or created) on first use.</summary>
    public static DataManager Instance
    {
        get
        {
            var current = mInstance;
            if (current is not null) return current;
            lock (InstanceGate)
            {
                if (mInstance is null)
                {
                    var record = LoadOrCreate();
                    record.Init();
                    mInstance = record;
                }
                return mInstance;
            }
        }
    }

    /// <summary>
    /// Stores the record in the save file. Skipped while the tutorial runs (a player who quits
    /// mid-tutorial starts it again). A failed write is logged and leaves the previous file. With
    /// the writer in the background this does not wait for the write (<see cref="TrySave"/> does).
    /// </summary>
    public void Save() => _ = BeginSave();

    /// <summary>
    /// Heard on the game thread after every save that reached the file, with the stored text that
    /// was written (the record may have moved on since: the write runs off the game thread). The
    /// autoplay bot reads each one back.
    /// </summary>
    public static event Action<DataManager, byte[]>? Saved;

    /// <summary>
    /// <see cref="Save"/>, telling whether the file now holds the record: false while the tutorial
    /// runs, when saving is blocked, or when the write failed. Waits for the write (and any before
    /// it). A purchase is only confirmed to the store after a true.
    /// </summary>
    public bool TrySave()
    {
        var job = BeginSave();
        if (job is null) return false;
        SaveWriter.Shared.Wait(job, Timeout.InfiniteTimeSpan);
        return job.Reached;
    }

    /// <summary>
    /// Takes the record's stored text now (the game thread's share of a save) and hands the rest to
    /// the writer: compressing, encrypting, the read-back, the file, its backup and the rolling
    /// backup. Null when nothing is to be written (the tutorial runs, or saving is blocked).
    /// <paramref name="json"/> is the record's <see cref="ToJson"/> when the caller has just made it;
    /// <paramref name="afterwards"/> runs on the game thread with the outcome.
    /// </summary>
    internal SaveWriter.Job? BeginSave(byte[]? json = null, Action<bool>? afterwards = null)
    {
        if (_tutorialState < Config.TUTORIAL_END_NUM) return null;
        if (s_saveBlockedReason is not null)
        {
            Log.Error($"not saving: {s_saveBlockedReason}");
            SaveTrouble.Note(SaveTroubleKind.Blocked);
            return null;
        }
        json ??= ToJson();
        DataBank.Open().Store(SAVE_KEY, this);
        var folder = AppPaths.DataFolder;
        return SaveWriter.Shared.Post(SAVE_KEY, job => WriteSnapshot(job, json, folder, afterwards));
    }

    private static byte[]? s_lastBegun;

    /// <summary>
    /// True when the writing of a save later than the one of <paramref name="json"/> (the text a
    /// <see cref="Saved"/> carried) has begun, so the file may hold that one instead: the game thread
    /// hears of a save after the writer may have moved on.
    /// </summary>
    internal static bool LaterSaveBegun(byte[] json) => !ReferenceEquals(Volatile.Read(ref s_lastBegun), json);

    // The writer's part of a save; it reports back to the game thread.
    private Action WriteSnapshot(SaveWriter.Job job, byte[] json, string folder, Action<bool>? afterwards)
    {
        if (AppPaths.DataFolder != folder)
        {
            Log.Warning("not saving: the data folder changed since the record was taken");
            return () => afterwards?.Invoke(false);
        }
        try
        {
            var bytes = Cryptor.Encrypt(Compressor.Compress(json));
            DataBank.CheckLoadsBack(bytes, typeof(DataManager));
            Volatile.Write(ref s_lastBegun, json);
            DataBank.Open().WriteFile(SAVE_KEY, bytes, typeof(DataManager));
            job.Succeeded = true;
            return () =>
            {
                SaveTrouble.Clear();
                Saved?.Invoke(this, json);
                afterwards?.Invoke(true);
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"saving the player record failed, the previous save file is kept: {e.Message}");
            var kind = SaveTrouble.Classify(e);
            return () =>
            {
                SaveTrouble.Note(kind);
                afterwards?.Invoke(false);
            };
        }
        catch (SaveDataDamagedException e)
        {
            Log.Error($"not saving the player record, it {e.Message}; the previous save file is kept");
            return () =>
            {
                SaveTrouble.Note(SaveTroubleKind.WouldNotLoad);
                afterwards?.Invoke(false);
            };
        }
        catch (Exception e)
        {
            Log.Error($"saving the player record failed, the previous save file is kept: {e}");
            return () =>
            {
                SaveTrouble.Note(SaveTroubleKind.WriteFailed);
                afterwards?.Invoke(false);
            };
        }
    }

    /// <summary>The record as it stands, or null before anything asked for <see cref="Instance"/>.</summary>
    internal static DataManager? Loaded => mInstance;

    /// <summary>Why this run may not write the save file (it exists but could not be read), or null.</summary>
    internal static string? SaveBlockedReason => s_saveBlockedReason;

    /// <summary>The stored JSON of the record as it stands now (coins and energy included).</summary>
    internal byte[] ToJson()
    {
        SyncAmountStrings();
        return DataBank.ToJsonBytes(this);
    }

    private void SyncAmountStrings()
    {
        _coinString = _coin.ToString(CultureInfo.InvariantCulture);
        _energyString = _energy.ToString(CultureInfo.InvariantCulture);
        SyncStatistics();
    }

    /// <summary>
    /// The save file's bytes for the record as it is now (coins and energy included), whether or not
    /// the last write to disk went through; the cloud upload sends these.
    /// </summary>
    internal byte[] ToSaveFileBytes()
    {
        _coinString = _coin.ToString(CultureInfo.InvariantCulture);
        _energyString = _energy.ToString(CultureInfo.InvariantCulture);
        return DataBank.Encode(this);
    }

    /// <summary>
    /// Replaces the record with the one in the save file (after the cloud save wrote it). When the
    /// file is missing or cannot be used the current record stays and false is returned; holders of
    /// the old instance must fetch <see cref="Instance"/> again after a true.
    /// </summary>
    public static bool CloudLoad()
    {
        var bank = DataBank.Open();
        try
        {
            // Without a file the store could only hand back the record it already holds (this run's
            // own or an older one); completing that again would put coins and energy back to the
            // last save, so nothing is swapped.
            if (!bank.Load<DataManager>(SAVE_KEY))
            {
                Log.Warning("reloading the save file: there is no save file; keeping the current record");
                return false;
            }
        }
        catch (Exception e) when (e is SaveDataDamagedException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"reloading the save file failed, keeping the current record: {e.Message}");
            return false;
        }
        var loaded = bank.Get<DataManager>(SAVE_KEY)!;
        loaded.Init();
        lock (InstanceGate)
        {
            mInstance = loaded;
            // The file has now been read, so saving over it no longer risks one we never saw.
            s_saveBlockedReason = null;
        }
        return true;
    }

    public void AppStart() => _appStartTime = GameClock.UnixNow;

    /// <summary>Stamps a return that happened at <paramref name="unixSeconds"/> (judged later than it happened).</summary>
    public void AppStart(int unixSeconds) => _appStartTime = unixSeconds;

    /// <summary>Stamps a leave that began at <paramref name="unixSeconds"/> (a sleep noticed on waking).</summary>
    public void AppQuit(int unixSeconds) => _appQuitTime = unixSeconds;

    public void AppQuit() => _appQuitTime = GameClock.UnixNow;

    /// <summary>Type name and the record's JSON (with today's coins and energy), for diagnostics.</summary>
    public override string ToString() => nameof(DataManager) + " " + Encoding.UTF8.GetString(ToJson());

    string? ICheckedRecord.FindProblem()
    {
        if (!TryParseAmount(_coinString, out _)) return $"_coinString is not a decimal integer of at most {MAX_AMOUNT_DIGITS} digits";
        if (!TryParseAmount(_energyString, out _)) return $"_energyString is not a decimal integer of at most {MAX_AMOUNT_DIGITS} digits";
        return null;
    }

    /// <summary>Forgets the record, the load report and the store (tests and the save tool start clean).</summary>
    internal static void Unload()
    {
        lock (InstanceGate)
        {
            mInstance = null;
            LastLoadProblem = null;
            s_saveBlockedReason = null;
            SaveTrouble.Reset();
            DataBank.Open().Clear();
        }
    }

    // The save file if it decodes; else the backup; else a fresh record. A file that does not decode
    // is renamed aside, never overwritten, and the problem is kept for the player to see.
    private static DataManager LoadOrCreate()
    {
        LastLoadProblem = null;
        s_saveBlockedReason = null;
        var bank = DataBank.Open();
        var file = bank.SaveFilePath(SAVE_KEY);
        var backup = bank.BackupFilePath(SAVE_KEY);
        var moved = new List<string>();
        string why;

        try
        {
            if (bank.Load<DataManager>(SAVE_KEY))
                return bank.Get<DataManager>(SAVE_KEY)!;
            // Taken, not File.Exists: a dangling link there is something to move aside and report.
            if (!SaveFiles.Taken(backup)) return Fresh();
            // Only the backup is left (the save file was lost between two renames, or removed).
            why = "the save file was missing";
        }
        catch (SaveDataDamagedException e)
        {
            why = $"the save file was damaged ({e.Message})";
            if (!TryMoveAside(file, moved, out var failure))
                return Blocked($"{why} and could not be moved aside ({failure})", file, moved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Blocked($"the save file could not be read ({e.Message})", file, moved);
        }

        if (SaveFiles.Taken(backup))
        {
            try
            {
                var record = DataBank.ReadRecordFile<DataManager>(backup);
                bank.Store(SAVE_KEY, record);
                return Report(new SaveLoadProblem($"{why}; the backup was loaded instead.", true, moved, file, backup));
            }
            catch (SaveDataDamagedException e)
            {
                why = $"{why}; the backup was damaged too ({e.Message})";
                if (!TryMoveAside(backup, moved, out var failure))
                    return Blocked($"{why} and could not be moved aside ({failure})", file, moved);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Blocked($"{why}; the backup could not be read ({e.Message})", file, moved);
            }
        }

        return Report(new SaveLoadProblem($"{why}; a new game was started.", false, moved, file, backup), Fresh());
    }

    private static DataManager Fresh()
    {
        var record = new DataManager();
        record._initFlg = false;
        return record;
    }

    private static DataManager Report(SaveLoadProblem problem, DataManager? record = null)
    {
        LastLoadProblem = problem;
        var files = problem.MovedFiles.Count == 0 ? "" : " Kept: " + string.Join(", ", problem.MovedFiles) + ".";
        Log.Warning("player record: " + problem.Message + files);
        return record ?? DataBank.Open().Get<DataManager>(SAVE_KEY)!;
    }

    private static DataManager Blocked(string why, string file, List<string> moved)
    {
        s_saveBlockedReason = why + "; the file is left untouched";
        return Report(new SaveLoadProblem(why + "; a new game was started and will not be saved until the game restarts.",
            false, moved, file, null), Fresh());
    }

    private static bool TryMoveAside(string file, List<string> moved, out string? failure)
    {
        try
        {
            moved.Add(DataBank.MoveAside(file));
            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return false;
        }
    }
}

/// <summary>What happened to the save file when the record was loaded.</summary>
/// <param name="Message">Plain description for the log and the player.</param>
/// <param name="RestoredFromBackup">True when the backup file was loaded.</param>
/// <param name="MovedFiles">Damaged files that were renamed aside (new names).</param>
/// <param name="SaveFile">The save file's path.</param>
/// <param name="BackupFile">The backup's path, when it played a part.</param>
public sealed record SaveLoadProblem(
    string Message,
    bool RestoredFromBackup,
    IReadOnlyList<string> MovedFiles,
    string SaveFile,
    string? BackupFile)
{
    /// <summary>Set once the player has been told on screen (a rebuilt scene does not tell it again).</summary>
    public bool Told { get; set; }
}
