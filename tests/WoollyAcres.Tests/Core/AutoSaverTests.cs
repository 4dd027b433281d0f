/*
 * Checks when AutoSaver writes the DataManager record, using a clock the test moves by hand
 * instead of real waiting. Finished puts the shared DataManager.Instance past the tutorial,
 * NewSaver gives the saver a clock that reads _now, and Run moves that clock between Update calls.
 * SaveCount and the files in the SaveFolder then show which calls wrote.
 */
using WoollyAcres.Core;

namespace WoollyAcres.Tests.Core;

public class AutoSaverTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private TimeSpan _now = TimeSpan.FromSeconds(1000);

    public void Dispose() => _folder.Dispose();

    private AutoSaver NewSaver() => new(() => _now);

    private void Run(double seconds) => _now += TimeSpan.FromSeconds(seconds);

    private static DataManager Finished()
    {
        var record = DataManager.Instance;
        record.SetTutorialState(Config.TUTORIAL_END_NUM);
        return record;
    }

    [Fact]
    public void Nothing_is_saved_during_the_tutorial_or_before_the_record_is_loaded()
    {
        var saver = NewSaver();
        saver.Update();
        Assert.False(saver.SaveNow("quit"));
        var record = DataManager.Instance;
        record.SetTutorialState(Config.TUTORIAL_END_NUM - 1);
        // Coins change and 31 s pass on each turn, so the unfinished tutorial is what holds the
        // save back.
        for (var i = 0; i < 5; i++) { record.Coin += 10; Run(31); saver.Update(); }
        Assert.False(saver.SaveNow("focus"));
        Assert.Equal(0, saver.SaveCount);
        Assert.False(File.Exists(_folder.SaveFile));
    }

    [Fact]
    public void A_changing_record_is_saved_at_most_every_thirty_seconds()
    {
        var record = Finished();
        var saver = NewSaver();
        var savedAt = new List<double>();
        // Coins change every frame (0.5 s frames for two minutes).
        for (var t = 0.0; t <= 120; t += 0.5)
        {
            record.Coin += 1;
            var before = saver.SaveCount;
            saver.Update();
            if (saver.SaveCount > before) savedAt.Add(t);
            Run(0.5);
        }
        // The first Update saves at once, then one save follows per 30 s. The loop runs 241 times,
        // and the frame at 120 s adds its coin before saving, so the file holds 241.
        Assert.Equal(new[] { 0.0, 30, 60, 90, 120 }, savedAt);
        DataManager.Unload();
        Assert.Equal(241, DataManager.Instance.Coin);
    }

    [Fact]
    public void An_unchanged_record_is_not_written_again()
    {
        Finished();
        var saver = NewSaver();
        saver.Update();
        var written = File.GetLastWriteTimeUtc(_folder.SaveFile);
        var bytes = File.ReadAllBytes(_folder.SaveFile);
        // At 31 s per turn the interval has passed at each Update, so it is the unchanged content
        // that stops a second write.
        for (var i = 0; i < 10; i++) { Run(31); saver.Update(); }
        Assert.Equal(1, saver.SaveCount);
        Assert.Equal(bytes, File.ReadAllBytes(_folder.SaveFile));
        Assert.Equal(written, File.GetLastWriteTimeUtc(_folder.SaveFile));

        DataManager.Instance.Diamond += 1;
        Run(31);
        saver.Update();
        Assert.Equal(2, saver.SaveCount);
    }

    [Fact]
    public void On_demand_saves_happen_at_once_and_restart_the_interval()
    {
        var record = Finished();
        var saver = NewSaver();
        saver.Update();
        Run(5);
        record.Coin += 7;
        Assert.True(saver.SaveNow("focus lost"));
        DataManager.Unload();
        Assert.Equal(7, DataManager.Instance.Coin);

        // After Unload, Instance is a newly loaded object, so coins added to the old one would not
        // reach the next save.
        record = DataManager.Instance;
        record.Coin += 1;
        Run(29);
        saver.Update();
        Assert.Equal(2, saver.SaveCount);   // 29 s after the on-demand save: not yet
        Run(1);
        saver.Update();
        Assert.Equal(3, saver.SaveCount);
    }

    [Fact]
    public void A_failed_save_is_tried_again_at_the_next_interval()
    {
        var record = Finished();
        var saver = NewSaver();
        // The save folder cannot be written: the write fails.
        var blocked = _folder.BlockWrites();
        record.Coin += 1;
        saver.Update();
        Assert.Equal(0, saver.SaveCount);
        blocked.Dispose();
        // Writing works again here, so a count still at 0 shows that no retry ran before 10 + 20 =
        // 30 s had passed.
        Run(10);
        saver.Update();
        Assert.Equal(0, saver.SaveCount);
        Run(20);
        saver.Update();
        Assert.Equal(1, saver.SaveCount);
    }
}
