using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Animals;

public sealed class WanderReactionTests : AnimalFixture
{
    /// <summary>An animal walking straight ahead (+Z) with its cycle held, so only the frame update acts.</summary>
    private static AnimalAI_lite Walker(Vector3 at, params string[] optional)
    {
        var a = MakeLite(at, 0f, optional);
        GameLoop.Step(DT); // Start
        // Start has to run first, because it reads the parameters and draws the side. Stopping the
        // coroutines then leaves isWandering set by hand, so the update takes a cycle to be
        // running and begins no other.
        a.StopAllCoroutines();
        a.isWandering = true;
        a.Sit = false;
        a.isWalking = true;
        a.OnUpdate();
        return a;
    }

    [Theory]
    [InlineData("rock", 10f)]   // low end of [10, 50]
    [InlineData("Fence", 50f)]  // low end of [50, 100]
    public void WalkingTowardsANearObstacleTurnsAtTheDrawnRate(string tag, float degreesPerSecond)
    {
        // The obstacle's near face is at z 2.75, close enough to steer away from. It is solid,
        // unlike the areas the animal walks into.
        Area(tag, new Vector3(0, 0.5f, 3), new Vector3(2, 1, 0.5f), trigger: false);
        var a = Walker(Vector3.Zero);
        GameLoop.Step(DT);
        Assert.Equal(tag, a._hitObj!.Tag);
        // After a single frame the heading equals the rate times the frame time, which shows which
        // range the tag selected.
        Assert.Equal(degreesPerSecond * DT, Yaw(a.Transform), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]     // walking straight at the pen's far side
    [InlineData(0f, 3f)]     // placed outside its pen: the first step brings it back in
    [InlineData(30f, 0f)]
    public void AnAnimalKeptToAnAreaNeverWalksOutOfItWithoutAFence(float yaw, float startOutside)
    {
        var pen = new GroundArea(new Vector3(0, 0, 1), new Vector2(1.5f, 2f), yaw);
        var a = Walker(new Vector3(0, 0, -2f - startOutside));
        a.Area = pen;
        var inside = 0;
        for (var i = 0; i < 3 * 64; i++)
        {
            GameLoop.Step(DT);
            Assert.True(pen.Contains(a.Transform.Position), $"out of its pen at {a.Transform.Position} after {i + 1} frames");
            if (pen.Contains(a.Transform.Position, a.AreaMargin - 1e-4f)) inside++;
        }
        Assert.Equal(3 * 64, inside);
        // It walked on to the far side and stands there, held by the margin, not thrown back.
        Assert.Equal(pen.HalfSize.Y - a.AreaMargin, pen.ToLocal(a.Transform.Position).Y, 3);
    }

    [Theory]
    [InlineData(-4f, true)]  // walking up to a pen from outside: it stops short of it
    [InlineData(1f, false)]  // standing in one already (slipped in): it may walk out
    public void AnAnimalKeptOutOfAnAreaNeverStepsOntoIt(float startZ, bool stopsShort)
    {
        var pen = new GroundArea(new Vector3(0, 0, 1), new Vector2(3f, 1.5f));
        var a = Walker(new Vector3(0, 0, startZ));
        a.KeepOut = [pen];
        for (var i = 0; i < 3 * 64; i++)
        {
            GameLoop.Step(DT);
            if (stopsShort) Assert.False(pen.Contains(a.Transform.Position, -a.AreaMargin), $"on the pen at {a.Transform.Position}");
        }
        if (stopsShort) Assert.InRange(a.Transform.Position.Z, 1f - 1.5f - a.AreaMargin - 0.1f, 1f - 1.5f - a.AreaMargin);
        else Assert.False(pen.Contains(a.Transform.Position));
    }

    [Fact]
    public void AnAnimalLeftWithinTheMarginWhenItGrewNeverWalksOnToThePen()
    {
        // Standing 0.1 m short of the rails, facing the pen, when a bigger margin is set: it is in
        // the kept-out band already and may leave it, but not go on in.
        var pen = new GroundArea(new Vector3(0, 0, 1), new Vector2(3f, 1.5f));
        var a = Walker(new Vector3(0, 0, 1f - 1.5f - 0.1f));
        a.KeepOut = [pen];
        a.AreaMargin = 1f;
        for (var i = 0; i < 3 * 64; i++)
        {
            GameLoop.Step(DT);
            Assert.False(pen.Contains(a.Transform.Position), $"on the pen at {a.Transform.Position} after {i + 1} frames");
        }
    }

    [Fact]
    public void ALongAnimalKeptOffThePensStopsWithItsNoseShortOfTheRails()
    {
        var pen = new GroundArea(new Vector3(0, 0, 1), new Vector2(3f, 1.5f));
        var a = Walker(new Vector3(0, 0, -6f));
        var box = a.GameObject.GetComponent<BoxCollider>() ?? a.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 2.4f);
        box.Center = Vector3.Zero;
        WoollyAcres.Content.Scenes.AnimalWandering.Attach(a.GameObject).KeepOutOf([pen]);
        for (var i = 0; i < 5 * 64; i++)
        {
            GameLoop.Step(DT);
            var nose = a.Transform.Position + Vector3.Transform(Vector3.UnitZ, a.Transform.Rotation) * 1.2f;
            Assert.False(pen.Contains(nose), $"its nose on the pen at {nose}");
        }
    }

