namespace WoollyAcres.Platform.Engine;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform (parent and ordered children) and
/// components. A new object joins the active scene, or goes under <c>parent</c>.
/// UI objects are made with <c>new GameObject(name, isUi: true)</c> or <see cref="CreateUi"/>: their
/// transform comes from <see cref="UiTransformFactory"/>, which the UI layer sets to make its
/// <c>RectTransform</c>. Code that needs another transform subclass uses <see cref="WithTransform"/>.
/// </summary>
public sealed partial class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Makes the transform of UI objects; the UI layer installs its RectTransform maker here.</summary>
    public static Func<Transform>? UiTransformFactory { get; set; }

    public GameObject(string name, Transform? parent = null) : this(name, new Transform(), parent) { }

    public GameObject(string name, bool isUi, Transform? parent = null)
        : this(name, isUi ? MakeUiTransform() : new Transform(), parent) { }

    private GameObject(string name, Transform transform, Transform? parent)
    {
        Name = name ?? "";
        Transform = transform;
        transform.AttachTo(this);
        _components.Add(transform);
        if (parent is not null && parent.IsAttached && !parent.GameObject.IsDestroyed)
        {
            Scene = parent.GameObject.Scene;
            _activeInHierarchy = false;
            transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            Scene = SceneManager.SceneForNewObjects;
            Scene.AddRoot(this);
            _activeInHierarchy = true;
        }
        transform.OnAttached();
    }

    /// <summary>An object whose transform is the given (fresh, unattached) instance.</summary>
    public static GameObject WithTransform(string name, Transform transform, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.IsAttached) throw new ArgumentException("transform already belongs to an object", nameof(transform));
        return new GameObject(name, transform, parent);
    }

    /// <summary>A UI object (RectTransform) under <paramref name="parent"/>.</summary>
    public static GameObject CreateUi(string name, Transform? parent = null) => new(name, isUi: true, parent);

    private static Transform MakeUiTransform()
    {
        if (UiTransformFactory is { } make) return make();
        // The UI layer lives in this assembly; find its RectTransform if nobody registered a maker.
        var type = typeof(GameObject).Assembly.GetType("WoollyAcres.Platform.UI.RectTransform");
        if (type is not null && typeof(Transform).IsAssignableFrom(type) && Activator.CreateInstance(type) is Transform t)
            return t;
        Log.Warning("no UI transform available; using a plain transform");
        return new Transform();
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Tags.UNTAGGED;

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene holding this object; null once destroyed.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has actually been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool DestroyPending { get; private set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        bool wasShown = _activeInHierarchy;
        _activeSelf = value;
        RefreshHierarchyActive();
        // Switching on or off below a switched-off ancestor shows or hides nothing.
        if (wasShown != _activeInHierarchy) Transform.BumpVersionAlways();
    }

    internal void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && !IsDestroyed && (parent is null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        for (var i = 0; i < _components.Count; i++) _components[i].OnHierarchyActiveChanged();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshHierarchyActive();
    }

    internal void MoveToScene(Scene? scene)
    {
        if (ReferenceEquals(Scene, scene)) return;
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.MoveToScene(scene);
    }

    internal void LeaveRoot() => Scene?.RemoveRoot(this);

    internal void EnterRoot() => Scene?.AddRoot(this);

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? -1;

    internal void SetRootIndex(int index) => Scene?.SetRootIndex(this, index);

    /// <summary>Child object by name or path "a/b"; inactive children included.</summary>
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    /// <summary>
    /// First active object with this name (or path "a/b" from a root) in the loaded scenes.
    /// </summary>
    public static GameObject? FindInScene(string name) => SceneManager.FindActiveObject(name);

    public static GameObject? FindWithTag(string tag) => SceneManager.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        SceneManager.CollectWithTag(tag, list);
        return list;
    }

    /// <summary>Keeps the object (its root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroyed) return;
        var root = obj.Transform.Root.GameObject;
        if (!ReferenceEquals(root, obj)) Log.Warning($"DontDestroyOnLoad of {obj.Name} keeps its root {root.Name}");
        root.MoveRootToScene(SceneManager.DontDestroyScene);
    }

    internal void MoveRootToScene(Scene target)
    {
        if (ReferenceEquals(Scene, target)) return;
        Scene?.RemoveRoot(this);
        MoveToScene(target);
        target.AddRoot(this);
    }

    public override string ToString() => Name;
}
