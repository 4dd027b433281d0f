using System.Globalization;
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;
using Image = WoollyAcres.Platform.UI.Image;

namespace WoollyAcres.Desktop.Bench;

/// <summary>
/// The interface of the bench's busy case, on three canvases as the game will have them: a steady
/// screen of 200 panels and labels, one panel that keeps animating on a canvas of its own, and 100
/// markers that follow animals across the field on a third.
/// </summary>
public static class BenchInterface
{
    public const int ELEMENTS = 200;
    public const int MARKERS = 100;

    /// <summary>Builds the three canvases; returns them so the bench can switch them off again.</summary>
    public static GameObject[] Build(IReadOnlyList<Transform> animals)
    {
        var steady = Canvas("BenchSteady", -1);
        for (var i = 0; i < ELEMENTS; i++)
        {
            var go = Place(GameObject.CreateUi($"E{i}", steady.Transform), new Vector2(10 + i % 10 * 70, 300 + i / 10 * 40), new Vector2(64, 34));
            if (i % 4 == 3)
            {
                var t = go.AddComponent<Text>();
                t.Value = "Lv." + i.ToString(CultureInfo.InvariantCulture);
                t.FontSize = 20;
                t.RaycastTarget = false;
            }
            else
            {
                var img = go.AddComponent<Image>();
                img.Color = Palette.PanelCream.WithAlpha(0.85f);
                img.CornerRadius = 10;
                img.OutlineWidth = 2;
                img.OutlineColor = Palette.PanelOutline;
                if (i % 10 == 0) go.AddComponent<DropShadow>();
            }
        }

        var panelCanvas = Canvas("BenchPanel", 1);
        var panel = Place(GameObject.CreateUi("Panel", panelCanvas.Transform), new Vector2(300, 520), new Vector2(400, 160));
        var pImg = panel.AddComponent<Image>();
        pImg.Color = Palette.PanelCream;
        pImg.CornerRadius = 28;
        pImg.OutlineWidth = 4;
        pImg.OutlineColor = Palette.PanelOutline;
        panel.AddComponent<DropShadow>();
        var label = GameObject.CreateUi("Label", panel.Transform);
        ((RectTransform)label.Transform).Stretch();
        var lt = label.AddComponent<Text>();
        lt.Value = "ようこそ Welcome";
        lt.FontSize = 40;
        lt.Color = Palette.PanelOutline;
        panel.Transform.ScaleTo(1.1f, 0.4f).SetLoops(-1, LoopType.Yoyo);

        var markerCanvas = Canvas("BenchMarkers", 0);
        var follower = markerCanvas.AddComponent<BenchFollowers>();
        for (var i = 0; i < MARKERS && animals.Count > 0; i++)
        {
            var m = Place(GameObject.CreateUi($"M{i}", markerCanvas.Transform), Vector2.Zero, new Vector2(44, 44));
            var img = m.AddComponent<Image>();
            img.Color = Palette.Energy;
            img.CornerRadius = 22;
            img.OutlineWidth = 3;
            img.OutlineColor = Color.White;
            follower.Add((RectTransform)m.Transform, animals[i % animals.Count]);
        }
        return [steady, panelCanvas, markerCanvas];
    }

    private static GameObject Canvas(string name, int order)
    {
        var go = GameObject.CreateUi(name);
        go.AddComponent<Canvas>().SortOrder = order;
        return go;
    }

    /// <summary>An element whose top-left corner is at (x, y) canvas units, y down.</summary>
    private static GameObject Place(GameObject go, Vector2 topLeft, Vector2 size)
    {
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        rt.SizeDelta = size;
        return go;
    }
}
