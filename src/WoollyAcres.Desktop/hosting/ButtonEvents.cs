namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// The left button's presses and releases in the order the window system delivered them, however
/// short the click, for <see cref="ClickRecovery"/>. Where there is none the host has raylib's
/// per-frame state alone.
/// </summary>
internal interface IButtonEvents : IDisposable
{
    /// <summary>
    /// Adds what arrived since the last call (true a press, false a release). Called right after
    /// raylib's own event poll, so both have seen the same events. Presses count only when
    /// <paramref name="inWindow"/> (the pointer is over our focused window); releases always do.
    /// </summary>
    void Collect(bool inWindow, List<bool> into);
}

internal static class ButtonEvents
{
    /// <summary>The window system's stream where we can read it (X11), else null.</summary>
    public static IButtonEvents? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return XInputButtons.TryOpen();
    }
}
