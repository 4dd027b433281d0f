using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Game;

namespace WoollyAcres.Bench;

/// <summary>
/// The coin tick's arithmetic, once per frame: the exact big-integer product of the rate and the
/// frame time. Rates from a first farm to far past any double's reach.
/// </summary>
[MemoryDiagnoser]
public class TickBench
{
    private CoinPool _pool;
    private BigInteger _rate;

    [Params("25", "98765432109876543", "1" + "00000000000000000000000000000000000000000000000000000000000")]
    public string Rate { get; set; } = "25";

    [GlobalSetup]
    public void Setup() => _rate = BigInteger.Parse(Rate);

    [Benchmark]
    public BigInteger AddAndPayOneFrame()
    {
        _pool.Add(_rate, 1f / 60f);
        return _pool.TakeWhole();
    }
}
