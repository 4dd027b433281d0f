using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;

namespace WoollyAcres.UI;

/// <summary>
/// The shop: a purchase tab (the free diamonds, five diamond packs and three ticket packs for
/// money) and an item tab (free coins and energy, and blocks of production bought with diamonds).
/// Opening asks the clock first. Everything but a real-money pack goes on to
/// <see cref="ShopConfirmModal"/> half a second after the shop has closed; a pack goes to the
/// store, whose answer closes the shop (and only the shop) once the goods are in the record.
/// </summary>
public sealed partial class ShopModal : Modal
{
    public const float CONFIRM_DELAY = 0.5f;

    public Text? _titleText;
    public GameObject? _iapScrollView, _diamondScrollView;
    public RectTransform? _diamondContent, _shopContent;
    public Image? _diamondImage, _shopImage;
    public ShopConfirmModal? _confirmModal;
    public DeviceTimeWarningModal? _warningModal;
    public SpriteAtlas? _atlas;

    public readonly List<GameObject> _details = new();
    public Text? _diamondAdText, _coinAdText, _energyAdText;
    public Text? _item11PriceText, _item12PriceText, _item14PriceText, _item15PriceText;
    public Text? _item10GetText, _item11GetText, _item12GetText, _item13GetText, _item14GetText, _item15GetText;

    /// <summary>The price labels of the real-money packs, by item id; filled from the store.</summary>
    public readonly Dictionary<int, Text> _packPriceTexts = new();

    /// <summary>The item waiting for its confirmation.</summary>
    public int _id = -1;

    private bool _checking;

    public UIManager? Ui { get; set; }
    public LoadingModal? Loading { get; set; }
    public Func<bool> VideoLoaded { get; set; } = static () => AdManager.InstanceOrNull?._IsLoaded() ?? false;
    public Action<Action<DeviceTimeCheckerResult>> CheckTime { get; set; } = DeviceTimeChecker.Check;

    /// <summary>Whether the purchase tab is the one shown.</summary>
    public bool ShowsPurchaseTab => _iapScrollView is { ActiveSelf: true };

    private static DataManager Data => DataManager.Instance;

    /// <summary>Opens the shop on the purchase tab (the shop button).</summary>
    public void OpenIAP() => Open(CheckOpenIAP);

    /// <summary>Opens the shop on the item tab.</summary>
    public void OpenDiamond() => Open(CheckOpenDiamond);

    private void Open(Action<DeviceTimeCheckerResult> then)
    {
        if (!Data.IsTutorialEnd() || _checking || State != PanelState.Hidden) return;
        _checking = true;
        CheckTime(then);
    }

    public void CheckOpenIAP(DeviceTimeCheckerResult res) => CheckOpen(res, OnClickIAP);

    public void CheckOpenDiamond(DeviceTimeCheckerResult res) => CheckOpen(res, OnClickDiamond);

    private void CheckOpen(DeviceTimeCheckerResult res, Action tab)
    {
        _checking = false;
        if (res == DeviceTimeCheckerResult.OK)
        {
            Show();
            tab();
            return;
        }
        AudioManager.PlaySe("click", -1);
        _warningModal?.Open(res);
    }

    /// <summary>The purchase tab's header.</summary>
    public void OnClickIAP() => SelectTab(purchase: true);

    /// <summary>The item tab's header.</summary>
    public void OnClickDiamond() => SelectTab(purchase: false);

