/*
 * Capture builds the curve's points and a table of running lengths, and Render uses that table to
 * turn eased progress into a distance and then into a curve parameter. This is needed because
 * equal parameter steps cover unequal distances when waypoints are unevenly spaced. The table is
 * built once at start, so later loops follow the same curve.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Tween;

/// <summary>
/// Moves a transform along a Catmull-Rom curve from where it is through the waypoints, at an even
/// speed along the curve (its length measured with <c>resolution</c> samples per segment).
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Vector3[] _waypoints;
    private readonly bool _local;
    private readonly int _resolution;
    private Vector3[] _points = [];
    private float[] _lengths = [];
    private Vector3[] _samples = [];

    internal PathTween(Transform target, Vector3[] waypoints, float duration, bool local, int resolution)
        : base(target, duration)
    {
        // Copied so that a caller changing its array before the tween starts cannot alter the
        // path.
        _waypoints = (Vector3[])waypoints.Clone();
        _local = local;
        _resolution = Math.Clamp(resolution, 1, 100);
    }

    private Transform T => (Transform)Target!;

    private protected override void Capture()
    {
        var start = _local ? T.LocalPosition : T.Position;
        _points = new Vector3[_waypoints.Length + 1];
        _points[0] = start;
        // Relative waypoints are all offsets from the start point, not from one another.
        for (var i = 0; i < _waypoints.Length; i++) _points[i + 1] = IsRelative ? start + _waypoints[i] : _waypoints[i];
        // With no waypoints this still gives one segment, which keeps n above zero for the
        // division below.
        var segments = Math.Max(1, _points.Length - 1);
        var n = segments * _resolution;
        _samples = new Vector3[n + 1];
        _lengths = new float[n + 1];
        for (var i = 0; i <= n; i++)
        {
            _samples[i] = Evaluate(_points, (float)i / n);
            if (i > 0) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        }
    }

    private protected override void Render(float eased, int cycle)
    {
        var p = PointAtDistanceFraction(eased);
        // Shifts the path by its start-to-end vector per incremental loop, so each loop begins
        // where the last ended.
        if (cycle != 0 && _points.Length > 1) p += (_points[^1] - _points[0]) * cycle;
        if (_local) T.LocalPosition = p;
        else T.Position = p;
    }

    private Vector3 PointAtDistanceFraction(float f)
    {
        if (_samples.Length == 0) return _points.Length > 0 ? _points[0] : Vector3.Zero;
        var total = _lengths[^1];
        // A path without length has no distances to divide by, so it rests on its last point.
        if (total <= 1e-6f) return _points[^1];
        if (f <= 0f) return _points[0];
        if (f >= 1f) return _points[^1];
        var want = f * total;
        // Binary search of the sample table, then interpolate the curve parameter.
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (_lengths[mid] < want) lo = mid; else hi = mid;
        }
        // With lengths 0, 1, 3, 6 and want 3, the search ends at lo 1, hi 2; local is (3 - 1) / 2
        // = 1, giving parameter 2/3.
        var span = _lengths[hi] - _lengths[lo];
        var local = span > 0f ? (want - _lengths[lo]) / span : 0f;
        var n = _lengths.Length - 1;
        return Evaluate(_points, (lo + local) / n);
    }

    /// <summary>Point on the Catmull-Rom curve through <paramref name="pts"/> at parameter 0..1 (ends repeated).</summary>
    public static Vector3 Evaluate(ReadOnlySpan<Vector3> pts, float u)
    {
        if (pts.Length == 0) return Vector3.Zero;
        if (pts.Length == 1) return pts[0];
        var segments = pts.Length - 1;
        var x = Math.Clamp(u, 0f, 1f) * segments;
        // At u = 1 x equals the segment count, so the index is held back and t becomes 1, which
        // yields the last point exactly.
        var i = Math.Min((int)x, segments - 1);
        var t = x - i;
        var p0 = pts[Math.Max(i - 1, 0)];
        var p1 = pts[i];
        var p2 = pts[i + 1];
        var p3 = pts[Math.Min(i + 2, pts.Length - 1)];
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
