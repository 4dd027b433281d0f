/*
 * Drives the quick level-up card through a built farm interface and checks which farm it offers,
 * what a press pays, when it slides out and which marks the farm button shows. A test starts by
 * setting levels and coins, calls Build, then lets game time pass so that the card can pick a farm
 * and settle. Presses go through Click or Hold, and the outcome is read back from Data and from
 * the card's own fields.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Farms;

public sealed class QuickFarmButtonTests : FarmPanelFixture
{
    private BaseFarmButton Quick => Farms.Quick;
    private Platform.Engine.GameObject Face => Quick._lvupButton!.GameObject;

    [Fact]
    public void The_card_offers_the_cheapest_open_farm_and_slides_out_when_its_price_cannot_be_paid()
    {
        EndTutorial();
        SetFarm(0, 60);
        SetFarm(1, 1);
        // Guards the setup: farm 1 at level 1 must cost less than farm 0 at level 60, or the index
        // 1 below would not prove that the card picks the lowest price.
        Assert.True(Data.GetFarmLvupPrice(1) < Data.GetFarmLvupPrice(0));
        Data.Coin = Data.GetFarmLvupPrice(1);
        Build();
        Seconds(0.8f);
        Assert.Equal(1, Quick._minPriceIndex);
        Assert.Equal(1f, Quick._farmButtonImage!.LocalScale.X, 2);
        Assert.Equal("Lv.1", Quick._lvText!.Value);
        Assert.Equal(AppUtil.FormatNumberK(Data.GetFarmLvupPrice(1)), Quick._priceText!.Value);

        Data.Coin = 0;
        // Long enough for the card's next check and for the slide-out after it, which ends at a
        // horizontal scale of 0.
        Seconds(1.6f);
        Assert.False(Quick.Offered);
        Assert.Equal(0f, Quick._farmButtonImage.LocalScale.X, 2);
    }

    [Fact]
    public void The_cards_price_follows_the_number_notation_at_its_next_refresh()
    {
        EndTutorial();
        SetFarm(0, 400);
        Data.Coin = Data.GetFarmLvupPrice(0) * 2;
        Build();
        Seconds(0.8f);
        try
        {
            AppUtil.Notation = NumberNotation.Scientific;
            Seconds(1.2f);
            Assert.Equal(AppUtil.FormatNumberK(Data.GetFarmLvupPrice(0), NumberNotation.Scientific), Quick._priceText!.Value);
            Assert.Contains("e", Quick._priceText.Value);
        }
        finally
        {
            // Notation is static, so it is put back even when an assertion fails; otherwise later
            // tests would format their numbers the scientific way.
            AppUtil.Notation = NumberNotation.Short;
        }
    }

    [Fact]
    public void With_the_wide_tap_button_the_card_rises_with_the_farm_button_and_both_stay_in_reach()
    {
        EndTutorial();
        SetFarm(0, 5);
        Data.Coin = Data.GetFarmLvupPrice(0) * 10;
        Build();
        Seconds(0.8f);
        Assert.True(Quick.Offered);
        var cardHome = Quick._farmBgImage!.CanvasRect;

        Click(Screen.Ui._tapScaleButton!);
        Seconds(1.2f);
        Assert.True(Screen.Ui._tapButtonScale);
        var farm = ((Platform.UI.RectTransform)Screen.Ui._baseFarmButton!.Transform).CanvasRect;
        var card = Quick._farmBgImage.CanvasRect;
        // Canvas y grows downwards, so a risen card has a smaller Y: it must climb by MENU_LIFT,
        // less one unit of tolerance.
        Assert.True(card.Y < cardHome.Y - UIManager.MENU_LIFT + 1f, "the card rose with the farm button");
        var overlap = card.X < farm.XMax && farm.X < card.XMax && card.Y < farm.YMax && farm.Y < card.YMax;
        Assert.False(overlap, $"card {card} covers the lifted farm button {farm}");

        // Both still answer a click: the farm button opens the list, the card's button levels up.
        var level = Data.GetFarmLv(0);
        Click(Face);
        Assert.Equal(level + 1, Data.GetFarmLv(0));
        OpenList();
        Assert.True(Panel.IsOpen);
    }

    [Fact]
    public void Holding_the_quick_level_up_stops_at_level_1000()
    {
        EndTutorial();
        // One level short of the cap, so a single firing of the hold reaches it and the later ones
        // must find nothing to sell.
        SetFarm(0, Config.MAX_FARM_LV - 1);
        Data.Coin = Data.GetFarmLvupPrice(0) + 1; // less than the next farm's unlock
        Build();
        Seconds(0.8f);
        Assert.Equal(0, Quick._minPriceIndex);

        // The farms have produced while the game started: back to less than the next farm's unlock.
        Data.Coin = Data.GetFarmLvupPrice(0) + 1;
        var mark = Data.TotalCoinEarned;
        // Firings at 0, 0.5 and 1 s; short enough that what farm 0 produces meanwhile does not reach the next unlock.
        Hold(Face, 1.2f);
        Assert.Equal(Config.MAX_FARM_LV, Data.GetFarmLv(0));
        // Paying the price out of price + 1 leaves 1 coin, plus whatever was produced since the
        // mark; a second charge would break this sum.
        Assert.Equal(BigInteger.One + ProducedSince(mark), Data.Coin);
        Assert.Equal(0, Data.GetFarmLv(1));
        Assert.NotEqual(0, Quick._minPriceIndex); // the capped farm is offered no more
    }

    [Fact]
    public void A_press_pays_the_price_of_now_not_the_one_seen_at_the_last_check()
    {
        EndTutorial();
        SetFarm(0, 5);
        Data.Coin = Data.GetFarmLvupPrice(0) * 10;
        Build();
        Seconds(0.8f);
        var seen = Data.GetFarmLvupPrice(0);

        // Levelled elsewhere (the farm list) since the card last priced it.
        Data.AddFarmLv(0);
        var now = Data.GetFarmLvupPrice(0);
        Assert.True(now > seen);
        // Prices are whole numbers and now is above seen, so now - 1 still covers the old price. A
        // press that charged seen would go through here, while the current price is one coin out
        // of reach.
        Data.Coin = now - 1;
        Click(Face);
        // Level 6 is the starting 5 plus the direct AddFarmLv; the click added nothing.
        Assert.Equal(6, Data.GetFarmLv(0));
        Assert.Equal(now - 1, Data.Coin);

        Data.Coin = now + 3;
        Click(Face);
        Assert.Equal(7, Data.GetFarmLv(0));
        // now + 3 less now leaves 3; charging the older, lower price would leave more.
        Assert.Equal(new BigInteger(3), Data.Coin);
    }

    [Fact]
    public void Buying_a_farm_from_the_card_plays_its_unlock_shot()
    {
        EndTutorial();
        // Farm 0 has not been given a level, so its level-up price is the price of buying it, here
        // met to the coin.
        Data.Coin = Data.GetFarmLvupPrice(0);
        Build();
        Seconds(0.8f);
        Click(Face);
        Assert.Equal(1, Data.GetFarmLv(0));
        Assert.Equal(["open 0"], Shots.Calls);
        Assert.False(Gestures.ActiveSelf);
        Assert.Equal(BigInteger.Zero, Data.Coin);
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void The_farm_button_marks_a_farm_to_buy_and_a_grade_to_pay(bool coins, bool energy, bool lvMark, bool gradeMark)
    {
        EndTutorial();
        SetFarm(0, 3);
        // Coins and energy vary separately over the four rows, which shows that each mark follows
        // its own resource and ignores the other.
        Data.Coin = coins ? Data.GetFarmLvupPrice(1) : Data.GetFarmLvupPrice(0) - 1;
        Data.Energy = energy ? Data.GetFarmGradeUpPrice(0) : 0;
        Build();
        Seconds(0.2f);
        Assert.Equal(lvMark, Quick._newLvImage!.ActiveSelf);
        Assert.Equal(gradeMark, Quick._newGradeImage!.ActiveSelf);
    }
}
