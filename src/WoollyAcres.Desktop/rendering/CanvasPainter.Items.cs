using System.Numerics;
using WoollyAcres.Platform.Engine;
using Raylib_cs;
using WoollyAcres.Platform.UI;
using RlColor = Raylib_cs.Color;
using UiColor = WoollyAcres.Platform.Engine.Color;
using UiImage = WoollyAcres.Platform.UI.Image;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>One draw-list entry at a time: images, texts, masks and shadows.</summary>
public sealed partial class CanvasPainter
{
    private readonly SpriteTextures _sprites = new();

    /// <summary>The sprites' textures (the host uploads the atlas pages through it during loading).</summary>
    public SpriteTextures Sprites => _sprites;
    private readonly ShapeTextures _shapes = new();
    private CutoutShader? _cutout;
    private bool _cutoutFailed;

    private void Draw(in UiDrawItem item, float scale)
    {
        if (item.Clipped) BeginClip(item.Clip, scale);
        if (item.Graphic is CutoutMask mask)
        {
            // A dark layer casts no shadow of its own.
            if (item.Kind == UiDrawKind.Graphic) DrawMask(mask, item, scale);
        }
        else
        {
            var space = ItemSpace.Of(item.LocalToCanvas, scale);
            var shadow = item.Kind == UiDrawKind.Shadow && item.Shadow is not null;
            if (shadow)
            {
                // The offset is in canvas units as seen, whatever the element's own turn.
                var off = item.Shadow!.Offset * scale;
                Rlgl.PushMatrix();
                Rlgl.Translatef(off.X, off.Y, 0f);
            }
            space.Begin();
            switch (item.Graphic)
            {
                case UiImage img when shadow: DrawImageShadow(img, item, space); break;
                case UiImage img: DrawImage(img, item, space); break;
                case Text text: DrawText(text, item, space); break;
            }
            space.End();
            if (shadow) Rlgl.PopMatrix();
        }
        if (item.Clipped) Raylib.EndScissorMode();
    }

    private static RlColor ToRl(UiColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private static void BeginClip(UiRect clip, float scale)
    {
        // Scissor works in the target's pixels.
        var x0 = (int)MathF.Floor(clip.X * scale);
        var y0 = (int)MathF.Floor(clip.Y * scale);
        var x1 = (int)MathF.Ceiling(clip.XMax * scale);
        var y1 = (int)MathF.Ceiling(clip.YMax * scale);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// Every way an image is drawn: a camera's picture, a sprite's texture (sliced or whole), or a
    /// rounded shape for sprites that have no pixels.
    /// </summary>
    private void DrawImage(UiImage img, in UiDrawItem item, in ItemSpace space)
    {
        var colour = ToRl(item.Color);
        if (img.Texture is { } target && Pictures?.Invoke(target) is { } picture)
        {
            var dst = space.Rect(img.DrawRect(item.LocalRect));
            // Render textures are stored upside down.
            Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), dst, Vector2.Zero, 0f, colour);
            return;
        }
        if (img.Sprite is { } sprite && TryGetSpriteTexture(sprite, out var tex, out var source))
        {
            if (img.Type == ImageType.Sliced && sprite.IsSliced) DrawSliced(tex, source, sprite, space.Rect(item.LocalRect), space.Unit, colour);
            else if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
            {
                var (start, sweep) = img.RadialFill();
                SpriteTextures.DrawRadial(tex, source, space.Rect(img.DrawRect(item.LocalRect)), start, sweep, colour);
            }
            else
            {
                var (part, uv) = img.FilledPart(img.DrawRect(item.LocalRect));
                // uv is y-up; texture rows run top first.
                var src = new Rectangle(source.X + uv.X * source.Width, source.Y + (1f - uv.Y - uv.Height) * source.Height,
                    uv.Width * source.Width, uv.Height * source.Height);
                Raylib.DrawTexturePro(tex, src, space.Rect(part), Vector2.Zero, 0f, colour);
            }
            return;
        }
        DrawShape(img, item, space, colour);
    }

