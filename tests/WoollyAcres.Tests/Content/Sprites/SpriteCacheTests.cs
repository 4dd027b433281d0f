/*
 * Checks that sprites drawn once are read back from a cache folder, and are drawn again whenever
 * that cache does not match or is damaged. Load wraps the loader and waits until saving has
 * finished, so a test can call it repeatedly and let each run meet the files of the one before.
 * FromCache tells which way a run went, and a log sink records the reason for a rejection. Each
 * test instance has its own temporary folder and removes it at the end.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using SkiaSharp;
using WoollyAcres.Content.Sprites;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Content.Sprites;

public sealed class SpriteCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-sprites-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    /// <summary>
    /// Kept in a field so that Dispose takes off the very delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;

    // A few real recipes keep the tests quick; one of each kind of drawing.
    private static readonly IReadOnlyList<SpriteRecipe> Few = new[] { "panel_frame", "icon_coin", "farm_button_g", "farm_animal_icon_00_w", "tap_glow" }
        .Select(n => SpriteTable.Find(n)!).ToList();

    public SpriteCacheTests()
    {
        // The lock is needed because a message may arrive from another thread, such as one that
        // saves in the background, while a test reads the list.
        _sink = (_, m) => { lock (_log) _log.Add(m); };
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Waiting for Saved is what makes consecutive loads meaningful: without it the next one could
    /// look at a half-written folder. After 30 s the wait throws, so a stuck save fails the test
    /// instead of hanging it.
    /// </summary>
    private async Task<SpriteLoader.Outcome> Load(IReadOnlyList<SpriteRecipe>? recipes = null, float scale = 2f)
    {
        var o = SpriteLoader.LoadOrBuild(_dir, scale, recipes ?? Few);
        await o.Saved.WaitAsync(TimeSpan.FromSeconds(30));
        return o;
    }

    [Fact]
    public async Task ASecondStartReadsTheSamePixelsFromTheCache()
    {
        var first = await Load();
        Assert.False(first.FromCache);
        Assert.True(await first.Saved);
        Assert.True(File.Exists(Path.Combine(_dir, SpriteAtlasCache.MANIFEST_NAME)));

        var second = await Load();
        Assert.True(second.FromCache);
        foreach (var r in Few)
        {
            // Placements and pixels are both compared, since right pixels in a different layout
            // would still mean that the manifest had not been followed.
            Assert.Equal(first.Atlas.Placements[r.Name], second.Atlas.Placements[r.Name]);
            Assert.Equal(first.Atlas.PixelsOf(r.Name, out _, out _), second.Atlas.PixelsOf(r.Name, out _, out _));
        }
    }

    public static TheoryData<string> Damages() => new()
    {
        "manifest not json", "manifest truncated", "page truncated", "page replaced by another picture",
        "page missing", "rectangle moved off the page", "sprite left out", "hash changed", "page file name points elsewhere", "page entry null",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task ADamagedCacheIsRebuiltNotTrusted(string damage)
    {
        // Fills the cache with a good copy first; its pixels later serve as the reference for the
        // rebuilt ones.
        var good = await Load();
        var manifestPath = Path.Combine(_dir, SpriteAtlasCache.MANIFEST_NAME);
        var page0 = Path.Combine(_dir, "page0.png");
        // Parses the file anew at each call, so a case edits its own tree and nothing reaches the
        // disk before Write.
        JsonNode Manifest() => JsonNode.Parse(File.ReadAllText(manifestPath))!;
        void Write(JsonNode m) => File.WriteAllText(manifestPath, m.ToJsonString());
        switch (damage)
        {
            case "manifest not json": File.WriteAllText(manifestPath, "{ this is not json"); break;
            case "manifest truncated": File.WriteAllBytes(manifestPath, File.ReadAllBytes(manifestPath)[..40]); break;
            case "page truncated": File.WriteAllBytes(page0, File.ReadAllBytes(page0)[..200]); break;
            // The replacement is a valid PNG of exactly the right size, so only a check of the
            // content can tell it from the real page.
            case "page replaced by another picture":
                var p = good.Atlas.Pages[0];
                using (var bmp = new SKBitmap(p.Width, p.Height))
                {
                    bmp.Erase(SKColors.HotPink);
                    using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
                    File.WriteAllBytes(page0, data.ToArray());
                }
                break;
            case "page missing": File.Delete(page0); break;
            case "rectangle moved off the page":
            {
                var m = Manifest();
                // The manifest remains well-formed JSON here, and only the number is out of range
                // for the page.
                m["Sprites"]!["icon_coin"]![1] = 5000;
                Write(m);
                break;
            }
            case "sprite left out":
            {
                var m = Manifest();
                m["Sprites"]!.AsObject().Remove("icon_coin");
                Write(m);
                break;
            }
            case "hash changed":
            {
                var m = Manifest();
                m["Hash"] = "00";
                Write(m);
                break;
            }
            case "page entry null":
            {
                var m = Manifest();
                // The list keeps its length but holds a null, which a reader that only counts the
                // pages would run into.
                m["Pages"]![0] = null;
                Write(m);
                break;
            }
            case "page file name points elsewhere":
            {
                var m = Manifest();
                // The name leads out of the cache folder, and the loader must turn the cache down
                // and rebuild.
                m["Pages"]![0]!["File"] = "../../etc/passwd";
                Write(m);
                break;
            }
        }

        var again = await Load();
        // Rejection alone is not enough: the pixels must equal the good ones and the log must say
        // that the cache was not used.
        Assert.False(again.FromCache);
        Assert.Equal(good.Atlas.PixelsOf("icon_coin", out _, out _), again.Atlas.PixelsOf("icon_coin", out _, out _));
        lock (_log) Assert.Contains(_log, l => l.Contains("not used", StringComparison.Ordinal));
        // The rebuilt cache is good again.
        Assert.True((await Load()).FromCache);
    }

    [Fact]
    public async Task ACacheOfOtherRecipesOrAnotherScaleIsNotUsed()
    {
        await Load();
        // The with expression copies the recipe, so the shared list stays as it is. Only the
        // coin's size differs, which must be enough to make the whole cache stale.
        var resized = Few.Select(r => r.Name == "icon_coin" ? r with { Width = 60, Height = 60 } : r).ToList();
        var other = await Load(resized);
        Assert.False(other.FromCache);
        // 60 units at scale 2 give 120 pixels; the same recipe at scale 3 gives 180 below.
        Assert.Equal(120, other.Atlas.Placements["icon_coin"].Rect.Width);
        Assert.False((await Load(resized, 3f)).FromCache);
        Assert.Equal(180, (await Load(resized, 3f)).Atlas.Placements["icon_coin"].Rect.Width);
    }

    [Fact]
    public async Task AFolderThatCannotBeWrittenStillGivesTheSprites()
    {
        // A file where the folder should be: nothing can be written under it.
        File.WriteAllText(_dir, "in the way");
        try
        {
            var o = SpriteLoader.LoadOrBuild(_dir, 2f, Few);
            // A failed save is reported as false and not as an exception, and the sprites of the
            // run are complete all the same.
            Assert.False(await o.Saved.WaitAsync(TimeSpan.FromSeconds(30)));
            Assert.Equal(Few.Count, o.Atlas.Placements.Count);
        }
        finally { File.Delete(_dir); }
    }
}
