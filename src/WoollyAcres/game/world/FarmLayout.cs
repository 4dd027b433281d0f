using System.Numerics;
using WoollyAcres.Core;

namespace WoollyAcres.Game.World;

/// <summary>
/// Where things stand on the six farms: ten candidate animal positions each, the grade-up
/// sparkle, how many animals a grade earns and which model the k-th animal uses.
/// </summary>
public static class FarmLayout
{
    public const int FARM_COUNT = 6;
    public const int POSITIONS_PER_FARM = 10;
    public const int MAX_ANIMALS_PER_FARM = 5;

    private static readonly Vector3[,] Positions =
    {
        { new(72, 21.7f, 55), new(72, 21.7f, 53), new(79, 21.7f, 53), new(78, 21.7f, 55), new(80.5f, 21.7f, 54.5f), new(76, 21.7f, 53), new(76, 21.7f, 55), new(75, 21.7f, 57), new(77.5f, 21.7f, 57.5f), new(80, 21.7f, 58) },
        { new(66, 22, 33), new(63, 22, 38), new(68, 22, 34), new(67, 22, 38), new(69, 22, 45), new(71, 22, 38), new(64.5f, 22, 35.5f), new(65, 22, 40), new(67, 22, 43), new(69, 22, 41) },
        { new(80.5f, 21.5f, 30.2f), new(78, 21.5f, 32.5f), new(73, 21.5f, 30), new(73, 21.5f, 33), new(74, 21.5f, 35), new(76, 21.5f, 36), new(76, 21.5f, 34), new(75, 21.5f, 31), new(77.5f, 21.5f, 30), new(80, 21.5f, 34.5f) },
        { new(66, 22, 27.5f), new(63.5f, 22, 25), new(63.5f, 22, 28), new(62.5f, 22, 31), new(58.5f, 22, 28), new(65.5f, 22, 30), new(60, 22, 26), new(61, 22, 28), new(60, 22, 30), new(58, 22, 31) },
        { new(75, 22, 19.5f), new(71.5f, 22, 21), new(73, 22, 20.5f), new(72.5f, 22, 23), new(69, 22.2f, 22), new(72.5f, 22, 18.5f), new(70.5f, 22.2f, 24), new(72.5f, 22, 16), new(73, 22, 14), new(75, 22, 17.5f) },
        { new(79, 22, 20), new(86, 22, 22), new(84.5f, 22, 25), new(81, 22, 21), new(82, 22, 18), new(88.5f, 22, 21.5f), new(88.5f, 22, 18.5f), new(84, 22, 17), new(85, 22, 20), new(83, 22, 22) },
    };

    private static readonly Vector3[] Sparkles =
    [
        new(76.4f, 22.76f, 54.83f), new(67.48f, 23.05f, 41.71f), new(75.37f, 22.76f, 30.45f),
        new(61.33f, 22.76f, 27.31f), new(71.36f, 22.76f, 17.99f), new(82.97f, 22.76f, 19.76f),
    ];

    /// <summary>The candidate positions keyed "F_P" ("0_0" to "5_9").</summary>
    public static IReadOnlyDictionary<string, Vector3> BuildFarmPos()
    {
        var d = new Dictionary<string, Vector3>(FARM_COUNT * POSITIONS_PER_FARM);
        for (var f = 0; f < FARM_COUNT; f++)
            for (var p = 0; p < POSITIONS_PER_FARM; p++) d[$"{f}_{p}"] = Positions[f, p];
        return d;
    }

    public static bool IsFarm(int farm) => farm >= 0 && farm < FARM_COUNT;

    /// <summary>The grade-up sparkle of a farm; the origin for a number that is no farm.</summary>
    public static Vector3 SparklePosition(int farm) => IsFarm(farm) ? Sparkles[farm] : Vector3.Zero;

    /// <summary>How many animals a farm of this grade shows.</summary>
    public static int AnimalsForGrade(int grade) => grade switch
    {
        <= 1 => 1,
        <= 4 => 2,
        <= 7 => 3,
        <= 14 => 4,
        _ => 5,
    };

    /// <summary>
    /// The model path of the k-th animal of a farm: the main list for the first three, then the two
    /// sub lists; null past the fifth (there is no model for it).
    /// </summary>
    public static string? AnimalModel(int farm, int k)
    {
        if (!IsFarm(farm) || k < 0) return null;
        var list = k switch
        {
            <= 2 => Config.FARM_ANIMAL_MODEL_NAME,
            3 => Config.SUB_1_FARM_ANIMAL_MODEL_NAME,
            4 => Config.SUB_2_FARM_ANIMAL_MODEL_NAME,
            _ => null,
        };
        return list is null || farm >= list.Count ? null : "FarmAnimals/" + list[farm];
    }

    /// <summary>Farm 0's hens and farm 4's animals (all but its fifth) are shown half as big again.</summary>
    public static bool IsEnlarged(int farm, int k) => farm == 0 || (farm == 4 && k != 4);

    /// <summary>Scenery child names: "01_level00" for an open farm, "_level01"/"_level02" for grades 10 and 30.</summary>
    public static string SceneryName(int farm, int level) => $"{farm + 1:00}_level{level:00}";
}
