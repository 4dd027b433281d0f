namespace WoollyAcres.UI;

/// <summary>After a new farm's shot: its name and what its next level will add.</summary>
public sealed class FarmUnlockModal : FarmResultModal
{
    protected override int TutorialStep => TutorialSteps.FARM_UNLOCK_DONE;

    protected override void Fill(int type)
    {
        Set(_titleText, Game.GameManager.GetString("farm_unlock").Replace("{name}", FarmName(type)));
        var lv = Math.Min(Data.GetFarmLv(type) + 1, Core.Config.MAX_FARM_LV);
        Set(_coinText, FarmDetailView.PerSec(Data.GetCoinPerSec(type, lv) - Data.GetCoinPerSec(type, -1)));
    }
}
