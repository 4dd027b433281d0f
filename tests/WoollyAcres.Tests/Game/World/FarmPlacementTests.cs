/*
 * Checks how the world fills farms with scenery and animals according to their grade. A test sets
 * a grade, asks the world to show or extend a farm, then steps time, because placement is spread
 * over frames and its results are read only afterwards. Colliders put on the position table decide
 * which places count as free. A grade-up also runs a camera shot that blocks input until it ends,
 * so several tests check that the block is released.
 */
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Game.World;

/// <summary>
/// Farms count from 0, but BackGrounds, FarmVCamera and the scenery names are one higher: farm 3
/// uses BackGrounds[4] and "04_level00". Slot 0 of BackGrounds holds the invention sceneries.
/// FarmPos keys keep the farm's own number, so farm 3 has "3_0" to "3_9".
/// </summary>
public class FarmPlacementTests : WorldFixture
{
    [Fact]
    public void A_farm_loaded_at_grade_30_shows_its_three_sceneries_and_five_animals()
    {
        SetGrade(3, 30);
        var world = NewWorld();
        world.ShowFarm();
        Seconds(2);

        var plot = world.BackGrounds[4]!;
        Assert.True(plot.ActiveSelf);
        foreach (var name in new[] { "04_level00", "04_level01", "04_level02" })
            Assert.True(plot.Transform.Find(name)!.GameObject.ActiveSelf, name);
        var animals = world.FarmAnimals(3);
        Assert.Equal(5, animals.Count);
        // The last two of the five are the farm's sub-animals, so the order of the list matters
        // here.
        Assert.Equal("FarmAnimals/" + Config.SUB_1_FARM_ANIMAL_MODEL_NAME[3], animals[3].GetComponent<ModelRenderer>()!.ModelName);
        Assert.Equal("FarmAnimals/" + Config.SUB_2_FARM_ANIMAL_MODEL_NAME[3], animals[4].GetComponent<ModelRenderer>()!.ModelName);
        // Each on its own table position, capsules off, turned about the vertical axis only.
        var table = Enumerable.Range(0, 10).Select(p => world.FarmPos[$"3_{p}"]).ToList();
        Assert.All(animals, a => Assert.Contains(table, t => Vector3.Distance(t, a.Transform.Position) < 1e-3f));
        Assert.Equal(5, animals.Select(a => a.Transform.Position).Distinct().Count());
        Assert.All(animals, a => Assert.All(a.GetComponentsInChildren<CapsuleCollider>(true), c => Assert.False(c.Enabled)));
        // The up vector keeps a Y of 1 only when the rotation is purely about the vertical axis;
        // any tilt lowers it.
        Assert.All(animals, a => Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, a.Transform.Rotation).Y - 1f) < 1e-4f));
        // Closed farms show nothing.
        Assert.False(world.BackGrounds[1]!.ActiveSelf);
        Assert.Empty(world.FarmAnimals(0));
    }

    [Fact]
    public void Opening_farm_0_shows_one_big_hen_and_grade_2_adds_one_with_the_shot_and_panel()
    {
        var world = NewWorld();
        world.ShowFarm();
        SetGrade(0, 0);
        // ShowFarm ran before the farm was opened, so this call has to bring in both the scenery
        // and the first animal.
        world.ShowBackGround(0, false);
        Seconds(1);
        Assert.True(world.BackGrounds[1]!.Transform.Find("01_level00")!.GameObject.ActiveSelf);
        var hen = Assert.Single(world.FarmAnimals(0));
        // Enlarged, then drawn up a little more for reading across the field.
        Assert.True(hen.Transform.LocalScale.X >= 1.5f * WorldAnimal.FIELD_SCALE - 1e-3f, $"the hen stands at scale {hen.Transform.LocalScale.X}");

        SetGrade(0, 2);
        world.DeployFarmAnimal(0, true);
        // Half a second falls inside the shot: the second hen already stands while the camera is
        // on and input is blocked. The three seconds stepped later take it past the end, when the
        // panel opens and both are released.
        Seconds(0.5f);
        Assert.Equal(2, world.FarmAnimals(0).Count);
        Assert.True(world.FarmVCamera[1]!.GameObject.ActiveSelf);
        Assert.True(world.InputBlocker.IsBlocked);
        Seconds(3);
        Assert.Equal(["gradeup 0"], Panels.Opened);
        Assert.False(world.FarmVCamera[1]!.GameObject.ActiveSelf);
        Assert.False(world.InputBlocker.IsBlocked);
        Assert.Contains("farm_gradeup_1", Sounds);
    }

    [Fact]
    public void Occupied_positions_are_skipped_and_the_animal_takes_the_free_one()
    {
        var world = NewWorld();
        // Leaving only position 6 free makes the outcome certain, whatever order the positions are
        // tried in.
        for (var p = 0; p < 10; p++) if (p != 6) Blocker(world.FarmPos[$"2_{p}"]);
        SetGrade(2, 0);
        world.ShowFarm();
        Seconds(2);
        var animal = Assert.Single(world.FarmAnimals(2));
        Assert.Equal(world.FarmPos["2_6"], animal.Transform.Position);
    }

    [Fact]
    public void With_every_position_taken_placement_ends_and_leaves_the_rest_out()
    {
        var world = NewWorld();
        for (var p = 0; p < 10; p++) Blocker(world.FarmPos[$"5_{p}"]);
        // A high grade asks for several animals, so placement must give up on all of them and not
        // keep waiting for a free place.
        SetGrade(5, 40);
        world.ShowFarm();
        Seconds(3);
        Assert.Empty(world.FarmAnimals(5));
        Assert.False(world.IsPlacing(5));
        Assert.Empty(Errors);
        // No probe is left behind.
        Assert.DoesNotContain(SceneManager.LoadedScenes.SelectMany(s => s.RootObjects), o => o.Name == "CheckSphere" && !o.IsDestroyed);
    }

    [Fact]
    public void Fences_ground_and_trigger_volumes_do_not_count_as_occupied()
    {
        var world = NewWorld();
        // Every position gets both a fence and a trigger sphere, so counting either one as an
        // obstacle would leave the farm empty.
        for (var p = 0; p < 10; p++)
        {
            var fence = new GameObject("Fence");
            fence.Transform.Position = world.FarmPos[$"1_{p}"];
            fence.AddComponent<BoxCollider>().Size = new Vector3(3, 0.5f, 3);
            var area = new GameObject("SleepArea");
            area.Transform.Position = world.FarmPos[$"1_{p}"];
            var sphere = area.AddComponent<SphereCollider>();
            sphere.Radius = 2f;
            // Only the sphere is made a trigger; skipping triggers alone would not be enough to
            // get past the fence and the ground.
            sphere.IsTrigger = true;
        }
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(67, 21.5f, 38);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1.2f, 40);
        SetGrade(1, 15);
        world.ShowFarm();
        Seconds(3);
        Assert.Equal(5, world.FarmAnimals(1).Count);
    }

    [Fact]
    public void Grade_ups_in_quick_succession_add_each_animal_once()
    {
        var world = NewWorld();
        SetGrade(4, 1);
        world.ShowFarm();
        Seconds(1);
        SetGrade(4, 2);
        world.DeployFarmAnimal(4, true);
        SetGrade(4, 5);
        // No frame runs between the two requests, so the second arrives before the first has been
        // worked off. Grade 5 calls for three animals in total, and an animal added by both
        // requests would push the count above that.
        world.DeployFarmAnimal(4, true);
        Seconds(5);
        Assert.Equal(3, world.FarmAnimals(4).Count);
        Assert.Equal(3, world.FarmAnimals(4).Select(a => a.Transform.Position).Distinct().Count());
        // Overlapping grade-ups must not leave the input block held after the last shot.
        Assert.False(world.InputBlocker.IsBlocked);
    }

    [Fact]
    public void Invention_sceneries_one_to_three_show_and_other_numbers_do_nothing()
    {
        var world = NewWorld();
        // Both numbers lie just outside the range 1 to 3. Two frames are stepped so that a wrongly
        // started shot or scenery would show up.
        world.ShowInventionBackGround(4, true);
        world.ShowInventionBackGround(0, true);
        Frames(2);
        Assert.False(world.InputBlocker.IsBlocked);
        Assert.All(world.BackGrounds[0]!.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        world.ShowInventionBackGround(2, false);
        // Without animation the scenery is on as soon as the call returns, so no frame is needed
        // first.
        Assert.True(world.BackGrounds[0]!.Transform.Find("00_level02")!.GameObject.ActiveSelf);
    }
}
