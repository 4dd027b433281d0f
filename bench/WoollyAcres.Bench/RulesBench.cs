using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Core;

namespace WoollyAcres.Bench;

/// <summary>
/// The two rules that run most: production (every frame, every sheep, every shop label) and the
/// short number text (every counter and price label).
/// </summary>
[MemoryDiagnoser]
public class RulesBench
{
    private DataManager _late = null!;
    private BigInteger[] _numbers = [];

    [GlobalSetup]
    public void Setup()
    {
        _late = LateGameRecord();
        // 10^3 to 10^200: every suffix and the "E+" form.
        _numbers = Enumerable.Range(3, 198).Select(e => BigInteger.Pow(10, e) * 7 / 3).ToArray();
    }

    // Every farm at level 1000 and grade 50, every invention at its highest level.
    private static DataManager LateGameRecord()
    {
        var d = new DataManager();
        d.Init();
        for (var farm = 0; farm < Config.FARM_ANIMAL_MODEL_NAME.Count; farm++)
        {
            while (d.GetFarmLv(farm) < Config.MAX_FARM_LV) d.AddFarmLv(farm);
            while (d.GetFarmGrade(farm) < Config.MAX_FARM_GRADE) d.AddFarmGrade(farm);
        }
        for (var i = 0; i < Config.INVENTION_SIZE; i++)
            while (d.GetInventionLv(i / 4 + 1, i % 4) < Config.INVVENTION_MAX_LV[i]) d.AddInventionLv(i / 4 + 1, i % 4);
        return d;
    }

    [Benchmark]
    public BigInteger CoinPerSecLateGame() => _late.GetCoinPerSec();

    [Benchmark(OperationsPerInvoke = 198)]
    public int FormatNumberK_1e3To1e200()
    {
        var total = 0;
        foreach (var n in _numbers) total += AppUtil.FormatNumberK(n).Length;
        return total;
    }

    [Benchmark(OperationsPerInvoke = 198)]
    public int FormatNumberScientific_1e3To1e200()
    {
        var total = 0;
        foreach (var n in _numbers) total += AppUtil.FormatNumberK(n, NumberNotation.Scientific).Length;
        return total;
    }

    [Benchmark(OperationsPerInvoke = 198)]
    public int FormatNumberEngineering_1e3To1e200()
    {
        var total = 0;
        foreach (var n in _numbers) total += AppUtil.FormatNumberK(n, NumberNotation.Engineering).Length;
        return total;
    }
}
