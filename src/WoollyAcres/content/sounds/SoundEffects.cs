using static WoollyAcres.Content.Sounds.Synth;

namespace WoollyAcres.Content.Sounds;

/// <summary>The interface and reward effects, each a short sound that says what happened.</summary>
internal static class SoundEffects
{
    private static double N(string name) => Hz(Score.Midi(name));

    /// <summary>
    /// "Uh-uh": two low, round notes stepping down, a sine with a little triangle under a soft
    /// attack. It answers every tap the player cannot afford, so it must never bite.
    /// </summary>
    public static float[] Error(Rng rng)
    {
        var buf = new float[Samples(0.36)];
        var a = Tone(0.13, N("E4"), N("D4"), Wave.Sine, new Envelope(0.012, 0.08, 0.6f, 0.05));
        Mix(a, Tone(0.13, N("E4"), N("D4"), Wave.Triangle, new Envelope(0.012, 0.08, 0.6f, 0.05)), 0, 0.25f);
        var b = Tone(0.2, N("B3"), N("A3"), Wave.Sine, new Envelope(0.012, 0.12, 0.5f, 0.1));
        Mix(b, Tone(0.2, N("B3"), N("A3"), Wave.Triangle, new Envelope(0.012, 0.12, 0.5f, 0.1)), 0, 0.25f);
        Mix(buf, a, 0, 0.8f);
        Mix(buf, b, 0.14, 1f);
        return Filter(buf, Biquad.LowPass(1100, 0.6));
    }

    /// <summary>A soft, short wooden tick.</summary>
    public static float[] Click(Rng rng)
    {
        var buf = Tone(0.06, 1900, 1200, Wave.Sine, Envelope.Perc(0.012, 0.001, 0.01));
        Mix(buf, Tone(0.05, 950, 700, Wave.Triangle, Envelope.Perc(0.01, 0.001, 0.01)), 0, 0.5f);
        Mix(buf, Filter(Noise(0.01, rng, Envelope.Perc(0.002, 0.0005, 0.004)), Biquad.BandPass(4000, 1)), 0, 0.4f);
        return buf;
    }

    /// <summary>A shutter: a sharp click, the blades, a second click, a little wind-on whirr.</summary>
    public static float[] Camera(Rng rng)
    {
        var buf = new float[Samples(0.42)];
        Mix(buf, Filter(Noise(0.03, rng, Envelope.Perc(0.006, 0.0005, 0.01)), Biquad.BandPass(3200, 1.2)), 0, 1f);
        Mix(buf, Tone(0.05, 900, 300, Wave.Triangle, Envelope.Perc(0.012)), 0, 0.5f);
        Mix(buf, Filter(Noise(0.05, rng, Envelope.Perc(0.015, 0.002, 0.015)), Biquad.BandPass(5200, 2)), 0.02, 0.5f);
        Mix(buf, Filter(Noise(0.03, rng, Envelope.Perc(0.006, 0.0005, 0.01)), Biquad.BandPass(2600, 1.2)), 0.09, 0.9f);
        var whirr = Filter(Noise(0.22, rng, new Envelope(0.02, 1, 1f, 0.08)), Biquad.BandPass(1800, 4));
        Scale(whirr, t => (float)(0.6 + 0.4 * Math.Sin(2 * Math.PI * 60 * t)));
        Mix(buf, whirr, 0.17, 0.25f);
        return buf;
    }

    /// <summary>Two quick bright notes with a metallic ring: a coin.</summary>
    public static float[] Coin(Rng rng)
    {
        var buf = new float[Samples(0.5)];
        Mix(buf, Note(0.08, N("B5"), Wave.Square, new Envelope(0.001, 0.05, 0.5f, 0.02)), 0, 0.3f);
        Mix(buf, Bell(0.42, N("E6"), 0.14), 0.07, 0.8f);
        Mix(buf, Note(0.4, N("E6"), Wave.Square, Envelope.Perc(0.09, 0.001, 0.08)), 0.07, 0.22f);
        return Filter(buf, Biquad.LowPass(9000));
    }

