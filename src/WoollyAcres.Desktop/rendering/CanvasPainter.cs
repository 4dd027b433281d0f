using Raylib_cs;
using WoollyAcres.Desktop.Fonts;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;
using RlColor = Raylib_cs.Color;
using UiImage = WoollyAcres.Platform.UI.Image;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// Draws the canvases at the window's own resolution, each in its own cached layer (a render
/// texture the size of the window) that is redrawn only when that canvas changed; the layers are
/// then laid over the world in sort order. A canvas that changes frame after frame (markers
/// following animals) stops being cached and is drawn straight onto the screen, which saves its
/// clear and blit; after a quiet spell it goes back into its layer.
/// </summary>
public sealed partial class CanvasPainter : IDisposable
{
    /// <summary>Changed frames in a row after which a canvas is drawn straight to the screen.</summary>
    public const int LIVE_AFTER = 4;
    /// <summary>Unchanged frames in a row after which a live canvas is cached again.</summary>
    public const int CACHE_AFTER = 30;

    private sealed class Layer
    {
        public RenderTexture2D Target;
        public bool HasTarget;
        public int FontVersion = -1;
        public float Scale = -1f;
        public int Changed, Quiet;
        public bool Live;
        public bool HasPictures;
        public long PictureStamp;
        public long Redraws;
        public long SeenFrame;
        public readonly LayerCoverage Coverage = new();
    }

    private readonly Dictionary<Canvas, Layer> _layers = new(ReferenceEqualityComparer.Instance);
    private readonly List<Canvas> _gone = new();
    private long _frame;

    public RaylibFontService? Font { get; set; }

    /// <summary>Looks up the GPU picture of a camera's render target (the renderer keeps them).</summary>
    public Func<RenderTarget, Texture2D?>? Pictures { get; set; }

    /// <summary>Copies that blur the shadow of a sprite with pixels (fewer on software GL); 1 draws it hard.</summary>
    public int ShadowSteps { get; set; } = 5;

    /// <summary>Every canvas redraw, cached or live (the bench and tests read it).</summary>
    public long Redraws { get; private set; }

    /// <summary>How often this canvas was drawn since it appeared.</summary>
    public long RedrawsOf(Canvas canvas) => _layers.TryGetValue(canvas, out var l) ? l.Redraws : 0;

    /// <summary>Whether the canvas holds a cached layer texture at the moment.</summary>
    public bool HasLayerTexture(Canvas canvas) => _layers.TryGetValue(canvas, out var l) && l.HasTarget;

    /// <summary>Whether the canvas is drawn straight to the screen at the moment.</summary>
    public bool IsLive(Canvas canvas) => _layers.TryGetValue(canvas, out var l) && l.Live;

