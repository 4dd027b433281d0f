/*
 * Checks frame pacing, font file checks, settings loading, option and script parsing, window
 * placement and the exit codes of the desktop host. Most cases call one class directly; two start
 * the built program through dotnet as a child process and judge it by its exit code and output.
 * xUnit makes a new instance for each case, so each gets its own temporary folder from the
 * constructor, and Dispose deletes that folder and empties the static Settings.
 */
using System.Diagnostics;
using WoollyAcres.Desktop.Fonts;
using WoollyAcres.Desktop.Hosting;
using WoollyAcres.Desktop.Scripting;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

/// <summary>Faults found by playing the desktop build: each case is what a player or tester ran into.</summary>
public sealed class HostFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-fault-" + Guid.NewGuid().ToString("N"));

    public HostFaultTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Settings is shared by the whole process, so values loaded by one case would otherwise
        // show up in later tests.
        Settings.ReplaceAll([]);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData(true, false, 60)]
    [InlineData(false, false, 10)]
    [InlineData(false, true, 2)]
    [InlineData(false, true, 1)]
    public void PacedFramesKeepTheirWholeGameTime(bool focused, bool minimized, int fps)
    {
        // Ten seconds of frames at the state's own rate must step ten seconds of game time.
        var pacer = new FramePacer { FocusedFps = fps, UnfocusedFps = fps, MinimizedFps = fps };
        // At 2 fps the interval is 0.5 s and 20 frames are summed to 10 s. With MaxStep held at
        // 0.25 s the sum would be only 5 s, so the cap has to be at least the interval in each
        // state.
        var interval = pacer.Interval(focused, minimized);
        var stepped = 0.0;
        for (var i = 0; i < 10 * fps; i++) stepped += Math.Min(interval, pacer.MaxStep(focused, minimized));
        Assert.Equal(10.0, stepped, 3);
        // A stall in front is still cut short.
        Assert.Equal(0.25, new FramePacer().MaxStep(focused: true, minimized: false), 6);
    }

    public static TheoryData<byte[], bool> FontFiles()
    {
        // The smallest font file that passes: a 12-byte header, then one 16-byte table record
        // starting at 12, with the table's offset at record byte 8 and its length at 12. The
        // numbers are big-endian, so a small value goes in the fourth byte (+ 3). The table ends
        // at 40 + 8 = 48, inside the 64 bytes.
        var ok = new byte[64];
        ok[1] = 1; // 0x00010000
        ok[5] = 1; // one table
        ok[12 + 8 + 3] = 40; // at 40
        ok[12 + 12 + 3] = 8; // 8 bytes long
        // Same header, but the table now claims to end at 40 + 200 = 240, far past the 64 bytes
        // there are.
        var cut = (byte[])ok.Clone();
        cut[12 + 12 + 3] = 200;
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        var junk = new byte[64];
        new Random(1).NextBytes(junk);
        junk[0] = 0x89; // a PNG, say
        return new()
        {
            { ok, true },
            { cut, false },
            { junk, false },
            { new byte[5], false },
            { System.Text.Encoding.ASCII.GetBytes("OTTO" + new string('\0', 8)), false }, // no tables
        };
    }

    /// <summary>
    /// Problem returns null when it finds nothing wrong, so the expected flag is compared with that
    /// null and the wording of the complaint is left open.
    /// </summary>
    [Theory]
    [MemberData(nameof(FontFiles))]
    public void FontFilesAreLookedAtBeforeTheRasteriser(byte[] data, bool good) =>
        Assert.Equal(good, FontFileCheck.Problem(data) is null);

    [Fact]
    public void TheInstalledFontsPassTheCheck()
    {
        foreach (var language in new[] { "ja", "en", "zhtw" })
            foreach (var src in FontResolver.Resolve(FontResolver.CurrentOs(), File.Exists, language: language).Sources)
            {
                var data = File.ReadAllBytes(src.Path);
                // A source without a face name uses face 0. A named face is looked up in the
                // file's own data, and null from Find means the resolver chose a file that lacks
                // it.
                var face = src.Face is null ? 0 : FontFaces.Find(data, src.Face);
                Assert.True(face is not null, $"{src.Path} has no face {src.Face}");
                Assert.Null(FontFileCheck.Problem(data, face!.Value));
            }
    }

    [Fact]
    public void AMissingFontSettingIsNamedInTheLog()
    {
        // The predicate plays the file system: only paths containing "dejavu" exist. Both
        // configured fonts are therefore missing, each leaves its own note, and the note names the
        // missing path as well as the font used in its place.
        var c = FontResolver.Resolve(HostOs.Linux, p => p.Contains("dejavu"), "/nope/a.ttf", "/nope/b.ttf");
        Assert.False(c.HasCjk);
        Assert.Equal(2, c.Notes.Count);
        Assert.Contains("/nope/a.ttf", c.Notes[0]);
        Assert.Contains("DejaVuSans.ttf", c.Notes[0]);
        // Here each path is said to exist, so the configured font is taken and there is nothing to
        // note.
        Assert.Empty(FontResolver.Resolve(HostOs.Linux, _ => true, "/x/a.ttf").Notes);
    }

    [Fact]
    public void ABrokenSettingsFileKeepsTheEnvironmentAndTheCommandLine()
    {
        // The JSON stops in the middle of the word true, so this file cannot be parsed while the
        // other two sources stay readable. In the variable's name, the prefix is dropped and the
        // double underscore stands for the colon of Test:FromEnv.
        File.WriteAllText(Path.Combine(_dir, "appsettings.json"), "{ \"Desktop\": { \"Msaa\": tru");
        Environment.SetEnvironmentVariable("WOOLLY_Test__FromEnv", "env");
        try
        {
            // Load hands the parse error back as text instead of throwing, which lets the host
            // report it and still run with the remaining settings.
            var error = SettingsLoader.Load(["--Test:FromArgs=args"], _dir);
            Assert.NotNull(error);
            Assert.Contains("appsettings.json", error);
            Assert.Contains("tru", error); // says where the file is wrong
            Assert.Equal("env", Settings.Get("Test:FromEnv"));
            Assert.Equal("args", Settings.Get("Test:FromArgs"));
        }
        finally
        {
            // Setting null removes the variable. It belongs to the whole process and would
            // otherwise reach later tests and the child processes they start.
            Environment.SetEnvironmentVariable("WOOLLY_Test__FromEnv", null);
        }
    }

    /// <summary>
    /// Near misses of valid input: a misspelt --seconds, a setting without the colon that marks a
    /// section and key, and a mode without its dashes. None may be ignored or passed on as
    /// configuration.
    /// </summary>
    [Theory]
    [InlineData("--second", "5")]
    [InlineData("-x")]
    [InlineData("--Desktop=x")]
    [InlineData("headless")]
    public void UnknownSwitchesAreRefused(params string[] args) =>
        Assert.Contains("unknown option", HostOptions.Parse(args).Error);

    [Fact]
    public void BothSettingFormsReachTheConfiguration()
    {
        // In the spaced form the value is a separate argument, so "false" has to travel with its
        // key. The host's own --headless is taken out from between the settings, whose order stays
        // the same.
        var o = HostOptions.Parse(["--Desktop:Msaa", "false", "--headless", "--Desktop:TargetFps=30"]);
        Assert.Null(o.Error);
        Assert.Equal(HostMode.Headless, o.Mode);
        Assert.Equal(["--Desktop:Msaa", "false", "--Desktop:TargetFps=30"], o.ConfigArgs);
    }

    [Fact]
    public void EveryBadLineIsReportedOnItsOwn()
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("clik 1 2\nwait 1\nkey foo\n"));
        Assert.Equal(["line 1: unknown command 'clik'", "line 3: unknown key 'foo' (known: escape, back, enter, space, f1, f3, f11, f12, up, down, left, right, backspace, tab, plus, a to z, 0 to 9)"], e.Problems);
        Assert.DoesNotContain("line 1: line 1", e.Message);
    }

    /// <summary>
    /// The last four numbers are the expected result. A window that cannot stay is centred on the
    /// first screen: (1280 - 540) / 2 = 370 and (1400 - 960) / 2 = 220. The 1000 x 2000 one is
    /// first scaled by 1400 / 2000 = 0.7 to 700 x 1400, then centred at x = (1280 - 700) / 2 = 290.
    /// </summary>
    [Theory]
    [InlineData(3000, 2500, 540, 960, 370, 220, 540, 960)]   // saved on a monitor that is gone
    [InlineData(100, 100, 540, 960, 100, 100, 540, 960)]     // fine where it is
    [InlineData(-500, 100, 540, 960, 370, 220, 540, 960)]    // title strip off the left edge
    [InlineData(2000, 100, 540, 960, 2000, 100, 540, 960)]   // on the second monitor
    [InlineData(0, 0, 1000, 2000, 290, 0, 700, 1400)]        // taller than the screen: shrunk, kept portrait
    public void APlacementIsFittedIntoTheScreens(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var p = new WindowPlacement { X = x, Y = y, Width = w, Height = h };
        // The screen 1280 x 1400 at the origin and one of 1920 x 1080 to its right.
        p.FitTo([(0, 0, 1280, 1400), (1280, 0, 1920, 1080)]);
        Assert.Equal((ex, ey, ew, eh), (p.X!.Value, p.Y!.Value, p.Width, p.Height));
    }

    [Fact]
    public void HeadlessSizeIsSkippedWithOneLine()
    {
        var lines = new List<string>();
        // Kept in a variable so that RemoveSink gets the very delegate that was added.
        Action<LogLevel, string> sink = (_, m) => lines.Add(m);
        Log.AddSink(sink);
        try
        {
            var runner = new ScriptRunner(ScriptParser.Parse("size 800 600\n"), new HeadlessHost());
            // The limit of ten ticks turns a script that never finishes into a failed assertion
            // instead of a hang.
            for (var i = 0; i < 10 && !runner.Finished; i++) runner.Tick(1f / 60f);
            Assert.True(runner.Finished);
            Assert.Single(lines, l => l.Contains("size skipped"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [DisplayFact]
    public void AFailedStepEndsTheWindowWithExitCodeThree()
    {
        var script = Path.Combine(_dir, "script.txt");
        // The one-hour wait keeps the program open if the failed click does not end it, so the
        // time limit below catches a script that merely carried on.
        File.WriteAllText(script, "wait 0.2\nclick Nope/Thing\nwait 1h\n");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir };
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--script", script, "--data-dir", Path.Combine(_dir, "data"), "--Services:Url=http://127.0.0.1:9/" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are drained while the child runs. Waiting first could lock up: a child
        // blocked on a full output pipe never exits.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); Assert.Fail("the window stayed open after the script failed"); }
        Assert.True(p.ExitCode == 3, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        Assert.Contains("no object at 'Nope/Thing'", stderr.Result + stdout.Result);
    }

    [Fact]
    public void AKeyStepTapsItsKeyOnceNotOnTwoFrames()
    {
        // The wait after the key gives the runner more ticks, in which a key left over in Keys
        // would be counted a second time.
        var runner = new ScriptRunner(ScriptParser.Parse("key tab\nwait 3f\n"), new HeadlessHost());
        var taps = 0;
        for (var i = 0; i < 10 && !runner.Finished; i++)
        {
            runner.Tick(1f / 60f);
            taps += runner.Keys.Count(k => k == Key.Tab);
        }
        Assert.Equal(1, taps);
    }
    [LinuxTheory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":93", "the display :93 cannot be opened")]
    public void AWindowWithoutADisplayEndsWithAMessageNotACrash(string? display, string expected)
    {
        // raylib's window library crashed the process (exit 139) when it could not reach a display.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _dir };
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--data-dir", Path.Combine(_dir, "data"), "--Services:Url=http://127.0.0.1:9/" })
            psi.ArgumentList.Add(a);
        // Without this the window could open on a Wayland session and the missing X display would
        // go unnoticed. The edits touch only the child's environment, not that of the test
        // process.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); Assert.Fail("the game kept running without a window"); }
        // Code 1 tells this ending apart from a failed script step, which exits with 3.
        Assert.True(p.ExitCode == 1, $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        Assert.Contains(expected, stderr.Result + stdout.Result);
    }
}
