/*
 * Plays clips on voices borrowed from a shared audio device, next to a raylib music stream for
 * looping clips. A voice counts as this player's only while its Owner still points here, so
 * status, pause, volume and release all check that before touching the sound. Play replaces the
 * main clip, while PlayOneShot adds voices beside it. A stream needs Feed to be called regularly
 * to keep sounding, and the group's volume is applied when a clip starts and again in ApplyVolume.
 * Dispose stops everything before the device is told to forget the player.
 */
using Raylib_cs;
using WoollyAcres.Platform.Audio;

namespace WoollyAcres.Desktop.Audio;

/// <summary>A player on raylib: its main clip is a sound voice, or a music stream when it loops; one-shots take voices of their own.</summary>
internal sealed class RaylibAudioPlayer : IAudioPlayer
{
    private readonly RaylibAudio _device;
    private readonly List<ClipVoices.Voice> _oneShots = new();
    private ClipVoices.Voice? _main;
    private Music? _music;
    private bool _disposed;

    public RaylibAudioPlayer(RaylibAudio device, AudioGroup group)
    {
        _device = device;
        Group = group;
    }

    public AudioGroup Group { get; }
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool IsPaused { get; private set; }

    public bool IsPlaying
    {
        get
        {
            // Leaving early during a pause also protects the list below: raylib reports a paused
            // sound as not playing, so the pruning would drop it.
            if (IsPaused || _disposed) return false;
            if (_music is { } m && Raylib.IsMusicStreamPlaying(m)) return true;
            if (Owns(_main) && Raylib.IsSoundPlaying(_main!.Sound)) return true;
            // Reading this property can change the list, as one-shots that have ended or passed to
            // another owner are removed before the count is taken.
            _oneShots.RemoveAll(v => !Owns(v) || !Raylib.IsSoundPlaying(v.Sound));
            return _oneShots.Count > 0;
        }
    }

    public void Play()
    {
        if (_disposed) return;
        UnPause(); // starting a clip also ends a pause
        // Comes before the null check, so Play without a clip still silences the previous main
        // clip; one-shots carry on.
        StopMain();
        if (Clip is null) return;
        if (Loop)
        {
            _music = _device.OpenStream(Clip, true);
            if (_music is { } m)
            {
                Raylib.SetMusicVolume(m, Gain);
                Raylib.PlayMusicStream(m);
            }
            return;
        }
        _main = _device.Acquire(Clip, this);
        if (_main is null) return;
        Raylib.SetSoundVolume(_main.Sound, Gain);
        Raylib.PlaySound(_main.Sound);
    }

    public void PlayOneShot(AudioClip? clip)
    {
        if (_disposed || clip is null) return;
        var v = _device.Acquire(clip, this);
        if (v is null) return;
        _oneShots.RemoveAll(o => !Owns(o) || !Raylib.IsSoundPlaying(o.Sound));
        _oneShots.Add(v);
        Raylib.SetSoundVolume(v.Sound, Gain);
        Raylib.PlaySound(v.Sound);
    }

    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots) Release(v);
        _oneShots.Clear();
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPaused || _disposed) return;
        IsPaused = true;
        if (_music is { } m) Raylib.PauseMusicStream(m);
        // Marks just the voices that are sounding now, and UnPause resumes those marked.
        foreach (var v in Voices())
            if (Raylib.IsSoundPlaying(v.Sound)) { Raylib.PauseSound(v.Sound); v.Paused = true; }
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        if (_music is { } m) Raylib.ResumeMusicStream(m);
        foreach (var v in Voices())
            if (v.Paused) { v.Paused = false; Raylib.ResumeSound(v.Sound); }
    }

    /// <summary>Group gain changed: every voice of this player follows at once.</summary>
    public void ApplyVolume()
    {
        var g = Gain;
        if (_music is { } m) Raylib.SetMusicVolume(m, g);
        foreach (var v in Voices()) Raylib.SetSoundVolume(v.Sound, g);
    }

    /// <summary>Tops up the music stream's buffer (once a frame).</summary>
    public void Feed()
    {
        if (_music is { } m && !IsPaused) Raylib.UpdateMusicStream(m);
    }

    public void Dispose()
    {
        if (_disposed) return;
        Stop();
        _disposed = true;
        _device.Forget(this);
    }

    private float Gain => _device.GetGroupVolume(Group);

    private bool Owns(ClipVoices.Voice? v) => v is not null && ReferenceEquals(v.Owner, this);

    /// <summary>
    /// Runs lazily over the live list, so callers must not add to or remove from _oneShots while
    /// looping.
    /// </summary>
    private IEnumerable<ClipVoices.Voice> Voices()
    {
        if (Owns(_main)) yield return _main!;
        foreach (var v in _oneShots) if (Owns(v)) yield return v;
    }

    private void StopMain()
    {
        if (_music is { } m)
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
            _music = null;
        }
        if (_main is not null) Release(_main);
        _main = null;
    }

    private void Release(ClipVoices.Voice v)
    {
        // A voice that has passed to another owner may be sounding for it, so it is neither
        // stopped nor cleared here.
        if (!Owns(v)) return;
        Raylib.StopSound(v.Sound);
        v.Paused = false;
        v.Owner = null;
    }
}
