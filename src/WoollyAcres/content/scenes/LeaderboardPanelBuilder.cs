/*
 * Lays out the ranking panel while the main scene is built and hands its parts to a
 * LeaderboardModal, which supplies the click handlers. Build stacks title, list and foot inside
 * the shell's frame, runs the panel's SetUp once the parts are assigned, binds the menu button and
 * hides the root. No player rows are made here: Row is registered as a template, under the name
 * the modal holds, and uses Cell for its three texts. The main menu has to exist beforehand for
 * its button to be bound.
 */
using System.Numerics;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The ranking panel under "Modal": the title, a scrolling list of the top players, the player's
/// own place and a refresh button at the foot. It binds the main screen's ranking button.
/// </summary>
public static class LeaderboardPanelBuilder
{
    public static readonly Vector2 FRAME_SIZE = new(640, 1040);
    public static readonly Vector2 ROW_SIZE = new(560, 72);
    /// <summary>
    /// LIST_TOP and FOOT are the heights kept free above and below the list; the list takes the
    /// rest, so changing either one resizes it.
    /// </summary>
    private const float LIST_TOP = 170f;
    private const float FOOT = 190f;
    private static readonly Color Ink = Palette.PanelOutline;

    public static LeaderboardModal Build(MainScreenParts parts)
    {
        if (!Templates.Exists(LeaderboardModal.ROW_TEMPLATE)) Templates.Register(LeaderboardModal.ROW_TEMPLATE, Row);
        var (root, frame) = PanelShell.Build(nameof(LeaderboardModal), parts.Modal, parts.Close, FRAME_SIZE, out LeaderboardModal panel);

        panel._titleText = Label(frame, "TitleText", "", 44, new Vector2(0, -58), new Vector2(480, 70), Ink);
        panel._scoreTitleText = Label(frame, "ScoreTitleText", "", 24, new Vector2(0, -118), new Vector2(540, 34), Palette.Greyed);

        // Gives 600 by 680: 1040 less 170 above and 190 below.
        var listSize = new Vector2(FRAME_SIZE.X - 40, FRAME_SIZE.Y - LIST_TOP - FOOT);
        var (view, content) = PanelShell.ScrollList(frame, "List", new Vector2(0, -LIST_TOP), listSize, 8);
        panel._content = content;

        // The message and the spinner stand in the middle of the list while there are no rows.
        var status = Label(view, "StatusText", "", 28, new Vector2(0, -listSize.Y / 2 + 70), new Vector2(listSize.X - 60, 120), Ink);
        status.Wrap = true;
        panel._statusText = status;
        // Parented to the view and not to the content, so it stays out of the rows. Its centre
        // lies 380 below the view's top, 40 under the middle of the 680-high list.
        var spin = KitUi.Rect("Spinner", view, new Vector2(0.5f, 1f), new Vector2(0, -listSize.Y / 2 - 40), new Vector2(84, 84), new Vector2(0.5f, 0.5f));
        var ring = spin.GameObject.AddComponent<Image>();
        ring.Color = Palette.Diamond;
        // Half of the 84 side, which rounds the square into a circle.
        ring.CornerRadius = 42;
        ring.OutlineWidth = 10;
        ring.OutlineColor = Palette.PanelCream;
        ring.RaycastTarget = false;
        // A plain ring looks the same at every angle; this off-centre mark is its child, turns
        // with it and makes the spinning visible.
        var notch = KitUi.Rect("Notch", spin, new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(18, 26));
        var notchImg = notch.GameObject.AddComponent<Image>();
        notchImg.Color = Palette.PanelCream;
        notchImg.CornerRadius = 9;
        notchImg.RaycastTarget = false;
        Spin.Start(spin);
        panel._spinner = spin.GameObject;

        // Works out to 894 down the frame, 44 below the list's bottom edge at 850.
        var mine = Label(frame, "MyRankText", "", 30, new Vector2(0, -(FRAME_SIZE.Y - FOOT + 44)), new Vector2(560, 44), Ink);
        panel._myRankText = mine;

        var refresh = KitUi.TextButton("RefreshButton", frame, "", new Vector2(260, 76), Palette.PrimaryGreen, 28);
        var rrt = (RectTransform)refresh.Transform;
        rrt.AnchorMin = rrt.AnchorMax = new Vector2(0.5f, 0f);
        rrt.Pivot = new Vector2(0.5f, 0.5f);
        // The two 260-wide buttons sit 140 either side of the centre, leaving a gap of 20 between
        // them. Their centres are 70 above the frame's bottom edge.
        rrt.AnchoredPosition = new Vector2(-140, 70);
        refresh.OnClick.AddListener(panel.RefreshOnClick);
        panel._refreshText = refresh.GameObject.Find("Label")!.GetComponent<Text>();

        var name = KitUi.TextButton("NameButton", frame, "", new Vector2(260, 76), Palette.Diamond, 28);
        var nrt = (RectTransform)name.Transform;
        nrt.AnchorMin = nrt.AnchorMax = new Vector2(0.5f, 0f);
        nrt.Pivot = new Vector2(0.5f, 0.5f);
        nrt.AnchoredPosition = new Vector2(140, 70);
        // The name panel is built after this one, and MainScene assigns it to the modal's
        // NamePanel once Build has returned.
        name.OnClick.AddListener(panel.ChooseName);
        panel._nameText = name.GameObject.Find("Label")!.GetComponent<Text>();

        // Comes after the field assignments above, since the title, status and button texts were
        // all created empty.
        panel.SetUp();
        if (parts.Ui._rankingButton is { } menu)
        {
            // The result is ignored: if the atlas lacks the picture, the button keeps its mark and
            // still gets its click.
            MainMenu.SetButtonArt(menu, "main_header_sub_ranking_a");
            menu.GetComponent<Button>()?.OnClick.AddListener(panel.Open);
        }
        root.SetActive(false);
        // The shell has just joined the same modal layer, so the shared close button moves last
        // again to be drawn above it.
        parts.Close.Transform.SetAsLastSibling();
        return panel;
    }

