/*
 * Plays the daily-mission and achievement lists on the whole main screen, from menu button to
 * payment. A test first writes its progress into Data, then calls Build, opens a list by tapping
 * its menu button and collects a reward with ClickReceive or by calling Receive directly. A daily
 * reward is paid in two stages: the press queues a clock-check callback in _checks, and Answer
 * later delivers the result that pays or refuses. Achievements have no such stage and pay within
 * the press itself. The diamond balance starts at zero, so it equals what a test has been paid.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

public sealed class MissionPanelTests : GameFixture
{
    /// <summary>
    /// One frame at 60 per second, so the usual Frames(20, DT) is a third of a second, and 30
    /// frames are half a second.
    /// </summary>
    private const float DT = 1f / 60f;
    private MainScreenParts _parts = null!;
    private DailyMissionModal _daily = null!;
    private AchievementsModal _achieve = null!;
    /// <summary>
    /// Callbacks of clock checks that were asked for and not yet answered, in the order of the
    /// requests.
    /// </summary>
    private readonly List<Action<DeviceTimeCheckerResult>> _checks = new();

    /// <summary>
    /// Ends the tutorial so the menu can be used, and empties the purse so that each test can
    /// compare Data.Diamond with the exact sum of its rewards.
    /// </summary>
    public MissionPanelTests()
    {
        EndTutorial();
        Data.Diamond = 0;
    }

    // The record is set before the lists are built, as a saved game would be.
    private void Build()
    {
        LoadGame();
        _parts = ScreenParts();
        (_daily, _achieve) = (ScenePanel<DailyMissionModal>(), ScenePanel<AchievementsModal>());
        // The check now just stores its callback, so no answer arrives until a test calls Answer.
        // This is what lets a test look at the state between press and payment.
        _daily.CheckTime = _checks.Add;
        PlayStartUp();
    }

    private void OpenDaily()
    {
        TapOn(_parts.Ui._dailyButton!);
        Frames(20, DT);
        Assert.True(_daily.IsOpen);
    }

    private void OpenAchievements()
    {
        TapOn(_parts.Ui._achieveButton!);
        Frames(20, DT);
        Assert.True(_achieve.IsOpen);
    }

    // Wheels the list until the row's button is inside it, then clicks the button as a player would.
    private void ClickReceive(RectTransform content, GameObject row)
    {
        // The content's parent is the visible window of the list; its rectangle stays put while
        // the content scrolls.
        var list = ((RectTransform)content.Transform.Parent!).CanvasRect;
        var button = row.Find("ReceiveButton")!;
        for (var i = 0; i < 200 && CentreOf(button).Y > list.YMax - 60; i++)
        {
            // The pointer must be over the list for the wheel to reach it, hence its centre; the
            // button is not held, so this is no drag.
            Input.Feed(new Vector2(list.X + list.Width / 2, list.Y + list.Height / 2), false, -1f);
            Frames(1, DT);
        }
        // Stops the wheel and gives the list half a second to come to rest, because the tap is
        // aimed at where the button is at that moment.
        Input.Feed(Vector2.Zero, false);
        Frames(30, DT);
        TapOn(button);
    }

    /// <summary>
    /// Delivers one result to every waiting check, then lets the panel run for 20 frames.
    /// </summary>
    private void Answer(DeviceTimeCheckerResult res)
    {
        // The callbacks are copied and the list cleared before the first call. A callback that
        // asked for another check would otherwise change the list during the loop, which throws;
        // this way it waits for the next Answer.
        var pending = _checks.ToArray();
        _checks.Clear();
        foreach (var c in pending) c(res);
        Frames(20, DT);
    }

    /// <summary>
    /// Adds the whole goal at once, so a mission standing at zero lands exactly on its goal.
    /// </summary>
    private static void Reach(int no) => Data.AddDailyMissionValue(no, Data.GetDailyMissionGoal(no));

    private static string TextOf(GameObject row, string child) => row.Find(child)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// An image without a sprite gives an empty string, so a comparison fails with a readable
    /// message.
    /// </summary>
    private static string SpriteOf(GameObject? o) => o!.GetComponent<Image>()!.SpriteName ?? "";

    /// <summary>
    /// Rows are indexed by mission number, from 0 to 7.
    /// </summary>
    private GameObject Mission(int no) => _daily._details[no];

    [Fact]
    public void A_reached_mission_is_paid_after_the_clock_check_and_its_row_shows_it_done()
    {
        Reach(1);
        Build();
        OpenDaily();
        Assert.Equal(MissionRows.BUTTON_READY, SpriteOf(Mission(1).Find("ReceiveButton")));
        Assert.Equal(MissionRows.BUTTON_GREY, SpriteOf(Mission(2).Find("ReceiveButton")));
        // The tick marks a reached goal only.
        Assert.True(Mission(1).Find("BarCheckImage")!.ActiveSelf);
        Assert.False(Mission(2).Find("BarCheckImage")!.ActiveSelf);
        Assert.Equal("x20", TextOf(Mission(1).Find("DiamondImage")!, "DiamondNumText"));
        Assert.Equal("x100", TextOf(Mission(0).Find("DiamondImage")!, "DiamondNumText"));

        ClickReceive(_daily._content!, Mission(1));
        Assert.Equal(0, Data.Diamond); // nothing before the clock answers
        Answer(DeviceTimeCheckerResult.OK);

        Assert.Equal(20, Data.Diamond);
        Assert.True(Data.ReceivedDailyMission(1));
        Assert.False(Mission(1).Find("ReceiveButton")!.ActiveSelf);
        Assert.False(Mission(1).Find("MissionNumText")!.ActiveSelf);
        Assert.Equal(MissionRows.ROW_COMPLETE, SpriteOf(Mission(1)));
        // One of eight missions is 12.5 %, and the line drops the fraction.
        Assert.Equal("Complete:12%", _daily._completeText!.Value);
    }

    [Fact]
    public void Two_clicks_before_the_clock_answers_pay_once_and_each_request_keeps_its_own_mission()
    {
        Reach(1);
        Reach(2);
        Build();
        OpenDaily();
        // Receive is called directly to get two requests for mission 1 in flight together, with no
        // frame between them.
        _daily.Receive(1);
        _daily.Receive(1);
        _daily.Receive(2);
        // The repeated request is not turned away when it is made; all three wait for the clock,
        // so the double payment has to be stopped when the answers arrive.
        Assert.Equal(3, _checks.Count);
        Answer(DeviceTimeCheckerResult.OK);
        // Missions 1 and 2 pay 20 each. Paying the repeated request as well would give 60.
        Assert.Equal(40, Data.Diamond);
        Assert.True(Data.ReceivedDailyMission(1));
        Assert.True(Data.ReceivedDailyMission(2));
    }

    [Fact]
    public void A_failed_clock_check_closes_the_list_opens_the_warning_and_pays_nothing()
    {
        Reach(1);
        Build();
        OpenDaily();
        ClickReceive(_daily._content!, Mission(1));
        Answer(DeviceTimeCheckerResult.NG);
        Frames(30, DT);
        Assert.False(_daily.GameObject.ActiveSelf);
        Assert.True(_parts.Warning.IsOpen);
        Assert.Equal(0, Data.Diamond);
        // The refusal leaves the mission reached and uncollected, so the reward is not lost.
        Assert.True(Data.CanReceiveDailyMission(1));
    }

    [Fact]
    public void A_mission_in_progress_and_a_click_during_the_close_animation_pay_nothing()
    {
        Reach(1);
        // Mission 2 has a goal of 30, so 10 leaves it in progress.
        Data.AddDailyMissionValue(2, 10);
        Build();
        OpenDaily();
        ClickReceive(_daily._content!, Mission(2));
        Answer(DeviceTimeCheckerResult.OK);
        Assert.Equal(0, Data.Diamond);

        // The answer of a check asked for just before closing comes during the close animation.
        _daily.Receive(1);
        _daily.Close(true);
        Frames(1, DT);
        // A second request, made one frame into the close animation; the answer below then covers
        // both this one and the one from before the close.
        _daily.Receive(1);
        Answer(DeviceTimeCheckerResult.OK);
        Assert.Equal(0, Data.Diamond);
        Assert.True(Data.CanReceiveDailyMission(1), "still due next time the list is opened");
    }

    [Fact]
    public void Progress_above_the_goal_shows_goal_over_goal_and_a_full_bar()
    {
        // Mission 1 has a goal of 500, so 900 must be cut to the goal in both the text and the
        // bar.
        Data.AddDailyMissionValue(1, 900);
        Data.AddDailyMissionValue(2, 12);
        Build();
        OpenDaily();
        Assert.Equal("500/500", TextOf(Mission(1), "MissionNumText"));
        Assert.Equal(1f, Mission(1).Find("BarImage")!.GetComponent<Image>()!.FillAmount);
        Assert.Equal("12/30", TextOf(Mission(2), "MissionNumText"));
        // 12 of 30 is 0.4; a fraction is compared to three places because it is a float.
        Assert.Equal(0.4f, Mission(2).Find("BarImage")!.GetComponent<Image>()!.FillAmount, 3);
    }

    /// <summary>
    /// The percentage is collected missions over eight with the fraction dropped: 3 of 8 is 37.5
    /// and shows 37, 7 of 8 is 87.5 and shows 87.
    /// </summary>
    [Theory]
    [InlineData(0, "Complete:0%")]
    [InlineData(3, "Complete:37%")]
    [InlineData(4, "Complete:50%")]
    [InlineData(7, "Complete:87%")]
    [InlineData(8, "Complete:100%")]
    public void The_completion_line_counts_collected_missions_in_eighths(int collected, string expected)
    {
        for (var no = 1; no < 8; no++) Reach(no);
        // Missions 1 to 7 are collected first; a count of 8 is capped here and takes mission 0 as
        // well in the next step.
        for (var no = 1; no <= Math.Min(collected, 7); no++) Data.ReceiveDeilyMissionReward(no);
        if (collected == 8) Data.ReceiveDeilyMissionReward(0);
        Build();
        OpenDaily();
        Assert.Equal(expected, _daily._completeText!.Value);
    }

    [Fact]
    public void After_the_utc_date_changes_reopening_the_list_shows_every_mission_reset()
    {
        for (var no = 1; no < 8; no++) Reach(no);
        Build();
        OpenDaily();
        ClickReceive(_daily._content!, Mission(1));
        Answer(DeviceTimeCheckerResult.OK);
        Assert.Equal(MissionRows.ROW_COMPLETE, SpriteOf(Mission(1)));
        // Mission 0 is ready although the test advanced only missions 1 to 7, and just one of
        // those has been collected.
        Assert.Equal(MissionRows.BUTTON_READY, SpriteOf(Mission(0).Find("ReceiveButton")));
        _daily.Close(true);
        Frames(30, DT);

        // Five seconds past the next UTC midnight, with the list closed, so the reset has to show
        // on the next opening.
        GameClock.AdvanceSeconds(AppUtil.GetTomorrowUtcSec() + 5);
        OpenDaily();
        for (var no = 0; no < 8; no++)
        {
            Assert.Equal(MissionRows.ROW_PLAIN, SpriteOf(Mission(no)));
            Assert.Equal(MissionRows.BUTTON_GREY, SpriteOf(Mission(no).Find("ReceiveButton")));
            // Goals differ from row to row, so only the zero progress before the slash is
            // compared.
            Assert.StartsWith("0/", TextOf(Mission(no), "MissionNumText"));
        }
        Assert.Equal("Complete:0%", _daily._completeText!.Value);
        Assert.Contains(AppUtil.GetTommorowTimeLeft(), _daily._timeText!.Value);
    }

    [Fact]
    public void Each_press_collects_one_achievement_level_and_the_last_pays_200_and_completes_the_row()
    {
        Data.TotalTapNum = 50000; // every level of the taps is due at once
        Build();
        OpenAchievements();
        var row = _achieve._details[0];
        Assert.Equal("x10", TextOf(row.Find("DiamondImage")!, "DiamondText"));

        // The first press scrolls the row into view; the later ones can tap the button where it
        // stands.
        ClickReceive(_achieve._content!, row);
        Assert.Equal(10, Data.Diamond);
        Assert.Equal(1, Data.GetAchivementLv(0));
        Assert.Equal(AchievementsModal.STAR_ON, SpriteOf(row.Find("StarImage_0")));
        Assert.NotEqual(AchievementsModal.STAR_ON, SpriteOf(row.Find("StarImage_1")));
        Assert.Equal("mission_trophy_icon_1", SpriteOf(row.Find("TrophyImage")));
        Assert.Equal("x30", TextOf(row.Find("DiamondImage")!, "DiamondText"));
        Assert.Equal("Complete:1%", _achieve._completeText!.Value); // 1 of 70 levels

        // Levels two to four pay 30, 50 and 100, one level for each tap, with no clock answer in
        // between.
        for (var i = 0; i < 3; i++) TapOn(row.Find("ReceiveButton")!);
        Assert.Equal(10 + 30 + 50 + 100, Data.Diamond);
        Assert.Equal("mission_trophy_icon_2", SpriteOf(row.Find("TrophyImage")));
        TapOn(row.Find("ReceiveButton")!);
        // The fifth and last level adds 200 to the 190 collected so far.
        Assert.Equal(390, Data.Diamond);
        Assert.True(Data.IsCompleteAchievement(0));
        Assert.Equal("mission_trophy_icon_3", SpriteOf(row.Find("TrophyImage")));
        Assert.Equal(MissionRows.ROW_COMPLETE, SpriteOf(row));
        foreach (var child in new[] { "ReceiveButton", "DiamondImage", "ProgressBgImage", "BarImage", "BarStarImage", "MissionNumText" })
            Assert.False(row.Find(child)!.ActiveSelf, child);
        Assert.Equal("Complete:7%", _achieve._completeText!.Value); // 5 of 70

        // The button is hidden by now, so the call goes straight to Receive: a finished
        // achievement has no reward left and must leave the balance alone.
        _achieve.Receive(0);
        Assert.Equal(390, Data.Diamond);
        Assert.Equal(0, _achieve.GetDiamondNum(0));
    }

    [Fact]
    public void An_achievement_not_reached_and_a_press_during_the_close_animation_pay_nothing()
    {
        // 300 taps are enough for a level of the first achievement, while the second has nothing
        // to collect. One row is thus due and the other is not.
        Data.TotalTapNum = 300;
        Build();
        OpenAchievements();
        var taps = _achieve._details[0];
        var farms = _achieve._details[1];
        Assert.Equal(MissionRows.BUTTON_GREY, SpriteOf(farms.Find("ReceiveButton")));
        // The bar's end star is lit only where a level can be collected.
        Assert.Equal(AchievementsModal.STAR_OFF, SpriteOf(farms.Find("BarStarImage")));
        Assert.Equal(AchievementsModal.STAR_ON, SpriteOf(taps.Find("BarStarImage")));
        Assert.False(farms.Find("DiamondImage")!.ActiveSelf);
        ClickReceive(_achieve._content!, farms);
        Assert.Equal(0, Data.Diamond);

        _achieve.Close(true);
        Frames(1, DT);
        // The due achievement is pressed one frame into the close animation: neither diamonds nor
        // level may move, and its button stays ready for the next opening.
        _achieve.Receive(0);
        Assert.Equal(0, Data.Diamond);
        Assert.Equal(0, Data.GetAchivementLv(0));
        Assert.Equal(MissionRows.BUTTON_READY, SpriteOf(taps.Find("ReceiveButton")));
    }

    [Fact]
    public void The_menu_buttons_show_their_art_and_their_badges_follow_what_can_be_collected()
    {
        Reach(3);
        Build();
        // 80 frames are about 1.3 seconds, which gives the badges time to catch up with the
        // record; the same wait follows the payment below.
        Frames(80, DT);
        Assert.Equal("main_menu_mission", SpriteOf(_parts.Ui._dailyButton));
        Assert.Equal("main_menu_achievement", SpriteOf(_parts.Ui._achieveButton));
        Assert.True(_parts.Ui._dailyMissionBadge!.ActiveSelf);
        Assert.False(_parts.Ui._ahievementBadge!.ActiveSelf);

        OpenDaily();
        ClickReceive(_daily._content!, Mission(3));
        Answer(DeviceTimeCheckerResult.OK);
        Frames(80, DT);
        Assert.False(_parts.Ui._dailyMissionBadge!.ActiveSelf);
    }
}