    /// <summary>A fast upward sprinkle of glassy bells.</summary>
    public static float[] Diamond(Rng rng)
    {
        var buf = new float[Samples(0.95)];
        var notes = new[] { "E6", "G#6", "B6", "E7", "G#7" };
        for (var i = 0; i < notes.Length; i++) Mix(buf, Bell(0.5, N(notes[i]), 0.18), i * 0.045, 0.5f);
        for (var i = 0; i < 10; i++)
        {
            var hz = 3000 + rng.NextDouble() * 4000;
            Mix(buf, Note(0.12, hz, Wave.Sine, Envelope.Perc(0.03, 0.001)), 0.2 + rng.NextDouble() * 0.6, 0.12f);
        }
        return buf;
    }

    /// <summary>A warm upward sweep that lands on a soft chime: energy gained.</summary>
    public static float[] Energy(Rng rng)
    {
        var buf = new float[Samples(0.6)];
        var sweep = Tone(0.28, 330, 990, Wave.Triangle, new Envelope(0.02, 0.2, 0.8f, 0.05), vibratoHz: 18, vibratoSemis: 0.6);
        Mix(buf, Filter(sweep, Biquad.LowPass(3000)), 0, 0.7f);
        Mix(buf, Bell(0.35, N("A5"), 0.12), 0.24, 0.5f);
        Mix(buf, Bell(0.35, N("E6"), 0.1), 0.24, 0.3f);
        return buf;
    }

    /// <summary>A rising arpeggio of bells that rings on: the farm got better.</summary>
    public static float[] FarmGradeUp(Rng rng)
    {
        var buf = new float[Samples(1.5)];
        var notes = new[] { "C5", "E5", "G5", "C6", "E6" };
        for (var i = 0; i < notes.Length; i++) Mix(buf, Bell(1.5 - i * 0.11, N(notes[i]), 0.5), i * 0.1, 0.45f);
        Mix(buf, Filter(Note(1.0, N("C4"), Wave.Triangle, new Envelope(0.05, 0.5, 0.3f, 0.3)), Biquad.LowPass(1500)), 0.4, 0.3f);
        return buf;
    }

    /// <summary>A bubbly pop and a happy two-note hop: an animal gives energy.</summary>
    public static float[] FreeAnimal(Rng rng)
    {
        var buf = new float[Samples(0.45)];
        Mix(buf, Tone(0.06, 400, 1300, Wave.Sine, Envelope.Perc(0.025)), 0, 0.7f);
        Mix(buf, Note(0.15, N("G5"), Wave.Triangle, Envelope.Perc(0.07)), 0.06, 0.6f);
        Mix(buf, Note(0.3, N("D6"), Wave.Triangle, Envelope.Perc(0.11)), 0.14, 0.6f);
        Mix(buf, Bell(0.3, N("D6"), 0.08), 0.14, 0.2f);
        return buf;
    }

    /// <summary>Brassy fanfare, "ta-ta-ta-taaa", with a drum under the last chord: a new farm opens.</summary>
    public static float[] NewFarm(Rng rng)
    {
        var buf = new float[Samples(2.0)];
        var steps = new (double at, double len, string[] chord)[]
        {
            (0.0, 0.13, ["G4", "D5"]), (0.15, 0.13, ["G4", "D5"]), (0.30, 0.13, ["G4", "D5"]),
            (0.45, 1.4, ["C5", "E5", "G5", "C4"]),
        };
        foreach (var (at, len, chord) in steps)
            foreach (var n in chord)
            {
                var brass = Tone(len, N(n), N(n), Wave.Saw, new Envelope(0.02, 0.2, 0.75f, Math.Min(0.35, len / 2)),
                    vibratoHz: 5.5, vibratoSemis: 0.12, vibratoDelay: 0.25);
                // The brass opens up as it is blown harder.
                Mix(buf, Filter(brass, Biquad.LowPass(2400, 0.9)), at, 0.28f);
            }
        Mix(buf, Tone(0.5, 110, 60, Wave.Sine, Envelope.Perc(0.18), glide: 0.1), 0.45, 0.8f);
        Mix(buf, Filter(Noise(0.6, rng, Envelope.Perc(0.2)), Biquad.BandPass(900, 0.8)), 0.45, 0.15f);
        Mix(buf, Bell(1.0, N("G6"), 0.3), 0.5, 0.18f);
        return buf;
    }

