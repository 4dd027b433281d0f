using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Audio;

/// <summary>
/// A silent device for headless runs and tests. Players keep time by the engine's unscaled clock,
/// so a test steps frames to let a clip run out. Every start is written to <see cref="Started"/>.
/// </summary>
public sealed class FakeAudioDevice : IAudioDevice
{
    private readonly float[] _gain = { 1f, 1f, 1f, 1f };
    internal readonly Func<double> Now;

    public FakeAudioDevice(Func<double>? clock = null) => Now = clock ?? (() => Time.UnscaledTime);

    /// <summary>Clip starts in order: the player's group, the clip's name, whether it was a one-shot.</summary>
    public List<(AudioGroup group, string clip, bool oneShot)> Started { get; } = new();

    public List<FakeAudioPlayer> Players { get; } = new();

    public IAudioPlayer CreatePlayer(AudioGroup group)
    {
        var p = new FakeAudioPlayer(this, group);
        Players.Add(p);
        return p;
    }

    public void SetGroupVolume(AudioGroup group, float gain) => _gain[(int)group] = Math.Clamp(float.IsNaN(gain) ? 0f : gain, 0f, 1f);

    public float GetGroupVolume(AudioGroup group) => _gain[(int)group];
}
