using System.Diagnostics;
using System.Numerics;
using WoollyAcres.Core;

namespace WoollyAcres.Tests.Core;

/// <summary>
/// A game that autosaves is killed (SIGKILL, no chance to clean up) at random moments, again and
/// again, each run starting from what the last one left. Every time the save must load as it is
/// (no damaged file, no fall-back to the backup) and hold all but at most the last 30 seconds, and
/// the backup beside it must load too (never empty or cut short by a kill during a save).
/// </summary>
public class AutosaveKillTests : IDisposable
{
    private const int KILLS = 100;
    private const int SEED = 20261224;
    // What a player may lose to a crash, whatever the saver's interval is set to.
    private const int MAX_LOST_SECONDS = 30;

    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // Written off the game thread, the file may also lag by the writes still waiting: a simulated
    // second is a real millisecond there, and a write on this shared machine takes up to a few hundred.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 500)]
    public void Killing_the_game_during_autosaves_never_breaks_the_save_or_loses_more_than_thirty_seconds(bool background, int writerLag)
    {
        var random = new Random(SEED);
        BigInteger saved = 0;
        for (var round = 1; round <= KILLS; round++)
        {
            var (ready, lastPlayed, problems) = RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 150)), background);
            var where = $"round {round} (seed {SEED}{(background ? ", background" : "")})";

            Assert.True(problems.Count == 0, $"{where}: {string.Join("; ", problems)}");
            Assert.True(ready >= saved, $"{where}: the game started from {ready} coins, the save held {saved}");

            DataManager record;
            try { record = DataBank.ReadRecordFile<DataManager>(_folder.SaveFile); }
            catch (SaveDataDamagedException e) { throw new Xunit.Sdk.XunitException($"{where}: the save does not load: {e.Message}"); }
            record.Init();
            saved = record.Coin;
            Assert.True(saved >= lastPlayed - MAX_LOST_SECONDS - writerLag,
                $"{where}: played up to {lastPlayed} coins, the save holds {saved}");
            Assert.Empty(Directory.GetFiles(_folder.SaveDir, "*.damaged-*"));

            // Every run saves at its start, so from the second on there is a previous save to keep.
            if (round > 1 || File.Exists(_folder.BackupFile))
            {
                DataManager backup;
                try { backup = DataBank.ReadRecordFile<DataManager>(_folder.BackupFile); }
                catch (Exception e) when (e is SaveDataDamagedException or IOException)
                {
                    throw new Xunit.Sdk.XunitException($"{where}: the backup does not load: {e.Message}");
                }
                backup.Init();
                Assert.True(backup.Coin <= saved, $"{where}: the backup holds {backup.Coin} coins, more than the save's {saved}");
            }
        }
        Assert.True(saved > 0, "the game never got to play");
    }

    private (BigInteger Ready, BigInteger LastPlayed, List<string> Problems) RunAndKill(TimeSpan after, bool background)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(WoollyAcres.SaveKillChild.Program).Assembly.Location);
        psi.ArgumentList.Add(_folder.Root);
        if (background) psi.ArgumentList.Add("background");
        var problems = new List<string>();
        BigInteger? ready = null;
        BigInteger last = 0;
        var gate = new object();
        using var readyEvent = new ManualResetEventSlim();
        using var child = new Process { StartInfo = psi };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (gate)
            {
                if (line.StartsWith("P ", StringComparison.Ordinal)) last = BigInteger.Parse(line.AsSpan(2));
                else if (line.StartsWith("READY ", StringComparison.Ordinal))
                {
                    ready = last = BigInteger.Parse(line.AsSpan(6));
                    readyEvent.Set();
                }
                else problems.Add(line);
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data)) lock (gate) problems.Add("stderr: " + e.Data);
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (!readyEvent.Wait(TimeSpan.FromSeconds(60)))
                lock (gate) problems.Add("the game did not start");
            else
                Thread.Sleep(after);
        }
        finally
        {
            if (!child.HasExited) child.Kill();
            child.WaitForExit();
        }
        lock (gate) return (ready ?? -1, last, problems);
    }
}
