using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The cloud-save panel: the main window (last save time, "save" and "load"), the two confirm
/// windows, the loading overlay, and the way to the earlier copies the service keeps. What it does
/// is <see cref="CloudSaveFlow"/>'s; this panel draws what the flow tells it and hands it the clicks.
/// The settings panel opens it through <see cref="Open"/>.
/// </summary>
public sealed class CloudSaveModal : Modal, ICloudSaveView
{
    public GameObject? _window, _confirmWindow, _loadConfirmWindow, _loading;
    public Text? _titleText, _saveText, _loadText, _noticeText, _timeLastSave, _dateTimeText, _keptText;
    public Button? _loadButton;
    public Text? _titleConfirmText, _saveConfirmText, _timeLastSaveConfirm, _dateTimeConfirmText, _saveYesText, _saveNoText;
    public Text? _titleLoadConfirmText, _loadConfirmText, _timeLoadLastSaveConfirm, _dateTimeLoadConfirmText, _loadYesText, _loadNoText;
    public CloudMessageModal? _modal;
    public DeviceTimeWarningModal? _warningModal;
    public CloudKeptModal? _keptModal;

    private CloudSaveFlow? _flow;
    private IGameServices? _offline;

    /// <summary>The saved-game client of this run; without the companion service one that is never signed in.</summary>
    public Func<IGameServices> GameServices { get; set; }

    /// <summary>The device-time check every opening, save and load asks first.</summary>
    public Action<Action<DeviceTimeCheckerResult>> CheckTime { get; set; } = DeviceTimeChecker.Check;

    /// <summary>Restarts the game on the record a load has put in place.</summary>
    public Action ReloadScene { get; set; } = CloudSaveFlow.ReloadActiveScene;

    public CloudSaveModal()
    {
        GameServices = () => ServiceClients.Current?.GameServices
            ?? (_offline ??= new InMemoryGameServices { SignInError = "companion service unavailable" });
    }

    /// <summary>Made on first use, so the services the host set up after the scene was built are the ones used.</summary>
    public CloudSaveFlow Flow => _flow ??= new CloudSaveFlow(GameServices(), this, Check, () => ReloadScene());

    /// <summary>A device-time check is under way for a click of this panel.</summary>
    public bool IsChecking { get; private set; }

    private void Check(Action<DeviceTimeCheckerResult> done)
    {
        IsChecking = true;
        CheckTime(result =>
        {
            IsChecking = false;
            done(result);
        });
    }

    public bool IsLoadEnabled => _loadButton is { Interactable: true };

    public override void Start()
    {
        if (_loading?.Transform.Find("Image") is { } spinner) Spin.Start(spinner);
    }

    // ---- bound to the settings panel and the buttons ----

    public void Open() => Flow.Open();

    public void OnClickSaveConfirm() => Flow.OnClickSaveConfirm();
    // A second "yes" while the first one's clock check runs (a double click) asks nothing more:
    // it would upload twice, or start a second download that makes the first one's answer late.
    public void OnClickSave()
    {
        if (!IsChecking) Flow.OnClickSave();
    }

    public void OnClickCancel() => Flow.OnClickCancel();
    public void OnClickLoadConfirm() => Flow.OnClickLoadConfirm();

    public void OnClickLoad()
    {
        if (!IsChecking) Flow.OnClickLoad();
    }
    public void OnClickLoadCancel() => Flow.OnClickLoadCancel();

    /// <summary>Opens the list of earlier copies over this panel.</summary>
    public void OnClickKept()
    {
        if (_keptModal is null) return;
        AudioManager.PlaySe("click", -1);
        _keptModal.Open(Flow);
    }

    public override void CloseCallBack() { }

    public override void OnDisable()
    {
        // However the panel closes, a wait still open ends, so a late download is ignored.
        _flow?.Close();
        _confirmWindow?.SetActive(false);
        _loadConfirmWindow?.SetActive(false);
        base.OnDisable();
    }

    // ---- what the flow shows ----

    public void ShowPanel()
    {
        if (!GameObject.ActiveSelf) Show();
    }

    public void ShowMainWindow() => _window?.SetActive(true);

    public void SetLoading(bool shown) => _loading?.SetActive(shown);

    public void SetSaveConfirm(bool shown) => _confirmWindow?.SetActive(shown);

    public void SetLoadConfirm(bool shown) => _loadConfirmWindow?.SetActive(shown);

    public void SetText(CloudSaveLabel label, string key) => SetPlainText(label, GameManager.GetString(key));

    public void SetPlainText(CloudSaveLabel label, string text)
    {
        if (Label(label) is { } t) t.Value = text;
    }

    public void SetLoadEnabled(bool enabled)
    {
        if (_loadButton is not null) _loadButton.Interactable = enabled;
    }

    /// <summary>
    /// The shared close control hides while a confirm window asks, so that only "yes" or "no" can
    /// answer. Its drawing order has no meaning here: the control is always drawn over the panels.
    /// </summary>
    public void SetCloseControl(int sortingOrder, bool shown)
    {
        if (_innerValue._closeButton is not { IsDestroyed: false } close) return;
        // Only while this panel is on the control's stack: a closed panel must not bring it back.
        if (shown && !close.Modals.Contains(this)) return;
        close.GameObject.SetActive(shown);
    }

    public void ShowMessage(string key)
    {
        // A message ends the question it answers: back to the main window with its close control.
        _confirmWindow?.SetActive(false);
        _loadConfirmWindow?.SetActive(false);
        SetCloseControl(CloudSaveFlow.CLOSE_ORDER_NORMAL, true);
        if (_modal is not null) _modal.Open(key);
        else Log.Warning($"cloud save: no message panel for {key}");
    }

    public void OpenTimeWarning(DeviceTimeCheckerResult result)
    {
        if (_warningModal is not null) _warningModal.Open(result);
        else Log.Warning($"cloud save: the device-time check answered {result}");
    }

    public void PlaySe(string key) => AudioManager.PlaySe(key, -1);

    public void ShowKeptCopies(IReadOnlyList<KeptSavedGame> copies) => _keptModal?.ShowCopies(copies);

    private Text? Label(CloudSaveLabel label) => label switch
    {
        CloudSaveLabel.Title => _titleText,
        CloudSaveLabel.Save => _saveText,
        CloudSaveLabel.Load => _loadText,
        CloudSaveLabel.Notice => _noticeText,
        CloudSaveLabel.TimeLastSave => _timeLastSave,
        CloudSaveLabel.DateTime => _dateTimeText,
        CloudSaveLabel.TitleConfirm => _titleConfirmText,
        CloudSaveLabel.SaveConfirm => _saveConfirmText,
        CloudSaveLabel.TimeLastSaveConfirm => _timeLastSaveConfirm,
        CloudSaveLabel.DateTimeConfirm => _dateTimeConfirmText,
        CloudSaveLabel.SaveYes => _saveYesText,
        CloudSaveLabel.SaveNo => _saveNoText,
        CloudSaveLabel.TitleLoadConfirm => _titleLoadConfirmText,
        CloudSaveLabel.LoadConfirm => _loadConfirmText,
        CloudSaveLabel.TimeLoadLastSaveConfirm => _timeLoadLastSaveConfirm,
        CloudSaveLabel.DateTimeLoadConfirm => _dateTimeLoadConfirmText,
        CloudSaveLabel.LoadYes => _loadYesText,
        CloudSaveLabel.LoadNo => _loadNoText,
        _ => null,
    };
}
