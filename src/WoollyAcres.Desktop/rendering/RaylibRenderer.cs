using System.Numerics;
using Raylib_cs;
using WoollyAcres.Content.Models;
using WoollyAcres.Desktop.Fonts;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using RlColor = Raylib_cs.Color;
using Transform = WoollyAcres.Platform.Engine.Transform;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// Draws a frame from the scene graph: sky, the lit world (one mesh per model, one batched pass of
/// soft shadows), then the interface texture over it.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly RlColor SkyTop = new(190, 231, 247, 255);     // #BEE7F7
    private static readonly RlColor SkyHorizon = new(234, 248, 253, 255); // #EAF8FD

    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly CanvasPainter _painter = new();
    private readonly Texture2D _shadowTex;
    private readonly List<(Mesh Mesh, Matrix4x4 World)> _draws = new();
    private readonly List<(Vector3 Pos, float Radius)> _shadows = new();
    private readonly HashSet<string> _unknownModels = new(StringComparer.Ordinal);

    public int LastDrawCalls { get; private set; }
    public int LastTriangles { get; private set; }
    public CanvasPainter Painter => _painter;

    /// <summary>False skips the shadow pass (low quality).</summary>
    public bool Shadows { get; set; } = true;

    public RaylibRenderer(RaylibFontService? font)
    {
        _painter.Font = font;
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _shadowTex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_shadowTex, TextureFilter.Bilinear);
    }

    /// <summary>Uploads the meshes the scenes use now, so the first frame does not stall.</summary>
    public void Prepare(IReadOnlyList<Scene> scenes)
    {
        _draws.Clear();
        _shadows.Clear();
        foreach (var s in scenes) foreach (var root in s.RootObjects) Collect(root.Transform);
        foreach (var name in AnimalModels.Animals) MeshFor(name);
    }

    public void Render(IReadOnlyList<Scene> scenes)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(SkyHorizon);
        Raylib.DrawRectangleGradientV(0, 0, w, h * 2 / 3, SkyTop, SkyHorizon);

        var cam = ViewCamera.Main;
        LastDrawCalls = 0;
        LastTriangles = 0;
        if (cam is { IsActiveAndEnabled: true })
        {
            _draws.Clear();
            _shadows.Clear();
            foreach (var s in scenes) foreach (var root in s.RootObjects) Collect(root.Transform);
            DrawWorld(cam);
        }

        var canvases = Canvas.ActiveCanvases;
        if (canvases.Count > 0)
        {
            var layout = CanvasScaler.Compute(Input.WindowSize, CanvasScaler.ReferenceFor(Input.WindowSize));
            _painter.Update(canvases, layout.CanvasSize);
            _painter.Blit(w, h);
        }
    }

    private void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var view = go.GetComponent<ModelView>();
        if (view is { Visible: true })
        {
            var mesh = MeshFor(view.ModelName);
            var world = t.LocalToWorld;
            if (mesh is { } m) _draws.Add((m, world));
            if (view.ShadowRadius > 0f && Shadows)
            {
                var p = t.Position;
                var scale = new Vector3(world.M11, world.M12, world.M13).Length();
                _shadows.Add((new Vector3(p.X, 0.02f, p.Z), view.ShadowRadius * scale));
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private Mesh? MeshFor(string name)
    {
        if (_meshes.TryGet(name, out var m)) return m;
        if (_unknownModels.Contains(name)) return null;
        var recipe = AnimalModels.Build(name);
        if (recipe is null)
        {
            _unknownModels.Add(name);
            Log.Error($"model '{name}' has no recipe");
            return null;
        }
        return _meshes.GetOrUpload(name, () => recipe);
    }

    private void DrawWorld(ViewCamera cam)
    {
        var ct = cam.Transform;
        var camera = new Camera3D
        {
            Position = ViewMath.ToGl(ct.Position),
            Target = ViewMath.ToGl(ct.Position + ct.Forward),
            Up = ViewMath.ToGl(ct.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(camera);
        var material = _shader.Material;
        foreach (var (mesh, world) in _draws)
        {
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(ViewMath.Model(world)));
            LastDrawCalls++;
            LastTriangles += mesh.TriangleCount;
        }
        if (_shadows.Count > 0) DrawShadows();
        Raylib.EndMode3D();
    }

    /// <summary>All shadows in one batch of textured quads lying on the ground.</summary>
    private void DrawShadows()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_shadowTex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (pos, r) in _shadows)
        {
            var p = ViewMath.ToGl(pos);
            Rlgl.Color4ub(40, 60, 20, 110);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - r, p.Y, p.Z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + r, p.Y, p.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        LastDrawCalls++;
    }

    public void Dispose()
    {
        _painter.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
        Raylib.UnloadTexture(_shadowTex);
    }
}
