/*
 * Tests the pool that turns a coin rate and a frame time into whole coins without losing
 * fractions. Each test calls Add once a frame and TakeWhole for the payout, then checks what was
 * paid together with what still waits in Whole and Fraction. A payout needs more than one coin in
 * the pool, so a total can be reached while its last coin is still waiting.
 */
using System.Numerics;
using WoollyAcres.Game;

namespace WoollyAcres.Tests.Game;

public sealed class CoinPoolTests
{
    [Fact]
    public void OneCoinASecondAtThirtyFramesPaysOneWholeCoinAboutEveryThirtyFrames()
    {
        var pool = new CoinPool();
        var payFrames = new List<int>();
        for (var frame = 1; frame <= 300; frame++)
        {
            pool.Add(1, 1f / 30f);
            var pay = pool.TakeWhole();
            if (pay.IsZero) continue;
            Assert.Equal(BigInteger.One, pay);
            payFrames.Add(frame);
        }
        // The float 1/30 lies slightly above the true value, so thirty adds just pass one and the
        // tenth coin still falls within frame 300.
        Assert.Equal(10, payFrames.Count);
        Assert.All(payFrames.Zip(payFrames.Skip(1)), p => Assert.InRange(p.Second - p.First, 29, 31));
    }

    [Fact]
    public void APoolOfExactlyOneWaitsUntilItGrowsAboveOne()
    {
        var pool = new CoinPool();
        pool.Add(1, 0.5);
        pool.Add(1, 0.5);
        Assert.Equal(BigInteger.Zero, pool.TakeWhole());
        // A refused take leaves the pool untouched: the coin stays, and after 0.25 more one is
        // paid and 0.25 remains.
        Assert.Equal(BigInteger.One, pool.Whole);
        pool.Add(1, 0.25);
        Assert.Equal(BigInteger.One, pool.TakeWhole());
        Assert.Equal(0.25, pool.Fraction);
    }

    /// <summary>
    /// The longest rate has 46 digits, far beyond what a double or a 64-bit integer holds exactly.
    /// </summary>
    public static TheoryData<string> LateGameRates => new() { "123456789", "98765432109876543", "1" + new string('7', 45) };

    // Three hours at 60 frames a second: what was paid and what waits is exactly rate × time.
    [Theory]
    [MemberData(nameof(LateGameRates))]
    public void LateGameProductionOverHoursOfFramesLosesNoCoin(string rateText)
    {
        var rate = BigInteger.Parse(rateText);
        const int frames = 60 * 60 * 60 * 3;
        var dt = (double)(1f / 60f);
        var pool = new CoinPool();
        var paid = BigInteger.Zero;
        for (var i = 0; i < frames; i++)
        {
            pool.Add(rate, dt);
            paid += pool.TakeWhole();
        }
        // dt is m / 2^k exactly.
        var (m, k) = Exact(dt);
        // Total production scaled by 2^k, kept in integers so the expected value has no rounding;
        // shifting right by k gives the whole coins, and the bits shifted out give the fraction.
        var produced = rate * m * frames;
        var expectedWhole = produced >> k;
        Assert.Equal(expectedWhole, paid + pool.Whole);
        var expectedFraction = (double)(produced - (expectedWhole << k)) / Math.Pow(2, k);
        Assert.Equal(expectedFraction, pool.Fraction, 6);
    }

    [Fact]
    public void AFractionCarriesAcrossFrames()
    {
        var pool = new CoinPool();
        // 0.3 coins a frame: 10 frames make 3, never 0 for lack of a whole coin per frame.
        var paid = BigInteger.Zero;
        for (var i = 0; i < 10; i++)
        {
            pool.Add(3, 0.1);
            paid += pool.TakeWhole();
        }
        // Counts the waiting coin as well, because after the payouts at 1.2 and 1.1 the tenth
        // frame brings the pool to about 1.0, right at the payout limit.
        Assert.Equal(3, (int)(paid + pool.Whole));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-0.5)]
    [InlineData(0.0)]
    [InlineData(double.PositiveInfinity)]
    public void FrameTimesThatAreNotPositiveNumbersAddNothing(double seconds)
    {
        var pool = new CoinPool();
        pool.Add(1000, seconds);
        Assert.Equal(BigInteger.Zero, pool.Whole);
        Assert.Equal(0.0, pool.Fraction);
    }

    /// <summary>
    /// Writes d as Mantissa / 2^Shift by doubling it until it is whole, which loses no bits: 0.375
    /// becomes 0.75, 1.5, 3, giving (3, 3). d must be finite, as NaN never equals its floor and the
    /// loop would not end.
    /// </summary>
    private static (BigInteger Mantissa, int Shift) Exact(double d)
    {
        var k = 0;
        while (d != Math.Floor(d)) { d *= 2; k++; }
        return (new BigInteger(d), k);
    }
}
