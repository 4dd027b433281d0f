/*
 * Builds the prototype objects that the invention list clones, laid out in fixed pixels with empty
 * texts. InventionPanelBuilder registers Header and Row as template factories, then finds their
 * children by name to fill them, so those child names are a contract with that code. Left creates
 * a label and Place pins it to a chosen point of its parent. Sizes come from
 * InventionPanelBuilder, while the positions here assume a row of 620 by 176.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The invention list's two templates: a phase header (its name and its status line) and an
/// invention row (icon, name, what it does, level, effect so far, level bar and the diamond button).
/// </summary>
internal static class InventionRowTemplates
{
    private static readonly Color Ink = Color.FromHex("#5A3A1C");

    /// <summary>
    /// The children "Text" and "Text2" are looked up by these names when a header is added, so
    /// renaming one here breaks that lookup.
    /// </summary>
    public static GameObject Header(Transform? parent)
    {
        var go = GameObject.CreateUi("HeaderDiamondImage", parent);
        ((RectTransform)go.Transform).SizeDelta = InventionPanelBuilder.HEADER_SIZE;
        var img = go.AddComponent<Image>();
        img.Type = ImageType.Sliced;
        img.RaycastTarget = false;
        var name = Left(go.Transform, "Text", 32, new Vector2(70, 0), new Vector2(220, 56), Color.White);
        name.OutlineWidth = 2f;
        name.OutlineColor = Color.FromHex("#2F5D7A");
        // This box runs from 270 to 600 and the name's from 70 to 290. They share 20 pixels, but
        // the name starts at its left edge and the status is aligned to its right edge, so short
        // texts stay apart.
        var status = Left(go.Transform, "Text2", 24, new Vector2(270, 0), new Vector2(330, 56), Color.White);
        status.Alignment = TextAnchor.MiddleRight;
        status.GameObject.SetActive(false);
        return go;
    }

    /// <summary>
    /// The row has three columns: icon and level from 20 to 132, texts and bar from 150 to 450, and
    /// the button from 462 to 602 of the 620 width. Widening one means moving its neighbours.
    /// </summary>
    public static GameObject Row(Transform? parent)
    {
        var go = GameObject.CreateUi("InventionDetail", parent);
        ((RectTransform)go.Transform).SizeDelta = InventionPanelBuilder.ROW_SIZE;
        var bg = go.AddComponent<Image>();
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;

        // Raised 14 above the middle to leave room for the level: in a 176-high row the icon
        // covers 46 to 158 from the bottom, and the level text 12 to 42.
        var icon = KitUi.Rect("IconImage", go.Transform, new Vector2(0f, 0.5f), new Vector2(20, 14), new Vector2(112, 112), new Vector2(0f, 0.5f));
        icon.GameObject.AddComponent<Image>().RaycastTarget = false;
        var lv = Left(go.Transform, "LvText", 24, new Vector2(20, 0), new Vector2(112, 30), Ink);
        lv.Alignment = TextAnchor.MiddleCenter;
        // Left has pinned the label to the left middle; this moves it to the bottom left corner.
        Place(lv, new Vector2(0f, 0f), new Vector2(20, 12));

        var title = Left(go.Transform, "TitleText", 30, Vector2.Zero, new Vector2(300, 40), Ink);
        Place(title, new Vector2(0f, 1f), new Vector2(150, -14));
        var detail = Left(go.Transform, "DetailText", 19, Vector2.Zero, new Vector2(300, 56), Ink);
        detail.Wrap = true;
        // Best fit may shrink a long description, but not below 14, to keep it inside the 300 by
        // 56 box.
        detail.BestFit = true;
        detail.MinFontSize = 14;
        Place(detail, new Vector2(0f, 1f), new Vector2(150, -56));
        var param = Left(go.Transform, "ParamText", 21, Vector2.Zero, new Vector2(300, 28), Color.FromHex("#2F7D3A"));
        Place(param, new Vector2(0f, 0f), new Vector2(150, 34));

        // Track and bar have the same place and size. The bar is added second so that it lies over
        // the track, and its horizontal fill uncovers the track from one side as the amount drops.
        var track = KitUi.Rect("BarBack", go.Transform, new Vector2(0f, 0f), new Vector2(150, 14), new Vector2(300, 16), new Vector2(0f, 0f));
        var trackImg = track.GameObject.AddComponent<Image>();
        trackImg.Color = Color.FromHex("#E2CFA6");
        trackImg.CornerRadius = 8;
        trackImg.RaycastTarget = false;
        var bar = KitUi.Rect("BarImage", go.Transform, new Vector2(0f, 0f), new Vector2(150, 14), new Vector2(300, 16), new Vector2(0f, 0f));
        var barImg = bar.GameObject.AddComponent<Image>();
        barImg.Color = Palette.Diamond;
        barImg.Type = ImageType.Filled;
        barImg.FillMethod = FillMethod.Horizontal;
        barImg.RaycastTarget = false;

        var button = KitUi.TextButton("LvupButton", go.Transform, "", new Vector2(140, 96), Palette.Diamond, 28);
        var brt = (RectTransform)button.Transform;
        // TextButton sets only a size, so the button is pinned here to the row's right middle, 18
        // in from the edge.
        brt.AnchorMin = brt.AnchorMax = new Vector2(1f, 0.5f);
        brt.Pivot = new Vector2(1f, 0.5f);
        brt.AnchoredPosition = new Vector2(-18, 0);
        // SetSprite reports whether the picture was found. If so, the tint turns white to keep the
        // art's own colours and the drawn corners and outline are removed; if not, the plain
        // rounded diamond-coloured button remains.
        if (button.GetComponent<Image>() is { } face && face.SetSprite("farm_button_2"))
        {
            face.Type = ImageType.Sliced;
            face.Color = Color.White;
            face.CornerRadius = 0;
            face.OutlineWidth = 0;
        }
        // The button's own label is not used: a diamond and the price sit on it.
        button.GameObject.Find("Label")?.SetActive(false);
        var gem = KitUi.Rect("DiamondImage", button.Transform, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(40, 40), new Vector2(0f, 0.5f));
        var gemImg = gem.GameObject.AddComponent<Image>();
        gemImg.RaycastTarget = false;
        CounterIcon.Apply(gemImg, Currency.Diamond);
        // The price box starts at 52, where the gem ends (12 + 40), and reaches 136 of the
        // button's 140.
        var cost = Left(button.Transform, "CostText", 28, Vector2.Zero, new Vector2(84, 44), Color.White);
        Place(cost, new Vector2(0f, 0.5f), new Vector2(52, 0));
        cost.Alignment = TextAnchor.MiddleCenter;
        cost.OutlineWidth = 2f;
        cost.OutlineColor = Color.FromHex("#2F5D7A");
        cost.GameObject.AddComponent<TextAnimation>();
        return go;
    }

    // A left-aligned label, anchored at the parent's left middle unless placed otherwise.
    private static Text Left(Transform parent, string name, float size, Vector2 pos, Vector2 box, Color color)
    {
        // KitUi.Label pins labels to the top centre, so Place is needed to bring this one to the
        // left middle.
        var label = KitUi.Label(name, parent, "", size, pos, box, color).GetComponent<Text>()!;
        label.Alignment = TextAnchor.MiddleLeft;
        Place(label, new Vector2(0f, 0.5f), pos);
        return label;
    }

    /// <summary>
    /// Anchor and pivot get the same point, so pos is the distance between matching points of
    /// parent and label. With anchor (0, 1) and pos (150, -14), the label's top left corner sits
    /// 150 right of and 14 below the parent's top left corner.
    /// </summary>
    private static void Place(Text label, Vector2 anchor, Vector2 pos)
    {
        var rt = (RectTransform)label.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = pos;
    }
}
