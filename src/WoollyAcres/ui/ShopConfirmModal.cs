using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;

namespace WoollyAcres.UI;

/// <summary>
/// The question before a free item (a video or a skip ticket) or a block of production bought with
/// diamonds. "Yes" pays and leaves the shop closed; "no" brings the shop back. Each request pays at
/// most once, and the payment asks the record again (the hour still over, the diamonds still
/// there), so a second click, a late second video answer or another road to the same item never
/// pays twice.
/// </summary>
public sealed class ShopConfirmModal : Modal
{
    public static readonly Vector2 VIDEO_BUTTON_SIZE = new(42, 57);
    public static readonly Vector2 DIAMOND_BUTTON_SIZE = new(57, 49);

    public Image? _image, _priceIconImage, _adImage;
    public Text? _titleText, _titleText2, _noText, _yesText, _ticketNumText, _priceText, _useTicketText;
    public GameObject? _ticket, _yesButton, _noButton;
    public Toggle? _ticketToggle;
    public ShopModal? _list;
    public DeviceTimeWarningModal? _warningModal;
    public SpriteAtlas? _atlas;

    /// <summary>The item shown.</summary>
    public int _index = -1;

    private bool _settled; // this opening has paid or is on its way to paying

    public UIManager? Ui { get; set; }
    /// <summary>The ticket-or-video choice of the double, with its seams.</summary>
    public DoubleReward Double => _double ??= new DoubleReward(() => _ticketToggle);
    private DoubleReward? _double;

    private static DataManager Data => DataManager.Instance;

    /// <summary>Fills the panel for item <paramref name="no"/> and opens it.</summary>
    public void Create(int no)
    {
        _atlas ??= SpriteAtlas.Load();
        _index = no;
        _titleText.SetText(GameManager.GetString("confirm"));
        var tickets = Data.SkipTicket;
        _ticket?.SetActive(tickets != 0 && ShopItem.IsVideo(no));
        if (tickets != 0)
        {
            _useTicketText.SetText(GameManager.GetString("use_skipticket"));
            _ticketToggle?.SetIsOnWithoutNotify(Data.UseSkipTicket);
        }
        _priceText.SetText(AppUtil.FormatNumberK(GameManager.GetShopItemNum(no)));
        if (Fill(no)) _ticketNumText.SetText("x " + tickets.ToString(CultureInfo.InvariantCulture));
        Show();
    }

    // The rows of the confirmation table; false for an item it does not know.
    private bool Fill(int no)
    {
        var (title, icon, currency, picture) = no switch
        {
            ShopItem.FREE_DIAMOND => ("ad_confirm_text_d", "letter_gift_d", Currency.Diamond, "shop_icon_diamond_ad_window"),
            ShopItem.FREE_COIN => ("ad_confirm_text_c", "letter_gift_c", Currency.Coin, "shop_icon_coin_ad"),
            ShopItem.FREE_ENERGY => ("ad_confirm_text_e", "letter_gift_e", Currency.Energy, "shop_icon_energy_ad"),
            ShopItem.COIN_12H => ("shop_12h_coin", "letter_gift_c", Currency.Coin, "shop_icon_coin_12h"),
            ShopItem.COIN_6H => ("shop_6h_coin", "letter_gift_c", Currency.Coin, "shop_icon_coin_6h"),
            ShopItem.ENERGY_12H => ("shop_12h_energy", "letter_gift_e", Currency.Energy, "shop_icon_energy_12h"),
            ShopItem.ENERGY_6H => ("shop_6h_energy", "letter_gift_e", Currency.Energy, "shop_icon_energy_6h"),
            _ => ("", "", Currency.Coin, ""),
        };
        if (title.Length == 0) return false;
        var video = ShopItem.IsVideo(no);
        _titleText2.SetText(GameManager.GetString(title));
        _yesText.SetText(video ? GameManager.GetString("ad_yes") : ShopItem.DiamondPrice(no).ToString(CultureInfo.InvariantCulture));
        _noText.SetText(GameManager.GetString(video ? "ad_no" : "stop"));
        _priceIconImage?.SetSprite(icon, _atlas);
        if (_priceText is not null) _priceText.Color = CounterIcon.ColourOf(currency);
        _image?.SetSprite(picture, _atlas);
        if (_adImage is not null)
        {
            _adImage.SetSprite(video ? "window_button_ad" : "window_button_diamond", _atlas);
            ((RectTransform)_adImage.Transform).SizeDelta = video ? VIDEO_BUTTON_SIZE : DIAMOND_BUTTON_SIZE;
        }
        return true;
    }

