using static WoollyAcres.Content.Sounds.Synth;

namespace WoollyAcres.Content.Sounds;

/// <summary>
/// Writes parts into one music loop by beats. Everything is mixed with wrap-around, so a note
/// still ringing at the end of the loop carries on at its start: the seam is seamless. A piece that
/// must begin from silence (<paramref name="wrap"/> false) drops what rings past its end instead.
/// </summary>
internal sealed class Arranger(double bpm, double beats, int seed, bool wrap = true)
{
    private readonly double _secondsPerBeat = 60.0 / bpm;

    public float[] Buffer { get; } = new float[Samples(beats * 60.0 / bpm)];
    public double Beats { get; } = beats;
    public Rng Rng { get; } = new(seed);
    public bool Wraps { get; } = wrap;

    public double Sec(double beats) => beats * _secondsPerBeat;

    public void Put(float[] voice, double beat, float gain) => Mix(Buffer, voice, Sec(beat), gain, Wraps);

    /// <summary>Plays a written line with <paramref name="instrument"/> (pitch in Hz, length in seconds).</summary>
    public void Line(string score, Func<double, double, float[]> instrument, float gain, double startBeat = 0, float[]? into = null)
    {
        foreach (var e in Score.Parse(score))
            foreach (var m in e.Midi)
            {
                var v = instrument(Hz(m), Sec(e.Beats));
                var g = gain * (float)(0.9 + 0.1 * Rng.NextDouble());
                if (into is null) Put(v, startBeat + e.Beat, g);
                else Mix(into, v, Sec(startBeat + e.Beat), g, Wraps);
            }
    }

    /// <summary>A drum hit at every beat of <paramref name="beats"/> in every bar.</summary>
    public void Pattern(double[] beats, double barBeats, Func<float[]> hit, float gain, float accentEvery = 0)
    {
        for (double bar = 0; bar < Beats - 1e-9; bar += barBeats)
            foreach (var b in beats)
            {
                var g = gain * (float)(0.85 + 0.15 * Rng.NextDouble());
                Put(hit(), bar + b, g);
            }
    }

    /// <summary>An echo: a few fading repeats, wrapping round the loop unless the piece does not wrap.</summary>
    public float[] Echo(float[] part, int delaySamples, float feedback, int repeats = 3)
    {
        var n = part.Length;
        var outp = (float[])part.Clone();
        if (n == 0) return outp;
        var g = 1f;
        for (var r = 1; r <= repeats; r++)
        {
            g *= feedback;
            var shift = (long)delaySamples * r;
            if (!Wraps)
            {
                for (long i = 0; i + shift < n; i++) outp[i + shift] += part[i] * g;
                continue;
            }
            var s = (int)(shift % n);
            for (var i = 0; i < n; i++) outp[(i + s) % n] += part[i] * g;
        }
        return outp;
    }

    public float[] NewPart() => new float[Buffer.Length];

    public void Add(float[] part, float gain) => Mix(Buffer, part, 0, gain);
}
