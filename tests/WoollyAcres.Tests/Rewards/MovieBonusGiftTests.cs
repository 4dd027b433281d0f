/*
 * Checks the gift offered for watching a video: its size, its single payment and the ticket that
 * can replace the video. Random draws come from a queue, so each test decides which kind of gift
 * is offered. An offer has to be open for TryPay to pay, and both paying and declining close it.
 */
using System.Numerics;
using WoollyAcres.Rewards;
using WoollyAcres.Tests.Core;

namespace WoollyAcres.Tests.Rewards;

public sealed class MovieBonusGiftTests : RecordFixture
{
    private readonly Queue<int> _draws = new();

    /// <summary>
    /// Once the queue is empty a draw gives n - 1, the highest value, so a draw a test did not plan
    /// still has a known result.
    /// </summary>
    private MovieBonusGift Gift() => new(n => _draws.Count > 0 ? _draws.Dequeue() : n - 1);

    private void OpenFarms(int farms)
    {
        for (var f = 0; f < farms; f++) SetFarm(Data, f, 3, 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void TheInventionAddsTwentyPercentPerLevelUpToDouble(int level)
    {
        OpenFarms(2);
        BuyFreeAnimals(Data, 4);
        // The bases are read before the invention is set. Level 3 then adds 3 * 20 / 100, or 60
        // percent, and level 5 adds the whole base again.
        var coinBase = Data.GetCoinPerSec() * Data.GetTotalOpenFarmNum() * 50;
        var energyBase = Data.GetFreeAnimalEnergyPrice() * 30;
        Assert.True(coinBase > 0 && energyBase > 0);
        SetInvention(Data, 6, level);
        Assert.Equal(coinBase + coinBase * level * 20 / 100, MovieBonusGift.GetCoin(Data));
        Assert.Equal(energyBase + energyBase * level * 20 / 100, MovieBonusGift.GetEnergy(Data));
        if (level == 5) Assert.Equal(coinBase * 2, MovieBonusGift.GetCoin(Data));
    }

    [Fact]
    public void AnOfferPaysOnceAndASecondCallbackPaysNothing()
    {
        OpenFarms(1);
        _draws.Enqueue(1);   // coins
        _draws.Enqueue(0);   // next: energy
        var gift = Gift();
        gift.Offer();
        Assert.True(gift.TryPay(Data, out var isCoin, out var amount));
        Assert.True(isCoin);
        Assert.Equal(MovieBonusGift.GetCoin(Data), amount);
        Assert.False(gift.TryPay(Data, out _, out var again));
        Assert.Equal(BigInteger.Zero, again);
        gift.Offer();
        Assert.False(gift.IsCoin);
    }

    [Fact]
    public void DecliningKeepsTheDrawnKindForTheNextOffer()
    {
        _draws.Enqueue(0);
        var gift = Gift();
        gift.Offer();
        gift.Decline();
        Assert.False(gift.TryPay(Data, out _, out _));
        // A redraw would find the queue empty and, with two kinds, give 1. Rand staying 0 shows
        // that the declined draw was kept.
        gift.Offer();
        Assert.Equal(0, gift.Rand);
        Assert.False(gift.IsCoin);
    }

    [Theory]
    [InlineData(1, true, true, 0, 1)]
    [InlineData(0, true, false, 0, 0)]
    [InlineData(3, false, false, 3, 0)]
    public void ATicketReplacesTheVideoOnlyWhenThePlayerHasOneAndChoseTo(int tickets, bool useTicket, bool spent, int left, int videosCounted)
    {
        Data.SkipTicket = tickets;
        Data.UseSkipTicket = useTicket;
        Assert.Equal(spent, MovieBonusGift.TrySpendTicket(Data));
        Assert.Equal(left, Data.SkipTicket);
        // A spent ticket counts as a watched video, while a refused one changes neither number.
        Assert.Equal(videosCounted, Data.TotalAdNum);
    }
}
