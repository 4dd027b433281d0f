using WoollyAcres.Platform.Assets;

namespace WoollyAcres.Content.Models;

/// <summary>
/// The models the demo field uses, by the same names the game loads them by, and the one call
/// that registers every model of the game.
/// </summary>
public static class AnimalModels
{
    public const string SHEEP = ModelCatalog.SHEEP_PATH;
    public const string HEN = ModelCatalog.FARM_FOLDER + "Low_Hen_vAI";
    public const string DOG = ModelCatalog.DOG_PATH;
    public const string FIELD = SceneryModels.FIELD;

    /// <summary>Every animal the demo's "+" button (and the render bench) picks from.</summary>
    public static readonly string[] Animals = ModelCatalog.FarmAnimalPaths.Concat(ModelCatalog.FreeAnimalPaths).Append(SHEEP).ToArray();

    /// <summary>Puts every model of the game into the model registry (and the animal templates).</summary>
    public static void Register() => ModelCatalog.Register();

    /// <summary>Radius of the soft shadow under the model.</summary>
    public static float ShadowRadius(string name) => AnimalRecipes.Find(name)?.ShadowRadius ?? 0f;
}
