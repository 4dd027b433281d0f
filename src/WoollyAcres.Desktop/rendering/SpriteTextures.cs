using Raylib_cs;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// The textures behind sprites: each generated atlas page is uploaded once and shared by every
/// sprite on it; a run-time sprite (a downloaded banner) gets a texture of its own, uploaded
/// again when its pixels change. A sprite whose pixels are not there (not made yet, or an upload
/// that failed) has no texture, and the painter draws its plain shape instead.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<AtlasPage, Texture2D> _pages = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, (Texture2D Tex, int Version)> _runtime = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>Bytes of page textures uploaded (the memory figures read it).</summary>
    public long PageBytes { get; private set; }

    public int PageCount => _pages.Count;

    /// <summary>The sprite's texture and its source rectangle in texture pixels (origin top left).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture, out Rectangle source)
    {
        if (sprite.Page is { } page)
        {
            if (!_pages.TryGetValue(page, out texture) && !UploadPage(page, out texture))
            {
                source = default;
                return false;
            }
            var s = sprite.Source;
            source = new Rectangle(s.X, s.Y, s.Width, s.Height);
            return true;
        }
        if (sprite.Rgba is not null && sprite.PixelWidth > 0 && RuntimeTexture(sprite, out texture))
        {
            source = new Rectangle(0, 0, texture.Width, texture.Height);
            return true;
        }
        texture = default;
        source = default;
        return false;
    }

    /// <summary>Uploads pages ahead of the first frame that needs them (during the loading screen).</summary>
    public void Upload(IEnumerable<AtlasPage> pages)
    {
        foreach (var page in pages)
            if (!_pages.ContainsKey(page)) UploadPage(page, out _);
    }

    public bool IsUploaded(AtlasPage page) => _pages.ContainsKey(page);

    /// <summary>Unloads the textures of pages no sprite uses any more (replaced by sharper ones).</summary>
    public void Forget(IEnumerable<AtlasPage> pages)
    {
        foreach (var page in pages)
        {
            if (!_pages.Remove(page, out var tex)) continue;
            Raylib.UnloadTexture(tex);
            PageBytes -= page.Bytes;
        }
    }

    /// <summary>
    /// Nine-slice: corners keep their size (the border in canvas units times <paramref name="scale"/>),
    /// edges stretch one way, the middle both. raylib's own n-patch would draw the borders at the
    /// page's pixel size, twice too big on a 2× page. Borders shrink together when the target is
    /// smaller than they are.
    /// </summary>
    public static void DrawSliced(Texture2D tex, Rectangle area, Sprite sprite, Rectangle dst, float scale, Raylib_cs.Color colour)
    {
        var k = area.Width / MathF.Max(1f, sprite.Size.X);
        var b = sprite.Border;
        // Source borders in page pixels, destination borders in target pixels.
        float sl = b.X * k, sb = b.Y * k, sr = b.Z * k, st = b.W * k;
        float dl = b.X * scale, db = b.Y * scale, dr = b.Z * scale, dt = b.W * scale;
        var fx = dl + dr > dst.Width ? dst.Width / MathF.Max(1e-3f, dl + dr) : 1f;
        var fy = dt + db > dst.Height ? dst.Height / MathF.Max(1e-3f, dt + db) : 1f;
        dl *= fx; dr *= fx; dt *= fy; db *= fy;
        Span<float> sx = stackalloc float[] { area.X, area.X + sl, area.X + area.Width - sr, area.X + area.Width };
        Span<float> sy = stackalloc float[] { area.Y, area.Y + st, area.Y + area.Height - sb, area.Y + area.Height };
        Span<float> dx = stackalloc float[] { dst.X, dst.X + dl, dst.X + dst.Width - dr, dst.X + dst.Width };
        Span<float> dy = stackalloc float[] { dst.Y, dst.Y + dt, dst.Y + dst.Height - db, dst.Y + dst.Height };
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var d = new Rectangle(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (d.Width <= 0f || d.Height <= 0f) continue;
                var s = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(tex, s, d, System.Numerics.Vector2.Zero, 0f, colour);
            }
    }

    /// <summary>
    /// A pie of the sprite: from <paramref name="startDegrees"/> (0 = right, counter-clockwise
    /// positive, y up) over the signed sweep, out to the rectangle's edge so the corners fill too.
    /// </summary>
    public static void DrawRadial(Texture2D tex, Rectangle area, Rectangle dst, float startDegrees, float sweepDegrees, Raylib_cs.Color colour)
    {
        if (MathF.Abs(sweepDegrees) < 0.01f || dst.Width <= 0f || dst.Height <= 0f) return;
        float cx = dst.X + dst.Width / 2f, cy = dst.Y + dst.Height / 2f, hw = dst.Width / 2f, hh = dst.Height / 2f;
        // The fan's angles: even steps, plus the four corners, where the edge turns.
        var angles = new List<float>(40);
        var dir = MathF.Sign(sweepDegrees);
        var end = startDegrees + sweepDegrees;
        var corner = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        for (var a = startDegrees; dir * (end - a) > 0f; a += dir * 12f) angles.Add(a);
        foreach (var c in new[] { corner, 180f - corner, 180f + corner, 360f - corner })
            for (var turn = -720f; turn <= 720f; turn += 360f)
            {
                var a = c + turn;
                if (dir * (a - startDegrees) > 0f && dir * (end - a) > 0f) angles.Add(a);
            }
        angles.Add(end);
        angles.Sort((x, y) => dir * x.CompareTo(y));

        (float X, float Y) Edge(float degrees)
        {
            var r = degrees * MathF.PI / 180f;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            var t = MathF.Min(MathF.Abs(c) > 1e-6f ? hw / MathF.Abs(c) : float.MaxValue, MathF.Abs(s) > 1e-6f ? hh / MathF.Abs(s) : float.MaxValue);
            return (cx + c * t, cy - s * t);   // canvas y runs down
        }
        void Vertex(float x, float y)
        {
            Rlgl.TexCoord2f((area.X + (x - dst.X) / dst.Width * area.Width) / tex.Width, (area.Y + (y - dst.Y) / dst.Height * area.Height) / tex.Height);
            Rlgl.Vertex2f(x, y);
        }

        // Either winding may come out of a signed sweep: draw both sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin first: starting a batch of another mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (var i = 0; i + 1 < angles.Count; i++)
        {
            var (x0, y0) = Edge(angles[i]);
            var (x1, y1) = Edge(angles[i + 1]);
            Vertex(cx, cy); Vertex(x0, y0); Vertex(x1, y1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private unsafe bool UploadPage(AtlasPage page, out Texture2D texture)
    {
        texture = default;
        var rgba = page.Rgba;
        if (rgba is null)
        {
            if (_reported.Add("page" + page.Index)) Log.Warning($"sprites: atlas page {page.Index} has no pixels left to upload");
            return false;
        }
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (!Raylib.IsTextureValid(texture))
        {
            if (_reported.Add("page" + page.Index)) Log.Warning($"sprites: atlas page {page.Index} ({page.Width}x{page.Height}) could not be uploaded");
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _pages[page] = texture;
        PageBytes += page.Bytes;
        return true;
    }

    private unsafe bool RuntimeTexture(Sprite sprite, out Texture2D texture)
    {
        if (_runtime.TryGetValue(sprite.Name, out var cached) && cached.Version == sprite.Version) { texture = cached.Tex; return true; }
        if (_runtime.Remove(sprite.Name, out var old)) Raylib.UnloadTexture(old.Tex);
        fixed (byte* p = sprite.Rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = sprite.PixelWidth, Height = sprite.PixelHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (!Raylib.IsTextureValid(texture))
        {
            if (_reported.Add(sprite.Name)) Log.Warning($"sprite {sprite.Name}: texture upload failed");
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _runtime[sprite.Name] = (texture, sprite.Version);
        return true;
    }

    public void Dispose()
    {
        foreach (var tex in _pages.Values) Raylib.UnloadTexture(tex);
        foreach (var (tex, _) in _runtime.Values) Raylib.UnloadTexture(tex);
        _pages.Clear();
        _runtime.Clear();
        PageBytes = 0;
    }
}
