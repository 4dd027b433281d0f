using Raylib_cs;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Audio;

/// <summary>
/// Sound through raylib's mixer. Without an audio device the game runs silently: players then keep
/// time like the headless fake (so a busy channel stays busy) and the log says so once.
/// Effects are raylib sounds, with aliases so one clip can overlap itself; a looping clip is a
/// music stream over its WAV bytes (a converted sound would hold it at the device's float stereo
/// rate, several times the size), fed once a frame.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    // A stream buffer of about a third of a second, so a background window stepping ten times a
    // second still feeds the music in time.
    private const int STREAM_FRAMES = 16384;
    private const int MAX_VOICES_PER_CLIP = 8;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, (IntPtr data, int size)> _wavs = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibAudioPlayer> _players = new();
    private readonly float[] _gain = { 1f, 1f, 1f, 1f };
    private FakeAudioDevice? _silent;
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
        if (!Ready) return;
        Raylib.SetAudioStreamBufferSizeDefault(STREAM_FRAMES);
        GameLoop.AddHook(FramePhase.FrameEnd, Update);
        MasterMute.Changed += OnMuteChanged;
        Apply();
    }

    private void OnMuteChanged(bool muted) => Apply();

    public IAudioPlayer CreatePlayer(AudioGroup group)
    {
        if (!Ready) return (_silent ??= new FakeAudioDevice()).CreatePlayer(group);
        var p = new RaylibAudioPlayer(this, group);
        _players.Add(p);
        return p;
    }

    public void SetGroupVolume(AudioGroup group, float gain)
    {
        _gain[(int)group] = Math.Clamp(float.IsNaN(gain) ? 0f : gain, 0f, 1f);
        _silent?.SetGroupVolume(group, gain);
        foreach (var p in _players) if (p.Group == group) p.ApplyVolume();
    }

    public float GetGroupVolume(AudioGroup group) => _gain[(int)group];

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
        if (Ready) Raylib.SetMasterVolume(_focusMuted || MasterMute.Muted ? 0f : _volume);
    }

    private void Update()
    {
        for (var i = 0; i < _players.Count; i++) _players[i].Feed();
    }

    internal void Forget(RaylibAudioPlayer p) => _players.Remove(p);

    /// <summary>A voice of <paramref name="clip"/> that is free now (uploading the clip the first time), or null.</summary>
    internal ClipVoices.Voice? Acquire(AudioClip clip, object owner)
    {
        if (!Ready || clip.Samples.Length == 0) return null;
        if (!_clips.TryGetValue(clip, out var voices))
        {
            var sound = Upload(clip);
            if (sound is null) return null;
            voices = new ClipVoices(sound.Value);
            _clips[clip] = voices;
        }
        return voices.Take(owner, MAX_VOICES_PER_CLIP);
    }

    /// <summary>A music stream over the clip's WAV bytes, which stay allocated until the device closes.</summary>
    internal Music? OpenStream(AudioClip clip, bool loop)
    {
        if (!Ready || clip.Samples.Length == 0) return null;
        if (!_wavs.TryGetValue(clip, out var wav))
        {
            var bytes = WoollyAcres.Content.Sounds.Wav.Encode(clip.Samples, clip.SampleRate);
            var mem = (byte*)Raylib.MemAlloc((uint)bytes.Length);
            bytes.AsSpan().CopyTo(new Span<byte>(mem, bytes.Length));
            wav = ((IntPtr)mem, bytes.Length);
            _wavs[clip] = wav;
        }
        var type = ".wav\0"u8;
        Music music;
        fixed (byte* t = type) music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, (byte*)wav.data, wav.size);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Warning($"audio: music stream of {clip.Name} could not be opened");
            return null;
        }
        music.Looping = loop;
        return music;
    }

    private static Sound? Upload(AudioClip clip)
    {
        var pcm = (short*)Raylib.MemAlloc((uint)(clip.Samples.Length * sizeof(short)));
        clip.Samples.AsSpan().CopyTo(new Span<short>(pcm, clip.Samples.Length));
        var wave = new Wave
        {
            SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (Raylib.IsSoundValid(sound)) return sound;
        Log.Warning($"audio: {clip.Name} could not be loaded as a sound");
        return null;
    }

    public void Dispose()
    {
        if (!Ready) return;
        GameLoop.RemoveHook(FramePhase.FrameEnd, Update);
        MasterMute.Changed -= OnMuteChanged;
        foreach (var p in _players.ToArray()) p.Dispose();
        foreach (var v in _clips.Values) v.Unload();
        _clips.Clear();
        foreach (var (data, _) in _wavs.Values) Raylib.MemFree((void*)data);
        _wavs.Clear();
        if (ReferenceEquals(AudioDevice.Current, this)) AudioDevice.Current = new FakeAudioDevice();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
