using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Core;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Content.Models;

/// <summary>
/// Every model of the game by the name it is loaded by ("FarmAnimals/Low_Hen_vAI",
/// "FreeAnimals/Cat", "animals/Low_Sheep_v01", "01_level00", "FX_RainbowSparkle_01"), and the
/// animal templates at the same resource paths: model, animator, shadow and colliders.
/// </summary>
public static class ModelCatalog
{
    public const string FARM_FOLDER = "FarmAnimals/";
    public const string FREE_FOLDER = "FreeAnimals/";
    public const string SHEEP_PATH = "animals/" + AnimalRecipes.SHEEP_NAME;
    public const string GOLDEN_SHEEP_PATH = "animals/" + AnimalRecipes.GOLDEN_SHEEP_NAME;
    public const string DOG_PATH = "animals/" + AnimalRecipes.DOG_NAME;

    /// <summary>The animator's parameters, in priority order: the first one that is on picks the pose.</summary>
    public static readonly string[] AnimalParameters = ["IsHappy", "IsRun", "IsSleep", "IsEat", "IsSit", "IsWalk", "IsIdle"];

    /// <summary>The model paths of every farm animal, in farm order (main, sub 1, sub 2).</summary>
    public static IEnumerable<string> FarmAnimalPaths =>
        Config.FARM_ANIMAL_MODEL_NAME.Concat(Config.SUB_1_FARM_ANIMAL_MODEL_NAME).Concat(Config.SUB_2_FARM_ANIMAL_MODEL_NAME).Select(n => FARM_FOLDER + n);

    public static IEnumerable<string> FreeAnimalPaths => Config.FREE_ANIMAL_MODEL_NAME.Select(n => FREE_FOLDER + n);

    /// <summary>Every animal model path: farm animals, free animals, the sheep (plain and golden) and the dog.</summary>
    public static IEnumerable<string> AnimalPaths => FarmAnimalPaths.Concat(FreeAnimalPaths).Concat([SHEEP_PATH, GOLDEN_SHEEP_PATH, DOG_PATH]);

    /// <summary>Every model path that is not an animal: sceneries, field pieces and effects.</summary>
    public static IEnumerable<string> OtherPaths => SceneryModels.Names.Concat(EffectModels.Names);

    public static IEnumerable<string> AllPaths => AnimalPaths.Concat(OtherPaths);

    public static void Register()
    {
        foreach (var path in AnimalPaths)
        {
            var recipe = AnimalRecipes.Find(path)!;
            var name = path;
            ModelRegistry.Register(name, () => AnimalBuilder.Build(recipe, name));
            if (!Templates.Exists(name)) Templates.Register(name, parent => BuildAnimal(name, parent));
        }
        foreach (var name in SceneryModels.Names)
        {
            var n = name;
            ModelRegistry.Register(n, () => SceneryModels.Build(n)!.ToModel(n));
        }
        foreach (var name in EffectModels.Names)
        {
            var n = name;
            ModelRegistry.Register(n, () => EffectModels.Build(n)!.ToModel(n));
            if (!Templates.Exists(n)) Templates.Register(n, parent => EffectModels.Instantiate(n, parent));
        }
    }

    /// <summary>
    /// An animal as the world needs it: the model, an animator with the wandering parameters, a
    /// soft shadow, a box for the look-ahead and a capsule (switched off by farms that place it).
    /// The sheep gets the clip player of the tap run; the dog can bark.
    /// </summary>
    public static GameObject BuildAnimal(string path, Transform? parent = null)
    {
        var recipe = AnimalRecipes.Find(path);
        var isSheep = path is SHEEP_PATH or GOLDEN_SHEEP_PATH;
        var go = new GameObject(isSheep ? "Sheep" : recipe?.Name ?? path, parent);
        var renderer = go.AddComponent<ModelRenderer>();
        renderer.ModelName = path;
        var shadow = go.AddComponent<ShadowCaster>();
        shadow.Radius = recipe?.ShadowRadius ?? 0.5f;
        shadow.Opacity = 0.45f;
        shadow.AtObjectHeight = true; // farms stand at y ≈ 22, the field elsewhere
        var model = renderer.Model;
        var size = model?.Size ?? Vector3.One;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(MathF.Max(0.2f, size.X * 0.8f), size.Y, MathF.Max(0.2f, size.Z * 0.8f));
        box.Center = new Vector3(0, size.Y / 2, 0);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Radius = MathF.Max(0.1f, size.X * 0.4f);
        capsule.Height = MathF.Max(capsule.Radius * 2, size.Z);
        capsule.Center = new Vector3(0, size.Y * 0.5f, 0);
        if (isSheep)
        {
            var clips = go.AddComponent<ClipPlayer>();
            clips.AddClip("Arm_sheep|walk", 1f);
            clips.AddClip("Arm_sheep|attack_2", 0.9f, loop: false);
            clips.AddClip("Arm_sheep|run", 0.6f);
            go.AddComponent<Mover>();
            // The plain sheep is the tap sheep; the golden model is only the coat it may turn to.
            if (path == SHEEP_PATH) go.AddComponent<TapSheep>().GoldMat = GOLDEN_SHEEP_PATH;
            return go;
        }
        var animator = go.AddComponent<Animator>();
        if (path == DOG_PATH) animator.AddBool("isBarking", false, Pose.Bark);
        foreach (var p in AnimalParameters) animator.AddBool(p);
        return go;
    }
}
