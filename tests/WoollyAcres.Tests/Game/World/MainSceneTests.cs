/*
 * Starts the whole main scene and checks what it holds once the start-up has run, how the camera
 * frames a newly adopted animal, and that the layout has enough spawn points clear of the farms.
 * Tests that load the scene write the starting record before LoadGame and then run the clock past
 * the fly-in. The last test needs no scene and works on the layout data alone.
 */
using WoollyAcres.Content.Scenes;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Game.World;

public class MainSceneTests : WorldFixture
{
    [Fact]
    public void The_record_decides_the_farms_and_free_animals_the_scene_starts_with()
    {
        EndTutorial();
        SetGrade(0, 2);
        // Farm 2 is found below at BackGrounds[3], whose scenery names begin with 03. Grade 10
        // gives it four animals, while grade 2 gives farm 0 two.
        SetGrade(2, 10);
        for (var i = 0; i < 3; i++) { Data.AddFreeAnimalNum(5); Data.AddDeployFreeAnimalNum(5); }
        Data.AddInventionLv(3, 3); // the greenhouse
        var manager = LoadGame();
        var world = InScene("World").GetComponent<GameWorld>()!;
        Assert.Same(world, manager.World);
        Seconds(3.5f);

        Assert.Equal(2, world.FarmAnimals(0).Count);
        Assert.Equal(4, world.FarmAnimals(2).Count);
        Assert.True(world.BackGrounds[3]!.Transform.Find("03_level01")!.GameObject.ActiveSelf);
        Assert.False(world.BackGrounds[3]!.Transform.Find("03_level02")!.GameObject.ActiveSelf);
        // Farm 1 was never opened in the record, so its plot stays hidden.
        Assert.False(world.BackGrounds[2]!.ActiveSelf);
        Assert.Equal(3, world.FreeAnimalSize);
        Assert.True(world.BackGrounds[0]!.Transform.Find("00_level02")!.GameObject.ActiveSelf);
        // The fly-in is over and nothing holds the input.
        Assert.False(world.StartVCamera!.GameObject.ActiveSelf);
        Assert.Equal("MainVCamera", CameraBrain.ActiveCamera!.GameObject.Name);
        Assert.False(world.InputBlocker.IsBlocked);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_adopted_animal_is_seen_from_close_by_when_its_arrival_ring_appears()
    {
        EndTutorial();
        LoadGame();
        var world = InScene("World").GetComponent<GameWorld>()!;
        Seconds(5f); // the fly-in and its blend back are over
        Data.AddFreeAnimalNum(3);
        Data.AddDeployFreeAnimalNum(3);
        var animal = world.DeployFreeAnimal(3, 0)!;

        Seconds(0.6f);
        var view = Platform.World.Camera.Main!.Transform.Position;
        // The camera should sit at the animal's position plus the follow offset; half a unit is
        // left for what remains of the blend.
        var close = animal.Transform.Position + world.PlayerVCamera!.FollowOffset;
        Assert.True(System.Numerics.Vector3.Distance(view, close) < 0.5f, $"the view is at {view}, the close-up at {close}");
        Assert.Equal("PlayerVCamera", CameraBrain.ActiveCamera!.GameObject.Name);
        Assert.Empty(Errors);
    }

    [Fact]
    public void There_is_a_spawn_point_for_each_of_the_hundred_deployable_animals()
    {
        var points = MainSceneLayout.SpawnPoints(MainScene.SPAWN_POINTS);
        Assert.Equal(MainScene.SPAWN_POINTS, points.Count);
        Assert.True(MainScene.SPAWN_POINTS >= 100);
        // None inside a farm plot, where farm animals stand.
        var farmPositions = FarmLayout.BuildFarmPos().Values;
        // A point closer than 1.5 units to a farm animal's place would let a free animal appear
        // among the farm's own.
        Assert.All(points, p => Assert.DoesNotContain(farmPositions, f => System.Numerics.Vector3.Distance(f, p) < 1.5f));
    }
}
