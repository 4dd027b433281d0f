/*
 * Plays taps and fevers through the real main scene: each test builds it with Screen, presses
 * buttons or keys, steps frames and then reads the record, the panels and the labels. With the
 * remote clock check off, a fever starts within a couple of frames. With it on, each request waits
 * in TimeService until the test answers OK or NG, so the order of press, answer and frames
 * matters. Most fever tests then run or jump past the 15 second end and check what the result
 * panel paid, compared with balances read beforehand.
 */
using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;
using static WoollyAcres.Platform.Devices.DeviceTimeCheckerResult;

namespace WoollyAcres.Tests.Interface.Tapping;

/// <summary>Tapping and the fever in the whole main scene, over a record with two farms open.</summary>
public sealed class TapFeverTests : TapSceneFixture
{
    /// <summary>
    /// The farms go into the record before BuildScene loads the game over it. A null window falls
    /// back to the fixture's 720 by 1280.
    /// </summary>
    private void Screen(bool remote = false, Vector2? window = null)
    {
        SetFarm(0, 10);
        SetFarm(1, 1);
        BuildScene(remote, window);
    }

    // Jumps the wall clock without running the frames between.
    private void Jump(double seconds)
    {
        GameClock.AdvanceSeconds(seconds);
        // One frame lets the scene notice the new time, so callers can assert straight after the
        // jump.
        Frames(1, DT);
    }

    /// <summary>
    /// Worked out again on each read, so a test that uses it late gets the production of that
    /// moment and not of its start.
    /// </summary>
    private BigInteger PerSec => Data.GetCoinPerSec();

    /// <summary>
    /// Only for a scene built without the remote check. With it, the request would stay held, the
    /// panel would not open and the assertion here would fail; StartFeverRemote covers that case.
    /// </summary>
    private void StartFever()
    {
        TapOn(Ui._feverButton!);
        Frames(2, DT);
        Assert.True(Fever._feverPanel!.ActiveSelf);
    }

    [Fact]
    public void A_tap_counts_sends_a_sheep_that_pays_at_its_exit_and_the_tap_camera_follows_the_run()
    {
        Screen();
        var before = Data.Coin;
        TapOn(Ui._tapButton!);
        Assert.Equal(1, Data.TotalTapNum);
        Assert.Equal(1, Data.GetDailyMissionValue(1));
        Assert.Equal(1, Data.SheepNum);
        Assert.True(TapCameraOn);

        // Stops as soon as the sheep has left and gives up after 1800 frames, 30 seconds, so a
        // sheep that gets stuck fails the next assertion and does not hang the run.
        for (var i = 0; i < 60 * 30 && Data.SheepNum > 0; i++) Frames(1, DT);
        Assert.Equal(0, Data.SheepNum);
        Assert.False(TapCameraOn);
        // Paid at the 1.0 multiplier that held while it ran (production is paid by the manager's tick too).
        Assert.True(Data.Coin - before >= PerSec);
        Assert.Empty(RunningSheep());
        Assert.Equal("x 1.0", Ui._tapBonus!.Value);
    }

    /// <summary>
    /// Running sheep divided by 1.6, cut to a whole number, gives the tenths added to 1.0. So 2
    /// sheep give 1.25, cut to 1, hence 1.1; 47 give 29.375, cut to 29, hence 3.9; 48 reach 30 and
    /// the cap of 4.0. The bar shows the multiplier as a share of 4, for example 1.1 / 4 = 0.275.
    /// </summary>
    [Theory]
    [InlineData(0, "x 1.0", 0.25f)]
    [InlineData(1, "x 1.0", 0.25f)]
    [InlineData(2, "x 1.1", 0.275f)]
    [InlineData(16, "x 2.0", 0.5f)]
    [InlineData(47, "x 3.9", 0.975f)]
    [InlineData(48, "x 4.0", 1f)]
    [InlineData(100, "x 4.0", 1f)]
    public void The_multiplier_climbs_a_tenth_per_1_6_running_sheep_up_to_four(int sheep, string label, float bar)
    {
        Screen();
        // Only the count is set, with no sheep behind it, and ShowTapBonus is called by hand, so
        // no frame can alter the number in between.
        Data.SheepNum = sheep;
        Ui.ShowTapBonus();
        Assert.Equal(label, Ui._tapBonus!.Value);
        Assert.Equal(bar, Ui._tapBonusBar!.FillAmount, 4);
        Assert.Equal(UIManager.TapBonusFor(sheep), Data.TapBonus);
    }

