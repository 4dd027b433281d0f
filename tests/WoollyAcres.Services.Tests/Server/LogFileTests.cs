/*
 * Exercises RotatingLogFile directly, by filling it past its limit and by pointing it at paths
 * that cannot be written, and then through a server set to log to a file. The server test reads
 * the file after the server is disposed. xUnit makes a new instance for each test, so each gets
 * its own folder name, and Dispose removes the folder.
 */
using System.Net;
using WoollyAcres.Services.Logging;

namespace WoollyAcres.Services.Tests.Server;

/// <summary>The service's own log file: capped, rotated, the owner's only, and never a reason to fail.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "woolly-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Not every test creates the folder. The DirectoryNotFoundException thrown then is an
        // IOException, so it is swallowed here.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void TheFileIsCappedAndRotatedKeepingTheNewestLines()
    {
        var path = Path.Combine(_folder, "companion.log");
        using (var file = new RotatingLogFile(path, maxBytes: 4096, keep: 2))
        {
            // Each line is at least 51 characters, so 5000 of them come to over 250,000 bytes,
            // while three files of 4096 hold about 12,000. Most lines must be rotated away, and
            // that does not count as Dropped.
            for (int i = 0; i < 5000; i++) file.Write($"line {i:D5} " + new string('x', 40));
            Assert.Equal(0, file.Dropped);
        }
        var files = Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(new[] { "companion.log", "companion.log.1", "companion.log.2" }, files);
        Assert.All(Directory.GetFiles(_folder), f => Assert.InRange(new FileInfo(f).Length, 1, 4096));
        Assert.EndsWith("line 04999 " + new string('x', 40), File.ReadAllText(path).TrimEnd('\n'));
        // The rotated files follow on from each other: .1 ends where the current one starts.
        var firstCurrent = int.Parse(File.ReadLines(path).First()[5..10]);
        var lastOlder = int.Parse(File.ReadLines(path + ".1").Last()[5..10]);
        Assert.Equal(firstCurrent - 1, lastOlder);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Theory]
    [InlineData("/dev/full")]                 // every write fails: no space left
    [InlineData("/proc/no-such-dir/x.log")]   // cannot be created
    public void AFileThatCannotBeWrittenCostsLinesNotTheService(string path)
    {
        if (!File.Exists("/dev/full")) return; // Linux only
        var file = new RotatingLogFile(path, 4096, 2);
        for (int i = 0; i < 100; i++) file.Write("a line that goes nowhere");
        // Write does not throw when the file fails; the lost lines show up in this count instead.
        Assert.True(file.Dropped > 0);
        file.Dispose();
        file.Write("after close"); // ignored
    }

    [Fact]
    public async Task TheServerWritesItsLogToTheFileWhenOneIsSet()
    {
        var path = Path.Combine(_folder, "svc", "companion.log");
        await using (var h = await ServerHarness.StartAsync("sqlite", o => { o.LogFile = path; o.LogFileMaxBytes = 8192; o.LogFilesKept = 1; o.LogRequests = true; }))
        {
            var p = await h.NewPlayerAsync();
            for (int i = 0; i < 200; i++) await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", p);
            // The bad token is sent last, after 200 requests have made the file rotate, so that
            // its warning is found in the current file and not in an older one.
            Assert.Equal(HttpStatusCode.Unauthorized, (await h.SendAsync(HttpMethod.Get, "v1/saved-games/saved_game", new Player("x", "nope"))).StatusCode);
        }
        var text = File.ReadAllText(path);
        Assert.Contains(" warn WoollyAcres.Services.Requests: request GET /v1/saved-games/{name} 401", text);
        Assert.DoesNotContain("nope", text);
        Assert.InRange(new FileInfo(path).Length, 1, 8192);
        Assert.True(File.Exists(path + ".1"));
        Assert.False(File.Exists(path + ".2"));
    }
}
