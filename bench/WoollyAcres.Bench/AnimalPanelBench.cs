using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Content.Sprites;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Bench;

/// <summary>
/// The animal list with its 26 rows open over the main screen: <see cref="Refresh"/> is what every
/// row click costs, <see cref="CheckPrice"/> the greying that runs ten times a second while the
/// list is open, <see cref="OpenFrame"/> one frame of the open list (layout and hit tests included).
/// </summary>
[MemoryDiagnoser]
public class AnimalPanelBench
{
    private AnimalPanels _panels = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "woolly-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        AppPaths.DataFolder = _folder;
        GameLoop.Reset(clearSceneRegistrations: true);
        SpriteTable.Register();
        Input.WindowSize = new Vector2(720, 1280);
        var d = DataManager.Instance;
        d.SetTutorialState(Config.TUTORIAL_END_NUM);
        for (var f = 0; f < 6; f++) d.AddFarmLv(f);
        for (var k = 0; k < 20; k += 2) { d.AddFreeAnimalNum(k); d.AddFreeAnimalNum(k); d.AddDeployFreeAnimalNum(k); }
        d.Coin = BigInteger.Parse("123456789012345678901234");
        var parts = MainScreen.Build(GameManager.GetString);
        _panels = AnimalPanelBuilder.Build(parts);
        _panels.List.Show();
        GameLoop.Run(30, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Refresh() => _panels.List.Refresh();

    [Benchmark]
    public void CheckPrice() => _panels.List.CheckPrice();

    [Benchmark]
    public void OpenFrame() => GameLoop.Step(1f / 60f);
}
