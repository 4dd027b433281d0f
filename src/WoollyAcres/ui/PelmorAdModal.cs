using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;

namespace WoollyAcres.UI;

/// <summary>
/// The full-size house ad shown a few seconds after start: one picture that is itself the button
/// to the promoted app's page. The picture is read from the cache each time the panel opens; when
/// it cannot be shown the panel stays shut, so the player never sees an empty frame.
/// </summary>
public sealed class PelmorAdModal : Modal
{
    /// <summary>The picture button.</summary>
    public Button? _button;
    public Image? _image;

    private bool _clicked;

    /// <summary>The house-ad manager of the scene unless set.</summary>
    public PelmorAdManager? Manager { get; set; }

    private PelmorAdManager? Ads => Manager is { IsDestroyed: false } m ? m : PelmorAdManager.InstanceOrNull;

    /// <summary>Opens on the held image ad; false (and the panel stays shut) when its picture cannot be shown.</summary>
    public bool Open()
    {
        if (State != PanelState.Hidden) return false;
        var picture = Ads?.LoadPicture(Ads.GetPelmorImageAd(), PelmorAdManager.IMAGE_AD_PICTURE);
        if (picture is null || _image is null) return false;
        _image.Sprite = picture;
        _image.PreserveAspect = true;
        Show();
        return true;
    }

    public override void OnEnable()
    {
        _clicked = false;
        base.OnEnable();
    }

    /// <summary>The picture: the promoted app's page (http(s) only), then the panel closes.</summary>
    public void OnClick()
    {
        if (_clicked || !IsOpen) return;
        _clicked = true;
        if (!PelmorAdManager.OpenPage(Ads?.GetPelmorImageAd())) Log.Info("house ads: the image ad's page was not opened");
        Close(true);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        // The picture is read again at the next opening; its pixels need not stay in memory meanwhile.
        if (_image is not null) _image.Sprite = null;
    }

    public override void CloseCallBack() { }
}
