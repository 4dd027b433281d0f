namespace WoollyAcres.Platform.Engine;

public sealed partial class GameObject
{
    private static readonly List<GameObject> PendingObjects = new();
    private static readonly List<Component> PendingComponents = new();

    /// <summary>
    /// Destroys the object with its children at the end of the frame (or after
    /// <paramref name="delay"/> seconds of game time): OnDisable, then OnDestroy of every woken behaviour.
    /// </summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        if (delay > 0f) { Scheduler.Main.After(delay, obj.DestroyLater); return; }
        obj.DestroyPending = true;
        PendingObjects.Add(obj);
    }

    /// <summary>Destroys a component at the end of the frame; a transform takes its object with it.</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.IsDestroyed || component.DestroyPending || !component.IsAttached) return;
        if (component is Transform t) { Destroy(t.GameObject, delay); return; }
        if (delay > 0f) { Scheduler.Main.After(delay, () => Destroy(component)); return; }
        component.DestroyPending = true;
        PendingComponents.Add(component);
    }

    private void DestroyLater() => Destroy(this);

    /// <summary>Destroys at once, inside the current call. Prefer <see cref="Destroy(GameObject?, float)"/>.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Teardown();
        obj.Transform.DetachFromParentForDestroy();
        obj.Scene?.RemoveRoot(obj);
        obj.MarkDestroyed();
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component is null || component.IsDestroyed || !component.IsAttached) return;
        if (component is Transform t) { DestroyImmediate(t.GameObject); return; }
        var owner = component.GameObject;
        if (component is Behaviour b) b.TearDown();
        component.OnRemoved();
        component.IsDestroyed = true;
        owner._components.Remove(component);
    }

    /// <summary>Runs the destroys asked for during the frame. The game loop calls it at the end of a frame.</summary>
    internal static void FlushDestroyed()
    {
        // Destroy may be asked for again from OnDestroy; loop until nothing is left.
        for (var guard = 0; guard < 16 && (PendingObjects.Count > 0 || PendingComponents.Count > 0); guard++)
        {
            var n = PendingComponents.Count;
            for (var i = 0; i < n; i++) DestroyImmediate(PendingComponents[i]);
            PendingComponents.RemoveRange(0, n);
            n = PendingObjects.Count;
            for (var i = 0; i < n; i++) DestroyImmediate(PendingObjects[i]);
            PendingObjects.RemoveRange(0, n);
        }
    }

    internal static void ClearPendingDestroys()
    {
        PendingObjects.Clear();
        PendingComponents.Clear();
    }

    // Switch everything below off first, then tell every woken behaviour it is going.
    private void Teardown()
    {
        DeactivateForDestroy();
        CallOnDestroy();
    }

    private void DeactivateForDestroy()
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) b.DisableForDestroy();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.DeactivateForDestroy();
    }

    private void CallOnDestroy()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.CallOnDestroy();
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) b.TearDown();
    }

    private void MarkDestroyed()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.MarkDestroyed();
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].OnRemoved();
            _components[i].IsDestroyed = true;
        }
        IsDestroyed = true;
        _activeInHierarchy = false;
        Scene = null;
    }
}
