/*
 * Checks when the game's notifications fire and when they are written or cancelled. The delay
 * cases pass plain numbers to a static function and need no scene: at exactly 21:00 that evening's
 * slot has passed, so 10800 + 75600 gives 86400, one full day later. The other tests start a scene
 * and mostly drive it by focus, where losing it writes the JSON schedule and regaining it empties
 * the list. Tests that swap the scheduler do so after NewScene, because they need the manager it
 * returns.
 */
using System.Text.Json;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Game;

public sealed class NotificationTests : GameFixture
{
    private string ScheduleFile => Path.Combine(Folder.Root, NotificationSchedule.FILE_NAME);

    // tomorrow = seconds left until local midnight: 10800 is exactly 21:00, 41400 exactly 12:30.
    [Theory]
    [InlineData(1, 10801, 1)]
    [InlineData(1, 10800, 10800 + 75600)]
    [InlineData(2, 10801, 10801 + 75600)]
    [InlineData(2, 10800, 10800 + 162000)]
    [InlineData(3, 41401, 1)]
    [InlineData(3, 41400, 41400 + 45000)]
    [InlineData(4, 41401, 41401 + 45000)]
    [InlineData(4, 41400, 41400 + 131400)]
    [InlineData(5, 500, 345600)]
    public void FireTimesFollowTheLocalClock(int no, int tomorrow, long expected) =>
        Assert.Equal(expected, WoollyAcres.Game.GameManager.NotificationDelay(no, tomorrow, 0));

    /// <summary>
    /// The second argument, the seconds to midnight, stays at 1000 because only the level matters
    /// here: level 0 waits 7200 s and level 3 waits 1800 s longer.
    /// </summary>
    [Theory]
    [InlineData(0, 7200)]
    [InlineData(3, 9000)]
    public void TheCoinsFullNotificationWaitsForTheOfflineCap(int level, long expected) =>
        Assert.Equal(expected, WoollyAcres.Game.GameManager.NotificationDelay(0, 1000, level));

    [Fact]
    public void LosingFocusWritesSixNotificationsAndComingBackCancelsThem()
    {
        EndTutorial();
        NewScene();
        Frames(2);
        GameLoop.SetFocus(false);
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(ScheduleFile)))
        {
            var scheduled = doc.RootElement.GetProperty("scheduled").EnumerateArray().ToList();
            Assert.Equal([0, 1, 2, 3, 4, 5], scheduled.Select(n => n.GetProperty("id").GetInt32()));
            Assert.All(scheduled, n => Assert.Equal("1", n.GetProperty("channelId").GetString()));
            Assert.All(scheduled, n => Assert.False(string.IsNullOrEmpty(n.GetProperty("text").GetString())));
            Assert.Equal("1", doc.RootElement.GetProperty("channels")[0].GetProperty("id").GetString());
        }
        // No temporary file may be left beside the schedule once the write has finished.
        Assert.False(File.Exists(ScheduleFile + ".tmp"));
        GameLoop.SetFocus(true);
        // Cancelling keeps the file and leaves an empty list in it, so it must still parse here.
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(ScheduleFile)))
            Assert.Empty(doc.RootElement.GetProperty("scheduled").EnumerateArray());
    }

    [Fact]
    public void DuringTheTutorialTheNotificationsAreScheduledButNoSaveIsWritten()
    {
        // Without EndTutorial the scene is still in the tutorial, which holds back the save but
        // not the schedule.
        NewScene();
        Frames(2);
        GameLoop.SetFocus(false);
        Assert.True(File.Exists(ScheduleFile));
        Assert.False(File.Exists(Folder.SaveFile));
    }

    [Fact]
    public void AScheduleThatCannotBeWrittenKeepsTheOldFileAndTheRecordIsStillSaved()
    {
        EndTutorial();
        var gm = NewScene();
        var blocked = Path.Combine(Folder.Root, "blocked");
        // A plain file now holds the name that the schedule needs as its folder, so writing
        // beneath it fails on any platform.
        File.WriteAllText(blocked, "a file where the folder should be");
        gm.Notifications = new NotificationSchedule(blocked);
        Frames(2);
        GameLoop.SetFocus(false);
        Assert.True(File.Exists(Folder.SaveFile));
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("notification schedule could not be written"));
    }

    [Fact]
    public void DoNotificationAddsOneAndIgnoresNumbersOutOfRange()
    {
        var gm = NewScene();
        var memory = new InMemoryNotificationScheduler();
        gm.Notifications = memory;
        gm.DoNotification(5);
        // Repeating a number replaces its entry, so Assert.Single still holds after two calls with
        // 5.
        gm.DoNotification(5);
        gm.DoNotification(6);
        gm.DoNotification(-1);
        var n = Assert.Single(memory.Scheduled);
        // No frame runs after the calls, so the clock still reads the time from which the delay
        // was counted.
        Assert.Equal(GameClock.Now.AddSeconds(345600), n.FireAt);
        Assert.Equal(("icon_0", "icon_1", "#E7B052FF", 1, ""), (n.SmallIcon, n.LargeIcon, n.AccentColor, n.Badge, n.Title));
    }
}
