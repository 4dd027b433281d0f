/*
 * Builds three modal panels on PanelShell and returns each one hidden, with its texts and buttons
 * already connected. The statistics and help panels take their row count from their modal class
 * and grow in height with it, so a new entry there needs no layout change here. Fixed texts are
 * looked up through GameManager.GetString once, while building, whereas the question and the
 * statistics values start empty and are reached later through the panel's own fields. Title,
 * Bottom and Place hold the shared placement.
 */
using System.Numerics;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>The statistics, the key help and the shared yes-or-no question, in the main screen's panel shell.</summary>
internal static class ComfortPanels
{
    public static readonly Vector2 CONFIRM_SIZE = new(600, 440);
    /// <summary>
    /// Distance from one row centre to the next; the plate is 8 lower than this, so 72 gives a
    /// plate of 64 with a gap of 8.
    /// </summary>
    public const float STATS_ROW = 72f;
    public const float HELP_ROW = 58f;
    private static readonly Color Stripe = Color.FromHex("#F3E6C8");

    public static ConfirmModal BuildConfirm(MainScreenParts parts)
    {
        // The type of the out variable decides which modal component the shell returns.
        var (root, frame) = PanelShell.Build(nameof(ConfirmModal), parts.Modal, parts.Close, CONFIRM_SIZE, out ConfirmModal panel);
        var t = KitUi.Label("Text", frame, "", 30, new Vector2(0, -150), new Vector2(520, 230), Palette.PanelOutline).GetComponent<Text>()!;
        t.Wrap = true;
        panel._text = t;
        // Yes sits left and No right of the centre: at 220 wide and 130 off centre they span -240
        // to -20 and 20 to 240, leaving 40 between them.
        Bottom(KitUi.TextButton("YesButton", frame, GameManager.GetString("yes"), new Vector2(220, 86), Palette.PrimaryGreen, 34), -130).OnClick.AddListener(panel.YesOnClick);
        Bottom(KitUi.TextButton("NoButton", frame, GameManager.GetString("no"), new Vector2(220, 86), Palette.SecondaryOrange, 34), 130).OnClick.AddListener(panel.NoOnClick);
        root.SetActive(false);
        return panel;
    }

    public static StatisticsModal BuildStatistics(MainScreenParts parts)
    {
        var rows = StatisticsModal.Rows.Count;
        // 150 down to the first row's centre, one step per row, then 40 more: five rows give 150 +
        // 360 + 40 = 550.
        var size = new Vector2(620, 150 + rows * STATS_ROW + 40);
        var (root, frame) = PanelShell.Build(nameof(StatisticsModal), parts.Modal, parts.Close, size, out StatisticsModal panel);
        Title(frame, "statistics");
        for (var i = 0; i < rows; i++)
        {
            var y = -150 - i * STATS_ROW;
            var row = KitUi.Rect("Row_" + i, frame, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(560, STATS_ROW - 8), new Vector2(0.5f, 0.5f));
            var back = row.GameObject.AddComponent<Image>();
            back.Color = i % 2 == 0 ? Stripe : Palette.PanelCream;
            back.CornerRadius = 16;
            back.RaycastTarget = false;
            var name = KitUi.Label("NameText", row, GameManager.GetString(StatisticsModal.Rows[i]), 26, Vector2.Zero, new Vector2(320, 48), Palette.PanelOutline).GetComponent<Text>()!;
            Place(name, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(0f, 0.5f), TextAnchor.MiddleLeft);
            var value = KitUi.Label("ValueText", row, "", 30, Vector2.Zero, new Vector2(220, 48), Palette.PanelOutline).GetComponent<Text>()!;
            Place(value, new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(1f, 0.5f), TextAnchor.MiddleRight);
            // Values are added in the order of StatisticsModal.Rows, so index i in both lists
            // means the same statistic; keep them in step when changing this loop.
            panel._values.Add(value);
        }
        root.SetActive(false);
        return panel;
    }

    public static HotkeyHelpModal BuildHelp(MainScreenParts parts)
    {
        var rows = HotkeyHelpModal.Rows.Count;
        var size = new Vector2(600, 140 + rows * HELP_ROW + 30);
        var (root, frame) = PanelShell.Build(nameof(HotkeyHelpModal), parts.Modal, parts.Close, size, out HotkeyHelpModal panel);
        Title(frame, "hotkeys_title");
        for (var i = 0; i < rows; i++)
        {
            var (keys, textKey) = HotkeyHelpModal.Rows[i];
            // The key cap and the action text share this height, which keeps the two columns
            // level.
            var y = -140 - i * HELP_ROW;
            var cap = KitUi.Rect("Key_" + i, frame, new Vector2(0.5f, 1f), new Vector2(-130, y), new Vector2(230, HELP_ROW - 10), new Vector2(0.5f, 0.5f));
            var capImage = cap.GameObject.AddComponent<Image>();
            capImage.Color = Stripe;
            capImage.CornerRadius = 12;
            capImage.OutlineWidth = 2;
            capImage.OutlineColor = Palette.PanelOutline;
            capImage.RaycastTarget = false;
            // An entry starting with "hotkey_keys_" is a text key and gets translated; any other
            // is shown exactly as written, as a plain key name would be.
            KitUi.Label("KeyText", cap, keys.StartsWith("hotkey_keys_", StringComparison.Ordinal) ? GameManager.GetString(keys) : keys, 24, Vector2.Zero, new Vector2(220, 40), Palette.PanelOutline, anchorCentre: true);
            var what = KitUi.Label("ActionText_" + i, frame, GameManager.GetString(textKey), 26, new Vector2(135, y), new Vector2(270, HELP_ROW - 6), Palette.PanelOutline).GetComponent<Text>()!;
            what.Alignment = TextAnchor.MiddleLeft;
            // Two lines of a long action set a little smaller, within the row.
            what.BestFit = true;
            what.MinFontSize = 20;
        }
        // Rounds up, so an odd count puts the extra row in the first half: 9 rows give 5.
        var half = (rows + 1) / 2;
        // The first height is the border below the first half, the second the upper edge of row 0.
        // With 9 rows they are -140 - 290 + 29 = -401, midway between the row centres at -372 and
        // -430, and -111. Both depend on the -140 start used in the loop, so change them together.
        PanelShell.FoldInShortWindows(frame, -140 - half * HELP_ROW + HELP_ROW / 2f, -140 + HELP_ROW / 2f);
        root.SetActive(false);
        return panel;
    }

    internal static Text Title(RectTransform frame, string key) =>
        KitUi.Label("TitleText", frame, GameManager.GetString(key), 44, new Vector2(0, -58), new Vector2(500, 64), Palette.PanelOutline).GetComponent<Text>()!;

    /// <summary>
    /// Re-anchors a finished button to the frame's bottom centre, 34 above the edge, so it keeps
    /// its place whatever the panel's height. Returning the button lets the caller chain its click
    /// listener.
    /// </summary>
    private static Button Bottom(Button b, float x)
    {
        var rt = (RectTransform)b.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(x, 34);
        return b;
    }

    /// <summary>
    /// Moves a label to one side of its row and aligns the text to match; a negative x with a
    /// right-hand anchor and pivot insets it from the right edge.
    /// </summary>
    private static void Place(Text t, Vector2 anchor, Vector2 pos, Vector2 pivot, TextAnchor align)
    {
        var rt = (RectTransform)t.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        t.Alignment = align;
    }
}
