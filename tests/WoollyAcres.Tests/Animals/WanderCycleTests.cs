/*
 * Times the wandering cycle of AnimalAI_lite, and of its custom variant, against the game clock.
 * FixedCycleAnimal makes the lower and upper limit of each phase equal, so the moment of every
 * change can be worked out beforehand, while the other draws come from the animal's random source.
 * Tests then step frame by frame or run to an absolute time and read the flags, animator
 * parameters and position. The last test swaps in a seeded source to show that a whole field can
 * be replayed.
 */
using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Animals;

public sealed class WanderCycleTests : AnimalFixture
{
    /// <summary>
    /// The optional names are animator parameters the animal is given; leaving out IsSit gives a
    /// cycle without sitting. The times are set before OnUpdate, since that call lets the cycle
    /// begin.
    /// </summary>
    private static AnimalAI_lite FixedCycleAnimal(float walkTime, params string[] optional)
    {
        var a = MakeLite(Vector3.Zero, 0f, optional);
        a.waitMin = a.waitMax = 1.5f;
        a.walkMin = a.walkMax = walkTime;
        a.sitMin = a.sitMax = 3f;
        a.OnUpdate();
        return a;
    }

    [Fact]
    public void OneCycleSitsStandsWalksTurnsWhileWalkingWalksOnAndTurns()
    {
        // Draws at the low end: turn 0.1 s to the right, walking turn 0.2 s. Walk unit 1 s.
        var a = FixedCycleAnimal(1f, AllOptional);
        // The cycle begins on the first frame, so each time below is shifted by one frame.
        var t0 = DT;
        // The samples lie just either side of each change. Sitting ends at 3.0 s and standing at
        // 5.5 s; one walk unit lasts to 6.5 s, the walking turn to 6.7 s, the second unit to 7.7 s
        // and the last turn to 7.8 s. A null parameter means that only the flags are compared.
        var timeline = new (double at, string flags, string? pars)[]
        {
            (0.5, "sit", "IsSit"),
            (2.9, "sit", "IsSit"),
            (3.1, "stand", "IsIdle"),
            (5.4, "stand", "IsIdle"),
            (5.6, "walk", "IsWalk"),
            (6.4, "walk", "IsWalk"),
            (6.6, "walk+walkturn+right", "IsWalk"),
            (6.8, "walk", "IsWalk"),
            (7.6, "walk", "IsWalk"),
            (7.77, "right", null),
            (8.2, "sit", "IsSit"),   // a fresh cycle
        };
        foreach (var (at, flags, pars) in timeline)
        {
            RunUntil(t0 + at);
            Assert.True(flags == Flags(a), $"at {at}s: {Flags(a)}, expected {flags}");
            if (pars is not null) Assert.Equal(pars, OnParams(a));
        }
    }

