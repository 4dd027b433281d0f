using System.Numerics;

namespace WoollyAcres.Core;

// The largest coin and energy amounts the save file can carry.
public sealed partial class DataManager
{
    /// <summary>The largest amount of <see cref="MAX_AMOUNT_DIGITS"/> digits: 10^4096 − 1.</summary>
    public static readonly BigInteger MAX_AMOUNT = BigInteger.Pow(10, MAX_AMOUNT_DIGITS) - 1;

    /// <summary>
    /// The amount held to what a save file can store (either sign). A record past it would be
    /// written but refused when read back, so grants that can grow without end stop here.
    /// </summary>
    public static BigInteger FitAmount(BigInteger amount) =>
        amount > MAX_AMOUNT ? MAX_AMOUNT : amount < -MAX_AMOUNT ? -MAX_AMOUNT : amount;

    /// <summary>How much of <paramref name="add"/> fits on top of <paramref name="current"/> (never below zero).</summary>
    public static BigInteger RoomFor(BigInteger current, BigInteger add)
    {
        var room = FitAmount(current + add) - current;
        return room.Sign < 0 ? BigInteger.Zero : room;
    }
}
