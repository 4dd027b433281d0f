namespace WoollyAcres.Content.Sounds;

/// <summary>
/// Attack (linear), decay (exponential towards the sustain level, <see cref="Decay"/> is its time
/// constant), sustain, release (a smooth fall to zero over the last <see cref="Release"/> seconds
/// of the voice). Every voice ends at exactly zero, so nothing clicks when it stops.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, float Sustain, double Release)
{
    /// <summary>A struck sound: quick attack, then it dies away.</summary>
    public static Envelope Perc(double decay, double attack = 0.002, double release = 0.02) => new(attack, decay, 0f, release);

    public static Envelope Pad(double attack, double release, float sustain = 1f) => new(attack, 1, sustain, release);

    public float At(double t, double length)
    {
        if (t < 0 || t >= length) return 0f;
        double level;
        if (t < Attack) level = t / Attack;
        else level = Sustain + (1 - Sustain) * Math.Exp(-(t - Attack) / Math.Max(Decay, 1e-4));
        var left = length - t;
        if (left < Release)
        {
            var r = left / Release;
            level *= r * r * (3 - 2 * r);
        }
        return (float)level;
    }
}
