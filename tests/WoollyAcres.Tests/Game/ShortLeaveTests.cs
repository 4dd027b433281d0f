/*
 * Plays the whole game through machine sleeps and checks what it records as time away and whether
 * the welcome-back button is offered. Each test first runs past the start-up fly-in, then
 * alternates Sleep with seconds of frames, in which the game notices the sleep.
 */
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Game;

// Each leave stands alone: short sleeps with play between them never add up to a welcome back.
public sealed class ShortLeaveTests : GameFixture
{
    /// <summary>
    /// Moves the wall clock by as much as the machine slept, because a mismatch would look like a
    /// changed system clock. No frame runs here.
    /// </summary>
    private void Sleep(int seconds)
    {
        Machine.Sleep(TimeSpan.FromSeconds(seconds));
        GameClock.AdvanceSeconds(seconds);
    }

    [Fact]
    public void TwoShortSleepsWithPlayBetweenShowNoWelcomeBackAndPayNothing()
    {
        EndTutorial();
        LoadGame();
        PlayStartUp();
        var ui = WoollyAcres.UI.UIManager.InstanceOrNull!;
        Sleep(40);
        Frames(5 * 60);
        Sleep(40);
        Frames(3 * 60);

        // Adding the two sleeps would give 80 and fall outside this range.
        Assert.InRange(Data.GetLeaveTime(), 0, 60);
        Assert.Equal(0, Data.CachedLeaveTime);
        Assert.False(ui._timeButton!.ActiveSelf);
        Assert.DoesNotContain(ui._timeButton, ui._infoButtons);
    }

    [Fact]
    public void ALongSleepAfterAShortOnePaysTheLongOneAlone()
    {
        EndTutorial();
        LoadGame();
        PlayStartUp();
        var ui = WoollyAcres.UI.UIManager.InstanceOrNull!;
        Sleep(40);
        Frames(5 * 60);
        Sleep(600);
        Frames(3 * 60);

        // A sum with the earlier short sleep would be about 640.
        Assert.InRange(Data.GetLeaveTime(), 599, 601);
        Assert.InRange(Data.CachedLeaveTime, 599, 601);
        Assert.Contains(ui._timeButton!, ui._infoButtons);
    }

    [Fact]
    public void AWelcomeBackStillWaitingGrowsWithTheNextLongSleep()
    {
        EndTutorial();
        LoadGame();
        PlayStartUp();
        Sleep(600);
        Frames(3 * 60);
        Assert.InRange(Data.CachedLeaveTime, 599, 601);
        Sleep(900);
        Frames(3 * 60);

        // Both leaves earned a welcome back; the one still on the button pays for both.
        Assert.InRange(Data.CachedLeaveTime, 1499, 1501);
    }
}
