using SkiaSharp;
using WoollyAcres.Platform.UI;
using Pen = WoollyAcres.Content.Models.AnimalIconPainter.Pen;

namespace WoollyAcres.Content.Models;

/// <summary>
/// The faces that tell look-alikes apart at list size: the fox against the corgi, the wolf
/// against the cat, the Great Dane against anything round. Each is drawn round the head's centre
/// (<c>hx</c>, <c>hy</c>) and radius <c>hr</c> in the icon's unit square.
/// </summary>
internal static partial class IconShapes
{
    private static readonly Color Tongue = Color.FromHex("#E86A7A");

    /// <summary>A wide crown, cheeks that flare to points and a narrow chin: a fox, not a dog.</summary>
    private static void FoxHead(Pen p, AnimalRecipe r, float hx, float hy, float hr)
    {
        using var head = FoxOutline(hx, hy, hr);
        p.Path(head, r.HeadColor);
        // White lower cheeks and muzzle, inside the outline; the edge goes back on top.
        using var white = new SKPath();
        white.MoveTo(hx - hr * 1.08f, hy + hr * 0.36f);
        white.LineTo(hx - hr * 0.5f, hy + hr * 0.08f);
        white.QuadTo(hx, hy + hr * 0.3f, hx + hr * 0.5f, hy + hr * 0.08f);
        white.LineTo(hx + hr * 1.08f, hy + hr * 0.36f);
        white.LineTo(hx + hr * 0.5f, hy + hr * 0.42f);
        white.QuadTo(hx + hr * 0.25f, hy + hr * 0.95f, hx, hy + hr * 1.0f);
        white.QuadTo(hx - hr * 0.25f, hy + hr * 0.95f, hx - hr * 0.5f, hy + hr * 0.42f);
        white.Close();
        p.Path(white, r.MuzzleColor, false);
        p.Stroke(head);
    }

    private static SKPath FoxOutline(float hx, float hy, float hr)
    {
        var path = new SKPath();
        path.MoveTo(hx - hr * 0.95f, hy - hr * 0.2f);
        path.QuadTo(hx - hr * 0.95f, hy - hr * 0.95f, hx, hy - hr * 0.95f);
        path.QuadTo(hx + hr * 0.95f, hy - hr * 0.95f, hx + hr * 0.95f, hy - hr * 0.2f);
        path.LineTo(hx + hr * 1.15f, hy + hr * 0.36f);
        path.LineTo(hx + hr * 0.5f, hy + hr * 0.42f);
        path.QuadTo(hx + hr * 0.25f, hy + hr * 0.95f, hx, hy + hr * 1.0f);
        path.QuadTo(hx - hr * 0.25f, hy + hr * 0.95f, hx - hr * 0.5f, hy + hr * 0.42f);
        path.LineTo(hx - hr * 1.15f, hy + hr * 0.36f);
        path.Close();
        return path;
    }

    private static void FoxFace(Pen p, AnimalRecipe r, float hx, float hy, float hr)
    {
        p.Oval(hx, hy + hr * 0.9f, hr * 0.13f, hr * 0.09f, r.Nose, false);
        DrawSlantEye(p, r, hx - hr * 0.4f, hy - hr * 0.08f, hr * 0.13f, -1);
        DrawSlantEye(p, r, hx + hr * 0.4f, hy - hr * 0.08f, hr * 0.13f, 1);
    }

    /// <summary>A thick collar of fur round the neck, in points: what a wolf has and a cat has not.</summary>
    private static void Ruff(Pen p, AnimalRecipe r, float hx, float hy, float hr)
    {
        const int points = 16;
        var xy = new float[points * 2];
        // Low on the head, so it frames the cheeks and neck and not the crown.
        var cy = hy + hr * 0.55f;
        for (var i = 0; i < points; i++)
        {
            var a = MathF.PI * 2f * i / points;
            var rad = hr * (i % 2 == 0 ? 1.3f : 1.0f);
            xy[i * 2] = hx + MathF.Cos(a) * rad;
            xy[i * 2 + 1] = cy + MathF.Sin(a) * rad * 0.75f;
        }
        p.Poly(r.BellyColor, true, xy);
    }

