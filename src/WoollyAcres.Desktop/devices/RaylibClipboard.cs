/*
 * Passes clipboard text to and from raylib, answering null or false instead of calling it while
 * the window is not ready.
 */
using Raylib_cs;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Devices;

/// <summary>The window's clipboard (text only); needs the window to be open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        if (!Raylib.IsWindowReady()) return null;
        var text = Raylib.GetClipboardText_();
        // Empty text becomes null, so a caller cannot tell it from a closed window.
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public bool SetText(string text)
    {
        if (!Raylib.IsWindowReady()) return false;
        try
        {
            // Null is written as empty text and still returns true.
            Raylib.SetClipboardText(text ?? "");
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"clipboard: {e.Message}");
            return false;
        }
    }
}
