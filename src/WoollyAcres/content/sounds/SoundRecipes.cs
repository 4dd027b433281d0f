namespace WoollyAcres.Content.Sounds;

/// <summary>
/// What every sound key is made of: the recipe, its seed, the peak it is scaled to and whether it
/// loops. Keys are the resource names under "Sounds/".
/// </summary>
internal static class SoundRecipes
{
    /// <param name="FromSilence">a loop heard from its first sample (the opening film): it must not start mid-sound.</param>
    public sealed record Recipe(string Key, bool IsLoop, int Seed, float Peak, Func<Rng, float[]> Make, bool FromSilence = false);

    // Peaks leave headroom (two effects over the music must not clip the mix) and even out loudness:
    // short clicks are quieter, chords lower than single voices, and the music sits under the effects.
    public static readonly Recipe[] All =
    [
        Fx("error", 11, 0.45f, SoundEffects.Error),
        Fx("click", 12, 0.45f, SoundEffects.Click),
        Fx("camera", 13, 0.7f, SoundEffects.Camera),
        Fx("sheep_0", 14, 0.65f, r => Voices.Bleat(r, 310, 0.62, 17)),
        Fx("sheep_1", 15, 0.6f, r => Voices.Bleat(r, 470, 0.5, 21, 900, 1500)),
        Fx("sheep_2", 16, 0.7f, r => Voices.Bleat(r, 200, 0.75, 13, 700, 1100)),
        Fx("tap_dog_0", 17, 0.7f, r => Voices.Bark(r, 330, 0.2)),
        Fx("tap_dog_1", 18, 0.7f, r =>
        {
            var buf = new float[Synth.Samples(0.42)];
            Synth.Mix(buf, Voices.Bark(r, 520, 0.14), 0, 1f);
            Synth.Mix(buf, Voices.Bark(r, 560, 0.16), 0.2, 1f);
            return buf;
        }),
        Fx("coin", 19, 0.55f, SoundEffects.Coin),
        Fx("diamond", 20, 0.55f, SoundEffects.Diamond),
        Fx("energy", 21, 0.55f, SoundEffects.Energy),
        Fx("farm_gradeup_1", 22, 0.6f, SoundEffects.FarmGradeUp),
        Fx("free_animal", 23, 0.55f, SoundEffects.FreeAnimal),
        Fx("new_farm", 24, 0.7f, SoundEffects.NewFarm),
        Fx("present_letter", 25, 0.55f, SoundEffects.PresentLetter),
        Fx("researchup", 26, 0.55f, SoundEffects.ResearchUp),
        Fx("ticket_check", 27, 0.55f, SoundEffects.TicketCheck),
        Fx("daily_stamp", 28, 0.75f, SoundEffects.DailyStamp),
        Fx("cancel", 29, 0.45f, SoundEffects.Cancel),
        Fx("new_animal", 30, 0.6f, SoundEffects.NewAnimal),
        Fx("fever_click", 31, 0.65f, SoundEffects.FeverClick),
        Fx("present_letter_move", 32, 0.5f, SoundEffects.PresentLetterMove),
        Fx("op_title", 33, 0.6f, SoundEffects.OpTitle),
        Music("main", 101, MusicLoops.Main),
        Music("fever", 102, MusicLoops.Fever),
        Music("op", 103, MusicLoops.Opening, fromSilence: true),
    ];

    public static Recipe? Find(string key) => Array.Find(All, r => r.Key == key);

    /// <summary>Renders a recipe to 16-bit samples; the same seed always gives the same samples.</summary>
    public static short[] Render(Recipe r, int? seed = null)
    {
        var raw = r.Make(new Rng(seed ?? r.Seed));
        return r.IsLoop ? Master.Loop(raw, r.Peak, r.FromSilence) : Master.Effect(raw, r.Peak);
    }

    private static Recipe Fx(string key, int seed, float peak, Func<Rng, float[]> make) => new(key, false, seed, peak, make);

    private static Recipe Music(string key, int seed, Func<int, float[]> make, bool fromSilence = false) =>
        new(key, true, seed, 0.5f, r => make((int)r.NextULong()), fromSilence);
}
