using System.Globalization;
using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

// Lifetime figures for the statistics panel: the ones the record always kept (taps, fevers,
// videos, animals) and the ones counted here (coins earned, highest total farm level, time played,
// time away paid).
public sealed partial class DataManager
{
    /// <summary>
    /// Longest stretch one call of <see cref="AddPlayTime"/> counts. Frames are far shorter, even
    /// in the background; a longer gap is the machine asleep or the process stopped, not play.
    /// </summary>
    public const double MAX_PLAY_STEP_SEC = 5;

    public BigInteger TotalCoinEarned => _totalCoinEarned;
    public int MaxTotalFarmLv => _maxTotalFarmLv;
    public long TotalPlaySec => _totalPlaySec;
    public long TotalLeaveTimePaidSec => _totalLeaveTimePaidSec;

    /// <summary>Counts running time (unscaled seconds of a frame) as time played.</summary>
    public void AddPlayTime(double seconds)
    {
        if (!(seconds > 0)) return;   // also NaN
        _playSecFraction += Math.Min(seconds, MAX_PLAY_STEP_SEC);
        var whole = (long)_playSecFraction;
        if (whole == 0) return;
        _playSecFraction -= whole;
        _totalPlaySec = SaturatingAdd(_totalPlaySec, whole);
    }

    /// <summary>Counts seconds of absence that were paid as offline earnings.</summary>
    public void AddLeaveTimePaid(long seconds)
    {
        if (seconds > 0) _totalLeaveTimePaidSec = SaturatingAdd(_totalLeaveTimePaidSec, seconds);
    }

    /// <summary>Everything the statistics panel shows, read at once.</summary>
    public LifetimeStats GetLifetimeStats() => new(
        _totalTapNum,
        _totalFeverNum,
        // Videos are what the shared count holds beyond the tickets (a record from before the
        // ticket count began shows its old tickets as videos).
        Math.Max(0, _totalAdNum - _totalTicketUsedNum),
        _totalTicketUsedNum,
        GetTotalFreeAnimalNum(),
        Math.Max(_maxTotalFarmLv, GetTotalFarmLv()),
        _totalCoinEarned,
        GetCoinPerSec(),
        _totalPlaySec,
        _totalLeaveTimePaidSec);

    private void NoteTotalFarmLv()
    {
        var total = GetTotalFarmLv();
        if (total > _maxTotalFarmLv) _maxTotalFarmLv = total;
    }

    // A figure only for show: a bad one (hand-edited, or from a foreign file) starts again at zero
    // instead of refusing the whole save.
    private void InitStatistics()
    {
        if (TryParseAmount(_totalCoinEarnedString, out var earned) && earned.Sign >= 0)
        {
            _totalCoinEarned = earned;
        }
        else
        {
            Log.Warning("_totalCoinEarnedString was not a whole number of coins; counting again from zero");
            _totalCoinEarned = BigInteger.Zero;
        }
        if (_totalPlaySec < 0) _totalPlaySec = 0;
        if (_totalLeaveTimePaidSec < 0) _totalLeaveTimePaidSec = 0;
        if (_maxTotalFarmLv < 0) _maxTotalFarmLv = 0;
        if (_totalTicketUsedNum < 0) _totalTicketUsedNum = 0;
        NoteTotalFarmLv();
    }

    private void SyncStatistics() => _totalCoinEarnedString = _totalCoinEarned.ToString(CultureInfo.InvariantCulture);

    private static long SaturatingAdd(long a, long b) => b > long.MaxValue - a ? long.MaxValue : a + b;
}

/// <summary>The lifetime figures of one record.</summary>
public readonly record struct LifetimeStats(
    int Taps,
    int Fevers,
    int Videos,
    int TicketsUsed,
    int AnimalsAdopted,
    int HighestTotalFarmLv,
    BigInteger CoinsEarned,
    BigInteger CoinsPerSecNow,
    long PlaySec,
    long LeaveTimePaidSec);
