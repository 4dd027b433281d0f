using System.Collections.ObjectModel;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;

namespace WoollyAcres.Core;

/// <summary>
/// The player record: the one owner of everything the player has earned. One instance per process,
/// reached through <see cref="Instance"/>. The rules that turn it into numbers live in the other
/// DataManager.*.cs files.
/// <para>
/// Save format: fields marked [JsonInclude] are stored, by their own names, in the order they are
/// declared here. Do not reorder, rename or retype them: old save files and the key order of the
/// stored text depend on it. Coins and energy travel only as decimal strings.
/// </para>
/// </summary>
public sealed partial class DataManager
{
    // ---- fixed tables owned by the record (never changed at run time) ----

    /// <summary>Achievement goals: 14 rows (achievement) by 5 columns (level 0 to 4).</summary>
    [JsonIgnore]
    public readonly IntTable ACHIEVEMENT_GOALS = AchievementGoalTable;

    /// <summary>Goal of each daily mission 0 to 7.</summary>
    public static readonly IReadOnlyList<int> DAILY_MISSION_GOALS = Array.AsReadOnly(new[] { 7, 500, 30, 3, 1, 5, 1, 2 });

    /// <summary>Diamonds for daily mission 0 (all others done); every other mission pays the second one.</summary>
    public const int DAILY_MISSION_ALL_REWARD = 100;
    public const int DAILY_MISSION_REWARD = 20;

    /// <summary>Diamonds paid when the star of achievement level 0 to 4 is received.</summary>
    public static readonly IReadOnlyList<int> ACHIEVEMENT_REWARDS = Array.AsReadOnly(new[] { 10, 30, 50, 100, 200 });

    /// <summary>Goal shown once an achievement has all five stars.</summary>
    public const int ACHIEVEMENT_COMPLETE_GOAL = 1000000000;

    /// <summary>Production increase, %, on reaching a grade, indexed by grade mod 10.</summary>
    public static readonly IReadOnlyList<int> GRADE_STEP_PERCENT = Array.AsReadOnly(new[] { 500, 100, 100, 100, 100, 300, 200, 200, 200, 200 });

    /// <summary>Coin price of a farm's first level-up (opening it), farms 0 to 5. Farm 5 does not fit 32 bits.</summary>
    public static readonly IReadOnlyList<BigInteger> FARM_LVUP_BASE_PRICE = Array.AsReadOnly(new BigInteger[]
    {
        50, 2000, 100000, 2000000, 150000000, 3000000000L,
    });

    /// <summary>Energy price of a farm's grade-up at grade 1, farms 0 to 5.</summary>
    public static readonly IReadOnlyList<BigInteger> FARM_GRADEUP_BASE_PRICE = Array.AsReadOnly(new BigInteger[]
    {
        150, 300, 1000, 25000, 120000, 550000,
    });

    private static readonly IntTable AchievementGoalTable = new(new[,]
    {
        { 250, 1000, 6000, 20000, 40000 },   // 0 taps
        { 2, 3, 4, 5, 6 },                   // 1 farms opened
        { 50, 150, 400, 800, 2000 },         // 2 sum of farm levels
        { 3, 10, 40, 100, 300 },             // 3 sum of farm grades
        { 5, 10, 15, 20, 25 },               // 4 free-animal kinds owned
        { 3, 10, 30, 80, 250 },              // 5 free animals owned
        { 30, 100, 300, 800, 2000 },         // 6 energy payouts
        { 5, 15, 50, 100, 200 },             // 7 sum of invention levels
        { 5, 15, 50, 100, 200 },             // 8 presents opened
        { 2, 5, 10, 20, 30 },                // 9 login bonuses
        { 5, 25, 100, 200, 500 },            // 10 fevers
        { 2, 5, 10, 20, 30 },                // 11 shares
        { 2, 5, 10, 25, 50 },                // 12 videos or tickets
        { 2, 5, 10, 20, 30 },                // 13 days with every daily mission done
    });

