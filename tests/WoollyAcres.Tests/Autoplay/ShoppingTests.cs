/*
 * Checks the order in which the bot's shopping rules choose farms, animals and inventions. Each
 * test changes the shared record step by step, adding money or holdings, and asks Best again, so
 * later expectations build on what earlier lines left behind. Best returns null when nothing can
 * be bought.
 */
using WoollyAcres.Core;
using WoollyAcres.Game.Autoplay;
using WoollyAcres.Tests.Core;

namespace WoollyAcres.Tests.Autoplay;

/// <summary>The bot's taste: what it buys first with what it has.</summary>
public sealed class ShoppingTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static DataManager D => DataManager.Instance;

    /// <summary>
    /// Raises a farm to the given level and grade by single steps; it cannot lower one that is
    /// already higher.
    /// </summary>
    private static void Farm(int f, int level, int grade = 0)
    {
        while (D.GetFarmLv(f) < level) D.AddFarmLv(f);
        while (D.GetFarmGrade(f) < grade) D.AddFarmGrade(f);
    }

    [Fact]
    public void Farms_grade_up_first_then_open_the_next_farm_then_take_the_cheapest_level_up()
    {
        Farm(0, 30);
        Farm(1, 2);
        D.Coin = 0;
        Assert.Null(FarmShopping.Best(D));

        var (p0, p1) = (D.GetFarmLvupPrice(0), D.GetFarmLvupPrice(1));
        // Equal prices would leave the cheaper farm undefined.
        Assert.NotEqual(p0, p1);
        D.Coin = System.Numerics.BigInteger.Max(p0, p1); // both affordable: the cheaper one
        Assert.Equal(new FarmShopping.Pick(p1 < p0 ? 1 : 0, false), FarmShopping.Best(D));

        // The coins cover opening farm 2 and both level-ups, so the choice rests on preference and
        // not on what is affordable.
        D.Coin = D.GetFarmLvupPrice(2) + p0 + p1;
        Assert.Equal(new FarmShopping.Pick(2, false), FarmShopping.Best(D)); // a new farm beats any level-up

        D.Energy = D.GetFarmGradeUpPrice(0);
        Assert.Equal(new FarmShopping.Pick(0, true), FarmShopping.Best(D));
    }

    [Fact]
    public void Animals_go_back_on_the_field_first_then_the_kind_owned_fewest_is_adopted()
    {
        Farm(0, 1); // kinds 0, 1 and 25 come with the first farm
        D.Coin = 0;
        Assert.Null(AnimalShopping.Best(D));

        D.Coin = D.GetFreeAnimalPrice() * 1000;
        D.AddFreeAnimalNum(0);
        // Kind 0 is owned and on the field, while kinds 1 and 25 are not owned at all. Of those
        // two, kind 1 is adopted.
        D.AddDeployFreeAnimalNum(0);
        Assert.Equal(new AnimalShopping.Pick(1, true), AnimalShopping.Best(D));

        D.AddFreeAnimalNum(25); // owned, not on the field
        Assert.Equal(new AnimalShopping.Pick(25, false), AnimalShopping.Best(D));
    }

    [Fact]
    public void Inventions_take_the_cheapest_level_of_an_open_phase_the_diamonds_pay_for()
    {
        D.Diamond = 0;
        Assert.Null(InventionShopping.Best(D));
        D.Diamond = 10_000;
        var pick = InventionShopping.Best(D);
        Assert.NotNull(pick);
        // A pick counts through the phases in fours: 0 to 3 belong to phase 1, and the remainder
        // gives the place within it.
        Assert.Equal(1, pick!.Value / 4 + 1); // only the first phase is open on a new record
        for (var no = 0; no < 4; no++)
            Assert.True(WoollyAcres.UI.InventionTable.Price(1, pick.Value % 4, 0) <= WoollyAcres.UI.InventionTable.Price(1, no, 0));
    }
}
