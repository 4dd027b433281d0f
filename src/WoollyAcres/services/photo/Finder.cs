using System.Collections;
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.DeviceServices.Photo;

/// <summary>
/// The photo viewfinder: a frame over the screen that a drag moves (never off the window) and a
/// tap fires. The shot hides the frame's own parts, reads the window block inside it after that
/// frame is drawn, stamps the logo centred on its bottom edge, keeps it as "ss.png" in the data
/// folder and opens the share panel with a preview. A press that turned into a drag never shoots,
/// even one that ends where it began.
/// </summary>
public sealed class Finder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float WIDTH = 645f;
    public const float HEIGHT = 363f;
    public const string SHOT_FILE = "ss.png";
    public const float SHARE_DELAY_SECONDS = 1f;

    private Vector2 _offset;
    private Vector2 _prevPos;
    private IDisposable? _worldHold;
    private bool _shooting;

    /// <summary>The canvas the frame lies on; its scale turns frame units into window pixels.</summary>
    public Canvas? _canvas;
    public Graphic? _finder;
    public PhotoImage? _logo;

    /// <summary>The logo when none is given: the scene's builder draws it from the sprites.</summary>
    public Func<PhotoImage?> DefaultLogo { get; set; } = static () => null;
    public Image? _uiViewImage;
    public Sprite? _on;
    public Sprite? _off;
    /// <summary>Tints of the on/off button when there are no pictures for the two states.</summary>
    public Color _onTint = Color.White;
    public Color _offTint = Color.White;
    public GameObject? _loading;
    public ShareModal? _modal;
    public GameObject? _closeButton;
    public IUiSwitch? Interface;

    /// <summary>The last photo's pixels as saved (tests and the preview read it).</summary>
    public PhotoImage? LastPhoto { get; private set; }

    public bool IsShooting => _shooting;

    private RectTransform Rect => (RectTransform)Transform;

    private float Scale => _canvas is not null ? _canvas.ScaleFactor : 1f;

    public static string GetScreenShotName() => Path.Combine(AppPaths.DataFolder, SHOT_FILE);

    public void Open()
    {
        AudioManager.PlaySe("click");
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        // Close leaves it in the middle; the window may have been resized or turned since.
        Recentre();
    }

    public void CloseOnClick()
    {
        if (_shooting) return;
        ShowInterface();
        AudioManager.PlaySe("cancel");
        Close();
    }

    /// <summary>Back to the middle of the window, hidden.</summary>
    public void Close()
    {
        Recentre();
        ReleaseWorld();
        GameObject.SetActive(false);
    }

    private void Recentre()
    {
        var w = Input.WindowSize;
        SetCentre(new Vector2(MathF.Floor(w.X / 2f), MathF.Floor(w.Y / 2f)));
    }

    public void UiOnOff()
    {
        AudioManager.PlaySe("click");
        Interface?.UiOnOff();
        SyncUiImage();
    }

    /// <summary>The frame's centre in window pixels (origin top left).</summary>
    public Vector2 Centre
    {
        get
        {
            var r = Rect.CanvasRect;
            return r.Center * Scale;
        }
    }

    /// <summary>Places the frame's centre at a window point, kept inside the window.</summary>
    public void SetCentre(Vector2 windowPoint)
    {
        var c = PhotoGeometry.ClampCentre(windowPoint, Scale, Input.WindowSize) / Scale;
        var rt = Rect;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(WIDTH, HEIGHT);
        rt.AnchoredPosition = new Vector2(c.X, -c.Y);
    }

    public override void OnEnable()
    {
        // A window resized while the frame was hidden must not leave it half outside.
        SetCentre(Centre);
    }

    public override void OnDisable() => ReleaseWorld();

    private Vector2 _window;

    // A resized or turned window must not leave the frame hanging over its edge.
    public override void Update()
    {
        var w = Input.WindowSize;
        if (w == _window) return;
        _window = w;
        if (!_shooting) SetCentre(Centre);
    }

    public void OnPointerDown(in PointerEvent e)
    {
        if (_shooting) return;
        _worldHold ??= WorldInput.Block("Finder");
        _prevPos = Vector2.Zero;
        _offset = Vector2.Zero;
    }

    // Released on every finger up, not only at a drag's end: after a plain tap the world would stay deaf.
    public void OnPointerUp(in PointerEvent e) => ReleaseWorld();

    public void OnBeginDrag(in PointerEvent e)
    {
        if (_shooting) return;
        _prevPos = Centre;
        // (0, 0) means "no drag yet"; a centre there must still count as a drag.
        if (_prevPos == Vector2.Zero) _prevPos = new Vector2(float.Epsilon, 0f);
        _offset = _prevPos - e.WindowPosition;
    }

    public void OnDrag(in PointerEvent e)
    {
        if (_shooting) return;
        SetCentre(e.WindowPosition + _offset);
    }

    public void OnEndDrag(in PointerEvent e) => ReleaseWorld();

    public void OnPointerClick(in PointerEvent e)
    {
        if (_shooting || _prevPos != Vector2.Zero) return;
        AudioManager.PlaySe("camera");
        StartCoroutine(Shoot());
    }

    private IEnumerator Shoot()
    {
        _shooting = true;
        SetChrome(false);
        var rect = PhotoGeometry.CaptureRect(Centre, Scale, Input.WindowSize);
        CapturedPixels? pixels = null;
        bool answered = false;
        if (rect is { } r)
            ScreenCapture.Service.Capture(r.X, r.Y, r.Width, r.Height, p => { pixels = p; answered = true; });
        else answered = true;
        // The capture answers once the frame without the hidden parts has been drawn.
        yield return Wait.Until(() => answered);

        PhotoImage? photo = null;
        try
        {
            if (pixels is { Width: > 0, Height: > 0 } px) photo = Stamp(new PhotoImage(px.Width, px.Height, px.Rgba));
            if (photo is not null) SaveShot(photo.EncodePng());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"photo could not be kept: {ex.Message}");
            photo = null;
        }
        if (photo is null)
        {
            Toast.Show(Game.GameManager.GetString("photo_capture_failed"));
            SetChrome(true);
            _shooting = false;
            yield break;
        }
        LastPhoto = photo;
        _loading?.SetActive(true);
        yield return Wait.SecondsRealtime(SHARE_DELAY_SECONDS);

        _loading?.SetActive(false);
        var saved = ReadShot();
        if (_modal is not null && saved is not null) _modal.Open(saved, this);
        SetChrome(true);
        SyncUiImage();
        _shooting = false;
        Close();
    }

    /// <summary>The logo, scaled like the interface, laid centred on the bottom edge.</summary>
    private PhotoImage Stamp(PhotoImage shot)
    {
        var logo = _logo ?? DefaultLogo();
        if (logo is null) return shot;
        var s = Scale;
        var scaled = logo.Resized((int)(logo.Width * s), (int)(logo.Height * s));
        return AddWatermark(shot, scaled, PhotoGeometry.LogoStartX(shot.Width, scaled.Width), 0);
    }

    public static PhotoImage AddWatermark(PhotoImage background, PhotoImage watermark, int startX, int startY) =>
        PhotoImage.AddWatermark(background, watermark, startX, startY);

    public static PhotoImage CreateTempTexture(int width, int height, (byte R, byte G, byte B) colour) =>
        PhotoImage.Filled(width, height, (colour.R, colour.G, colour.B, 255));

    // Written beside and moved over the old one, so a failed write never leaves half a picture.
    private static void SaveShot(byte[] png)
    {
        var path = GetScreenShotName();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, png);
        File.Move(temp, path, overwrite: true);
    }

    private static PhotoImage? ReadShot()
    {
        try { return PhotoImage.DecodePng(File.ReadAllBytes(GetScreenShotName())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"photo could not be read back: {e.Message}");
            return null;
        }
    }

    private readonly List<GameObject> _hidden = new();

    // Everything of the viewfinder's own (frame, buttons, the shutter mark) leaves the picture.
    private void SetChrome(bool shown)
    {
        if (_finder is not null) _finder.Enabled = shown;
        _closeButton?.SetActive(shown);
        _uiViewImage?.GameObject.SetActive(shown);
        if (!shown)
        {
            foreach (var child in Transform.Children)
                if (child.GameObject.ActiveSelf) { _hidden.Add(child.GameObject); child.GameObject.SetActive(false); }
        }
        else
        {
            foreach (var go in _hidden) if (!go.IsDestroyed) go.SetActive(true);
            _hidden.Clear();
        }
    }

    private void ShowInterface()
    {
        if (Interface is { IsShown: false } ui) ui.UiOnOff();
        SyncUiImage();
    }

    private void SyncUiImage()
    {
        if (_uiViewImage is null) return;
        var shown = Interface?.IsShown ?? true;
        var sprite = shown ? _on : _off;
        if (sprite is not null) _uiViewImage.Sprite = sprite;
        _uiViewImage.Color = shown ? _onTint : _offTint;
    }

    private void ReleaseWorld()
    {
        _worldHold?.Dispose();
        _worldHold = null;
    }
}
