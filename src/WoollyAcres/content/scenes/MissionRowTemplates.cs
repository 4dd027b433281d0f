/*
 * Lays out one list row in code, with one method for both kinds: the trophy flag shifts the text
 * and bar to the right to make room for the picture and stars, and picks the colours, icons and
 * child names. Mission and Achievement are the entry points handed to the template registry. The
 * row comes out with blank texts; MissionPanelBuilder finds the children by name and fills them,
 * so renaming a child here means changing the lookups too. Positions assume the row size set in
 * MissionPanelBuilder.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The rows of the mission and achievement lists: what to do, a progress bar with its count, and
/// the receive button with the diamonds it pays. An achievement row adds a trophy and five stars.
/// </summary>
internal static class MissionRowTemplates
{
    private static readonly Color Ink = Color.FromHex("#5A3A1C");

    public static GameObject Mission(Transform? parent) => Row("DailyMissionDetail", parent, false);

    public static GameObject Achievement(Transform? parent) => Row("AchievementDetail", parent, true);

    private static GameObject Row(string name, Transform? parent, bool trophy)
    {
        var go = GameObject.CreateUi(name, parent);
        ((RectTransform)go.Transform).SizeDelta = MissionPanelBuilder.ROW_SIZE;
        var bg = go.AddComponent<Image>();
        bg.Type = ImageType.Sliced;
        // The row's pictures opt out of raycasts, so pointer input over them reaches what lies
        // behind.
        bg.RaycastTarget = false;
        var left = trophy ? 130f : 24f;
        // Keeps the right edge at 424 in both kinds: 24 + 400 for a mission, 130 + 294 for an
        // achievement. The receive button starts at 620 - 20 - 150 = 450, so text and button stay
        // 26 apart.
        var width = 400f - left + 24f;

        if (trophy)
        {
            var t = KitUi.Rect("TrophyImage", go.Transform, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(96, 96), new Vector2(0f, 0.5f));
            var img = t.GameObject.AddComponent<Image>();
            img.RaycastTarget = false;
            img.SetSprite("mission_trophy_icon_0");
            for (var s = 0; s < AchievementsModal.LEVELS; s++)
            {
                // Stars are 30 wide at steps of 34, so 4 apart: the first starts at 130, the fifth
                // at 130 + 4 * 34 = 266.
                var star = KitUi.Rect("StarImage_" + s, go.Transform, new Vector2(0f, 1f), new Vector2(left + s * 34, -56), new Vector2(30, 30), new Vector2(0f, 1f));
                var si = star.GameObject.AddComponent<Image>();
                si.RaycastTarget = false;
                si.SetSprite("mission_trophy_star_0");
            }
        }

        var detail = Label(go.Transform, "DetailText", 26, new Vector2(0f, 1f), new Vector2(left, -12), new Vector2(width, 40));
        // A long description shrinks from 26 down to 16 to stay in its box, since the box cannot
        // grow towards the button.
        detail.BestFit = true;
        detail.MinFontSize = 16;

        var barPos = new Vector2(left, 22);
        var barSize = new Vector2(width - 20, 30);
        var back = KitUi.Rect("ProgressBgImage", go.Transform, new Vector2(0f, 0f), barPos, barSize, new Vector2(0f, 0f));
        var backImg = back.GameObject.AddComponent<Image>();
        backImg.Color = Color.FromHex("#E2CFA6");
        backImg.CornerRadius = 15;
        backImg.RaycastTarget = false;
        // Has the same place and size as the backing, and is created after it to be drawn over it.
        // As a horizontally filled image it shows progress by its fill, so its size need not
        // change.
        var bar = KitUi.Rect("BarImage", go.Transform, new Vector2(0f, 0f), barPos, barSize, new Vector2(0f, 0f));
        var barImg = bar.GameObject.AddComponent<Image>();
        barImg.Color = trophy ? Palette.Coin : Palette.PrimaryGreen;
        barImg.CornerRadius = 15;
        barImg.Type = ImageType.Filled;
        barImg.FillMethod = FillMethod.Horizontal;
        barImg.RaycastTarget = false;
        // Centred on the bar's right end: half of 44 is 22, and lowering it by 7 puts its middle
        // at 22 - 7 + 22 = 37, the same as the bar's, 22 + 15.
        var end = KitUi.Rect(trophy ? "BarStarImage" : "BarCheckImage", go.Transform, new Vector2(0f, 0f),
            barPos + new Vector2(barSize.X - 22, -7), new Vector2(44, 44), new Vector2(0f, 0f));
        var endImg = end.GameObject.AddComponent<Image>();
        endImg.RaycastTarget = false;
        endImg.SetSprite(trophy ? "mission_trophy_star_1" : "check_circle");
        // Covers the whole bar so that the count stays centred on it; the dark outline keeps the
        // white digits readable over both the filled and the empty part.
        var num = Label(go.Transform, "MissionNumText", 20, new Vector2(0f, 0f), barPos, barSize);
        num.Alignment = TextAnchor.MiddleCenter;
        num.Color = Color.White;
        num.OutlineWidth = 2f;
        num.OutlineColor = Ink;

        var button = KitUi.TextButton("ReceiveButton", go.Transform, "", new Vector2(150, 76), Palette.PrimaryGreen, 26);
        var brt = (RectTransform)button.Transform;
        brt.AnchorMin = brt.AnchorMax = new Vector2(1f, 0f);
        brt.Pivot = new Vector2(1f, 0f);
        brt.AnchoredPosition = new Vector2(-20, 16);
        // The plain face is replaced only when the sprite could be set; otherwise the green button
        // stays. White keeps the tint from colouring the picture, and the corners and outline are
        // dropped because the sprite brings its own shape.
        if (button.GetComponent<Image>() is { } face && face.SetSprite(MissionRows.BUTTON_READY))
        {
            face.Type = ImageType.Sliced;
            face.Color = Color.White;
            face.CornerRadius = 0;
            face.OutlineWidth = 0;
        }
        // The button's built-in label is hidden in favour of ReceiveText, the name under which the
        // panel builder looks for the caption.
        button.GameObject.Find("Label")?.SetActive(false);
        var receive = Label(button.Transform, "ReceiveText", 26, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 60));
        receive.Alignment = TextAnchor.MiddleCenter;
        receive.Color = Color.White;
        receive.OutlineWidth = 2f;
        receive.OutlineColor = Color.FromHex("#2F5D3A");

        // The reward sits above the button; the diamonds fly from its icon.
        var gem = KitUi.Rect("DiamondImage", go.Transform, new Vector2(1f, 1f), new Vector2(-120, -12), new Vector2(40, 40), new Vector2(1f, 1f));
        var gemImg = gem.GameObject.AddComponent<Image>();
        gemImg.RaycastTarget = false;
        CounterIcon.Apply(gemImg, Currency.Diamond);
        // The name depends on the kind of row: the daily list looks for DiamondNumText, while
        // achievement rows carry DiamondText.
        var amount = Label(gem.Transform, trophy ? "DiamondText" : "DiamondNumText", 26, new Vector2(1f, 0.5f), new Vector2(4, 0), new Vector2(80, 40));
        ((RectTransform)amount.Transform).Pivot = new Vector2(0f, 0.5f);
        amount.Color = Palette.Diamond;
        amount.OutlineWidth = 2f;
        amount.OutlineColor = Color.White;
        return go;
    }

    /// <summary>
    /// Uses one point as both anchor and pivot, so pos is the distance from a corner or edge of the
    /// parent to the same one of the label. The position is set again at the end, once anchors and
    /// pivot are final.
    /// </summary>
    private static Text Label(Transform parent, string name, float size, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var label = KitUi.Label(name, parent, "", size, pos, box, Ink).GetComponent<Text>()!;
        label.Alignment = TextAnchor.MiddleLeft;
        var rt = (RectTransform)label.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = pos;
        return label;
    }
}
