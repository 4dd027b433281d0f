/*
 * Pins interface markers to moving world objects by projecting a point 1.2 units above each target
 * to the window, then converting it to canvas units.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Desktop.Bench;

/// <summary>Keeps each marker over its animal's head, hidden when the animal is behind the camera.</summary>
public sealed class BenchFollowers : Behaviour
{
    private readonly List<(RectTransform Marker, Transform Target)> _pairs = new();

    public void Add(RectTransform marker, Transform target)
    {
        // Puts the pivot at the middle of the bottom edge, so the marker stands on the projected
        // point.
        marker.Pivot = new Vector2(0.5f, 0f);
        _pairs.Add((marker, target));
    }

    public override void LateUpdate()
    {
        if (Camera.Main is not { } cam) return;
        var window = Input.WindowSize;
        var layout = CanvasScaler.ForWindow(window);
        foreach (var (marker, target) in _pairs)
        {
            var p = cam.WorldToScreenPoint(target.Position + new Vector3(0, 1.2f, 0), window);
            var visible = p.Z > 0f;
            if (marker.GameObject.ActiveSelf != visible) marker.GameObject.SetActive(visible);
            if (!visible) continue;
            var c = layout.WindowToCanvas(new Vector2(p.X, p.Y));
            // Canvas Y runs down but the anchored position runs up, so (100.4, 250.7) becomes
            // (100, -251); this fits markers anchored to the top-left corner.
            marker.AnchoredPosition = new Vector2(MathF.Round(c.X), -MathF.Round(c.Y));
        }
    }
}