    [Theory]
    [InlineData(27)]
    [InlineData(33)]
    [InlineData(56)]
    public void A_press_in_a_waiting_tutorial_step_does_nothing(int step)
    {
        Screen();
        Data.SetTutorialState(step);
        // Forced visible so the press has a button to land on; with a hidden one the test would
        // pass without reaching the tutorial rule.
        Ui._tapButton!.SetActive(true);
        TapOn(Ui._tapButton!);
        Assert.Equal(0, Data.TotalTapNum);
        Assert.Equal(0, Data.SheepNum);
        Assert.Empty(RunningSheep());
    }

    [Fact]
    public void Space_taps_once_per_press_and_F_starts_a_ready_fever()
    {
        Screen();
        Input.SetKey(Key.Space, true);
        Frames(10, DT); // held: no repeat
        Input.SetKey(Key.Space, false);
        Frames(1, DT);
        Assert.Equal(1, Data.TotalTapNum);

        Input.TapKey(Key.F);
        Frames(3, DT);
        Assert.Equal(1, Data.TotalFeverNum);
        Assert.True(Data.IsFeverRunning());
    }

    [Fact]
    public void A_fever_counts_presses_up_to_its_fourteenth_second_and_pays_them_when_it_ends()
    {
        Screen();
        // Measured before the fever, because the button is moved under the fever panel and later
        // back under BottomButton, and neither change of parent may shift it on screen.
        var tapHome = CentreOf(Ui._tapButton!);
        StartFever();
        Assert.Equal(FeverButton.FEVER_PANEL_NAME, Ui._tapButton!.Transform.Parent!.GameObject.Name);
        Assert.True(Vector2.Distance(tapHome, CentreOf(Ui._tapButton!)) < 1f, $"the tap button stays where it was: {tapHome} {CentreOf(Ui._tapButton!)}");
        Assert.Equal(1, Data.TotalFeverNum);
        Assert.Equal(1, Data.GetDailyMissionValue(3));

        for (var i = 0; i < 3; i++) TapOn(Ui._tapButton!);
        Assert.Equal("3", Fever._feverTapText!.Value);
        Assert.False(Fever._timeNumText!.GameObject.ActiveSelf);

        while (Data.GetFeverTime() < 11) Frames(1, DT);
        Assert.False(Fever._timeNumText.GameObject.ActiveSelf); // 4 s left
        while (Data.GetFeverTime() < 12) Frames(1, DT);
        // Twelve seconds gone leaves 3 of the 15, which is when the countdown appears, and it
        // reads 3.
        Assert.True(Fever._timeNumText.GameObject.ActiveSelf);
        Assert.Equal("3", Fever._timeNumText.Value);
        while (Data.GetFeverTime() < 14) Frames(1, DT);
        TapOn(Ui._tapButton!); // second 14 still counts
        Assert.Equal(4, Manager.FeverTapNum);

        // Balances are read after the last counted press and before the end, so the differences
        // below hold the fever's payment and little else.
        var coin = Data.Coin;
        var energy = Data.Energy;
        while (Data.GetFeverTime() < 15) Frames(1, DT);
        Frames(1, DT);
        Assert.False(Fever._feverPanel!.ActiveSelf);
        Assert.Equal("BottomButton", Ui._tapButton.Transform.Parent!.GameObject.Name);
        Assert.True(Vector2.Distance(tapHome, CentreOf(Ui._tapButton)) < 1f);
        Assert.True(Result.GameObject.ActiveSelf);
        Assert.Equal(4, Result._tapNum);
        // Presses times production times open farms: 4 presses with 2 farms make 8 seconds' worth
        // of production. The upper bound leaves room for ordinary production while the last second
        // runs out, but not for a second payment.
        var wantCoin = 4 * PerSec * Data.GetTotalOpenFarmNum();
        Assert.True(Data.Coin - coin >= wantCoin && Data.Coin - coin < wantCoin + PerSec * 2, "fever coins credited at once");
        Assert.Equal(energy + Result.GetResultEnergy(), Data.Energy);

        TapOn(Ui._tapButton); // after the fever: a plain tap
        Assert.Equal(4, Manager.FeverTapNum);
    }

