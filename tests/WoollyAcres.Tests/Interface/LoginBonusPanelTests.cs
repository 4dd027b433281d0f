/*
 * Plays the login bonus card on a frozen clock, with clock checks and videos answered by hand.
 * Screen builds the scene and redirects the card's three outside calls into lists and a flag, so
 * it has to run before any helper that uses the card. Tapping a button only queues a clock check;
 * Answer releases the queued checks with a chosen result and runs some frames. OpenCard and
 * CollectPlain build on that, and the tests compare diamonds, tickets and the collected total
 * before and after.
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
/// The stamp card through clicks on the main screen, with a frozen UTC clock, and the clock check
/// and the video held in the test's hand: answers arrive when the test gives them.
/// </summary>
public sealed class LoginBonusPanelTests : GameFixture
{
    private const float DT = 1f / 60f;
    /// <summary>
    /// One minute before UTC midnight, so adding two minutes crosses into the next calendar day.
    /// </summary>
    private static readonly DateTime LATE = new(2026, 5, 1, 23, 59, 0, DateTimeKind.Utc);
    private MainScreenParts _parts = null!;
    private LoginBonusModal _login = null!;
    /// <summary>
    /// Callbacks of clock checks asked for but not yet answered. Its length tells a test how many
    /// checks are pending.
    /// </summary>
    private readonly List<Action<DeviceTimeCheckerResult>> _checks = new();
    /// <summary>
    /// One pair for each video shown: the first callback grants the reward, the second reports that
    /// the video ended without one.
    /// </summary>
    private readonly List<(Action Reward, Action None)> _videos = new();
    private bool _videoLoaded;

    /// <summary>
    /// The clock and the ticket count are set before the game loads, and the card's hooks before
    /// start-up plays, so nothing runs on the real clock or a real video.
    /// </summary>
    private void Screen(int tickets = 0)
    {
        GameClock.Freeze(LATE);
        EndTutorial();
        Data.SkipTicket = tickets;
        LoadGame();
        _parts = ScreenParts();
        _login = ScenePanel<LoginBonusModal>();
        _login.Double.CheckTime = _checks.Add;
        _login.Double.VideoLoaded = () => _videoLoaded;
        _login.Double.ShowVideo = (r, n) => _videos.Add((r, n));
        PlayStartUp();
    }

    private void Answer(DeviceTimeCheckerResult res)
    {
        // The list is copied and emptied before the callbacks run, so a check asked for from
        // inside a callback waits for the next Answer instead of disturbing this loop.
        var pending = _checks.ToArray();
        _checks.Clear();
        foreach (var c in pending) c(res);
        Frames(20, DT);
    }

    /// <summary>
    /// The tap alone does not open the card. It opens once the queued check comes back OK.
    /// </summary>
    private void OpenCard()
    {
        Assert.True(_parts.Ui._loginBonusButton!.ActiveSelf, "the login-bonus button is offered " + GameClock.UtcNow);
        TapOn(_parts.Ui._loginBonusButton!);
        Answer(DeviceTimeCheckerResult.OK);
        Assert.True(_login.IsOpen);
    }

    /// <summary>
    /// Takes two clock checks, one to open the card and one to collect.
    /// </summary>
    private void CollectPlain()
    {
        OpenCard();
        TapOn(_login._receiveButton!);
        Answer(DeviceTimeCheckerResult.OK);
        Frames(90, DT); // the stamp lands and the card closes itself
        Assert.False(_login.GameObject.ActiveSelf);
    }

    private static int Stamped(LoginBonusModal m) => m._stamps.Count(s => s.ActiveSelf);

    [Fact]
    public void A_cycle_pays_its_five_steps_one_per_utc_day_and_starts_again()
    {
        Screen();
        var diamonds = Data.Diamond;
        var tickets = Data.SkipTicket;
        // The second step pays no diamonds because it pays a ticket instead. The sixth entry is
        // the first step again, which shows the cycle starting over.
        int[] expectDiamonds = [30, 0, 50, 50, 200, 30];
        // The clock set at the end of each pass lies 0, 1, 5, 6, 7 and 8 days after the first
        // 00:01. The third collection is thus followed by a jump of four days, and the fourth step
        // must still be the one that pays.
        for (var day = 0; day < 6; day++)
        {
            CollectPlain();
            Assert.Equal(diamonds + expectDiamonds[day], Data.Diamond);
            Assert.Equal(tickets + (day == 1 ? 1 : 0), Data.SkipTicket);
            diamonds = Data.Diamond;
            tickets = Data.SkipTicket;
            Assert.False(Data.CanReceiveLoginBonus());
            // 23:59 to 00:01 is a new calendar day; missing days changes nothing.
            GameClock.Freeze(LATE.AddMinutes(2).AddDays(day + (day >= 2 ? 3 : 0)));
            Frames(90, DT);
        }
        // The total counts collections and does not return to zero with the cycle.
        Assert.Equal(6, Data.TotalLoginBonusNum);
    }

    [Fact]
    public void The_card_shows_the_stamps_collected_and_the_ticket_amount_on_the_second_step()
    {
        Screen();
        CollectPlain();
        GameClock.Freeze(LATE.AddMinutes(2));
        Frames(90, DT);
        OpenCard();
        Assert.Equal(1, Stamped(_login));
        Assert.Equal("x 1", _login._numText!.Value);
    }

    [Fact]
    public void A_second_click_on_the_same_day_pays_nothing()
    {
        Screen();
        OpenCard();
        var before = Data.Diamond;
        TapOn(_login._receiveButton!);
        _login.ReceiveLoginBonus(); // again while the check is pending
        // The direct call skips the button, so the guard against a second check has to be in the
        // method itself.
        Assert.Single(_checks);
        Answer(DeviceTimeCheckerResult.OK);
        _login.ApiFinish(DeviceTimeCheckerResult.OK); // a late duplicate answer
        Frames(90, DT);
        // One payment of 30, although the button was pressed, the method called again and an OK
        // delivered twice.
        Assert.Equal(before + 30, Data.Diamond);
        Assert.Equal(1, Data.TotalLoginBonusNum);

        _login.Open(); // a stale click on the departing button opens the card, which offers nothing
        Answer(DeviceTimeCheckerResult.OK);
        // With today's bonus already collected, the call must not even queue a check.
        _login.ReceiveLoginBonus();
        Assert.Empty(_checks);
        Assert.Equal(before + 30, Data.Diamond);
    }

    [Fact]
    public void A_video_doubles_once_even_if_its_reward_arrives_twice()
    {
        Screen();
        _videoLoaded = true;
        OpenCard();
        var before = Data.Diamond;
        TapOn(_login._adButton!);
        Answer(DeviceTimeCheckerResult.OK);
        var video = Assert.Single(_videos);
        video.Reward();
        video.Reward();
        Frames(90, DT);
        // Twice the first step's 30. Paying on both reward calls would have given more.
        Assert.Equal(before + 60, Data.Diamond);
        Assert.Equal("x 60", _login._numText!.Value);
        Assert.False(_login.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_ticket_with_the_toggle_on_doubles_without_a_video()
    {
        Screen(tickets: 1);
        Data.UseSkipTicket = true;
        OpenCard();
        Assert.True(_login._ticket!.ActiveSelf);
        Assert.True(_login._adButton!.ActiveSelf);
        var before = Data.Diamond;
        // No answer is given after this tap, so the ticket path pays without waiting for a clock
        // check. The button is offered although no video is loaded.
        TapOn(_login._adButton!);
        Frames(90, DT);
        Assert.Empty(_videos);
        Assert.Equal(0, Data.SkipTicket);
        Assert.Equal(before + 60, Data.Diamond);
    }

    [Fact]
    public void No_video_and_no_ticket_leaves_the_plain_bonus_available()
    {
        Screen();
        OpenCard();
        Assert.False(_login._adButton!.ActiveSelf);
        // The button is hidden, so the handler is called directly to show that it refuses by
        // itself, before any check is queued.
        _login.OnClickAdMovie();
        Assert.Empty(_checks);
        Assert.True(_login._receiveButton!.ActiveSelf);
        Assert.True(Data.CanReceiveLoginBonus());
    }

    [Theory]
    [InlineData(true)]  // refused at the receive button
    [InlineData(false)] // refused before the video
    public void A_refused_clock_check_pays_nothing_and_the_bonus_stays(bool plain)
    {
        Screen();
        _videoLoaded = true;
        OpenCard();
        var before = Data.Diamond;
        TapOn(plain ? _login._receiveButton! : _login._adButton!);
        Answer(DeviceTimeCheckerResult.NG);
        Frames(30, DT);
        Assert.True(_parts.Warning.IsOpen);
        Assert.Equal(before, Data.Diamond);
        Assert.True(Data.CanReceiveLoginBonus());
        // Either a hidden receive button or a closed card will do. What must not remain is an open
        // card that still offers the button.
        Assert.False(_login._receiveButton!.ActiveSelf && _login.IsOpen);
    }

    [Fact]
    public void A_refused_check_at_opening_keeps_the_card_closed()
    {
        Screen();
        TapOn(_parts.Ui._loginBonusButton!);
        // The second tap comes while the first check is pending and must not queue another.
        TapOn(_parts.Ui._loginBonusButton!);
        Assert.Single(_checks);
        Answer(DeviceTimeCheckerResult.NG);
        Assert.False(_login.GameObject.ActiveSelf);
        Assert.True(_parts.Warning.IsOpen);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_reopening_gives_the_buttons_back()
    {
        Screen();
        _videoLoaded = true;
        OpenCard();
        TapOn(_login._adButton!);
        Answer(DeviceTimeCheckerResult.OK);
        _videos[0].None();
        // The buttons stay hidden after the video ends without a reward, while the bonus itself
        // remains due. Closing and opening the card brings them back.
        Assert.False(_login._receiveButton!.ActiveSelf);
        Assert.True(Data.CanReceiveLoginBonus());
        _login.Close(false);
        Frames(30, DT);
        TapOn(_parts.Ui._loginBonusButton!);
        Answer(DeviceTimeCheckerResult.OK);
        Assert.True(_login._receiveButton!.ActiveSelf);
    }

    /// <summary>
    /// A step outside the cycle, below or above, pays the first step's 30 instead of failing on a
    /// bad index.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(9)]
    public void A_damaged_step_reads_as_the_first(int step) => Assert.Equal(30, LoginBonusModal.AmountOf(step));
}
