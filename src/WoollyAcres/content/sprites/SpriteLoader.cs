using System.Diagnostics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Content.Sprites;

/// <summary>
/// Start-up's sprite step, meant for a background thread: the cached pages when they can be
/// trusted, otherwise a fresh drawing of every recipe, whose pages are then written to the cache
/// on another background task.
/// </summary>
public static class SpriteLoader
{
    public sealed record Outcome(GeneratedAtlas Atlas, bool FromCache, double Milliseconds, Task<bool> Saved);

    public static Outcome LoadOrBuild(string? cacheFolder, float scale = SpriteAtlasBuilder.DEFAULT_SCALE, IReadOnlyList<SpriteRecipe>? recipes = null)
    {
        var watch = Stopwatch.StartNew();
        recipes ??= SpriteTable.All;
        SpriteAtlasCache? cache = null;
        if (!string.IsNullOrEmpty(cacheFolder))
        {
            cache = new SpriteAtlasCache(cacheFolder, recipes, scale);
            var cached = cache.TryLoad(out var reason);
            if (cached is not null)
            {
                GeneratedAtlas.LogSummary(cached, "read from the cache", watch.Elapsed.TotalMilliseconds);
                return new Outcome(cached, true, watch.Elapsed.TotalMilliseconds, Task.FromResult(true));
            }
            if (reason == SpriteAtlasCache.OTHER_RECIPES) Log.Info($"sprites: cache in {cacheFolder} not used ({reason}); drawing them again");
            else if (reason != "no cache yet") Log.Warning($"sprites: cache in {cacheFolder} not used ({reason}); drawing them again");
        }
        var built = SpriteAtlasBuilder.Build(recipes, scale);
        var ms = watch.Elapsed.TotalMilliseconds;
        GeneratedAtlas.LogSummary(built, "drawn", ms);
        var saved = cache is null ? Task.FromResult(false) : Task.Run(() => cache.Save(built));
        return new Outcome(built, false, ms, saved);
    }

    public static Task<Outcome> StartAsync(string? cacheFolder, float scale = SpriteAtlasBuilder.DEFAULT_SCALE) =>
        Task.Run(() => LoadOrBuild(cacheFolder, scale));
}
