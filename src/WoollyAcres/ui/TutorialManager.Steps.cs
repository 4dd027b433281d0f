using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Tween;

namespace WoollyAcres.UI;

// The table of steps. A step that acts does so once and moves on in the same frame; the steps in
// between wait for a panel, a control or a timed call to move them on.
public sealed partial class TutorialManager
{
    public const float OPENING_WAIT_SECONDS = 4f;
    public const float OPENING_GROW_SECONDS = 1f;
    public const float OPENING_HOLE_SCALE = 20f;
    public const float TAP_HOLE_SCALE = 1.5f;
    public const float ANIMAL_HOLE_SCALE = 1.2f;
    public const int FIRST_COIN_GOAL = 100;
    public const int SECOND_COIN_GOAL = 200;

    // Mask targets by index.
    private const int FARM_BUTTON = 0, ARROW_PLACE = 1, TAP_BUTTON = 2, TAP_SCALE_BUTTON = 3, FREE_ANIMAL_BUTTON = 4;

    /// <summary>The step machine; run every frame while the tutorial runs.</summary>
    public void Tutorial()
    {
        var step = Data.GetTutorialState();
        _seenStep = step;
        switch (step)
        {
            case 0:
                _opMask?.SetActive(true);
                if (_opMaskImage is { } iris)
                {
                    iris.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
                    iris.ScaleTo(OPENING_HOLE_SCALE, OPENING_GROW_SECONDS);
                }
                SetCameraDrag?.Invoke(false);
                // Step 1 has no case, so moving there at once keeps the iris from restarting each
                // frame; the timed call then brings step 2 four seconds after the opening began.
                AddTutorialState();
                Invoke(nameof(AddTutorialState), OPENING_WAIT_SECONDS);
                break;
            case 2:
                _opMask?.SetActive(false);
                Panel(0);
                break;
            case 4 or 14 or 61 or 69 or 81 or 85 or 89:
                NextNowAndLater();
                break;
            case 6:
                Panel(1);
                _modal?.Tutorial_1();
                break;
            case 8 or 32 or 73:
                HoleOver(FARM_BUTTON, 1f);
                AddTutorialState();
                break;
            case 10 or 34 or 57 or 75:
                HoleOverPanelTarget(step);
                AddTutorialState();
                break;
            case 12 or 59 or 77:
                Release();
                AddTutorialState();
                break;
            case 16:
                Arrow();
                Panel(2);
                break;
            case 18 or 38:
                DestroyArrow();
                NextNowAndLater();
                break;
            case 20:
                Panel(3);
                Ui?.SetActiveTapButton();
                break;
            case 22 or 28 or 42:
                HoleOver(TAP_BUTTON, TAP_HOLE_SCALE);
                AddTutorialState();
                break;
            case 24:
                Release();
                Panel(4);
                Ui?.SetActiveTapScaleButton();
                break;
            case 26:
                HoleOver(TAP_SCALE_BUTTON, 1f);
                AddTutorialState();
                break;
            case 29:
                // Runs each frame until the balance reaches 100, which is cheap because HoleOver
                // returns early while target, scale and cutout are unchanged. A balance already at
                // 100 passes on the first frame.
                HoleOver(TAP_BUTTON, TAP_HOLE_SCALE);
                if (Data.Coin >= FIRST_COIN_GOAL) AddTutorialState();
                break;
            case 30:
                Release();
                Panel(5);
                Ui?.SetActiveTapScaleButton();
                break;
            case 33:
                // Nothing here raises the step, so it holds until another control does; TapButton
                // ignores presses on this step and on 56.
                HoleOver(FARM_BUTTON, 1f);
                break;
            case 36 or 48:
                Release();
                Arrow();
                Panel(step == 36 ? 6 : 8);
                break;
            case 40:
                Panel(7);
                break;
            case 50:
                DestroyArrow();
                HoleOver(TAP_BUTTON, TAP_HOLE_SCALE);
                // Step 51 lasts a second, then 52 checks the balance each frame; the hole stays on
                // the tap button until 53 releases it.
                NextNowAndLater();
                break;
            case 52:
                if (Data.Coin >= SECOND_COIN_GOAL) AddTutorialState();
                break;
            case 53:
                Release();
                Panel(9);
                Ui?.SetActiveFreeAnimalButton();
                break;
            case 55:
                HoleOver(FREE_ANIMAL_BUTTON, ANIMAL_HOLE_SCALE);
                AddTutorialState();
                break;
            case 56:
                HoleOver(FREE_ANIMAL_BUTTON, ANIMAL_HOLE_SCALE);
                break;
            case 63:
                Panel(10);
                break;
            case 65:
                // The energy button that now shows over the new animal becomes the target.
                Manager?.SetFreeAnimalEnergy();
                // Must come after SetFreeAnimalEnergy: a step with no entry in PanelTargets takes
                // Manager.TutorialMaskTarget as it stands at this moment.
                HoleOverPanelTarget(step);
                AddTutorialState();
                break;
            case 67:
                Release();
                Panel(11);
                break;
            case 71:
                Panel(12);
                _modal?.Tutorial_2();
                break;
            case 79:
                Panel(13);
                break;
            case 83:
                Panel(14);
                break;
            case 87:
                _endModal?.Open();
                AddTutorialState();
                break;
            case >= 91 and <= 96:
                // Passes one number per frame, so 91 reaches 97 after six frames.
                AddTutorialState();
                break;
            case 97:
                Finish();
                break;
        }
    }

