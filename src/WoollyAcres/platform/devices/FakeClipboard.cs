namespace WoollyAcres.Platform.Devices;

/// <summary>A clipboard in memory, for tests and headless runs.</summary>
public sealed class FakeClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? GetText() => Text;

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }
}
