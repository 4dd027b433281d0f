using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Tests.UI;

/// <summary>A clean engine with one portrait canvas on a 720 × 1280 window (one canvas unit = one pixel).</summary>
public abstract class UiFixture : IDisposable
{
    protected const float DT = 1f / 60f;
    protected readonly Canvas Canvas;

    protected UiFixture()
    {
        ResetAll();
        Input.WindowSize = new Vector2(720, 1280);
        Canvas = MakeCanvas("Canvas", 0);
    }

    public void Dispose() => ResetAll();

    // The one reset of the engine: scenes, routing, canvases, the overlay and the window size; and
    // the world-input switch, whose holds would otherwise outlive the test that took them.
    private static void ResetAll()
    {
        GameLoop.Reset(clearSceneRegistrations: true);
        WoollyAcres.DeviceServices.WorldInput.Reset();
    }

    protected static Canvas MakeCanvas(string name, int sortOrder)
    {
        var go = new GameObject(name, isUi: true);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A centre-anchored element whose top-left corner is at (x, y) in canvas units (y down).</summary>
    protected RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = (RectTransform)new GameObject(name, isUi: true, parent).Transform;
        var parentRect = ((RectTransform)parent).CanvasRect;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x - parentRect.X, -(y - parentRect.Y));
        return rt;
    }

    protected Image ImageBox(string name, Transform parent, float x, float y, float w, float h) =>
        Box(name, parent, x, y, w, h).GameObject.AddComponent<Image>();

    protected Button ButtonBox(string name, Transform parent, float x, float y, float w, float h, List<string>? clicks = null)
    {
        var img = ImageBox(name, parent, x, y, w, h);
        var b = img.GameObject.AddComponent<Button>();
        if (clicks is not null) b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>One frame with the pointer at a window point, held or not.</summary>
    protected static void Frame(Vector2 pointer, bool held, float scroll = 0f, float dt = DT)
    {
        Input.Feed(pointer, held, scroll);
        GameLoop.Step(dt);
    }

    /// <summary>Press and release at a point over two frames.</summary>
    protected static void Tap(Vector2 p)
    {
        Frame(p, true);
        Frame(p, false);
    }

    /// <summary>Press at <paramref name="from"/>, move in steps to <paramref name="to"/>, release there.</summary>
    protected static void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Frame(from, true);
        for (int i = 1; i <= steps; i++) Frame(Vector2.Lerp(from, to, i / (float)steps), true);
        Frame(to, false);
    }
}