    // One step now, and the next one by a timed call a second later; the step between does nothing.
    private void NextNowAndLater()
    {
        AddTutorialState();
        // The timed call raises whatever step is current when it fires: 4 becomes 5 now and 6 a
        // second later. If the step between also advanced by itself, a step would be skipped.
        Invoke(nameof(AddTutorialState), 1f);
    }

    private void Panel(int p)
    {
        _modal?.Open(GameManager.GetString("tutorial_title_" + p), GameManager.GetString("tutorial_text_" + p), GameManager.GetString("next"));
        // Raised even when there is no modal; this is what keeps the same page from being opened
        // again on the next frame.
        AddTutorialState();
    }
}

/// <summary>
/// The steps that panels and controls outside the step machine look at: the ones they move on
/// and the ones at which they refuse to act because the tutorial waits for another control.
/// Every such check reads these; no panel keeps its own list of numbers.
/// </summary>
public static class TutorialSteps
{
    /// <summary>The iris has opened; the first panel shows. A record below it starts black.</summary>
    public const int OPENING_DONE = 2;
    public const int FARM_OPEN_FIRST = 9;
    /// <summary>The hole moves onto the first farm's level-up button in its panel.</summary>
    public const int FARM_LVUP_HOLE = 10;
    public const int FARM_LVUP = 11;
    public const int FARM_UNLOCK_DONE = 13;
    public const int FIRST_TAP = 23;
    public const int TAP_SIZE = 27;
    /// <summary>The hole moves onto the farm button for the second visit.</summary>
    public const int FARM_BUTTON_SECOND = 32;
    public const int FARM_OPEN_SECOND = 33;
    public const int FARM_LVUP_HOLE_SECOND = 34;
    public const int FARM_LVUP_CLOSE = 35;
    public const int TAPS = 43;
    public const int AFTER_TAPS = 48;
    /// <summary>The taps toward the second coin goal begin (the hole over the tap button).</summary>
    public const int SECOND_COIN_TAPS = 50;
    /// <summary>Sheep that finish their run at the taps step before the tutorial moves past it.</summary>
    public const int TAP_COUNT = 5;
    public const int ANIMAL_OPEN = 56;
    /// <summary>The hole moves onto the animal to adopt in the animal panel.</summary>
    public const int ANIMAL_ADOPT_HOLE = 57;
    public const int ANIMAL_ADOPT = 58;
    public const int ANIMAL_ADOPTED = 60;
    /// <summary>The adopted animal's energy button is pressed (the free animal's own rule moves it on).</summary>
    public const int ANIMAL_ENERGY = Game.World.FreeAnimalFollowUI.TUTORIAL_ENERGY_STEP;
    public const int FARM_OPEN_GRADE = 74;
    public const int FARM_GRADEUP_HOLE = 75;
    public const int FARM_GRADEUP = 76;
    public const int FARM_GRADEUP_DONE = 78;

    /// <summary>Steps at which the tutorial waits inside a panel: the close control does nothing.</summary>
    public static readonly IReadOnlySet<int> CloseHeld = new HashSet<int> { FARM_LVUP, FARM_LVUP_CLOSE, ANIMAL_ADOPT, FARM_GRADEUP };

    /// <summary>Steps that wait on another button: a press of the tap button does nothing at all.</summary>
    public static readonly IReadOnlySet<int> TapIgnored = new HashSet<int> { TAP_SIZE, FARM_OPEN_SECOND, ANIMAL_OPEN };

    /// <summary>Steps at which the tap-size toggle, once it has moved the tutorial on, does not switch the size.</summary>
    public static readonly IReadOnlySet<int> SizeToggleHeld = new HashSet<int> { FARM_OPEN_SECOND, TAPS, ANIMAL_OPEN };

    /// <summary>True when the tutorial runs and stands at <paramref name="step"/>.</summary>
    public static bool At(int step) => !DataManager.Instance.IsTutorialEnd() && DataManager.Instance.GetTutorialState() == step;

    /// <summary>Moves the tutorial on by one step when it stands at <paramref name="step"/>; true when it did.</summary>
    public static bool AdvanceFrom(int step)
    {
        if (!At(step)) return false;
        DataManager.Instance.AddTutorialState();
        return true;
    }

    /// <summary>Moves the tutorial from <paramref name="step"/> straight to <paramref name="to"/> when it stands there; true when it did.</summary>
    public static bool JumpFrom(int step, int to)
    {
        if (!At(step)) return false;
        DataManager.Instance.SetTutorialState(to);
        return true;
    }

    /// <summary>Moves the tutorial on by one step from wherever it stands (the step machine and its panels).</summary>
    public static void Advance() => DataManager.Instance.AddTutorialState();

    public static bool IsCloseHeld => !DataManager.Instance.IsTutorialEnd() && CloseHeld.Contains(DataManager.Instance.GetTutorialState());
    public static bool IsTapIgnored => !DataManager.Instance.IsTutorialEnd() && TapIgnored.Contains(DataManager.Instance.GetTutorialState());
    public static bool IsSizeToggleHeld => !DataManager.Instance.IsTutorialEnd() && SizeToggleHeld.Contains(DataManager.Instance.GetTutorialState());
}
