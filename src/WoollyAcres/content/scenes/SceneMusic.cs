using WoollyAcres.Platform.Engine;
using WoollyAcres.DeviceServices;
using WoollyAcres.Rewards;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The music a sponsor video pauses: the background music of whichever sound player the current
/// scene holds (a reloaded scene has a new one), so the ad controller never keeps a stale player.
/// </summary>
public sealed class SceneMusic : IBackgroundMusic
{
    public static readonly SceneMusic Instance = new();

    public void Pause()
    {
        AudioManager.Pause();
        Log.Info("music paused for a sponsor video");
    }

    public void UnPause()
    {
        AudioManager.UnPause();
        Log.Info("music resumed after the sponsor video");
    }
}
