using BenchmarkDotNet.Attributes;
using WoollyAcres.Content.Models;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Bench;

/// <summary>
/// One frame of the main scene's world at its largest: six farms graded 40 (30 farm animals) and
/// 100 deployed free animals, each with its energy button, standing (no wandering here), with
/// three buttons offered. Shows what the world itself costs a frame, without drawing.
/// </summary>
[MemoryDiagnoser]
public class WorldBench
{
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("woolly-bench-").FullName;
        AppPaths.DataFolder = _folder;
        GameLoop.Reset(clearSceneRegistrations: true);
        ModelCatalog.Register();
        var d = DataManager.Instance;
        d.SetTutorialState(Config.TUTORIAL_END_NUM);
        for (var f = 0; f < 6; f++)
        {
            d.AddFarmLv(f);
            for (var g = 0; g < 40; g++) d.AddFarmGrade(f);
        }
        for (var k = 0; k < 26; k++)
            for (var i = 0; i < (k < 24 ? 4 : 2); i++) { d.AddFreeAnimalNum(k); d.AddDeployFreeAnimalNum(k); }

        new GameObject("Main Camera").AddComponent<Camera>();
        var world = MainScene.BuildWorld(MainScene.SPAWN_POINTS);
        world.Random = new Random(3);
        world.PlaySe = _ => { };
        world.ShowFarm();
        world.DeployAllFreeAnimal();
        GameLoop.Run(240, 1f / 60f);
        for (var i = 0; i < 3; i++) world.FreeAnimals[i * 30].ShowEnergyButton();
        if (world.FreeAnimalSize != 100 || Enumerable.Range(0, 6).Sum(f => world.FarmAnimals(f).Count) != 30)
            throw new InvalidOperationException("the world did not fill");
    }

    [Benchmark]
    public void Frame() => GameLoop.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
