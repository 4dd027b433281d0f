/*
 * Lays out two modals, hands their components the widgets they work with, and leaves what the
 * panels do to those components. Both build methods take the same path: the panel shell yields
 * root, frame and component, the component's fields are filled, then the root is hidden and the
 * component returned for the caller to wire to a settings button. The confirm dialog must exist
 * beforehand, since both panels keep a reference to the same one. Backup rows are not made here
 * directly but through a row template registered by name.
 */
using System.Numerics;
using WoollyAcres.Game;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>The backups list and the export/import panel, opened from the settings.</summary>
internal static class DataPanels
{
    public static readonly Vector2 BACKUPS_SIZE = new(680, 1000);
    /// <summary>
    /// 20 units narrower than the list view, which is 680 - 40 = 640 wide.
    /// </summary>
    public static readonly Vector2 ROW_SIZE = new(620, 124);
    public static readonly Vector2 TRANSFER_SIZE = new(620, 840);
    /// <summary>
    /// Sets both where the list starts and how tall it is, so moving the top keeps the bottom edge
    /// in place: 1000 - 180 - 30 leaves 790 units of list.
    /// </summary>
    private const float LIST_TOP = 180f;

    public static BackupsModal BuildBackups(MainScreenParts parts, ConfirmModal confirm)
    {
        // Registered under a global name, so a later build finds the template there and skips
        // registering it again.
        if (!Templates.Exists(BackupsModal.ROW_TEMPLATE)) Templates.Register(BackupsModal.ROW_TEMPLATE, BackupRow);
        var (root, frame) = PanelShell.Build(nameof(BackupsModal), parts.Modal, parts.Close, BACKUPS_SIZE, out BackupsModal panel);
        panel._confirm = confirm;
        ComfortPanels.Title(frame, "backups");
        var status = KitUi.Label("StatusText", frame, "", 22, new Vector2(0, -130), new Vector2(600, 70), TransferModal.ERROR_COLOUR).GetComponent<Text>()!;
        status.Wrap = true;
        panel._statusText = status;

        var (view, content) = PanelShell.ScrollList(frame, "List", new Vector2(0, -LIST_TOP), new Vector2(BACKUPS_SIZE.X - 40, BACKUPS_SIZE.Y - LIST_TOP - 30), 10);
        panel._content = content;
        // Hangs on the view and not on the content, so it is no row of the list.
        panel._emptyText = KitUi.Label("EmptyText", view, GameManager.GetString("backups_empty"), 28, new Vector2(0, -80), new Vector2(560, 60), Palette.Greyed).GetComponent<Text>()!;
        root.SetActive(false);
        return panel;
    }

    // One backup: its date over its farm levels and coins, the restore button (or "damaged") on the right.
    private static GameObject BackupRow(Transform? parent)
    {
        var row = KitUi.Card("BackupDetail", parent!, new Vector2(0.5f, 1f), Vector2.Zero, ROW_SIZE);
        var img = row.GetComponent<Image>()!;
        img.CornerRadius = 18;
        img.OutlineWidth = 2;
        // Repeats the card's size as its preferred size, for a layout that sizes its children by
        // what they ask for.
        var le = row.AddComponent<LayoutElement>();
        le.PreferredWidth = ROW_SIZE.X;
        le.PreferredHeight = ROW_SIZE.Y;
        Left(row.Transform, "DateText", 28, -30);
        Left(row.Transform, "LevelText", 22, -68);
        var icon = KitUi.Rect("CoinImage", row.Transform, new Vector2(0f, 1f), new Vector2(22, -100), new Vector2(30, 30), new Vector2(0f, 0.5f));
        var coinImage = icon.GameObject.AddComponent<Image>();
        coinImage.RaycastTarget = false;
        CounterIcon.Apply(coinImage, Currency.Coin);
        // The helper puts every text at x = 22, where the icon already stands; the icon ends at 22
        // + 30 = 52, so this text moves to 60.
        var coin = Left(row.Transform, "CoinText", 24, -100);
        ((RectTransform)coin.Transform).AnchoredPosition = new Vector2(60, -100);
        var restore = KitUi.TextButton("RestoreButton", row.Transform, GameManager.GetString("backup_restore"), new Vector2(170, 70), Palette.PrimaryGreen, 28);
        var rt = (RectTransform)restore.Transform;
        // Anchor and pivot share the middle of the right edge, so the -18 below is the gap to the
        // row's edge whatever the button's width.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1f, 0.5f);
        rt.AnchoredPosition = new Vector2(-18, 0);
        var damaged = KitUi.Label("DamagedText", row.Transform, GameManager.GetString("backup_damaged"), 28, Vector2.Zero, new Vector2(170, 60), TransferModal.ERROR_COLOUR);
        var drt = (RectTransform)damaged.Transform;
        drt.AnchorMin = drt.AnchorMax = drt.Pivot = new Vector2(1f, 0.5f);
        drt.AnchoredPosition = new Vector2(-18, 0);
        // Takes the same place and width as the restore button, so only one of the two should be
        // active; a new row starts with the button.
        damaged.SetActive(false);
        return row;
    }

