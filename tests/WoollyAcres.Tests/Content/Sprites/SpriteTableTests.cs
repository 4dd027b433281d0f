/*
 * Checks that sprite names used by the screens have a recipe in SpriteTable, from two directions.
 * NamesTheScreensUse lists fixed names and builds numbered ones from Config and InventionTable,
 * while the source scan runs SpriteLiteral over the C# files under src, which RepoRoot locates.
 * The scan cannot complete a name that is put together at run time, so it skips prefixes ending in
 * an underscore and leaves them to the list. The remaining tests cover animal model names,
 * nine-slice borders and registration in the static SpriteAtlas.
 */
using System.Text.RegularExpressions;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Sprites;
using WoollyAcres.Core;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Content.Sprites;

public sealed class SpriteTableTests
{
    /// <summary>Names the screens look up by name, some built from an index or a letter.</summary>
    public static IEnumerable<string> NamesTheScreensUse()
    {
        // Kept by hand: a name that code assembles from pieces is invisible to the source scan and
        // is checked only if it is listed or built here.
        string[] fixedNames =
        {
            "main_tap_s", "main_tap_l", "main_tap_size_0", "main_tap_size_1", "main_header_sub_ranking_a",
            "farm_button_0", "farm_button_1", "farm_button_2", "farm_button_g",
            "farm_base_data", "farm_base_data_plain", "farm_base_data_full", "farm_base_data_lock", "farm_base_data_complete", "farm_base_img",
            "main_farm_up_button", "main_farm_up_button_g", "farm_animal_button_0", "farm_animal_button_1", "farm_animal_button_2",
            "invention_phase_0", "invention_phase_1", "letter_gift_c", "letter_gift_d", "letter_gift_e",
            "mission_trophy_icon_1", "mission_trophy_icon_2", "mission_trophy_icon_3", "mission_trophy_star_1",
            "setting_button_quality_on", "setting_button_quality_off",
            "shop_header_diamond_on", "shop_header_diamond_off", "shop_header_shop_on", "shop_header_shop_off",
            "shop_title_coin", "shop_title_energy", "shop_title_skip", "shop_icon_base_ad",
            "shop_icon_coin_ad", "shop_icon_coin_12h", "shop_icon_coin_6h", "shop_icon_coin_s",
            "shop_icon_energy_ad", "shop_icon_energy_12h", "shop_icon_energy_6h", "shop_icon_energy_s",
            "shop_icon_diamond_ad", "shop_icon_diamond_ad_window", "shop_icon_diamond_9800", "shop_icon_diamond_4800",
            "shop_icon_diamond_3000", "shop_icon_diamond_600", "shop_icon_diamond_120",
            "shop_icon_ticket_600", "shop_icon_ticket_300", "shop_icon_ticket_120", "window_button_ad", "window_button_diamond",
        };
        foreach (var n in fixedNames) yield return n;
        // Two digits and two variants per model: index 3 gives farm_animal_icon_03 and
        // farm_animal_icon_03_w. The bound comes from Config, so a new model there calls for two
        // more recipes.
        for (var k = 0; k < Config.FREE_ANIMAL_MODEL_NAME.Count; k++) { yield return $"farm_animal_icon_{k:00}"; yield return $"farm_animal_icon_{k:00}_w"; }
        for (var f = 0; f < Config.FARM_ANIMAL_MODEL_NAME.Count; f++) { yield return $"main_farm_icon_{f:00}"; yield return $"main_farm_icon_{f:00}_w"; }
        // Distinct because a letter may occur more than once in Config, and each needs just one
        // icon.
        foreach (var letter in Config.INVVENTION_TYPE.Distinct()) yield return "invention_Item_icon_" + letter;
        // Phases count from 1 up to and including PHASES, slots from 0 up to but not including
        // SLOTS.
        for (var phase = 1; phase <= InventionTable.PHASES; phase++)
            for (var no = 0; no < InventionTable.SLOTS; no++) yield return InventionTable.IconSprite(phase, no);
    }

    [Fact]
    public void EveryNameTheScreensLookUpHasARecipe()
    {
        // Gathers all missing names before failing, so one run reports the whole list.
        var missing = NamesTheScreensUse().Where(n => SpriteTable.Find(n) is null).ToList();
        Assert.True(missing.Count == 0, "no recipe for: " + string.Join(", ", missing));
    }

    // A sprite named in code: a look-up by name, or a constant whose name says it is a sprite.
    internal static readonly Regex SpriteLiteral = new(
        @"(?:(?:Get|Set|TryGet)Sprite\(\s*""(?<n>[A-Za-z0-9_]+)""|(?i:sprite)\w*\s*=\s*""(?<n>[a-z][A-Za-z0-9_]*)"")", RegexOptions.Compiled);

