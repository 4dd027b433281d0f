using System.Diagnostics;
using System.Numerics;
using WoollyAcres.Content.Sprites;
using WoollyAcres.Desktop.Rendering;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Hosting;

/// <summary>
/// The sprites' pages for the window. Begun before the window opens, so the drawing (or the
/// cache read) runs on background threads while the loading screen shows; finished on the main
/// thread by pointing the sprites at their pages and uploading those as textures. The pages are
/// drawn at the pixels per canvas unit the window needs (at least 1, at most the setting): a
/// window that grows past them (fullscreen on a large screen) gets sharper pages drawn in the
/// background and swapped in a frame later. A failure leaves the plain shapes in place and says
/// so in the log.
/// </summary>
public sealed class SpriteStartup
{
    public const string SCALE_KEY = "Desktop:SpriteScale";

    private readonly float _maxScale;
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private Task<SpriteLoader.Outcome> _task;
    private IReadOnlyList<AtlasPage> _applied = Array.Empty<AtlasPage>();
    private bool _finishing;

    private SpriteStartup(float scale, float maxScale)
    {
        Scale = scale;
        _maxScale = maxScale;
        _task = Start(scale);
    }

    /// <summary>The scale of the pages drawn or being drawn.</summary>
    public float Scale { get; private set; }

    /// <summary>Pages of one scale share a folder, so a window that is sometimes fullscreen keeps both.</summary>
    public static string CacheFolder(float scale) =>
        Path.Combine(AppPaths.DataFolder, "cache", "sprites", "x" + scale.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Starts drawing for a window of <paramref name="windowSize"/> pixels (a fullscreen window: the most the setting allows).</summary>
    public static SpriteStartup Begin(Vector2 windowSize, bool fullscreen)
    {
        var max = ScaleOf(Settings.Section<DesktopSettings>().SpriteScale);
        return new SpriteStartup(fullscreen ? max : ScaleFor(windowSize, max), max);
    }

    private static Task<SpriteLoader.Outcome> Start(float scale) => SpriteLoader.StartAsync(CacheFolder(scale), scale);

    /// <summary>
    /// The most pixels per canvas unit sprites are drawn at: 2 keeps the interface sharp up to a
    /// 1440p screen, 3 is for 4K; 1 saves texture memory on a large screen. Anything unreadable or
    /// out of 1..4 falls back to 2; values are rounded to quarters so the cache sees few of them.
    /// </summary>
    public static float ScaleSetting(string? text) =>
        ScaleOf(text is null ? null : SettingsBinder.Bind<DesktopSettings>(new Dictionary<string, string> { [SCALE_KEY] = text }).SpriteScale);

    private static float ScaleOf(float? setting) =>
        setting is { } v && float.IsFinite(v) ? MathF.Round(v * 4f) / 4f : SpriteAtlasBuilder.DEFAULT_SCALE;

    /// <summary>What a window needs: its canvas scale rounded up to a quarter, from 1 to <paramref name="max"/>.</summary>
    public static float ScaleFor(Vector2 windowSize, float max)
    {
        var layout = CanvasScaler.Compute(windowSize, CanvasScaler.ReferenceFor(windowSize));
        var need = float.IsFinite(layout.Scale) ? MathF.Ceiling(layout.Scale * 4f - 0.01f) / 4f : 1f;
        return Math.Clamp(need, 1f, max);
    }

    public bool IsDone => _task.IsCompleted;

    /// <summary>Each frame: a window grown past the pages starts sharper ones in the background.</summary>
    public void Follow(Vector2 windowSize, SpriteTextures textures)
    {
        if (_finishing || !_task.IsCompleted) return;
        var need = ScaleFor(windowSize, _maxScale);
        if (need <= Scale) return;   // never redraw smaller: a window shrinking back keeps its sharp pages
        Log.Info($"sprites: the window needs {need}x pixels (had {Scale}x); drawing them in the background");
        Scale = need;
        _task = Start(need);
        FinishLater(textures, quiet: true);
    }

    /// <summary>Applies the pages (main thread); true when the sprites have their pixels.</summary>
    public bool Finish(SpriteTextures textures)
    {
        _finishing = false;
        SpriteLoader.Outcome outcome;
        try { outcome = _task.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Error($"sprites could not be made; the interface keeps what it had: {e}");
            return false;
        }
        var applied = outcome.Atlas.ApplyTo(SpriteAtlas.Load(), SpriteTable.All);
        textures.Upload(outcome.Atlas.Pages);
        textures.Forget(_applied);
        _applied = outcome.Atlas.Pages;
        Log.Info($"sprites: {applied} ready at {outcome.Atlas.Scale}x {_watch.Elapsed.TotalMilliseconds:0} ms after start-up began ({(outcome.FromCache ? "cache" : "drawn")}), " +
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

    /// <summary>Pages that outlast the loading screen (or a redraw for a bigger window) land on a later frame.</summary>
    public void FinishLater(SpriteTextures textures, bool quiet = false)
    {
        if (!quiet) Log.Warning($"sprites not ready after {_watch.Elapsed.TotalSeconds:0} s; the interface draws plain shapes until they are");
        _finishing = true;
        _task.ContinueWith(_ => MainThreadQueue.Main.Post(() => Finish(textures)), TaskScheduler.Default);
    }

    /// <summary>
    /// Drawing and decoding leave tens of megabytes free but still held: the pages on the managed
    /// heap and Skia's surfaces in the C heap's per-thread arenas; both go back after each set of pages.
    /// </summary>
    internal static void GiveBackMemory() => MemoryRelease.GiveBack();
}
