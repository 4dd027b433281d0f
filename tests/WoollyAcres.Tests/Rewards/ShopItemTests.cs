/*
 * Checks the one-hour wait on the shop's free items by freezing the game clock when an item is
 * taken and again at a chosen moment after or before it.
 */
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Rewards;
using WoollyAcres.Tests.Game;

namespace WoollyAcres.Tests.Rewards;

public sealed class ShopItemTests : GameFixture
{
    private static readonly DateTime T = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(ShopItem.FREE_DIAMOND, 0, "60:00")]
    [InlineData(ShopItem.FREE_DIAMOND, 1, "59:59")]
    [InlineData(ShopItem.FREE_COIN, 3599, "00:01")]
    [InlineData(ShopItem.FREE_ENERGY, 3600, "free")]
    [InlineData(ShopItem.FREE_ENERGY, 90000, "free")]
    public void A_free_item_shows_its_wait_from_the_moment_it_was_taken_and_is_free_again_after_an_hour(int id, int later, string label)
    {
        GameClock.Freeze(T);
        ShopItem.StartWait(Data, id);
        // The wait is 3600 seconds less the time gone by: 1 second later leaves 3599, shown as
        // 59:59, and 3599 later leaves 00:01.
        GameClock.Freeze(T.AddSeconds(later));
        // The text lookup returns its own key, so "free" here is the key and not a translated
        // word.
        Assert.Equal(label, ShopItem.VideoLabel(Data, id, key => key));
        Assert.Equal(label == "free", ShopItem.IsReady(Data, id));
        // The other two hours are not touched.
        foreach (var other in new[] { ShopItem.FREE_DIAMOND, ShopItem.FREE_COIN, ShopItem.FREE_ENERGY })
            if (other != id) Assert.True(ShopItem.IsReady(Data, other));
    }

    [Fact]
    public void A_clock_set_back_keeps_the_item_waiting_and_shows_the_longer_wait()
    {
        GameClock.Freeze(T);
        ShopItem.StartWait(Data, ShopItem.FREE_COIN);
        GameClock.Freeze(T.AddSeconds(-120));
        Assert.False(ShopItem.IsReady(Data, ShopItem.FREE_COIN));
        // Two minutes before the start leaves 3600 + 120 = 3720 seconds, which is 62:00.
        Assert.Equal("62:00", ShopItem.VideoLabel(Data, ShopItem.FREE_COIN, key => key));
    }
}
