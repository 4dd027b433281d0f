namespace WoollyAcres.Platform.Engine;

/// <summary>
/// Base of the long-lived controllers. <see cref="Instance"/> returns the remembered instance; when
/// none is remembered it searches the loaded scenes for an active object of the type and remembers
/// it; when none is found it logs an error naming the type and returns null. When a controller
/// wakes and is not the instance <see cref="Instance"/> returns, this duplicate behaviour is
/// destroyed (it gets no Awake) with a logged error naming the type and the object holding the
/// instance; otherwise, when <see cref="dontDestroyOnLoad"/> is set, its object survives scene changes.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>
{
    private static T? _instance;

    /// <summary>Scene setting: keep this controller's object across scene loads.</summary>
    public bool dontDestroyOnLoad;

    public static T? Instance
    {
        get
        {
            if (_instance is not null && !_instance.IsDestroyed && !_instance.DestroyPending) return _instance;
            _instance = Search();
            if (_instance is null) Log.Error($"{typeof(T).Name} is nothing: no instance in the loaded scenes");
            return _instance;
        }
    }

    /// <summary>The remembered instance without searching or logging (null when there is none).</summary>
    public static T? InstanceOrNull =>
        _instance is not null && !_instance.IsDestroyed && !_instance.DestroyPending ? _instance : null;

    internal override bool AdmitOnWake()
    {
        var holder = Instance;
        if (!ReferenceEquals(holder, this))
        {
            var where = holder is null ? "nothing" : holder.GameObject.Name;
            Log.Error($"{typeof(T).Name} is duplicated: {GameObject.Name} is destroyed, the instance is held by {where}");
            GameObject.Destroy(this);
            return false;
        }
        if (dontDestroyOnLoad) GameObject.DontDestroyOnLoad(GameObject);
        return true;
    }

    private static T? Search()
    {
        var scenes = SceneManager.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                var hit = SearchDeep(roots[i]);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    private static T? SearchDeep(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return null;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !t.IsDestroyed && !t.DestroyPending) return t;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var hit = SearchDeep(children[i].GameObject);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Forgets the remembered instance (tests).</summary>
    internal static void ForgetInstance() => _instance = null;
}
