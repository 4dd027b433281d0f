using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Tests.Game;

public sealed class SystemClocksTests
{
    // On Linux both clocks are read from the kernel; the boot clock can only be ahead.
    [Fact]
    public void TheRealClocksRunAndTheBootClockIsNeverBehind()
    {
        var clocks = new SystemMachineClocks();
        if (OperatingSystem.IsLinux()) Assert.True(clocks.SeesSleep);
        var (mono, boot) = (clocks.Monotonic, clocks.SinceBoot);
        Assert.True(mono > TimeSpan.Zero);
        Assert.True(boot >= mono - TimeSpan.FromMilliseconds(5));
        Assert.True(clocks.Monotonic >= mono);
    }
}
