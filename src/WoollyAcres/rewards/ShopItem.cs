using System.Globalization;
using WoollyAcres.Core;

namespace WoollyAcres.Rewards;

/// <summary>
/// The shop's numbered items: 0, 10 and 13 are free once an hour for a video or a skip ticket
/// (diamonds, coins, energy), 1 to 8 are the real-money packs ("item_1" to "item_8"), 11, 12, 14
/// and 15 are blocks of coin or energy production bought with diamonds.
/// </summary>
public static class ShopItem
{
    public const int FREE_DIAMOND = 0;
    public const int FREE_COIN = 10;
    public const int COIN_12H = 11;
    public const int COIN_6H = 12;
    public const int FREE_ENERGY = 13;
    public const int ENERGY_12H = 14;
    public const int ENERGY_6H = 15;

    public static bool IsVideo(int id) => id is FREE_DIAMOND or FREE_COIN or FREE_ENERGY;

    public static bool IsPack(int id) => id is >= 1 and <= 8;

    public static bool IsForDiamonds(int id) => DiamondPrice(id) > 0;

    public static string ProductId(int id) => "item_" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The diamond price of a production block; 0 for every other item.</summary>
    public static int DiamondPrice(int id) => id switch
    {
        COIN_12H => Config.SHOP_COIN_12H_PRICE,
        COIN_6H => Config.SHOP_COIN_6H_PRICE,
        ENERGY_12H => Config.SHOP_ENERGY_12H_PRICE,
        ENERGY_6H => Config.SHOP_ENERGY_6H_PRICE,
        _ => 0,
    };

    /// <summary>Whether a free item's hour has passed; every other item is always ready.</summary>
    public static bool IsReady(DataManager data, int id) => id switch
    {
        FREE_DIAMOND => data.IsReadyDiamondAd(),
        FREE_COIN => data.IsReadyCoinAd(),
        FREE_ENERGY => data.IsReadyEnergyAd(),
        _ => true,
    };

    /// <summary>Starts a free item's hour.</summary>
    public static void StartWait(DataManager data, int id)
    {
        switch (id)
        {
            case FREE_DIAMOND: data.StartDiamondAd(); break;
            case FREE_COIN: data.StartCoinAd(); break;
            case FREE_ENERGY: data.StartEnergyAd(); break;
        }
    }

    /// <summary>Seconds left before a free item is ready again (never below 0).</summary>
    public static int SecondsLeft(DataManager data, int id)
    {
        var (elapsed, wait) = id switch
        {
            FREE_DIAMOND => (data.GetDiamondAdTime(), Config.DIAMOND_AD_TIME),
            FREE_COIN => (data.GetCoinAdTime(), Config.COIN_AD_TIME),
            FREE_ENERGY => (data.GetEnergyAdTime(), Config.ENERGY_AD_TIME),
            _ => (0, 0),
        };
        return (int)Math.Max(0L, (long)wait - elapsed);
    }

    /// <summary>The label of a free item's button: "free" once ready, else the wait as MM:SS.</summary>
    public static string VideoLabel(DataManager data, int id, Func<string, string> text) =>
        IsReady(data, id) ? text("free") : AppUtil.SecToMS(SecondsLeft(data, id));
}
