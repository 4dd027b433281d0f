namespace WoollyAcres.Content.Sounds;

/// <summary>The last step of every clip: no offset, a set peak below full scale, 16-bit samples.</summary>
internal static class Master
{
    /// <summary>An effect: offset filtered out, short fades at both ends, scaled to <paramref name="peak"/>.</summary>
    public static short[] Effect(float[] buf, float peak)
    {
        // One-pole DC blocker (about 20 Hz), then the mean that is left.
        double x1 = 0, y1 = 0;
        const double r = 0.997;
        for (var i = 0; i < buf.Length; i++)
        {
            var y = buf[i] - x1 + r * y1;
            x1 = buf[i];
            y1 = y;
            buf[i] = (float)y;
        }
        RemoveMean(buf);
        Fade(buf, Synth.Samples(0.002), Synth.Samples(0.012));
        return Pcm(buf, peak);
    }

    /// <summary>
    /// A loop: only the mean is taken out (a filter would break the seam), then scaled to
    /// <paramref name="peak"/>. One heard from its start (<paramref name="fromSilence"/>) rises from
    /// zero in a few milliseconds, so its first sample does not click, and its last half second
    /// fades, so that coming round it breathes instead of cutting off.
    /// </summary>
    public static short[] Loop(float[] buf, float peak, bool fromSilence = false)
    {
        RemoveMean(buf);
        if (fromSilence) Fade(buf, Synth.Samples(0.004), Synth.Samples(0.5));
        return Pcm(buf, peak);
    }

    private static void RemoveMean(float[] buf)
    {
        if (buf.Length == 0) return;
        double sum = 0;
        foreach (var v in buf) sum += v;
        var mean = (float)(sum / buf.Length);
        for (var i = 0; i < buf.Length; i++) buf[i] -= mean;
    }

    private static void Fade(float[] buf, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, buf.Length / 2);
        fadeOut = Math.Min(fadeOut, buf.Length / 2);
        for (var i = 0; i < fadeIn; i++) buf[i] *= (float)i / fadeIn;
        for (var i = 0; i < fadeOut; i++) buf[buf.Length - 1 - i] *= (float)i / fadeOut;
    }

    private static short[] Pcm(float[] buf, float peak)
    {
        var max = 0f;
        foreach (var v in buf) max = Math.Max(max, Math.Abs(v));
        var gain = max > 1e-9f ? peak / max : 0f;
        var pcm = new short[buf.Length];
        for (var i = 0; i < buf.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(buf[i] * gain, -1f, 1f) * 32767f);
        return pcm;
    }
}