    /// <summary>
    /// A null expectation means no name may be found: in the last row the pattern does match the
    /// prefix farm_animal_icon_, and the filter on the trailing underscore drops it.
    /// </summary>
    [Theory]
    [InlineData("img.SetSprite(\"farm_button_0\");", "farm_button_0")]
    [InlineData("var s = atlas.GetSprite( \"shop_icon_coin_6h\" );", "shop_icon_coin_6h")]
    [InlineData("private const string LOCK_SPRITE = \"farm_base_data_lock\";", "farm_base_data_lock")]
    [InlineData("var gradeSprite = \"farm_button_1\";", "farm_button_1")]
    [InlineData("atlas.TryGetSprite(\"letter_gift_e\", out var s)", "letter_gift_e")]
    [InlineData("img.SetSprite(\"farm_animal_icon_\" + kind.ToString(\"00\"));", null)]   // built names are checked by the table above
    public void TheSourceScanFindsSpriteNames(string line, string? expected)
    {
        // Both halves of the pattern capture into the same group n, so it does not matter which
        // one matched.
        var found = SpriteLiteral.Matches(line).Select(m => m.Groups["n"].Value).Where(v => v.Length > 0 && !v.EndsWith('_')).ToList();
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, found);
    }

    [Fact]
    public void EverySpriteNamedInTheSourceHasARecipe()
    {
        var src = Path.Combine(RepoRoot(), "src");
        var missing = new List<string>();
        var files = 0;
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            // Build folders are left out. The separators on both sides make only whole folder
            // names match, so a folder called bindings would still be scanned.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            files++;
            foreach (Match m in SpriteLiteral.Matches(File.ReadAllText(file)))
            {
                var name = m.Groups["n"].Value;
                if (name.EndsWith('_')) continue;   // a prefix a screen completes with an index
                // The file is recorded with the name, since the same literal may stand in several
                // places.
                if (SpriteTable.Find(name) is null) missing.Add($"{name} ({Path.GetRelativePath(src, file)})");
            }
        }
        // Guards the scan itself: with a wrong folder or filter no names would be found and the
        // test would pass without checking anything.
        Assert.True(files > 100, $"only {files} source files under {src}");
        Assert.True(missing.Count == 0, "sprites named in the source without a recipe: " + string.Join(", ", missing));
    }

    [Fact]
    public void AnimalIconsCallThePainterWithModelsItKnows()
    {
        // The painter is asked for the model names that Config holds, so a name changed there but
        // not in the animal recipes fails here.
        foreach (var model in Config.FREE_ANIMAL_MODEL_NAME.Concat(Config.FARM_ANIMAL_MODEL_NAME))
            Assert.True(AnimalIconPainter.Knows(model), model);
    }

    [Fact]
    public void NineSliceBordersFitInsideTheirSprites()
    {
        // A border of all zeros marks a sprite that is not sliced. The NotEmpty check keeps the
        // loop from passing on an empty list.
        var sliced = SpriteTable.All.Where(r => r.Border != default).ToList();
        Assert.NotEmpty(sliced);
        var bad = new List<string>();
        foreach (var r in sliced)
        {
            var b = r.Border; // left, bottom, right, top
            if (b.X < 0 || b.Y < 0 || b.Z < 0 || b.W < 0) bad.Add($"{r.Name}: a negative border");
            // Equality is refused too: 12 + 12 in a width of 24 leaves no column to stretch, while
            // a width of 25 leaves one.
            if (b.X + b.Z >= r.Width) bad.Add($"{r.Name}: left + right {b.X + b.Z} leave no middle in {r.Width}");
            if (b.Y + b.W >= r.Height) bad.Add($"{r.Name}: bottom + top {b.Y + b.W} leave no middle in {r.Height}");
        }
        Assert.True(bad.Count == 0, string.Join("; ", bad));
    }

    [Fact]
    public void RegisteringPutsEveryNameInTheAtlasWithItsSizeAndKeepsTheSpritesOnASecondCall()
    {
        // The atlas is static and outlives a test, so sprites left by others would upset the count
        // below; the finally block clears it again for whatever runs next.
        SpriteAtlas.ClearAll();
        try
        {
            SpriteTable.Register();
            var atlas = SpriteAtlas.Load();
            // Equal counts show that no two recipes share a name, as one would replace the other,
            // and that nothing extra is present.
            Assert.Equal(SpriteTable.All.Count, atlas.Count);
            var first = atlas.GetSprite("panel_frame")!;
            var recipe = SpriteTable.Find("panel_frame")!;
            Assert.Equal(recipe.Size, first.Size);
            Assert.Equal(recipe.Border, first.Border);
            Assert.True(first.IsSliced);
            // Images already holding a sprite keep working after content registers again.
            SpriteTable.Register();
            // Same compares references: an equal but newly made sprite would fail, because an
            // image holding the first one would be left with a stale object.
            Assert.Same(first, atlas.GetSprite("panel_frame"));
        }
        finally { SpriteAtlas.ClearAll(); }
    }

    /// <summary>
    /// Climbs from the folder the tests run in until one contains the solution file, so it works at
    /// any depth of build output.
    /// </summary>
    internal static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "WoollyAcres.sln"))) dir = dir.Parent;
        // dir is null only once the climb has passed the root of the drive; throwing here gives a
        // clearer message than a missing src folder would.
        return dir?.FullName ?? throw new InvalidOperationException("WoollyAcres.sln not found above " + AppContext.BaseDirectory);
    }
}
