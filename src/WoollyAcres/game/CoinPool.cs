using System.Numerics;

namespace WoollyAcres.Game;

/// <summary>
/// Coins produced but not yet paid. Whole coins are a big integer and only the part below one
/// coin is a double, so no production is too large to pay and none is rounded away: the product
/// of a rate and a frame time is worked out exactly (a double is a whole number times a power of
/// two) and only the leftover fraction is rounded, to within 1e-16 of a coin.
/// </summary>
public struct CoinPool
{
    private BigInteger _whole;
    private double _fraction;

    /// <summary>Whole coins waiting (a pool of exactly 1 waits for more).</summary>
    public readonly BigInteger Whole => _whole;

    /// <summary>The part of a coin waiting, 0 to below 1.</summary>
    public readonly double Fraction => _fraction;

    /// <summary>
    /// Adds <paramref name="rate"/> coins a second for <paramref name="seconds"/>. A rate below 1
    /// or a time that is not a positive number adds nothing.
    /// </summary>
    public void Add(BigInteger rate, double seconds)
    {
        if (rate.Sign <= 0 || !(seconds > 0) || double.IsInfinity(seconds)) return;
        var (mantissa, shift) = Split(seconds);
        var product = rate * mantissa;
        BigInteger whole, rest;
        if (shift <= 0)
        {
            whole = product << -shift;
            rest = BigInteger.Zero;
        }
        else
        {
            whole = product >> shift;
            rest = product - (whole << shift);
        }
        _whole += whole;
        if (!rest.IsZero) _fraction += Ratio(rest, shift);
        if (_fraction >= 1.0)
        {
            var carry = Math.Floor(_fraction);
            _whole += new BigInteger(carry);
            _fraction -= carry;
        }
    }

    /// <summary>
    /// Takes the whole coins out when the pool holds more than one coin (strictly), leaving the
    /// fraction; zero otherwise.
    /// </summary>
    public BigInteger TakeWhole()
    {
        if (_whole > BigInteger.One || (_whole.IsOne && _fraction > 0))
        {
            var pay = _whole;
            _whole = BigInteger.Zero;
            return pay;
        }
        return BigInteger.Zero;
    }

    // seconds = mantissa / 2^shift exactly (shift may be negative for large values).
    private static (long Mantissa, int Shift) Split(double value)
    {
        var bits = BitConverter.DoubleToInt64Bits(value);
        var exponent = (int)((bits >> 52) & 0x7FF);
        var mantissa = bits & 0xF_FFFF_FFFF_FFFFL;
        if (exponent == 0) exponent = 1; // subnormal
        else mantissa |= 1L << 52;
        return (mantissa, 1075 - exponent);
    }

    // rest / 2^shift for 0 < rest < 2^shift, as a double.
    private static double Ratio(BigInteger rest, int shift)
    {
        var length = (int)rest.GetBitLength();
        // Keep the top 62 bits of the remainder; the bits dropped are far below a double's reach.
        var drop = Math.Max(0, length - 62);
        var top = (double)(long)(rest >> drop);
        return Math.ScaleB(top, drop - shift);
    }
}
