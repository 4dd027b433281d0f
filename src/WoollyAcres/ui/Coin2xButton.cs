using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;

namespace WoollyAcres.UI;

/// <summary>
/// The main screen's double-coin button: a countdown badge while the hour runs, a ready badge when
/// a new hour can be started with a video. A start stamp ahead of the clock (the clock was set back)
/// restarts the hour from now, so it still ends within an hour instead of running until the clock
/// catches up.
/// </summary>
public sealed class Coin2xButton : Behaviour
{
    public Text? _timeText;
    public GameObject? _timeBg, _okBg;
    public Coin2xModal? _modal;

    public UIManager? Ui { get; set; }
    public Func<bool> VideoLoaded { get; set; } = static () => AdManager.InstanceOrNull?._IsLoaded() ?? false;

    private static DataManager Data => DataManager.Instance;

    public override void Start()
    {
        if (Data.IsReadyCoin2xTime()) _okBg?.SetActive(true);
    }

    private bool _wasRunning;

    public override void Update()
    {
        if (Data.GetCoin2xTime() < 0) Data.StartCoin2xTime();
        var running = Data.IsCoin2xTime();
        // The counters drop the gold and the doubled rate as the hour ends, video or not.
        if (_wasRunning && !running) Ui?.ShowPerSec();
        _wasRunning = running;
        if (running)
        {
            _okBg?.SetActive(false);
            ShowTime();
        }
        else if (!VideoLoaded())
        {
            if (_okBg is { ActiveSelf: true }) _okBg.SetActive(false);
        }
        else if (Data.IsReadyCoin2xTime())
        {
            if (_okBg is { ActiveSelf: false })
            {
                _okBg.SetActive(true);
                _timeBg?.SetActive(false);
                Ui?.ShowPerSec();
            }
        }
        else
        {
            _okBg?.SetActive(false);
            ShowTime();
        }
    }

    /// <summary>Bound to the button: only when a new hour may start, with a video or a skip ticket to pay for it.</summary>
    public void OnClick()
    {
        if (!Data.IsReadyCoin2xTime()) return;
        if (VideoLoaded() || Data.SkipTicket > 0) _modal?.Open();
        else Toast.Show(Game.GameManager.GetString("movie_wait"));
    }

    private void ShowTime()
    {
        _timeBg?.SetActive(true);
        if (_timeText is not null) _timeText.Value = AppUtil.SecToMS(Math.Max(0, Config.COIN2X_TIME - Data.GetCoin2xTime()));
    }
}
