/*
 * Builds the shop's widgets as object trees in code and leaves the content to the caller. Row and
 * Footer each create a new root under the given parent, fill it through the private helpers
 * ItemButton and Link, and return it. StyleHeader instead restyles an object that already exists.
 * Labels made here start empty, item pictures get no sprite and buttons get no click listener, so
 * the caller must find the children by name and fill them in. The child names are therefore a
 * contract: renaming one breaks such a lookup.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The shop's pieces: a row of three item buttons (each with its picture "Image", its amount
/// "NumText" beside the small "Icon", and its price or wait "Text" on a pill), a section header
/// with its label, and the footer with the notice for young buyers and the two links.
/// </summary>
internal static class ShopRowTemplates
{
    /// <summary>
    /// Three 190-wide buttons set 210 apart span 610, which leaves 5 units free at each side of the
    /// 620-wide row.
    /// </summary>
    public static readonly Vector2 ROW_SIZE = new(620, 212);
    public static readonly Vector2 BUTTON_SIZE = new(190, 202);
    public static readonly Vector2 HEADER_SIZE = new(620, 60);
    public static readonly Vector2 FOOTER_SIZE = new(620, 200);
    /// <summary>
    /// Order matters: the index sets the column, left to right. Row's spacing is centred for
    /// exactly three names, so a fourth would land at x = 420, outside the row.
    /// </summary>
    public static readonly string[] BUTTONS = ["LeftButton", "CenterButton", "RightButton"];
    private static readonly Color Ink = Color.FromHex("#5A3A1C");

    public static GameObject Row(Transform? parent)
    {
        var go = GameObject.CreateUi("ShopButton", parent);
        ((RectTransform)go.Transform).SizeDelta = ROW_SIZE;
        // Offsets from the row's middle: index 0 gives -210, 1 gives 0, 2 gives 210.
        for (var i = 0; i < BUTTONS.Length; i++) ItemButton(go.Transform, BUTTONS[i], (i - 1) * 210f);
        return go;
    }

    private static void ItemButton(Transform row, string name, float x)
    {
        var rt = KitUi.Rect(name, row, new Vector2(0.5f, 0.5f), new Vector2(x, 0), BUTTON_SIZE, new Vector2(0.5f, 0.5f));
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = Color.FromHex("#FFFDF5");
        bg.CornerRadius = 22;
        bg.OutlineWidth = 3;
        bg.OutlineColor = Palette.PanelOutline;
        var button = rt.GameObject.AddComponent<Button>();
        // The button tints the background only; the picture, icons and pill keep their own
        // colours.
        button.TargetGraphic = bg;

        var picture = KitUi.Rect("Image", rt, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(104, 104));
        var pic = picture.GameObject.AddComponent<Image>();
        // Decorations refuse pointer hits, so a press on them reaches the background that belongs
        // to the button.
        pic.RaycastTarget = false;
        pic.PreserveAspect = true;

        var icon = KitUi.Rect("Icon", rt, new Vector2(0.5f, 1f), new Vector2(-66, -128), new Vector2(34, 34), new Vector2(0.5f, 0.5f));
        var iconImg = icon.GameObject.AddComponent<Image>();
        iconImg.RaycastTarget = false;
        iconImg.PreserveAspect = true;
        var num = KitUi.Label("NumText", rt, "", 28, new Vector2(16, -128), new Vector2(136, 36), Ink).GetComponent<Text>()!;
        // A long amount shrinks from 28 down to 14 to stay inside its box beside the icon.
        num.BestFit = true;
        num.MinFontSize = 14;

        // Anchored and pivoted at the bottom edge, so the pill covers heights 10 to 56 of the
        // button. The corner radius of 23 is half its height, which makes the ends fully round.
        var pill = KitUi.Rect("PriceBg", rt, new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(166, 46), new Vector2(0.5f, 0f));
        var pillImg = pill.GameObject.AddComponent<Image>();
        pillImg.Color = Palette.PrimaryGreen;
        pillImg.CornerRadius = 23;
        pillImg.OutlineWidth = 3;
        pillImg.OutlineColor = Color.Lerp(Palette.PrimaryGreen, Color.Black, 0.3f);
        pillImg.RaycastTarget = false;
        var priceIcon = KitUi.Rect("PriceIcon", pill, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(34, 30), new Vector2(0f, 0.5f));
        var priceIconImg = priceIcon.GameObject.AddComponent<Image>();
        priceIconImg.RaycastTarget = false;
        priceIconImg.PreserveAspect = true;
        // Hidden until the caller wants a currency picture; setting a sprite alone does not show
        // it.
        priceIcon.GameObject.SetActive(false);
        // Drawn over the pill, as a child of the button so the row keeps its "Text" where the shop looks.
        var text = KitUi.Label("Text", rt, "", 26, Vector2.Zero, new Vector2(150, 40), Color.White).GetComponent<Text>()!;
        var trt = (RectTransform)text.Transform;
        // The anchor moves to the button's bottom edge before the position is set, because the
        // position is measured from it. Height 33 is the pill's middle: 10 up plus half of 46.
        // Change this together with the pill.
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 0f);
        trt.AnchoredPosition = new Vector2(0, 33);
        text.BestFit = true;
        text.MinFontSize = 14;
        text.OutlineWidth = 2;
        text.OutlineColor = Color.Lerp(Palette.PrimaryGreen, Color.Black, 0.45f);
    }

    /// <summary>
    /// Dresses a header made from the one "UiPrefab/HeaderDiamondImage" template the invention
    /// list shares: the shop's size, its title sprite and a single centred-left label.
    /// </summary>
    public static void StyleHeader(GameObject go)
    {
        ((RectTransform)go.Transform).SizeDelta = HEADER_SIZE;
        // Reuses the template's image when it has one and adds one only when it is missing.
        var img = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        img.RaycastTarget = false;
        // White leaves the sprite's own colours untouched. When the sprite cannot be set, a plain
        // rounded bar in the diamond colour stands in.
        if (img.SetSprite("shop_title_diamond")) { img.Type = ImageType.Sliced; img.Color = Color.White; }
        else { img.Color = Palette.Diamond; img.CornerRadius = 26; }
        // "Text2" may be absent, but "Text" with its Text component must exist or the next line
        // throws.
        go.Find("Text2")?.SetActive(false);
        var label = go.Find("Text")!.GetComponent<Text>()!;
        var lrt = (RectTransform)label.Transform;
        // With anchor and pivot both at the left middle, 76 is the label's left edge; it runs to
        // 556 of the header's 620.
        lrt.AnchorMin = lrt.AnchorMax = lrt.Pivot = new Vector2(0f, 0.5f);
        lrt.AnchoredPosition = new Vector2(76, 0);
        lrt.SizeDelta = new Vector2(480, 48);
        label.FontSize = 30;
        label.Color = Palette.WarmWhite;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 16;
        label.OutlineWidth = 2;
        label.OutlineColor = Color.FromHex("#4A2A0C");
    }

    public static GameObject Footer(Transform? parent)
    {
        var go = GameObject.CreateUi("ShopFooter", parent);
        ((RectTransform)go.Transform).SizeDelta = FOOTER_SIZE;
        var note = KitUi.Label("Text", go.Transform, "", 22, new Vector2(0, -46), new Vector2(580, 80), Ink).GetComponent<Text>()!;
        note.Wrap = true;
        // Centres at -150 and 150 with a width of 280 leave a gap of 20 between the two links.
        Link(go.Transform, "TokuteiButton", new Vector2(-150, -140));
        Link(go.Transform, "RefundButton", new Vector2(150, -140));
        return go;
    }

    /// <summary>
    /// Places one link by its centre, measured from the middle of the footer's top edge.
    /// </summary>
    private static void Link(Transform footer, string name, Vector2 pos)
    {
        var rt = KitUi.Rect(name, footer, new Vector2(0.5f, 1f), pos, new Vector2(280, 56), new Vector2(0.5f, 0.5f));
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = Color.FromHex("#F3E6C8");
        bg.CornerRadius = 18;
        bg.OutlineWidth = 2;
        bg.OutlineColor = Palette.PanelOutline;
        rt.GameObject.AddComponent<Button>().TargetGraphic = bg;
        var label = KitUi.Label("Text", rt, "", 22, Vector2.Zero, new Vector2(260, 48), Ink, anchorCentre: true).GetComponent<Text>()!;
        label.BestFit = true;
        label.MinFontSize = 12;
    }
}
