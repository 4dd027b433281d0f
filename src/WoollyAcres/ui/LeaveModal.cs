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
/// Welcome back: the coins and energy the farms and free animals made while the game was closed,
/// up to two hours (plus ten minutes per level of the away-earnings invention), doubled by a video
/// or a skip ticket. A time away is paid exactly once: every road to the payment goes through
/// <see cref="Pay"/>, which forgets the absence, and a panel opened again finds nothing to pay.
/// </summary>
public sealed class LeaveModal : Modal
{
    public const int BASE_CAP_SECONDS = 7200;

    public Text? _titleText, _detailText, _startTimeText, _ticketNumText, _useTicketText, _adText, _okText, _coinText, _energyText;
    public GameObject? _adButton, _okButton, _ticket, _infoButton;
    public Toggle? _ticketToggle;
    public DeviceTimeWarningModal? _warningModal;
    public int _sec;
    /// <summary>Says that a longer absence was paid only up to the cap; hidden when it was not.</summary>
    public Text? _capText;

    private bool _checking; // an opening check is on its way
    private bool _settled;  // this opening has paid (or is paying)

    public UIManager? Ui { get; set; }
    /// <summary>The ticket-or-video choice of the double, with its seams.</summary>
    public DoubleReward Double => _double ??= new DoubleReward(() => _ticketToggle);
    private DoubleReward? _double;

    private static DataManager Data => DataManager.Instance;

    /// <summary>The fixed texts, once the builder has given the labels.</summary>
    public void ApplyTexts()
    {
        _titleText.SetText(GameManager.GetString("welcome_home"));
        _detailText.SetText(GameManager.GetString("leave_coin"));
        _okText.SetText(GameManager.GetString("receive"));
        _adText.SetText(GameManager.GetString("x2text"));
    }

    /// <summary>Bound to the welcome-back button of the notice column.</summary>
    public void Open()
    {
        // One check at a time, and nothing to show once the absence is paid.
        if (_checking || State != PanelState.Hidden || Data.CachedLeaveTime <= 0) return;
        _checking = true;
        SetUpTicketRow();
        _sec = Data.CachedLeaveTime;
        Double.CheckTime(CheckOpen);
    }

    public void CheckOpen(DeviceTimeCheckerResult res)
    {
        _checking = false;
        AudioManager.PlaySe("present_letter", -1);
        if (res == DeviceTimeCheckerResult.OK) Show();
        else _warningModal?.Open(res);
    }

    public override void OnEnable()
    {
        _settled = false;
        if (_startTimeText is not null)
            _startTimeText.Value = AwayLine(Data.GetLeaveTime(), Data.AppQuitTime, Data.AppStartTime, TimeZoneInfo.Local);
        base.OnEnable();
        if (_capText is not null)
        {
            var capped = _sec > CapSeconds();
            _capText.GameObject.SetActive(capped);
            if (capped) _capText.Value = CapLine(CapSeconds(), GameManager.GetString("leave_capped"));
        }
        if (_coinText is not null) _coinText.Value = AppUtil.FormatNumberK(GetCoinPrice());
        if (_energyText is not null) _energyText.Value = AppUtil.FormatNumberK(GetEnergyPrice());
        ShowButtons();
        if (_ticketNumText is not null) _ticketNumText.Value = "x " + Data.SkipTicket.ToString(CultureInfo.InvariantCulture);
    }

    public override void CloseCallBack() { }

    /// <summary>
    /// The small line under the amounts: seconds away, then when the player left and when they
    /// came back, in local time. The return repeats the date only when it fell on another day, so
    /// an evening-to-morning absence reads as two dates and an afternoon away as one.
    /// </summary>
    internal static string AwayLine(int awaySec, int quitUnix, int startUnix, TimeZoneInfo zone)
    {
        var line = awaySec.ToString(CultureInfo.InvariantCulture) + "sec";
        if (quitUnix == 0) return line; // no leave recorded: no times to show
        var left = AppUtil.UnixTimeToDateTime(quitUnix, 22, zone);
        var back = AppUtil.UnixTimeToDateTime(startUnix, 22, zone);
        // "yyyy/MM/dd HH:mm:ss": the first ten characters are the date.
        if (string.Equals(left[..10], back[..10], StringComparison.Ordinal)) back = back[11..];
        return line + " - " + left + " - " + back;
    }