    [Fact]
    public void A_fever_press_leaves_a_puff_of_fluff_that_is_gone_within_a_second_and_a_plain_press_none()
    {
        Screen();
        TapOn(Ui._tapButton!);
        var overlay = Fever._feverPanel!.Transform;
        // The plain press comes first, while the panel has no puff yet, so one found here could
        // only have come from that press.
        Assert.DoesNotContain(overlay.Children, c => c.GameObject.Name == "WatageImage");
        StartFever();
        TapOn(Ui._tapButton!);
        Assert.Single(overlay.Children, c => c.GameObject.Name == "WatageImage");
        Seconds(0.6f);
        Assert.DoesNotContain(overlay.Children, c => c.GameObject.Name == "WatageImage");
    }

    [Fact]
    public void A_fever_without_presses_pays_nothing()
    {
        Screen();
        StartFever();
        var energy = Data.Energy;
        // One second beyond the fever's 15, so the end has been handled and the result is open.
        Seconds(16f);
        Assert.True(Result.GameObject.ActiveSelf);
        Assert.Equal(BigInteger.Zero, Result.GetResultCoin());
        Assert.Equal(BigInteger.Zero, Result.GetResultEnergy());
        Assert.Equal(energy, Data.Energy);
        Assert.Equal("0", Result._coinText!.Value);
    }

    [Fact]
    public void A_skip_ticket_doubles_at_once_and_a_second_click_while_closing_pays_nothing()
    {
        Screen();
        Data.SkipTicket = 2;
        Data.UseSkipTicket = true;
        StartFever();
        for (var i = 0; i < 5; i++) TapOn(Ui._tapButton!);
        Seconds(15f);
        // The first wait ends the fever and this one lets the opening animation finish, so that
        // the presses below land on a settled panel.
        Seconds(0.5f); // opened
        Assert.True(Result._ticket!.ActiveSelf);
        Assert.True(Result._ticketToggle!.IsOn);
        // Already includes the result's first payment, so a correct doubling adds GetResultEnergy
        // exactly once more.
        var energyAfterFirst = Data.Energy;

        var ad = Result._adButton!;
        // The spot is kept from before the press because the second press must hit the same place
        // while the panel is closing.
        var p = CentreOf(ad);
        TapOn(ad);
        Assert.Equal(1, Data.SkipTicket);
        Assert.Equal(energyAfterFirst + Result.GetResultEnergy(), Data.Energy);
        TapAt(p); // same spot again during the close animation
        Seconds(1f);
        Assert.False(Result.GameObject.ActiveSelf);
        Assert.Equal(1, Data.SkipTicket);
        Assert.Equal(energyAfterFirst + Result.GetResultEnergy(), Data.Energy);
    }

