using System.Globalization;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;

namespace WoollyAcres.UI;

/// <summary>
/// Double coins for an hour in exchange for a video or a skip ticket. The hour starts once per
/// opening: a second click, a late video answer or an hour already running start nothing more; a
/// refused clock check or a video closed early gives the buttons back.
/// </summary>
public sealed class Coin2xModal : Modal
{
    public Text? _titleText, _detailText, _ticketNumText, _useTicketText, _adText, _noText;
    public GameObject? _adButton, _noButton, _ticket;
    public Toggle? _ticketToggle;
    public DeviceTimeWarningModal? _warningModal;

    private bool _checking;
    private bool _settled;

    public UIManager? Ui { get; set; }
    /// <summary>The ticket-or-video choice of the double, with its seams.</summary>
    public DoubleReward Double => _double ??= new DoubleReward(() => _ticketToggle);
    private DoubleReward? _double;

    private static DataManager Data => DataManager.Instance;

    /// <summary>The fixed texts, once the builder has given the labels.</summary>
    public void ApplyTexts()
    {
        _titleText.SetText(GameManager.GetString("coin2x_title"));
        _detailText.SetText(GameManager.GetString("coin2x_text"));
        _noText.SetText(GameManager.GetString("ad_no"));
        _adText.SetText(GameManager.GetString("ad_yes"));
    }

    public void Open()
    {
        if (_checking || State != PanelState.Hidden) return;
        _checking = true;
        var has = Data.SkipTicket > 0;
        _ticket?.SetActive(has);
        if (has)
        {
            _ticketToggle?.SetIsOnWithoutNotify(Data.UseSkipTicket);
            _useTicketText.SetText(GameManager.GetString("use_skipticket"));
        }
        AudioManager.PlaySe("click", -1);
        Double.CheckTime(CheckOpen);
    }

    public void CheckOpen(DeviceTimeCheckerResult res)
    {
        _checking = false;
        if (res == DeviceTimeCheckerResult.OK) Show();
        else _warningModal?.Open(res);
    }

    public override void OnEnable()
    {
        _settled = false;
        base.OnEnable();
        ShowButtons();
        if (_ticketNumText is not null) _ticketNumText.Value = "x " + Data.SkipTicket.ToString(CultureInfo.InvariantCulture);
    }

    public override void CloseCallBack() { }

    /// <summary>The "no" button.</summary>
    public void CloseOnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("click", -1);
        Close(true);
    }

    /// <summary>The "yes" button: a skip ticket when the toggle is on, otherwise a video after a clock check.</summary>
    public void OnClickAdMovie()
    {
        if (_settled || !IsOpen || !Data.IsReadyCoin2xTime()) return;
        if (Double.SpendTicket())
        {
            _settled = true;
            HideButtons();
            AdResult();
            AudioManager.PlaySe("click", -1);
        }
        else if (Double.VideoLoaded())
        {
            AudioManager.PlaySe("click", -1);
            _settled = true;
            HideButtons();
            Double.CheckTime(ShowAdMovie);
        }
    }

    public void ShowAdMovie(DeviceTimeCheckerResult res)
    {
        if (res == DeviceTimeCheckerResult.OK)
        {
            Double.ShowVideo(AdResult, GiveButtonsBack);
            return;
        }
        // The panel stays open with its buttons usable again, under the clock warning.
        GiveButtonsBack();
        _warningModal?.Open(res);
    }

    public void AdResult()
    {
        // An hour already running is never restarted, so a late answer cannot stretch it.
        if (Data.IsReadyCoin2xTime()) Data.StartCoin2xTime();
        Ui?.ShowPerSec();
        Close(true);
    }

    private void GiveButtonsBack()
    {
        _settled = false;
        if (GameObject.ActiveSelf) ShowButtons();
    }

    /// <summary>The ticket toggle changed: the double button follows it.</summary>
    public void RefreshButtons()
    {
        if (!_settled && IsOpen) ShowButtons();
    }

    // A ticket with the toggle on stands in for a video.
    private bool CanDouble() => Double.Available;

    private void ShowButtons()
    {
        _adButton?.SetActive(CanDouble());
        _noButton?.SetActive(true);
    }

    private void HideButtons()
    {
        _adButton?.SetActive(false);
        _noButton?.SetActive(false);
    }
}
