namespace WoollyAcres.Platform.Devices;

/// <summary>
/// Answer of a device-clock check. The numbers are stored and compared as plain integers, so keep them.
/// </summary>
public enum DeviceTimeCheckerResult
{
    /// <summary>No answer: network error, error status from the server, or too slow.</summary>
    UNKNOWN = 0,
    OK = 1,
    /// <summary>The device clock is off by 300 seconds or more.</summary>
    NG = 2,
}
