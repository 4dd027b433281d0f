using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Audio;

/// <summary>
/// The mixer's exposed decibel parameters, each driving one group of the device.
/// −80 dB and below is silence; anything else is a gain of 10^(dB/20), at most +20 dB.
/// </summary>
public sealed class AudioMixer
{
    public const float SILENT_DB = -80f;
    public const float MAX_DB = 20f;

    private static readonly (string name, AudioGroup group)[] Parameters =
    {
        ("BGMVol", AudioGroup.Bgm), ("SEVol", AudioGroup.Se), ("SE2Vol", AudioGroup.Se2), ("VOICEVol", AudioGroup.Voice),
    };

    private readonly IAudioDevice _device;
    private readonly float[] _db = new float[Parameters.Length];

    public AudioMixer(IAudioDevice device)
    {
        _device = device ?? throw new ArgumentNullException(nameof(device));
        for (var i = 0; i < Parameters.Length; i++) _device.SetGroupVolume(Parameters[i].group, 1f);
    }

    public static float DbToGain(float db) => db <= SILENT_DB ? 0f : MathF.Pow(10f, MathF.Min(db, MAX_DB) / 20f);

    /// <summary>Sets a parameter; an unknown name or a value that is not a number changes nothing.</summary>
    public bool SetFloat(string name, float db)
    {
        var i = IndexOf(name);
        if (i < 0 || float.IsNaN(db))
        {
            Log.Warning($"audio mixer: cannot set {name} to {db}");
            return false;
        }
        _db[i] = Math.Clamp(db, SILENT_DB, MAX_DB);
        _device.SetGroupVolume(Parameters[i].group, DbToGain(_db[i]));
        return true;
    }

    public bool GetFloat(string name, out float db)
    {
        var i = IndexOf(name);
        db = i < 0 ? 0f : _db[i];
        return i >= 0;
    }

    private static int IndexOf(string name)
    {
        for (var i = 0; i < Parameters.Length; i++)
            if (string.Equals(Parameters[i].name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