    public override void OnEnable()
    {
        _settled = false;
        base.OnEnable();
        SetButtons(true);
    }

    /// <summary>Brings the shop back after "no".</summary>
    public override void CloseCallBack() => _list?.Show();

    /// <summary>The yes button.</summary>
    public void OnClickAdMovie()
    {
        if (_settled || !IsOpen) return;
        var id = _index;
        if (ShopItem.IsVideo(id))
        {
            if (!ShopItem.IsReady(Data, id)) return;
            if (Double.SpendTicket())
            {
                _settled = true;
                AudioManager.PlaySe("click", -1);
                Pay(id);
            }
            else if (Double.VideoLoaded())
            {
                _settled = true;
                AudioManager.PlaySe("click", -1);
                SetButtons(false);
                Double.CheckTime(res => ShowAdMovie(res, id));
            }
            else Toast.Show(GameManager.GetString("movie_wait"));
        }
        else if (ShopItem.IsForDiamonds(id))
        {
            if (Data.Diamond < ShopItem.DiamondPrice(id)) return;
            _settled = true;
            Pay(id);
        }
    }

    /// <summary>The clock check before a video.</summary>
    public void ShowAdMovie(DeviceTimeCheckerResult res) => ShowAdMovie(res, _index);

    private void ShowAdMovie(DeviceTimeCheckerResult res, int id)
    {
        if (res != DeviceTimeCheckerResult.OK)
        {
            // Nothing is paid; the buttons come back for another try, under the warning.
            GiveButtonsBack();
            _warningModal?.Open(res);
            return;
        }
        var paid = false;
        Double.ShowVideo(() =>
        {
            if (paid) return;
            paid = true;
            Pay(id);
        }, GiveButtonsBack);
    }

    /// <summary>Pays the item shown.</summary>
    public void AdResult() => Pay(_index);

    // Asks the record again at payment time: an hour started meanwhile, or diamonds spent
    // elsewhere, pay nothing.
    private void Pay(int id)
    {
        var amount = GameManager.GetShopItemNum(id);
        var from = Ui is { IsDestroyed: false } ui && _priceIconImage?.Transform is RectTransform icon ? ui.UiPointOf(icon) : Vector3.Zero;
        if (ShopItem.IsVideo(id))
        {
            if (!ShopItem.IsReady(Data, id)) { Log.Info($"shop item {id}: already taken this hour; nothing paid"); Finish(); return; }
            ShopItem.StartWait(Data, id);
            switch (id)
            {
                case ShopItem.FREE_DIAMOND: PayDiamond((int)BigInteger.Min(amount, int.MaxValue), from); break;
                case ShopItem.FREE_COIN: PayCoin(amount, from); break;
                default: PayEnergy(amount, from); break;
            }
        }
        else if (ShopItem.IsForDiamonds(id))
        {
            var price = ShopItem.DiamondPrice(id);
            if (Data.Diamond < price) { Log.Info($"shop item {id}: the diamonds are no longer there; nothing paid"); Finish(); return; }
            if (id is ShopItem.COIN_12H or ShopItem.COIN_6H) PayCoin(amount, from);
            else PayEnergy(amount, from);
            PayDiamond(-price, Vector3.Zero);
        }
        AudioManager.PlaySe("click", -1);
        Finish();
    }

    private void Finish()
    {
        _settled = true;
        Close();
    }

    /// <summary>The no button.</summary>
    public void CloseOnClick()
    {
        if (_settled || !IsOpen) return;
        AudioManager.PlaySe("click", -1);
        Close(true);
    }

    /// <summary>Closes without bringing the shop back; a panel above stays open.</summary>
    public void Close() => ShopModal.CloseOnly(this);

    /// <summary>The ticket toggle changed.</summary>
    public void RefreshButtons()
    {
        if (!_settled && IsOpen) SetButtons(true);
    }

    private void GiveButtonsBack()
    {
        _settled = false;
        if (GameObject.ActiveSelf) SetButtons(true);
    }

    private void SetButtons(bool on)
    {
        _yesButton?.SetActive(on);
        _noButton?.SetActive(on);
    }

    private void PayCoin(BigInteger amount, Vector3 from) => new Payer(Ui).Coin(amount, from);

    private void PayEnergy(BigInteger amount, Vector3 from) => new Payer(Ui).Energy(amount, from);

    private void PayDiamond(int amount, Vector3 from) => new Payer(Ui).Diamond(amount, from);
}