    /// <summary>A long muzzle reaching well below the head, a big nose at its end, narrow eyes.</summary>
    private static void WolfFace(Pen p, AnimalRecipe r, float hx, float hy, float hr)
    {
        using var muzzle = new SKPath();
        muzzle.MoveTo(hx - hr * 0.42f, hy + hr * 0.05f);
        muzzle.QuadTo(hx, hy - hr * 0.3f, hx + hr * 0.42f, hy + hr * 0.05f);
        muzzle.LineTo(hx + hr * 0.3f, hy + hr * 0.95f);
        muzzle.QuadTo(hx, hy + hr * 1.15f, hx - hr * 0.3f, hy + hr * 0.95f);
        muzzle.Close();
        p.Path(muzzle, r.MuzzleColor);
        p.Oval(hx, hy + hr * 0.88f, hr * 0.18f, hr * 0.11f, Dark, false);
        // Pale brows over the eyes.
        for (var s = -1; s <= 1; s += 2) p.Oval(hx + s * hr * 0.45f, hy - hr * 0.32f, hr * 0.16f, hr * 0.07f, r.MuzzleColor, false);
        DrawSlantEye(p, r, hx - hr * 0.45f, hy - hr * 0.12f, hr * 0.12f, -1);
        DrawSlantEye(p, r, hx + hr * 0.45f, hy - hr * 0.12f, hr * 0.12f, 1);
    }

    /// <summary>A small round face: whisker pads, a pink nose, whiskers and slit eyes.</summary>
    private static void CatFace(Pen p, AnimalRecipe r, float hx, float hy, float hr)
    {
        for (var s = -1; s <= 1; s += 2) p.Oval(hx + s * hr * 0.17f, hy + hr * 0.45f, hr * 0.21f, hr * 0.16f, r.MuzzleColor, false);
        p.Poly(r.Nose, false, hx - hr * 0.1f, hy + hr * 0.28f, hx + hr * 0.1f, hy + hr * 0.28f, hx, hy + hr * 0.38f);
        var whisker = AnimalRecipe.Luma(r.HeadColor) < 0.4f ? Color.FromHex("#EDE6DA") : Color.FromHex("#6A5040");
        for (var s = -1; s <= 1; s += 2)
            for (var i = -1; i <= 1; i++)
                p.Line(whisker, 0.012f, hx + s * hr * 0.32f, hy + hr * (0.45f + i * 0.06f), hx + s * hr * 1.12f, hy + hr * (0.42f + i * 0.17f));
        for (var s = -1; s <= 1; s += 2)
        {
            float x = hx + s * hr * 0.42f, y = hy - hr * 0.06f, e = hr * 0.17f;
            if (AnimalRecipe.Luma(r.Eye) > 0.3f)
            {
                // Light eyes with the cat's upright slit.
                p.Oval(x, y, e, e * 0.9f, r.Eye, false);
                p.Oval(x, y, e * 0.26f, e * 0.8f, Dark, false);
                p.Oval(x - e * 0.35f, y - e * 0.4f, e * 0.22f, e * 0.22f, Color.White, false);
            }
            else DrawEye(p, r, x, y, e * 0.8f);
        }
    }

    /// <summary>Ears that fold over from the top of the head, hanging forward: a Great Dane's.</summary>
    private static void HoundEars(Pen p, AnimalRecipe r, float hx, float hy, float hr)
    {
        for (var s = -1; s <= 1; s += 2)
            p.Poly(r.EarsColor, true, hx + s * hr * 0.35f, hy - hr * 0.9f, hx + s * hr * 1.02f, hy - hr * 0.72f,
                hx + s * hr * 1.0f, hy + hr * 0.05f, hx + s * hr * 0.68f, hy - hr * 0.35f);
    }

    /// <summary>A long face: a deep muzzle reaching down to the chin, the nose at its front.</summary>
    private static void HoundFace(Pen p, AnimalRecipe r, float hx, float hy, float hr)
    {
        var masked = r.Has(Extras.DogMask);
        // The mask joins the muzzle round the eyes.
        if (masked)
            for (var s = -1; s <= 1; s += 2) p.Oval(hx + s * hr * 0.36f, hy - hr * 0.12f, hr * 0.27f, hr * 0.23f, r.MuzzleColor, false);
        var muzzle = new SKRect(hx - hr * 0.46f, hy + hr * 0.1f, hx + hr * 0.46f, hy + hr * 1.08f);
        using (var path = new SKPath())
        {
            path.AddRoundRect(muzzle, hr * 0.32f, hr * 0.32f);
            p.Path(path, r.MuzzleColor);
        }
        p.Oval(hx, hy + hr * 0.38f, hr * 0.24f, hr * 0.13f, Color.FromHex("#1E1A1A"), false);
        p.Oval(hx - hr * 0.07f, hy + hr * 0.34f, hr * 0.07f, hr * 0.04f, Color.FromHex("#8A8080"), false);
        p.Line(Dark, 0.014f, hx - hr * 0.22f, hy + hr * 0.72f, hx, hy + hr * 0.78f, hx + hr * 0.22f, hy + hr * 0.72f);
        DrawEye(p, r, hx - hr * 0.36f, hy - hr * 0.12f, hr * 0.13f, onDark: masked);
        DrawEye(p, r, hx + hr * 0.36f, hy - hr * 0.12f, hr * 0.13f, onDark: masked);
    }

