/*
 * Provides a panel whose visible content is a count of the seconds since it was last enabled.
 * Build creates the hierarchy and leaves it inactive; enabling it restarts the count and a
 * repeating call advances it.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>A plain tall panel to stack others on; it refreshes a line every second while open.</summary>
internal sealed class SamplePanel : Modal
{
    private Text? _line;
    private int _seconds;

    public static SamplePanel Build(RectTransform modal, CloseButton close)
    {
        var root = (RectTransform)GameObject.CreateUi("SamplePanel", modal).Transform;
        root.Stretch();
        root.GameObject.AddComponent<Image>().Color = new Color(0.12f, 0.08f, 0.04f, 0.45f);
        var panel = root.GameObject.AddComponent<SamplePanel>();
        var fit = KitUi.Rect("Fit", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 900), new Vector2(0.5f, 0.5f));
        // Scales the fixed 640 by 900 layout as a whole; the frame inside stretches with this
        // rectangle.
        fit.GameObject.AddComponent<ScaleToFit>().Margin = 24f;
        var frame = (RectTransform)KitUi.Card("Frame", fit, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 900), new Vector2(0.5f, 0.5f)).Transform;
        frame.Stretch();
        panel._innerValue._frame = frame;
        panel._innerValue._closeButton = close;
        panel._line = KitUi.Label("Line", frame, "", 36, new Vector2(0, -120), new Vector2(560, 60), Palette.PanelOutline).GetComponent<Text>();
        root.GameObject.SetActive(false);
        return panel;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        _seconds = 0;
        Refresh();
        // The first tick comes one second after enabling, so the line reads "0 s" at once and "1
        // s" after the first tick.
        InvokeRepeating(Tick, 1f, 1f);
    }

    private void Tick()
    {
        _seconds++;
        Refresh();
    }

    private void Refresh()
    {
        // The label is null until Build has assigned it, and an enable before that point must not
        // fail.
        if (_line is not null) _line.Value = $"{_seconds} s";
    }

    public override void CloseCallBack() { }
}
