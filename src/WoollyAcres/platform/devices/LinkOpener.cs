using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// The one way the game opens outside pages (help, inquiry, review, legal notice, house ads,
/// banner promotions). Addresses come from settings and from the house-ad feed, so only absolute
/// http(s) addresses get through; anything else is refused with a log line and never reaches the system.
/// </summary>
public static class LinkOpener
{
    /// <summary>Longest address we hand on; browsers cut far shorter ones anyway.</summary>
    public const int MAX_ADDRESS_LENGTH = 2048;

    /// <summary>The system's opener; the host installs its own. Until then links are only logged.</summary>
    public static ILinkOpener Current { get; set; } = LoggingLinkOpener.Instance;

    /// <summary>
    /// Told (on the main thread) about a checked page that no browser took, at once or when the
    /// opener gave up later; the game tells the player and hands them the address instead.
    /// </summary>
    public static Action<Uri>? Failed { get; set; }

    /// <summary>Opens <paramref name="address"/> when it is an http(s) page; false (and a log line) otherwise.</summary>
    public static bool Open(string? address)
    {
        var page = Check(address, out var why);
        if (page is null)
        {
            Log.Warning($"not opening a link: {why}");
            return false;
        }
        bool opened;
        try
        {
            opened = Current.Open(page);
        }
        catch (Exception e)
        {
            Log.Error($"opening a link failed: {e.GetType().Name}: {e.Message}");
            opened = false;
        }
        if (!opened) ReportFailed(page);
        return opened;
    }

    /// <summary>A page the system could not show; an opener that learns it late calls this on the main thread.</summary>
    public static void ReportFailed(Uri page)
    {
        try { Failed?.Invoke(page); }
        catch (Exception e) { Log.Error($"telling the player a link did not open failed: {e.GetType().Name}: {e.Message}"); }
    }

    public static bool Open(Uri? page) => Open(page?.OriginalString);

    /// <summary>The page to open, or null with the reason (which never repeats the address itself).</summary>
    public static Uri? Check(string? address, out string why)
    {
        why = "";
        if (string.IsNullOrWhiteSpace(address)) { why = "the address is empty"; return null; }
        if (address.Length > MAX_ADDRESS_LENGTH) { why = $"the address is longer than {MAX_ADDRESS_LENGTH} characters"; return null; }
        foreach (var c in address)
        {
            if (char.IsControl(c)) { why = "the address holds a control character"; return null; }
        }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri))
        {
            why = "the address is not an absolute address";
            return null;
        }
        if (!HttpAddress.IsHttp(uri))
        {
            why = $"only http and https pages are opened, not '{Printable(uri.Scheme)}:'";
            return null;
        }
        return uri;
    }

    private static string Printable(string scheme) => scheme.Length <= 20 ? scheme : scheme[..20] + "...";
}
