using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

// Production and prices: pure functions of the record and the constant tables, computed on demand.
public sealed partial class DataManager
{
    /// <summary>
    /// Where a new total farm level goes (the leaderboard <see cref="Config.LEADERBOARD_NAME"/>).
    /// The game-services glue sets it; until then level-ups are simply not reported.
    /// Arguments: leaderboard name, score.
    /// </summary>
    public static Action<string, long>? LeaderboardReporter { get; set; }

    // The level-up growth is the 32-bit float 1.09 widened, exactly as the prices were tuned.
    private const double LVUP_GROWTH = (double)1.09f;

    // Each grade step is base += base × k, i.e. an exact multiplication by (1 + k), so the product
    // of the steps up to a grade can be kept once instead of redoing up to 49 big multiplications.
    // The panels stop at grade 50; only a damaged record goes past this limit, and it then gets the
    // limit's product (already a number of some 450 digits) instead of a loop of up to 2^31 ever
    // larger multiplications that would freeze every frame.
    private const int GRADE_STEP_LIMIT = 1000;
    private static readonly BigInteger[] GradeMultiplier = BuildGradeMultipliers(GRADE_STEP_LIMIT);

    private static BigInteger[] BuildGradeMultipliers(int maxGrade)
    {
        var table = new BigInteger[maxGrade + 1];
        table[0] = BigInteger.One;
        table[1] = BigInteger.One;
        for (var i = 2; i <= maxGrade; i++) table[i] = table[i - 1] * (1 + GradeStepFactor(i));
        return table;
    }

    private static int GradeStepFactor(int grade) => (grade % 10) switch
    {
        0 => 5,
        5 => 3,
        >= 1 and <= 4 => 1,
        _ => 2,
    };

    // pct(x, L, u): (x × L × u) / 100, truncated toward zero, each term on its own.
    private static BigInteger Pct(BigInteger x, int lv, int up) => x * ((long)lv * up) / 100;

    // A power in 64-bit floating point, then truncated to a big integer. A damaged record can ask
    // for powers past the float range; those saturate instead of throwing.
    private static BigInteger FloatPow(double x, double y) => TruncToBig(Math.Pow(x, y));

    private static BigInteger TruncToBig(double v)
    {
        if (double.IsNaN(v)) return BigInteger.Zero;
        if (double.IsPositiveInfinity(v)) v = double.MaxValue;
        return new BigInteger(v);
    }

    private static int Up(int index) => Config.INVVENTION_UP_NUM[index];

    // ---- farms ----

    public int GetFarmLv(int no) => _farmLv[no];

    public int GetFarmGrade(int no) => _farmGrade[no];

    public int GetTotalFarmLv()
    {
        var sum = 0;
        foreach (var lv in _farmLv) sum += lv;
        return sum;
    }

    public int GetTotalFarmGrade()
    {
        var sum = 0;
        foreach (var g in _farmGrade) sum += g;
        return sum;
    }

    public int GetTotalOpenFarmNum()
    {
        var n = 0;
        foreach (var lv in _farmLv) if (lv > 0) n++;
        return n;
    }

    /// <summary>One level up; the first level opens the farm at grade 1. Reports the new total.</summary>
    public void AddFarmLv(int no)
    {
        _farmLv[no] += 1;
        if (_farmLv[no] == 1) _farmGrade[no] = 1;
        NoteTotalFarmLv();

        var reporter = LeaderboardReporter;
        if (reporter is null) return;
        try
        {
            reporter(Config.LEADERBOARD_NAME, GetTotalFarmLv());
        }
        catch (Exception e)
        {
            // The level is bought either way; a failed report only costs a leaderboard update.
            Log.Warning("Leaderboard report failed: " + e.Message);
        }
    }

    public void AddFarmGrade(int no) => _farmGrade[no] += 1;

