using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Content.Models;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Bench;

/// <summary>
/// Building every model of the game from its recipe (done once behind the loading screen), and
/// posing 150 walking animals for one frame (done every frame). Budgets: the build well under
/// 100 ms; the posing under 0.3 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class ModelBench
{
    private readonly List<Model> _animals = new();
    private readonly List<Matrix4x4[]> _poses = new();
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        var recipes = AnimalRecipes.Recipes.ToList();
        for (var i = 0; i < 150; i++)
        {
            var r = recipes[i % recipes.Count];
            var m = AnimalBuilder.Build(r, r.Name);
            _animals.Add(m);
            _poses.Add(new Matrix4x4[m.Parts.Count]);
        }
    }

    [Benchmark]
    public int BuildEveryModel()
    {
        ModelRegistry.Clear();
        ModelCatalog.Register();
        var tris = 0;
        foreach (var name in ModelCatalog.AllPaths) tris += ModelRegistry.Get(name)!.TriangleCount;
        return tris;
    }

    [Benchmark]
    public float Pose150WalkingAnimals()
    {
        _t += 1f / 60f;
        var sum = 0f;
        for (var i = 0; i < _animals.Count; i++)
            sum += ProceduralPoses.Compute(Pose.Walk, _t + i * 0.1f, _animals[i], _poses[i]).M42;
        return sum;
    }
}
