using WoollyAcres.DeviceServices;
using WoollyAcres.Game;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The game manager's start-up sound (volumes, registration, the main music) on the scene's sound
/// player; every sound's key is its resource name.
/// </summary>
public sealed class SceneAudio : IGameAudio
{
    public static readonly SceneAudio Instance = new();

    public void ChangeBgmVolume() => AudioManager.ChangeBgmVolume();
    public void ChangeSeVolume() => AudioManager.ChangeSeVolume();
    public void LoadBgm(string key) => AudioManager.LoadBgm(key, key);
    public void LoadSe(string key) => AudioManager.LoadSe(key, key);
    public void PlayBgm(string key, bool loop) => AudioManager.PlayBgm(key, loop);
}
