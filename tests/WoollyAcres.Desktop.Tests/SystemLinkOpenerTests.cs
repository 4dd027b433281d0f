/*
 * Checks how a web address is handed to the system's opener program. Some tests only inspect the
 * start information built for a platform. Others run a small shell script from a temporary folder
 * in place of the real opener, to see which arguments arrive and what its exit code leads to. The
 * last test swaps the static main-thread queue and failure callback, and so has to put them back.
 */
using System.Diagnostics;
using WoollyAcres.Desktop.Devices;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

public sealed class SystemLinkOpenerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-opener-" + Guid.NewGuid().ToString("N"));

    public SystemLinkOpenerTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(SystemLinkOpener.Platform.Linux, "xdg-open")]
    [InlineData(SystemLinkOpener.Platform.MacOS, "/usr/bin/open")]
    [InlineData(SystemLinkOpener.Platform.Windows, "rundll32.exe")]
    public void EachPlatformStartsItsOpenerDirectlyWithTheAddressAsTheLastSingleArgument(SystemLinkOpener.Platform platform, string program)
    {
        var page = new Uri("https://example.com/a page?q=\"x\" & calc");
        var start = SystemLinkOpener.StartInfoFor(page, platform);
        Assert.False(start.UseShellExecute);
        Assert.EndsWith(program, start.FileName);
        Assert.DoesNotContain("cmd", start.FileName, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("", start.Arguments);
        // AbsoluteUri is the escaped form: the space in the page becomes %20 and the quotes become
        // %22.
        Assert.Equal(page.AbsoluteUri, start.ArgumentList[^1]);
        // On Windows rundll32 needs the DLL entry point ahead of the address, hence two arguments.
        Assert.Equal(platform == SystemLinkOpener.Platform.Windows ? 2 : 1, start.ArgumentList.Count);
    }

    [Fact]
    public void ANonHttpPageNeverBecomesAProcess()
    {
        // The scheme is refused while the start information is built, before there is anything to
        // start.
        Assert.Throws<ArgumentException>(() =>
            SystemLinkOpener.StartInfoFor(new Uri("file:///etc/passwd"), SystemLinkOpener.Platform.Linux));
    }

    [Fact]
    public void SpacesQuotesAndShellSignsArriveAsOneArgument()
    {
        if (OperatingSystem.IsWindows()) return;
        // A stand-in opener that writes each argument it receives on its own line.
        var outFile = Path.Combine(_dir, "args.txt");
        var marker = Path.Combine(_dir, "pwned");
        var script = Path.Combine(_dir, "opener.sh");
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{outFile}'; done\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // The address carries a command that would create the marker file if something ran it.
        var address = $"https://example.com/a b\"c'd?x=1&y=$(touch {marker});touch {marker}";
        var page = new Uri(address);
        Assert.True(new SystemLinkOpener(script).Open(page));

        // Open returns without waiting for the script to write, so the file is polled for.
        var deadline = Stopwatch.StartNew();
        while (!File.Exists(outFile) && deadline.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(20);
        // The shell creates the file before printf writes to it, so its existence alone doesn't
        // mean the line is complete.
        Thread.Sleep(100);
        var lines = File.ReadAllLines(outFile);
        // The script writes one line per argument, so an address split at a space would give
        // several lines here.
        Assert.Equal(page.AbsoluteUri, Assert.Single(lines));
        Assert.DoesNotContain(" ", lines[0]);
        Assert.False(File.Exists(marker));
    }

    [Fact]
    public void AMissingOpenerProgramAnswersFalse()
    {
        // A program that can't be started gives false, not an exception to the caller.
        Assert.False(new SystemLinkOpener(Path.Combine(_dir, "no-such-opener")).Open(new Uri("https://example.com/")));
    }

    // xdg-open without a browser to hand the page to exits 3 or 4 after it started.
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void AnOpenerThatGivesUpIsReportedOnTheMainThread(int exitCode, bool reported)
    {
        if (OperatingSystem.IsWindows()) return;
        var script = Path.Combine(_dir, "opener.sh");
        File.WriteAllText(script, $"#!/bin/sh\nexit {exitCode}\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // A private queue lets the test decide when queued work runs: nothing reaches the callback
        // until Drain is called.
        var queue = new MainThreadQueue();
        var previous = MainThreadQueue.Main;
        var failed = new List<Uri>();
        MainThreadQueue.Main = queue;
        LinkOpener.Failed = failed.Add;
        try
        {
            var page = new Uri("https://example.com/help.html");
            // True even for exit codes 3 and 4, because the result tells only that the opener
            // started.
            Assert.True(new SystemLinkOpener(script).Open(page));
            // Nothing is told from the watching thread itself, only through the queue.
            var deadline = Stopwatch.StartNew();
            while (queue.Count == 0 && deadline.Elapsed < TimeSpan.FromSeconds(reported ? 20 : 2)) Thread.Sleep(20);
            // With exit code 0 nothing is queued, so the loop above runs its full 2 seconds. With
            // 3 or 4 a report waits in the queue, but the callback must not have been called yet.
            Assert.Empty(failed);
            queue.Drain();
            Assert.Equal(reported ? [page] : [], failed);
        }
        finally
        {
            // Both are static and outlive this test, so they are reset even when an assertion
            // fails.
            MainThreadQueue.Main = previous;
            LinkOpener.Failed = null;
        }
    }
}
