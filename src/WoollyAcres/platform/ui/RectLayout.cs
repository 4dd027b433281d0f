using System.Numerics;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// The anchored-rectangle maths, kept free of scene objects so it can be checked on its own.
/// Local space of a rectangle is y-up with the origin at its own pivot, as the layout data
/// (anchored positions such as (50, -1500) from a top anchor) is written.
/// </summary>
public static class RectLayout
{
    /// <summary>
    /// Size of a child and the position of its pivot in the parent's local space.
    /// The anchors pick a region of the parent; sizeDelta is added to that region's size; the
    /// anchored position is measured from the point of the region the pivot sits on.
    /// </summary>
    public static (Vector2 Size, Vector2 PivotPosition) Place(
        UiRect parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var parentSize = parentRect.Size;
        var regionMin = parentRect.Min + parentSize * anchorMin;
        var regionMax = parentRect.Min + parentSize * anchorMax;
        var size = regionMax - regionMin + sizeDelta;
        var reference = regionMin + (regionMax - regionMin) * pivot;
        return (size, reference + anchoredPosition);
    }

    /// <summary>A rectangle of the given size in its own local space (origin at the pivot).</summary>
    public static UiRect LocalRect(Vector2 size, Vector2 pivot) =>
        new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>
    /// Local-to-parent matrix (row vectors, as System.Numerics): scale, then rotation about the
    /// pivot, then the move to the pivot's place.
    /// </summary>
    public static Matrix3x2 LocalToParent(Vector2 pivotPosition, float rotationZRadians, Vector2 scale)
    {
        var m = Matrix3x2.CreateScale(scale);
        if (rotationZRadians != 0f) m *= Matrix3x2.CreateRotation(rotationZRadians);
        m.M31 += pivotPosition.X;
        m.M32 += pivotPosition.Y;
        return m;
    }

    /// <summary>
    /// Matrix from a canvas root's local space (y-up, origin at the centre) to canvas units as the
    /// renderer draws them (origin top-left, y down).
    /// </summary>
    public static Matrix3x2 RootToCanvas(Vector2 canvasSize) =>
        new(1f, 0f, 0f, -1f, canvasSize.X * 0.5f, canvasSize.Y * 0.5f);

    /// <summary>Axis-aligned bounds of a local rectangle after a matrix.</summary>
    public static UiRect Bounds(UiRect local, in Matrix3x2 m)
    {
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        var c = Vector2.Transform(local.Max, m);
        var d = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>
    /// Whether a point in canvas units falls on a rectangle drawn with the given local-to-canvas
    /// matrix. A collapsed (zero-scale) rectangle is never hit.
    /// </summary>
    public static bool HitTest(UiRect local, in Matrix3x2 localToCanvas, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(localToCanvas, out var inverse)) return false;
        return local.Contains(Vector2.Transform(canvasPoint, inverse));
    }
}
