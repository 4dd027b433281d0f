/*
 * Sends the same record text through file import, clipboard, backup restore and cloud restore, and
 * compares what each says and leaves behind. The first three return a message, but the cloud way
 * returns just an enum value, so its words are picked from the log through a sink. Refused records
 * must leave the files and the record in play untouched. Records that are accepted must produce a
 * save that can be loaded again, however extreme their contents.
 */
using System.Text;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Core;

/// <summary>
/// A record comes in four ways (a file, the clipboard, a cloud copy, a rolling backup); each is
/// held to the same rules, refused in the same words, and a refusal leaves every file as it was.
/// </summary>
public class IncomingRecordTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly List<string> _logged = new();
    /// <summary>
    /// Kept in a field because RemoveSink needs the same delegate that was added; the log is shared
    /// by the whole process and would otherwise go on feeding a finished test.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;

    public IncomingRecordTests()
    {
        _sink = (_, line) => _logged.Add(line);
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _folder.Dispose();
    }

    /// <summary>
    /// Packs JSON the way a save file is packed: UTF-8, then compressed, then encrypted. Bad
    /// records wrapped like this get past the unpacking, so it is their content that is judged.
    /// </summary>
    private static byte[] SaveFileOf(string json) => Cryptor.Encrypt(Compressor.Compress(Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// Maps relative path to content as Base64 text, so comparing two of these notices added,
    /// missing and changed files, those in subfolders included.
    /// </summary>
    private Dictionary<string, string> AllFiles() =>
        Directory.GetFiles(_folder.SaveDir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(_folder.SaveDir, f), f => Convert.ToBase64String(File.ReadAllBytes(f)));

    private static void Playing(int diamonds)
    {
        var record = DataManager.Instance;
        record.SetTutorialState(Config.TUTORIAL_END_NUM);
        record.Diamond = diamonds;
        Assert.True(record.TrySave());
    }

    /// <summary>
    /// Covers an empty object, a record without a tutorial state, an array at the root, an amount
    /// with a fraction, an amount of 4097 digits and text where a number belongs.
    /// </summary>
    public static TheoryData<string> RefusedRecords() => new()
    {
        "{}",
        "{\"_diamond\":900000}",
        "[{\"_tutorialState\":100}]",
        "{\"_tutorialState\":100,\"_coinString\":\"1.5\"}",
        "{\"_tutorialState\":100,\"_energyString\":\"" + new string('9', 4097) + "\"}",
        "{\"_tutorialState\":\"done\"}",
    };

    [Theory]
    [MemberData(nameof(RefusedRecords))]
    public void Every_way_in_refuses_the_same_record_in_the_same_words_and_touches_no_file(string json)
    {
        Playing(5);
        // The second save has a different count, so the final check for 6 would notice a fall back
        // to the earlier save with 5.
        Playing(6);
        var planted = Path.Combine(_folder.SaveDir, SaveBackups.FOLDER, "data-20250101-000000.dat");
        // WriteAllBytes creates no folders, so the backup folder must exist by now. The planted
        // file comes before the snapshot and is part of the expected state.
        File.WriteAllBytes(planted, SaveFileOf(json));
        var importFile = Path.Combine(_folder.Root, "import.json");
        File.WriteAllText(importFile, json);
        var before = AllFiles();
        var inPlay = DataManager.Instance;

        var said = new List<(string Way, string Message)>();
        var file = SaveTransfer.ImportFile(importFile);
        Assert.False(file.Ok, "file: " + file.Message);
        said.Add(("file", file.Message));
        var clipboard = new RecordingClipboard();
        clipboard.SetText(json);
        var pasted = SaveTransfer.ImportFromClipboard(clipboard);
        Assert.False(pasted.Ok, "clipboard: " + pasted.Message);
        said.Add(("clipboard", pasted.Message));
        var restored = SaveTransfer.RestoreBackup(Path.GetFileName(planted));
        Assert.False(restored.Ok, "backup: " + restored.Message);
        said.Add(("backup", restored.Message));
        // Drops lines logged by the first three ways, so that Assert.Single can find the cloud
        // line alone.
        _logged.Clear();
        Assert.Equal(CloudRestoreResult.Damaged, CloudSaveRestore.Apply(SaveFileOf(json)));
        said.Add(("cloud", Assert.Single(_logged, l => l.Contains("not a Woolly Acres record"))));

        // Each message starts with its own source, so it is cut from the shared phrase onward
        // before comparing. A message without the phrase gives index -1, and the slice then
        // throws, which fails the test as well.
        var tails = said.Select(s => s.Message[s.Message.IndexOf(" is not a Woolly Acres record", StringComparison.Ordinal)..]).Distinct().ToArray();
        Assert.True(tails.Length == 1, string.Join("\n", said));
        Assert.Equal(before, AllFiles());
        // Same object, not just equal values: a refusal may not reload or replace the record in
        // play.
        Assert.Same(inPlay, DataManager.Instance);
        Assert.Equal(6, DataManager.Instance.Diamond);
    }

    public static TheoryData<string, string> HostileSaveFiles() => new()
    {
        { "one transaction of fifteen million \"<\"", "{\"_tutorialState\":100,\"_diamond\":3,\"_purchaseTransactions\":[\"" + new string('<', 15_000_000) + "\"]}" },
        { "invention levels at the 32-bit top", "{\"_tutorialState\":100,\"_diamond\":3,\"_inventionLv\":[" + string.Join(",", Enumerable.Repeat(int.MaxValue, 28)) + "]}" },
    };

    [Theory]
    [MemberData(nameof(HostileSaveFiles))]
    public void A_copied_save_file_that_is_taken_leaves_a_save_that_loads(string what, string json)
    {
        Playing(5);
        var copied = Path.Combine(_folder.Root, "copied.dat");
        File.WriteAllBytes(copied, SaveFileOf(json));

        var result = SaveTransfer.ImportFile(copied);

        Assert.True(result.Ok, $"{what}: {result.Message}");
        Assert.Equal(3, DataManager.Instance.Diamond);
        // Reads the file directly, past the record in memory. The Unload below then repeats the
        // check through the normal load, which also reports problems.
        var back = DataBank.ReadRecordFile<DataManager>(_folder.SaveFile);
        Assert.Equal(3, back.Diamond);
        DataManager.Unload();
        Assert.Equal(3, DataManager.Instance.Diamond);
        Assert.Null(DataManager.LastLoadProblem);
    }
}
