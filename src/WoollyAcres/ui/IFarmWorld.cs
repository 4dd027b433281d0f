using WoollyAcres.Game.World;

namespace WoollyAcres.UI;

/// <summary>
/// What the farm panels ask of the world after an unlock or a grade-up: each starts the farm's
/// camera shot, which opens the matching result panel when it ends.
/// </summary>
public interface IFarmWorld
{
    /// <summary>A farm just opened: its scenery, its animals and the shot that ends on the unlock panel.</summary>
    void ShowBackGround(int farm, bool animation);

    /// <summary>Scenery stage 1 (grade 10) or 2 (grade 30).</summary>
    void ShowBackgroundUpGrade(int farm, int stage, bool animation);

    /// <summary>One more animal walks onto the farm (grades 2, 5, 8 and 15).</summary>
    void DeployFarmAnimal(int farm, bool effect);

    /// <summary>The plain grade-up: the shot and a sparkle.</summary>
    void UpgradeEffect(int farm);
}

/// <summary>The main scene's world as the farm panels see it.</summary>
public sealed class GameWorldFarms(GameWorld world) : IFarmWorld
{
    public void ShowBackGround(int farm, bool animation) => world.ShowBackGround(farm, animation);
    public void ShowBackgroundUpGrade(int farm, int stage, bool animation) => world.ShowBackgroundUpGrade(farm, stage, animation);
    public void DeployFarmAnimal(int farm, bool effect) => world.DeployFarmAnimal(farm, effect);
    public void UpgradeEffect(int farm) => world.UpgradeEffect(farm);
}

/// <summary>No world (a panel shown on its own): nothing is played.</summary>
public sealed class NoFarmWorld : IFarmWorld
{
    public static readonly NoFarmWorld Instance = new();
    public void ShowBackGround(int farm, bool animation) { }
    public void ShowBackgroundUpGrade(int farm, int stage, bool animation) { }
    public void DeployFarmAnimal(int farm, bool effect) { }
    public void UpgradeEffect(int farm) { }
}
