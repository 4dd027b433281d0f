using static WoollyAcres.Content.Sounds.Instruments;
using static WoollyAcres.Content.Sounds.Synth;

namespace WoollyAcres.Content.Sounds;

/// <summary>The three music loops, written as notes and played by the arranger.</summary>
internal static class MusicLoops
{
    /// <summary>
    /// Three notes each, low to high, kept between E3 and E4 so that chord changes move little. The
    /// first note is not always the root (C starts on G3), so bass notes are listed separately. The
    /// guitar and harp index 0 to 2, so a shorter entry would throw.
    /// </summary>
    private static readonly Dictionary<string, string[]> Chords = new(StringComparer.Ordinal)
    {
        ["G"] = ["G3", "B3", "D4"], ["Em"] = ["E3", "G3", "B3"], ["C"] = ["G3", "C4", "E4"], ["D"] = ["F#3", "A3", "D4"],
        ["Am"] = ["A3", "C4", "E4"], ["Bm"] = ["F#3", "B3", "D4"], ["F"] = ["F3", "A3", "C4"], ["E"] = ["G#3", "B3", "E4"],
    };

    /// <summary>
    /// Relaxed and pastoral, in G: an ocarina tune over a plucked guitar, a round bass and a brushed
    /// beat; sixteen bars (a tune and its answer) so that it does not come round too often.
    /// </summary>
    public static float[] Main(int seed)
    {
        var a = new Arranger(bpm: 92, beats: 64, seed);
        const string melody =
            "D5/1 B4/.5 D5/.5 G5/1.5 F#5/.5 | E5/1 G5/1 B4/2 | C5/1 E5/.5 G5/.5 A5/1 G5/1 | F#5/1.5 E5/.5 D5/2 |" +
            "B4/1 D5/.5 G5/.5 B5/1.5 A5/.5 | G5/1 E5/1 C5/1 E5/1 | D5/1 F#5/1 A5/1 F#5/1 | G5/3 r/1 |" +
            "E5/1 G5/1 C6/1.5 B5/.5 | A5/1 F#5/1 D5/2 | D5/1 F#5/.5 B5/.5 A5/1 F#5/1 | G5/1.5 F#5/.5 E5/2 |" +
            "E5/.5 G5/.5 C6/1 B5/1 G5/1 | F#5/1 A5/1 D6/1.5 C6/.5 | B5/1 A5/1 G5/1 E5/1 | F#5/2 A5/1 r/1";
        var lead = a.NewPart();
        a.Line(melody, Ocarina, 0.55f, into: lead);
        a.Add(a.Echo(lead, Samples(a.Sec(0.75)), 0.28f), 1f);

        a.Line("G2/2 D3/2 | E2/2 B2/2 | C3/2 G2/2 | D3/2 A2/2 | G2/2 D3/2 | C3/2 G2/2 | D3/2 A2/2 | G2/2 D3/2 |" +
            "C3/2 G2/2 | D3/2 A2/2 | B2/2 F#2/2 | E2/2 B2/2 | C3/2 G2/2 | D3/2 A2/2 | A2/2 E2/2 | D3/2 A2/2", PluckBass, 0.55f);

        var progression = new[] { "G", "Em", "C", "D", "G", "C", "D", "G", "C", "D", "Bm", "Em", "C", "D", "Am", "D" };
        var order = new[] { 0, 1, 2, 1, 0, 1, 2, 1 };
        for (var bar = 0; bar < progression.Length; bar++)
        {
            var chord = Chords[progression[bar]];
            for (var e = 0; e < 8; e++)
                a.Put(Pluck(1.2, Hz(Score.Midi(chord[order[e]])), a.Rng, 0.45), bar * 4 + e * 0.5, e % 2 == 0 ? 0.26f : 0.18f);
        }

        a.Pattern([0, 2], 4, () => Kick(a.Rng, 0.9f), 0.45f);
        a.Pattern([1, 3], 4, () => Rim(a.Rng), 0.18f);
        a.Pattern([0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5], 4, () => Shaker(a.Rng), 0.07f);
        a.Pattern([0.5, 1.5, 2.5, 3.5], 4, () => Shaker(a.Rng), 0.05f);
        return a.Buffer;
    }

