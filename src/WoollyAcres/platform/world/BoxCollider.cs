/*
 * Turns a local size and the inherited centre into a world box for the physics grid, which
 * recomputes it after ShapeChanged.
 */
using System.Numerics;

namespace WoollyAcres.Platform.World;

/// <summary>An oriented box; <see cref="Size"/> in local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; ShapeChanged(); }
    }

    internal override WorldShape GetWorldShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        // Abs keeps mirrored scales positive: size 2 at scale -3 gives a half extent of 3.
        var half = new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), MathF.Abs(Size.Z * s.Z)) * 0.5f;
        return WorldShape.Box(t.TransformPoint(Center), half, t.Rotation);
    }
}
