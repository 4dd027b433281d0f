using System.Runtime.InteropServices;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// Whether an X display can be opened before raylib tries: raylib's window library crashes the
/// process (a segmentation fault) when it cannot reach one, instead of returning an error.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be tried; otherwise why not, for the log.</summary>
    public static string? Problem()
    {
        // Only the X11 build of the window library is shipped for these systems.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no display: DISPLAY is not set (start the game from a desktop session, or use --headless)";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"the display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 we cannot tell; the window library will say what it misses.
            return null;
        }
    }
}
