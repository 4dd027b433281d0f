using WoollyAcres.Core;
using WoollyAcres.UI;

namespace WoollyAcres.Game.Autoplay;

/// <summary>
/// The bot's taste in farms: energy buys grade-ups as soon as it can (it buys nothing else), a
/// new farm is opened the moment it is affordable, and coins otherwise go to the cheapest
/// level-up on offer, which keeps every farm climbing.
/// </summary>
public static class FarmShopping
{
    public readonly record struct Pick(int Farm, bool Grade);

    public static bool AnyAffordable(DataManager d) => Best(d) is not null;

    public static Pick? Best(DataManager d)
    {
        for (var f = 0; f < FarmModal.FarmCount; f++)
            if (CanGradeUp(d, f)) return new Pick(f, true);
        for (var f = 0; f < FarmModal.FarmCount; f++)
            if (d.GetFarmLv(f) == 0 && CanLevelUp(d, f)) return new Pick(f, false);
        Pick? cheapest = null;
        System.Numerics.BigInteger best = default;
        for (var f = 0; f < FarmModal.FarmCount; f++)
        {
            if (d.GetFarmLv(f) == 0 || !CanLevelUp(d, f)) continue;
            var price = d.GetFarmLvupPrice(f);
            if (cheapest is null || price < best) { cheapest = new Pick(f, false); best = price; }
        }
        return cheapest;
    }

    public static bool CanLevelUp(DataManager d, int f) =>
        FarmModal.IsReachable(d, f) && d.GetFarmLv(f) < Config.MAX_FARM_LV && d.GetFarmLvupPrice(f) <= d.Coin;

    public static bool CanGradeUp(DataManager d, int f) =>
        FarmModal.IsReachable(d, f) && d.GetFarmLv(f) >= 1 && d.GetFarmGrade(f) < Config.MAX_FARM_GRADE && d.GetFarmGradeUpPrice(f) <= d.Energy;
}
