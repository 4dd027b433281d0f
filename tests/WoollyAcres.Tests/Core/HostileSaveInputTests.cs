/*
 * Feeds bad key settings, odd import files and overlong or exposed save files to the save tool and
 * the record loader. A bad input must end in exit code 1 with a plain message and an unchanged
 * save folder, or in a record cut down to what the game can use. Run drives the command line,
 * while the list tests parse JSON straight into a DataManager and read the result back through its
 * stored form. DataManager.Instance is static and keeps a loaded record, so a test that wants to
 * see the disk must call Unload first; SaveRecord does this at its end.
 */
using System.Text;
using System.Text.Json;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Core;

/// <summary>Save files, settings and import files made by an attacker or a careless hand.</summary>
public class HostileSaveInputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new object of this class for each test case, so no two cases share a
    /// SaveFolder, and Dispose ends its use even when an assertion fails.
    /// </summary>
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Runs the tool in this process with its output caught in two writers. The cases below tell
    /// the exit codes apart: 0 is done, 1 is a refusal and 2 is a command line the tool does not
    /// understand.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SaveTool.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Puts a valid save on disk without leaving it in memory. The Unload at the end matters:
    /// without it a later DataManager.Instance could answer from memory and prove nothing about the
    /// file.
    /// </summary>
    private static void SaveRecord(int diamonds)
    {
        var record = new DataManager();
        record.Init();
        record.SetTutorialState(100);
        record.Diamond = diamonds;
        record.Save();
        DataManager.Unload();
    }

    /// <summary>
    /// The name is fixed, so a second call in the same test overwrites the first file.
    /// </summary>
    private string WriteImportFile(string json)
    {
        var file = Path.Combine(_folder.Root, "import.json");
        File.WriteAllText(file, json);
        return file;
    }

    // ---- key settings -------------------------------------------------------------------

    public static TheoryData<string, string> BadKeyCases()
    {
        // Two settings times three commands gives six cases, so neither half of the key can go
        // unchecked in one of the commands.
        var data = new TheoryData<string, string>();
        foreach (var setting in new[] { Cryptor.ENCRYPTION_KEY_SETTING, Cryptor.ENCRYPTION_IV_SETTING })
            foreach (var command in new[] { "export", "import", "check" })
                data.Add(setting, command);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadKeyCases))]
    public void Save_commands_with_a_non_ascii_key_setting_fail_clearly_and_touch_nothing(string setting, string command)
    {
        SaveRecord(7);
        var import = WriteImportFile("{\"_diamond\":1}");
        // Taken after the save is written and before the setting is spoiled, so a difference at
        // the end can come only from the command.
        var before = _folder.Snapshot();
        Settings.Set(setting, "Schäfchenzählen");

        var (code, stdout, stderr) = command == "import" ? Run("save", "import", import) : Run("save", command);

        Assert.Equal(1, code);
        Assert.Contains(setting, stderr);
        Assert.Contains("ASCII", stderr);
        // The message has to name the setting but must not repeat its value. Searching for the
        // first part of the value also catches a shortened echo, and both streams are searched
        // together.
        Assert.DoesNotContain("Schäfchen", stdout + stderr);
        Assert.DoesNotContain("   at ", stderr); // a message, not a stack trace
        Assert.Equal(before, _folder.Snapshot());
    }

    [Fact]
    public void A_usage_error_stays_a_usage_error_whatever_the_key_setting() =>
        Assert.Equal(2, Run("save", "wipe").Code);

    // ---- import files -------------------------------------------------------------------

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void Import_of_a_device_is_refused_without_reading_it_all(string device)
    {
        // The case counts as passed where the device is missing, because returning early is not a
        // failure.
        if (!File.Exists(device)) return; // not on this system
        SaveRecord(3);
        var before = _folder.Snapshot();

        // Neither device has an end, so an import that read to the end before judging would never
        // come back; the refusal has to rest on the kind of file.
        var (code, _, stderr) = Run("save", "import", device);

        Assert.Equal(1, code);
        Assert.Contains("not a regular file", stderr);
        Assert.Contains("unchanged", stderr);
        Assert.Equal(before, _folder.Snapshot());
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task Import_of_a_pipe_is_refused_even_when_it_carries_a_record()
    {
        var pipe = Path.Combine(_folder.Root, "record.pipe");
        // Waiting for mkfifo to exit makes sure the pipe exists before the writer tries to open
        // it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        // The writer's open waits for the reader; what it writes after that does not matter.
        var writer = Task.Run(() =>
        {
            try
            {
                using var w = new FileStream(pipe, FileMode.Open, FileAccess.Write);
                w.Write("{\"_tutorialState\":100,\"_diamond\":9}"u8);
            }
            catch (IOException) { } // the reader may be gone already
        });

        var (code, _, stderr) = Run("save", "import", pipe);
        // A writer still blocked in its open after ten seconds fails the test with a
        // TimeoutException instead of hanging the whole run.
        await writer.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1, code);
        Assert.Contains("not a regular file", stderr);
        // No save existed before, and the pipe carries diamonds and a tutorial state, so a save
        // file here would mean that the piped text had been taken.
        Assert.False(File.Exists(_folder.SaveFile));
    }

    [Fact]
    public void Import_takes_a_file_of_exactly_the_limit_and_refuses_one_byte_more()
    {
        // The text is plain ASCII, so its length in characters equals its length in bytes and the
        // padding below reaches the limit exactly. Spaces after the closing brace are legal JSON,
        // so size is the one thing that differs between the two imports.
        const string record = "{\"_tutorialState\":100,\"_diamond\":12}";
        var padded = record + new string(' ', SaveTool.MAX_IMPORT_BYTES - record.Length);
        Assert.Equal(0, Run("save", "import", WriteImportFile(padded)).Code);
        Assert.Equal(12, DataManager.Instance.Diamond);
        DataManager.Unload();
        // The record with 12 diamonds is now the state to protect: the import that is one byte too
        // long must leave it as it is.
        var before = _folder.Snapshot();

        var (code, _, stderr) = Run("save", "import", WriteImportFile(padded + " "));

        Assert.Equal(1, code);
        Assert.Contains("larger than the limit", stderr);
        Assert.Equal(before, _folder.Snapshot());
    }

    // ---- list lengths -------------------------------------------------------------------

    private static readonly (string Field, int Length)[] GameLengths =
    [
        ("_inventionLv", Config.INVENTION_SIZE),
        ("_freeAnimalNum", Config.FREE_ANIMAL_MODEL_NAME.Count),
        ("_farmLv", Config.FARM_ANIMAL_MODEL_NAME.Count),
        ("_farmGrade", Config.FARM_ANIMAL_MODEL_NAME.Count),
        ("_deployFreeAnimalNum", Config.FREE_ANIMAL_MODEL_NAME.Count),
        ("_dailyMissionValue", DataManager.DAILY_MISSION_GOALS.Count),
        ("_receivedDailyMission", DataManager.DAILY_MISSION_GOALS.Count),
        ("_achivementLvs", new DataManager().ACHIEVEMENT_GOALS.GetLength(0)),
    ];

    /// <summary>
    /// Counts up from 1, so Numbered(3) is 1, 2, 3 and Numbered(0) is empty. Since the values
    /// differ, a shifted or reordered list cannot pass for the right one.
    /// </summary>
    private static int[] Numbered(int count) => Enumerable.Range(1, count).ToArray();

    /// <summary>
    /// Reads a list from the JSON the record is written as, which shows the stored length itself. A
    /// missing field or an entry that is no 32-bit number throws and so fails the test.
    /// </summary>
    private static int[] StoredList(DataManager record, string field)
    {
        using var doc = JsonDocument.Parse(DataBank.ToJsonBytes(record));
        return doc.RootElement.GetProperty(field).EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    [Fact]
    public void Lists_longer_than_the_game_knows_are_cut_keeping_the_entries_it_uses()
    {
        // Ones fit every list's range (an invention's top level, an open farm's grade); the entries
        // past the game's length are told apart by their size.
        var json = "{" + string.Join(",", GameLengths.Select(g => $"\"{g.Field}\":[{string.Join(",", Enumerable.Repeat(1, g.Length).Concat(Numbered(5).Select(n => n + 100)))}]")) + "}";
        // Each list now holds as many ones as the game uses, followed by 101 to 105. Cutting at
        // the wrong end, or one entry too late, would leave one of those large numbers in the
        // result.
        var record = DataBank.ParseRecord<DataManager>(Encoding.UTF8.GetBytes(json));
        record.Init();

        foreach (var (field, length) in GameLengths)
            Assert.Equal(Enumerable.Repeat(1, length), StoredList(record, field));
    }

    /// <summary>
    /// The two lists of a pair are read by the same index, so both must reach the game's length
    /// even if one is short, long or empty. In the second case the deployed counts run 1, 2, 3 and
    /// on while only two kinds are owned, and they are still expected unchanged: loading does not
    /// hold deployed animals to owned ones.
    /// </summary>
    [Theory]
    [InlineData("_freeAnimalNum", 3, "_deployFreeAnimalNum", 0)]
    [InlineData("_deployFreeAnimalNum", 40, "_freeAnimalNum", 2)]
    [InlineData("_farmGrade", 1, "_farmLv", 9)]
    public void Lists_of_a_pair_end_at_the_same_game_length(string first, int firstCount, string second, int secondCount)
    {
        var json = $"{{\"{first}\":[{string.Join(",", Numbered(firstCount))}],\"{second}\":[{string.Join(",", Numbered(secondCount))}]}}";
        var record = DataBank.ParseRecord<DataManager>(Encoding.UTF8.GetBytes(json));
        record.Init();

        var length = GameLengths.Single(g => g.Field == first).Length;
        var a = StoredList(record, first);
        var b = StoredList(record, second);
        Assert.Equal(length, a.Length);
        Assert.Equal(length, b.Length);
        // Math.Min serves both directions: a short list must survive whole, a long one up to the
        // game's length. With 3 entries given, the first three must be 1, 2, 3 and the rest is
        // padding.
        Assert.Equal(Numbered(Math.Min(firstCount, length)), a[..Math.Min(firstCount, length)]);
        // Padded with zeros; a grade padded for a farm that is open is held at 1.
        var padding = first == "_farmGrade" ? 1 : 0;
        Assert.All(a[Math.Min(firstCount, length)..], v => Assert.Equal(padding, v));
        // For the partner list just the entries given are compared. With a count of 0 both sides
        // are empty, and the length check above carries the case.
        Assert.Equal(Numbered(Math.Min(secondCount, length)), b[..Math.Min(secondCount, length)]);
    }

    [Fact]
    public void A_save_with_a_list_of_millions_loads_saves_and_loads_back()
    {
        // Six million entries fit the reading limit; written back beside an equally long partner
        // list they would not.
        var json = new StringBuilder("{\"_tutorialState\":100,\"_diamond\":31,\"_freeAnimalNum\":[5");
        // One 5 and 5,999,999 zeros, about twelve million characters. The 5 at the front is what
        // later shows that the useful entry survived the cut.
        for (var i = 1; i < 6_000_000; i++) json.Append(",0");
        json.Append("]}");
        _folder.WriteJson(_folder.SaveFile, json.ToString());

        // The first access loads the file, and LastLoadProblem tells whether that went well.
        // Saving and unloading then forces a second load from what the game itself wrote.
        var loaded = DataManager.Instance;
        Assert.Null(DataManager.LastLoadProblem);
        Assert.Equal(5, loaded.GetFreeAnimalNum(0));
        loaded.Save();
        DataManager.Unload();

        var again = DataManager.Instance;
        Assert.Null(DataManager.LastLoadProblem);
        Assert.Equal(31, again.Diamond);
        Assert.Equal(5, again.GetFreeAnimalNum(0));
        // The partner list was not in the input at all, yet it must be stored at the game's
        // length.
        Assert.Equal(Config.FREE_ANIMAL_MODEL_NAME.Count, StoredList(again, "_deployFreeAnimalNum").Length);
    }

    // ---- who may read the save ----------------------------------------------------------

    private const UnixFileMode OWNER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_save_its_backup_its_temporary_file_and_folder_are_private_to_the_owner()
    {
        SaveRecord(1);
        // A folder needs the execute bit to be entered, so private means 0700 here and 0600 for
        // the files.
        Assert.Equal(OWNER_ONLY | UnixFileMode.UserExecute, File.GetUnixFileMode(_folder.SaveDir));
        Assert.Equal(OWNER_ONLY, File.GetUnixFileMode(_folder.SaveFile));

        // What an older build left readable by everyone: the folder, a save and a stale temporary file.
        var everyone = OWNER_ONLY | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // Widens the folder to 0745 and the save to 0644, so the next save has to tighten what
        // already exists and not just create new files correctly.
        File.SetUnixFileMode(_folder.SaveDir, everyone | UnixFileMode.UserExecute | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(_folder.SaveFile, everyone);
        var temp = _folder.SaveFile + ".tmp";
        File.WriteAllBytes(temp, [1, 2, 3]);
        File.SetUnixFileMode(temp, everyone);

        SaveRecord(2);

        Assert.Equal(OWNER_ONLY, File.GetUnixFileMode(_folder.SaveFile));
        Assert.Equal(OWNER_ONLY, File.GetUnixFileMode(_folder.BackupFile));
        Assert.Equal(OWNER_ONLY | UnixFileMode.UserExecute, File.GetUnixFileMode(_folder.SaveDir));
        // The stale file held three junk bytes under the name the save uses for its temporary
        // file. It must neither block the save nor be left behind.
        Assert.False(File.Exists(temp));
        Assert.Equal(2, DataManager.Instance.Diamond);
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_temporary_file_that_is_a_link_is_replaced_not_written_through()
    {
        var elsewhere = Path.Combine(_folder.Root, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not the game's");
        // Nothing has been saved yet, so the folder has to be made before a link can be placed in
        // it.
        Directory.CreateDirectory(_folder.SaveDir);
        File.CreateSymbolicLink(_folder.SaveFile + ".tmp", elsewhere);

        SaveRecord(4);

        // Opening the temporary name for writing would follow the link and overwrite this text, so
        // its survival shows that the link itself was replaced.
        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        Assert.Equal(4, DataManager.Instance.Diamond);
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_damaged_copy_kept_aside_is_private_to_the_owner()
    {
        _folder.WriteBytes(_folder.SaveFile, new byte[32]);
        File.SetUnixFileMode(_folder.SaveFile, OWNER_ONLY | UnixFileMode.OtherRead);

        // The read is done for its side effect: loading the damaged file is what sets a copy aside
        // under DamagedName. The source was readable by others (0604), and the copy must not take
        // that over.
        _ = DataManager.Instance;

        Assert.Equal(OWNER_ONLY, File.GetUnixFileMode(SaveFolder.DamagedName(_folder.SaveFile)));
    }
}
