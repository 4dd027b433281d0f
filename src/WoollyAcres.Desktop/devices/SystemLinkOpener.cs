using System.Diagnostics;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Devices;

/// <summary>
/// Opens http(s) pages in the system browser. The address goes to the platform's own opener as a
/// single argument of a directly started process: never through a shell or cmd, so spaces,
/// quotes or ampersands in a feed's link cannot become a second command or argument.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly string? _opener;

    /// <param name="opener">Another program to start instead of the platform's (tests).</param>
    public SystemLinkOpener(string? opener = null) => _opener = opener;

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
            using var process = Process.Start(start);
            if (process is null)
            {
                Log.Warning($"opening a link: {start.FileName} did not start");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"opening a link: {start.FileName} could not be started ({e.Message})");
            return false;
        }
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
