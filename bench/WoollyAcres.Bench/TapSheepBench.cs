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
/// </summary>
[MemoryDiagnoser]
public class TapSheepBench
{
    [Params(100, 200, 500)]
    public int Sheep { get; set; }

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
        var spawner = new GameObject("TapButton").AddComponent<TapSheepSpawner>();
        spawner.Bg00 = bg.Transform;
        for (var i = 0; i < 7; i++) spawner.Targets.Add(Point(bg.Transform, new Vector3(i * 3 - 9, 0, -5000)));
        for (var i = 0; i < 3; i++) spawner.LastTargets.Add(Point(bg.Transform, new Vector3(i * 10 - 10, 0, -9000)));
        for (var i = 0; i < Sheep; i++) spawner.Spawn();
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
