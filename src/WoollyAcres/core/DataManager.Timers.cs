using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Core;

// Timed features keep the Unix second at which they last started, never an end time. Each test
// has its own comparison: the boundaries below are deliberate, not off-by-ones.
public sealed partial class DataManager
{
    private static int Now => GameClock.UnixNow;

    // now − stamp, worked out in 64 bits and held in the 32-bit range, so a damaged stamp cannot
    // wrap into a small "running" value.
    private static int Elapsed(int stamp) => SaturateToInt((long)Now - stamp);

    private static bool ReachedAfter(int stamp, int seconds) => Now >= (long)stamp + seconds;

    private static int SaturateToInt(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    // ---- fever ----

    public void StartFeverTime() => _feverTime = Now;

    /// <summary>Seconds since the last fever started; 0 to 14 while it runs.</summary>
    public int GetFeverTime() => Elapsed(_feverTime);

    /// <summary>Ready once the fever and its wait have passed: 3615 s after the start, inclusive.</summary>
    public bool IsReadyFeverTime() => ReachedAfter(_feverTime, Config.FEVER_TIME + Config.FEVER_WAIT_TIME);

    /// <summary>
    /// A fever runs for its first 15 seconds only; a start stamped in the future (the clock was set
    /// back since) is no fever at all.
    /// </summary>
    public bool IsFeverRunning() => GetFeverTime() is >= 0 and < Config.FEVER_TIME;

    // ---- double coins ----

    public void StartCoin2xTime() => _coin2xTime = Now;

    public int GetCoin2xTime() => Elapsed(_coin2xTime);

    /// <summary>Running while at most 3600 s have passed (3600 included).</summary>
    public bool IsCoin2xTime() => GetCoin2xTime() <= Config.COIN2X_TIME;

    /// <summary>Ready strictly after the period, so running and ready neither overlap nor leave a gap.</summary>
    public bool IsReadyCoin2xTime() => (long)_coin2xTime + Config.COIN2X_TIME + Config.COIN2X_WAIT_TIME < Now;

    // ---- shop videos ----

    public void StartDiamondAd() => _diamondAdTime = Now;

    public void StartCoinAd() => _coinAdTime = Now;

    public void StartEnergyAd() => _energyAdTime = Now;

    public int GetDiamondAdTime() => Elapsed(_diamondAdTime);

    public int GetCoinAdTime() => Elapsed(_coinAdTime);

    public int GetEnergyAdTime() => Elapsed(_energyAdTime);

    public bool IsReadyDiamondAd() => ReachedAfter(_diamondAdTime, Config.DIAMOND_AD_TIME);

    public bool IsReadyCoinAd() => ReachedAfter(_coinAdTime, Config.COIN_AD_TIME);

    public bool IsReadyEnergyAd() => ReachedAfter(_energyAdTime, Config.ENERGY_AD_TIME);

    // ---- time away ----

    /// <summary>Seconds between leaving and the last trusted return; 0 when the app never left.</summary>
    public int GetLeaveTime() => _appQuitTime == 0 ? 0 : SaturateToInt((long)_appStartTime - _appQuitTime);

    /// <summary>Forgets the absence once it is paid, so it is never paid twice.</summary>
    public void ResetLeaveTime()
    {
        _cachedLeaveTime = 0;
        _appQuitTime = 0;
        _appStartTime = 0;
    }

    // ---- clock checks ----

    /// <summary>
    /// The latest Unix second the record has stamped (leave, return and every timer start): a
    /// "now" well before it means the clock was set back since.
    /// </summary>
    public int LatestStamp()
    {
        int[] stamps = [_appQuitTime, _appStartTime, _feverTime, _coin2xTime, _diamondAdTime, _coinAdTime, _energyAdTime];
        return stamps.Max();
    }
}
