/*
 * Builds the cloud-save panel together with the windows it can lead to, and connects their buttons
 * to the panels' own handlers. Build starts with the main frame, lays two confirm windows and a
 * loading cover over it in that order, then creates the message and earlier-copies panels and
 * stores them on the main one. ClearOfStrip, Area and Layer handle the fitting to the window,
 * while Label, ButtonAt and RowLabel place the contents. The panels and their inner windows start
 * hidden, and many of their texts start empty for the panels to fill.
 */
using System.Numerics;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The cloud-save panel under "Modal" with its two confirm windows and loading overlay, its message
/// panel and the list of earlier copies; the settings panel's cloud-save button opens it.
/// </summary>
public static class CloudSavePanelBuilder
{
    public static readonly Vector2 FRAME_SIZE = new(620, 760);
    public static readonly Vector2 CONFIRM_SIZE = new(580, 580);
    public static readonly Vector2 KEPT_SIZE = new(640, 960);
    public static readonly Vector2 MESSAGE_SIZE = new(600, 420);
    /// <summary>
    /// Number of row objects created up front. The list panel can show no more copies than this
    /// without more rows being built here.
    /// </summary>
    public const int KEPT_ROWS = 5;
    /// <summary>
    /// The pitch of 154 is a row's height of 140 plus a gap of 14.
    /// </summary>
    private const float KEPT_ROWS_TOP = 170, KEPT_ROW_PITCH = 154, KEPT_MIN_HEIGHT = 420;

    /// <summary>
    /// Partly transparent, so the window beneath a confirm layer stays visible but recedes.
    /// </summary>
    private static readonly Color Dim = new(0.12f, 0.08f, 0.04f, 0.45f);
    private static readonly Color RowFill = new(1f, 0.96f, 0.86f, 1f);

    /// <summary>
    /// With no settings panel given, the cloud-save panel is still built and returned, but the
    /// caller has to open it itself.
    /// </summary>
    public static CloudSaveModal Build(MainScreenParts parts, SettingModal? settings = null)
    {
        var (root, frame) = PanelShell.Build(nameof(CloudSaveModal), parts.Modal, parts.Close, FRAME_SIZE, out CloudSaveModal panel);
        var layer = (RectTransform)root.Transform;
        // Done before the confirm and loading layers are added: the frame's area goes to the front
        // of the child list, and the layers created later then lie over it.
        ClearOfStrip(layer);
        panel._window = frame.GameObject;
        panel._titleText = Label(frame, "TitleText", 44, -56, new Vector2(520, 64));
        panel._noticeText = Label(frame, "NoticeText", 26, -150, new Vector2(540, 92));
        panel._noticeText.Wrap = true;
        panel._timeLastSave = Label(frame, "TimeLastSaveText", 28, -236, new Vector2(520, 40));
        panel._dateTimeText = Label(frame, "DateTimeText", 34, -284, new Vector2(520, 48));
        panel._dateTimeText.Color = Palette.SecondaryOrange;

        panel._saveText = ButtonAt(frame, "SaveButton", new Vector2(0, -400), new Vector2(440, 96), Palette.PrimaryGreen, 36, panel.OnClickSaveConfirm, out _);
        // The load button itself is kept as well as its label, so the panel can reach the button
        // and not just its wording; for the save button the label is enough.
        panel._loadText = ButtonAt(frame, "LoadButton", new Vector2(0, -520), new Vector2(440, 96), Palette.SecondaryOrange, 36, panel.OnClickLoadConfirm, out var load);
        panel._loadButton = load;
        panel._keptText = ButtonAt(frame, "KeptButton", new Vector2(0, -660), new Vector2(340, 70), Palette.Diamond, 26, panel.OnClickKept, out _);
        panel._keptText.Value = GameManager.GetString("cloud_kept_button");

        // Both confirm windows share one layout and differ in their handlers and in the fields
        // that receive their texts. Swapping two out arguments would still compile, since they are
        // all Text, and would put wording in the wrong place.
        panel._confirmWindow = Confirm(layer, "ConfirmWindow", panel.OnClickSave, panel.OnClickCancel,
            out panel._titleConfirmText, out panel._saveConfirmText, out panel._timeLastSaveConfirm, out panel._dateTimeConfirmText,
            out panel._saveYesText, out panel._saveNoText);
        panel._loadConfirmWindow = Confirm(layer, "LoadConfirmWindow", panel.OnClickLoad, panel.OnClickLoadCancel,
            out panel._titleLoadConfirmText, out panel._loadConfirmText, out panel._timeLoadLastSaveConfirm, out panel._dateTimeLoadConfirmText,
            out panel._loadYesText, out panel._loadNoText);
        // Added after both confirm windows so that it covers them too.
        panel._loading = Loading(layer);

        panel._modal = Message(parts);
        // The warning panel already exists in the main screen's parts and is shared, whereas the
        // message and earlier-copies panels are created for this one.
        panel._warningModal = parts.Warning;
        panel._keptModal = Kept(parts);

        // The settings panel gets a delegate and needs no reference to this panel's type.
        if (settings is not null) settings.OpenCloudSave = panel.Open;
        root.SetActive(false);
        parts.Close.Transform.SetAsLastSibling();
        return panel;
    }

