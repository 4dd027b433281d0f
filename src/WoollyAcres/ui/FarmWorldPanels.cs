using WoollyAcres.Game.World;

namespace WoollyAcres.UI;

/// <summary>
/// The world's result panels for farms; the animal presentation goes on to whatever handled it
/// before, so the animal panel can be fitted in on its own.
/// </summary>
public sealed class FarmWorldPanels(FarmUnlockModal unlock, FarmGradeUpModal gradeUp, IWorldPanels? others) : IWorldPanels
{
    public void OpenUnlock(int farm) => unlock.Open(farm);
    public void OpenGradeUp(int farm) => gradeUp.Open(farm);
    public void OpenAnimalConfirm(int type) => others?.OpenAnimalConfirm(type);
}
