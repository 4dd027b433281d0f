using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

/// <summary>
/// Rolling backups of the player record in "SaveData/backups": each save hands over the file it
/// has just written (kept only when it decodes), named by the UTC second of the save. Kept are
/// the newest <see cref="KeepLast"/>, the newest of each of the <see cref="KeepDays"/> latest days
/// that have one, and no more than <see cref="MaxTotalBytes"/> in all (the newest always stays).
/// Files of other names in the folder are never touched.
/// </summary>
public sealed partial class SaveBackups
{
    public const string FOLDER = "backups";
    public const int DEFAULT_KEEP_LAST = 5;
    public const int DEFAULT_KEEP_DAYS = 7;
    public const long DEFAULT_MAX_TOTAL_BYTES = 4 * 1024 * 1024;

    private const string STAMP_FORMAT = "yyyyMMdd'-'HHmmss";

    public SaveBackups(string key, int keepLast = DEFAULT_KEEP_LAST, int keepDays = DEFAULT_KEEP_DAYS,
        long maxTotalBytes = DEFAULT_MAX_TOTAL_BYTES)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keepLast, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keepDays);
        ArgumentOutOfRangeException.ThrowIfNegative(maxTotalBytes);
        Key = key;
        KeepLast = keepLast;
        KeepDays = keepDays;
        MaxTotalBytes = maxTotalBytes;
    }

    /// <summary>The save key whose file is backed up ("data").</summary>
    public string Key { get; }
    public int KeepLast { get; }
    public int KeepDays { get; }
    public long MaxTotalBytes { get; }

    public string Folder => Path.Combine(DataBank.Open().SavePath, FOLDER);

    /// <summary>
    /// Keeps save-file bytes as a new backup, then prunes. Bytes that do not decode to a record are
    /// refused (false): a backup must be something that can be restored.
    /// </summary>
    public bool Keep(byte[] fileBytes)
    {
        if (!Decodes(fileBytes, out var problem))
        {
            Log.Warning($"not keeping a backup of a save that does not decode ({problem})");
            return false;
        }
        OwnerOnlyFiles.CreateFolder(Folder);
        var stamp = GameClock.UtcNow.ToString(STAMP_FORMAT, CultureInfo.InvariantCulture);
        // Numbered after the highest of this second (the lower ones may be pruned already), so the
        // newest always sorts first.
        var seq = Entries().Where(e => e.Name.StartsWith($"{Key}-{stamp}", StringComparison.Ordinal))
            .Select(e => e.Seq).DefaultIfEmpty(0).Max() + 1;
        var name = seq == 1 ? $"{Key}-{stamp}.dat" : $"{Key}-{stamp}-{seq}.dat";
        OwnerOnlyFiles.WriteAtomic(Path.Combine(Folder, name), fileBytes);
        Prune();
        return true;
    }

    /// <summary>The backups, newest first, each read (never loaded as the current record).</summary>
    public IReadOnlyList<SaveBackupInfo> List()
    {
        var list = new List<SaveBackupInfo>();
        foreach (var entry in Entries()) list.Add(Describe(entry));
        return list;
    }

    /// <summary>Deletes what the rules do not keep.</summary>
    public void Prune()
    {
        if (!Directory.Exists(Folder)) return;
        var entries = Entries();
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in entries.Take(KeepLast)) keep.Add(e.Name);
        foreach (var day in entries.GroupBy(e => e.SavedAt.Date).Take(KeepDays)) keep.Add(day.First().Name);

        // Oldest kept ones go first when the total is too large; the newest is never dropped.
        var kept = entries.Where(e => keep.Contains(e.Name)).ToList();
        var total = kept.Sum(e => e.Bytes);
        for (var i = kept.Count - 1; i > 0 && total > MaxTotalBytes; i--)
        {
            total -= kept[i].Bytes;
            keep.Remove(kept[i].Name);
        }

        // Temporary files of a write that was cut short (the game killed mid-save).
        foreach (var temp in Directory.EnumerateFiles(Folder, Key + "-*.dat.tmp"))
        {
            if (NamePattern().IsMatch(Path.GetFileName(temp)[..^4])) OwnerOnlyFiles.TryDelete(temp);
        }

        foreach (var e in entries)
        {
            if (keep.Contains(e.Name)) continue;
            try { File.Delete(e.Path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"could not remove the old backup {e.Name}: {ex.Message}");
            }
        }
    }

    /// <summary>The path of a listed backup, or null when <paramref name="id"/> names none.</summary>
    internal string? PathOf(string id) =>
        id is not null && NamePattern().IsMatch(id) && id.StartsWith(Key + "-", StringComparison.Ordinal)
        && File.Exists(Path.Combine(Folder, id))
            ? Path.Combine(Folder, id)
            : null;

    internal static bool Decodes(byte[] fileBytes, out string? problem)
    {
        try
        {
            DataBank.ParseRecord<DataManager>(DataBank.DecodeToJson(fileBytes));
            problem = null;
            return true;
        }
        catch (SaveDataDamagedException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private SaveBackupInfo Describe(Entry entry)
    {
        try
        {
            var record = DataBank.ReadRecordFile<DataManager>(entry.Path);
            record.Init();
            var levels = Enumerable.Range(0, Config.FARM_ANIMAL_MODEL_NAME.Count).Select(record.GetFarmLv).ToArray();
            return new SaveBackupInfo(entry.Name, entry.SavedAt, entry.Bytes, null, levels, record.GetTotalFarmLv(), record.Coin);
        }
        catch (SaveDataDamagedException e)
        {
            return new SaveBackupInfo(entry.Name, entry.SavedAt, entry.Bytes, e.Message, [], 0, BigInteger.Zero);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveBackupInfo(entry.Name, entry.SavedAt, entry.Bytes, "cannot be read: " + e.Message, [], 0, BigInteger.Zero);
        }
    }

    // Newest first; the name carries the second it was kept, and a number when one second saw two.
    private List<Entry> Entries()
    {
        var folder = Folder;
        if (!Directory.Exists(folder)) return [];
        var entries = new List<Entry>();
        foreach (var path in Directory.EnumerateFiles(folder, Key + "-*.dat"))
        {
            var name = Path.GetFileName(path);
            var m = NamePattern().Match(name);
            if (!m.Success || m.Groups["key"].Value != Key) continue;
            if (!DateTime.TryParseExact(m.Groups["stamp"].Value, STAMP_FORMAT, CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)) continue;
            var seq = m.Groups["seq"].Success ? int.Parse(m.Groups["seq"].Value, CultureInfo.InvariantCulture) : 1;
            long bytes;
            try { bytes = new FileInfo(path).Length; }
            catch (IOException) { continue; }
            entries.Add(new Entry(name, path, DateTime.SpecifyKind(at, DateTimeKind.Utc), seq, bytes));
        }
        entries.Sort(static (a, b) => b.SavedAt != a.SavedAt ? b.SavedAt.CompareTo(a.SavedAt) : b.Seq.CompareTo(a.Seq));
        return entries;
    }

    [GeneratedRegex(@"^(?<key>[A-Za-z0-9_]+)-(?<stamp>\d{8}-\d{6})(-(?<seq>\d{1,6}))?\.dat$", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();

    private sealed record Entry(string Name, string Path, DateTime SavedAt, int Seq, long Bytes);
}

/// <summary>One rolling backup as the settings list it.</summary>
/// <param name="Id">The file name; what <see cref="SaveTransfer.RestoreBackup"/> takes.</param>
/// <param name="SavedAtUtc">When it was kept.</param>
/// <param name="Bytes">File size.</param>
/// <param name="Problem">Why it does not decode, or null when it is good.</param>
/// <param name="FarmLevels">Level of each farm (empty when damaged).</param>
/// <param name="TotalFarmLv">Sum of the farm levels.</param>
/// <param name="Coins">Coins in it.</param>
public sealed record SaveBackupInfo(
    string Id,
    DateTime SavedAtUtc,
    long Bytes,
    string? Problem,
    IReadOnlyList<int> FarmLevels,
    int TotalFarmLv,
    BigInteger Coins)
{
    public bool IsDamaged => Problem is not null;
}
