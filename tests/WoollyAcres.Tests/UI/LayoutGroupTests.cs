/*
 * Checks the row, column, grid and scale-to-fit components against rectangles worked out by hand.
 * Each test places boxes on the fixture's canvas, sets the component's properties and runs one
 * frame with GameLoop.Step, since positions and sizes are settled in that frame. Reading them
 * before the step would show the values the boxes were built with. Later changes, such as an
 * ignored child or a shorter text, need another step before they are checked.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

public class LayoutGroupTests : UiFixture
{
    /// <summary>
    /// Places each child at 0, 0, so any other position must have come from the layout.
    /// </summary>
    private RectTransform[] Kids(RectTransform parent, params (float W, float H)[] sizes) =>
        sizes.Select((s, i) => Box($"c{i}", parent, 0, 0, s.W, s.H)).ToArray();

    [Fact]
    public void A_row_lines_children_up_reads_preferred_widths_and_fits_itself()
    {
        var row = Box("Row", Canvas.Transform, 50, 100, 10, 80);
        var h = row.GameObject.AddComponent<HorizontalLayout>();
        h.Spacing = 10; h.PaddingLeft = 5; h.PaddingRight = 7; h.PaddingTop = 4; h.PaddingBottom = 4;
        h.ChildAlignment = TextAnchor.MiddleLeft;
        h.FitWidth = true;
        var kids = Kids(row, (60, 40), (30, 72), (100, 20));
        // Takes the place of the box width of 100 once ControlChildWidth is on; the children
        // without a LayoutElement keep 60 and 30.
        kids[2].GameObject.AddComponent<LayoutElement>().PreferredWidth = 44;
        h.ControlChildWidth = true;

        GameLoop.Step(DT);
        // Across: 50 + 5 = 55, then 55 + 60 + 10 = 125, then 125 + 30 + 10 = 165. Down: 80 less
        // the padding leaves 72, so a child 40 high starts at 104 + (72 - 40) / 2 = 120.
        Assert.Equal(new UiRect(55, 120, 60, 40), kids[0].CanvasRect);
        Assert.Equal(new UiRect(125, 104, 30, 72), kids[1].CanvasRect);
        Assert.Equal(new UiRect(165, 130, 44, 20), kids[2].CanvasRect);
        Assert.Equal(5 + 60 + 10 + 30 + 10 + 44 + 7, row.Size.X);

        kids[2].GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        GameLoop.Step(DT);
        // An ignored child gives up its spacing as well as its width: 166 falls to 112.
        Assert.Equal(5 + 60 + 10 + 30 + 7, row.Size.X);
    }

    /// <summary>
    /// A setting of 0 takes the count from the width: three cells need 3 × 120 + 2 × 10 = 380,
    /// which fits in 400, while 250 holds exactly two. A setting of 2 holds even at 720, where five
    /// would fit.
    /// </summary>
    public static TheoryData<int, float, int, float[]> Grids => new()
    {
        // columns setting, grid width, expected columns, expected x of cells 0..4 (canvas units)
        { 0, 400, 3, [0, 130, 260, 0, 130] },
        { 0, 250, 2, [0, 130, 0, 130, 0] },
        { 2, 720, 2, [0, 130, 0, 130, 0] },
        { 0, 50, 1, [0, 0, 0, 0, 0] }, // narrower than a cell: one column, never none
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_grid_fills_rows_of_as_many_columns_as_fit_and_grows_to_hold_them(int columns, float width, int expectColumns, float[] xs)
    {
        var grid = Box("Grid", Canvas.Transform, 0, 0, width, 10);
        var g = grid.GameObject.AddComponent<GridLayout>();
        g.CellSize = new Vector2(120, 90);
        g.Spacing = 10;
        g.RowSpacing = 6;
        g.Columns = columns;
        var kids = Kids(grid, (1, 1), (1, 1), (1, 1), (1, 1), (1, 1));
        GameLoop.Step(DT);

        Assert.Equal(expectColumns, g.ColumnCount);
        Assert.Equal(xs, kids.Select(k => k.CanvasRect.X));
        Assert.All(kids, k => Assert.Equal(new Vector2(120, 90), k.CanvasRect.Size));
        // Division rounded up: five cells in three columns give (5 + 2) / 3 = 2 rows, and a height
        // of 2 × 90 + 6 = 186.
        int rows = (5 + expectColumns - 1) / expectColumns;
        Assert.Equal(rows * 90 + (rows - 1) * 6, grid.Size.Y);
        // Each row starts 96 below the one before, the cell height of 90 plus the row spacing of
        // 6.
        Assert.Equal((rows - 1) * 96f, kids[4].CanvasRect.Y);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 130f)] // right-aligned: the lone last cell stands under the right column
    public void A_short_last_row_follows_the_alignment_when_asked(bool alignLastRow, float lastX)
    {
        // 250 is exactly two cells and a gap, so right alignment cannot move the full row; only
        // the third cell can show the difference.
        var grid = Box("Grid", Canvas.Transform, 0, 0, 250, 10);
        var g = grid.GameObject.AddComponent<GridLayout>();
        g.CellSize = new Vector2(120, 90);
        g.Spacing = 10;
        g.Columns = 2;
        g.ChildAlignment = TextAnchor.UpperRight;
        g.AlignLastRow = alignLastRow;
        var kids = Kids(grid, (1, 1), (1, 1), (1, 1));
        GameLoop.Step(DT);
        Assert.Equal([0f, 130f], kids.Take(2).Select(k => k.CanvasRect.X));
        Assert.Equal(lastX, kids[2].CanvasRect.X);
    }

    [Fact]
    public void Nested_groups_and_labels_size_their_parents_from_the_inside_out()
    {
        var column = Box("Column", Canvas.Transform, 0, 0, 300, 10);
        var v = column.GameObject.AddComponent<VerticalLayout>();
        v.ControlChildHeight = true;
        v.Spacing = 8;
        var chip = Box("Chip", column, 0, 0, 10, 10);
        var label = chip.GameObject.AddComponent<Text>();
        label.FontSize = 20;
        label.Value = "ab\ncd"; // two lines of 24 with the test font
        var fit = chip.GameObject.AddComponent<ContentFit>();
        fit.Padding = new Vector2(10, 6);
        var inner = Box("Inner", column, 0, 0, 10, 10);
        var ih = inner.GameObject.AddComponent<HorizontalLayout>();
        Kids(inner, (20, 30), (20, 55));

        GameLoop.Step(DT);
        // The text's 48 plus 6: the vertical padding is counted once as a total, not once for each
        // edge.
        Assert.Equal(48 + 6, chip.Size.Y);
        // The inner row takes the height of its tallest child, and the column then adds up 54 + 8
        // + 55 = 117.
        Assert.Equal(55f, inner.Size.Y);
        Assert.Equal(54 + 8 + 55, column.Size.Y);

        Canvas.MarkDrawn();
        GameLoop.Run(3);
        Assert.False(Canvas.Dirty, "a settled layout does not redo itself every frame");

        label.Value = "ab";
        // One frame must carry the shorter text all the way up: the chip falls to 30 and the
        // column to 93.
        GameLoop.Step(DT);
        Assert.Equal(24 + 6, chip.Size.Y);
        Assert.Equal(30 + 8 + 55, column.Size.Y);
    }

    /// <summary>
    /// In landscape the canvas is 720 high and a margin of 20 at both ends leaves 680 for 1100. In
    /// portrait there is room to spare, yet the expected scale stays 1, so a panel is not enlarged.
    /// </summary>
    public static TheoryData<int, int, float> Fits => new()
    {
        // window, expected scale of a 600 × 1100 panel with a 20-unit margin
        { 540, 960, 1f },          // portrait: fits as drawn
        { 1280, 720, 680f / 1100f }, // landscape: shrunk to the height
        { 1280, 400, 680f / 1100f }, // a short window: the canvas keeps 720 units of height
        { 1000, 1000, 1f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_tall_panel_shrinks_to_fit_a_landscape_or_short_window(int w, int h, float scale)
    {
        var panel = (RectTransform)new GameObject("Panel", isUi: true, Canvas.Transform).Transform;
        panel.SizeDelta = new Vector2(600, 1100);
        panel.GameObject.AddComponent<ScaleToFit>();
        // Set after the panel exists, so the component has to react to the new window in the next
        // frame.
        Input.WindowSize = new Vector2(w, h);
        GameLoop.Step(DT);
        Assert.Equal(scale, panel.LocalScale.X, 4);
        var r = panel.CanvasRect;
        Assert.True(r.Y >= 0 && r.YMax <= Canvas.Size.Y, $"whole panel on the canvas: {r}");
    }
}
