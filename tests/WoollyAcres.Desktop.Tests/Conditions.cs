namespace WoollyAcres.Desktop.Tests;

// Tests that need something of the machine say so in their attribute: without it they are reported
// as skipped, with the reason, instead of passing without having checked anything. xunit 2 decides
// a skip when it discovers the test, which is all these need (what they ask for does not change
// while the tests run); once the condition holds, a test that still cannot get its window fails.

/// <summary>A test that needs a display (CI runs these under Xvfb).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Machine.HasDisplay) Skip = Machine.NO_DISPLAY;
    }
}

/// <summary>A test that needs a POSIX system (signals, /bin/sh).</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs a POSIX system (signals and /bin/sh); this is Windows";
    }
}

/// <summary>Cases that need Linux, where the window library is the X11 one.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux (the X11 window library)";
    }
}

/// <summary>A test that writes to /dev/full, where every write fails for want of space.</summary>
public sealed class FullDeviceFactAttribute : FactAttribute
{
    public const string FULL_DEVICE = "/dev/full";

    public FullDeviceFactAttribute()
    {
        if (OperatingSystem.IsWindows() || !File.Exists(FULL_DEVICE)) Skip = $"needs {FULL_DEVICE}, which this machine does not have";
    }
}

internal static class Machine
{
    public const string NO_DISPLAY = "no DISPLAY: run this test under xvfb-run to open the real window";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
