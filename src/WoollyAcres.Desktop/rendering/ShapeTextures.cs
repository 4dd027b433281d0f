using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// Rounded rectangles, their outlines and soft shadows drawn as nine slices of small round
/// textures (a disc, rings, blurred discs) instead of fans of triangles: the edges come out
/// anti-aliased without multisampling (which software GL cannot afford), a panel is 9 quads
/// rather than about a hundred triangles worked out with sines, and everything shares one texture,
/// so it batches. Rim thickness and blur are relative to the corner, in <see cref="STEPS"/> steps.
/// </summary>
public sealed unsafe class ShapeTextures : IDisposable
{
    private const int SIZE = 64, HALF = SIZE / 2;
    public const int STEPS = 32;
    // One texture holds every profile, so panels, rims and shadows batch into one draw call:
    // slot 0 the disc, 1..Steps the rings, STEPS+1..2*STEPS the blurs.
    private const int COLUMNS = 9, SLOTS = 1 + 2 * STEPS;

    private Texture2D _atlas;
    private bool _ready;

    private enum Profile { Disc, Ring, Soft }

    /// <summary>A filled rectangle with round corners of <paramref name="radius"/> (in the current drawing units).</summary>
    public void Fill(Rectangle r, float radius, RlColor colour) => Nine(0, r, radius, centre: true, colour);

    /// <summary>An outline <paramref name="thickness"/> wide just inside the edge of the rounded rectangle.</summary>
    public void Outline(Rectangle r, float radius, float thickness, RlColor colour)
    {
        var c = Corner(r, radius);
        if (c < 1f || thickness >= c)
        {
            // Thicker than the corner: the disc's flat middle does for the straight parts.
            Fill(new Rectangle(r.X, r.Y, r.Width, thickness), 0f, colour);
            Fill(new Rectangle(r.X, r.Y + r.Height - thickness, r.Width, thickness), 0f, colour);
            Fill(new Rectangle(r.X, r.Y + thickness, thickness, r.Height - 2 * thickness), 0f, colour);
            Fill(new Rectangle(r.X + r.Width - thickness, r.Y + thickness, thickness, r.Height - 2 * thickness), 0f, colour);
            return;
        }
        var step = Math.Clamp((int)MathF.Round(thickness / c * STEPS), 1, STEPS);
        Nine(step, r, c, centre: false, colour);
    }

    /// <summary>
    /// A shadow of the rounded rectangle blurred over <paramref name="softness"/>: the shape grown by
    /// half of it, fading out across the whole of it.
    /// </summary>
    public void Shadow(Rectangle r, float radius, float softness, RlColor colour)
    {
        if (softness <= 0.5f) { Fill(r, radius, colour); return; }
        var g = softness * 0.5f;
        var grown = new Rectangle(r.X - g, r.Y - g, r.Width + 2 * g, r.Height + 2 * g);
        var c = MathF.Min(MathF.Max(radius, 0f) + g, MathF.Min(grown.Width, grown.Height) * 0.5f);
        if (c < 1f) { Fill(r, 0f, colour); return; }
        var step = Math.Clamp((int)MathF.Round(MathF.Min(softness, c) / c * STEPS), 1, STEPS);
        Nine(STEPS + step, grown, c, centre: true, colour);
    }

    private static float Corner(Rectangle r, float radius) =>
        MathF.Max(0f, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f));

    private void Nine(int slot, Rectangle r, float radius, bool centre, RlColor colour)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        if (!_ready) Build();
        var tex = _atlas;
        float ox = slot % COLUMNS * SIZE, oy = slot / COLUMNS * SIZE;
        var c = Corner(r, radius);
        // Texels of the corner quadrant, the flat strip through the middle, and its end.
        const float q = HALF, mid = HALF - 1, strip = 2;
        float x0 = r.X, x1 = r.X + c, x2 = r.X + r.Width - c;
        float y0 = r.Y, y1 = r.Y + c, y2 = r.Y + r.Height - c;
        if (c > 0f)
        {
            Quad(tex, new Rectangle(ox, oy, q, q), x0, y0, c, c, colour);
            Quad(tex, new Rectangle(ox + SIZE - q, oy, q, q), x2, y0, c, c, colour);
            Quad(tex, new Rectangle(ox, oy + SIZE - q, q, q), x0, y2, c, c, colour);
            Quad(tex, new Rectangle(ox + SIZE - q, oy + SIZE - q, q, q), x2, y2, c, c, colour);
            Quad(tex, new Rectangle(ox + mid, oy, strip, q), x1, y0, x2 - x1, c, colour);
            Quad(tex, new Rectangle(ox + mid, oy + SIZE - q, strip, q), x1, y2, x2 - x1, c, colour);
            Quad(tex, new Rectangle(ox, oy + mid, q, strip), x0, y1, c, y2 - y1, colour);
            Quad(tex, new Rectangle(ox + SIZE - q, oy + mid, q, strip), x2, y1, c, y2 - y1, colour);
        }
        if (centre) Quad(tex, new Rectangle(ox + mid, oy + mid, strip, strip), x1, y1, x2 - x1, y2 - y1, colour);
    }

    private static void Quad(Texture2D tex, Rectangle src, float x, float y, float w, float h, RlColor colour)
    {
        if (w <= 0f || h <= 0f) return;
        Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, w, h), System.Numerics.Vector2.Zero, 0f, colour);
    }

    /// <summary>Every profile into one white texture whose alpha follows the distance from each slot's centre.</summary>
    private void Build()
    {
        int w = COLUMNS * SIZE, h = (SLOTS + COLUMNS - 1) / COLUMNS * SIZE;
        var px = (byte*)Raylib.MemAlloc((uint)(w * h * 4));
        new Span<byte>(px, w * h * 4).Clear();
        for (var slot = 0; slot < SLOTS; slot++)
        {
            var (profile, ratio) = slot == 0 ? (Profile.Disc, 0f)
                : slot <= STEPS ? (Profile.Ring, slot / (float)STEPS) : (Profile.Soft, (slot - STEPS) / (float)STEPS);
            int ox = slot % COLUMNS * SIZE, oy = slot / COLUMNS * SIZE;
            const float r = HALF - 1f; // a clear texel at the rim keeps neighbours out of the filtering
            for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                float dx = x + 0.5f - HALF, dy = y + 0.5f - HALF;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var inside = Math.Clamp(r - d + 0.5f, 0f, 1f);
                var a = profile switch
                {
                    Profile.Ring => inside * Math.Clamp(d - r * (1f - ratio) + 0.5f, 0f, 1f),
                    Profile.Soft => Smooth(Math.Clamp((r - d) / MathF.Max(1f, r * ratio), 0f, 1f)),
                    _ => inside,
                };
                var i = ((oy + y) * w + ox + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        var image = new Image { Data = px, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        _ready = true;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    public void Dispose()
    {
        if (_ready) Raylib.UnloadTexture(_atlas);
        _ready = false;
    }
}
