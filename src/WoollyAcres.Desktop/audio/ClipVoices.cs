using Raylib_cs;

namespace WoollyAcres.Desktop.Audio;

/// <summary>
/// One uploaded clip and its aliases: raylib plays a sound once at a time, so each overlapping
/// start takes a voice that is not sounding. Aliases share the clip's samples.
/// </summary>
internal sealed class ClipVoices
{
    internal sealed class Voice
    {
        public required Sound Sound;
        public object? Owner;
        public bool Paused;
        public long StartedAt;
        public bool Sounding => Paused || Raylib.IsSoundPlaying(Sound);
    }

    private readonly List<Voice> _voices = new();
    private long _starts;

    public ClipVoices(Sound sound) => _voices.Add(new Voice { Sound = sound });

    /// <summary>A free voice (a new alias while there are fewer than <paramref name="max"/>), else the oldest one, cut off.</summary>
    public Voice Take(object owner, int max)
    {
        Voice? pick = null;
        foreach (var v in _voices)
            if (!v.Sounding) { pick = v; break; }
        if (pick is null && _voices.Count < max)
        {
            pick = new Voice { Sound = Raylib.LoadSoundAlias(_voices[0].Sound) };
            _voices.Add(pick);
        }
        if (pick is null)
        {
            pick = _voices[0];
            foreach (var v in _voices) if (v.StartedAt < pick.StartedAt) pick = v;
            Raylib.StopSound(pick.Sound);
        }
        pick.Owner = owner;
        pick.Paused = false;
        pick.StartedAt = ++_starts;
        return pick;
    }

    public void Unload()
    {
        for (var i = _voices.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i].Sound);
        Raylib.UnloadSound(_voices[0].Sound);
        _voices.Clear();
    }
}
