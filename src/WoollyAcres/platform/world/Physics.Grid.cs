using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.World;

public static partial class Physics
{
    /// <summary>Width of a grid cell on the ground, world units.</summary>
    public const float CELL_SIZE = 4f;

    // A collider covering more cells than this (the ground, a long wall) is kept in one list that
    // every query looks at, instead of in hundreds of cells.
    private const int MAX_CELLS_PER_COLLIDER = 48;
    private const int MAX_CELL_INDEX = 1 << 20;

    private sealed class Cell
    {
        public readonly List<Collider> Colliders = new();
        public int VisitStamp;
    }

    private static readonly Dictionary<long, Cell> Cells = new();
    // Emptied cells leave the map (an animal roaming an open field would otherwise grow it for
    // ever) and wait here for reuse, so crossing cells allocates nothing.
    private static readonly Stack<Cell> SpareCells = new();
    private static readonly List<Collider> Oversized = new();
    private static readonly List<Collider> Dirty = new();
    private static readonly List<Collider> Candidates = new();
    private static readonly Comparison<Collider> ByPhysicsId = static (a, b) => a.PhysicsId.CompareTo(b.PhysicsId);
    private static int _queryStamp;
    private static int _visitStamp;
    private static int _boundX0, _boundZ0, _boundX1 = -1, _boundZ1 = -1;
    private static bool _boundsStale;

    /// <summary>
    /// Queries and trigger steps look up colliders in a ground grid (on by default). Off, every
    /// query tests every collider, recomputing each volume: the plain reference the grid must match.
    /// </summary>
    public static bool UseGrid { get; set; } = true;

    /// <summary>Cells holding at least one collider.</summary>
    internal static int CellCount => Cells.Count;

    /// <summary>Colliders kept outside the cells (large or far away), for tests and tools.</summary>
    public static int OversizedCount => Oversized.Count;

