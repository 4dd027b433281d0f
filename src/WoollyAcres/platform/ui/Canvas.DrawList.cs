using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>What a draw-list entry asks for.</summary>
public enum UiDrawKind
{
    /// <summary>The graphic itself.</summary>
    Graphic,
    /// <summary>The soft shadow of the graphic that follows it (<see cref="UiDrawItem.Shadow"/>).</summary>
    Shadow,
}

/// <summary>
/// One thing for the host to draw: an <see cref="Image"/> or a <see cref="Text"/> (or the shadow of
/// one) with its placement, final colour (tint and group alpha applied) and clip rectangle, in
/// drawing order.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(Graphic graphic, Matrix3x2 localToCanvas, UiRect localRect, Color color, bool clipped, UiRect clip, float groupAlpha)
        : this(graphic, localToCanvas, localRect, color, clipped, clip, groupAlpha, UiDrawKind.Graphic, null)
    {
    }

    public UiDrawItem(Graphic graphic, Matrix3x2 localToCanvas, UiRect localRect, Color color, bool clipped, UiRect clip,
        float groupAlpha, UiDrawKind kind, DropShadow? shadow)
    {
        Graphic = graphic; LocalToCanvas = localToCanvas; LocalRect = localRect; Color = color;
        Clipped = clipped; Clip = clip; GroupAlpha = groupAlpha; Kind = kind; Shadow = shadow;
    }

    public UiDrawKind Kind { get; }

    /// <summary>The shadow's settings for <see cref="UiDrawKind.Shadow"/> entries; <see cref="Color"/> is then its colour.</summary>
    public DropShadow? Shadow { get; }

    /// <summary>
    /// Mirrored left to right (a negative scale on one axis). A flip upside down shows as a mirror
    /// plus half a turn.
    /// </summary>
    public bool MirroredX
    {
        get { var m = LocalToCanvas; return m.M11 * m.M22 - m.M12 * m.M21 > 0f; } // unmirrored maps y-up to y-down: negative
    }

    /// <summary>Turn in degrees, counter-clockwise as seen, applied after the mirror.</summary>
    public float RotationDegrees
    {
        get
        {
            var m = LocalToCanvas;
            var rad = MirroredX ? MathF.Atan2(-m.M21, -m.M22) : MathF.Atan2(-m.M12, m.M11);
            return rad * (180f / MathF.PI);
        }
    }

    /// <summary>True when the entry is an upright, unmirrored rectangle on the canvas (the fast path).</summary>
    public bool AxisAligned
    {
        get { var m = LocalToCanvas; return MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f && m.M11 > 0f && m.M22 < 0f; }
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
                if (c.A <= 0f) continue;
                if (ShadowOf(components) is { } shadow && shadow.Color.A * alpha > 0f)
                {
                    var sc = shadow.Color.WithAlpha(shadow.Color.A * alpha * (gr.Color.A * gr.Tint.A));
                    _drawList.Add(new UiDrawItem(gr, toCanvas, local, sc, clipped, clip, alpha, UiDrawKind.Shadow, shadow));
                }
                _drawList.Add(new UiDrawItem(gr, toCanvas, local, c, clipped, clip, alpha));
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

    private static DropShadow? ShadowOf(IReadOnlyList<Component> components)
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is DropShadow { IsActiveAndEnabled: true } s) return s;
        return null;
    }

    internal static UiRect Intersect(UiRect a, UiRect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return UiRect.FromMinMax(min, Vector2.Max(min, max));
    }
}
