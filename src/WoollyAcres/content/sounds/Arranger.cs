using static WoollyAcres.Content.Sounds.Synth;

namespace WoollyAcres.Content.Sounds;

/// <summary>
/// Writes parts into one music loop by beats. Everything is mixed with wrap-around, so a note
/// still ringing at the end of the loop carries on at its start: the seam is seamless.
/// </summary>
internal sealed class Arranger
{
    private readonly double _secondsPerBeat;

    public Arranger(double bpm, double beats, int seed)
    {
        _secondsPerBeat = 60.0 / bpm;
        Beats = beats;
        Buffer = new float[Samples(beats * _secondsPerBeat)];
        Rng = new Rng(seed);
    }

    public float[] Buffer { get; }
    public double Beats { get; }
    public Rng Rng { get; }

    public double Sec(double beats) => beats * _secondsPerBeat;

    public void Put(float[] voice, double beat, float gain) => Mix(Buffer, voice, Sec(beat), gain, wrap: true);

    /// <summary>Plays a written line with <paramref name="instrument"/> (pitch in Hz, length in seconds).</summary>
    public void Line(string score, Func<double, double, float[]> instrument, float gain, double startBeat = 0, float[]? into = null)
    {
        foreach (var e in Score.Parse(score))
            foreach (var m in e.Midi)
            {
                var v = instrument(Hz(m), Sec(e.Beats));
                var g = gain * (float)(0.9 + 0.1 * Rng.NextDouble());
                if (into is null) Put(v, startBeat + e.Beat, g);
                else Mix(into, v, Sec(startBeat + e.Beat), g, wrap: true);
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

    /// <summary>A circular echo: a few fading repeats, wrapping round the loop.</summary>
    public static float[] Echo(float[] part, int delaySamples, float feedback, int repeats = 3)
    {
        var n = part.Length;
        var outp = (float[])part.Clone();
        var g = 1f;
        for (var r = 1; r <= repeats; r++)
        {
            g *= feedback;
            var shift = (int)((long)delaySamples * r % n);
            for (var i = 0; i < n; i++) outp[(i + shift) % n] += part[i] * g;
        }
        return outp;
    }

    public float[] NewPart() => new float[Buffer.Length];

    public void Add(float[] part, float gain) => Mix(Buffer, part, 0, gain);
}