    /// <summary>
    /// Makes an empty, left-aligned line; y is the line's middle, measured down from the row's top.
    /// </summary>
    private static Text Left(Transform row, string name, float size, float y)
    {
        // Starting at 22, the 410 wide box ends at 432, just where the restore button begins (620
        // - 18 - 170). A wider box would run under the button.
        var t = KitUi.Label(name, row, "", size, Vector2.Zero, new Vector2(410, size + 8), Palette.PanelOutline).GetComponent<Text>()!;
        var rt = (RectTransform)t.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.AnchoredPosition = new Vector2(22, y);
        t.Alignment = TextAnchor.MiddleLeft;
        // One line beside the restore button: six farm levels of a late game are set smaller.
        t.Wrap = false;
        t.BestFit = true;
        t.MinFontSize = 16;
        return t;
    }

    /// <summary>
    /// The component's handlers are wired here, while its text fields start empty. Export has the
    /// file button on the left, import has it on the right.
    /// </summary>
    public static TransferModal BuildTransfer(MainScreenParts parts, ConfirmModal confirm)
    {
        var (root, frame) = PanelShell.Build(nameof(TransferModal), parts.Modal, parts.Close, TRANSFER_SIZE, out TransferModal panel);
        panel._confirm = confirm;
        ComfortPanels.Title(frame, "transfer");
        Heading(frame, "ExportText", "transfer_export", -140);
        Button(frame, "ExportFileButton", "transfer_to_file", new Vector2(-140, -210), Palette.PrimaryGreen).OnClick.AddListener(panel.ExportFileOnClick);
        Button(frame, "ExportClipboardButton", "transfer_to_clipboard", new Vector2(140, -210), Palette.PrimaryGreen).OnClick.AddListener(panel.ExportClipboardOnClick);
        Heading(frame, "ImportText", "transfer_import", -300);
        Button(frame, "ImportClipboardButton", "transfer_from_clipboard", new Vector2(-140, -370), Palette.SecondaryOrange).OnClick.AddListener(panel.ImportClipboardOnClick);
        Button(frame, "ImportFileButton", "transfer_from_file", new Vector2(140, -370), Palette.SecondaryOrange).OnClick.AddListener(panel.ImportFileOnClick);
        panel._newestText = KitUi.Label("NewestText", frame, "", 22, new Vector2(0, -440), new Vector2(560, 36), Palette.PanelOutline).GetComponent<Text>()!;
        var folder = KitUi.Label("FolderText", frame, "", 20, new Vector2(0, -500), new Vector2(560, 70), Palette.Greyed).GetComponent<Text>()!;
        folder.Wrap = true;
        panel._folderText = folder;
        var status = KitUi.Label("StatusText", frame, "", 24, new Vector2(0, -660), new Vector2(560, 220), Palette.PanelOutline).GetComponent<Text>()!;
        status.Wrap = true;
        panel._statusText = status;
        // In a short window the export and import stand left, what was last done right.
        PanelShell.FoldInShortWindows(frame, -415, -95);
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The 540 wide box equals the button pair beneath it: two of 260 with a gap of 20.
    /// </summary>
    private static void Heading(RectTransform frame, string name, string key, float y)
    {
        var t = KitUi.Label(name, frame, GameManager.GetString(key), 30, new Vector2(0, y), new Vector2(540, 44), Palette.PanelOutline).GetComponent<Text>()!;
        t.Alignment = TextAnchor.MiddleLeft;
    }

    private static Button Button(RectTransform frame, string name, string key, Vector2 pos, Color fill)
    {
        // x counts from the frame's centre and y down from its top, so 260 wide buttons at -140
        // and 140 leave 20 units between them. The label comes back empty and gets its text next.
        var b = ComfortsBuilder.Wide(frame, name, pos, fill, out var label, 22);
        label.Value = GameManager.GetString(key);
        return b;
    }
}
