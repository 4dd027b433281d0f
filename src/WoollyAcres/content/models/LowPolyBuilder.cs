using System.Numerics;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Content.Models;

/// <summary>
/// Builds flat-shaded, vertex-coloured triangle lists from a few low-poly primitives. Every
/// triangle gets its own three vertices and its face normal, which is what gives the toy look.
/// Triangles wind counter-clockwise seen from outside.
/// </summary>
public sealed class LowPolyBuilder
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Color> Colors { get; } = new();

    public int TriangleCount => Positions.Count / 3;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        if (len < 1e-9f) return; // degenerate, e.g. a cone's tip
        n /= len;
        Positions.Add(a); Positions.Add(b); Positions.Add(c);
        Normals.Add(n); Normals.Add(n); Normals.Add(n);
        Colors.Add(color); Colors.Add(color); Colors.Add(color);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var h = size / 2f;
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        // Each face listed counter-clockwise seen from outside.
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);     // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // -Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);     // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // -X
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);     // +Y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // -Y
    }

    /// <summary>A low-poly ellipsoid: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, Color color, int segments = 8, int rings = 5, Quaternion? rotation = null)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(int ring, int seg)
        {
            var phi = MathF.PI * ring / rings;            // 0 at the top
            var theta = 2f * MathF.PI * seg / segments;
            var local = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
            return centre + Vector3.Transform(local * radii, q);
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                Vector3 a = P(r, s), b = P(r, s + 1), c = P(r + 1, s + 1), d = P(r + 1, s);
                if (r == 0) Triangle(a, c, d, color);
                else if (r == rings - 1) Triangle(a, b, d, color);
                else { Triangle(a, b, c, color); Triangle(a, c, d, color); }
            }
    }

    /// <summary>The upper half of an ellipsoid standing on a flat base (shells, mounds, domes).</summary>
    public void Dome(Vector3 centre, Vector3 radii, Color color, int segments = 8, int rings = 3)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(1, rings);
        Vector3 P(int ring, int seg)
        {
            var phi = MathF.PI * 0.5f * ring / rings;
            var theta = 2f * MathF.PI * seg / segments;
            return centre + new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * radii;
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                Vector3 a = P(r, s), b = P(r, s + 1), c = P(r + 1, s + 1), d = P(r + 1, s);
                if (r == 0) Triangle(a, c, d, color);
                else { Triangle(a, b, c, color); Triangle(a, c, d, color); }
            }
        for (var s = 1; s < segments - 1; s++) Triangle(P(rings, 0), P(rings, s + 1), P(rings, s), color);
    }

    /// <summary>A cylinder or cone (<paramref name="radiusB"/> = 0) from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void Cylinder(Vector3 a, Vector3 b, float radiusA, float radiusB, Color color, int segments = 6, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var axis = b - a;
        if (axis.LengthSquared() < 1e-12f) return;
        var dir = Vector3.Normalize(axis);
        var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(dir, side));
        var v = Vector3.Cross(u, dir);
        Vector3 Ring(Vector3 c, float r, int i)
        {
            var t = 2f * MathF.PI * i / segments;
            return c + (u * MathF.Cos(t) + v * MathF.Sin(t)) * r;
        }
        for (var i = 0; i < segments; i++)
        {
            Vector3 a0 = Ring(a, radiusA, i), a1 = Ring(a, radiusA, i + 1);
            Vector3 b0 = Ring(b, radiusB, i), b1 = Ring(b, radiusB, i + 1);
            Triangle(a0, b0, b1, color);
            if (radiusA > 0) Triangle(a0, b1, a1, color);
            if (caps && radiusB > 0 && i > 0 && i < segments - 1) Triangle(Ring(b, radiusB, 0), b1, b0, color);
            if (caps && radiusA > 0 && i > 0 && i < segments - 1) Triangle(Ring(a, radiusA, 0), a0, a1, color);
        }
    }

    /// <summary>An octahedron: the cheapest round-looking blob (eyes, noses, knobs), eight triangles.</summary>
    public void Gem(Vector3 centre, Vector3 radii, Color color)
    {
        Vector3 px = centre + new Vector3(radii.X, 0, 0), nx = centre - new Vector3(radii.X, 0, 0);
        Vector3 py = centre + new Vector3(0, radii.Y, 0), ny = centre - new Vector3(0, radii.Y, 0);
        Vector3 pz = centre + new Vector3(0, 0, radii.Z), nz = centre - new Vector3(0, 0, radii.Z);
        Triangle(py, pz, px, color); Triangle(py, px, nz, color); Triangle(py, nz, nx, color); Triangle(py, nx, pz, color);
        Triangle(ny, px, pz, color); Triangle(ny, nz, px, color); Triangle(ny, nx, nz, color); Triangle(ny, pz, nx, color);
    }

    /// <summary>Appends another builder's triangles (a ready part).</summary>
    public void Append(LowPolyBuilder other, Matrix4x4? transform = null)
    {
        var m = transform ?? Matrix4x4.Identity;
        for (var i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], m));
            Normals.Add(Vector3.Normalize(Vector3.TransformNormal(other.Normals[i], m)));
            Colors.Add(other.Colors[i]);
        }
    }

    /// <summary>The triangles so far as one rigid part of a model.</summary>
    public ModelPart ToPart(string name, PartRole role = PartRole.Body, Vector3 pivot = default) =>
        new(name, role, pivot, Positions.ToArray(), Normals.ToArray(), Colors.ToArray());

    /// <summary>A one-part model: drawn as a single merged mesh.</summary>
    public Model ToModel(string name) => new(name, [ToPart("Body")]);
}
