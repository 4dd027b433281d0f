/*
 * Checks that a save can be read back and matches the record in memory. One test lets SaveReadBack
 * follow each save by itself, and the other calls Check directly on a file made stale or
 * unreadable.
 */
using WoollyAcres.Core;
using WoollyAcres.Game.Autoplay;
using WoollyAcres.Tests.Core;

namespace WoollyAcres.Tests.Autoplay;

public sealed class SaveReadBackTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static string SaveFile => DataBank.Open().SaveFilePath(DataManager.SAVE_KEY);

    [Fact]
    public void Every_save_is_read_back_and_a_good_one_passes()
    {
        var d = DataManager.Instance;
        d.SetTutorialState(Config.TUTORIAL_END_NUM);
        using var check = new SaveReadBack();
        // Checking begins here, so the two saves below are the ones counted.
        check.Start();
        d.Coin = 123456789;
        d.Save();
        d.AddFarmLv(0);
        d.Save();
        Assert.Equal(2, check.Checked);
        Assert.Null(check.Problem);
    }

    [Fact]
    public void A_file_that_holds_another_record_or_does_not_decode_is_named()
    {
        var d = DataManager.Instance;
        d.SetTutorialState(Config.TUTORIAL_END_NUM);
        d.Coin = 500;
        d.Save();
        Assert.Null(SaveReadBack.Check(d, SaveFile));

        // The record moved on after the file was written: the file no longer holds it.
        d.Coin = 501;
        Assert.Contains("another record", SaveReadBack.Check(d, SaveFile));

        // Replaces the whole file, so nothing of the saved record is left to decode, a different
        // complaint from a readable file with old contents.
        File.WriteAllBytes(SaveFile, new byte[32]);
        Assert.Contains("does not decode", SaveReadBack.Check(d, SaveFile));
    }
}
