using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The hourly fever: the button's badge shows the wait, the running countdown or "ready"; a press
/// when ready starts a 15-second fever after the clock check, lays the overlay over the screen and
/// lifts the tap button onto it. The first frame after the fever ends puts everything back and
/// opens the result.
/// </summary>
public sealed class FeverButton : Behaviour
{
    public const string FEVER_PANEL_NAME = "FeverPanel";

    public Text? _timeText;
    public GameObject? _timeBg;
    public GameObject? _okBg;
    public string _coolImage = "badge_time_cool";
    public string _actionImage = "badge_time_action";
    public string _okImage = "badge_time_ok";
    public GameObject? _feverPanel;
    public GameObject? _tapButton;
    public GameObject? _tapScaleButton;
    public Transform? _parentTapButton;
    public FeverResultModal? _resultModal;
    public Text? _feverTapText;
    public Text? _feverText;
    public Text? _timeNumText;
    public DeviceTimeWarningModal? _warningModal;

    private bool _checking;

    private static DataManager Data => DataManager.Instance;

    /// <summary>A start waits for its clock check; further presses are ignored until it answers.</summary>
    public bool IsChecking => _checking;

    public override void Start()
    {
        if (Data.IsReadyFeverTime()) ShowOk();
        else ShowTime(_coolImage);
    }

    public override void Update()
    {
        var d = Data;
        // Ended whenever it is no longer running, also when the game slept through the whole wait.
        if (!d.IsFeverRunning() && IsOnOverlay()) EndFever();

        if (d.IsReadyFeverTime())
        {
            if (_okBg is { ActiveSelf: false }) ShowOk();
            return;
        }
        var t = d.GetFeverTime();
        if (d.IsFeverRunning())
        {
            ShowTime(_actionImage);
            var left = Config.FEVER_TIME - t;
            SetTime(left);
            if (_timeNumText is not null)
            {
                var digit = left <= 3;
                _timeNumText.GameObject.SetActive(digit);
                if (digit) _timeNumText.Value = left.ToString(CultureInfo.InvariantCulture);
            }
            return;
        }
        ShowTime(_coolImage);
        // A clock set back before the start makes the wait longer, never the fever: the stamp is
        // kept, so setting the clock forward again cannot bring the next fever any sooner.
        SetTime((long)Config.FEVER_TIME + Config.FEVER_WAIT_TIME - t);
    }

    public void OnClick()
    {
        if (_checking || !Data.IsReadyFeverTime()) return;
        _checking = true;
        DeviceTimeChecker.Check(CheckStart);
    }

    public void CheckStart(DeviceTimeCheckerResult res)
    {
        _checking = false;
        if (res != DeviceTimeCheckerResult.OK)
        {
            AudioManager.PlaySe("click", -1);
            _warningModal?.Open(res);
            return;
        }
        var d = Data;
        // A late second answer finds the fever already started.
        if (!d.IsReadyFeverTime()) return;
        AudioManager.PlayBgm("fever", true);
        AudioManager.PlaySe("fever_click", -1);
        d.TotalFeverNum += 1;
        d.AddDailyMissionValue(3, 1);
        if (_feverTapText is not null) _feverTapText.Value = "0";
        if (_feverText is not null) _feverText.Value = GameManager.GetString("fever_text");
        if (GameManager.InstanceOrNull is { } gm) gm.FeverTapNum = 0;
        d.StartFeverTime();
        if (_feverPanel is null) return;
        _feverPanel.SetActive(true);
        MoveKeepingPlace(_tapButton, _feverPanel.Transform);
        MoveKeepingPlace(_tapScaleButton, _feverPanel.Transform);
    }

    private bool IsOnOverlay() => _tapButton?.Transform.Parent is { } p && p.GameObject.Name == FEVER_PANEL_NAME;

    private void EndFever()
    {
        AudioManager.PlayBgm("main", true);
        _timeNumText?.GameObject.SetActive(false);
        _feverPanel?.SetActive(false);
        if (_parentTapButton is not null)
        {
            MoveKeepingPlace(_tapButton, _parentTapButton);
            MoveKeepingPlace(_tapScaleButton, _parentTapButton);
        }
        _resultModal?.Open();
    }

    private void ShowOk()
    {
        _okBg?.SetActive(true);
        _timeBg?.SetActive(false);
        _timeNumText?.GameObject.SetActive(false);
    }

    private void ShowTime(string sprite)
    {
        _okBg?.SetActive(false);
        if (_timeBg is null) return;
        _timeBg.SetActive(true);
        if (_timeBg.GetComponent<Image>() is { } image && image.SpriteName != sprite && SpriteAtlas.Load().Contains(sprite)) image.SetSprite(sprite);
    }

    private void SetTime(long sec)
    {
        if (_timeText is not null) _timeText.Value = AppUtil.SecToMS((int)Math.Clamp(sec, 0, int.MaxValue));
    }

    /// <summary>Moves a button under another parent where it stays on the same spot of the screen.</summary>
    public static void MoveKeepingPlace(GameObject? button, Transform parent)
    {
        if (button?.Transform is not RectTransform rt)
        {
            button?.Transform.SetParent(parent);
            return;
        }
        var before = rt.CanvasRect;
        rt.SetParent(parent, worldPositionStays: false);
        rt.SetAsLastSibling();
        var after = rt.CanvasRect;
        var scale = ParentScale(rt);
        var dx = (before.X - after.X) / scale;
        var dy = (before.Y - after.Y) / scale;
        rt.AnchoredPosition += new Vector2(dx, -dy);
    }

    // Canvas units per local unit of the parent, so a shift measured on the canvas can be undone locally.
    private static float ParentScale(RectTransform rt)
    {
        if (rt.Parent is not RectTransform p) return 1f;
        var m = p.LocalToCanvas;
        var s = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        return s > 1e-6f ? s : 1f;
    }
}
