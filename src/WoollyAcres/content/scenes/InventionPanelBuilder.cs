/*
 * Assembles the invention panel while the main scene is built and leaves it hidden, with its Open
 * bound to the menu button. Build registers the two row templates, lays a title and scroll list in
 * the shell's frame, then walks phases and slots so that each header comes just before its rows.
 * AddHeader and AddRow fill in texts and icons and append what they make to lists on the
 * InventionModal, so those lists follow creation order. The main menu must be built first, because
 * its button is looked up here.
 */
using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The invention list under "Modal": a tall cream frame with the title and a scrolling list of the
/// seven phase headers, each followed by its four rows. It binds the main screen's invention button.
/// </summary>
public static class InventionPanelBuilder
{
    public const string HEADER_TEMPLATE = "UiPrefab/HeaderDiamondImage";
    public const string ROW_TEMPLATE = "UiPrefab/InventionDetail";
    public static readonly Vector2 FRAME_SIZE = new(680, 1060);
    public static readonly Vector2 ROW_SIZE = new(620, 176);
    public static readonly Vector2 HEADER_SIZE = new(620, 76);

    public static InventionModal Build(MainScreenParts parts)
    {
        // AddHeader and AddRow instantiate by template name, so both names must be registered
        // before the loop.
        RegisterTemplates();
        var (root, frame) = PanelShell.Build(nameof(InventionModal), parts.Modal, parts.Close, FRAME_SIZE, out InventionModal panel);
        panel.Ui = parts.Ui;
        panel._atlas = SpriteAtlas.Load();

        var title = KitUi.Label("TitleText", frame, "", 44, new Vector2(0, -58), new Vector2(480, 70), Palette.PanelOutline);
        panel._titleText = title.GetComponent<Text>();
        panel._titleText!.Value = GameManager.GetString("invention");

        panel._content = BuildList(frame);
        // Phases count from 1 and slots from 0. With four slots, phase 2 slot 1 becomes entry 5 of
        // _details, while its phase's header is entry 1 of _headerImage and _headerText.
        for (var phase = 1; phase <= InventionTable.PHASES; phase++)
            for (var no = 0; no < InventionTable.SLOTS; no++)
            {
                if (no == 0) AddHeader(panel, phase);
                AddRow(panel, phase, no);
            }
        panel.Refresh();

        // Without an invention button the panel is still built, but nothing is bound to open it.
        parts.Ui._inventionButton?.GetComponent<Button>()?.OnClick.AddListener(panel.Open);
        parts.Close.Transform.SetAsLastSibling();
        root.SetActive(false);
        return panel;
    }

    private static RectTransform BuildList(RectTransform frame)
    {
        // The list is 640 by 920; starting 108 down, it ends at 1028 and leaves 32 of the frame's
        // 1060 below it.
        var (view, content) = PanelShell.ScrollList(frame, "List", new Vector2(0, -108), new Vector2(FRAME_SIZE.X - 40, FRAME_SIZE.Y - 140), 10);
        return content;
    }

    private static void AddHeader(InventionModal panel, int phase)
    {
        var header = Templates.Instantiate(HEADER_TEMPLATE, panel._content)!;
        header.Name = $"Phase_{phase}";
        var image = header.GetComponent<Image>()!;
        image.SetSprite(InventionModal.HEADER_OPEN, panel._atlas);
        panel._headerImage.Add(image);
        header.Find("Text")!.GetComponent<Text>()!.Value = GameManager.GetString("phase") + phase.ToString(CultureInfo.InvariantCulture);
        var status = header.Find("Text2")!;
        status.SetActive(true);
        panel._headerText.Add(status.GetComponent<Text>()!);
    }

    private static void AddRow(InventionModal panel, int phase, int no)
    {
        var i = InventionTable.Index(phase, no);
        var row = Templates.Instantiate(ROW_TEMPLATE, panel._content)!;
        row.Name = $"InventionDetail_{phase}_{no}";
        row.Find("TitleText")!.GetComponent<Text>()!.Value = GameManager.GetString($"invention_{phase}_{no}");
        // The table's number replaces {num} in the translated text; a text without that mark stays
        // as it is.
        row.Find("DetailText")!.GetComponent<Text>()!.Value = GameManager.GetString($"invention_text_{phase}_{no}")
            .Replace("{num}", Config.INVVENTION_UP_NUM[i].ToString(CultureInfo.InvariantCulture));
        row.Find("IconImage")!.GetComponent<Image>()!.SetSprite(InventionTable.IconSprite(phase, no), panel._atlas);
        // The click captures this method's own parameters, so each row keeps its pair; captured
        // straight from the for loops, the variables would be shared.
        row.Find("LvupButton")!.GetComponent<Button>()!.OnClick.AddListener(() => panel.LvupOnClick(phase, no));
        panel._details.Add(row);
    }

    public static void RegisterTemplates()
    {
        // The check lets a second build of the scene reuse templates that are already registered.
        if (!Templates.Exists(HEADER_TEMPLATE)) Templates.Register(HEADER_TEMPLATE, InventionRowTemplates.Header);
        if (!Templates.Exists(ROW_TEMPLATE)) Templates.Register(ROW_TEMPLATE, InventionRowTemplates.Row);
    }
}
