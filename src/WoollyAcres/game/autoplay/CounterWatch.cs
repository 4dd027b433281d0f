/*
 * Guards a bot run against lost progress by comparing the game record's counters from one look to
 * the next. Each call to Check copies the record into a new Snapshot, makes it the last look and
 * hands the previous and new ones to Compare, which returns text for the first fall it meets, or
 * null. The caller decides through spendAllowed whether balances may drop in that interval. Forget
 * must come before the next Check when a record is replaced on purpose, or lower values in the new
 * one count as falls.
 */
using System.Numerics;
using WoollyAcres.Core;

namespace WoollyAcres.Game.Autoplay;

/// <summary>
/// The record's counters between two frames. Amounts (coins, energy, diamonds, tickets, deployed
/// animals) may fall only right after the bot pressed something, since only a purchase or a spend
/// lowers them; levels, owned animals and lifetime figures must never fall at all.
/// </summary>
public sealed class CounterWatch
{
    /// <summary>
    /// Null until the first Check and again after Forget; the next Check then has nothing to
    /// compare and only sets the baseline.
    /// </summary>
    private Snapshot? _last;

    /// <summary>Compares the record with the last look; null when all is well, else what fell.</summary>
    public string? Check(DataManager data, bool spendAllowed)
    {
        var now = Snapshot.Of(data);
        var last = _last;
        // Stored before comparing, even when something fell, so one drop is reported once and the
        // next call measures from the lower value.
        _last = now;
        return last is null ? null : Compare(last, now, spendAllowed);
    }

    /// <summary>Forgets the last look (a new record was imported on purpose).</summary>
    public void Forget() => _last = null;

    /// <summary>
    /// Works on the two snapshots alone. Equal values pass, and the order of the checks decides
    /// which fall is named when several happen together.
    /// </summary>
    internal static string? Compare(Snapshot before, Snapshot after, bool spendAllowed)
    {
        if (!spendAllowed)
        {
            // With spending not allowed, 500 coins and then 480 gives "coins went down from 500 to
            // 480 without a purchase".
            if (after.Coin < before.Coin) return Fell("coins", before.Coin, after.Coin);
            if (after.Energy < before.Energy) return Fell("energy", before.Energy, after.Energy);
            if (after.Diamond < before.Diamond) return Fell("diamonds", before.Diamond, after.Diamond);
            if (after.Tickets < before.Tickets) return Fell("skip tickets", before.Tickets, after.Tickets);
            // The loop runs to the newer array's length and indexes both, so the older one must be
            // at least as long.
            for (var i = 0; i < after.Deployed.Length; i++)
                if (after.Deployed[i] < before.Deployed[i]) return Fell($"deployed animals of kind {i}", before.Deployed[i], after.Deployed[i]);
        }
        for (var i = 0; i < after.FarmLv.Length; i++)
        {
            if (after.FarmLv[i] < before.FarmLv[i]) return Fell($"level of farm {i}", before.FarmLv[i], after.FarmLv[i]);
            if (after.FarmGrade[i] < before.FarmGrade[i]) return Fell($"grade of farm {i}", before.FarmGrade[i], after.FarmGrade[i]);
        }
        for (var i = 0; i < after.Inventions.Length; i++)
            if (after.Inventions[i] < before.Inventions[i]) return Fell($"level of invention {i}", before.Inventions[i], after.Inventions[i]);
        for (var i = 0; i < after.Owned.Length; i++)
            if (after.Owned[i] < before.Owned[i]) return Fell($"owned animals of kind {i}", before.Owned[i], after.Owned[i]);
        for (var i = 0; i < after.Achievements.Length; i++)
            if (after.Achievements[i] < before.Achievements[i]) return Fell($"level of achievement {i}", before.Achievements[i], after.Achievements[i]);
        // Lifetime figures are compared even when spending is allowed, as are the levels and owned
        // animals above.
        var (b, a) = (before.Stats, after.Stats);
        if (a.Taps < b.Taps) return Fell("lifetime taps", b.Taps, a.Taps);
        if (a.Fevers < b.Fevers) return Fell("lifetime fevers", b.Fevers, a.Fevers);
        if (a.Videos < b.Videos) return Fell("lifetime videos", b.Videos, a.Videos);
        if (a.HighestTotalFarmLv < b.HighestTotalFarmLv) return Fell("highest total farm level", b.HighestTotalFarmLv, a.HighestTotalFarmLv);
        if (a.CoinsEarned < b.CoinsEarned) return Fell("coins earned in total", b.CoinsEarned, a.CoinsEarned);
        if (a.PlaySec < b.PlaySec) return Fell("time played", b.PlaySec, a.PlaySec);
        if (a.LeaveTimePaidSec < b.LeaveTimePaidSec) return Fell("time away paid", b.LeaveTimePaidSec, a.LeaveTimePaidSec);
        return null;
    }

    private static string Fell<T>(string what, T before, T after) => $"{what} went down from {before} to {after} without a purchase";

    /// <summary>The counters of one record at one moment.</summary>
    internal sealed record Snapshot(
        BigInteger Coin, BigInteger Energy, int Diamond, int Tickets,
        int[] FarmLv, int[] FarmGrade, int[] Inventions, int[] Owned, int[] Deployed, int[] Achievements,
        LifetimeStats Stats)
    {
        public static Snapshot Of(DataManager d)
        {
            // These config counts size the arrays, which keeps indexes aligned between two
            // snapshots.
            var farms = Config.FARM_ANIMAL_MODEL_NAME.Count;
            var kinds = Config.FREE_ANIMAL_MODEL_NAME.Count;
            var lv = new int[farms];
            var grade = new int[farms];
            for (var i = 0; i < farms; i++) { lv[i] = d.GetFarmLv(i); grade[i] = d.GetFarmGrade(i); }
            var inv = new int[Config.INVVENTION_MAX_LV.Count];
            // Turns the flat index into a phase from 1 and a slot from 0 to 3: index 27 is phase
            // 7, slot 3.
            for (var i = 0; i < inv.Length; i++) inv[i] = d.GetInventionLv(i / 4 + 1, i % 4);
            var owned = new int[kinds];
            var deployed = new int[kinds];
            for (var i = 0; i < kinds; i++) { owned[i] = d.GetFreeAnimalNum(i); deployed[i] = d.GetDeployFreeAnimalNum(i); }
            var ach = new int[d.GetAchivementSize()];
            for (var i = 0; i < ach.Length; i++) ach[i] = d.GetAchivementLv(i);
            return new Snapshot(d.Coin, d.Energy, d.Diamond, d.SkipTicket, lv, grade, inv, owned, deployed, ach, d.GetLifetimeStats());
        }
    }
}