    [Fact]
    public void AWalkStopsJustShortOfASolidInsteadOfPassingThrough()
    {
        Area("Fence", new Vector3(0, 0.5f, 3), new Vector3(6, 1, 0.2f), trigger: false);
        var a = Walker(Vector3.Zero);
        a.obstacleRange = 0f; // no steering: only the fence itself can stop it
        // Unhindered, 4 s would carry it 8 units, well past the fence at z 3.
        RunFor(4.0);
        // The look-ahead sphere (radius 0.6 from 0.5 up) touches the fence's near face at z 2.9.
        Assert.InRange(a.Transform.Position.Z, 2.9f - 0.6f - 0.1f, 2.9f - 0.6f);
        // Being blocked does not end the walk: the animal keeps its walking state and merely gains
        // no ground.
        Assert.True(a.isWalking);
    }

    [Fact]
    public void SceneryAnimalsSwerveRightFromANearObstacleEvenStandingStill()
    {
        Area("rock", new Vector3(0, 0, 3), new Vector3(2, 1, 0.5f), trigger: false);
        var a = MakeAnimal<AnimalAI_lite_custom>(Vector3.Zero, 0f, "Deer", "IsSit", "IsSleep", "IsEat");
        a.waitMin = a.waitMax = 0.5f; // the cycle stands first
        GameLoop.Step(DT);
        // The first frame may already have turned it, so the rate is measured over the second
        // frame alone.
        var before = Yaw(a.Transform);
        GameLoop.Step(DT);
        Assert.False(a.isWalking);
        Assert.Equal(100f * DT, Yaw(a.Transform) - before, 0.001f); // low end of [100, 200], always right
    }

    [Fact]
    public void FarObstacleOrStandingStillOnlyRedrawsTheSide()
    {
        Area("rock", new Vector3(0, 0.5f, 8), new Vector3(2, 1, 0.5f), trigger: false);
        var a = Walker(Vector3.Zero);
        ((FractionRandom)a.Random).Fraction = 0.99f; // next side draw: left
        GameLoop.Step(DT);
        Assert.Equal(0f, Yaw(a.Transform), 4);
        // Start drew the right side (1) with a fraction of 0. Reading -1 now proves that a new
        // draw was made, though the heading did not change.
        Assert.Equal(-1, a._isRotateRight);
        Assert.InRange(a._hitDistance, 6f, 7.5f);
    }

