using System.Numerics;

namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the ordered list of its
/// children. Axes follow the game's world: +X right, +Y up, +Z forward; Euler angles are degrees,
/// applied Z, then X, then Y. UI objects get a subclass (<c>RectTransform</c>) from the UI layer;
/// subclasses hear about changes through <see cref="OnTransformChanged"/> and
/// <see cref="OnParentChanged"/>.
/// </summary>
public partial class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value);
    }

    /// <summary>Topmost ancestor (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>Changes whenever this transform or anything below it changes (moves, children, activity).</summary>
    public int Version { get; private set; }

    public int ChildCount => _children.Count;

    /// <summary>Children in sibling order. Do not hold on to it across frames that change the tree.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent is null ? GameObject.RootIndex() : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { GameObject.SetRootIndex(index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.BumpVersion();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Direct child by name, or a path "a/b/c" of children; inactive children included.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            for (var i = 0; i < current._children.Count; i++)
            {
                var c = current._children[i];
                if (segment.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"cannot parent {GameObject.Name} under its own child {parent.GameObject.Name}");
            return;
        }
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var old = _parent;
        bool wasShown = IsAttached && GameObject.ActiveInHierarchy;
        if (old is not null)
        {
            old._children.Remove(this);
            if (wasShown) old.BumpVersion();
        }
        else GameObject.LeaveRoot();
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else GameObject.EnterRoot();
        if (worldPositionStays) SetWorldRaw(worldPos, worldRot, worldScale);
        // Not set by hand: MarkWorldDirty must walk the children, or a dirty parent sits above clean
        // children and its next move never reaches them.
        MarkWorldDirty();
        OnParentChanged(old);
        GameObject.RefreshHierarchyActive();
        // After the activity is known: a hidden object moving between hidden places draws nothing.
        if (wasShown || GameObject.ActiveInHierarchy) BumpVersionAlways();
    }

    private void SetWorldRaw(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        if (_parent is null)
        {
            _localPosition = pos; _localRotation = rot; _localScale = scale;
            return;
        }
        var inv = _parent.WorldToLocal;
        _localPosition = Vector3.Transform(pos, inv);
        _localRotation = Quaternion.Normalize(Quaternion.Concatenate(rot, Quaternion.Inverse(_parent.Rotation)));
        var ps = _parent.LossyScale;
        _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition == value) return; _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation == value) return; _localRotation = value; Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale == value) return; _localScale = value; Changed(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (0..360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var r = _localRotation;
            for (var t = _parent; t is not null; t = t._parent) r = Quaternion.Concatenate(r, t._localRotation);
            return r;
        }
        set
        {
            LocalRotation = _parent is null
                ? value
                : Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation)));
        }
    }

    /// <summary>World scale ignoring rotation skew (good enough for shadows and colliders).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var t = _parent; t is not null; t = t._parent) s *= t._localScale;
            return s;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                _localToWorld = _parent is null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns the forward axis towards a world point, keeping world up as up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = EulerMath.LookRotation(Vector3.Normalize(dir), worldUp);
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = Quaternion.Normalize(Quaternion.Concatenate(EulerMath.FromEuler(eulerDegrees), _localRotation));

    /// <summary>Hook for subclasses: position, rotation or scale of this transform changed.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Hook for subclasses: the parent changed (layout caches, canvases).</summary>
    protected virtual void OnParentChanged(Transform? oldParent) { }

    /// <summary>Marks this transform changed without moving it (subclasses with extra layout state).</summary>
    protected void NotifyChanged() => Changed();

    private void Changed()
    {
        MarkWorldDirty();
        BumpVersion();
        OnTransformChanged();
    }

    /// <summary>Live colliders on this object; the physics grid hears when such a transform moves.</summary>
    internal int LiveColliders;

    /// <summary>Set by the physics when it first holds a collider (the engine layer knows no physics).</summary>
    internal static Action<Transform>? ColliderMoved;

    internal void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        if (LiveColliders > 0) ColliderMoved?.Invoke(this);
        for (var i = 0; i < _children.Count; i++) _children[i].MarkWorldDirtyDown();
    }

    private void MarkWorldDirtyDown()
    {
        // A dirty child already has dirty descendants, so the walk can stop there.
        if (_worldDirty) return;
        _worldDirty = true;
        if (LiveColliders > 0) ColliderMoved?.Invoke(this);
        for (var i = 0; i < _children.Count; i++) _children[i].MarkWorldDirtyDown();
    }

    /// <summary>
    /// Raises the version of this transform and every ancestor, so the canvas above draws again.
    /// A change to an object that is not shown (it or an ancestor switched off) draws nothing, so it
    /// leaves the versions alone; switching it on is what makes it drawn (see SetActive).
    /// </summary>
    internal void BumpVersion()
    {
        if (IsAttached && !GameObject.ActiveInHierarchy) return;
        BumpVersionAlways();
    }

    /// <summary>Raises the versions even for a hidden object (it has just been shown or hidden).</summary>
    internal void BumpVersionAlways()
    {
        for (var t = this; t is not null; t = t._parent) t.Version++;
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent.BumpVersion();
        _parent = null;
    }
}
