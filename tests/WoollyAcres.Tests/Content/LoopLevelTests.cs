using WoollyAcres.Content.Sounds;
using Xunit.Abstractions;

namespace WoollyAcres.Tests.Content;

/// <summary>
/// The music loops play round and round: a quiet hole anywhere in them, or at the join, is heard
/// as a hiccup on every pass.
/// </summary>
public sealed class LoopLevelTests(ITestOutputHelper output)
{
    private const double WINDOW_SECONDS = 0.02;
    private const double MAX_DIP_DB = 12;

    public static TheoryData<string> Loops() => new(SoundBank.Keys.Where(SoundBank.IsLoop));

    [Theory]
    [MemberData(nameof(Loops))]
    public void NoWindowOfTheLoopFallsFarBelowItsMedianLevel(string key)
    {
        var recipe = SoundRecipes.Find(key)!;
        var pcm = SoundRecipes.Render(recipe);
        var levels = LoopLevels.WindowLevels(pcm, Synth.Samples(WINDOW_SECONDS));
        var seconds = pcm.Length / (double)Synth.RATE;
        // The opening theme rises from silence and breathes out at its end on purpose; in between it holds.
        if (recipe.FromSilence) levels = levels.Where(l => l.StartSeconds >= WINDOW_SECONDS && l.StartSeconds < seconds - 0.5 - WINDOW_SECONDS).ToList();
        var median = LoopLevels.Median(levels.Select(l => l.Db));
        var worst = levels.MinBy(l => l.Db);
        var wrap = levels[^1];
        output.WriteLine($"{key}: median {median:0.0} dBFS, quietest {worst.Db - median:0.0} dB at {worst.StartSeconds:0.000} s, " +
            $"across the join {wrap.Db - median:0.0} dB");
        foreach (var l in levels.Where(l => l.Db < median - MAX_DIP_DB / 2).Take(40))
            output.WriteLine($"  {l.StartSeconds:0.000} s: {l.Db - median:0.0} dB");
        if (!recipe.FromSilence) Assert.True(wrap.StartSeconds > seconds - WINDOW_SECONDS, "the last window spans the join");
        Assert.True(worst.Db >= median - MAX_DIP_DB,
            $"{key}: {median - worst.Db:0.0} dB below the median at {worst.StartSeconds:0.000} s");
    }

    [Fact]
    public void AWindowAcrossTheJoinSeesBothEnds()
    {
        // Silent but for the last 10 ms: a window read only up to the end would call the join loud
        // or silent depending on where it starts; read round the end it is half loud.
        var pcm = new short[Synth.Samples(0.2)];
        var tail = Synth.Samples(0.01);
        for (var i = pcm.Length - tail; i < pcm.Length; i++) pcm[i] = 10000;
        var levels = LoopLevels.WindowLevels(pcm, Synth.Samples(WINDOW_SECONDS));
        Assert.InRange(levels[^1].Db, LoopLevels.Db(10000 / Math.Sqrt(2)) - 0.5, LoopLevels.Db(10000 / Math.Sqrt(2)) + 0.5);
        Assert.True(levels[0].Db < -90);
    }
}

/// <summary>Window levels of a loop, read round its end.</summary>
internal static class LoopLevels
{
    public readonly record struct Level(double StartSeconds, double Db);

    public static double Db(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-6) / 32768.0);

    /// <summary>
    /// RMS levels of windows <paramref name="window"/> samples long, half a window apart, the last
    /// one starting half a window before the end and running on into the start.
    /// </summary>
    public static List<Level> WindowLevels(short[] pcm, int window)
    {
        var list = new List<Level>();
        var hop = Math.Max(1, window / 2);
        var n = pcm.Length;
        for (var start = 0; start < n; start += hop)
        {
            double sum = 0;
            for (var i = 0; i < window; i++)
            {
                double s = pcm[(start + i) % n];
                sum += s * s;
            }
            list.Add(new Level(start / (double)Synth.RATE, Db(Math.Sqrt(sum / window))));
        }
        // Always include the window centred on the join.
        var join = n - window / 2;
        if (list[^1].StartSeconds * Synth.RATE != join)
        {
            double sum = 0;
            for (var i = 0; i < window; i++)
            {
                double s = pcm[(join + i) % n];
                sum += s * s;
            }
            list.Add(new Level(join / (double)Synth.RATE, Db(Math.Sqrt(sum / window))));
        }
        return list;
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? double.NaN : v[v.Length / 2];
    }
}
