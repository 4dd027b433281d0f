using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.DeviceServices.Native;

/// <summary>
/// When no browser takes a page (no opener installed, or it gave up), the player is told in a
/// toast and gets the address on the clipboard to paste wherever they like; a click never ends
/// in silence.
/// </summary>
public static class LinkFallback
{
    public const string COPIED_KEY = "link_open_failed";
    public const string NOT_COPIED_KEY = "link_open_failed_nocopy";
    public const float TOAST_SECONDS = 4f;

    /// <summary>Where the address goes; the game's clipboard unless a test sets its own.</summary>
    public static Func<IClipboard> Clipboard { get; set; } = static () => PhotoShare.Clipboard;

    public static void Show(Uri page)
    {
        var address = page.AbsoluteUri;
        var copied = false;
        try { copied = Clipboard().SetText(address); }
        catch (Exception e) { Log.Warning($"the address could not be put on the clipboard: {e.Message}"); }
        var key = copied ? COPIED_KEY : NOT_COPIED_KEY;
        Log.Info($"no browser opened {page.Scheme}://{page.Host}{page.AbsolutePath}; {(copied ? "address copied" : "address shown")}");
        Toast.Show(Game.GameManager.GetString(key).Replace("{name}", address), TOAST_SECONDS);
    }
}
