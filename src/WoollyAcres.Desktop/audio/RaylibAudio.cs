using Raylib_cs;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Audio;

/// <summary>
/// Sound through raylib's mixer. Without an audio device the game runs silently: loading and
/// playing become no-ops and the log says so once.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private float _volume = 1f;
    private bool _focusMuted;

    public bool Ready { get; private set; }

    /// <summary>When set, sound is silenced while the window is in the background.</summary>
    public bool MuteWhenUnfocused { get; set; } = true;

    public void Init()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        Log.Info(Ready ? "audio device ready" : "no audio device found: the game runs without sound");
    }

    /// <summary>Makes a sound from mono float samples (-1..1); generated sounds come this way.</summary>
    public bool Load(string name, float[] samples, int sampleRate)
    {
        if (!Ready || samples.Length == 0 || sampleRate <= 0) return false;
        Unload(name);
        var pcm = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = pcm,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return false;
        _sounds[name] = sound;
        return true;
    }

    public void Play(string name, float volume = 1f)
    {
        if (!Ready || !_sounds.TryGetValue(name, out var s)) return;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public float MasterVolume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    /// <summary>The host calls this when the window gains or loses focus.</summary>
    public void SetFocused(bool focused)
    {
        _focusMuted = MuteWhenUnfocused && !focused;
        Apply();
    }

    private void Apply()
    {
        if (Ready) Raylib.SetMasterVolume(_focusMuted ? 0f : _volume);
    }

    private void Unload(string name)
    {
        if (_sounds.Remove(name, out var s)) Raylib.UnloadSound(s);
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
