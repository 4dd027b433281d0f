using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;

namespace WoollyAcres.UI;

/// <summary>
/// The daily stamp card: five steps (30 diamonds, a skip ticket, 50, 50, 200 diamonds) collected
/// once per UTC day, doubled by a video or a skip ticket. Every road to the payment goes through
/// <see cref="Pay"/>, which asks the record again whether today's bonus is still due, so a second
/// click, a late video answer or two overlapping clock checks pay once.
/// </summary>
public sealed class LoginBonusModal : Modal
{
    public static readonly IReadOnlyList<int> AMOUNTS = [30, 1, 50, 50, 200];
    public const int TICKET_STEP = 1;
    public const float DELAY_CLOSE = 1f;

    public readonly List<GameObject> _stamps = new();
    public readonly List<Image> _days = new(); // the cells under the stamps; today's one glows
    public Text? _titleText, _receiveText, _headlineText, _numText, _ticketNumText, _useTicketText, _x2Text;
    public GameObject? _receiveButton, _adButton, _ticket, _loginBonusButton;
    public Image? _headlineImage;
    public string _diamondSprite = "login_bonus_diamond";
    public string _ticketSprite = "login_bonus_ticket";
    public Toggle? _ticketToggle;
    public DeviceTimeWarningModal? _warningModal;

    private bool _checking; // an opening check is on its way
    private bool _settled;  // this opening has paid or is on its way to paying

    public UIManager? Ui { get; set; }
    /// <summary>The ticket-or-video choice of the double, with its seams.</summary>
    public DoubleReward Double => _double ??= new DoubleReward(() => _ticketToggle);
    private DoubleReward? _double;

    private static DataManager Data => DataManager.Instance;

    /// <summary>The plain amount of a cycle step; a step outside the card (a damaged record) counts as the first.</summary>
    public static int AmountOf(int step) => AMOUNTS[step is >= 0 and < 5 ? step : 0];

    public void ApplyTexts()
    {
        _titleText.SetText(GameManager.GetString("daily_bonus"));
        _headlineText.SetText(GameManager.GetString("login_bonus_text"));
        _receiveText.SetText(GameManager.GetString("receive"));
        _x2Text.SetText(GameManager.GetString("x2text"));
    }

    /// <summary>Bound to the login-bonus button of the notice column.</summary>
    public void Open()
    {
        if (_checking || State != PanelState.Hidden) return;
        _checking = true;
        Double.CheckTime(CheckOpen);
        var has = Data.SkipTicket > 0;
        _ticket?.SetActive(has);
        if (has)
        {
            _ticketToggle?.SetIsOnWithoutNotify(Data.UseSkipTicket);
            _useTicketText.SetText(GameManager.GetString("use_skipticket"));
        }
        AudioManager.PlaySe("present_letter", -1);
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
        // A ticket with the toggle on stands in for a video.
        var video = CanDouble();
        if (_receiveButton?.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(video ? -135 : 0, -270);
        _adButton?.SetActive(video);
        _receiveButton?.SetActive(true);

        var d = Data.GetLoginBonusDay();
        for (var i = 0; i < _stamps.Count; i++)
        {
            Tweens.Kill(_stamps[i].Transform);
            _stamps[i].Transform.LocalScale = Vector3.One;
            _stamps[i].SetActive(i < d);
        }
        for (var i = 0; i < _days.Count; i++) _days[i].SetSprite(i == d ? "login_bonus_day_today" : "login_bonus_day");
        _headlineImage?.SetSprite(d == TICKET_STEP ? _ticketSprite : _diamondSprite);
        if (_numText is not null) _numText.Value = "x " + AmountOf(d).ToString(CultureInfo.InvariantCulture);
        if (_ticketNumText is not null) _ticketNumText.Value = "x " + Data.SkipTicket.ToString(CultureInfo.InvariantCulture);
        _x2Text.SetText(GameManager.GetString("x2text"));
    }

    public override void CloseCallBack() { }

    /// <summary>The receive button: the plain bonus after a clock check.</summary>
    public void ReceiveLoginBonus()
    {
        if (_settled || !IsOpen || !Data.CanReceiveLoginBonus()) return;
        _settled = true;
        AudioManager.PlaySe("click", -1);
        HideButtons();
        Double.CheckTime(ApiFinish);
    }

    public void ApiFinish(DeviceTimeCheckerResult res)
    {
        if (res != DeviceTimeCheckerResult.OK)
        {
            // Nothing paid; the buttons come back when the panel is shown again.
            _settled = false;
            _warningModal?.Open(res);
            return;
        }
        Pay(1);
    }

    /// <summary>The double button: a skip ticket when the toggle is on, otherwise a video after a clock check.</summary>
    public void OnClickAdMovie()
    {
        if (_settled || !IsOpen || !Data.CanReceiveLoginBonus()) return;
        if (Double.SpendTicket())
        {
            _settled = true;
            HideButtons();
            AdResult();
            AudioManager.PlaySe("click", -1);
        }
        else if (Double.VideoLoaded())
        {
            _settled = true;
            AudioManager.PlaySe("click", -1);
            HideButtons();
            Double.CheckTime(ShowAdMovie);
        }
        else Toast.Show(GameManager.GetString("movie_wait"));
    }

    public void ShowAdMovie(DeviceTimeCheckerResult res)
    {
        if (res == DeviceTimeCheckerResult.OK)
        {
            // A video closed early pays nothing; the buttons stay hidden until the panel is reopened.
            Double.ShowVideo(AdResult, () => _settled = false);
            return;
        }
        _settled = false;
        Close(true);
        _warningModal?.Open(res);
    }

    public void AdResult() => Pay(2);

    // Asks the record again: a bonus already taken today (by another road) is never paid twice.
    private void Pay(int times)
    {
        _settled = true;
        if (!Data.CanReceiveLoginBonus()) { Close(false); return; }
        var s = Data.GetLoginBonusDay();
        var amount = AmountOf(s) * times;
        if (times > 1 && _numText is not null) _numText.Value = "x " + amount.ToString(CultureInfo.InvariantCulture);
        Data.ReceiveLoginBonus();
        var stamp = s >= 0 && s < _stamps.Count ? _stamps[s] : null;
        var pay = new Payer(Ui);
        if (s == TICKET_STEP) pay.Tickets(amount);
        else pay.Diamond(amount, pay.PointOf(stamp?.Transform));
        Ui?.DeleteInfoButton(_loginBonusButton);
        if (_ticketNumText is not null) _ticketNumText.Value = "x " + Data.SkipTicket.ToString(CultureInfo.InvariantCulture);

        if (stamp is not null)
        {
            stamp.Transform.LocalScale = new Vector3(1.5f);
            stamp.SetActive(true);
            stamp.Transform.ScaleTo(1f, 0.5f).SetEase(Ease.InExpo).OnComplete(() => AudioManager.PlaySe("daily_stamp", -1));
        }
        Invoke(DelayClose, DELAY_CLOSE);
    }

    public void DelayClose()
    {
        if (State is PanelState.Open or PanelState.Opening) Close(false);
    }

    /// <summary>The ticket toggle changed: the double button follows it.</summary>
    public void RefreshButtons()
    {
        if (_settled || !IsOpen) return;
        var video = CanDouble();
        _adButton?.SetActive(video);
        if (_receiveButton?.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(video ? -135 : 0, -270);
    }

    private bool CanDouble() => Double.Available;

    private void HideButtons()
    {
        _receiveButton?.SetActive(false);
        _adButton?.SetActive(false);
    }
}
