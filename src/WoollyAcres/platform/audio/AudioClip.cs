namespace WoollyAcres.Platform.Audio;

/// <summary>
/// A loaded sound: mono 16-bit PCM at one sample rate. Immutable once made, so a device may upload
/// it once and share it between players.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples; callers must not change them.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>Bytes of PCM this clip keeps resident.</summary>
    public long Bytes => Samples.LongLength * sizeof(short);
}