    /// <summary>A plain rounded shape (the panels and buttons until their sprites have pixels).</summary>
    private void DrawShape(UiImage img, in UiDrawItem item, in ItemSpace space, RlColor colour)
    {
        var (part, _) = img.FilledPart(item.LocalRect);
        var rect = space.Rect(part);
        var unit = space.Unit;
        var radius = MathF.Max(0f, img.CornerRadius * unit);
        var radial = img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360;
        if (radial)
        {
            var (start, sweep) = img.RadialFill();
            var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            // Canvas y runs down, so counter-clockwise in y-up is a negative raylib angle.
            Raylib.DrawCircleSector(c, MathF.Min(rect.Width, rect.Height) / 2, -start, -(start + sweep), 48, colour);
        }
        else if (img.FillCenter) _shapes.Fill(rect, radius, colour);
        if (img.OutlineWidth > 0f && colour.A > 0 && !radial)
        {
            var oc = ToRl(img.OutlineColor.WithAlpha(img.OutlineColor.A * item.GroupAlpha));
            var thick = img.OutlineWidth * unit;
            // The rim sits just outside the shape, so a panel keeps its size with or without one.
            var outer = new Rectangle(rect.X - thick, rect.Y - thick, rect.Width + 2 * thick, rect.Height + 2 * thick);
            _shapes.Outline(outer, radius > 0f ? radius + thick : 0f, thick, oc);
        }
    }