    /// <summary>Coins per second of one farm; <paramref name="lv"/> below 0 means its current level.</summary>
    public BigInteger GetCoinPerSec(int type, int lv)
    {
        var level = lv < 0 ? _farmLv[type] : lv;
        // Widened so a damaged level cannot wrap; with the tables it stays at or below 400 × 1001.
        BigInteger b = (long)Config.COIN_PERSEC[type] * level;
        var g = GetGradeUpPersent(type, b);

        var result = g;
        result += ProductionTerm(g, GetInventionLv(1, 1), Up(1));
        result += ProductionTerm(g, GetInventionLv(2, 3), Up(7));
        result += ProductionTerm(g, GetInventionLv(3, 3), Up(11));
        result += ProductionTerm(g, GetInventionLv(4, 3), Up(15));
        result += ProductionTerm(g, GetInventionLv(5, 2), Up(18));
        result += ProductionTerm(g, GetInventionLv(6, 3), Up(23));
        return result;
    }

    private static BigInteger ProductionTerm(BigInteger g, int lv, int up) =>
        lv < 1 ? BigInteger.Zero : Pct(g, lv, up);

    /// <summary>Total coins per second of all farms, doubled while double coins run.</summary>
    public BigInteger GetCoinPerSec()
    {
        var sum = BigInteger.Zero;
        var farms = Config.FARM_ANIMAL_MODEL_NAME.Count;
        for (var p = 0; p < farms; p++) sum += GetCoinPerSec(p, -1);
        if (IsCoin2xTime()) sum *= 2;
        return sum;
    }

    /// <summary><paramref name="baseNum"/> grown by every grade step the farm has reached.</summary>
    public BigInteger GetGradeUpPersent(int type, BigInteger baseNum)
    {
        if (baseNum <= 0) return BigInteger.Zero;
        var grade = _farmGrade[type];
        if (grade <= 1) return baseNum;
        return baseNum * GradeMultiplier[Math.Min(grade, GRADE_STEP_LIMIT)];
    }

    /// <summary>The grade step in % for the farm's grade, or for the next grade.</summary>
    public int GetUpPer(int type, bool next)
    {
        var grade = _farmGrade[type] + (next ? 1 : 0);
        var digit = ((grade % 10) + 10) % 10;
        return GRADE_STEP_PERCENT[digit];
    }

    /// <summary>Coins for the next level (or for opening the farm at level 0).</summary>
    public BigInteger GetFarmLvupPrice(int no)
    {
        var lv = no >= 0 && no < _farmLv.Count ? _farmLv[no] : 0;
        var key = (lv, GetInventionLv(3, 0), GetInventionLv(6, 0), 0);
        if (TryCached(_lvupPrices, no, key, out var cached)) return cached;
        var b = no >= 0 && no < FARM_LVUP_BASE_PRICE.Count ? FARM_LVUP_BASE_PRICE[no] : BigInteger.Zero;
        if (lv != 0)
        {
            var f = Math.Pow(LVUP_GROWTH, lv - 1) * 100.0;
            b = b * TruncToBig(f) / 100;
        }
        return Cache(_lvupPrices, no, key, b - Pct(b, key.Item2, Up(8)) - Pct(b, key.Item3, Up(20)));
    }

    // The farm prices are asked every second by the farm button and ten times a second by the
    // open farm list; big numbers allocate, so each farm keeps its last price until its level,
    // grade or a discounting invention changes.
    private readonly PriceMemo[] _lvupPrices = new PriceMemo[FARM_PRICE_SLOTS];
    private readonly PriceMemo[] _gradeUpPrices = new PriceMemo[FARM_PRICE_SLOTS];
    private const int FARM_PRICE_SLOTS = 16;

    private struct PriceMemo
    {
        public bool Set;
        public (int, int, int, int) Key;
        public BigInteger Price;
    }

    private static bool TryCached(PriceMemo[] memo, int no, (int, int, int, int) key, out BigInteger price)
    {
        if (no >= 0 && no < memo.Length && memo[no].Set && memo[no].Key == key) { price = memo[no].Price; return true; }
        price = default;
        return false;
    }

    private static BigInteger Cache(PriceMemo[] memo, int no, (int, int, int, int) key, BigInteger price)
    {
        if (no >= 0 && no < memo.Length) memo[no] = new PriceMemo { Set = true, Key = key, Price = price };
        return price;
    }