    private void SelectTab(bool purchase)
    {
        AudioManager.PlaySe("click", -1);
        _iapScrollView?.SetActive(purchase);
        _diamondScrollView?.SetActive(!purchase);
        _diamondImage?.SetSprite(purchase ? "shop_header_diamond_on" : "shop_header_diamond_off", _atlas);
        _shopImage?.SetSprite(purchase ? "shop_header_shop_off" : "shop_header_shop_on", _atlas);
        Refresh();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    public override void Update()
    {
        if (State is PanelState.Open or PanelState.Opening) Refresh();
    }

    public override void CloseCallBack() { }

    /// <summary>Amounts, waits and store prices of the tab shown.</summary>
    public void Refresh()
    {
        if (_diamondScrollView is { ActiveSelf: true })
        {
            _item10GetText.SetText(AppUtil.FormatNumberK(GameManager.GetShopItemNum(ShopItem.FREE_COIN)));
            _item11GetText.SetText(AppUtil.FormatNumberK(GameManager.GetShopItemNum(ShopItem.COIN_12H)));
            _item12GetText.SetText(AppUtil.FormatNumberK(GameManager.GetShopItemNum(ShopItem.COIN_6H)));
            _item13GetText.SetText(AppUtil.FormatNumberK(GameManager.GetShopItemNum(ShopItem.FREE_ENERGY)));
            _item14GetText.SetText(AppUtil.FormatNumberK(GameManager.GetShopItemNum(ShopItem.ENERGY_12H)));
            _item15GetText.SetText(AppUtil.FormatNumberK(GameManager.GetShopItemNum(ShopItem.ENERGY_6H)));
            _coinAdText.SetText(ShopItem.VideoLabel(Data, ShopItem.FREE_COIN, GameManager.GetString));
            _energyAdText.SetText(ShopItem.VideoLabel(Data, ShopItem.FREE_ENERGY, GameManager.GetString));
        }
        if (_iapScrollView is { ActiveSelf: true })
        {
            _diamondAdText.SetText(ShopItem.VideoLabel(Data, ShopItem.FREE_DIAMOND, GameManager.GetString));
            // The store may answer after the shop was built; an unknown product keeps an empty label.
            foreach (var (id, label) in _packPriceTexts) label.SetText(PriceOf(ShopItem.ProductId(id)) ?? "");
        }
    }

    /// <summary>An item button.</summary>
    public void OnClicked(int id)
    {
        // A click during the close shrink, or a second one of a double click, does nothing.
        if (!IsOpen) return;
        if (ShopItem.IsVideo(id))
        {
            if (!ShopItem.IsReady(Data, id)) return;
            if (!VideoLoaded())
            {
                Toast.Show(GameManager.GetString("movie_wait"));
                return;
            }
        }
        else if (ShopItem.IsPack(id))
        {
            BuyPack(id);
            return;
        }
        else if (ShopItem.IsForDiamonds(id))
        {
            if (Data.Diamond < ShopItem.DiamondPrice(id))
            {
                PriceTextOf(id)?.GetComponent<TextAnimation>()?.Error();
                return;
            }
        }
        else
        {
            AudioManager.PlaySe("click", -1);
            return;
        }
        _id = id;
        // The shop's own timed calls stop when it closes, so the wait is kept by a scene object that stays.
        Scheduler.Main.After(CONFIRM_DELAY, OpenConfirmModal, nameof(OpenConfirmModal), (Behaviour?)Ui ?? _confirmModal);
        CloseOnly(this);
        AudioManager.PlaySe("click", -1);
    }

    /// <summary>Opens the confirmation for the item chosen half a second ago.</summary>
    public void OpenConfirmModal()
    {
        if (_id < 0 || _confirmModal is null || _confirmModal.IsDestroyed) return;
        _confirmModal.Create(_id);
    }

    public Text? PriceTextOf(int id) => id switch
    {
        ShopItem.COIN_12H => _item11PriceText,
        ShopItem.COIN_6H => _item12PriceText,
        ShopItem.ENERGY_12H => _item14PriceText,
        ShopItem.ENERGY_6H => _item15PriceText,
        _ => null,
    };

    /// <summary>
    /// Closes <paramref name="panel"/> without its callback and leaves any panel above it open: the
    /// shared close control only ever closes the top one, and a late answer must not take that.
    /// </summary>
    internal static void CloseOnly(Modal panel)
    {
        if (panel.IsDestroyed || panel.State is PanelState.Hidden or PanelState.Closing) return;
        var stack = panel._innerValue._closeButton;
        if (stack is { IsDestroyed: false } && stack.Modals.Count > 0 && ReferenceEquals(stack.Modals[^1], panel))
            panel.Close(false);
        else
            panel.Hide(); // switched off, it leaves the stack by itself
    }
}