    /// <summary>
    /// Header band plus rows plus a margin of 20, but never under the minimum. One row gives 170 +
    /// 154 + 20 = 344 and is raised to 420, two give 498, and five give 960, which is exactly the
    /// height in KEPT_SIZE.
    /// </summary>
    internal static float KeptHeight(int rows) => MathF.Max(KEPT_MIN_HEIGHT, KEPT_ROWS_TOP + rows * KEPT_ROW_PITCH + 20);

    /// <summary>
    /// Moves the shell's fitted frame into an area that ends above the sponsor strip, so that no
    /// window's bottom buttons lie under it in a short landscape window.
    /// </summary>
    private static RectTransform ClearOfStrip(RectTransform root)
    {
        // Relies on the shell having a direct child named "Fit"; if that name changes, this lookup
        // fails. The frame sits inside it, so moving this one object moves the whole window.
        var fit = root.Find("Fit")!;
        var area = Area(root);
        area.Transform.SetAsFirstSibling();
        // Keeping the local values, not the world position, lets the anchors and offsets apply
        // afresh to the new parent.
        fit.SetParent(area, worldPositionStays: false);
        return (RectTransform)fit;
    }

    private static RectTransform Area(RectTransform parent)
    {
        // The whole window: the fitted frame inside already keeps clear of the sponsor strip.
        var area = (RectTransform)GameObject.CreateUi("Area", parent).Transform;
        area.Stretch();
        return area;
    }

    private static Text Label(RectTransform parent, string name, float size, float y, Vector2 box)
    {
        var t = KitUi.Label(name, parent, "", size, new Vector2(0, y), box, Palette.PanelOutline).GetComponent<Text>()!;
        return t;
    }

    /// <summary>
    /// The anchor is the parent's top centre and the pivot the button's middle, so pos gives the
    /// centre measured from the top. The save button at -400, 96 high, covers 352 to 448; the load
    /// button at -520 starts at 472, leaving a gap of 24. The click handler is attached here, and
    /// the label is returned because callers mostly need it to set the wording.
    /// </summary>
    private static Text ButtonAt(RectTransform parent, string name, Vector2 pos, Vector2 size, Color fill, float fontSize, Action click, out Button button)
    {
        button = KitUi.TextButton(name, parent, "", size, fill, fontSize);
        var rt = (RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        button.OnClick.AddListener(click);
        return button.GameObject.Find("Label")!.GetComponent<Text>()!;
    }

    /// <summary>A dimmed layer over the whole panel with a card of its own, fitted to the window like the frame.</summary>
    private static RectTransform Layer(RectTransform root, string name, Vector2 size, out GameObject layer)
    {
        var rt = (RectTransform)GameObject.CreateUi(name, root).Transform;
        rt.Stretch();
        // The image keeps its raycast target on, so the dim layer takes clicks meant for the
        // window underneath.
        rt.GameObject.AddComponent<Image>().Color = Dim;
        var area = Area(rt);
        // The fitted parent deals with scaling to the window; the card is then stretched to fill
        // it and takes its size from there.
        var fit = PanelShell.FitAboveStrip(area, size);
        var card = (RectTransform)KitUi.Card("Frame", fit, new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0.5f, 0.5f)).Transform;
        card.Stretch();
        layer = rt.GameObject;
        return card;
    }

