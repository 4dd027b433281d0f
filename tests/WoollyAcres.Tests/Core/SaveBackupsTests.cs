/*
 * Checks the dated backup copies that go with each save: which ones survive rotation, how they are
 * named and listed, and what happens when one is damaged or cannot be written. SaveAt freezes the
 * clock, changes the shared DataManager instance and saves it; List then reads the copies back,
 * newest first. Each save gets its own coin count, so a list of coins shows which saves were kept.
 * The tests share the static record, clock and DataBank, which Dispose puts back.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Core;

public class SaveBackupsTests : IDisposable
{
    private static readonly DateTime Day1 = new(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly SaveFolder _folder = new();
    /// <summary>
    /// Kept because some tests replace the bank's Backups with one that has other limits. Field
    /// initialisers run in order, so the private folder is already in place when this is read.
    /// </summary>
    private readonly SaveBackups? _previous = DataBank.Open().Backups;

    public void Dispose()
    {
        DataBank.Open().Backups = _previous;
        _folder.Dispose();
    }

    private string BackupDir => Path.Combine(_folder.SaveDir, SaveBackups.FOLDER);

    /// <summary>
    /// Saves the current record at a chosen time. The farm level is only ever raised, so a later
    /// call with the default of 1 leaves an earlier level 3 standing.
    /// </summary>
    private static void SaveAt(DateTime utc, long coins, int farm0Level = 1)
    {
        GameClock.Freeze(utc);
        var record = DataManager.Instance;
        record.SetTutorialState(Config.TUTORIAL_END_NUM);
        while (record.GetFarmLv(0) < farm0Level) record.AddFarmLv(0);
        record.Coin = coins;
        record.Save();
    }

    private static List<SaveBackupInfo> List() => DataBank.Open().Backups!.List().ToList();

    /// <summary>
    /// Slots fall at 8, 14 and 20 o'clock. Days 9 to 3 make seven days; days 9 and 8 already have
    /// their last save among the newest five, so five older days add one copy each, ten in all.
    /// </summary>
    [Fact]
    public void Rotation_keeps_the_last_saves_and_the_newest_of_each_recent_day()
    {
        // Three saves a day for ten days; coins tell the saves apart (day * 10 + hour slot).
        for (var day = 0; day < 10; day++)
            for (var slot = 0; slot < 3; slot++)
                SaveAt(Day1.AddDays(day).AddHours(8 + slot * 6), day * 10 + slot);

        var coins = List().Select(b => (long)b.Coins).ToArray();
        // Newest five: day 9 (3 saves) and day 8's last two; then the last save of days 7 to 3.
        Assert.Equal(new long[] { 92, 91, 90, 82, 81, 72, 62, 52, 42, 32 }, coins);
        Assert.All(List(), b => Assert.False(b.IsDamaged));
        // Day 9, slot 2 is 1 March plus nine days and 20 hours.
        Assert.Equal(new DateTime(2026, 3, 10, 20, 0, 0, DateTimeKind.Utc), List()[0].SavedAtUtc);
    }

    /// <summary>
    /// Three saves are fewer than the five newest that rotation keeps, so a gap of 30 days between
    /// them drops none.
    /// </summary>
    [Fact]
    public void A_player_away_for_weeks_keeps_the_old_days_and_the_newest_is_always_the_current_save()
    {
        SaveAt(Day1, 1);
        SaveAt(Day1.AddDays(30), 2);
        SaveAt(Day1.AddDays(60), 3);
        Assert.Equal(new[] { 3, 2, 1 }, List().Select(b => (int)b.Coins));
    }

    [Fact]
    public void The_size_bound_drops_the_oldest_but_never_the_newest()
    {
        SaveAt(Day1, 1);
        var one = new FileInfo(Directory.GetFiles(BackupDir).Single()).Length;
        // Room for two and a half files of the first one's size: two fit even if later saves
        // differ by a few bytes, a third does not.
        DataBank.Open().Backups = new SaveBackups(DataManager.SAVE_KEY, keepLast: 5, keepDays: 7, maxTotalBytes: one * 2 + one / 2);
        for (var i = 2; i <= 6; i++) SaveAt(Day1.AddMinutes(i), i);
        Assert.Equal(new[] { 6, 5 }, List().Select(b => (int)b.Coins));

        // With no room at all the newest copy still stays, so the bound gives way to that rule.
        DataBank.Open().Backups = new SaveBackups(DataManager.SAVE_KEY, maxTotalBytes: 0);
        SaveAt(Day1.AddMinutes(10), 7);
        Assert.Equal(new[] { 7 }, List().Select(b => (int)b.Coins));
    }

    /// <summary>
    /// Names carry whole seconds only, so later saves in the same second get -2, -3 and so on. The
    /// name without a number is the oldest of them.
    /// </summary>
    [Fact]
    public void Two_saves_in_one_second_are_both_kept_in_order()
    {
        SaveAt(Day1, 1);
        SaveAt(Day1, 2);
        SaveAt(Day1, 3);
        Assert.Equal(new[] { 3, 2, 1 }, List().Select(b => (int)b.Coins));
        Assert.Equal(["data-20260301-000000-3.dat", "data-20260301-000000-2.dat", "data-20260301-000000.dat"], List().Select(b => b.Id));
    }

    [Fact]
    public void Many_saves_in_one_second_keep_the_newest_first_and_leftover_temporary_files_go()
    {
        Directory.CreateDirectory(BackupDir);
        var leftover = Path.Combine(BackupDir, "data-20260301-000000.dat.tmp");
        File.WriteAllBytes(leftover, new byte[7]);
        // Twelve saves take the numbers past 9. As text, -10 sorts before -2, so this fails if the
        // order comes from comparing names as plain strings.
        for (var i = 1; i <= 12; i++) SaveAt(Day1, i);
        Assert.Equal(new[] { 12, 11, 10, 9, 8 }, List().Select(b => (int)b.Coins));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void The_listing_reads_levels_and_coins_without_touching_the_current_record()
    {
        SaveAt(Day1, 500, farm0Level: 3);
        var record = DataManager.Instance;
        record.AddFarmLv(1);
        record.Coin = BigInteger.Pow(10, 40);
        // SaveAt sets the coins to 7 before saving, so the huge amount above is never written.
        // Farm 1's new level is, which gives 3 + 1 = 4 levels in the newest copy and 3 in the
        // older.
        SaveAt(Day1.AddHours(1), 7);

        var list = List();
        Assert.Equal([3, 1, 0, 0, 0, 0], list[0].FarmLevels);
        Assert.Equal(4, list[0].TotalFarmLv);
        Assert.Equal([3, 0, 0, 0, 0, 0], list[1].FarmLevels);
        Assert.Equal(500, list[1].Coins);
        // Reading a copy must build a separate record; the listing would otherwise replace the
        // game in progress.
        Assert.Same(record, DataManager.Instance);
        Assert.Equal(7, DataManager.Instance.Coin);
    }

    [Fact]
    public void A_damaged_backup_is_listed_as_damaged_and_foreign_files_are_left_alone()
    {
        SaveAt(Day1, 1);
        SaveAt(Day1.AddHours(1), 2);
        var older = List()[1];
        // 48 bytes are three whole cipher blocks, so the length is acceptable and the padding is
        // what gives the damage away.
        File.WriteAllBytes(Path.Combine(BackupDir, older.Id), new byte[48]);
        var note = Path.Combine(BackupDir, "my-notes.txt");
        File.WriteAllText(note, "keep me");

        var list = List();
        Assert.False(list[0].IsDamaged);
        Assert.True(list[1].IsDamaged);
        Assert.Contains("padding", list[1].Problem);
        Assert.Empty(list[1].FarmLevels);

        // Twenty more saves on the same day force rotation to delete copies, which shows that it
        // passes over a file whose name is not its own.
        for (var i = 0; i < 20; i++) SaveAt(Day1.AddHours(2 + i), 10 + i);
        Assert.Equal("keep me", File.ReadAllText(note));
    }

    [Fact]
    public void Backups_are_owner_only_and_bytes_that_do_not_decode_are_refused()
    {
        SaveAt(Day1, 1);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Directory.GetFiles(BackupDir).Single()));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(BackupDir));
        }
        // Keep reports the refusal by returning false, and the file count below shows that nothing
        // was written.
        Assert.False(DataBank.Open().Backups!.Keep(new byte[32]));
        Assert.Single(Directory.GetFiles(BackupDir));
    }

    [Fact]
    public void A_backup_folder_that_cannot_be_written_does_not_cost_the_save()
    {
        // A file where the folder should be: every backup write fails.
        Directory.CreateDirectory(_folder.SaveDir);
        File.WriteAllText(BackupDir, "in the way");
        SaveAt(Day1, 42);
        // Unloading makes the next Instance read the disk, so 42 proves that the main save was
        // written although its backup failed.
        DataManager.Unload();
        Assert.Equal(42, DataManager.Instance.Coin);
    }
}
