using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The main screen's buttons: the tap button with its size toggle and the farm, animal and
/// invention buttons along the bottom, and the column of menu buttons on the right. The panels
/// they open bind their clicks when they are built; until the sprite atlas has their art the
/// buttons are discs with a mark.
/// </summary>
internal static class MainMenu
{
    public static void Build(UIManager ui, RectTransform canvas, float headerHeight)
    {
        var bottom = KitUi.Rect("BottomButton", canvas, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 520), new Vector2(0.5f, 0f));
        bottom.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        bottom.SizeDelta = new Vector2(0, 520);
        // The sponsor strip runs along the bottom edge: the buttons stand above it.
        bottom.AnchoredPosition = new Vector2(0, BannerStripView.HEIGHT);
        ui._bottomButton = bottom.GameObject;
        ui._tapButton = Disc("TapButton", bottom, "main_tap_s", "", new Vector2(0, 120), UIManager.TAP_SMALL, Palette.PrimaryGreen, 40);
        // The art keeps its shape while the button grows or shrinks between the round and the wide size.
        if (ui._tapButton.GetComponent<Image>() is { } tapFace) tapFace.PreserveAspect = true;
        ui._tapScaleButton = Disc("TapScaleButton", bottom, "main_tap_size_0", "<>", new Vector2(125, 40), new Vector2(64, 64), Palette.SecondaryOrange, 26);
        ui._tapScaleButton.GetComponent<Button>()!.OnClick.AddListener(ui.ScaleOnClick);
        ui._baseFarmButton = Disc("BaseFarmButton", bottom, "main_farm_icon_0", "F", new Vector2(250, 110), new Vector2(110, 110), Palette.SecondaryOrange, 40);
        ui._freeAnimalButton = Disc("FreeAnimalButton", bottom, "", "A", new Vector2(-160, 110), new Vector2(110, 110), Palette.Energy, 40);
        ui._inventionButton = Disc("InventionButton", bottom, "main_menu_invention", "I", new Vector2(-290, 110), new Vector2(110, 110), Palette.Diamond, 40);
        // Markers stay off the row of buttons and the strip below it, gaps between the buttons included.
        WorldFollower.KeepClearOf(WorldFollower.ClearEdge.Bottom, (RectTransform)ui._tapButton.Transform, (RectTransform)ui._tapScaleButton.Transform,
            (RectTransform)ui._baseFarmButton.Transform, (RectTransform)ui._freeAnimalButton.Transform, (RectTransform)ui._inventionButton.Transform);
        var marker = KitUi.Rect("New", ui._freeAnimalButton.Transform, new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(30, 30), new Vector2(0.5f, 0.5f));
        var dot = marker.GameObject.AddComponent<Image>();
        dot.Color = Color.FromHex("#E8585A");
        dot.CornerRadius = 15;
        ui._freeAnimalNewButton = marker.GameObject;
        marker.GameObject.SetActive(false);

        // The column's area is sized to the column as drawn by the main screen's layout.
        var area = KitUi.Rect("RightButton", canvas, new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(1f, 1f));
        area.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f));
        area.SizeDelta = new Vector2(72, -(12 + headerHeight + 12) - 20 - BannerStripView.HEIGHT);
        area.AnchoredPosition = new Vector2(-12, -(12 + headerHeight + 12));
        ui._rightButton = area.GameObject;
        var right = KitUi.Rect("Column", area, new Vector2(1f, 1f), Vector2.Zero, new Vector2(72, 9 * 80 - 8), new Vector2(1f, 1f));
        // One to three columns of buttons; the main screen's layout picks how many and their scale.
        var column = right.GameObject.AddComponent<GridLayout>();
        column.CellSize = new Vector2(72, 72);
        column.Spacing = 8;
        column.RowSpacing = 8;
        column.Columns = 1;
        column.FitHeight = false;
        column.ChildAlignment = TextAnchor.UpperRight;
        column.AlignLastRow = true;
        GameObject Menu(string name, string mark, Color fill) =>
            Disc(name, right, "", mark, Vector2.Zero, new Vector2(72, 72), fill, 28);
        ui._shopButton = Menu("ShopButton", "$", Palette.Coin);
        ui._dailyButton = Menu("DailyButton", "D", Palette.PrimaryGreen);
        ui._dailyMissionBadge = Badge(ui._dailyButton);
        ui._achieveButton = Menu("AchieveButton", "A", Palette.SecondaryOrange);
        ui._ahievementBadge = Badge(ui._achieveButton);
        ui._rankingButton = Menu("RankingButton", "#", Palette.Diamond);
        SetButtonArt(ui._rankingButton, "main_header_sub_ranking_a");
        ui._feverButton = Menu("FeverButton", "!!", Color.FromHex("#E8585A"));
        ui._2xButton = Menu("2xButton", "x2", Palette.Coin);
        ui._screenshotButton = Menu("ScreenshotButton", "[ ]", Palette.Greyed);
        ui._helpButton = Menu("HelpButton", "?", Palette.Greyed);
        ui._helpButton.GetComponent<Button>()!.OnClick.AddListener(ui.OpenHelpPage);
        ui._settingButton = Menu("SettingButton", "=", Palette.Greyed);
    }

    private static GameObject Disc(string name, RectTransform parent, string sprite, string mark, Vector2 pos, Vector2 size, Color fill, float fontSize)
    {
        var b = KitUi.TextButton(name, parent, mark, size, fill, fontSize);
        var rt = (RectTransform)b.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        if (sprite.Length > 0) SetButtonArt(b.GameObject, sprite);
        return b.GameObject;
    }

    /// <summary>Gives a menu button its picture in place of the stand-in letter; false when the atlas has none.</summary>
    internal static bool SetButtonArt(GameObject b, string sprite)
    {
        if (!SpriteAtlas.Load().Contains(sprite) || b.GetComponent<Image>() is not { } image || !image.SetSprite(sprite)) return false;
        image.Color = Color.White;
        if (b.GetComponentInChildren<Text>() is { } label) label.Value = "";
        return true;
    }

    private static GameObject Badge(GameObject button)
    {
        var rt = KitUi.Rect("Badge", button.Transform, new Vector2(1f, 1f), new Vector2(-8, -8), new Vector2(26, 26), new Vector2(0.5f, 0.5f));
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = Color.FromHex("#E8585A");
        img.CornerRadius = 13;
        img.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
