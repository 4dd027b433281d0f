using System.Numerics;

namespace WoollyAcres.Platform.World;

public static partial class Physics
{
    /// <summary>
    /// The grid's sweep: walks the ground cells under the sphere's path in the order it crosses
    /// them and stops once the next cell starts beyond the nearest hit so far. The answer is the
    /// plain sweep's: nearest distance, and at equal distances the collider that comes first.
    /// </summary>
    private static bool GridSweep(Vector3 origin, float radius, Vector3 d, ref RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        Refresh();
        var stamp = ++_queryStamp;
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < Oversized.Count; i++)
        {
            var c = Oversized[i];
            c.QueryStamp = stamp;
            TestSweep(c, origin, radius, d, layerMask, hitTriggers, ref best, ref found, ref hit);
        }
        if (_boundX1 < _boundX0) return found;

        // A sphere centre inside a cell can touch what lies in the cells around it: a rounded
        // volume within the radius, a swept box (grown by the radius along its own axes) within
        // radius × √3.
        var reach = Math.Max(1, (int)MathF.Ceiling(radius * 1.7320508f / CELL_SIZE));
        var finite = float.IsFinite(origin.X) && float.IsFinite(origin.Z) && float.IsFinite(d.X) && float.IsFinite(d.Z);
        if (reach > 64 || !finite) return PlainSweepCells(origin, radius, d, ref hit, layerMask, hitTriggers, stamp, best, found);

        // The stretch of the path over the occupied cells (grown by the reach).
        var minX = (_boundX0 - reach) * CELL_SIZE;
        var maxX = (_boundX1 + reach + 1) * CELL_SIZE;
        var minZ = (_boundZ0 - reach) * CELL_SIZE;
        var maxZ = (_boundZ1 + reach + 1) * CELL_SIZE;
        var tEnter = 0f;
        var tExit = best;
        if (!Slab(origin.X, d.X, minX, maxX, ref tEnter, ref tExit)) return found;
        if (!Slab(origin.Z, d.Z, minZ, maxZ, ref tEnter, ref tExit)) return found;

        var start = origin + d * tEnter;
        var cx = Math.Clamp(CellOf(start.X), _boundX0 - reach, _boundX1 + reach);
        var cz = Math.Clamp(CellOf(start.Z), _boundZ0 - reach, _boundZ1 + reach);
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        var tDeltaX = stepX != 0 ? CELL_SIZE / MathF.Abs(d.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? CELL_SIZE / MathF.Abs(d.Z) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? ((cx + 1) * CELL_SIZE - origin.X) / d.X
            : stepX < 0 ? (cx * CELL_SIZE - origin.X) / d.X : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? ((cz + 1) * CELL_SIZE - origin.Z) / d.Z
            : stepZ < 0 ? (cz * CELL_SIZE - origin.Z) / d.Z : float.PositiveInfinity;
        var visit = ++_visitStamp;
        // The walk crosses each column and row of the occupied area at most once.
        var stepsLeft = (_boundX1 - _boundX0) + (_boundZ1 - _boundZ0) + 4 * reach + 8;
        while (stepsLeft-- > 0)
        {
            for (var x = cx - reach; x <= cx + reach; x++)
                for (var z = cz - reach; z <= cz + reach; z++)
                {
                    if (!Cells.TryGetValue(Key(x, z), out var cell) || cell.VisitStamp == visit) continue;
                    cell.VisitStamp = visit;
                    var list = cell.Colliders;
                    for (var i = 0; i < list.Count; i++)
                    {
                        var c = list[i];
                        if (c.QueryStamp == stamp) continue;
                        c.QueryStamp = stamp;
                        TestSweep(c, origin, radius, d, layerMask, hitTriggers, ref best, ref found, ref hit);
                    }
                }
            var next = MathF.Min(tMaxX, tMaxZ);
            // Anything in a later cell is reached no earlier than that cell's start.
            if (next > best || next > tExit || float.IsPositiveInfinity(next)) break;
            if (tMaxX < tMaxZ) { cx += stepX; tMaxX += tDeltaX; }
            else { cz += stepZ; tMaxZ += tDeltaZ; }
        }
        return found;
    }

    /// <summary>A sphere so wide it covers most of the grid: test every binned collider.</summary>
    private static bool PlainSweepCells(Vector3 origin, float radius, Vector3 d, ref RaycastHit hit, int layerMask, bool hitTriggers,
        int stamp, float best, bool found)
    {
        for (var i = 0; i < Live.Count; i++)
        {
            var c = Live[i];
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            TestSweep(c, origin, radius, d, layerMask, hitTriggers, ref best, ref found, ref hit);
        }
        return found;
    }

    private static void TestSweep(Collider c, Vector3 origin, float radius, Vector3 d, int layerMask, bool hitTriggers,
        ref float best, ref bool found, ref RaycastHit hit)
    {
        if (c.IsTrigger && !hitTriggers) return;
        if ((layerMask & (1 << (c.GameObject.Layer & 31))) == 0) return;
        if (!c.Shape.Sweep(origin, d, radius, out var dist, out var normal)) return;
        if (dist > best) return;
        // Equal distances: the collider listed first wins, as in the plain loop.
        if (found && dist == best && c.PhysicsId >= hit.Collider.PhysicsId) return;
        best = dist;
        found = true;
        hit.Collider = c;
        hit.Distance = dist;
        hit.Normal = normal;
        hit.Point = origin + d * dist - normal * radius;
    }

    /// <summary>Clips the ray's parameter range to one axis slab; false when it misses.</summary>
    private static bool Slab(float o, float d, float min, float max, ref float tEnter, ref float tExit)
    {
        if (d == 0f) return o >= min && o <= max;
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tEnter) tEnter = t1;
        if (t2 < tExit) tExit = t2;
        return tEnter <= tExit;
    }
}
