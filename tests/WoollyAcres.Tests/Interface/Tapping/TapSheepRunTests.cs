/*
 * Checks that no tap sheep's route cuts through a pen when all farms are open. One test samples
 * the straight segments between lanes, first points and exits; the other releases a sheep on every
 * route and watches its real position each frame, which also covers the turn at the first point.
 * Both gather all faults before asserting, so one failure lists every bad route.
 */
using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Core;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;
using WoollyAcres.Tests.Game.World;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface.Tapping;

/// <summary>
/// The tap sheep's run in the whole main scene with every farm open: from each lane to each
/// first point and from there to each exit, the sheep stay on open ground and never cross a pen.
/// </summary>
public sealed class TapSheepRunTests : WorldFixture
{
    // About half a sheep's width: a run that only grazes the fence still goes through it.
    private const float SHEEP_HALF_WIDTH = 0.5f;

    /// <summary>
    /// The farms are opened in the record before the game loads over it, and the pen count is
    /// checked so that missing pens cannot make the route tests pass.
    /// </summary>
    private (GameWorld World, TapButton Tap) OpenScene()
    {
        EndTutorial();
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++) SetFarm(f, 1);
        LoadGame();
        Frames(1);
        var world = InScene("World").GetComponent<GameWorld>()!;
        Assert.Equal(FarmLayout.FARM_COUNT, world.Pens.Count);
        return (world, SceneComponent<TapButton>());
    }

    // Where a sheep released for first point r stands before it runs.
    private static Vector3 Lane(TapButton tap, int r) =>
        tap._bg00!.TransformPoint(new Vector3(SheepPlacement.LaneX(r), SheepPlacement.GATE_Y, SheepPlacement.GATE_Z));

    /// <summary>
    /// Walks the segment in steps of at most 0.05 measured on the ground, both ends included: a
    /// length of 0.12 gives 3 steps and 4 samples. When both ends coincide there are 0 steps, and
    /// Math.Max keeps the division valid for the one sample. Returns the first pen hit, or null
    /// when the way is clear.
    /// </summary>
    private static string? Crossing(IReadOnlyList<GroundArea> pens, Vector3 a, Vector3 b)
    {
        var steps = (int)MathF.Ceiling(Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)) / 0.05f);
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)Math.Max(1, steps));
            for (var f = 0; f < pens.Count; f++)
                if (pens[f].Contains(p, -SHEEP_HALF_WIDTH)) return $"pen {f} at ({p.X:0.0}, {p.Z:0.0})";
        }
        return null;
    }

    [Fact]
    public void Every_lane_first_point_and_exit_segment_stays_clear_of_every_pen()
    {
        var (world, tap) = OpenScene();
        // Empty lists would let the loops below pass without checking anything.
        Assert.Equal(SheepPlacement.FIRST_POINTS, tap._target.Count);
        Assert.Equal(SheepPlacement.EXITS, tap._lastTarget.Count);
        var faults = new List<string>();
        for (var r = 0; r < tap._target.Count; r++)
        {
            var start = Lane(tap, r);
            var first = tap._target[r]!.Position;
            if (Crossing(world.Pens, start, first) is { } at) faults.Add($"lane {r} → point {r} crosses {at}");
            for (var s = 0; s < tap._lastTarget.Count; s++)
                if (Crossing(world.Pens, first, tap._lastTarget[s]!.Position) is { } at2) faults.Add($"point {r} → exit {s} crosses {at2}");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Running_sheep_cut_no_pen_as_they_turn_for_their_exit()
    {
        var (world, tap) = OpenScene();
        var sheep = new List<(TapSheep Sheep, string Route)>();
        for (var r = 0; r < tap._target.Count; r++)
            for (var s = 0; s < tap._lastTarget.Count; s++)
                if (TapSheep.Release(tap._bg00!, r, tap._target[r]!, tap._lastTarget[s]!) is { } one) sheep.Add((one, $"{r}/{s}"));
        // Release can return null, so the count proves that every pair of point and exit is really
        // running.
        Assert.Equal(tap._target.Count * tap._lastTarget.Count, sheep.Count);

        // A set, because a sheep inside a pen would otherwise report the same route on every
        // frame.
        var faults = new HashSet<string>();
        for (var frame = 0; frame < 60 * 20 && sheep.Any(x => !x.Sheep.IsDestroyed); frame++)
        {
            Frames(1);
            foreach (var (one, route) in sheep)
            {
                if (one.IsDestroyed) continue;
                var p = one.Transform.Position;
                for (var f = 0; f < world.Pens.Count; f++)
                    if (world.Pens[f].Contains(p, -SHEEP_HALF_WIDTH)) faults.Add($"route {route} in pen {f}");
            }
        }
        Assert.Empty(faults);
        Assert.All(sheep, x => Assert.True(x.Sheep.IsDestroyed, $"route {x.Route} never reached its exit"));
        Assert.Equal(0, DataManager.Instance.SheepNum);
    }
}
