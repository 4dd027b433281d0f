/*
 * Creates three modal panels, fills in their fields, wires their buttons and leaves them inactive.
 * Build makes the list first, because the field-full notice and the list hold references to each
 * other, and the list also needs the confirmation panel. Each private builder gets its root and
 * frame from PanelShell and adds labels, images and buttons to the frame. The row constants and
 * the Label helper are shared with AnimalDetailBuilder, which makes the list's rows.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>The animal list, the field-full notice and the adoption welcome, as the main scene builds them.</summary>
public sealed record AnimalPanels(AnimalModal List, AnimalMaxModal Max, AnimalConfirmModal Confirm);

/// <summary>
/// Builds the animal panels under the "Modal" container, binds the main screen's free-animal
/// button and, given the world, opens the welcome when a newly adopted animal has been presented.
/// Tall panels shrink to fit a short (landscape) window.
/// </summary>
public static class AnimalPanelBuilder
{
    public const float WIDTH = 660f;
    public const float HEIGHT = 1100f;
    public const float ROW_WIDTH = 604f;
    public const float ROW_HEIGHT = 150f;
    public const float ROW_SPACING = 10f;
    /// <summary>
    /// Distance from the frame's top to the scroll view and its scrollbar; the title and header
    /// labels lie in this band.
    /// </summary>
    private const float LIST_TOP = 190f;

    /// <summary>
    /// Without a world the panels still work from the menu button, but no world call opens the
    /// confirmation. Each call creates a new set of panels and adds another listener to the menu
    /// button.
    /// </summary>
    public static AnimalPanels Build(MainScreenParts parts, GameWorld? world = null)
    {
        var atlas = SpriteAtlas.Load();
        var list = BuildList(parts.Modal, parts.Close, atlas);
        list.Ui = parts.Ui;
        var max = BuildMax(parts.Modal, parts.Close);
        max._modal = list;
        list._maxModal = max;
        var confirm = BuildConfirm(parts.Modal, parts.Close, atlas);
        list._confirmModal = confirm;
        // The panels have just been added, so the close button is moved to the end of its siblings
        // to stay in front of them.
        parts.Close.Transform.SetAsLastSibling();

        if (parts.Ui._freeAnimalButton is { } button)
        {
            MenuIcon(button, atlas);
            button.GetComponent<Button>()?.OnClick.AddListener(list.Open);
        }
        // The world's earlier panels are wrapped, not dropped: unlock and grade-up calls still
        // reach them, while the animal confirmation goes to the new panel. Whatever should receive
        // those forwarded calls must therefore be set on the world before this runs.
        if (world is not null) world.Panels = new AnimalWorldPanels(confirm, world.Panels);
        return new AnimalPanels(list, max, confirm);
    }

    private static AnimalModal BuildList(RectTransform modal, CloseButton close, SpriteAtlas atlas)
    {
        var (root, frame) = PanelShell.Build<AnimalModal>(nameof(AnimalModal), modal, close, new Vector2(WIDTH, HEIGHT), out var panel);
        panel._atlas = atlas;
        panel._titleText = Label("TitleText", frame, new Vector2(0, -56), new Vector2(520, 64), 44, Palette.PanelOutline);
        panel._headerText = Label("HeaderText", frame, new Vector2(-90, -130), new Vector2(380, 48), 30, Palette.PanelOutline);
        panel._headerText.Alignment = TextAnchor.MiddleLeft;
        panel._numText = Label("NumText", frame, new Vector2(200, -130), new Vector2(180, 48), 34, Palette.PanelOutline);
        panel._numText.Alignment = TextAnchor.MiddleRight;

        // What is left under the header band with a margin of 30 at the bottom: 1100 - 190 - 30 =
        // 880. The scrollbar uses the same height to line up with the view.
        var listHeight = HEIGHT - LIST_TOP - 30f;
        var view = KitUi.Rect("ScrollView", frame, new Vector2(0.5f, 1f), new Vector2(-12, -LIST_TOP), new Vector2(ROW_WIDTH + 16, listHeight));
        var back = view.GameObject.AddComponent<Image>();
        back.Color = Color.FromHex("#F3E6C8");
        back.CornerRadius = 18;
        var scroll = view.GameObject.AddComponent<ScrollView>();
        var content = (RectTransform)GameObject.CreateUi("Content", view).Transform;
        // Anchored across the view's top edge with a top pivot, so the content takes the view's
        // width and grows downwards; that is why its width delta below is 0.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1f);
        var kinds = Config.FREE_ANIMAL_MODEL_NAME.Count;
        // One gap above each row and one after the last: 3 kinds would need 3 * 160 + 10 = 490.
        // The row offsets below use the same pitch, so a change to one formula must be made in the
        // other.
        content.SizeDelta = new Vector2(0, kinds * (ROW_HEIGHT + ROW_SPACING) + ROW_SPACING);
        scroll.Content = content;
        panel._scrollRect = scroll;

        PanelShell.Scrollbar(frame, scroll, new Vector2(ROW_WIDTH / 2 + 10, -LIST_TOP), new Vector2(16, listHeight));

        var rows = new List<AnimalDetail>();
        // Row 0 starts at -10, row 1 at -170. The index doubles as the animal kind, so the rows
        // follow the order of the configured model names.
        for (var i = 0; i < kinds; i++) rows.Add(AnimalDetailBuilder.Build(content, i, new Vector2(0, -(ROW_SPACING + i * (ROW_HEIGHT + ROW_SPACING))), atlas));
        panel.Setup(rows);
        root.SetActive(false);
        return panel;
    }

    private static AnimalMaxModal BuildMax(RectTransform modal, CloseButton close)
    {
        var (root, frame) = PanelShell.Build<AnimalMaxModal>(nameof(AnimalMaxModal), modal, close, new Vector2(600, 520), out var panel);
        panel._titleText = Label("TitleText", frame, new Vector2(0, -64), new Vector2(500, 64), 40, Palette.PanelOutline);
        panel._text = Label("Text", frame, new Vector2(0, -230), new Vector2(520, 220), 30, Palette.PanelOutline);
        panel._text.Wrap = true;
        // The button's label comes back through the out parameter into the panel's field; it is
        // created empty, so the panel has to supply the wording.
        var button = ConfirmButton(frame, out panel._buttonText);
        button.OnClick.AddListener(panel.OnClick);
        root.SetActive(false);
        return panel;
    }

    private static AnimalConfirmModal BuildConfirm(RectTransform modal, CloseButton close, SpriteAtlas atlas)
    {
        var (root, frame) = PanelShell.Build<AnimalConfirmModal>(nameof(AnimalConfirmModal), modal, close, new Vector2(600, 620), out var panel);
        panel._atlas = atlas;
        panel._titleText = Label("TitleText", frame, new Vector2(0, -70), new Vector2(540, 80), 36, Palette.PanelOutline);
        panel._titleText.Wrap = true;
        var pic = KitUi.Rect("Image", frame, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(224, 224));
        panel._image = pic.GameObject.AddComponent<Image>();
        // Keeps the animal's proportions inside the square of 224, whatever shape its sprite has.
        panel._image.PreserveAspect = true;
        panel._image.RaycastTarget = false;
        panel._energyText = Label("EnergyText", frame, new Vector2(0, -400), new Vector2(400, 56), 40, Palette.Energy);
        panel._energyText.OutlineWidth = 2;
        panel._energyText.OutlineColor = Palette.PanelOutline;
        var button = ConfirmButton(frame, out panel._buttonText);
        button.OnClick.AddListener(panel.OnClick);
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Anchors and pivot are moved to the bottom centre, so the button stays 40 above the frame's
    /// lower edge in both panels, although their heights differ. The label is nullable because it
    /// is looked up among the button's children.
    /// </summary>
    private static Button ConfirmButton(RectTransform frame, out Text? label)
    {
        var b = KitUi.TextButton("Button", frame, "", new Vector2(260, 84), Palette.PrimaryGreen, 34);
        var rt = (RectTransform)b.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, 40);
        label = b.GetComponentInChildren<Text>();
        return b;
    }

    // The menu button keeps its disc and shows the first free animal on it.
    private static void MenuIcon(GameObject button, SpriteAtlas atlas)
    {
        // Without the icon in the atlas the button is left as it was, text included. The text is
        // blanked further down, once there is a picture to replace it.
        if (!atlas.Contains("farm_animal_icon_00")) return;
        var icon = KitUi.Rect("Icon", button.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 92), new Vector2(0.5f, 0.5f));
        var image = icon.GameObject.AddComponent<Image>();
        image.SetSprite("farm_animal_icon_00", atlas);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (button.GetComponentInChildren<Text>() is { } label) label.Value = "";
        // Going first among the siblings puts the icon behind the button's other children.
        icon.SetAsFirstSibling();
    }

    /// <summary>
    /// Shared by both animal builders: the text always starts empty, and callers set wrapping,
    /// outline or alignment on the returned component.
    /// </summary>
    internal static Text Label(string name, Transform parent, Vector2 pos, Vector2 box, float size, Color color)
    {
        var text = KitUi.Label(name, parent, "", size, pos, box, color).GetComponent<Text>()!;
        return text;
    }
}
