using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// One thing for the host to draw: an <see cref="Image"/> or a <see cref="Text"/> with its
/// placement, final colour (tint and group alpha applied) and clip rectangle, in drawing order.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(Graphic graphic, Matrix3x2 localToCanvas, UiRect localRect, Color color, bool clipped, UiRect clip, float groupAlpha)
    {
        Graphic = graphic; LocalToCanvas = localToCanvas; LocalRect = localRect; Color = color;
        Clipped = clipped; Clip = clip; GroupAlpha = groupAlpha;
    }

    /// <summary>An <see cref="Image"/> or a <see cref="Text"/>; read its own fields for the rest.</summary>
    public Graphic Graphic { get; }
    /// <summary>Local space (y-up, origin at the pivot) to canvas units (origin top-left, y down).</summary>
    public Matrix3x2 LocalToCanvas { get; }
    /// <summary>The element's rectangle in its local space.</summary>
    public UiRect LocalRect { get; }
    /// <summary>Colour × tint × the alpha of the fade groups above.</summary>
    public Color Color { get; }
    /// <summary>Alpha of the fade groups above, for outlines and shadows.</summary>
    public float GroupAlpha { get; }
    /// <summary>True when <see cref="Clip"/> (canvas units) limits the drawing.</summary>
    public bool Clipped { get; }
    public UiRect Clip { get; }
}

public sealed partial class Canvas
{
    private readonly List<UiDrawItem> _drawList = new();
    private int _drawListVersion = int.MinValue;

    /// <summary>
    /// What to draw, back to front, rebuilt only when <see cref="Version"/> changed. Skips objects
    /// switched off, disabled graphics, invisible ones and anything fully faded out.
    /// </summary>
    public IReadOnlyList<UiDrawItem> DrawList
    {
        get
        {
            int v = Version;
            if (v != _drawListVersion)
            {
                _drawList.Clear();
                if (IsAttached && GameObject.ActiveInHierarchy) Collect(Transform, Matrix3x2.Identity, 1f, false, default, true);
                _drawListVersion = Version;
            }
            return _drawList;
        }
    }

    private void Collect(Transform t, Matrix3x2 parentToCanvas, float alpha, bool clipped, UiRect clip, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        Matrix3x2 toCanvas;
        UiRect local;
        if (t is RectTransform rt)
        {
            toCanvas = isRoot ? RectLayout.RootToCanvas(rt.DrivenSize) : rt.LocalToParent2D * parentToCanvas;
            local = rt.Rect;
        }
        else
        {
            var m = t.LocalMatrix;
            toCanvas = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * parentToCanvas;
            local = default;
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is FadeGroup { IsActiveAndEnabled: true } g) alpha *= g.Alpha;
        }
        if (alpha <= 0f) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, IsVisible: true } gr)
            {
                var c = gr.Color * gr.Tint;
                c = c.WithAlpha(c.A * alpha);
                if (c.A > 0f) _drawList.Add(new UiDrawItem(gr, toCanvas, local, c, clipped, clip, alpha));
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask { IsActiveAndEnabled: true })
            {
                var r = RectLayout.Bounds(local, toCanvas);
                clip = clipped ? Intersect(clip, r) : r;
                clipped = true;
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], toCanvas, alpha, clipped, clip, false);
    }

    internal static UiRect Intersect(UiRect a, UiRect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return UiRect.FromMinMax(min, Vector2.Max(min, max));
    }
}
