/*
 * Keeps the live colliders in one dense list, on which it runs the trigger step and the immediate
 * sphere, ray and overlap queries. A step stamps the pairs it finds touching, queues events, drops
 * pairs whose stamp lags behind, and only then calls the listeners. With the grid on, work starts
 * by refreshing moved colliders and then reads their cached volumes; with it off, plain loops
 * recompute each volume. Both routes rely on PhysicsId being a collider's index in the list, or
 * negative while unregistered. The working lists are static and unlocked, so calls belong on one
 * thread.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.World;

/// <summary>
/// Trigger overlaps and sweeps over the live colliders. Each physics step (fixed time step, run by
/// the game loop) finds the overlaps of every trigger and tells the behaviours on both objects:
/// OnTriggerEnter the first step of an overlap, OnTriggerStay every later step it lasts, OnTriggerExit the step after it ended. Colliders of one object never meet.
/// </summary>
public static partial class Physics
{
    private static readonly List<Collider> Live = new();
    private static readonly List<WorldShape> Shapes = new();
    /// <summary>
    /// Overlaps that carry over from step to step. Keys are built from Uid, since PhysicsId changes
    /// when a removal moves a collider to another slot.
    /// </summary>
    private static readonly Dictionary<long, Pair> Pairs = new();
    private static readonly List<long> Stale = new();
    private static readonly List<TriggerEvent> Events = new();
    /// <summary>
    /// Holds registered colliders only, so a failed lookup tells Step that one side of a pair is
    /// gone.
    /// </summary>
    private static readonly Dictionary<int, Collider> ById = new();
    private static int _nextUid = 1;
    private static int _stamp;

    /// <summary>Physics steps run so far.</summary>
    public static int StepCount { get; private set; }

    public static int ColliderCount => Live.Count;

    /// <summary>Whether queries hit trigger volumes unless told otherwise (as engines do by default).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    internal static void Register(Collider c)
    {
        // Registering twice is harmless: the second call must not add another list entry or count
        // the collider again on its transform.
        if (c.PhysicsId >= 0) return;
        c.PhysicsId = Live.Count;
        Live.Add(c);
        var uid = _nextUid++;
        c.Uid = uid;
        ById[uid] = c;
        Transform.ColliderMoved ??= OnTransformMoved;
        c.Transform.LiveColliders++;
        // MarkShapeDirty ignores a collider already flagged or without an id, so the id is set
        // earlier and the flag cleared here. The collider gets its volume and cells at the next
        // Refresh.
        c.ShapeDirty = false;
        MarkShapeDirty(c);
    }

    internal static void Unregister(Collider c)
    {
        var i = c.PhysicsId;
        if (i < 0) return;
        var last = Live.Count - 1;
        // Removal takes constant time by moving the last collider into the gap. With five
        // colliders, removing index 1 puts the one from index 4 there and renumbers it to 1, so
        // list order is not registration order.
        if (i != last)
        {
            Live[i] = Live[last];
            Live[i].PhysicsId = i;
        }
        Live.RemoveAt(last);
        c.PhysicsId = -1;
        ById.Remove(c.Uid);
        c.Transform.LiveColliders--;
        // Clearing the dirty flag here makes Refresh skip an entry still waiting in its queue.
        // Pairs with this collider stay until the next step drops them.
        Forget(c);
    }

    /// <summary>One physics step: find overlaps, then tell the behaviours.</summary>
    public static void Step(float fixedDeltaTime)
    {
        StepCount++;
        // Advanced before the search, so a pair last seen in step 7 still carries 7 during step 8
        // and is recognised as ended.
        _stamp++;
        if (UseGrid) FindPairsInGrid();
        else FindPairsPlain();

        foreach (var kv in Pairs)
        {
            if (kv.Value.Stamp == _stamp) continue;
            Stale.Add(kv.Key);
            // A collider that is gone (destroyed, switched off) leaves without an exit call.
            if (ById.TryGetValue(kv.Value.TriggerUid, out var t) && ById.TryGetValue(kv.Value.OtherUid, out var o))
                Events.Add(new TriggerEvent(t, o, TriggerPhase.Exit));
        }
        for (var i = 0; i < Stale.Count; i++) Pairs.Remove(Stale[i]);
        Stale.Clear();

        // Listeners run once the pairs are settled, so they may add, move or remove colliders
        // without disturbing the search loops.
        for (var i = 0; i < Events.Count; i++)
        {
            var e = Events[i];
            Deliver(e.Trigger.GameObject, e.Other, e.Phase);
            Deliver(e.Other.GameObject, e.Trigger, e.Phase);
        }
        Events.Clear();
    }

    private static void FindPairsPlain()
    {
        Shapes.Clear();
        // Each volume is computed once per step, at the same index as its collider in Live.
        for (var i = 0; i < Live.Count; i++) Shapes.Add(Live[i].GetWorldShape());
        for (var i = 0; i < Live.Count; i++)
        {
            var trigger = Live[i];
            if (!trigger.IsTrigger) continue;
            for (var j = 0; j < Live.Count; j++)
                if (j != i) TryPair(trigger, Shapes[i], Live[j], Shapes[j]);
        }
    }

    private static void FindPairsInGrid()
    {
        Refresh();
        for (var i = 0; i < Live.Count; i++)
        {
            var trigger = Live[i];
            if (!trigger.IsTrigger) continue;
            GroundBounds(trigger.Shape, out var min, out var max);
            // Passing the trigger as the exception keeps it out of its own candidates. These come
            // sorted by PhysicsId, which gives events the same order as the plain search.
            GatherRect(min, max, trigger);
            for (var j = 0; j < Candidates.Count; j++) TryPair(trigger, trigger.Shape, Candidates[j], Candidates[j].Shape);
        }
        Candidates.Clear();
    }

    private static void TryPair(Collider trigger, in WorldShape shapeT, Collider other, in WorldShape shapeO)
    {
        // With triggers of Uid 3 and 7, the pair is taken on 3's turn and skipped on 7's, so
        // listeners are not told twice.
        if (other.IsTrigger && other.Uid < trigger.Uid) return; // two triggers: one pair
        if (ReferenceEquals(other.GameObject, trigger.GameObject)) return;
        if (!WorldShape.Overlap(shapeT, shapeO)) return;
        // The trigger's Uid fills the high 32 bits and the other's the low 32, so the pair (3, 7)
        // and the pair (7, 3) have different keys.
        var key = ((long)trigger.Uid << 32) | (uint)other.Uid;
        if (Pairs.TryGetValue(key, out var pair))
        {
            pair.Stamp = _stamp;
            // Pair is a struct, so the new stamp sits in a copy. Without this write the stored
            // stamp would lag and the pair would end while still touching.
            Pairs[key] = pair;
            Events.Add(new TriggerEvent(trigger, other, TriggerPhase.Stay));
        }
        else
        {
            Pairs[key] = new Pair(trigger.Uid, other.Uid, _stamp);
            Events.Add(new TriggerEvent(trigger, other, TriggerPhase.Enter));
        }
    }

    private static void Deliver(GameObject target, Collider other, TriggerPhase phase)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        var n = comps.Count;
        // The starting count keeps components appended by a listener out of this event; the live
        // count guards against removals.
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsActiveAndEnabled: true } || comps[i] is not ITriggerListener b) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                // Catching per listener lets the remaining components and events still be served.
                Log.Error($"{b.GetType().Name} trigger call on {target.Name} failed: {ex}");
            }
        }
    }

    /// <summary>
    /// Sweeps a sphere and returns the nearest hit. Colliders the sphere already overlaps at
    /// <paramref name="origin"/> are not hit (so an object's own volume does not stop its look-ahead).
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = -1, QueryTriggers? triggers = null)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !float.IsFinite(radius) || radius < 0f) return false;
        // Unit length makes distances world units, whatever length the caller passed.
        var d = Vector3.Normalize(direction);
        var hitTriggers = triggers is null ? QueriesHitTriggers : triggers == QueryTriggers.Collide;
        if (UseGrid) return GridSweep(origin, radius, d, ref hit, maxDistance, layerMask, hitTriggers);
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < Live.Count; i++)
        {
            var c = Live[i];
            if (c.IsTrigger && !hitTriggers) continue;
            // A layer selects one mask bit: layer 3 tests value 8, and layer 33 wraps to bit 1.
            // The default mask of -1 accepts all of them.
            if ((layerMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            var shape = c.GetWorldShape();
            if (!shape.Sweep(origin, d, radius, out var dist, out var normal)) continue;
            // A hit exactly at maxDistance counts. Among equal distances the earlier collider
            // stays: hits at 6, 4 and 4 return the second.
            if (dist > best || (found && dist == best)) continue;
            best = dist;
            found = true;
            hit.Collider = c;
            hit.Distance = dist;
            hit.Normal = normal;
            // Steps from the sphere's centre at contact to its surface. Radius 1 moving along +x
            // from 0, stopped at distance 4 with normal (-1, 0, 0), gives x = 5.
            hit.Point = origin + d * dist - normal * radius;
        }
        return found;
    }

    /// <summary>A ray: a sweep of radius zero.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = -1, QueryTriggers? triggers = null) =>
        SphereCast(origin, 0f, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Colliders overlapping a sphere (filled into <paramref name="results"/>, cleared first).</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1, QueryTriggers? triggers = null)
    {
        results.Clear();
        var probe = WorldShape.Sphere(center, radius);
        var hitTriggers = triggers is null ? QueriesHitTriggers : triggers == QueryTriggers.Collide;
        if (UseGrid)
        {
            Refresh();
            // A negative radius would otherwise put the rectangle's minimum above its maximum.
            var r = MathF.Abs(radius);
            GatherRect(new Vector2(center.X - r, center.Z - r), new Vector2(center.X + r, center.Z + r), null);
            for (var i = 0; i < Candidates.Count; i++)
            {
                var c = Candidates[i];
                if (c.IsTrigger && !hitTriggers) continue;
                if ((layerMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
                // Candidates were chosen by ground cells alone, regardless of height, so the exact
                // volume test decides.
                if (WorldShape.Overlap(probe, c.Shape)) results.Add(c);
            }
            Candidates.Clear();
            return results.Count;
        }
        for (var i = 0; i < Live.Count; i++)
        {
            var c = Live[i];
            if (c.IsTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            if (WorldShape.Overlap(probe, c.GetWorldShape())) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Forgets the colliders without exit calls. The Uid counter runs on, so later registrations
    /// get fresh ids.
    /// </summary>
    public static void Reset()
    {
        for (var i = 0; i < Live.Count; i++)
        {
            var c = Live[i];
            // A negative id lets the same collider be registered again afterwards.
            c.PhysicsId = -1;
            c.Binned = c.Oversized = c.ShapeDirty = false;
            c.OversizedSlot = -1;
            if (c.IsAttached) c.Transform.LiveColliders = 0;
        }
        ResetGrid();
        Live.Clear();
        Shapes.Clear();
        Pairs.Clear();
        Events.Clear();
        ById.Clear();
        StepCount = 0;
        QueriesHitTriggers = true;
    }

    private struct Pair(int triggerUid, int otherUid, int stamp)
    {
        public readonly int TriggerUid = triggerUid;
        public readonly int OtherUid = otherUid;
        public int Stamp = stamp;
    }

    private enum TriggerPhase { Enter, Stay, Exit }

    private readonly record struct TriggerEvent(Collider Trigger, Collider Other, TriggerPhase Phase);
}
