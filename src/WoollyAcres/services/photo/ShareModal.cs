using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.DeviceServices.Photo;

/// <summary>
/// The share panel: the photo just taken as a preview, a share button and a close button. Sharing
/// writes the picture out (see <see cref="PhotoShare"/>); the panel closes only when that worked,
/// so a failed write leaves the photo on screen to try again or close.
/// </summary>
public sealed class ShareModal : UiPanel
{
    public Image? _raw;
    public Button? _shareButton;
    public GameObject? _loading;

    private Finder? _finder;
    private PhotoImage? _photo;
    private Sprite? _preview;
    private int _previewSerial;

    /// <summary>The photo being shown; null once the panel has closed.</summary>
    public PhotoImage? Photo => _photo;

    /// <summary>Where the last share wrote the picture (null before one or after a failure).</summary>
    public string? LastSharedPath { get; private set; }

    /// <summary>Shows <paramref name="photo"/> and opens the panel.</summary>
    public void Open(PhotoImage photo, Finder? finder)
    {
        ArgumentNullException.ThrowIfNull(photo);
        _photo = photo;
        _finder = finder;
        if (_raw is not null)
        {
            _preview = Sprite.FromPixels("photo_preview_" + ++_previewSerial, photo.Rgba, photo.Width, photo.Height);
            _raw.Sprite = _preview;
            _raw.PreserveAspect = true;
            if (_raw.RectTransform is { } rt) rt.SizeDelta = new Vector2(Finder.WIDTH - 1f, Finder.HEIGHT - 1f);
        }
        Show();
        Transform.SetAsLastSibling();
        _loading?.SetActive(false);
    }

    public void Share()
    {
        if (!IsOpen || _photo is null) return;
        AudioManager.PlaySe("click");
        byte[] png;
        try { png = File.ReadAllBytes(Finder.GetScreenShotName()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The kept copy went missing: share the pixels we still hold.
            Log.Warning($"kept photo unreadable ({e.Message}); encoding it again");
            png = _photo.EncodePng();
        }
        LastSharedPath = PhotoShare.Share(png);
        if (LastSharedPath is null) return;
        ShowInterface();
        Hide(Forget);
    }

    /// <summary>The close button: the interface comes back.</summary>
    public void CloseOnClick()
    {
        if (!IsOpen) return;
        AudioManager.PlaySe("cancel");
        Hide(() => { CloseCallBack(); Forget(); });
    }

    public void CloseCallBack() => ShowInterface();

    private void ShowInterface()
    {
        if (_finder?.Interface is { IsShown: false } ui) ui.UiOnOff();
    }

    private void Forget()
    {
        _photo = null;
        if (_raw is not null) _raw.Sprite = null;
        _preview = null;
    }
}
