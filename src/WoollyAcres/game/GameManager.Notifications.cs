using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game;

public partial class GameManager
{
    /// <summary>Notifications 0 to 5: coins full, two evenings at 21:00, two lunches at 12:30, four days.</summary>
    public const int NOTIFICATION_COUNT = 6;

    /// <summary>
    /// Replaces the schedule with the six notifications, then writes the record. A schedule that
    /// cannot be written never stops the record from being saved.
    /// </summary>
    public void Save() => Save("save");

    /// <summary>
    /// <see cref="Save()"/> through the autosaver, so that a save on focus loss or quit also counts
    /// as its latest write and the interval does not write the same record again.
    /// </summary>
    public void Save(string reason)
    {
        try
        {
            var list = new LocalNotification[NOTIFICATION_COUNT];
            for (var no = 0; no < NOTIFICATION_COUNT; no++) list[no] = BuildNotification(no);
            Notifications.ReplaceAll(list);
        }
        catch (Exception e)
        {
            Log.Error($"scheduling the notifications failed: {e.Message}");
        }
        Saver.SaveNow(reason);
    }

    /// <summary>Schedules notification <paramref name="no"/> (0 to 5); any other number is ignored.</summary>
    public void DoNotification(int no)
    {
        if (no is < 0 or >= NOTIFICATION_COUNT) return;
        Notifications.Schedule(BuildNotification(no));
    }

    private LocalNotification BuildNotification(int no)
    {
        var delay = NotificationDelay(no, AppUtil.GetTomorrowLocalSec(), Data.GetInventionLv(1, 2));
        return new LocalNotification(no, m_channelId, "", GetString(NotificationKey(no)), "icon_0", "icon_1",
            "#E7B052FF", 1, GameClock.Now.AddSeconds(delay));
    }

    internal static string NotificationKey(int no) => no switch
    {
        0 => "notification_0",
        1 or 2 => "notification_1",
        3 or 4 => "notification_2",
        _ => "notification_3",
    };

    /// <summary>
    /// Seconds from now until notification <paramref name="no"/>, with <paramref name="tomorrow"/>
    /// seconds left until local midnight. At exactly 21:00 (or 12:30) the first goes to the next day.
    /// </summary>
    internal static long NotificationDelay(int no, long tomorrow, int offlineInventionLv) => no switch
    {
        0 => 7200 + 600L * offlineInventionLv,
        1 => tomorrow - 10800 > 0 ? tomorrow - 10800 : tomorrow + 75600,
        2 => tomorrow - 10800 > 0 ? tomorrow + 75600 : tomorrow + 162000,
        3 => tomorrow - 41400 > 0 ? tomorrow - 41400 : tomorrow + 45000,
        4 => tomorrow - 41400 > 0 ? tomorrow + 45000 : tomorrow + 131400,
        _ => 345600,
    };
}
