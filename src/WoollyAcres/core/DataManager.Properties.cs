using System.Numerics;

namespace WoollyAcres.Core;

// Plain accessors of the record's fields.
public sealed partial class DataManager
{
    public bool ShowOpening { get => _showOpening; set => _showOpening = value; }
    /// <summary>Coins. A rise counts toward the coins earned in total; spending does not lower that.</summary>
    public BigInteger Coin
    {
        get => _coin;
        set
        {
            // Held to what the file stores: a longer figure would be refused by every later save
            // (it would not load back), so all play after it would be lost.
            value = FitAmount(value);
            if (value > _coin) _totalCoinEarned = FitAmount(_totalCoinEarned + (value - _coin));
            _coin = value;
        }
    }

    /// <summary>Energy, held to what the file stores as coins are.</summary>
    public BigInteger Energy { get => _energy; set => _energy = FitAmount(value); }
    public bool ReviewFlg { get => _reviewFlg; set => _reviewFlg = value; }
    public int ImageAdNo { get => _imageAdNo; set => _imageAdNo = value; }
    public int TotalDailyMissionCompNum { get => _totalDailyMissionCompNum; set => _totalDailyMissionCompNum = value; }
    public int CachedLeaveTime { get => _cachedLeaveTime; set => _cachedLeaveTime = value; }
    public int TotalAdNum { get => _totalAdNum; set => _totalAdNum = value; }
    public int TotalShareNum { get => _totalShareNum; set => _totalShareNum = value; }
    public int TotalFeverNum { get => _totalFeverNum; set => _totalFeverNum = value; }
    public int TotalLoginBonusNum { get => _totalLoginBonusNum; set => _totalLoginBonusNum = value; }
    public int TotalPresentNum { get => _totalPresentNum; set => _totalPresentNum = value; }
    public int TotalEnergyGainNum { get => _totalEnergyGainNum; set => _totalEnergyGainNum = value; }
    public int TotalTapNum { get => _totalTapNum; set => _totalTapNum = value; }
    public int QualityLevel { get => _qualityLevel; set => _qualityLevel = value; }
    public int Diamond { get => _diamond; set => _diamond = value; }

    /// <summary>Skip tickets. Lowering the count means one was spent, which counts as a watched video.</summary>
    public int SkipTicket
    {
        get => _skipTicket;
        set
        {
            if (value < _skipTicket)
            {
                _totalAdNum++;
                if (_totalTicketUsedNum < int.MaxValue) _totalTicketUsedNum++;
            }
            _skipTicket = value;
        }
    }

    public bool UseSkipTicket { get => _useSkipTicket; set => _useSkipTicket = value; }
    public int SheepNum { get => _sheepNum; set => _sheepNum = value; }
    public double TapBonus { get => _tapBonus; set => _tapBonus = value; }
    public int AppQuitTime => _appQuitTime;
    public int AppStartTime => _appStartTime;
}
