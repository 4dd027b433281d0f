namespace WoollyAcres.Tests;

/// <summary>
/// A test of POSIX file modes, links or pipes: reported as skipped on Windows instead of passing
/// there without having checked anything.
/// </summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs POSIX file modes, links and pipes; this is Windows";
    }
}

/// <summary>A table of POSIX cases: skipped on Windows, as <see cref="UnixFactAttribute"/> is.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs POSIX file modes, links and pipes; this is Windows";
    }
}