    /// <summary>The longest absence paid for: two hours, and ten minutes more for each level of the invention.</summary>
    public int CapSeconds()
    {
        var cap = (long)Data.GetInventionLv(1, 2) * Config.INVVENTION_UP_NUM[2] * 60 + BASE_CAP_SECONDS;
        return (int)Math.Clamp(cap, 0, int.MaxValue); // a damaged level must not turn the cap around
    }

    /// <summary>The seconds paid for: the time away up to the cap, never below zero.</summary>
    public int PaidSeconds() => Math.Clamp(_sec, 0, CapSeconds());

    /// <summary>The cap line: <paramref name="template"/> with "{h}" and "{m}" as whole hours and minutes.</summary>
    internal static string CapLine(int capSec, string template)
    {
        var minutes = Math.Max(0, capSec) / 60;
        return template
            .Replace("{h}", (minutes / 60).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{m}", (minutes % 60).ToString("00", CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    public BigInteger GetCoinPrice() => Data.GetCoinPerSec() * PaidSeconds();

    public BigInteger GetEnergyPrice()
    {
        // A damaged record could bring the interval to zero or below; one second is the floor.
        var interval = Math.Max(1, Data.GetAutoEnergySec());
        return Data.GetFreeAnimalEnergyPrice() * (PaidSeconds() / interval) * 3;
    }

    /// <summary>Receive.</summary>
    public void OnClickOk()
    {
        if (_settled || !IsOpen) return;
        AudioManager.PlaySe("click", -1);
        Pay(1);
    }

    /// <summary>Double: a skip ticket when the toggle is on, otherwise a video after a clock check.</summary>
    public void OnClickAdMovie()
    {
        if (_settled || !IsOpen) return;
        if (Double.SpendTicket())
        {
            AudioManager.PlaySe("click", -1);
            _settled = true;
            HideButtons();
            Pay(2);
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
            Double.ShowVideo(AdResult, () => { _settled = false; ShowButtons(); });
            return;
        }
        // Nothing is paid; the absence and its button stay for another try.
        _settled = false;
        Close(true);
        _warningModal?.Open(res);
    }

    public void AdResult() => Pay(2);

    private void Pay(int times)
    {
        _settled = true;
        if (_sec <= 0) { Close(true); return; }
        var coins = GetCoinPrice() * times;
        var energy = GetEnergyPrice() * times;
        Data.AddLeaveTimePaid(PaidSeconds());
        _sec = 0;
        Data.AddDailyMissionValue(6, 1);
        Data.ResetLeaveTime();
        var pay = new Payer(Ui);
        pay.Coin(coins, pay.PointOf(_coinText?.Transform));
        pay.Energy(energy, pay.PointOf(_energyText?.Transform));
        if (Ui is { IsDestroyed: false } ui) ui.DeleteInfoButton(_infoButton);
        Close(true);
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
        _okButton?.SetActive(true);
        var video = CanDouble();
        _adButton?.SetActive(video);
        if (_okButton?.Transform is RectTransform ok) ok.AnchoredPosition = new Vector2(video ? -135 : 0, -270);
    }

    private void HideButtons()
    {
        _okButton?.SetActive(false);
        _adButton?.SetActive(false);
    }

    private void SetUpTicketRow()
    {
        var has = Data.SkipTicket > 0;
        _ticket?.SetActive(has);
        if (!has) return;
        _ticketToggle?.SetIsOnWithoutNotify(Data.UseSkipTicket);
        _useTicketText.SetText(GameManager.GetString("use_skipticket"));
    }
}
