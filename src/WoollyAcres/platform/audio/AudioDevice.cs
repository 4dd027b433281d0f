namespace WoollyAcres.Platform.Audio;

/// <summary>The device the game's players are made on. The host installs its own; until then a silent fake.</summary>
public static class AudioDevice
{
    private static IAudioDevice _current = new FakeAudioDevice();

    public static IAudioDevice Current
    {
        get => _current;
        set => _current = value ?? new FakeAudioDevice();
    }
}
