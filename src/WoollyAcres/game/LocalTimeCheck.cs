using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Game;

/// <summary>
/// The clock check that needs no network. The wall clock is wrong when it was moved during this
/// run by the time-service tolerance or more (against the boot clock), or when "now" lies that far
/// before a stamp the record already holds (it was set back between runs). Moving the clock
/// forward between runs cannot be seen here; a remote time service sees it.
/// </summary>
public static class LocalTimeCheck
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(DeviceTimeRule.TOLERANCE + 1);

    public static DeviceTimeCheckerResult Judge(DataManager data, ClockWatch watch) =>
        Judge(GameClock.UnixNowLong, data.LatestStamp(), watch.ClockMoved);

    public static DeviceTimeCheckerResult Judge(long now, long latestStamp, TimeSpan clockMoved)
    {
        if (latestStamp - now > DeviceTimeRule.TOLERANCE) return DeviceTimeCheckerResult.NG;
        if (clockMoved.Duration() >= Limit) return DeviceTimeCheckerResult.NG;
        return DeviceTimeCheckerResult.OK;
    }

    /// <summary>
    /// The answer of a whole check: a wrong local clock is wrong whatever a service says; with a
    /// remote service its answer counts too; the embedded service reads this machine's clock, so
    /// without a remote one the local answer stands.
    /// </summary>
    public static DeviceTimeCheckerResult Combine(DeviceTimeCheckerResult local, DeviceTimeCheckerResult? service) =>
        local == DeviceTimeCheckerResult.NG ? DeviceTimeCheckerResult.NG : service ?? local;
}
