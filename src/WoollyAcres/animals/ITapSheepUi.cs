using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;

namespace WoollyAcres.Animals;

/// <summary>
/// What a tap sheep asks of the main screen: the tap multiplier refresh when the running count
/// changes, and the payment on arrival. The main screen implements it; until it is set the
/// sheep use <see cref="RecordTapSheepUi"/>.
/// </summary>
public interface ITapSheepUi
{
    /// <summary>Recomputes the tap multiplier from the running-sheep count.</summary>
    void ShowTapBonus();

    /// <summary>Pays coins; a zero position changes the record and the counter at once.</summary>
    void ShowCoin(BigInteger amount, Vector3 position);
}

/// <summary>
/// The stand-in before the main screen exists: the multiplier goes into the record (no label,
/// no tap camera) and coins go through the game manager's interface, or straight into the record.
/// </summary>
public sealed class RecordTapSheepUi : ITapSheepUi
{
    public static readonly RecordTapSheepUi Instance = new();

    public void ShowTapBonus() => DataManager.Instance.TapBonus = TapMultiplier(DataManager.Instance.SheepNum);

    public void ShowCoin(BigInteger amount, Vector3 position)
    {
        if (GameManager.InstanceOrNull is { } gm) gm.Ui.ShowCoin(amount);
        else DataManager.Instance.Coin += amount;
    }

    /// <summary>×1 with no sheep running, +0.1 for every 1.6 sheep, at most ×4.</summary>
    public static double TapMultiplier(int sheepNum) =>
        Math.Min(4.0, Math.Floor(Math.Max(0, sheepNum) * 0.0625 * 10) / 10 + 1);
}
