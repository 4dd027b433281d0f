/*
 * Lays out a fixed page of sample sprites for checking by eye. Register hands Build to the scene
 * manager, and Build creates each picture through Place, which anchors it by its centre and gives
 * it a sprite. The few pictures that need more, such as the background, the pie, the bar and the
 * icons, are adjusted on the Image or RectTransform afterwards. Fill amounts are constants and
 * nothing here reacts to input. Creation order is also drawing order, so the background comes
 * first.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// A page of sprites as the interface draws them (sliced frames stretched to panel sizes, a
/// filled bar, tinted silhouettes, icons at their natural size), for looking at the art in the
/// real window: start with <c>--Game:StartScene=SpritePreview</c>.
/// </summary>
public static class SpritePreviewScene
{
    public const string NAME = "SpritePreview";

    public static void Register() => SceneManager.Register(NAME, Build);

    public static void Build(Scene scene)
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var root = canvas.Transform;
        // No sprite, just a flat colour; the zero size is only a start, as the anchors below
        // stretch it.
        var bg = Place("Background", root, null, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var bgRt = (RectTransform)bg.Transform;
        // Anchors in opposite corners span the whole parent, and a zero SizeDelta adds nothing to
        // that span, so the background follows the canvas size.
        bgRt.AnchorMin = Vector2.Zero; bgRt.AnchorMax = Vector2.One; bgRt.SizeDelta = Vector2.Zero;
        bg.GetComponent<Image>()!.Color = Color.FromHex("#8CC152");

        Place("Logo", root, "logo_wordmark", new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(420, 150));
        Place("Ranking", root, "main_header_sub_ranking_a", new Vector2(0f, 1f), new Vector2(60, -60), new Vector2(88, 88));
        // A cool-down pie: the sprite filled clockwise from the top.
        var pie = Place("CoolDown", root, "main_fever_button", new Vector2(1f, 1f), new Vector2(-64, -64), new Vector2(100, 100)).GetComponent<Image>()!;
        // An amount of 0.7 shows 252 of the 360 degrees and leaves the last 108 empty.
        pie.Type = ImageType.Filled; pie.FillMethod = FillMethod.Radial360; pie.FillOrigin = 2; pie.FillAmount = 0.7f;

        // The position is the centre, so a height of 380 puts the panel between 240 and 620 below
        // the canvas top. Its children are placed relative to it and move along.
        var panel = Place("Panel", root, "panel_frame", new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(660, 380), sliced: true);
        var p = panel.Transform;
        // Centred on the panel's top edge, so half of its 72 height stands above the frame.
        Place("Title", p, "panel_title", new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(360, 72), sliced: true);
        // The centre lies 10 inside the corner and half the size is 36, so the button sticks out
        // by 26 on both sides.
        Place("Close", p, "button_close", new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(72, 72));
        var row = Place("Row", p, "farm_base_data", new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(600, 130), sliced: true);
        Place("Icon", row.Transform, "main_farm_icon_00", new Vector2(0f, 0.5f), new Vector2(75, 0), new Vector2(96, 96));
        Place("Level", row.Transform, "farm_base_img", new Vector2(0f, 0.5f), new Vector2(200, 25), new Vector2(110, 44), sliced: true);
        Place("LvUp", row.Transform, "farm_button_0", new Vector2(1f, 0.5f), new Vector2(-110, 22), new Vector2(170, 60), sliced: true);
        Place("GradeUp", row.Transform, "farm_button_g", new Vector2(1f, 0.5f), new Vector2(-110, -36), new Vector2(170, 50), sliced: true);
        var bar = Place("BarBg", p, "progress_bar_bg", new Vector2(0.5f, 1f), new Vector2(-60, -240), new Vector2(420, 28), sliced: true);
        // A child of the bar's background with the same size and centre, so it lies exactly over
        // it.
        var fill = Place("Bar", bar.Transform, "progress_bar_fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 28));
        var fi = fill.GetComponent<Image>()!;
        // Cuts the picture instead of resizing it: 0.62 of 420 shows about 260 units.
        fi.Type = ImageType.Filled; fi.FillMethod = FillMethod.Horizontal; fi.FillAmount = 0.62f;
        // The bar ends at x = 150 (-60 plus half of 420) and the check starts at 166, leaving 16
        // between them.
        Place("BarCheck", p, "check_circle", new Vector2(0.5f, 1f), new Vector2(190, -240), new Vector2(48, 48));
        // The two buttons are 240 wide with centres at -140 and 140, so 40 stays free between
        // them.
        Place("Ok", p, "button_green", new Vector2(0.5f, 0f), new Vector2(-140, 60), new Vector2(240, 80), sliced: true);
        Place("Cancel", p, "button_orange", new Vector2(0.5f, 0f), new Vector2(140, 60), new Vector2(240, 80), sliced: true);

        // Each entry serves as both object name and sprite name. The 24 names fill three rows of
        // eight; further ones start a new row 100 lower, closer to the tap samples.
        string[] icons =
        {
            "icon_coin", "icon_energy", "icon_diamond", "icon_ticket", "badge_alert", "lock", "check_mark", "toggle_on",
            "invention_Item_icon_a", "invention_Item_icon_c", "invention_Item_icon_f", "invention_Item_icon_n",
            "farm_animal_icon_00", "farm_animal_icon_19", "farm_animal_icon_23_w", "letter_gift_e",
            "main_menu_farm", "main_menu_animal", "main_menu_invention", "main_menu_shop",
            "shop_icon_coin_12h", "shop_icon_diamond_9800", "mission_trophy_icon_3", "clock_warning",
        };
        for (var i = 0; i < icons.Length; i++)
        {
            // Column is i % 8 and row is i / 8. Index 9 is column 1, row 1: x = -315 + 90 = -225
            // and y = 560 - 100 = 460. The columns run evenly from -315 to 315.
            var go = Place(icons[i], root, icons[i], new Vector2(0.5f, 0f), new Vector2(-315 + (i % 8) * 90, 560 - (i / 8) * 100), new Vector2(80, 80));
            var img = go.GetComponent<Image>()!;
            // Icons that are not square keep their proportions inside the 80 by 80 cell.
            img.PreserveAspect = true;
            // Animal kinds not owned yet show as a black silhouette.
            if (icons[i] == "farm_animal_icon_19") img.Color = Color.Black;
        }
        Place("Tap", root, "main_tap_s", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(200, 200));
        Place("TapSize", root, "main_tap_size_0", new Vector2(0.5f, 0f), new Vector2(150, 90), new Vector2(72, 72));
        // The same sprite as the cool-down pie, here whole, so the two can be compared.
        Place("Fever", root, "main_fever_button", new Vector2(0f, 0f), new Vector2(90, 110), new Vector2(120, 120));
        Place("Coin2x", root, "main_coin2x_button", new Vector2(1f, 0f), new Vector2(-90, 110), new Vector2(120, 120));
    }

    /// <summary>
    /// Makes one picture whose centre lies at pos from a single anchor point of the parent. Offsets
    /// therefore point inwards with a negative x at a right anchor and a negative y at a top one. A
    /// null sprite leaves a plain image to be coloured by the caller.
    /// </summary>
    private static GameObject Place(string name, Transform parent, string? sprite, Vector2 anchor, Vector2 pos, Vector2 size, bool sliced = false)
    {
        var go = GameObject.CreateUi(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        var img = go.AddComponent<Image>();
        if (sprite is not null) img.SetSprite(sprite);
        // Slicing keeps the corners of a frame at their own size while its middle stretches.
        if (sliced) img.Type = ImageType.Sliced;
        img.RaycastTarget = false;
        return go;
    }
}
