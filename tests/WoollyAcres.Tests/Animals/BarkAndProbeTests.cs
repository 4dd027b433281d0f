/*
 * Checks two trigger-driven parts of the animal world: the dog's bark area and the probe that
 * reports whether an animal is in its space. Bodies are moved by setting their position, and
 * frames are then run so that the trigger events can arrive before the state is read. Sounds are
 * caught through a replaceable hook instead of being played.
 */
using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Tests.Animals;

public sealed class BarkAndProbeTests : AnimalFixture
{
    private readonly List<string> _sounds = new();

    /// <summary>
    /// The hook is static while the list belongs to the instance. xUnit makes a new instance for
    /// each test, so the hook is pointed at a fresh list every time.
    /// </summary>
    public BarkAndProbeTests() => BarkArea.PlaySe = (key, channel) => _sounds.Add($"{key}@{channel}");

    private static GameObject Body(string name, Vector3 at, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        return go;
    }

    [Fact]
    public void ASheepWalkingInTwiceWithinASecondBarksOnceAndTheDogRestsAfterASecond()
    {
        var dog = new GameObject("Dog");
        var anim = dog.AddComponent<Animator>().AddBool("IsIdle").AddBool("isBarking");
        var area = Area("BarkArea", new Vector3(0, 0, 0), new Vector3(4, 2, 4));
        var bark = area.AddComponent<BarkArea>();
        bark._dog0 = dog;
        // At 0.99 a draw lands near the top of its range: for two choices (int)(2 * 0.99) = 1,
        // which fits the tap_dog_1 expected below.
        bark.Random = new FractionRandom(0.99f);
        var sheep = Body("Sheep", new Vector3(20, 0, 0));
        var hen = Body("Hen", new Vector3(20, 0, 5));
        RunFor(0.1);

        // A hen inside the area must stay silent, so entering isn't enough by itself.
        hen.Transform.Position = new Vector3(0.5f, 0, 0.5f);
        RunFor(0.1);
        Assert.Empty(_sounds);

        sheep.Transform.Position = Vector3.Zero;
        RunFor(0.1);
        Assert.Equal(new[] { "tap_dog_1@-1" }, _sounds);
        Assert.True(anim.GetBool("isBarking"));

        sheep.Transform.Position = new Vector3(20, 0, 0);
        RunFor(0.2);
        sheep.Transform.Position = Vector3.Zero; // back in within the second
        RunFor(0.3);
        Assert.Single(_sounds);

        // This ends about 1.1 s after the first entry but only 0.8 s after the second. A second
        // entry that restarted the rest timer would leave the dog barking here.
        RunFor(0.5);
        Assert.False(anim.GetBool("isBarking"));
        Assert.True(anim.GetBool("IsIdle"));
        Assert.True(bark._isBark);
    }

    [Fact]
    public void ProbeCountsAnimalsOnlyAndStaysSetAfterTheyLeave()
    {
        // Solid ground, a fence and two trigger areas overlap the origin, so the probe must pass
        // over solid and trigger colliders alike.
        Area("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), trigger: false);
        Area("Fence", new Vector3(0.6f, 0, 0), new Vector3(0.2f, 1, 4), trigger: false).Tag = "Fence";
        Area("SpawnTr", Vector3.Zero, new Vector3(6, 2, 6));
        Area("SleepTr", Vector3.Zero, new Vector3(2, 2, 2));
        CheckSphere.Register();
        var probe = WoollyAcres.Platform.Assets.Templates.Instantiate(CheckSphere.TEMPLATE)!;
        var check = probe.GetComponent<CheckSphere>()!;
        RunFor(0.2);
        Assert.False(check._isTrigger);

        var cow = MakeLite(new Vector3(0.3f, 0, 0));
        RunFor(0.1);
        Assert.True(check._isTrigger);
        cow.Transform.Position = new Vector3(30, 0, 0);
        RunFor(0.1);
        // The result latches: the cow is 30 units away by now and the probe still reports it.
        Assert.True(check._isTrigger);
    }

    [Fact]
    public void ASheepOnTheAnimalLayerCountsWithoutAWanderer()
    {
        var probe = new GameObject("CheckSphere");
        probe.AddComponent<SphereCollider>().IsTrigger = true;
        var check = probe.AddComponent<CheckSphere>();
        // This body has a collider but no animal component, so its layer is what makes it count.
        Body("Sheep", new Vector3(0.2f, 0, 0), Layers.ANIMAL);
        RunFor(0.1);
        Assert.True(check._isTrigger);
    }
}
