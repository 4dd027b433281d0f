/*
 * Plays the shop, its confirmation panel and the purchaser together and checks what the player's
 * balances become. Screen comes before the other helpers: it fills the record, loads the scene and
 * puts the test's own clock checks, videos and store in place. OpenShop then presses the button
 * and answers the clock check, and ClickItem scrolls to an item and presses it. Diamond and free
 * items lead to the confirmation panel, while packs go straight to the store dialog. Nothing
 * waiting in _checks, _videos or _dialog moves on until the test answers it.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>
/// The shop and its confirmation through clicks on the main screen. Clock checks and videos wait
/// in the test's hand; real-money packs go through the purchaser over the sandbox store, whose
/// dialog the test answers.
/// </summary>
public sealed class ShopPanelTests : GameFixture
{
    private const float DT = 1f / 60f;
    /// <summary>
    /// Filled by Screen and not by a constructor, because each test picks its own balances,
    /// language and store before the scene loads.
    /// </summary>
    private MainScreenParts _parts = null!;
    private ShopModal _shop = null!;
    private ShopConfirmModal _confirm = null!;
    /// <summary>
    /// Shared by the shop and the confirmation panel. A check stays here unanswered until Answer is
    /// called.
    /// </summary>
    private readonly List<Action<DeviceTimeCheckerResult>> _checks = new();
    /// <summary>
    /// Both callbacks of each requested video, so a test can choose between a video watched to the
    /// end and one closed early.
    /// </summary>
    private readonly List<(Action Reward, Action None)> _videos = new();
    private bool _videoLoaded = true;
    /// <summary>
    /// Set with _store in StartStore, so both stay null in a test that asks for no store.
    /// </summary>
    private ScriptedStoreDialog _dialog = null!;
    private SandboxStore _store = null!;

    /// <summary>
    /// Prepares the record first, since the scene is loaded from it, then swaps the scene's outside
    /// services before the start-up plays. The defaults give an empty purse and a working store.
    /// </summary>
    private void Screen(int diamonds = 0, int tickets = 0, bool store = true, int lang = 10)
    {
        EndTutorial();
        SetFarm(0, 30);
        SetFarm(1, 5);
        Data.Diamond = diamonds;
        Data.SkipTicket = tickets;
        Data.UseSkipTicket = false;
        Data.SetLang(lang);
        // The purchaser's store is static and outlives a test, so it is dropped here and again in
        // Dispose.
        Purchaser.ForgetStore();
        LoadGame();
        // The game's purchaser, on a store whose dialog the test answers (or on none); the game
        // manager registers it with the store on the first frame.
        var purchaser = SceneComponent<Purchaser>();
        purchaser.Store = store ? StartStore() : null;
        _parts = ScreenParts();
        (_shop, _confirm) = (ScenePanel<ShopModal>(), ScenePanel<ShopConfirmModal>());
        _shop.CheckTime = _checks.Add;
        // The lambda reads the field at each call, so a test can still change _videoLoaded after
        // Screen has returned.
        _shop.VideoLoaded = () => _videoLoaded;
        _confirm.Double.CheckTime = _checks.Add;
        _confirm.Double.VideoLoaded = () => _videoLoaded;
        _confirm.Double.ShowVideo = (r, n) => _videos.Add((r, n));
        PlayStartUp();
        // Switched off only after the start-up: the manager needs its first frame to register the
        // purchaser with the store.
        GameManager.Instance!.Enabled = false; // no production ticks in, so the payments can be counted exactly
    }

    private SandboxStore StartStore()
    {
        _dialog = new ScriptedStoreDialog();
        // The ledger file lies in the test's data folder, and the scripted dialog holds each
        // purchase until the test presses an answer.
        _store = new SandboxStore(new PurchaseLedger(PurchaseLedger.DefaultFile(AppPaths.DataFolder)), ShopPacks.SandboxCatalogue(), _dialog);
        return _store;
    }

    public override void Dispose()
    {
        Purchaser.ForgetStore();
        Settings.Clear();
        base.Dispose();
    }

    private void Answer(DeviceTimeCheckerResult res)
    {
        // The list is copied and cleared before the callbacks run. A callback that asks for
        // another check then adds it for the next Answer and does not disturb this loop.
        var pending = _checks.ToArray();
        _checks.Clear();
        foreach (var c in pending) c(res);
        Frames(20, DT);
    }

    /// <summary>
    /// Goes through the real button and a good clock answer. The shop opens on the purchase tab,
    /// and tapping the shop picture switches to the items.
    /// </summary>
    private void OpenShop(bool items = false)
    {
        TapOn(_parts.Ui._shopButton!);
        Answer(DeviceTimeCheckerResult.OK);
        Assert.True(_shop.IsOpen);
        if (items) TapOn(_shop._shopImage!.GameObject);
        Assert.Equal(!items, _shop.ShowsPurchaseTab);
    }

    // The button of an item: rows hold three each, named after their left item.
    private GameObject ItemButton(int id)
    {
        // Gives the row's left item and the place in the row. Items 10 to 12 and those from 13 on
        // have rows of their own; lower ids go in threes from 0. So 7 gives row 6, place 1; 12
        // gives row 10, place 2; and 15 gives row 13, place 2.
        var (left, index) = id switch
        {
            >= 10 and <= 12 => (10, id - 10),
            >= 13 => (13, id - 13),
            _ => (id / 3 * 3, id % 3),
        };
        // Single fails the test at once if the row is missing or there twice.
        var row = _shop._details.Single(r => r.Name == "ShopButton_" + left);
        return row.Find(ShopRowTemplates.BUTTONS[index])!;
    }

    // Rolls the wheel over the list until the button is wholly inside it, then clicks it.
    private void ClickItem(int id)
    {
        var button = ItemButton(id);
        // Takes the list of the tab now showing, so the item has to belong to that tab.
        var view = (RectTransform)(_shop.ShowsPurchaseTab ? _shop._iapScrollView! : _shop._diamondScrollView!).Transform;
        // At most 30 turns of the wheel, so a button that never comes into view ends in the
        // assertion below and not in an endless loop.
        for (var i = 0; i < 30 && !Inside(button, view); i++)
        {
            Input.Feed(CentreOf(view.GameObject), false, -1f);
            Frames(1, DT);
        }
        // Feeds the pointer without any wheel and lets the list come to rest, so the button does
        // not move away under the tap.
        Input.Feed(CentreOf(view.GameObject), false);
        Frames(10, DT);
        Assert.True(Inside(button, view), $"item {id} scrolled into view");
        TapOn(button);
    }

    /// <summary>
    /// Compares only the top and bottom edges, in canvas coordinates, because the lists scroll up
    /// and down. A button that is partly cut off counts as outside.
    /// </summary>
    private static bool Inside(GameObject o, RectTransform view)
    {
        var r = ((RectTransform)o.Transform).CanvasRect;
        var v = view.CanvasRect;
        return r.Y >= v.Y && r.Y + r.Height <= v.Y + v.Height;
    }

    private static string? ToastNow() => Toast.Instance.Current;

    [Fact]
    public void The_shop_button_has_its_picture_and_opens_the_shop_only_after_the_tutorial_and_a_good_clock()
    {
        Screen();
        Assert.Equal("main_menu_shop", _parts.Ui._shopButton!.GetComponent<Image>()!.SpriteName);

        // Puts the record back into the tutorial with the scene already loaded. The press must
        // then stop before it asks for a clock check.
        Data.SetTutorialState(TutorialSteps.SECOND_COIN_TAPS);
        TapOn(_parts.Ui._shopButton!);
        Assert.Empty(_checks);
        EndTutorial();

        TapOn(_parts.Ui._shopButton!);
        TapOn(_parts.Ui._shopButton!); // a second press while the check waits asks nothing more
        Assert.Single(_checks);
        Answer(DeviceTimeCheckerResult.NG);
        Assert.False(_shop.GameObject.ActiveSelf);
        Assert.True(_parts.Warning.IsOpen);
        _parts.Warning.CloseOnClick();
        Frames(20, DT);

        // This entrance waits for the same clock check but arrives on the item tab.
        _shop.OpenDiamond();
        Answer(DeviceTimeCheckerResult.OK);
        Assert.True(_shop.IsOpen);
        Assert.False(_shop.ShowsPurchaseTab);
        Assert.Equal("shop_header_shop_on", _shop._shopImage!.SpriteName);
        Assert.Equal("shop_header_diamond_off", _shop._diamondImage!.SpriteName);
        TapOn(_shop._diamondImage.GameObject);
        Assert.True(_shop.ShowsPurchaseTab);
        Assert.Equal("shop_header_diamond_on", _shop._diamondImage.SpriteName);
    }

    [Fact]
    public void The_item_tab_shows_the_amounts_of_the_production_rules_and_the_store_prices_arrive_on_their_labels()
    {
        Screen();
        OpenShop(items: true);
        // 43200 seconds are twelve hours of coin production. The expected texts are worked out
        // from the current rates, so they follow the farms set up in Screen.
        Assert.Equal(AppUtil.FormatNumberK(43200 * Data.GetCoinPerSec()), _shop._item11GetText!.Value);
        Assert.Equal(AppUtil.FormatNumberK(2160 * Data.GetFreeAnimalEnergyPrice()), _shop._item15GetText!.Value);
        Assert.Equal(GameManager.GetString("free"), _shop._coinAdText!.Value);
        Assert.Equal("300", _shop._item11PriceText!.Value);
        TapOn(_shop._diamondImage!.GameObject);
        // The price texts are indexed by pack id.
        Assert.Equal("¥9,800", _shop._packPriceTexts[1].Value);
        Assert.Equal("¥120", _shop._packPriceTexts[8].Value);
    }

    /// <summary>
    /// Item id, price in diamonds, and whether the item pays out coins (true) or energy (false).
    /// The balance that is not paid out must stay as it was.
    /// </summary>
    public static TheoryData<int, int, bool> DiamondItems => new()
    {
        { 11, 300, true }, { 12, 100, true }, { 14, 500, false }, { 15, 200, false },
    };

    [Theory]
    [MemberData(nameof(DiamondItems))]
    public void A_block_of_production_is_refused_one_diamond_short_and_bought_with_the_exact_price(int id, int price, bool coins)
    {
        Screen(diamonds: price - 1);
        OpenShop(items: true);
        ClickItem(id);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), _shop.PriceTextOf(id)!.Color);
        // Waits longer than the half second a successful click takes to bring up the question, so
        // a late confirmation would be noticed.
        Frames(60, DT);
        Assert.True(_shop.IsOpen);
        Assert.False(_confirm.GameObject.ActiveSelf);
        Assert.Equal(price - 1, Data.Diamond);

        // The shop is still open from the refusal, so this also shows that the balance is looked
        // at again on each click.
        Data.Diamond = price;
        var amount = GameManager.GetShopItemNum(id);
        var (coin, energy) = (Data.Coin, Data.Energy);
        ClickItem(id);
        Frames(15, DT);
        // Half a second with both panels closed, then the question.
        Assert.False(_shop.GameObject.ActiveSelf);
        Assert.False(_confirm.GameObject.ActiveSelf);
        // With the 15 frames above this makes at least 55, well past the half second between the
        // two panels.
        Frames(40, DT);
        Assert.True(_confirm.IsOpen);
        Assert.Equal(price.ToString(), _confirm._yesText!.Value);
        Assert.False(_confirm._ticket!.ActiveSelf);

        // The balance is exactly one price, so it must end at 0, and the block must be added once
        // in spite of the second tap.
        TapOn(_confirm._yesButton!);
        TapOn(_confirm._yesButton!); // a double click pays once
        Frames(30, DT);
        Assert.Equal(0, Data.Diamond);
        Assert.Equal(coins ? coin + amount : coin, Data.Coin);
        Assert.Equal(coins ? energy : energy + amount, Data.Energy);
        Assert.False(_confirm.GameObject.ActiveSelf);
        Assert.False(_shop.GameObject.ActiveSelf); // the shop stays closed after a paid confirmation
    }

    [Fact]
    public void No_brings_the_shop_back_and_spends_nothing()
    {
        Screen(diamonds: 1000);
        OpenShop(items: true);
        ClickItem(ShopItem.ENERGY_12H);
        Frames(60, DT);
        // The test answers no clock check here, so the shop comes back without waiting for one.
        // After a paid confirmation it stays closed.
        TapOn(_confirm._noButton!);
        Frames(30, DT);
        Assert.False(_confirm.GameObject.ActiveSelf);
        Assert.True(_shop.IsOpen);
        Assert.Equal(1000, Data.Diamond);
    }

    [Fact]
    public void A_skip_ticket_for_free_coins_starts_the_coin_hour_like_a_video_and_the_button_then_waits()
    {
        Screen(tickets: 2);
        _videoLoaded = false; // the ticket needs no video once the question is open
        OpenShop(items: true);
        _videoLoaded = true;
        var amount = GameManager.GetShopItemNum(ShopItem.FREE_COIN);
        ClickItem(ShopItem.FREE_COIN);
        Frames(60, DT);
        Assert.True(_confirm.IsOpen);
        Assert.True(_confirm._ticket!.ActiveSelf);
        Assert.Equal("x 2", _confirm._ticketNumText!.Value);
        // The toggle starts off because Screen cleared UseSkipTicket. Tapping it writes the choice
        // to the record, where the next line reads it.
        Assert.False(_confirm._ticketToggle!.IsOn);
        TapOn(_confirm._ticketToggle.GameObject);
        Assert.True(Data.UseSkipTicket);

        var coins = Data.Coin;
        TapOn(_confirm._yesButton!);
        Frames(30, DT);
        Assert.Empty(_checks); // a ticket asks no clock and shows no video
        Assert.Empty(_videos);
        // One of the two tickets is spent.
        Assert.Equal(1, Data.SkipTicket);
        Assert.Equal(coins + amount, Data.Coin);
        Assert.False(Data.IsReadyCoinAd());
        Assert.InRange(Data.GetCoinAdTime(), 0, 1); // started just now (half a second ago, on a wall clock at any point of its second)

        // Using the ticket left the shop closed, so it is opened again to look at the label and
        // try the item a second time.
        OpenShop(items: true);
        Assert.NotEqual(GameManager.GetString("free"), _shop._coinAdText!.Value);
        ClickItem(ShopItem.FREE_COIN); // within the hour: nothing
        Frames(60, DT);
        Assert.True(_shop.IsOpen);
        Assert.False(_confirm.GameObject.ActiveSelf);
    }

    [Fact]
    public void Free_diamonds_by_video_pay_once_after_the_clock_check_even_when_the_reward_arrives_twice()
    {
        Screen(diamonds: 5);
        OpenShop();
        ClickItem(ShopItem.FREE_DIAMOND);
        Frames(60, DT);
        Assert.Equal(GameManager.GetString("ad_yes"), _confirm._yesText!.Value);
        Assert.Equal("shop_icon_diamond_ad_window", _confirm._image!.SpriteName);
        TapOn(_confirm._yesButton!);
        TapOn(_confirm._yesButton!);
        // The second tap must not ask for another clock check, or one press too many could lead to
        // two videos.
        Assert.Single(_checks);
        Answer(DeviceTimeCheckerResult.OK);
        var (reward, _) = Assert.Single(_videos);
        reward();
        reward();
        _confirm.AdResult(); // a late answer by another road: the hour has started, nothing more
        Frames(60, DT);
        // 5 diamonds and one reward of 10 make 15; a reward paid twice would show 25.
        Assert.Equal(15, Data.Diamond);
        Assert.False(Data.IsReadyDiamondAd());
        Assert.False(_confirm.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_clock_or_a_video_closed_early_pays_nothing_and_gives_the_buttons_back()
    {
        Screen();
        OpenShop(items: true);
        ClickItem(ShopItem.FREE_ENERGY);
        Frames(60, DT);
        TapOn(_confirm._yesButton!);
        Answer(DeviceTimeCheckerResult.NG);
        Assert.True(_parts.Warning.IsOpen);
        // The question stays up after the refusal with its button back, so the second try below
        // needs no new trip through the shop.
        Assert.True(_confirm._yesButton!.ActiveSelf);
        Assert.Empty(_videos);
        _parts.Warning.CloseOnClick();
        Frames(20, DT);

        TapOn(_confirm._yesButton!);
        Answer(DeviceTimeCheckerResult.OK);
        // Still a single video, since the refused try never got as far as one. Only the callback
        // for no reward is called.
        var (_, none) = Assert.Single(_videos);
        none();
        Frames(5, DT);
        Assert.True(_confirm.IsOpen);
        Assert.True(_confirm._yesButton!.ActiveSelf);
        // Production is switched off, so any energy here would have come from the video. The item
        // must also still be ready, because an unpaid try may not start its waiting time.
        Assert.Equal(0, (int)Data.Energy);
        Assert.True(Data.IsReadyEnergyAd());
    }

    [Fact]
    public void A_free_item_with_no_video_ready_says_so_and_leaves_the_shop_open()
    {
        Screen();
        _videoLoaded = false;
        OpenShop();
        ClickItem(ShopItem.FREE_DIAMOND);
        Frames(40, DT);
        Assert.Equal(GameManager.GetString("movie_wait"), ToastNow());
        Assert.True(_shop.IsOpen);
        Assert.False(_confirm.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_ticket_pack_is_credited_saved_and_confirmed_then_the_shop_closes_and_a_double_click_buys_once()
    {
        Screen(tickets: 1);
        OpenShop();
        ClickItem(7);
        // Tapped directly and not through ClickItem, because the list already stands where the
        // first click left it.
        TapOn(ItemButton(7)); // the spinner lies over the shop
        // Calls the handler itself, so the shop's own guard is tested and not only the spinner in
        // front of it.
        _shop.OnClicked(7);   // and a press that gets through asks nothing more
        Frames(5, DT);
        Assert.True(_parts.Loading.IsShowing);
        Assert.Equal(1, _dialog.Asked);
        Assert.True(_shop.IsBuying);

        _dialog.Press(StoreConfirmAnswer.Buy);
        Frames(30, DT);
        // 1 ticket at the start and a pack of 40 make 41.
        Assert.Equal(41, Data.SkipTicket);
        // Reads the save file from disk and not Data, so a credit that exists only in memory would
        // fail here.
        var saved = DataBank.ReadRecordFile<DataManager>(DataBank.Open().SaveFilePath(DataManager.SAVE_KEY));
        Assert.Equal(41, saved.SkipTicket);
        // The ledger and the saved record have to agree: one confirmed entry, with its transaction
        // id stored in the save.
        var entry = Assert.Single(_store.Ledger.All());
        Assert.Equal(LedgerState.Confirmed, entry.State);
        Assert.True(saved.HasPurchaseTransaction(entry.TransactionId));
        Assert.False(_parts.Loading.IsShowing);
        Assert.False(_shop.GameObject.ActiveSelf);
        Assert.False(_shop.IsBuying);
        // and the player is thanked, with what arrived
        Assert.Equal(GameManager.GetString("purchase_thanks").Replace("{name}", GameManager.GetString("skipticket")).Replace("{num}", "40"), ToastNow());
    }

    public static TheoryData<StoreConfirmAnswer, string> Failures => new()
    {
        { StoreConfirmAnswer.Cancel, "buy_cancel" },
        { StoreConfirmAnswer.Decline, "buy_declined" },
        { StoreConfirmAnswer.LeavePending, "buy_pending" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_purchase_that_does_not_go_through_says_why_hides_the_spinner_and_lets_the_player_try_again(StoreConfirmAnswer answer, string key)
    {
        // Set before Screen, so the setting is already there when the store is built.
        Settings.Set(SandboxStore.FAILURE_CHOICES_SETTING, "true");
        Screen(diamonds: 7);
        OpenShop();
        ClickItem(4);
        _dialog.Press(answer);
        Frames(10, DT);
        Assert.Equal(GameManager.GetString(key), ToastNow());
        Assert.False(_parts.Loading.IsShowing);
        Assert.True(_shop.IsOpen);
        Assert.Equal(7, Data.Diamond);
        // A second question can only come up if the spinner no longer catches the tap and the shop
        // has given up its buying state, so Asked rising to 2 proves both.
        TapOn(ItemButton(4));
        Assert.Equal(2, _dialog.Asked);
    }

    [Fact]
    public void A_store_that_is_not_ready_refuses_with_a_toast_at_once()
    {
        // The purchaser gets no store at all, so the refusal has to come without any dialog.
        Screen(store: false);
        OpenShop();
        ClickItem(1);
        Frames(10, DT);
        Assert.Equal(GameManager.GetString("buy_not_ready"), ToastNow());
        Assert.False(_parts.Loading.IsShowing);
        Assert.False(_shop.IsBuying);
        Assert.Equal("", _shop._packPriceTexts[1].Value); // no product, no price
    }

    [Fact]
    public void A_late_delivery_closes_only_the_shop_and_leaves_the_panel_on_top_open()
    {
        Screen();
        OpenShop();
        ClickItem(5);
        // The warning now lies above the shop, so closing whichever panel is on top would close
        // the wrong one.
        _parts.Warning.Open(DeviceTimeCheckerResult.NG); // something opened over the shop meanwhile
        Frames(20, DT);
        Assert.True(_parts.Warning.IsOpen);

        _dialog.Press(StoreConfirmAnswer.Buy);
        Frames(30, DT);
        Assert.Equal(100, Data.Diamond);
        Assert.False(_shop.GameObject.ActiveSelf);
        Assert.True(_parts.Warning.IsOpen);
        // The list of open panels must lose the shop from beneath the warning and keep the warning
        // itself.
        Assert.Same(_parts.Warning, Assert.Single(_parts.Close.Modals));
    }

    [Fact]
    public void A_delivery_with_no_panel_waiting_is_credited_and_shown()
    {
        Settings.Set(SandboxStore.FAILURE_CHOICES_SETTING, "true");
        Screen();
        OpenShop();
        ClickItem(2);
        _dialog.Press(StoreConfirmAnswer.LeavePending);
        Frames(10, DT);
        // Closes the shop as a click on the close area would, so no panel is waiting when the
        // payment clears.
        _parts.Close.CloseOnClick();
        Frames(30, DT);
        Assert.False(_shop.GameObject.ActiveSelf);

        _store.SettlePending(); // the payment cleared later, with the shop closed
        Frames(10, DT);
        // The balance began at 0, so the whole pack came from the late delivery. The main screen's
        // label must follow without the shop's help.
        Assert.Equal(5600, Data.Diamond);
        Assert.Equal(AppUtil.FormatNumberK(5600), _parts.Ui._diamondText!.Value);
        Frames(200, DT); // after the toast of the pending payment
        Assert.Contains("5,600", ToastNow());
        Assert.Equal(LedgerState.Confirmed, Assert.Single(_store.Ledger.All()).State);
    }

    /// <summary>
    /// Only the first row shows the notice. The refund link then stands at x 150 to leave room for
    /// it; in the other two rows it sits at 0, the centre.
    /// </summary>
    [Theory]
    [InlineData(22, true)]
    [InlineData(10, false)]
    [InlineData(41, false)]
    public void The_footer_shows_the_legal_notice_only_in_japanese_and_otherwise_centres_the_refund_link(int lang, bool tokutei)
    {
        Screen(lang: lang);
        var footer = _shop._diamondContent!.GameObject.Find("ShopFooter")!;
        Assert.Equal(tokutei, footer.Find("TokuteiButton")!.ActiveSelf);
        var refund = (RectTransform)footer.Find("RefundButton")!.Transform;
        Assert.Equal(tokutei ? 150f : 0f, refund.AnchoredPosition.X);
        // The label is checked in each row, also where its button is inactive.
        Assert.Equal(ShopPanelBuilder.TOKUTEI_LABEL, footer.Find("TokuteiButton")!.Find("Text")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_refund_link_opens_the_store_help_in_the_players_language()
    {
        Screen(lang: 22);
        var links = _shop._diamondContent!.GameObject.Find("ShopFooter")!.GetComponent<ShopFooterButton>()!;
        // The handlers are called without opening the shop, so only the addresses are tested.
        // Opened keeps the order of the calls: refund help first, then the legal notice.
        links.Henkin();
        links.Tokutei();
        Assert.Equal(2, PageOpener.Opened.Count);
        Assert.Equal("https://support.google.com/googleplay/answer/2479637?hl=ja", PageOpener.Opened[0].AbsoluteUri);
        Assert.EndsWith("/transactions.html", PageOpener.Opened[1].AbsolutePath);
    }
}
