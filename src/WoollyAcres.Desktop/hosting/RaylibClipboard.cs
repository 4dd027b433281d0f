using Raylib_cs;
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>The window's clipboard through raylib; needs the window to be open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
