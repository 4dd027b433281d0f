using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Animals;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Bench;

/// <summary>
/// The crowded field: 250 wandering animals (100 free, 30 farm, the rest sheep) inside a fenced
/// 60 × 60 field with the ground, 40 fence panels and seven sleep, eat and spawn areas.
/// <c>Frame</c> is one whole engine frame of 1/50 s (every animal's look-ahead sweep plus one
/// physics step of trigger checks); <c>Sweeps</c> and <c>TriggerStep</c> time the two halves.
/// Budget: well under 1 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class WanderBench
{
    public const int ANIMALS = 250;
    private readonly List<AnimalAI_lite> _animals = new();

    /// <summary>False: the plain loop over every collider, the cost before the grid.</summary>
    [Params(true, false)]
    public bool Grid { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        Physics.UseGrid = Grid;
        GameRandom.Source = new SeededRandom(7);
        Solid("ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        for (var side = 0; side < 4; side++)
            for (var i = 0; i < 10; i++)
            {
                var along = -27f + i * 6f;
                var at = side switch
                {
                    0 => new Vector3(along, 0.5f, 30),
                    1 => new Vector3(along, 0.5f, -30),
                    2 => new Vector3(30, 0.5f, along),
                    _ => new Vector3(-30, 0.5f, along),
                };
                var size = side < 2 ? new Vector3(6, 1, 0.2f) : new Vector3(0.2f, 1, 6);
                Solid("Fence", at, size).Tag = WanderingAnimal.FENCE_TAG;
            }
        Area(WanderingAnimal.SPAWN_TAG, new Vector3(0, 0, -24), new Vector3(6, 2, 4));
        for (var i = 0; i < 3; i++)
        {
            Area(WanderingAnimal.SLEEP_TAG, new Vector3(-20 + i * 20, 0, 20), new Vector3(4, 2, 4));
            Area(WanderingAnimal.EAT_TAG, new Vector3(-20 + i * 20, 0, 0), new Vector3(4, 2, 4));
        }
        var rng = new Random(11);
        for (var i = 0; i < ANIMALS; i++)
        {
            var go = new GameObject(i < 130 ? $"animal{i}" : "Sheep") { Layer = Layers.ANIMAL };
            go.Transform.Position = new Vector3(rng.NextSingle() * 54 - 27, 0, rng.NextSingle() * 54 - 27);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * 6.28f);
            go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 1.2f);
            var anim = go.AddComponent<Animator>();
            anim.AddBool("IsIdle").AddBool("IsWalk").AddBool("IsSit").AddBool("IsSleep").AddBool("IsEat");
            var ai = go.AddComponent<AnimalAI_lite>();
            ai.OnUpdate();
            _animals.Add(ai);
        }
        // Warm up: start everything, spread the cycles.
        GameLoop.Run(300, 0.02f);
    }

    private static GameObject Solid(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private static void Area(string tag, Vector3 at, Vector3 size)
    {
        var go = Solid(tag, at, size);
        go.Tag = tag;
        go.GetComponent<BoxCollider>()!.IsTrigger = true;
    }

    [Benchmark]
    public void Frame() => GameLoop.Step(0.02f);

    [Benchmark]
    public int Sweeps()
    {
        var hits = 0;
        for (var i = 0; i < _animals.Count; i++)
        {
            var t = _animals[i].Transform;
            if (Physics.SphereCast(t.Position + new Vector3(0, 0.5f, 0), 0.8f, t.Forward, out _, triggers: QueryTriggers.Ignore)) hits++;
        }
        return hits;
    }

    [Benchmark]
    public void TriggerStep() => Physics.Step(0.02f);

    [GlobalCleanup]
    public void Cleanup()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        Physics.UseGrid = true;
    }
}
