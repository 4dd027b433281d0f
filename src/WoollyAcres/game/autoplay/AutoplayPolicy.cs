using WoollyAcres.Core;
using WoollyAcres.Game.Tutorial;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;
using WoollyAcres.UI;

namespace WoollyAcres.Game.Autoplay;

/// <summary>
/// What a sensible player presses next, judged from what is on the screen and what the record
/// can pay for: the tutorial's control while it runs; inside an open panel the best button it
/// offers (double a reward when a ticket or a video can pay, buy what is affordable, collect
/// what is ready) and then its close control; on the main screen the offers of the moment
/// (notices, fever, double coins, badges, energy buttons), a visit to a shop panel when
/// something there is affordable, and otherwise the tap button. Only controls a press would
/// reach are chosen, so a panel lying over a button keeps the bot from it as it would a player.
/// </summary>
public sealed partial class AutoplayPolicy
{
    /// <summary>Seconds between two visits of the same panel when nothing else happened.</summary>
    public const double VISIT_COOLDOWN = 20;

    /// <summary>Purchases made in one visit before the bot closes the panel again.</summary>
    public const int BUYS_PER_VISIT = 12;

    private readonly Dictionary<string, double> _lastVisit = new();
    private double _now;
    private UiPanel? _visiting;
    private int _buysThisVisit;
    private double _visitStarted;

    private static DataManager Data => DataManager.Instance;

    /// <summary>The next move at game time <paramref name="now"/> (seconds since the bot started).</summary>
    public AutoplayMove Next(double now)
    {
        _now = now;
        if (TutorialGuide.Current is { IsRunning: true } guide) return FollowTutorial(guide);
        if (SponsorCard() is { } card) return card;
        if (Busy() is { } busy) return Wait(busy);
        if (TopPanel() is { } panel) return InPanel(panel);
        _visiting = null;
        return OnMainScreen();
    }

    /// <summary>Why the last look found nothing to press (for the bot's stuck report).</summary>
    public string WaitingFor { get; private set; } = "";

    private AutoplayMove Wait(string why)
    {
        WaitingFor = why;
        return AutoplayMove.Idle;
    }

    private AutoplayMove FollowTutorial(ITutorialGuide guide)
    {
        if (guide.CurrentTarget is { } target)
            return UiRaycaster.WouldReach(target) ? AutoplayMove.Click(target, "tutorial") : Wait($"the tutorial's {target.Name} to come within reach (step {guide.Step})");
        return Reaches(Ui?._tapButton) is { } tap ? AutoplayMove.Click(tap, "tap") : Wait($"the tutorial (step {guide.Step})");
    }

    // A sponsor video is watched to its end, then its card is closed (closing earlier would forfeit the reward).
    private AutoplayMove? SponsorCard()
    {
        if (Content.Scenes.SponsorRewardsBuilder.Ads is not { Showing: { } video }) return null;
        if (video.IsCountingDown) return Wait("a sponsor video");
        var close = Overlay.Root.GameObject.Find($"{SponsorCardView.OBJECT_NAME}/Fit/CloseButton") ?? FindButton(Overlay.Root.GameObject.Find(SponsorCardView.OBJECT_NAME), "CloseButton");
        return Reaches(close) is { } b ? AutoplayMove.Click(b, "video watched") : Wait("the sponsor card's close button");
    }

    private static GameObject? FindButton(GameObject? root, string name) => root is null ? null : Find(root, name);

    // A clock check or a panel closing: a player waits.
    private static string? Busy()
    {
        if (DeviceTimeChecker.InstanceOrNull is { Waiting: > 0 }) return "a clock check";
        return UiPanel.AnyClosing ? "a panel closing" : null;
    }

    private static UIManager? Ui => UIManager.InstanceOrNull;

    private AutoplayMove OnMainScreen()
    {
        var ui = Ui;
        if (ui is null) return Wait("the main screen");
        var d = Data;
        var tap = Reaches(ui._tapButton);
        // During the fever only the tap button counts.
        if (d.IsFeverRunning()) return tap is null ? Wait("the tap button in the fever") : AutoplayMove.Click(tap, "fever tap");

        if (Settled(ui._loginBonusButton) is { } login) return AutoplayMove.Click(login, "open login bonus");
        if (Settled(ui._timeButton) is { } away) return AutoplayMove.Click(away, "open welcome back");
        if (Settled(ui._presentButton) is { } present) return AutoplayMove.Click(present, "open present");
        if (Settled(ui._adButton) is { } gift && AdManager.IsLoaded()) return AutoplayMove.Click(gift, "open video gift");
        if (d.IsReadyFeverTime() && Reaches(ui._feverButton) is { } fever) return AutoplayMove.Click(fever, "start fever");
        if (!d.IsCoin2xTime() && CanDouble() && Due("coin2x", 60) && Reaches(ui._2xButton) is { } x2)
            return Visit("coin2x", AutoplayMove.Click(x2, "open double coins"));
        if (ui._dailyMissionBadge is { ActiveInHierarchy: true } && Due("daily", 10) && Reaches(ui._dailyButton) is { } daily)
            return Visit("daily", AutoplayMove.Click(daily, "open missions"));
        if (ui._ahievementBadge is { ActiveInHierarchy: true } && Due("achieve", 10) && Reaches(ui._achieveButton) is { } ach)
            return Visit("achieve", AutoplayMove.Click(ach, "open achievements"));
        if (EnergyButton() is { } energy) return AutoplayMove.Click(energy, "energy");
        if (FarmShopping.AnyAffordable(d) && Due("farm", 5) && Reaches(ui._baseFarmButton) is { } farm)
            return Visit("farm", AutoplayMove.Click(farm, "open farms"));
        if (AnimalShopping.AnyAffordable(d) && Due("animal", VISIT_COOLDOWN) && Reaches(ui._freeAnimalButton) is { } animal)
            return Visit("animal", AutoplayMove.Click(animal, "open animals"));
        if (InventionShopping.AnyAffordable(d) && Due("invention", VISIT_COOLDOWN) && Reaches(ui._inventionButton) is { } inv)
            return Visit("invention", AutoplayMove.Click(inv, "open inventions"));
        return tap is null ? Wait("the main screen's buttons (the tap button is out of reach)") : AutoplayMove.Click(tap, "tap");
    }

    /// <summary>A skip ticket (with the toggle on) or a loaded video can pay for a double.</summary>
    internal static bool CanDouble() => (Data.SkipTicket > 0 && Data.UseSkipTicket) || AdManager.IsLoaded();

    private AutoplayMove Visit(string name, AutoplayMove move)
    {
        _lastVisit[name] = _now;
        return move;
    }

    private bool Due(string name, double cooldown) => !_lastVisit.TryGetValue(name, out var at) || _now - at >= cooldown;

    // A free animal's energy button that a press would reach (it pays by itself later anyway).
    private static GameObject? EnergyButton()
    {
        if (GameManager.InstanceOrNull?.World is not { } world) return null;
        foreach (var animal in world.FreeAnimals)
            if (animal is { IsEnergyButtonShowing: true, EnergyButton: { } b } && UiRaycaster.WouldReach(b)) return b;
        return null;
    }

    // A notice slides into its column; pressing it on the way would miss, as it would for a player.
    private static GameObject? Settled(GameObject? notice) =>
        notice is not null && Platform.Tween.Tweens.CountFor(notice.Transform) == 0 ? Reaches(notice) : null;

    internal static GameObject? Reaches(GameObject? target) =>
        target is not null && UiRaycaster.WouldReach(target) ? target : null;
}
