using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The house ads of the main scene: the manager that reads the run's feed, the full-size picture
/// under "Modal" that the game manager may open at start, and the house-ad button beside the right
/// column (hidden until the feed has a promotion with its picture).
/// </summary>
public static class HouseAdPanelBuilder
{
    /// <summary>The pop-up art's own size; the frame leaves a cream rim around it.</summary>
    public static readonly Vector2 PICTURE_SIZE = new(660, 801);
    public static readonly Vector2 BUTTON_SIZE = new(144, 115);
    private const float RIM = 20f;

    public static (PelmorAdManager Manager, PelmorAdModal Modal) Build(MainScreenParts parts)
    {
        var manager = new GameObject(nameof(PelmorAdManager)).AddComponent<PelmorAdManager>();
        var modal = BuildModal(parts, manager);
        parts.Ui.HouseAds = manager;
        parts.Ui._pelmorAdButton = BuildButton(parts.Ui);
        parts.Ui.PopupAd = () =>
        {
            if (!manager.CanShowPelmorImageAd()) return false;
            // A picture that cannot be shown is not counted as seen: a later run may show it.
            if (!modal.Open()) return false;
            manager.SetPelmorImageAdNo();
            return true;
        };
        parts.Close.Transform.SetAsLastSibling();
        return (manager, modal);
    }

    private static PelmorAdModal BuildModal(MainScreenParts parts, PelmorAdManager manager)
    {
        var (root, frame) = PanelShell.Build(nameof(PelmorAdModal), parts.Modal, parts.Close, PICTURE_SIZE + new Vector2(RIM * 2, RIM * 2), out PelmorAdModal panel);
        // The picture's room is the whole window; the fitted frame inside already keeps clear of
        // the sponsor strip, which is up whenever the feed has loaded.
        var room = (RectTransform)GameObject.CreateUi("Room", root.Transform).Transform;
        room.Stretch();
        var fit = frame.Parent!;
        fit.SetParent(room, worldPositionStays: false);
        panel.Manager = manager;
        var picture = KitUi.Rect("Button", frame, new Vector2(0.5f, 0.5f), Vector2.Zero, PICTURE_SIZE, new Vector2(0.5f, 0.5f));
        panel._image = picture.GameObject.AddComponent<Image>();
        panel._image.Color = Color.White;
        panel._button = picture.GameObject.AddComponent<Button>();
        panel._button.TargetGraphic = panel._image;
        panel._button.OnClick.AddListener(panel.OnClick);
        root.SetActive(false);
        return panel;
    }

    // Beside the top of the right column, under the header: clear of the notice column, the
    // counters and the bottom buttons in both orientations, and hidden with the rest for photos.
    private static GameObject BuildButton(UIManager ui)
    {
        var parent = ui._rightButton?.Transform ?? throw new InvalidOperationException("the main menu is built before the house-ad button");
        var rt = KitUi.Rect("PelmorAdButton", parent, new Vector2(0f, 1f), new Vector2(-12, 0), BUTTON_SIZE, new Vector2(1f, 1f));
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Color.White;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(ui.OnClickPelmorAd);
        // No energy marker hides under the tile while it shows.
        WorldFollower.KeepClearOf(WorldFollower.ClearEdge.None, rt);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
