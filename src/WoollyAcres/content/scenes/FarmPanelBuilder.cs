/*
 * Assembles the farm list screen and wires it to the world and the main menu. The public Build
 * overloads end in one method that makes the list, both result panels and the quick button, in
 * that order, since the quick button needs the finished list. BuildList fills a scrolling column
 * with one FarmRowBuilder row per farm and connects its buttons to the list by farm index. Each
 * Build call creates a new set of objects under the given screen and hooks listeners onto its
 * existing farm button, so a second call on the same screen would add a second set.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>What <see cref="FarmPanelBuilder.Build"/> made.</summary>
public sealed record FarmPanelParts(FarmModal Panel, FarmUnlockModal Unlock, FarmGradeUpModal GradeUp, BaseFarmButton Quick);

/// <summary>
/// The farm list under "Modal", its two result panels, the quick level-up over the main screen,
/// and the main screen's farm button bound to the list. The world's farm shots open the result
/// panels.
/// </summary>
public static class FarmPanelBuilder
{
    public const float FRAME_WIDTH = 680f;
    public const float FRAME_HEIGHT = 1060f;

    /// <summary>
    /// A null world puts NoFarmWorld.Instance in place of the farm shots, and the null is still
    /// passed on, so the other overload leaves the world's panels alone.
    /// </summary>
    public static FarmPanelParts Build(MainScreenParts parts, GameWorld? world, GameManager? manager = null) =>
        Build(parts, world is null ? NoFarmWorld.Instance : new GameWorldFarms(world), world, manager);

    /// <summary>The same with the farm shots played by <paramref name="farms"/>.</summary>
    public static FarmPanelParts Build(MainScreenParts parts, IFarmWorld farms, GameWorld? world, GameManager? manager)
    {
        var panel = BuildList(parts, farms);
        var unlock = FarmResultPanelBuilder.Build<FarmUnlockModal>(parts, withGrade: false);
        var gradeUp = FarmResultPanelBuilder.Build<FarmGradeUpModal>(parts, withGrade: true);
        // The panels set before are handed to the new FarmWorldPanels rather than dropped, so this
        // must read world.Panels before it is overwritten.
        if (world is not null) world.Panels = new FarmWorldPanels(unlock, gradeUp, world.Panels);
        // Runs after the three panels are made, because a sibling created later would come after
        // the close button in the order.
        parts.Close.Transform.SetAsLastSibling();

        // Row 0's level-up is what the tutorial points at until it has ended.
        if (manager is not null && !DataManager.Instance.IsTutorialEnd() && panel._details[0]._lvupButton is { } first)
            manager.TutorialMaskTarget = first.GameObject;

        var quick = QuickFarmButtonBuilder.Build(parts.Ui, farms, panel);
        if (parts.Ui._baseFarmButton is { } menu)
        {
            // The farm button opens the list only if it has a Button component; without one this
            // wiring is skipped silently.
            menu.GetComponent<Button>()?.OnClick.AddListener(panel.Open);
            if (MainMenu.SetButtonArt(menu, "main_farm_icon_00_w")) menu.GetComponent<Image>()!.PreserveAspect = true;
            // Both markers hang on the menu's farm button but are stored on the quick button. When
            // there is no farm button the quick button still exists, with these two fields left as
            // they were.
            quick._newLvImage = Marker("NewLvImage", menu.Transform, new Vector2(0f, 1f), Color.FromHex("#E8585A"));
            quick._newGradeImage = Marker("NewGradeImage", menu.Transform, new Vector2(1f, 1f), Palette.Energy);
        }
        return new FarmPanelParts(panel, unlock, gradeUp, quick);
    }

    private static FarmModal BuildList(MainScreenParts parts, IFarmWorld farms)
    {
        var (root, frame) = PanelShell.Build(nameof(FarmModal), parts.Modal, parts.Close, new Vector2(FRAME_WIDTH, FRAME_HEIGHT), out FarmModal panel);
        panel._atlas = SpriteAtlas.Load();
        panel.Ui = parts.Ui;
        panel.World = farms;

        var title = KitUi.Label("TitleText", frame, GameManager.GetString("ranch"), 44, new Vector2(0, -56), new Vector2(420, 70), Palette.PanelOutline);
        panel._titleText = title.GetComponent<Text>();

        var view = KitUi.Rect("Scroll View", frame, new Vector2(0.5f, 1f), new Vector2(-10, -106), new Vector2(FarmRowBuilder.WIDTH + 8, FRAME_HEIGHT - 136));
        var back = view.GameObject.AddComponent<Image>();
        back.Color = Color.FromHex("#F3E6C8");
        back.CornerRadius = 18;
        var scroll = view.GameObject.AddComponent<ScrollView>();
        var content = (RectTransform)GameObject.CreateUi("Content", view).Transform;
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0, 10);
        var rows = content.GameObject.AddComponent<VerticalLayout>();
        // The view is 628 wide, so padding of 4 on both sides leaves 620, exactly a row's width.
        // Child width is not controlled, so rows keep the size FarmRowBuilder gave them. The
        // content is pinned to the top of the view and grows downwards from its starting height of
        // 10.
        rows.Spacing = 10;
        rows.Padding = 4;
        rows.ControlChildWidth = false;
        rows.FitHeight = true;
        rows.ChildAlignment = TextAnchor.UpperCenter;
        scroll.Content = content;
        panel._content = content;
        panel._scrollRect = scroll;
        // Uses the same top offset and the same height, 1060 - 136 = 924, as the view, so the two
        // stay in line. Change them together.
        PanelShell.Scrollbar(frame, scroll, new Vector2(FRAME_WIDTH / 2 - 22, -106), new Vector2(16, FRAME_HEIGHT - 136));

        for (var i = 0; i < FarmModal.FarmCount; i++)
        {
            // Rows are appended in farm order, so the index into _details is the farm number; the
            // tutorial lookup of row 0 relies on this.
            var row = FarmRowBuilder.Build(content, i);
            panel._details.Add(row);
            // The handlers need a copy for each pass. A for loop has one shared variable, so
            // capturing i would make every button report FarmCount after the loop.
            var farm = i;
            row._gradeUpButton?.OnClick.AddListener(() => panel.GradeUpOnClick(farm));
            row._lvupButton?.OnLongPress.AddListener(() => panel.LvupOnClick(farm));
        }
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes a hidden round dot just inside a top corner of the button. The X test flips the inset:
    /// corner 0 gives +12 and corner 1 gives -12. With a half width of 15, the dot sticks out 3
    /// units past the edge.
    /// </summary>
    private static GameObject Marker(string name, Transform button, Vector2 corner, Color fill)
    {
        var rt = KitUi.Rect(name, button, corner, new Vector2(corner.X > 0.5f ? -12 : 12, -12), new Vector2(30, 30), new Vector2(0.5f, 0.5f));
        var dot = rt.GameObject.AddComponent<Image>();
        dot.Color = fill;
        dot.CornerRadius = 15;
        dot.OutlineWidth = 3;
        dot.OutlineColor = Color.White;
        dot.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
