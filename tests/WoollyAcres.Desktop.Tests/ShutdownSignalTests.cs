/*
 * Checks that SIGTERM closes the game in an orderly way. The test runs the program as a separate
 * headless process and reads its output up to the line saying the embedded service listens, so the
 * signal finds that service running. It then waits for the exit and judges the close by the exit
 * code and the output that is left.
 */
using System.Diagnostics;

namespace WoollyAcres.Desktop.Tests;

public sealed class ShutdownSignalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [UnixFact]
    public async Task SigtermClosesTheGameTheOrdinaryWayAndStopsTheEmbeddedService()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // A long headless run with the service: it is still going when the signal comes.
        foreach (var a in new[] { typeof(Program).Assembly.Location, "--headless", "--services", "--seconds", "1000000", "--data-dir", _dir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read in the background from the start, because a redirected pipe that nobody empties can
        // fill up and block the child.
        var stderr = p.StandardError.ReadToEndAsync();
        string? line;
        // A null line means the output ended, so the child quit before its service was up.
        while ((line = await p.StandardOutput.ReadLineAsync()) is not null && !line.Contains("embedded companion service listening", StringComparison.Ordinal)) { }
        Assert.NotNull(line);
        using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) await kill.WaitForExitAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { p.Kill(true); Assert.Fail("the game did not close on SIGTERM"); }
        // Holds only what came after the listening line, since the loop above consumed the rest.
        var rest = await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{rest}\n{await stderr}");
        Assert.Contains("SIGTERM received", rest);
        Assert.Contains("embedded companion service stopped", rest);
    }
}
