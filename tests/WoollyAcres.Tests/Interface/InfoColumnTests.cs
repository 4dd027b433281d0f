/*
 * Drives UIManager's column of notice buttons on a bare canvas, with five plain objects standing
 * in for the real buttons. The constructor wires them into the manager, and the tests then move
 * the game clock and run frames. What they read back is the order of _infoButtons and the height
 * of each button. The clock decides which notices are due, while the passing frames carry the
 * slides, so a test advances both.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

public sealed class InfoColumnTests : PanelFixture
{
    private readonly UIManager _ui;

    public InfoColumnTests()
    {
        var info = (RectTransform)GameObject.CreateUi("Info", Canvas.Transform).Transform;
        info.AnchorMin = info.AnchorMax = info.Pivot = new Vector2(0f, 1f);
        _ui = new GameObject("UIManager").AddComponent<UIManager>();
        // A fixed seed makes the manager's random draws repeat from run to run.
        _ui.Random = new Random(5);
        GameObject Button(string name)
        {
            var b = GameObject.CreateUi(name, info);
            ((RectTransform)b.Transform).SizeDelta = new Vector2(72, 72);
            return b;
        }
        _ui._adButton = Button("Ad");
        _ui._presentButton = Button("Present");
        _ui._loginBonusButton = Button("LoginBonus");
        _ui._timeButton = Button("Time");
        _ui._reviewButton = Button("Review");
        // With the video always ready, the ad notice depends on timing alone.
        _ui.IsVideoLoaded = () => true;
    }

    private static float Y(GameObject b) => ((RectTransform)b.Transform).AnchoredPosition.Y;

    [Fact]
    public void Nothing_slides_in_before_the_tutorial_ends()
    {
        Seconds(400f);
        Assert.Empty(_ui._infoButtons);
    }

    [Fact]
    public void Notices_due_in_the_same_second_slide_in_in_order_one_tenth_apart()
    {
        EndTutorial();
        Data.ReceiveLoginBonus(); // taken today
        Frames(1);
        GameClock.AdvanceSeconds(86400); // a day later the video, the present and the bonus all wait
        Seconds(1.02f);
        Assert.Equal(["Ad", "Present", "LoginBonus"], _ui._infoButtons.Select(b => b.Name));

        // This wait is shorter than the tenth between starts: the first button has left INFO_AWAY,
        // while the third still sits two INFO_STEPs below it.
        Seconds(0.05f);
        Assert.True(Y(_ui._adButton!) > UIManager.INFO_AWAY + 1f, "the first starts at once");
        Assert.Equal(UIManager.INFO_AWAY - UIManager.INFO_STEP * 2, Y(_ui._loginBonusButton!), 1);
        Seconds(1.3f);
        // Slots lie 80 apart from -50, so index 2 rests at -50 - 2 * 80 = -210. Rounding absorbs
        // what is left of the slide.
        Assert.Equal([-50f, -130f, -210f], _ui._infoButtons.Select(b => MathF.Round(Y(b))));
    }

    [Fact]
    public void A_removed_notice_leaves_a_gap_the_others_close()
    {
        EndTutorial();
        Data.ReceiveLoginBonus();
        Frames(1);
        GameClock.AdvanceSeconds(400); // video and present both due
        Seconds(3f);
        Assert.Equal(_ui._adButton, _ui._infoButtons[0]);
        _ui.ResetRandomMovieBonus();
        Seconds(0.5f);
        Assert.False(_ui._adButton!.ActiveSelf);
        // Whatever followed the ad has moved up into the top slot.
        Assert.Equal(-50f, Y(_ui._infoButtons[0]), 1);
        Assert.DoesNotContain(_ui._adButton, _ui._infoButtons);
        Assert.True(_ui._randomMovieBonusStartTime >= GameClock.UnixNow + 180);
    }

    /// <summary>
    /// The limit itself is excluded: 60 seconds away shows nothing and leaves a cached time of 0,
    /// while 61 shows the notice and keeps 61.
    /// </summary>
    [Theory]
    [InlineData(60, false)]
    [InlineData(61, true)]
    public void Welcome_back_shows_only_after_more_than_a_minute_away(int away, bool shows)
    {
        EndTutorial();
        Data.ReceiveLoginBonus();
        // The quit must be recorded before the start, because the time away is the span between
        // the two.
        Data.AppQuit(GameClock.UnixNow - away);
        Data.AppStart(GameClock.UnixNow);
        Seconds(1.02f);
        Assert.Equal(shows, _ui._infoButtons.Contains(_ui._timeButton!));
        Assert.Equal(shows ? away : 0, Data.CachedLeaveTime);
    }
}
