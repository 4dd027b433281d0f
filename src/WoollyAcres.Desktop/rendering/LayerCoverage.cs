using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// Which parts of a canvas's layer hold anything, as runs of square tiles, so the blit over the
/// world touches only those pixels: on software GL a full-window blit costs as much as a sixth of a
/// core at 60 fps, and most of the window is the field. An empty layer has no runs and costs nothing.
/// </summary>
public sealed class LayerCoverage
{
    public const int TILE = 32;
    // Anti-aliased edges, outlines drawn across the edge, glyphs that overhang their advance.
    private const float MARGIN = 4f;

    private bool[] _tiles = [];
    private int _cols, _rows, _width, _height;
    private readonly List<(int X, int Y, int Width, int Height)> _runs = new();
    private readonly Dictionary<(int, int), int> _open = new(); // (first col, last col) -> run still growing
    private readonly HashSet<(int, int)> _seen = new();
    private readonly List<(int, int)> _closed = new();

    /// <summary>Rectangles in window pixels (origin top-left) that together cover everything drawn.</summary>
    public IReadOnlyList<(int X, int Y, int Width, int Height)> Runs => _runs;

    /// <summary>Pixels the runs cover (for the bench).</summary>
    public long Pixels { get; private set; }

    public void Compute(IReadOnlyList<UiDrawItem> items, float scale, int width, int height)
    {
        _width = width; _height = height;
        _cols = (width + TILE - 1) / TILE;
        _rows = (height + TILE - 1) / TILE;
        if (_tiles.Length < _cols * _rows) _tiles = new bool[_cols * _rows];
        else Array.Clear(_tiles, 0, _cols * _rows);
        for (var i = 0; i < items.Count; i++) Mark(Bounds(items[i]), scale);
        Collect();
    }

    /// <summary>Where an entry can put paint, in canvas units.</summary>
    public static UiRect Bounds(in UiDrawItem item)
    {
        var r = RectLayout.Bounds(item.LocalRect, item.LocalToCanvas);
        var m = item.LocalToCanvas;
        var unit = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        switch (item.Graphic)
        {
            case CutoutMask:
                break;
            case Image img:
                r = Grow(r, img.OutlineWidth * unit);
                break;
            case Text text:
                // Lines may run past the rectangle (no wrapping, overflow below).
                var lh = FontService.Current.LineHeight(text.RenderedFontSize) * text.LineSpacing;
                // Indexed: foreach over the interface would box an enumerator for every text.
                var lines = text.Lines;
                for (var li = 0; li < lines.Count; li++)
                {
                    var line = lines[li];
                    var lr = RectLayout.Bounds(new UiRect(line.TopLeft.X, line.TopLeft.Y - lh, line.Width, lh), m);
                    r = Union(r, lr);
                }
                var extra = text.OutlineWidth + MathF.Max(MathF.Abs(text.ShadowOffset.X), MathF.Abs(text.ShadowOffset.Y));
                r = Grow(r, extra * unit);
                break;
        }
        if (item.Kind == UiDrawKind.Shadow && item.Shadow is { } s)
        {
            r = Grow(r, s.Softness * 0.5f);
            r = new UiRect(r.X + s.Offset.X, r.Y + s.Offset.Y, r.Width, r.Height);
        }
        if (item.Clipped) r = Intersect(r, item.Clip);
        return r;
    }

    private void Mark(UiRect r, float scale)
    {
        if (!(r.Width > 0f && r.Height > 0f)) return;
        var x0 = (int)MathF.Floor((r.X * scale - MARGIN) / TILE);
        var y0 = (int)MathF.Floor((r.Y * scale - MARGIN) / TILE);
        var x1 = (int)MathF.Floor((r.XMax * scale + MARGIN) / TILE);
        var y1 = (int)MathF.Floor((r.YMax * scale + MARGIN) / TILE);
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0);
        x1 = Math.Min(_cols - 1, x1); y1 = Math.Min(_rows - 1, y1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                _tiles[y * _cols + x] = true;
    }

    /// <summary>Runs of marked tiles along each row, then rows with the same runs stacked into one rectangle.</summary>
    private void Collect()
    {
        _runs.Clear();
        Pixels = 0;
        var open = _open;
        var seen = _seen;
        open.Clear();
        for (var y = 0; y < _rows; y++)
        {
            seen.Clear();
            var x = 0;
            while (x < _cols)
            {
                if (!_tiles[y * _cols + x]) { x++; continue; }
                var start = x;
                while (x < _cols && _tiles[y * _cols + x]) x++;
                var key = (start, x - 1);
                seen.Add(key);
                var py = y * TILE;
                var ph = Math.Min(TILE, _height - py);
                if (open.TryGetValue(key, out var idx) && _runs[idx].Y + _runs[idx].Height == py)
                {
                    var r = _runs[idx];
                    _runs[idx] = (r.X, r.Y, r.Width, r.Height + ph);
                }
                else
                {
                    var px = start * TILE;
                    _runs.Add((px, py, Math.Min(x * TILE, _width) - px, ph));
                    open[key] = _runs.Count - 1;
                }
            }
            if (open.Count > seen.Count)
            {
                _closed.Clear();
                foreach (var k in open.Keys) if (!seen.Contains(k)) _closed.Add(k);
                foreach (var k in _closed) open.Remove(k);
            }
        }
        foreach (var r in _runs) Pixels += (long)r.Width * r.Height;
    }

    private static UiRect Grow(UiRect r, float by) =>
        by <= 0f ? r : new UiRect(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static UiRect Union(UiRect a, UiRect b) =>
        UiRect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private static UiRect Intersect(UiRect a, UiRect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return UiRect.FromMinMax(min, Vector2.Max(min, max));
    }
}
