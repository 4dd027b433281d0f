using System.Numerics;
using WoollyAcres.Core;

namespace WoollyAcres.Game;

public partial class GameManager
{
    /// <summary>
    /// Amount delivered by a shop item: diamonds for id 0, coins for 10 to 12 (seconds of the
    /// current production), energy for 13 to 15 (one payout per 10 seconds); 0 for anything else.
    /// Read from the live record each time, so the double-coin factor counts while it runs.
    /// </summary>
    public static BigInteger GetShopItemNum(int id) => GetShopItemNum(DataManager.Instance, id);

    internal static BigInteger GetShopItemNum(DataManager data, int id) => id switch
    {
        0 => 10,
        10 => 900 * data.GetCoinPerSec(),
        11 => 43200 * data.GetCoinPerSec(),
        12 => 21600 * data.GetCoinPerSec(),
        13 => 90 * data.GetFreeAnimalEnergyPrice(),
        14 => 4320 * data.GetFreeAnimalEnergyPrice(),
        15 => 2160 * data.GetFreeAnimalEnergyPrice(),
        _ => BigInteger.Zero,
    };
}
