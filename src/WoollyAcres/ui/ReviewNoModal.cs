using WoollyAcres.Core;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>After "no" to the review: an invitation to tell us what to make better, with the inquiry form.</summary>
public sealed class ReviewNoModal : Modal
{
    public Text? _titleText, _detailText, _buttonText;
    public ReviewModal? _modal;

    private bool _clicked;

    public void Open()
    {
        if (State != PanelState.Hidden) return;
        Show();
    }

    public override void OnEnable()
    {
        _clicked = false;
        _titleText.SetText(GameManager.GetString("review_title"));
        _detailText.SetText(GameManager.GetString("feedback"));
        _buttonText.SetText(GameManager.GetString("inquiry"));
        base.OnEnable();
    }

    /// <summary>The inquiry form in the browser, then the panel closes.</summary>
    public void OnClick()
    {
        if (_clicked || !IsOpen) return;
        _clicked = true;
        AudioManager.PlaySe("click", -1);
        LinkOpener.Open(Config.INQUIRY_URL);
        Close(true);
    }

    public override void CloseCallBack() { }
}
