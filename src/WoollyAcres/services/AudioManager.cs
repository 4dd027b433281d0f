using WoollyAcres.Core;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices;

/// <summary>
/// The one way into sound: a looping music player, the effects (a default overlapping player and
/// <see cref="SE_CHANNEL"/> numbered channels) and a voice player, with sounds registered by key
/// and volumes applied as decibels on the mixer. Any code calls the static operations; they
/// forward to the instance of the current scene (the underscore operations do the work).
/// </summary>
public sealed partial class AudioManager : SceneSingleton<AudioManager>
{
#pragma warning disable IDE1006 // the game's own names for these two, kept as everyone calls them
    public enum eType { Bgm = 0, Se = 1, Voice = 2 }

    /// <summary>The number of numbered effect channels.</summary>
    public const int SE_CHANNEL = 4;

    /// <summary>A registered sound: its key, its resource path and the clip loaded from it (null when missing).</summary>
    public sealed class _Data
    {
        public _Data(string key, string res)
        {
            Key = key;
            ResName = res;
            Clip = SoundRegistry.Load(res);
        }

        public string Key { get; }
        public string ResName { get; }
        public AudioClip? Clip { get; }
    }
#pragma warning restore IDE1006

    private readonly Dictionary<string, _Data> _poolBgm = new(StringComparer.Ordinal);
    private readonly Dictionary<string, _Data> _poolSe = new(StringComparer.Ordinal);
    private readonly Dictionary<string, _Data> _poolVoice = new(StringComparer.Ordinal);

    // Scene content: the players and the mixer they are routed through. Made on the current
    // device when the scene did not set them.
    public IAudioPlayer? _sourceBgm;
    public IAudioPlayer? _sourceSeDefault;
    public IAudioPlayer[]? _sourceSeArray;
    public IAudioPlayer? _sourceVoice;
    public AudioMixer? _audioMixer;

    /// <summary>Where the volume levels are read from; the player record unless a test says otherwise.</summary>
    internal Func<DataManager> Record { get; set; } = () => DataManager.Instance;

    private readonly List<IAudioPlayer> _owned = new();

    public override void Awake()
    {
        EnsurePlayers();
        DataManager.VolumeChanged += FollowVolume;
    }

    // The settings change the record's levels; the mixer follows at once.
    private void FollowVolume(AudioChannelKind kind)
    {
        if (kind == AudioChannelKind.Music) _ChangeBgmVolume();
        else _ChangeSeVolume();
    }

    // A scene being built wakes its objects only when the build ends, and a scene's own start-up
    // code may already register and play: the players are made on first use as well.
    private void EnsurePlayers()
    {
        if (_audioMixer is not null && _sourceSeArray is { Length: SE_CHANNEL }) return;
        var device = AudioDevice.Current;
        _sourceBgm ??= Own(device.CreatePlayer(AudioGroup.Bgm));
        _sourceSeDefault ??= Own(device.CreatePlayer(AudioGroup.Se));
        _sourceVoice ??= Own(device.CreatePlayer(AudioGroup.Voice));
        if (_sourceSeArray is null || _sourceSeArray.Length != SE_CHANNEL)
        {
            _sourceSeArray = new IAudioPlayer[SE_CHANNEL];
            for (var i = 0; i < SE_CHANNEL; i++) _sourceSeArray[i] = Own(device.CreatePlayer(AudioGroup.Se2));
        }
        _audioMixer ??= new AudioMixer(device);
    }

    // The players die with the scene: music of the opening must not run on into the main scene.
    public override void OnDestroy()
    {
        DataManager.VolumeChanged -= FollowVolume;
        foreach (var p in _owned) p.Dispose();
        _owned.Clear();
    }

    private IAudioPlayer Own(IAudioPlayer p)
    {
        _owned.Add(p);
        return p;
    }

    public void _LoadBgm(string key, string resName) => Register(_poolBgm, key, resName);
    public void _LoadSe(string key, string resName) => Register(_poolSe, key, resName);
    public void _LoadVoice(string key, string resName) => Register(_poolVoice, key, resName);

    private static void Register(Dictionary<string, _Data> pool, string key, string resName)
    {
        if (key is null || resName is null)
        {
            Log.Warning("sound registration without a key or resource name is ignored");
            return;
        }
        pool.Remove(key);
        pool.Add(key, new _Data(key, SoundRegistry.FOLDER + resName));
    }

    public bool _PlayBgm(string key, bool loop)
    {
        if (key is null || !_poolBgm.TryGetValue(key, out var data)) return false;
        var bgm = _GetAudioSource(eType.Bgm)!;
        bgm.Stop();
        bgm.Loop = loop;
        bgm.Clip = data.Clip;
        bgm.Play();
        return true;
    }

    public bool _StopBgm()
    {
        _GetAudioSource(eType.Bgm)!.Stop();
        return true;
    }

    public void _Pause() => _GetAudioSource(eType.Bgm)!.Pause();

    public void _UnPause() => _GetAudioSource(eType.Bgm)!.UnPause();

    public bool _PlaySe(string key, int channel)
    {
        if (key is null || !_poolSe.TryGetValue(key, out var data)) return false;
        if (channel >= 0 && channel < SE_CHANNEL)
        {
            var source = _GetAudioSource(eType.Se, channel)!;
            // The last channel never interrupts itself: repeated refusals do not pile up.
            if (channel == SE_CHANNEL - 1 && source.IsPlaying) return false;
            source.Clip = data.Clip;
            source.Play();
            return true;
        }
        _GetAudioSource(eType.Se)!.PlayOneShot(data.Clip);
        return true;
    }

    public bool _PlayVoice(string key)
    {
        if (key is null || !_poolVoice.TryGetValue(key, out var data)) return false;
        _GetAudioSource(eType.Voice)!.PlayOneShot(data.Clip);
        return true;
    }

    public void _SetBGM(float db) => Mixer.SetFloat("BGMVol", db);

    public void _SetSE(float db)
    {
        Mixer.SetFloat("SEVol", db);
        Mixer.SetFloat("SE2Vol", db);
    }

    public void _SetVOICE(float db) => Mixer.SetFloat("VOICEVol", db);

    private AudioMixer Mixer
    {
        get
        {
            EnsurePlayers();
            return _audioMixer!;
        }
    }

    public void _ChangeBgmVolume() => _SetBGM(LevelToDb(Record().GetBgmVol()));

    public void _ChangeSeVolume() => _SetSE(LevelToDb(Record().GetSeVol()));

    /// <summary>The four volume steps as mixer decibels; any stored value but 0, 1, 2 is full volume.</summary>
    public static float LevelToDb(float level) => level switch
    {
        0f => -80f,
        1f => -20f,
        2f => -10f,
        _ => 0f,
    };

    /// <summary>The player for <paramref name="type"/>; for effects, the default one for −1, else that channel's (null past the last).</summary>
    public IAudioPlayer? _GetAudioSource(eType type, int channel = -1)
    {
        EnsurePlayers();
        return type switch
        {
            eType.Bgm => _sourceBgm,
            eType.Voice => _sourceVoice,
            _ when channel == -1 => _sourceSeDefault,
            _ => channel >= 0 && channel < _sourceSeArray!.Length ? _sourceSeArray[channel] : null,
        };
    }

    /// <summary>Whether <paramref name="key"/> is registered in the pool of <paramref name="type"/>, and its entry.</summary>
    public _Data? _GetData(eType type, string key)
    {
        var pool = type switch { eType.Bgm => _poolBgm, eType.Voice => _poolVoice, _ => _poolSe };
        return key is not null && pool.TryGetValue(key, out var d) ? d : null;
    }
}
