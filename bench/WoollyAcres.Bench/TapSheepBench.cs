using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Animals;
using WoollyAcres.Content.Models;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Bench;

/// <summary>
/// An auto-clicker's field: <see cref="Sheep"/> tap sheep from the real template (model, mover,
/// clips, colliders) running at once towards points far away, so none leaves during the run.
/// <c>Frame</c> is one whole engine frame of 1/60 s. Budget: well under 1 ms for 200 sheep.
/// <see cref="Gold"/> dresses every sheep in gold with its glitter (the worst case of research).
/// </summary>
[MemoryDiagnoser]
public class TapSheepBench
{
    [Params(100, 200, 500)]
    public int Sheep { get; set; }

    [Params(false, true)]
    public bool Gold { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        // The sheep read the record: a throw-away folder, never the player's own.
        AppPaths.DataFolder = Path.Combine(Path.GetTempPath(), "wa-bench-sheep-" + Guid.NewGuid().ToString("N"));
        DataManager.Unload();
        GameRandom.Source = new SeededRandom(3);
        ModelCatalog.Register();
        var bg = new GameObject("bg00");
        bg.Transform.Position = new Vector3(0, 71.16f, -33f);
        var firsts = Enumerable.Range(0, 7).Select(i => Point(bg.Transform, new Vector3(i * 3 - 9, 0, -5000))).ToArray();
        var exits = Enumerable.Range(0, 3).Select(i => Point(bg.Transform, new Vector3(i * 10 - 10, 0, -9000))).ToArray();
        var sheep = new List<TapSheep>();
        for (var i = 0; i < Sheep; i++) sheep.Add(TapSheep.Release(bg.Transform, i % 7, firsts[i % 7], exits[i % 3])!);
        GameLoop.Step(1f / 60f);
        if (Gold) foreach (var s in sheep) s.SetGold(s.GameObject);
        for (var i = 0; i < 30; i++) GameLoop.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DataManager.Instance.SheepNum = 0;
        GameLoop.Reset(clearSceneRegistrations: true);
    }

    [Benchmark]
    public void Frame() => GameLoop.Step(1f / 60f);

    private static Transform Point(Transform parent, Vector3 at)
    {
        var go = new GameObject("Point", parent);
        go.Transform.Position = at;
        return go.Transform;
    }
}
