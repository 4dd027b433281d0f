namespace WoollyAcres.DeviceServices.Native;

/// <summary>Whether the game runs on a phone; on the desktop it does not, so no share sheet or phone-only step runs.</summary>
public static class PlatformInfo
{
    public static readonly bool isAndroid = OperatingSystem.IsAndroid();
    public static readonly bool isIOS = OperatingSystem.IsIOS();

    public static bool IsMobile() => isAndroid || isIOS;
}
