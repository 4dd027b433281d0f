/*
 * Checks how much a shop item gives for its id, both for a record passed in and for the live one.
 */
using System.Numerics;
using WoollyAcres.Game;

namespace WoollyAcres.Tests.Core;

public sealed class ShopItemTests : RecordFixture
{
    /// <summary>
    /// At 1 coin per second, ids 10 to 12 give 900, 43200 and 21600 seconds of income. Ids 13 to 15
    /// give a fifth of those figures here. Unknown ids give 0.
    /// </summary>
    [Theory]
    [InlineData(0, "10")]
    [InlineData(10, "900")]
    [InlineData(11, "43200")]
    [InlineData(12, "21600")]
    [InlineData(13, "180")]
    [InlineData(14, "8640")]
    [InlineData(15, "4320")]
    [InlineData(1, "0")]
    [InlineData(16, "0")]
    [InlineData(-1, "0")]
    public void ShopItemAmounts(int id, string perUnit)
    {
        SetFarm(Data, 0, 1, 1);  // 1 coin per second
        BuyFreeAnimals(Data, 2); // 2 energy per payout
        Assert.Equal(BigInteger.Parse(perUnit), GameManager.GetShopItemNum(Data, id));
    }

    [Fact]
    public void ShopCoinAmountsFollowDoubleCoins()
    {
        SetFarm(Data, 0, 1, 1);
        Data.StartCoin2xTime();
        // Twice the 900 of the plain case.
        Assert.Equal(new BigInteger(1800), GameManager.GetShopItemNum(Data, 10));
    }

    [Fact]
    public void PublicFormReadsTheLiveRecord()
    {
        using var folder = new SaveFolder(); // Instance loads from disk: give it an empty folder
        var live = WoollyAcres.Core.DataManager.Instance;
        // This farm earns 10 coins per second; id 0 stays at 10 whatever the income.
        SetFarm(live, 1, 2, 1);
        Assert.Equal(new BigInteger(10 * 43200), GameManager.GetShopItemNum(11));
        Assert.Equal(new BigInteger(10), GameManager.GetShopItemNum(0));
    }
}
