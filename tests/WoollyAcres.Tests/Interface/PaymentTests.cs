/*
 * Checks that payments reach the saved record at once while the counters on the screen catch up
 * behind them. MainScreen wires a small UIManager by hand, and the tests pay through its Show
 * methods, through a Payer or through the game's own tick, stepping time with Frames and Seconds.
 * They then compare Data with the label texts, the colours and the number of icons in the air. A
 * test that reads a starting balance from a label sets it on Data before MainScreen runs.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

public sealed class PaymentTests : PanelFixture
{
    /// <summary>
    /// Start point of a flight. Passing it with an amount of zero or more sends icons; without it,
    /// or with a negative amount, the counter changes directly.
    /// </summary>
    private static readonly Vector3 FROM = new(0, -400, 0);

    /// <summary>
    /// Builds the header, the four labels and the manager, and wires them before the first frame is
    /// played. After that frame the labels already show the balances, which is why callers can read
    /// them straight away.
    /// </summary>
    private (UIManager Ui, Text Coin, Text Energy, Text Diamond) MainScreen()
    {
        var header = (RectTransform)GameObject.CreateUi("UiPanel", Canvas.Transform).Transform;
        // Both anchors sit on one point, so SizeDelta is the plain size. The centre lies 60 under
        // the canvas's top edge and half the height is 60, so the header touches that edge.
        header.AnchorMin = header.AnchorMax = new Vector2(0.5f, 1f);
        header.Pivot = new Vector2(0.5f, 0.5f);
        header.AnchoredPosition = new Vector2(0, -60);
        header.SizeDelta = new Vector2(720, 120);
        Text Label(string name)
        {
            var t = GameObject.CreateUi(name, header).AddComponent<Text>();
            return t;
        }
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui._uiPanel = header;
        ui._coinText = Label("Coin");
        ui._perSecText = Label("PerSec");
        ui._energyText = Label("Energy");
        ui._diamondText = Label("Diamond");
        // A fixed seed keeps the flights the same from run to run.
        ui.Random = new Random(3);
        Frames(1);
        return (ui, ui._coinText, ui._energyText, ui._diamondText);
    }

    [Theory]
    [InlineData("no screen")]
    [InlineData("a destroyed screen")]
    [InlineData("a live screen")]
    public void The_payer_credits_the_record_with_or_without_a_screen(string screen)
    {
        UIManager? ui = null;
        if (screen != "no screen") ui = MainScreen().Ui;
        // Destroying the object does not make the C# reference null, so the Payer receives a dead
        // screen here, a different case from the null one. The frame lets the destruction take
        // effect.
        if (screen == "a destroyed screen") { GameObject.Destroy(ui!.GameObject); Frames(1); }
        // The balances are compared as differences, so the test does not depend on what the record
        // starts with.
        var before = (Data.Coin, Data.Energy, Data.Diamond, Data.SkipTicket);
        var pay = new Payer(ui);
        var from = pay.PointOf(ui?._coinText?.Transform);
        pay.Coin(40, from);
        pay.Energy(30, from);
        pay.Diamond(2, from);
        pay.Tickets(1);
        // No frame is played after the payments, so the credit may not wait for an icon to land.
        Assert.Equal((before.Coin + 40, before.Energy + 30, before.Diamond + 2, before.SkipTicket + 1),
            (Data.Coin, Data.Energy, Data.Diamond, Data.SkipTicket));
    }

    /// <summary>
    /// Amounts under ten fly as ones. From ten up there are ten equal tenths and, if the division
    /// leaves a rest, one icon more: 105 gives ten of 10 and one of 5, and 11 gives ten of 1 and
    /// another 1. Zero still gives one share.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(3, new[] { 1, 1, 1 })]
    [InlineData(100, new[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10 })]
    [InlineData(105, new[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 5 })]
    [InlineData(11, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(0, new[] { 0 })]
    public void A_payment_is_split_over_at_most_eleven_icons(int amount, int[] shares) =>
        Assert.Equal(shares.Select(s => new BigInteger(s)), UIManager.Split(amount));

    [Fact]
    public void A_huge_payment_flies_as_eleven_icons_that_add_up()
    {
        // Thirty digits, far beyond a long, and ending in 7, so the rest after ten equal shares
        // fills the eleventh icon.
        var amount = BigInteger.Parse("123456789012345678901234567897");
        var shares = UIManager.Split(amount);
        Assert.Equal(11, shares.Count);
        Assert.Equal(amount, shares.Aggregate(BigInteger.Zero, (a, b) => a + b));
    }

    [Fact]
    public void A_flying_payment_is_in_the_record_at_once_and_the_counter_catches_up()
    {
        Data.Coin = 100;
        var (ui, coin, _, _) = MainScreen();
        Assert.Equal("100", coin.Value);

        ui.ShowCoin(105, FROM);
        Assert.Equal(new BigInteger(205), Data.Coin);
        Assert.Equal("100", coin.Value); // the icons have not landed yet

        Seconds(0.55f);
        var mid = int.Parse(coin.Value, System.Globalization.CultureInfo.InvariantCulture);
        // The bounds leave out both 100 and 205: part of the payment has arrived and part is still
        // on its way. Amounts this small are shown as plain digits, so the text can be parsed.
        Assert.InRange(mid, 101, 204);

        Seconds(1f);
        Assert.Equal("205", coin.Value);
        Assert.Equal(BigInteger.Zero, ui.CoinFlying);
        Assert.Equal(0, ui.IconsInAir);
        Assert.DoesNotContain(ui._uiPanel!.Transform.Children, c => c.GameObject.Name == "CoinImage");
    }

    [Fact]
    public void Production_paid_during_a_flight_shows_at_once_and_the_end_text_is_exact()
    {
        Data.Coin = 0;
        Data.Energy = 0;
        var (ui, coin, energy, _) = MainScreen();
        ui.ShowEnergy(BigInteger.Parse("5000000"), FROM);
        ui.ShowCoin(999_999, FROM);
        ui.ShowCoin(1); // the frame tick, no icons
        // The record holds 1,000,000 by now, but 999,999 of it is in flight, so only the tick's
        // single coin shows.
        Assert.Equal("1", coin.Value);
        Seconds(1.5f);
        Assert.Equal(AppUtil.FormatNumberK(1_000_000), coin.Value);
        Assert.Equal(AppUtil.FormatNumberK(5_000_000), energy.Value);
    }

    [Fact]
    public void Spending_with_a_start_position_is_still_charged_at_once()
    {
        Data.Coin = 500;
        var (ui, coin, _, _) = MainScreen();
        // A cost has nothing to fly: 500 - 200 is charged and drawn within the call, despite the
        // position.
        ui.ShowCoin(-200, FROM);
        Assert.Equal(new BigInteger(300), Data.Coin);
        Assert.Equal("300", coin.Value);
        Assert.Equal(0, ui.IconsInAir);
    }

    [Fact]
    public void Spending_with_the_interface_hidden_still_charges_and_redraws()
    {
        Data.Energy = 50;
        var (ui, _, energy, _) = MainScreen();
        ui.UiOnOff();
        ui.ShowEnergy(-20);
        Assert.Equal(new BigInteger(30), Data.Energy);
        // The text is kept current while hidden, so it is right when the interface comes back.
        Assert.Equal("30", energy.Value);
    }

    [Fact]
    public void Zero_diamonds_from_a_position_fly_one_empty_icon()
    {
        Data.Diamond = 7;
        var (ui, _, _, diamond) = MainScreen();
        ui.ShowDiamond(0, FROM);
        Frames(2);
        // Splitting zero yields one share of zero, hence one icon, and the balance stays at 7 when
        // it lands.
        Assert.Equal(1, ui.IconsInAir);
        Seconds(0.6f);
        Assert.Equal(0, ui.IconsInAir);
        Assert.Equal("7", diamond.Value);
        Assert.Equal(7, Data.Diamond);
    }

    [Fact]
    public void A_scene_reload_during_the_flight_loses_nothing()
    {
        EndTutorial();
        Data.Coin = 10;
        Data.Diamond = 1;
        NewScene();
        var (ui, _, _, _) = MainScreen();
        ui.ShowCoin(105, FROM);
        ui.ShowDiamond(30, FROM);
        Seconds(0.2f); // icons still in the air

        Restart();
        // 10 + 105 and 1 + 30: the full sums were in the record before the icons took off, so
        // dropping the icons with the scene costs nothing.
        Assert.Equal(new BigInteger(115), Data.Coin);
        Assert.Equal(31, Data.Diamond);
    }

    [Fact]
    public void The_coin_counters_turn_gold_in_double_coin_time()
    {
        var (ui, coin, _, _) = MainScreen();
        Assert.Equal(Palette.WarmWhite, coin.Color);
        Data.StartCoin2xTime();
        ui.ShowPerSec();
        // No frame has passed since the double time began, so the colour has to come from these
        // calls and not from a later update.
        Assert.Equal(Palette.Coin, coin.Color);
        Assert.EndsWith("/sec", ui._perSecText!.Value);
    }

    [Fact]
    public void The_frame_tick_pays_through_the_screen_and_the_counter_follows()
    {
        EndTutorial();
        SetFarm(0, 20);
        var gm = NewScene();
        var (ui, coin, _, _) = MainScreen();
        // The new scene's manager pays through whichever screen it holds, so it is pointed at the
        // hand-built one.
        gm.Ui = ui;
        Seconds(3f);
        Assert.True(Data.Coin > 0);
        Assert.Equal(AppUtil.FormatNumberK(Data.Coin), coin.Value);
    }
}
