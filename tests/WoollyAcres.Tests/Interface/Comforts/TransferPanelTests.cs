/*
 * Drives the transfer panel by clicking its buttons, then checks the coins and diamonds in play,
 * the status line, the reload count and the files on disk. A typical test sets values through
 * Data, opens the panel from the settings, exports or plants a source, and changes the live values
 * before importing, so a restored value cannot be mistaken for the one already there. An import
 * goes through the confirm question, which Answer or a direct click on its button settles. When
 * there is nothing to import, the panel must report an error without opening that question.
 */
using System.Numerics;
using System.Text.Json;
using WoollyAcres.Core;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Comforts;

/// <summary>
/// Export and import through the panel's buttons: new files each time, the clipboard both ways,
/// the newest file taken, and every refusal leaving the record and the save files as they were.
/// </summary>
public sealed class TransferPanelTests : ComfortsFixture
{
    private TransferModal Panel => Comforts.Transfer;

    private void Open() => OpenFromSettings("TransferButton");

    private void PressButton(string button) => Click(Part(Panel, button));

    [Fact]
    public void EachExportToAFileWritesANewFileOfTheRecordAndNamesIt()
    {
        Data.Coin = 4242;
        Open();
        PressButton("ExportFileButton");
        var first = Directory.GetFiles(Panel.ExportFolder, "*.json");
        PressButton("ExportFileButton");

        var files = Directory.GetFiles(Panel.ExportFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        Assert.Equal(2, files.Length);
        foreach (var file in files)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // The coins are written as a string field, so the value is read with GetString and
            // compared as text.
            Assert.Equal("4242", doc.RootElement.GetProperty("_coinString").GetString());
        }
        Assert.False(Panel.StatusIsError);
        // Two exports within one second still get two names; the panel names the last.
        var second = Assert.Single(files.Except(first));
        Assert.Contains(second, Panel.Status);
    }

    [Fact]
    public void AnExportThatCannotBeWrittenSaysSoAndWritesNothing()
    {
        Open();
        // A file where the folder should be: the folder cannot be made.
        var blocked = Path.Combine(Folder.Root, "not-a-folder");
        File.WriteAllText(blocked, "x");
        // The export folder is pointed at an existing file, which makes creating the directory
        // fail on its own, with no need for special permissions.
        Panel.ExportFolder = blocked;
        PressButton("ExportFileButton");
        Assert.True(Panel.StatusIsError);
        Assert.StartsWith(WoollyAcres.Game.GameManager.GetString("transfer_export_failed"), Panel.Status);
        // The blocking file must keep its single letter, which shows the failed export did not
        // write over it.
        Assert.Equal("x", File.ReadAllText(blocked));
    }

    [Fact]
    public void AnExportToTheClipboardComesBackAsTheSameRecord()
    {
        Data.Coin = 500;
        Data.Diamond = 31;
        Open();
        PressButton("ExportClipboardButton");
        Assert.Contains("\"_tutorialState\"", Clipboard.Text);

        // Both values move away from the exported ones, so 500 and 31 can only return through the
        // import.
        Data.Coin = 7;
        Data.Diamond = 1;
        PressButton("ImportClipboardButton");
        Answer(yes: true);

        Assert.Equal(new BigInteger(500), DataManager.Instance.Coin);
        Assert.Equal(31, DataManager.Instance.Diamond);
        Assert.Equal(1, Reloads);
        // The game it replaced is kept among the backups.
        Assert.Contains(DataBank.Open().Backups!.List(), b => b.Coins == 7);
    }

    /// <summary>
    /// The cases fail at different depths: valid JSON with foreign fields, text that is not JSON, a
    /// record field whose coin string is not a number, and JSON whose root is an array.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"shopping list\",\"items\":[\"milk\"]}")]
    [InlineData("dear diary, today the sheep ran away")]
    [InlineData("{\"_tutorialState\":100,\"_coinString\":\"12abc\"}")]
    [InlineData("[1,2,3]")]
    public void AForeignOrDamagedClipboardTextIsRefusedAndTheGameKept(string text)
    {
        Data.Coin = 900;
        // Saving first puts data.dat on disk with 900 coins, so the snapshot has a real save to
        // compare against.
        Assert.True(Data.TrySave());
        var before = Folder.Snapshot();
        Open();
        Clipboard.Text = text;
        PressButton("ImportClipboardButton");
        // Yes is the harder answer here: even with the player's consent the text must be turned
        // down.
        Answer(yes: true);

        Assert.True(Panel.StatusIsError);
        Assert.StartsWith(WoollyAcres.Game.GameManager.GetString("transfer_refused"), Panel.Status);
        Assert.Contains("unchanged", Panel.Status);
        Assert.Equal(new BigInteger(900), DataManager.Instance.Coin);
        // Comparing the sorted names shows that no file was added or removed, and the next check
        // compares the entry of the save itself.
        Assert.Equal(before.Keys.Order(), Folder.Snapshot().Keys.Order());
        Assert.Equal(before["data.dat"], Folder.Snapshot()["data.dat"]);
        Assert.Equal(0, Reloads);
    }

    [Fact]
    public void AnEmptyClipboardIsRefusedWithoutAQuestion()
    {
        Open();
        // Text made only of spaces has to count as empty.
        Clipboard.Text = "   ";
        PressButton("ImportClipboardButton");
        // These frames give a question time to appear, so the check that it is closed does not
        // pass merely by looking too early.
        Frames(30, DT);
        Assert.False(Comforts.Confirm.IsOpen);
        Assert.True(Panel.StatusIsError);
    }

