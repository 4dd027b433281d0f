using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game;

// The window keeps earning in the background, so a loss of focus is not time away. Time away is
// quit-to-start and machine sleep; each leave is stamped when it begins and each return once the
// clock check trusts the clock, at the moment it happened.
public partial class GameManager
{
    private bool _returnPending;
    private TimeSpan _returnAt;

    /// <summary>True while a return waits for a good clock check to be stamped.</summary>
    public bool ReturnPending => _returnPending;

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            _deviceTimeCheck = false;
            CancelNotifications();
        }
        else
        {
            Save("focus lost");
            ScoreReportThrottle.Current?.Flush();
        }
    }

    public override void OnApplicationQuit()
    {
        Data.AppQuit();
        Save("quit");
        // The window, a signal, the bot and the headless host all end here: the last write must land.
        Saver.Finish();
        ScoreReportThrottle.Current?.Flush();
    }

    /// <summary>For a host that stops the tick (a minimised window that does not step): the leave begins.</summary>
    public void TickStopped()
    {
        Data.AppQuit();
        Save("tick stopped");
        ScoreReportThrottle.Current?.Flush();
    }

    /// <summary>The tick runs again after <see cref="TickStopped"/>.</summary>
    public void TickResumed()
    {
        BeginReturn();
        _deviceTimeCheck = false;
        CancelNotifications();
    }

    /// <summary>Ends a clock check: a good answer stamps a waiting return; only NG shows the warning button.</summary>
    public void EndDeviceTimeCheck(DeviceTimeCheckerResult res)
    {
        if (res == DeviceTimeCheckerResult.OK && _returnPending)
        {
            _returnPending = false;
            Data.AppStart(ReturnUnix());
            var away = Data.GetLeaveTime();
            if (away > 0) Log.Info($"time away: {away} s");
        }
        Ui.SetDeviceTimeWarningButton(res == DeviceTimeCheckerResult.NG);
    }

    private void BeginReturn()
    {
        _returnPending = true;
        _returnAt = ClockWatch.SinceBoot;
    }

    // The return instant by today's trusted clock: now less the steady time since it.
    private int ReturnUnix()
    {
        var ago = (long)Math.Max(0, (ClockWatch.SinceBoot - _returnAt).TotalSeconds);
        return (int)Math.Clamp(GameClock.UnixNowLong - ago, int.MinValue, int.MaxValue);
    }

    /// <summary>A leave of this many seconds or less is no time away: no welcome back, nothing paid.</summary>
    public const int SHORT_LEAVE_SEC = 60;

    // A sleep is a leave that began when the machine went down and a return now. A welcome back
    // still waiting to be paid is kept by moving the leave stamp back by it; a short leave before
    // (60 s or less) earned nothing and stands alone, so short sleeps never add up to a reward.
    private void WatchForSleep()
    {
        var slept = ClockWatch.TakeSleep();
        if (slept <= TimeSpan.Zero) return;
        var data = Data;
        long unpaid = 0;
        if (data.AppQuitTime != 0)
            unpaid = Math.Max(0, (_returnPending ? ReturnUnix() : (long)data.AppStartTime) - data.AppQuitTime);
        if (unpaid <= SHORT_LEAVE_SEC) unpaid = 0;
        var fellAsleep = GameClock.UnixNowLong - (long)slept.TotalSeconds;
        data.AppQuit((int)Math.Clamp(fellAsleep - unpaid, int.MinValue, int.MaxValue));
        Log.Info($"the machine slept {slept.TotalSeconds:0} s: counted as time away");
        BeginReturn();
        _deviceTimeCheck = false;
        // The sleep is only seen on waking; keep its leave stamp at once, so a crash now pays it still.
        Saver.SaveNow("sleep");
    }

    private void CancelNotifications()
    {
        try { Notifications.CancelAll(); }
        catch (Exception e) { Log.Error($"cancelling the notifications failed: {e.Message}"); }
    }
}
