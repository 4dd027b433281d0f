/*
 * Renders the game's synthesised sounds to 16-bit samples and checks level, ends, loop seams,
 * pitch and repeatability by arithmetic, so nothing is played. Most tests read the samples from
 * Rendered, which is filled on first use and shared, so no test may write into its arrays. The
 * seed tests call SoundRecipes.Render again for a second set to compare. The last tests feed small
 * inputs with known answers to Arranger, Envelope and Score.
 */
using WoollyAcres.Content.Sounds;

namespace WoollyAcres.Tests.Content;

public sealed class SoundRecipeTests
{
    // Rendered once for the whole class: every check below looks at the same samples.
    private static readonly Lazy<Dictionary<string, short[]>> Rendered = new(() =>
        SoundRecipes.All.AsParallel().ToDictionary(r => r.Key, r => SoundRecipes.Render(r)));

    public static TheoryData<string> Keys() => new(SoundBank.Keys);

    [Fact]
    public void EverySoundTheScenesRegisterHasARecipe()
    {
        // The set removes keys that several scenes share, so the count below is of distinct sounds
        // and must be changed when a sound is added or dropped.
        var used = SceneSounds.MainBgm.Concat(SceneSounds.MainSe).Concat(SceneSounds.OpeningBgm).Concat(SceneSounds.OpeningSe).ToHashSet();
        Assert.DoesNotContain(used, k => SoundRecipes.Find(k) is null);
        Assert.Equal(26, used.Count);
        Assert.DoesNotContain(SoundBank.Keys, k => !used.Contains(k)); // and nothing is made that no scene uses
        // Equal counts with and without Distinct mean no key is listed twice.
        Assert.Equal(SoundBank.Keys.Count(), SoundBank.Keys.Distinct().Count());
        Assert.All(SceneSounds.MainBgm.Concat(SceneSounds.OpeningBgm), k => Assert.True(SoundBank.IsLoop(k)));
        Assert.All(SceneSounds.MainSe.Concat(SceneSounds.OpeningSe), k => Assert.False(SoundBank.IsLoop(k)));
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void EveryClipIsCleanAndBelowFullScale(string key)
    {
        var pcm = Rendered.Value[key];
        var seconds = pcm.Length / (double)Synth.RATE;
        // The cast to int matters: Math.Abs of the short -32768 throws an overflow exception.
        var peak = pcm.Max(s => Math.Abs((int)s)) / 32768.0;
        var mean = pcm.Average(s => (double)s) / 32768.0;
        var rms = Math.Sqrt(pcm.Average(s => (double)s * s)) / 32768.0;
        Assert.InRange(peak, 0.3, 0.9);          // heard, with headroom for a mix of several
        Assert.InRange(Math.Abs(mean), 0, 0.002); // no offset
        // 0.02 of full scale is about 655 in sample units; the peak check alone would let one lone
        // spike pass.
        Assert.True(rms > 0.02, $"{key} is nearly silent (rms {rms:0.000})");
        if (SoundBank.IsLoop(key)) Assert.InRange(seconds, 8, 60);
        else
        {
            Assert.InRange(seconds, 0.04, 3);
            // Faded at both ends: no click when it starts or stops.
            Assert.InRange(Math.Abs((int)pcm[0]), 0, 40);
            Assert.InRange(Math.Abs((int)pcm[^1]), 0, 40);
        }
    }

    [Theory]
    [InlineData("main")]
    [InlineData("fever")]
    [InlineData("op")]
    public void LoopsJoinWithoutAClick(string key)
    {
        var pcm = Rendered.Value[key];
        // Holds the jumps between neighbours inside the loop; the one from the last sample back to
        // the first is left out and measured as seam.
        var steps = new int[pcm.Length - 1];
        for (var i = 1; i < pcm.Length; i++) steps[i - 1] = Math.Abs(pcm[i] - pcm[i - 1]);
        Array.Sort(steps);
        // The 99.9% point, not the maximum: of a million steps about the thousand largest are
        // ignored, so a rare sharp hit inside the music cannot excuse a bad seam.
        var typical = steps[(int)(steps.Length * 0.999)];
        var seam = Math.Abs(pcm[0] - pcm[^1]);
        Assert.True(seam <= typical, $"{key}: the seam jumps {seam}, the loop itself at most {typical}");
    }

    [Theory]
    [InlineData("main")]
    [InlineData("fever")]
    public void NotesRingingAtTheEndOfAGameLoopCarryOnAtItsStart(string key)
    {
        // Averages 64 magnitudes because a single sample may lie on a zero crossing even while a
        // note rings.
        var head = Rendered.Value[key].Take(64).Average(s => Math.Abs((int)s));
        Assert.True(head > 30, $"{key}: the loop starts from silence");
    }

    [Fact]
    public void TheOpeningThemeRisesFromSilence()
    {
        // The film starts it from its first sample: anything there would be heard as a click.
        var pcm = Rendered.Value["op"];
        Assert.Equal(0, pcm[0]);
        // The limit climbs in a straight line to half of full scale over 4 ms, with 2 added for
        // rounding: halfway through it is about 8194.
        var rise = Synth.Samples(0.004);
        for (var i = 1; i <= rise; i++)
            Assert.True(Math.Abs(pcm[i]) <= 32767.0 * 0.5 * i / rise + 2, $"sample {i} ({pcm[i]}) jumps ahead of the fade-in");
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, 40);
    }