    [Fact]
    public void NoAndTheBackKeyImportNothing()
    {
        Data.Coin = 500;
        Open();
        PressButton("ExportClipboardButton");
        // The clipboard holds a valid record with 500 coins, so only the answer no can keep the 7
        // in play.
        Data.Coin = 7;
        PressButton("ImportClipboardButton");
        Answer(yes: false);
        Assert.Equal(new BigInteger(7), DataManager.Instance.Coin);
        Assert.Equal(0, Reloads);
    }

    [Fact]
    public void TheNewestFileOfTheFolderIsTheOneImported()
    {
        Open();
        Directory.CreateDirectory(Panel.ExportFolder);
        var older = Path.Combine(Panel.ExportFolder, "older.json");
        var newer = Path.Combine(Panel.ExportFolder, "from-a-friend.json");
        Data.Coin = 111;
        File.WriteAllText(older, SaveTransfer.ExportText());
        Data.Coin = 222;
        File.WriteAllText(newer, SaveTransfer.ExportText());
        // The write times are set by hand because two writes in a row could get nearly the same
        // stamp. The newer file comes first alphabetically, so picking the last name would choose
        // the wrong one.
        File.SetLastWriteTimeUtc(older, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.SetLastWriteTimeUtc(newer, new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Utc));
        // Five differs from both files' coins, so the final value tells whether the older file,
        // the newer file or neither was imported.
        Data.Coin = 5;

        PressButton("ImportFileButton");
        Frames(30, DT);
        Assert.Contains("from-a-friend.json", Comforts.Confirm.Question);
        Answer(yes: true);
        Assert.Equal(new BigInteger(222), DataManager.Instance.Coin);
        Assert.Equal(1, Reloads);
    }

    [Fact]
    public void WithNoFileInTheFolderTheFileImportIsRefused()
    {
        Open();
        PressButton("ImportFileButton");
        Frames(30, DT);
        Assert.False(Comforts.Confirm.IsOpen);
        Assert.True(Panel.StatusIsError);
        // The refusal names the folder, so the player can see where a file is expected.
        Assert.Contains(Panel.ExportFolder, Panel.Status);
    }

    [Fact]
    public void ADoubleClickOnYesImportsOnce()
    {
        Data.Coin = 500;
        Open();
        PressButton("ExportClipboardButton");
        PressButton("ImportClipboardButton");
        Frames(30, DT);
        // The button is looked up once the question has had time to open, and both clicks go to
        // the same object with no extra frames between them. A second import would raise the
        // reload count to 2.
        var yes = Part(Comforts.Confirm, "YesButton");
        Click(yes);
        Click(yes);
        Frames(30, DT);
        Assert.Equal(1, Reloads);
    }

    /// <summary>
    /// Maps each path below the save folder, subfolders included, to its bytes as Base64 text.
    /// Strings let Assert.Equal compare two such maps by content.
    /// </summary>
    private Dictionary<string, string> AllSaveFiles() =>
        Directory.GetFiles(Folder.SaveDir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(Folder.SaveDir, f), f => Convert.ToBase64String(File.ReadAllBytes(f)));

    /// <summary>
    /// Each row gives a label for failure messages, the JSON to plant and whether the import must
    /// accept it. The empty object parses correctly and still has to be refused.
    /// </summary>
    public static TheoryData<string, string, bool> CopiedSaveFiles() => new()
    {
        // Fifteen million "<" inflate to under the reading limit, and were written back six times as long.
        { "a transaction of fifteen million \"<\"", "{\"_tutorialState\":100,\"_diamond\":3,\"_purchaseTransactions\":[\"" + new string('<', 15_000_000) + "\"]}", true },
        { "an empty record", "{}", false },
        { "coins past the digits a save holds", "{\"_tutorialState\":100,\"_coinString\":\"" + new string('9', 5000) + "\"}", false },
    };

    [Theory]
    [MemberData(nameof(CopiedSaveFiles))]
    public void ASaveFileFromTheFolderIsTakenWhole_OrRefusedWithEveryFileAsItWas(string what, string json, bool taken)
    {
        // Eight differs from the 3 diamonds of the accepted record, so the count shows which
        // record is in place.
        Data.Diamond = 8;
        Assert.True(Data.TrySave());
        Assert.True(Data.TrySave());
        Open();
        Directory.CreateDirectory(Panel.ExportFolder);
        // The planted file is built by hand in layers: UTF-8 JSON, compressed, then encrypted.
        File.WriteAllBytes(Path.Combine(Panel.ExportFolder, "copied.dat"),
            Cryptor.Encrypt(Compressor.Compress(System.Text.Encoding.UTF8.GetBytes(json))));
        // The snapshot is taken after the file is planted, so the planted file cannot itself show
        // up as a difference.
        var before = AllSaveFiles();

        PressButton("ImportFileButton");
        Answer(yes: true);

        // The record is read back from disk rather than from memory, so an accepted import must
        // also have been saved.
        var after = DataBank.ReadRecordFile<DataManager>(Folder.SaveFile);
        if (taken)
        {
            Assert.False(Panel.StatusIsError, $"{what}: {Panel.Status}");
            Assert.Equal(3, after.Diamond);
            Assert.Equal(1, Reloads);
        }
        else
        {
            Assert.True(Panel.StatusIsError, what);
            Assert.Contains("is not a Woolly Acres record", Panel.Status);
            Assert.Equal(before, AllSaveFiles());
            Assert.Equal(8, DataManager.Instance.Diamond);
            Assert.Equal(0, Reloads);
        }
    }
}
