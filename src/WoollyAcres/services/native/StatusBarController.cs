namespace WoollyAcres.DeviceServices.Native;

/// <summary>
/// The phone's status bar over the game. A desktop window has none: the flags are kept for the
/// record and nothing else happens.
/// </summary>
public static class StatusBarController
{
    public const int FLAG_FULLSCREEN = 1024;
    public const int FLAG_FORCE_NOT_FULLSCREEN = 2048;

    public static int clearStatusBarFlag;
    public static int addStatusBarFlag;

    public static void Show() => ChangeFlags(FLAG_FULLSCREEN, FLAG_FORCE_NOT_FULLSCREEN);

    public static void Hide() => ChangeFlags(FLAG_FORCE_NOT_FULLSCREEN, FLAG_FULLSCREEN);

    public static void ChangeFlags(int clearFlag, int addFlag)
    {
        clearStatusBarFlag = clearFlag;
        addStatusBarFlag = addFlag;
    }
}
