using System.Numerics;
using WoollyAcres.Animals;
using WoollyAcres.Content.Models;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Tests.Game;

namespace WoollyAcres.Tests.Animals;

/// <summary>What the sheep asked of the main screen.</summary>
public sealed class RecordingSheepUi : ITapSheepUi
{
    public List<BigInteger> Paid { get; } = new();
    public List<int> CountsSeen { get; } = new();

    public void ShowTapBonus()
    {
        CountsSeen.Add(WoollyAcres.Core.DataManager.Instance.SheepNum);
        RecordTapSheepUi.Instance.ShowTapBonus();
    }

    public void ShowCoin(BigInteger amount, Vector3 position) => Paid.Add(amount);
}

/// <summary>
/// The game's record and stand-ins, the real sheep template, a seeded random source and a field
/// with seven first points and three exits, on a 1/64 s step.
/// </summary>
public abstract class SheepFixture : GameFixture
{
    protected const float DT = 1f / 64f;
    protected readonly RecordingSheepUi SheepUi = new();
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

    /// <summary>A spawner on a field whose gate is at the origin, its points ahead of it (world coordinates).</summary>
    protected TapSheepSpawner Field(Vector3[]? firsts = null, Vector3[]? exits = null)
    {
        var bg = new GameObject("bg00");
        bg.Transform.Position = new Vector3(0, 71.16f, -33f);
        var spawner = new GameObject("TapButton").AddComponent<TapSheepSpawner>();
        spawner.Bg00 = bg.Transform;
        spawner.Ui = SheepUi;
        firsts ??= Enumerable.Range(0, 7).Select(i => new Vector3(i - 3f, 0, -8f)).ToArray();
        exits ??= [new(8f, 0, -10f), new(-8f, 0, -10f), new(0, 0, -16f)];
        foreach (var p in firsts) spawner.Targets.Add(Point(bg.Transform, p));
        foreach (var p in exits) spawner.LastTargets.Add(Point(bg.Transform, p));
        return spawner;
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