    /// <summary>
    /// Nine slices by hand rather than DrawTextureNPatch, which draws the corners at their texture
    /// size: here they keep their size in canvas units at any window size and any pixel density of
    /// the sprite's texture.
    /// </summary>
    private static void DrawSliced(Texture2D tex, Rectangle source, Sprite sprite, Rectangle dst, float unit, RlColor colour)
    {
        // Border is left, bottom, right, top in the sprite's own units.
        var b = sprite.Border;
        float px = sprite.Size.X > 0 ? source.Width / sprite.Size.X : 1f, py = sprite.Size.Y > 0 ? source.Height / sprite.Size.Y : 1f;
        float sl = b.X * px, sb = b.Y * py, sr = b.Z * px, st = b.W * py;
        float dl = b.X * unit, db = b.Y * unit, dr = b.Z * unit, dt = b.W * unit;
        // A rectangle smaller than its borders shrinks them evenly, as the slices would overlap.
        var fx = dl + dr > dst.Width && dl + dr > 0 ? dst.Width / (dl + dr) : 1f;
        var fy = dt + db > dst.Height && dt + db > 0 ? dst.Height / (dt + db) : 1f;
        dl *= fx; dr *= fx; dt *= fy; db *= fy;
        Span<float> sx = [source.X, source.X + sl, source.X + source.Width - sr, source.X + source.Width];
        Span<float> sy = [source.Y, source.Y + st, source.Y + source.Height - sb, source.Y + source.Height];
        Span<float> dx = [dst.X, dst.X + dl, dst.X + dst.Width - dr, dst.X + dst.Width];
        Span<float> dy = [dst.Y, dst.Y + dt, dst.Y + dst.Height - db, dst.Y + dst.Height];
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            var w = dx[i + 1] - dx[i];
            var h = dy[j + 1] - dy[j];
            if (w <= 0f || h <= 0f) continue;
            var src = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
            Raylib.DrawTexturePro(tex, src, new Rectangle(dx[i], dy[j], w, h), Vector2.Zero, 0f, colour);
        }
    }

    /// <summary>
    /// A soft shadow of a shape: a few grown copies whose alphas add up to the shadow's, or the
    /// texture in the shadow's colour for sprites with pixels.
    /// </summary>
    private void DrawImageShadow(UiImage img, in UiDrawItem item, in ItemSpace space)
    {
        var soft = item.Shadow!.Softness;
        var alpha = item.Color.A;
        if (img.Sprite is { } sprite && img.Texture is null && TryGetSpriteTexture(sprite, out var tex, out var source))
        {
            var (part, _) = img.FilledPart(img.DrawRect(item.LocalRect));
            // A sprite has no shape to blur: a few copies spread over the softness (fewer on software GL).
            var copies = soft <= 0f ? 1 : Math.Max(1, ShadowSteps);
            var each = ToRl(item.Color.WithAlpha(copies == 1 ? alpha : 1f - MathF.Pow(1f - Math.Clamp(alpha, 0f, 0.999f), 1f / copies)));
            for (var k = 0; k < copies; k++)
            {
                var a = k * MathF.Tau / copies;
                var d = copies == 1 ? Vector2.Zero : new Vector2(MathF.Cos(a), MathF.Sin(a)) * (soft * 0.35f * space.Unit);
                Rlgl.PushMatrix();
                Rlgl.Translatef(d.X, d.Y, 0f);
                if (img.Type == ImageType.Sliced && sprite.IsSliced) DrawSliced(tex, source, sprite, space.Rect(item.LocalRect), space.Unit, each);
                else Raylib.DrawTexturePro(tex, source, space.Rect(part), Vector2.Zero, 0f, each);
                Rlgl.PopMatrix();
            }
            return;
        }
        var (shape, _) = img.FilledPart(item.LocalRect);
        var rect = space.Rect(shape);
        var outline = img.OutlineWidth * space.Unit;
        if (outline > 0f) rect = new Rectangle(rect.X - outline, rect.Y - outline, rect.Width + 2 * outline, rect.Height + 2 * outline);
        var radius = img.CornerRadius > 0f ? img.CornerRadius * space.Unit + outline : 0f;
        _shapes.Shadow(rect, radius, soft * space.Unit, ToRl(item.Color.WithAlpha(alpha)));
    }

    private void DrawText(Text text, in UiDrawItem item, in ItemSpace space)
    {
        if (Font is null) return;
        var size = text.RenderedFontSize * space.Unit;
        if (size <= 0.5f || (!space.Pushed && size < 1f)) return;
        var colour = ToRl(item.Color);
        var shadowEntry = item.Kind == UiDrawKind.Shadow;
        var lines = text.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            if (line.Text.Length == 0) continue;
            var pos = space.Point(line.TopLeft, snap: true);
            if (shadowEntry) { Font.DrawLine(line.Text, pos, size, colour); continue; }
            if (text.HasShadow)
            {
                var off = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * space.Unit;
                Font.DrawLine(line.Text, pos + off, size, ToRl(text.ShadowColor.WithAlpha(text.ShadowColor.A * item.GroupAlpha)));
            }
            if (text.HasOutline)
            {
                var oc = ToRl(text.OutlineColor.WithAlpha(text.OutlineColor.A * item.GroupAlpha));
                var d = text.OutlineWidth * space.Unit;
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    Font.DrawLine(line.Text, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, size, oc);
                }
            }
            Font.DrawLine(line.Text, pos, size, colour);
        }
    }

    /// <summary>The dark layer with its hole; without a hole (or without the shader) it is a plain cover.</summary>
    private void DrawMask(CutoutMask mask, in UiDrawItem item, float scale)
    {
        var area = RectLayout.Bounds(item.LocalRect, item.LocalToCanvas);
        var colour = ToRl(item.Color);
        var hole = mask.HoleRect;
        if (hole is { } h && Cutout() is { } shader)
        {
            shader.Draw(area, h, mask.Shape, mask.HoleCornerRadius, scale, colour);
            return;
        }
        Raylib.DrawRectangleRec(new Rectangle(area.X * scale, area.Y * scale, area.Width * scale, area.Height * scale), colour);
    }

    private CutoutShader? Cutout()
    {
        if (_cutout is not null || _cutoutFailed) return _cutout;
        var s = new CutoutShader();
        if (!s.IsValid)
        {
            _cutoutFailed = true;
            WoollyAcres.Platform.Engine.Log.Warning("mask shader did not compile: masks draw without their holes");
            s.Dispose();
            return null;
        }
        return _cutout = s;
    }

    /// <summary>
    /// The texture and source rectangle of a sprite, or false when it has none yet (then it is
    /// drawn as a shape): atlas pages and run-time sprites alike (<see cref="SpriteTextures"/>).
    /// </summary>
    private bool TryGetSpriteTexture(Sprite sprite, out Texture2D texture, out Rectangle source) =>
        _sprites.TryGet(sprite, out texture, out source);

    private void DisposeItems()
    {
        _sprites.Dispose();
        _cutout?.Dispose();
        _cutout = null;
        _shapes.Dispose();
    }
}
