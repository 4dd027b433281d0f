namespace WoollyAcres.Platform.Devices;

/// <summary>
/// Opens a web page in the player's browser. Callers go through <see cref="LinkOpener.Open"/>,
/// which refuses everything but http(s) before an implementation sees the address.
/// </summary>
public interface ILinkOpener
{
    /// <summary>Hands an already checked http(s) address to the system; false when that failed.</summary>
    bool Open(Uri page);
}
