using WoollyAcres.Core;
using WoollyAcres.UI;

namespace WoollyAcres.Game.Autoplay;

/// <summary>
/// The bot's taste in free animals: an owned animal waiting off the field goes back on first;
/// otherwise the available kind it owns fewest of is adopted, while the field has room.
/// </summary>
public static class AnimalShopping
{
    public readonly record struct Pick(int Kind, bool Adopt);

    public static bool AnyAffordable(DataManager d) => Best(d) is not null;

    public static Pick? Best(DataManager d)
    {
        if (d.GetTotalDeployFreeAnimalNum() >= AnimalModal.GetFreeAnimalDeployMaxNum()) return null;
        var kinds = Config.FREE_ANIMAL_MODEL_NAME.Count;
        for (var k = 0; k < kinds; k++)
            if (AnimalModal.IsAvailable(k) && d.GetDeployFreeAnimalNum(k) < d.GetFreeAnimalNum(k)) return new Pick(k, false);
        if (d.Coin < d.GetFreeAnimalPrice()) return null;
        Pick? pick = null;
        var fewest = int.MaxValue;
        for (var k = 0; k < kinds; k++)
        {
            var owned = d.GetFreeAnimalNum(k);
            if (!AnimalModal.IsAvailable(k) || owned >= Config.FREE_ANIMAL_MAX_NUM || owned >= fewest) continue;
            pick = new Pick(k, true);
            fewest = owned;
        }
        return pick;
    }
}