    /// <summary>
    /// Returns the whole layer, not the card, so that showing or hiding one object switches the
    /// dimming and the window together.
    /// </summary>
    private static GameObject Confirm(RectTransform root, string name, Action yes, Action no,
        out Text title, out Text description, out Text timeLabel, out Text date, out Text yesText, out Text noText)
    {
        var card = Layer(root, name, CONFIRM_SIZE, out var layer);
        title = Label(card, "TitleText", 40, -60, new Vector2(520, 60));
        description = Label(card, "DescriptionText", 26, -176, new Vector2(520, 132));
        description.Wrap = true;
        timeLabel = Label(card, "TimeLastSaveText", 26, -290, new Vector2(520, 40));
        date = Label(card, "DateTimeText", 32, -334, new Vector2(520, 46));
        date.Color = Palette.SecondaryOrange;
        // Centres 125 to each side with a width of 220 leave 30 between the two buttons.
        yesText = ButtonAt(card, "YesButton", new Vector2(-125, -470), new Vector2(220, 88), Palette.PrimaryGreen, 34, yes, out _);
        noText = ButtonAt(card, "NoButton", new Vector2(125, -470), new Vector2(220, 88), Palette.Greyed, 34, no, out _);
        layer.SetActive(false);
        return layer;
    }

    // Over the windows while the cloud answers; it takes the clicks, so nothing is asked twice.
    private static GameObject Loading(RectTransform root)
    {
        var rt = (RectTransform)GameObject.CreateUi("Loading", root).Transform;
        rt.Stretch();
        rt.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.06f, 0.02f, 0.35f);
        var image = KitUi.Rect("Image", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        var ring = image.GameObject.AddComponent<Image>();
        ring.Color = Palette.PanelCream;
        // A radial fill of 0.75 draws three quarters of a turn, so the shape has a visible gap.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.75f;
        ring.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    private static CloudMessageModal Message(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(CloudMessageModal), parts.Modal, parts.Close, MESSAGE_SIZE, out CloudMessageModal panel);
        ClearOfStrip((RectTransform)root.Transform);
        panel._text = Label(frame, "Text", 32, -150, new Vector2(520, 220));
        panel._text.Wrap = true;
        // The centre is placed so that the button's lower edge stays 34 above the frame's: 43 is
        // half the button's height, giving 420 - 34 - 43 = 343 down from the top. It follows
        // MESSAGE_SIZE if that changes.
        var ok = ButtonAt(frame, "ConfirmButton", new Vector2(0, -(MESSAGE_SIZE.Y - 34 - 43)), new Vector2(260, 86), Palette.PrimaryGreen, 34, panel.CloseOnClick, out _);
        ok.Value = GameManager.GetString("confirm");
        root.SetActive(false);
        return panel;
    }

