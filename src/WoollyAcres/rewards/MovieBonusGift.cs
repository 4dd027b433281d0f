using System.Numerics;
using WoollyAcres.Core;

namespace WoollyAcres.Rewards;

/// <summary>
/// The rules of the movie-bonus letter: which gift is offered (energy one time in three, coins
/// otherwise), how much it is, and paying it once per offer. The letter panel draws it; the kind
/// stays drawn until a gift is paid, so declining shows the same kind next time.
/// </summary>
public sealed class MovieBonusGift
{
    /// <summary>Invention 6 (phase 2, slot 2) adds this share per level, %.</summary>
    private static int InventionStep => Config.INVVENTION_UP_NUM[6];

    private readonly Func<int, int> _random;
    private bool _due;

    /// <param name="random">Uniform integer in [0, n); the shared generator when not given.</param>
    public MovieBonusGift(Func<int, int>? random = null) => _random = random ?? Random.Shared.Next;

    /// <summary>The drawn kind: -1 not drawn yet, 0 energy, 1 or 2 coins.</summary>
    public int Rand { get; private set; } = -1;

    public bool IsCoin { get; private set; } = true;

    /// <summary>An offer is open and not yet paid.</summary>
    public bool IsDue => _due;

    /// <summary>Opens an offer: draws the kind when none is drawn.</summary>
    public void Offer()
    {
        if (Rand == -1) Rand = _random(3);
        IsCoin = Rand != 0;
        _due = true;
    }

    /// <summary>The player declined: the offer closes, the kind stays for the next one.</summary>
    public void Decline() => _due = false;

    /// <summary>
    /// Pays the open offer once: true with the kind and amount, then the next kind is drawn. A
    /// second call (a late video callback, a double click) finds nothing due and pays nothing.
    /// </summary>
    public bool TryPay(DataManager data, out bool isCoin, out BigInteger amount)
    {
        isCoin = IsCoin;
        amount = BigInteger.Zero;
        if (!_due) return false;
        _due = false;
        amount = isCoin ? GetCoin(data) : GetEnergy(data);
        Rand = _random(3);
        return true;
    }

    /// <summary>Spends one skip ticket instead of a video, when the player has one and chose to.</summary>
    public static bool TrySpendTicket(DataManager data)
    {
        if (data.SkipTicket <= 0 || !data.UseSkipTicket) return false;
        data.SkipTicket -= 1;
        return true;
    }

    public static BigInteger GetCoin(DataManager data) =>
        WithInvention(data, data.GetCoinPerSec() * data.GetTotalOpenFarmNum() * 50);

    public static BigInteger GetEnergy(DataManager data) =>
        WithInvention(data, data.GetFreeAnimalEnergyPrice() * 3 * 10);

    private static BigInteger WithInvention(DataManager data, BigInteger amount) =>
        amount + amount * data.GetInventionLv(2, 2) * InventionStep / 100;
}
