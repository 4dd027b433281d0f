using System.Numerics;
using System.Runtime.CompilerServices;
using WoollyAcres.Animals;
using WoollyAcres.Core;
using WoollyAcres.Game;

namespace WoollyAcres.UI;

/// <summary>
/// The main screen's side of a tap sheep's arrival. Without a main screen (a broken scene) the
/// multiplier is still kept in the record and the coins still reach it.
/// </summary>
internal sealed class TapSheepScreen : ITapSheepScreen
{
    // Given when the assembly loads, so every sheep of every scene and test pays the same way.
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "the animals must not name the interface")]
    internal static void Give() => TapSheep.Screen = new TapSheepScreen();

    private static DataManager Data => DataManager.Instance;

    public void ShowTapBonus()
    {
        if (UIManager.InstanceOrNull is { } ui) ui.ShowTapBonus();
        else Data.TapBonus = UIManager.TapBonusFor(Data.SheepNum);
    }

    public void PayTapBonus(BigInteger bonus) => new Payer(UIManager.InstanceOrNull).Coin(bonus);

    /// <summary>The first sheep ends the first-tap step; at the taps step a few more are counted, then the step is left.</summary>
    public void SheepArrived()
    {
        if (TutorialSteps.AdvanceFrom(TutorialSteps.FIRST_TAP) || !TutorialSteps.At(TutorialSteps.TAPS)) return;
        var gm = GameManager.InstanceOrNull;
        if (gm is not null && gm.TutorialTapNum < TutorialSteps.TAP_COUNT) gm.TutorialTapNum += 1;
        else TutorialSteps.JumpFrom(TutorialSteps.TAPS, TutorialSteps.AFTER_TAPS);
    }
}
