/*
 * Launches the game as a separate dotnet process with a short script and a throw-away folder, then
 * asks xdotool for its window and xprop for that window's properties. The numbers xprop prints are
 * walked one icon size after another and compared pixel by pixel with what AppIcon draws. The
 * child process is ended in the finally block, before Dispose deletes the folder it works in.
 */
using System.Diagnostics;
using WoollyAcres.Content.Sprites;

namespace WoollyAcres.Desktop.Tests;

/// <summary>
/// The game's real window, read back from the X server: its title and the icon GLFW handed over
/// (_NET_WM_ICON: width, height, then ARGB pixels, for each size).
/// </summary>
public sealed class WindowIconTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-wicon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Gives standard output only for exit code 0 and an empty string otherwise, so a search that
    /// finds no window yet yields no lines and the polling loop tries again.
    /// </summary>
    private static string Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? output : "";
    }

    [DisplayFact]
    public void TheWindowHasTheGamesTitleAndIconAtEverySize()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllText(script, "wait 30\nquit\n");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir };
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--Game:StartScene=DemoScene" })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        // Both pipes are drained in the background, since a full pipe would block the game while
        // the test polls for its window.
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            string? window = null;
            var watch = Stopwatch.StartNew();
            // An early exit of the game ends the wait at once instead of using up the 60 seconds.
            while (window is null && watch.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
            {
                window = Run("xdotool", "search", "--pid", game.Id.ToString(), "--name", "^Woolly Acres$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (window is null) Thread.Sleep(200);
            }
            Assert.True(window is not null, "the game's window did not appear (is xdotool installed?)");
            Assert.Contains("\"Woolly Acres\"", Run("xprop", "-id", window!, "_NET_WM_NAME"));

            // The 32c format makes xprop print 32-bit unsigned decimals separated by commas, which
            // is what the parsing after the '=' relies on.
            var text = Run("xprop", "-id", window!, "-notype", "32c", "_NET_WM_ICON");
            Assert.True(text.Contains('='), $"no icon on the window (is xprop installed?): {text}");
            var numbers = text[(text.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Select(uint.Parse).ToArray();
            var sizes = new List<int>();
            // Each entry is 2 + w * h numbers long, so the step is taken at the end of the body: a
            // 16 px entry would take 258 numbers and the next width would stand at index 258.
            for (var at = 0; at < numbers.Length;)
            {
                var (w, h) = ((int)numbers[at], (int)numbers[at + 1]);
                Assert.Equal(w, h);
                var rgba = AppIcon.Rgba(w);
                for (var i = 0; i < w * h; i++)
                {
                    // Reorders the R, G, B, A bytes into one ARGB number: 10 20 30 FF in hex
                    // becomes FF102030.
                    var expected = ((uint)rgba[i * 4 + 3] << 24) | ((uint)rgba[i * 4] << 16) | ((uint)rgba[i * 4 + 1] << 8) | rgba[i * 4 + 2];
                    if (numbers[at + 2 + i] != expected)
                        Assert.Fail($"the {w} px window icon differs from the game's icon at pixel {i % w},{i / w}: {numbers[at + 2 + i]:X8}, drawn {expected:X8}");
                }
                sizes.Add(w);
                at += 2 + w * h;
            }
            // Sequences are compared in order, so a missing, extra or reordered size fails here.
            Assert.Equal(AppIcon.WindowSizes, sizes);
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
        }
    }
}