    /// <summary>The rustle of an envelope being opened, then a friendly ding: a present arrives.</summary>
    public static float[] PresentLetter(Rng rng)
    {
        var buf = new float[Samples(0.8)];
        Mix(buf, Rustle(rng, 0.3), 0, 0.7f);
        Mix(buf, Bell(0.5, N("A5"), 0.18), 0.28, 0.45f);
        Mix(buf, Bell(0.45, N("D6"), 0.16), 0.36, 0.4f);
        return buf;
    }

    /// <summary>A paper slide: a swish whose colour moves up as it goes.</summary>
    public static float[] PresentLetterMove(Rng rng)
    {
        var len = 0.38;
        var n = Noise(len, rng, new Envelope(0.08, 1, 1f, 0.2));
        var outp = new float[n.Length];
        // The band moves up as the paper slides: retuned every few milliseconds.
        var f = Biquad.BandPass(700, 2.5);
        var slice = Samples(0.004);
        for (var i = 0; i < n.Length; i++)
        {
            if (i % slice == 0) f.Retune(Biquad.BandPass(700 + 4000 * Math.Pow((double)i / n.Length, 1.5), 2.5));
            outp[i] = f.Process(n[i]);
        }
        Mix(outp, Rustle(rng, 0.2), 0.05, 0.3f);
        return outp;
    }

    /// <summary>Quick bleepy rising notes and a sparkle: an invention levels up.</summary>
    public static float[] ResearchUp(Rng rng)
    {
        var buf = new float[Samples(0.95)];
        var notes = new[] { "C5", "G5", "C6", "E6", "G6" };
        for (var i = 0; i < notes.Length; i++)
            Mix(buf, Filter(Note(0.12, N(notes[i]), Wave.Pulse, Envelope.Perc(0.06, 0.002, 0.02)), Biquad.LowPass(5000)), i * 0.06, 0.35f);
        Mix(buf, Bell(0.6, N("C7"), 0.2), 0.3, 0.3f);
        Mix(buf, Tone(0.4, N("C6"), N("C6"), Wave.Triangle, new Envelope(0.01, 0.2, 0.4f, 0.2), vibratoHz: 7, vibratoSemis: 0.2), 0.3, 0.35f);
        return buf;
    }

    /// <summary>A punch through card and a short confirm beep-beep: a ticket is used.</summary>
    public static float[] TicketCheck(Rng rng)
    {
        var buf = new float[Samples(0.4)];
        Mix(buf, Filter(Noise(0.03, rng, Envelope.Perc(0.008, 0.001, 0.01)), Biquad.BandPass(2200, 1)), 0, 0.8f);
        Mix(buf, Tone(0.04, 600, 250, Wave.Sine, Envelope.Perc(0.015)), 0, 0.6f);
        Mix(buf, Note(0.08, N("E6"), Wave.Square, Envelope.Perc(0.05, 0.002, 0.02)), 0.09, 0.22f);
        Mix(buf, Note(0.16, N("B6"), Wave.Square, Envelope.Perc(0.08, 0.002, 0.04)), 0.18, 0.22f);
        return Filter(buf, Biquad.LowPass(7000));
    }

    /// <summary>A rubber stamp: a deep thump with the slap of paper on top.</summary>
    public static float[] DailyStamp(Rng rng)
    {
        var buf = new float[Samples(0.4)];
        Mix(buf, Tone(0.3, 160, 55, Wave.Sine, Envelope.Perc(0.09, 0.002), glide: 0.08), 0, 1f);
        Mix(buf, Filter(Noise(0.12, rng, Envelope.Perc(0.03, 0.001)), Biquad.LowPass(900)), 0, 0.8f);
        Mix(buf, Filter(Noise(0.05, rng, Envelope.Perc(0.012, 0.001)), Biquad.BandPass(2500, 1)), 0.003, 0.35f);
        return buf;
    }

    /// <summary>A soft falling pair of notes: a panel closes.</summary>
    public static float[] Cancel(Rng rng)
    {
        var buf = new float[Samples(0.24)];
        Mix(buf, Note(0.09, N("E5"), Wave.Triangle, Envelope.Perc(0.04, 0.002, 0.02)), 0, 0.7f);
        Mix(buf, Note(0.14, N("A4"), Wave.Triangle, Envelope.Perc(0.06, 0.002, 0.03)), 0.08, 0.7f);
        Mix(buf, Tone(0.03, 1200, 700, Wave.Sine, Envelope.Perc(0.008)), 0, 0.25f);
        return buf;
    }

