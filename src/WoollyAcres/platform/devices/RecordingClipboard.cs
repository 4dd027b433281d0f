namespace WoollyAcres.Platform.Devices;

/// <summary>Keeps what was put on the clipboard instead of touching the player's own (tests, headless).</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? Text { get; private set; }

    public bool Succeeds { get; set; } = true;

    public string? GetText() => Text;

    public bool SetText(string text)
    {
        if (!Succeeds) return false;
        Text = text;
        return true;
    }
}
