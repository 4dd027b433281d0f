/*
 * Builds one animal row in code and returns an AnimalDetail whose references are the handles for
 * changing it afterwards. Build works from the row background through the picture plate and
 * caption to the buttons, creating each parent before the children placed inside it. Sprite and
 * RowButton supply the skinned images and the buttons, and Mark puts a glyph on the two small
 * ones. Nothing here sets the animal's picture, name, count or price, or adds a click listener;
 * that is left to whoever holds the result.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// One row of the animal list: the picture plate with the name and the count on the left, the
/// caption in the middle, the adopt button with its price and the take-back and deploy buttons
/// on the right.
/// </summary>
internal static class AnimalDetailBuilder
{
    /// <summary>
    /// The kind only goes into the object's name, padded to two digits (3 gives AnimalDetail_03);
    /// it does not choose a picture or a price.
    /// </summary>
    public static AnimalDetail Build(RectTransform content, int kind, Vector2 pos, SpriteAtlas atlas)
    {
        var size = new Vector2(AnimalPanelBuilder.ROW_WIDTH, AnimalPanelBuilder.ROW_HEIGHT);
        var row = KitUi.Rect($"AnimalDetail_{kind:00}", content, new Vector2(0.5f, 1f), pos, size);
        var bg = Sprite(row.GameObject, AnimalModal.ROW_SPRITE, atlas);

        var lv = KitUi.Rect("LvImage", row, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(230, 128), new Vector2(0f, 0.5f));
        var lvImage = Sprite(lv.GameObject, "farm_base_img", atlas);
        var name = AnimalPanelBuilder.Label("NameText", lv, new Vector2(0, -22), new Vector2(214, 36), 24, Palette.WarmWhite);
        name.OutlineWidth = 2;
        name.OutlineColor = Palette.PanelOutline;
        var pic = KitUi.Rect("AnimalImage", lv, new Vector2(0f, 0f), new Vector2(14, 6), new Vector2(84, 84), new Vector2(0f, 0f));
        var animal = pic.GameObject.AddComponent<Image>();
        animal.PreserveAspect = true;
        // The picture takes no pointer hits, so it can't swallow a press or drag meant for what
        // lies behind it.
        animal.RaycastTarget = false;
        var plate = KitUi.Rect("NumImage", lv, new Vector2(1f, 0f), new Vector2(-10, 14), new Vector2(110, 48), new Vector2(1f, 0f));
        var plateImg = plate.GameObject.AddComponent<Image>();
        plateImg.Color = Palette.PanelOutline;
        // Half of the plate's height of 48, which turns its short ends into half circles.
        plateImg.CornerRadius = 24;
        plateImg.RaycastTarget = false;
        var num = AnimalPanelBuilder.Label("NumText", plate, Vector2.Zero, new Vector2(106, 44), 28, Palette.WarmWhite);
        ((RectTransform)num.Transform).Stretch();

        var caption = AnimalPanelBuilder.Label("Text_1", row, new Vector2(30, -75), new Vector2(156, 120), 26, AnimalModal.CAPTION_COLOR);
        caption.Wrap = true;
        caption.OutlineWidth = 3;
        caption.OutlineColor = Palette.PanelOutline;
        AnimalPanelBuilder.Label("Text_0", row, Vector2.Zero, Vector2.Zero, 10, Color.Clear).GameObject.SetActive(false);

        var lvup = RowButton("LvupButton", row, AnimalModal.ADOPT_SPRITE, new Vector2(-14, -12), new Vector2(170, 66), atlas);
        // The coin sits on the button itself; the price text below starts 44 in from the left to
        // leave it room.
        FarmRowBuilder.PriceIcon((RectTransform)lvup.Transform, Currency.Coin, 34f);
        var price = AnimalPanelBuilder.Label("PriceText", lvup.Transform, Vector2.Zero, new Vector2(160, 56), 30, Color.White);
        ((RectTransform)price.Transform).Stretch(left: 44, right: 8);
        // A long price shrinks down to size 16 instead of wrapping, as only 170 - 44 - 8 = 118
        // units of width remain.
        price.BestFit = true;
        price.MinFontSize = 16;
        price.Wrap = false;
        price.OutlineWidth = 2;
        price.OutlineColor = Color.FromHex("#2F5F1A");
        var flash = price.GameObject.AddComponent<TextAnimation>();

        // The small pair lines up under the adopt button: 80 + 10 gap + 80 equals its width of
        // 170, and their top at -86 lies 8 below its bottom edge at -78.
        var undeploy = RowButton("UndeployButton", row, "farm_animal_button_0", new Vector2(-104, -86), new Vector2(80, 56), atlas);
        Mark(undeploy, "−");
        var deploy = RowButton("DeployButton", row, "farm_animal_button_1", new Vector2(-14, -86), new Vector2(80, 56), atlas);
        Mark(deploy, "+");

        // NumImage is handed over as a GameObject, unlike the other images, so switching it off
        // hides the plate together with the count inside it.
        return new AnimalDetail
        {
            Root = row.GameObject,
            Background = bg,
            LvImage = lvImage,
            NameText = name,
            AnimalImage = animal,
            NumImage = plate.GameObject,
            NumText = num,
            LvupButton = lvup,
            PriceText = price,
            PriceAnimation = flash,
            DeployButton = deploy,
            UndeployButton = undeploy,
            Caption = caption,
        };
    }

    /// <summary>
    /// Sets the named sprite as a sliced image, so its borders keep their shape when stretched; if
    /// SetSprite returns false, a cream rounded box stands in and the row stays readable.
    /// </summary>
    private static Image Sprite(GameObject go, string sprite, SpriteAtlas atlas)
    {
        var image = go.AddComponent<Image>();
        if (image.SetSprite(sprite, atlas)) image.Type = ImageType.Sliced;
        else { image.Color = Palette.PanelCream; image.CornerRadius = 18; }
        return image;
    }

    // A sprite button anchored to the row's top-right corner.
    private static Button RowButton(string name, RectTransform row, string sprite, Vector2 pos, Vector2 size, SpriteAtlas atlas)
    {
        // Anchor and pivot are both the top-right corner, so negative offsets move the button
        // inwards: -14 leaves 14 units to the row's right edge.
        var rt = KitUi.Rect(name, row, new Vector2(1f, 1f), pos, size, new Vector2(1f, 1f));
        var image = Sprite(rt.GameObject, sprite, atlas);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = image;
        return b;
    }

    private static void Mark(Button b, string glyph)
    {
        var label = AnimalPanelBuilder.Label("Mark", b.Transform, Vector2.Zero, new Vector2(70, 50), 40, Color.White);
        label.Value = glyph;
        ((RectTransform)label.Transform).Stretch();
    }
}
