/*
 * Pins down trigger events and sphere sweeps with small scenes whose results can be worked out by
 * hand. The trigger tests place colliders, advance GameLoop in steps of 0.02 and read back what
 * TriggerLog recorded, with Physics.StepCount showing when each call came. The sweep test queries
 * Physics directly without stepping the loop.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.World;

public sealed class PhysicsTests : EngineFixture
{
    /// <summary>
    /// Stay entries leave out the other object's name, so only enter and exit entries tell who was
    /// involved.
    /// </summary>
    private sealed class TriggerLog : Behaviour, ITriggerListener
    {
        public List<string> Calls { get; } = new();
        public void OnTriggerEnter(Collider other) => Calls.Add($"enter:{other.GameObject.Name}@{Physics.StepCount}");
        public void OnTriggerStay(Collider other) => Calls.Add($"stay@{Physics.StepCount}");
        public void OnTriggerExit(Collider other) => Calls.Add($"exit:{other.GameObject.Name}@{Physics.StepCount}");
    }

    private static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false, string tag = Tags.UNTAGGED)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    [Fact]
    public void TriggerEntersOnceStaysEveryStepAndExitsWhenLeft()
    {
        // Spans x from -2 to 2. The sheep is 1 wide, so at x = 1 it covers 0.5 to 1.5 and
        // overlaps, while at x = 10 it is well clear.
        var area = Box("SleepTr", Vector3.Zero, new Vector3(4, 2, 4), trigger: true, tag: "SleepTr");
        var sheep = Box("sheep", new Vector3(10, 0, 0), Vector3.One);
        var log = sheep.AddComponent<TriggerLog>();
        var areaLog = area.AddComponent<TriggerLog>();
        GameLoop.Step(0.02f);                                  // step 1: apart
        sheep.Transform.Position = new Vector3(1, 0, 0);
        GameLoop.Step(0.02f);                                  // step 2: enter
        GameLoop.Step(0.06f);                                  // steps 3-5: stay
        sheep.Transform.Position = new Vector3(10, 0, 0);
        GameLoop.Step(0.02f);                                  // step 6: exit
        // A seventh step with the two apart: the exact list below would show a repeated exit or a
        // late stay.
        GameLoop.Step(0.02f);
        Assert.Equal(new[] { "enter:SleepTr@2", "stay@3", "stay@4", "stay@5", "exit:SleepTr@6" }, log.Calls);
        // The trigger's own listener is told as well as the solid box's, each receiving the other
        // collider.
        Assert.Equal("enter:sheep@2", areaLog.Calls[0]);
    }

    [Fact]
    public void ProbeSphereSeesAnOverlapWithinItsFirstSteps()
    {
        // Covers x from -0.2 to 0.8, so it overlaps the probe's 0.5 radius from the outset and the
        // enter call is due on step 1.
        Box("animal", new Vector3(0.3f, 0, 0), Vector3.One);
        var probe = new GameObject("CheckSphere");
        var s = probe.AddComponent<SphereCollider>();
        s.IsTrigger = true;
        s.Radius = 0.5f;
        var log = probe.AddComponent<TriggerLog>();
        var far = new GameObject("far");
        far.Transform.Position = new Vector3(5, 0, 0);
        far.AddComponent<CapsuleCollider>();
        GameLoop.Run(2, 0.02f);
        Assert.Equal("enter:animal@1", log.Calls[0]);
        Assert.DoesNotContain(log.Calls, c => c.Contains("far"));
    }

    [Fact]
    public void SphereSweepReturnsTheNearestHitAndIgnoresWhatItStartsIn()
    {
        // The sweep starts on this box's top face and so overlaps it; reporting it would hide
        // everything further along.
        var self = Box("self", Vector3.Zero, Vector3.One);
        Box("Fence", new Vector3(0, 0, 8), new Vector3(10, 1, 1), tag: "Fence");
        var nearBall = new GameObject("rock");
        nearBall.Transform.Position = new Vector3(0.2f, 0, 4);
        nearBall.AddComponent<SphereCollider>().Radius = 0.5f;
        Box("side", new Vector3(5, 0, 2), Vector3.One);

        Assert.True(Physics.SphereCast(new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out var hit));
        Assert.Equal("rock", hit.GameObject.Name);
        // The spheres touch when their centres are 0.5 + 0.5 = 1 apart, so the sweep stops sqrt(1
        // - 0.04 - 0.25), about 0.843, short of z = 4, at roughly 3.157.
        var expected = 4f - MathF.Sqrt(1f - 0.2f * 0.2f - 0.5f * 0.5f) ; // centre line offset (0.2, 0.5) from the rock
        Assert.Equal(expected, hit.Distance, 2);

        // Immediate removal matters because no step runs before the next sweep, which must already
        // see past the rock.
        GameObject.DestroyImmediate(nearBall);
        Assert.True(Physics.SphereCast(new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out hit));
        Assert.Equal("Fence", hit.GameObject.Name);
        // The fence's near face is at z = 7.5, and the sphere's radius of 0.5 stops its centre at
        // 7.
        Assert.Equal(7f, hit.Distance, 3);
        // Backwards there is only the box the sweep starts in, so nothing is hit.
        Assert.False(Physics.SphereCast(new Vector3(0, 0.5f, 0), 0.5f, -Vector3.UnitZ, out _));
        // The fence is 7 away, beyond the limit of 5.
        Assert.False(Physics.SphereCast(new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out _, maxDistance: 5f));
        Assert.NotNull(self);
    }
}
