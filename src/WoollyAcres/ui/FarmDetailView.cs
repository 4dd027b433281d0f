using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// Draws a farm row from the record: an open farm with its level, production and both prices; the
/// next farm to buy with its unlock price; or a hidden farm that names the one to open first.
/// </summary>
public static class FarmDetailView
{
    public const string BUTTON_LVUP = "farm_button_0";
    public const string BUTTON_GRADEUP = "farm_button_1";
    public const string BUTTON_UNLOCK = "farm_button_2";
    public const string BUTTON_GREY = "farm_button_g";
    public const string ROW_SPRITE = "farm_base_data";
    public const string PICTURE_SPRITE = "farm_base_img";

    /// <summary>
    /// The number is padded to two digits, so farm 3 gives "main_farm_icon_03". FarmResultModal
    /// appends "_w" to this name, so a change here reaches the result panels too.
    /// </summary>
    public static string IconName(int farm) => "main_farm_icon_" + farm.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    public static string PerSec(System.Numerics.BigInteger amount) => "+" + AppUtil.FormatNumberK(amount) + UIManager.PER_SEC_SUFFIX;

    /// <summary>
    /// Everything a row's look is made from. Levels, grades and inventions only go up, so the
    /// inventions' total tells any change of them; the prices are kept by the record, so asking
    /// them here builds nothing.
    /// </summary>
    internal readonly record struct RowKey(DataManager Data, SpriteAtlas? Atlas, int Lang, int Lv, int Grade,
        int Inventions, bool Reachable, bool Coins, bool Energy);

