/*
 * Saves a GeneratedAtlas to one folder and loads it back. The constructor fixes the recipes, the
 * scale and the hash that a stored manifest must equal. Loading goes from cheap checks to costly
 * ones: the manifest, then each page's file, hash and picture, then the sprite rectangles; a
 * failed check gives null and a reason. Saving needs pages that still hold their Rgba, and it
 * writes the manifest last, so a manifest is found only after its pages were written.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Sprites;

/// <summary>
/// The generated pages kept in the data folder as PNG files with a manifest, so a second start
/// skips the drawing. The manifest carries a hash of everything that shapes the pixels (the
/// recipes' names, sizes and slices, the scale, the build of the drawing code and of Skia); a
/// cache that does not match, does not read, or whose files do not match their recorded hashes
/// is ignored and rebuilt, never trusted.
/// </summary>
public sealed class SpriteAtlasCache
{
    public const string MANIFEST_NAME = "manifest.json";
    /// <summary>
    /// Goes into both the hash and the manifest, so raising it makes existing caches fail the
    /// manifest check.
    /// </summary>
    private const int FORMAT_VERSION = 1;
    /// <summary>
    /// Both limits are compared with the file length before the file is read into memory: 1 MiB
    /// here, 64 MiB for a page.
    /// </summary>
    private const long MAX_MANIFEST_BYTES = 1 << 20;
    private const long MAX_PAGE_FILE_BYTES = 64L << 20;

    /// <summary>The reason given for a cache of an older build (expected after every update).</summary>
    public const string OTHER_RECIPES = "made by other recipes";

    private readonly IReadOnlyList<SpriteRecipe> _recipes;

    public SpriteAtlasCache(string folder, IReadOnlyList<SpriteRecipe> recipes, float scale)
    {
        Folder = folder; _recipes = recipes; Scale = scale;
        Hash = RecipeHash(recipes, scale);
    }

    public string Folder { get; }
    public float Scale { get; }
    public string Hash { get; }

    /// <summary>Hex SHA-256 over what decides the pixels. The module ids change with every change of the code.</summary>
    public static string RecipeHash(IReadOnlyList<SpriteRecipe> recipes, float scale)
    {
        var sb = new StringBuilder();
        // The invariant culture keeps this text, and so the hash, the same on a machine that
        // writes decimals with a comma.
        sb.Append(FORMAT_VERSION).Append('|').Append(scale.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append('|');
        sb.Append(typeof(SpriteTable).Assembly.ManifestModule.ModuleVersionId).Append('|');
        sb.Append(typeof(SKCanvas).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion).Append('|');
        // The list is hashed in its given order, so reordering the recipes also invalidates the
        // cache.
        foreach (var r in recipes)
            sb.Append(r.Name).Append(':').Append(r.Width).Append('x').Append(r.Height).Append(':').Append(r.Border).Append(':').Append(r.Detail).Append(';');
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    /// <summary>The cached pages, or null (with the reason) when there is no cache or it cannot be trusted.</summary>
    public GeneratedAtlas? TryLoad(out string reason)
    {
        try
        {
            var path = Path.Combine(Folder, MANIFEST_NAME);
            if (!File.Exists(path)) { reason = "no cache yet"; return null; }
            if (new FileInfo(path).Length > MAX_MANIFEST_BYTES) { reason = "manifest too large"; return null; }
            var manifest = JsonSerializer.Deserialize<Manifest>(File.ReadAllBytes(path));
            // Save records the atlas's own scale beside this cache's hash, so the scale test also
            // refuses an atlas that was saved at a scale other than this cache's.
            if (manifest is null || manifest.Version != FORMAT_VERSION || manifest.Hash != Hash || manifest.Scale != Scale
                || manifest.Pages is null || manifest.Sprites is null)
            {
                reason = OTHER_RECIPES;
                return null;
            }
            // With sides capped at 2048, a page decodes to at most 2048 * 2048 * 4 bytes = 16 MiB,
            // so 16 pages stay within 256 MiB.
            if (manifest.Pages.Count is 0 or > 16) { reason = "bad page count"; return null; }
            // Pages decode side by side; any one that fails spoils the whole cache.
            var loaded = new AtlasPage?[manifest.Pages.Count];
            // Each worker writes only its own index in the two arrays, so they need no lock.
            var reasons = new string[manifest.Pages.Count];
            Parallel.For(0, loaded.Length, i =>
            {
                // Caught inside the worker because an exception leaving Parallel.For arrives
                // wrapped in an AggregateException, which the outer filter does not list and would
                // let through.
                try { loaded[i] = LoadPage(i, manifest.Pages[i], out reasons[i]); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
                {
                    reasons[i] = $"page {i}: unreadable ({e.Message})";
                }
            });
            // Scanning in index order reports the lowest failing page, whichever worker finished
            // first.
            for (var i = 0; i < loaded.Length; i++)
                if (loaded[i] is null) { reason = reasons[i]; return null; }
            var pages = loaded.Select(p => p!).ToList();
            var placements = CheckPlacements(manifest.Sprites, pages, out reason);
            if (placements is null) return null;
            reason = "cached";
            return new GeneratedAtlas(Scale, pages, placements);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            reason = $"unreadable ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Returns null with a reason for a failed check; file errors are thrown to the worker in
    /// TryLoad, which turns them into a reason.
    /// </summary>
    private AtlasPage? LoadPage(int index, PageEntry? entry, out string reason)
    {
        reason = "";
        // Only the name Save would give this index is accepted, so the manifest cannot direct the
        // read to another path.
        if (entry?.File is null || entry.File != PageFileName(index)) { reason = $"page {index}: unexpected file name"; return null; }
        if (entry.Width is <= 0 or > AtlasPacker.MAX_SIDE || entry.Height is <= 0 or > AtlasPacker.MAX_SIDE) { reason = $"page {index}: bad size"; return null; }
        var path = Path.Combine(Folder, entry.File);
        if (!File.Exists(path)) { reason = $"page {index}: file missing"; return null; }
        if (new FileInfo(path).Length > MAX_PAGE_FILE_BYTES) { reason = $"page {index}: file too large"; return null; }
        var bytes = File.ReadAllBytes(path);
        // Hashes the file as stored, before any decoding; a missing Sha256 compares as unequal and
        // is refused.
        if (!string.Equals(Convert.ToHexString(SHA256.HashData(bytes)), entry.Sha256, StringComparison.OrdinalIgnoreCase)) { reason = $"page {index}: contents changed"; return null; }
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        // The buffer below is sized from the manifest entry, so the picture's real size must match
        // before the codec writes into it.
        if (codec is null || codec.Info.Width != entry.Width || codec.Info.Height != entry.Height) { reason = $"page {index}: not the recorded picture"; return null; }
        // The same pixel format as in EncodePng, so the RGBA bytes come back in the layout they
        // were saved in.
        var info = new SKImageInfo(entry.Width, entry.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.BytesSize];
        // Skia writes through a raw address, so the array must not move until the handle is freed,
        // on failure as well.
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            if (result != SKCodecResult.Success) { reason = $"page {index}: decode {result}"; return null; }
        }
        finally { handle.Free(); }
        return new AtlasPage(index, entry.Width, entry.Height, rgba, Scale);
    }

    private Dictionary<string, (int, PixelRect)>? CheckPlacements(Dictionary<string, int[]> sprites, List<AtlasPage> pages, out string reason)
    {
        var placements = new Dictionary<string, (int, PixelRect)>(StringComparer.Ordinal);
        // Equal counts, with every recipe name looked up below, also rule out extra sprites when
        // the recipe names are distinct.
        if (sprites.Count != _recipes.Count) { reason = "sprite list differs"; return null; }
        foreach (var r in _recipes)
        {
            if (!sprites.TryGetValue(r.Name, out var v) || v is not { Length: 5 }) { reason = $"sprite {r.Name} missing"; return null; }
            // The expected size is worked out again from the recipe, so a stored rectangle of any
            // other size is refused.
            var (w, h) = SpriteRasterizer.PixelSize(r, Scale);
            var rect = new PixelRect(v[1], v[2], v[3], v[4]);
            // The page index is tested first, because the later terms use it to index the pages.
            if (v[0] < 0 || v[0] >= pages.Count || rect.Width != w || rect.Height != h || rect.X < 0 || rect.Y < 0
                || rect.Right > pages[v[0]].Width || rect.Bottom > pages[v[0]].Height)
            {
                reason = $"sprite {r.Name}: bad rectangle";
                return null;
            }
            placements[r.Name] = (v[0], rect);
        }
        reason = "";
        return placements;
    }

    /// <summary>Writes the pages and then the manifest, each through a temporary file; false (logged) when the folder cannot be written.</summary>
    public bool Save(GeneratedAtlas atlas)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            // The old manifest goes first, so a crash half-way leaves no manifest pointing at new pages.
            var manifestPath = Path.Combine(Folder, MANIFEST_NAME);
            if (File.Exists(manifestPath)) File.Delete(manifestPath);
            var manifest = new Manifest { Version = FORMAT_VERSION, Hash = Hash, Scale = atlas.Scale, Pages = new(), Sprites = new() };
            foreach (var page in atlas.Pages)
            {
                // The same encoded bytes are written and hashed, which is what LoadPage compares.
                var bytes = EncodePng(page);
                var name = PageFileName(page.Index);
                WriteAtomically(Path.Combine(Folder, name), bytes);
                manifest.Pages.Add(new PageEntry { File = name, Width = page.Width, Height = page.Height, Sha256 = Convert.ToHexString(SHA256.HashData(bytes)) });
            }
            // The order page, x, y, width, height is what CheckPlacements reads back by position.
            foreach (var (name, (page, r)) in atlas.Placements) manifest.Sprites[name] = new[] { page, r.X, r.Y, r.Width, r.Height };
            WriteAtomically(manifestPath, JsonSerializer.SerializeToUtf8Bytes(manifest));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Also reached when a page was released or could not be encoded. The old manifest may
            // be gone by then, in which case the next TryLoad finds no cache.
            Log.Warning($"sprites: the cache in {Folder} could not be written ({e.Message}); they will be drawn again next start");
            return false;
        }
    }

    private static string PageFileName(int index) => $"page{index}.png";

    private static byte[] EncodePng(AtlasPage page)
    {
        var info = new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = page.Rgba ?? throw new InvalidOperationException($"page {page.Index} was released before it was saved");
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            // The pixmap only points at the pinned array, so encoding and the copy made by ToArray
            // must finish before the handle is freed.
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), page.Width * 4);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 3))
                ?? throw new InvalidOperationException($"page {page.Index} could not be encoded");
            return data.ToArray();
        }
        finally { handle.Free(); }
    }

    /// <summary>
    /// Writes beside the target and renames, so the final name does not show a half-written file.
    /// The stream is flushed to disk and closed before the move; while open, its FileShare.None
    /// could block the rename.
    /// </summary>
    private static void WriteAtomically(string path, byte[] bytes)
    {
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// The JSON shape of the manifest. The reference members are nullable because a file may omit
    /// them, and TryLoad checks for that before using them.
    /// </summary>
    private sealed class Manifest
    {
        public int Version { get; set; }
        public string? Hash { get; set; }
        public float Scale { get; set; }
        public List<PageEntry>? Pages { get; set; }
        public Dictionary<string, int[]>? Sprites { get; set; }
    }

    private sealed class PageEntry
    {
        public string? File { get; set; }
        public int Width { get; set; }
        public int Height { get; set; }
        /// <summary>
        /// Hex hash of the PNG file's bytes, not of the decoded pixels.
        /// </summary>
        public string? Sha256 { get; set; }
    }
}