    [Theory]
    [InlineData("SleepTr", "IsSleep", true)]
    [InlineData("SleepTr", null, false)]
    [InlineData("EatTr", "IsEat", true)]
    [InlineData("EatTr", null, false)]
    public void WalksStraightIntoItsAreaAndReactsOnlyWithTheParameter(string tag, string? param, bool reacts)
    {
        // The area reaches from z 2 to 4. In 1.2 s the animal covers about 2.4 units, enough to be
        // inside it.
        Area(tag, new Vector3(0, 0.5f, 3), new Vector3(3, 2, 2));
        var a = param is null ? Walker(Vector3.Zero) : Walker(Vector3.Zero, param);
        RunFor(1.2);
        Assert.Equal(0f, Yaw(a.Transform), 4); // the area ahead is not an obstacle
        var inState = tag == "SleepTr" ? a.sleep : a.eating;
        Assert.Equal(reacts, inState);
        // Without the parameter the area has no effect and the animal walks on.
        Assert.Equal(!reacts, a.isWalking);
        if (reacts) Assert.Equal(param, OnParams(a));
        else Assert.True(a.Transform.Position.Z > 2.3f);
    }

    [Theory]
    [InlineData("SleepTr", "IsSleep", 1.0)] // sleepMin 1, sleepMax 2 (exclusive): always one second
    [InlineData("EatTr", "IsEat", 2.0)]
    public void SleepAndEatLastTheirTimeFromTheNextCycle(string tag, string param, double seconds)
    {
        // The area surrounds the starting point, so the first physics step already counts as
        // entering.
        Area(tag, Vector3.Zero, new Vector3(4, 2, 4));
        var a = MakeLite(Vector3.Zero, 0f, param);
        while (Physics.StepCount == 0) GameLoop.Step(DT); // first physics step: enter
        Assert.True(tag == "SleepTr" ? a.sleep : a.eating);
        // The cycle starts only now, after the state was entered, and the duration is counted from
        // here.
        a.OnUpdate();
        var frames = 0;
        while (tag == "SleepTr" ? a.sleep : a.eating)
        {
            GameLoop.Step(DT);
            frames++;
            Assert.False(a.isWalking);
            // Stops the loop if the state should never end.
            Assert.True(frames < 1000);
        }
        Assert.InRange(frames * DT, seconds - DT, seconds + 2 * DT);
    }

    [Fact]
    public void SpawnAreaOverridesEveryPostureWithWalkingUntilLeft()
    {
        Area("SpawnTr", Vector3.Zero, new Vector3(3, 2, 3));
        var a = MakeLite(Vector3.Zero, 0f, AllOptional);
        a.OnUpdate();
        GameLoop.Step(DT);
        // Both postures are forced on after the animal has started, and a moment later walking has
        // to be the sole flag left.
        a.Sit = true;
        a.sleep = true;
        RunFor(0.1);
        Assert.Equal("walk", Flags(a));
        // The area ends at z 1.5; 1.1 s of walking gives about 2.2 units, so it has left by then.
        RunFor(1.0);
        Assert.True(a.Transform.Position.Z > 1.5f, "it walked on out of the area");
    }

    [Fact]
    public void FarFromHomeItFacesHomeAlongTheGroundAndStaysUpright()
    {
        var a = MakeLite(Vector3.Zero, 0.3f, AllOptional);
        a.OnUpdate();
        GameLoop.Step(DT);
        a.Transform.Position = new Vector3(15, 3, 0); // up a slope, beyond the 10-unit range
        GameLoop.Step(DT);
        // Home lies 15 units along -X and 3 units lower. Aiming straight at it would tilt the
        // animal, so the forward direction must have no vertical part.
        var f = a.Transform.Forward;
        Assert.Equal(-1f, f.X, 3);
        Assert.Equal(0f, f.Y, 4);
        for (var i = 0; i < 64 * 20; i++)
        {
            GameLoop.Step(DT);
            Assert.True(Vector3.Dot(a.Transform.Up, Vector3.UnitY) > 0.9999f, "turns only about the vertical");
        }
        Assert.Equal(3f, a.Transform.Position.Y, 4);
        Assert.True(a.Transform.Position.X < 15f, "it walked back towards home");
    }

