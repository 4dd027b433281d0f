using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;

namespace WoollyAcres.UI;

// The house-ad button: the picture of this run's promotion, shown once the feed has it. It is not
// part of the notice column and stays for the whole run once shown.
public sealed partial class UIManager
{
    public GameObject? _pelmorAdButton;

    // A promotion whose picture could not be shown is not tried again every second of the run.
    private bool _pelmorAdFailed;

    /// <summary>The scene's house-ad manager unless set.</summary>
    public PelmorAdManager? HouseAds { get; set; }

    private PelmorAdManager? PelmorAds => HouseAds is { IsDestroyed: false } m ? m : PelmorAdManager.InstanceOrNull;

    /// <summary>Part of the once-a-second refresh: shows the button when the feed has a promotion.</summary>
    public void ShowPelmorAdButton()
    {
        if (_pelmorAdButton is null || _pelmorAdButton.ActiveSelf || _pelmorAdFailed) return;
        if (PelmorAds is not { } ads || !ads.CanShowPelmorAd()) return;
        var picture = ads.LoadPicture(ads.GetPelmorAd(), PelmorAdManager.BUTTON_PICTURE);
        if (picture is null || _pelmorAdButton.GetComponent<Image>() is not { } image)
        {
            _pelmorAdFailed = true;
            return;
        }
        image.Sprite = picture;
        image.Color = Color.White;
        image.PreserveAspect = true;
        _pelmorAdButton.SetActive(true);
    }

    /// <summary>The house-ad button: the promotion's page (http(s) only).</summary>
    public void OnClickPelmorAd()
    {
        if (!PelmorAdManager.OpenPage(PelmorAds?.GetPelmorAd())) Log.Info("house ads: the promotion's page was not opened");
    }
}
