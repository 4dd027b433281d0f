using System.Numerics;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// A perspective camera's view as six planes in the game's world space, for skipping what it
/// cannot see: a sphere is outside when it lies wholly beyond any one plane. The test is
/// conservative (a sphere near a corner may be kept), never the other way round.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 _eye, _right, _up, _forward;
    // Unit normals of the side planes in the camera's own axes (x right, y up, z forward).
    private readonly float _sideX, _sideZ, _topY, _topZ;
    private readonly float _near, _far;

    /// <param name="position">The eye.</param>
    /// <param name="forward">The view direction.</param>
    /// <param name="up">Up, need not be square to <paramref name="forward"/> (as for a look-at).</param>
    /// <param name="fovY">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height of the picture.</param>
    public ViewFrustum(Vector3 position, Vector3 forward, Vector3 up, float fovY, float aspect, float near, float far)
    {
        _eye = position;
        _forward = Vector3.Normalize(forward);
        // Left-handed: up × forward points right.
        _right = Vector3.Normalize(Vector3.Cross(up, _forward));
        _up = Vector3.Cross(_forward, _right);
        var ty = MathF.Tan(fovY * MathF.PI / 360f);
        var tx = ty * aspect;
        // The right plane holds the points with x = z·tx; its outward normal is (1, 0, -tx) / |…|.
        var lx = MathF.Sqrt(1f + tx * tx);
        _sideX = 1f / lx;
        _sideZ = -tx / lx;
        var ly = MathF.Sqrt(1f + ty * ty);
        _topY = 1f / ly;
        _topZ = -ty / ly;
        _near = near;
        _far = far;
    }

    /// <summary>Whether any of the sphere may be seen.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var d = center - _eye;
        var x = Vector3.Dot(d, _right);
        var y = Vector3.Dot(d, _up);
        var z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        var ax = MathF.Abs(x);
        var ay = MathF.Abs(y);
        // The left and right planes are mirror images, so one test on |x| covers both.
        if (ax * _sideX + z * _sideZ > radius) return false;
        if (ay * _topY + z * _topZ > radius) return false;
        return true;
    }

    /// <summary>
    /// The sphere round <paramref name="radius"/> about <paramref name="center"/> after
    /// <paramref name="world"/> (row vectors): the centre moved, the radius grown by the largest scale.
    /// </summary>
    public static (Vector3 Center, float Radius) Transform(Vector3 center, float radius, in Matrix4x4 world)
    {
        var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return (Vector3.Transform(center, world), radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}

/// <summary>A sphere round a mesh's vertices, in the mesh's own space.</summary>
public readonly record struct Bounds(Vector3 Center, float Radius)
{
    public static readonly Bounds Empty = new(Vector3.Zero, -1f);

    public bool IsEmpty => Radius < 0f;

    /// <summary>The centre of the box round the points and the farthest point from it (close to the smallest sphere, cheap).</summary>
    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return Empty;
        Vector3 min = points[0], max = points[0];
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var c = (min + max) * 0.5f;
        var r2 = 0f;
        foreach (var p in points) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, c));
        return new Bounds(c, MathF.Sqrt(r2));
    }

    /// <summary>The smallest sphere holding both.</summary>
    public static Bounds Union(Bounds a, Bounds b)
    {
        if (a.IsEmpty) return b;
        if (b.IsEmpty) return a;
        var d = Vector3.Distance(a.Center, b.Center);
        if (d + b.Radius <= a.Radius) return a;
        if (d + a.Radius <= b.Radius) return b;
        var r = (d + a.Radius + b.Radius) * 0.5f;
        var c = a.Center + (b.Center - a.Center) * ((r - a.Radius) / d);
        return new Bounds(c, r);
    }
}