    // ---- the record, in stored order ----
    // Some fields are only read by the save file or by rules in other files.
#pragma warning disable CS0414, CS0169, CS0649

    [JsonInclude] private int _tutorialState = 0;
    [JsonInclude] private List<int> _inventionLv = new();
    [JsonInclude] private List<int> _freeAnimalNum = new();
    [JsonInclude] private List<int> _farmLv = new();
    [JsonInclude] private List<int> _farmGrade = new();
    [JsonInclude] private List<int> _deployFreeAnimalNum = new();
    [JsonInclude] private string _coinString = "0";
    [JsonInclude] private List<int> _dailyMissionValue = new();
    [JsonInclude] private List<int> _receivedDailyMission = new();
    [JsonInclude] private int _dailyMissionDate = 0;
    [JsonInclude] private List<int> _achivementLvs = new();
    [JsonInclude] private bool _showOpening = false;
    private BigInteger _coin = BigInteger.Zero;
    [JsonInclude] private string _energyString = "0";
    private BigInteger _energy = BigInteger.Zero;
    [JsonInclude] private bool _reviewFlg = false;
    [JsonInclude] private int _imageAdNo = -1;
    [JsonInclude] private int _totalDailyMissionCompNum = 0;
    [JsonInclude] private int _cachedLeaveTime = 0;
    [JsonInclude] private int _totalAdNum = 0;
    [JsonInclude] private int _totalShareNum = 0;
    [JsonInclude] private int _totalFeverNum = 0;
    [JsonInclude] private int _totalLoginBonusNum = 0;
    [JsonInclude] private int _totalPresentNum = 0;
    [JsonInclude] private int _totalEnergyGainNum = 0;
    [JsonInclude] private int _totalTapNum = 0;
    [JsonInclude] private int _qualityLevel = 0;
    [JsonInclude] private int _diamond = 0;
    [JsonInclude] private int _skipTicket = 0;
    [JsonInclude] private bool _useSkipTicket = false;
    [JsonInclude] private int _lang = LANG_NOT_CHOSEN;
    private int _sheepNum = 0;
    private double _tapBonus = 0;
    [JsonInclude] private int _appQuitTime = 0;
    [JsonInclude] private int _appStartTime = 0;
    [JsonInclude] private int _bgmVol = 3;
    [JsonInclude] private int _seVol = 3;
    [JsonInclude] private int _se2Vol = 3;
    [JsonInclude] private int _loginBonusDate = 0;
    [JsonInclude] private int _loginBonusDay = 0;
    [JsonInclude] private int _feverTime = 0;
    [JsonInclude] private int _coin2xTime = 0;
    [JsonInclude] private int _diamondAdTime = 0;
    [JsonInclude] private int _coinAdTime = 0;
    [JsonInclude] private int _energyAdTime = 0;
    [JsonInclude] private List<string> _purchaseTransactions = new();
    private bool _initFlg = false;
    // Lifetime figures added later: builds that do not know them skip the keys, and a file
    // without them starts them at zero.
    [JsonInclude] private string _totalCoinEarnedString = "0";
    private BigInteger _totalCoinEarned = BigInteger.Zero;
    [JsonInclude] private int _maxTotalFarmLv = 0;
    [JsonInclude] private long _totalPlaySec = 0;
    private double _playSecFraction = 0;
    [JsonInclude] private long _totalLeaveTimePaidSec = 0;
    // Skip tickets spent, also counted in _totalAdNum (which the achievement reads): the
    // statistics tell videos and tickets apart with it.
    [JsonInclude] private int _totalTicketUsedNum = 0;
#pragma warning restore CS0414, CS0169, CS0649

    /// <summary>A record with every default; the save store also builds loaded records through this.</summary>
    public DataManager()
    {
    }

