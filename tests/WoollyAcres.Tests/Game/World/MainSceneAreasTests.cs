/*
 * Checks the ground areas that steer animals in the main scene: pen fences, places to sleep and
 * eat, the spawn area and the dog's watch over the sheep's gate. OpenScene writes a record with
 * the chosen farms closed, loads the game and returns the world whose pens and plots the tests
 * read. Fences are probed with sphere casts from the pen's middle and compared with the distance
 * ToFence works out. The other areas are found by tag and placed by asking the pens whether they
 * contain them.
 */
using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Game.World;

public class MainSceneAreasTests : WorldFixture
{
    /// <summary>
    /// Takes the farms to leave closed, counted from 0; with no arguments all of them are opened.
    /// The record must be complete before LoadGame, which opens the farms from it.
    /// </summary>
    private GameWorld OpenScene(params int[] closed)
    {
        EndTutorial();
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
            if (!closed.Contains(f)) SetFarm(f, 1);
        LoadGame();
        Frames(1); // the start-up opens the farms; their animals come a few frames later
        return InScene("World").GetComponent<GameWorld>()!;
    }

    // The distance from a pen's middle to its fence along a ground direction.
    private static float ToFence(GroundArea pen, Vector3 dir)
    {
        // The local point is two-dimensional: its Y is the pen's ground depth, not a height. Going
        // through local space also allows for a turned pen.
        var l = pen.ToLocal(pen.Centre + dir);
        // Half the width divided by the direction's share along it is the distance to that side. A
        // share near zero never reaches the side, so infinity stands in for a division by zero.
        var tx = MathF.Abs(l.X) < 1e-6f ? float.PositiveInfinity : pen.HalfSize.X / MathF.Abs(l.X);
        var tz = MathF.Abs(l.Y) < 1e-6f ? float.PositiveInfinity : pen.HalfSize.Y / MathF.Abs(l.Y);
        // The nearer side is the one met first. With half sizes 4 and 3 and a local direction of
        // (0.6, 0.8), the distances are 6.67 and 3.75, so the fence is 3.75 away. This holds for a
        // direction of length one.
        return MathF.Min(tx, tz);
    }

