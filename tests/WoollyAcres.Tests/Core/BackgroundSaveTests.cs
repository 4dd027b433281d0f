using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Core;

/// <summary>
/// Saves written off the game thread: the frame that saves only hands the record's text over, the
/// writes keep their order, a waiting save gives way to a later one, what went wrong reaches the
/// save notice on the game thread.
/// </summary>
public class BackgroundSaveTests : IDisposable
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(20);

    private readonly SaveFolder _folder = new();
    private readonly ManualResetEventSlim _gate = new(false);
    private TimeSpan _now = TimeSpan.FromSeconds(1000);

    public BackgroundSaveTests() => SaveWriter.Shared.InBackground = true;

    public void Dispose()
    {
        _gate.Set();
        SaveWriter.Shared.InBackground = false;   // waits for what is still being written
        SaveWriter.Shared.RunFinished();
        _folder.Dispose();
    }

    // Holds the writer busy until the gate opens, as a slow disk would.
    private void HoldWriter(SaveWriter writer) =>
        writer.Post("slow disk", job =>
        {
            _gate.Wait(Long);
            job.Succeeded = true;
            return null;
        });

    private static DataManager Finished()
    {
        var record = DataManager.Instance;
        record.SetTutorialState(Config.TUTORIAL_END_NUM);
        return record;
    }

    private static BigInteger CoinsInFile(string file)
    {
        var record = DataBank.ReadRecordFile<DataManager>(file);
        record.Init();
        return record.Coin;
    }

    [Fact]
    public void The_frame_that_saves_only_hands_the_record_over_and_the_outcome_is_counted_on_a_later_frame()
    {
        var record = Finished();
        var saver = new AutoSaver(() => _now);
        HoldWriter(SaveWriter.Shared);
        record.Coin = 41;

        Assert.True(saver.SaveNow("focus lost"));      // handed over although the disk is busy
        Assert.False(File.Exists(_folder.SaveFile));
        Assert.Equal(0, saver.SaveCount);
        record.Coin = 99;                              // play goes on: the save holds what was taken

        _gate.Set();
        Assert.True(SaveWriter.Shared.WaitIdle(Long));
        Assert.Equal(41, CoinsInFile(_folder.SaveFile));
        Assert.Equal(0, saver.SaveCount);              // reported on the game thread, not by the writer
        saver.Update();
        Assert.Equal(1, saver.SaveCount);
    }

    [Fact]
    public void A_waiting_save_gives_way_to_a_later_one_and_only_what_was_written_is_heard()
    {
        var record = Finished();
        var heard = new List<BigInteger>();
        void OnSaved(DataManager _, byte[] json)
        {
            var written = DataBank.ParseRecord<DataManager>(json);
            written.Init();
            heard.Add(written.Coin);
        }
        DataManager.Saved += OnSaved;
        try
        {
            record.Coin = 5;
            Assert.True(record.TrySave());            // a file and so a backup to keep
            HoldWriter(SaveWriter.Shared);
            var saver = new AutoSaver(() => _now);
            record.Coin = 6;
            saver.SaveNow("focus lost");
            record.Coin = 7;
            saver.SaveNow("quit");
            _gate.Set();
            saver.Finish();

            Assert.Equal(7, CoinsInFile(_folder.SaveFile));
            Assert.Equal(5, CoinsInFile(_folder.BackupFile));   // 6 was never written, so never the backup
            Assert.Equal(new BigInteger[] { 5, 7 }, heard);
            Assert.Equal(1, saver.SaveCount);
        }
        finally { DataManager.Saved -= OnSaved; }
    }

    [Fact]
    public void A_save_that_must_be_in_the_file_waits_for_the_ones_before_it()
    {
        var record = Finished();
        record.Coin = 9;
        Assert.True(record.TrySave());
        var saver = new AutoSaver(() => _now);
        HoldWriter(SaveWriter.Shared);
        record.Coin = 10;
        saver.SaveNow("interval");
        record.Coin = 11;
        var opener = new Thread(() => { Thread.Sleep(100); _gate.Set(); });
        opener.Start();

        Assert.True(record.TrySave());                // a purchase: confirmed only once written
        Assert.Equal(11, CoinsInFile(_folder.SaveFile));
        Assert.Equal(9, CoinsInFile(_folder.BackupFile));   // the waiting 10 gave way to it
        opener.Join();
    }

    [Fact]
    public void A_failed_background_write_reaches_the_save_notice_on_the_game_thread_and_a_later_one_clears_it()
    {
        var record = Finished();
        var saver = new AutoSaver(() => _now);
        var blocked = _folder.BlockWrites();
        record.Coin = 3;
        Assert.True(saver.SaveNow("focus lost"));
        Assert.True(SaveWriter.Shared.WaitIdle(Long));
        Assert.Null(SaveTrouble.Current);
        saver.Update();
        Assert.NotNull(SaveTrouble.Current);
        Assert.Equal(0, saver.SaveCount);

        blocked.Dispose();
        _now += TimeSpan.FromSeconds(AutoSaver.INTERVAL_SEC);
        saver.Update();                                 // the interval tries again: nothing was written
        saver.Finish();
        Assert.Null(SaveTrouble.Current);
        Assert.Equal(1, saver.SaveCount);
        Assert.Equal(3, CoinsInFile(_folder.SaveFile));
    }

    [Fact]
    public void Jobs_run_in_the_order_handed_over_and_one_that_throws_does_not_stop_the_writer()
    {
        var writer = new SaveWriter { InBackground = true };
        var ran = new List<string>();
        Action? Record(SaveWriter.Job job)
        {
            lock (ran) ran.Add(job.Name);
            job.Succeeded = true;
            return null;
        }
        HoldWriter(writer);
        writer.Post("a", Record);
        writer.Post("b", _ => throw new InvalidOperationException("a bug in one write"));
        writer.Post("c", Record);
        var replaced = writer.Post("a", Record);   // "a" waits still: this one takes its place, at the end
        writer.Post("d", Record);
        _gate.Set();
        Assert.True(writer.WaitIdle(Long));
        writer.RunFinished();
        Assert.Equal(new[] { "c", "a", "d" }, ran);
        Assert.True(replaced.Reached);
        writer.InBackground = false;
    }
}