    [Fact]
    public void TheRefusalSoundIsLowAndRound()
    {
        // It answers every unaffordable tap: no buzz (little energy up high) and no hard edge at its start.
        var pcm = Rendered.Value["error"];
        // sig sums the squared samples and diff the squared steps between them; fast wiggles raise
        // diff much more than sig, so a buzz pushes the estimate over the upper limit.
        double sig = 0, diff = 0;
        for (var i = 1; i < pcm.Length; i++)
        {
            sig += (double)pcm[i] * pcm[i];
            var d = (double)pcm[i] - pcm[i - 1];
            diff += d * d;
        }
        // For a sine the ratio of the two is 2·sin(πf/rate): this is the sound's mean pitch, roughly.
        var meanHz = Math.Asin(Math.Sqrt(diff / sig) / 2) * Synth.RATE / Math.PI;
        Assert.InRange(meanHz, 150, 320);
        // FindIndex gives -1 if no sample passes 80% of the recipe's peak, and -1 fails the check
        // below as well.
        var peakAt = Array.FindIndex(pcm, s => Math.Abs((int)s) > 0.8 * 32767 * SoundRecipes.Find("error")!.Peak);
        Assert.True(peakAt >= Synth.Samples(0.008), $"it reaches full level {peakAt / (double)Synth.RATE * 1000:0.0} ms in");
    }

    [Fact]
    public void ANoteRunningPastTheEndOfALoopGoesOnAtItsStart()
    {
        // At 120 beats a minute a beat lasts 0.5 s, so the loop is 2 s long and beat 3.5 falls at
        // 1.75 s.
        var a = new Arranger(bpm: 120, beats: 4, seed: 1);
        a.Put(Synth.Note(1.0, 440, Wave.Sine, new Envelope(0.001, 1, 1f, 0.01)), 3.5, 1f); // 0.25 s before the end, 1 s long
        var n = a.Buffer.Length;
        // 0.25 s of the note fits before the end and 0.75 s wraps round, so the start is loud up
        // to 0.7 s and exactly silent at 0.8 s.
        Assert.True(a.Buffer.Take(Synth.Samples(0.7)).Max(Math.Abs) > 0.9f);
        Assert.Equal(0f, a.Buffer[Synth.Samples(0.8)]);
        Assert.True(Math.Abs(a.Buffer[0] - a.Buffer[n - 1]) < 0.07f); // one sample's step of a 440 Hz sine
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void TheSameSeedMakesTheSameSamples(string key)
    {
        var r = SoundRecipes.Find(key)!;
        // The stored samples were rendered in parallel with other recipes and these are rendered
        // alone, so random state shared between renders would show up as a difference.
        Assert.Equal(Rendered.Value[key], SoundRecipes.Render(r));
    }

    [Theory]
    [InlineData("main")]
    [InlineData("sheep_0")]
    [InlineData("diamond")]
    [InlineData("camera")]
    public void AnotherSeedMakesAnotherTake(string key)
    {
        var r = SoundRecipes.Find(key)!;
        Assert.NotEqual(SoundRecipes.Render(r, r.Seed), SoundRecipes.Render(r, r.Seed + 1));
    }

    [Theory]
    [InlineData(0.5, 0.1)]
    [InlineData(0.05, 0.02)]
    [InlineData(2.0, 0.5)]
    public void EveryEnvelopeEndsAtZero(double length, double release)
    {
        foreach (var env in new[] { new Envelope(0.01, 0.2, 0.8f, release), Envelope.Perc(0.3, 0.002, release), Envelope.Pad(length / 3, release) })
        {
            Assert.Equal(0f, env.At(length, length));
            // One sample before the end the level must already be within 0.001 of zero, or the
            // last step would click.
            Assert.InRange(env.At(length - 1.0 / Synth.RATE, length), 0f, 0.001f);
            Assert.Equal(0f, env.At(0, length));
        }
    }

    [Fact]
    public void ScoresReadPitchesLengthsRestsAndChords()
    {
        // The rest moves time from beat 1 to 1.5 without an entry of its own, the chord is one
        // entry with two pitches, and the bar line takes no time.
        var e = Score.Parse("C4/1 r/.5 A4+C#5/1.5 | Bb3/2");
        Assert.Equal([0.0, 1.5, 3.0], e.Select(x => x.Beat));
        Assert.Equal([60.0], e[0].Midi);
        Assert.Equal([69.0, 73.0], e[1].Midi);
        Assert.Equal([58.0], e[2].Midi);
        // 1 + 0.5 + 1.5 + 2 = 5 beats, the rest included.
        Assert.Equal(5.0, Score.Length("C4/1 r/.5 A4+C#5/1.5 | Bb3/2"));
        // A note without a length and an unknown note letter are both errors, not skipped.
        Assert.Throws<FormatException>(() => Score.Parse("C4"));
        Assert.Throws<FormatException>(() => Score.Parse("H4/1"));
    }
}
