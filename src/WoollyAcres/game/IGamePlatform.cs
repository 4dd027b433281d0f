namespace WoollyAcres.Game;

/// <summary>The host and outside services the start-up touches.</summary>
public interface IGamePlatform
{
    void ShowStatusBar();
    void InitializePurchases();

    /// <summary>Quality 0 or 1 and its frame rate (30 or 60).</summary>
    void ApplyQuality(int level, int framesPerSecond);

    /// <summary>Switches the ad controller on.</summary>
    void StartAd();

    /// <summary>Opens an http(s) page in the browser.</summary>
    void OpenUrl(Uri page);
}
