/*
 * Reduces a scaled capsule to a world segment and a radius; a setter given a new value calls
 * ShapeChanged, so the grid recomputes the volume before its next query.
 */
using System.Numerics;

namespace WoollyAcres.Platform.World;

/// <summary>A capsule along a local axis (0 = X, 1 = Y, 2 = Z); <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; ShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set { if (_direction == value) return; _direction = value; ShapeChanged(); }
    }

    internal override WorldShape GetWorldShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var axis = Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var axisScale = Direction switch { 0 => MathF.Abs(s.X), 2 => MathF.Abs(s.Z), _ => MathF.Abs(s.Y) };
        // The larger of the two cross-axis scales wins, because the section stays round even when
        // the object is scaled unevenly.
        var radiusScale = Direction switch
        {
            0 => MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)),
            2 => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)),
            _ => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)),
        };
        var r = MathF.Abs(Radius) * radiusScale;
        // Half the distance between the cap centres: height 2 and radius 0.5 at scale 1 give 0.5.
        // A height below the diameter clamps to 0, leaving a sphere.
        var halfLine = MathF.Max(0f, Height * axisScale * 0.5f - r);
        var c = t.TransformPoint(Center);
        var dir = Vector3.Transform(axis, t.Rotation) * halfLine;
        return WorldShape.Capsule(c - dir, c + dir, r);
    }
}
