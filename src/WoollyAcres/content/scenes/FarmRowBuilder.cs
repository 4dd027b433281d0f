using System.Numerics;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// One row of the farm list, 620 × 160: the farm's picture with its grade star, its name, level and
/// production, then the level-up column and the grade-up column.
/// </summary>
internal static class FarmRowBuilder
{
    public const float WIDTH = 620f;
    public const float HEIGHT = 160f;
    /// <summary>
    /// Centres of the two button columns. Their widest parts are 150 and 140, so they cover 325 to
    /// 475 and 475 to 615 of the 620 available; widening either one makes them overlap.
    /// </summary>
    private const float LV_X = 400f;
    private const float GRADE_X = 545f;
    private static readonly Color Brown = Palette.PanelOutline;

    public static FarmDetail Build(Transform content, int farm)
    {
        var row = (RectTransform)GameObject.CreateUi($"FarmDetail_{farm}", content).Transform;
        row.SizeDelta = new Vector2(WIDTH, HEIGHT);
        row.Pivot = new Vector2(0.5f, 0.5f);
        var bg = row.GameObject.AddComponent<Image>();
        bg.Type = ImageType.Sliced;
        bg.SetSprite(FarmDetailView.ROW_SPRITE);
        var d = row.GameObject.AddComponent<FarmDetail>();

        var pic = Box("LvImage", row, new Vector2(80, 0), new Vector2(136, 136));
        d._lvImage = pic.GameObject.AddComponent<Image>();
        d._lvImage.Type = ImageType.Sliced;
        d._lvImage.SetSprite(FarmDetailView.PICTURE_SPRITE);
        d._lvImage.RaycastTarget = false;
        var animal = KitUi.Rect("AnimalImage", pic, new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(112, 112), new Vector2(0.5f, 0.5f));
        d._animalImage = animal.GameObject.AddComponent<Image>();
        d._animalImage.PreserveAspect = true;
        d._animalImage.RaycastTarget = false;
        var star = KitUi.Rect("GradeImage", pic, new Vector2(0f, 1f), new Vector2(20, -20), new Vector2(52, 52), new Vector2(0.5f, 0.5f));
        var starImg = star.GameObject.AddComponent<Image>();
        starImg.SetSprite("farm_grade_badge");
        starImg.RaycastTarget = false;
        d._gradeImage = star.GameObject;
        d._gradeText = Label("GradeText", star, new Vector2(26, -1), new Vector2(52, 52), 24, Color.White, outline: true);
        // The name, level and production sit beside the picture but belong to it, as in the row template.
        d._nameText = Label("NameText", pic, new Vector2(160, 44), new Vector2(180, 36), 26, Brown, left: true);
        d._lvText = Label("LvText", pic, new Vector2(160, 4), new Vector2(180, 36), 28, Brown, left: true);
        d._perSecText = Label("PerSecText", pic, new Vector2(160, -38), new Vector2(180, 32), 22, Color.FromHex("#C98A00"), left: true);

        d._lockText = Label("Text_0", row, new Vector2(250, 0), new Vector2(200, 110), 26, Brown);
        d._lockText.Wrap = true;

        d._lvupText = Label("LvupText", row, new Vector2(LV_X, 52), new Vector2(140, 30), 22, Brown);
        var lvup = Box("LvupButton", row, new Vector2(LV_X, 4), new Vector2(136, 62));
        var lvupImg = lvup.GameObject.AddComponent<Image>();
        lvupImg.Type = ImageType.Sliced;
        lvupImg.SetSprite(FarmDetailView.BUTTON_LVUP);
        d._lvupButton = lvup.GameObject.AddComponent<ButtonExtention>();
        d._lvupButton.TargetGraphic = lvupImg;
        d._lvupPriceText = Price(lvup, Currency.Coin);
        d._upPerSecText = Label("UpPerSecText", row, new Vector2(LV_X, -50), new Vector2(150, 30), 20, Color.FromHex("#C98A00"));

        d._gradeupText = Label("GradeupText", row, new Vector2(GRADE_X, 52), new Vector2(130, 30), 22, Brown);
        var grade = Box("GradeUpButton", row, new Vector2(GRADE_X, 4), new Vector2(126, 62));
        var gradeImg = grade.GameObject.AddComponent<Image>();
        gradeImg.Type = ImageType.Sliced;
        gradeImg.SetSprite(FarmDetailView.BUTTON_GRADEUP);
        d._gradeUpButton = grade.GameObject.AddComponent<Button>();
        d._gradeUpButton.TargetGraphic = gradeImg;
        d._gradeUpPriceText = Price(grade, Currency.Energy);
        // A little left of the column: "Production +200%" fills the label, and its "%" keeps off the row's edge.
        d._gradeupText2 = Label("GradeupText2", row, new Vector2(GRADE_X - 5, -50), new Vector2(140, 30), 20, Color.FromHex("#D0603A"));

        d._gradeFullImage = Badge("GradeFullImage", row, GRADE_X);
        d._lvFullImage = Badge("LvFullImage", row, LV_X);
        return d;
    }

