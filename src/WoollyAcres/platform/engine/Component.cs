namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Anything attached to a <see cref="GameObject"/>. Plain components (colliders, renderers, the
/// transform) carry data; <see cref="Behaviour"/> adds the lifecycle calls.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The transform of the owning object.</summary>
    public Transform Transform => GameObject.Transform;

    public bool IsAttached => _gameObject is not null;

    /// <summary>True once the component (or its object) has actually been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was asked for; the component goes at the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    internal void AttachTo(GameObject owner) => _gameObject = owner;

    /// <summary>Called once after the component has been attached (before Awake for behaviours).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the owning object's active-in-hierarchy state changes.</summary>
    internal virtual void OnHierarchyActiveChanged() { }

    /// <summary>Called when the component is removed for good.</summary>
    internal virtual void OnRemoved() { }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
