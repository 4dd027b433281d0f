namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Scenes are built by code: a builder registered under a name fills a fresh scene. Loading one
/// destroys the objects of the active scene (except those kept by DontDestroyOnLoad), builds the
/// new one with Awake held back until the builder returns, and makes it active. Inside a frame
/// the switch happens at the end of that frame.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly List<SceneLoadOperation> Background = new();
    private static readonly List<Scene> Loaded = new(2);
    private static Scene? _active;
    private static Scene? _keep;
    private static string? _pendingLoad;

    /// <summary>Raised after a scene was built and made active.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded;

    public static Scene ActiveScene => _active ??= NewScene("Untitled");

    /// <summary>Holds the objects kept across loads.</summary>
    public static Scene DontDestroyScene => _keep ??= new Scene("DontDestroyOnLoad");

    /// <summary>The active scene, then the kept objects' scene.</summary>
    public static IReadOnlyList<Scene> LoadedScenes
    {
        get
        {
            Loaded.Clear();
            Loaded.Add(ActiveScene);
            if (_keep is { RootCount: > 0 }) Loaded.Add(_keep);
            return Loaded;
        }
    }

    internal static Scene SceneForNewObjects => ActiveScene;

    public static void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Builders[name] = build;
    }

    public static bool IsRegistered(string name) => name is not null && Builders.ContainsKey(name);

    /// <summary>Loads a scene by name; false (and a logged error) for an unknown name.</summary>
    public static bool LoadScene(string name)
    {
        if (!IsRegistered(name))
        {
            Log.Error($"scene {name} is not registered");
            return false;
        }
        if (GameLoop.InFrame) _pendingLoad = name;
        else Switch(name);
        return true;
    }

    /// <summary>Starts a background load; the scene is ready on a later frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name ?? "", Time.FrameCount);
        if (!IsRegistered(name!))
        {
            Log.Error($"scene {name} is not registered");
            op.Complete(false);
            return op;
        }
        Background.Add(op);
        return op;
    }

    /// <summary>Frame start: background loads asked for on an earlier frame become ready or switch in.</summary>
    internal static void ProcessBackgroundLoads()
    {
        for (var i = 0; i < Background.Count; i++)
        {
            var op = Background[i];
            if (op.IsDone) continue;
            if (Time.FrameCount <= op.RequestedFrame) continue;
            op.Progress = 0.9f;
            if (!op.AllowSceneActivation) continue;
            Switch(op.SceneName);
            op.Complete(true);
        }
        for (var i = Background.Count - 1; i >= 0; i--)
            if (Background[i].IsDone) Background.RemoveAt(i);
    }

    /// <summary>Frame end: a load asked for during the frame happens now.</summary>
    internal static void ProcessPendingLoad()
    {
        if (_pendingLoad is null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        Switch(name);
    }

    private static void Switch(string name)
    {
        var old = _active;
        if (old is not null)
        {
            old.DestroyAll();
            old.IsLoaded = false;
            Raise(SceneUnloaded, old);
        }
        var scene = NewScene(name);
        using (Activation.Defer())
        {
            try { Builders[name](scene); }
            catch (Exception e) { Log.Error($"building scene {name} failed: {e}"); }
        }
        Raise(SceneLoaded, scene);
    }

    private static Scene NewScene(string name)
    {
        var s = new Scene(name);
        _active = s;
        return s;
    }

    private static void Raise(Action<Scene>? handler, Scene scene)
    {
        try { handler?.Invoke(scene); }
        catch (Exception e) { Log.Error($"scene event for {scene.Name} failed: {e}"); }
    }

    internal static GameObject? FindActiveObject(string name) => FindByPath(name, includeInactive: false);

    /// <summary>An object of any loaded scene by path ("Canvas/AddButton") or by name (see <see cref="Scene.Find"/>).</summary>
    public static GameObject? FindByPath(string path, bool includeInactive = true)
    {
        var scenes = LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var hit = Scene.Lookup(scenes[s].RootObjects, path, includeInactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        var scenes = LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                var hit = FindTagDeep(roots[i], tag);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    internal static void CollectWithTag(string tag, List<GameObject> into)
    {
        var scenes = LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var i = 0; i < roots.Count; i++) CollectTag(roots[i], tag, into);
        }
    }

    private static GameObject? FindTagDeep(GameObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.CompareTag(tag)) return o;
        var c = o.Transform.Children;
        for (var i = 0; i < c.Count; i++)
        {
            var hit = FindTagDeep(c[i].GameObject, tag);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static void CollectTag(GameObject o, string tag, List<GameObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.CompareTag(tag)) into.Add(o);
        var c = o.Transform.Children;
        for (var i = 0; i < c.Count; i++) CollectTag(c[i].GameObject, tag, into);
    }

    /// <summary>Drops every scene and pending load (tests, a fresh start). Registrations stay unless asked.</summary>
    public static void Reset(bool clearRegistrations = false)
    {
        _active?.DestroyAll();
        _keep?.DestroyAll();
        _active = null;
        _keep = null;
        _pendingLoad = null;
        Background.Clear();
        if (clearRegistrations) Builders.Clear();
    }
}
