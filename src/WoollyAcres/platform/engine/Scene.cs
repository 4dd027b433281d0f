namespace WoollyAcres.Platform.Engine;

/// <summary>A loaded scene: an ordered list of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public int RootCount => _roots.Count;

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>An object by name anywhere in the scene (depth first), or a path "root/child"; inactive included.</summary>
    public GameObject? Find(string nameOrPath) => Lookup(_roots, nameOrPath, includeInactive: true);

    /// <summary>
    /// The one lookup by path every finder uses: "root/child/..." walks from a root of that name
    /// (the first whose path resolves), a bare name searches every root depth first. A leading '@'
    /// is allowed. Destroyed objects are never found; switched-off ones only when asked.
    /// </summary>
    internal static GameObject? Lookup(IReadOnlyList<GameObject> roots, string? path, bool includeInactive)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (path[0] == '@') path = path[1..];
        if (path.Length == 0) return null;
        var slash = path.IndexOf('/');
        if (slash > 0)
        {
            var rootName = path.AsSpan(0, slash);
            for (var i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (root.IsDestroyed || !rootName.SequenceEqual(root.Name)) continue;
                var hit = root.Find(path[(slash + 1)..]);
                if (hit is null || hit.IsDestroyed) continue;
                if (!includeInactive && !hit.ActiveInHierarchy) continue;
                return hit;
            }
            return null;
        }
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].IsDestroyed) continue;
            var hit = FindDeep(roots[i], path, includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>First component of type T on any object of the scene (active ones unless asked).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var scratch = new List<T>();
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i].GetComponentsInChildren(scratch, includeInactive);
            results.AddRange(scratch);
        }
    }

    internal static GameObject? FindDeep(GameObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var hit = FindDeep(children[i].GameObject, name, includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>Destroys every root object at once (scene change).</summary>
    internal void DestroyAll()
    {
        // Copy: destroying edits the list. OnDisable/OnDestroy may make new objects here; they go
        // with the scene too (a few rounds), else they would live on outside every scene.
        for (var round = 0; round < 16 && _roots.Count > 0; round++)
        {
            var roots = _roots.ToArray();
            for (var i = 0; i < roots.Length; i++) GameObject.DestroyImmediate(roots[i]);
        }
        if (_roots.Count > 0)
        {
            Log.Error($"scene {Name}: objects kept being made while it unloaded; {_roots.Count} dropped");
            var left = _roots.ToArray();
            _roots.Clear();
            for (var i = 0; i < left.Length; i++) GameObject.DestroyImmediate(left[i]);
        }
        _roots.Clear();
    }

    public override string ToString() => Name;
}
