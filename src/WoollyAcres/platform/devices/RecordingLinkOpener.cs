namespace WoollyAcres.Platform.Devices;

/// <summary>Remembers the pages it was asked to open (tests).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<Uri> _opened = new();

    public IReadOnlyList<Uri> Opened => _opened;

    /// <summary>What <see cref="Open"/> answers.</summary>
    public bool Succeeds { get; set; } = true;

    public bool Open(Uri page)
    {
        _opened.Add(page);
        return Succeeds;
    }
}
