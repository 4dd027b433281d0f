using static WoollyAcres.Content.Sounds.Synth;

namespace WoollyAcres.Content.Sounds;

/// <summary>Animal voices: formant-filtered buzzes that read as a bleat or a bark.</summary>
internal static class Voices
{
    /// <summary>
    /// A "baa": a buzzy saw through the vowel's resonances, with the quick quaver that makes it a
    /// sheep. <paramref name="hz"/> sets the voice (a lamb is high, a ram low).
    /// </summary>
    public static float[] Bleat(Rng rng, double hz, double seconds, double quaverHz, double f1 = 800, double f2 = 1250)
    {
        var env = new Envelope(0.05, 0.25, 0.75f, 0.18);
        var src = Sweep(seconds, t =>
        {
            // Rises into the vowel, then sags towards the end.
            var rise = Math.Min(1, t / 0.08);
            var sag = Math.Max(0, (t - seconds * 0.55) / (seconds * 0.45));
            // The quaver moves the pitch as well as the loudness: that wobble is the sheep.
            return hz * (0.94 + 0.08 * rise - 0.07 * sag) * (1 + 0.022 * Math.Sin(2 * Math.PI * quaverHz * t));
        }, Wave.Saw, env);
        Scale(src, t => (float)(1 - 0.5 * (0.5 + 0.5 * Math.Sin(2 * Math.PI * quaverHz * t))));
        var a = Filter((float[])src.Clone(), Biquad.BandPass(f1, 3));
        var b = Filter((float[])src.Clone(), Biquad.BandPass(f2, 4));
        var c = Filter((float[])src.Clone(), Biquad.BandPass(2600, 5));
        var body = Filter(src, Biquad.LowPass(2200));
        var outp = new float[src.Length];
        Mix(outp, a, 0, 1f);
        Mix(outp, b, 0, 0.7f);
        Mix(outp, c, 0, 0.25f);
        Mix(outp, body, 0, 0.12f);
        var breath = Filter(Noise(seconds, rng, env), Biquad.BandPass(1600, 1.5));
        Mix(outp, breath, 0, 0.06f);
        return outp;
    }

    /// <summary>One bark: a fast pitch jump and fall with a rough edge of noise.</summary>
    public static float[] Bark(Rng rng, double hz, double seconds)
    {
        var env = new Envelope(0.004, 0.05, 0.35f, 0.05);
        var src = Sweep(seconds, t =>
        {
            var up = Math.Min(1, t / 0.018);
            var fall = Math.Max(0, (t - 0.018) / (seconds - 0.018));
            return hz * (0.8 + 0.45 * up - 0.5 * fall);
        }, Wave.Saw, env);
        var rough = Noise(seconds, rng, env);
        Mix(src, rough, 0, 0.35f);
        var a = Filter((float[])src.Clone(), Biquad.BandPass(550, 2));
        var b = Filter((float[])src.Clone(), Biquad.BandPass(1500, 3));
        var outp = Filter(src, Biquad.LowPass(3000));
        Scale(outp, _ => 0.25f);
        Mix(outp, a, 0, 1f);
        Mix(outp, b, 0, 0.6f);
        return outp;
    }
}
