/*
 * Builds interface objects in code on top of Child, which creates and places a centred rectangle;
 * Label and Button start from it and add their components, and Button also puts a Label inside
 * itself.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>Small builders shared by the overlay's cards (sponsor card, store dialog, banner strip).</summary>
internal static class OverlayKit
{
    public static RectTransform Child(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var rt = (RectTransform)GameObject.CreateUi(name, parent).Transform;
        // With both anchors on one point, the size is absolute instead of stretching with the
        // parent, and the position is the offset between the two centres.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Text Label(string name, Transform parent, Vector2 size, Vector2 position, float fontSize, Color color)
    {
        var text = Child(name, parent, size, position).GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Wrap = true;
        text.Alignment = TextAnchor.MiddleCenter;
        // Text takes no pointer hits, so a caption lying over a button leaves the click to the
        // image beneath.
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(string name, Transform parent, Vector2 size, Vector2 position, Color color, string label, Action onClick)
    {
        var rt = Child(name, parent, size, position);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        // Half the height rounds the ends fully: a height of 80 gives a radius of 40.
        image.CornerRadius = size.Y / 2f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        Label("Label", rt, size, Vector2.Zero, 30f, Color.White).Value = label;
        return button;
    }
}
