/*
 * Takes the present letter from its button on the main screen to the payment. Screen prepares the
 * farms, loads the game, swaps the panel's clock check for a queue and plays on until the present
 * is offered. OpenLetter then sets the kind in _rand, clicks the button and lets the queued check
 * pass through Answer. The tests collect or close the letter and compare the balances with what
 * GetCoin and GetEnergy gave just before the click.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>
/// The present letter through clicks on the main screen with a seeded draw and the clock check
/// held in the test's hand.
/// </summary>
public sealed class PresentPanelTests : GameFixture
{
    private const float DT = 1f / 60f;
    private MainScreenParts _parts = null!;
    private PresentModal _present = null!;
    /// <summary>
    /// Callbacks of the checks the panel has asked for and not yet had answered. Their number shows
    /// how often it asked, and the letter stays shut until Answer calls them.
    /// </summary>
    private readonly List<Action<DeviceTimeCheckerResult>> _checks = new();

    /// <summary>
    /// The farms and the invention level go into the record before the game loads; the panel is
    /// hooked up afterwards, because it is looked up in the loaded scene. The invention is raised
    /// step by step until it reaches the wanted level, so zero adds nothing.
    /// </summary>
    private void Screen(int inventionLv = 0)
    {
        EndTutorial();
        SetFarm(0, 40);
        SetFarm(1, 10);
        while (Data.GetInventionLv(1, 3) < inventionLv) Data.AddInventionLv(1, 3);
        LoadGame();
        _parts = ScreenParts();
        _present = ScenePanel<PresentModal>();
        _present.CheckTime = _checks.Add;
        _present.Random = new Random(7);
        // 1,200 frames of a sixtieth are 20 seconds, past the latest moment of the offer.
        Frames(60 * 20, DT); // the first present is offered within a quarter of a minute
        GameManager.Instance!.Enabled = false; // no production ticks in, so the payments can be counted exactly
    }

    private void Click(GameObject o) => TapOn(o);

    private void Answer(DeviceTimeCheckerResult res)
    {
        // Copied and cleared before the calls: a callback that asks for a new check would
        // otherwise change the list during the loop, or have its request wiped by the clearing.
        var pending = _checks.ToArray();
        _checks.Clear();
        foreach (var c in pending) c(res);
        Frames(20, DT);
    }

    private void OpenLetter(int kind)
    {
        // Set before the click, because opening keeps a kind that is already held instead of
        // drawing one.
        _present._rand = kind;
        Assert.True(_parts.Ui._presentButton!.ActiveSelf, "the present button is offered");
        Click(_parts.Ui._presentButton!);
        Answer(DeviceTimeCheckerResult.OK);
        Assert.True(_present.IsOpen);
    }

    /// <summary>
    /// Kind 0 pays energy, 1 and 2 pay coins.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_kind_shown_is_the_kind_paid(int kind, bool coins)
    {
        Screen();
        OpenLetter(kind);
        var coin = Data.Coin;
        var energy = Data.Energy;
        var amount = coins ? _present.GetCoin() : _present.GetEnergy();
        Assert.Equal(AppUtil.FormatNumberK(amount), _present._priceText!.Value);
        Assert.Equal(coins ? PresentModal.COIN_COLOUR : PresentModal.ENERGY_COLOUR, _present._priceText.Color);

        Click(_present._button!);
        Frames(30, DT);
        // The other balance is compared too, so a letter that paid both would fail.
        Assert.Equal(coins ? coin + amount : coin, Data.Coin);
        Assert.Equal(coins ? energy : energy + amount, Data.Energy);
        Assert.Equal(1, Data.TotalPresentNum);
        Assert.False(_present.GameObject.ActiveSelf);
        Assert.False(_parts.Ui._presentButton!.ActiveSelf); // offered again a minute or more later
    }

    [Fact]
    public void The_amounts_follow_production_and_the_invention_adds_ten_percent_a_level()
    {
        Screen(inventionLv: 3);
        var coinBase = Data.GetCoinPerSec() * Data.GetTotalOpenFarmNum() * 20;
        var energyBase = Data.GetFreeAnimalEnergyPrice() * 15;
        // Three levels make 30 percent, multiplied before the whole-number division: a base of
        // 1005 gives 30150 / 100 = 301 and so 1306, where dividing first would give 1305.
        Assert.Equal(coinBase + coinBase * 30 / 100, _present.GetCoin());
        Assert.Equal(energyBase + energyBase * 30 / 100, _present.GetEnergy());
    }

    [Fact]
    public void The_amount_paid_is_counted_at_the_click_not_at_the_opening()
    {
        Screen();
        OpenLetter(1);
        var shown = _present.GetCoin();
        SetFarm(0, 60); // production rises while the letter is open
        var paidNow = _present.GetCoin();
        // Guards the test itself: if both amounts were equal, the payment below could not tell the
        // click from the opening.
        Assert.NotEqual(shown, paidNow);
        var before = Data.Coin;
        Click(_present._button!);
        Assert.Equal(before + paidNow, Data.Coin);
    }

    [Fact]
    public void A_second_click_while_the_letter_closes_pays_nothing_more()
    {
        Screen();
        OpenLetter(1);
        var before = Data.Coin;
        var amount = _present.GetCoin();
        Click(_present._button!);
        // Called directly, so the panel's own guard is tested even if the closing button no longer
        // takes taps.
        _present.OnClick();
        Frames(60, DT);
        Assert.Equal(before + amount, Data.Coin);
        Assert.Equal(1, Data.TotalPresentNum);
    }

    [Fact]
    public void A_refused_check_keeps_the_present_and_its_kind()
    {
        Screen();
        _present._rand = 0;
        Click(_parts.Ui._presentButton!);
        Click(_parts.Ui._presentButton!);
        // The second click finds a check still pending and adds none.
        Assert.Single(_checks);
        Answer(DeviceTimeCheckerResult.NG);
        Assert.False(_present.GameObject.ActiveSelf);
        Assert.True(_parts.Warning.IsOpen);
        // The kind survives the refusal, so trying again cannot draw a better one.
        Assert.Equal(0, _present._rand);
        Assert.True(_parts.Ui._presentButton!.ActiveSelf);
        Assert.Equal(0, Data.TotalPresentNum);
    }

    [Fact]
    public void Closing_without_collecting_keeps_the_kind_for_the_next_opening()
    {
        Screen();
        // With -1 no kind is held, so this opening has to draw one from 0 to 2.
        _present._rand = -1;
        Click(_parts.Ui._presentButton!);
        Answer(DeviceTimeCheckerResult.OK);
        var kind = _present._rand;
        Assert.InRange(kind, 0, 2);
        _present.Close(true);
        Frames(30, DT);
        // Opened without the button, yet the clock check is asked again and has to be answered.
        _present.Open();
        Answer(DeviceTimeCheckerResult.OK);
        Assert.Equal(kind, _present._rand);
        Assert.Equal(kind != 0, _present._isCoin);
    }
}
