using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Platform.World;

/// <summary>
/// Where a camera of a given turn and field of view must stand so that a set of world points fills
/// a rectangle of the window as fully as it can. In the camera's own axes the sideways and upright
/// positions decouple from the depth: for a depth d each axis has a range of positions that keeps
/// every point inside, and that range closes at the nearest depth where the points just fit. So the
/// answer is exact, with no search: the nearest depth both axes allow, centred in the looser one.
/// </summary>
public static class ViewFit
{
    /// <summary>
    /// The camera position for <paramref name="points"/> inside <paramref name="target"/> (window
    /// pixels, origin top left) of a <paramref name="window"/>; null when there is nothing to fit or
    /// the rectangle is empty.
    /// </summary>
    public static Vector3? Fit(IReadOnlyList<Vector3> points, Quaternion rotation, float fieldOfView, Vector2 window, UiRect target)
    {
        if (points.Count == 0 || window.X <= 0f || window.Y <= 0f || target.Width <= 1f || target.Height <= 1f) return null;
        if (!(fieldOfView is > 0f and < 179f)) return null;
        var tanHalf = MathF.Tan(fieldOfView * EulerMath.DEG2RAD / 2f);
        var kx = tanHalf * window.X / window.Y;
        var ky = tanHalf;
        // The target in normalised device units, y up.
        var xa = target.X / window.X * 2f - 1f;
        var xb = target.XMax / window.X * 2f - 1f;
        var ya = 1f - target.YMax / window.Y * 2f;
        var yb = 1f - target.Y / window.Y * 2f;
        if (xb - xa <= 1e-4f || yb - ya <= 1e-4f) return null;

        var toCamera = Quaternion.Conjugate(rotation);
        float loX = float.NegativeInfinity, hiX = float.PositiveInfinity, loY = float.NegativeInfinity, hiY = float.PositiveInfinity;
        for (var i = 0; i < points.Count; i++)
        {
            var p = Vector3.Transform(points[i], toCamera);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return null;
            // With the camera at depth s: x - xb·kx·(z - s) <= cx <= x - xa·kx·(z - s), likewise for y.
            loX = MathF.Max(loX, p.X - xb * kx * p.Z);
            hiX = MathF.Min(hiX, p.X - xa * kx * p.Z);
            loY = MathF.Max(loY, p.Y - yb * ky * p.Z);
            hiY = MathF.Min(hiY, p.Y - ya * ky * p.Z);
        }
        // The ranges are [lo + b·k·s, hi + a·k·s]: open while s is at most (hi - lo) / ((b - a)·k).
        var sx = (hiX - loX) / ((xb - xa) * kx);
        var sy = (hiY - loY) / ((yb - ya) * ky);
        var s = MathF.Min(sx, sy);
        var cx = ((loX + xb * kx * s) + (hiX + xa * kx * s)) / 2f;
        var cy = ((loY + yb * ky * s) + (hiY + ya * ky * s)) / 2f;
        var local = new Vector3(cx, cy, s);
        return float.IsFinite(s) ? Vector3.Transform(local, rotation) : null;
    }

    /// <summary>
    /// Where <paramref name="point"/> lands in the window (pixels, origin top left) for a camera at
    /// <paramref name="camera"/> with that turn and field of view; null behind the camera.
    /// </summary>
    public static Vector2? ToWindow(Vector3 point, Vector3 camera, Quaternion rotation, float fieldOfView, Vector2 window)
    {
        var p = Vector3.Transform(point - camera, Quaternion.Conjugate(rotation));
        if (!(p.Z > 1e-4f) || window.Y <= 0f) return null;
        var tanHalf = MathF.Tan(fieldOfView * EulerMath.DEG2RAD / 2f);
        var nx = p.X / (tanHalf * window.X / window.Y * p.Z);
        var ny = p.Y / (tanHalf * p.Z);
        return new Vector2((nx + 1f) / 2f * window.X, (1f - ny) / 2f * window.Y);
    }
}