    [Fact]
    public void Every_open_pen_is_fenced_all_round_gate_included_where_its_scenery_draws_the_fence()
    {
        var world = OpenScene(closed: 3);
        Assert.Equal(FarmLayout.FARM_COUNT, world.Pens.Count);
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
        {
            var pen = world.Pens[f];
            // The pen is the drawn fence: the open scenery's outline, scaled as its plot is.
            var drawn = ModelRegistry.Get(FarmLayout.SceneryName(f, 0))!.Size * MainSceneLayout.Plots[f].Scale;
            // The pen stores half sizes, hence the doubling; the last argument is a tolerance of
            // 0.3 world units.
            Assert.Equal(drawn.X, pen.HalfSize.X * 2f, 0.3f);
            Assert.Equal(drawn.Z, pen.HalfSize.Y * 2f, 0.3f);

            // Seventy-two directions, five degrees apart, so an opening at the gate would show up
            // as a cast that hits nothing.
            for (var deg = 0; deg < 360; deg += 5)
            {
                var dir = new Vector3(MathF.Sin(deg * MathF.PI / 180f), 0, MathF.Cos(deg * MathF.PI / 180f));
                var from = pen.Centre + new Vector3(0, 0.5f, 0);
                // Triggers are ignored because the sleeping and eating areas inside the pen are
                // triggers and would otherwise stop the cast before the fence.
                var hit = Physics.SphereCast(from, 0.15f, dir, out var h, 30f, triggers: QueryTriggers.Ignore);
                var edge = ToFence(pen, dir);
                if (f == 3)
                {
                    // A farm not yet open has no fence to stop anything (its neighbours' fences still do).
                    Assert.False(hit && h.GameObject.Transform.IsChildOf(world.BackGrounds[4]!.Transform),
                        $"farm 3 is closed but its fence stops a walk at {h.Distance:0.00} ({deg}°)");
                    continue;
                }
                Assert.True(hit, $"farm {f}: nothing stops a walk out at {deg}°");
                Assert.Equal(WanderingAnimal.FENCE_TAG, h.GameObject.Tag);
                // The cast reports how far the sphere's centre travelled, so it stops a little
                // short of the edge: up to 0.5 is allowed, but nothing beyond the edge.
                Assert.InRange(h.Distance, edge - 0.5f, edge);
            }
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void Each_pen_has_its_own_places_to_sleep_and_eat_and_the_open_field_has_others_outside_every_pen()
    {
        var world = OpenScene();
        var all = GameObject.FindGameObjectsWithTag(WanderingAnimal.SLEEP_TAG).Concat(GameObject.FindGameObjectsWithTag(WanderingAnimal.EAT_TAG)).ToList();
        for (var f = 0; f < FarmLayout.FARM_COUNT; f++)
        {
            var open = world.BackGrounds[f + 1]!.Transform.Find(FarmLayout.SceneryName(f, 0))!;
            foreach (var tag in new[] { WanderingAnimal.SLEEP_TAG, WanderingAnimal.EAT_TAG })
            {
                // Single fails on none as well as on two, so this also proves there is exactly one
                // area of the tag under the farm's scenery.
                var area = all.Single(a => a.Tag == tag && a.Transform.IsChildOf(open));
                Assert.True(area.GetComponent<BoxCollider>()!.IsTrigger);
                Assert.True(world.Pens[f].Contains(area.Transform.Position, 1f), $"farm {f}'s {tag} is not well inside its pen");
            }
        }
        var field = all.Where(a => !world.Pens.Any(p => p.Contains(a.Transform.Position))).ToList();
        Assert.Equal(MainSceneAreas.FieldEat.Length + MainSceneAreas.FieldSleep.Length, field.Count);
        // The totals must add up: two areas per farm and the rest in the field. A stray extra area
        // inside a pen would break the sum.
        Assert.Equal(all.Count, field.Count + 2 * FarmLayout.FARM_COUNT);
        // New arrivals appear in the spawn area, and walk on until they leave it.
        var spawn = GameObject.FindWithTag(WanderingAnimal.SPAWN_TAG)!;
        Assert.True(spawn.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(Vector3.Distance(MainSceneLayout.PresentationSpot, spawn.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_farm_animal_is_placed_inside_its_pen_and_kept_there_and_a_free_one_walks_the_field()
    {
        SetGrade(4, 20);
        Data.AddFreeAnimalNum(2);
        Data.AddDeployFreeAnimalNum(2);
        var world = OpenScene(closed: 2);
        // Farm animals arrive some frames after the farm opens, so the count is taken only after a
        // wait.
        Seconds(3f);
        var animals = world.FarmAnimals(4);
        Assert.Equal(5, animals.Count);
        Assert.All(animals, a => Assert.Equal(world.Pens[4], a.GetComponent<AnimalAI_lite>()!.Area));
        var free = Assert.Single(world.FreeAnimalObjects.Values).GetComponent<AnimalAI_lite>()!;
        Assert.Null(free.Area);
        // Free animals keep out of the open farms' pens, and of a farm's as soon as it opens.
        Assert.Same(world.OpenPens, free.KeepOut);
        Assert.DoesNotContain(world.Pens[2], world.OpenPens);
        SetFarm(2, 1);
        world.ShowBackGround(2, false);
        Assert.Contains(world.Pens[2], free.KeepOut!);
        // Slept and ate long enough to be seen from the wide shot, whatever kind of animal.
        Assert.True(free.sleepMin >= 5 && free.eatTime >= 4);
    }

    [Fact]
    public void The_dog_watches_the_sheeps_gate_and_a_sheep_running_in_sets_it_barking()
    {
        OpenScene();
        var bark = GameObject.FindInScene("BarkArea")!.GetComponent<BarkArea>()!;
        var dog = bark._dog0!;
        Assert.Equal(ModelCatalog.DOG_PATH, dog.GetComponent<ModelRenderer>()!.ModelName);
        var heard = new List<string>();
        // PlaySe is a static hook; the old one is kept and put back in the finally block so that
        // later tests do not write to this list.
        var before = BarkArea.PlaySe;
        BarkArea.PlaySe = (k, _) => heard.Add(k);
        try
        {
            var sheep = Templates.Instantiate(ModelCatalog.SHEEP_PATH)!;
            // Five units from the area's centre is outside it, so the first frames must stay
            // silent.
            sheep.Transform.Position = MainSceneAreas.BarkAreaAt + new Vector3(0, 0, -5f);
            Frames(3);
            Assert.Empty(heard);
            sheep.Transform.Position = MainSceneAreas.BarkAreaAt;
            Frames(3);
            // Three frames inside give one bark, so the sound comes from entering and not from
            // staying.
            Assert.Single(heard);
            Assert.True(bark._animator!.GetBool(BarkArea.BARKING));
            Seconds(1.1f);
            Assert.False(bark._animator.GetBool(BarkArea.BARKING));
        }
        finally { BarkArea.PlaySe = before; }
    }
}
