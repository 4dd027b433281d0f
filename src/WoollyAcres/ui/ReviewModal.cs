using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// Asks a player who has come a long way for a review in the store. The question is asked once:
/// the record remembers it as soon as the panel opens, whatever the answer. "No" leads on to the
/// inquiry form half a second later.
/// </summary>
public sealed class ReviewModal : Modal
{
    /// <summary>How long after "no" the follow-up opens.</summary>
    public const float NO_MODAL_DELAY = 0.5f;

    public Text? _titleText, _detailText, _yesText, _noText;

    /// <summary>The main screen's review button in the notice column.</summary>
    public GameObject? _reviewButton;
    public ReviewNoModal? _noModal;

    private bool _answered;

    public UIManager? Ui { get; set; }

    private static DataManager Data => DataManager.Instance;

    /// <summary>Bound to the review button of the notice column.</summary>
    public void Open()
    {
        if (State != PanelState.Hidden) return;
        AudioManager.PlaySe("present_letter", -1);
        Data.ReviewFlg = true;
        Ui?.DeleteInfoButton(_reviewButton);
        Show();
    }

    public override void OnEnable()
    {
        _answered = false;
        _titleText.SetText(GameManager.GetString("review_title"));
        _detailText.SetText(GameManager.GetString("review_detail"));
        _yesText.SetText(GameManager.GetString("yes"));
        _noText.SetText(GameManager.GetString("no"));
        base.OnEnable();
    }

    /// <summary>The store's page for this game (an http(s) address from the settings on the desktop).</summary>
    public void OnClickYes()
    {
        if (!Answer()) return;
        LinkOpener.Open(Config.REVIEW_URL);
        AudioManager.PlaySe("click", -1);
        Close(true);
    }

    public void OnClickNo()
    {
        if (!Answer()) return;
        AudioManager.PlaySe("click", -1);
        // Timed on the follow-up, not on this panel: closing a panel cancels its own timed calls.
        if (_noModal is { IsDestroyed: false } no) no.Invoke(OpenNoModal, NO_MODAL_DELAY);
        Close(true);
    }

    public void OpenNoModal() => _noModal?.Open();

    public override void CloseCallBack() { }

    // One answer per opening: a double click never opens the store page twice or the follow-up twice.
    private bool Answer()
    {
        if (_answered || !IsOpen) return false;
        _answered = true;
        return true;
    }
}
