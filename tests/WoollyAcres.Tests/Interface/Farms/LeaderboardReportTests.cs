/*
 * Checks when level totals reach the leaderboard while a button is held down. DataManager hands
 * each total to the throttle, whose send callback notes it in _sent and passes it on to the
 * in-memory service, so tests can check both what was sent and what the board holds. Time moves
 * either through played frames or by shifting GameClock. HoldLevelUpFromTen leaves most tests at
 * the same point: 11 sent and 14 held back.
 */
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Interface.Farms;

/// <summary>
/// A held level-up button against the in-memory leaderboard: reports are held back to one every
/// few seconds, and the latest total still reaches the board.
/// </summary>
public sealed class LeaderboardReportTests : FarmPanelFixture
{
    private readonly InMemoryGameServices _services = new();
    private readonly List<long> _sent = new();

    public LeaderboardReportTests()
    {
        _services.SignIn();
        var throttle = new ScoreReportThrottle((board, score) =>
        {
            _sent.Add(score);
            _services.SubmitScore(board, score);
        });
        ScoreReportThrottle.Current = throttle;
        DataManager.LeaderboardReporter = throttle.Report;
    }

    public override void Dispose()
    {
        // The throttle and the reporter are static, so they are cleared before the base clean-up;
        // otherwise later tests would go on reporting into this one's list.
        ScoreReportThrottle.Current = null;
        DataManager.LeaderboardReporter = null;
        base.Dispose();
    }

    private void HoldLevelUpFromTen()
    {
        EndTutorial();
        SetFarm(0, 10);
        // Setting the farm's level may already have reported. Flushing that, moving the clock on a
        // minute and clearing the list make level 11 the first report, free to go at once.
        ScoreReportThrottle.Current!.Flush();
        GameClock.AdvanceSeconds(60); // the last report is long past
        _sent.Clear();
        Data.Coin = 10_000_000;
        Build();
        OpenList();
        // Firings at 0, 0.5, 1 and 1.5 s: levels 11 to 14.
        Hold(Row(0)._lvupButton!.GameObject, 1.9f);
        Assert.Equal(14, Data.GetFarmLv(0));
    }

    /// <summary>
    /// The score arrives through a callback, so two frames are run before it is read. If no page or
    /// score comes, the result is -1, which no expected total matches.
    /// </summary>
    private long BoardScore()
    {
        long? best = null;
        _services.LoadLeaderboard(Config.LEADERBOARD_NAME, 10, (page, _) => best = page?.MyScore);
        Frames(2, DT);
        return best ?? -1;
    }

    [Fact]
    public void A_held_button_sends_its_first_level_at_once_and_the_latest_total_at_the_next_report_time()
    {
        HoldLevelUpFromTen();
        Assert.Equal([11L], _sent);

        // The first report left at the start of the 1.9 s hold, so this wait ends about 3.9 s
        // after it, and the next one about 7.4 s after it. Levels 12 and 13 are skipped because
        // only the newest total is kept.
        Seconds(2f);
        Assert.Equal([11L], _sent); // still within the interval of the first report
        Seconds(3.5f);
        Assert.Equal([11L, 14L], _sent);
        Assert.Equal(14, BoardScore());

        Seconds(10f);
        Assert.Equal([11L, 14L], _sent); // nothing new, nothing sent
    }

    public static TheoryData<string> Leaves => new() { "focus", "quit" };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void Leaving_the_window_sends_the_held_total_at_once(string leave)
    {
        HoldLevelUpFromTen();
        switch (leave)
        {
            case "focus": GameLoop.SetFocus(false); break;
            default: GameLoop.Quit(); break;
        }
        // No time is played after leaving, so 14 can only have gone out because of the focus
        // change or the quit.
        Assert.Equal([11L, 14L], _sent);
    }

    [Fact]
    public void A_clock_set_back_does_not_hold_the_reports_until_it_catches_up()
    {
        HoldLevelUpFromTen();
        // An hour backwards makes the last report lie in the future. A plain comparison of times
        // would then hold the total for over an hour, yet it must go out within a single frame.
        GameClock.AdvanceSeconds(-3600);
        Frames(1, DT);
        Assert.Equal([11L, 14L], _sent);
    }

    [Fact]
    public void A_held_report_goes_out_at_its_time_in_a_scene_without_the_game_manager()
    {
        // Build is not called, so no game scene is loaded and the frames alone must bring the held
        // report out.
        var throttle = ScoreReportThrottle.Current!;
        throttle.Report("farmlv", 1);
        throttle.Report("farmlv", 2);
        Assert.Equal([1L], _sent);
        // The checks at 4.5 s and 5.5 s enclose the moment at which the held score is released.
        Seconds(4.5f);
        Assert.Equal([1L], _sent);
        Seconds(1f);
        Assert.Equal([1L, 2L], _sent);
        Assert.Equal(2, BoardScore());
    }

    [Fact]
    public void A_failing_send_is_logged_and_the_next_report_still_goes()
    {
        var calls = 0;
        // Only the first send throws. This throttle is separate from the shared one, so the call
        // count covers these two reports alone.
        var throttle = new ScoreReportThrottle((_, _) => { if (++calls == 1) throw new InvalidOperationException("offline"); });
        throttle.Report("farmlv", 1);
        // Six seconds is past the interval, so the second report is sent directly and not held
        // back.
        GameClock.AdvanceSeconds(6);
        throttle.Report("farmlv", 2);
        Assert.Equal(2, calls);
        Assert.False(throttle.HasPending);
        Assert.Contains(Logged, l => l.Text.Contains("offline"));
    }
}