    /// <summary>
    /// With the toggle on, the ticket is offered whether or not a video is loaded. With it off, the
    /// offer depends on the video alone.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "ticket_2x", "x2ticket")]
    [InlineData(true, false, true, "ticket_2x", "x2ticket")]
    [InlineData(false, true, true, "ad_2x", "x2text")]
    [InlineData(false, false, false, "bonus_has_been_received", "x2text")] // nothing a press could spend
    public void The_double_offer_says_what_a_press_spends_as_the_ticket_toggle_stands(bool toggleOn, bool video, bool offered, string line, string button)
    {
        Screen();
        Data.SkipTicket = 2;
        // Starts as the opposite of the wanted state, since the single tap on the toggle below
        // flips it.
        Data.UseSkipTicket = !toggleOn; // the player flips it on the open panel
        StartFever();
        TapOn(Ui._tapButton!);
        // Set before the fever ends, so the answer is in place when the result opens.
        Result.Double.VideoLoaded = () => video;
        Seconds(16f);
        Assert.True(Result.IsOpen);
        TapOn(Result._ticketToggle!.GameObject);
        Frames(2, DT);
        Assert.Equal(toggleOn, Result._ticketToggle.IsOn);
        Assert.Equal(offered, Result._adButton!.ActiveSelf);
        Assert.Equal(GameManager.GetString(line), Result._adText!.Value);
        Assert.Equal(GameManager.GetString(button), Result._buttonText!.Value);
    }

    [Fact]
    public void Showing_the_result_again_pays_nothing_and_offers_no_double()
    {
        Screen();
        Data.SkipTicket = 3;
        Data.UseSkipTicket = true;
        StartFever();
        for (var i = 0; i < 2; i++) TapOn(Ui._tapButton!);
        Seconds(16f);
        TapOn(Ui._feverButton!); // not ready: ignored
        var energy = Data.Energy;
        // Hiding and showing the object runs its activation again without a new fever behind it,
        // so neither a payment nor an offer may follow.
        Result.GameObject.SetActive(false);
        Result.GameObject.SetActive(true);
        Seconds(0.5f);
        Assert.Equal(energy, Data.Energy);
        Assert.False(Result._adButton!.ActiveSelf);
        // Called directly because the button is hidden and no press can reach it; the handler
        // itself has to refuse, or a ticket would be spent.
        Result.OnClickAdMovie();
        Assert.Equal(3, Data.SkipTicket);
        Assert.Equal(energy, Data.Energy);
    }

    [Fact]
    public void A_video_doubles_once_and_a_refused_clock_check_leaves_the_button_usable()
    {
        Screen(remote: true);
        StartFeverRemote();
        for (var i = 0; i < 3; i++) TapOn(Ui._tapButton!);
        Seconds(16f);
        Assert.True(Result.GameObject.ActiveSelf);
        // Collects the reward callbacks instead of playing anything, so the test decides when and
        // how often a video is rewarded.
        var videos = new List<Action>();
        Result.Double.VideoLoaded = () => true;
        Result.Double.ShowVideo = (rewarded, _) => videos.Add(rewarded);
        Result.GameObject.SetActive(false); // shown again with the video ready: still no second payment
        var energy = Data.Energy;
        Result.Open(); // a new fever's result owed
        Seconds(0.5f);
        var once = Result.GetResultEnergy();
        Assert.Equal(energy + once, Data.Energy);
        Assert.True(Result._adButton!.ActiveSelf);

        TapOn(Result._adButton);
        // The button is hidden while the clock check is pending, so a second press cannot send
        // another request. A refusal brings it back without a video having been shown.
        Assert.False(Result._adButton.ActiveSelf);
        TimeService.Answer(TimeService.Held.Count - 1, NG);
        Frames(2, DT);
        Assert.Empty(videos);
        Assert.True(Result._adButton.ActiveSelf);

        TapOn(Result._adButton);
        TimeService.Answer(TimeService.Held.Count - 1, OK);
        Frames(2, DT);
        Assert.Single(videos);
        videos[0]();
        // The reward arrives twice on purpose. The total stays at two payments, one from opening
        // the result and one from the video.
        videos[0]();
        Assert.Equal(energy + once * 2, Data.Energy);
    }