    /// <summary>
    /// Completes a record after construction or loading: coins and energy from their strings, and
    /// zeros for farms, kinds, inventions and achievements an older build did not know yet; lists
    /// longer than the game's are cut, and levels and counts are held to the game's ranges. Short
    /// daily-mission lists are left to the first daily reset.
    /// </summary>
    /// <exception cref="FormatException">The coin or energy text is not a decimal integer.</exception>
    public void Init()
    {
        _coin = ParseAmount(_coinString, nameof(_coinString));
        _energy = ParseAmount(_energyString, nameof(_energyString));

        _inventionLv ??= new();
        _freeAnimalNum ??= new();
        _farmLv ??= new();
        _farmGrade ??= new();
        _deployFreeAnimalNum ??= new();
        _achivementLvs ??= new();
        _dailyMissionValue ??= new();
        _receivedDailyMission ??= new();

        // Every list gets the game's own length: short ones (an older build, or a companion list a
        // hand-edited file left short) are padded with zeros, long ones are cut. Entries past the
        // game's length name nothing the game has, and a file with millions of them would load once
        // and then be saved too large to load again.
        FitLength(_freeAnimalNum, Config.FREE_ANIMAL_MODEL_NAME.Count);
        FitLength(_deployFreeAnimalNum, Config.FREE_ANIMAL_MODEL_NAME.Count);
        FitLength(_farmLv, Config.FARM_ANIMAL_MODEL_NAME.Count);
        FitLength(_farmGrade, Config.FARM_ANIMAL_MODEL_NAME.Count);
        FitLength(_inventionLv, Config.INVENTION_SIZE);
        FitLength(_achivementLvs, ACHIEVEMENT_GOALS.GetLength(0));
        if (_dailyMissionValue.Count > DAILY_MISSION_GOALS.Count) FitLength(_dailyMissionValue, DAILY_MISSION_GOALS.Count);
        if (_receivedDailyMission.Count > DAILY_MISSION_GOALS.Count) FitLength(_receivedDailyMission, DAILY_MISSION_GOALS.Count);
        BoundLoadedValues();
        InitStatistics();
    }

    private static void FitLength(List<int> list, int length)
    {
        if (list.Count > length) list.RemoveRange(length, list.Count - length);
        while (list.Count < length) list.Add(0);
    }

    /// <summary>Does nothing; kept because the lifecycle names it.</summary>
    public void CreateData()
    {
    }

    /// <summary>
    /// Most digits a stored amount may have. Play never gets near it (a maxed farm makes about 30
    /// digits a second), but a foreign file with millions of digits would take minutes to read and
    /// to write back at every save, so such a file counts as damaged.
    /// </summary>
    internal const int MAX_AMOUNT_DIGITS = 4096;

    /// <summary>Decimal text (optional leading minus, digits only, at most <see cref="MAX_AMOUNT_DIGITS"/>) to a big integer.</summary>
    internal static bool TryParseAmount(string? text, out BigInteger value)
    {
        value = BigInteger.Zero;
        if (string.IsNullOrEmpty(text)) return false;
        var digits = text[0] == '-' ? text.AsSpan(1) : text.AsSpan();
        if (digits.IsEmpty || digits.Length > MAX_AMOUNT_DIGITS) return false;
        foreach (var c in digits)
            if (c is < '0' or > '9') return false;
        return BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static BigInteger ParseAmount(string? text, string field) =>
        TryParseAmount(text, out var value)
            ? value
            : throw new FormatException($"{field} is not a decimal integer of at most {MAX_AMOUNT_DIGITS} digits");
}

/// <summary>A fixed two-dimensional table of 32-bit integers that nobody can write to.</summary>
public sealed class IntTable
{
    private readonly int[,] _cells;

    public IntTable(int[,] cells) => _cells = (int[,])cells.Clone();

    public int this[int row, int column] => _cells[row, column];

    /// <summary>Length of dimension 0 (rows) or 1 (columns), as for a two-dimensional array.</summary>
    public int GetLength(int dimension) => _cells.GetLength(dimension);

    public ReadOnlyCollection<int> Row(int row)
    {
        var r = new int[_cells.GetLength(1)];
        for (var c = 0; c < r.Length; c++) r[c] = _cells[row, c];
        return Array.AsReadOnly(r);
    }
}
