/*
 * Builds the clock warning under the given modal parent: a tinted backdrop filling it, a card
 * fitted inside, a message label and a confirm button that calls the panel's CloseOnClick. The
 * returned component already has its frame, close control and text label assigned. The message is
 * empty and the tree inactive, so other code must supply the wording and switch it on.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>The clock warning: a cream frame with the message and a "confirm" button.</summary>
internal static class WarningPanel
{
    public static DeviceTimeWarningModal Build(RectTransform modal, CloseButton close, Func<string, string> text)
    {
        var root = (RectTransform)GameObject.CreateUi(nameof(DeviceTimeWarningModal), modal).Transform;
        root.Stretch();
        root.GameObject.AddComponent<Image>().Color = new Color(0.12f, 0.08f, 0.04f, 0.45f);
        var panel = root.GameObject.AddComponent<DeviceTimeWarningModal>();

        var fit = PanelShell.FitAboveStrip(root, new Vector2(600, 420));
        var frame = (RectTransform)KitUi.Card("Frame", fit, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 420), new Vector2(0.5f, 0.5f)).Transform;
        frame.Stretch();
        panel._innerValue._frame = frame;
        panel._innerValue._closeButton = close;

        var label = KitUi.Label("Text", frame, "", 34, new Vector2(0, -150), new Vector2(520, 220), Palette.PanelOutline);
        var t = label.GetComponent<Text>()!;
        t.Wrap = true;
        panel._text = t;

        // The caption is looked up once, while building.
        var ok = KitUi.TextButton("ConfirmButton", frame, text("confirm"), new Vector2(260, 86), Palette.PrimaryGreen, 34);
        var ort = (RectTransform)ok.Transform;
        // Anchors and pivot share the bottom centre, so the 86 tall button spans 34 to 120 above
        // the frame's lower edge.
        ort.AnchorMin = ort.AnchorMax = new Vector2(0.5f, 0f);
        ort.Pivot = new Vector2(0.5f, 0f);
        ort.AnchoredPosition = new Vector2(0, 34);
        ok.OnClick.AddListener(panel.CloseOnClick);

        root.GameObject.SetActive(false);
        return panel;
    }
}
