using BenchmarkDotNet.Attributes;
using WoollyAcres.Content.Sprites;

namespace WoollyAcres.Bench;

/// <summary>
/// The sprites' share of start-up: drawing every recipe onto atlas pages (a first start, on all
/// cores and on four as a laptop has), and reading the pages back from the cache (later starts).
/// Both run on background threads while the loading screen shows; the budget is the whole way
/// to the main scene, 2 s on a first start and 1 s from the cache.
/// </summary>
[MemoryDiagnoser]
public class SpriteBench
{
    private string _folder = "";

    [Params(0, 4)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "woolly-spritebench-" + Guid.NewGuid().ToString("N"));
        var o = SpriteLoader.LoadOrBuild(_folder);
        o.Saved.GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public long DrawEverySprite() => SpriteAtlasBuilder.Build(SpriteTable.All, SpriteAtlasBuilder.DEFAULT_SCALE, Threads <= 0 ? -1 : Threads).Bytes;

    [Benchmark]
    public long ReadPagesFromCache()
    {
        var atlas = new SpriteAtlasCache(_folder, SpriteTable.All, SpriteAtlasBuilder.DEFAULT_SCALE).TryLoad(out var reason)
            ?? throw new InvalidOperationException(reason);
        return atlas.Bytes;
    }
}