    /// <summary>Fast and bright, in A minor: a square lead, an octave-jumping bass, off-beat stabs and a four-on-the-floor beat.</summary>
    public static float[] Fever(int seed)
    {
        var a = new Arranger(bpm: 150, beats: 32, seed);
        const string melody =
            "A5/.5 E5/.5 A5/.5 C6/.5 B5/.5 A5/.5 E5/1 | F5/.5 A5/.5 C6/.5 A5/.5 F5/.5 A5/.5 C6/1 |" +
            "G5/.5 E5/.5 G5/.5 C6/.5 E6/1 D6/1 | D6/.5 B5/.5 G5/.5 B5/.5 D6/1.5 r/.5 |" +
            "E6/.5 D6/.5 C6/.5 B5/.5 A5/.5 B5/.5 C6/1 | A5/.5 C6/.5 F6/1 E6/.5 D6/.5 C6/1 |" +
            "B5/.5 D6/.5 G6/1 F6/.5 E6/.5 D6/1 | E6/1 G#5/.5 B5/.5 E6/1.5 r/.5";
        var lead = a.NewPart();
        a.Line(melody, Lead, 0.3f, into: lead);
        a.Add(a.Echo(lead, Samples(a.Sec(0.75)), 0.22f, 2), 1f);

        var roots = new[] { "A2", "F2", "C3", "G2", "A2", "F2", "G2", "E2" };
        var progression = new[] { "Am", "F", "C", "G", "Am", "F", "G", "E" };
        for (var bar = 0; bar < roots.Length; bar++)
        {
            var root = Score.Midi(roots[bar]);
            for (var e = 0; e < 8; e++)
                a.Put(SynthBass(Hz(root + (e % 2 == 1 ? 12 : 0)), a.Sec(0.5)), bar * 4 + e * 0.5, 0.5f);
            foreach (var n in Chords[progression[bar]])
                for (var b = 0; b < 4; b++)
                    a.Put(Stab(Hz(Score.Midi(n) + 12), a.Sec(0.5)), bar * 4 + b + 0.5, 0.1f);
        }

        a.Pattern([0, 1, 2, 3], 4, () => Kick(a.Rng), 0.6f);
        a.Pattern([1, 3], 4, () => Snare(a.Rng), 0.32f);
        a.Pattern([0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5], 4, () => Hat(a.Rng), 0.07f);
        a.Pattern([0.5, 1.5, 2.5, 3.5], 4, () => Hat(a.Rng, 0.05), 0.06f);
        // A snare fill into the top of the loop.
        foreach (var b in new[] { 31.0, 31.25, 31.5, 31.75 }) a.Put(Snare(a.Rng), b, 0.2f);
        return a.Buffer;
    }

    /// <summary>
    /// An opening theme in C: a bell-and-flute melody over strings, a harp, soft bass and timpani.
    /// The film is heard from its first note, so nothing of the last bar is carried round to the start.
    /// </summary>
    public static float[] Opening(int seed)
    {
        var a = new Arranger(bpm: 100, beats: 32, seed, wrap: false);
        const string melody =
            "E5/1.5 G5/.5 C6/2 | B5/1 A5/1 E5/2 | F5/1.5 A5/.5 C6/1 D6/1 | B5/3 G5/1 |" +
            "E5/1.5 G5/.5 C6/1.5 E6/.5 | D6/1 C6/1 A5/2 | B5/1 D6/1 G5/1 B5/1 | C6/4";
        var lead = a.NewPart();
        a.Line(melody, Ocarina, 0.45f, into: lead);
        a.Line(melody, (hz, s) => Bell(Math.Min(s + 0.8, 2.0), hz, 0.45), 0.16f, into: lead);
        a.Add(a.Echo(lead, Samples(a.Sec(1)), 0.25f), 1f);

        var progression = new[] { "C", "Am", "F", "G", "C", "F", "G", "C" };
        var roots = new[] { "C3", "A2", "F2", "G2", "C3", "F2", "G2", "C3" };
        for (var bar = 0; bar < progression.Length; bar++)
        {
            var chord = Chords[progression[bar]];
            foreach (var n in chord) a.Put(Strings(Hz(Score.Midi(n)), a.Sec(4)), bar * 4, 0.09f);
            a.Put(SoftBass(Hz(Score.Midi(roots[bar])), a.Sec(2)), bar * 4, 0.45f);
            a.Put(SoftBass(Hz(Score.Midi(roots[bar]) + 7), a.Sec(2)), bar * 4 + 2, 0.35f);
            var harp = new[] { chord[0], chord[1], chord[2], chord[1], chord[2], chord[0], chord[1], chord[2] };
            for (var e = 0; e < harp.Length; e++)
                a.Put(Pluck(1.4, Hz(Score.Midi(harp[e]) + 12), a.Rng, 0.6), bar * 4 + e * 0.5, 0.13f);
            a.Put(Timpani(a.Rng, Hz(Score.Midi(roots[bar]))), bar * 4, 0.35f);
        }
        a.Pattern([2], 4, () => Hat(a.Rng, 0.06), 0.05f);
        return a.Buffer;
    }
}
