/*
 * Checks the collision grid by running the same queries or the same short game with
 * Physics.UseGrid off and then on, and comparing the results as text. Layout builds a scene from a
 * seed and Disturb alters it from a second random stream, so a failing seed can be replayed. Sweep
 * and Overlap wrap single queries and put the static flag back to true, while the trigger test
 * compares whole event journals. Two small hand-built scenes add non-finite input and a collider
 * that travels far. Random draws are order-sensitive: adding or moving one changes what a seed
 * produces from there on.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.World;

/// <summary>
/// The grid must answer exactly as the plain loop over every collider: random layouts of boxes
/// (turned every way), spheres and capsules, triggers, layers, a ground larger than the grid's
/// per-collider limit, far-off and scaled-parent colliders, moved, resized and switched off
/// between queries.
/// </summary>
public sealed class PhysicsGridTests : EngineFixture
{
    /// <summary>
    /// Listeners built by one Layout call write to one shared list, so the journal records the
    /// order of calls between objects as well as the calls themselves.
    /// </summary>
    private sealed class EventLog : Behaviour, ITriggerListener
    {
        /// <summary>
        /// Starts out null, so it has to be assigned before the first step can deliver a trigger
        /// call; Layout does so as it adds the component.
        /// </summary>
        public List<string> Journal = null!;
        public void OnTriggerEnter(Collider other) => Journal.Add($"{Physics.StepCount} {GameObject.Name} enter {other.GameObject.Name}");
        public void OnTriggerStay(Collider other) => Journal.Add($"{Physics.StepCount} {GameObject.Name} stay {other.GameObject.Name}");
        public void OnTriggerExit(Collider other) => Journal.Add($"{Physics.StepCount} {GameObject.Name} exit {other.GameObject.Name}");
    }

    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    /// <summary>
    /// Scales a draw from [0, 1) onto the range starting at min: with -1 and 1, a draw of 0.75
    /// gives -1 + 0.75 * 2 = 0.5.
    /// </summary>
    private static float R(Random r, float min, float max) => min + r.NextSingle() * (max - min);

    private static Vector3 RandomPoint(Random r, float spread) => new(R(r, -spread, spread), R(r, -1, 3), R(r, -spread, spread));

    /// <summary>
    /// Returns the ground at index 0, followed by 60 to 139 random colliders. The holder is left
    /// out of the list, so Disturb can shift it only through a child.
    /// </summary>
    private static List<GameObject> Layout(int seed, List<string>? journal = null)
    {
        var r = new Random(seed);
        var made = new List<GameObject>();
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);
        made.Add(ground);
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(R(r, -10, 10), 0, R(r, -10, 10));
        // Uneven scale combined with a turn makes children's world shapes differ from their local
        // sizes, which the bounds used by the grid have to allow for.
        holder.Transform.LocalScale = new Vector3(1.5f, 1f, 0.7f);
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(r, 0, 6.3f));
        var n = 60 + r.Next(80);
        for (var i = 0; i < n; i++)
        {
            var go = new GameObject($"c{i}", r.Next(5) == 0 ? holder.Transform : null) { Layer = r.Next(3) };
            // About one in 25 lands up to 500 units out on x and z, far beyond the 120-unit
            // ground, so distant and sparse cells are exercised too.
            go.Transform.Position = r.Next(25) == 0 ? RandomPoint(r, 500) : RandomPoint(r, 35);
            go.Transform.Rotation = r.Next(3) == 0
                ? Quaternion.Normalize(new Quaternion(R(r, -1, 1), R(r, -1, 1), R(r, -1, 1), R(r, -1, 1)))
                : Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(r, 0, 6.3f));
            Collider c = r.Next(3) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<CapsuleCollider>(),
                _ => go.AddComponent<BoxCollider>(),
            };
            switch (c)
            {
                case SphereCollider s: s.Radius = R(r, 0.2f, 3f); break;
                case CapsuleCollider k: k.Radius = R(r, 0.2f, 1f); k.Height = R(r, 0.5f, 6f); k.Direction = r.Next(3); break;
                // One box in ten is a thin wall 10 to 40 units long, which at an angle fills
                // little of its own bounding box and can reach across many cells.
                case BoxCollider b: b.Size = r.Next(10) == 0 ? new Vector3(R(r, 10, 40), 1, 0.3f) : new Vector3(R(r, 0.3f, 4f), R(r, 0.3f, 3f), R(r, 0.3f, 4f)); break;
            }
            c.Center = r.Next(4) == 0 ? new Vector3(R(r, -1, 1), R(r, 0, 1), R(r, -1, 1)) : Vector3.Zero;
            c.IsTrigger = r.Next(5) == 0;
            if (journal is not null) go.AddComponent<EventLog>().Journal = journal;
            made.Add(go);
        }
        return made;
    }

    /// <summary>Moves, turns, resizes, re-parents and switches off a few colliders, as a frame of play would.</summary>
    private static void Disturb(Random r, List<GameObject> objs)
    {
        for (var k = 0; k < 12; k++)
        {
            // Starting at index 1 keeps the ground from being picked. An object may be picked more
            // than once per call, so two resizes multiply to 1.7 * 1.7 = 2.89.
            var go = objs[1 + r.Next(objs.Count - 1)];
            switch (r.Next(6))
            {
                case 0: go.Transform.Position += new Vector3(R(r, -6, 6), 0, R(r, -6, 6)); break;
                case 1: go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(r, 0, 6.3f)); break;
                case 2:
                    if (go.GetComponent<BoxCollider>() is { } b) b.Size *= 1.7f;
                    else if (go.GetComponent<SphereCollider>() is { } s) s.Radius *= 1.7f;
                    break;
                case 3: go.SetActive(!go.ActiveSelf); break;
                case 4: go.Transform.SetParent(r.Next(2) == 0 ? null : objs[1 + r.Next(objs.Count - 1)].Transform); break;
                default:
                    // Moves the child without touching its own transform, so a grid that watched
                    // only the collider's object would keep a stale position.
                    if (go.Transform.Parent is { } p) p.Position += new Vector3(R(r, -4, 4), 0, R(r, -4, 4));
                    break;
            }
        }
    }

    /// <summary>
    /// Flattens the result to a string so one equality check covers object, distance, normal and
    /// point. The R format keeps the distance round-trippable, so a tiny difference still shows.
    /// </summary>
    private static string Sweep(bool grid, Vector3 o, float radius, Vector3 d, float max, int mask, QueryTriggers? q)
    {
        Physics.UseGrid = grid;
        try
        {
            if (!Physics.SphereCast(o, radius, d, out var hit, max, mask, q)) return "miss";
            return $"{hit.GameObject.Name} {hit.Distance:R} {hit.Normal} {hit.Point}";
        }
        finally { Physics.UseGrid = true; }
    }

    /// <summary>
    /// Names are joined in the order the query returned them, so the grid must match the plain
    /// loop's order and not merely its set of colliders.
    /// </summary>
    private static string Overlap(bool grid, Vector3 c, float radius, int mask, QueryTriggers? q)
    {
        Physics.UseGrid = grid;
        try
        {
            var list = new List<Collider>();
            Physics.OverlapSphere(c, radius, list, mask, q);
            return string.Join(",", list.Select(x => x.GameObject.Name));
        }
        finally { Physics.UseGrid = true; }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void SweepsAndOverlapsMatchThePlainLoop(int seed)
    {
        var objs = Layout(seed);
        // Queries and disturbances draw from their own stream, so changing them leaves the
        // starting layout for a seed as it was.
        var r = new Random(seed * 7919);
        var hits = 0;
        for (var round = 0; round < 6; round++)
        {
            for (var q = 0; q < 150; q++)
            {
                var o = RandomPoint(r, 45);
                // Zero radius turns the sweep into a ray; the occasional upper limit of 12 gives
                // spheres wide enough to cover many cells.
                var radius = r.Next(6) == 0 ? 0f : R(r, 0.05f, r.Next(8) == 0 ? 12f : 2f);
                // Directions are passed unnormalised, so both paths must treat their length alike.
                var d = r.Next(10) == 0 ? new Vector3(0, -1, 0) : new Vector3(R(r, -1, 1), R(r, -0.2f, 0.2f), R(r, -1, 1));
                if (r.Next(15) == 0) d = Vector3.UnitX; // along a cell row
                var max = r.Next(3) == 0 ? R(r, 1, 30) : float.PositiveInfinity;
                // Layout uses layers 0 to 2, so a single-bit mask picks one of them, while -1 sets
                // every bit and filters nothing.
                var mask = r.Next(4) == 0 ? 1 << r.Next(3) : -1;
                QueryTriggers? trig = r.Next(3) switch { 0 => null, 1 => QueryTriggers.Collide, _ => QueryTriggers.Ignore };
                var plain = Sweep(false, o, radius, d, max, mask, trig);
                Assert.Equal(plain, Sweep(true, o, radius, d, max, mask, trig));
                if (plain != "miss") hits++;
                Assert.Equal(Overlap(false, o, radius * 3, mask, trig), Overlap(true, o, radius * 3, mask, trig));
            }
            Disturb(r, objs);
        }
        // Guards against a hollow pass: if nearly all of the 900 sweeps missed, comparing "miss"
        // with "miss" would prove little.
        Assert.True(hits > 100, "the layouts are dense enough to hit things");
        Assert.True(Physics.OversizedCount >= 1, "the ground stays out of the cells");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void TriggerCallsMatchThePlainLoopInTheSameOrder(int seed)
    {
        List<string> Play(bool grid)
        {
            // Clears the previous run's objects before rebuilding. Journal lines carry the step
            // count, so the runs can match only if both begin from the same count.
            GameLoop.Reset(clearSceneRegistrations: true);
            Physics.UseGrid = grid;
            var journal = new List<string>();
            var objs = Layout(seed, journal);
            // Seeded afresh in each run, so both see the same disturbances after the same steps.
            var r = new Random(seed * 31);
            for (var step = 0; step < 25; step++)
            {
                GameLoop.Step(0.02f);
                Disturb(r, objs);
            }
            Physics.UseGrid = true;
            return journal;
        }
        var plain = Play(false);
        var grid = Play(true);
        // Two empty journals would also compare equal, so a minimum number of events is required
        // first.
        Assert.True(plain.Count > 50);
        Assert.Equal(plain, grid);
    }

    [Fact]
    public void NonFiniteQueriesAndPositionsNeitherHangNorThrow()
    {
        var a = new GameObject("a");
        a.AddComponent<BoxCollider>();
        var lost = new GameObject("lost");
        // The NaN coordinate makes bounds comparisons false and 1e30 is far outside the int range,
        // so turning this position into cell indices has no ordinary answer.
        lost.Transform.Position = new Vector3(float.NaN, 0, 1e30f);
        lost.AddComponent<SphereCollider>();
        // Nine pairs of origin and direction, mixing ordinary values with NaN, infinity and a
        // direction almost parallel to z.
        foreach (var o in new[] { new Vector3(float.NaN, 0, 0), new Vector3(float.PositiveInfinity, 0, 0), new Vector3(-5, 0.2f, 0) })
            foreach (var d in new[] { Vector3.UnitX, new Vector3(float.NaN, 0, 1), new Vector3(1e-20f, 0, 1) })
                Assert.Equal(Sweep(false, o, 0.5f, d, float.PositiveInfinity, -1, null), Sweep(true, o, 0.5f, d, float.PositiveInfinity, -1, null));
        // The first word is the object's name, or "miss". An ordinary sweep must still find the
        // box while the lost collider is in the scene.
        Assert.Equal("a", Sweep(true, new Vector3(-5, 0, 0), 0.5f, Vector3.UnitX, float.PositiveInfinity, -1, null).Split(' ')[0]);
    }

    [Fact]
    public void AColliderRoamingFarKeepsTheGridSmallAndIsStillFound()
    {
        var rover = new GameObject("rover");
        rover.AddComponent<SphereCollider>().Radius = 0.5f;
        for (var i = 0; i < 2000; i++)
        {
            rover.Transform.Position = new Vector3(i * 3f, 0, 0);
            // Querying after every move makes the grid take in each position. The sweep starts 10
            // units behind the rover and heads straight for it.
            Assert.True(Physics.SphereCast(rover.Transform.Position + new Vector3(-10, 0, 0), 0.2f, Vector3.UnitX, out var hit));
            Assert.Equal("rover", hit.GameObject.Name);
        }
        // After 2000 positions, ending at x = 5997, only cells for the current place may remain;
        // keeping the ones left behind would push the count past 2.
        Assert.InRange(Physics.CellCount, 1, 2);
    }
}