    /// <summary>
    /// The press adds its request at the end of the held list, so the last index is the one to
    /// answer; the frames after it let the fever open.
    /// </summary>
    private void StartFeverRemote()
    {
        TapOn(Ui._feverButton!);
        TimeService.Answer(TimeService.Held.Count - 1, OK);
        Frames(2, DT);
        Assert.True(Fever._feverPanel!.ActiveSelf);
    }

    [Fact]
    public void A_second_press_while_the_start_check_is_pending_starts_one_fever()
    {
        Screen(remote: true);
        var startUp = TimeService.Held.Count; // the manager's own check of the start
        TapOn(Ui._feverButton!);
        TapOn(Ui._feverButton!);
        Assert.True(Fever.IsChecking);
        // Two presses add a single request. The earlier count is also that request's index, which
        // is why it is answered under startUp.
        Assert.Equal(startUp + 1, TimeService.Held.Count);
        TimeService.Answer(startUp, OK);
        Frames(2, DT);
        Assert.Equal(1, Data.TotalFeverNum);
        Assert.False(Fever.IsChecking);
    }

    [Fact]
    public void A_failed_start_check_opens_the_warning_and_starts_nothing()
    {
        Screen(remote: true);
        TapOn(Ui._feverButton!);
        TimeService.Answer(TimeService.Held.Count - 1, NG);
        Frames(2, DT);
        Assert.Equal(0, Data.TotalFeverNum);
        Assert.False(Fever._feverPanel!.ActiveSelf);
        // A refused check must not use up the fever, so the player can try again without waiting.
        Assert.True(Data.IsReadyFeverTime());
        Assert.True(GameObject.FindInScene(nameof(DeviceTimeWarningModal))!.ActiveSelf);
    }

    [Fact]
    public void A_clock_set_back_during_a_fever_ends_it_and_setting_it_forward_again_brings_the_next_no_sooner()
    {
        Screen();
        StartFever();
        var started = GameClock.UnixNow;
        TapOn(Ui._tapButton!);
        Jump(-7200);
        Frames(1, DT);
        Assert.False(Data.IsFeverRunning());
        Assert.False(Fever._feverPanel!.ActiveSelf);
        Assert.True(Result.GameObject.ActiveSelf);
        // The press made before the jump still counts in the result, although the fever was cut
        // short.
        Assert.Equal(1, Result._tapNum);
        Assert.Equal("180:", Fever._timeText!.Value[..4]); // the wait plus the jump: 180 minutes and some
        TapOn(Ui._tapButton!);
        Assert.Equal(1, Manager.FeverTapNum);

        Jump(started + 3600 - GameClock.UnixNow); // forward to 15 s before the usual time
        Assert.False(Data.IsReadyFeverTime());
        // The next fever is due 3615 seconds after the start, 15 of fever and 3600 of waiting.
        // Landing 3600 seconds after it leaves 15, so moving the clock back and forth gains
        // nothing.
        Assert.Equal("00:15", Fever._timeText.Value);
    }

    [Fact]
    public void A_fever_slept_through_ends_with_its_result_on_return_and_the_badge_shows_ready()
    {
        Screen();
        StartFever();
        TapOn(Ui._tapButton!);
        // Lands a minute after the next fever is due with a single frame run, so both the end of
        // the old fever and the ready badge must follow from the clock and not from counted
        // frames.
        Jump(Config.FEVER_TIME + Config.FEVER_WAIT_TIME + 60);
        Assert.False(Fever._feverPanel!.ActiveSelf);
        Assert.True(Result.GameObject.ActiveSelf);
        Assert.True(Fever._okBg!.ActiveSelf);
        Assert.False(Fever._timeBg!.ActiveSelf);
        // Ready in words, not a blank pill.
        Assert.Equal(GameManager.GetString("fever_ready"), Fever._okBg.Find("Text")!.GetComponent<Text>()!.Value);
        Assert.False(string.IsNullOrWhiteSpace(Fever._okBg.Find("Text")!.GetComponent<Text>()!.Value));
    }
}
