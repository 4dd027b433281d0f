/*
 * Runs the game in a child process with a script that clicks a button, takes a screenshot and
 * quits, then judges the run by what it leaves behind: the exit code, the picture and the log in
 * the data folder. The test sends the game nothing while it runs; the script and the command line
 * are written beforehand, and every check follows the exit.
 */
using System.Diagnostics;
using Raylib_cs;

namespace WoollyAcres.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [DisplayFact]
    public void ScriptedWindowSavesANonBlankScreenshot()
    {
        Directory.CreateDirectory(_dir);
        var shot = Path.Combine(_dir, "shots", "field.png");
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllText(script, $"wait 0.5\nclick Canvas/AddButton\nwait 0.5\nscreenshot {shot}\nwait 1.5\nquit\n");

        var dll = typeof(Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = _dir,
        };
        foreach (var a in new[] { dll, "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--Game:StartScene=DemoScene" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading starts before the wait for exit, because a full pipe would stall the game; the
        // text is used only in the failure message.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000)) { p.Kill(true); Assert.Fail("the window did not quit"); }
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        Assert.True(File.Exists(shot), "no screenshot");

        // Decoding needs no window.
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (img.Width, img.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // One pixel in 16 is sampled each way, 34 columns by 60 rows or 2040 points, so a
            // plain background alone cannot reach the 40-colour mark.
            for (var y = 0; y < img.Height; y += 16)
                for (var x = 0; x < img.Width; x += 16)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            Assert.True(colours.Count > 40, $"the picture looks blank ({colours.Count} colours)");
        }
        finally
        {
            // The decoded image lives in native memory that the garbage collector does not free,
            // hence the finally block.
            Raylib.UnloadImage(img);
        }
        var logFile = Path.Combine(_dir, "data", "log.txt");
        Assert.True(File.Exists(logFile), "no log file in the data folder");
        // The window starts its own companion service, and the demo's clock check goes through it.
        var log = File.ReadAllText(logFile);
        // The log is read after the process has ended, so the line about the service stopping can
        // be expected too.
        Assert.Contains("embedded companion service listening on http://127.0.0.1:", log);
        Assert.Contains("demo: clock check OK", log);
        Assert.Contains("embedded companion service stopped", log);
    }
}