    /// <summary>Energy for the next grade; 0 for a closed farm (grade 0).</summary>
    public BigInteger GetFarmGradeUpPrice(int no)
    {
        var grade = no >= 0 && no < _farmGrade.Count ? _farmGrade[no] : 0;
        var key = (grade, GetInventionLv(2, 1), GetInventionLv(5, 1), GetInventionLv(7, 0));
        if (TryCached(_gradeUpPrices, no, key, out var cached)) return cached;
        var b = no >= 0 && no < FARM_GRADEUP_BASE_PRICE.Count ? FARM_GRADEUP_BASE_PRICE[no] : BigInteger.Zero;
        b *= FloatPow(10, grade - 1);
        return Cache(_gradeUpPrices, no, key, b
            - Pct(b, key.Item2, Up(5))
            - Pct(b, key.Item3, Up(17))
            - Pct(b, key.Item4, Up(24)));
    }

    // ---- free animals ----

    /// <summary>Coins for the next free animal, whatever its kind.</summary>
    public BigInteger GetFreeAnimalPrice()
    {
        // Asked ten times a second while the animal list is open; the big-number arithmetic
        // allocates, so the last price is kept until an animal or one of its inventions changes.
        var key = (GetTotalFreeAnimalNum(), GetInventionLv(1, 0), GetInventionLv(5, 0), GetInventionLv(7, 2));
        if (_freeAnimalPriceKey == key) return _freeAnimalPrice;
        var n = key.Item1;
        var p = n == 0 ? new BigInteger(100) : 400 * FloatPow(6, n - 1);
        _freeAnimalPrice = p
            - Pct(p, key.Item2, Up(0))
            - Pct(p, key.Item3, Up(16))
            - Pct(p, key.Item4, Up(26));
        _freeAnimalPriceKey = key;
        return _freeAnimalPrice;
    }

    private (int Animals, int Lv1, int Lv5, int Lv7)? _freeAnimalPriceKey;
    private BigInteger _freeAnimalPrice;

    /// <summary>Energy paid by one free-animal payout.</summary>
    public BigInteger GetFreeAnimalEnergyPrice()
    {
        var e = FloatPow(1.5, GetTotalFreeAnimalNum());
        return e
            + Pct(e, GetInventionLv(2, 0), Up(4))
            + Pct(e, GetInventionLv(6, 1), Up(21))
            + Pct(e, GetInventionLv(7, 1), Up(25));
    }

    /// <summary>Seconds after which a shown energy button pays by itself.</summary>
    public int GetAutoEnergySec() => 60 - GetInventionLv(4, 1) * Up(13);

    public int GetFreeAnimalNum(int type) => _freeAnimalNum[type];

    public int GetDeployFreeAnimalNum(int type) => _deployFreeAnimalNum[type];

    public int GetTotalFreeAnimalNum()
    {
        var sum = 0;
        foreach (var n in _freeAnimalNum) sum += n;
        return sum;
    }

    public int GetTotalDeployFreeAnimalNum()
    {
        var sum = 0;
        foreach (var n in _deployFreeAnimalNum) sum += n;
        return sum;
    }

    /// <summary>Number of kinds with at least one animal owned.</summary>
    public int GetOpenFreeAnimalNum()
    {
        var kinds = 0;
        foreach (var n in _freeAnimalNum) if (n > 0) kinds++;
        return kinds;
    }

    public void AddFreeAnimalNum(int type) => _freeAnimalNum[type] += 1;

    public void AddDeployFreeAnimalNum(int type) => _deployFreeAnimalNum[type] += 1;

    public void DecDeployFreeAnimalNum(int type) => _deployFreeAnimalNum[type] -= 1;

    // ---- inventions ----

    /// <summary>Level of the invention in <paramref name="phase"/> (1 to 7), slot <paramref name="no"/> (0 to 3).</summary>
    public int GetInventionLv(int phase, int no) => _inventionLv[(phase - 1) * 4 + no];

    public void AddInventionLv(int phase, int no) => _inventionLv[(phase - 1) * 4 + no] += 1;

    public int GetTotalInventionLv()
    {
        var sum = 0;
        foreach (var lv in _inventionLv) sum += lv;
        return sum;
    }
}
