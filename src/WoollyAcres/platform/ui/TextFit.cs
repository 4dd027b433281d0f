using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Finds labels that do not fit: a line whose glyphs (their em box) reach past the label's own
/// rectangle or the image it sits on, or over a control that must stay clear (a panel's close
/// button), or that is drawn smaller than a floor. Used by tests and the driver to walk whole
/// panels in every language and window shape.
/// </summary>
public static class TextFit
{
    // Layout rounding; a glyph a hair past its box is not seen.
    private const float SLACK = 0.75f;

    /// <param name="keepClear">a control no text outside it may overlap (null: none)</param>
    /// <param name="minPixels">smallest drawn size in window pixels (0: no floor)</param>
    /// <param name="pixelsPerUnit">window pixels per canvas unit</param>
    public static List<string> Check(GameObject root, RectTransform? keepClear = null, float minPixels = 0f, float pixelsPerUnit = 1f)
    {
        var faults = new List<string>();
        var clear = keepClear is { GameObject.ActiveInHierarchy: true } k ? k.CanvasRect : (UiRect?)null;
        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            if (!text.Enabled || text.RectTransform is not { } rt || text.Color.A <= 0.01f) continue;
            if (string.IsNullOrWhiteSpace(text.Value)) continue;
            var own = rt.CanvasRect;
            if (own.Width <= 0f || own.Height <= 0f) continue;
            var lines = text.Lines;
            var size = text.RenderedFontSize;
            var lh = FontService.Current.LineHeight(size) * text.LineSpacing;
            var name = PathOf(text.GameObject, root);

            var backing = Backing(text.GameObject, own);
            var viewport = ViewportOf(text.GameObject);
            var insideClear = keepClear is not null && IsUnder(text.GameObject, keepClear.GameObject);
            var sizeChecked = false;
            foreach (var line in lines)
            {
                if (line.Text.Length == 0) continue;
                // The glyphs fill the em box, centred in the taller line box.
                var local = new UiRect(line.TopLeft.X, line.TopLeft.Y - lh + (lh - size) * 0.5f, line.Width, size);
                var ink = RectLayout.Bounds(local, rt.LocalToCanvas);
                if (viewport is { } v && !Overlaps(ink, v, 0f)) continue; // scrolled out of sight
                if (!sizeChecked && minPixels > 0f && ink.Height * pixelsPerUnit < minPixels - 0.01f)
                    faults.Add($"{name}: \"{Short(text.Value)}\" drawn at {ink.Height * pixelsPerUnit:0.#} px, under {minPixels:0.#}");
                sizeChecked = true;
                if (!Inside(ink, own)) faults.Add($"{name}: \"{line.Text}\" {ink} crosses its rectangle {own}");
                else if (backing is { } b && !Inside(ink, b.CanvasRect))
                    faults.Add($"{name}: \"{line.Text}\" {ink} crosses {b.GameObject.Name} {b.CanvasRect}");
                if (clear is { } c && !insideClear && Overlaps(ink, c, SLACK))
                    faults.Add($"{name}: \"{line.Text}\" {ink} under the close button {c}");
            }
        }
        return faults;
    }

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - SLACK && inner.XMax <= outer.XMax + SLACK &&
        inner.Y >= outer.Y - SLACK && inner.YMax <= outer.YMax + SLACK;

    private static bool Overlaps(UiRect a, UiRect b, float slack) =>
        a.X < b.XMax - slack && b.X < a.XMax - slack && a.Y < b.YMax - slack && b.Y < a.YMax - slack;

    // The visible image a label is drawn on: its parent's, when the parent shows one and the
    // label's middle lies on it (a label beside its icon is only parented to it).
    private static RectTransform? Backing(GameObject o, UiRect own)
    {
        if (o.Transform.Parent?.GameObject is not { } parent) return null;
        if (parent.GetComponent<Image>() is not { Enabled: true } img || img.Color.A <= 0.05f || parent.Transform is not RectTransform rt) return null;
        return rt.CanvasRect.Contains(own.Center) ? rt : null;
    }

    private static UiRect? ViewportOf(GameObject o)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollView>() is { Viewport: { } vp }) return vp.CanvasRect;
        return null;
    }

    private static bool IsUnder(GameObject o, GameObject ancestor)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, ancestor)) return true;
        return false;
    }

    private static string PathOf(GameObject o, GameObject root)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t is not null && !ReferenceEquals(t.GameObject, root); t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Add(root.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static string Short(string s) => s.Length <= 24 ? s.Replace("\n", " ") : s[..24].Replace("\n", " ") + "…";
}
