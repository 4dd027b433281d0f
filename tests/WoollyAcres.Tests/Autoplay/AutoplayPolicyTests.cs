using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Game.Autoplay;
using WoollyAcres.Game.Tutorial;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Interface;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Autoplay;

/// <summary>A tutorial that points wherever the test says.</summary>
internal sealed class FakeGuide : ITutorialGuide
{
    public bool IsRunning { get; set; } = true;
    public int Step { get; set; } = 5;
    public GameObject? CurrentTarget { get; set; }
}

/// <summary>The bot in the real main scene: what it picks, and that its presses land through input.</summary>
public sealed class AutoplayPolicyTests : AnimalPanelFixture
{
    private AutoplayBot? _bot;

    private UIManager Ui => UIManager.InstanceOrNull!;

    // The whole game, through its start-up.
    private void BuildMainScene() => Build();

    // The bot's frames: its input, a game step, its checks.
    private void Play(float seconds)
    {
        _bot ??= new AutoplayBot();
        for (var i = 0; i < (int)(seconds / DT); i++)
        {
            _bot.BeforeFrame();
            _bot.FeedInput();
            Frames(1, DT);
            _bot.AfterFrame(DT);
        }
    }

    public override void Dispose()
    {
        _bot?.Dispose();
        TutorialGuide.Current = null;
        base.Dispose();
    }

    [Fact]
    public void While_the_tutorial_runs_the_bot_presses_its_target_through_input_and_taps_while_it_waits()
    {
        // A finished record builds no real tutorial (which would hide the buttons); the fake guide
        // plays its part.
        EndTutorial();
        BuildMainScene();
        var presses = 0;
        // A control of the guide's own, so that its press opens no panel over the tap button.
        var target = new GameObject("GuideTarget", isUi: true, Ui._baseFarmButton!.Transform.Parent);
        ((RectTransform)target.Transform).SizeDelta = new System.Numerics.Vector2(80, 80);
        target.AddComponent<Image>();
        target.AddComponent<Button>().OnClick.AddListener(() => presses++);
        Frames(1, DT);
        var guide = new FakeGuide { CurrentTarget = target };
        TutorialGuide.Current = guide;

        var move = new AutoplayPolicy().Next(0);
        Assert.Equal((MoveKind.Click, "tutorial"), (move.Kind, move.Deed));
        Assert.Same(target, move.Target);
        Play(0.2f);
        Assert.True(presses >= 1, "the press reached the button through the pointer");

        guide.CurrentTarget = null;
        Assert.Same(Ui._tapButton, new AutoplayPolicy().Next(1).Target);

        // A target the pointer cannot reach (switched off, or under a panel) is waited for, never pressed.
        var hidden = new GameObject("Hidden", isUi: true, Ui._baseFarmButton.Transform.Parent);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        guide.CurrentTarget = hidden;
        var policy = new AutoplayPolicy();
        Assert.Equal(MoveKind.Wait, policy.Next(2).Kind);
        Assert.Contains("Hidden", policy.WaitingFor);
    }

    [Fact]
    public void After_the_tutorial_the_bot_opens_the_farm_list_and_levels_up_what_its_coins_pay_for()
    {
        EndTutorial();
        // The hour's fever is over, today's login bonus taken and double coins running, so the bot
        // (which takes what a sponsor video doubles first) has nothing more pressing than the farms.
        Data.StartFeverTime();
        Data.ReceiveLoginBonus();
        Data.StartCoin2xTime();
        GameClock.AdvanceSeconds(60);
        BuildMainScene();
        var price = Data.GetFarmLvupPrice(0);
        Data.Coin = price * 3;
        var mark = Data.TotalCoinEarned;
        var level = Data.GetFarmLv(0);

        Play(6f);

        Assert.True(Data.GetFarmLv(0) > level, "the farm was levelled up through its panel: " + string.Join(", ", _bot!.Hours.Totals.Select(p => $"{p.Key} {p.Value}")) + " / " + _bot.LastMove + " / " + _bot.Failed);
        Assert.True(Data.Coin < price * 3 + ProducedSince(mark));
        Assert.Null(_bot!.Failed);
        Assert.True(_bot.Hours.Totals.GetValueOrDefault("farm level-up") >= 1);
        Assert.True(_bot.Hours.Totals.GetValueOrDefault("open farms") >= 1);
    }

    [Fact]
    public void A_counter_that_falls_while_the_bot_pressed_nothing_stops_it()
    {
        EndTutorial();
        BuildMainScene();
        Data.Diamond = 40;
        Play(0.5f);
        Assert.Null(_bot!.Failed);
        Data.Diamond = 10; // taken behind the bot's back
        // Long enough for the spend window of any earlier press to close.
        for (var i = 0; i < 400 && _bot.Failed is null; i++)
        {
            Frames(1, DT);
            _bot.AfterFrame(DT);
            if (i == 300) Data.Diamond = 5;
        }
        Assert.Contains("diamonds went down", _bot.Failed);
    }

    [Fact]
    public void An_exception_the_engine_caught_and_logged_stops_the_bot()
    {
        using var bot = new AutoplayBot();
        Log.Warning("a warning is no fault");
        Log.Error("the service could not start; playing offline");
        Assert.Null(bot.Failed);
        Log.Error("TapButton on TapButton failed: System.InvalidOperationException: boom\n   at somewhere");
        Assert.Equal("the game logged an exception: TapButton on TapButton failed: System.InvalidOperationException: boom", bot.Failed);
    }
}
