using System.Globalization;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The lifetime figures of the record: taps, fevers, videos, animals adopted, the highest total
/// farm level, coins earned and earned per second now, time played and time away paid. Read
/// afresh every second while open, so the coins and the time climb as the player watches.
/// </summary>
public sealed class StatisticsModal : Modal
{
    public const float REFRESH_SECONDS = 1f;

    /// <summary>The value labels, in the order of <see cref="Rows"/>.</summary>
    public readonly List<Text> _values = new();

    /// <summary>The text key of each row, top to bottom.</summary>
    public static readonly IReadOnlyList<string> Rows =
    [
        "stats_taps", "stats_fevers", "stats_videos", "stats_tickets", "stats_animals", "stats_max_farm_lv",
        "stats_coins_earned", "stats_coins_per_sec", "stats_play_time", "stats_leave_paid",
    ];

    public void Open()
    {
        AudioManager.PlaySe("click", -1);
        Show();
    }

    public override void OnEnable()
    {
        Refresh();
        base.OnEnable();
        InvokeRepeating(Refresh, REFRESH_SECONDS, REFRESH_SECONDS);
    }

    public override void CloseCallBack() { }

    public void Refresh()
    {
        var values = Values(DataManager.Instance.GetLifetimeStats());
        for (var i = 0; i < _values.Count && i < values.Length; i++) _values[i].Value = values[i];
    }

    /// <summary>The shown text of each figure, in the order of <see cref="Rows"/>.</summary>
    public static string[] Values(LifetimeStats s) =>
    [
        Count(s.Taps), Count(s.Fevers), Count(s.Videos), Count(s.TicketsUsed), Count(s.AnimalsAdopted), Count(s.HighestTotalFarmLv),
        AppUtil.FormatNumberK(s.CoinsEarned), AppUtil.FormatNumberK(s.CoinsPerSecNow) + UIManager.PER_SEC_SUFFIX,
        Duration(s.PlaySec), Duration(s.LeaveTimePaidSec),
    ];

    // Whole counts are small enough to show every digit, grouped for reading.
    private static string Count(int n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>Hours, minutes and seconds ("1,234:05:06"); hours are not folded into days.</summary>
    public static string Duration(long seconds)
    {
        if (seconds < 0) seconds = 0;
        var h = seconds / 3600;
        var m = seconds / 60 % 60;
        var sec = seconds % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{h:#,0}:{m:00}:{sec:00}");
    }
}
