using BenchmarkDotNet.Attributes;
using WoollyAcres.Content.Sounds;

namespace WoollyAcres.Bench;

/// <summary>
/// Making the game's sounds: all 26 clips side by side on the thread pool (what the loading screen
/// waits for on a first start), the longest single loop, and reading them all back from the cache.
/// Budget: every clip ready well inside the 2 s to the main scene; the cache read far under 1 s.
/// </summary>
[MemoryDiagnoser]
public class SoundBench
{
    private string _cache = "";

    [GlobalSetup]
    public void Setup()
    {
        _cache = Path.Combine(Path.GetTempPath(), "wa-sound-bench-" + Environment.ProcessId);
        foreach (var r in SoundRecipes.All) SoundCache.Write(_cache, r.Key, SoundCache.Stamp(r, Synth.RATE), SoundRecipes.Render(r));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_cache, true);

    [Benchmark]
    public long AllClipsInParallel() =>
        SoundRecipes.All.AsParallel().Sum(r => (long)SoundRecipes.Render(r).Length);

    [Benchmark]
    public int MainLoop() => SoundRecipes.Render(SoundRecipes.Find("main")!).Length;

    [Benchmark]
    public long AllClipsFromTheCache() =>
        SoundRecipes.All.AsParallel().Sum(r => SoundCache.TryRead(_cache, r.Key, SoundCache.Stamp(r, Synth.RATE), out var pcm) ? (long)pcm.Length : 0);
}