    [Fact]
    public void HappyInterruptsTheCycleForTwoSecondsThenANewCycleStarts()
    {
        var a = MakeLite(Vector3.Zero, 0f, AllOptional);
        a.OnUpdate();
        RunUntil(2.5); // default draws at the low end: walking from 2 s
        Assert.True(a.isWalking);
        a.Happy();
        Assert.Equal("happy", Flags(a));
        Assert.Equal("IsHappy", OnParams(a));
        // The cycle is stopped at once, not at its next pause, or it could start a walk in the
        // middle of the reaction.
        Assert.False(a.IsCoroutineRunning(nameof(a.Wander)));
        var at = a.Transform.Position;
        // 1.9 s and then 0.2 s more lie either side of the two-second end.
        RunFor(1.9);
        Assert.Equal(at, a.Transform.Position);
        Assert.True(a.isHappy);
        RunFor(0.2);
        Assert.False(a.isHappy);
        Assert.True(a.isWandering);
        Assert.True(a.IsCoroutineRunning(nameof(a.Wander)));
        Assert.DoesNotContain("IsHappy", OnParams(a));
    }

    [Fact]
    public void WithoutHappyParameterATapChangesNothing()
    {
        var a = MakeLite(Vector3.Zero, 0f, "IsSit");
        a.OnUpdate();
        RunUntil(1.0);
        var before = Flags(a);
        a.Happy();
        Assert.Equal(before, Flags(a));
        Assert.True(a.IsCoroutineRunning(nameof(a.Wander)));
        // No end may be scheduled either, because EndHappy would start a new cycle in place of the
        // running one.
        Assert.False(a.IsInvoking(nameof(a.EndHappy)));
    }

    [Fact]
    public void RepeatedTapsKeepOneCycleRunning()
    {
        var a = MakeLite(Vector3.Zero, 0f, AllOptional);
        a.waitMin = a.waitMax = 1.5f;
        a.sitMin = a.sitMax = 3f;
        a.OnUpdate();
        RunUntil(1.0);
        a.Happy();
        RunUntil(2.0);
        a.Happy();
        // The first EndHappy (3 s) starts a cycle that sits until 6 s; the second (4 s) asks for a
        // new cycle, which must replace the first rather than run beside it and stand it up at 6 s.
        RunUntil(6.5);
        // The cycle that began at 4 s sits for 3 s, until 7 s, so at 6.5 s the animal is still
        // down.
        Assert.Equal("sit", Flags(a));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("IsRun")]
    [InlineData(null)]
    public void SpawnRunStandsTwoSecondsThenRunsTwoSecondsAndStarts(string? run)
    {
        var a = run is null ? MakeLite(Vector3.Zero, 0f) : MakeLite(Vector3.Zero, 0f, run);
        // An animal without a run parameter uses its walking one for the spawn run.
        var param = run ?? "IsWalk";
        GameLoop.Step(DT);
        a.Spawn();
        // Just short of two seconds it has not moved yet; 0.1 s later the run must have begun.
        RunFor(1.95);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        RunFor(0.1);
        Assert.True(a.GetComponent<Animator>()!.GetBool(param));
        Assert.False(a._updateFlg);
        RunFor(2.0);
        Assert.True(a._updateFlg);
        // Two seconds of running at 3 units a second make 6 units, with a little room for whole
        // frames.
        Assert.InRange(a.Transform.Position.Z, 6f - 0.1f, 6f + 0.15f);
        // The walking parameter is left out of this check, as the ordinary cycle uses it too.
        Assert.False(a.GetComponent<Animator>()!.GetBool(param) && run is not null);
    }
}
