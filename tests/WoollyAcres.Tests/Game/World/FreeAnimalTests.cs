/*
 * Checks how GameWorld puts adopted animals on the field and takes them off, both from the record
 * when a world is made and through direct deploy and undeploy calls. Own and the other changes to
 * the starting record come before NewWorld, which places what the record allows. A test that wants
 * ordinary placement ends the tutorial first, because during it a new animal is held at a spot of
 * its own. Deploying can block input for about two seconds, so several tests run the clock past
 * that and check that the block is gone.
 */
using WoollyAcres.Core;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Tests.Game.World;

public class FreeAnimalTests : WorldFixture
{
    /// <summary>
    /// Steps the counters until they match. The owned count is only ever raised, while the deployed
    /// count moves either way and may end above the owned one, which gives the inconsistent records
    /// some tests need.
    /// </summary>
    private static void Own(int kind, int owned, int deployed)
    {
        while (Data.GetFreeAnimalNum(kind) < owned) Data.AddFreeAnimalNum(kind);
        while (Data.GetDeployFreeAnimalNum(kind) < deployed) Data.AddDeployFreeAnimalNum(kind);
        while (Data.GetDeployFreeAnimalNum(kind) > deployed) Data.DecDeployFreeAnimalNum(kind);
    }

    [Fact]
    public void Undeploy_takes_the_lowest_copy_and_the_next_deploy_reuses_it()
    {
        EndTutorial();
        var world = NewWorld();
        for (var i = 0; i < 3; i++) world.DeployFreeAnimal(2, -1);
        // Keys are the kind, an underscore and the copy number. They are sorted here so that the
        // check does not depend on the dictionary's order.
        Assert.Equal(["2_0", "2_1", "2_2"], world.FreeAnimalObjects.Keys.Order());
        var first = world.FreeAnimalObjects["2_0"];
        world.UndeployFreeAnimal(2);
        Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.Equal(["2_1", "2_2"], world.FreeAnimalObjects.Keys.Order());
        Assert.Equal(2, world.FreeAnimals.Count);
        world.DeployFreeAnimal(2, -1);
        // The new copy fills the gap at 0 instead of becoming 2_3, so a copy number is not a count
        // of deployments.
        Assert.Contains("2_0", world.FreeAnimalObjects.Keys);
        Assert.Equal(3, world.FreeAnimalSize);
        Assert.Equal(GameWorld.FREE_ANIMAL_TAG, world.FreeAnimalObjects["2_0"].Tag);
        world.UndeployFreeAnimal(7); // none of that kind: nothing happens
        Assert.Equal(3, world.FreeAnimalSize);
    }

    [Fact]
    public void An_eleventh_copy_is_refused_and_its_input_block_still_ends()
    {
        EndTutorial();
        var world = NewWorld();
        for (var i = 0; i < 10; i++) Assert.NotNull(world.DeployFreeAnimal(4, 1));
        // Ten copies of one kind is the limit; a further call returns null and leaves the count as
        // it was.
        Assert.Null(world.DeployFreeAnimal(4, 1));
        Assert.Equal(10, world.FreeAnimalSize);
        Assert.True(world.InputBlocker.IsBlocked);
        // The block must run out by itself even though the last call placed no animal that could
        // end it.
        Seconds(2.1f);
        Assert.False(world.InputBlocker.IsBlocked);
    }