    private static CloudKeptModal Kept(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(CloudKeptModal), parts.Modal, parts.Close, KEPT_SIZE, out CloudKeptModal panel);
        var fit = ClearOfStrip((RectTransform)root.Transform);
        // As tall as the copies it lists: a list of one is not a tall empty card.
        panel.FitRows = n => fit.SizeDelta = new Vector2(KEPT_SIZE.X, KeptHeight(n));
        panel.FitRows(KEPT_ROWS);
        panel._titleText = Label(frame, "TitleText", 42, -56, new Vector2(520, 60));
        panel._noticeText = Label(frame, "NoticeText", 24, -124, new Vector2(560, 60));
        panel._noticeText.Wrap = true;
        panel._stateText = Label(frame, "StateText", 30, -280, new Vector2(540, 100));
        panel._stateText.Wrap = true;
        panel._stateText.Color = Palette.Greyed;
        var rows = new CloudKeptRow[KEPT_ROWS];
        // The rows come back hidden, and their array order is their order from top to bottom.
        for (var i = 0; i < KEPT_ROWS; i++) rows[i] = Row(frame, i, panel);
        panel._rows = rows;

        // Attached to the root and not to the fitted frame, so the confirmation keeps its own size
        // when FitRows shrinks the list. Being added after the rows, it lies over them.
        var card = Layer((RectTransform)root.Transform, "ConfirmWindow", new Vector2(580, 440), out var layer);
        panel._confirmText = Label(card, "ConfirmText", 28, -150, new Vector2(520, 200));
        panel._confirmText.Wrap = true;
        panel._yesText = ButtonAt(card, "YesButton", new Vector2(-125, -340), new Vector2(220, 88), Palette.PrimaryGreen, 34, panel.OnClickRestoreYes, out _);
        panel._noText = ButtonAt(card, "NoButton", new Vector2(125, -340), new Vector2(220, 88), Palette.Greyed, 34, panel.OnClickRestoreNo, out _);
        panel._confirmWindow = layer;
        layer.SetActive(false);
        root.SetActive(false);
        return panel;
    }

    private static CloudKeptRow Row(RectTransform frame, int index, CloudKeptModal panel)
    {
        var rt = KitUi.Rect($"Row{index}", frame, new Vector2(0.5f, 1f), new Vector2(0, -KEPT_ROWS_TOP - index * KEPT_ROW_PITCH), new Vector2(580, 140));
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = RowFill;
        bg.CornerRadius = 20;
        bg.OutlineWidth = 3;
        bg.OutlineColor = Color.Lerp(Palette.PanelOutline, Palette.PanelCream, 0.5f);
        // Created before the button is wired, because the click handler captures this object to
        // tell the panel which row was pressed.
        var row = new CloudKeptRow { _root = rt.GameObject };
        row._dateText = RowLabel(rt, "DateText", 30, new Vector2(22, -16), Palette.PanelOutline);
        row._kindText = RowLabel(rt, "KindText", 22, new Vector2(22, -58), Palette.SecondaryOrange);
        row._holdsText = RowLabel(rt, "HoldsText", 24, new Vector2(22, -94), Palette.PanelOutline);
        var b = KitUi.TextButton("RestoreButton", rt, "", new Vector2(150, 72), Palette.PrimaryGreen, 26);
        var brt = (RectTransform)b.Transform;
        brt.AnchorMin = brt.AnchorMax = new Vector2(1f, 0.5f);
        brt.Pivot = new Vector2(1f, 0.5f);
        brt.AnchoredPosition = new Vector2(-18, 0);
        b.OnClick.AddListener(() => panel.OnClickRestore(row));
        row._restoreButton = b;
        row._restoreText = b.GameObject.Find("Label")!.GetComponent<Text>()!;
        rt.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// The box is 390 wide and starts at 22, so it ends at 412, just where the restore button
    /// begins (580 - 18 - 150). A wider box or button would make them overlap. Its height is the
    /// font size plus 10.
    /// </summary>
    private static Text RowLabel(RectTransform row, string name, float size, Vector2 topLeft, Color colour)
    {
        var t = KitUi.Label(name, row, "", size, Vector2.Zero, new Vector2(390, size + 10), colour).GetComponent<Text>()!;
        var rt = (RectTransform)t.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = topLeft;
        t.Alignment = TextAnchor.MiddleLeft;
        return t;
    }
}
