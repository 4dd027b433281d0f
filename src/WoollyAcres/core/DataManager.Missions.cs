using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

// Daily missions (start over on every change of the UTC day), achievements and the login bonus.
// The panels pay the diamonds; these rules only count and mark.
public sealed partial class DataManager
{
    private const int LAST_ACHIEVEMENT_LEVEL = 4;
    private const int LOGIN_BONUS_STEPS = 5;

    /// <summary>Today's UTC date as yyyyMMdd; days compare as integers.</summary>
    public static int GetTodayNumber()
    {
        var d = GameClock.UtcNow;
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }

    // ---- daily missions ----

    // Any change of the day number starts the missions over, also a clock moved back to an
    // earlier date. Lists that a damaged file left short are padded rather than read past.
    private void CheckDailyMissionDay()
    {
        var today = GetTodayNumber();
        if (today != _dailyMissionDate)
        {
            _dailyMissionDate = today;
            ResetDailyMission();
            return;
        }
        while (_dailyMissionValue.Count < DAILY_MISSION_GOALS.Count) _dailyMissionValue.Add(0);
        while (_receivedDailyMission.Count < DAILY_MISSION_GOALS.Count) _receivedDailyMission.Add(0);
    }

    /// <summary>
    /// Today's progress. Mission 0 is never stored: it counts the other missions that have reached
    /// their goals, never itself.
    /// </summary>
    public int GetDailyMissionValue(int no)
    {
        if (no == 0)
        {
            var done = 0;
            for (var i = 1; i < DAILY_MISSION_GOALS.Count; i++)
                if (GetDailyMissionPercent(i) >= 1.0f) done++;
            return done;
        }
        CheckDailyMissionDay();
        return _dailyMissionValue[no];
    }

    public void AddDailyMissionValue(int no, int num)
    {
        // One day check for both the read and the write: a count made as the UTC date turns must
        // not carry yesterday's progress into the fresh lists of the new day.
        CheckDailyMissionDay();
        var current = no == 0 ? GetDailyMissionValue(0) : _dailyMissionValue[no];
        _dailyMissionValue[no] = num + current;
    }

    public int GetDailyMissionGoal(int no) => DAILY_MISSION_GOALS[no];

    public float GetDailyMissionPercent(int no)
    {
        var p = (float)GetDailyMissionValue(no) / GetDailyMissionGoal(no);
        return Math.Min(p, 1.0f);
    }

    // The mark is read before the progress: should the date turn between the two readings, the
    // progress then comes from the fresh day, so yesterday's collected reward cannot be paid twice.
    public bool CanReceiveDailyMission(int no) =>
        !ReceivedDailyMission(no) && GetDailyMissionValue(no) >= GetDailyMissionGoal(no);

    /// <summary>True when today's reward of the mission was received (yesterday's marks never count).</summary>
    public bool ReceivedDailyMission(int no)
    {
        CheckDailyMissionDay();
        return _receivedDailyMission[no] == 1;
    }

    public void ReceiveDeilyMissionReward(int no)
    {
        CheckDailyMissionDay();
        _receivedDailyMission[no] = 1;
        if (no == 0) _totalDailyMissionCompNum += 1;
    }

    public void ResetDailyMission()
    {
        _dailyMissionValue.Clear();
        _receivedDailyMission.Clear();
        for (var i = 0; i < DAILY_MISSION_GOALS.Count; i++)
        {
            _dailyMissionValue.Add(0);
            _receivedDailyMission.Add(0);
        }
    }

    public int GetDailyMissionRewardPrice(int no) => no == 0 ? DAILY_MISSION_ALL_REWARD : DAILY_MISSION_REWARD;

    public int GetEndDailyMissionSec() => 0;

    // ---- achievements ----

    public int GetAchivementSize() => ACHIEVEMENT_GOALS.GetLength(0);

    public int GetAchivementLv(int no) => _achivementLvs[no];

    public int GetAchievementValue(int no) => no switch
    {
        0 => _totalTapNum,
        1 => GetTotalOpenFarmNum(),
        2 => GetTotalFarmLv(),
        3 => GetTotalFarmGrade(),
        4 => GetOpenFreeAnimalNum(),
        5 => GetTotalFreeAnimalNum(),
        6 => _totalEnergyGainNum,
        7 => GetTotalInventionLv(),
        8 => _totalPresentNum,
        9 => _totalLoginBonusNum,
        10 => _totalFeverNum,
        11 => _totalShareNum,
        12 => _totalAdNum,
        13 => _totalDailyMissionCompNum,
        _ => 0,
    };

    /// <summary>Goal for the next star; a complete achievement reads 1000000000.</summary>
    public int GetAchievementGoal(int no)
    {
        var lv = GetAchivementLv(no);
        if (lv > LAST_ACHIEVEMENT_LEVEL) return ACHIEVEMENT_COMPLETE_GOAL;
        return ACHIEVEMENT_GOALS[no, Math.Max(lv, 0)];
    }

    public float GetAchievementPercent(int no)
    {
        if (IsCompleteAchievement(no)) return 0f;
        var p = (float)GetAchievementValue(no) / GetAchievementGoal(no);
        return Math.Min(p, 1.0f);
    }

    public bool IsCompleteAchievement(int no) => GetAchivementLv(no) > LAST_ACHIEVEMENT_LEVEL;

    public bool CanReceiveAchivement(int no) =>
        GetAchivementLv(no) <= LAST_ACHIEVEMENT_LEVEL && GetAchievementValue(no) >= GetAchievementGoal(no);

    public void AchievementLvUp(int no) => _achivementLvs[no] += 1;

    // ---- login bonus ----

    /// <summary>Once per UTC day: only a later day than the last collection counts.</summary>
    public bool CanReceiveLoginBonus() => _loginBonusDate < GetTodayNumber();

    /// <summary>Current step 0 to 4; after the fifth collection the cycle starts again on the next day.</summary>
    public int GetLoginBonusDay()
    {
        if (CanReceiveLoginBonus() && _loginBonusDay >= LOGIN_BONUS_STEPS) _loginBonusDay = 0;
        return _loginBonusDay;
    }

    public void ReceiveLoginBonus()
    {
        _totalLoginBonusNum += 1;
        _loginBonusDate = GetTodayNumber();
        _loginBonusDay += 1;
        AddDailyMissionValue(4, 1);
    }
}
