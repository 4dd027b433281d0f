using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Tutorial;

/// <summary>A new player plays the whole tutorial with nothing but clicks on the canvas.</summary>
public sealed class TutorialWalkTests : TutorialFixture
{
    [Fact]
    public void A_new_player_is_led_from_step_0_to_100_through_the_holes_with_the_gifts_and_one_save()
    {
        Build();
        Assert.True(Guide.IsRunning);
        var recorder = new GameObject("StepRecorder").AddComponent<StepRecorder>();
        recorder.Machine = Tutorial;
        var seen = recorder.Seen;
        var saves = DataBank.FilesWritten;
        var outsideTried = new HashSet<int>();
        var blockedTried = new HashSet<int>();
        var stepsWithHole = new HashSet<int>();
        var gifts = new List<string>();

        for (var guard = 0; guard < 1000 && Step < Config.TUTORIAL_END_NUM; guard++)
        {
            if (WaitForTarget() is not { } target) break;
            var step = Step;
            TryBlockedControls(step, blockedTried);
            if (Tutorial.HoleTarget is { } hole && ReferenceEquals(hole, target))
            {
                stepsWithHole.Add(step);
                if (outsideTried.Add(step)) ClickOutsideDoesNothing(target, step);
            }
            var before = (Data.Coin, Data.Energy, Data.Diamond, Data.SkipTicket);
            Click(target);
            Wait(0.2f); // a player's pace: the tap button is not hammered every other frame
            if (step is 7 or 72 or 88) gifts.Add(Gift(before));
        }

        Assert.Equal(Config.TUTORIAL_END_NUM, Step);
        Assert.False(Guide.IsRunning);
        Assert.Null(Guide.CurrentTarget);
        // Every hole the table waits in was used (coins may come before the tap holes of 29 and
        // 51-52 are needed), and a click beside each did nothing.
        Assert.Subset(stepsWithHole, new HashSet<int> { 9, 11, 23, 27, 33, 35, 43, 56, 58, 66, 74, 76 });
        Assert.Subset(new HashSet<int> { 9, 11, 23, 27, 29, 33, 35, 43, 51, 52, 56, 58, 66, 74, 76 }, stepsWithHole);
        Assert.Equal(["coins +50", "energy +150", "coins +3000 energy +300 diamonds +300 tickets +3"], gifts);
        Assert.Equal(new[] { 11, 27, 33, 35, 41, 43, 56, 58, 76 }, blockedTried.Order());
        Assert.Equal(saves + 1, DataBank.FilesWritten);
        // Every step the code names is one the walk stood at.
        var named = typeof(TutorialSteps).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int) && f.Name != nameof(TutorialSteps.TAP_COUNT))
            .ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!);
        Assert.Empty(named.Where(n => !seen.Contains(n.Value)).Select(n => $"{n.Key} = {n.Value}"));

        // Everything the main screen hid is back, and the save holds the finished tutorial.
        var ui = UIManager.InstanceOrNull!;
        Assert.All(new[] { ui._tapButton, ui._freeAnimalButton, ui._inventionButton, ui._shopButton, ui._settingButton, ui._feverButton }, b => Assert.True(b!.ActiveSelf));
        var coins = Data.Coin;
        DataManager.Unload();
        Assert.Equal(Config.TUTORIAL_END_NUM, Data.GetTutorialState());
        Assert.Equal(300, Data.Diamond);
        Assert.Equal(3, Data.SkipTicket);
        Assert.Equal(1, Data.GetFreeAnimalNum(0));
        Assert.Equal(2, Data.GetFarmLv(0)); // bought, then levelled once
        Assert.Equal(2, Data.GetFarmGrade(0)); // a new farm starts at grade 1; graded up once
        Assert.True(Data.Coin >= 3000 && Data.Coin <= coins, $"saved coins {Data.Coin}");
    }

    // What a click paid: coins move with production too, so they are rounded down to the gift.
    private static string Gift((System.Numerics.BigInteger Coin, System.Numerics.BigInteger Energy, int Diamond, int Ticket) before)
    {
        var parts = new List<string>();
        var coin = Data.Coin - before.Coin;
        if (coin >= 3000) parts.Add("coins +3000");
        else if (coin >= 50) parts.Add("coins +50");
        if (Data.Energy != before.Energy) parts.Add($"energy +{Data.Energy - before.Energy}");
        if (Data.Diamond != before.Diamond) parts.Add($"diamonds +{Data.Diamond - before.Diamond}");
        if (Data.SkipTicket != before.Ticket) parts.Add($"tickets +{Data.SkipTicket - before.Ticket}");
        return string.Join(' ', parts);
    }

    // Beside the hole the dark layer takes the click: nothing moves on, no panel opens or closes.
    private void ClickOutsideDoesNothing(GameObject target, int step)
    {
        var r = ((RectTransform)target.Transform).CanvasRect;
        var hole = SceneManager.FindByPath("TutorialCanvas/Mask")!.GetComponent<CutoutMask>()!.HoleRect!.Value;
        var beside = new Vector2(hole.X > 60 ? hole.X - 30 : hole.XMax + 30, r.Center.Y);
        var open = OpenPanels();
        var coins = Data.Coin;
        var taps = Data.TotalTapNum;
        Tap(beside);
        // Coins and running sheep may move the waiting steps on by themselves meanwhile.
        if (step is not (29 or 43 or 52)) Assert.Equal(step, Step);
        Assert.Equal(open, OpenPanels());
        Assert.Equal(taps, Data.TotalTapNum);
        Assert.True(Data.Coin >= coins, $"step {step}: a click beside the hole spent coins");
    }

    private static string OpenPanels()
    {
        var modal = SceneManager.FindByPath("PanelCanvas/Modal")!.Transform;
        var open = new List<string>();
        for (var i = 0; i < modal.ChildCount; i++)
            if (modal.GetChild(i).GameObject.ActiveSelf) open.Add(modal.GetChild(i).GameObject.Name);
        return string.Join(",", open);
    }

    // The controls a step forbids, each tried once by its own handler (the dark layer keeps the
    // pointer away from them anyway): nothing happens.
    private void TryBlockedControls(int step, HashSet<int> tried)
    {
        if (!tried.Add(step)) return;
        var ui = UIManager.InstanceOrNull!;
        var taps = Data.TotalTapNum;
        switch (step)
        {
            case var _ when TutorialSteps.CloseHeld.Contains(step):
                var open = OpenPanels();
                SceneManager.FindByPath("PanelCanvas/Modal/CloseButton")!.GetComponent<CloseButton>()!.CloseOnClick();
                Wait(0.3f);
                Assert.Equal(open, OpenPanels());
                if (step == TutorialSteps.FARM_GRADEUP)
                {
                    var lv = Data.GetFarmLv(0);
                    Data.Coin += 1_000_000;
                    Panel<FarmModal>().LvupOnClick(0);
                    Assert.Equal(lv, Data.GetFarmLv(0));
                    Data.Coin -= 1_000_000;
                }
                break;
            case var _ when TutorialSteps.TapIgnored.Contains(step):
                ui._tapButton!.GetComponent<TapButton>()!.OnClick();
                Assert.Equal(taps, Data.TotalTapNum);
                if (TutorialSteps.SizeToggleHeld.Contains(step))
                {
                    var large = ui._tapButtonScale;
                    ui.ScaleOnClick();
                    Assert.Equal(large, ui._tapButtonScale);
                }
                break;
            case 41:
                // The animal list opens only at its own step.
                Panel<AnimalModal>().Open();
                Wait(0.3f);
                Assert.False(Panel<AnimalModal>().GameObject.ActiveSelf);
                break;
            case TutorialSteps.TAPS:
                var wide = ui._tapButtonScale;
                ui.ScaleOnClick();
                Assert.Equal(wide, ui._tapButtonScale);
                break;
            default:
                tried.Remove(step);
                return;
        }
        Assert.Equal(step, Step);
    }
}

/// <summary>Notes, every frame, the step the tutorial stands at and the one its machine last ran.</summary>
public sealed class StepRecorder : Behaviour
{
    public HashSet<int> Seen { get; } = new();
    public TutorialManager? Machine { get; set; }

    public override void Update()
    {
        Seen.Add(DataManager.Instance.GetTutorialState());
        if (Machine is not null) Seen.Add(Machine.LastStepRun);
    }
}
