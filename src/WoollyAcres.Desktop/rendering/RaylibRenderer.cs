using System.Numerics;
using Raylib_cs;
using WoollyAcres.Desktop.Fonts;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;
using Camera = WoollyAcres.Platform.World.Camera;
using RlColor = Raylib_cs.Color;
using Transform = WoollyAcres.Platform.Engine.Transform;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// Draws a frame from the scene graph: first every camera that draws into a picture (model
/// previews), then sky, the lit world seen by <see cref="Camera.Main"/> (each model one mesh and
/// one draw call, its posed parts moved by the shader; one batched pass of soft shadows and one of
/// particles), then the canvases, each from its own cached layer (<see cref="CanvasPainter"/>).
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly RlColor SkyHorizon = new(234, 248, 253, 255); // #EAF8FD

    private readonly LitShader _shader = new();
    private readonly MeshCache _meshes = new();
    private readonly CanvasPainter _painter = new();
    private readonly Texture2D _shadowTex;
    private readonly Texture2D _glintTex;
    private readonly List<Draw> _draws = new();
    private readonly List<(Vector3 Pos, float Radius, byte Alpha, int Layer)> _shadows = new();
    private readonly List<ParticleEffect> _effects = new();

    private readonly Dictionary<RenderTarget, RenderTexture2D> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTarget> _unused = new();

    /// <summary>
    /// One mesh to draw; <paramref name="Poses"/> null means every part at rest. <paramref name="Center"/>
    /// and <paramref name="Radius"/> bound it in the world, posed.
    /// </summary>
    private readonly record struct Draw(Mesh Mesh, Matrix4x4 World, RlColor Tint, Matrix4x4[]? Poses, int Layer, bool Metal, Vector3 Center, float Radius);

    // Spheres are grown a little before the test, so rounding in the bounds never clips an edge.
    private const float CULL_MARGIN = 0.05f;

    public int LastDrawCalls { get; private set; }
    public int LastTriangles { get; private set; }

    /// <summary>Meshes of the last frame's views skipped because their bounds lay outside the view.</summary>
    public int LastCulled { get; private set; }

    /// <summary>Shadows of the last frame's views skipped because they lay outside the view.</summary>
    public int LastShadowsCulled { get; private set; }

    /// <summary>False draws everything handed over, seen or not (for comparing pictures and figures).</summary>
    public bool Culling { get; set; } = true;

    /// <summary>False draws the sky first under everything (for comparing pictures and figures).</summary>
    public bool SkyBehindWorld { get; set; } = true;

    /// <summary>Smooth the world's edges with a post pass (<see cref="EdgeFilter"/>), for windows without multisampling.</summary>
    public bool SmoothEdges { get; set; }

    /// <summary>Whether the last frame's world went through the edge filter.</summary>
    public bool LastEdgesFiltered { get; private set; }

    private EdgeFilter? _edges;
    private EdgeFilter Edges => _edges ??= new EdgeFilter();

    /// <summary>Whether the last frame drew its sky behind the world (it needs the world and glDepthFunc).</summary>
    public bool LastSkyBehind { get; private set; }
    public CanvasPainter Painter => _painter;

    /// <summary>The world's light (the gallery turns it to face its camera).</summary>
    public LitShader Lighting => _shader;

    /// <summary>When set, the font atlas is rebuilt larger for large windows (from this start size).</summary>
    public int? FontStartSize { get; set; }

    /// <summary>False skips the shadow pass (low quality).</summary>
    public bool Shadows { get; set; } = true;

    public RaylibRenderer(RaylibFontService? font)
    {
        _painter.Font = font;
        _painter.Pictures = PictureOf;
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _shadowTex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_shadowTex, TextureFilter.Bilinear);
        _glintTex = GlintTexture();
    }

    /// <summary>A four-pointed star with a soft core: the glints of gold.</summary>
    private static Texture2D GlintTexture()
    {
        const int size = 32;
        var img = Raylib.GenImageColor(size, size, new RlColor(255, 255, 255, 0));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                var core = MathF.Max(0f, 1f - MathF.Sqrt(u * u + v * v) * 2.2f);
                var rayH = MathF.Max(0f, 1f - MathF.Abs(u)) * MathF.Max(0f, 1f - MathF.Abs(v) * 9f);
                var rayV = MathF.Max(0f, 1f - MathF.Abs(v)) * MathF.Max(0f, 1f - MathF.Abs(u) * 9f);
                var a = Math.Clamp(core * core + rayH + rayV, 0f, 1f);
                Raylib.ImageDrawPixel(ref img, x, y, new RlColor(255, 255, 255, (int)(a * 255f)));
            }
        }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>Uploads the meshes of the scenes and of <paramref name="models"/>, so the first frame does not stall.</summary>
    public void Prepare(IReadOnlyList<Scene> scenes, IEnumerable<string>? models = null)
    {
        Gather(scenes);
        // Every model the game names is built and uploaded here, behind the loading screen, so that
        // opening a farm or deploying an animal never stalls a frame.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var count = 0;
        var triangles = 0;
        foreach (var name in models ?? [])
        {
            if (ModelRegistry.Get(name) is not { } m) continue;
            _meshes.For(m);
            count++;
            triangles += m.TriangleCount;
        }
        if (count > 0) Log.Info($"models: {count} built and uploaded ({triangles} triangles) in {watch.Elapsed.TotalMilliseconds:0} ms");
    }

    public void Render(IReadOnlyList<Scene> scenes)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // Characters the last frame met that the atlas lacked, or a new size for a larger window.
        if (_painter.Font is { } font)
        {
            if (FontStartSize is { } start) font.RequestAtlasSize(RaylibFontService.AtlasSizeFor(CanvasScaler.ForWindow(Input.WindowSize).Scale, start));
            font.ApplyPending();
        }
        var cam = Camera.Main;
        LastDrawCalls = 0;
        LastTriangles = 0;
        LastCulled = 0;
        LastShadowsCulled = 0;
        var gathered = false;
        var cameras = Camera.AllEnabled;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i] is not { TargetTexture: { } target } c || !c.IsActiveAndEnabled) continue;
            if (!gathered) { Gather(scenes); gathered = true; }
            DrawIntoPicture(c, target);
        }
        ForgetUnusedPictures();

        var drawWorld = cam is { IsActiveAndEnabled: true };
        var filtered = drawWorld && SmoothEdges && Edges.IsValid;
        LastEdgesFiltered = filtered;
        if (filtered) Edges.Begin(w, h);
        else _edges?.Release();
        Raylib.ClearBackground(SkyHorizon);
        // Behind the world the sky only fills what the world left empty: the field usually covers
        // the whole window, and a window-sized fill is a large share of a software-GL frame.
        var skyLast = drawWorld && SkyBehindWorld && GlDepth.Available;
        LastSkyBehind = skyLast;
        if (!skyLast) DrawSky(cam, w, h, behindWorld: false);
        if (drawWorld)
        {
            if (!gathered) Gather(scenes);
            DrawWorld(cam!, w / (float)Math.Max(1, h));
        }
        if (skyLast) DrawSky(cam, w, h, behindWorld: true);
        if (filtered) Edges.End();

        var canvases = Canvas.ActiveCanvases;
        // Also with no canvas left, so the layers of the ones switched off are let go.
        _painter.Paint(canvases, w, h);
    }

    /// <summary>
    /// The sky's gradient over the top two thirds (the clear colour below). Behind the world it is
    /// drawn at the far plane against the depth the world left, so only pixels the world did not
    /// touch take it: the same picture as drawing it first.
    /// </summary>
    private static void DrawSky(Camera? cam, int w, int h, bool behindWorld)
    {
        var (r, g, b, _) = (cam?.Background ?? Platform.Engine.Color.FromBytes(0xBE, 0xE7, 0xF7)).ToBytes();
        var top = new RlColor(r, g, b, (byte)255);
        // The sky is opaque: no need to blend a window-sized quad.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (behindWorld)
        {
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
            GlDepth.Set(GlDepth.LEQUAL);
            // The 2D projection maps z = -1 to the far plane exactly, where the cleared depth is.
            var y1 = h * 2 / 3;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(top.R, top.G, top.B, 255); Rlgl.Vertex3f(0, 0, -1f);
            Rlgl.Color4ub(SkyHorizon.R, SkyHorizon.G, SkyHorizon.B, 255); Rlgl.Vertex3f(0, y1, -1f);
            Rlgl.Color4ub(SkyHorizon.R, SkyHorizon.G, SkyHorizon.B, 255); Rlgl.Vertex3f(w, y1, -1f);
            Rlgl.Color4ub(top.R, top.G, top.B, 255); Rlgl.Vertex3f(w, 0, -1f);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            GlDepth.Set(GlDepth.LESS);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
        else
        {
            Raylib.DrawRectangleGradientV(0, 0, w, h * 2 / 3, top, SkyHorizon);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableColorBlend();
    }

    /// <summary>A preview camera's view into its picture, cleared to transparent so the interface shows round the model.</summary>
    private void DrawIntoPicture(Camera cam, RenderTarget target)
    {
        if (!_pictures.TryGetValue(target, out var rt) || rt.Texture.Width != target.Width || rt.Texture.Height != target.Height)
        {
            if (_pictures.Remove(target, out var old)) Raylib.UnloadRenderTexture(old);
            rt = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            _pictures[target] = rt;
        }
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        DrawWorld(cam, target.Width / (float)Math.Max(1, target.Height));
        Raylib.EndTextureMode();
        target.MarkRendered();
    }

    private Texture2D? PictureOf(RenderTarget target) =>
        _pictures.TryGetValue(target, out var rt) ? rt.Texture : null;

    private void ForgetUnusedPictures()
    {
        if (_pictures.Count == 0) return;
        foreach (var target in _pictures.Keys)
        {
            var used = false;
            var cameras = Camera.AllEnabled;
            for (var i = 0; i < cameras.Count && !used; i++) used = ReferenceEquals(cameras[i].TargetTexture, target);
            if (!used) _unused.Add(target);
        }
        foreach (var t in _unused)
            if (_pictures.Remove(t, out var rt)) Raylib.UnloadRenderTexture(rt);
        _unused.Clear();
    }

    private void Gather(IReadOnlyList<Scene> scenes)
    {
        _draws.Clear();
        _shadows.Clear();
        _effects.Clear();
        // Indexed loops: foreach over the interfaces would allocate an enumerator every frame.
        for (var i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].RootObjects;
            for (var j = 0; j < roots.Count; j++) Collect(roots[j].Transform);
        }
    }

    private void Collect(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (go.GetComponent<ModelRenderer>() is { ShouldDraw: true } mr) Add(mr);
        if (Shadows && go.GetComponent<ShadowCaster>() is { ShouldDraw: true } sc)
        {
            var radius = sc.WorldRadius;
            if (radius > 0f)
                _shadows.Add((sc.WorldCenter, radius, (byte)Math.Clamp(sc.Opacity * 255f, 0f, 255f), go.Layer));
        }
        if (go.GetComponent<ParticleEffect>() is { IsActiveAndEnabled: true, Count: > 0 } fx) _effects.Add(fx);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private void Add(ModelRenderer mr)
    {
        var model = mr.Model!;
        var world = mr.LocalToWorld;
        var (tr, tg, tb, ta) = mr.Tint.ToBytes();
        var tint = new RlColor(tr, tg, tb, ta);
        var poses = mr.PartPoses;
        var metal = model.Finish == ModelFinish.Metal;
        var atRest = true;
        for (var i = 0; i < poses.Length && atRest; i++) atRest = poses[i].IsIdentity;
        var meshes = _meshes.For(model);
        if (atRest || model.Parts.Count <= LitShader.MAX_PARTS)
        {
            var bounds = meshes.Bounds;
            if (!atRest)
            {
                // Each part where its pose puts it: a swinging leg may reach past the rest bounds.
                bounds = Bounds.Empty;
                for (var i = 0; i < meshes.PartBounds.Length; i++)
                {
                    var pb = meshes.PartBounds[i];
                    if (pb.IsEmpty) continue;
                    var (pc, pr) = i < poses.Length ? ViewFrustum.Transform(pb.Center, pb.Radius, poses[i]) : (pb.Center, pb.Radius);
                    bounds = Bounds.Union(bounds, new Bounds(pc, pr));
                }
            }
            var (c, r) = ViewFrustum.Transform(bounds.Center, bounds.Radius, world);
            _draws.Add(new Draw(meshes.Merged, world, tint, atRest ? null : poses, mr.GameObject.Layer, metal, c, r));
            return;
        }
        for (var i = 0; i < model.Parts.Count && i < poses.Length; i++)
        {
            var mesh = _meshes.Part(model, i);
            if (mesh.VertexCount == 0) continue;
            var partWorld = poses[i] * world;
            var pb = meshes.PartBounds[i];
            var (c, r) = ViewFrustum.Transform(pb.Center, pb.Radius, partWorld);
            _draws.Add(new Draw(mesh, partWorld, tint, null, mr.GameObject.Layer, metal, c, r));
        }
    }

    private void DrawWorld(Camera cam, float aspect)
    {
        var ct = cam.Transform;
        float near = MathF.Max(0.01f, cam.NearClip), far = MathF.Max(cam.NearClip + 0.01f, cam.FarClip);
        var view = new ViewFrustum(ct.Position, ct.Forward, ct.Up, cam.FieldOfView, aspect, near, far);
        var camera = new Camera3D
        {
            Position = ViewMath.ToGl(ct.Position),
            Target = ViewMath.ToGl(ct.Position + ct.Forward),
            Up = ViewMath.ToGl(ct.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera);
        _shader.SetViewPosition(camera.Position);
        var material = _shader.Material;
        var white = new RlColor(255, 255, 255, 255);
        var current = white;
        foreach (var d in _draws)
        {
            if (!cam.Draws(d.Layer)) continue;
            if (d.Mesh.VertexCount == 0) continue;
            if (Culling && !view.Sees(d.Center, d.Radius * 1.02f + CULL_MARGIN))
            {
                LastCulled++;
                continue;
            }
            if (!ColorsEqual(d.Tint, current))
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Tint;
                current = d.Tint;
            }
            _shader.SetMetal(d.Metal);
            _shader.SetParts(d.Poses);
            Raylib.DrawMesh(d.Mesh, material, Matrix4x4.Transpose(ViewMath.Model(d.World)));
            LastDrawCalls++;
            LastTriangles += d.Mesh.TriangleCount;
        }
        if (!ColorsEqual(current, white)) material.Maps[(int)MaterialMapIndex.Albedo].Color = white;
        _shader.SetMetal(false);
        if (_shadows.Count > 0) DrawShadows(cam, view);
        if (_effects.Count > 0) DrawParticles(ct);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Draws one model alone with <paramref name="camera"/> (the gallery's turntable shots); the
    /// caller has begun the drawing target.
    /// </summary>
    public void DrawModel(Platform.Assets.Model model, Matrix4x4 world, Matrix4x4[]? poses, Camera3D camera)
    {
        Raylib.BeginMode3D(camera);
        var material = _shader.Material;
        _shader.SetViewPosition(camera.Position);
        _shader.SetMetal(model.Finish == ModelFinish.Metal);
        _shader.SetParts(poses);
        Raylib.DrawMesh(_meshes.For(model).Merged, material, Matrix4x4.Transpose(ViewMath.Model(world)));
        _shader.SetMetal(false);
        Raylib.EndMode3D();
    }

    private static bool ColorsEqual(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>All shadows in one batch of textured quads lying on the ground.</summary>
    private void DrawShadows(Camera cam, in ViewFrustum view)
    {
        BeginSoftQuads(_shadowTex);
        foreach (var (pos, r, alpha, layer) in _shadows)
        {
            if (!cam.Draws(layer)) continue;
            // A flat square of half-side r on the ground: the sphere round it has radius r·√2.
            if (Culling && !view.Sees(pos, r * 1.4143f + CULL_MARGIN))
            {
                LastShadowsCulled++;
                continue;
            }
            var p = ViewMath.ToGl(pos);
            Rlgl.Color4ub(40, 60, 20, alpha);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - r, p.Y, p.Z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + r, p.Y, p.Z - r);
        }
        EndSoftQuads();
    }

    /// <summary>
    /// Every live particle as a soft round quad facing the camera, in one batch; they are tested
    /// against the depth of the world but do not write it, so overlapping puffs blend.
    /// </summary>
    private void DrawParticles(Transform cam)
    {
        DrawParticles(cam, glints: false);
        DrawParticles(cam, glints: true);
    }

    private void DrawParticles(Transform cam, bool glints)
    {
        var right = ViewMath.ToGl(cam.Right);
        var up = ViewMath.ToGl(cam.Up);
        var begun = false;
        foreach (var fx in _effects)
        {
            if (fx.Glints != glints) continue;
            if (!begun)
            {
                // Glints add their light, so they shine on gold instead of greying it.
                if (glints) Rlgl.SetBlendMode(BlendMode.Additive);
                BeginSoftQuads(glints ? _glintTex : _shadowTex);
                begun = true;
            }
            foreach (ref readonly var p in fx.Particles)
            {
                var c = ViewMath.ToGl(p.Position);
                var h = p.Size * 0.5f;
                var (r, g, b, a) = p.Color.ToBytes();
                Rlgl.Color4ub(r, g, b, a);
                var dx = right * h;
                var dy = up * h;
                Rlgl.TexCoord2f(0, 0); Vertex(c - dx + dy);
                Rlgl.TexCoord2f(0, 1); Vertex(c - dx - dy);
                Rlgl.TexCoord2f(1, 1); Vertex(c + dx - dy);
                Rlgl.TexCoord2f(1, 0); Vertex(c + dx + dy);
            }
        }
        if (!begun) return;
        EndSoftQuads();
        if (glints) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Starts one batch of quads textured with the soft round blot (shadows, particles): depth
    /// tested but not written, both sides drawn.
    /// </summary>
    private void BeginSoftQuads(Texture2D texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    private void EndSoftQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        LastDrawCalls++;
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose()
    {
        _painter.Dispose();
        _edges?.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
        Raylib.UnloadTexture(_shadowTex);
        Raylib.UnloadTexture(_glintTex);
        foreach (var rt in _pictures.Values) Raylib.UnloadRenderTexture(rt);
        _pictures.Clear();
    }
}
