using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.World;

/// <summary>
/// Base of the collision volumes. A trigger reports overlaps (enter once, stay every physics step,
/// exit) to the behaviours on both objects. Colliders take part while enabled on an active object.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _registered;

    private Vector3 _center;

    internal int PhysicsId = -1;
    internal int Uid;

    // Physics grid bookkeeping: the volume as last computed, its cells, and query stamps.
    internal WorldShape Shape;
    internal bool ShapeDirty;
    internal bool Binned;
    internal bool Oversized;
    internal int OversizedSlot = -1;
    internal int CellX0, CellZ0, CellX1, CellZ1;
    internal int QueryStamp;

    public bool IsTrigger { get; set; }

    /// <summary>Offset of the volume from the object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    /// <summary>A size or offset changed: the physics grid recomputes the volume before its next query.</summary>
    protected void ShapeChanged()
    {
        if (PhysicsId >= 0) Physics.MarkShapeDirty(this);
    }

    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; Refresh(); }
    }

    /// <summary>Taking part in physics now.</summary>
    public bool IsLive => _registered;

    internal override void OnAttached() => Refresh();

    internal override void OnHierarchyActiveChanged() => Refresh();

    internal override void OnRemoved()
    {
        if (_registered) { _registered = false; Physics.Unregister(this); }
    }

    private void Refresh()
    {
        if (!IsAttached) return;
        var want = _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (want == _registered) return;
        _registered = want;
        if (want) Physics.Register(this);
        else Physics.Unregister(this);
    }

    /// <summary>The volume in world space.</summary>
    internal abstract WorldShape GetWorldShape();

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
