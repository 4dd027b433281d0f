using System.Diagnostics;
using WoollyAcres.Content.Sprites;
using WoollyAcres.Desktop.Rendering;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// The sprites' part of start-up: begun before the window opens, so the drawing (or the cache
/// read) runs on background threads while the loading screen shows; finished on the main thread
/// by pointing the sprites at their pages and uploading those as textures. A failure leaves the
/// plain shapes in place and says so in the log.
/// </summary>
public sealed class SpriteStartup
{
    public const string ScaleKey = "Desktop:SpriteScale";

    private readonly Task<SpriteLoader.Outcome> _task;
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    private SpriteStartup(Task<SpriteLoader.Outcome> task) => _task = task;

    public static string CacheFolder => Path.Combine(AppPaths.DataFolder, "cache", "sprites");

    public static SpriteStartup Begin()
    {
        var scale = SettingsLoader.GetInt(ScaleKey, (int)SpriteAtlasBuilder.DefaultScale, 1, 4);
        return new SpriteStartup(SpriteLoader.StartAsync(CacheFolder, scale));
    }

    public bool IsDone => _task.IsCompleted;

    /// <summary>Applies the pages (main thread); true when the sprites have their pixels.</summary>
    public bool Finish(SpriteTextures textures)
    {
        SpriteLoader.Outcome outcome;
        try { outcome = _task.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Error($"sprites could not be made; the interface draws plain shapes: {e}");
            return false;
        }
        var applied = outcome.Atlas.ApplyTo(SpriteAtlas.Load(), SpriteTable.All);
        textures.Upload(outcome.Atlas.Pages);
        Log.Info($"sprites: {applied} ready {_watch.Elapsed.TotalMilliseconds:0} ms after start-up began ({(outcome.FromCache ? "cache" : "drawn")}), " +
                 $"{textures.PageBytes / 1048576.0:0.0} MiB of textures");
        // The pixels stay until the cache has them; after that only the textures hold them.
        var pages = outcome.Atlas.Pages;
        outcome.Saved.ContinueWith(_ => MainThreadQueue.Main.Post(() =>
        {
            foreach (var page in pages)
                if (textures.IsUploaded(page)) page.ReleasePixels();
        }), TaskScheduler.Default);
        return true;
    }
}
