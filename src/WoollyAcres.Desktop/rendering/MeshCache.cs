using System.Numerics;
using Raylib_cs;
using WoollyAcres.Platform.Assets;
using Model = WoollyAcres.Platform.Assets.Model;
using UiColor = WoollyAcres.Platform.Engine.Color;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// The GPU meshes of one model: all parts in one mesh whose vertices carry their part index (drawn
/// at rest or posed, in one call), and each part alone for models with more parts than the shader takes.
/// </summary>
public sealed class ModelMeshes
{
    internal ModelMeshes(MeshCache owner, Mesh merged, Bounds bounds, Bounds[] partBounds)
    {
        Owner = owner;
        Merged = merged;
        Bounds = bounds;
        PartBounds = partBounds;
    }

    internal MeshCache Owner { get; }
    public Mesh Merged { get; }

    /// <summary>The sphere round every part at rest, in model space (for culling).</summary>
    public Bounds Bounds { get; }

    /// <summary>The sphere round each part alone, in model space: a pose moves each its own way.</summary>
    public Bounds[] PartBounds { get; }
    internal Mesh[]? Parts { get; set; }
}

/// <summary>
/// GPU meshes made from the game's models, uploaded once and kept on the model
/// (<see cref="Model.RendererData"/>) for the run. A model is one vertex-coloured mesh and one draw
/// call whatever its parts; single-part meshes are uploaded only for a model with more parts than
/// <see cref="LitShader.MAX_PARTS"/> when a pose moves a part.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private readonly List<Mesh> _uploaded = new();

    public int Count => _uploaded.Count;

    public ModelMeshes For(Model model)
    {
        // A slot left by another renderer (an earlier window) points at meshes of a dead GL context.
        if (model.RendererData is ModelMeshes mm && ReferenceEquals(mm.Owner, this)) return mm;
        var total = 0;
        foreach (var p in model.Parts) total += p.Positions.Length;
        var positions = new Vector3[total];
        var normals = new Vector3[total];
        var colors = new UiColor[total];
        var partIndex = new float[total];
        var at = 0;
        var partBounds = new Bounds[model.Parts.Count];
        var bounds = Bounds.Empty;
        for (var k = 0; k < model.Parts.Count; k++)
        {
            var p = model.Parts[k];
            partBounds[k] = Bounds.Of(p.Positions);
            bounds = Bounds.Union(bounds, partBounds[k]);
            p.Positions.CopyTo(positions, at);
            p.Normals.CopyTo(normals, at);
            p.Colors.CopyTo(colors, at);
            Array.Fill(partIndex, Math.Min(k, LitShader.MAX_PARTS - 1), at, p.Positions.Length);
            at += p.Positions.Length;
        }
        mm = new ModelMeshes(this, Upload(positions, normals, colors, partIndex), bounds, partBounds);
        model.RendererData = mm;
        return mm;
    }

    public Mesh Part(Model model, int index)
    {
        var mm = For(model);
        mm.Parts ??= new Mesh[model.Parts.Count];
        ref var slot = ref mm.Parts[index];
        if (slot.VertexCount == 0 && model.Parts[index].Positions.Length > 0)
        {
            var p = model.Parts[index];
            slot = Upload(p.Positions, p.Normals, p.Colors);
        }
        return slot;
    }

    private Mesh Upload(Vector3[] positions, Vector3[] normals, UiColor[] colors, float[]? partIndex = null)
    {
        var n = positions.Length;
        var mesh = new Mesh { VertexCount = n, TriangleCount = n / 3 };
        if (n == 0) return mesh;
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        var uv = mesh.TexCoordsAs<Vector2>();
        var v = mesh.VerticesAs<Vector3>();
        var nn = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < n; i++)
        {
            // Mirror Z into GL's right-handed space (see ViewMath); normals follow, and the
            // mirror turns the winding round, so the last two corners of each triangle swap.
            var src = i % 3 == 0 ? i : i % 3 == 1 ? i + 1 : i - 1;
            var p = positions[src];
            var q = normals[src];
            v[i] = new Vector3(p.X, p.Y, -p.Z);
            nn[i] = new Vector3(q.X, q.Y, -q.Z);
            var (r, g, bb, a) = colors[src].ToBytes();
            c[i] = new Raylib_cs.Color(r, g, bb, a);
            uv[i] = new Vector2(partIndex?[src] ?? 0f, 0f);
        }
        Raylib.UploadMesh(ref mesh, false);
        // Drawing reads only the GL buffers, and software GL keeps a copy of those in main memory
        // already: raylib's own copy of the vertices would be a third one (the model keeps the first).
        ReleaseCpuCopy(ref mesh);
        _uploaded.Add(mesh);
        return mesh;
    }

    private static void ReleaseCpuCopy(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        mesh.TexCoords = null;
    }

    public void Dispose()
    {
        foreach (var m in _uploaded) Raylib.UnloadMesh(m);
        _uploaded.Clear();
    }
}
