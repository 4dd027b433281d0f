using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;

namespace WoollyAcres.UI;

/// <summary>
/// "Double it with a ticket or a video", the one rule of every reward panel: a skip ticket when
/// the player holds one and the panel's toggle is on, otherwise a rewarded video, asked for only
/// after the device clock checked out. The panel decides what doubling pays and what a refusal
/// does; the video, the clock and the ad's readiness are seams a test replaces.
/// </summary>
public sealed class DoubleReward(Func<Toggle?> toggle)
{
    /// <summary>Whether a rewarded video can be shown; the ad controller's unless a test sets it.</summary>
    public Func<bool> VideoLoaded { get; set; } = static () => AdManager.InstanceOrNull?._IsLoaded() ?? false;

    /// <summary>Shows a video: the first action runs once the reward is earned, the second when it was not.</summary>
    public Action<Action, Action> ShowVideo { get; set; } = static (rewarded, notRewarded) => AdManager.Show(rewarded, notRewarded);

    /// <summary>The device-clock check every clock-bound reward asks first.</summary>
    public Action<Action<DeviceTimeCheckerResult>> CheckTime { get; set; } = DeviceTimeChecker.Check;

    private static DataManager Data => DataManager.Instance;

    /// <summary>A ticket is held and the toggle says to use it.</summary>
    public bool TicketChosen => Data.SkipTicket > 0 && toggle() is { IsOn: true };

    /// <summary>The double can be had now: a chosen ticket, or a video ready.</summary>
    public bool Available => VideoLoaded() || TicketChosen;

    /// <summary>Spends the chosen ticket; false (nothing spent) when none is chosen.</summary>
    public bool SpendTicket()
    {
        if (!TicketChosen) return false;
        Data.SkipTicket -= 1;
        return true;
    }
}