    /// <summary>One row: the rank, the name and the score, on a pale plate the panel tints for the player.</summary>
    private static GameObject Row(Transform? parent)
    {
        // The modal's template name leads here; the child names given to the cells are what code
        // holding a row can find them by.
        var go = GameObject.CreateUi("RankingDetail", parent);
        ((RectTransform)go.Transform).SizeDelta = ROW_SIZE;
        var bg = go.AddComponent<Image>();
        bg.Color = LeaderboardModal.RowColour;
        bg.CornerRadius = 16;
        bg.RaycastTarget = false;
        // The cells span 12 to 92, 100 to 400 and 410 to 546 of the 560 width, so they never
        // overlap; widening one means moving its neighbours.
        Cell(go.Transform, "RankText", 30, 12, 80, TextAnchor.MiddleCenter);
        var name = Cell(go.Transform, "NameText", 28, 100, 300, TextAnchor.MiddleLeft);
        // Lets a long name shrink to fit its 300 width, but not below size 16.
        name.BestFit = true;
        name.MinFontSize = 16;
        Cell(go.Transform, "ScoreText", 30, 410, 136, TextAnchor.MiddleRight);
        return go;
    }

    private static Text Cell(Transform row, string name, float size, float left, float width, TextAnchor align)
    {
        var go = GameObject.CreateUi(name, row);
        var rt = (RectTransform)go.Transform;
        // Anchor and pivot both sit at the left middle, so left is the distance from the row's
        // left edge and the cell stays centred in height.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.AnchoredPosition = new Vector2(left, 0);
        // Eight less than the row leaves 4 clear above and below.
        rt.SizeDelta = new Vector2(width, ROW_SIZE.Y - 8);
        var t = go.AddComponent<Text>();
        t.FontSize = size;
        t.Color = Ink;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    private static Text Label(RectTransform parent, string name, string text, float size, Vector2 pos, Vector2 box, Color colour) =>
        KitUi.Label(name, parent, text, size, pos, box, colour).GetComponent<Text>()!;
}
