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
/// The movie-bonus letter of the notice column: coins (two chances in three) or energy for one
/// video or one skip ticket. The gift is paid once per opening (<see cref="MovieBonusGift"/>), so a
/// late video answer or a double click pays nothing more; "no" keeps the drawn kind for next time.
/// A refused clock check or a video closed early gives the buttons back.
/// </summary>
public sealed class AdModal : Modal
{
    public static readonly Color COIN_COLOUR = new(254 / 255f, 185 / 255f, 0f, 1f);
    public static readonly Color ENERGY_COLOUR = new(1f, 154 / 255f, 119 / 255f, 1f);

    public Text? _titleText, _detailText, _priceText, _adText, _noText, _ticketNumText, _useTicketText;
    public Image? _coinImage;
    public GameObject? _adButton, _noButton, _ticket;
    public Toggle? _ticketToggle;
    public DeviceTimeWarningModal? _warningModal;
    public SpriteAtlas? _atlas;

    private bool _checking;
    private bool _settled;

    public UIManager? Ui { get; set; }

    /// <summary>The drawn gift and its payment; tests seed its randomness.</summary>
    public MovieBonusGift Gift { get; set; } = new();

    /// <summary>The ticket-or-video choice of the double, with its seams.</summary>
    public DoubleReward Double => _double ??= new DoubleReward(() => _ticketToggle);
    private DoubleReward? _double;

    private static DataManager Data => DataManager.Instance;

    /// <summary>The drawn kind: -1 not drawn yet, 0 energy, 1 or 2 coins.</summary>
    public int Rand => Gift.Rand;

    public bool IsCoin => Gift.IsCoin;

    /// <summary>The fixed texts, once the builder has given the labels.</summary>
    public void ApplyTexts()
    {
        _titleText.SetText(GameManager.GetString("ad_title"));
        _detailText.SetText(GameManager.GetString("ad_detail"));
        _noText.SetText(GameManager.GetString("ad_no"));
        _adText.SetText(GameManager.GetString("ad_yes"));
    }

    /// <summary>Bound to the movie-bonus button: opens after a good clock check, only with a video ready.</summary>
    public void Open()
    {
        if (_checking || State != PanelState.Hidden) return;
        _atlas = SpriteAtlas.Load("SpriteAtlas");
        if (!Double.VideoLoaded())
        {
            Toast.Show(GameManager.GetString("movie_wait"));
            return;
        }
        _checking = true;
        // The letter is filled while the clock is checked.
        var has = Data.SkipTicket != 0;
        _ticket?.SetActive(has);
        if (has)
        {
            _useTicketText.SetText(GameManager.GetString("use_skipticket"));
            _ticketToggle?.SetIsOnWithoutNotify(Data.UseSkipTicket);
        }
        AudioManager.PlaySe("present_letter", -1);
        Gift.Offer();
        _coinImage?.SetSprite(IsCoin ? "letter_gift_c" : "letter_gift_e", _atlas);
        if (_priceText is not null)
        {
            _priceText.Value = AppUtil.FormatNumberK(IsCoin ? GetCoin() : GetEnergy());
            _priceText.Color = IsCoin ? COIN_COLOUR : ENERGY_COLOUR;
        }
        Double.CheckTime(CheckOpen);
    }

    public void CheckOpen(DeviceTimeCheckerResult res)
    {
        _checking = false;
        if (res == DeviceTimeCheckerResult.OK) Show();
        else
        {
            Gift.Decline();
            _warningModal?.Open(res);
        }
    }

    public override void OnEnable()
    {
        _settled = false;
        base.OnEnable();
        ShowButtons();
        if (_ticketNumText is not null) _ticketNumText.Value = "x " + Data.SkipTicket.ToString(CultureInfo.InvariantCulture);
    }

    public override void CloseCallBack() { }

    public override void Update()
    {
        // After a video closed early the next one is still loading: its button comes back when it is ready.
        if (IsOpen && !_settled && _adButton is { ActiveSelf: false } && CanPay()) _adButton.SetActive(true);
    }

    public BigInteger GetCoin() => MovieBonusGift.GetCoin(Data);

    public BigInteger GetEnergy() => MovieBonusGift.GetEnergy(Data);

    /// <summary>The video button: a skip ticket when the toggle is on, otherwise a video after a clock check.</summary>
    public void OnClickAdMovie()
    {
        if (_settled || !IsOpen) return;
        if (Double.SpendTicket())
        {
            AudioManager.PlaySe("click", -1);
            _settled = true;
            HideButtons();
            AdResult();
        }
        else if (Double.VideoLoaded())
        {
            AudioManager.PlaySe("click", -1);
            _settled = true;
            HideButtons();
            Double.CheckTime(ShowAdMovie);
        }
        else Toast.Show(GameManager.GetString("movie_wait"));
    }

    public void ShowAdMovie(DeviceTimeCheckerResult res)
    {
        if (res == DeviceTimeCheckerResult.OK)
        {
            Double.ShowVideo(AdResult, GiveButtonsBack);
            return;
        }
        Close(true);
        _warningModal?.Open(res);
    }

    /// <summary>Pays the gift (the video's reward, or at once for a ticket), then offers the button again later.</summary>
    public void AdResult()
    {
        if (!Gift.TryPay(Data, out var isCoin, out var amount)) return;
        var pay = new Payer(Ui);
        var from = pay.PointOf(_coinImage?.Transform);
        if (isCoin) pay.Coin(amount, from);
        else pay.Energy(amount, from);
        Ui?.ResetRandomMovieBonus();
        Close(true);
    }

    /// <summary>The "no" button: the button goes and comes back later with the same kind of gift.</summary>
    public void CloseOnClick()
    {
        if (_settled || !IsOpen) return;
        _settled = true;
        Gift.Decline();
        Ui?.ResetRandomMovieBonus();
        AudioManager.PlaySe("click", -1);
        Close(true);
    }

    /// <summary>The ticket toggle changed: the video button follows it.</summary>
    public void RefreshButtons()
    {
        if (!_settled && IsOpen) ShowButtons();
    }

    private void GiveButtonsBack()
    {
        _settled = false;
        if (GameObject.ActiveSelf) ShowButtons();
    }

    // A ticket with the toggle on stands in for a video.
    private bool CanPay() => Double.Available;

    private void ShowButtons()
    {
        _adButton?.SetActive(CanPay());
        _noButton?.SetActive(true);
    }

    private void HideButtons()
    {
        _adButton?.SetActive(false);
        _noButton?.SetActive(false);
    }
}