    /// <summary>A little "ta-da" with sparkles: a new animal joins the field.</summary>
    public static float[] NewAnimal(Rng rng)
    {
        var buf = new float[Samples(1.0)];
        Mix(buf, Pluck(0.4, N("G4"), rng, 0.7), 0, 0.5f);
        Mix(buf, Pluck(0.4, N("B4"), rng, 0.7), 0.1, 0.5f);
        foreach (var n in new[] { "D5", "G5", "B5" }) Mix(buf, Pluck(0.85, N(n), rng, 0.8), 0.2, 0.4f);
        Mix(buf, Bell(0.7, N("G6"), 0.2), 0.22, 0.25f);
        Mix(buf, Bell(0.6, N("D7"), 0.15), 0.3, 0.15f);
        return buf;
    }

    /// <summary>A whoosh rising into a bright chord stab: fever time begins.</summary>
    public static float[] FeverClick(Rng rng)
    {
        var buf = new float[Samples(1.0)];
        var rise = Tone(0.4, 300, 1500, Wave.Saw, new Envelope(0.05, 1, 1f, 0.05));
        Mix(buf, Filter(rise, Biquad.LowPass(3500)), 0, 0.35f);
        var whoosh = Filter(Noise(0.4, rng, new Envelope(0.3, 1, 1f, 0.08)), Biquad.BandPass(2500, 0.8));
        Mix(buf, whoosh, 0, 0.35f);
        foreach (var n in new[] { "A4", "C#5", "E5", "A5" })
            Mix(buf, Filter(Note(0.55, N(n), Wave.Saw, new Envelope(0.005, 0.12, 0.35f, 0.3)), Biquad.LowPass(4000)), 0.4, 0.25f);
        Mix(buf, Tone(0.3, 140, 50, Wave.Sine, Envelope.Perc(0.1), glide: 0.06), 0.4, 0.8f);
        Mix(buf, Filter(Noise(0.35, rng, Envelope.Perc(0.12)), Biquad.HighPass(6000)), 0.4, 0.3f);
        return buf;
    }

    /// <summary>The title swells in: a warm chord with a bell melody on top, fading out.</summary>
    public static float[] OpTitle(Rng rng)
    {
        var buf = new float[Samples(2.6)];
        foreach (var n in new[] { "C3", "G3", "C4", "E4", "G4", "D5" })
        {
            var pad = Tone(2.5, N(n) * 0.997, N(n) * 0.997, Wave.Saw, Envelope.Pad(0.6, 1.2));
            var pad2 = Tone(2.5, N(n) * 1.003, N(n) * 1.003, Wave.Saw, Envelope.Pad(0.6, 1.2));
            Mix(buf, Filter(pad, Biquad.LowPass(1800)), 0, 0.12f);
            Mix(buf, Filter(pad2, Biquad.LowPass(1800)), 0, 0.12f);
        }
        var notes = new[] { "G5", "C6", "E6", "G6" };
        for (var i = 0; i < notes.Length; i++) Mix(buf, Bell(1.6, N(notes[i]), 0.5), 0.35 + i * 0.15, 0.3f);
        Mix(buf, Filter(Noise(1.5, rng, Envelope.Pad(1.0, 0.5)), Biquad.HighPass(7000)), 0, 0.06f);
        return buf;
    }

    /// <summary>Paper crackle: a string of tiny filtered noise bursts.</summary>
    private static float[] Rustle(Rng rng, double seconds)
    {
        var buf = new float[Samples(seconds + 0.05)];
        for (var i = 0; i < 22; i++)
        {
            var at = rng.NextDouble() * seconds;
            var crack = Filter(Noise(0.025, rng, Envelope.Perc(0.006, 0.001, 0.01)), Biquad.BandPass(2500 + rng.NextDouble() * 3500, 1.5));
            Mix(buf, crack, at, (float)(0.4 + 0.6 * rng.NextDouble()));
        }
        return buf;
    }
}
