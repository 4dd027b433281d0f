using System.Numerics;

namespace WoollyAcres.Animals;

/// <summary>
/// What a tap sheep's arrival asks of the main screen: the tap multiplier shown again, the bonus
/// paid and the tutorial moved on. The interface gives it when the game's assembly loads (the
/// animals sit below the interface and do not name it).
/// </summary>
public interface ITapSheepScreen
{
    void ShowTapBonus();
    void PayTapBonus(BigInteger bonus);
    void SheepArrived();
}
