/*
 * Builds the fever result modal and stores its texts, button and ticket row in the
 * FeverResultModal's fields for later updates. PanelShell supplies the root, the frame and the
 * component; Label and Amount then fill the frame from the top down, while the ad button and the
 * ticket row are anchored to its bottom edge. Clicks and toggle changes are wired straight to the
 * panel. It is returned inactive, with its labels empty and both amounts at "0".
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The fever result: a cream frame with the title, the number of presses, the coins and energy
/// paid, the double-reward button with its note and, when skip tickets are held, the ticket row.
/// </summary>
internal static class FeverResultPanel
{
    public const float WIDTH = 600f;
    public const float HEIGHT = 760f;

    public static FeverResultModal Build(RectTransform modal, CloseButton close, Func<string, string> text)
    {
        var (root, frame) = PanelShell.Build(nameof(FeverResultModal), modal, close, new Vector2(WIDTH, HEIGHT), out FeverResultModal panel);

        panel._resultText = Label(frame, "ResultText", 44, -60, Palette.PanelOutline);
        panel._tapNumText = Label(frame, "TapNumText", 96, -170, Palette.SecondaryOrange);
        // Amount rows are 72 high and placed by their centre, so these cover 254 to 326 and 344 to
        // 416 below the frame's top, 18 apart.
        panel._coinText = Amount(frame, "Coin", Currency.Coin, -290);
        panel._energyText = Amount(frame, "Energy", Currency.Energy, -380);
        panel._adText = Label(frame, "AdText", 28, -470, Palette.PanelOutline);
        panel._adText.Wrap = true;

        var ad = KitUi.TextButton("AdButton", frame, "", new Vector2(300, 90), Palette.PrimaryGreen, 38);
        // Anchored by its bottom centre, the button covers 120 to 210 above the frame's lower
        // edge. The ticket row ends at 40 + 60 = 100, which leaves 20 between them.
        var art = (RectTransform)ad.Transform;
        art.AnchorMin = art.AnchorMax = new Vector2(0.5f, 0f);
        art.Pivot = new Vector2(0.5f, 0f);
        art.AnchoredPosition = new Vector2(0, 120);
        ad.OnClick.AddListener(panel.OnClickAdMovie);
        panel._adButton = ad.GameObject;
        panel._buttonText = ad.GetComponentInChildren<Text>();
        // The caption is looked up among the button's children and may be null; when found, it can
        // shrink from 38 to 24 to fit a longer text.
        if (panel._buttonText is not null)
        {
            panel._buttonText.BestFit = true;
            panel._buttonText.MinFontSize = 24;
        }

        BuildTicketRow(panel, frame);
        root.SetActive(false);
        // Has to follow the creation of the panel: anything added later under the same parent
        // would come after the close button in sibling order.
        close.Transform.SetAsLastSibling();
        return panel;
    }

    /// <summary>
    /// Lays out the 520 wide row from both ends: toggle at 10 to 62, note at 76 to 376, icon at 395
    /// to 445, and the count ending 4 from the right edge. Everything hangs from one object, kept
    /// in _ticket, so the row can be shown or hidden as a whole.
    /// </summary>
    private static void BuildTicketRow(FeverResultModal panel, RectTransform frame)
    {
        var row = KitUi.Rect("Ticket", frame, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(520, 60), new Vector2(0.5f, 0f));
        var toggleRt = KitUi.Rect("TicketToggle", row, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(52, 52), new Vector2(0f, 0.5f));
        var box = toggleRt.GameObject.AddComponent<Image>();
        box.Color = Color.White;
        box.CornerRadius = 10;
        box.OutlineWidth = 4;
        box.OutlineColor = Palette.PanelOutline;
        var check = KitUi.Rect("Checkmark", toggleRt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30), new Vector2(0.5f, 0.5f));
        var mark = check.GameObject.AddComponent<Image>();
        mark.Color = Palette.PrimaryGreen;
        mark.CornerRadius = 6;
        // The mark lies over the box, so it lets presses through to the box, the toggle's target
        // graphic.
        mark.RaycastTarget = false;
        var toggle = toggleRt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check.GameObject;
        // The choice goes to UIManager first and the panel's offer is refreshed second; keep that
        // order if the refresh is to see the new choice. With no UIManager instance the first step
        // does nothing and the refresh is still registered.
        toggle.OnValueChanged.AddListener(_ => UIManager.InstanceOrNull?.SetUseSkipTicket(toggle));
        toggle.OnValueChanged.AddListener(_ => panel.RefreshOffer());
        panel._ticketToggle = toggle;

        var use = KitUi.Label("UseTicketText", row, "", 28, Vector2.Zero, new Vector2(300, 50), Palette.PanelOutline);
        // Replaces the label's own placement with the row's left middle; 76 is the toggle's right
        // edge at 62 plus a gap of 14.
        var urt = (RectTransform)use.Transform;
        urt.AnchorMin = urt.AnchorMax = new Vector2(0f, 0.5f);
        urt.Pivot = new Vector2(0f, 0.5f);
        urt.AnchoredPosition = new Vector2(76, 0);
        panel._useTicketText = use.GetComponent<Text>()!;
        panel._useTicketText.Alignment = TextAnchor.MiddleLeft;

        var icon = KitUi.Rect("TicketIcon", row, new Vector2(1f, 0.5f), new Vector2(-100, 0), new Vector2(50, 50), new Vector2(0.5f, 0.5f));
        var img = icon.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        // SetSprite reports whether it succeeded; on false the icon is a plain block in the
        // diamond colour, so the count still has a marker beside it.
        if (!img.SetSprite("icon_ticket")) img.Color = Palette.Diamond;
        var num = KitUi.Label("TicketNumText", row, "", 30, Vector2.Zero, new Vector2(80, 50), Palette.PanelOutline);
        var nrt = (RectTransform)num.Transform;
        nrt.AnchorMin = nrt.AnchorMax = new Vector2(1f, 0.5f);
        nrt.Pivot = new Vector2(1f, 0.5f);
        nrt.AnchoredPosition = new Vector2(-4, 0);
        panel._ticketNumText = num.GetComponent<Text>()!;
        panel._ticket = row.GameObject;
    }

    /// <summary>
    /// The box follows the font size: 540 wide and 1.4 times the size high, so the 96 point press
    /// count gets 134.4.
    /// </summary>
    private static Text Label(RectTransform frame, string name, float size, float y, Color colour)
    {
        var t = KitUi.Label(name, frame, "", size, new Vector2(0, y), new Vector2(WIDTH - 60, size * 1.4f), colour).GetComponent<Text>()!;
        return t;
    }

    // An icon and its amount, centred as a pair.
    private static Text Amount(RectTransform frame, string name, Currency currency, float y)
    {
        // The group is centred, not its parts: icon 0 to 64, a gap of 16, then the text from 80 to
        // 360, exactly the group's width. The text is left-aligned, so a short amount stays next
        // to its icon.
        var group = KitUi.Rect(name + "Row", frame, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(360, 72), new Vector2(0.5f, 0.5f));
        var icon = KitUi.Rect(name + "Image", group, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64, 64), new Vector2(0f, 0.5f));
        var image = icon.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        CounterIcon.Apply(image, currency);
        var label = KitUi.Label(name + "Text", group, "0", 48, Vector2.Zero, new Vector2(280, 64), Palette.PanelOutline);
        var lrt = (RectTransform)label.Transform;
        lrt.AnchorMin = lrt.AnchorMax = new Vector2(0f, 0.5f);
        lrt.Pivot = new Vector2(0f, 0.5f);
        lrt.AnchoredPosition = new Vector2(80, 0);
        var text = label.GetComponent<Text>()!;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }
}
