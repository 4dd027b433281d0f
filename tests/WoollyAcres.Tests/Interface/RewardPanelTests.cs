/*
 * Takes the welcome-back payment and the double-coin hour from their buttons to the changed
 * record. Screen replaces the clock check and the video of both panels with shared lists, so a
 * flow stops at each of them until a test calls Answer or runs a stored Reward or None.
 * ComeBackAfter produces an absence by restarting the game with the clock moved on, and OpenLeave
 * and OpenCoin2x click a button and let its check pass. A skip ticket takes the place of the video
 * and pays without a further check.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>
/// The welcome-back and double-coin panels through clicks on the main screen, with the clock check
/// and the video held in the test's hand: answers arrive when the test gives them.
/// </summary>
public sealed class RewardPanelTests : GameFixture
{
    private const float DT = 1f / 60f;
    private MainScreenParts _parts = null!;
    private LeaveModal _leave = null!;
    private Coin2xModal _coin2x = null!;
    /// <summary>
    /// Checks asked for and not yet answered. The panels hold on to this list's Add, so it is
    /// emptied and never replaced.
    /// </summary>
    private readonly List<Action<DeviceTimeCheckerResult>> _checks = new();
    /// <summary>
    /// Videos shown so far, with the callback for one watched to its end and the one for a video
    /// closed early. A test may call them late or twice.
    /// </summary>
    private readonly List<(Action Reward, Action None)> _videos = new();
    /// <summary>
    /// Read through a lambda at each query, so a test can change it after the panels are set up.
    /// </summary>
    private bool _videoLoaded;

    // The whole game (loaded here unless a restart has loaded it), with the clock checks and the
    // videos held in the test's hand.
    private void Screen(bool load = true)
    {
        // After a restart the scene is there already, and loading again would throw away the
        // absence just made.
        if (load) LoadGame();
        _parts = ScreenParts();
        (_leave, _coin2x, var button) = (ScenePanel<LeaveModal>(), ScenePanel<Coin2xModal>(), SceneComponent<Coin2xButton>());
        // Both panels have a doubling part of their own and are given the same hooks.
        foreach (var p in new Modal[] { _leave, _coin2x })
        {
            if (p is LeaveModal l) { l.Double.CheckTime = _checks.Add; l.Double.VideoLoaded = () => _videoLoaded; l.Double.ShowVideo = (r, n) => _videos.Add((r, n)); }
            if (p is Coin2xModal c) { c.Double.CheckTime = _checks.Add; c.Double.VideoLoaded = () => _videoLoaded; c.Double.ShowVideo = (r, n) => _videos.Add((r, n)); }
        }
        // The main-screen button asks for itself whether a video is ready, before the panel is
        // involved.
        button.VideoLoaded = () => _videoLoaded;
        if (load) PlayStartUp();
        else Frames(2, DT);
    }

    // A run that left the game for `away` seconds, with the welcome-back button slid in.
    private void ComeBackAfter(double away, int tickets = 0, int offlineLv = 0)
    {
        // The record is prepared first, then a short run is played and restarted with the absence.
        // The hooks are set only after the restart, because they have to sit on the panels of the
        // new scene.
        EndTutorial();
        SetFarm(0, 40);
        Data.SkipTicket = tickets;
        while (Data.GetInventionLv(1, 2) < offlineLv) Data.AddInventionLv(1, 2);
        LoadGame();
        Frames(5, DT);
        var manager = RestartGame(away);
        Screen(load: false);
        PlayStartUp();
        Assert.True(_parts.Ui._timeButton!.ActiveSelf, "the welcome-back button is offered");
        manager.Enabled = false; // no production ticks in, so the payments can be counted exactly
    }

    private void Answer(DeviceTimeCheckerResult res)
    {
        // Emptied before the callbacks run, so a check that one of them asks for waits for the
        // next Answer.
        var pending = _checks.ToArray();
        _checks.Clear();
        foreach (var c in pending) c(res);
        Frames(20, DT);
    }

    /// <summary>
    /// Needs an absence still unpaid, as ComeBackAfter leaves it. The panel opens only after the
    /// check has passed.
    /// </summary>
    private void OpenLeave()
    {
        TapOn(_parts.Ui._timeButton!);
        Answer(DeviceTimeCheckerResult.OK);
        Assert.True(_leave.IsOpen);
    }

    /// <summary>
    /// The cap is 7200 seconds plus 600 for each level of the invention: three levels give 7200 +
    /// 1800 = 9000, or 2 h 30 min. An absence of 3000 stays below it and is paid in full without
    /// the extra line.
    /// </summary>
    [Theory]
    [InlineData(36000, 3, 9000, "Your farm earns for up to 2 h 30 min away")] // ten hours, the cap raised by 30 minutes
    [InlineData(3000, 0, 3000, null)]
    [InlineData(7200, 0, 7200, null)] // exactly the cap: nothing was cut off
    [InlineData(90000, 0, 7200, "Your farm earns for up to 2 h 00 min away")]
    public void Time_away_is_paid_up_to_its_cap_and_a_cut_off_absence_says_so(int away, int offlineLv, int paid, string? capLine)
    {
        ComeBackAfter(away, offlineLv: offlineLv);
        OpenLeave();
        Assert.Equal(paid, _leave.PaidSeconds());
        Assert.Equal(capLine is not null, _leave._capText!.GameObject.ActiveSelf);
        if (capLine is not null) Assert.Equal(capLine, _leave._capText.Value);
        var coins = Data.GetCoinPerSec() * paid;
        Assert.Equal(AppUtil.FormatNumberK(coins), _leave._coinText!.Value);

        // Marked after the opening, so only the click can account for the difference.
        var before = Data.Coin;
        var paidBefore = Data.TotalLeaveTimePaidSec;
        TapOn(_leave._okButton!);
        Assert.Equal(before + coins, Data.Coin); // credited at once, the icons only animate
        Assert.Equal(paidBefore + paid, Data.TotalLeaveTimePaidSec); // the lifetime figure counts what was paid, not the absence
    }

    [Fact]
    public void The_detail_line_shows_the_time_away_then_the_leave_then_the_return()
    {
        ComeBackAfter(5000);
        OpenLeave();
        var left = AppUtil.UnixTimeToDateTime(Data.AppQuitTime, 22);
        // Compared only up to the second dash; the time of return is pinned down by the cases with
        // fixed stamps.
        Assert.StartsWith("5000sec - " + left + " - ", _leave._startTimeText!.Value);
    }

    // 2026-12-24 04:54:28 UTC, the moment a player left.
    private const int LEFT = 1_798_088_068;

    /// <summary>
    /// In the last row, nine hours ahead, 04:54:28 becomes 13:54:28 and 54000 seconds, fifteen
    /// hours, lead to 04:54:28 the next day. In UTC the return would be at 19:54:28 on the same
    /// day, so a date chosen by UTC would be missing.
    /// </summary>
    [Theory]
    [InlineData(0, 10800, "10800sec - 2026/12/24 04:54:28 - 07:54:28")] // same day: the date once
    [InlineData(0, 72000, "72000sec - 2026/12/24 04:54:28 - 2026/12/25 00:54:28")] // over midnight
    [InlineData(0, 3 * 86400, "259200sec - 2026/12/24 04:54:28 - 2026/12/27 04:54:28")] // days away
    [InlineData(9, 54000, "54000sec - 2026/12/24 13:54:28 - 2026/12/25 04:54:28")] // the local day, not the UTC one
    public void The_detail_line_reads_in_local_time_and_dates_a_return_on_another_day(int zoneHours, int away, string line)
    {
        // A zone with a fixed offset, so the result depends neither on the machine's zone nor on
        // summer time.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(zoneHours), "Test", "Test");
        Assert.Equal(line, LeaveModal.AwayLine(away, LEFT, LEFT + away, zone));
    }

    [Fact]
    public void Without_a_leave_stamp_the_detail_line_shows_no_times()
    {
        // A leave time of zero means none was recorded, and only the seconds are shown.
        Assert.Equal("0sec", LeaveModal.AwayLine(0, 0, LEFT, TimeZoneInfo.Utc));
    }

    [Fact]
    public void A_damaged_away_invention_level_pays_nothing_instead_of_failing()
    {
        ComeBackAfter(5000);
        // As a hand-edited save file would hold it: the cap would fall below zero.
        var levels = (List<int>)typeof(DataManager).GetField("_inventionLv",
            System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Data)!;
        // At 600 seconds a level this makes 7200 - 12000 = -4800. It is put in after the game has
        // loaded, directly in the list behind GetInventionLv.
        levels[2] = -20;
        OpenLeave();
        var before = Data.Coin;
        TapOn(_leave._okButton!);
        Frames(30, DT);
        // A negative cap must not take coins away. The panel still closes and the absence is used
        // up, so the player is not stuck with it.
        Assert.Equal(before, Data.Coin);
        Assert.False(_leave.GameObject.ActiveSelf);
        Assert.Equal(0, Data.CachedLeaveTime);
    }

    /// <summary>
    /// Both hold one whole interval of 60 seconds; the remaining 40 or 59 pay nothing, so the
    /// amounts are equal.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(119)]
    public void Energy_counts_whole_collection_intervals(int away)
    {
        ComeBackAfter(away);
        OpenLeave();
        Assert.Equal(60, Data.GetAutoEnergySec());
        Assert.Equal(Data.GetFreeAnimalEnergyPrice() * 3, _leave.GetEnergyPrice());
    }

    [Fact]
    public void Collecting_pays_once_even_with_a_second_click_and_the_panel_cannot_be_shown_again()
    {
        ComeBackAfter(5000);
        OpenLeave();
        var before = Data.Coin;
        // Read before collecting, since the absence it is worked out from is set to zero by the
        // click.
        var coins = _leave.GetCoinPrice();

        // The button's place is taken before the tap, because the panel shrinks afterwards.
        var ok = CentreOf(_leave._okButton!);
        TapOn(_leave._okButton!);
        Input.Feed(ok, true); // again while the panel shrinks
        Frames(1, DT);
        Input.Feed(ok, false);
        // A direct call on top of the second press, so the guard is tested even if the shrinking
        // button missed it.
        _leave.OnClickOk();
        Frames(60, DT);

        Assert.Equal(before + coins, Data.Coin);
        Assert.Equal(0, Data.CachedLeaveTime);
        // Both the cached absence and the one worked out anew are gone, so a later opening finds
        // nothing to pay.
        Assert.Equal(0, Data.GetLeaveTime());
        Assert.Equal(5000, Data.TotalLeaveTimePaidSec); // counted once too
        Assert.False(_leave.GameObject.ActiveSelf);

        _leave.Open(); // a stale click on the departing button
        // With nothing to pay, Open returns without even asking for the clock check.
        Assert.Empty(_checks);
        Assert.Equal(before + coins, Data.Coin);
    }

    [Fact]
    public void A_second_click_while_the_opening_check_waits_asks_once()
    {
        ComeBackAfter(5000);
        TapOn(_parts.Ui._timeButton!);
        TapOn(_parts.Ui._timeButton!);
        // The first check is left unanswered on purpose; the second tap comes while it is pending.
        Assert.Single(_checks);
    }

    [Fact]
    public void A_skip_ticket_doubles_without_a_video()
    {
        ComeBackAfter(5000, tickets: 2);
        Data.UseSkipTicket = true;
        OpenLeave();
        Assert.True(_leave._ticket!.ActiveSelf);
        Assert.True(_leave._adButton!.ActiveSelf);
        var before = Data.Coin;
        var coins = _leave.GetCoinPrice();

        TapOn(_leave._adButton!);

        Assert.Equal(1, Data.SkipTicket);
        // No check has been answered since the tap, so a ticket pays at once, and double the plain
        // amount. One of the two tickets is used.
        Assert.Equal(before + coins * 2, Data.Coin);
        Assert.Empty(_videos);
        Assert.Equal(0, Data.CachedLeaveTime);
    }

    [Fact]
    public void A_video_doubles_once_and_a_late_second_reward_pays_nothing()
    {
        ComeBackAfter(5000);
        _videoLoaded = true;
        OpenLeave();
        var before = Data.Coin;
        var coins = _leave.GetCoinPrice();

        TapOn(_leave._adButton!);
        // Both buttons disappear while the check is pending, so the plain amount cannot be
        // collected beside the doubled one.
        Assert.False(_leave._adButton!.ActiveSelf);
        Assert.False(_leave._okButton!.ActiveSelf);
        _leave.OnClickAdMovie(); // while the check is pending
        Answer(DeviceTimeCheckerResult.OK);
        // Single also proves that the direct call during the pending check started no second
        // video.
        var video = Assert.Single(_videos);
        video.Reward();
        video.Reward();
        Frames(30, DT);

        // Two rewards came in, but the total is one doubled payment, not two.
        Assert.Equal(before + coins * 2, Data.Coin);
        Assert.False(_leave.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_check_on_the_double_button_pays_nothing_and_keeps_the_welcome_back_for_another_try()
    {
        ComeBackAfter(5000);
        _videoLoaded = true;
        OpenLeave();
        var before = Data.Coin;

        TapOn(_leave._adButton!);
        Answer(DeviceTimeCheckerResult.NG);
        Frames(30, DT);
        Assert.False(_leave.GameObject.ActiveSelf);
        Assert.True(_parts.Warning.IsOpen);
        Assert.Equal(before, Data.Coin);
        // The absence is kept although the panel has closed, which is what makes the second try
        // possible.
        Assert.True(Data.CachedLeaveTime > 0);

        _parts.Warning.CloseOnClick();
        Frames(30, DT);
        OpenLeave();
        Assert.True(_leave._adButton!.ActiveSelf);
        TapOn(_leave._okButton!);
        Assert.True(Data.Coin > before);
    }

    [Fact]
    public void A_video_closed_early_gives_the_buttons_back()
    {
        ComeBackAfter(5000);
        _videoLoaded = true;
        OpenLeave();
        TapOn(_leave._adButton!);
        Answer(DeviceTimeCheckerResult.OK);
        _videos[0].None();
        // No frame is played after the callback, so the buttons have to return within it.
        Assert.True(_leave._adButton!.ActiveSelf);
        Assert.True(_leave._okButton!.ActiveSelf);
    }

    /// <summary>
    /// Needs a loaded video or a usable ticket; without either the button only shows a message and
    /// no check is queued.
    /// </summary>
    private void OpenCoin2x()
    {
        TapOn(_parts.Ui._2xButton!);
        Answer(DeviceTimeCheckerResult.OK);
        Assert.True(_coin2x.IsOpen);
    }

    [Fact]
    public void A_ticket_starts_the_hour_and_the_button_counts_it_down_and_refuses_until_it_ends()
    {
        EndTutorial();
        Data.SkipTicket = 1;
        Data.UseSkipTicket = true;
        Screen();
        OpenCoin2x();

        TapOn(_coin2x._adButton!);
        // No Answer before this: the ticket starts the hour without a second check.
        Frames(30, DT);

        Assert.True(Data.IsCoin2xTime());
        Assert.Equal(0, Data.SkipTicket);
        Assert.False(_coin2x.GameObject.ActiveSelf);
        var badge = _parts.Ui._2xButton!.Find("TimeBg")!;
        Assert.True(badge.ActiveSelf);
        // Half a second into the hour: which whole second the badge shows depends on where in its second the wall clock is.
        Assert.Contains(badge.Find("TimeText")!.GetComponent<Text>()!.Value, new[] { "60:00", "59:59" });

        Assert.Equal(Palette.Coin, _parts.Ui._perSecText!.Color);

        TapOn(_parts.Ui._2xButton!);
        // While the hour runs, the button turns a tap away before the clock check.
        Assert.Empty(_checks);
        // One second past the hour of 3600, so the end does not hang on a rounding.
        GameClock.AdvanceSeconds(3601);
        Frames(2, DT);
        Assert.True(Data.IsReadyCoin2xTime());
        // With no video to offer a new hour, the counters still leave the gold and the doubled rate.
        Assert.Equal(Palette.WarmWhite, _parts.Ui._perSecText.Color);
        Assert.Equal(AppUtil.FormatNumberK(Data.GetCoinPerSec()) + UIManager.PER_SEC_SUFFIX, _parts.Ui._perSecText.Value);
    }

    [Fact]
    public void A_refused_check_on_the_yes_button_leaves_it_usable()
    {
        EndTutorial();
        _videoLoaded = true;
        Screen();
        OpenCoin2x();

        TapOn(_coin2x._adButton!);
        Answer(DeviceTimeCheckerResult.NG);
        // Here a refusal leaves the panel open behind the warning, unlike the welcome-back panel,
        // which closes.
        Assert.True(_coin2x.GameObject.ActiveSelf);
        Assert.True(_coin2x._adButton!.ActiveSelf);
        Assert.True(_parts.Warning.IsOpen);
        Assert.False(Data.IsCoin2xTime());

        _parts.Warning.CloseOnClick();
        Frames(30, DT);
        TapOn(_coin2x._adButton!);
        Answer(DeviceTimeCheckerResult.OK);
        // Single shows that the refused attempt started no video; only the second one did.
        _videos.Single().Reward();
        Assert.True(Data.IsCoin2xTime());
    }

    [Fact]
    public void A_clock_set_back_never_stretches_the_hour_past_an_hour_from_now()
    {
        EndTutorial();
        Data.SkipTicket = 1;
        Data.UseSkipTicket = true;
        Screen();
        OpenCoin2x();
        TapOn(_coin2x._adButton!);
        Frames(30, DT);

        GameClock.AdvanceSeconds(-30 * 24 * 3600); // a month back
        Frames(2, DT);
        // Reads as an hour just begun. Kept as it was, the start would lie 2,592,000 seconds ahead
        // and the doubling would last a month longer.
        Assert.InRange(Data.GetCoin2xTime(), 0, 1);
        // An hour and two seconds, which covers the one second of slack allowed above.
        GameClock.AdvanceSeconds(3602);
        Frames(2, DT);
        Assert.False(Data.IsCoin2xTime());
        Assert.True(Data.IsReadyCoin2xTime());
    }

    [Fact]
    public void Without_a_video_or_a_ticket_the_button_asks_to_wait()
    {
        EndTutorial();
        Screen();
        TapOn(_parts.Ui._2xButton!);
        Frames(5, DT);
        // The tap ends in the message before any clock check is asked for, and the panel stays
        // shut.
        Assert.Empty(_checks);
        Assert.False(_coin2x.GameObject.ActiveSelf);
        Assert.Equal(GameManager.GetString("movie_wait"), Toast.Instance.Current);
    }
}
