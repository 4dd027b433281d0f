using WoollyAcres.Platform.Assets;

namespace WoollyAcres.Content.Models;

/// <summary>
/// The models the demo field uses, by the same names the game loads them by, and the one call
/// that registers every model of the game.
/// </summary>
public static class AnimalModels
{
    public const string Sheep = ModelCatalog.SheepPath;
    public const string Hen = ModelCatalog.FarmFolder + "Low_Hen_vAI";
    public const string Dog = ModelCatalog.DogPath;
    public const string Field = SceneryModels.Field;

    /// <summary>Every animal the demo's "+" button (and the render bench) picks from.</summary>
    public static readonly string[] Animals = ModelCatalog.FarmAnimalPaths.Concat(ModelCatalog.FreeAnimalPaths).Append(Sheep).ToArray();

    /// <summary>Puts every model of the game into the model registry (and the animal templates).</summary>
    public static void Register() => ModelCatalog.Register();

    /// <summary>Radius of the soft shadow under the model.</summary>
    public static float ShadowRadius(string name) => AnimalRecipes.Find(name)?.ShadowRadius ?? 0f;
}
