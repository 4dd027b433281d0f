using WoollyAcres.Core;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Rewards;

namespace WoollyAcres.Tests.Rewards;

/// <summary>
/// A blank engine with the ad controller and the sponsor stand-in in the scene, a fresh record,
/// a card that draws nothing and music that counts its pauses. Frames are 1/50 s.
/// </summary>
public abstract class AdRig : IDisposable
{
    protected const float FRAME = 0.02f;
    protected readonly List<(LogLevel level, string text)> Logged = new();
    private readonly Action<LogLevel, string> _sink;

    protected AdRig()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        Settings.Clear();
        _sink = (l, s) => { lock (Logged) Logged.Add((l, s)); };
        Log.AddSink(_sink);
        Data = new DataManager();
        Data.Init();
    }

    protected DataManager Data { get; }
    protected HeadlessSponsorCard Card { get; } = new();
    protected CountingMusic Music { get; } = new();
    protected FixedReachability Network { get; } = new();
    protected double Roll { get; set; } = 0.5;
    protected SponsorAds Ads { get; private set; } = null!;
    protected AdManager Manager { get; private set; } = null!;

    /// <summary>Builds the controller over the sponsor stand-in (or another service) and switches it on.</summary>
    protected AdManager Build(IAdsSdk? sdk = null, bool adsOff = false, Action<SponsorAds>? tune = null)
    {
        Ads = new SponsorAds(Card, () => Roll);
        tune?.Invoke(Ads);
        var go = new GameObject("AdManager");
        go.SetActive(false);
        Manager = go.AddComponent<AdManager>();
        Manager.adsOffMode = adsOff;
        Manager.Sdk = sdk ?? Ads;
        Manager.Data = Data;
        Manager.Music = Music;
        Manager.Reachability = Network;
        go.AddComponent<SponsorAdsPump>().Ads = Ads;
        go.SetActive(true);
        return Manager;
    }

    protected static void Frames(int n)
    {
        for (var i = 0; i < n; i++) GameLoop.Step(FRAME);
    }

    protected static void Seconds(double s) => Frames((int)Math.Ceiling(s / FRAME));

    /// <summary>Steps until <paramref name="done"/> holds; the frame count it took, or fails after <paramref name="limit"/>.</summary>
    protected static int FramesUntil(Func<bool> done, int limit = 5000)
    {
        for (var i = 1; i <= limit; i++)
        {
            GameLoop.Step(FRAME);
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException("condition never held");
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(_sink);
        GameLoop.Reset(clearSceneRegistrations: true);
        Settings.Clear();
    }

    protected sealed class CountingMusic : IBackgroundMusic
    {
        public int Paused, Resumed;
        public bool IsPaused => Paused > Resumed;
        public void Pause() => Paused++;
        public void UnPause() => Resumed++;
    }
}
