namespace WoollyAcres.Platform.Devices;

/// <summary>The system clipboard, text only (sharing puts the hashtag and link there; the save can be copied out and back).</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none.</summary>
    string? GetText();

    /// <summary>False when the system did not take the text.</summary>
    bool SetText(string text);
}
