/*
 * Gives record tests a fresh DataManager and a clock frozen at T. The constructor freezes the
 * clock before it builds the record, so Init runs at the known time. Dispose resets the clock and
 * clears the static leaderboard reporter, because both would otherwise leak into the next test.
 */
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Core;

/// <summary>
/// A fresh in-memory record per test and a frozen clock, both undone afterwards.
/// Records are shaped through the game's own operations, as the panels would.
/// </summary>
public abstract class RecordFixture : IDisposable
{
    protected const int T = 1_700_000_000; // 2023-11-14 22:13:20 UTC

    protected RecordFixture()
    {
        GameClock.Freeze(T);
        Data = NewRecord();
    }

    protected DataManager Data { get; }

    public virtual void Dispose()
    {
        GameClock.Reset();
        DataManager.LeaderboardReporter = null;
    }

    protected static DataManager NewRecord()
    {
        var d = new DataManager();
        d.Init();
        return d;
    }

    protected static void At(long unixSeconds) => GameClock.Freeze(unixSeconds);

    protected static void Later(double seconds) => GameClock.AdvanceSeconds(seconds);

    /// <summary>
    /// Steps up one level or grade at a time and never down, so a farm already past the target
    /// stays as it is.
    /// </summary>
    protected static void SetFarm(DataManager d, int farm, int level, int grade)
    {
        while (d.GetFarmLv(farm) < level) d.AddFarmLv(farm);
        while (d.GetFarmGrade(farm) < grade) d.AddFarmGrade(farm);
    }

    protected static void SetInvention(DataManager d, int index, int level)
    {
        // Phases count from 1 and hold four slots each: index 6 gives phase 2, slot 2.
        var phase = index / 4 + 1;
        var slot = index % 4;
        while (d.GetInventionLv(phase, slot) < level) d.AddInventionLv(phase, slot);
    }

    protected static void BuyFreeAnimals(DataManager d, int count)
    {
        // Wraps round 26 kinds: a count of 28 buys kinds 0 and 1 twice.
        for (var i = 0; i < count; i++) d.AddFreeAnimalNum(i % 26);
    }
}