    internal static void OnTransformMoved(Transform t)
    {
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { PhysicsId: >= 0 } c) MarkShapeDirty(c);
    }

    internal static void MarkShapeDirty(Collider c)
    {
        if (c.ShapeDirty || c.PhysicsId < 0) return;
        c.ShapeDirty = true;
        Dirty.Add(c);
    }

    /// <summary>Brings every moved collider's volume and cells up to date.</summary>
    private static void Refresh()
    {
        for (var i = 0; i < Dirty.Count; i++)
        {
            var c = Dirty[i];
            if (!c.ShapeDirty) continue;
            c.ShapeDirty = false;
            if (c.PhysicsId < 0) continue;
            c.Shape = c.GetWorldShape();
            Rebin(c);
        }
        Dirty.Clear();
        if (_boundsStale) RecomputeBounds();
    }

    private static void Rebin(Collider c)
    {
        GroundBounds(c.Shape, out var min, out var max);
        var fits = float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y);
        int x0 = 0, z0 = 0, x1 = 0, z1 = 0;
        if (fits)
        {
            var limit = MAX_CELL_INDEX * CELL_SIZE;
            fits = min.X > -limit && min.Y > -limit && max.X < limit && max.Y < limit;
            if (fits)
            {
                x0 = CellOf(min.X); z0 = CellOf(min.Y); x1 = CellOf(max.X); z1 = CellOf(max.Y);
                fits = (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MAX_CELLS_PER_COLLIDER;
            }
        }
        if (!fits)
        {
            if (c.Binned) Unbin(c);
            if (!c.Oversized)
            {
                c.Oversized = true;
                c.OversizedSlot = Oversized.Count;
                Oversized.Add(c);
            }
            return;
        }
        if (c.Oversized) RemoveOversized(c);
        if (c.Binned && c.CellX0 == x0 && c.CellZ0 == z0 && c.CellX1 == x1 && c.CellZ1 == z1) return;
        if (c.Binned) Unbin(c);
        c.CellX0 = x0; c.CellZ0 = z0; c.CellX1 = x1; c.CellZ1 = z1;
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!Cells.TryGetValue(key, out var cell)) Cells[key] = cell = SpareCells.Count > 0 ? SpareCells.Pop() : new Cell();
                cell.Colliders.Add(c);
            }
        c.Binned = true;
        if (_boundX1 < _boundX0)
        {
            _boundX0 = x0; _boundZ0 = z0; _boundX1 = x1; _boundZ1 = z1;
        }
        else
        {
            _boundX0 = Math.Min(_boundX0, x0); _boundZ0 = Math.Min(_boundZ0, z0);
            _boundX1 = Math.Max(_boundX1, x1); _boundZ1 = Math.Max(_boundZ1, z1);
        }
    }

    /// <summary>Takes a collider out of the grid (its cells or the oversized list).</summary>
    private static void Forget(Collider c)
    {
        if (c.Binned) Unbin(c);
        if (c.Oversized) RemoveOversized(c);
        c.ShapeDirty = false;
    }

    private static void Unbin(Collider c)
    {
        for (var x = c.CellX0; x <= c.CellX1; x++)
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
            {
                var key = Key(x, z);
                if (!Cells.TryGetValue(key, out var cell)) continue;
                var list = cell.Colliders;
                var i = list.IndexOf(c);
                if (i < 0) continue;
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                if (list.Count > 0) continue;
                Cells.Remove(key);
                cell.VisitStamp = 0;
                if (SpareCells.Count < 1024) SpareCells.Push(cell);
                _boundsStale = true;
            }
        c.Binned = false;
    }

    private static void RemoveOversized(Collider c)
    {
        var i = c.OversizedSlot;
        var last = Oversized.Count - 1;
        if (i != last)
        {
            Oversized[i] = Oversized[last];
            Oversized[i].OversizedSlot = i;
        }
        Oversized.RemoveAt(last);
        c.Oversized = false;
        c.OversizedSlot = -1;
    }

    private static void RecomputeBounds()
    {
        _boundsStale = false;
        _boundX0 = _boundZ0 = 0;
        _boundX1 = _boundZ1 = -1;
        var any = false;
        foreach (var kv in Cells)
        {
            var x = (int)(kv.Key >> 32);
            var z = (int)kv.Key;
            if (!any) { _boundX0 = _boundX1 = x; _boundZ0 = _boundZ1 = z; any = true; continue; }
            _boundX0 = Math.Min(_boundX0, x); _boundX1 = Math.Max(_boundX1, x);
            _boundZ0 = Math.Min(_boundZ0, z); _boundZ1 = Math.Max(_boundZ1, z);
        }
    }

    private static void ResetGrid()
    {
        Cells.Clear();
        Oversized.Clear();
        Dirty.Clear();
        Candidates.Clear();
        _boundX0 = _boundZ0 = 0;
        _boundX1 = _boundZ1 = -1;
        _boundsStale = false;
    }

    private static int CellOf(float v) => (int)MathF.Floor(v / CELL_SIZE);

    /// <summary>The cell of a query coordinate, held inside the grid's index range (NaN goes low).</summary>
    private static int QueryCell(float v)
    {
        var limit = MAX_CELL_INDEX * CELL_SIZE;
        if (!(v > -limit)) return -MAX_CELL_INDEX;
        if (v >= limit) return MAX_CELL_INDEX;
        return CellOf(v);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>The volume's extent on the ground plane (x, z).</summary>
    private static void GroundBounds(in WorldShape s, out Vector2 min, out Vector2 max)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var m = Matrix4x4.CreateFromQuaternion(s.Rotation);
            var ex = MathF.Abs(m.M11) * s.Half.X + MathF.Abs(m.M21) * s.Half.Y + MathF.Abs(m.M31) * s.Half.Z;
            var ez = MathF.Abs(m.M13) * s.Half.X + MathF.Abs(m.M23) * s.Half.Y + MathF.Abs(m.M33) * s.Half.Z;
            min = new Vector2(s.Center.X - ex, s.Center.Z - ez);
            max = new Vector2(s.Center.X + ex, s.Center.Z + ez);
            return;
        }
        min = new Vector2(MathF.Min(s.A.X, s.B.X) - s.Radius, MathF.Min(s.A.Z, s.B.Z) - s.Radius);
        max = new Vector2(MathF.Max(s.A.X, s.B.X) + s.Radius, MathF.Max(s.A.Z, s.B.Z) + s.Radius);
    }

    /// <summary>
    /// Gathers into <see cref="Candidates"/> (each once, in collider order) what may touch a ground
    /// rectangle: the oversized colliders and those in the cells the rectangle covers.
    /// </summary>
    private static void GatherRect(Vector2 min, Vector2 max, Collider? except)
    {
        Candidates.Clear();
        var stamp = ++_queryStamp;
        if (except is not null) except.QueryStamp = stamp;
        for (var i = 0; i < Oversized.Count; i++)
        {
            var c = Oversized[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            Candidates.Add(c);
        }
        if (_boundX1 >= _boundX0)
        {
            var x0 = Math.Max(_boundX0, QueryCell(min.X));
            var z0 = Math.Max(_boundZ0, QueryCell(min.Y));
            var x1 = Math.Min(_boundX1, float.IsNaN(max.X) ? -MAX_CELL_INDEX : QueryCell(max.X));
            var z1 = Math.Min(_boundZ1, float.IsNaN(max.Y) ? -MAX_CELL_INDEX : QueryCell(max.Y));
            for (var x = x0; x <= x1; x++)
                for (var z = z0; z <= z1; z++)
                {
                    if (!Cells.TryGetValue(Key(x, z), out var cell)) continue;
                    var list = cell.Colliders;
                    for (var i = 0; i < list.Count; i++)
                    {
                        var c = list[i];
                        if (c.QueryStamp == stamp) continue;
                        c.QueryStamp = stamp;
                        Candidates.Add(c);
                    }
                }
        }
        Candidates.Sort(ByPhysicsId);
    }
}
