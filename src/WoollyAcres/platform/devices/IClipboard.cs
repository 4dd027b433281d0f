namespace WoollyAcres.Platform.Devices;

/// <summary>The desktop's clipboard, text only.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}
