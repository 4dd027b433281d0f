using System.Diagnostics;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Devices;

/// <summary>
/// Opens http(s) pages in the system browser. The address goes to the platform's own opener as a
/// single argument of a directly started process: never through a shell or cmd, so spaces,
/// quotes or ampersands in a feed's link cannot become a second command or argument.
/// An opener that starts but then gives up (xdg-open without a browser exits non-zero) is
/// reported to <see cref="LinkOpener.ReportFailed"/> on the main thread once it has exited.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly string? _opener;

    /// <param name="opener">Another program to start instead of the platform's (tests).</param>
    public SystemLinkOpener(string? opener = null) => _opener = opener;

    /// <summary>
    /// How long an opener's exit is waited for. Openers hand the page to a running browser and
    /// exit at once; one that runs the browser itself exits only when it closes, which says nothing.
    /// </summary>
    public static readonly TimeSpan WatchFor = TimeSpan.FromSeconds(20);

    public bool Open(Uri page)
    {
        var start = StartInfoFor(page, CurrentPlatform());
        if (_opener is not null)
        {
            start.FileName = _opener;
            if (CurrentPlatform() == Platform.Windows) start.ArgumentList.RemoveAt(0);
        }
        try
        {
            var process = Process.Start(start);
            if (process is null)
            {
                Log.Warning($"opening a link: {start.FileName} did not start");
                return false;
            }
            _ = WatchExit(process, page, start.FileName, MainThreadQueue.Main);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"opening a link: {start.FileName} could not be started ({e.Message})");
            return false;
        }
    }

    private static async Task WatchExit(Process process, Uri page, string program, MainThreadQueue main)
    {
        using (process)
        {
            try
            {
                using var timeout = new CancellationTokenSource(WatchFor);
                await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
                if (process.ExitCode == 0) return;
                Log.Warning($"opening a link: {program} exited with {process.ExitCode}");
            }
            catch (OperationCanceledException) { return; }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                Log.Warning($"opening a link: waiting for {program} failed ({e.Message})");
                return;
            }
        }
        main.Post(() => LinkOpener.ReportFailed(page));
    }

    public enum Platform { Linux, MacOS, Windows }

    internal static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Linux;

    /// <summary>The process that opens <paramref name="page"/> on <paramref name="platform"/>.</summary>
    internal static ProcessStartInfo StartInfoFor(Uri page, Platform platform)
    {
        if (!HttpAddress.IsHttp(page)) throw new ArgumentException("only http(s) pages are opened", nameof(page));
        var start = new ProcessStartInfo
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        switch (platform)
        {
            case Platform.Windows:
                // The URL protocol handler opens the default browser without cmd's parsing.
                start.FileName = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.System), "rundll32.exe");
                start.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            case Platform.MacOS:
                start.FileName = "/usr/bin/open";
                break;
            default:
                start.FileName = "xdg-open";
                break;
        }
        // The escaped absolute form: whatever the feed wrote, the browser gets one well-formed address.
        start.ArgumentList.Add(page.AbsoluteUri);
        return start;
    }
}
