/*
 * Assembles the dialog in which a player types a ranking name, and hands back its PlayerNameModal
 * closed. Build gets root, frame and modal from PanelShell, hangs the parts under the frame and
 * stores in the modal those it must reach later. The captions start empty here. SetUp runs once
 * those references are filled, and only then is the root switched off.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The ranking-name panel under "Modal": a title, the text field with its caret, a line for the
/// rule or what went wrong, and cancel and OK. The settings and the ranking panel open it.
/// </summary>
public static class PlayerNamePanelBuilder
{
    public static readonly Vector2 FRAME_SIZE = new(600, 470);
    public static readonly Vector2 FIELD_SIZE = new(520, 84);
    private static readonly Color Ink = Palette.PanelOutline;

    public static PlayerNameModal Build(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(PlayerNameModal), parts.Modal, parts.Close, FRAME_SIZE, out PlayerNameModal panel);

        panel._titleText = KitUi.Label("TitleText", frame, "", 40, new Vector2(0, -58), new Vector2(480, 64), Ink).GetComponent<Text>()!;

        var box = KitUi.Rect("NameField", frame, new Vector2(0.5f, 1f), new Vector2(0, -160), FIELD_SIZE, new Vector2(0.5f, 0.5f));
        var back = box.GameObject.AddComponent<Image>();
        back.Color = Color.White;
        back.CornerRadius = 18;
        back.OutlineWidth = 4;
        back.OutlineColor = Ink;
        var field = box.GameObject.AddComponent<TextField>();
        // Text and caret both start 22 in from the box's left edge, so the caret stands where the
        // first letter goes. The width, 520 - 50 = 470, leaves 28 free on the right.
        var text = KitUi.Rect("Text", box, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(FIELD_SIZE.X - 50, FIELD_SIZE.Y - 16), new Vector2(0f, 0.5f));
        var label = text.GameObject.AddComponent<Text>();
        label.FontSize = 34;
        label.Color = Ink;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        var caret = KitUi.Rect("Caret", box, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(4, 44), new Vector2(0f, 0.5f));
        var caretImage = caret.GameObject.AddComponent<Image>();
        caretImage.Color = Ink;
        caretImage.RaycastTarget = false;
        caret.GameObject.SetActive(false);
        field.Label = label;
        field.Caret = caret;
        panel._field = field;

        var message = KitUi.Label("MessageText", frame, "", 24, new Vector2(0, -252), new Vector2(520, 76), Palette.Greyed).GetComponent<Text>()!;
        message.Wrap = true;
        panel._messageText = message;

        var cancel = Button(frame, "CancelButton", new Vector2(-125, -380), Palette.SecondaryOrange, panel.OnClickCancel);
        panel._cancelText = cancel.GameObject.Find("Label")!.GetComponent<Text>();
        var ok = Button(frame, "OkButton", new Vector2(125, -380), Palette.PrimaryGreen, panel.OnClickOk);
        panel._okButton = ok;
        panel._okText = ok.GameObject.Find("Label")!.GetComponent<Text>();

        panel.SetUp();
        root.SetActive(false);
        // Later siblings draw on top, so the shared close button is moved behind the newly added
        // panel in the order and stays visible.
        parts.Close.Transform.SetAsLastSibling();
        return panel;
    }

    private static Button Button(RectTransform frame, string name, Vector2 pos, Color fill, Action click)
    {
        // Anchored to the frame's top centre and placed by its own centre. At x -125 and 125, two
        // buttons 220 wide span -235 to -15 and 15 to 235, a gap of 30.
        var b = KitUi.TextButton(name, frame, "", new Vector2(220, 76), fill, 28);
        var rt = (RectTransform)b.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        b.OnClick.AddListener(click);
        return b;
    }
}
