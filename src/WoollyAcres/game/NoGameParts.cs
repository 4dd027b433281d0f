namespace WoollyAcres.Game;

/// <summary>Nothing to drive: the world, sound and platform before their parts exist.</summary>
public sealed class NoGameParts : IGameWorld, IGameAudio, IGamePlatform
{
    public static readonly NoGameParts Instance = new();

    public IReadOnlyList<IEnergyOfferTarget> FreeAnimals => Array.Empty<IEnergyOfferTarget>();
    public void DeployAllFreeAnimal() { }
    public void ShowFarm() { }
    public void ShowInventionBackGround(int no, bool animate) { }
    public void SetStartCamera(bool on) { }
    public void ChangeBgmVolume() { }
    public void ChangeSeVolume() { }
    public void LoadBgm(string key) { }
    public void LoadSe(string key) { }
    public void PlayBgm(string key, bool loop) { }
    public void ShowStatusBar() { }
    public void InitializePurchases() { }
    // No platform of its own: the wish goes to whatever host runs the game.
    public void ApplyQuality(int level, int framesPerSecond) => WoollyAcres.Platform.Engine.QualityWish.Request(level, framesPerSecond);
    public void StartAd() { }
    public void OpenUrl(Uri page) { }
}
