using System.Reflection;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

/// <summary>
/// Named records in memory, each written to its own file "SaveData/&lt;key&gt;.dat" in the data
/// folder as JSON, gzip-compressed, then AES-encrypted (no header, no stored IV).
/// <para>
/// A save goes through a temporary file in the same folder that is flushed to disk and then
/// renamed over the old file, so an interrupted save keeps the previous one; the previous good
/// file is kept as "&lt;key&gt;.dat.bak". A file that does not decode is never overwritten: it is
/// renamed to "&lt;key&gt;.dat.damaged-&lt;UTC yyyyMMddHHmmss&gt;" first.
/// </para>
/// </summary>
public sealed class DataBank
{
    private static readonly DataBank instance = new();

    /// <summary>Largest file we read; a record is a few kilobytes.</summary>
    public const int MAX_FILE_BYTES = 16 * 1024 * 1024;

    private readonly Dictionary<string, object?> bank = new();
    private readonly string path = "SaveData";
    private readonly string extension = "dat";

    /// <summary>
    /// Records are written by field name: public fields and fields marked [JsonInclude]; properties
    /// are views and never stored. Unknown keys are skipped, missing ones keep the constructor's value.
    /// </summary>
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
    };

    private DataBank()
    {
    }

    public static DataBank Open() => instance;

    /// <summary>The save folder: the data folder, then "SaveData".</summary>
    public string SavePath => fullPath;

    // Follows AppPaths.DataFolder, which the host (or a test) may set at any time.
    private string fullPath => Path.Combine(AppPaths.DataFolder, path);

    public bool IsEmpty() => bank.Count == 0;

    public bool ExistsKey(string key) => bank.ContainsKey(key);

    public void Store(string key, object obj)
    {
        CheckKey(key);
        bank[key] = obj;
    }

    /// <summary>The record held under <paramref name="key"/>, or null.</summary>
    /// <exception cref="InvalidCastException">The held record is of another type.</exception>
    public T? Get<T>(string key) where T : class
    {
        if (!bank.TryGetValue(key, out var obj) || obj is null) return null;
        return obj as T ?? throw new InvalidCastException($"record '{key}' is a {obj.GetType().Name}, not a {typeof(T).Name}");
    }

    public void Remove(string key) => bank.Remove(key);

    public void Clear() => bank.Clear();

    public string SaveFilePath(string key)
    {
        CheckKey(key);
        return Path.Combine(fullPath, key + "." + extension);
    }

    public string BackupFilePath(string key) => SaveFilePath(key) + ".bak";

    /// <summary>Writes the record held under <paramref name="key"/>; false when none is held.</summary>
    /// <exception cref="SaveDataDamagedException">The record would not load back; nothing was written.</exception>
    public bool Save(string key)
    {
        if (!bank.TryGetValue(key, out var obj) || obj is null) return false;
        var bytes = Encode(obj);
        CheckLoadsBack(bytes, obj.GetType());
        WriteFile(key, bytes, obj.GetType());
        return true;
    }

    /// <summary>
    /// Reads file bytes back the way a load would. A file that would be refused on the next start
    /// must never replace one that loads: the player would lose everything, not just this save.
    /// </summary>
    /// <exception cref="SaveDataDamagedException">Why the bytes would not load.</exception>
    internal static void CheckLoadsBack(byte[] fileBytes, Type recordType)
    {
        if (fileBytes.Length > MAX_FILE_BYTES)
            throw new SaveDataDamagedException($"would not load back: {fileBytes.Length} bytes, more than {MAX_FILE_BYTES}");
        try { ParseRecord(DecodeToJson(fileBytes), recordType); }
        catch (SaveDataDamagedException e)
        {
            throw new SaveDataDamagedException("would not load back: " + e.Message, e);
        }
    }

    public void SaveAll()
    {
        foreach (var key in bank.Keys.ToArray()) Save(key);
    }

    /// <summary>Reads the file of <paramref name="key"/> and holds the record; false when there is no file.</summary>
    /// <exception cref="SaveDataDamagedException">The file does not decode to a record; the store is unchanged.</exception>
    /// <exception cref="IOException">The file could not be read.</exception>
    public bool Load<T>(string key) where T : class
    {
        var file = SaveFilePath(key);
        // Asked first: a dangling link is no file to File.Exists, yet it is not "no save" either.
        if (SaveFiles.FindNotRegular(file) is { } kind) throw new SaveDataDamagedException($"not a regular file ({kind})");
        if (!File.Exists(file)) return false;
        bank[key] = ReadRecordFile<T>(file);
        return true;
    }

    // ---- file layer, shared with the save tool ----

    /// <summary>JSON text (UTF-8) of a record.</summary>
    internal static byte[] ToJsonBytes(object record) =>
        JsonSerializer.SerializeToUtf8Bytes(record, record.GetType(), JsonOptions);

    /// <summary>The file bytes of a record: gzip of its JSON, encrypted.</summary>
    internal static byte[] Encode(object record) => Cryptor.Encrypt(Compressor.Compress(ToJsonBytes(record)));

    /// <summary>Decrypts and inflates file bytes to the JSON text inside.</summary>
    /// <exception cref="SaveDataDamagedException">What is wrong, layer by layer.</exception>
    internal static byte[] DecodeToJson(byte[] fileBytes)
    {
        if (fileBytes.Length == 0 || fileBytes.Length % (Cryptor.BLOCK_SIZE / 8) != 0)
            throw new SaveDataDamagedException($"wrong length ({fileBytes.Length} bytes, not whole 16-byte blocks)");
        byte[] compressed;
        try { compressed = Cryptor.Decrypt(fileBytes); }
        catch (CryptographicException e)
        {
            throw new SaveDataDamagedException("bad padding (damaged, or written with another key)", e);
        }
        try { return Compressor.Decompress(compressed); }
        catch (InvalidDataException e)
        {
            throw new SaveDataDamagedException("not gzip inside the encryption: " + e.Message, e);
        }
    }

    /// <summary>Parses JSON text into a record and checks it.</summary>
    /// <exception cref="SaveDataDamagedException">Not JSON, not an object of this record, or a bad value.</exception>
    internal static T ParseRecord<T>(ReadOnlySpan<byte> json) where T : class => (T)ParseRecord(json, typeof(T));

    internal static object ParseRecord(ReadOnlySpan<byte> json, Type recordType)
    {
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        object? record;
        try { record = JsonSerializer.Deserialize(json, recordType, JsonOptions); }
        catch (JsonException e)
        {
            throw new SaveDataDamagedException("not JSON of a record: " + e.Message, e);
        }
        if (record is null) throw new SaveDataDamagedException("not JSON of a record: null");
        if (record is ICheckedRecord checkedRecord && checkedRecord.FindProblem() is { } problem)
            throw new SaveDataDamagedException(problem);
        return record;
    }

    /// <summary>Reads and decodes one file (of any name) as a record.</summary>
    internal static T ReadRecordFile<T>(string file) where T : class => ParseRecord<T>(DecodeToJson(ReadAllBytesLimited(file)));

    /// <summary>The bytes of a save file, its backup or a rolling backup; a link or anything else that is not a regular file is refused, never followed.</summary>
    internal static byte[] ReadAllBytesLimited(string file)
    {
        if (SaveFiles.FindNotRegular(file) is { } kind) throw new SaveDataDamagedException($"not a regular file ({kind})");
        return BoundedFile.TryRead(file, MAX_FILE_BYTES, out var problem)
            ?? throw new SaveDataDamagedException($"wrong length or kind ({problem})");
    }

    /// <summary>
    /// Writes file bytes as the file of <paramref name="key"/>: temporary file, flush to disk, keep the
    /// current file as the backup when it decodes to a <paramref name="recordType"/> (move it aside as
    /// damaged when not), then rename. The backup is written the same way (new file, flushed,
    /// renamed), so a kill at any moment leaves a whole backup or the previous one, and the folder is
    /// flushed after each rename so that a power cut cannot undo it. A save path that is not a
    /// regular file (a link, a folder, a pipe) is moved aside, never written through or followed.
    /// </summary>
    internal void WriteFile(string key, byte[] fileBytes, Type recordType)
    {
        var file = SaveFilePath(key);
        OwnerOnlyFiles.CreateFolder(fullPath);
        var temp = file + ".tmp";
        try
        {
            SaveFiles.WriteNew(temp, fileBytes);

            if (SaveFiles.FindNotRegular(file) is { } kind)
            {
                var aside = MoveAside(file);
                Log.Warning($"save file {file} was not a regular file ({kind}); kept it as {aside}");
            }
            else if (File.Exists(file))
            {
                if (TryReadSaveFile(file, recordType, out var current, out var problem))
                {
                    KeepBackup(BackupFilePath(key), current!);
                }
                else
                {
                    var aside = MoveAside(file);
                    Log.Warning($"save file {file} was damaged ({problem}); kept it as {aside}");
                }
            }

            File.Move(temp, file, overwrite: true);
            SaveFiles.FlushFolder(fullPath);
        }
        catch
        {
            OwnerOnlyFiles.TryDelete(temp);
            throw;
        }
        Interlocked.Increment(ref s_filesWritten);
        KeepRollingBackup(key, fileBytes);
    }

    // The previous good save, as the backup: a copy would truncate the backup first, and a kill
    // during the copy would leave it empty.
    private void KeepBackup(string backup, byte[] bytes)
    {
        var temp = backup + ".tmp";
        try
        {
            SaveFiles.WriteNew(temp, bytes);
            if (SaveFiles.FindNotRegular(backup) is { } kind)
            {
                var aside = MoveAside(backup);
                Log.Warning($"save backup {backup} was not a regular file ({kind}); kept it as {aside}");
            }
            File.Move(temp, backup, overwrite: true);
            SaveFiles.FlushFolder(fullPath);
        }
        catch
        {
            OwnerOnlyFiles.TryDelete(temp);
            throw;
        }
    }

    private static int s_filesWritten;

    /// <summary>Save files written in this process (the tests count the saves a flow makes).</summary>
    internal static int FilesWritten => Volatile.Read(ref s_filesWritten);

    /// <summary>
    /// Rolling backups of the player record (the last saves and one a day), or null for none. Each
    /// save is handed to it once written, so a backup carries the time its progress was saved.
    /// </summary>
    public SaveBackups? Backups { get; set; } = new(DataManager.SAVE_KEY);

    // A backup that cannot be written must never cost the save itself.
    private void KeepRollingBackup(string key, byte[] fileBytes)
    {
        if (Backups is not { } backups || key != backups.Key) return;
        try
        {
            backups.Keep(fileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not keep a rolling backup of the save: {e.Message}");
        }
    }

    /// <summary>
    /// True when the file would load: it decrypts, inflates and holds a good record of
    /// <paramref name="recordType"/>. Only such a file may become the backup; anything less would
    /// push out the last good one.
    /// </summary>
    internal static bool IsReadableSaveFile(string file, Type recordType, out string? problem) =>
        TryReadSaveFile(file, recordType, out _, out problem);

    private static bool TryReadSaveFile(string file, Type recordType, out byte[]? bytes, out string? problem)
    {
        try
        {
            bytes = ReadAllBytesLimited(file);
            ParseRecord(DecodeToJson(bytes), recordType);
            problem = null;
            return true;
        }
        catch (SaveDataDamagedException e) { problem = e.Message; }
        bytes = null;
        return false;
    }

    /// <summary>
    /// Copies the file of <paramref name="key"/> to "&lt;name&gt;.&lt;tag&gt;-&lt;UTC yyyyMMddHHmmss&gt;" (with "-2",
    /// "-3"... when taken), private to the owner. Null when there is no file to keep.
    /// </summary>
    internal string? KeepCopy(string key, string tag)
    {
        CheckKey(tag);
        var file = SaveFilePath(key);
        // Only a save file of our own is copied; a link is never followed.
        if (SaveFiles.FindNotRegular(file) is not null || !File.Exists(file)) return null;
        var stamp = GameClock.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{file}.{tag}-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{file}.{tag}-{stamp}-{n}";
        File.Copy(file, target);
        OwnerOnlyFiles.MakeOwnerOnly(target);
        return target;
    }

    /// <summary>
    /// Renames a file to "&lt;name&gt;.damaged-&lt;UTC yyyyMMddHHmmss&gt;" (with "-2", "-3"... when taken).
    /// A link is renamed itself (its target is never touched), and so is a folder or a pipe.
    /// </summary>
    internal static string MoveAside(string file)
    {
        var stamp = GameClock.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{file}.damaged-{stamp}";
        for (var n = 2; SaveFiles.Taken(target); n++) target = $"{file}.damaged-{stamp}-{n}";
        var kind = SaveFiles.FindNotRegular(file);
        if (kind is null)
        {
            File.Move(file, target);
            OwnerOnlyFiles.MakeOwnerOnly(target);
        }
        else
        {
            // A link's mode is its target's: changing it would reach a file that is not ours.
            SaveFiles.Rename(file, target);
        }
        return target;
    }

    // Keys name files; only the plain names the game uses are allowed.
    private static void CheckKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        foreach (var c in key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                throw new ArgumentException($"save key '{key}' may hold only letters, digits, '_' and '-'", nameof(key));
        }
    }

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is PropertyInfo) info.Properties.RemoveAt(i);
        }
    }
}

/// <summary>A record that can tell what is wrong with it after loading (null when nothing).</summary>
internal interface ICheckedRecord
{
    string? FindProblem();
}

/// <summary>A save file that exists but does not decode to a record.</summary>
public sealed class SaveDataDamagedException : Exception
{
    public SaveDataDamagedException(string message) : base(message)
    {
    }

    public SaveDataDamagedException(string message, Exception inner) : base(message, inner)
    {
    }
}