    /// <summary>Brings the cached layers up to date, then lays every canvas over the window.</summary>
    public void Paint(IReadOnlyList<Canvas> canvases, int windowW, int windowH)
    {
        _frame++;
        // Atlas pages that arrive after a canvas was drawn (a slow first start) count as a font change.
        // A change of the shadow steps (the player's quality) redraws every layer as well.
        var fontVersion = ((Font?.Version ?? 0) * 31 + _sprites.PageCount) * 16 + ShadowSteps;
        windowW = Math.Clamp(windowW, 1, 8192);
        windowH = Math.Clamp(windowH, 1, 8192);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!_layers.TryGetValue(canvas, out var layer)) _layers[canvas] = layer = new Layer();
            layer.SeenFrame = _frame;
            var scale = canvas.Layout.Scale;
            var sized = layer.HasTarget && layer.Target.Texture.Width == windowW && layer.Target.Texture.Height == windowH;
            var changed = canvas.Dirty || layer.FontVersion != fontVersion || layer.Scale != scale || PicturesMoved(canvas, layer);
            if (changed) { layer.Changed++; layer.Quiet = 0; }
            else { layer.Quiet++; layer.Changed = 0; }
            layer.FontVersion = fontVersion;
            layer.Scale = scale;
            if (!layer.Live && layer.Changed >= LIVE_AFTER)
            {
                layer.Live = true;
                Release(layer);
            }
            else if (layer.Live && layer.Quiet >= CACHE_AFTER) layer.Live = false;
            if (layer.Live) continue;
            if (!sized || changed) Redraw(canvas, layer, windowW, windowH, scale);
        }

        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var layer = _layers[canvas];
            if (layer.Live)
            {
                Raylib.BeginBlendMode(BlendMode.Alpha);
                DrawCanvas(canvas, layer, canvas.Layout.Scale);
                Raylib.EndBlendMode();
                layer.Redraws++;
                Redraws++;
            }
            else Blit(layer, windowW, windowH);
        }
        ForgetGone();
    }

    private void Redraw(Canvas canvas, Layer layer, int w, int h, float scale)
    {
        if (canvas.DrawList.Count == 0)
        {
            // Nothing to show (a closed panel's canvas, a hidden mask): no window-sized texture
            // is kept for it. Software GL keeps every texture in main memory.
            Release(layer);
            layer.HasPictures = false;
            canvas.MarkDrawn();
            return;
        }
        if (!layer.HasTarget || layer.Target.Texture.Width != w || layer.Target.Texture.Height != h)
        {
            Release(layer);
            layer.Target = LayerTarget.Load(w, h);
            Raylib.SetTextureFilter(layer.Target.Texture, TextureFilter.Point);
            layer.HasTarget = true;
        }
        Raylib.BeginTextureMode(layer.Target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        // Colours are drawn straight; alpha is kept as coverage so the blit composes correctly.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawCanvas(canvas, layer, scale);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        layer.Coverage.Compute(canvas.DrawList, scale, w, h);
        layer.Redraws++;
        Redraws++;
    }

    private void DrawCanvas(Canvas canvas, Layer layer, float scale)
    {
        // Mirrored elements turn their triangles round.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        layer.HasPictures = false;
        var list = canvas.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.Graphic is UiImage { Texture: not null }) layer.HasPictures = true;
            Draw(item, scale);
        }
        if (layer.HasPictures) layer.PictureStamp = PictureStamp(canvas);
        canvas.MarkDrawn();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Lays the parts of the layer that hold anything over the window.</summary>
    private static void Blit(Layer layer, int w, int h)
    {
        if (!layer.HasTarget || layer.Coverage.Runs.Count == 0) return;
        var t = layer.Target.Texture;
        // Drawing into the texture left its colours multiplied by their coverage.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Indexed: foreach over the interface would box an enumerator for every layer every frame.
        var runs = layer.Coverage.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var (x, y, rw, rh) = runs[i];
            // Render textures are stored upside down; the layer is one pixel per window pixel.
            var src = new Rectangle(x, t.Height - y - rh, rw, -rh);
            Raylib.DrawTexturePro(t, src, new Rectangle(x, y, rw, rh), System.Numerics.Vector2.Zero, 0f, RlColor.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Window pixels the cached layer of a canvas covers when laid over the world (for the bench).</summary>
    public long CoveredPixels(Canvas canvas) =>
        _layers.TryGetValue(canvas, out var l) && !l.Live && l.HasTarget ? l.Coverage.Pixels : 0;

    /// <summary>A model preview on the canvas was drawn again since the layer was.</summary>
    private static bool PicturesMoved(Canvas canvas, Layer layer) =>
        layer.HasPictures && PictureStamp(canvas) != layer.PictureStamp;

    private static long PictureStamp(Canvas canvas)
    {
        long stamp = 0;
        var list = canvas.DrawList;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Graphic is UiImage { Texture: { } t }) stamp = stamp * 31 + t.Version + 1;
        return stamp;
    }

    private void ForgetGone()
    {
        if (_layers.Count == 0) return;
        foreach (var (canvas, layer) in _layers)
            if (layer.SeenFrame != _frame) _gone.Add(canvas);
        if (_gone.Count == 0) return;
        foreach (var c in _gone)
        {
            Release(_layers[c]);
            _layers.Remove(c);
        }
        _gone.Clear();
    }

    private static void Release(Layer layer)
    {
        if (layer.HasTarget) Raylib.UnloadRenderTexture(layer.Target);
        layer.HasTarget = false;
    }

    public void Dispose()
    {
        foreach (var layer in _layers.Values) Release(layer);
        _layers.Clear();
        DisposeItems();
    }
}
