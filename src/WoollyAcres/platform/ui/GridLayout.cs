using System.Numerics;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Cells of one size in rows, left to right and top to bottom (an animal list, a shop shelf). The
/// number of columns is fixed, or as many as the width holds; the block of cells is placed by the
/// alignment, and the grid can grow its own height to fit its rows.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private float _rowSpacing;
    private int _columns;
    private bool _fitHeight = true;

    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            var v = new Vector2(float.IsFinite(value.X) ? MathF.Max(1f, value.X) : 1f, float.IsFinite(value.Y) ? MathF.Max(1f, value.Y) : 1f);
            if (_cellSize == v) return;
            _cellSize = v; Changed();
        }
    }

    /// <summary>Space between rows (<see cref="LayoutGroup.Spacing"/> is between columns).</summary>
    public float RowSpacing { get => _rowSpacing; set => Set(ref _rowSpacing, value); }

    /// <summary>Fixed number of columns; 0 fits as many as the width holds (at least one).</summary>
    public int Columns { get => _columns; set { var v = Math.Max(0, value); if (_columns == v) return; _columns = v; Changed(); } }

    public bool FitHeight { get => _fitHeight; set => Set(ref _fitHeight, value); }

    /// <summary>A short last row is placed by the alignment too (a menu hugging the right edge), not from the left.</summary>
    public bool AlignLastRow { get => _alignLastRow; set => Set(ref _alignLastRow, value); }
    private bool _alignLastRow;

    /// <summary>Columns in use for the group's current width.</summary>
    public int ColumnCount
    {
        get
        {
            if (_columns > 0) return _columns;
            if (!IsAttached || Transform is not RectTransform self) return 1;
            float inner = self.Size.X - PaddingLeft - PaddingRight;
            return Math.Max(1, (int)MathF.Floor((inner + Spacing) / (_cellSize.X + Spacing) + 1e-4f));
        }
    }

    private int CountChildren()
    {
        if (Transform is not RectTransform self) return 0;
        int n = 0;
        var children = self.Children;
        for (int i = 0; i < children.Count; i++) if (LayoutElement.TakesPart(children[i])) n++;
        return n;
    }

    public override Vector2 PreferredSize
    {
        get
        {
            if (!IsAttached) return Vector2.Zero;
            int n = CountChildren(), cols = ColumnCount;
            int usedCols = Math.Min(n, cols), rows = (n + cols - 1) / cols;
            float w = usedCols * _cellSize.X + Math.Max(0, usedCols - 1) * Spacing;
            float h = rows * _cellSize.Y + Math.Max(0, rows - 1) * _rowSpacing;
            return new Vector2(w + PaddingLeft + PaddingRight, h + PaddingTop + PaddingBottom);
        }
    }

    public override void Arrange()
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform self) return;
        if (_fitHeight) FitSelf(self, PreferredSize, false, true);
        int cols = ColumnCount, n = CountChildren();
        int usedCols = Math.Min(Math.Max(n, 1), cols);
        float blockW = usedCols * _cellSize.X + (usedCols - 1) * Spacing;
        float inner = self.Size.X - PaddingLeft - PaddingRight;
        float x0 = PaddingLeft + (inner - blockW) * AlignX;
        int k = 0;
        int lastRow = (Math.Max(n, 1) - 1) / cols, lastCount = n - lastRow * cols;
        float lastShift = _alignLastRow ? (usedCols - lastCount) * (_cellSize.X + Spacing) * AlignX : 0f;
        var children = self.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutElement.TakesPart(children[i])) continue;
            int col = k % cols, row = k / cols;
            PlaceTopLeft((RectTransform)children[i],
                x0 + col * (_cellSize.X + Spacing) + (row == lastRow ? lastShift : 0f), PaddingTop + row * (_cellSize.Y + _rowSpacing), _cellSize);
            k++;
        }
    }
}
