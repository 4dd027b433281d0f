/*
 * Checks that a log file which cannot be written neither breaks the game's shutdown nor costs the
 * player's progress, and that a bad key setting ends the start cleanly. Two tests drive LogSetup
 * in this process, one of them with a HeadlessHost; the others start the real program through
 * RunGame and judge its exit code and output. The in-process tests share the static data folder,
 * settings and game loop, which Dispose resets.
 */
using System.Diagnostics;
using WoollyAcres.Core;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// Closing the game on a full disk, shown with /dev/full: every write to it fails with "no space
/// left on device" without filling a real disk.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private const string FULL_DEVICE = FullDeviceFactAttribute.FULL_DEVICE;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-full-" + Guid.NewGuid().ToString("N"));
    private readonly string _previousFolder = AppPaths.DataFolder;

    public FullDiskTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        GameLoop.Reset();
        DataManager.Unload();
        Settings.ReplaceAll([]);
        AppPaths.DataFolder = _previousFolder;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Makes <paramref name="path"/> a link to the full device, so writing it fails for want of space.</summary>
    private static void OnFullDisk(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Opening the link succeeds and the writes fail, which is a different path from a file
        // that cannot be opened.
        File.CreateSymbolicLink(path, FULL_DEVICE);
    }

    private sealed class SavesOnQuit : Behaviour
    {
        public override void OnApplicationQuit()
        {
            Attempts++;
            DataManager.Instance.Save();
        }

        /// <summary>
        /// Static, so the test can read the count without holding the component, and therefore set
        /// to zero before each use.
        /// </summary>
        public static int Attempts;
    }

    [FullDeviceFact]
    public void ShutdownWithTheLogOnAFullDiskStillSavesAndThrowsNothing()
    {
        AppPaths.DataFolder = _dir;
        // Dropping the cached record after the folder changes makes the next Instance belong to
        // the test's own folder.
        DataManager.Unload();
        var record = DataManager.Instance;
        record.SetTutorialState(100);
        record.Diamond = 6;
        OnFullDisk(Path.Combine(_dir, "log.txt"));

        var log = new LogSetup(console: false);
        log.OpenFile(_dir);
        Log.Info("a line the full disk will not take");
        GameLoop.Reset();
        var host = new HeadlessHost();
        host.Start();
        SavesOnQuit.Attempts = 0;
        new GameObject("saver").AddComponent<SavesOnQuit>();
        host.RunFrames(3);

        host.Shutdown();
        log.Dispose();
        Log.Info("and the game goes on logging to the console");

        Assert.Equal(1, SavesOnQuit.Attempts);
        // Without this the assertion would read the record still in memory; now the 6 has to come
        // from what the quit handler saved.
        DataManager.Unload();
        Assert.Equal(6, DataManager.Instance.Diamond);
    }

    [FullDeviceFact]
    public void TheLogFileOnAFullDiskNeverThrows()
    {
        OnFullDisk(Path.Combine(_dir, "log.txt"));
        var log = new LogSetup(console: false);
        log.OpenFile(_dir);
        // Over 100,000 characters in all, so failures can occur during logging as well as at
        // closing.
        for (var i = 0; i < 1000; i++) Log.Info($"line {i} " + new string('x', 100));
        log.Dispose();
        // A second Dispose must be harmless too, even after the first one met the failing device.
        log.Dispose();
    }

    [FullDeviceFact]
    public void ClosingTheGameOnAFullDiskEndsWithExitZero()
    {
        OnFullDisk(Path.Combine(_dir, "log.txt"));

        var (code, output) = RunGame("--headless", "--frames", "30", "--data-dir", _dir);

        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.Contains("log file", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void ANonAsciiKeySettingStopsTheStartWithOneClearLine()
    {
        var (code, output) = RunGame("--headless", "--frames", "5", "--data-dir", _dir, "--Save:EncryptionIV=Wollknäuel");

        Assert.True(code == 1, $"exit {code}\n{output}");
        Assert.Contains("cannot start: Save:EncryptionIV must be ASCII", output);
        Assert.DoesNotContain("Wollknäuel", output);
        // Stack trace lines in .NET begin this way, so their absence shows the error was reported
        // as a message.
        Assert.DoesNotContain("   at ", output);
    }

    private static (int Code, string Output) RunGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["WOOLLY_Services__Url"] = "http://127.0.0.1:9/";
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. Waiting first could hang, as a child blocks
        // once a redirected pipe is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            Assert.Fail("the game did not end");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
