namespace WoollyAcres.Content.Sounds;

public enum Wave { Sine, Triangle, Square, Saw, Pulse }

/// <summary>
/// The synthesiser's building blocks. Each voice is rendered into its own buffer (mono floats at
/// <see cref="RATE"/>) and then mixed into a clip at a time; effects and music are made from them.
/// </summary>
internal static class Synth
{
    public const int RATE = 44100;

    public static int Samples(double seconds) => (int)Math.Round(Math.Max(0, seconds) * RATE);

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// A tone gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/> over
    /// <paramref name="glide"/> seconds (the whole voice when 0), with optional vibrato in semitones.
    /// </summary>
    public static float[] Tone(double seconds, double f0, double f1, Wave wave, Envelope env,
        double glide = 0, double vibratoHz = 0, double vibratoSemis = 0, double vibratoDelay = 0)
    {
        var n = Samples(seconds);
        var buf = new float[n];
        if (glide <= 0) glide = seconds;
        // The glide is exponential: one constant factor per sample until it arrives.
        var glideSamples = Math.Max(1, glide * RATE);
        var step = Math.Pow(f1 / f0, 1 / glideSamples);
        var f = f0;
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / RATE;
            var hz = f;
            if (vibratoSemis > 0 && t > vibratoDelay)
            {
                var depth = vibratoSemis * Math.Min(1, (t - vibratoDelay) / 0.15);
                // 2^(x/12) near x = 0, to well under a cent for the depths used here.
                var x = depth * Math.Sin(2 * Math.PI * vibratoHz * t) * (Math.Log(2) / 12);
                hz *= 1 + x + x * x / 2;
            }
            var dt = hz / RATE;
            buf[i] = Osc(wave, phase, dt) * env.At(t, seconds);
            phase += dt;
            if (phase >= 1) phase -= 1;
            if (i < glideSamples) f *= step;
        }
        return buf;
    }

    /// <summary>A tone whose pitch follows <paramref name="hzAt"/> (seconds to hertz).</summary>
    public static float[] Sweep(double seconds, Func<double, double> hzAt, Wave wave, Envelope env)
    {
        var n = Samples(seconds);
        var buf = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / RATE;
            var dt = hzAt(t) / RATE;
            buf[i] = Osc(wave, phase, dt) * env.At(t, seconds);
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
        return buf;
    }

    /// <summary>A plain note: one pitch, one wave, one envelope.</summary>
    public static float[] Note(double seconds, double hz, Wave wave, Envelope env) => Tone(seconds, hz, hz, wave, env);

    /// <summary>A bell: a few inharmonic partials, the high ones dying first.</summary>
    public static float[] Bell(double seconds, double hz, double decay = 0.4)
    {
        var buf = Note(seconds, hz, Wave.Sine, Envelope.Perc(decay, 0.001));
        Mix(buf, Note(seconds, hz * 2.0, Wave.Sine, Envelope.Perc(decay * 0.6, 0.001)), 0, 0.35f);
        Mix(buf, Note(seconds, hz * 2.76, Wave.Sine, Envelope.Perc(decay * 0.35, 0.001)), 0, 0.25f);
        Mix(buf, Note(seconds, hz * 5.4, Wave.Sine, Envelope.Perc(decay * 0.15, 0.001)), 0, 0.12f);
        return buf;
    }

    /// <summary>Shaped noise: white noise under an envelope (filter it afterwards as needed).</summary>
    public static float[] Noise(double seconds, Rng rng, Envelope env)
    {
        var n = Samples(seconds);
        var buf = new float[n];
        for (var i = 0; i < n; i++) buf[i] = rng.NextSigned() * env.At((double)i / RATE, seconds);
        return buf;
    }

    /// <summary>A plucked string (Karplus-Strong): seeded noise in a delay line that loses its highs.</summary>
    public static float[] Pluck(double seconds, double hz, Rng rng, double brightness = 0.5)
    {
        var n = Samples(seconds);
        var buf = new float[n];
        var period = Math.Max(2, (int)Math.Round(RATE / hz));
        var line = new float[period];
        var lp = Biquad.LowPass(600 + brightness * 6000);
        for (var i = 0; i < period; i++) line[i] = lp.Process(rng.NextSigned());
        var env = Envelope.Pad(0.001, Math.Min(0.05, seconds / 3));
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            var next = (k + 1) % period;
            var v = line[k];
            line[k] = 0.498f * (v + line[next]);
            buf[i] = v * env.At((double)i / RATE, seconds);
            k = next;
        }
        return buf;
    }

    public static float[] Filter(float[] buf, Biquad f)
    {
        f.Run(buf);
        return buf;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at a time; on a loop what runs past the end goes on at the start.</summary>
    public static void Mix(float[] dst, float[] src, double atSeconds, float gain, bool wrap = false)
    {
        var at = Samples(atSeconds);
        var n = dst.Length;
        if (n == 0) return;
        for (var i = 0; i < src.Length; i++)
        {
            var j = at + i;
            if (j >= n)
            {
                if (!wrap) break;
                j %= n;
            }
            dst[j] += src[i] * gain;
        }
    }

    public static float[] Scale(float[] buf, Func<double, float> gainAt)
    {
        for (var i = 0; i < buf.Length; i++) buf[i] *= gainAt((double)i / RATE);
        return buf;
    }

    private static float Osc(Wave wave, double p, double dt)
    {
        switch (wave)
        {
            case Wave.Sine: return (float)Math.Sin(2 * Math.PI * p);
            case Wave.Triangle: return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
            case Wave.Saw: return (float)(2 * p - 1 - PolyBlep(p, dt));
            case Wave.Square:
                return (float)((p < 0.5 ? 1 : -1) + PolyBlep(p, dt) - PolyBlep((p + 0.5) % 1, dt));
            default:
                // A quarter-duty pulse sits at −0.5 on average; centred so a voice carries no offset.
                return (float)((p < 0.25 ? 1 : -1) + PolyBlep(p, dt) - PolyBlep((p + 0.75) % 1, dt) + 0.5);
        }
    }

    // Rounds off the jumps of square and saw so their highs do not fold back as hiss.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