    public static void Draw(FarmDetail row, int i, DataManager data, SpriteAtlas? atlas)
    {
        var lv = data.GetFarmLv(i);
        var grade = data.GetFarmGrade(i);
        var key = new RowKey(data, atlas, data.GetLang(), lv, grade, data.GetTotalInventionLv(), FarmModal.IsReachable(data, i),
            data.GetFarmLvupPrice(i) <= data.Coin, data.GetFarmGradeUpPrice(i) <= data.Energy);
        // Unchanged since the last refresh: the texts would be built again only to be found equal.
        if (row._drawn == key) return;
        row._drawn = key;
        Set(row._gradeupText, GameManager.GetString("farm_gradeup_text"));
        Set(row._gradeupText2, GameManager.GetString("gradeup_per").Replace("{per}", data.GetUpPer(i, true).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Set(row._lvupText, GameManager.GetString("farm_lvup"));
        var nextLv = Math.Min(lv + 1, Config.MAX_FARM_LV);
        Set(row._upPerSecText, PerSec(data.GetCoinPerSec(i, nextLv) - data.GetCoinPerSec(i, -1)));
        row._animalImage?.SetSprite(IconName(i), atlas);
        Set(row._nameText, GameManager.GetString("farm_" + i));

        var reachable = FarmModal.IsReachable(data, i);
        if (reachable && lv >= 1) DrawOpen(row, i, data, atlas, lv, grade);
        else if (reachable) DrawUnlockable(row, i, data, atlas);
        else DrawHidden(row, i);
    }

    private static void DrawOpen(FarmDetail row, int i, DataManager data, SpriteAtlas? atlas, int lv, int grade)
    {
        // Each button is shown or hidden once per refresh: switching it on and off again in the same
        // refresh would redraw the whole list every frame for a farm at its top level and grade.
        var gradeFull = grade >= Config.MAX_FARM_GRADE;
        var lvFull = lv >= Config.MAX_FARM_LV;
        Show(row._lvupButton, !lvFull);
        Show(row._lvupText, true);
        Show(row._upPerSecText, !lvFull);
        Show(row._gradeUpButton, !gradeFull);
        Show(row._gradeupText, true);
        Show(row._gradeupText2, !gradeFull);
        Show(row._lvText, true);
        Show(row._perSecText, true);
        var gradePrice = data.GetFarmGradeUpPrice(i);
        Set(row._gradeUpPriceText, AppUtil.FormatNumberK(gradePrice));
        row._lvImage?.SetSprite(PICTURE_SPRITE, atlas);
        if (row._animalImage is not null) row._animalImage.Color = Color.White;
        row.GetComponent<Image>()?.SetSprite(ROW_SPRITE, atlas);
        Show(row._lockText, false);
        row._gradeImage?.SetActive(true);
        Set(row._gradeText, grade.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(row._lvText, "Lv." + lv.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Set(row._perSecText, PerSec(data.GetCoinPerSec(i, -1)));
        var price = data.GetFarmLvupPrice(i);
        Set(row._lvupPriceText, AppUtil.FormatNumberK(price));
        ButtonSprite(row._lvupButton, price <= data.Coin ? BUTTON_LVUP : BUTTON_GREY, atlas);
        ButtonSprite(row._gradeUpButton, gradePrice <= data.Energy ? BUTTON_GRADEUP : BUTTON_GREY, atlas);
        row._gradeFullImage?.SetActive(gradeFull);
        row._lvFullImage?.SetActive(lvFull);
    }

    private static void DrawUnlockable(FarmDetail row, int i, DataManager data, SpriteAtlas? atlas)
    {
        Set(row._lockText, GameManager.GetString("unlock"));
        Show(row._lockText, true);
        PlaceLockText(row, UNLOCK_TEXT_BOX);
        // Black marks a farm that is not open yet; DrawOpen sets white again after the purchase.
        if (row._animalImage is not null) row._animalImage.Color = Color.Black;
        Show(row._lvupButton, true);
        HideCaptions(row);
        Show(row._gradeUpButton, false);
        row._gradeImage?.SetActive(false);
        // Buying a farm is its level-up from 0 to 1, so the same price call, label and button
        // serve both.
        var price = data.GetFarmLvupPrice(i);
        Set(row._lvupPriceText, AppUtil.FormatNumberK(price));
        ButtonSprite(row._lvupButton, price <= data.Coin ? BUTTON_UNLOCK : BUTTON_GREY, atlas);
    }

    private static void DrawHidden(FarmDetail row, int i)
    {
        // Farm 0 never gets here, so i - 1 always names a real farm.
        Set(row._lockText, GameManager.GetString("target_unlock").Replace("{name}", GameManager.GetString("farm_" + (i - 1))));
        Show(row._lockText, true);
        // No buttons here: the message may use the width of both columns.
        PlaceLockText(row, HIDDEN_TEXT_BOX);
        if (row._animalImage is not null) row._animalImage.Color = Color.Black;
        Show(row._lvupButton, false);
        Show(row._gradeUpButton, false);
        HideCaptions(row);
        row._gradeImage?.SetActive(false);
    }

    // The lock message beside the picture (x from the row's left edge, width).
    private static readonly (float X, float Width) UNLOCK_TEXT_BOX = (245f, 170f);
    private static readonly (float X, float Width) HIDDEN_TEXT_BOX = (390f, 420f);

    private static void PlaceLockText(FarmDetail row, (float X, float Width) box)
    {
        if (row._lockText?.Transform is not RectTransform rt) return;
        var pos = new System.Numerics.Vector2(box.X, -14f);
        if (rt.AnchoredPosition != pos) rt.AnchoredPosition = pos;
        var size = new System.Numerics.Vector2(box.Width, 80f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }

    /// <summary>
    /// Hides what only DrawOpen shows, both full badges included. The buttons are left to the
    /// caller, because an unlockable farm still needs _lvupButton.
    /// </summary>
    private static void HideCaptions(FarmDetail row)
    {
        Show(row._lvupText, false);
        Show(row._upPerSecText, false);
        Show(row._gradeupText, false);
        Show(row._gradeupText2, false);
        Show(row._lvText, false);
        Show(row._perSecText, false);
        row._gradeFullImage?.SetActive(false);
        row._lvFullImage?.SetActive(false);
    }

    private static void ButtonSprite(Button? button, string sprite, SpriteAtlas? atlas)
    {
        if (button?.GetComponent<Image>() is { } image) image.SetSprite(sprite, atlas);
    }

    /// <summary>
    /// A missing label is skipped, so a row may be only partly wired.
    /// </summary>
    private static void Set(Text? label, string value)
    {
        if (label is not null && label.Value != value) label.Value = value;
    }

    /// <summary>
    /// Compares the object's own switch, not its visibility on screen, so the result is right even
    /// while a parent is hidden.
    /// </summary>
    private static void Show(Component? c, bool on)
    {
        if (c is not null && c.GameObject.ActiveSelf != on) c.GameObject.SetActive(on);
    }
}
