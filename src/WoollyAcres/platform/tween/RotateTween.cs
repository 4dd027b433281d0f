/*
 * Captures the start rotation once, then blends towards the end by slerp, in parent or world space
 * as _local selects.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Tween;

/// <summary>Shortest-way rotation to a target rotation (spherical interpolation).</summary>
public sealed class RotateTween : Tween
{
    private readonly Quaternion _endGiven;
    private readonly bool _local;
    private Quaternion _from;
    private Quaternion _to;

    internal RotateTween(Transform target, Quaternion end, float duration, bool local) : base(target, duration)
    {
        _endGiven = end;
        _local = local;
    }

    private Transform T => (Transform)Target!;

    private protected override void Capture()
    {
        _from = _local ? T.LocalRotation : T.Rotation;
        // Concatenate applies its first argument first, so a relative turn is made about the
        // object's own axes before the starting rotation; swapping them would turn it about the
        // parent or world axes.
        _to = IsRelative ? Quaternion.Concatenate(_endGiven, _from) : _endGiven;
    }

    private protected override void Render(float eased, int cycle)
    {
        var q = Quaternion.Slerp(_from, _to, eased);
        if (_local) T.LocalRotation = q;
        else T.Rotation = q;
    }
}
