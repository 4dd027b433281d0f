/*
 * Builds a self-contained demo dialog and returns it hidden, leaving the caller to show it. Build
 * lays out the backdrop, a fitted box, the frame within it, the title and the close button, while
 * BuildList fills a scrolling grid with numbered tiles that raise a toast when clicked. Its
 * wording comes through the text function, which turns a key into a string once at build time, so
 * a later language change does not reach the labels already made.
 */
using System.Globalization;
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The kit's dialog: a dimmed backdrop and a cream frame that pops open, holding a scroll list of
/// tiles in a grid with a scrollbar and a close button. It shrinks to fit a landscape window.
/// </summary>
internal static class KitPanel
{
    public const string NAME = "KitPanel";
    /// <summary>
    /// Names and colours repeat every three tiles, so 30 gives ten full rounds.
    /// </summary>
    public const int TILES = 30;

    public static UiPanel Build(Transform modal, Func<string, string> text)
    {
        var root = (RectTransform)GameObject.CreateUi(NAME, modal).Transform;
        root.Stretch();
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.12f, 0.08f, 0.04f, 0.45f); // the backdrop also takes the clicks meant for what lies below
        var panel = root.GameObject.AddComponent<UiPanel>();

        // The fitted box is the frame's size; the frame inside it is what the pop animates.
        var fit = KitUi.Rect("Fit", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 860), new Vector2(0.5f, 0.5f));
        fit.GameObject.AddComponent<ScaleToFit>().Margin = 24f;
        var frame = KitUi.Card("Frame", fit, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 860), new Vector2(0.5f, 0.5f));
        var frameRt = (RectTransform)frame.Transform;
        frameRt.Stretch();
        panel.Frame = frameRt;

        KitUi.Label("Title", frame.Transform, text("kit_panel_title"), 44, new Vector2(0, -60), new Vector2(560, 70), Palette.PanelOutline);

        var list = BuildList(frame.Transform, text);

        var close = KitUi.TextButton("CloseButton", frame.Transform, text("kit_close"), new Vector2(240, 86), Palette.SecondaryOrange, 34);
        var crt = (RectTransform)close.Transform;
        // Moves the button to the bottom centre, where it covers 30 to 116 above the frame's lower
        // edge. The list ends 860 - 110 - 600 = 150 above that edge, so 34 stays free between
        // them.
        crt.AnchorMin = crt.AnchorMax = new Vector2(0.5f, 0f);
        crt.Pivot = new Vector2(0.5f, 0f);
        crt.AnchoredPosition = new Vector2(0, 30);
        close.OnClick.AddListener(() => panel.Hide());
        // Escape is tied to the close button, so the key and a click share the same way out.
        close.GameObject.AddComponent<Hotkey>().Key = Key.Escape;

        // 1 stands for the top of the list; it is set after the tiles exist so the dialog opens at
        // the first one.
        list.VerticalNormalizedPosition = 1f;
        root.GameObject.SetActive(false);
        return panel;
    }

    private static ScrollView BuildList(Transform frame, Func<string, string> text)
    {
        // Shifted 16 left of centre to make room for the scrollbar: the list's right edge lies 244
        // right of the centre and the bar is placed at 268.
        var view = KitUi.Rect("List", frame, new Vector2(0.5f, 1f), new Vector2(-16, -110), new Vector2(520, 600));
        var back = view.GameObject.AddComponent<Image>();
        back.Color = Color.FromHex("#F3E6C8");
        back.CornerRadius = 18;
        var scroll = view.GameObject.AddComponent<ScrollView>();

        var content = (RectTransform)GameObject.CreateUi("Content", view).Transform;
        // Anchored across the view's top edge, so a width delta of 0 means as wide as the view,
        // and the content grows downwards from its top pivot.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0, 10);
        var grid = content.GameObject.AddComponent<GridLayout>();
        // Three columns need 2 * 16 + 3 * 150 + 2 * 14 = 510 of the 520 width; a fourth would not
        // fit. Thirty tiles therefore make ten rows.
        grid.CellSize = new Vector2(150, 150);
        grid.Spacing = 14;
        grid.RowSpacing = 14;
        grid.Padding = 16;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        scroll.Content = content;

        var template = text("kit_item");
        var names = new[] { "demo_sheep", "demo_hen", "demo_dog" };
        for (int i = 0; i < TILES; i++)
        {
            // The same i % 3 picks the colour here and the name below, so they stay paired: i = 4
            // gives "Tile5" in orange with demo_hen.
            var fill = (i % 3) switch { 0 => Palette.PrimaryGreen, 1 => Palette.SecondaryOrange, _ => Palette.Diamond };
            var tile = KitUi.TextButton($"Tile{i + 1}", content, "", new Vector2(150, 150), fill, 28);
            ((Image)tile.TargetGraphic!).CornerRadius = 24;
            var label = tile.GetComponentInChildren<Text>()!;
            label.Value = template.Replace("{num}", (i + 1).ToString(CultureInfo.InvariantCulture)) + "\n" + text(names[i % 3]);
            label.Wrap = true;
            // A for loop has one i shared by its closures, which would be 30 by the time of a
            // click, so each toast would say 31. The copy keeps the tile's own number.
            var n = i + 1;
            tile.OnClick.AddListener(() => Toast.Show(template.Replace("{num}", n.ToString(CultureInfo.InvariantCulture))));
        }

        PanelShell.Scrollbar(frame, scroll, new Vector2(268, -110), new Vector2(18, 600));
        return scroll;
    }
}
