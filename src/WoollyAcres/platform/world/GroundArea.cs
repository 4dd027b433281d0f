using System.Numerics;

namespace WoollyAcres.Platform.World;

/// <summary>
/// A rectangle on the ground, turned about the vertical axis: a pen, a field. Heights are ignored,
/// so an animal on a raised plot is judged by where it stands, not how high.
/// </summary>
public readonly struct GroundArea
{
    public Vector3 Centre { get; }

    /// <summary>Half the width along the area's own x and half the depth along its own z.</summary>
    public Vector2 HalfSize { get; }

    /// <summary>Turn about the vertical axis, in degrees (as the plot that holds it is turned).</summary>
    public float YawDegrees { get; }

    private readonly float _cos, _sin;

    public GroundArea(Vector3 centre, Vector2 halfSize, float yawDegrees = 0f)
    {
        Centre = centre;
        HalfSize = new Vector2(MathF.Abs(halfSize.X), MathF.Abs(halfSize.Y));
        YawDegrees = yawDegrees;
        var a = yawDegrees * MathF.PI / 180f;
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
    }

    /// <summary>Where <paramref name="world"/> lies in the area's own ground axes.</summary>
    public Vector2 ToLocal(Vector3 world)
    {
        var dx = world.X - Centre.X;
        var dz = world.Z - Centre.Z;
        // The inverse of a turn about +Y: x' = x cos − z sin, z' = x sin + z cos turned back.
        return new Vector2(dx * _cos - dz * _sin, dx * _sin + dz * _cos);
    }

    /// <summary>The ground point at <paramref name="local"/> in the area's axes, at <paramref name="y"/>.</summary>
    public Vector3 ToWorld(Vector2 local, float y) =>
        new(Centre.X + local.X * _cos + local.Y * _sin, y, Centre.Z - local.X * _sin + local.Y * _cos);

    /// <summary>Inside, at least <paramref name="margin"/> from every side (a margin wider than the area: never).</summary>
    public bool Contains(Vector3 world, float margin = 0f)
    {
        var l = ToLocal(world);
        return MathF.Abs(l.X) <= HalfSize.X - margin && MathF.Abs(l.Y) <= HalfSize.Y - margin;
    }

    /// <summary>How far inside the nearest side <paramref name="world"/> lies (negative outside).</summary>
    public float Depth(Vector3 world)
    {
        var l = ToLocal(world);
        return MathF.Min(HalfSize.X - MathF.Abs(l.X), HalfSize.Y - MathF.Abs(l.Y));
    }

    /// <summary>The nearest point that is inside by <paramref name="margin"/> (the middle line when the area is narrower), height kept.</summary>
    public Vector3 Clamp(Vector3 world, float margin = 0f)
    {
        var l = ToLocal(world);
        var hx = MathF.Max(0f, HalfSize.X - margin);
        var hz = MathF.Max(0f, HalfSize.Y - margin);
        var c = new Vector2(Math.Clamp(l.X, -hx, hx), Math.Clamp(l.Y, -hz, hz));
        return c == l ? world : ToWorld(c, world.Y);
    }
}
