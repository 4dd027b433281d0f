using System.Numerics;
using BenchmarkDotNet.Attributes;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Bench;

/// <summary>
/// The interface's share of a frame on three canvases: a main screen with a 60-tile grid in a
/// scroll view (sent to its other end every two seconds) and its scrollbar, a panel whose frame pulses for ever,
/// and 100 markers following animals that walk; the mouse moves over buttons (hover), and each
/// canvas that changed rebuilds its draw list as the host would. <see cref="Frame"/> is the
/// steady frame (budget: no allocation); <see cref="PanelOpenAndClose"/> is a whole open pop and
/// close shrink of a panel (a few tween objects each time).
/// </summary>
[MemoryDiagnoser]
public class InterfaceBench
{
    private sealed class Walker : Behaviour
    {
        private float _t;
        public float Phase { get; set; }
        public override void Update()
        {
            _t += Time.DeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(MathF.Sin(_t + Phase) * 3f, 0, p.Z);
        }
    }

    private UiPanel _dialog = null!;
    private ScrollView _scroll = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        Input.WindowSize = new Vector2(540, 960);
        var cam = new GameObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 8, -12);
        cam.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        Camera.Main = cam.AddComponent<Camera>();

        var main = GameObject.CreateUi("Canvas");
        main.AddComponent<Canvas>().SortOrder = CanvasLayers.MAIN;
        var view = Rect("List", main.Transform, new Vector2(600, 900));
        view.GameObject.AddComponent<Image>();
        _scroll = view.GameObject.AddComponent<ScrollView>();
        var content = (RectTransform)GameObject.CreateUi("Content", view).Transform;
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1f);
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(180, 180);
        grid.Spacing = 10;
        _scroll.Content = content;
        for (int i = 0; i < 60; i++)
        {
            var tile = GameObject.CreateUi($"Tile{i}", content);
            tile.AddComponent<Image>();
            tile.AddComponent<Button>();
            var label = GameObject.CreateUi("Label", tile.Transform);
            label.AddComponent<Text>().Value = $"No. {i}";
        }
        var track = Rect("Scrollbar Vertical", main.Transform, new Vector2(16, 900));
        track.GameObject.AddComponent<Image>();
        var handle = (RectTransform)GameObject.CreateUi("Handle", track).Transform;
        handle.GameObject.AddComponent<Image>();
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Target = _scroll;
        bar.Handle = handle;

        var modal = GameObject.CreateUi("Modal");
        modal.AddComponent<Canvas>().SortOrder = CanvasLayers.PANELS;
        var pulse = Rect("Pulse", modal.Transform, new Vector2(400, 300));
        pulse.GameObject.AddComponent<Image>();
        pulse.ScaleTo(1.05f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        var dialog = Rect("Dialog", modal.Transform, new Vector2(720, 1280));
        _dialog = dialog.GameObject.AddComponent<UiPanel>();
        var frame = Rect("Frame", dialog, new Vector2(500, 700));
        frame.GameObject.AddComponent<Image>();
        _dialog.Frame = frame;
        dialog.GameObject.SetActive(false);

        var markers = FollowerCanvas.Get();
        var field = new GameObject("Field");
        for (int i = 0; i < 100; i++)
        {
            var animal = new GameObject($"animal{i}", field.Transform);
            animal.Transform.LocalPosition = new Vector3(0, 0, i % 10 * 1.5f);
            animal.AddComponent<Walker>().Phase = i;
            var marker = (RectTransform)GameObject.CreateUi($"marker{i}", markers.Transform).Transform;
            marker.SizeDelta = new Vector2(60, 60);
            marker.GameObject.AddComponent<Image>();
            var f = marker.GameObject.AddComponent<WorldFollower>();
            f.Target = animal.Transform;
            f.WorldOffset = new Vector3(0, 1, 0);
        }
        GameLoop.Run(120, 1f / 60f);
        for (int i = 0; i < 40; i++) { Panel(); }
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 size)
    {
        var rt = (RectTransform)GameObject.CreateUi(name, parent).Transform;
        rt.SizeDelta = size;
        return rt;
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // The mouse sweeps over the tiles; every two seconds the list jumps to its other end.
        Input.Feed(new Vector2(100 + _frame % 120 * 3, 300), false);
        if (_frame % 120 == 0) _scroll.VerticalNormalizedPosition = (_frame / 120 % 2 == 0) ? 0f : 1f;
        GameLoop.Step(1f / 60f);
        var canvases = Canvas.ActiveCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.Dirty) continue;
            _ = c.DrawList;
            c.MarkDrawn();
        }
    }

    [Benchmark]
    public void PanelOpenAndClose() => Panel();

    private void Panel()
    {
        _dialog.Show();
        for (int i = 0; i < 14; i++) Frame();
        _dialog.Hide();
        for (int i = 0; i < 8; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => GameLoop.Reset(clearSceneRegistrations: true);
}