    [Fact]
    public void CycleWalksTwoWalkUnitsAndTurnsAboutFiftyDegreesToTheRight()
    {
        var a = FixedCycleAnimal(1f, AllOptional);
        // By 8.0 s the last turn is over and the animal sits again, so position and heading belong
        // to one whole cycle.
        RunUntil(DT + 8.0);
        var p = a.Transform.Position;
        // 2.2 s of walking at 2 units a second, bent by the walking turn.
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 4.0f, 4.45f);
        Assert.True(p.X > 0.3f, "the walking turn bends the path to the right");
        // 0.2 s at twice 100°/s while walking, then 0.1 s at 100°/s (each rounded up to whole frames).
        Assert.InRange(Yaw(a.Transform), 49f, 53f);
        Assert.Equal(0f, p.Y, 5);
    }

    /// <summary>
    /// The limit itself counts as long enough: 0.89 s gives no walking turn, 0.9 s does.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.89f, false)]
    [InlineData(0.9f, true)]
    public void WalkingTurnOnlyFromNineTenthsOfASecond(float walkTime, bool turns)
    {
        var a = FixedCycleAnimal(walkTime); // no IsSit: the cycle begins standing
        var walking = 0;
        var sawTurn = false;
        // The window covers both walk units but closes before a second walk could add to the
        // count.
        while (Time.TimeSinceStart < 1.5 + 4 * walkTime + 0.5)
        {
            GameLoop.Step(DT);
            if (a.isWalking) walking++;
            sawTurn |= a.WalkRotate;
        }
        Assert.Equal(turns, sawTurn);
        // Without a turn the walk is just its two units: 0.5 s each must give 1.0 s, less one
        // frame or plus two.
        if (!turns) Assert.InRange(walking * DT, 2 * walkTime - DT, 2 * walkTime + 2 * DT);
    }

    [Fact]
    public void WithoutSitParameterTheCycleNeverSitsAndSetsNoSitParameter()
    {
        var a = FixedCycleAnimal(1f);
        for (var i = 0; i < 600; i++)
        {
            GameLoop.Step(DT);
            Assert.False(a.Sit);
        }
        // The missing parameter must not be touched either, so the log may hold no mention of it.
        Assert.DoesNotContain(Logged, l => l.text.Contains("IsSit"));
    }

    [Fact]
    public void StandsStillUntilOnUpdate()
    {
        // A place away from the origin, so that an unwanted move or a reset to zero would both be
        // noticed.
        var a = MakeLite(new Vector3(1, 0, 1), 0f, AllOptional);
        RunUntil(5);
        Assert.False(a.isWandering);
        Assert.Equal(new Vector3(1, 0, 1), a.Transform.Position);
        Assert.Equal("", OnParams(a));
        a.OnUpdate();
        GameLoop.Step(DT);
        Assert.True(a.isWandering);
    }

    [Fact]
    public void StartUpReadsParametersHomeAndSide()
    {
        var a = MakeLite(new Vector3(3, 0, -2), 0.9f, "IsSleep", "IsHappy");
        GameLoop.Step(DT);
        // The order is eat, sit, sleep, run, happy. Just the two parameters given to the animator
        // may be found.
        Assert.Equal((false, false, true, false, true), (a._hasEat, a._hasSit, a._hasSleep, a._hasRun, a._hasHappy));
        Assert.Equal(new Vector3(3, 0, -2), a.startpos);
        Assert.Equal(-1, a._isRotateRight); // a draw of 1 is left
        var b = MakeLite(Vector3.Zero, 0f);
        GameLoop.Step(DT);
        Assert.Equal(1, b._isRotateRight);
    }

    [Fact]
    public void CustomVariantRunsAtOnceAndTurnsWhileWalkingOnlyFromThreeSeconds()
    {
        // This variant starts its cycle without a call to OnUpdate. Its 2 s walk is long enough
        // for a walking turn in the plain animal but is below this variant's limit of three
        // seconds.
        var a = MakeAnimal<AnimalAI_lite_custom>(Vector3.Zero, 0f, "Deer", "IsSit", "IsSleep", "IsEat");
        Assert.Equal((1f, 2f), (a.sitMin, a.sitMax));
        a.waitMin = a.waitMax = 1.5f;
        a.walkMin = a.walkMax = 2f;
        var sawSit = false;
        var sawTurn = false;
        while (Time.TimeSinceStart < 12)
        {
            GameLoop.Step(DT);
            sawSit |= a.Sit;
            sawTurn |= a.WalkRotate;
        }
        Assert.True(sawSit);
        Assert.False(sawTurn);
    }

    [Fact]
    public void TheSharedSourceReplaysAFieldExactlyAndAnotherSeedDiffers()
    {
        List<Vector3> Play(int seed)
        {
            // Clock, scene and random source are static, so each replay clears them and sets its
            // seed before an animal exists. Otherwise draws or objects from the previous run would
            // leak into the next.
            GameLoop.Reset(clearSceneRegistrations: true);
            GameRandom.Source = new SeededRandom(seed);
            var all = new List<AnimalAI_lite>();
            for (var i = 0; i < 12; i++)
            {
                var go = new GameObject($"a{i}");
                // Twelve animals stand 2.5 apart from x -15 to 12.5, in three rows at z 0, 3 and
                // 6, so they can influence one another as well as draw from the same source.
                go.Transform.Position = new Vector3(i * 2.5f - 15, 0, i % 3 * 3f);
                go.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
                go.AddComponent<Animator>().AddBool("IsIdle").AddBool("IsWalk").AddBool("IsSit");
                var ai = go.AddComponent<AnimalAI_lite>();
                ai.OnUpdate();
                all.Add(ai);
            }
            RunUntil(20);
            return all.Select(a => a.Transform.Position).ToList();
        }
        var first = Play(3);
        Assert.Equal(first, Play(3));
        Assert.NotEqual(first, Play(4));
    }
}