    // Placed by its centre, measured from the row's left edge and middle.
    private static RectTransform Box(string name, Transform parent, Vector2 pos, Vector2 size) =>
        KitUi.Rect(name, parent, new Vector2(0f, 0.5f), pos, size, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// With left set, pos is the middle of the text's left edge and the text grows to the right;
    /// otherwise pos is its centre. Text too big for its box shrinks to 60 percent at the least, so
    /// size 26 stops at 15.6.
    /// </summary>
    private static Text Label(string name, Transform parent, Vector2 pos, Vector2 size, float fontSize, Color color, bool left = false, bool outline = false)
    {
        var rt = left
            ? KitUi.Rect(name, parent, new Vector2(0f, 0.5f), pos, size, new Vector2(0f, 0.5f))
            : Box(name, parent, pos, size);
        var t = rt.GameObject.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = left ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        t.RaycastTarget = false;
        t.BestFit = true;
        t.MinFontSize = fontSize * 0.6f;
        if (outline)
        {
            t.OutlineWidth = 2;
            t.OutlineColor = Color.FromHex("#4A2A0C");
        }
        return t;
    }

    // The price with the icon of what it is paid in (coins for a level or an unlock, energy for a grade).
    private static Text Price(RectTransform button, Currency currency)
    {
        PriceIcon(button, currency, 26f);
        var t = Label("PriceText", button, Vector2.Zero, Vector2.Zero, 28, Color.White, outline: true);
        ((RectTransform)t.Transform).Stretch(left: 34, right: 6);
        // One line always: a long amount ("250.00JJ") gets smaller instead of breaking.
        t.Wrap = false;
        t.MinFontSize = 14;
        t.GameObject.AddComponent<TextAnimation>();
        return t;
    }

    /// <summary>The currency's icon at the left end of a price button.</summary>
    public static Image PriceIcon(RectTransform button, Currency currency, float size)
    {
        var rt = KitUi.Rect("PriceIcon", button, new Vector2(0f, 0.5f), new Vector2(7, 2), new Vector2(size, size), new Vector2(0f, 0.5f));
        var img = rt.GameObject.AddComponent<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        CounterIcon.Apply(img, currency);
        return img;
    }

    // The gold mark where a button stood at its cap; it says so, or it reads as a blank button.
    private static GameObject Badge(string name, Transform row, float x)
    {
        var rt = Box(name, row, new Vector2(x, 4), new Vector2(128, 64));
        var img = rt.GameObject.AddComponent<Image>();
        img.SetSprite("farm_full_badge");
        img.RaycastTarget = false;
        var label = Label("Text", rt, Vector2.Zero, Vector2.Zero, 30, Color.White, outline: true);
        ((RectTransform)label.Transform).Stretch();
        label.OutlineColor = Color.FromHex("#8A5A00");
        label.Value = GameManager.GetString("farm_max");
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
