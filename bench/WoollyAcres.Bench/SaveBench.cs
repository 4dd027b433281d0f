using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Bench;

/// <summary>
/// Writing and reading the save file of a late-game record: the game saves whenever it loses focus,
/// so this must stay far below a frame, and the autosaver every 30 s. Save includes the flush to
/// disk, the backup copy and the rolling backup with its pruning.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private string _folder = "";
    private DataManager _late = null!;
    private byte[] _fileBytes = [];
    private byte[] _fileJson = [];
    private byte[] _cappedBytes = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "woolly-savebench-" + Guid.NewGuid().ToString("N"));
        AppPaths.DataFolder = _folder;
        _late = LateGameRecord();
        _late.Save();
        _late.Save();   // now there is a file and a backup, as in a long game
        _fileBytes = File.ReadAllBytes(DataBank.Open().SaveFilePath(DataManager.SAVE_KEY));
        _fileJson = DataBank.DecodeToJson(_fileBytes);
        var capped = LateGameRecord();
        capped.Coin = DataManager.MAX_AMOUNT;
        capped.Energy = DataManager.MAX_AMOUNT;
        _cappedBytes = capped.ToSaveFileBytes();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    // Every farm at level 1000 and grade 50, every invention at its top level, ten of every animal,
    // full mission lists, coins and energy with well over a hundred digits.
    internal static DataManager LateGameRecord()
    {
        static string Repeat(int value, int count) => string.Join(",", Enumerable.Repeat(value, count));
        var coins = BigInteger.Pow(10, 160) * 7 + 12345;
        var energy = BigInteger.Pow(10, 90) * 3 + 678;
        var json =
            "{\"_tutorialState\":100," +
            "\"_inventionLv\":[" + string.Join(",", Config.INVVENTION_MAX_LV) + "]," +
            "\"_freeAnimalNum\":[" + Repeat(10, 26) + "]," +
            "\"_farmLv\":[" + Repeat(1000, 6) + "],\"_farmGrade\":[" + Repeat(50, 6) + "]," +
            "\"_deployFreeAnimalNum\":[" + Repeat(2, 26) + "]," +
            $"\"_coinString\":\"{coins}\"," +
            "\"_dailyMissionValue\":[7,1234,88,5,1,9,1,3],\"_receivedDailyMission\":[1,1,1,1,1,1,1,1]," +
            "\"_dailyMissionDate\":20261222,\"_achivementLvs\":[" + Repeat(5, 14) + "],\"_showOpening\":true," +
            $"\"_energyString\":\"{energy}\",\"_reviewFlg\":true,\"_imageAdNo\":3,\"_totalDailyMissionCompNum\":180," +
            "\"_cachedLeaveTime\":7200,\"_totalAdNum\":900,\"_totalShareNum\":40,\"_totalFeverNum\":2000," +
            "\"_totalLoginBonusNum\":365,\"_totalPresentNum\":1500,\"_totalEnergyGainNum\":250000," +
            "\"_totalTapNum\":2000000,\"_qualityLevel\":1,\"_diamond\":123456,\"_skipTicket\":30," +
            "\"_useSkipTicket\":true,\"_lang\":10,\"_appQuitTime\":1797000000,\"_appStartTime\":1797003600," +
            "\"_bgmVol\":2,\"_seVol\":1,\"_se2Vol\":3,\"_loginBonusDate\":20261222,\"_loginBonusDay\":3," +
            "\"_feverTime\":1797003000,\"_coin2xTime\":1797002000,\"_diamondAdTime\":1797001000," +
            "\"_coinAdTime\":1797001500,\"_energyAdTime\":1797001800}";
        var record = DataBank.ParseRecord<DataManager>(Encoding.UTF8.GetBytes(json));
        record.Init();
        return record;
    }

    [Benchmark]
    public void Save() => _late.Save();

    /// <summary>The same without the rolling backup, to show what keeping it costs.</summary>
    [Benchmark]
    public void SaveWithoutRollingBackup()
    {
        var bank = DataBank.Open();
        var backups = bank.Backups;
        bank.Backups = null;
        try { _late.Save(); }
        finally { bank.Backups = backups; }
    }

    [Benchmark]
    public DataManager Load()
    {
        var bank = DataBank.Open();
        bank.Load<DataManager>(DataManager.SAVE_KEY);
        var record = bank.Get<DataManager>(DataManager.SAVE_KEY)!;
        record.Init();
        return record;
    }

    /// <summary>The autosaver's test for "anything changed": the record's JSON against the last one written.</summary>
    [Benchmark]
    public bool ChangeCheck() => _late.ToJson().AsSpan().SequenceEqual(_fileJson);

    /// <summary>The settings' list of rolling backups: every one read and decoded (five to twelve files).</summary>
    [Benchmark]
    public int ListBackups() => DataBank.Open().Backups!.List().Count;

    /// <summary>The read-back every save does before it writes (what a load would do, from memory).</summary>
    [Benchmark]
    public void LoadBackCheck() => DataBank.CheckLoadsBack(_fileBytes, typeof(DataManager));

    /// <summary>The same for a record whose coins and energy are at the 4096-digit cap.</summary>
    [Benchmark]
    public void LoadBackCheckAtTheCap() => DataBank.CheckLoadsBack(_cappedBytes, typeof(DataManager));

    /// <summary>Save without the disk: JSON, gzip, AES.</summary>
    [Benchmark]
    public byte[] EncodeOnly() => DataBank.Encode(_late);

    /// <summary>Load without the disk: AES, gunzip, JSON.</summary>
    [Benchmark]
    public DataManager DecodeOnly()
    {
        var record = DataBank.ParseRecord<DataManager>(DataBank.DecodeToJson(_fileBytes));
        record.Init();
        return record;
    }
}
