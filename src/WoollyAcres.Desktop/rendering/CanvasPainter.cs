using System.Numerics;
using Raylib_cs;
using WoollyAcres.Desktop.Fonts;
using WoollyAcres.Platform.UI;
using RlColor = Raylib_cs.Color;
using UiColor = WoollyAcres.Platform.UI.Color;
using UiImage = WoollyAcres.Platform.UI.Image;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// Draws the canvases' draw lists into one render texture the size of the canvas (720 × 1280 for
/// the portrait reference), and redraws it only when a canvas changed. The texture is then laid
/// over the world, scaled to the window.
/// </summary>
public sealed class CanvasPainter : IDisposable
{
    private const int MAX_SIDE = 4096;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _lastCount = -1;
    private readonly SpriteTextures _sprites = new();
    private int _lastPages;

    /// <summary>The sprites' textures (the host uploads the atlas pages through it during loading).</summary>
    public SpriteTextures Sprites => _sprites;

    public RaylibFontService? Font { get; set; }

    /// <summary>How often the texture was redrawn (the bench and tests read it).</summary>
    public long Redraws { get; private set; }

    public Vector2 Size { get; private set; }

    /// <summary>Brings the texture up to date; true when it was redrawn.</summary>
    public bool Update(IReadOnlyList<Canvas> canvases, Vector2 canvasSize)
    {
        var w = Math.Clamp((int)MathF.Ceiling(canvasSize.X), 1, MAX_SIDE);
        var h = Math.Clamp((int)MathF.Ceiling(canvasSize.Y), 1, MAX_SIDE);
        var resized = !_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h;
        if (resized)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Size = new Vector2(w, h);
        // Pages that arrive after a canvas was drawn (a slow first start) show on the next frame.
        var dirty = resized || canvases.Count != _lastCount || _sprites.PageCount != _lastPages;
        for (var i = 0; i < canvases.Count && !dirty; i++) dirty = canvases[i].Dirty;
        if (!dirty) return false;

        _lastCount = canvases.Count;
        _lastPages = _sprites.PageCount;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        // Colours are drawn straight; alpha is kept as coverage so the blit composes correctly.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var canvas in canvases)
        {
            foreach (var item in canvas.DrawList) Draw(item);
            canvas.MarkDrawn();
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Redraws++;
        return true;
    }

    /// <summary>Lays the texture over the window (the canvas covers the whole window).</summary>
    public void Blit(int windowW, int windowH)
    {
        if (!_hasTarget) return;
        var t = _target.Texture;
        // Render textures are stored upside down.
        var src = new Rectangle(0, 0, t.Width, -t.Height);
        var dst = new Rectangle(0, 0, windowW, windowH);
        // Drawing into the texture left its colours multiplied by their coverage.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(t, src, dst, Vector2.Zero, 0f, RlColor.White);
        Raylib.EndBlendMode();
    }

    private void Draw(in UiDrawItem item)
    {
        switch (item.Graphic)
        {
            case UiImage img: DrawImage(img, item); break;
            case Text text: DrawText(text, item); break;
        }
    }

    private static RlColor ToRl(UiColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    private static Rectangle ToCanvas(UiRect local, in Matrix3x2 m)
    {
        var b = RectLayout.Bounds(local, m);
        return new Rectangle(b.X, b.Y, b.Width, b.Height);
    }

    private void DrawImage(UiImage img, in UiDrawItem item)
    {
        var m = item.LocalToCanvas;
        var colour = ToRl(item.Color);
        if (item.Clipped) BeginClip(item.Clip);
        var sprite = img.Sprite;
        if (sprite is not null && _sprites.TryGet(sprite, out var tex, out var area))
        {
            if (img.Type == ImageType.Sliced && sprite.IsSliced)
            {
                SpriteTextures.DrawSliced(tex, area, sprite, ToCanvas(img.DrawRect(item.LocalRect), m), ScaleOf(m), colour);
            }
            else if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
            {
                var (start, sweep) = img.RadialFill();
                SpriteTextures.DrawRadial(tex, area, ToCanvas(img.DrawRect(item.LocalRect), m), start, sweep, colour);
            }
            else
            {
                var (part, uv) = img.FilledPart(img.DrawRect(item.LocalRect));
                var dst = ToCanvas(part, m);
                // uv is y-up; texture rows run top first.
                var src = new Rectangle(area.X + uv.X * area.Width, area.Y + (1f - uv.Y - uv.Height) * area.Height, uv.Width * area.Width, uv.Height * area.Height);
                Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, colour);
            }
        }
        else
        {
            var (part, _) = img.FilledPart(item.LocalRect);
            var rect = ToCanvas(part, m);
            var scale = ScaleOf(m);
            var radius = img.CornerRadius * scale;
            var shortSide = MathF.Max(1f, MathF.Min(rect.Width, rect.Height));
            var roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
            var segments = Math.Clamp((int)(radius / 3f), 3, 12);
            if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
            {
                var (start, sweep) = img.RadialFill();
                var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                // Canvas y runs down, so counter-clockwise in y-up is a negative raylib angle.
                Raylib.DrawCircleSector(c, MathF.Min(rect.Width, rect.Height) / 2, -start, -(start + sweep), 36, colour);
            }
            else if (roundness > 0f) Raylib.DrawRectangleRounded(rect, roundness, segments, colour);
            else Raylib.DrawRectangleRec(rect, colour);
            if (img.OutlineWidth > 0f && colour.A > 0)
            {
                var oc = ToRl(img.OutlineColor.WithAlpha(img.OutlineColor.A * item.GroupAlpha));
                var thick = img.OutlineWidth * scale;
                if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thick, oc);
                else Raylib.DrawRectangleLinesEx(rect, thick, oc);
            }
        }
        if (item.Clipped) Raylib.EndScissorMode();
    }

    private void DrawText(Text text, in UiDrawItem item)
    {
        if (Font is null) return;
        var m = item.LocalToCanvas;
        var scale = ScaleOf(m);
        var size = text.RenderedFontSize * scale;
        if (size <= 0.5f) return;
        if (item.Clipped) BeginClip(item.Clip);
        var colour = ToRl(item.Color);
        foreach (var line in text.Lines)
        {
            if (line.Text.Length == 0) continue;
            var pos = Vector2.Transform(line.TopLeft, m);
            if (text.HasShadow)
            {
                var off = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * scale;
                Font.DrawLine(line.Text, pos + off, size, ToRl(text.ShadowColor.WithAlpha(text.ShadowColor.A * item.GroupAlpha)));
            }
            if (text.HasOutline)
            {
                var oc = ToRl(text.OutlineColor.WithAlpha(text.OutlineColor.A * item.GroupAlpha));
                var d = text.OutlineWidth * scale;
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    Font.DrawLine(line.Text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, size, oc);
                }
            }
            Font.DrawLine(line.Text, pos, size, colour);
        }
        if (item.Clipped) Raylib.EndScissorMode();
    }

    private void BeginClip(UiRect clip)
    {
        // Scissor works in the target's pixels, which are canvas units here.
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        _sprites.Dispose();
    }
}
