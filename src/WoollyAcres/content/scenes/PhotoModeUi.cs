/*
 * Builds photo mode: the viewfinder with its close button, interface toggle, shutter mark and
 * spinner, and the share panel it hands pictures on to. Build wires the buttons straight to the
 * Finder's methods and gives it the objects it works with, then BuildShareModal does the same for
 * the ShareModal, which the Finder holds as its _modal. The two stand on separate canvases, one
 * just under the panels' sort order and one just over it. Finder frame, spinner and share panel
 * all start inactive.
 */
using System.Numerics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Builds the viewfinder (its own canvas over the main screen) and the share panel (on the panel
/// canvas). The finder starts hidden; whatever opens photo mode calls <see cref="Finder.Open"/>.
/// </summary>
public static class PhotoModeUi
{
    /// <summary>
    /// The switch goes to the finder as it is, null included, and the toggle button is built either
    /// way.
    /// </summary>
    public static Finder Build(IUiSwitch? ui)
    {
        var canvasObj = GameObject.CreateUi("PhotoCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        // One below the panels, so an open panel is drawn over the viewfinder.
        canvas.SortOrder = CanvasLayers.PANELS - 1;

        var frame = GameObject.CreateUi("Finder", canvasObj.Transform);
        var frameImage = frame.AddComponent<Image>();
        frameImage.SetSprite("photo_viewfinder");
        frameImage.Type = ImageType.Sliced;
        var finder = frame.AddComponent<Finder>();
        finder._canvas = canvas;
        finder._finder = frameImage;
        // The logo is looked up when the finder asks for it, not while the screen is being built.
        finder.DefaultLogo = static () => Sprites.PhotoLogo.Default;
        finder.Interface = ui;

        var close = KitUi.TextButton("CloseButton", frame.Transform, GameManager.GetString("photo_close"), new Vector2(150, 64), Palette.SecondaryOrange, 28f);
        Place(close.GameObject, new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(1f, 1f)); // inside: reachable at any edge
        close.OnClick.AddListener(finder.CloseOnClick);
        finder._closeButton = close.GameObject;

        var toggle = KitUi.TextButton("UiToggle", frame.Transform, GameManager.GetString("photo_ui_toggle"), new Vector2(110, 64), Palette.PrimaryGreen, 28f);
        Place(toggle.GameObject, new Vector2(0f, 1f), new Vector2(24, -24), new Vector2(0f, 1f));
        toggle.OnClick.AddListener(finder.UiOnOff);
        finder._uiViewImage = toggle.GetComponent<Image>();
        finder._onTint = Palette.PrimaryGreen;
        finder._offTint = Palette.Greyed;

        var shutter = GameObject.CreateUi("Shutter", frame.Transform);
        var shutterImage = shutter.AddComponent<Image>();
        shutterImage.SetSprite("button_shutter");
        shutterImage.RaycastTarget = false; // the whole frame is the shutter
        Place(shutter, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(96, 96));
        shutterImage.Color = new Color(1f, 1f, 1f, 0.55f);

        // Hangs on the canvas beside the frame, not inside it, so it can be shown while the frame
        // is hidden; as the later sibling it is drawn on top.
        var spinner = GameObject.CreateUi("Loading", canvasObj.Transform);
        spinner.AddComponent<Image>().SetSprite("loading_spinner");
        Place(spinner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(96, 96));
        spinner.SetActive(false);
        finder._loading = spinner;

        finder._modal = BuildShareModal();
        frame.SetActive(false);
        // Places the finder at the middle of the window as it is now; a 1280 by 720 window gives
        // (640, 360).
        finder.SetCentre(Input.WindowSize * 0.5f);
        return finder;
    }

    private static ShareModal BuildShareModal()
    {
        var modalCanvas = GameObject.CreateUi("ShareCanvas");
        // Two above the viewfinder's canvas, so the share panel covers both the finder and the
        // main screen's panels.
        modalCanvas.AddComponent<Canvas>().SortOrder = CanvasLayers.PANELS + 1;
        var root = GameObject.CreateUi("ShareModal", modalCanvas.Transform);
        ((RectTransform)root.Transform).Stretch();
        // Stretched over the whole window, the shade also takes the touches that miss the card,
        // keeping them from the finder below.
        var shade = root.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.55f);

        var frame = KitUi.Card("Frame", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(690, 560), new Vector2(0.5f, 0.5f));
        // The backing is 8 larger than the picture area and the preview 1 smaller, so a border of
        // 4.5 shows on each side.
        var photoBack = KitUi.Rect("PhotoBack", frame.Transform, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(Finder.WIDTH + 8, Finder.HEIGHT + 8));
        var back = photoBack.GameObject.AddComponent<Image>();
        back.Color = Palette.PanelOutline;
        back.CornerRadius = 6;
        var raw = KitUi.Rect("Preview", photoBack, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Finder.WIDTH - 1, Finder.HEIGHT - 1), new Vector2(0.5f, 0.5f));
        var rawImage = raw.GameObject.AddComponent<Image>();
        rawImage.RaycastTarget = false;

        var modal = root.AddComponent<ShareModal>();
        modal.Frame = (RectTransform)frame.Transform;
        modal._raw = rawImage;

        var share = KitUi.TextButton("ShareButton", frame.Transform, GameManager.GetString("photo_share"), new Vector2(260, 96), Palette.PrimaryGreen);
        // Share and close are 260 wide and their offsets 300 apart, which leaves 40 between them.
        Place(share.GameObject, new Vector2(0.5f, 0f), new Vector2(-150, 36), new Vector2(0.5f, 0f));
        share.OnClick.AddListener(modal.Share);
        modal._shareButton = share;
        var close = KitUi.TextButton("CloseButton", frame.Transform, GameManager.GetString("photo_close"), new Vector2(260, 96), Palette.SecondaryOrange);
        Place(close.GameObject, new Vector2(0.5f, 0f), new Vector2(150, 36), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(modal.CloseOnClick);
        root.SetActive(false);
        return modal;
    }

    /// <summary>
    /// Pins an element to a single anchor point, where SizeDelta is its plain size. Without a size
    /// the element keeps the one it has, as the text buttons do; the shutter and spinner are
    /// created bare and pass theirs.
    /// </summary>
    private static void Place(GameObject go, Vector2 anchor, Vector2 pos, Vector2 pivot, Vector2? size = null)
    {
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        if (size is { } s) rt.SizeDelta = s;
    }
}
