using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Bench;

/// <summary>
/// Payments through the main screen: <see cref="TickPayment"/> is the frame tick's coin (record and
/// counter text at once), <see cref="FlyingPayment"/> a whole flight of eleven icons to the counter
/// (created, moved for half a second, landed and destroyed) with the frames it takes.
/// </summary>
[MemoryDiagnoser]
public class PaymentBench
{
    private UIManager _ui = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "woolly-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        AppPaths.DataFolder = _folder;
        GameLoop.Reset(clearSceneRegistrations: true);
        Input.WindowSize = new Vector2(720, 1280);
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var layer = (RectTransform)GameObject.CreateUi("UiPanel", canvas.Transform).Transform;
        layer.AnchorMin = layer.AnchorMax = new Vector2(0.5f, 1f);
        layer.SizeDelta = new Vector2(720, 128);
        _ui = new GameObject("UIManager").AddComponent<UIManager>();
        _ui._uiPanel = layer;
        _ui._coinText = GameObject.CreateUi("Coin", layer).AddComponent<Text>();
        _ui._perSecText = GameObject.CreateUi("PerSec", layer).AddComponent<Text>();
        _ui._energyText = GameObject.CreateUi("Energy", layer).AddComponent<Text>();
        _ui._diamondText = GameObject.CreateUi("Diamond", layer).AddComponent<Text>();
        DataManager.Instance.Coin = BigInteger.Parse("123456789012345678901234");
        GameLoop.Run(2, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void TickPayment() => _ui.ShowCoin(BigInteger.One);

    [Benchmark]
    public void FlyingPayment()
    {
        _ui.ShowCoin(105, new Vector3(0, -800, 0));
        GameLoop.Run(60, 1f / 60f);
    }
}