    /// <summary>
    /// The expected number is the smallest of owned, deployed and ten: 10 and 12 give 10, while 2
    /// and 5 give 2.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 10)]   // the most the field takes
    [InlineData(10, 12, 10)]   // an edited record: more than ten
    [InlineData(2, 5, 2)]      // deployed above owned
    [InlineData(3, 0, 0)]
    public void The_record_deploys_at_most_what_it_owns_and_ten(int owned, int deployed, int placed)
    {
        EndTutorial();
        Own(6, Math.Max(owned, 0), deployed);
        var world = NewWorld();
        Assert.Equal(placed, world.FreeAnimalSize);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_negative_count_in_the_record_places_nothing()
    {
        EndTutorial();
        Own(1, 3, 0);
        // Takes the deployed count from 0 to -1, below what the Own call above asked for.
        Data.DecDeployFreeAnimalNum(1);
        var world = NewWorld();
        Assert.Equal(0, world.FreeAnimalSize);
    }

    [Fact]
    public void More_animals_than_spawn_points_are_all_placed_and_spread()
    {
        EndTutorial();
        // Ten kinds with ten copies each make 100 animals for 20 points, so points have to be
        // shared.
        for (var k = 0; k < 10; k++) Own(k, 10, 10);
        var world = NewWorld(spawnPoints: 20);
        Assert.Equal(100, world.FreeAnimalSize);
        var spots = world.FreeAnimalObjects.Values.Select(a => a.Transform.Position).ToList();
        // Positions are compared exactly, so animals sharing a point must still be set apart from
        // one another.
        Assert.Equal(100, spots.Distinct().Count());
        Seconds(2.1f);
        Assert.False(world.InputBlocker.IsBlocked);
    }

    [Fact]
    public void A_scene_without_spawn_points_still_places_the_animals()
    {
        EndTutorial();
        Own(0, 2, 2);
        var world = NewWorld(spawnPoints: -1); // not even the presentation spot
        Assert.Equal(2, world.FreeAnimalSize);
    }

    [Theory]
    [InlineData(26)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_kind_out_of_range_does_nothing(int kind)
    {
        var world = NewWorld();
        Assert.Null(world.DeployFreeAnimal(kind, -1));
        Assert.Null(world.DeployFreeAnimal(kind, 0));
        world.UndeployFreeAnimal(kind);
        Assert.Equal(0, world.FreeAnimalSize);
        // Unlike the eleventh copy of a valid kind, an unknown kind must not start an input block
        // at all.
        Assert.False(world.InputBlocker.IsBlocked);
    }

    [Fact]
    public void Undeploying_during_the_presentation_still_ends_it_cleanly()
    {
        EndTutorial();
        var world = NewWorld();
        var animal = world.DeployFreeAnimal(9, 0)!;
        Assert.Contains("new_animal", Sounds);
        Assert.True(world.PlayerVCamera!.GameObject.ActiveSelf);
        Frames(3);
        // Removes the animal three frames into its presentation, while the close-up camera is
        // still on.
        world.UndeployFreeAnimal(9);
        Seconds(2.5f);
        Assert.True(animal.IsDestroyed);
        // The presentation still runs to its end: its panel opens once, the close-up camera goes
        // off and input is released.
        Assert.Equal(["animal 9"], Panels.Opened);
        Assert.False(world.PlayerVCamera.GameObject.ActiveSelf);
        Assert.False(world.InputBlocker.IsBlocked);
        Assert.Empty(Errors);
    }

    [Fact]
    public void During_the_tutorial_a_new_animal_waits_at_the_tutorial_spot()
    {
        // EndTutorial is left out on purpose, which is what sends the animal to the tutorial spot
        // and keeps it still until UpdateTutorialAnimal releases it.
        var world = NewWorld();
        var animal = world.DeployFreeAnimal(0, 0)!;
        Assert.Equal(world.TutorialSpawnPoint!.Position, animal.Transform.Position);
        Assert.Same(animal, world.TutorialAnimal);
        var body = animal.GetComponent<WorldAnimal>()!;
        Assert.False(body.IsWandering);
        world.UpdateTutorialAnimal();
        Assert.True(body.IsWandering);
    }

    [Theory]
    [InlineData(-7)]
    [InlineData(500)]
    public void A_spawn_index_outside_the_points_takes_a_random_ordinary_one(int index)
    {
        EndTutorial();
        var world = NewWorld(spawnPoints: 5);
        var animal = world.DeployFreeAnimal(1, index)!;
        // Index 0 is the presentation spot, so it is left out of the points a random choice may
        // give.
        var ordinary = world.StartPositions.Skip(1).Select(p => p!.Position);
        Assert.Contains(animal.Transform.Position, ordinary);
        Assert.False(world.InputBlocker.IsBlocked);
    }

    [Fact]
    public void Spawn_index_is_drawn_from_the_ordinary_points()
    {
        var world = NewWorld(spawnPoints: 5);
        // With an even draw, the chance that 200 tries miss one of five points is about 2 in 10 to
        // the 19th, so the test is steady without a fixed seed.
        var drawn = Enumerable.Range(0, 200).Select(_ => world.GetStartPosIndex()).ToHashSet();
        Assert.Equal([1, 2, 3, 4, 5], drawn.Order());
    }
}
