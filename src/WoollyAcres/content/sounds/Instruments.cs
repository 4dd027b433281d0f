using static WoollyAcres.Content.Sounds.Synth;

namespace WoollyAcres.Content.Sounds;

/// <summary>The music's instruments and drums, each a voice for one note.</summary>
internal static class Instruments
{
    /// <summary>A soft ocarina: sine with a little triangle and a breath of vibrato that comes in late.</summary>
    public static float[] Ocarina(double hz, double seconds)
    {
        var len = seconds + 0.12;
        var env = new Envelope(0.03, 0.3, 0.8f, 0.14);
        var v = Tone(len, hz, hz, Wave.Sine, env, vibratoHz: 5, vibratoSemis: 0.15, vibratoDelay: 0.25);
        Mix(v, Tone(len, hz, hz, Wave.Triangle, env, vibratoHz: 5, vibratoSemis: 0.15, vibratoDelay: 0.25), 0, 0.3f);
        Mix(v, Note(len, hz * 2, Wave.Sine, env), 0, 0.08f);
        return v;
    }

    /// <summary>A bright square lead, filtered so it does not bite.</summary>
    public static float[] Lead(double hz, double seconds)
    {
        var len = seconds * 0.9 + 0.05;
        var v = Tone(len, hz, hz, Wave.Square, new Envelope(0.005, 0.08, 0.6f, 0.05), vibratoHz: 6, vibratoSemis: 0.1, vibratoDelay: 0.15);
        Mix(v, Tone(len, hz * 1.004, hz * 1.004, Wave.Saw, new Envelope(0.005, 0.08, 0.5f, 0.05)), 0, 0.4f);
        return Filter(v, Biquad.LowPass(3800, 0.9));
    }

    /// <summary>A round plucked bass: triangle with a short bright thumb of saw.</summary>
    public static float[] PluckBass(double hz, double seconds)
    {
        // Each note's release runs under the next one's attack: a gap between bass notes is heard as a hole.
        var len = seconds + 0.06;
        var v = Note(len, hz, Wave.Triangle, new Envelope(0.004, 0.35, 0.35f, 0.06));
        Mix(v, Filter(Note(len, hz, Wave.Saw, Envelope.Perc(0.05, 0.003, 0.03)), Biquad.LowPass(900)), 0, 0.35f);
        Mix(v, Note(len, hz, Wave.Sine, new Envelope(0.004, 0.4, 0.5f, 0.06)), 0, 0.6f);
        return v;
    }

    /// <summary>A driving synth bass for the fever.</summary>
    public static float[] SynthBass(double hz, double seconds)
    {
        // Joined to the next note by its release, so the driving line never drops out between eighths.
        var len = seconds + 0.03;
        var v = Filter(Note(len, hz, Wave.Saw, new Envelope(0.003, 0.08, 0.5f, 0.03)), Biquad.LowPass(700, 1.2));
        Mix(v, Note(len, hz, Wave.Sine, new Envelope(0.003, 0.2, 0.7f, 0.03)), 0, 0.6f);
        return v;
    }

    /// <summary>A warm sustained bass for the opening.</summary>
    public static float[] SoftBass(double hz, double seconds)
    {
        var len = seconds + 0.1;
        var v = Note(len, hz, Wave.Sine, new Envelope(0.03, 0.6, 0.7f, 0.2));
        Mix(v, Filter(Note(len, hz, Wave.Triangle, new Envelope(0.03, 0.6, 0.6f, 0.2)), Biquad.LowPass(600)), 0, 0.5f);
        return v;
    }

    /// <summary>Strings: two detuned saws through a soft filter, slow in and out.</summary>
    public static float[] Strings(double hz, double seconds)
    {
        var len = seconds + 0.4;
        var env = Envelope.Pad(0.35, 0.5, 0.9f);
        var a = Tone(len, hz * 0.996, hz * 0.996, Wave.Saw, env, vibratoHz: 4.5, vibratoSemis: 0.06);
        Mix(a, Tone(len, hz * 1.004, hz * 1.004, Wave.Saw, env, vibratoHz: 5.1, vibratoSemis: 0.06), 0, 1f);
        return Filter(a, Biquad.LowPass(1600, 0.7));
    }

    /// <summary>A chord stab on the off-beat.</summary>
    public static float[] Stab(double hz, double seconds)
    {
        var len = Math.Min(seconds, 0.18);
        var v = Note(len, hz, Wave.Saw, new Envelope(0.003, 0.05, 0.3f, 0.04));
        Mix(v, Note(len, hz * 1.005, Wave.Square, new Envelope(0.003, 0.05, 0.3f, 0.04)), 0, 0.5f);
        return Filter(v, Biquad.LowPass(2600));
    }

    public static float[] Kick(Rng rng, float weight = 1f)
    {
        var v = Tone(0.35, 140 * weight, 45, Wave.Sine, Envelope.Perc(0.11, 0.001, 0.04), glide: 0.07);
        Mix(v, Filter(Noise(0.01, rng, Envelope.Perc(0.003, 0.0005, 0.004)), Biquad.LowPass(2500)), 0, 0.25f);
        return v;
    }

    public static float[] Snare(Rng rng)
    {
        var v = Filter(Noise(0.2, rng, Envelope.Perc(0.05, 0.001, 0.04)), Biquad.BandPass(2000, 0.7));
        Mix(v, Tone(0.1, 220, 170, Wave.Triangle, Envelope.Perc(0.035, 0.001, 0.02)), 0, 0.6f);
        return v;
    }

    /// <summary>A soft rim tap for the pastoral loop's back-beat.</summary>
    public static float[] Rim(Rng rng)
    {
        var v = Filter(Noise(0.05, rng, Envelope.Perc(0.01, 0.001, 0.015)), Biquad.BandPass(1800, 3));
        Mix(v, Note(0.05, 820, Wave.Sine, Envelope.Perc(0.012, 0.001, 0.015)), 0, 0.5f);
        return v;
    }

    public static float[] Hat(Rng rng, double decay = 0.025) =>
        Filter(Noise(decay * 3 + 0.02, rng, Envelope.Perc(decay, 0.0008, 0.01)), Biquad.HighPass(7000));

    public static float[] Shaker(Rng rng) =>
        Filter(Noise(0.09, rng, new Envelope(0.015, 0.03, 0f, 0.02)), Biquad.BandPass(5500, 1.2));

    /// <summary>A timpani-like roll of the opening's bar starts.</summary>
    public static float[] Timpani(Rng rng, double hz)
    {
        var v = Tone(0.9, hz * 1.05, hz, Wave.Sine, Envelope.Perc(0.3, 0.002, 0.15), glide: 0.05);
        Mix(v, Filter(Noise(0.3, rng, Envelope.Perc(0.06, 0.001)), Biquad.LowPass(500)), 0, 0.4f);
        return v;
    }
}
