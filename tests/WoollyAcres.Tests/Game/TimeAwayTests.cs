using WoollyAcres.Platform.Devices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Game;

// Time away counts from quit to the next start and while the machine slept; a moved system clock
// or a window in the background is not time away.
public sealed class TimeAwayTests : GameFixture
{
    [Fact]
    public void FromQuitToTheNextStartIsTimeAway()
    {
        EndTutorial();
        NewScene();
        Frames(10);
        var quitAt = GameClock.UnixNow;
        Restart(away: 3600); // quits: stamps and saves
        Assert.Equal(quitAt, Data.AppQuitTime);
        Frames(3);
        Near(3600, Data.GetLeaveTime());
    }

    [Fact]
    public void AMachineSleepIsTimeAwayOnWaking()
    {
        EndTutorial();
        var gm = NewScene();
        Frames(10);
        Assert.False(gm.ReturnPending); // the start's return was stamped
        var unpaidBefore = Data.GetLeaveTime();
        Machine.Sleep(TimeSpan.FromHours(2));
        GameClock.AdvanceSeconds(7200);
        Frames(3);
        Near(unpaidBefore + 7200, Data.GetLeaveTime());
        Assert.False(gm.ReturnPending);
        Assert.Contains(Logged, l => l.Text.Contains("slept 7200 s"));
    }

    [Fact]
    public void TheDriversPlayedSleepIsASleep()
    {
        EndTutorial();
        NewScene();
        Frames(5);
        WoollyAcres.Platform.Devices.MachineClocks.PlaySleep(TimeSpan.FromMinutes(30));
        Frames(3);
        Near(1800, Data.GetLeaveTime());
        Assert.False(Parts.WarningButton);
    }

    [Fact]
    public void ASleepKeepsTimeAwayThatWasNotPaidYet()
    {
        EndTutorial();
        NewScene();
        Frames(2);
        Restart(away: 600);
        Frames(3);
        Near(600, Data.GetLeaveTime());
        Frames(60); // a second of play is not away
        Machine.Sleep(TimeSpan.FromSeconds(900));
        GameClock.AdvanceSeconds(900);
        Frames(3);
        Near(1500, Data.GetLeaveTime());
    }

    [Theory]
    [InlineData(7200)]
    [InlineData(-7200)]
    public void MovingTheSystemClockDuringARunIsNotTimeAwayAndTheCheckSaysNg(int seconds)
    {
        EndTutorial();
        NewScene();
        Frames(10);
        var leave = Data.GetLeaveTime();
        var start = Data.AppStartTime;
        GameClock.AdvanceSeconds(seconds);
        // Back in front: the return check runs and finds the clock moved.
        GameLoop.SetFocus(false);
        GameLoop.SetFocus(true);
        Frames(3);
        Assert.Equal(leave, Data.GetLeaveTime());
        Assert.Equal(start, Data.AppStartTime);
        Assert.True(Parts.WarningButton);
    }

    [Fact]
    public void ALossOfFocusSavesButIsNotTimeAway()
    {
        EndTutorial();
        NewScene();
        Frames(10);
        var quit = Data.AppQuitTime;
        GameLoop.SetFocus(false);
        Assert.True(File.Exists(Folder.SaveFile));
        Frames(600); // ten seconds in the background
        GameLoop.SetFocus(true);
        Frames(3);
        Assert.Equal(quit, Data.AppQuitTime);
        Near(0, Data.GetLeaveTime());
        Assert.False(Parts.WarningButton);
    }

    [Fact]
    public void AMinimisedWindowKeepsEarningAndIsNotTimeAway()
    {
        // The desktop steps a minimised window (twice a second), so a minimise is not a leave.
        EndTutorial();
        SetFarm(0, 10);
        NewScene();
        Frames(10);
        var quit = Data.AppQuitTime;
        GameLoop.SetFocus(false);
        GameLoop.SetPaused(true);
        var paid = Parts.Paid;
        for (var i = 0; i < 2 * 3600; i++) // an hour minimised, stepped as the window host does
        {
            Machine.Run(TimeSpan.FromSeconds(0.5));
            GameClock.AdvanceSeconds(0.5);
            Assert.Equal(2, GameLoop.StepWhole(0.5f));
        }
        Assert.True(Parts.Paid - paid >= Data.GetCoinPerSec() * 3599, $"paid {Parts.Paid - paid} in an hour");
        GameLoop.SetPaused(false);
        GameLoop.SetFocus(true);
        Frames(3);
        Assert.Equal(quit, Data.AppQuitTime);
        Near(0, Data.GetLeaveTime());
    }

    [Fact]
    public void AHostThatStopsTheTickStampsTheLeaveAndTheReturn()
    {
        EndTutorial();
        var gm = NewScene();
        Frames(10);
        var stoppedAt = GameClock.UnixNow;
        gm.TickStopped();
        Assert.Equal(stoppedAt, Data.AppQuitTime);
        Assert.True(File.Exists(Folder.SaveFile));
        GameClock.AdvanceSeconds(1800);
        Machine.Run(TimeSpan.FromSeconds(1800));
        gm.TickResumed();
        Frames(3);
        Near(1800, Data.GetLeaveTime());
    }

    [Fact]
    public void AClockSetBackBetweenRunsIsNgAndNoReturnIsStamped()
    {
        EndTutorial();
        NewScene();
        Frames(5);
        var start = Data.AppStartTime;
        Restart(away: -3600);
        Frames(3);
        Assert.True(Parts.WarningButton);
        Assert.Equal(start, Data.AppStartTime);
        Assert.True(WoollyAcres.Game.GameManager.InstanceOrNull!.ReturnPending);
    }

    [Fact]
    public void AReturnFirstJudgedLaterIsStampedAtTheMomentItHappened()
    {
        EndTutorial();
        NewScene();
        Frames(2);
        var quitAt = GameClock.UnixNow;
        var gm = Restart(away: 1000, remote: true); // no service set: UNKNOWN, the return waits
        Frames(3);
        Assert.True(gm.ReturnPending);
        Frames(600); // ten seconds of play
        gm.EndDeviceTimeCheck(DeviceTimeCheckerResult.OK);
        Assert.InRange(Data.GetLeaveTime(), 1000, 1001);
    }

    [Fact]
    public void BeforeTheTutorialEndsNoCheckRunsAndNoSaveIsWritten()
    {
        NewScene();
        Frames(5);
        GameLoop.SetFocus(false);
        Assert.False(File.Exists(Folder.SaveFile));
        Assert.Null(Parts.WarningButton);
        Assert.True(WoollyAcres.Game.GameManager.InstanceOrNull!.ReturnPending);
    }

    // The stamps are whole seconds of a clock that moves along with the frames.
    private static void Near(int expected, int actual) => Assert.InRange(actual, expected - 1, expected + 1);
}
