/*
 * Checks the registered models and object templates against the names the game's configuration
 * asks for, then against geometric limits. The constructor empties both static registries and
 * registers the catalog anew, so each test case starts from the same state. Theories walk the
 * catalog's animal and other paths and measure each built model's bounds, triangles and parts.
 * Further tests compare a few species with one another and look at the components that an
 * instantiated template carries.
 */
using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Core;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.Content;

public class ModelCatalogTests : EngineFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one. Clearing comes
    /// first so that an entry left by another test cannot stand in for one the catalog fails to
    /// register.
    /// </summary>
    public ModelCatalogTests()
    {
        ModelRegistry.Clear();
        Templates.Clear();
        ModelCatalog.Register();
    }

    /// <summary>
    /// Theory data is read without an instance of this class, so it comes from the catalog's path
    /// lists and not from the registries that the constructor fills.
    /// </summary>
    public static TheoryData<string> AnimalNames => new(ModelCatalog.AnimalPaths);
    public static TheoryData<string> OtherNames => new(ModelCatalog.OtherPaths);

    [Fact]
    public void Every_model_name_the_game_loads_has_a_recipe_and_animals_a_template()
    {
        var wanted = Config.FARM_ANIMAL_MODEL_NAME.Concat(Config.SUB_1_FARM_ANIMAL_MODEL_NAME).Concat(Config.SUB_2_FARM_ANIMAL_MODEL_NAME)
            .Select(n => "FarmAnimals/" + n)
            .Concat(Config.FREE_ANIMAL_MODEL_NAME.Select(n => "FreeAnimals/" + n))
            .Append("animals/Low_Sheep_v01").ToList();
        // 18 names from the three farm lists, 26 free animals and the one sheep. Distinct makes a
        // name that occurs twice lower the count, so adding an animal to the configuration means
        // changing this sum as well.
        Assert.Equal(18 + 26 + 1, wanted.Distinct().Count());
        // Comparing the leftovers with an empty array, instead of asserting a bool, puts the
        // missing names into the failure message.
        Assert.Equal(Array.Empty<string>(), wanted.Where(n => !ModelRegistry.Exists(n) || !Templates.Exists(n)).ToArray());

        // Six farms times levels 0 to 2 give 18 names, 01_level00 to 06_level02; the five appended
        // ones do not follow that pattern. These need only a model, not a template.
        var sceneries = Enumerable.Range(1, 6).SelectMany(f => new[] { 0, 1, 2 }.Select(l => $"0{f}_level0{l}"))
            .Concat(["00_level01", "00_level02", "00_level03", "FX_RainbowSparkle_01", "Pivot_01"]);
        Assert.Equal(Array.Empty<string>(), sceneries.Where(n => !ModelRegistry.Exists(n)).ToArray());
    }

    [Theory]
    [MemberData(nameof(AnimalNames))]
    public void Animal_builds_stands_on_the_ground_fits_its_size_class_and_budget(string path)
    {
        var recipe = AnimalRecipes.Find(path)!;
        var model = ModelRegistry.Get(path);
        Assert.NotNull(model);
        Assert.InRange(model.BoundsMin.Y, -0.02f, 0.02f);
        // The recipe states its height in hens, so a NominalHeight of 2 expects twice HEN_HEIGHT
        // and accepts 1.4 to 2.6 times it.
        var expected = recipe.NominalHeight * AnimalRecipes.HEN_HEIGHT;
        Assert.InRange(model.Size.Y, expected * 0.7f, expected * 1.3f);
        Assert.InRange(model.TriangleCount, 100, 330);
        Assert.Single(model.Parts, p => p.Role == PartRole.Head);
        Assert.Single(model.Parts, p => p.Role == PartRole.Body);
        // Counts the leg parts by role: two for an animal on two legs, up to four for one on all
        // fours.
        Assert.InRange(model.Parts.Count(p => p.Role is PartRole.LegFrontLeft or PartRole.LegFrontRight or PartRole.LegBackLeft or PartRole.LegBackRight), 2, 4);
        Assert.True(model.Parts.Count <= 16, "one draw call takes at most 16 parts");
        // A pivot outside the model would swing a leg about a point in the air.
        var lo = model.BoundsMin - new Vector3(0.05f);
        var hi = model.BoundsMax + new Vector3(0.05f);
        // Clamping leaves a vector unchanged only when each component already lies between the
        // limits, so the equality tests all three axes at once. The 0.05 added on each side lets a
        // pivot sit slightly beyond the surface.
        foreach (var p in model.Parts)
            Assert.True(p.Pivot == Vector3.Clamp(p.Pivot, lo, hi), $"{p.Name} pivots at {p.Pivot}, outside {lo}..{hi}");
    }

    [Theory]
    [MemberData(nameof(OtherNames))]
    public void Scenery_and_effect_build_within_one_farm_plot(string name)
    {
        var model = ModelRegistry.Get(name);
        Assert.NotNull(model);
        Assert.True(model.TriangleCount > 0);
        Assert.True(model.BoundsMax.Y > 0f, "something above the ground");
        // The field is let off the footprint limits below, but it must still build, have triangles
        // and rise above the ground.
        if (name is SceneryModels.FIELD) return;
        Assert.InRange(model.Size.X, 0f, 13f);
        Assert.InRange(model.Size.Z, 0f, 10f);
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    public void A_farms_grade_sceneries_stand_side_by_side_without_overlapping(int farm)
    {
        // All three levels show at once from grade 30 on.
        var a = ModelRegistry.Get($"0{farm}_level01")!;
        var b = ModelRegistry.Get($"0{farm}_level02")!;
        // Two boxes overlap on the ground only if their ranges cross on both X and Z. The strict
        // comparisons let boxes share an edge: one ending at X = 2 and one starting there count as
        // apart.
        var overlapX = a.BoundsMin.X < b.BoundsMax.X && b.BoundsMin.X < a.BoundsMax.X;
        var overlapZ = a.BoundsMin.Z < b.BoundsMax.Z && b.BoundsMin.Z < a.BoundsMax.Z;
        Assert.False(overlapX && overlapZ, $"level01 {a.BoundsMin}..{a.BoundsMax} overlaps level02 {b.BoundsMin}..{b.BoundsMax}");
    }

    [Fact]
    public void A_hen_a_great_dane_and_a_penguin_have_shapes_of_their_own()
    {
        var hen = ModelRegistry.Get("FarmAnimals/Low_Hen_vAI")!;
        var dane = ModelRegistry.Get("FreeAnimals/Dog-GreatDane")!;
        var penguin = ModelRegistry.Get("FreeAnimals/Penguin")!;
        Assert.True(dane.Size.Y > 1.8f * hen.Size.Y, "the Great Dane towers over the hen");
        Assert.True(penguin.Size.Y > 1.6f * penguin.Size.Z, "the penguin stands upright");
        // Z runs along the body and X across it, so this compares length with width.
        Assert.True(dane.Size.Z > dane.Size.X * 2.5f, "the dog is long and narrow");
        Assert.Contains(hen.Parts, p => p.Role == PartRole.Wing);
        Assert.Contains(penguin.Parts, p => p.Role == PartRole.Wing);
        Assert.DoesNotContain(dane.Parts, p => p.Role == PartRole.Wing);
        // Measures the built models and not the recipes' nominal heights, so a change to any
        // animal's shape can alter the result.
        var tallest = ModelCatalog.AnimalPaths.MaxBy(n => ModelRegistry.Get(n)!.Size.Y);
        Assert.Equal("FreeAnimals/Giraffe", tallest);
    }

    [Fact]
    public void Animal_template_carries_model_shadow_colliders_and_the_wandering_parameters()
    {
        var go = Templates.Instantiate("FarmAnimals/Cow Black-White")!;
        Assert.Equal("FarmAnimals/Cow Black-White", go.GetComponent<Platform.World.ModelRenderer>()!.ModelName);
        Assert.True(go.GetComponent<Platform.World.ShadowCaster>()!.Radius > 0.3f);
        Assert.True(go.GetComponent<Platform.World.BoxCollider>()!.Size.X > 0.2f);
        Assert.NotNull(go.GetComponent<Platform.World.CapsuleCollider>());
        var animator = go.GetComponent<Platform.World.Animator>()!;
        foreach (var p in new[] { "IsIdle", "IsWalk", "IsSit", "IsSleep", "IsEat", "IsRun", "IsHappy" }) Assert.True(animator.HasParameter(p), p);

        // Farm animals stand about 22 units up: the shadow must lie under their feet, not at y = 0.
        go.Transform.Position = new Vector3(72f, 21.7f, 55f);
        // The last argument is a number of decimals, so the shadow's height has to round to 21.7.
        // A centre that ignored the object's position would stay near 0.
        Assert.Equal(21.7f, go.GetComponent<Platform.World.ShadowCaster>()!.WorldCenter.Y, 1);

        var sheep = Templates.Instantiate("animals/Low_Sheep_v01")!;
        Assert.Equal("Sheep", sheep.Name); // the dog's bark area listens for this name
        var clips = sheep.GetComponent<Platform.World.ClipPlayer>()!;
        // Clips are looked up by their full name, including the part before the bar, so renaming
        // one in the template fails here.
        Assert.NotNull(clips["Arm_sheep|walk"]);
        Assert.NotNull(clips["Arm_sheep|attack_2"]);
        Assert.NotNull(clips["Arm_sheep|run"]);
        Assert.True(Templates.Instantiate(ModelCatalog.DOG_PATH)!.GetComponent<Platform.World.Animator>()!.HasParameter("isBarking"));
    }
}
