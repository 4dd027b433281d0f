/*
 * Creates the basic interface pieces from which the panel builders assemble their screens. Rect is
 * the base for placed boxes and Card adds the cream look to it, while TextButton puts a stretched
 * Label on a rounded face. Rect and Label measure positions from different pivots, so the same
 * offset puts their boxes in different places.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>Small builders for the kit's interface: cream cards, labels and rounded buttons.</summary>
internal static class KitUi
{
    /// <summary>
    /// Both anchors share one point, so size is the real size and does not follow the parent.
    /// Without a pivot the box hangs from its top centre: pos (0, -180) puts its top edge 180 below
    /// the anchor.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var rt = (RectTransform)GameObject.CreateUi(name, parent).Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 1f);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        return rt;
    }

    public static GameObject Card(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = Rect(name, parent, anchor, pos, size, pivot).GameObject;
        var img = go.AddComponent<Image>();
        img.Color = Palette.PanelCream;
        img.CornerRadius = 28;
        img.OutlineWidth = 4;
        img.OutlineColor = Palette.PanelOutline;
        return go;
    }

    /// <summary>
    /// Here pos is the centre of the box, measured from the parent's top centre. With anchorCentre
    /// set, pos is ignored and the label sits in the parent's middle; a caller wanting an offset
    /// must set AnchoredPosition afterwards.
    /// </summary>
    public static GameObject Label(string name, Transform parent, string text, float size, Vector2 pos, Vector2 box, Color color, bool anchorCentre = false)
    {
        var go = GameObject.CreateUi(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchorCentre ? new Vector2(0.5f, 0.5f) : new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = anchorCentre ? Vector2.Zero : pos;
        rt.SizeDelta = box;
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        // Labels let clicks through, so the text on a button does not block it.
        label.RaycastTarget = false;
        return go;
    }

    /// <summary>A rounded button with a centred label; its size is set by the caller or a layout group.</summary>
    public static Button TextButton(string name, Transform parent, string text, Vector2 size, Color fill, float fontSize = 32f)
    {
        var go = GameObject.CreateUi(name, parent);
        ((RectTransform)go.Transform).SizeDelta = size;
        var img = go.AddComponent<Image>();
        img.Color = fill;
        // Half the shorter side gives fully round ends: a 260 by 76 button gets a radius of 38.
        img.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        img.OutlineWidth = 4;
        img.OutlineColor = Color.Lerp(fill, Color.Black, 0.3f);
        var b = go.AddComponent<Button>();
        b.TargetGraphic = img;
        // The child name "Label" is relied on by callers that look up the text later. Stretching
        // it keeps the text centred when the button is resized.
        var label = Label("Label", go.Transform, text, fontSize, Vector2.Zero, size, Color.White, anchorCentre: true);
        ((RectTransform)label.Transform).Stretch();
        return b;
    }
}
