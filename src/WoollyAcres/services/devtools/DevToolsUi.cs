/*
 * Assembles the developer tools from code each time DevTools sees a scene load without them. Build
 * creates the canvas, frame counter, parked fly camera and key reader, then has BuildPanel make
 * the cheat window and joins the two. After that no code here runs by itself: button listeners,
 * the hotkey and the added components drive everything. Cheat buttons call the CheatModal of their
 * own scene, while the fly button and F3 share DevToolsKeys.ToggleFly.
 */
using System.Numerics;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.DeviceServices.DeveloperTools;

/// <summary>
/// Builds the developer tools into the loaded scene: a "DEV" button (F12) that opens the cheat
/// panel, the frame counter in the top right corner, and the fly camera (F3), parked until asked.
/// They sit on a canvas of their own just under the overlay, above every panel of the game.
/// </summary>
public static class DevToolsUi
{
    public const int SORT_ORDER = CanvasLayers.OVERLAY - 1;
    // F1 is the game's own key help; the developer tools keep out of its way.
    public const Key OPEN_KEY = Key.F12;

    /// <summary>
    /// Order here is order in the grid. Each action takes the panel as an argument because the
    /// table is static while a new panel is built per scene.
    /// </summary>
    private static readonly (string Name, string Label, Action<CheatModal> Act)[] Cheats =
    {
        ("AddCoinButton", "+100 coins", m => m.AddCoin()),
        ("AddCoin2Button", "coins x10^19", m => m.AddCoin2()),
        ("AddEnergyButton", "+100 energy", m => m.AddEnergy()),
        ("AddEnergy2Button", "energy x10^19", m => m.AddEnergy2()),
        ("AddDiamondButton", "+1000 diamonds", m => m.AddDiamond()),
        ("AddSkipTicketButton", "+1 skip ticket", m => m.AddSkipTicket()),
    };

    public static GameObject Build()
    {
        // DevTools searches a loaded scene for this name and skips building when it is found, so
        // renaming the root would defeat that check.
        var root = GameObject.CreateUi(DevTools.ROOT_NAME);
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;

        var fps = KitUi.Card("FpsDisplay", root.Transform, new Vector2(1f, 1f), new Vector2(-16, -16), new Vector2(170, 52), new Vector2(1f, 1f));
        fps.GetComponent<Image>()!.RaycastTarget = false;
        var fpsText = KitUi.Label("FpsText", fps.Transform, "-- fps", 28, Vector2.Zero, new Vector2(160, 46), Palette.PanelOutline, anchorCentre: true);
        fps.AddComponent<FpsDisplay>()._fpsText = fpsText.GetComponent<Text>();

        // Made inactive before its component is added, so the camera starts parked; ToggleFly
        // flips the active state, and the first press must therefore find it off.
        var fly = new GameObject("Flythrough");
        fly.SetActive(false);
        fly.AddComponent<Flythrough>();
        root.AddComponent<DevToolsKeys>().Fly = fly;

        // The key reader and the panel need each other: the fly button calls the reader, and
        // Escape closes the panel. The reader comes first, and its Panel stays null until the
        // panel is returned.
        var keys = root.GetComponent<DevToolsKeys>()!;
        var modal = BuildPanel(root.Transform, keys);
        keys.Panel = modal;

        var open = KitUi.TextButton("DevButton", root.Transform, "DEV", new Vector2(110, 52), Palette.Diamond, 28);
        var ort = (RectTransform)open.Transform;
        ort.AnchorMin = ort.AnchorMax = new Vector2(1f, 1f);
        ort.Pivot = new Vector2(1f, 1f);
        // The counter card spans 16 to 186 units from the right edge, so 196 leaves a gap of 10
        // beside it. Widening the card means moving this button.
        ort.AnchoredPosition = new Vector2(-196, -16);
        // One button both opens and closes: Open runs only when Hide reports false.
        open.OnClick.AddListener(() => { if (!modal.Hide()) modal.Open(); });
        open.GameObject.AddComponent<Hotkey>().Key = OPEN_KEY;
        return root;
    }

    private static CheatModal BuildPanel(Transform parent, DevToolsKeys keys)
    {
        var root = (RectTransform)GameObject.CreateUi("CheatModal", parent).Transform;
        root.Stretch();
        root.GameObject.AddComponent<Image>().Color = new Color(0.12f, 0.08f, 0.04f, 0.45f);
        var modal = root.GameObject.AddComponent<CheatModal>();

        var fit = KitUi.Rect("Fit", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 720), new Vector2(0.5f, 0.5f));
        fit.GameObject.AddComponent<ScaleToFit>().Margin = 24f;
        var frame = KitUi.Card("Frame", fit, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 720), new Vector2(0.5f, 0.5f));
        var frameRt = (RectTransform)frame.Transform;
        frameRt.Stretch();
        modal.Frame = frameRt;

        KitUi.Label("Title", frame.Transform, "Developer tools", 42, new Vector2(0, -50), new Vector2(560, 60), Palette.PanelOutline);
        var summary = KitUi.Label("Summary", frame.Transform, "", 28, new Vector2(0, -125), new Vector2(560, 80), Palette.PanelOutline);
        modal.Summary = summary.GetComponent<Text>();

        // Six cheats plus two tools fill four rows of two: 4 * 84 + 3 * 16 = 384, within the 420
        // height. A ninth button would start a fifth row and need 484.
        var grid = KitUi.Rect("Cheats", frame.Transform, new Vector2(0.5f, 1f), new Vector2(0, -180), new Vector2(560, 420));
        var layout = grid.GameObject.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(260, 84);
        layout.Spacing = 16;
        layout.RowSpacing = 16;
        layout.Columns = 2;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        foreach (var (name, label, act) in Cheats)
        {
            var b = KitUi.TextButton(name, grid, label, new Vector2(260, 84), Palette.PrimaryGreen, 28);
            b.OnClick.AddListener(() => act(modal));
        }
        var check = KitUi.TextButton("TestButton", grid, "clock check", new Vector2(260, 84), Palette.Diamond, 28);
        var tester = check.GameObject.AddComponent<TestButton>();
        check.OnClick.AddListener(tester.OnClick);
        var fly = KitUi.TextButton("FlyButton", grid, "fly camera (F3)", new Vector2(260, 84), Palette.Diamond, 28);
        // ToggleFly is handed to Hide as a callback, so taking off is tied to the panel closing.
        fly.OnClick.AddListener(() => modal.Hide(keys.ToggleFly));

        var close = KitUi.TextButton("CloseButton", frame.Transform, "close", new Vector2(240, 80), Palette.SecondaryOrange, 32);
        var crt = (RectTransform)close.Transform;
        crt.AnchorMin = crt.AnchorMax = new Vector2(0.5f, 0f);
        crt.Pivot = new Vector2(0.5f, 0f);
        crt.AnchoredPosition = new Vector2(0, 30);
        close.OnClick.AddListener(() => modal.Hide()); // Escape too (DevToolsKeys)

        root.GameObject.SetActive(false);
        return modal;
    }
}
