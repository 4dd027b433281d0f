using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Content.Models;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Tests.Game;

namespace WoollyAcres.Tests.Animals;

/// <summary>A field for placing sheep by hand: its object and its first points and exits.</summary>
public sealed record SheepField(Transform Bg00, List<Transform> Targets, List<Transform> LastTargets);

/// <summary>
/// The game's record and stand-ins, the real sheep template, a seeded random source and a field
/// with seven first points and three exits, on a 1/64 s step.
/// </summary>
public abstract class SheepFixture : GameFixture
{
    protected const float DT = 1f / 64f;
    protected readonly FakeAudioDevice Audio = new();

    protected SheepFixture()
    {
        ModelCatalog.Register();
        GameRandom.Source = new SeededRandom(11);
        AudioDevice.Current = Audio;
        foreach (var key in new[] { "op", "sheep_2", "tap_dog_0", "op_title" })
        {
            var k = key;
            SoundRegistry.Register(SoundRegistry.FOLDER + k, () => new AudioClip(k, new short[100], 1000));
        }
    }

    /// <summary>A field whose gate is at the origin, its points ahead of it (world coordinates).</summary>
    protected static SheepField Field()
    {
        var bg = new GameObject("bg00");
        bg.Transform.Position = new Vector3(0, 71.16f, -33f);
        var firsts = Enumerable.Range(0, 7).Select(i => Point(bg.Transform, new Vector3(i - 3f, 0, -8f))).ToList();
        var exits = new[] { new Vector3(8f, 0, -10f), new(-8f, 0, -10f), new(0, 0, -16f) }.Select(p => Point(bg.Transform, p)).ToList();
        return new SheepField(bg.Transform, firsts, exits);
    }

    protected static Transform Point(Transform parent, Vector3 world)
    {
        var go = new GameObject("Point", parent);
        go.Transform.Position = world;
        return go.Transform;
    }

    protected void Step(int frames)
    {
        for (var i = 0; i < frames; i++) GameLoop.Step(DT);
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> pass; the frames taken.</summary>
    protected int StepUntil(Func<bool> done, float seconds = 30f)
    {
        var n = 0;
        while (!done() && n < seconds / DT) { GameLoop.Step(DT); n++; }
        return n;
    }

    protected static int LiveSheep() =>
        SceneManager.ActiveScene?.RootObjects.Sum(r => r.GetComponentsInChildren<SheepRun>().Count(s => !s.GameObject.IsDestroyed)) ?? 0;
}
