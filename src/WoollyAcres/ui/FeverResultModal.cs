using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;

namespace WoollyAcres.UI;

/// <summary>
/// What a fever earned: coins and energy for its presses, paid as the panel shows, and once more
/// for a rewarded video or a skip ticket. Each fever's result is paid once and doubled at most
/// once, however often the panel is shown or its buttons are clicked while it closes.
/// </summary>
public sealed class FeverResultModal : Modal
{
    public Text? _resultText;
    public Text? _tapNumText;
    public Text? _adText;
    public Text? _coinText;
    public Text? _energyText;
    public Text? _buttonText;
    public Text? _ticketNumText;
    public Text? _tickeText;
    public Text? _useTicketText;
    public Toggle? _ticketToggle;
    public GameObject? _adButton;
    public GameObject? _ticket;
    public int _tapNum;

    // A fever ended and its result is not paid yet.
    private bool _owed;
    // The paid result may still be doubled (once, while the panel is open).
    private bool _doubleOffered;
    // A video for the double is under way.
    private bool _doubleWaiting;

    /// <summary>The ticket-or-video choice of the double, with its seams.</summary>
    public DoubleReward Double => _double ??= new DoubleReward(() => _ticketToggle);
    private DoubleReward? _double;

    private static DataManager Data => DataManager.Instance;

    /// <summary>Opened by the fever button when a fever ends: its presses are owed a result.</summary>
    public void Open()
    {
        var d = Data;
        _owed = true;
        if (_ticket is not null)
        {
            var held = d.SkipTicket != 0;
            _ticket.SetActive(held);
            if (held)
            {
                _ticketToggle?.SetIsOnWithoutNotify(d.UseSkipTicket);
                if (_useTicketText is not null) _useTicketText.Value = GameManager.GetString("use_skipticket");
            }
        }
        if (GameObject.ActiveSelf) PayOwed(); // already showing the last result: pay the new one now
        else GameObject.SetActive(true);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        var d = Data;
        if (_resultText is not null) _resultText.Value = GameManager.GetString("fever_result_text");
        if (_buttonText is not null) _buttonText.Value = GameManager.GetString("x2text");
        if (_ticketNumText is not null) _ticketNumText.Value = "x" + d.SkipTicket.ToString(CultureInfo.InvariantCulture);
        if (_owed) PayOwed();
        else ShowDoubleOffer(false); // shown again: the last result, already paid
    }

    public override void OnDisable()
    {
        _doubleOffered = false;
        base.OnDisable();
    }

    public override void CloseCallBack() { }

    private void PayOwed()
    {
        _owed = false;
        _tapNum = GameManager.InstanceOrNull?.FeverTapNum ?? 0;
        if (_tapNumText is not null) _tapNumText.Value = _tapNum.ToString(CultureInfo.InvariantCulture);
        var coin = GetResultCoin();
        var energy = GetResultEnergy();
        if (_coinText is not null) _coinText.Value = AppUtil.FormatNumberK(coin);
        if (_energyText is not null) _energyText.Value = AppUtil.FormatNumberK(energy);
        Pay(coin, energy);
        _doubleWaiting = false;
        ShowDoubleOffer(true);
    }

    private void ShowDoubleOffer(bool offered)
    {
        // A held skip ticket with the toggle on doubles the result even while no video is ready (and
        // turning the toggle on brings the button back). The line and the button say which of the
        // two a press spends.
        var ticket = Double.TicketChosen;
        var can = offered && Double.Available;
        _doubleOffered = offered;
        _adButton?.SetActive(can);
        if (_adText is not null) _adText.Value = GameManager.GetString(!can ? "bonus_has_been_received" : ticket ? "ticket_2x" : "ad_2x");
        if (_buttonText is not null) _buttonText.Value = GameManager.GetString(can && ticket ? "x2ticket" : "x2text");
    }

    /// <summary>The ticket toggle moved: the offer's words follow it while it is still open.</summary>
    public void RefreshOffer()
    {
        if (_doubleOffered && IsOpen) ShowDoubleOffer(true);
    }

    /// <summary>The double-reward button.</summary>
    public void OnClickAdMovie()
    {
        if (!_doubleOffered || !IsOpen) return;
        if (Double.SpendTicket())
        {
            _doubleOffered = false;
            _adButton?.SetActive(false);
            _doubleWaiting = true;
            AdResult();
            AudioManager.PlaySe("click", -1);
        }
        else if (Double.VideoLoaded())
        {
            _doubleOffered = false;
            AudioManager.PlaySe("click", -1);
            _adButton?.SetActive(false);
            Double.CheckTime(ShowAdMovie);
        }
    }

    public void ShowAdMovie(DeviceTimeCheckerResult res)
    {
        if (res != DeviceTimeCheckerResult.OK || !GameObject.ActiveSelf)
        {
            OfferAgain();
            return;
        }
        _doubleWaiting = true;
        Double.ShowVideo(AdResult, () => { _doubleWaiting = false; OfferAgain(); });
    }

    /// <summary>The double: the same coins and energy once more, then the panel closes.</summary>
    public void AdResult()
    {
        if (!_doubleWaiting) return;
        _doubleWaiting = false;
        Pay(GetResultCoin(), GetResultEnergy());
        Close(true);
    }

    // A refused check or an unfinished video leaves the double to be tried again.
    private void OfferAgain()
    {
        if (!GameObject.ActiveSelf || State is PanelState.Closing) return;
        _doubleOffered = true;
        _adButton?.SetActive(true);
    }

    public BigInteger GetResultCoin()
    {
        var d = Data;
        var b = _tapNum * d.GetCoinPerSec() * d.GetTotalOpenFarmNum();
        return b + b * d.GetInventionLv(3, 2) * Config.INVVENTION_UP_NUM[10] / 100;
    }

    public BigInteger GetResultEnergy()
    {
        var d = Data;
        var per = d.GetFreeAnimalEnergyPrice() / 3;
        if (per <= 0) per = 1;
        var b = _tapNum * per;
        return b + b * d.GetInventionLv(3, 2) * Config.INVVENTION_UP_NUM[10] / 100;
    }

    private void Pay(BigInteger coin, BigInteger energy)
    {
        // The icons start at the labels.
        var pay = new Payer(UIManager.InstanceOrNull);
        pay.Coin(coin, pay.PointOf(_coinText?.Transform));
        pay.Energy(energy, pay.PointOf(_energyText?.Transform));
    }
}
