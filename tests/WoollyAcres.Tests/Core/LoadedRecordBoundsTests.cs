/*
 * Checks the limits that keep a record storable and playable. Loaded parses JSON and runs Init
 * without touching the disk, and the tests then ask the getters, or the stored JSON, what became
 * of out-of-range values. The ceiling test also changes amounts after loading and makes a full
 * trip through the save file, since a value that is fine in memory is of no use if the save
 * refuses it.
 */
using System.Numerics;
using System.Text;
using WoollyAcres.Core;

namespace WoollyAcres.Tests.Core;

/// <summary>
/// Coins and energy never pass what the file can store, and a loaded record is held to the ranges
/// the rules make, once, when it is read.
/// </summary>
public class LoadedRecordBoundsTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Init belongs to the loading: callers get a record in the state the game would use, not the
    /// bare result of parsing.
    /// </summary>
    private static DataManager Loaded(string json)
    {
        var record = DataBank.ParseRecord<DataManager>(Encoding.UTF8.GetBytes(json));
        record.Init();
        return record;
    }

    /// <summary>
    /// The compound assignments read the property and then set it, so the limit has to work in the
    /// setter. One case goes far below zero because the limit holds on both sides.
    /// </summary>
    public static TheoryData<string, Action<DataManager>> Additions() => new()
    {
        { "coins +1", d => d.Coin += 1 },
        { "coins + a ceiling", d => d.Coin += DataManager.MAX_AMOUNT },
        { "coins doubled", d => d.Coin *= 2 },
        { "energy +1", d => d.Energy += 1 },
        { "energy + a ceiling", d => d.Energy += DataManager.MAX_AMOUNT },
        { "energy spent below minus the ceiling", d => d.Energy = -DataManager.MAX_AMOUNT - 5 },
        { "a production tick", d => d.Coin += d.GetCoinPerSec() },
        { "an energy payout", d => d.Energy += d.GetFreeAnimalEnergyPrice() },
    };

    [Theory]
    [MemberData(nameof(Additions))]
    public void A_record_at_the_ceiling_stays_there_and_still_saves(string what, Action<DataManager> add)
    {
        var ceiling = DataManager.MAX_AMOUNT.ToString();
        // Starts both amounts exactly at the ceiling. The farm and the three animals are there so
        // that the production tick and the payout add something: level 50 at grade 10 makes 50 ×
        // 15552 = 777600 coins.
        var record = Loaded($"{{\"_tutorialState\":100,\"_farmLv\":[50],\"_farmGrade\":[10],\"_freeAnimalNum\":[3],\"_coinString\":\"{ceiling}\",\"_energyString\":\"{ceiling}\"}}");

        add(record);

        Assert.True(BigInteger.Abs(record.Coin) <= DataManager.MAX_AMOUNT, what);
        Assert.True(BigInteger.Abs(record.Energy) <= DataManager.MAX_AMOUNT, what);
        Assert.True(record.TrySave(), $"{what}: the record was refused by the save");
        var back = DataBank.ReadRecordFile<DataManager>(_folder.SaveFile);
        // The record read back needs its own Init before its amounts are compared.
        back.Init();
        Assert.Equal(record.Coin, back.Coin);
        Assert.Equal(record.Energy, back.Energy);
    }

    [Fact]
    public void Invention_levels_are_held_between_zero_and_each_inventions_top()
    {
        // Even indexes get the largest int and odd ones the smallest, so one record tests both
        // ends of the range.
        var levels = Enumerable.Range(0, Config.INVENTION_SIZE).Select(i => i % 2 == 0 ? int.MaxValue : int.MinValue).ToArray();
        var record = Loaded($"{{\"_inventionLv\":[{string.Join(",", levels)}]}}");

        // Turns the flat index into phase and slot, four slots to a phase with phases counted from
        // 1: index 6 is phase 2, slot 2.
        for (var i = 0; i < Config.INVENTION_SIZE; i++)
            Assert.Equal(i % 2 == 0 ? Config.INVVENTION_MAX_LV[i] : 0, record.GetInventionLv(i / 4 + 1, i % 4));
        // What negative levels did: payouts that drain energy, a button that never pays by itself.
        Assert.True(record.GetFreeAnimalEnergyPrice() > 0);
        Assert.InRange(record.GetAutoEnergySec(), 1, 60);
        // Phase 1, slot 2 is index 2, an even one, so it stands at its top level and adds 600 for
        // each level to the 7200.
        Assert.Equal(7200 + 600L * Config.INVVENTION_MAX_LV[2], WoollyAcres.Game.GameManager.NotificationDelay(0, 3600, record.GetInventionLv(1, 2)));
    }

    [Fact]
    public void A_closed_farm_has_no_grade_and_opens_at_grade_one()
    {
        // Farm 0 is open and keeps grade 2. Farms 1 and 2 have level 0, so their 9 and -4 both
        // become 0.
        var record = Loaded("{\"_farmLv\":[3,0,0],\"_farmGrade\":[2,9,-4]}");

        Assert.Equal(new[] { 2, 0, 0 }, new[] { record.GetFarmGrade(0), record.GetFarmGrade(1), record.GetFarmGrade(2) });
        Assert.Equal(2, record.GetTotalFarmGrade());
        Assert.Equal(0, record.GetFarmGradeUpPrice(1));
        // Opening the farm gives grade 1; the 9 from the file must not come back.
        record.AddFarmLv(1);
        Assert.Equal(1, record.GetFarmGrade(1));
    }

    [Fact]
    public void Negative_levels_and_counts_load_as_zero()
    {
        // The grade follows from the level after it has been held. Farm 0 goes from -1 to 0, is
        // therefore closed and loses its grade 3, while farm 1 is open at 7, so its -80 rises to 1
        // and not to 0.
        var record = Loaded("{\"_farmLv\":[-1,7],\"_farmGrade\":[3,-80],\"_freeAnimalNum\":[-2,4],\"_deployFreeAnimalNum\":[-1,2],\"_achivementLvs\":[-1,3]}");

        Assert.Equal(new[] { 0, 7 }, Enumerable.Range(0, 2).Select(record.GetFarmLv));
        Assert.Equal(new[] { 0, 1 }, Enumerable.Range(0, 2).Select(record.GetFarmGrade));
        Assert.Equal(new[] { 0, 4 }, Enumerable.Range(0, 2).Select(record.GetFreeAnimalNum));
        Assert.Equal(new[] { 0, 2 }, Enumerable.Range(0, 2).Select(record.GetDeployFreeAnimalNum));
        Assert.Equal(new[] { 0, 3 }, Enumerable.Range(0, 2).Select(record.GetAchivementLv));
    }

    [Fact]
    public void Transaction_ids_no_store_makes_are_dropped_at_load_and_the_newest_are_kept()
    {
        // 500 usable ids, then an empty one and one of three million characters, both at the
        // newest end.
        var ids = Enumerable.Range(0, 500).Select(i => $"\"t{i}\"").Append("\"\"").Append($"\"{new string('<', 3_000_000)}\"");
        var record = Loaded($"{{\"_purchaseTransactions\":[{string.Join(",", ids)}]}}");

        var kept = StoredTransactions(record);
        Assert.Equal(DataManager.MAX_PURCHASE_TRANSACTIONS, kept.Length);
        Assert.Equal("t499", kept[^1]);
        // The unusable ids have to go before the list is cut to its limit. In the other order they
        // would take up two places, and fewer than the limit would be left.
        Assert.Equal($"t{500 - DataManager.MAX_PURCHASE_TRANSACTIONS}", kept[0]);
    }

    /// <summary>
    /// Returns the ids in stored order, oldest first, which the checks on the first and last entry
    /// rely on.
    /// </summary>
    private static string[] StoredTransactions(DataManager record)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(DataBank.ToJsonBytes(record));
        return doc.RootElement.GetProperty("_purchaseTransactions").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }
}