    /// <summary>A round face with a white blaze up the middle, a white muzzle and a grin with its tongue out.</summary>
    private static void BlazeFace(Pen p, AnimalRecipe r, float hx, float hy, float hr)
    {
        p.Poly(White, false, hx - hr * 0.08f, hy - hr * 0.88f, hx + hr * 0.08f, hy - hr * 0.88f, hx + hr * 0.26f, hy + hr * 0.15f, hx - hr * 0.26f, hy + hr * 0.15f);
        p.Oval(hx, hy + hr * 0.46f, hr * 0.58f, hr * 0.42f, r.MuzzleColor, false);
        p.Oval(hx, hy + hr * 0.66f, hr * 0.13f, hr * 0.16f, Tongue);
        p.Line(Dark, 0.014f, hx - hr * 0.3f, hy + hr * 0.5f, hx - hr * 0.14f, hy + hr * 0.6f, hx, hy + hr * 0.5f, hx + hr * 0.14f, hy + hr * 0.6f, hx + hr * 0.3f, hy + hr * 0.5f);
        p.Oval(hx, hy + hr * 0.3f, hr * 0.16f, hr * 0.11f, Dark, false);
        DrawEye(p, r, hx - hr * 0.42f, hy - hr * 0.12f, hr * 0.15f);
        DrawEye(p, r, hx + hr * 0.42f, hy - hr * 0.12f, hr * 0.15f);
    }

    /// <summary>An almond eye tipped up at its outer corner (<paramref name="side"/> -1 left, 1 right).</summary>
    private static void DrawSlantEye(Pen p, AnimalRecipe r, float x, float y, float e, int side)
    {
        p.Canvas.Save();
        p.Canvas.RotateDegrees(side * -18f, x, y);
        if (AnimalRecipe.Luma(r.Eye) > 0.3f)
        {
            p.Oval(x, y, e * 1.25f, e * 0.8f, r.Eye, false);
            p.Oval(x, y, e * 0.45f, e * 0.6f, Dark, false);
            p.Oval(x - e * 0.4f, y - e * 0.3f, e * 0.2f, e * 0.2f, Color.White, false);
        }
        else
        {
            p.Oval(x, y, e * 1.15f, e * 0.75f, r.Eye, false);
            p.Oval(x - e * 0.4f, y - e * 0.3f, e * 0.22f, e * 0.22f, Color.White, false);
        }
        p.Canvas.Restore();
    }

    /// <summary>A pumpkin worn as a hat: ribbed, with a stem and a leaf, as wide as the head's crown.</summary>
    private static void PumpkinHat(Pen p, float cx, float cy, float hr)
    {
        var orange = Color.FromHex("#F28C28");
        var deep = Color.FromHex("#D9741C");
        p.Oval(cx - hr * 0.3f, cy, hr * 0.36f, hr * 0.32f, deep);
        p.Oval(cx + hr * 0.3f, cy, hr * 0.36f, hr * 0.32f, deep);
        p.Oval(cx, cy - hr * 0.02f, hr * 0.36f, hr * 0.35f, orange);
        p.Poly(Color.FromHex("#4F8A2B"), true, cx - hr * 0.06f, cy - hr * 0.32f, cx - hr * 0.02f, cy - hr * 0.58f, cx + hr * 0.1f, cy - hr * 0.56f, cx + hr * 0.07f, cy - hr * 0.32f);
        p.Oval(cx + hr * 0.28f, cy - hr * 0.44f, hr * 0.17f, hr * 0.08f, Color.FromHex("#6BAF3A"));
    }
}
