using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;

namespace WoollyAcres.Rewards;

/// <summary>
/// The start-up's platform calls with the ad controller and the purchaser in the scene:
/// <see cref="StartAd"/> switches the ad object on, <see cref="InitializePurchases"/> registers
/// with the store. Pages go through <see cref="LinkOpener"/> (http(s) only).
/// </summary>
public sealed class RewardsPlatform : IGamePlatform
{
    private readonly AdManager? _ads;
    private readonly Purchaser? _purchaser;

    public RewardsPlatform(AdManager? ads, Purchaser? purchaser)
    {
        _ads = ads;
        _purchaser = purchaser;
    }

    public void ShowStatusBar() { }

    public void InitializePurchases() => _purchaser?.Initialize();

    // The host follows the wish: frame rate and what its renderer can switch while running.
    public void ApplyQuality(int level, int framesPerSecond) => WoollyAcres.Platform.Engine.QualityWish.Request(level, framesPerSecond);

    public void StartAd()
    {
        if (_ads is { IsDestroyed: false }) _ads.GameObject.SetActive(true);
    }

    public void OpenUrl(Uri page) => LinkOpener.Open(page.AbsoluteUri);
}
