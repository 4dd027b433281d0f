/*
 * Runs the save command-line tool in process against a disposable save folder and checks exit
 * codes, printed text and the bytes left on disk. Run captures both output streams, and SaveRecord
 * first puts a known save on disk through DataManager. After an import the tests read
 * DataManager.Instance to see the record a player would get. Exit code 0 means done, 1 a job that
 * was refused or found the save bad, and 2 a command line that was not understood.
 */
using System.Numerics;
using WoollyAcres.Core;

namespace WoollyAcres.Tests.Core;

public class SaveToolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so no
    /// case sees files left by another; Dispose ends the folder after the case.
    /// </summary>
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SaveTool.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Saves from a record of its own, not from DataManager.Instance. Unload comes last so that the
    /// next use of Instance loads from disk instead of returning a record still held in memory.
    /// </summary>
    private static void SaveRecord(int diamonds, BigInteger coins)
    {
        var record = new DataManager();
        record.Init();
        record.SetTutorialState(100);
        record.Diamond = diamonds;
        record.Coin = coins;
        record.Save();
        DataManager.Unload();
    }

    [Fact]
    public void Export_prints_the_stored_json_and_can_write_it_to_a_file()
    {
        // 2 to the 80th power does not fit in 64 bits, which is why the coins are expected as
        // decimal digits in a JSON string while the diamonds stay a plain number.
        SaveRecord(42, BigInteger.Pow(2, 80));
        var (code, stdout, stderr) = Run("save", "export");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.StartsWith("{\"_tutorialState\":100,\"_inventionLv\":[", stdout);
        Assert.Contains("\"_coinString\":\"1208925819614629174706176\"", stdout);
        Assert.Contains("\"_diamond\":42", stdout);

        var outFile = Path.Combine(_folder.Root, "exports", "today", "export.json"); // folders made as needed
        (code, var message, _) = Run("save", "export", "--out", outFile);
        Assert.Equal(0, code);
        Assert.Contains(outFile, message);
        // The file has to hold the very text that was printed, so a line end added on only one of
        // the two routes fails here.
        Assert.Equal(stdout, File.ReadAllText(outFile));
    }

    [Fact]
    public void Export_without_a_save_file_or_of_a_damaged_one_fails_clearly()
    {
        var (code, _, stderr) = Run("export");
        Assert.Equal(1, code);
        Assert.Contains("no save file", stderr);

        // A 32-byte file of wrong content is reported as not decoding; the 7-byte copy in the
        // check test is reported for its length instead.
        _folder.WriteBytes(_folder.SaveFile, new byte[32]);
        (code, _, stderr) = Run("export");
        Assert.Equal(1, code);
        Assert.Contains("does not decode", stderr);
        Assert.Equal(new byte[32], File.ReadAllBytes(_folder.SaveFile));   // a tool that reads must not move things
    }

    [Fact]
    public void Import_writes_the_record_and_keeps_the_old_file_as_backup()
    {
        SaveRecord(1, 10);
        var before = File.ReadAllBytes(_folder.SaveFile);
        var json = Path.Combine(_folder.Root, "in.json");
        // One entry per farm array and one unknown key: the export further down must show [4]
        // filled up with zeros to six entries, and the unknown key gone.
        File.WriteAllText(json, "{\"_tutorialState\":100,\"_farmLv\":[4],\"_farmGrade\":[2],\"_coinString\":\"98765432109876543210\",\"_diamond\":700,\"_fromElsewhere\":true}");

        var (code, stdout, stderr) = Run("save", "import", json);

        Assert.Equal("", stderr);
        Assert.Equal(0, code);
        Assert.Contains("kept as", stdout);
        // The backup is compared byte for byte, so the old save must be kept as it was, not
        // decoded and written again.
        Assert.Equal(before, File.ReadAllBytes(_folder.BackupFile));
        var record = DataManager.Instance;
        Assert.Null(DataManager.LastLoadProblem);
        Assert.Equal(700, record.Diamond);
        Assert.Equal(BigInteger.Parse("98765432109876543210"), record.Coin);
        var (_, exported, _) = Run("export");
        Assert.Contains("\"_farmLv\":[4,0,0,0,0,0],\"_farmGrade\":[2,0,0,0,0,0]", exported);
        Assert.DoesNotContain("_fromElsewhere", exported);
    }

    [Fact]
    public void Import_over_a_damaged_save_says_it_was_kept_aside_and_leaves_the_older_backup()
    {
        // Two saves are needed: the first, with 1 diamond, becomes the backup, and the second is
        // then overwritten with bytes that do not decode. The import must put those bytes under
        // the damaged name, since moving them to the backup would lose a good record.
        SaveRecord(1, 1);
        SaveRecord(2, 2);
        var backup = File.ReadAllBytes(_folder.BackupFile);
        _folder.WriteBytes(_folder.SaveFile, new byte[32]);
        var json = Path.Combine(_folder.Root, "in.json");
        File.WriteAllText(json, "{\"_tutorialState\":100,\"_diamond\":9}");

        var (code, stdout, _) = Run("import", json);

        Assert.Equal(0, code);
        Assert.Contains("kept aside as a damaged copy", stdout);
        Assert.DoesNotContain("is kept as", stdout);
        Assert.Equal(backup, File.ReadAllBytes(_folder.BackupFile));
        Assert.Equal(new byte[32], File.ReadAllBytes(SaveFolder.DamagedName(_folder.SaveFile)));
        Assert.Equal(9, DataManager.Instance.Diamond);
    }

    /// <summary>
    /// Several rows are valid JSON and still refused: an array and null are no record, and 1.5 does
    /// not fit a whole number of diamonds. Coin and energy strings that do not parse, such as one
    /// with a thousands separator, are refused with the key named.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not JSON")]
    [InlineData("[1,2]", "not JSON")]
    [InlineData("null", "not JSON")]
    [InlineData("{\"_coinString\":\"1,000\"}", "_coinString")]
    [InlineData("{\"_energyString\":\"\"}", "_energyString")]
    [InlineData("{\"_diamond\":1.5}", "not JSON")]
    public void Import_of_something_that_is_not_a_record_changes_nothing(string content, string reason)
    {
        SaveRecord(5, 5);
        // Taken before bad.json is written to the same root, so the comparison at the end relies
        // on Snapshot leaving that file out.
        var before = _folder.Snapshot();
        var json = Path.Combine(_folder.Root, "bad.json");
        File.WriteAllText(json, content);

        var (code, _, stderr) = Run("save", "import", json);

        Assert.Equal(1, code);
        Assert.Contains(reason, stderr);
        Assert.Contains("unchanged", stderr);
        Assert.Equal(before, _folder.Snapshot());
    }

    [Fact]
    public void Import_of_a_missing_file_fails()
    {
        var (code, _, stderr) = Run("import", Path.Combine(_folder.Root, "nope.json"));
        Assert.Equal(1, code);
        Assert.Contains("does not exist", stderr);
        // A failed import must not even create the save folder.
        Assert.False(Directory.Exists(_folder.SaveDir));
    }

    [Fact]
    public void Check_reports_each_file_and_fails_when_the_save_does_not_decode()
    {
        // Having no save yet is a normal state, so the check succeeds.
        var (code, stdout, _) = Run("save", "check");
        Assert.Equal(0, code);
        Assert.Contains("save file: none", stdout);

        SaveRecord(3, 3);
        SaveRecord(4, 4);   // second save: the first becomes the backup
        // A damaged copy is listed but does not fail the check; the exit code turns to 1 below,
        // once the save file itself is bad.
        _folder.WriteBytes(SaveFolder.DamagedName(_folder.SaveFile), new byte[7]);
        (code, stdout, _) = Run("check");
        Assert.Equal(0, code);
        Assert.Contains("save file: OK", stdout);
        Assert.Contains("diamonds 4", stdout);
        Assert.Contains("backup: OK", stdout);
        Assert.Contains("diamonds 3", stdout);
        Assert.Contains("damaged copy: DAMAGED", stdout);
        Assert.Contains("wrong length", stdout);
        // Both saves fall in the same second of a clock that stands still, so their rolling
        // backups would share a name; the second, with 4 coins, gets the suffix -2.
        Assert.Contains("rolling backup: OK data-20260304-050607-2.dat (saved 2026-03-04 05:06:07 UTC, farm levels 0, coins 4)", stdout);

        _folder.WriteBytes(_folder.SaveFile, new byte[64]);
        (code, stdout, _) = Run("check");
        Assert.Equal(1, code);
        Assert.Contains("save file: DAMAGED", stdout);
        Assert.Equal(new byte[64], File.ReadAllBytes(_folder.SaveFile));
    }

    [Fact]
    public void Check_of_a_save_file_that_cannot_be_opened_still_reports_the_backup()
    {
        SaveRecord(3, 3);
        SaveRecord(4, 4);
        // Declared outside because the using statement covers only the call: the exclusive handle
        // is open while the tool runs and closed before the asserts.
        int code;
        string stdout;
        using (new FileStream(_folder.SaveFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            (code, stdout, _) = Run("check");
        Assert.Equal(1, code);
        Assert.Contains("save file: UNREADABLE", stdout);
        Assert.Contains("backup: OK", stdout);
        Assert.Contains("damaged copies: none", stdout);
    }

    /// <summary>
    /// The first row passes no arguments at all; the third and fourth name a real command but leave
    /// out the path it needs.
    /// </summary>
    [Theory]
    [InlineData()]
    [InlineData("save")]
    [InlineData("save", "export", "--out")]
    [InlineData("save", "import")]
    [InlineData("save", "wipe")]
    public void Unknown_or_incomplete_commands_print_the_usage(params string[] args)
    {
        var (code, _, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("usage: save export", stderr);
    }
}
