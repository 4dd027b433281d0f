using System.Numerics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Game;
using WoollyAcres.UI;

namespace WoollyAcres.Tests.Interface;

/// <summary>A panel that counts its close callbacks and refreshes itself every second while open.</summary>
public sealed class CountingPanel : Modal
{
    public int Callbacks;
    public int Refreshes;

    public override void OnEnable()
    {
        base.OnEnable();
        InvokeRepeating(() => Refreshes++, 1f, 1f);
    }

    public override void CloseCallBack() => Callbacks++;
}

/// <summary>
/// A record, a 720 × 1280 portrait canvas with the "Modal" container, its shared close control
/// and the world's gesture object; panels are added with <see cref="AddPanel"/>.
/// </summary>
public abstract class PanelFixture : GameFixture
{
    protected const float DT = 1f / 60f;
    protected readonly Canvas Canvas;
    protected readonly RectTransform Container;
    protected readonly CloseButton Close;
    protected readonly GameObject Gestures;

    // A 400 × 600 frame in the middle puts the close control at (530, 370) on the canvas.
    protected static readonly Vector2 CLOSE_POINT = new(530, 370);

    protected PanelFixture()
    {
        Input.WindowSize = new Vector2(720, 1280);
        var canvasObj = new GameObject("Canvas", isUi: true);
        Canvas = canvasObj.AddComponent<Canvas>();
        // A real gesture reader: its object is the world-input switch the panels hold.
        Gestures = new GameObject("ScreenInput").AddComponent<ScreenInput>().GameObject;
        var modal = GameObject.CreateUi("Modal", Canvas.Transform);
        Container = (RectTransform)modal.Transform;
        Container.Stretch();

        var closeObj = GameObject.CreateUi("CloseButton", Container);
        var crt = (RectTransform)closeObj.Transform;
        crt.SizeDelta = new Vector2(80, 80);
        closeObj.AddComponent<Image>();
        Close = closeObj.AddComponent<CloseButton>();
        closeObj.AddComponent<Button>().OnClick.AddListener(Close.CloseOnClick);
        closeObj.SetActive(false);
    }

    protected CountingPanel AddPanel(string name, bool frame = true, bool closeControl = true, bool frameChild = true)
    {
        var root = GameObject.CreateUi(name, Container);
        ((RectTransform)root.Transform).Stretch();
        root.AddComponent<Image>().Color = new Color(0, 0, 0, 0.4f);
        var panel = root.AddComponent<CountingPanel>();
        if (frameChild)
        {
            var f = (RectTransform)GameObject.CreateUi("Frame", root.Transform).Transform;
            f.SizeDelta = new Vector2(400, 600);
            f.GameObject.AddComponent<Image>();
            if (frame) panel._innerValue._frame = f;
        }
        if (closeControl) panel._innerValue._closeButton = Close;
        root.SetActive(false);
        Close.Transform.SetAsLastSibling(); // drawn over every panel
        return panel;
    }

    /// <summary>One frame with the pointer at a canvas point (the window is the canvas here).</summary>
    protected void PointerFrame(Vector2 p, bool held)
    {
        Input.Feed(p, held);
        Frames(1, DT);
    }

    protected void Tap(Vector2 p)
    {
        PointerFrame(p, true);
        PointerFrame(p, false);
    }

    protected void Seconds(float s) => Frames((int)MathF.Ceiling(s / DT), DT);
}
