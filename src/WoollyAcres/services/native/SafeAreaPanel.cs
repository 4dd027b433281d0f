using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.DeviceServices.Native;

/// <summary>
/// Fits its panel into the screen's safe area, once when made. A desktop window has no notch: the
/// safe area is the whole window, so the panel fills it.
/// </summary>
public sealed class SafeAreaPanel : Behaviour
{
    private RectTransform? _panel;
    private UiRect _lastSafeArea;

    /// <summary>The safe area in window pixels (x, y from the lower left, width, height).</summary>
    public Func<UiRect> SafeArea { get; set; } = () => new UiRect(0f, 0f, Input.WindowSize.X, Input.WindowSize.Y);

    public override void Awake()
    {
        _panel = Transform as RectTransform;
    }

    public override void Start() => UpdateSafeArea();

    public void UpdateSafeArea()
    {
        if (_panel is null) return;
        var area = SafeArea();
        if (area.Equals(_lastSafeArea)) return;
        _lastSafeArea = area;
        var w = Input.WindowSize;
        if (w.X <= 0f || w.Y <= 0f) return; // minimised: keep the old fit
        _panel.AnchorMin = new Vector2(area.X / w.X, area.Y / w.Y);
        _panel.AnchorMax = new Vector2((area.X + area.Width) / w.X, (area.Y + area.Height) / w.Y);
    }
}
