/*
 * Supplies building blocks that keep the reward panels and the shop confirmation alike. Callers
 * get back the created components and store them in their own modal, which later fills the empty
 * texts and decides what is visible. The ticket checkbox is the exception to this passive role: it
 * writes the player's choice straight into the shared DataManager, so the panels using it share
 * one setting.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>The pieces the reward panels share: the skip-ticket row, their buttons and label placement.</summary>
internal static class RewardPanelParts
{
    /// <summary>
    /// Lays out 460 units: a 44-wide box at the left, the caption from 56 to 356 and the count in
    /// the last 90, from 370 on.
    /// </summary>
    public static (GameObject Row, Toggle Toggle, Text Use, Text Num) TicketRow(RectTransform frame, Vector2 pos)
    {
        var row = KitUi.Rect("Ticket", frame, new Vector2(0.5f, 1f), pos, new Vector2(460, 50));
        var toggleObj = GameObject.CreateUi("TicketToggle", row);
        var trt = (RectTransform)toggleObj.Transform;
        trt.AnchorMin = trt.AnchorMax = new Vector2(0f, 0.5f);
        trt.Pivot = new Vector2(0f, 0.5f);
        trt.SizeDelta = new Vector2(44, 44);
        var box = toggleObj.AddComponent<Image>();
        box.Color = Color.White;
        box.CornerRadius = 8;
        box.OutlineWidth = 3;
        box.OutlineColor = Palette.PanelOutline;
        var toggle = toggleObj.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        var tick = KitUi.Rect("Checkmark", toggleObj.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28, 28), new Vector2(0.5f, 0.5f));
        var tickImg = tick.GameObject.AddComponent<Image>();
        tickImg.Color = Palette.PrimaryGreen;
        tickImg.CornerRadius = 6;
        tickImg.RaycastTarget = false;
        toggle.Checkmark = tick.GameObject;
        // Registered before a caller can add its own listener, so the shared flag comes ahead of
        // the panels' refresh in the listener list.
        toggle.OnValueChanged.AddListener(on => DataManager.Instance.UseSkipTicket = on);
        var use = KitUi.Label("UseTicketText", row, "", 24, Vector2.Zero, new Vector2(300, 44), Palette.PanelOutline).GetComponent<Text>()!;
        Place(use, new Vector2(0f, 0.5f), new Vector2(56, 0), TextAnchor.MiddleLeft);
        var num = KitUi.Label("TicketNumText", row, "", 24, Vector2.Zero, new Vector2(90, 44), Palette.PanelOutline).GetComponent<Text>()!;
        Place(num, new Vector2(1f, 0.5f), Vector2.Zero, TextAnchor.MiddleRight);
        // The row starts hidden; the panel that owns it has to show it.
        row.GameObject.SetActive(false);
        return (row.GameObject, toggle, use, num);
    }

    /// <summary>
    /// Uses one point as both anchor and pivot, so pos is the inset from that edge: anchor (1, 0.5)
    /// with a zero position puts the text flush against the right edge.
    /// </summary>
    public static void Place(Text t, Vector2 anchor, Vector2 pos, TextAnchor align)
    {
        var rt = (RectTransform)t.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = pos;
        t.Alignment = align;
    }

    public static Button Button(RectTransform frame, string name, Color fill, Vector2 pos, out Text? label)
    {
        var b = KitUi.TextButton(name, frame, "", new Vector2(240, 86), fill, 30);
        var rt = (RectTransform)b.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        // The label is looked up among the children and may be null, which is why the out
        // parameter is nullable.
        label = b.GetComponentInChildren<Text>();
        return b;
    }
}
