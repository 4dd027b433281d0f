using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Bench;

/// <summary>
/// One steady-state engine frame: 300 behaviours updating (each with a box collider, a tenth of
/// them triggers), 300 tweens running for ever, a mover, a camera with a virtual camera.
/// Budget: under 0.5 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineBench
{
    private sealed class Wanderer : Behaviour
    {
        private float _t;
        public override void Update()
        {
            _t += Time.DeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(_t) * 0.01f, p.Z);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        new GameObject("Main Camera").AddComponent<Camera>();
        new GameObject("vcam").AddComponent<VirtualCamera>();
        var field = new GameObject("Field");
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject($"animal{i}", field.Transform);
            go.Transform.LocalPosition = new Vector3(i % 20 * 3f, 0, i / 20 * 3f);
            go.AddComponent<Wanderer>();
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = i % 10 == 0;
            go.Transform.ScaleTo(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        var goal = new GameObject("goal");
        goal.Transform.Position = new Vector3(1000, 0, 1000);
        var mover = new GameObject("sheep").AddComponent<Mover>();
        mover.Destination = goal.Transform;
        // Warm up: first frames start everything and fill the pools.
        GameLoop.Run(120, 1f / 60f);
    }

    [Benchmark]
    public void Frame() => GameLoop.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => GameLoop.Reset(clearSceneRegistrations: true);
}
