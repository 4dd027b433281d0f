using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>Writes the page it was asked to open to the log (headless runs, tests without a fake).</summary>
public sealed class LoggingLinkOpener : ILinkOpener
{
    public static readonly LoggingLinkOpener Instance = new();

    public bool Open(Uri page)
    {
        Log.Info($"would open {page.Scheme}://{page.Host}{page.AbsolutePath}");
        return false;
    }
}
