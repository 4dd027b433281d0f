namespace WoollyAcres.Platform.Devices;

/// <summary>The system clipboard, text only (sharing puts the hashtag and the link there).</summary>
public interface IClipboard
{
    /// <summary>False when the system did not take the text.</summary>
    bool SetText(string text);
}
