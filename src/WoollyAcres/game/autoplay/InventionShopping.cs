using WoollyAcres.Core;
using WoollyAcres.UI;

namespace WoollyAcres.Game.Autoplay;

/// <summary>The bot's taste in inventions: the cheapest level it can pay for in an open phase.</summary>
public static class InventionShopping
{
    public static bool AnyAffordable(DataManager d) => Best(d) is not null;

    /// <summary>The invention's index (phase − 1) × 4 + slot, or null when none is affordable.</summary>
    public static int? Best(DataManager d)
    {
        int? pick = null;
        var best = int.MaxValue;
        for (var phase = 1; phase <= InventionTable.PHASES; phase++)
        {
            if (!InventionTable.IsOpen(d, phase)) continue;
            for (var no = 0; no < InventionTable.SLOTS; no++)
            {
                var i = InventionTable.Index(phase, no);
                var lv = d.GetInventionLv(phase, no);
                if (lv < 0 || lv >= Config.INVVENTION_MAX_LV[i]) continue;
                var price = InventionTable.Price(phase, no, lv);
                if (price > d.Diamond || price >= best) continue;
                pick = i;
                best = price;
            }
        }
        return pick;
    }
}
