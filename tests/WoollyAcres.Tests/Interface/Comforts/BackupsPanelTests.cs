using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Comforts;

/// <summary>
/// The backups list through clicks: newest first, a damaged file shown as such and never
/// restorable, a restore only after "yes", keeping the game it replaces, and a backup spoilt
/// after it was listed refused with the game kept.
/// </summary>
public sealed class BackupsPanelTests : ComfortsFixture
{
    private BackupsModal Panel => Comforts.Backups;

    // Two good backups a second apart (farm 0 at levels 3 and 9) and a damaged one from the day before.
    private void ThreeBackups()
    {
        SetFarm(0, 3);
        Data.Coin = 300;
        Assert.True(Data.TrySave());
        GameClock.AdvanceSeconds(1);
        SetFarm(0, 9);
        Data.Coin = 900;
        Assert.True(Data.TrySave());
        var folder = DataBank.Open().Backups!.Folder;
        File.WriteAllBytes(Path.Combine(folder, "data-20260303-120000.dat"), new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
    }

    private GameObject Row(int i) => Part(Panel, "List/Content/BackupDetail_" + i);

    private static string TextOf(GameObject row, string child) => row.Find(child)!.GetComponent<Text>()!.Value;

    [Fact]
    public void TheListShowsNewestFirstWithLevelsAndCoinsAndTheDamagedOneWithoutRestore()
    {
        ThreeBackups();
        OpenFromSettings("BackupsButton");

        Assert.Equal(3, Panel.Listed.Count);
        Assert.Contains("9", TextOf(Row(0), "LevelText"));
        Assert.Equal(AppUtil.FormatNumberK(900), TextOf(Row(0), "CoinText"));
        Assert.Equal(AppUtil.FormatNumberK(300), TextOf(Row(1), "CoinText"));
        Assert.True(Row(0).Find("RestoreButton")!.ActiveSelf);
        Assert.False(Row(2).Find("RestoreButton")!.ActiveSelf);
        Assert.True(Row(2).Find("DamagedText")!.ActiveSelf);
        Assert.False(Part(Panel, "List/EmptyText").ActiveSelf);

        // A click where a good row has its button does nothing on the damaged row.
        Click(Row(2).Find("DamagedText")!);
        Frames(30, DT);
        Assert.False(Comforts.Confirm.IsOpen);
    }

    [Fact]
    public void RestoringAnOlderBackupAfterYesBringsItBackAndKeepsTheGameItReplaced()
    {
        ThreeBackups();
        SetFarm(0, 12);
        Data.Coin = 1200;
        OpenFromSettings("BackupsButton");
        Click(Row(1).Find("RestoreButton")!);
        Answer(yes: true);

        Assert.Equal(3, DataManager.Instance.GetFarmLv(0));
        // The backup's 300 coins, and what its farm has produced in the moments since.
        Assert.InRange(DataManager.Instance.Coin, new BigInteger(300), 300 + DataManager.Instance.GetCoinPerSec());
        Assert.Equal(1, Reloads);
        Assert.Contains(DataBank.Open().Backups!.List(), b => !b.IsDamaged && b.FarmLevels[0] == 12);
    }

    [Fact]
    public void NoRestoresNothing()
    {
        ThreeBackups();
        var before = Folder.Snapshot();
        OpenFromSettings("BackupsButton");
        Click(Row(1).Find("RestoreButton")!);
        Answer(yes: false);
        Assert.Equal(9, DataManager.Instance.GetFarmLv(0));
        Assert.Equal(before["data.dat"], Folder.Snapshot()["data.dat"]);
        Assert.Equal(0, Reloads);
    }

    [Fact]
    public void ABackupSpoiltAfterItWasListedIsRefusedAndTheGameKept()
    {
        ThreeBackups();
        OpenFromSettings("BackupsButton");
        var spoilt = Path.Combine(DataBank.Open().Backups!.Folder, Panel.Listed[1].Id);
        var before = Folder.Snapshot();
        File.WriteAllBytes(spoilt, new byte[64]);
        Click(Row(1).Find("RestoreButton")!);
        Answer(yes: true);

        Assert.Equal(9, DataManager.Instance.GetFarmLv(0));
        Assert.Equal(0, Reloads);
        Assert.Equal(WoollyAcres.Game.GameManager.GetString("backup_refused_damaged"), Panel._statusText!.Value);
        AssertShortRefusal();
        Assert.Equal(before["data.dat"], Folder.Snapshot()["data.dat"]);
        // The list was read again: the spoilt one now shows as damaged.
        Assert.True(Panel.Listed[1].IsDamaged);
    }

    // A refusal is a sentence for the player: no file name, and a restore is never an "import".
    private void AssertShortRefusal()
    {
        var status = Panel._statusText!.Value;
        Assert.NotEqual("", status);
        Assert.DoesNotContain(".dat", status);
        Assert.DoesNotContain("data-", status);
        Assert.DoesNotContain("import", status, StringComparison.OrdinalIgnoreCase);
    }

    // Saves a second apart, each changing the record: each keeps a backup and prunes the oldest.
    private void Saves(int n)
    {
        for (var i = 0; i < n; i++)
        {
            GameClock.AdvanceSeconds(1);
            Data.Coin += 1000;
            Assert.True(Data.TrySave());
        }
    }

    [Fact]
    public void TheListIsReadAgainAfterAnAutosaveSoEveryRowRestores()
    {
        ThreeBackups();
        OpenFromSettings("BackupsButton");
        Assert.Equal(3, Panel.Listed.Count);

        Frames((int)((WoollyAcres.Core.AutoSaver.INTERVAL_SEC + 1) / DT), DT); // one autosave of the playing game
        Assert.Equal(4, Panel.Listed.Count);
        Assert.Equal(Panel.Listed[0].Id, DataBank.Open().Backups!.List()[0].Id);

        Saves(5); // the two first good backups are pruned
        Frames(1, DT);
        Assert.Equal(DataBank.Open().Backups!.List().Select(b => b.Id), Panel.Listed.Select(b => b.Id));
        Click(Row(4).Find("RestoreButton")!);
        Answer(yes: true);
        Assert.Equal("", Panel._statusText!.Value);
        Assert.Equal(1, Reloads);
    }

    [Fact]
    public void ARowPrunedWhileItsQuestionWaitsIsRefusedInAShortSentence()
    {
        ThreeBackups();
        OpenFromSettings("BackupsButton");
        var asked = Panel.Listed[1].Id;
        Click(Row(1).Find("RestoreButton")!);
        Saves(5);
        Assert.DoesNotContain(DataBank.Open().Backups!.List(), b => b.Id == asked);
        Answer(yes: true);

        Assert.Equal(0, Reloads);
        Assert.Equal(WoollyAcres.Game.GameManager.GetString("backup_gone"), Panel._statusText!.Value);
        AssertShortRefusal();
        Assert.Equal(9, DataManager.Instance.GetFarmLv(0));
        Assert.DoesNotContain(Panel.Listed, b => b.Id == asked);
    }

    [Fact]
    public void WithoutBackupsThePanelSaysSo()
    {
        OpenFromSettings("BackupsButton");
        Assert.Empty(Panel.Listed);
        Assert.True(Part(Panel, "List/EmptyText").ActiveSelf);
    }
}
