using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

// The title fade, the tutorial's layout, the skip-ticket toggles and the help page.
public sealed partial class UIManager
{
    /// <summary>The title shown once after start-up (a fade group on its object).</summary>
    public FadeGroup? _titleImage;

    public GameObject? _tapButton;
    public GameObject? _freeAnimalButton;
    public GameObject? _inventionButton;
    public GameObject? _tapScaleButton;
    public GameObject? _helpButton;
    public GameObject? _rankingButton;
    public GameObject? _shopButton;
    public GameObject? _dailyButton;
    public GameObject? _achieveButton;
    public GameObject? _screenshotButton;
    public GameObject? _feverButton;
    public GameObject? _2xButton;
    public GameObject? _settingButton;

    private GameObject?[] TutorialButtons =>
    [
        _tapButton, _freeAnimalButton, _inventionButton, _tapScaleButton, _helpButton, _rankingButton, _shopButton,
        _dailyButton, _achieveButton, _screenshotButton, _feverButton, _2xButton, _settingButton,
    ];

    /// <summary>After the tutorial: the title fades in after a second, stays briefly and fades out.</summary>
    public void TitleAnimation()
    {
        if (!Data.IsTutorialEnd() || _titleImage is not { } title) return;
        title.Alpha = 0f;
        title.GameObject.SetActive(true);
        Tweens.Sequence().SetTarget(title)
            .AppendInterval(1f)
            .Append(title.FadeTo(1f, 2f))
            .Append(title.FadeTo(0f, 1f))
            .AppendCallback(() => title.GameObject.SetActive(false));
    }

    public void SetTutorialUI() => SetAll(false);

    public void EndTutorialUI() => SetAll(true);

    public void SetActiveTapButton() => _tapButton?.SetActive(true);

    public void SetActiveTapScaleButton() => _tapScaleButton?.SetActive(true);

    public void SetActiveFreeAnimalButton() => _freeAnimalButton?.SetActive(true);

    /// <summary>Shared by the reward panels' "use a skip ticket" toggles.</summary>
    public void SetUseSkipTicket(Toggle toggle)
    {
        if (toggle.GameObject.ActiveInHierarchy) AudioManager.PlaySe("ticket_check", -1);
        Data.UseSkipTicket = toggle.IsOn;
    }

    /// <summary>The help page in the browser, through the one opener (http(s) only).</summary>
    public void OpenHelpPage() => LinkOpener.Open(Config.HELP_URL);

    private void SetAll(bool on)
    {
        foreach (var b in TutorialButtons) b?.SetActive(on);
    }
}
