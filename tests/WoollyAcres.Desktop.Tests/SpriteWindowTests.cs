/*
 * Runs the built game twice on the same data directory, each time with a small script that waits,
 * takes a screenshot and quits. The first run must draw the sprites, show their colours in the
 * screenshot and write the cache; the second must report reading that cache. The order matters, as
 * the second run depends on the files the first one left.
 */
using System.Diagnostics;
using Raylib_cs;

namespace WoollyAcres.Desktop.Tests;

/// <summary>The sprite preview page in the real window: sprites draw their generated pixels, and a second start uses the cache.</summary>
public sealed class SpriteWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-sprite-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test creates the directory itself, so it may be missing if the test never ran.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private (string Shot, string Log) RunPreview(string name)
    {
        var shot = Path.Combine(_dir, name + ".png");
        var script = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(script, $"wait 0.3\nscreenshot {shot}\nquit\n");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir };
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--Game:StartScene=SpritePreview" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are read from the start; otherwise a child with much output could fill one
        // and never exit, and the wait below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000)) { p.Kill(true); Assert.Fail("the window did not quit"); }
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        return (shot, stdout.Result);
    }

    [DisplayFact]
    public void PreviewDrawsSpritePixelsAndASecondStartReadsTheCache()
    {
        Directory.CreateDirectory(_dir);
        var (shot, log) = RunPreview("first");
        Assert.Contains("sprites: ", log);
        Assert.Contains("(drawn)", log);

        // The image is decoded into native memory that the garbage collector doesn't track, hence
        // the unload in the finally block.
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (img.Width, img.Height));
            // Canvas units × 0.75. Without the pixels these would be plain white boxes.
            var close = Raylib.GetImageColor(img, (int)((680 - 20) * 0.75f), (int)(250 * 0.75f));
            // The sampled pixel is ((680 - 20) × 0.75, 250 × 0.75) = (495, 187) after truncation.
            // White would pass the red test but fail the green and blue limits.
            Assert.True(close.R > 170 && close.G < 130 && close.B < 130, $"close button face {close.R},{close.G},{close.B}");
            // This samples (214, 847), left of the canvas centre at 360. Green must lead by more
            // than 40, which neither white nor grey can do.
            var tap = Raylib.GetImageColor(img, (int)((360 - 74) * 0.75f), (int)((1280 - 150) * 0.75f));
            Assert.True(tap.G > tap.R + 40 && tap.G > tap.B + 40, $"tap button face {tap.R},{tap.G},{tap.B}");
        }
        finally { Raylib.UnloadImage(img); }

        // The default 540 × 960 window shows the canvas at 0.75: pages at one pixel a unit are enough.
        Assert.Contains("ready at 1x", log);
        Assert.True(File.Exists(Path.Combine(_dir, "data", "cache", "sprites", "x1", "manifest.json")), "no sprite cache written");
        // A new process has nothing in memory from the first, so its sprites can come ready-made
        // only from the data directory.
        var (_, second) = RunPreview("second");
        Assert.Contains("read from the cache", second);
        Assert.Contains("(cache)", second);
    }
}
