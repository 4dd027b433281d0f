namespace WoollyAcres.Platform.Audio;

/// <summary>
/// Where sound comes out: the desktop host supplies raylib's mixer, tests and headless runs a
/// silent fake that keeps time by the engine's clock.
/// </summary>
public interface IAudioDevice
{
    IAudioPlayer CreatePlayer(AudioGroup group);

    /// <summary>Linear gain of a group, 0 (silent) to 1.</summary>
    void SetGroupVolume(AudioGroup group, float gain);

    float GetGroupVolume(AudioGroup group);
}
