using System.Numerics;
using Raylib_cs;
using WoollyAcres.Content.Models;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// GPU meshes made from the game's triangle lists, uploaded once per model part and kept for the
/// run. Every part is one vertex-coloured mesh, so an animal costs one draw call per part group.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    public int Count => _meshes.Count;

    public bool TryGet(string key, out Mesh mesh) => _meshes.TryGetValue(key, out mesh);

    public Mesh GetOrUpload(string key, Func<LowPolyBuilder> build)
    {
        if (_meshes.TryGetValue(key, out var m)) return m;
        m = Upload(build());
        _meshes[key] = m;
        return m;
    }

    public static Mesh Upload(LowPolyBuilder b)
    {
        var n = b.Positions.Count;
        var mesh = new Mesh { VertexCount = n, TriangleCount = n / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var nn = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < n; i++)
        {
            // Mirror Z into GL's right-handed space (see ViewMath); normals follow, and the
            // mirror turns the winding round, so the last two corners of each triangle swap.
            var src = i % 3 == 0 ? i : i % 3 == 1 ? i + 1 : i - 1;
            var p = b.Positions[src];
            var q = b.Normals[src];
            v[i] = new Vector3(p.X, p.Y, -p.Z);
            nn[i] = new Vector3(q.X, q.Y, -q.Z);
            var (r, g, bb, a) = b.Colors[src].ToBytes();
            c[i] = new Raylib_cs.Color(r, g, bb, a);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
