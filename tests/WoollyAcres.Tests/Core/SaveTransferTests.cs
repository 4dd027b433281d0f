/*
 * Checks moving a save out and back in through SaveTransfer, by clipboard, file and backup.
 * Playing puts the shared DataManager.Instance into a known state; a test then exports, imports or
 * restores, and compares the live record, a snapshot of the save folder or the backup list. A
 * transfer that succeeds puts another record into DataManager.Instance, so tests read that
 * property again instead of trusting an earlier reference. A refused one must leave both the files
 * and the live record as they were. xUnit builds the class anew for each test, so each has its own
 * SaveFolder, disposed afterwards.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Core;

public class SaveTransferTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Changes the live record in place and calls no Save itself, so a test that needs its state on
    /// disk must call Save.
    /// </summary>
    private static DataManager Playing(BigInteger coins, int diamonds = 0)
    {
        var record = DataManager.Instance;
        record.SetTutorialState(Config.TUTORIAL_END_NUM);
        record.Coin = coins;
        record.Diamond = diamonds;
        return record;
    }

    [Fact]
    public void Export_to_the_clipboard_and_back_brings_the_record_back_and_keeps_the_replaced_one()
    {
        // 7^90 has 77 digits, far past a long or the precision of a double, so a lossy number
        // format on the way would show.
        var huge = BigInteger.Pow(7, 90);
        Playing(huge, diamonds: 12).AddFarmLv(0);
        var clipboard = new FakeClipboard();
        Assert.True(SaveTransfer.ExportToClipboard(clipboard).Ok);
        // The text must open with _tutorialState; 100 is the value Playing set from
        // Config.TUTORIAL_END_NUM.
        Assert.StartsWith("{\"_tutorialState\":100,", clipboard.Text);

        // Play on, then take the exported text back.
        var later = Playing(5, diamonds: 99);
        var result = SaveTransfer.ImportFromClipboard(clipboard);

        Assert.True(result.Ok, result.Message);
        var now = DataManager.Instance;
        Assert.NotSame(later, now);
        Assert.Equal(huge, now.Coin);
        Assert.Equal(12, now.Diamond);
        Assert.Equal(1, now.GetFarmLv(0));
        // What was in play when it was replaced is a backup (and the .bak).
        Assert.Contains(DataBank.Open().Backups!.List(), b => b.Coins == 5);
        // Unload drops the record in memory, so the 7^90 read below must come from disk and proves
        // the import was written.
        DataManager.Unload();
        Assert.Equal(99, DataBank.ReadRecordFile<DataManager>(_folder.BackupFile).Diamond);
        Assert.Equal(huge, DataManager.Instance.Coin);
    }

    [Fact]
    public void Export_to_a_file_and_import_from_it_or_from_a_copied_save_file()
    {
        Playing(1234, diamonds: 3);
        var file = Path.Combine(_folder.Root, "exports", "farm.json");
        Assert.True(SaveTransfer.ExportToFile(file).Ok);
        // The save file has to exist before it can be copied; the export above went to a file of
        // its own.
        DataManager.Instance.Save();
        var copiedSave = Path.Combine(_folder.Root, "elsewhere.dat");
        File.Copy(_folder.SaveFile, copiedSave);

        // Overwrites both the live record and the save with 1, so the 1234 below can only come
        // from the imported file.
        Playing(1, diamonds: 1).Save();
        Assert.True(SaveTransfer.ImportFile(file).Ok);
        Assert.Equal(1234, DataManager.Instance.Coin);

        Playing(1, diamonds: 1).Save();
        var result = SaveTransfer.ImportFile(copiedSave);
        Assert.True(result.Ok, result.Message);
        Assert.Equal(3, DataManager.Instance.Diamond);
        // Unix file modes are not supported on Windows. Elsewhere the export must be readable and
        // writable by its owner alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    /// <summary>
    /// Pairs each text with a fragment its refusal must contain. The seventh row lacks its closing
    /// brace, and the 5000 open brackets must end in a refusal, not a crash. In the last row the
    /// letters alone fill MAX_IMPORT_BYTES, so the JSON around them takes it over the limit.
    /// </summary>
    public static TheoryData<string?, string> RefusedTexts => new()
    {
        { null, "no text" },
        { "   ", "no text" },
        { "hello, this is my shopping list", "not JSON" },
        { "[1,2,3]", "not a JSON object" },
        { "{\"name\":\"another game\",\"score\":5}", "no _tutorialState" },
        { "{\"_tutorialState\":100,\"_coinString\":\"12abc\"}", "_coinString" },
        { "{\"_tutorialState\":100,\"_coinString\":\"1\"", "not JSON" },
        { "{\"_tutorialState\":\"lots\"}", "not JSON of a record" },
        { new string('[', 5000), "not JSON" },
        { "{\"_tutorialState\":100,\"_x\":\"" + new string('a', SaveTool.MAX_IMPORT_BYTES) + "\"}", "too long" },
    };

    [Theory]
    [MemberData(nameof(RefusedTexts))]
    public void A_damaged_or_foreign_text_is_refused_and_the_save_is_as_it_was(string? text, string why)
    {
        var record = Playing(777);
        record.Save();
        // Taken after the save, so any later difference in the folder comes from the import.
        var before = _folder.Snapshot();
        var backups = DataBank.Open().Backups!.List().Count;

        var result = SaveTransfer.ImportText(text);

        Assert.False(result.Ok);
        Assert.Contains(why, result.Message);
        Assert.Contains("unchanged", result.Message);
        // Same object, not merely equal values: a refusal must not even reload the record.
        Assert.Same(record, DataManager.Instance);
        Assert.Equal(777, record.Coin);
        Assert.Equal(before, _folder.Snapshot());
        Assert.Equal(backups, DataBank.Open().Backups!.List().Count);
    }

    [Fact]
    public void Refused_files_leave_the_save_alone()
    {
        Playing(777).Save();
        var before = _folder.Snapshot();
        var garbage = Path.Combine(_folder.Root, "garbage.bin");
        File.WriteAllBytes(garbage, [1, 2, 3, 4, 5]);

        Assert.Contains("does not exist", SaveTransfer.ImportFile(Path.Combine(_folder.Root, "nope.json")).Message);
        Assert.Contains("neither", SaveTransfer.ImportFile(garbage).Message);
        Assert.False(SaveTransfer.ImportFile(_folder.Root).Ok);   // a folder
        // /dev/zero exists only on Unix-like systems and never ends, so an import that read to the
        // end would not return.
        if (File.Exists("/dev/zero")) Assert.False(SaveTransfer.ImportFile("/dev/zero").Ok);
        Assert.Equal(before, _folder.Snapshot());
        Assert.Equal(777, DataManager.Instance.Coin);
    }

    [Fact]
    public void Restoring_a_backup_makes_it_the_save_and_keeps_the_current_one_as_a_backup()
    {
        Playing(100).Save();
        // Sets the saves a minute apart. Single below throws unless exactly one backup holds 100
        // coins.
        GameClock.AdvanceSeconds(60);
        Playing(200).Save();
        GameClock.AdvanceSeconds(60);
        Playing(300);   // not saved yet: the restore must keep it anyway
        var backups = DataBank.Open().Backups!;
        var oldest = backups.List().Single(b => b.Coins == 100);

        var result = SaveTransfer.RestoreBackup(oldest.Id);

        Assert.True(result.Ok, result.Message);
        Assert.Equal(100, DataManager.Instance.Coin);
        // The test never saved 300, so it can only be listed because the restore stored the record
        // in play first.
        Assert.Contains(backups.List(), b => b.Coins == 300);
        DataManager.Unload();
        Assert.Equal(100, DataManager.Instance.Coin);
    }

    /// <summary>
    /// Only "damaged" is a marker, swapped in the body for a real backup id. The others go in as
    /// they stand: a step out of the folder, an absolute path, a temporary name and an empty id.
    /// </summary>
    [Theory]
    [InlineData("damaged")]
    [InlineData("../data.dat")]
    [InlineData("/etc/passwd")]
    [InlineData("data-20260304-050607.dat.tmp")]
    [InlineData("")]
    public void A_damaged_or_unknown_backup_is_never_restored(string which)
    {
        Playing(100).Save();
        GameClock.AdvanceSeconds(60);
        Playing(200).Save();
        var backups = DataBank.Open().Backups!;
        var id = which;
        if (which == "damaged")
        {
            id = backups.List().Single(b => b.Coins == 100).Id;
            // Keeps the listed name but replaces the content, so the refusal has to come from
            // reading the file, not from its id.
            File.WriteAllBytes(Path.Combine(backups.Folder, id), new byte[64]);
        }
        // Taken after the damage, so the spoiled backup is part of the expected state.
        var before = _folder.Snapshot();

        var result = SaveTransfer.RestoreBackup(id);

        Assert.False(result.Ok);
        Assert.Contains("unchanged", result.Message);
        Assert.Equal(before, _folder.Snapshot());
        Assert.Equal(200, DataManager.Instance.Coin);
    }

    [Fact]
    public void When_the_game_in_play_cannot_be_saved_first_nothing_is_replaced()
    {
        var clipboard = new FakeClipboard();
        Playing(100).Save();
        SaveTransfer.ExportToClipboard(clipboard);
        // Left unsaved on purpose: the import must save 555 before replacing it. The clipboard
        // holds a good record, so only that failed save can cause the refusal.
        Playing(555);
        var before = _folder.Snapshot();

        // The save folder cannot be written: every save fails.
        TransferResult result;
        // The block on writing ends with this statement, before the folder is compared again.
        using (_folder.BlockWrites()) result = SaveTransfer.ImportFromClipboard(clipboard);

        Assert.False(result.Ok);
        Assert.Contains("could not be saved first", result.Message);
        Assert.Equal(555, DataManager.Instance.Coin);
        Assert.Equal(before, _folder.Snapshot());
    }

    [Fact]
    public void A_clipboard_that_throws_is_a_refusal()
    {
        Playing(5);
        var broken = new ThrowingClipboard();
        Assert.False(SaveTransfer.ExportToClipboard(broken).Ok);
        Assert.False(SaveTransfer.ImportFromClipboard(broken).Ok);
        Assert.Equal(5, DataManager.Instance.Coin);
    }

    /// <summary>
    /// Throws on both calls; SaveTransfer must turn the exception into a result that is not Ok.
    /// </summary>
    private sealed class ThrowingClipboard : IClipboard
    {
        public string? GetText() => throw new InvalidOperationException("no display");
        public bool SetText(string text) => throw new InvalidOperationException("no display");
    }
}
