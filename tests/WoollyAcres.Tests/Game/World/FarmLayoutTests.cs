/*
 * Checks the fixed tables and rules that say what each farm shows: number of animals, models,
 * positions, sparkle and size. The functions are called directly with farm and animal numbers, so
 * no world or fixture is needed. Farms run from 0 to 5 and animals on a farm from 0 to 4. The
 * grade cases sit on both sides of each step, at 2, 5, 8 and 15.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game.World;

namespace WoollyAcres.Tests.Game.World;

public class FarmLayoutTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(7, 3)]
    [InlineData(8, 4)]
    [InlineData(14, 4)]
    [InlineData(15, 5)]
    [InlineData(50, 5)]
    public void Grade_decides_how_many_animals_a_farm_shows(int grade, int animals) =>
        Assert.Equal(animals, FarmLayout.AnimalsForGrade(grade));

    [Fact]
    public void The_fourth_and_fifth_animal_come_from_the_sub_lists_and_there_is_no_sixth()
    {
        // Numbers up to 2 use the main list, 3 the first sub list and 4 the second; a number or
        // farm past the end gives null.
        Assert.Equal("FarmAnimals/" + Config.FARM_ANIMAL_MODEL_NAME[3], FarmLayout.AnimalModel(3, 2));
        Assert.Equal("FarmAnimals/" + Config.SUB_1_FARM_ANIMAL_MODEL_NAME[3], FarmLayout.AnimalModel(3, 3));
        Assert.Equal("FarmAnimals/" + Config.SUB_2_FARM_ANIMAL_MODEL_NAME[3], FarmLayout.AnimalModel(3, 4));
        Assert.Null(FarmLayout.AnimalModel(3, 5));
        Assert.Null(FarmLayout.AnimalModel(6, 0));
    }

    [Fact]
    public void Sixty_positions_keyed_by_farm_and_number()
    {
        var pos = FarmLayout.BuildFarmPos();
        // Six farms with ten positions each make 60 keys of the form farm_position.
        Assert.Equal(60, pos.Count);
        Assert.Equal(new Vector3(72, 21.7f, 55), pos["0_0"]);
        Assert.Equal(new Vector3(69, 22.2f, 22), pos["4_4"]);
        Assert.Equal(new Vector3(83, 22, 22), pos["5_9"]);
        // Within a farm no two positions coincide, so one sequence never stacks animals.
        for (var f = 0; f < 6; f++)
            Assert.Equal(10, Enumerable.Range(0, 10).Select(p => pos[$"{f}_{p}"]).Distinct().Count());
    }

    /// <summary>
    /// Vector3.Zero is the answer for a farm that does not exist, so no real farm may sit at the
    /// origin.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(-1, false)]
    [InlineData(6, false)]
    public void Sparkle_stands_on_the_farm_or_at_the_origin(int farm, bool onFarm) =>
        Assert.Equal(onFarm, FarmLayout.SparklePosition(farm) != Vector3.Zero);

    /// <summary>
    /// On farm 4 the enlargement stops before the last animal: number 3 is big, number 4 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 4, true)]
    [InlineData(4, 3, true)]
    [InlineData(4, 4, false)]
    [InlineData(2, 0, false)]
    public void Hens_and_farm_4_are_enlarged(int farm, int k, bool big) => Assert.Equal(big, FarmLayout.IsEnlarged(farm, k));
}
