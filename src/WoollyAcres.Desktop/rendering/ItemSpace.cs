using System.Numerics;
using WoollyAcres.Platform.Engine;
using Raylib_cs;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// Where one interface element lands in window pixels. An upright, unmirrored element is placed by
/// hand (rectangles in whole pixels, text snapped to the pixel grid, so it stays crisp); a turned
/// or mirrored one pushes a translate · rotate · scale matrix and draws in its own units.
/// Shapes are given in the element's local space turned y-down, which is how raylib draws.
/// </summary>
public readonly struct ItemSpace
{
    private readonly float _sx, _sy, _tx, _ty, _degrees;

    public bool Pushed { get; }

    /// <summary>Window pixels per local unit along x (for radii, outline widths, font sizes).</summary>
    public float Unit => Pushed ? 1f : _sx;

    private ItemSpace(bool pushed, float sx, float sy, float tx, float ty, float degrees)
    {
        Pushed = pushed; _sx = sx; _sy = sy; _tx = tx; _ty = ty; _degrees = degrees;
    }

    /// <param name="m">Local (y-up) to canvas units.</param>
    /// <param name="scale">Window pixels per canvas unit.</param>
    public static ItemSpace Of(in Matrix3x2 m, float scale)
    {
        // Local y-down to pixels: the rows are the images of the x and y axes.
        float a11 = m.M11 * scale, a12 = m.M12 * scale, a21 = -m.M21 * scale, a22 = -m.M22 * scale;
        float tx = m.M31 * scale, ty = m.M32 * scale;
        if (MathF.Abs(a12) < 1e-5f && MathF.Abs(a21) < 1e-5f && a11 > 0f && a22 > 0f)
            return new ItemSpace(false, a11, a22, tx, ty, 0f);
        var sx = MathF.Sqrt(a11 * a11 + a12 * a12);
        var det = a11 * a22 - a12 * a21;
        var sy = sx > 1e-6f ? det / sx : 0f;
        return new ItemSpace(true, sx, sy, tx, ty, MathF.Atan2(a12, a11) * (180f / MathF.PI));
    }

    public void Begin()
    {
        if (!Pushed) return;
        Rlgl.PushMatrix();
        Rlgl.Translatef(_tx, _ty, 0f);
        Rlgl.Rotatef(_degrees, 0f, 0f, 1f);
        Rlgl.Scalef(_sx, _sy, 1f);
    }

    public void End()
    {
        if (Pushed) Rlgl.PopMatrix();
    }

    /// <summary>A local rectangle (y-up) as raylib draws it in this space.</summary>
    public Rectangle Rect(UiRect local) => Pushed
        ? new Rectangle(local.X, -local.YMax, local.Width, local.Height)
        : new Rectangle(_tx + local.X * _sx, _ty - local.YMax * _sy, local.Width * _sx, local.Height * _sy);

    /// <summary>A local point (y-up) in this space; upright text is snapped to whole pixels.</summary>
    public Vector2 Point(Vector2 local, bool snap = false)
    {
        if (Pushed) return new Vector2(local.X, -local.Y);
        var p = new Vector2(_tx + local.X * _sx, _ty - local.Y * _sy);
        return snap ? new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) : p;
    }
}
