using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Content.Scenes;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.UI;

namespace WoollyAcres.Bench;

/// <summary>
/// The farm list's redraw, which runs ten times a second while the list is open: six rows priced
/// and captioned from a mid-game record with 60-digit coins (<see cref="Refresh"/>), and the same
/// followed by the frame that lays out and rebuilds the panel canvas (<see cref="RefreshAndFrame"/>).
/// </summary>
[MemoryDiagnoser]
public class FarmPanelBench
{
    private FarmModal _panel = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "woolly-farmbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        AppPaths.DataFolder = _folder;
        GameLoop.Reset(clearSceneRegistrations: true);
        Input.WindowSize = new Vector2(720, 1280);
        var data = DataManager.Instance;
        data.SetTutorialState(Config.TUTORIAL_END_NUM);
        for (var f = 0; f < 5; f++)
        {
            while (data.GetFarmLv(f) < 500) data.AddFarmLv(f);
            while (data.GetFarmGrade(f) < 20) data.AddFarmGrade(f);
        }
        data.Coin = BigInteger.Pow(10, 60) + 7;
        data.Energy = BigInteger.Pow(10, 30) + 3;
        var parts = MainScreen.Build(GameManager.GetString);
        _panel = FarmPanelBuilder.Build(parts, null).Panel;
        _panel.Open();
        GameLoop.Run(30, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void Refresh() => _panel.Refresh();

    [Benchmark]
    public void RefreshAndFrame()
    {
        _panel.Refresh();
        GameLoop.Run(1, 1f / 60f);
    }
}
