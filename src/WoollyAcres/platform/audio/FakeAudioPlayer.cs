namespace WoollyAcres.Platform.Audio;

/// <summary>A player of <see cref="FakeAudioDevice"/>: it sounds nothing but knows what would be sounding.</summary>
public sealed class FakeAudioPlayer : IAudioPlayer
{
    private sealed class Voice
    {
        public required AudioClip Clip;
        public required bool Loop;
        public double StartedAt;
        public double PlayedBefore; // seconds played before the last pause
    }

    private readonly FakeAudioDevice _device;
    private readonly List<Voice> _oneShots = new();
    private Voice? _main;
    private double _pausedAt;

    internal FakeAudioPlayer(FakeAudioDevice device, AudioGroup group)
    {
        _device = device;
        Group = group;
    }

    public AudioGroup Group { get; }
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool IsPaused { get; private set; }
    public bool Disposed { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (IsPaused || Disposed) return false;
            if (_main is not null && Sounding(_main)) return true;
            _oneShots.RemoveAll(v => !Sounding(v));
            return _oneShots.Count > 0;
        }
    }

    /// <summary>The main clip while it sounds (what a channel is playing), else null.</summary>
    public AudioClip? Sounding() => _main is not null && !IsPaused && Sounding(_main) ? _main.Clip : null;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotsSounding
    {
        get { _ = IsPlaying; return IsPaused ? 0 : _oneShots.Count; }
    }

    public void Play()
    {
        if (Disposed) return;
        UnPause(); // starting a clip also ends a pause, as it does on a real player
        _main = null;
        if (Clip is null || Clip.Samples.Length == 0) return;
        _main = Start(Clip, Loop, oneShot: false);
    }

    public void PlayOneShot(AudioClip? clip)
    {
        if (Disposed || clip is null || clip.Samples.Length == 0) return;
        _oneShots.Add(Start(clip, false, oneShot: true));
    }

    public void Stop()
    {
        _main = null;
        _oneShots.Clear();
        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        _pausedAt = _device.Now();
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        var now = _device.Now();
        // Time stood still for everything this player sounds.
        foreach (var v in Voices())
        {
            v.PlayedBefore += Math.Max(0, _pausedAt - v.StartedAt); // a one-shot started while paused has not played yet
            v.StartedAt = now;
        }
    }

    public void Dispose()
    {
        Stop();
        Disposed = true;
    }

    private Voice Start(AudioClip clip, bool loop, bool oneShot)
    {
        _device.Started.Add((Group, clip.Name, oneShot));
        return new Voice { Clip = clip, Loop = loop, StartedAt = _device.Now() };
    }

    private IEnumerable<Voice> Voices()
    {
        if (_main is not null) yield return _main;
        foreach (var v in _oneShots) yield return v;
    }

    private bool Sounding(Voice v) => v.Loop || v.PlayedBefore + (_device.Now() - v.StartedAt) < v.Clip.Length;
}
