/*
 * Builds the daily mission and achievement panels and ties each to its button on the main screen.
 * Build registers the row templates first, since both panel builders instantiate them, then makes
 * each panel in a PanelShell frame with a header and a scrolling list. A row's number picks its
 * texts and is what its receive button passes back to the panel. Both panels are left inactive
 * until a menu button calls their Open.
 */
using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The daily mission and achievement lists under "Modal": tall cream frames with the title, the
/// completion line and a scrolling list of rows. They bind the main screen's mission and
/// achievement buttons and give those buttons their sprites.
/// </summary>
public static class MissionPanelBuilder
{
    public const string MISSION_TEMPLATE = "UiPrefab/DailyMissionDetail";
    public const string ACHIEVEMENT_TEMPLATE = "UiPrefab/AchievementDetail";
    public static readonly Vector2 FRAME_SIZE = new(680, 1060);
    /// <summary>
    /// Leaves 10 free on each side of the list, which BuildList makes 680 - 40 = 640 wide.
    /// </summary>
    public static readonly Vector2 ROW_SIZE = new(620, 150);

    public static (DailyMissionModal Daily, AchievementsModal Achievements) Build(MainScreenParts parts)
    {
        RegisterTemplates();
        var daily = BuildDaily(parts);
        var achievements = BuildAchievements(parts);
        // Both panels were added under Modal after the shared close control, so it is moved last
        // again to be drawn over them and take its touches.
        parts.Close.Transform.SetAsLastSibling();
        return (daily, achievements);
    }

    private static DailyMissionModal BuildDaily(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(DailyMissionModal), parts.Modal, parts.Close, FRAME_SIZE, out DailyMissionModal panel);
        panel.Ui = parts.Ui;
        panel._warningModal = parts.Warning;
        panel._atlas = SpriteAtlas.Load();
        (panel._titleText, panel._headerTitleText, panel._completeText) = Header(frame, "daily_mission_title");
        panel._timeText = KitUi.Label("TimeText", frame, "", 22, new Vector2(0, -150), new Vector2(600, 32), Palette.Greyed).GetComponent<Text>();
        // Starts 30 lower than the achievements list (160) to leave room for the time line at
        // -150.
        panel._content = BuildList(frame, 190);
        for (var no = 0; no < DailyMissionModal.MISSIONS; no++)
        {
            // A for loop has one variable that all its lambdas would share, so each row captures
            // its own copy; otherwise every click would pass the final value, MISSIONS.
            var n = no;
            var row = Templates.Instantiate(MISSION_TEMPLATE, panel._content)!;
            row.Name = "DailyMissionDetail_" + no.ToString(CultureInfo.InvariantCulture);
            row.SetChildText("DetailText", GameManager.GetString("daily_mission_" + no.ToString(CultureInfo.InvariantCulture)));
            row.Find("ReceiveButton").SetChildText("ReceiveText", GameManager.GetString("receive"));
            row.Find("DiamondImage").SetChildText("DiamondNumText", "x" + DataManager.Instance.GetDailyMissionRewardPrice(no).ToString(CultureInfo.InvariantCulture));
            row.Find("ReceiveButton")!.GetComponent<Button>()!.OnClick.AddListener(() => panel.Receive(n));
            // Rows are added in mission order, so index n in _details is the row whose button
            // calls Receive(n).
            panel._details.Add(row);
        }
        panel.Refresh();
        Bind(parts.Ui._dailyButton, "main_menu_mission", panel.Open);
        root.SetActive(false);
        return panel;
    }

    private static AchievementsModal BuildAchievements(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(AchievementsModal), parts.Modal, parts.Close, FRAME_SIZE, out AchievementsModal panel);
        panel.Ui = parts.Ui;
        panel._atlas = SpriteAtlas.Load();
        (panel._titleText, panel._headerTitleText, panel._completeText) = Header(frame, "achievement_title");
        panel._content = BuildList(frame, 160);
        // The count comes from the data, so each number from 0 to size - 1 looks up its own
        // achievement_ string; a size of 0 leaves the list empty.
        var size = DataManager.Instance.GetAchivementSize();
        for (var no = 0; no < size; no++)
        {
            var n = no;
            var row = Templates.Instantiate(ACHIEVEMENT_TEMPLATE, panel._content)!;
            row.Name = "AchievementDetail_" + no.ToString(CultureInfo.InvariantCulture);
            row.SetChildText("DetailText", GameManager.GetString("achievement_" + no.ToString(CultureInfo.InvariantCulture)));
            row.Find("ReceiveButton").SetChildText("ReceiveText", GameManager.GetString("receive"));
            row.Find("ReceiveButton")!.GetComponent<Button>()!.OnClick.AddListener(() => panel.Receive(n));
            panel._details.Add(row);
        }
        panel.Refresh();
        Bind(parts.Ui._achieveButton, "main_menu_achievement", panel.Open);
        root.SetActive(false);
        return panel;
    }

    private static (Text Title, Text Header, Text Complete) Header(RectTransform frame, string titleKey)
    {
        var title = KitUi.Label("TitleText", frame, GameManager.GetString(titleKey), 44, new Vector2(0, -58), new Vector2(480, 70), Palette.PanelOutline).GetComponent<Text>()!;
        // Caption and count read as one line: offset 135 to either side and 240 wide, they leave a
        // gap of 30, and their alignments draw both texts towards it.
        var header = KitUi.Label("HeaderTitleText", frame, GameManager.GetString("comp_num"), 26, new Vector2(-135, -112), new Vector2(240, 36), Palette.PanelOutline).GetComponent<Text>()!;
        header.Alignment = TextAnchor.MiddleRight;
        var complete = KitUi.Label("CompleteText", frame, "", 28, new Vector2(135, -112), new Vector2(240, 36), Palette.PrimaryGreen).GetComponent<Text>()!;
        complete.Alignment = TextAnchor.MiddleLeft;
        return (title, header, complete);
    }

    /// <summary>
    /// The list runs from top to 30 above the frame's foot: a top of 190 gives 640 by 840, a top of
    /// 160 gives 640 by 870.
    /// </summary>
    private static RectTransform BuildList(RectTransform frame, float top)
    {
        var (view, content) = PanelShell.ScrollList(frame, "List", new Vector2(0, -top), new Vector2(FRAME_SIZE.X - 40, FRAME_SIZE.Y - top - 30), 10);
        return content;
    }

    // The menu button opens the panel and shows its art in place of the stand-in letter.
    private static void Bind(GameObject? button, string sprite, Action open)
    {
        // Without a menu button the panel is still built, but nothing is bound here to open it.
        if (button is null) return;
        button.GetComponent<Button>()?.OnClick.AddListener(() => open());
        MainMenu.SetButtonArt(button, sprite);
    }

    /// <summary>
    /// May be called repeatedly: a path that already has a template keeps it.
    /// </summary>
    public static void RegisterTemplates()
    {
        if (!Templates.Exists(MISSION_TEMPLATE)) Templates.Register(MISSION_TEMPLATE, MissionRowTemplates.Mission);
        if (!Templates.Exists(ACHIEVEMENT_TEMPLATE)) Templates.Register(ACHIEVEMENT_TEMPLATE, MissionRowTemplates.Achievement);
    }
}
