/*
 * Pins what DataManager stores, how it repairs what it reads, and when it refuses to write or to
 * swap records. Most round trips follow one path: Finished makes the shared Instance saveable, the
 * test sets values and calls Save, Unload drops the object from memory, and the next use of
 * Instance has to read the file. Other tests put hand-written JSON or damaged bytes in the
 * SaveFolder before the first access or before CloudLoad, because a record already in memory does
 * not look at the file again by itself.
 */
using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Core;

public class DataManagerTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>The stored text of a record that has just been created and completed.</summary>
    internal const string FRESH_JSON =
        "{\"_tutorialState\":0," +
        "\"_inventionLv\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]," +
        "\"_freeAnimalNum\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]," +
        "\"_farmLv\":[0,0,0,0,0,0]," +
        "\"_farmGrade\":[0,0,0,0,0,0]," +
        "\"_deployFreeAnimalNum\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]," +
        "\"_coinString\":\"0\"," +
        "\"_dailyMissionValue\":[]," +
        "\"_receivedDailyMission\":[]," +
        "\"_dailyMissionDate\":0," +
        "\"_achivementLvs\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0]," +
        "\"_showOpening\":false," +
        "\"_energyString\":\"0\"," +
        "\"_reviewFlg\":false," +
        "\"_imageAdNo\":-1," +
        "\"_totalDailyMissionCompNum\":0," +
        "\"_cachedLeaveTime\":0," +
        "\"_totalAdNum\":0," +
        "\"_totalShareNum\":0," +
        "\"_totalFeverNum\":0," +
        "\"_totalLoginBonusNum\":0," +
        "\"_totalPresentNum\":0," +
        "\"_totalEnergyGainNum\":0," +
        "\"_totalTapNum\":0," +
        "\"_qualityLevel\":0," +
        "\"_diamond\":0," +
        "\"_skipTicket\":0," +
        "\"_useSkipTicket\":false," +
        "\"_lang\":42," +
        "\"_appQuitTime\":0," +
        "\"_appStartTime\":0," +
        "\"_bgmVol\":3," +
        "\"_seVol\":3," +
        "\"_se2Vol\":3," +
        "\"_loginBonusDate\":0," +
        "\"_loginBonusDay\":0," +
        "\"_feverTime\":0," +
        "\"_coin2xTime\":0," +
        "\"_diamondAdTime\":0," +
        "\"_coinAdTime\":0," +
        "\"_energyAdTime\":0," +
        "\"_purchaseTransactions\":[],"+
        "\"_totalCoinEarnedString\":\"0\"," +
        "\"_maxTotalFarmLv\":0," +
        "\"_totalPlaySec\":0," +
        "\"_totalLeaveTimePaidSec\":0," +
        "\"_totalTicketUsedNum\":0}";

    /// <summary>
    /// Save writes nothing while the tutorial is running, so a test that needs a file on disk has
    /// to start from here or set the state itself.
    /// </summary>
    private static DataManager Finished()
    {
        var record = DataManager.Instance;
        record.SetTutorialState(Config.TUTORIAL_END_NUM);
        return record;
    }

    [Fact]
    public void Fresh_record_has_exactly_the_stored_keys_in_order()
    {
        // A record built with new has to be completed by Init before its lists have their full
        // length; Instance arrives at the same text without the caller doing so.
        var record = new DataManager();
        record.Init();
        Assert.Equal("DataManager " + FRESH_JSON, record.ToString());
    }

    [Fact]
    public void First_access_without_a_save_file_starts_fresh_and_writes_nothing()
    {
        var record = DataManager.Instance;
        Assert.Same(record, DataManager.Instance);
        Assert.Equal("DataManager " + FRESH_JSON, record.ToString());
        Assert.Null(DataManager.LastLoadProblem);
        // Even the folder must be missing: loading only looks for a save and leaves creating the
        // directory to the first real write.
        Assert.False(Directory.Exists(_folder.SaveDir));
    }

    [Fact]
    public void Coins_and_energy_far_beyond_64_bits_come_back_exactly()
    {
        // The coins come to about 2.3e27, past what a 64-bit integer holds. The energy is negative
        // and ends in a lone 1 after forty digits, which a floating-point step anywhere on the way
        // would lose.
        var coins = BigInteger.Pow(2, 64) * 123456789 + 987654321;
        var energy = -BigInteger.Pow(10, 40) - 1;
        var record = Finished();
        record.Coin = coins;
        record.Energy = energy;
        record.Diamond = 77;
        record.Save();

        DataManager.Unload();
        var loaded = DataManager.Instance;
        Assert.NotSame(record, loaded);
        Assert.Equal(coins, loaded.Coin);
        Assert.Equal(energy, loaded.Energy);
        Assert.Equal(77, loaded.Diamond);
        Assert.Null(DataManager.LastLoadProblem);
        // The amount is stored as a quoted string of digits, not as a JSON number, which keeps
        // each digit through the file.
        Assert.Contains($"\"_coinString\":\"{coins.ToString(CultureInfo.InvariantCulture)}\"", loaded.ToString());
    }

    /// <summary>
    /// The accepted form is an optional minus followed by one to MAX_AMOUNT_DIGITS digits from 0 to
    /// 9. The sign does not count towards the limit, so a minus with the full number of nines
    /// passes while one more nine fails. Leading zeros are allowed: "007" reads as 7 and "-0" as 0.
    /// </summary>
    public static TheoryData<string, bool> AmountTexts => new()
    {
        { "0", true },
        { "-0", true },
        { "007", true },
        { "-123456789012345678901234567890", true },
        { new string('9', DataManager.MAX_AMOUNT_DIGITS), true },
        { "-" + new string('9', DataManager.MAX_AMOUNT_DIGITS), true },
        { new string('9', DataManager.MAX_AMOUNT_DIGITS + 1), false },
        { "", false },
        { "-", false },
        { "+5", false },
        { " 5", false },
        { "5 ", false },
        { "1e5", false },
        { "1,000", false },
        { "\u0661\u0662", false },   // digits of another script
    };

    [Theory]
    [MemberData(nameof(AmountTexts))]
    public void Stored_amount_must_be_plain_decimal_digits(string text, bool accepted)
    {
        Assert.Equal(accepted, DataManager.TryParseAmount(text, out var value));
        if (accepted) Assert.Equal(BigInteger.Parse(text, CultureInfo.InvariantCulture), value);
    }

    [Fact]
    public void Save_during_the_tutorial_writes_nothing_and_from_step_100_writes_the_file()
    {
        var record = DataManager.Instance;
        // One step below the end: the Save that follows must not even create the folder, and
        // AddTutorialState then moves 99 to 100, where saving starts.
        record.SetTutorialState(99);
        record.Coin = 5;
        record.Save();
        Assert.False(Directory.Exists(_folder.SaveDir));

        record.AddTutorialState();
        Assert.True(record.IsTutorialEnd());
        record.Save();
        Assert.True(File.Exists(_folder.SaveFile));
        // A backup is a copy of the previous save, and the first write has none to keep.
        Assert.False(File.Exists(_folder.BackupFile));

        DataManager.Unload();
        Assert.Equal(100, DataManager.Instance.GetTutorialState());
        Assert.Equal(5, DataManager.Instance.Coin);
    }

    [Fact]
    public void Older_save_with_shorter_lists_and_missing_keys_is_completed()
    {
        // An earlier build: 2 farms, 20 kinds, 10 inventions, 5 achievements, no volumes yet, and a
        // key this build no longer knows.
        var twenty = string.Join(",", Enumerable.Repeat(1, 20));
        // The file also carries "_coin":5 and "_sheepNum":99, keys named like unstored fields, to
        // show that neither gets in: the coins must come from "_coinString".
        _folder.WriteJson(_folder.SaveFile,
            "{\"_tutorialState\":100,\"_inventionLv\":[1,2,3,3,5,5,5,1,9,10]," +
            $"\"_freeAnimalNum\":[{twenty}],\"_farmLv\":[12,3],\"_farmGrade\":[2,1]," +
            $"\"_deployFreeAnimalNum\":[{twenty}],\"_coinString\":\"123456789012345678901234567890\"," +
            "\"_achivementLvs\":[5,4,3,2,1],\"_oldBuildOnly\":{\"x\":[1,2]},\"_sheepNum\":99,\"_coin\":5,\"_energyString\":\"-7\",\"_diamond\":9}");

        var record = DataManager.Instance;
        Assert.Null(DataManager.LastLoadProblem);
        var text = record.ToString();
        // Short lists keep their stored values at the front and are padded with zeros to this
        // build's lengths: farms 2 to 6, kinds 20 to 26, inventions 10 to 28, achievements 5 to
        // 14. The added farms have level 0 and so keep grade 0.
        Assert.Contains("\"_farmLv\":[12,3,0,0,0,0],\"_farmGrade\":[2,1,0,0,0,0]", text);
        Assert.Contains($"\"_freeAnimalNum\":[{twenty},0,0,0,0,0,0]", text);
        Assert.Contains($"\"_deployFreeAnimalNum\":[{twenty},0,0,0,0,0,0]", text);
        Assert.Contains("\"_inventionLv\":[1,2,3,3,5,5,5,1,9,10," + string.Join(",", Enumerable.Repeat(0, 18)) + "]", text);
        Assert.Contains("\"_achivementLvs\":[5,4,3,2,1,0,0,0,0,0,0,0,0,0]", text);
        Assert.Contains("\"_dailyMissionValue\":[]", text);
        Assert.DoesNotContain("_oldBuildOnly", text);
        Assert.Equal(BigInteger.Parse("123456789012345678901234567890", CultureInfo.InvariantCulture), record.Coin);
        Assert.Equal(-7, record.Energy);
        Assert.Equal(9, record.Diamond);
        Assert.Equal(0, record.SheepNum);   // fields that are not stored cannot be set from a file
        // Keys missing from the file keep the new record's starting values, 3 for the volumes and
        // -1 for ImageAdNo, rather than falling to zero.
        Assert.Equal(3, record.GetBgmVol());
        Assert.Equal(3, record.GetSeVol());
        Assert.Equal(-1, record.ImageAdNo);
        Assert.Contains("\"_lang\":42", text);
    }

    [Fact]
    public void Companion_lists_shorter_than_their_partner_are_evened_out()
    {
        // Grades [1] first become [1,0,0,0,0,0]; since all six farms have level 1, each 0 is then
        // raised to 1. The null list is treated like a missing one and filled to 26 zeros, the
        // length of its partner.
        _folder.WriteJson(_folder.SaveFile,
            "{\"_tutorialState\":100,\"_farmLv\":[1,1,1,1,1,1],\"_farmGrade\":[1]," +
            "\"_freeAnimalNum\":[" + string.Join(",", Enumerable.Repeat(2, 26)) + "],\"_deployFreeAnimalNum\":null}");
        var text = DataManager.Instance.ToString();
        // Padded with zeros, then held at grade 1: every farm here is open.
        Assert.Contains("\"_farmGrade\":[1,1,1,1,1,1]", text);
        Assert.Contains("\"_deployFreeAnimalNum\":[" + string.Join(",", Enumerable.Repeat(0, 26)) + "]", text);
    }

    [Theory]
    [InlineData(3, 2, 1)]   // spending a ticket counts as a watched video
    [InlineData(2, 5, 0)]   // buying tickets does not
    [InlineData(4, 4, 0)]
    [InlineData(1, 0, 1)]
    public void Lowering_skip_tickets_counts_one_video(int before, int after, int extraVideos)
    {
        var record = new DataManager();
        record.Init();
        record.SkipTicket = before;
        // Set after the first ticket assignment, so only the second one can move the count away
        // from 10. The setter compares the new value with the old: 3 to 2 gives 11, while 2 to 5
        // and 4 to 4 leave 10.
        record.TotalAdNum = 10;
        record.SkipTicket = after;
        Assert.Equal(after, record.SkipTicket);
        Assert.Equal(10 + extraVideos, record.TotalAdNum);
    }

    /// <summary>
    /// 22, 41 and 10 are kept as they are, the other Chinese codes 6 and 40 become 41, and the
    /// remaining codes here fall back to 10.
    /// </summary>
    [Theory]
    [InlineData(22, 22)]
    [InlineData(6, 41)]
    [InlineData(40, 41)]
    [InlineData(41, 41)]
    [InlineData(10, 10)]
    [InlineData(14, 10)]    // French
    [InlineData(42, 10)]    // unknown
    public void Language_is_chosen_from_the_device_once(int device, int expected)
    {
        DataManager.DeviceLanguage = () => device;
        var record = Finished();
        // 42 stands for "not chosen yet" in the stored text. The first GetLang asks the device and
        // keeps the answer, so this check has to come before it.
        Assert.Contains("\"_lang\":42", record.ToString());
        Assert.Equal(expected, record.GetLang());

        DataManager.DeviceLanguage = () => 22;   // a later device change does not matter
        // With an unknown device the first answer was 10; had 42 stayed in the record, this call
        // would now give 22.
        Assert.Equal(expected, record.GetLang());
        record.Save();
        DataManager.Unload();
        Assert.Equal(expected, DataManager.Instance.GetLang());
    }

    /// <summary>
    /// For Chinese either the script or the region decides: Hant, TW, HK and MO give 41, while
    /// Hans, CN and SG give 40. Plain "zh" names neither and gives 6. A language without a code of
    /// its own gives 42, which GetLang later turns into 10.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", 22)]
    [InlineData("zh-TW", 41)]
    [InlineData("zh-Hant-HK", 41)]
    [InlineData("zh-CN", 40)]
    [InlineData("zh-Hans", 40)]
    [InlineData("en-GB", 10)]
    [InlineData("fr-FR", 42)]
    [InlineData("zh", 6)]
    [InlineData("zh-SG", 40)]
    [InlineData("zh-MO", 41)]
    [InlineData("ja", 22)]
    [InlineData("", 42)]        // LANG=C or POSIX: the invariant culture
    public void Device_culture_maps_to_a_system_language_code(string culture, int code) =>
        Assert.Equal(code, DataManager.SystemLanguageOf(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Chosen_language_and_volumes_are_kept()
    {
        var record = Finished();
        record.SetLang(41);
        // Zero is a real choice here: loading must not mistake it for a missing volume and put
        // back the default 3.
        record.SetBgmVol(0);
        record.SetSeVol(2);
        record.Save();
        DataManager.Unload();
        var loaded = DataManager.Instance;
        Assert.Equal((41, 0, 2), (loaded.GetLang(), loaded.GetBgmVol(), loaded.GetSeVol()));
    }

    [Fact]
    public void App_start_and_quit_stamp_whole_unix_seconds()
    {
        // The clock starts at 5.9 s past the minute and the quit stamp drops the fraction, giving
        // second 5. Adding 125.5 s reaches 131.4 s past the same minute, cut to 131, which is 126
        // after the quit stamp and not 125.
        GameClock.Freeze(new DateTime(2026, 1, 2, 3, 4, 5, 900, DateTimeKind.Utc));
        var record = new DataManager();
        record.AppQuit();
        GameClock.AdvanceSeconds(125.5);
        record.AppStart();
        var quit = (int)new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero).ToUnixTimeSeconds();
        Assert.Equal(quit, record.AppQuitTime);
        Assert.Equal(quit + 126, record.AppStartTime);
    }

    [Fact]
    public void Cloud_reload_swaps_in_the_record_of_the_file()
    {
        var mine = Finished();
        mine.Diamond = 2;

        // The cloud save writes another device's record as our save file.
        var other = new DataManager();
        // This record is separate from Instance but saves to the same file, so mine stays the
        // shared one until CloudLoad runs.
        other.SetTutorialState(100);
        other.Diamond = 500;
        other.Coin = BigInteger.Pow(10, 30);
        other.Save();

        Assert.True(DataManager.CloudLoad());
        var reloaded = DataManager.Instance;
        // The reload builds a new object, so a reference taken before CloudLoad goes on pointing
        // at the old record; callers have to fetch Instance again.
        Assert.NotSame(mine, reloaded);
        Assert.NotSame(other, reloaded);
        Assert.Equal(500, reloaded.Diamond);
        Assert.Equal(BigInteger.Pow(10, 30), reloaded.Coin);
        Assert.Contains("\"_farmLv\":[0,0,0,0,0,0]", reloaded.ToString());
    }

    [Fact]
    public void Cloud_reload_of_a_damaged_file_keeps_the_current_record()
    {
        var current = Finished();
        current.Diamond = 3;
        // These bytes do not parse as a record. CloudLoad has to find that out before it replaces
        // Instance, or the player's current progress would be lost with the bad file.
        _folder.WriteBytes(_folder.SaveFile, new byte[48]);
        Assert.False(DataManager.CloudLoad());
        Assert.Same(current, DataManager.Instance);
        Assert.Equal(3, DataManager.Instance.Diamond);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the store still holds the record of an earlier save in this run
    public void Cloud_reload_with_no_file_keeps_the_current_record_and_its_coins(bool savedEarlier)
    {
        var current = Finished();
        current.Coin = 5;
        current.Energy = 6;
        if (savedEarlier)
        {
            current.Save();
            File.Delete(_folder.SaveFile);
        }
        // Memory now differs from what was last saved (5 and 6), so a reload that fell back to the
        // earlier record would show up as lost coins and energy.
        current.Coin = 500;
        current.Energy = 600;

        Assert.False(DataManager.CloudLoad());
        Assert.Same(current, DataManager.Instance);
        Assert.Equal((500, 600), ((int)current.Coin, (int)current.Energy));
    }

    [Fact]
    public void Save_file_that_cannot_be_read_is_never_written_over_until_a_cloud_reload_reads_it()
    {
        _folder.WriteJson(_folder.SaveFile, "{\"_tutorialState\":100,\"_diamond\":40}");
        DataManager record;
        // FileShare.None makes the load inside this block fail, and the lock is gone as soon as
        // Instance returns. The file could therefore be written again afterwards; what protects it
        // is the record's own refusal to save.
        using (new FileStream(_folder.SaveFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            record = DataManager.Instance;   // another program holds the file

        Assert.Contains("will not be saved", DataManager.LastLoadProblem!.Message);
        var untouched = _folder.Snapshot();
        // The tutorial is put at its end so that the tutorial rule cannot be the reason nothing is
        // written; the unchanged snapshot then shows the block left by the failed load.
        record.SetTutorialState(100);
        record.Save();
        Assert.Equal(untouched, _folder.Snapshot());

        // The cloud save writes a downloaded record; once it has been read back, saving works again.
        _folder.WriteJson(_folder.SaveFile, "{\"_tutorialState\":100,\"_diamond\":70}");
        // A successful read lifts the block, since the record in memory now comes from the file
        // that a save would replace. The later 71 proves it by going through Save, Unload and a
        // new load.
        Assert.True(DataManager.CloudLoad());
        var reloaded = DataManager.Instance;
        Assert.Equal(70, reloaded.Diamond);
        reloaded.Diamond = 71;
        reloaded.Save();
        DataManager.Unload();
        Assert.Equal(71, DataManager.Instance.Diamond);
    }
}
