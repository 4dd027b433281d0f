using WoollyAcres.Core;

namespace WoollyAcres.UI;

/// <summary>
/// What the invention list shows and sells, read from the record: an invention is (phase 1 to 7,
/// slot 0 to 3); a phase opens once the one before it is at least 70 % complete, counted in levels.
/// </summary>
public static class InventionTable
{
    public const int PHASES = 7;
    public const int SLOTS = 4;
    public const int OPEN_PERCENT = 70;

    public static bool IsValid(int phase, int no) => phase is >= 1 and <= PHASES && no is >= 0 and < SLOTS;

    public static int Index(int phase, int no) => (phase - 1) * SLOTS + no;

    /// <summary>Diamonds for the level after <paramref name="lv"/>.</summary>
    public static int Price(int phase, int no, int lv) => Config.INVVENTION_COST[Index(phase, no)] * (lv + 1);

    /// <summary>Percent of the phase's levels bought, truncated (in single precision, as the list has always shown it).</summary>
    public static int Completion(DataManager data, int phase)
    {
        int sum = 0, max = 0;
        for (var no = 0; no < SLOTS; no++)
        {
            sum += data.GetInventionLv(phase, no);
            max += Config.INVVENTION_MAX_LV[Index(phase, no)];
        }
        return (int)((float)sum / max * 100f);
    }

    /// <summary>Phase 1 is always open; a later phase when the one before is at least 70 % complete.</summary>
    public static bool IsOpen(DataManager data, int phase) =>
        phase == 1 || (phase is > 1 and <= PHASES && Completion(data, phase - 1) >= OPEN_PERCENT);

    /// <summary>The world scenery an invention opens (1 to 3), or 0.</summary>
    public static int Scenery(int phase, int no) => no == 3 && phase is >= 2 and <= 4 ? phase - 1 : 0;

    /// <summary>
    /// The row's icon: the picture of the invention's type, except that the inventions opening the
    /// second and third sceneries (greenhouse, balloon) show their own scenery, not the windmill
    /// the three share by type.
    /// </summary>
    public static string IconSprite(int phase, int no)
    {
        var type = Config.INVVENTION_TYPE[Index(phase, no)];
        var scenery = Scenery(phase, no);
        return InventionModal.ICON_PREFIX + type + (scenery >= 2 ? "_" + scenery : "");
    }
}
