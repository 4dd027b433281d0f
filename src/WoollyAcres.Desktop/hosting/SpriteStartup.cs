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
        return new SpriteStartup(SpriteLoader.StartAsync(CacheFolder, ScaleSetting(Settings.Get(ScaleKey))));
    }

    /// <summary>
    /// Pixels per canvas unit: 2 keeps the interface sharp up to a 1440p screen; 1.5 is exact at
    /// 1080p and needs about half the texture memory; 3 is for 4K. Anything else unreadable or out
    /// of 1..4 falls back to 2, rounded to quarters so the cache sees few distinct values.
    /// </summary>
    public static float ScaleSetting(string? text)
    {
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)
            || !float.IsFinite(v) || v < 1f || v > 4f)
        {
            if (!string.IsNullOrWhiteSpace(text)) Log.Warning($"{ScaleKey} '{text}' is not a number from 1 to 4; using {SpriteAtlasBuilder.DefaultScale}");
            return SpriteAtlasBuilder.DefaultScale;
        }
        return MathF.Round(v * 4f) / 4f;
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
        SetWindowIcon(outcome.Atlas);
        Log.Info($"sprites: {applied} ready {_watch.Elapsed.TotalMilliseconds:0} ms after start-up began ({(outcome.FromCache ? "cache" : "drawn")}), " +
                 $"{textures.PageBytes / 1048576.0:0.0} MiB of textures");
        // The pixels stay until the cache has them; after that only the textures hold them.
        var pages = outcome.Atlas.Pages;
        outcome.Saved.ContinueWith(_ => MainThreadQueue.Main.Post(() =>
        {
            foreach (var page in pages)
                if (textures.IsUploaded(page)) page.ReleasePixels();
            GiveBackMemory();
        }), TaskScheduler.Default);
        return true;
    }

    /// <summary>The game's own icon on the window and in the task bar.</summary>
    private static unsafe void SetWindowIcon(GeneratedAtlas atlas)
    {
        if (!atlas.Placements.ContainsKey(IconSprite) || !Raylib_cs.Raylib.IsWindowReady()) return;
        var rgba = atlas.PixelsOf(IconSprite, out var w, out var h);
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetWindowIcon(image);
        }
    }

    private const string IconSprite = "icon_1";

    /// <summary>A drawing that outlasts the loading screen lands on a later frame; plain shapes until then.</summary>
    public void FinishLater(SpriteTextures textures)
    {
        Log.Warning($"sprites not ready after {_watch.Elapsed.TotalSeconds:0} s; the interface draws plain shapes until they are");
        _task.ContinueWith(_ => MainThreadQueue.Main.Post(() => Finish(textures)), TaskScheduler.Default);
    }

    /// <summary>
    /// Drawing and decoding leave tens of megabytes free but still held: the pages on the managed
    /// heap and Skia's surfaces in the C heap's per-thread arenas. Once, after start-up, both are
    /// handed back to the system, so the game's resident size is what it actually uses.
    /// </summary>
    internal static void GiveBackMemory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }   // not glibc (musl): nothing to trim
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
